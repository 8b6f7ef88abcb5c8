using Microsoft.Data.Sqlite;

namespace Maeul.GameServer.Storage;

/// The schema, as numbered steps. The database's user_version says how many ran; each start runs the rest,
/// every step in its own transaction. Add a step at the end; never edit one that has shipped.
public static class Migrations
{
    private static readonly string[] Steps =
    [
        // 1: accounts with their bound device, friends for the room service's friend finder, game-log rows.
        """
        CREATE TABLE accounts (
            id TEXT PRIMARY KEY NOT NULL,
            device TEXT NOT NULL,
            pending_device TEXT NULL,
            language TEXT NOT NULL,
            country TEXT NOT NULL,
            os TEXT NOT NULL,
            has_look INTEGER NOT NULL DEFAULT 0,
            blocked INTEGER NOT NULL DEFAULT 0,
            created TEXT NOT NULL,
            last_join TEXT NOT NULL
        ) STRICT;
        CREATE TABLE friends (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            friend_id TEXT NOT NULL REFERENCES accounts(id),
            PRIMARY KEY (account_id, friend_id)
        ) STRICT;
        CREATE TABLE game_log_guests (
            guest TEXT PRIMARY KEY NOT NULL,
            first_login TEXT NOT NULL,
            last_login TEXT NOT NULL
        ) STRICT;
        CREATE TABLE game_log (
            seq INTEGER PRIMARY KEY AUTOINCREMENT,
            guest TEXT NOT NULL,
            type TEXT NOT NULL,
            value1 TEXT NOT NULL, value2 TEXT NOT NULL, value3 TEXT NOT NULL, value4 TEXT NOT NULL,
            value5 TEXT NOT NULL, value6 TEXT NOT NULL, value7 TEXT NOT NULL, value8 TEXT NOT NULL,
            at TEXT NOT NULL
        ) STRICT;
        """,
        // 2: the nickname chosen after sign-up, which the room service stamps on a player's messages.
        """
        ALTER TABLE accounts ADD COLUMN nickname TEXT NULL;
        CREATE UNIQUE INDEX accounts_nickname ON accounts (nickname) WHERE nickname IS NOT NULL;
        """,
    ];

    public static int Latest => Steps.Length;

    public static int Apply(SqliteConnection connection) => Apply(connection, Steps.Length);

    /// Runs the steps up to the target version (tests start from an older schema this way).
    internal static int Apply(SqliteConnection connection, int target)
    {
        var version = Convert.ToInt32(Scalar(connection, null, "PRAGMA user_version;"));
        if (version > Steps.Length)
            throw new InvalidOperationException($"The database has schema version {version}, newer than this server ({Steps.Length}).");
        for (var step = version; step < target; step++)
        {
            using var transaction = connection.BeginTransaction(deferred: false);
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                command.CommandText = Steps[step] + $"\nPRAGMA user_version = {step + 1};";
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
        return Math.Max(version, target);
    }

    private static object? Scalar(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
