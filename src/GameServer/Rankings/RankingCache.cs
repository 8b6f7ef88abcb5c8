using Maeul.GameServer.Services;
using Maeul.GameServer.StartPages;
using Microsoft.Data.Sqlite;

namespace Maeul.GameServer.Rankings;

/// The rankings of the "rank" answer and of the title screen's top players, computed on a read connection beside
/// the writer (WAL lets it read the last commit while the writer goes on) and kept for MaxAge of server time. All
/// callers share one computation, so however many clients loop the rankings, the full ranking queries run at most
/// once per MaxAge and never on the writer's thread. On PostgreSQL the computation is a read of the store, and each
/// server process keeps its own cache: its answers are at most MaxAge behind the database, whichever process wrote.
public sealed class RankingCache : IDisposable
{
    private readonly string? _path;
    private readonly Storage.IGameStore? _store;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _maxAge;
    private readonly object _gate = new();
    private SqliteConnection? _connection;
    private Task<RankingAnswers>? _current;
    private DateTimeOffset _computedAt;
    private bool _disposed;

    public RankingCache(string databasePath, TimeProvider clock, TimeSpan maxAge)
    {
        _path = databasePath;
        _clock = clock;
        _maxAge = maxAge;
    }

    public RankingCache(Storage.IGameStore store, TimeProvider clock, TimeSpan maxAge) : this("", clock, maxAge)
    {
        _path = null;
        _store = store;
    }

    /// How many times the rankings were computed.
    public long Computations { get; private set; }

    /// The rankings no older than MaxAge; a caller arriving during a computation waits for that one.
    public Task<RankingAnswers> GetAsync()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            var now = _clock.GetUtcNow();
            if (_current is { } current && (!current.IsCompleted || (current.IsCompletedSuccessfully && now - _computedAt < _maxAge)))
                return current;
            _computedAt = now;
            Computations++;
            return _current = Task.Run(Compute);
        }
    }

    private RankingAnswers Compute()
    {
        if (_store is not null)
            return _store.ReadAsync((c, t) => new RankingAnswers(RankService.Rankings(c, t), MainRankers.Answer(c, t))).GetAwaiter().GetResult();
        // One computation at a time (GetAsync starts the next only after this one ended), so one connection.
        var connection = _connection ??= Open();
        using var transaction = connection.BeginTransaction(deferred: true);
        var answers = new RankingAnswers(RankService.Rankings(connection, transaction), MainRankers.Answer(connection, transaction));
        transaction.Commit();
        return answers;
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = _path!,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 10,
        }.ToString());
        connection.Open();
        return connection;
    }

    public void Dispose()
    {
        Task? last;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            last = _current;
        }
        try { last?.Wait(); } catch (AggregateException) { /* A failed computation has nothing to release. */ }
        if (_connection is { } connection)
        {
            Storage.SqlExtensions.Release(connection);
            connection.Dispose();
        }
    }
}

/// The text of the "rank" answer and of the top-players page, from one read of the database.
public sealed record RankingAnswers(string Rank, string MainRankers);
