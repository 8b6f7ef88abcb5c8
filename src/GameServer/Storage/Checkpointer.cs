using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Maeul.GameServer.Storage;

/// Copies the database's log back into its file on a thread and connection of its own, a little while after
/// commits were made, without waiting for the writer (a passive checkpoint). When the log has grown to its
/// restart size the background copies stop and the writer is asked, between two groups, to copy what is left:
/// with no other writer it copies everything, and its next commit starts the log again from its beginning.
/// The writer also asks by itself when it sees the log's file grow past the restart size: a background thread
/// that gets no core for a while (a loaded machine) would otherwise let the log grow with every write.
internal sealed class Checkpointer : IDisposable
{
    private const int Idle = 0, Asked = 1, CaughtUp = 2;

    private readonly SqliteConnection _connection;
    private readonly int _restartFrames;
    private readonly TimeSpan _pause;
    private readonly Func<long> _commits;
    private readonly ManualResetEventSlim _stopping = new();
    private readonly Thread _thread;
    private readonly FileInfo _log;
    private readonly long _restartBytes;
    private long _logHigh;
    private int _restart;

    public Checkpointer(string path, int restartFrames, TimeSpan pause, Func<long> commits)
    {
        _restartFrames = restartFrames;
        _pause = pause;
        _commits = commits;
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path, Mode = SqliteOpenMode.ReadWrite, Pooling = false,
        }.ToString());
        _connection.Open();
        _log = new FileInfo(path + "-wal");
        // A log frame is a page and its 24-byte header; the file has a 32-byte header of its own.
        _restartBytes = 32 + restartFrames * (PageSize(_connection) + 24L);
        // Syncs the log before copying and the file after, as the writer's own checkpoints did.
        using (var command = _connection.CreateCommand())
        {
            command.CommandText = "PRAGMA synchronous=NORMAL;";
            command.ExecuteNonQuery();
        }
        _thread = new Thread(Run) { IsBackground = true, Name = "GameDatabase checkpointer" };
        _thread.Start();
    }

    private void Run()
    {
        var seen = _commits();
        while (!_stopping.Wait(_pause))
        {
            var commits = _commits();
            if (commits == seen || Volatile.Read(ref _restart) != Idle) continue;
            seen = commits;
            if (!TryCheckpoint(_connection, out var log, out _)) continue;
            if (log >= _restartFrames) Interlocked.CompareExchange(ref _restart, Asked, Idle);
        }
    }

    /// The writer, between two groups, on its own connection and outside any transaction.
    public void AfterGroup(SqliteConnection writer)
    {
        if (Volatile.Read(ref _restart) == Idle && LogGrewPastRestart())
            Interlocked.CompareExchange(ref _restart, Asked, Idle);
        switch (Volatile.Read(ref _restart))
        {
            case Asked:
                // Busy while a background copy still runs: the writer tries again after its next group.
                if (TryCheckpoint(writer, out var log, out var copied) && copied == log) Volatile.Write(ref _restart, CaughtUp);
                break;
            case CaughtUp:
                // That group's commit started the log again; the background copies resume.
                Volatile.Write(ref _restart, Idle);
                break;
        }
    }

    /// The file only grows while the log runs past everything it held before, so a size beyond the restart size
    /// that is new means the restarts have fallen behind.
    private bool LogGrewPastRestart()
    {
        _log.Refresh();
        if (!_log.Exists || _log.Length <= _logHigh) return false;
        _logHigh = _log.Length;
        return _logHigh > _restartBytes;
    }

    private static long PageSize(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA page_size;";
        return (long)command.ExecuteScalar()!;
    }

    private static bool TryCheckpoint(SqliteConnection connection, out int log, out int copied)
    {
        var rc = raw.sqlite3_wal_checkpoint_v2(connection.Handle!, null, raw.SQLITE_CHECKPOINT_PASSIVE, out log, out copied);
        if (rc == raw.SQLITE_OK) return true;
        // Busy: another checkpoint is running. Anything else is left to the next try and, at the latest,
        // to the writer's close, which copies the whole log.
        log = copied = 0;
        return false;
    }

    public void Dispose()
    {
        _stopping.Set();
        _thread.Join();
        _connection.Dispose();
        _stopping.Dispose();
    }
}
