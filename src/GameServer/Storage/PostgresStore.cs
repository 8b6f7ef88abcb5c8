using System.Data;
using System.Data.Common;
using Npgsql;

namespace Maeul.GameServer.Storage;

/// The server's data in a PostgreSQL database that several server processes may share. A fixed set of worker
/// threads, each on a connection of its own, runs the requests: every request is one serializable transaction,
/// so a check-then-write (a once-only claim, a spend, a cap, a unique name) holds against every other process
/// exactly as it does behind SQLite's single writer. A transaction that PostgreSQL refuses for a serialization
/// failure or a deadlock is run again from its start, with the other process's commit then in view.
public sealed class PostgresStore : IGameStore
{
    /// Runs of one request before its serialization failure is given up as the request's failure.
    public const int MaxAttempts = 100;

    private readonly string _connectionString;
    private readonly Queue<IWork> _queue = new();
    private readonly Thread[] _workers;
    private bool _disposed;
    private long _commits;
    private long _retries;

    public PostgresStore(string connectionString, int connections = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(connections, 1);
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The services' statements are few and repeat: each connection prepares them once it saw them twice.
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 256;
        if (builder.MaxPoolSize < connections + 2) builder.MaxPoolSize = connections + 2;
        _connectionString = builder.ConnectionString;
        Description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
        using (var connection = new NpgsqlConnection(_connectionString))
        {
            connection.Open();
            SchemaVersion = PostgresMigrations.Apply(connection);
        }
        _workers = new Thread[connections];
        for (var i = 0; i < connections; i++)
        {
            _workers[i] = new Thread(WorkLoop) { IsBackground = true, Name = "PostgresStore worker " + i };
            _workers[i].Start();
        }
    }

    public SqlDialect Dialect => SqlDialect.Postgres;
    public string Description { get; }
    public int SchemaVersion { get; }
    public long Commits => Interlocked.Read(ref _commits);
    /// Transactions run again after a serialization failure or a deadlock.
    public long Retries => Interlocked.Read(ref _retries);

    public Task<T> RunAsync<T>(Func<DbConnection, DbTransaction, (T Result, bool Commit)> work, CancellationToken cancellation = default)
    {
        var item = new Work<T>(work, cancellation);
        lock (_queue)
        {
            if (_disposed) return Task.FromException<T>(new ObjectDisposedException(nameof(PostgresStore)));
            _queue.Enqueue(item);
            Monitor.Pulse(_queue);
        }
        return item.Task;
    }

    public Task<T> ReadAsync<T>(Func<DbConnection, DbTransaction, T> read, CancellationToken cancellation = default)
        => RunAsync((c, t) => (read(c, t), false), cancellation);

    private void WorkLoop()
    {
        NpgsqlConnection? connection = null;
        try
        {
            while (true)
            {
                IWork item;
                lock (_queue)
                {
                    while (_queue.Count == 0 && !_disposed) Monitor.Wait(_queue);
                    if (!_queue.TryDequeue(out item!)) return;
                }
                if (item.CancelIfAsked()) continue;
                try
                {
                    if (connection is null)
                    {
                        connection = new NpgsqlConnection(_connectionString);
                        connection.Open();
                    }
                    Run(connection, item);
                }
                catch (Exception e)
                {
                    // The connection itself failed (the database went away): the next request opens another.
                    item.Fail(e);
                    connection?.Dispose();
                    connection = null;
                }
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }

    private void Run(NpgsqlConnection connection, IWork item)
    {
        for (var attempt = 1; ; attempt++)
        {
            var transaction = connection.BeginTransaction(IsolationLevel.Serializable);
            try
            {
                var commit = item.Run(connection, transaction);
                if (commit) transaction.Commit();
                else transaction.Rollback();
                if (commit) Interlocked.Increment(ref _commits);
                item.Publish();
                return;
            }
            catch (Exception e) when (IsConflict(e) && attempt < MaxAttempts)
            {
                Interlocked.Increment(ref _retries);
                Rollback(transaction);
                // A short, growing, spread-out pause keeps two retrying requests from meeting again at once.
                Thread.Sleep(Random.Shared.Next(0, Math.Min(attempt, 10) + 1));
            }
            catch (PostgresException e)
            {
                // The database refused the statement or the commit; the connection is still good.
                Rollback(transaction);
                item.Fail(e);
                return;
            }
            finally
            {
                transaction.Dispose();
            }
        }
    }

    /// A serialization failure or a deadlock, raised by a statement of the work or by the commit.
    internal static bool IsConflict(Exception e)
        => e is PostgresException { SqlState: PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected };

    private static void Rollback(NpgsqlTransaction transaction)
    {
        try
        {
            transaction.Rollback();
        }
        catch (Exception e) when (e is InvalidOperationException or NpgsqlException) { /* Already ended. */ }
    }

    public void Dispose()
    {
        lock (_queue)
        {
            if (_disposed) return;
            _disposed = true;
            Monitor.PulseAll(_queue);
        }
        // The workers finish what was queued before they stop.
        foreach (var worker in _workers) worker.Join();
    }

    private interface IWork
    {
        /// False when the work's changes are to be rolled back; a conflict is thrown out to be run again.
        bool Run(NpgsqlConnection connection, NpgsqlTransaction transaction);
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

        public bool Run(NpgsqlConnection connection, NpgsqlTransaction transaction)
        {
            _failure = null;
            try
            {
                (_result, var commit) = work(connection, transaction);
                return commit;
            }
            catch (Exception e) when (!IsConflict(e))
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
