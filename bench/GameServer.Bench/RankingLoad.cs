/*
 * Starts the game server in this process, signs up the accounts through its request pipeline and
 * then gives them varied scores by direct SQL. One writer then posts signed joins over HTTP in
 * three passes: a discarded warm-up, a pass alone, and a pass while the other clients loop the
 * rankings page. The loop is cancelled and awaited before the two p99 figures are compared. The
 * scratch database is deleted at the end, even after a failure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http;
using Maeul.Bench;
using Maeul.GameServer.Protocol;
using Microsoft.Data.Sqlite;

namespace Maeul.GameServer.Bench;

/// The p99 of one player's signed writes, alone and while clients loop the unsigned top-players page, on a server
/// with many ranked accounts (the page's per-address limit lifted, so only the rankings' cache and read connection
/// stand between the loop and the writer).
/// Usage: dotnet run -c Release --project bench/GameServer.Bench -- --rankings [--accounts 20000] [--clients 16] [--seconds 5]
internal static class RankingLoad
{
    public static async Task<int> RunAsync(string[] args)
    {
        var accounts = int.Parse(BenchMachine.Option(args, "--accounts", "20000"), CultureInfo.InvariantCulture);
        var clients = int.Parse(BenchMachine.Option(args, "--clients", "16"), CultureInfo.InvariantCulture);
        var seconds = double.Parse(BenchMachine.Option(args, "--seconds", "5"), CultureInfo.InvariantCulture);
        var folder = Path.Combine(BenchMachine.Option(args, "--folder", Path.GetTempPath()), "maeul-rank-bench-" + Guid.NewGuid().ToString("N"));
        Console.WriteLine($"signed writes beside the rankings, {accounts} ranked accounts, {clients} clients on the top-players page ({BenchMachine.Load()})");
        try
        {
            await using var server = await GameServerHost.StartAsync(new GameServerOptions
            {
                DatabasePath = Path.Combine(folder, "game.db"),
                SignupsPerAddressPerHour = int.MaxValue,
                MainRankerPerMinute = int.MaxValue,
            });
            var today = DateOnly.FromDateTime(DateTime.Now);
            // Builds the signed fields of account n. The same id and pid must be used for sign-up
            // and for later writes, so both go through here.
            IReadOnlyList<KeyValuePair<string, string>> Join(int n)
            {
                var id = "rank" + n;
                var pid = "dev" + n;
                return
                [
                    new("id", id), new("service", "join"), new("pid", pid), new("input1", "Korean"), new("input2", pid),
                    new("input3", "kr"), new("input4", "and"), new("enc", Signature.Compute(id, "join", pid, today, "Korean", pid, "kr", "and")),
                ];
            }
            // Sign-up skips HTTP. 32 tasks each take every 32nd account, so task 3 signs up 3, 35,
            // 67 and so on, and no account is taken twice.
            await Task.WhenAll(Enumerable.Range(0, 32).Select(c => Task.Run(async () =>
            {
                for (var n = c; n < accounts; n += 32) await server.Processor.ProcessAsync("join", Join(n));
            })));
            // Runs after all sign-ups, because the updates only touch rows that exist. The server
            // still has the database open, so the busy timeout makes this connection wait up to 10
            // s for a lock instead of failing at once.
            using (var connection = new SqliteConnection($"Data Source={server.Database.Path};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                // Scores are spread at random so the accounts differ in rank: clear_map falls in 1
                // to 150 and daily_quest_cnt in 0 to 499.
                command.CommandText = "PRAGMA busy_timeout=10000; UPDATE accounts SET nickname = 'n' || rowid; " +
                                      "UPDATE profiles SET clear_map = abs(random() % 150) + 1, daily_quest_cnt = abs(random() % 500), " +
                                      "spenddia = abs(random() % 100000), boss_rank = abs(random() % 100000);";
                command.ExecuteNonQuery();
            }

            // One connection more than the looping clients, so the writer never queues behind them
            // for a connection and its latency is the server's.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients + 1, UseProxy = false })
            {
                BaseAddress = server.BaseUrl,
                Timeout = TimeSpan.FromSeconds(60),
            };
            // Signed ahead of the timing. With fewer than 64 accounts the index wraps, so 10
            // accounts are each used six or seven times.
            var writes = Enumerable.Range(0, 64).Select(n => Join(n % accounts)).ToArray();
            // Sends one write at a time, as one player would, and returns the latencies in
            // ascending order, ready for Percentile.
            async Task<double[]> Writes(double forSeconds)
            {
                var latencies = new List<double>();
                var end = Stopwatch.GetTimestamp() + (long)(forSeconds * Stopwatch.Frequency);
                for (var n = 0; Stopwatch.GetTimestamp() < end; n++)
                {
                    // A content is disposed after its post, so each request needs a new one; it is
                    // built before t0 to keep the encoding out of the latency.
                    using var content = Form(writes[n % writes.Length]);
                    var t0 = Stopwatch.GetTimestamp();
                    using var response = await http.PostAsync("king/" + PageTable.PageOf("join") + ".php", content);
                    var answer = await response.Content.ReadAsStringAsync();
                    latencies.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    // A refused write ends the benchmark with an exception instead of being
                    // counted, so the latencies returned are those of accepted writes.
                    if (!answer.StartsWith("2|", StringComparison.Ordinal)) throw new InvalidOperationException("join answered " + answer);
                }
                return [.. latencies.Order()];
            }

            // Warm-up whose latencies are thrown away; without it the first, slower requests would
            // raise the p99 of the pass alone.
            await Writes(1);
            var alone = await Writes(seconds);
            using var stop = new CancellationTokenSource();
            var pages = 0L;
            var loop = Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(async () =>
            {
                // The token is checked between requests and not passed to them, so each client
                // finishes the page it is on after the cancel.
                while (!stop.IsCancellationRequested)
                {
                    using var content = Form([new("language", "Korean")]);
                    using var response = await http.PostAsync("king/mainranker.php", content);
                    await response.Content.ReadAsStringAsync();
                    Interlocked.Increment(ref pages);
                }
            })));
            var loaded = await Writes(seconds);
            await stop.CancelAsync();
            // Waits for those last pages before the client and the server are disposed, and brings
            // up any error from the loop.
            await loop;
            var (p99Alone, p99Loaded) = (BenchMachine.Percentile(alone, 0.99), BenchMachine.Percentile(loaded, 0.99));
            // A p99 of 3.00 ms alone and 4.50 ms loaded prints 1.50x. The goal is only printed: a
            // higher ratio does not change the exit code.
            Console.WriteLine($"  signed write p99 alone {p99Alone:F2} ms, with {clients} clients looping the rankings {p99Loaded:F2} ms " +
                              $"({p99Loaded / p99Alone:F2}x; goal within 2x), {pages / seconds:F0} ranking pages/s, " +
                              $"rankings computed {server.Processor.Rankings!.Computations} times");
        }
        finally
        {
            // Pooled connections keep the database file open, which can block the delete, so the
            // pools are cleared first. The server is already disposed here, as its scope ends with
            // the try.
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    // The client's form encoding.
    private static MultipartFormDataContent Form(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var content = new MultipartFormDataContent();
        foreach (var (name, value) in fields) content.Add(new StringContent(value), name);
        return content;
    }
}
