using System.Net.Http;
using Maeul.GameServer;
using Maeul.GameServer.Protocol;
using Maeul.GameServer.Services;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.Server;

/// The game server on a free loopback port with its own database, its clock on the client's calendar day.
internal sealed class RealServer : IAsyncDisposable
{
    /// The clients' start time in these tests (ClientHost's default); the server's clock reads the same.
    public static readonly DateTime Today = new(2023, 12, 13, 10, 0, 0);
    private readonly string _folder;

    private readonly TimeProvider _clock;

    private RealServer(string folder, GameServerHost host, TimeProvider clock)
    {
        _folder = folder;
        Host = host;
        _clock = clock;
    }

    public GameServerHost Host { get; }
    public string Prefix => Host.PagePrefix;

    public static async Task<RealServer> StartAsync(Action<GameServerOptions>? configure = null, params ServiceHandler[] extra)
    {
        var folder = Path.Combine(Path.GetTempPath(), "maeul-sv-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var options = new GameServerOptions
        {
            DatabasePath = Path.Combine(folder, "game.db"),
            Clock = new FixedClock(new DateTimeOffset(Today, TimeSpan.Zero)),
            // The sheets the client of the test reads, and rolls that repeat.
            DataPath = Path.Combine(Maeul.Engine.AssetStore.AssetsRoot, "data", "RPG.json"),
            Seed = 1,
            ExtraHandlers = [.. extra],
            // The clock stands still: rankings are computed for every request, so a test sees its changes.
            RankingSeconds = 0,
            SignupsPerAddressPerHour = int.MaxValue,
        };
        configure?.Invoke(options);
        return new RealServer(folder, await GameServerHost.StartAsync(options), options.Clock);
    }

    /// A new account bound to its device, signed the way the client signs.
    public async Task JoinAsync(string id, string pid)
        => Assert.Equal("1|1", await PostAsync(id, pid, "join", "Korean", pid, "kr", "and"));

    /// One request signed the way the client signs it, posted to the service's page; the answer text.
    public async Task<string> PostAsync(string id, string pid, string service, params string[] inputs)
    {
        string? Input(int i) => i < inputs.Length ? inputs[i] : null;
        var enc = Signature.Compute(id, service, pid, DateOnly.FromDateTime(Today), Input(0), Input(1), Input(2), Input(3));
        using var http = new HttpClient();
        using var content = new MultipartFormDataContent();
        content.Add(new StringContent(id), "id");
        content.Add(new StringContent(service), "service");
        content.Add(new StringContent(pid), "pid");
        for (var i = 0; i < inputs.Length; i++) content.Add(new StringContent(inputs[i]), "input" + (i + 1));
        content.Add(new StringContent(enc), "enc");
        using var response = await http.PostAsync(Prefix + PageTable.PageOf(service) + ".php", content);
        return (await response.Content.ReadAsStringAsync()).Trim();
    }

    public void Execute(string sql, params (string Name, object Value)[] parameters)
        => Sql.Execute(Host.Database.Path, sql, parameters);

    /// One value read with a separate connection, as text.
    public string? Query(string sql) => Sql.Query(Host.Database.Path, connection =>
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    });

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        Sql.Release();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// Moves the server's clock on (the clock of a server started with its default one).
    public void Advance(double seconds)
    {
        if (_clock is FixedClock clock) clock.Now = clock.Now.AddSeconds(seconds);
    }

    /// Stands still unless a test moves it on.
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}

/// Stands in for one list service: records when the server handled it and answers a fixed text.
internal sealed class RecordingHandler(string service, string answer, System.Collections.Concurrent.ConcurrentQueue<string> events)
    : ServiceHandler
{
    public override string Service => service;

    public override string Execute(ServiceContext context)
    {
        events.Enqueue(("server " + service + " " + context.Request.Input1).TrimEnd());
        return answer;
    }
}

/// A built-in service that also counts the requests it handled.
internal sealed class CountingHandler(ServiceHandler inner) : ServiceHandler
{
    private int _count;
    public int Count => Volatile.Read(ref _count);
    public override string Service => inner.Service;
    public override bool RequiresBoundDevice => inner.RequiresBoundDevice;
    public override string? Validate(ServiceRequest request) => inner.Validate(request);

    public override string Execute(ServiceContext context)
    {
        Interlocked.Increment(ref _count);
        return inner.Execute(context);
    }
}
