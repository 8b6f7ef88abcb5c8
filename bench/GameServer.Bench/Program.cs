// Signed write requests per second against the game server on loopback (SQLite in WAL mode,
// synchronous=NORMAL). Each request is a "join" of an existing account from its own device, which
// updates the account row in its own transaction.
// Usage: dotnet run -c Release --project bench/GameServer.Bench -- [--seconds 10] [--clients 32] [--accounts 2000]
using System.Diagnostics;
using System.Globalization;
using System.Net.Http;
using Maeul.GameServer;
using Maeul.GameServer.Protocol;

var seconds = 10.0;
var clients = 32;
var accounts = 2000;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--clients": clients = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--accounts": accounts = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
    }
}

var folder = Path.Combine(Path.GetTempPath(), "maeul-gs-bench-" + Guid.NewGuid().ToString("N"));
await using var server = await GameServerHost.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(folder, "game.db") });
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseProxy = false })
{
    BaseAddress = server.BaseUrl,
    Timeout = TimeSpan.FromSeconds(30),
};

async Task<string> Join(int n)
{
    var id = "bench" + n;
    var pid = "dev" + n;
    var enc = Signature.Compute(id, "join", pid, DateOnly.FromDateTime(DateTime.Now), "Korean", pid, "kr", "and");
    using var content = new MultipartFormDataContent
    {
        { new StringContent(id), "id" }, { new StringContent("join"), "service" }, { new StringContent(pid), "pid" },
        { new StringContent("Korean"), "input1" }, { new StringContent(pid), "input2" },
        { new StringContent("kr"), "input3" }, { new StringContent("and"), "input4" }, { new StringContent(enc), "enc" },
    };
    using var response = await http.PostAsync("king/join.php", content);
    return await response.Content.ReadAsStringAsync();
}

// Accounts first, then a short warm-up.
for (var n = 0; n < accounts; n++) await Join(n);
var warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
{
    for (var n = c; Stopwatch.GetTimestamp() < warmUntil; n += clients) await Join(n % accounts);
}));

var failures = 0;
var end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
var started = Stopwatch.GetTimestamp();
var latencies = await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
{
    var mine = new List<double>(100_000);
    for (var n = c; Stopwatch.GetTimestamp() < end; n += clients)
    {
        var t0 = Stopwatch.GetTimestamp();
        var answer = await Join(n % accounts);
        mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        if (!answer.StartsWith("2|", StringComparison.Ordinal)) Interlocked.Increment(ref failures);
    }
    return mine;
}));
var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
var all = latencies.SelectMany(l => l).Order().ToArray();
double Percentile(double p) => all[Math.Min(all.Length - 1, (int)Math.Ceiling(p * all.Length) - 1)];

Console.WriteLine($"clients {clients}, accounts {accounts}, {elapsed:F1} s, {all.Length} signed writes, {failures} not acknowledged");
Console.WriteLine($"throughput {all.Length / elapsed:F0} requests/s");
Console.WriteLine($"latency p50 {Percentile(0.50):F2} ms, p99 {Percentile(0.99):F2} ms, max {all[^1]:F2} ms");
try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
return failures == 0 ? 0 : 1;
