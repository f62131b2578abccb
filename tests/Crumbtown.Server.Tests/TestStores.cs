using System.Collections.Concurrent;
using Npgsql;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Crumbtown.Server.Tests;

public enum TestStore { Sqlite, Postgres }

/// <summary>
/// The PostgreSQL the tests may use: CRUMBTOWN_TEST_POSTGRES names a server and a role that may create databases
/// (.ci/run sets it). A run makes one database of its own, dropped at the end, and each test place a schema in it.
/// </summary>
public static class TestPostgres
{
    public const string Variable = "CRUMBTOWN_TEST_POSTGRES";

    public static string? Connection => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } text ? text : null;

    public static string SkipReason => $"{Variable} is not set: no PostgreSQL to test against (bash .ci/run starts one and sets it).";

    private static readonly Lazy<string> _runDatabase = new(CreateRunDatabase, LazyThreadSafetyMode.ExecutionAndPublication);

    // Schemas whose servers are done, emptied for the next: making the tables anew takes a PostgreSQL server far
    // longer than emptying them, and a test then also meets the tables as a restarted server does.
    private static readonly ConcurrentBag<string> _freeSchemas = new();

    /// <summary>A connection string to an empty schema of the run's database, and the schema's name.</summary>
    public static string TakeSchema(out string schema)
    {
        if (!_freeSchemas.TryTake(out schema!))
        {
            schema = "t_" + Guid.NewGuid().ToString("N");
            Run($"CREATE SCHEMA {schema};");   // a name of our own making
        }
        return new NpgsqlConnectionStringBuilder(_runDatabase.Value) { SearchPath = schema, Pooling = true }.ConnectionString;
    }

    /// <summary>Empties the schema (its servers are gone) and keeps it for another test.</summary>
    public static void ReturnSchema(string connection, string schema)
    {
        NpgsqlConnection.ClearPool(new NpgsqlConnection(connection));
        using var admin = new NpgsqlConnection(_runDatabase.Value);
        admin.Open();
        var tables = new List<string>();
        using (var list = new NpgsqlCommand("SELECT format('%I.%I', schemaname, tablename) FROM pg_tables WHERE schemaname = @schema;", admin))
        {
            list.Parameters.AddWithValue("schema", schema);
            using var reader = list.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        // DELETE, not TRUNCATE: a few rows go at once, where TRUNCATE makes every table's files anew. A table still
        // referred to is emptied on a later round, after the rows that point at it.
        for (int round = 0; tables.Count > 0 && round < 8; round++)
        {
            foreach (string table in tables.ToArray())
            {
                try
                {
                    using var delete = new NpgsqlCommand($"DELETE FROM {table};", admin);
                    delete.ExecuteNonQuery();
                    tables.Remove(table);
                }
                catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.ForeignKeyViolation) { }
            }
        }
        if (tables.Count > 0) return;   // not reused: the run's end drops it with the database
        _freeSchemas.Add(schema);
    }

    private static void Run(string sql)
    {
        using var connection = new NpgsqlConnection(_runDatabase.Value);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    private static string CreateRunDatabase()
    {
        string given = Connection ?? throw new InvalidOperationException(SkipReason);
        // Named for this machine and this process: a run that was killed before it could drop its database
        // leaves one whose process is gone, and the next run on this machine drops it.
        string machine = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Environment.MachineName)))[..8];
        string prefix = $"crumbtown_test_{machine}_";
        string name = prefix + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        DropLeftovers(given, prefix);
        using (var connection = new NpgsqlConnection(given))
        {
            connection.Open();
            // Sorted by language (ICU's root locale), as an operator's database often is, so a query that leans on
            // the collation for its order shows it; plain where the server has no ICU.
            using var command = new NpgsqlCommand($"CREATE DATABASE {name} TEMPLATE template0 LOCALE_PROVIDER icu ICU_LOCALE 'und' LOCALE 'C.UTF-8';", connection);
            try
            {
                command.ExecuteNonQuery();
            }
            catch (PostgresException)
            {
                command.CommandText = $"CREATE DATABASE {name};";
                command.ExecuteNonQuery();
            }
            // A test database is thrown away: its commits need not wait for the disk.
            command.CommandText = $"ALTER DATABASE {name} SET synchronous_commit = off;";
            command.ExecuteNonQuery();
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => DropDatabase(given, name);
        return new NpgsqlConnectionStringBuilder(given) { Database = name, Pooling = false }.ConnectionString;
    }

    private static void DropLeftovers(string given, string prefix)
    {
        var names = new List<string>();
        using (var connection = new NpgsqlConnection(given))
        {
            connection.Open();
            using var list = new NpgsqlCommand("SELECT datname FROM pg_database WHERE starts_with(datname, @prefix);", connection);
            list.Parameters.AddWithValue("prefix", prefix);
            using var reader = list.ExecuteReader();
            while (reader.Read()) names.Add(reader.GetString(0));
        }
        foreach (string old in names)
            if (int.TryParse(old.AsSpan(prefix.Length), out int pid) && !Running(pid)) DropDatabase(given, old);
    }

    private static bool Running(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static void DropDatabase(string given, string name)
    {
        try
        {
            NpgsqlConnection.ClearAllPools();
            using var connection = new NpgsqlConnection(given);
            connection.Open();
            using var command = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE);", connection);
            command.ExecuteNonQuery();
        }
        catch (NpgsqlException)
        {
            // The run is over either way; a database left behind goes with the next run on this machine.
        }
    }
}

/// <summary>
/// Where one or more test servers keep their data: always a folder (the SQLite files, the pictures), and for
/// PostgreSQL a schema of its own. Servers made on one place share what they store, as a restart or a second
/// instance would.
/// </summary>
public sealed class TestPlace : IDisposable
{
    private readonly string? _schema;

    public TestPlace(TestStore store)
    {
        Store = store;
        DataFolder = Path.Combine(Path.GetTempPath(), "crumbtown-server-test-" + Guid.NewGuid().ToString("N"));
        if (store == TestStore.Postgres) Postgres = TestPostgres.TakeSchema(out _schema);
    }

    public TestStore Store { get; }
    public string DataFolder { get; }
    public string? Postgres { get; }

    public Dictionary<string, string> Settings()
    {
        var settings = new Dictionary<string, string> { ["data"] = DataFolder };
        if (Postgres != null) settings["postgres"] = Postgres;
        return settings;
    }

    /// <summary>
    /// Runs one statement behind the servers' backs, as an operator might: on SQLite in the accounts' file, on
    /// PostgreSQL in the one database. The first value of the first row, if any.
    /// </summary>
    public object? RunOnSocial(string sql, params (string Name, object Value)[] parameters)
    {
        using System.Data.Common.DbConnection connection = Postgres != null
            ? new NpgsqlConnection(Postgres)
            : new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(DataFolder, ServerSettings.SocialDatabaseFileName));
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = "@" + name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command.ExecuteScalar();
    }

    // Twice over at times (a WebApplicationFactory disposes itself twice): a schema must go back only once.
    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Postgres != null && _schema != null) TestPostgres.ReturnSchema(Postgres, _schema);
        if (Directory.Exists(DataFolder))
        {
            try { Directory.Delete(DataFolder, true); } catch (IOException) { }
        }
    }
}

/// <summary>On a test class that runs its base class's tests against PostgreSQL: skipped, with the reason, where there is none.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class OnPostgresAttribute : Attribute;

/// <summary>A fact of a test class that runs once per store; see <see cref="OnPostgresAttribute"/>.</summary>
[XunitTestCaseDiscoverer("Crumbtown.Server.Tests.StoreFactDiscoverer", "Crumbtown.Server.Tests")]
public sealed class StoreFactAttribute : FactAttribute;

/// <summary>A theory of a test class that runs once per store; see <see cref="OnPostgresAttribute"/>.</summary>
[XunitTestCaseDiscoverer("Crumbtown.Server.Tests.StoreTheoryDiscoverer", "Crumbtown.Server.Tests")]
public sealed class StoreTheoryAttribute : TheoryAttribute;

internal static class StoreSkip
{
    // Asked when the test case is made and again where it runs, so the variable of the running process decides.
    public static string? Reason(ITestMethod method) =>
        TestPostgres.Connection == null && method.TestClass.Class.GetCustomAttributes(typeof(OnPostgresAttribute)).Any()
            ? TestPostgres.SkipReason
            : null;
}

public sealed class StoreTestCase : XunitTestCase
{
    [Obsolete("For the deserialiser only")]
    public StoreTestCase() { }

    public StoreTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method, object[]? arguments = null)
        : base(sink, display, options, method, arguments) { }

    protected override string GetSkipReason(IAttributeInfo factAttribute) => StoreSkip.Reason(TestMethod) ?? base.GetSkipReason(factAttribute);
}

public sealed class StoreTheoryTestCase : XunitTheoryTestCase
{
    [Obsolete("For the deserialiser only")]
    public StoreTheoryTestCase() { }

    public StoreTheoryTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method)
        : base(sink, display, options, method) { }

    protected override string GetSkipReason(IAttributeInfo factAttribute) => StoreSkip.Reason(TestMethod) ?? base.GetSkipReason(factAttribute);
}

public sealed class StoreFactDiscoverer(IMessageSink sink) : FactDiscoverer(sink)
{
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions options, ITestMethod method, IAttributeInfo factAttribute) =>
        new StoreTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method);
}

public sealed class StoreTheoryDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    protected override IEnumerable<IXunitTestCase> CreateTestCasesForDataRow(ITestFrameworkDiscoveryOptions options, ITestMethod method,
        IAttributeInfo theoryAttribute, object[] dataRow) =>
        [new StoreTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method, dataRow)];

    protected override IEnumerable<IXunitTestCase> CreateTestCasesForTheory(ITestFrameworkDiscoveryOptions options, ITestMethod method,
        IAttributeInfo theoryAttribute) =>
        [new StoreTheoryTestCase(DiagnosticMessageSink, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(), method)];
}

/// <summary>
/// The base of tests that run once per store: a sealed subclass per store picks it, the PostgreSQL one marked
/// <see cref="OnPostgresAttribute"/>, and its tests are <see cref="StoreFactAttribute"/>s and <see cref="StoreTheoryAttribute"/>s.
/// </summary>
public abstract class OnEachStore(TestStore store)
{
    protected TestStore Store => store;

    protected TestScoreServer NewServer(Dictionary<string, string>? settings = null, TestPlace? place = null) => new(settings, place, store);

    protected TestPlace NewPlace() => new(store);
}
