/*
 * Drives a mix of score posts, friends queries, ad events and replay attempts against one or more
 * servers hosted in this process. RunAsync builds the servers, seeds them through the first one,
 * prepares the attempt's token and body if attempts are wanted, and then calls LoadAsync for a
 * discarded warm-up and for the measured run. Each LoadAsync worker writes to its own WorkerLog,
 * and the logs are merged into a sorted LoadResult for Print. Seeding has to finish before the
 * load, because friends queries are checked for complete answers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Crumbtown.Contracts;
using Crumbtown.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Crumbtown.Benchmarks;

/// <summary>
/// The score server under load on loopback: the real server in this process (Kestrel on 127.0.0.1, a port of
/// its own, a temporary SQLite folder, or with --postgres a temporary schema in that database), seeded with
/// players × levels of scores, then concurrent workers posting scores, asking for 100 friends' scores and, with
/// --ads, loading an ad and counting its impression, and with --attempts, posting a recorded attempt for the
/// server to replay as a logged-in player, for a fixed time. With --instances 2 two servers share the PostgreSQL schema, as behind a load balancer, and the
/// workers are split between them. Prints requests per second, p50/p99 latency per kind and the error count;
/// exits 1 when any request failed.
/// <code>
/// dotnet run -c Release --project bench/Crumbtown.Benchmarks -- load [--seconds 60] [--workers 32]
///     [--posts 50] [--ads 0] [--players 1000] [--levels 10] [--warmup 2] [--max-requests N]
///     [--attempts 0] [--postgres CONNECTION [--instances 1..4]]
/// </code>
/// CRUMBTOWN_LOAD_SECONDS sets the default of --seconds.
/// </summary>
public static class ServerLoad
{
    /// <summary>
    /// BuildServer passes no secret to the servers, so requests are signed with their default one.
    /// </summary>
    private const string Secret = ServerSettings.DefaultSecret;
    private const int FriendsPerQuery = ScoreWire.MaxIdsPerQuery;
    // Far from any id a seeded player has, so a friends list never collides with a real id by accident.
    private const ulong FirstPlayerId = 100_000_000_000;

    public const int MaxInstances = 4;

    /// <summary>
    /// PostPercent, AdPercent and AttemptPercent are shares of 100, and what they leave over goes
    /// to friends queries. MaxRequests limits the measured run but not the warm-up.
    /// </summary>
    private sealed record Options(int Seconds, int Workers, int PostPercent, int Players, int Levels, int Warmup, long MaxRequests,
        string? Postgres, int Instances, int AdPercent = 0, int AttemptPercent = 0);

    public static int Run(string[] args) => LoadRunArguments.Run(args, Parse, RunAsync);

    /// <summary>
    /// Reads name and value pairs, then checks the rules that span several options, so the order of
    /// the options does not matter. Every failure is a FormatException, which LoadRunArguments.Run
    /// turns into one line and exit code 2.
    /// </summary>
    private static Options Parse(string[] args)
    {
        // An unset or empty variable gives 60. A malformed one stops the run even when --seconds
        // is given, since it is parsed first.
        int seconds = Environment.GetEnvironmentVariable("CRUMBTOWN_LOAD_SECONDS") is { Length: > 0 } env
            ? Number("CRUMBTOWN_LOAD_SECONDS", env, 1)
            : 60;
        // Two workers per core but never fewer than four: 1 core gives 4 and 8 cores give 16.
        int workers = Math.Max(4, 2 * Environment.ProcessorCount);
        int posts = 50, players = 1000, levels = 10, warmup = 2;
        // Without --max-requests the limit is out of reach and time alone ends the load.
        long maxRequests = long.MaxValue;
        string? postgres = null;
        int instances = 1, ads = 0, attempts = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            string value = i + 1 < args.Length ? args[++i] : throw new FormatException($"{name} needs a value.");
            switch (name)
            {
                case "--seconds": seconds = Number(name, value, 1); break;
                case "--workers": workers = Number(name, value, 1); break;
                // Percentages above 100 are cut to 100 here and not refused, so --posts 150 means
                // 100.
                case "--posts": posts = Math.Min(100, Number(name, value, 0)); break;
                // LoadAsync fills each friends list with distinct ids, and with fewer players than
                // one query holds that loop could not end.
                case "--players": players = Number(name, value, FriendsPerQuery); break;
                case "--levels": levels = Number(name, value, 1); break;
                case "--warmup": warmup = Number(name, value, 0); break;
                case "--max-requests": maxRequests = Number(name, value, 1); break;
                case "--postgres": postgres = value; break;
                case "--instances": instances = Number(name, value, 1); break;
                case "--ads": ads = Math.Min(100, Number(name, value, 0)); break;
                case "--attempts": attempts = Math.Min(100, Number(name, value, 0)); break;
                default: throw new FormatException($"Unknown option {name}.");
            }
        }
        if (instances > MaxInstances) throw new FormatException($"--instances must be from 1 to {MaxInstances}.");
        if (instances > 1 && postgres == null) throw new FormatException("--instances above 1 needs --postgres: SQLite serves one process.");
        // The default of 50 % posts counts too: --ads 60 on its own makes 110 and is refused
        // unless --posts is lowered.
        if (posts + ads + attempts > 100) throw new FormatException("--posts, --ads and --attempts together must be at most 100.");
        return new Options(seconds, workers, posts, players, levels, warmup, maxRequests, postgres, instances, ads, attempts);
    }

    private static int Number(string name, string text, int least) => LoadRunArguments.Number(name, text, least);

    private static async Task<int> RunAsync(Options options)
    {
        string folder = Path.Combine(Path.GetTempPath(), "crumbtown-load-" + Guid.NewGuid().ToString("N"));
        // Declared before the try block, so it is disposed after the finally block has run: the
        // schema is dropped only when the servers using it have stopped.
        await using var schema = options.Postgres == null ? null : await LoadSchema.CreateAsync(options.Postgres).ConfigureAwait(false);
        var apps = new List<WebApplication>();
        var clients = new List<HttpClient>();
        try
        {
            for (int i = 0; i < options.Instances; i++)
            {
                var app = BuildServer(options, folder, schema);
                // The server joins the list before it is started, so the finally block also
                // disposes one whose start failed.
                apps.Add(app);
                await app.StartAsync().ConfigureAwait(false);
                // Each instance has its own client. It may open as many connections as there are
                // workers, so requests do not wait for a free connection in the client and inflate
                // the latencies.
                clients.Add(new HttpClient(new SocketsHttpHandler
                {
                    MaxConnectionsPerServer = options.Workers,
                    PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
                    UseProxy = false,
                })
                {
                    // The server was given port 0, so its real address exists only after
                    // StartAsync.
                    BaseAddress = new Uri(app.Urls.First()),
                    Timeout = TimeSpan.FromSeconds(30),
                });
            }

            string storage = schema == null ? $"data {folder}" : $"PostgreSQL schema {schema.Name}";
            Console.WriteLine($"Score server{(apps.Count > 1 ? "s" : "")} at {string.Join(", ", clients.Select(c => c.BaseAddress))} ({storage}), "
                + $"{Environment.ProcessorCount} cores, {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC");
            var seedTime = Stopwatch.StartNew();
            // Seeding through the first instance is enough for all of them, as Parse allows
            // several instances only with PostgreSQL, where they share one schema.
            await SeedAsync(clients[0], options).ConfigureAwait(false);
            Console.WriteLine($"Seeded {options.Players} players x {options.Levels} levels in {seedTime.Elapsed.TotalSeconds:F1} s");
            if (options.AttemptPercent > 0)
            {
                // The login client keeps cookies between its requests and does not follow
                // redirects by itself. It is needed only to fetch the token and is disposed before
                // the load starts.
                var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = true, CookieContainer = new CookieContainer(), UseProxy = false };
                using var browser = new HttpClient(handler) { BaseAddress = clients[0].BaseAddress };
                // The token and body must be set before LoadAsync runs, as its workers read them
                // from the static fields. One login and one recording serve every attempt post of
                // the run.
                _attemptToken = await BenchLogin.AccessTokenAsync(browser, "Load Runner", "rye-and-honey").ConfigureAwait(false);
                _attemptBody = Crumbtown.Server.Tests.AttemptMaker.Record(AttemptLevel(options), 10);
                Console.WriteLine($"Attempt posts: level {AttemptLevel(options)}, {_attemptBody.Length} bytes, as a logged-in player");
            }

            if (options.Warmup > 0)
            {
                // The result is dropped, so errors during the warm-up affect neither the table nor
                // the exit code.
                await LoadAsync(clients, options, TimeSpan.FromSeconds(options.Warmup), long.MaxValue, seed: 1).ConfigureAwait(false);
            }
            Console.WriteLine($"Load: {options.Workers} workers{(clients.Count > 1 ? $" split over {clients.Count} instances" : "")}, "
                + $"{options.PostPercent} % posts, {options.AdPercent} % ad load + impression, friends queries of {FriendsPerQuery} ids, {options.Seconds} s after {options.Warmup} s warm-up");
            // A seed other than the warm-up's gives the workers different random sequences.
            var result = await LoadAsync(clients, options, TimeSpan.FromSeconds(options.Seconds), options.MaxRequests, seed: 2).ConfigureAwait(false);
            Print(result);
            return result.Errors == 0 ? 0 : 1;
        }
        finally
        {
            // Clients go first, then the servers, then the folder the servers were writing to. A
            // delete that fails with an IOException is ignored, so the run's outcome still stands.
            foreach (var client in clients) client.Dispose();
            foreach (var app in apps)
            {
                await app.StopAsync().ConfigureAwait(false);
                await app.DisposeAsync().ConfigureAwait(false);
            }
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Called once per instance with the same folder and schema. Without a schema the server keeps
    /// its data in the folder.
    /// </summary>
    private static WebApplication BuildServer(Options options, string folder, LoadSchema? schema)
    {
        var args = new List<string>
        {
            "--urls", "http://127.0.0.1:0",
            "--data", folder,
            "--levels", options.Levels.ToString(CultureInfo.InvariantCulture),
            // Every worker comes from 127.0.0.1, one rate-limit partition: lift it out of the way.
            "--rate-permits", int.MaxValue.ToString(CultureInfo.InvariantCulture),
            "--rate-window", "1",
            // The load's posts are signed the game's way without a login each.
            "--legacy-scores",
        };
        if (schema != null) args.AddRange(["--postgres", schema.Connection]);
        // The per-request log line would measure the console, not the server.
        return ScoreServerApp.Build([.. args], builder => builder.Logging.SetMinimumLevel(LogLevel.Warning));
    }

    /// <summary>A schema of the run's own in the given database, so every post is a real write; dropped at the end.</summary>
    private sealed class LoadSchema : IAsyncDisposable
    {
        /// <summary>
        /// The connection string as the user gave it, without the search path. Creating and
        /// dropping the schema goes through it, while the servers get Connection.
        /// </summary>
        private readonly string _given;

        private LoadSchema(string given, string name)
        {
            this._given = given;
            Name = name;
            // With the search path set to the new schema, table names without a schema resolve
            // there and leave the database's other schemas alone.
            Connection = new NpgsqlConnectionStringBuilder(given) { SearchPath = name }.ConnectionString;
        }

        public string Name { get; }
        public string Connection { get; }

        public static async Task<LoadSchema> CreateAsync(string given)
        {
            // Twelve hex digits of a GUID keep runs apart. The name has 27 lower-case characters,
            // within PostgreSQL's 63-byte limit, and needs no quoting in the statements below.
            var schema = new LoadSchema(given, "crumbtown_load_" + Guid.NewGuid().ToString("N")[..12]);
            await schema.RunAsync($"CREATE SCHEMA {schema.Name};").ConfigureAwait(false);   // a name of our own making
            return schema;
        }

        public async ValueTask DisposeAsync()
        {
            // The servers ran in this process, so Npgsql may still pool their connections. They
            // are closed before the schema they worked in is dropped.
            NpgsqlConnection.ClearAllPools();
            // CASCADE also removes the tables the servers created in the schema, which a plain
            // drop would refuse to do.
            await RunAsync($"DROP SCHEMA IF EXISTS {Name} CASCADE;").ConfigureAwait(false);
        }

        private async Task RunAsync(string sql)
        {
            await using var connection = new NpgsqlConnection(_given);
            await connection.OpenAsync().ConfigureAwait(false);
            await using var command = new NpgsqlCommand(sql, connection);
            await command.ExecuteNonQueryAsync().ConfigureAwait(false);
        }
    }

    // ---- requests, signed the game's way ----

    private static string PlayerId(int index) => (FirstPlayerId + (ulong)index).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The hash is taken over the unescaped id, then level, score and secret with nothing between
    /// them: id 100000000007, level 3 and score 1500 give "10000000000731500" followed by the
    /// secret. The star is not part of it. Invariant formatting keeps the hashed and sent digits
    /// the same in every culture.
    /// </summary>
    private static string PostAddress(string id, int level, int score, int star)
    {
        string l = level.ToString(CultureInfo.InvariantCulture), s = score.ToString(CultureInfo.InvariantCulture);
        return $"{ScoreProtocol.PostPath}?fb_id={Uri.EscapeDataString(id)}&level={l}&score={s}&star={star.ToString(CultureInfo.InvariantCulture)}"
            + $"&hash={ScoreWire.Md5Sum(id + l + s + Secret)}";
    }

    /// <summary>
    /// Here the hash covers just the level and the secret, so the list of ids can change without
    /// affecting it.
    /// </summary>
    private static string QueryAddress(IEnumerable<string> ids, int level)
    {
        string l = level.ToString(CultureInfo.InvariantCulture);
        return $"{ScoreProtocol.QueryPath}?fb_ids={Uri.EscapeDataString(string.Join("_", ids))}&level={l}&hash={ScoreWire.Md5Sum(l + Secret)}";
    }

    /// <summary>Every player gets a score on every level, through the server itself, a few posts at a time.</summary>
    private static async Task SeedAsync(HttpClient client, Options options)
    {
        // One number stands for one player and level pair. The counter starts at -1 because the
        // increment returns the new value, so the first worker gets 0 and no pair is posted twice.
        int total = options.Players * options.Levels, next = -1, failed = 0;
        var workers = Enumerable.Range(0, Math.Min(8, options.Workers)).Select(async _ =>
        {
            for (int i; (i = Interlocked.Increment(ref next)) < total;)
            {
                // With 10 levels, i = 25 is player 2 on level 6; the levels of one player come one
                // after another.
                int player = i / options.Levels, level = 1 + i % options.Levels;
                // The multiplication scatters the scores instead of letting them rise with i: i =
                // 2 gives 1000 + 15838 % 9000 = 7838, with 3 stars.
                using var reply = await client.GetAsync(PostAddress(PlayerId(player), level, 1000 + (i * 7919) % 9000, 1 + i % 3)).ConfigureAwait(false);
                if (reply.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref failed);
            }
        });
        await Task.WhenAll(workers).ConfigureAwait(false);
        // Reported once all posts are done, with the total. The run cannot go on, because a
        // missing score would make the friends check in LoadAsync fail.
        if (failed > 0) throw new InvalidOperationException($"{failed} seed posts failed.");
    }

    // ---- the load ----

    private sealed class WorkerLog
    {
        /// <summary>
        /// A log belongs to a single worker, and LoadAsync reads it only after all workers are
        /// done, so plain lists and counters do without locks. The large starting capacity avoids
        /// most regrowing while requests are timed.
        /// </summary>
        public readonly List<long> PostTicks = new(1 << 16);
        public readonly List<long> QueryTicks = new(1 << 16);
        public readonly List<long> AdTicks = new(1 << 16);
        public readonly List<long> AttemptTicks = new(1 << 12);
        public int Busy;
        public int Errors;
        public string? FirstError;

        public void Fail(string what)
        {
            Errors++;
            // Keeps the first message and counts the rest, so a flood of equal errors does not
            // pile up text.
            FirstError ??= what;
        }
    }

    /// <summary>
    /// LoadAsync hands over each tick array sorted, which Ms needs. Elapsed is the time really
    /// taken, not the time asked for.
    /// </summary>
    private sealed record LoadResult(TimeSpan Elapsed, long[] PostTicks, long[] QueryTicks, long[] AdTicks, int Errors, string? FirstError)
    {
        public long[] AttemptTicks { get; init; } = [];
        public int Busy { get; init; }
    }

    /// <summary>A level the server takes results for, past the first ones' tutorials.</summary>
    private static int AttemptLevel(Options options) => Math.Min(options.Levels, 10);

    /// <summary>
    /// Written by RunAsync before the load starts and only read by the workers afterwards. Both
    /// stay empty when no attempts are asked for, and AttemptAsync is then never reached.
    /// </summary>
    private static string _attemptToken = "";
    private static string _attemptBody = "";

    private static async Task<LoadResult> LoadAsync(IReadOnlyList<HttpClient> clients, Options options, TimeSpan duration, long maxRequests, int seed)
    {
        // Posts always beat the stored score, so each one is a real write, the worst case for SQLite.
        int score = 20_000;
        // Counts rounds over all workers against maxRequests. An ad round is counted once although
        // it sends two requests.
        long sent = 0;
        var logs = Enumerable.Range(0, options.Workers).Select(_ => new WorkerLog()).ToArray();
        var clock = Stopwatch.StartNew();
        var tasks = logs.Select((log, w) => Task.Run(async () =>
        {
            // The workers split between the instances, as a load balancer would spread the players.
            var client = clients[w % clients.Count];
            // Worker 3 with seed 2 starts from 20017, so a worker's draws are repeatable although
            // the timing between workers is not.
            var random = new Random(seed * 10_007 + w);
            var friends = new HashSet<string>(FriendsPerQuery);
            // Time is checked first, so a worker that is past the deadline does not use up a
            // number. Both limits are checked between rounds, and a request already sent is always
            // waited for.
            while (clock.Elapsed < duration && Interlocked.Increment(ref sent) <= maxRequests)
            {
                int level = 1 + random.Next(options.Levels);
                // One draw from 0 to 99 picks the kind. With 20 % ads, 50 % posts and 10 %
                // attempts, 0 to 19 is an ad, 20 to 69 a post, 70 to 89 a friends query and 90 to
                // 99 an attempt.
                int roll = random.Next(100);
                if (roll < options.AdPercent)
                {
                    await AdAsync(client, random, log).ConfigureAwait(false);
                    continue;
                }
                if (roll >= 100 - options.AttemptPercent)
                {
                    await AttemptAsync(client, log).ConfigureAwait(false);
                    continue;
                }
                // Attempts were taken from the top end above, so subtracting the ads' share leaves
                // the posts directly after the ads. Parse keeps the sum within 100, so the ranges
                // do not overlap.
                bool post = roll - options.AdPercent < options.PostPercent;
                string address;
                if (post)
                {
                    // The shared counter gives every post of this call a higher score than the one
                    // before, whichever worker sends it.
                    address = PostAddress(PlayerId(random.Next(options.Players)), level, Interlocked.Increment(ref score), 1 + random.Next(3));
                }
                else
                {
                    // A set and not a list, because a repeated id would shorten the answer and
                    // fail the count below.
                    friends.Clear();
                    while (friends.Count < FriendsPerQuery) friends.Add(PlayerId(random.Next(options.Players)));
                    address = QueryAddress(friends, level);
                }

                long start = Stopwatch.GetTimestamp();
                try
                {
                    using var reply = await client.GetAsync(address).ConfigureAwait(false);
                    string body = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
                    // Taken after the body is read but before it is checked, so counting the
                    // entries is not part of the latency. Only a reply that passes the checks is
                    // recorded.
                    long ticks = Stopwatch.GetTimestamp() - start;
                    if (reply.StatusCode != HttpStatusCode.OK)
                        log.Fail($"{(post ? "post" : "friends")}: {(int)reply.StatusCode} {body}");
                    // Every seeded player has a score on every level, so all 100 friends must come back.
                    else if (!post && body.Count(c => c == ' ') != FriendsPerQuery - 1)
                        log.Fail($"friends: {body.Count(c => c == ' ') + 1} entries instead of {FriendsPerQuery}");
                    else
                        (post ? log.PostTicks : log.QueryTicks).Add(ticks);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    log.Fail($"{(post ? "post" : "friends")}: {e.GetType().Name}: {e.Message}");
                }
            }
        })).ToArray();
        await Task.WhenAll(tasks).ConfigureAwait(false);
        // Read after the last worker has finished, so it includes requests that ran past the
        // deadline. The rates divide by it and stay right when --max-requests ends the run early.
        var elapsed = clock.Elapsed;

        long[] posts = logs.SelectMany(l => l.PostTicks).ToArray(), queries = logs.SelectMany(l => l.QueryTicks).ToArray(),
            ads = logs.SelectMany(l => l.AdTicks).ToArray(), attempts = logs.SelectMany(l => l.AttemptTicks).ToArray();
        Array.Sort(posts);
        Array.Sort(queries);
        Array.Sort(ads);
        Array.Sort(attempts);
        // FirstError comes from the first worker in list order that had one, which need not be the
        // earliest error in time.
        return new LoadResult(elapsed, posts, queries, ads, logs.Sum(l => l.Errors), logs.Select(l => l.FirstError).FirstOrDefault(e => e != null))
        {
            AttemptTicks = attempts,
            Busy = logs.Sum(l => l.Busy),
        };
    }

    /// <summary>The recorded attempt posted for a replay; a 503 from a full queue is counted apart, as the game retries it later.</summary>
    private static async Task AttemptAsync(HttpClient client, WorkerLog log)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/" + VerifiedScoreWire.AttemptsPath)
            {
                Content = new StringContent(_attemptBody, System.Text.Encoding.UTF8, "application/json"),
            };
            // The token goes on each request and not on the client, since the same client also
            // sends the other kinds without a login.
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", _attemptToken);
            using var reply = await client.SendAsync(request).ConfigureAwait(false);
            string body = await reply.Content.ReadAsStringAsync().ConfigureAwait(false);
            long ticks = Stopwatch.GetTimestamp() - start;
            // A 503 is neither an error nor a timed success, so a full queue does not make the run
            // exit with 1 or flatter the attempt latencies.
            if (reply.StatusCode == HttpStatusCode.ServiceUnavailable) log.Busy++;
            else if (reply.StatusCode != HttpStatusCode.OK) log.Fail($"attempt: {(int)reply.StatusCode} {body}");
            else log.AttemptTicks.Add(ticks);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            log.Fail($"attempt: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// An ad served to an installation of its own and its impression counted, as the game sends them; the time is
    /// the event's, the write.
    /// </summary>
    private static async Task AdAsync(HttpClient client, Random random, WorkerLog log)
    {
        // Sixteen hex digits from the worker's random source, so practically every ad round looks
        // like a new installation.
        string install = "load-" + random.NextInt64().ToString("x16", CultureInfo.InvariantCulture);
        try
        {
            using var load = await client.GetAsync($"/{AdWire.LoadPath}?{AdWire.FormatParameter}={AdWire.VideoFormat}&{AdWire.InstallParameter}={install}").ConfigureAwait(false);
            string json = await load.Content.ReadAsStringAsync().ConfigureAwait(false);
            var ad = load.StatusCode == HttpStatusCode.OK ? AdJson.ReadObject(json, AdJsonContext.Default.AdCreativeJson) : null;
            // Without an id and a serve value there is nothing to build the event from, so the
            // round ends here as one error.
            if (ad?.Id == null || ad.Serve == null) { log.Fail($"ad load: {(int)load.StatusCode} {json}"); return; }
            long start = Stopwatch.GetTimestamp();
            // The serve value from the ad reply is sent back with the same installation name. It
            // is escaped because it travels in the query string.
            using var reply = await client.GetAsync($"/{AdWire.EventPath}?{AdWire.InstallParameter}={install}&{AdWire.CreativeParameter}={ad.Id}"
                + $"&{AdWire.EventParameter}={AdWire.ImpressionEvent}&{AdWire.ServeParameter}={Uri.EscapeDataString(ad.Serve)}").ConfigureAwait(false);
            long ticks = Stopwatch.GetTimestamp() - start;
            // The event's success is 204, unlike the 200 of the other kinds.
            if (reply.StatusCode != HttpStatusCode.NoContent) log.Fail($"ad event: {(int)reply.StatusCode} {await reply.Content.ReadAsStringAsync().ConfigureAwait(false)}");
            else log.AdTicks.Add(ticks);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            log.Fail($"ad: {e.GetType().Name}: {e.Message}");
        }
    }

    private static void Print(LoadResult result)
    {
        double seconds = result.Elapsed.TotalSeconds;
        Console.WriteLine();
        Console.WriteLine($"{"Kind",-16} {"Requests",10} {"Req/s",10} {"p50 ms",9} {"p99 ms",9} {"max ms",9}");
        Row("post (addscore)", result.PostTicks, seconds);
        Row("friends (100)", result.QueryTicks, seconds);
        if (result.AdTicks.Length > 0) Row("ad event", result.AdTicks, seconds);
        // The row also appears when every attempt was turned away. Its percentiles are then NaN
        // and the 503 count below explains why.
        if (result.AttemptTicks.Length > 0 || result.Busy > 0)
        {
            Row("attempt (replay)", result.AttemptTicks, seconds);
            Console.WriteLine($"Attempts turned away by a full replay queue (503): {result.Busy}");
        }
        // Sorted again, since joining sorted arrays does not give a sorted one and Ms would pick
        // wrong ranks.
        long[] all = result.PostTicks.Concat(result.QueryTicks).Concat(result.AdTicks).Concat(result.AttemptTicks).Order().ToArray();
        Row("all", all, seconds);
        Console.WriteLine($"Errors: {result.Errors}{(result.FirstError is { } first ? $" (first: {first})" : "")}");
        Console.WriteLine($"Measured over {seconds:F1} s");
    }

    /// <summary>
    /// A fraction of 1.0 selects the last element, which is the maximum. The widths match the
    /// header in Print.
    /// </summary>
    private static void Row(string kind, long[] sorted, double seconds) =>
        Console.WriteLine($"{kind,-16} {sorted.Length,10} {sorted.Length / seconds,10:F0} {Ms(sorted, 0.50),9:F2} {Ms(sorted, 0.99),9:F2} {Ms(sorted, 1.0),9:F2}");

    /// <summary>The nearest-rank percentile in milliseconds.</summary>
    private static double Ms(long[] sorted, double fraction)
    {
        if (sorted.Length == 0) return double.NaN;
        // With 5 samples, 0.50 gives 2.5, rounded up to 3, so index 2, the middle one. The result
        // is always a measured value and never an average of two.
        int rank = Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1);
        // Stopwatch ticks depend on the machine: at a frequency of 10,000,000 a second, 25,000
        // ticks are 2.5 ms.
        return sorted[rank] * 1000.0 / Stopwatch.Frequency;
    }
}
