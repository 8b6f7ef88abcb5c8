using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Maeul.GameServer.Storage;

/// The server's one SQLite database, written by one writer thread on one connection. Requests queue for
/// that thread, which takes everything waiting and commits it as one group: each request runs inside its
/// own savepoint (a refusal or a failure rolls back to it, leaving its neighbours alone), and every answer
/// of the group is released only after the group's commit returned. SQLite has a single writer anyway; one
/// commit for many requests is what lets throughput grow with the number of clients.
///
/// Copying the log back into the database file (the checkpoint, with its syncs) runs on a thread of its own,
/// so the writer never stalls for it. A checkpoint beside a writer that keeps writing never finds the log
/// wholly copied, and only then does the log start again from its beginning; so once the log holds
/// `restartFrames` frames the writer copies the last few itself, between two groups.
public sealed class GameDatabase : IGameStore
{
    /// A group never grows past this, so one burst cannot hold every answer back for long.
    public const int MaxGroup = 256;
    /// Log frames (pages) after which the log is made to start again: about 16 MB of 4 KB pages.
    public const int RestartFrames = 4096;

    private readonly SqliteConnection _connection;
    private readonly Queue<IWork> _queue = new();
    private readonly Thread _writer;
    private readonly Checkpointer _checkpointer;
    private bool _disposed;
    /// The queue's length as last seen under its lock, for the writer to watch without taking the lock.
    private int _waiting;
    private long _commits;
    private long _busyTicks;

    public GameDatabase(string path) : this(path, RestartFrames, TimeSpan.FromMilliseconds(50)) { }

    /// Tests choose a small log and a short pause between background checkpoints.
    internal GameDatabase(string path, int restartFrames, TimeSpan checkpointPause)
    {
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        Path = full;
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 10,
        }.ToString());
        try
        {
            _connection.Open();
            // WAL keeps a commit to one append; NORMAL syncs at checkpoints, so a crash of the process loses
            // nothing committed (only a power loss can drop the last commits).
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=NORMAL;");
            Execute("PRAGMA foreign_keys=ON;");
            Execute("PRAGMA busy_timeout=10000;");
            // The checkpointer below copies the log instead.
            Execute("PRAGMA wal_autocheckpoint=0;");
            SchemaVersion = Migrations.Apply(_connection);
            _checkpointer = new Checkpointer(full, restartFrames, checkpointPause, () => Commits);
        }
        catch
        {
            // A refused or broken database must not stay open behind a failed start.
            SqlExtensions.Release(_connection);
            _connection.Dispose();
            throw;
        }
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "GameDatabase writer" };
        _writer.Start();
    }

    public string Path { get; }
    public SqlDialect Dialect => SqlDialect.Sqlite;
    public string Description => Path;
    public int SchemaVersion { get; }
    /// Commits made so far (a group of requests is one).
    public long Commits => Interlocked.Read(ref _commits);
    /// How long the writer has spent running groups, against the wall clock: near all of it means the one
    /// writer is what limits the write rate.
    public TimeSpan WriterBusy => System.Diagnostics.Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _busyTicks));

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// Runs the work as one unit inside the next group. Its changes stay when it returns true in its result,
    /// and are rolled back when it returns false or throws; the task completes once the group is committed.
    public Task<T> RunAsync<T>(Func<DbConnection, DbTransaction, (T Result, bool Commit)> work,
        CancellationToken cancellation = default)
    {
        var item = new Work<T>(work, cancellation);
        lock (_queue)
        {
            if (_disposed) return Task.FromException<T>(new ObjectDisposedException(nameof(GameDatabase)));
            _queue.Enqueue(item);
            Volatile.Write(ref _waiting, _queue.Count);
            if (_queue.Count == 1) Monitor.Pulse(_queue);
        }
        return item.Task;
    }

    public Task<T> ReadAsync<T>(Func<DbConnection, DbTransaction, T> read, CancellationToken cancellation = default)
        => RunAsync((c, t) => (read(c, t), false), cancellation);

    private void WriteLoop()
    {
        var group = new List<IWork>(MaxGroup);
        while (true)
        {
            AwaitWork();
            lock (_queue)
            {
                while (_queue.Count == 0 && !_disposed) Monitor.Wait(_queue);
                if (_queue.Count == 0) return;
                while (group.Count < MaxGroup && _queue.TryDequeue(out var next))
                    if (!next.CancelIfAsked()) group.Add(next);
                Volatile.Write(ref _waiting, _queue.Count);
            }
            if (group.Count > 0)
            {
                var started = System.Diagnostics.Stopwatch.GetTimestamp();
                RunGroup(group);
                _checkpointer.AfterGroup(_connection);
                Interlocked.Add(ref _busyTicks, System.Diagnostics.Stopwatch.GetTimestamp() - started);
            }
            group.Clear();
        }
    }

    /// Watches the queue for a fifth of a millisecond before the writer goes to sleep: the clients whose
    /// answers just went out send their next requests about then, and waking a sleeping thread costs more
    /// than that on a busy or virtual machine (measured with bench/GameServer.Bench: about a sixth more
    /// writes at 32 clients).
    private void AwaitWork()
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency / 5000;
        var spinner = new SpinWait();
        while (Volatile.Read(ref _waiting) == 0 && !Volatile.Read(ref _disposed)
               && System.Diagnostics.Stopwatch.GetTimestamp() < until)
            spinner.SpinOnce(sleep1Threshold: -1);
    }

    /// One group: the work that failed at the group's level (a commit refused, a transaction SQLite rolled back
    /// on its own) is run again request by request, so one bad request cannot fail its neighbours.
    private void RunGroup(List<IWork> group)
    {
        if (TryRunTogether(group, out var error))
        {
            Interlocked.Increment(ref _commits);
            foreach (var item in group) item.Publish();
            return;
        }
        if (group.Count == 1)
        {
            group[0].Fail(error!);
            return;
        }
        foreach (var item in group) RunGroup([item]);
    }

    private bool TryRunTogether(List<IWork> group, out Exception? error)
    {
        error = null;
        SqliteTransaction? transaction = null;
        try
        {
            transaction = _connection.BeginTransaction(deferred: false);
            foreach (var item in group)
            {
                // Prepared once like every other statement: a savepoint per request is on the hot path.
                _connection.Exec(transaction, "SAVEPOINT request");
                if (!item.Run(_connection, transaction)) _connection.Exec(transaction, "ROLLBACK TO request");
                _connection.Exec(transaction, "RELEASE request");
            }
            transaction.Commit();
            return true;
        }
        catch (Exception e)
        {
            error = e;
            try { transaction?.Rollback(); }
            catch (Exception) { /* SQLite may have ended the transaction itself. */ }
            return false;
        }
        finally
        {
            transaction?.Dispose();
        }
    }

    public void Dispose()
    {
        lock (_queue)
        {
            if (_disposed) return;
            _disposed = true;
            Monitor.PulseAll(_queue);
        }
        // The writer finishes what was queued before it stops; its connection, closed last, copies the rest of
        // the log and removes it.
        _checkpointer.Dispose();
        _writer.Join();
        SqlExtensions.Release(_connection);
        _connection.Dispose();
    }

    private interface IWork
    {
        /// False when the work's own changes are to be rolled back (a refusal or a failure).
        bool Run(SqliteConnection connection, SqliteTransaction transaction);
        bool CancelIfAsked();
        void Publish();
        void Fail(Exception error);
    }

    private sealed class Work<T>(Func<DbConnection, DbTransaction, (T Result, bool Commit)> work,
        CancellationToken cancellation) : IWork
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T _result = default!;
        private Exception? _failure;

        public Task<T> Task => _done.Task;

        public bool Run(SqliteConnection connection, SqliteTransaction transaction)
        {
            _failure = null;
            try
            {
                (_result, var commit) = work(connection, transaction);
                return commit;
            }
            catch (Exception e)
            {
                _failure = e;
                return false;
            }
        }

        public bool CancelIfAsked()
        {
            if (!cancellation.IsCancellationRequested) return false;
            _done.TrySetCanceled(cancellation);
            return true;
        }

        public void Publish()
        {
            if (_failure is not null) _done.TrySetException(_failure);
            else _done.TrySetResult(_result);
        }

        public void Fail(Exception error) => _done.TrySetException(error);
    }
}

/// Small helpers so every statement is written with parameters, once for both stores: on SQLite statements are
/// prepared once per connection and reused (the connection is only ever used by its writer thread); on
/// PostgreSQL the dialect reads the statement and the provider prepares what repeats.
public static class SqlExtensions
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SqliteConnection, Dictionary<string, SqliteCommand>> Cache = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SqliteConnection, DirectStatements> Direct = new();

    private static DirectStatements DirectOf(SqliteConnection connection)
        => Direct.GetValue(connection, static c => new DirectStatements(c.Handle!));

    /// Finalizes the statements kept for the connection; called before the connection closes.
    internal static void Release(SqliteConnection connection)
    {
        if (Direct.TryGetValue(connection, out var direct))
        {
            direct.Dispose();
            Direct.Remove(connection);
        }
    }

    /// A command with these parameters; the caller disposes readers, never the command.
    public static DbCommand Command(this DbConnection connection, DbTransaction transaction, string sql,
        params (string Name, object? Value)[] parameters)
        => connection is SqliteConnection sqlite
            ? SqliteCommandOf(sqlite, (SqliteTransaction)transaction, sql, parameters)
            : PostgresCommand(connection, transaction, sql, parameters);

    private static SqliteCommand SqliteCommandOf(SqliteConnection connection, SqliteTransaction transaction, string sql,
        (string Name, object? Value)[] parameters)
    {
        var commands = Cache.GetValue(connection, static _ => new Dictionary<string, SqliteCommand>(StringComparer.Ordinal));
        if (!commands.TryGetValue(sql, out var command))
        {
            // Statements come from code, so the set is small; the cap only guards against a handler that
            // builds many variants.
            if (commands.Count >= 512)
            {
                foreach (var old in commands.Values) old.Dispose();
                commands.Clear();
            }
            command = connection.CreateCommand();
            command.CommandText = sql;
            commands.Add(sql, command);
        }
        command.Transaction = transaction;
        command.Parameters.Clear();
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    private static DbCommand PostgresCommand(DbConnection connection, DbTransaction transaction, string sql,
        (string Name, object? Value)[] parameters)
    {
        var dialect = SqlDialect.Postgres;
        var command = connection.CreateCommand();
        command.CommandText = dialect.Translate(sql);
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = dialect.ParameterName(name);
            parameter.Value = dialect.Bind(value);
            command.Parameters.Add(parameter);
        }
        return command;
    }

    public static int Exec(this DbConnection connection, DbTransaction transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        if (connection is SqliteConnection sqlite)
            return IsCurrent(sqlite, transaction) && DirectOf(sqlite).TryExec(sql, parameters, out var changes)
                ? changes
                : SqliteCommandOf(sqlite, (SqliteTransaction)transaction, sql, parameters).ExecuteNonQuery();
        using var command = connection.Command(transaction, sql, parameters);
        return command.ExecuteNonQuery();
    }

    public static object? Scalar(this DbConnection connection, DbTransaction transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        if (connection is SqliteConnection sqlite)
        {
            if (IsCurrent(sqlite, transaction) && DirectOf(sqlite).TryScalar(sql, parameters, out var direct)) return direct;
            var found = SqliteCommandOf(sqlite, (SqliteTransaction)transaction, sql, parameters).ExecuteScalar();
            return found is DBNull ? null : found;
        }
        using var command = connection.Command(transaction, sql, parameters);
        return Value(command.ExecuteScalar());
    }

    /// The first row's values by column, null for SQL NULL; null when the statement gives no row.
    public static object?[]? Row(this DbConnection connection, DbTransaction transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        var sqlite = connection as SqliteConnection;
        if (sqlite is not null && IsCurrent(sqlite, transaction) && DirectOf(sqlite).TryRow(sql, parameters, out var direct)) return direct;
        var command = connection.Command(transaction, sql, parameters);
        try
        {
            using var reader = command.ExecuteReader();
            if (!reader.Read()) return null;
            var row = new object?[reader.FieldCount];
            for (var i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : Value(reader.GetValue(i));
            return row;
        }
        finally
        {
            if (sqlite is null) command.Dispose();
        }
    }

    /// A value as SQLite gives it: whole numbers (and truth values) as long, other numbers as double.
    internal static object? Value(object? value) => value switch
    {
        null or DBNull => null,
        int number => (long)number,
        short number => (long)number,
        bool flag => flag ? 1L : 0L,
        decimal number when decimal.Truncate(number) == number && number is >= long.MinValue and <= long.MaxValue => (long)number,
        decimal number => (double)number,
        float number => (double)number,
        _ => value,
    };

    // The provider refuses a statement outside the connection's open transaction; so does the direct way, by
    // leaving such a call to the provider.
    private static bool IsCurrent(SqliteConnection connection, DbTransaction transaction)
        => transaction.Connection == connection && connection.State == System.Data.ConnectionState.Open;
}
