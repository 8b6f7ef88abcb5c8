using Microsoft.Data.Sqlite;

namespace Maeul.GameServer.Storage;

/// The server's one SQLite database. Requests run one at a time on one connection, each inside its own
/// immediate transaction: SQLite has a single writer anyway, and queueing here instead of in SQLite's busy
/// loop keeps latency even. An answer is sent only after its transaction committed.
public sealed class GameDatabase : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private bool _disposed;

    public GameDatabase(string path)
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
            SchemaVersion = Migrations.Apply(_connection);
        }
        catch
        {
            // A refused or broken database must not stay open behind a failed start.
            _connection.Dispose();
            throw;
        }
    }

    public string Path { get; }
    public int SchemaVersion { get; }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// Runs the work in one transaction. It commits when the work returns true in its result, and rolls
    /// back when it returns false or throws.
    public async Task<T> RunAsync<T>(Func<SqliteConnection, SqliteTransaction, (T Result, bool Commit)> work,
        CancellationToken cancellation = default)
    {
        await _gate.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            using var transaction = _connection.BeginTransaction(deferred: false);
            (T result, bool commit) = work(_connection, transaction);
            if (commit) transaction.Commit();
            else transaction.Rollback();
            return result;
        }
        finally
        {
            _gate.Release();
        }
    }

    public Task<T> ReadAsync<T>(Func<SqliteConnection, SqliteTransaction, T> read, CancellationToken cancellation = default)
        => RunAsync((c, t) => (read(c, t), false), cancellation);

    public void Dispose()
    {
        _gate.Wait();
        try
        {
            if (_disposed) return;
            _disposed = true;
            _connection.Dispose();
        }
        finally { _gate.Release(); }
    }
}

/// Small helpers so every statement is written with parameters. Statements are prepared once per
/// connection and reused; the connection is only ever used by one request at a time.
public static class SqlExtensions
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SqliteConnection, Dictionary<string, SqliteCommand>> Cache = new();

    /// A prepared command with these parameters; the caller disposes readers, never the command.
    public static SqliteCommand Command(this SqliteConnection connection, SqliteTransaction transaction, string sql,
        params (string Name, object? Value)[] parameters)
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

    public static int Exec(this SqliteConnection connection, SqliteTransaction transaction, string sql,
        params (string Name, object? Value)[] parameters)
        => connection.Command(transaction, sql, parameters).ExecuteNonQuery();

    public static object? Scalar(this SqliteConnection connection, SqliteTransaction transaction, string sql,
        params (string Name, object? Value)[] parameters)
    {
        var value = connection.Command(transaction, sql, parameters).ExecuteScalar();
        return value is DBNull ? null : value;
    }
}
