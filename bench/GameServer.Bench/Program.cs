// Signed write requests per second against the game server on loopback (SQLite in WAL mode,
// synchronous=NORMAL), beside the raw single-row commit rate of the same machine and folder. Each request
// is a "join" of an existing account from its own device, which updates the account and its profile.
// Beside each figure: the same bodies refused at the signature (the HTTP path alone), a bare endpoint of the
// same web server (the most HTTP on loopback carries on this machine), the writer thread's busy share and
// time per request, and the requests handed to the pipeline in process, without HTTP.
// Usage: dotnet run -c Release --project bench/GameServer.Bench --
//        [--seconds 5] [--clients 32,256] [--accounts 2000] [--scale 1,4,16] [--folder DIR]
// --scale multiplies the clients and the accounts.
using System.Diagnostics;
using System.Globalization;
using System.Net.Http;
using Maeul.Bench;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Maeul.GameServer;
using Maeul.GameServer.Protocol;
using Microsoft.Data.Sqlite;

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
        var (rate, p50, p99, max, misses) = await Server(clients, accounts * scale, seconds);
        failed += misses;
        Console.WriteLine(
            $"{scale,2}x {clients,5} clients, {accounts * scale,6} accounts: {rate,7:F0} signed writes/s, p50 {p50,6:F2} ms, " +
            $"p99 {p99,6:F2} ms, max {max,7:F2} ms, ratio to raw commits {rate / raw:F2}x{(misses > 0 ? $", {misses} NOT acknowledged" : "")}");
    }
}
Console.WriteLine($"done ({BenchMachine.Load()})");
return failed == 0 ? 0 : 1;

// What HTTP on loopback costs on this machine with nothing behind it: a plain endpoint of the same web server
// that reads the body and answers, posted to by the same clients. No server over HTTP gets past this rate.
async Task<(double Rate, double P50, double P99)> BareEndpoint(int clients, (byte[] Body, string Type)[] bodies, double forSeconds)
{
    var builder = WebApplication.CreateSlimBuilder();
    builder.Logging.ClearProviders();
    builder.WebHost.UseUrls("http://127.0.0.1:0");
    await using var app = builder.Build();
    app.MapPost("/king/join.php", async (HttpContext context) =>
    {
        var reader = context.Request.BodyReader;
        while (true)
        {
            var read = await reader.ReadAsync();
            reader.AdvanceTo(read.Buffer.End);
            if (read.IsCompleted) break;
        }
        return Results.Text("2|0", "text/plain; charset=utf-8");
    });
    await app.StartAsync();
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseProxy = false })
    {
        BaseAddress = new Uri(app.Urls.First() + "/"),
    };
    async Task Post((byte[] Body, string Type) form)
    {
        using var content = new ByteArrayContent(form.Body);
        content.Headers.TryAddWithoutValidation("Content-Type", form.Type);
        using var response = await http.PostAsync("king/join.php", content);
        await response.Content.ReadAsStringAsync();
    }
    var warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency / 2;
    await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
    {
        for (var n = c; Stopwatch.GetTimestamp() < warmUntil; n += clients) await Post(bodies[n % bodies.Length]);
    }));
    var started = Stopwatch.GetTimestamp();
    var end = started + (long)(forSeconds * Stopwatch.Frequency);
    var latencies = await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
    {
        var mine = new List<double>(50_000);
        for (var n = c; Stopwatch.GetTimestamp() < end; n += clients)
        {
            var t0 = Stopwatch.GetTimestamp();
            await Post(bodies[n % bodies.Length]);
            mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return mine;
    }));
    var all = latencies.SelectMany(l => l).Order().ToArray();
    var rate = all.Length / Stopwatch.GetElapsedTime(started).TotalSeconds;
    await app.StopAsync();
    return (rate, BenchMachine.Percentile(all, 0.50), BenchMachine.Percentile(all, 0.99));
}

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
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}

async Task<(double Rate, double P50, double P99, double Max, long Misses)> Server(int clients, int accountCount, double forSeconds)
{
    var folder = Scratch();
    try
    {
        await using var server = await GameServerHost.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(folder, "game.db") });
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseProxy = false })
        {
            BaseAddress = server.BaseUrl,
            Timeout = TimeSpan.FromSeconds(60),
        };
        var today = DateOnly.FromDateTime(DateTime.Now);

        // Each account's signed form is encoded once: the clients share this process with the server, and the
        // figure is the server's, not the cost of building multipart bodies. The unsigned copies are refused
        // before the database, which measures the HTTP path alone.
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
        var bodies = new (byte[] Body, string Type)[accountCount];
        var unsigned = new (byte[] Body, string Type)[accountCount];
        for (var n = 0; n < accountCount; n++) (bodies[n], unsigned[n]) = (await Encode(n, true), await Encode(n, false));

        async Task<string> Post((byte[] Body, string Type) form)
        {
            using var content = new ByteArrayContent(form.Body);
            content.Headers.TryAddWithoutValidation("Content-Type", form.Type);
            using var response = await http.PostAsync("king/join.php", content);
            return await response.Content.ReadAsStringAsync();
        }
        Task<string> Join(int n) => Post(bodies[n]);

        // Accounts first (signed up by all clients at once), then a short warm-up.
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
        {
            for (var n = c; n < accountCount; n += clients) await Join(n);
        }));
        var warmUntil = Stopwatch.GetTimestamp() + Stopwatch.Frequency;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
        {
            for (var n = c; Stopwatch.GetTimestamp() < warmUntil; n += clients) await Join(n % accountCount);
        }));

        var misses = 0L;
        var commitsBefore = server.Database.Commits;
        var busyBefore = server.Database.WriterBusy;
        var end = Stopwatch.GetTimestamp() + (long)(forSeconds * Stopwatch.Frequency);
        var started = Stopwatch.GetTimestamp();
        var latencies = await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
        {
            var mine = new List<double>(50_000);
            for (var n = c; Stopwatch.GetTimestamp() < end; n += clients)
            {
                var t0 = Stopwatch.GetTimestamp();
                var answer = await Join(n % accountCount);
                mine.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (!answer.StartsWith("2|", StringComparison.Ordinal)) Interlocked.Increment(ref misses);
            }
            return mine;
        }));
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var all = latencies.SelectMany(l => l).Order().ToArray();
        var groups = server.Database.Commits - commitsBefore;
        var busy = server.Database.WriterBusy - busyBefore;

        // The HTTP path without the database: the same clients and bodies, refused at the signature.
        var refused = 0L;
        var refusedEnd = Stopwatch.GetTimestamp() + (long)(forSeconds / 2 * Stopwatch.Frequency);
        var refusedStarted = Stopwatch.GetTimestamp();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
        {
            for (var n = c; Stopwatch.GetTimestamp() < refusedEnd; n += clients)
            {
                if (await Post(unsigned[n % accountCount]) != Failures.BadSignature) Interlocked.Increment(ref misses);
                Interlocked.Increment(ref refused);
            }
        }));
        var refusedRate = refused / Stopwatch.GetElapsedTime(refusedStarted).TotalSeconds;
        var (floorRate, floorP50, floorP99) = await BareEndpoint(clients, bodies, forSeconds / 2);

        // The same requests handed to the request pipeline in this process: what the write path does without
        // HTTP and without this benchmark's own clients sharing the CPU.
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
        var directCommits = server.Database.Commits;
        var directBusy = server.Database.WriterBusy;
        var directStarted = Stopwatch.GetTimestamp();
        var directEnd = directStarted + (long)(forSeconds / 2 * Stopwatch.Frequency);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            for (var n = c; Stopwatch.GetTimestamp() < directEnd; n += clients)
            {
                if (!(await server.Processor.ProcessAsync("join", Fields(n % accountCount))).StartsWith("2|", StringComparison.Ordinal))
                    Interlocked.Increment(ref misses);
                Interlocked.Increment(ref direct);
            }
        })));
        var directRate = direct / Stopwatch.GetElapsedTime(directStarted).TotalSeconds;
        directCommits = server.Database.Commits - directCommits;
        directBusy = server.Database.WriterBusy - directBusy;
        // The writer's share of the wall clock and its time per request say whether the one writer is the limit.
        Console.WriteLine($"    over HTTP {all.Length / (double)Math.Max(1, groups):F1} requests a commit, writer busy {busy.TotalSeconds / elapsed:P0}, " +
                          $"{busy.TotalMicroseconds / Math.Max(1, all.Length):F1} us a request; the HTTP path alone (refused at the signature) {refusedRate:F0}/s");
        Console.WriteLine($"    a bare endpoint that reads the same bodies and answers at once: {floorRate:F0}/s, p50 {floorP50:F2} ms, p99 {floorP99:F2} ms " +
                          $"({floorRate / raw:F2}x raw: the most any server over HTTP reaches here); ours over HTTP is {all.Length / elapsed / floorRate:F2}x of it");
        Console.WriteLine($"    in process without HTTP {directRate:F0} writes/s ({directRate / raw:F2}x raw), {direct / (double)Math.Max(1, directCommits):F1} a commit, " +
                          $"writer {directBusy.TotalMicroseconds / Math.Max(1, direct):F1} us a request");
        return (all.Length / elapsed, BenchMachine.Percentile(all, 0.50), BenchMachine.Percentile(all, 0.99), all[^1], misses);
    }
    finally
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
