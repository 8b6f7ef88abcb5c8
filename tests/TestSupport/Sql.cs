using Microsoft.Data.Sqlite;

namespace Maeul.TestSupport;

/// Direct access to a game server's database file, beside the server's own connection: to seed rows a test
/// needs and to look at what a request stored.
public static class Sql
{
    public static void Execute(string databasePath, string sql, params (string Name, object Value)[] parameters)
    {
        using var connection = Open(databasePath, readOnly: false);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    public static T Query<T>(string databasePath, Func<SqliteConnection, T> read)
    {
        using var connection = Open(databasePath, readOnly: true);
        return read(connection);
    }

    /// Pooled connections keep the file open; a test folder is deleted only after this.
    public static void Release() => SqliteConnection.ClearAllPools();

    private static SqliteConnection Open(string path, bool readOnly)
    {
        var connection = new SqliteConnection($"Data Source={path};{(readOnly ? "Mode=ReadOnly;" : "")}Pooling=False");
        connection.Open();
        return connection;
    }
}
