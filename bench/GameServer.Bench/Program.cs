// Signed write requests per second against the game server on loopback (SQLite in WAL mode,
// synchronous=NORMAL), beside the raw single-row commit rate of the same machine and folder. Each request
// is a "join" of an existing account from its own device, which updates the account row. The server is its
// own program in a process of its own, as players meet it, with the runtime settings it ships with; the
// clients are this process. Beside each figure: the same bodies refused at the signature (the HTTP path
// alone); a bare endpoint of the same web server in a process of its own (the most HTTP on loopback carries
// on this machine); and, with the server in this process, the writer thread's busy share and time per
// request over HTTP and the requests handed to the pipeline without HTTP.
// Usage: dotnet run -c Release --project bench/GameServer.Bench --
//        [--seconds 5] [--clients 32,256] [--accounts 2000] [--scale 1,4,16] [--folder DIR]
// --scale multiplies the clients and the accounts. (--bare-endpoint is the benchmark's own helper process.)
// --rankings measures signed writes while clients loop the top-players page instead (see RankingLoad).
// --postgres CONNECTION measures 1, 2 and 4 server processes on one PostgreSQL database instead (see PostgresLoad).
using System.Diagnostics;
using System.Globalization;
using System.Net.Http;
using Maeul.Bench;
using Maeul.GameServer;
using Maeul.GameServer.Bench;
using Maeul.GameServer.Protocol;
using Microsoft.Data.Sqlite;

if (args.Contains("--bare-endpoint")) return await BareEndpoint.ServeAsync();
if (args.Contains("--rankings")) return await RankingLoad.RunAsync(args);
if (args.Contains("--postgres")) return await PostgresLoad.RunAsync(args);

var seconds = double.Parse(BenchMachine.Option(args, "--seconds", "5"), CultureInfo.InvariantCulture);
var clientCounts = BenchMachine.Option(args, "--clients", "32,256").Split(',').Select(int.Parse).ToArray();
var accounts = int.Parse(BenchMachine.Option(args, "--accounts", "2000"), CultureInfo.InvariantCulture);
var root = BenchMachine.Option(args, "--folder", Path.GetTempPath());
var scales = BenchMachine.Scales(args);

Console.WriteLine($"game server write path, {seconds:F0} s per figure, database in {root} ({BenchMachine.Load()})");
var raw = RawCommits(seconds, accounts);
Console.WriteLine($"raw SQLite single-row commits (WAL, synchronous=NORMAL, one connection, plain loop): {raw:F0}/s");

var failed = 0L;
foreach (var scale in scales)
{
    foreach (var baseClients in clientCounts)
    {
        var clients = baseClients * scale;
        var (load, misses) = await Server(clients, accounts * scale, seconds);
        failed += misses;
        Console.WriteLine(
            $"{scale,2}x {clients,5} clients, {accounts * scale,6} accounts: {load.Rate,7:F0} signed writes/s, p50 {load.P50,6:F2} ms, " +
            $"p99 {load.P99,6:F2} ms, max {load.Max,7:F2} ms, ratio to raw commits {load.Rate / raw:F2}x{(misses > 0 ? $", {misses} NOT acknowledged" : "")}");
    }
}
Console.WriteLine($"done ({BenchMachine.Load()})");
return failed == 0 ? 0 : 1;

string Scratch() => Path.Combine(root, "maeul-gs-bench-" + Guid.NewGuid().ToString("N"));

// What a plain program gets from SQLite on this machine: one row updated per transaction, in a loop.
double RawCommits(double forSeconds, int rows)
{
    var folder = Scratch();
    Directory.CreateDirectory(folder);
    try
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "raw.db")};Pooling=False");
        connection.Open();
        using (var setup = connection.CreateCommand())
        {
            setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; " +
                                "CREATE TABLE accounts (id TEXT PRIMARY KEY, device TEXT NOT NULL, last_join TEXT NOT NULL);";
            setup.ExecuteNonQuery();
        }
        using (var fill = connection.BeginTransaction())
        {
            for (var n = 0; n < rows; n++)
            {
                using var insert = connection.CreateCommand();
                insert.Transaction = fill;
                insert.CommandText = "INSERT INTO accounts VALUES ($id, $id, '')";
                insert.Parameters.AddWithValue("$id", "bench" + n);
                insert.ExecuteNonQuery();
            }
            fill.Commit();
        }
        using var update = connection.CreateCommand();
        update.CommandText = "UPDATE accounts SET last_join = $now WHERE id = $id";
        var id = update.Parameters.Add("$id", SqliteType.Text);
        var now = update.Parameters.Add("$now", SqliteType.Text);
        update.Prepare();
        long commits = 0;
        var started = Stopwatch.GetTimestamp();
        var end = started + (long)(forSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            update.Transaction = transaction;
            id.Value = "bench" + commits % rows;
            now.Value = commits.ToString(CultureInfo.InvariantCulture);
            update.ExecuteNonQuery();
            transaction.Commit();
            commits++;
        }
        return commits / Stopwatch.GetElapsedTime(started).TotalSeconds;
    }
    finally
    {
        Delete(folder);
    }
}

async Task<(LoadResult Load, long Misses)> Server(int clients, int accountCount, double forSeconds)
{
    var today = DateOnly.FromDateTime(DateTime.Now);
    // Each account's signed form is encoded once: the figure is the server's, not the cost of building multipart
    // bodies. The unsigned copies are refused before the database, which measures the HTTP path alone.
    async Task<(byte[] Body, string Type)> Encode(int n, bool signed)
    {
        var id = "bench" + n;
        var pid = "dev" + n;
        var enc = signed ? Signature.Compute(id, "join", pid, today, "Korean", pid, "kr", "and") : new string('0', 32);
        using var form = new MultipartFormDataContent
        {
            { new StringContent(id), "id" }, { new StringContent("join"), "service" }, { new StringContent(pid), "pid" },
            { new StringContent("Korean"), "input1" }, { new StringContent(pid), "input2" },
            { new StringContent("kr"), "input3" }, { new StringContent("and"), "input4" }, { new StringContent(enc), "enc" },
        };
        return (await form.ReadAsByteArrayAsync(), form.Headers.ContentType!.ToString());
    }
    var bodies = new PostedForm[accountCount];
    var unsigned = new PostedForm[accountCount];
    for (var n = 0; n < accountCount; n++)
    {
        var (body, type) = await Encode(n, true);
        var (refusedBody, refusedType) = await Encode(n, false);
        (bodies[n], unsigned[n]) = (new PostedForm(body, type), new PostedForm(refusedBody, refusedType));
    }
    static bool Joined(string answer) => answer.StartsWith("2|", StringComparison.Ordinal);
    var misses = 0L;

    // The server's own program.
    LoadResult load, refused;
    var folder = Scratch();
    using (var process = HttpProcess.Start("Maeul.GameServer", "--urls", "http://127.0.0.1:0", "--db", Path.Combine(folder, "game.db"), "--quiet",
               "--signups-per-hour", int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture)))
    {
        using var target = new HttpLoad(process.BaseUrl, clients, bodies);
        // The program runs as it ships, with tiered compilation: its hot code is fully compiled a few seconds in.
        await target.SignUpAsync(warmSeconds: 3);
        load = await target.RunAsync(bodies, forSeconds, Joined);
        refused = await target.RunAsync(unsigned, forSeconds / 2, a => a == Failures.BadSignature);
        misses += load.Misses + refused.Misses;
    }
    Delete(folder);
    LoadResult bare;
    using (var process = HttpProcess.Start("GameServer.Bench", "--bare-endpoint"))
    {
        using var target = new HttpLoad(process.BaseUrl, clients, bodies);
        await target.RunAsync(bodies, 1, _ => true);
        bare = await target.RunAsync(bodies, forSeconds / 2, a => a == BareEndpoint.Answer);
    }
    misses += bare.Misses;
    Console.WriteLine($"    the server's own program: {load.Rate:F0}/s; the HTTP path alone (refused at the signature) {refused.Rate:F0}/s; " +
                      $"a bare endpoint that reads the same bodies and answers at once {bare.Rate:F0}/s, p50 {bare.P50:F2} ms, p99 {bare.P99:F2} ms " +
                      $"({bare.Rate / raw:F2}x raw: the most any server over HTTP reaches here; ours is {load.Rate / bare.Rate:F2}x of it)");

    // The same server in this process, for what its one writer thread does.
    folder = Scratch();
    try
    {
        await using var server = await GameServerHost.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(folder, "game.db"), SignupsPerAddressPerHour = int.MaxValue });
        using var target = new HttpLoad(server.BaseUrl, clients, bodies);
        await target.SignUpAsync(warmSeconds: 1);
        var commits = server.Database.Commits;
        var busy = server.Database.WriterBusy;
        var inside = await target.RunAsync(bodies, forSeconds / 2, Joined);
        misses += inside.Misses;
        commits = server.Database.Commits - commits;
        busy = server.Database.WriterBusy - busy;
        Console.WriteLine($"    in this process over HTTP {inside.Rate:F0}/s, {inside.Count / (double)Math.Max(1, commits):F1} requests a commit, " +
                          $"writer busy {busy.TotalSeconds / inside.Seconds:P0}, {busy.TotalMicroseconds / Math.Max(1, inside.Count):F1} us a request");

        // The same requests handed to the request pipeline: what the write path does without HTTP.
        IReadOnlyList<KeyValuePair<string, string>> Fields(int n)
        {
            var id = "bench" + n;
            var pid = "dev" + n;
            return
            [
                new("id", id), new("service", "join"), new("pid", pid), new("input1", "Korean"), new("input2", pid),
                new("input3", "kr"), new("input4", "and"), new("enc", Signature.Compute(id, "join", pid, today, "Korean", pid, "kr", "and")),
            ];
        }
        var direct = 0L;
        commits = server.Database.Commits;
        busy = server.Database.WriterBusy;
        var started = Stopwatch.GetTimestamp();
        var end = started + (long)(forSeconds / 2 * Stopwatch.Frequency);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            for (var n = c; Stopwatch.GetTimestamp() < end; n += clients)
            {
                if (!Joined(await server.Processor.ProcessAsync("join", Fields(n % accountCount)))) Interlocked.Increment(ref misses);
                Interlocked.Increment(ref direct);
            }
        })));
        var directRate = direct / Stopwatch.GetElapsedTime(started).TotalSeconds;
        commits = server.Database.Commits - commits;
        busy = server.Database.WriterBusy - busy;
        Console.WriteLine($"    in process without HTTP {directRate:F0} writes/s ({directRate / raw:F2}x raw), {direct / (double)Math.Max(1, commits):F1} a commit, " +
                          $"writer {busy.TotalMicroseconds / Math.Max(1, direct):F1} us a request");
    }
    finally
    {
        Delete(folder);
    }
    return (load, misses);
}

void Delete(string folder)
{
    SqliteConnection.ClearAllPools();
    try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
}
