/*
 * Compares the Exec, Scalar and Row extension methods with the commands of Microsoft.Data.Sqlite.
 * The first test opens two in-memory databases with the same table and runs the lists Statements,
 * Reads and Rows on both, one side through the extensions and the other through the provider,
 * expecting equal results. The reads rely on the rows the statements left, so the lists run in
 * that order. The second test checks the exceptions, and that a statement still works after a
 * fault.
 */
using Maeul.GameServer.Storage;
using Microsoft.Data.Sqlite;

namespace Maeul.GameServer.Tests;

/// Exec and Scalar run most statements straight on SQLite; what they give back must be what the data
/// provider gives for the same statement, and what they cannot take must still reach the provider.
public class SqlExtensionsTests
{
    /// <summary>
    /// Order matters, as entries work on the rows left by those before them. After the first three,
    /// n is 7, 1 (from true), 3 and 4 for a to d; adding 10 where n &gt; 1 then changes three rows
    /// and leaves b at 1. The closing SELECT covers a statement that changes nothing, for which the
    /// provider reports -1.
    /// </summary>
    private static readonly (string Sql, (string, object?)[] Parameters)[] Statements =
    [
        ("INSERT INTO t (k, n, r, s) VALUES ($k, $n, $r, $s)", [("$k", "a"), ("$n", 7), ("$r", 0.5), ("$s", null)]),
        ("INSERT INTO t (k, n, r, s) VALUES ($k, $n, $r, $s)", [("$s", "later"), ("$r", 1.0), ("$n", true), ("$k", "b")]),
        ("INSERT INTO t (k, n) VALUES ('c', 3), ('d', 4)", []),
        ("UPDATE t SET n = n + $by WHERE n > $min", [("$by", 10L), ("$min", 1)]),
        ("UPDATE t SET n = 0 WHERE k = $k", [("$k", "nobody")]),
        ("DELETE FROM t WHERE k = $k", [("$k", "d")]),
        ("UPDATE t SET s = 'x' WHERE k = 'a'; UPDATE t SET s = 'y' WHERE k = 'b'", []),
        ("INSERT INTO t (k, b) VALUES ($k, $b)", [("$k", "blob"), ("$b", new byte[] { 1, 2 })]),
        ("INSERT INTO t (k, n) VALUES (:k, @n)", [("k", "e"), ("n", 5)]),
        ("SELECT n FROM t WHERE k = $k", [("$k", "a")]),
    ];

    /// <summary>
    /// Covers a NULL column, no row at all, and results with several columns or rows, of which only
    /// the very first value counts: for the ordered keys that is a.
    /// </summary>
    private static readonly (string Sql, (string, object?)[] Parameters)[] Reads =
    [
        ("SELECT n FROM t WHERE k = $k", [("$k", "a")]),
        ("SELECT r FROM t WHERE k = $k", [("$k", "b")]),
        ("SELECT s FROM t WHERE k = $k", [("$k", "a")]),
        ("SELECT s FROM t WHERE k = 'c'", []),
        ("SELECT b FROM t WHERE k = 'blob'", []),
        ("SELECT n FROM t WHERE k = 'nobody'", []),
        ("SELECT count(*), sum(n) FROM t", []),
        ("SELECT k FROM t ORDER BY k", []),
        ("SELECT 1 FROM t WHERE k = $k AND n > $n", [("$k", "b"), ("$n", 0)]),
    ];

    /// <summary>
    /// An in-memory database belongs to its connection and lasts while that stays open, so the two
    /// sides of the comparison cannot see each other's rows.
    /// </summary>
    private static SqliteConnection Open()
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        using var create = connection.CreateCommand();
        create.CommandText = "CREATE TABLE t (k TEXT PRIMARY KEY, n INTEGER, r REAL, s TEXT, b BLOB)";
        create.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// The provider takes a database NULL as DBNull.Value, while the lists write it as null.
    /// </summary>
    private static SqliteCommand Provider(SqliteConnection connection, SqliteTransaction transaction, string sql, (string, object?)[] parameters)
    {
        var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    [Fact]
    public void Changes_and_values_read_are_the_providers()
    {
        using var ours = Open();
        using var theirs = Open();
        using var ourTransaction = ours.BeginTransaction();
        using var theirTransaction = theirs.BeginTransaction();
        foreach (var (sql, parameters) in Statements)
        {
            using var command = Provider(theirs, theirTransaction, sql, parameters);
            Assert.Equal((sql, command.ExecuteNonQuery()), (sql, ours.Exec(ourTransaction, sql, parameters)));
        }
        foreach (var (sql, parameters) in Reads)
        {
            using var command = Provider(theirs, theirTransaction, sql, parameters);
            // Inside a tuple, arrays would be compared by reference, so blobs become hex text.
            // NULL and a missing row both become null here; the Rows loop tells them apart.
            static object? Plain(object? value) => value is byte[] bytes ? Convert.ToHexString(bytes) : value is DBNull ? null : value;
            Assert.Equal((sql, Plain(command.ExecuteScalar())), (sql, Plain(ours.Scalar(ourTransaction, sql, parameters))));
        }
        // Whole rows, with the column types the provider's reader gives.
        foreach (var (sql, parameters) in Rows)
        {
            using var command = Provider(theirs, theirTransaction, sql, parameters);
            using var reader = command.ExecuteReader();
            var expected = reader.Read() ? Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? null : reader.GetValue(i)).ToArray() : null;
            var row = ours.Row(ourTransaction, sql, parameters);
            Assert.Equal((sql, Describe(expected)), (sql, Describe(row)));
        }
        SqlExtensions.Release(ours);
    }

    private static readonly (string Sql, (string, object?)[] Parameters)[] Rows =
    [
        ("SELECT k, n, r, s, b FROM t WHERE k = $k", [("$k", "a")]),
        ("SELECT k, b, s FROM t WHERE k = 'blob'", []),
        ("SELECT k, n FROM t WHERE k = 'nobody'", []),
        // Two statements go the provider's way (the first statement's row).
        ("SELECT 1; SELECT k, n FROM t WHERE k = $k", [("$k", "b")]),
    ];

    /// <summary>
    /// Writes the type beside the value, so a long and an int of the same number differ. After the
    /// statements above, row a reads "String a,Int64 17,Double 0.5,String x,null".
    /// </summary>
    private static string Describe(object?[]? row)
        => row is null ? "no row" : string.Join(",", row.Select(v => v switch
        {
            null => "null",
            byte[] bytes => "blob " + Convert.ToHexString(bytes),
            _ => v.GetType().Name + " " + Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture),
        }));

    [Fact]
    public void Faults_are_reported_as_the_provider_reports_them_and_leave_the_statement_usable()
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        connection.Exec(transaction, "INSERT INTO t (k) VALUES ($k)", ("$k", "a"));
        var duplicate = Assert.Throws<SqliteException>(() => connection.Exec(transaction, "INSERT INTO t (k) VALUES ($k)", ("$k", "a")));
        Assert.Equal(19, duplicate.SqliteErrorCode); // constraint
        // The same SQL text as the failed insert, now with a free key, to show that the fault does
        // not spoil later use.
        Assert.Equal(1, connection.Exec(transaction, "INSERT INTO t (k) VALUES ($k)", ("$k", "b")));
        Assert.Throws<SqliteException>(() => connection.Exec(transaction, "INSERT INTO nowhere VALUES (1)"));
        Assert.Throws<InvalidOperationException>(() => connection.Scalar(transaction, "SELECT n FROM t WHERE k = $k AND n = $n", ("$k", "a")));
        // The provider binds a name given twice twice and leaves the other parameter null: the row whose n is null.
        Assert.Equal("a", connection.Scalar(transaction, "SELECT k FROM t WHERE k = $k OR n IS $n", ("$k", "zz"), ("$k", "zz")));
        Assert.Equal(2L, connection.Scalar(transaction, "SELECT count(*) FROM t WHERE k IN ($a, $b)", ("$a", "a"), ("$b", "b")));
        SqlExtensions.Release(connection);
    }
}
