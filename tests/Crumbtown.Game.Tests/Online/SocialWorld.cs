/*
 * Runs the real score server in-process for tests and plays the person at the browser who logs in
 * to it. SocialWorld.StartAsync builds and starts the server; accounts and friendships then go
 * straight into its services, while scores go over HTTP as the game sends them. SocialWorldFixture
 * starts one such world before a class's tests and disposes it after them. FormBrowser.Open is
 * handed to the network client as its browser and walks through the login form with an account
 * made by SignUpAsync.
 */
using System.Net;
using System.Text.RegularExpressions;
using Crumbtown.Contracts;
using Crumbtown.Engine.Headless;
using Crumbtown.Engine.Net;
using Crumbtown.Game.Online;
using Crumbtown.Server;
using Crumbtown.Server.Social;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Crumbtown.Game.Tests.Online;

/// <summary>The real server on a free loopback port, with its own data folder, and a way to fill its network.</summary>
public sealed class SocialWorld : IAsyncDisposable
{
    /// <summary>
    /// Sign-up and FormBrowser's default both use this value, so a browser given only a name can
    /// log in to any account made here.
    /// </summary>
    public const string Password = "cookie-jar-42";

    private readonly string _folder;
    private readonly WebApplication _app;

    private SocialWorld(string folder, WebApplication app)
    {
        this._folder = folder;
        this._app = app;
    }

    public static async Task<SocialWorld> StartAsync()
    {
        // A new GUID in the folder name keeps worlds that run at the same time, or leftovers of an
        // earlier run, from sharing data.
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-social-" + Guid.NewGuid().ToString("N"));
        var app = ScoreServerApp.Build(["--urls", "http://127.0.0.1:0", "--data", folder, "--legacy-scores"], b => b.Logging.ClearProviders());
        // Port 0 is replaced by the real port only when the server starts, so the world is handed
        // out after this await; Address would be of no use before it.
        await app.StartAsync();
        return new SocialWorld(folder, app);
    }

    /// <summary>The base address the game is given, ending in "/".</summary>
    public string Address => _app.Urls.Single() + "/";

    public async Task<SocialPlayer> SignUpAsync(string name)
    {
        var (player, problem) = await _app.Services.GetRequiredService<Accounts>().SignUpAsync(name, Password);
        // A refused sign-up gives no player but a problem text, which becomes the exception's
        // message so that the test's set-up fails with the reason.
        return player ?? throw new InvalidOperationException(problem);
    }

    public Task BefriendAsync(SocialPlayer a, SocialPlayer b) => _app.Services.GetRequiredService<ISocialStore>().BefriendAsync(a.Id, b.Id);

    /// <summary>A score posted the game's way.</summary>
    public async Task PostAsync(SocialPlayer player, int level, int score, int star)
    {
        // The hash covers player id, level, score and key, joined without separators: level 3 and
        // score 900 contribute "3900". The order must match what the server computes. The star
        // count is sent but is not part of the hash.
        string hash = ScoreWire.Md5Sum(player.Id + level + score + Crumbtown.Game.Settings.GameSettings.DefaultScoreSecretKey);
        using var client = new HttpClient();
        using var reply = await client.GetAsync($"{Address}crumbtown/addscore.php?fb_id={player.Id}&level={level}&score={score}&star={star}&hash={hash}");
        reply.EnsureSuccessStatusCode();
    }

    public async Task<string> QueryAsync(SocialPlayer player, int level)
    {
        // For a query only the level and the key are hashed, not the player ids. The reply comes
        // back as raw text, for example the id followed by "_700_2" for 700 points and two stars.
        string hash = ScoreWire.Md5Sum(level + Crumbtown.Game.Settings.GameSettings.DefaultScoreSecretKey);
        using var client = new HttpClient();
        return await client.GetStringAsync($"{Address}crumbtown/getscore.php?fb_ids={player.Id}&level={level}&hash={hash}").ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        // The server is stopped and disposed first so that it lets go of its files before the
        // folder is deleted. An IOException during the delete is ignored, because a leftover temp
        // folder should not fail a test.
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (Directory.Exists(_folder))
        {
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }
    }
}

/// <summary>One server for a test class: its start (keys, databases) is the slow part.</summary>
public sealed class SocialWorldFixture : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has run; xUnit awaits that before it runs the class's tests.
    /// </summary>
    public SocialWorld World { get; private set; } = null!;

    public async Task InitializeAsync() => World = await SocialWorld.StartAsync();

    public async Task DisposeAsync() => await World.DisposeAsync();
}

/// <summary>
/// A person at the browser: follows the login address to the login page, fills in the name and password, posts the
/// form and follows the redirects back to the game's loopback listener, all as plain HTTP.
/// </summary>
public sealed partial class FormBrowser(string name, string password = SocialWorld.Password)
{
    public Task? Visit { get; private set; }
    public int Opened { get; private set; }

    /// <summary>
    /// Returns without waiting for the visit, so the caller can go on to receive the redirect that
    /// ends it. Errors stay in Visit, and a test has to look there to see them.
    /// </summary>
    public void Open(string address)
    {
        Opened++;
        Visit = RunAsync(address);
    }

    private async Task RunAsync(string address)
    {
        // Redirects are followed by hand because Follow must know the address of the page it ends
        // on. The cookie container carries the server's cookies from the form page to the post, as
        // the antiforgery check needs.
        using var handler = new HttpClientHandler { AllowAutoRedirect = false, UseCookies = true, CookieContainer = new CookieContainer() };
        using var client = new HttpClient(handler);
        var start = new Uri(address);
        var (page, at) = await Follow(client, await client.GetAsync(start).ConfigureAwait(false), start).ConfigureAwait(false);
        // Hidden values are HTML-encoded in the page, so they are decoded before posting; "&amp;"
        // inside returnUrl has to go back as "&".
        var fields = new Dictionary<string, string>
        {
            ["name"] = name,
            ["password"] = password,
            ["action"] = "login",
            ["returnUrl"] = WebUtility.HtmlDecode(Hidden(page, "returnUrl")),
            ["__antiforgery"] = WebUtility.HtmlDecode(Hidden(page, "__antiforgery")),
            ["ticket"] = WebUtility.HtmlDecode(Hidden(page, "ticket")),
        };
        // The leading slash keeps host and port of the page and replaces its path and query.
        var post = new Uri(at, "/login");
        await Follow(client, await client.PostAsync(post, new FormUrlEncodedContent(fields)).ConfigureAwait(false), post).ConfigureAwait(false);
    }

    /// <summary>Follows redirects with GETs, as a browser does after a post too; the last page and its address.</summary>
    private static async Task<(string Page, Uri At)> Follow(HttpClient client, HttpResponseMessage reply, Uri at)
    {
        // At most ten replies are looked at; if all ten are redirects the visit fails instead of
        // looping for ever.
        for (int hops = 0; hops < 10; hops++)
        {
            if (reply.StatusCode is not (HttpStatusCode.Redirect or HttpStatusCode.Found or HttpStatusCode.SeeOther or HttpStatusCode.MovedPermanently))
            {
                string body = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
                Assert.True(reply.IsSuccessStatusCode, $"{at} answered {(int)reply.StatusCode}: {body}");
                reply.Dispose();
                return (body, at);
            }
            // A relative Location is resolved against the current address, and an absolute one
            // replaces it, which is how the visit gets from the server to the game's listener on
            // another port.
            at = new Uri(at, reply.Headers.Location!);
            reply.Dispose();
            reply = await client.GetAsync(at).ConfigureAwait(false);
        }
        throw new InvalidOperationException("Too many redirects.");
    }

    private static string Hidden(string page, string field)
    {
        // Expects value directly after name, both in double quotes: name="ticket" value="abc"
        // gives "abc". An empty value matches too; a missing field fails the test by name.
        var match = Regex.Match(page, "name=\"" + Regex.Escape(field) + "\" value=\"([^\"]*)\"");
        Assert.True(match.Success, $"no hidden {field} in the page");
        return match.Groups[1].Value;
    }
}
