/*
 * Runs the built server as a child process, kills it while eight writers are signing accounts up,
 * then opens its SQLite file directly to see what survived. ServerProcess starts the child, reads
 * the listening address from its output and ends it. The test notes an id only once its reply has
 * arrived, so every noted id must be in the file. A second process on the same file must then
 * recognise those accounts and still accept a new one.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Http;
using Maeul.GameServer.Protocol;
using Microsoft.Data.Sqlite;

namespace Maeul.GameServer.Tests;

/// The server as its own process, started from the built program the way the command line starts it.
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    public Uri BaseUrl { get; }

    public static Task<ServerProcess> StartAsync(string database, TimeSpan timeout) => StartAsync(["--db", database], timeout);

    /// A server with these store options: ["--db", file] or ["--postgres", connection string].
    public static async Task<ServerProcess> StartAsync(string[] store, TimeSpan timeout)
    {
        // The server's dll is looked for beside the test assembly, so the test build must put it
        // there.
        var dll = Path.Combine(AppContext.BaseDirectory, "Maeul.GameServer.dll");
        // Uses the dotnet host named by the environment when there is one, otherwise the one found
        // on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The writers sign thousands of accounts up from this one address.
        foreach (var arg in new[] { dll, "--urls", "http://127.0.0.1:0", store[0], store[1], "--quiet", "--signups-per-hour", "1000000" })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        // The error stream is redirected, so something must keep reading it: a full pipe would
        // block the server in the middle of a write.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // The timeout bounds only the wait for the listening line, not the life of the server.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            while (true)
            {
                // A null line means the output was closed, which is treated as the server having
                // ended before it was ready.
                var line = await process.StandardOutput.ReadLineAsync(cancel.Token)
                           ?? throw new InvalidOperationException("The server exited before it listened.");
                const string marker = "listening on ";
                var at = line.IndexOf(marker, StringComparison.Ordinal);
                if (at < 0) continue;
                // The address runs from the end of the marker to the next space, so any words
                // after it on the line are dropped.
                var url = line[(at + marker.Length)..].Split(' ')[0];
                return new ServerProcess(process, new Uri(url));
            }
        }
        catch
        {
            // A timeout, an early exit or an unreadable address all end here; without the kill the
            // child would outlive the failed test.
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Ends the process abruptly, with no chance to finish its work, and waits up to ten seconds
    /// for it to be gone before the caller goes on to its database. Calling it again is harmless,
    /// which Dispose relies on after a test has killed the server itself.
    /// </summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}

public class CrashRecoveryTests
{
    /// <summary>
    /// Signs one sign-up request and returns the trimmed reply: "1|1" for a new account, "2|1" for
    /// one that already exists. The values signed must be the same, and in the same order, as those
    /// in the form.
    /// </summary>
    private static async Task<string> JoinAsync(HttpClient http, string id, string pid, CancellationToken cancel)
    {
        var today = DateOnly.FromDateTime(DateTime.Now);
        var fields = TestServer.Form(id, "join", pid, "Korean", pid, "kr", "and",
            Signature.Compute(id, "join", pid, today, "Korean", pid, "kr", "and"));
        using var content = new MultipartFormDataContent();
        foreach (var (name, value) in fields) content.Add(new StringContent(value), name);
        using var response = await http.PostAsync("king/join.php", content, cancel);
        return (await response.Content.ReadAsStringAsync(cancel)).Trim();
    }

    [Fact]
    public async Task Killed_mid_request_the_server_keeps_every_acknowledged_change()
    {
        var folder = Path.Combine(Path.GetTempPath(), "maeul-gs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var database = Path.Combine(folder, "game.db");
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        var acknowledged = new ConcurrentBag<string>();

        using (var server = await ServerProcess.StartAsync(database, TimeSpan.FromSeconds(30)))
        using (var http = new HttpClient { BaseAddress = server.BaseUrl, Timeout = TimeSpan.FromSeconds(10) })
        {
            // Fires when the 90 seconds are over or when the test cancels it, whichever comes
            // first.
            using var stopWriters = CancellationTokenSource.CreateLinkedTokenSource(bound.Token);
            var writers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
            {
                for (var n = 0; n < 5_000 && !stopWriters.IsCancellationRequested; n++)
                {
                    // Ids are unique per writer and round, such as k3_17 with device devk3_17, so
                    // the device expected in a row can be worked out from its id alone.
                    var id = $"k{w}_{n}";
                    try
                    {
                        // Noted only after the reply arrived. A sign-up cut off by the kill may or
                        // may not be stored, and the test accepts either.
                        if (await JoinAsync(http, id, "dev" + id, stopWriters.Token) == "1|1") acknowledged.Add(id);
                    }
                    catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
                    {
                        // A broken connection is how a writer is expected to end once the server
                        // is killed.
                        return;
                    }
                }
            })).ToArray();

            // Kill while the writers are still sending.
            while (acknowledged.Count < 400 && !bound.IsCancellationRequested) await Task.Delay(10);
            server.Kill();
            // The writers end by their own failed requests, so cancelling comes only afterwards;
            // one that hangs makes this wait throw after 30 seconds.
            await Task.WhenAll(writers).WaitAsync(TimeSpan.FromSeconds(30));
            stopWriters.Cancel();
        }
        // Fails the run if the time limit ended the wait early, since too few ids would make the
        // checks below prove little.
        Assert.True(acknowledged.Count >= 400);

        // Without pooling the file is closed as soon as the block ends, before the restarted
        // server opens it.
        using (var connection = new SqliteConnection($"Data Source={database};Pooling=False"))
        {
            connection.Open();
            using var check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check;";
            Assert.Equal("ok", check.ExecuteScalar());
            var rows = new Dictionary<string, string>();
            using var read = connection.CreateCommand();
            read.CommandText = "SELECT id, device, language FROM accounts";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                // A row is whole: its device and language came with it in one transaction.
                Assert.Equal("dev" + reader.GetString(0), reader.GetString(1));
                Assert.Equal("Korean", reader.GetString(2));
                rows[reader.GetString(0)] = reader.GetString(1);
            }
            // Checked in one direction only: rows without a noted reply are allowed, a noted id
            // without a row is not.
            Assert.All(acknowledged, id => Assert.True(rows.ContainsKey(id), $"{id} was acknowledged but lost"));
            // A sign-up writes the account and its game data together: never one without the other.
            using var orphans = connection.CreateCommand();
            // Counts accounts that have no profile or whose number of job rows differs from the
            // template's; a half-written sign-up would match.
            orphans.CommandText = "SELECT count(*) FROM accounts a WHERE NOT EXISTS (SELECT 1 FROM profiles p WHERE p.account_id = a.id) " +
                                  "OR (SELECT count(*) FROM jobs j WHERE j.account_id = a.id) != $jobs";
            orphans.Parameters.AddWithValue("$jobs", Accounts.AccountTemplate.JobCount);
            Assert.Equal(0L, orphans.ExecuteScalar());
        }

        // The restarted server knows them all and keeps serving.
        using (var server = await ServerProcess.StartAsync(database, TimeSpan.FromSeconds(30)))
        using (var http = new HttpClient { BaseAddress = server.BaseUrl, Timeout = TimeSpan.FromSeconds(10) })
        {
            foreach (var id in acknowledged.Take(50)) Assert.Equal("2|1", await JoinAsync(http, id, "dev" + id, bound.Token));
            Assert.Equal("1|1", await JoinAsync(http, "after", "devafter", bound.Token));
        }
        SqliteConnection.ClearAllPools();
        // A file still held open must not fail a test that has already passed, so the folder is
        // then left behind.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
