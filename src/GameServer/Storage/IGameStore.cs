using System.Data.Common;

namespace Maeul.GameServer.Storage;

/// Where the server keeps its data: the SQLite file (one writer, group commit) or a PostgreSQL database that
/// several server processes share. Every request is one unit of work on a connection and its transaction; the
/// services see only the ADO.NET base types and write their statements in the one form SqlDialect reads.
public interface IGameStore : IDisposable
{
    SqlDialect Dialect { get; }
    /// What the server's start line names: the file, or the PostgreSQL host and database.
    string Description { get; }
    int SchemaVersion { get; }
    /// Commits made so far.
    long Commits { get; }

    /// Runs the work as one unit. Its changes stay when it returns true in its result, and are rolled back when
    /// it returns false or throws; the task completes once the commit returned. The work may run more than once
    /// (after a failed group, or a serialization failure): it must not act outside its transaction.
    Task<T> RunAsync<T>(Func<DbConnection, DbTransaction, (T Result, bool Commit)> work, CancellationToken cancellation = default);

    Task<T> ReadAsync<T>(Func<DbConnection, DbTransaction, T> read, CancellationToken cancellation = default);
}
