/*
 * Measures how much a stream of failed logins slows score queries that share a server with it. Run
 * parses the options and RunAsync starts the server, seeds the players through it, then calls
 * ProbeAsync three times: a discarded warm-up, a quiet phase, and a phase with FloodAsync running
 * beside it. Seeding must come first, because the probes ask for ids that PlayerId derives from
 * the same index range. ProbeAsync returns sorted latencies, which Ms relies on to pick
 * percentiles for Row and the printed ratios.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Crumbtown.Contracts;
using Crumbtown.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;

namespace Crumbtown.Benchmarks;

/// <summary>
/// Friends queries while the login form is flooded with wrong passwords: the real server on loopback (Kestrel on
/// 127.0.0.1, a temporary SQLite folder), players seeded with scores, then a probe asking 100 friends' scores for
/// --seconds alone and again for --seconds while --flooders workers post wrong passwords, each for a name of its own
/// (so the per-name lockout does not make the flood cheap; the per-address limit is lifted). Prints the probe's
/// p50/p99 in both phases, their ratio, and what the flood's posts got.
/// <code>
/// dotnet run -c Release --project bench/Crumbtown.Benchmarks -- login-flood [--seconds 10] [--probes 8]
///     [--flooders 64] [--players 1000] [--server-args "--password-checks 4"]
/// </code>
/// </summary>
public static partial class LoginFlood
{
    /// <summary>
    /// The requests are signed with the server's default secret, as RunAsync passes the server no
    /// other one itself.
    /// </summary>
    private const string Secret = ServerSettings.DefaultSecret;
    private const int FriendsPerQuery = ScoreWire.MaxIdsPerQuery;
    private const ulong FirstPlayerId = 100_000_000_000;

    private sealed record Options(int Seconds, int Probes, int Flooders, int Players, string[] ServerArgs);

    public static int Run(string[] args) => LoadRunArguments.Run(args, Parse, RunAsync);

    /// <summary>
    /// Options come in name and value pairs, so a name at the end without a value is an error. The
    /// FormatException thrown here or in Number is caught by LoadRunArguments.Run, which prints it
    /// and returns 2 before any server starts.
    /// </summary>
    private static Options Parse(string[] args)
    {
        int seconds = 10, probes = 8, flooders = 64, players = 1000;
        string[] serverArgs = [];
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            string value = i + 1 < args.Length ? args[++i] : throw new FormatException($"{name} needs a value.");
            switch (name)
            {
                case "--seconds": seconds = Number(name, value, 1); break;
                case "--probes": probes = Number(name, value, 1); break;
                case "--flooders": flooders = Number(name, value, 1); break;
                // The minimum is the size of one query: ProbeAsync draws ids until it holds that
                // many distinct ones, and with fewer players its loop would never end.
                case "--players": players = Number(name, value, FriendsPerQuery); break;
                case "--server-args": serverArgs = value.Split(' ', StringSplitOptions.RemoveEmptyEntries); break;
                default: throw new FormatException($"Unknown option {name}.");
            }
        }
        return new Options(seconds, probes, flooders, players, serverArgs);
    }

    private static int Number(string name, string text, int least) => LoadRunArguments.Number(name, text, least);

    private static async Task<int> RunAsync(Options options)
    {
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-flood-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so a run does not collide with another server.
        // The caller's own server arguments are appended after the fixed ones.
        var app = ScoreServerApp.Build([
            "--urls", "http://127.0.0.1:0", "--data", folder, "--levels", "1",
            // Every request comes from 127.0.0.1: lift the per-address limit out of the way.
            "--rate-permits", int.MaxValue.ToString(CultureInfo.InvariantCulture), "--rate-window", "1",
            .. options.ServerArgs,
        ], builder => builder.Logging.SetMinimumLevel(LogLevel.Warning));
        await app.StartAsync().ConfigureAwait(false);
        try
        {
            // The chosen port is known only once the server has started, so the address is read
            // here and not earlier.
            var address = new Uri(app.Urls.First());
            // One connection per probe worker is enough to keep the probes from queuing for each
            // other on the client side, which would otherwise be counted as server latency.
            using var probe = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Probes, UseProxy = false })
            {
                BaseAddress = address,
                Timeout = TimeSpan.FromSeconds(60),
            };
            Console.WriteLine($"Server at {address} (data {folder}), {Environment.ProcessorCount} cores, server args: {string.Join(' ', options.ServerArgs)}");
            await SeedAsync(probe, options.Players).ConfigureAwait(false);
            // A short warm-up, so the first phase measures the server and not its start.
            await ProbeAsync(probe, options, TimeSpan.FromSeconds(2), seed: 1).ConfigureAwait(false);

            var quiet = await ProbeAsync(probe, options, TimeSpan.FromSeconds(options.Seconds), seed: 2).ConfigureAwait(false);

            using var stop = new CancellationTokenSource();
            // The flood is started but not awaited, so it runs while the next probe phase
            // measures. It ends only through the token, which is why the cancel must come before
            // the await of its counts.
            var flood = FloodAsync(address, options.Flooders, stop.Token);
            var loud = await ProbeAsync(probe, options, TimeSpan.FromSeconds(options.Seconds), seed: 3).ConfigureAwait(false);
            stop.Cancel();
            var posts = await flood.ConfigureAwait(false);

            Console.WriteLine();
            Console.WriteLine($"{"Probe (friends, 100 ids)",-26} {"Requests",9} {"Req/s",8} {"p50 ms",8} {"p99 ms",8} {"Errors",7}");
            Row("no flood", quiet, options.Seconds);
            Row($"flood of {options.Flooders}", loud, options.Seconds);
            // A phase without a single successful reply has NaN percentiles, and the ratio then
            // prints as NaN too.
            Console.WriteLine($"p99 under flood / without: {Ms(loud.Ticks, 0.99) / Ms(quiet.Ticks, 0.99):F2}x; p50: {Ms(loud.Ticks, 0.50) / Ms(quiet.Ticks, 0.50):F2}x");
            Console.WriteLine($"Flood: {posts.Values.Sum() / (double)options.Seconds:F0} login posts/s; replies "
                + string.Join(", ", posts.OrderBy(p => p.Key).Select(p => $"{(int)p.Key}: {p.Value}")));
            // The exit code depends on the probe's errors in the two measured phases; what the
            // flood's posts got is printed but does not count.
            return quiet.Errors + loud.Errors == 0 ? 0 : 1;
        }
        finally
        {
            // The server is stopped and disposed before its data folder is deleted, since it may
            // still hold files there open. An IOException from the delete is swallowed so that a
            // leftover folder does not hide the run's result.
            await app.StopAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Index 7 gives 100000000007. Seeding and probing both go through this, so a probed id is one
    /// that was seeded.
    /// </summary>
    private static string PlayerId(int index) => (FirstPlayerId + (ulong)index).ToString(CultureInfo.InvariantCulture);

    private static async Task SeedAsync(HttpClient client, int players)
    {
        // Eight loops share this counter. It starts at -1 because Interlocked.Increment returns
        // the new value, so the first index handed out is 0 and each index goes to one loop.
        int next = -1;
        await Task.WhenAll(Enumerable.Range(0, 8).Select(async _ =>
        {
            for (int i; (i = Interlocked.Increment(ref next)) < players;)
            {
                string id = PlayerId(i), score = (1000 + i).ToString(CultureInfo.InvariantCulture);
                // The hash covers id, level, score and secret joined in that order, with level
                // fixed at 1; the star is sent but not hashed. Any reply but 200 aborts the run,
                // as missing players would distort the probe.
                using var reply = await client.GetAsync($"{ScoreProtocol.PostPath}?fb_id={id}&level=1&score={score}&star=1&hash={ScoreWire.Md5Sum(id + "1" + score + Secret)}").ConfigureAwait(false);
                if (reply.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException($"A seed post got {(int)reply.StatusCode}.");
            }
        })).ConfigureAwait(false);
    }

    private sealed record Probed(long[] Ticks, int Errors);

    private static async Task<Probed> ProbeAsync(HttpClient client, Options options, TimeSpan duration, int seed)
    {
        // All workers share one clock. It is checked before each request, so a request under way
        // at the deadline still finishes and is counted.
        var clock = Stopwatch.StartNew();
        int errors = 0;
        var lists = await Task.WhenAll(Enumerable.Range(0, options.Probes).Select(w => Task.Run(async () =>
        {
            var ticks = new List<long>(1 << 16);
            // Each phase and worker gets a repeatable sequence of its own: seed 2, worker 3 starts
            // from 20017. The three phases therefore ask for different friends.
            var random = new Random(seed * 10_007 + w);
            var friends = new HashSet<string>(FriendsPerQuery);
            while (clock.Elapsed < duration)
            {
                friends.Clear();
                while (friends.Count < FriendsPerQuery) friends.Add(PlayerId(random.Next(options.Players)));
                string query = $"{ScoreProtocol.QueryPath}?fb_ids={string.Join("_", friends)}&level=1&hash={ScoreWire.Md5Sum("1" + Secret)}";
                // The timer starts after the query and its hash are built and stops after the body
                // is read, so client preparation stays out of the latency. Failed requests add to
                // the error count and leave no time behind.
                long start = Stopwatch.GetTimestamp();
                try
                {
                    using var reply = await client.GetAsync(query).ConfigureAwait(false);
                    await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
                    if (reply.StatusCode == HttpStatusCode.OK) ticks.Add(Stopwatch.GetTimestamp() - start);
                    else Interlocked.Increment(ref errors);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    Interlocked.Increment(ref errors);
                }
            }
            return ticks;
        }))).ConfigureAwait(false);
        var all = lists.SelectMany(l => l).ToArray();
        // Ms indexes straight into this array, so it has to be in ascending order.
        Array.Sort(all);
        return new Probed(all, errors);
    }

    /// <summary>Each flooder is a browser of its own: open the form, post a wrong password for a name never tried before, again.</summary>
    private static async Task<Dictionary<HttpStatusCode, int>> FloodAsync(Uri address, int flooders, CancellationToken stop)
    {
        var counts = await Task.WhenAll(Enumerable.Range(0, flooders).Select(w => Task.Run(async () =>
        {
            // Each worker counts into its own dictionary, so no lock is needed; the dictionaries
            // are merged after all workers have ended.
            var mine = new Dictionary<HttpStatusCode, int>();
            // The cookie container ties each post to the form this worker loaded. Redirects are
            // not followed, so a redirect is counted under its own status.
            using var client = new HttpClient(new SocketsHttpHandler { UseCookies = true, CookieContainer = new CookieContainer(), UseProxy = false, AllowAutoRedirect = false })
            {
                BaseAddress = address,
                Timeout = TimeSpan.FromSeconds(60),
            };
            for (int i = 0; !stop.IsCancellationRequested; i++)
            {
                try
                {
                    string page = await client.GetStringAsync("/login", stop).ConfigureAwait(false);
                    // The form's hidden fields are sent back as they came, HTML-decoded, beside
                    // the typed ones. The form is loaded anew for every post.
                    var fields = HiddenField().Matches(page).ToDictionary(m => m.Groups[1].Value, m => WebUtility.HtmlDecode(m.Groups[2].Value));
                    fields["name"] = $"Flood {w} {i}";
                    fields["password"] = "wrong-password-" + i.ToString(CultureInfo.InvariantCulture);
                    fields["action"] = "login";
                    using var reply = await client.PostAsync("/login", new FormUrlEncodedContent(fields), stop).ConfigureAwait(false);
                    mine[reply.StatusCode] = mine.GetValueOrDefault(reply.StatusCode) + 1;
                }
                catch (OperationCanceledException) when (stop.IsCancellationRequested)
                {
                    break;
                }
                catch (HttpRequestException)
                {
                    // Status 0 stands for a round that ended in an HttpRequestException, including
                    // a login page that answered with an error status.
                    mine[0] = mine.GetValueOrDefault((HttpStatusCode)0) + 1;
                }
            }
            return mine;
        }))).ConfigureAwait(false);
        // Sums the workers' counts by status: {200: 3} and {200: 2, 0: 1} become {200: 5, 0: 1}.
        return counts.SelectMany(c => c).GroupBy(c => c.Key).ToDictionary(g => g.Key, g => g.Sum(c => c.Value));
    }

    /// <summary>
    /// Group 1 is the name and group 2 the value, which may be empty. The attributes must stand in
    /// exactly this order and spacing, so a change to the form's markup can leave fields unmatched.
    /// </summary>
    [GeneratedRegex("<input type=\"hidden\" name=\"([^\"]+)\" value=\"([^\"]*)\">")]
    private static partial Regex HiddenField();

    /// <summary>
    /// The column widths repeat those of the header in RunAsync and must change together with them.
    /// </summary>
    private static void Row(string kind, Probed probed, int seconds) =>
        Console.WriteLine($"{kind,-26} {probed.Ticks.Length,9} {probed.Ticks.Length / (double)seconds,8:F0} {Ms(probed.Ticks, 0.50),8:F2} {Ms(probed.Ticks, 0.99),8:F2} {probed.Errors,7}");

    /// <summary>The nearest-rank percentile in milliseconds.</summary>
    private static double Ms(long[] sorted, double fraction)
    {
        if (sorted.Length == 0) return double.NaN;
        // The input must be sorted. For 150 samples and 0.99, the product 148.5 rounds up to 149,
        // and subtracting 1 gives index 148. The clamp keeps a fraction of 0 from giving index -1.
        int rank = Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[rank] * 1000.0 / Stopwatch.Frequency;
    }
}
