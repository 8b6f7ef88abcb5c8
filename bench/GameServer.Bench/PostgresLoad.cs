/*
 * Runs the same signed join forms against one SQLite server and then against each asked number of
 * PostgreSQL servers, once per client count. RunAsync encodes the forms once and gives every
 * figure a scratch store. Measure starts the server processes, splits clients and accounts among
 * them and merges their results into one. A PostgreSQL figure goes Create, Measure, Drop, with the
 * drop in a finally so that a failed run leaves no database behind.
 */
using System.Globalization;
using System.Net.Http;
using Maeul.Bench;
using Maeul.GameServer.Protocol;
using Npgsql;

namespace Maeul.GameServer.Bench;

/// Signed writes over HTTP with 1, 2 and 4 server processes on one PostgreSQL database, beside one SQLite server of
/// the same run. The clients are spread evenly over the processes, each client on accounts of its own (a player
/// is on one server at a time); every figure starts from a fresh database with the accounts signed up and warmed.
/// Usage: dotnet run -c Release --project bench/GameServer.Bench -- --postgres "Host=...;Username=..."
///        [--processes 1,2,4] [--clients 32,256] [--accounts 2000] [--seconds 5]
/// The connection string's user must be allowed to create databases; each run makes and drops its own.
internal static class PostgresLoad
{
    public static async Task<int> RunAsync(string[] args)
    {
        var admin = BenchMachine.Option(args, "--postgres", "");
        var processCounts = BenchMachine.Option(args, "--processes", "1,2,4").Split(',').Select(int.Parse).ToArray();
        var clientCounts = BenchMachine.Option(args, "--clients", "32,256").Split(',').Select(int.Parse).ToArray();
        var accounts = int.Parse(BenchMachine.Option(args, "--accounts", "2000"), CultureInfo.InvariantCulture);
        var seconds = double.Parse(BenchMachine.Option(args, "--seconds", "5"), CultureInfo.InvariantCulture);
        Console.WriteLine($"signed writes, server processes on one PostgreSQL database, {seconds:F0} s per figure ({BenchMachine.Load()})");
        var bodies = await Bodies(accounts);
        var failed = 0L;
        foreach (var clients in clientCounts)
        {
            var folder = Path.Combine(Path.GetTempPath(), "maeul-pg-bench-" + Guid.NewGuid().ToString("N"));
            var sqlite = await Measure(clients, bodies, seconds, 1, ["--db", Path.Combine(folder, "game.db")]);
            // Measure has already killed the server and waited for it to exit, so its files are
            // closed by now. A folder that still cannot be deleted is left there rather than
            // ending the run.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            failed += sqlite.Misses;
            Console.WriteLine($"  SQLite, 1 process, {clients,3} clients: {sqlite.Rate,7:F0} signed writes/s, p50 {sqlite.P50,6:F2} ms, p99 {sqlite.P99,7:F2} ms");
            foreach (var processes in processCounts)
            {
                var database = Create(admin);
                try
                {
                    var load = await Measure(clients, bodies, seconds, processes, ["--postgres", database]);
                    failed += load.Misses;
                    Console.WriteLine($"  PostgreSQL, {processes} process{(processes > 1 ? "es" : "  ")}, {clients,3} clients: {load.Rate,7:F0} signed writes/s, " +
                                      $"p50 {load.P50,6:F2} ms, p99 {load.P99,7:F2} ms (slowest process){(load.Misses > 0 ? $", {load.Misses} NOT acknowledged" : "")}");
                }
                finally
                {
                    Drop(admin, database);
                }
            }
        }
        Console.WriteLine($"done ({BenchMachine.Load()})");
        // One unacknowledged write in any figure, SQLite or PostgreSQL, makes the exit code 1.
        return failed == 0 ? 0 : 1;
    }

    /// The run's rate summed over the processes; its latencies those of the slowest process.
    private static async Task<LoadResult> Measure(int clients, PostedForm[] bodies, double seconds, int processes, string[] store)
    {
        var servers = new List<HttpProcess>();
        var loads = new List<HttpLoad>();
        try
        {
            // Port 0 lets the system pick a free port for each process, and Start reads it from
            // the process's output. They start one after another, each listening before the next
            // begins.
            for (var p = 0; p < processes; p++)
                servers.Add(HttpProcess.Start("Maeul.GameServer", ["--urls", "http://127.0.0.1:0", .. store, "--quiet",
                    "--signups-per-hour", int.MaxValue.ToString(CultureInfo.InvariantCulture)]));
            for (var p = 0; p < processes; p++)
            {
                // The remainder goes one each to the first processes: 32 clients on 3 processes
                // give 11, 11 and 10. There must be at least as many clients as processes, since a
                // connection limit of 0 is refused.
                var share = clients / processes + (p < clients % processes ? 1 : 0);
                // Account n belongs to process n % processes: with 4 processes the second one gets
                // 1, 5, 9 and so on.
                var mine = bodies.Where((_, n) => n % processes == p).ToArray();
                loads.Add(new HttpLoad(servers[p].BaseUrl, share, mine));
            }
            // All sign-ups and warm-ups end before a timed run begins, so no process is measured
            // while another still fills the shared database.
            await Task.WhenAll(loads.Select(l => l.SignUpAsync(warmSeconds: 3)));
            // The split has to match the one used for sign-up, so that each process is timed on
            // the accounts it signed up.
            var results = await Task.WhenAll(loads.Select((l, p) => l.RunAsync(bodies.Where((_, n) => n % processes == p).ToArray(), seconds,
                a => a.StartsWith("2|", StringComparison.Ordinal))));
            // The rate becomes the total count over the longest run: 50,000 answers in 5.0 s and
            // 48,000 in 5.1 s give 98,000 / 5.1, about 19,216/s. Percentiles are the highest of
            // the processes' own, not those of the pooled latencies.
            return new LoadResult(results.Sum(r => r.Count), results.Max(r => r.Seconds), results.Max(r => r.P50), results.Max(r => r.P99),
                results.Max(r => r.Max), results.Sum(r => r.Misses));
        }
        finally
        {
            // The lists grow as things start, so a failure partway still stops the servers already
            // running.
            foreach (var load in loads) load.Dispose();
            foreach (var server in servers) server.Dispose();
        }
    }

    private static async Task<PostedForm[]> Bodies(int count)
    {
        // The date goes into each signature and is read once, so the whole run is signed for the
        // day it began.
        var today = DateOnly.FromDateTime(DateTime.Now);
        var bodies = new PostedForm[count];
        for (var n = 0; n < count; n++)
        {
            var id = "bench" + n;
            var pid = "dev" + n;
            using var form = new MultipartFormDataContent
            {
                { new StringContent(id), "id" }, { new StringContent("join"), "service" }, { new StringContent(pid), "pid" },
                { new StringContent("Korean"), "input1" }, { new StringContent(pid), "input2" },
                { new StringContent("kr"), "input3" }, { new StringContent("and"), "input4" },
                { new StringContent(Signature.Compute(id, "join", pid, today, "Korean", pid, "kr", "and")), "enc" },
            };
            // The content type carries the form's boundary, which also stands in the body, so the
            // two must be kept as a pair.
            bodies[n] = new PostedForm(await form.ReadAsByteArrayAsync(), form.Headers.ContentType!.ToString());
        }
        return bodies;
    }

    private static string Create(string admin)
    {
        // A database name cannot be a command parameter, so it is put into the text. The prefix
        // and 32 hex digits make 44 characters, within PostgreSQL's limit of 63 bytes.
        var name = "maeul_bench_" + Guid.NewGuid().ToString("N");
        using var connection = new NpgsqlConnection(admin);
        connection.Open();
        using var create = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
        create.ExecuteNonQuery();
        // Host and user stay those of the admin string; only the database changes. Drop reads the
        // name back out of this string.
        return new NpgsqlConnectionStringBuilder(admin) { Database = name }.ConnectionString;
    }

    private static void Drop(string admin, string database)
    {
        using var connection = new NpgsqlConnection(admin);
        connection.Open();
        // Connects through the admin string because PostgreSQL will not drop the database a
        // session is using. FORCE ends sessions that the killed servers may have left open, which
        // would otherwise block the drop.
        using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{new NpgsqlConnectionStringBuilder(database).Database}\" WITH (FORCE)", connection);
        drop.ExecuteNonQuery();
    }
}
