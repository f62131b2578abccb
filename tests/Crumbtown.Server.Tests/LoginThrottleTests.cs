using System.Net;
using System.Text.RegularExpressions;
using Crumbtown.Server.Social;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Identity;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;

namespace Crumbtown.Server.Tests;

/// <summary>
/// Password guessing against the login form by raw HTTP, many browsers from many addresses: the per-name lockout
/// that doubles, one reply for an unknown name and a wrong password, one-use forms, and the bounded line of
/// password checks. Time is a clock the test steps; the hasher counts (and can hold) the checks.
/// </summary>
public abstract partial class LoginThrottleTests(TestStore store) : OnEachStore(store)
{
    private const string Password = "oat-and-treacle";
    private const string Wrong = "not-the-password";

    /// <summary>The test's clock: only the test moves it.</summary>
    private sealed class StepClock : TimeProvider
    {
        // Started at the real time only so the cookie and key services see a sane date; the tests only step it.
        public DateTimeOffset Now { get; set; } = DateTimeOffset.UtcNow;
        public override DateTimeOffset GetUtcNow() => Now;
        public void Advance(TimeSpan by) => Now += by;
    }

    /// <summary>The real hasher, counting its checks and where they ran; a closed gate holds every check until opened.</summary>
    private sealed class CountingHasher : IPasswordHasher<SocialPlayer>
    {
        private readonly PasswordHasher<SocialPlayer> _real = new();
        private int _verifications;
        public ManualResetEventSlim Gate { get; } = new(true);
        public SemaphoreSlim Entered { get; } = new(0);
        public int Verifications => Volatile.Read(ref _verifications);
        public List<string?> Threads { get; } = [];

        public string HashPassword(SocialPlayer user, string password)
        {
            lock (Threads) Threads.Add(Thread.CurrentThread.Name);
            return _real.HashPassword(user, password);
        }

        public PasswordVerificationResult VerifyHashedPassword(SocialPlayer user, string hashedPassword, string providedPassword)
        {
            lock (Threads) Threads.Add(Thread.CurrentThread.Name);
            Interlocked.Increment(ref _verifications);
            Entered.Release();
            Gate.Wait();
            return _real.VerifyHashedPassword(user, hashedPassword, providedPassword);
        }
    }

    /// <summary>Lets a test say which address a request comes from, as many machines would.</summary>
    private sealed class PeerFromHeader : IStartupFilter
    {
        public const string Header = "X-Test-Peer";

        public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
        {
            app.Use((context, rest) =>
            {
                if (context.Request.Headers.TryGetValue(Header, out var peer)) context.Connection.RemoteIpAddress = IPAddress.Parse(peer.ToString());
                return rest(context);
            });
            next(app);
        };
    }

    private sealed class Rig : IDisposable
    {
        public required TestScoreServer Server { get; init; }
        public required WebApplicationFactory<Program> Host { get; init; }
        public StepClock Clock { get; } = new();
        public CountingHasher Hasher { get; } = new();

        /// <summary>A browser of its own (its own cookies) at that address.</summary>
        public FormBrowser Browser(string peer = "127.0.0.1")
        {
            var client = Host.CreateClient(new WebApplicationFactoryClientOptions { AllowAutoRedirect = false, HandleCookies = true });
            client.DefaultRequestHeaders.Add(PeerFromHeader.Header, peer);
            return new FormBrowser(client);
        }

        public void Dispose()
        {
            Host.Dispose();
            Server.Dispose();
        }
    }

    private Rig Start(Dictionary<string, string>? settings = null)
    {
        var all = new Dictionary<string, string> { ["rate-permits"] = "1000000" };
        foreach (var (key, value) in settings ?? []) all[key] = value;
        var server = NewServer(all);
        StepClock? clock = null;
        CountingHasher? hasher = null;
        var host = server.WithWebHostBuilder(builder => builder.ConfigureTestServices(services =>
        {
            services.AddSingleton<TimeProvider>(_ => clock!);
            services.AddSingleton<IPasswordHasher<SocialPlayer>>(_ => hasher!);
            services.AddSingleton<IStartupFilter, PeerFromHeader>();
        }));
        var rig = new Rig { Server = server, Host = host };
        clock = rig.Clock;
        hasher = rig.Hasher;
        return rig;
    }

    /// <summary>One browser on the login page: opens the form, fills it in and posts it, all hidden fields included.</summary>
    private sealed partial class FormBrowser(HttpClient client) : IDisposable
    {
        public Task<string> OpenAsync() => client.GetStringAsync(LoginPage.Path);

        public static Dictionary<string, string> Filled(string page, string name, string password, string action = "login")
        {
            var fields = HiddenField().Matches(page).ToDictionary(m => m.Groups[1].Value, m => WebUtility.HtmlDecode(m.Groups[2].Value));
            fields["name"] = name;
            fields["password"] = password;
            fields["action"] = action;
            return fields;
        }

        public async Task<Reply> PostAsync(Dictionary<string, string> fields)
        {
            using var reply = await client.PostAsync(LoginPage.Path, new FormUrlEncodedContent(fields));
            return await Reply.ReadAsync(reply);
        }

        public async Task<Reply> TryAsync(string name, string password, string action = "login") =>
            await PostAsync(Filled(await OpenAsync(), name, password, action));

        [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]+)\" value=\"([^\"]*)\">")]
        private static partial Regex HiddenField();

        public void Dispose() => client.Dispose();
    }

    private sealed record Reply(HttpStatusCode Status, string? RetryAfter, string Body, string Headers)
    {
        public static async Task<Reply> ReadAsync(HttpResponseMessage reply)
        {
            // Cookies and the date differ from reply to reply whatever the server does.
            string headers = string.Join("\n", reply.Headers.Concat(reply.Content.Headers)
                .Where(h => h.Key is not ("Set-Cookie" or "Date"))
                .OrderBy(h => h.Key, StringComparer.Ordinal)
                .Select(h => h.Key + ": " + string.Join(",", h.Value)));
            return new Reply(reply.StatusCode, reply.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
                await reply.Content.ReadAsStringAsync(), headers);
        }

        public bool LoggedIn => Status == HttpStatusCode.OK && Body.Contains("You are logged in as", StringComparison.Ordinal);
    }

    private static string Locked(int minutes) => minutes == 1
        ? "Too many tries for this name. Try again in 1 minute."
        : $"Too many tries for this name. Try again in {minutes} minutes.";

    private static void AssertMismatch(Reply reply)
    {
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.Contains("That name and password do not match.", reply.Body, StringComparison.Ordinal);
    }

    private static void AssertLocked(Reply reply, int seconds)
    {
        Assert.Equal(HttpStatusCode.TooManyRequests, reply.Status);
        Assert.Equal(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), reply.RetryAfter);
        Assert.Contains($"role=\"alert\">{Locked((seconds + 59) / 60)}</p>", reply.Body, StringComparison.Ordinal);
    }

    [StoreFact]
    public async Task TwentyAddressesGuessingAtOneNameAreLockedOutAndEvenTheRightPasswordWaitsForTheLockout()
    {
        using var rig = Start();
        using (var owner = rig.Browser()) Assert.True((await owner.TryAsync("Hanna Rye", Password, "signup")).LoggedIn);
        int checksBefore = rig.Hasher.Verifications;

        var guessers = Enumerable.Range(1, 20).Select(i => rig.Browser($"127.0.0.{i + 1}")).ToList();
        var replies = (await Task.WhenAll(guessers.Select(async browser =>
        {
            var mine = new List<Reply>();
            for (int guess = 0; guess < 30; guess++) mine.Add(await browser.TryAsync("Hanna Rye", Wrong + guess));
            return mine;
        }))).SelectMany(r => r).ToList();
        foreach (var browser in guessers) browser.Dispose();

        // Five free tries, and at most one more for each guesser already past the check when the lockout began.
        int checks = rig.Hasher.Verifications - checksBefore;
        Assert.InRange(checks, 5, 5 + guessers.Count);
        // Every checked guess says the password is wrong; every other reply is the lockout.
        Assert.Equal(checks, replies.Count(r => r.Status == HttpStatusCode.BadRequest));
        Assert.Equal(600 - checks, replies.Count(r => r.Status == HttpStatusCode.TooManyRequests && r.RetryAfter != null));
        Assert.DoesNotContain(replies, r => r.LoggedIn);

        using var owner2 = rig.Browser("127.0.0.99");
        var refused = await owner2.TryAsync("Hanna Rye", Password);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);
        Assert.Equal(checks, rig.Hasher.Verifications - checksBefore);

        rig.Clock.Advance(TimeSpan.FromMinutes(15));
        Assert.True((await owner2.TryAsync("Hanna Rye", Password)).LoggedIn);
    }

    public static TheoryData<string, string, int[]> Backoffs() => new()
    {
        // free tries, longest lockout in minutes, the lockouts (in seconds) the failures after the free ones start
        { "5", "15", [60, 120, 240, 480, 900, 900] },
        { "2", "3", [60, 120, 180, 180] },
    };

    [StoreTheory]
    [MemberData(nameof(Backoffs))]
    public async Task EachFailurePastTheFreeTriesDoublesTheLockoutUpToTheLongestAndASuccessClearsIt(string freeTries, string longest, int[] lockouts)
    {
        using var rig = Start(new() { ["login-free-tries"] = freeTries, ["login-max-lockout-minutes"] = longest });
        using var browser = rig.Browser();
        Assert.True((await browser.TryAsync("Ivo Malt", Password, "signup")).LoggedIn);

        for (int i = 0; i < int.Parse(freeTries, System.Globalization.CultureInfo.InvariantCulture); i++)
            AssertMismatch(await browser.TryAsync("ivo malt", Wrong));
        for (int i = 0; i < lockouts.Length; i++)
        {
            // The last failure started this lockout; while it lasts, the right password is not checked either.
            int checks = rig.Hasher.Verifications;
            AssertLocked(await browser.TryAsync("Ivo Malt", Password), lockouts[i]);
            rig.Clock.Advance(TimeSpan.FromSeconds(lockouts[i] - 1));
            AssertLocked(await browser.TryAsync("Ivo Malt", Wrong), 1);
            Assert.Equal(checks, rig.Hasher.Verifications);
            rig.Clock.Advance(TimeSpan.FromSeconds(1));
            if (i < lockouts.Length - 1) AssertMismatch(await browser.TryAsync("Ivo Malt", Wrong));
        }

        Assert.True((await browser.TryAsync("Ivo Malt", Password)).LoggedIn);
        AssertMismatch(await browser.TryAsync("Ivo Malt", Wrong));
    }

    [StoreFact]
    public async Task FailuresQuietForADayAreForgotten()
    {
        using var rig = Start();
        using var browser = rig.Browser();
        Assert.True((await browser.TryAsync("Jana Bran", Password, "signup")).LoggedIn);
        for (int i = 0; i < ServerSettings.DefaultLoginFreeTries; i++) AssertMismatch(await browser.TryAsync("Jana Bran", Wrong));
        AssertLocked(await browser.TryAsync("Jana Bran", Wrong), 60);

        rig.Clock.Advance(LoginThrottle.ForgetAfter);
        // Counting starts again: five free failures and a one-minute lockout, not a two-minute one after the first.
        for (int i = 0; i < ServerSettings.DefaultLoginFreeTries; i++) AssertMismatch(await browser.TryAsync("Jana Bran", Wrong));
        AssertLocked(await browser.TryAsync("Jana Bran", Wrong), 60);

        // A row for a made-up name goes too, once it has been quiet for a day.
        AssertMismatch(await browser.TryAsync("Nobody At All", Wrong));
        rig.Clock.Advance(LoginThrottle.ForgetAfter + TimeSpan.FromHours(1));
        AssertMismatch(await browser.TryAsync("Jana Bran", Wrong));
        Assert.Equal(1L, Convert.ToInt64(rig.Server.Place.RunOnSocial("SELECT COUNT(*) FROM login_failures;"), System.Globalization.CultureInfo.InvariantCulture));
    }

    [StoreFact]
    public async Task AnUnknownNameGetsTheSameRepliesAndTheSameChecksAsAWrongPasswordAtEveryStep()
    {
        using var rig = Start();
        using var browser = rig.Browser();
        Assert.True((await browser.TryAsync("Kai Spelt", Password, "signup")).LoggedIn);

        for (int step = 1; step <= ServerSettings.DefaultLoginFreeTries + 3; step++)
        {
            int before = rig.Hasher.Verifications;
            var known = await browser.TryAsync("Kai Spelt", Wrong);
            int knownChecks = rig.Hasher.Verifications - before;
            before = rig.Hasher.Verifications;
            var unknown = await browser.TryAsync("Kai Spelz", Wrong);
            int unknownChecks = rig.Hasher.Verifications - before;

            Assert.Equal(known.Status, unknown.Status);
            Assert.Equal(known.Headers, unknown.Headers);
            Assert.Equal(Masked(known.Body, "Kai Spelt"), Masked(unknown.Body, "Kai Spelz"));
            Assert.Equal(knownChecks, unknownChecks);
            Assert.Equal(step <= ServerSettings.DefaultLoginFreeTries ? 1 : 0, knownChecks);
            if (step == ServerSettings.DefaultLoginFreeTries) rig.Clock.Advance(TimeSpan.FromSeconds(30));
        }
    }

    /// <summary>The page without what differs on every showing (its token and ticket) or was typed (the name).</summary>
    private static string Masked(string page, string name) =>
        Regex.Replace(page, "(name=\"(?:__antiforgery|ticket)\" value=\")[^\"]*", "$1…").Replace(name, "NAME", StringComparison.Ordinal);

    public static TheoryData<string> SpentForms() => ["posted before", "no ticket", "a ticket of another making", "a ticket past its hour"];

    [StoreTheory]
    [MemberData(nameof(SpentForms))]
    public async Task AFormIsTakenOnceAndTheShownAgainPageCarriesAFreshOne(string how)
    {
        using var rig = Start();
        using var browser = rig.Browser();
        Assert.True((await browser.TryAsync("Lena Rusk", Password, "signup")).LoggedIn);

        var first = FormBrowser.Filled(await browser.OpenAsync(), "Lena Rusk", Wrong);
        var failed = await browser.PostAsync(first);
        AssertMismatch(failed);
        var again = FormBrowser.Filled(failed.Body, "Lena Rusk", Password);
        Assert.NotEqual(first[LoginTickets.FieldName], again[LoginTickets.FieldName]);

        var spent = FormBrowser.Filled(await browser.OpenAsync(), "Lena Rusk", Password);
        switch (how)
        {
            case "posted before": spent = first; break;
            case "no ticket": spent.Remove(LoginTickets.FieldName); break;
            case "a ticket of another making": spent[LoginTickets.FieldName] = "Q2hEamNjMms"; break;
            case "a ticket past its hour": rig.Clock.Advance(LoginTickets.Lifetime); break;
        }
        int checks = rig.Hasher.Verifications;
        var refused = await browser.PostAsync(spent);
        Assert.Equal(HttpStatusCode.BadRequest, refused.Status);
        Assert.Equal("The form has expired: open the login page again.", refused.Body);
        Assert.Equal(checks, rig.Hasher.Verifications);

        if (how == "a ticket past its hour") again = FormBrowser.Filled(await browser.OpenAsync(), "Lena Rusk", Password);
        Assert.True((await browser.PostAsync(again)).LoggedIn);
        Assert.Equal("The form has expired: open the login page again.", (await browser.PostAsync(again)).Body);
    }

    [StoreFact]
    public async Task WhenTheLineOfChecksIsFullALoginIsAQuick503AndEveryCheckRunsOffTheRequestThreads()
    {
        using var rig = Start(new() { ["password-checks"] = "1", ["password-queue"] = "1" });
        using (var owner = rig.Browser()) Assert.True((await owner.TryAsync("Mika Corn", Password, "signup")).LoggedIn);
        var browsers = Enumerable.Range(0, 3).Select(i => rig.Browser($"127.0.0.{i + 2}")).ToArray();
        var forms = await Task.WhenAll(browsers.Select(async b => FormBrowser.Filled(await b.OpenAsync(), "Mika Corn", Wrong)));

        rig.Hasher.Gate.Reset();
        var running = browsers[0].PostAsync(forms[0]);
        Assert.True(await rig.Hasher.Entered.WaitAsync(TimeSpan.FromSeconds(30)), "the first check never started");
        // The one check thread is held: of the next two, one waits in the line of one and the other is turned away.
        var second = browsers[1].PostAsync(forms[1]);
        var third = browsers[2].PostAsync(forms[2]);
        var turnedAway = await await Task.WhenAny(second, third);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, turnedAway.Status);
        Assert.Equal(LoginPage.BusyRetrySeconds, turnedAway.RetryAfter);
        Assert.Contains("role=\"alert\">The server is busy: try again in a moment.</p>", turnedAway.Body, StringComparison.Ordinal);
        Assert.False(running.IsCompleted);

        rig.Hasher.Gate.Set();
        AssertMismatch(await running);
        AssertMismatch(await (turnedAway == await second ? third : second));
        foreach (var browser in browsers) browser.Dispose();

        lock (rig.Hasher.Threads) Assert.All(rig.Hasher.Threads, name => Assert.StartsWith("password check", name, StringComparison.Ordinal));
    }
}

public sealed class LoginThrottleTestsOnSqlite() : LoginThrottleTests(TestStore.Sqlite);

[OnPostgres]
public sealed class LoginThrottleTestsOnPostgres() : LoginThrottleTests(TestStore.Postgres);
