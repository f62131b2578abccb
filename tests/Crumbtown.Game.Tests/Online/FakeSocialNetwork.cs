using System.Collections.Concurrent;
using Crumbtown.Engine.Net;
using Crumbtown.Game.Online;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.PixelFormats;

namespace Crumbtown.Game.Tests.Online;

/// <summary>
/// A social network whose replies the test writes: known queries are answered at once from <see cref="Answers"/>,
/// any other waits in <see cref="Waiting"/> until the test answers it (or never does).
/// </summary>
public sealed class FakeSocialNetwork : ISocialNetwork
{
    public Dictionary<string, GraphReply> Answers { get; } = new(StringComparer.Ordinal);
    public ConcurrentDictionary<string, TaskCompletionSource<GraphReply>> Waiting { get; } = new(StringComparer.Ordinal);
    public List<string> Asked { get; } = [];
    public SocialLoginResult Login { get; set; } = SocialLoginResult.Failed("no login here");
    public int Logins { get; private set; }

    public Task<SocialLoginResult> LogInAsync(IReadOnlyList<string> permissions, CancellationToken cancel)
    {
        Logins++;
        return Task.FromResult(Login);
    }

    public Task<GraphReply> GraphAsync(string query, string accessToken, CancellationToken cancel) => Reply(query);

    public Task<GraphReply> DownloadAsync(string address, CancellationToken cancel) => Reply(address);

    private Task<GraphReply> Reply(string what)
    {
        Asked.Add(what);
        if (Answers.TryGetValue(what, out var reply)) return Task.FromResult(reply);
        return Waiting.GetOrAdd(what, _ => new TaskCompletionSource<GraphReply>(TaskCreationOptions.RunContinuationsAsynchronously)).Task;
    }

    public void Answer(string what, GraphReply reply) => Waiting[what].SetResult(reply);

    public static GraphReply Json(string json) => new(200, "application/json", System.Text.Encoding.UTF8.GetBytes(json), null);

    public static GraphReply Bytes(byte[] body, string media = "image/png") => new(200, media, body, null);

    public static GraphReply Refused => new(401, "application/json", """{"error":{"message":"A valid access token is required: log in again.","code":190}}"""u8.ToArray(), "HTTP 401 Unauthorized");

    public static GraphReply Unreachable => GraphReply.Failed("Connection refused (127.0.0.1:5080)");

    /// <summary>A plain square picture of one colour.</summary>
    public static byte[] Picture(byte r, byte g, byte b, int size = 16, bool jpeg = false)
    {
        using var image = new Image<Rgba32>(size, size, new Rgba32(r, g, b));
        using var stream = new MemoryStream();
        if (jpeg) image.SaveAsJpeg(stream);
        else image.SaveAsPng(stream);
        return stream.ToArray();
    }
}

/// <summary>A score server that answers at once: the own result, and the friends' entries, by how many ids were asked.</summary>
public sealed class AnsweringScoreServer(string own, string friends) : IHttpTransport
{
    public List<string> Urls { get; } = [];

    /// <summary>The bearer token of each request, in the order of <see cref="Urls"/>.</summary>
    public List<string?> Tokens { get; } = [];

    public Task<HttpResult> SendAsync(HttpRequest request, CancellationToken cancel)
    {
        lock (Urls) Tokens.Add(request.BearerToken);
        return Answer(request.Url);
    }

    public Task<HttpResult> GetAsync(string url, CancellationToken cancel)
    {
        lock (Urls) Tokens.Add(null);
        return Answer(url);
    }

    /// <summary>The verified leaderboard's reply; null answers 404, as a server without one does.</summary>
    public string? Leaderboard { get; set; }

    private Task<HttpResult> Answer(string url)
    {
        if (url.Contains(Crumbtown.Contracts.VerifiedScoreWire.LeaderboardPath, StringComparison.Ordinal))
        {
            lock (Urls) Urls.Add(url);
            return Task.FromResult(Leaderboard == null ? new HttpResult(false, 404, "", "HTTP 404 Not Found") : new HttpResult(true, 200, Leaderboard, null));
        }
        lock (Urls) Urls.Add(url);
        string ids = Uri.UnescapeDataString(url.Split("fb_ids=", 2).ElementAtOrDefault(1)?.Split('&')[0] ?? "");
        string body = url.Contains("addscore", StringComparison.Ordinal) ? "" : ids.Contains('_') ? friends : own;
        return Task.FromResult(new HttpResult(true, 200, body, null));
    }
}
