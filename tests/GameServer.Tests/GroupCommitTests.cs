/*
 * Runs GameDatabase against real SQLite files and checks how it groups queued requests into
 * commits. HeldAsync parks the writer inside a first request, the test queues more work behind it,
 * and setting the release event lets that work run as the next group. Awaiting the returned tasks
 * gives each request's own outcome, and a separate read-only connection then shows which rows were
 * committed. One test instead streams updates to bound the length of the write-ahead log, and
 * another disposes the database while work is queued. Each test has its own database path, so they
 * share no rows.
 */
using Maeul.GameServer.Storage;
using Microsoft.Data.Sqlite;

namespace Maeul.GameServer.Tests;

public class GroupCommitTests
{
    /// <summary>
    /// The Guid names a directory that no test creates, so opening the database has to create it.
    /// </summary>
    private static string TempDb() => Path.Combine(Path.GetTempPath(), "maeul-gs-" + Guid.NewGuid().ToString("N"), "game.db");

    private static List<string> Notes(string path)
    {
        // A connection outside GameDatabase sees committed rows alone, so a row still inside the
        // writer's transaction would be missing here. Pooling is off so that disposing really
        // closes the file.
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT note FROM notes ORDER BY note";
        using var reader = command.ExecuteReader();
        var notes = new List<string>();
        while (reader.Read()) notes.Add(reader.GetString(0));
        return notes;
    }

    /// <summary>
    /// The callback runs after the insert and inside the request, so a throw from it leaves a
    /// written row to undo. With keep false the request still returns its note, but the flag asks
    /// the database to drop the row.
    /// </summary>
    private static Task<string> Note(GameDatabase database, string note, bool keep = true, Action? after = null)
        => database.RunAsync((c, t) =>
        {
            c.Exec(t, "INSERT INTO notes (note) VALUES ($note)", ("$note", note));
            after?.Invoke();
            return (note, keep);
        });

    /// The writer is held inside a first request while the others queue, so they all meet in the next group.
    private static async Task<(GameDatabase Database, ManualResetEventSlim Release, Task<string> First)> HeldAsync(string path)
    {
        var database = new GameDatabase(path);
        // Awaited, so the table exists and its commit is already counted before a test reads
        // Commits.
        await database.RunAsync((c, t) => (c.Exec(t,
            "CREATE TABLE notes (note TEXT PRIMARY KEY, parent TEXT REFERENCES notes (note))"), true));
        var release = new ManualResetEventSlim();
        var entered = new ManualResetEventSlim();
        var first = Note(database, "first", after: () => { entered.Set(); release.Wait(); });
        // Blocks until the writer is inside the first request. Without this wait, later requests
        // could join the first one's group and the commit counts would vary. The caller must set
        // the release event, or the writer stays blocked.
        entered.Wait();
        return (database, release, first);
    }

    [Fact]
    public async Task Queued_requests_commit_as_one_group_and_none_is_answered_before_the_commit()
    {
        var path = TempDb();
        var (database, release, first) = await HeldAsync(path);
        using (database)
        {
            // Read while the first request is held, so its commit is not yet counted: the expected
            // two are that commit and one for the 50 writes together with the check.
            var commitsBefore = database.Commits;
            var writes = Enumerable.Range(0, 50).Select(n => Note(database, "n" + n.ToString("00"))).ToList();
            // Runs after every other write of its group: none of them may be answered yet.
            var answeredEarly = -1;
            // The start value of -1 tells a check that never ran from one that counted zero
            // answered writes.
            var check = database.RunAsync((c, t) => (answeredEarly = writes.Count(w => w.IsCompleted), true));
            release.Set();
            await Task.WhenAll([.. writes, first, check]);

            Assert.Equal(0, answeredEarly);
            Assert.Equal(commitsBefore + 2, database.Commits);
            // Two-digit numbers make text order match numeric order; unpadded, "n10" would sort
            // before "n2".
            Assert.Equal(writes.Select(w => w.Result).Prepend("first").Order(StringComparer.Ordinal), Notes(path));
        }
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public async Task A_refused_or_failing_request_changes_nothing_while_its_neighbours_commit()
    {
        var path = TempDb();
        var (database, release, first) = await HeldAsync(path);
        using (database)
        {
            var before = Note(database, "before");
            var refused = Note(database, "refused", keep: false);
            var failing = Note(database, "failing", after: () => throw new InvalidOperationException("broken service"));
            // Breaks the primary key against a row inserted earlier in the same group, so the
            // failure must undo this insert and leave the first "before" in place.
            var duplicate = Note(database, "before");
            var after = Note(database, "after");
            release.Set();

            Assert.Equal("before", await before);
            // A refusal is not an error: the caller gets the value it returned, though the row is
            // absent from the final list.
            Assert.Equal("refused", await refused);
            Assert.Equal("broken service", (await Assert.ThrowsAsync<InvalidOperationException>(() => failing)).Message);
            await Assert.ThrowsAsync<SqliteException>(() => duplicate);
            Assert.Equal("after", await after);
            await first;
            Assert.Equal(["after", "before", "first"], Notes(path));
        }
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public async Task A_request_that_breaks_the_group_commit_fails_alone()
    {
        var path = TempDb();
        var (database, release, first) = await HeldAsync(path);
        using (database)
        {
            var before = Note(database, "before");
            // A deferred key check only fails at the commit, after the request itself returned.
            var orphan = database.RunAsync((c, t) =>
            {
                c.Exec(t, "PRAGMA defer_foreign_keys = ON");
                c.Exec(t, "INSERT INTO notes (note, parent) VALUES ('orphan', 'nobody')");
                return ("orphan", true);
            });
            var after = Note(database, "after");
            release.Set();

            // The group cannot commit with the orphan in it, so the neighbours' success shows that
            // they were committed without it.
            Assert.Equal("before", await before);
            await Assert.ThrowsAsync<SqliteException>(() => orphan);
            Assert.Equal("after", await after);
            await first;
            Assert.Equal(["after", "before", "first"], Notes(path));
        }
        SqliteConnection.ClearAllPools();
    }

    /// A checkpointer that never gets a core (an hour's pause) stands for one starved on a loaded machine.
    [Theory]
    [InlineData(1)]
    [InlineData(3_600_000)]
    public async Task The_log_starts_again_while_writes_keep_coming_and_every_write_stays(int checkpointPauseMs)
    {
        // Makes 8000 updates over 2000 rows, so each row is written four times. Each round is
        // awaited, which keeps at most 400 updates in flight.
        const int rows = 2000, rounds = 20, perRound = 400;
        var path = TempDb();
        var page = 0L;
        using (var database = new GameDatabase(path, restartFrames: 64, checkpointPause: TimeSpan.FromMilliseconds(checkpointPauseMs)))
        {
            await database.RunAsync((c, t) =>
            {
                c.Exec(t, "CREATE TABLE pages (id INTEGER PRIMARY KEY, body TEXT NOT NULL)");
                for (var n = 0; n < rows; n++) c.Exec(t, "INSERT INTO pages VALUES ($id, '')", ("$id", n));
                // Turns the log limit into bytes: with a page of 4096, half of 8000 pages is
                // 16,384,000.
                page = (long)c.Scalar(t, "PRAGMA page_size")!;
                return (0, true);
            });
            // About four rows to a page and the rows of a round spread out: nearly every write changes a page of
            // its own, thousands in all.
            for (var round = 0; round < rounds; round++)
                await Task.WhenAll(Enumerable.Range(round * perRound, perRound).Select(n => database.RunAsync((c, t) =>
                    (c.Exec(t, "UPDATE pages SET body = $body WHERE id = $id", ("$body", new string('x', 900) + n), ("$id", Row(n))), true))));
            // Left to grow, the log would hold every one of them. Its file never shrinks, so its length is the
            // highest it reached, which a checkpoint holding the log while the writer's restart comes back busy
            // can lift on a loaded machine: half of the unchecked growth still tells restarts from none.
            Assert.InRange(new FileInfo(path + "-wal").Length, 0, rounds * perRound * page / 2);
        }
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id, body FROM pages";
        var stored = new Dictionary<long, string>();
        using (var reader = command.ExecuteReader())
            while (reader.Read()) stored[reader.GetInt64(0)] = reader.GetString(1);
        var latest = new Dictionary<long, string>();
        // Replays the updates so that the last round to touch a row wins. The 400 updates of one
        // round hit different rows, so the order inside a round cannot change the result.
        for (var n = 0; n < rounds * perRound; n++) latest[Row(n)] = new string('x', 900) + n;
        Assert.Equal(latest.OrderBy(p => p.Key), stored.Where(p => p.Value.Length > 0).OrderBy(p => p.Key));
        SqliteConnection.ClearAllPools();

        // 7 shares no factor with 2000, so any 2000 consecutive numbers visit each row once: 285
        // gives 1995, 286 wraps to 2, and 2000 is back at 0.
        static long Row(int n) => n * 7L % rows;
    }

    [Fact]
    public async Task Work_queued_before_the_database_closes_is_still_committed()
    {
        var path = TempDb();
        var (database, release, first) = await HeldAsync(path);
        var queued = Note(database, "queued");
        // Disposed on another thread because the writer is still held; a Dispose that waits for it
        // here would never let the test reach the release.
        var closing = Task.Run(database.Dispose);
        release.Set();
        await closing;
        Assert.Equal("queued", await queued);
        await first;
        await Assert.ThrowsAsync<ObjectDisposedException>(() => Note(database, "late"));
        Assert.Equal(["first", "queued"], Notes(path));
        SqliteConnection.ClearAllPools();
    }
}
