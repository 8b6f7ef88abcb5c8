using System.Net.Http;
using Maeul.GameServer.Protocol;
using Maeul.GameServer.Services;
using Maeul.TestSupport;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Maeul.GameServer.Tests;

/// A clock the tests move by hand, in UTC unless a test names another zone.
public sealed class ManualTimeProvider(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Utc;
    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    public override TimeZoneInfo LocalTimeZone => Zone;

    /// A fixed zone of that many hours from UTC.
    public static TimeZoneInfo FixedZone(int hours)
        => TimeZoneInfo.CreateCustomTimeZone("test" + hours, TimeSpan.FromHours(hours), "test" + hours, "test" + hours);
}

/// A real server on a free loopback port with its own database: a file, or a PostgreSQL database of its own
/// when the tests run on PostgreSQL (TestStore).
public sealed class TestServer : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 14, 10, 0, 0, TimeSpan.Zero);
    private readonly string _folder;
    private readonly string? _postgres;

    private TestServer(string folder, string? postgres, GameServerHost host, ManualTimeProvider clock)
    {
        _folder = folder;
        _postgres = postgres;
        Host = host;
        Clock = clock;
        Http = new HttpClient { BaseAddress = host.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };
    }

    public GameServerHost Host { get; }
    public ManualTimeProvider Clock { get; }
    public HttpClient Http { get; }
    /// The server's day, as the client signs it.
    public DateOnly Today => DateOnly.FromDateTime(Clock.GetLocalNow().DateTime);

    public static Task<TestServer> StartAsync(params ServiceHandler[] extra) => StartAsync(null, extra);

    public static Task<TestServer> StartAsync(Accounts.GameLogLimits? gameLogLimits, params ServiceHandler[] extra)
        => StartWithAsync(o => o.GameLogLimits = gameLogLimits ?? new(), extra);

    /// The test server's options, changed by the test before the start. Rankings are computed for every request
    /// unless the test sets RankingSeconds, so a test sees its own changes in them.
    public static async Task<TestServer> StartWithAsync(Action<GameServerOptions> configure, params ServiceHandler[] extra)
    {
        var folder = Path.Combine(Path.GetTempPath(), "maeul-gs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var clock = new ManualTimeProvider(Start);
        var options = new GameServerOptions
        {
            DatabasePath = Path.Combine(folder, "game.db"),
            Clock = clock,
            Seed = 1,
            ExtraHandlers = [.. extra],
            RankingSeconds = 0,
            // Tests sign many accounts up from this one address; the test of the limit sets its own.
            SignupsPerAddressPerHour = int.MaxValue,
        };
        var postgres = TestStore.OnPostgres ? TestStore.NewDatabase() : null;
        // Test servers run side by side: a few connections each.
        if (postgres is not null) (options.PostgresConnectionString, options.PostgresConnections) = (postgres, 4);
        configure(options);
        GameServerHost host;
        try
        {
            host = await GameServerHost.StartAsync(options);
        }
        catch
        {
            if (postgres is not null) TestStore.DropDatabase(postgres);
            throw;
        }
        return new TestServer(folder, postgres, host, clock);
    }

    /// Posts a form signed the way the client signs it; fields in the client's order.
    public Task<string> SendAsync(string id, string service, string pid, string? input1 = null, string? input2 = null,
        string? input3 = null, string? input4 = null, DateOnly? date = null, string? page = null)
    {
        var enc = Signature.Compute(id, service, pid, date ?? Today, input1, input2, input3, input4);
        return PostAsync(page ?? PageTable.PageOf(service), Form(id, service, pid, input1, input2, input3, input4, enc));
    }

    public static List<KeyValuePair<string, string>> Form(string id, string service, string pid,
        string? input1, string? input2, string? input3, string? input4, string enc)
    {
        var fields = new List<KeyValuePair<string, string>> { new("id", id), new("service", service), new("pid", pid) };
        string?[] inputs = [input1, input2, input3, input4];
        for (var i = 0; i < 4; i++)
            if (inputs[i] is not null) fields.Add(new("input" + (i + 1), inputs[i]!));
        fields.Add(new("enc", enc));
        return fields;
    }

    public async Task<string> PostAsync(string page, IEnumerable<KeyValuePair<string, string>> fields)
    {
        using var content = new MultipartFormDataContent();
        foreach (var (name, value) in fields) content.Add(new StringContent(value), name);
        using var response = await Http.PostAsync("king/" + page + ".php", content);
        return (await response.Content.ReadAsStringAsync()).Trim();
    }

    public Task<string> JoinAsync(string id, string pid, string language = "Korean")
        => SendAsync(id, "join", pid, language, pid, "kr", "and");

    /// A read-only look at the database, separate from the server's connection.
    public T Query<T>(Func<DbConnection, T> read)
    {
        if (_postgres is null) return Sql.Query<T>(Host.Database.Path, read);
        using var connection = TestStore.Open(_postgres);
        return read(connection);
    }

    /// Every row of every table, so a refusal that touched any of the game data would show.
    public string Dump() => Query(c =>
    {
        var tables = new List<string>();
        using (var list = c.CreateCommand())
        {
            list.CommandText = _postgres is null
                ? "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name"
                : "SELECT table_name FROM information_schema.tables WHERE table_schema = 'public' AND table_name <> 'schema_version' ORDER BY table_name";
            using var names = list.ExecuteReader();
            while (names.Read()) tables.Add(names.GetString(0));
        }
        var lines = new List<string>();
        foreach (var table in tables)
        {
            using var command = c.CreateCommand();
            // Table names come from the database's own catalogue, not from outside input.
            command.CommandText = $"SELECT * FROM \"{table}\"";
            using var reader = command.ExecuteReader();
            var rows = new List<string>();
            while (reader.Read())
            {
                var values = new object[reader.FieldCount];
                reader.GetValues(values);
                rows.Add(table + ": " + string.Join(",", values));
            }
            rows.Sort(StringComparer.Ordinal);
            lines.AddRange(rows);
        }
        return string.Join("\n", lines);
    });

    public void Execute(string sql, params (string Name, object Value)[] parameters)
    {
        if (_postgres is null)
        {
            Sql.Execute(Host.Database.Path, sql, parameters);
            return;
        }
        using var connection = TestStore.Open(_postgres);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        Sql.Release();
        if (_postgres is not null) TestStore.DropDatabase(_postgres);
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}

/// A stand-in for a later service that reads, changes and writes back one counter per account, so lost
/// updates and partial writes would show. Input 1: amount 1 to 100; input 2 (optional): a note to store.
public sealed class CounterService : ServiceHandler
{
    public override string Service => "statup";

    public override string? Validate(ServiceRequest request)
    {
        if (!TextRules.TryInt(request.Input1, 1, 100, out _)) return Failures.BadInput;
        if (request.Input2 is not null && !TextRules.IsStorable(request.Input2, 40)) return Failures.BadInput;
        return OnlyInputs(request, 1, 2) ? null : Failures.BadInput;
    }

    public override string Execute(ServiceContext context)
    {
        context.Exec("CREATE TABLE IF NOT EXISTS test_counter (id TEXT PRIMARY KEY, value INTEGER NOT NULL, note TEXT)");
        var current = Convert.ToInt64(context.Scalar("SELECT value FROM test_counter WHERE id = $id", ("$id", context.Request.Id)) ?? 0L);
        var next = current + int.Parse(context.Request.Input1!, System.Globalization.CultureInfo.InvariantCulture);
        context.Exec("INSERT INTO test_counter (id, value, note) VALUES ($id, $v, $note) " +
                     "ON CONFLICT (id) DO UPDATE SET value = excluded.value, note = coalesce(excluded.note, test_counter.note)",
            ("$id", context.Request.Id), ("$v", next), ("$note", context.Request.Input2));
        return next.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
