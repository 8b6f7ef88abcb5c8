/*
 * Picks the test servers' store from an environment variable and manages the PostgreSQL databases
 * used when it is set. NewDatabase creates one over the admin connection and returns its
 * connection string, which then serves the server, Open for direct access, and finally
 * DropDatabase. Open wraps the Npgsql connection so that statements in the services' form are
 * translated when CommandText is assigned, while AddWithValue adapts the parameters to match.
 * Statements and parameters sent to PostgreSQL through the wrapper therefore belong together:
 * changing how one is translated affects the other.
 */
using System.Data;
using System.Data.Common;
using Maeul.GameServer.Storage;
using Npgsql;
using Xunit;

namespace Maeul.GameServer.Tests;

/// Which store the tests' servers keep their data in. With MAEUL_TEST_POSTGRES set to a connection string of a
/// PostgreSQL server (a user that may create databases), every test server gets a fresh database of its own there;
/// without it they use SQLite files. A set variable whose server cannot be reached fails the tests that need it.
public static class TestStore
{
    public const string Variable = "MAEUL_TEST_POSTGRES";

    /// <summary>
    /// Read from the environment at each call. An empty variable counts as not set, because the
    /// pattern asks for a length above 0.
    /// </summary>
    public static string? Postgres => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    public static bool OnPostgres => Postgres is not null;

    /// A new, empty database on the test server; the connection string to it.
    public static string NewDatabase()
    {
        var admin = Postgres ?? throw new InvalidOperationException($"{Variable} is not set.");
        // The prefix and 32 hex digits make 40 characters, within PostgreSQL's limit of 63 bytes
        // for a name, and the random part lets test servers run side by side.
        var name = "maeul_t_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(admin))
        {
            // Just the opening is wrapped, so a failing CREATE DATABASE, for example for lack of
            // rights, surfaces with its own error.
            try
            {
                connection.Open();
            }
            catch (Exception e) when (e is NpgsqlException or System.Net.Sockets.SocketException)
            {
                throw new InvalidOperationException($"{Variable} is set but its PostgreSQL server cannot be reached: {e.Message}", e);
            }
            // A database name cannot be sent as a parameter, so it is quoted into the text; it
            // holds nothing but the fixed prefix and hex digits.
            using var create = new NpgsqlCommand($"CREATE DATABASE \"{name}\"", connection);
            create.ExecuteNonQuery();
        }
        // Keeps the admin string's server and user. Npgsql keeps a pool per connection string, so
        // with pooling each new name would leave idle connections behind on the server.
        var database = new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = false }.ConnectionString;
        // The test service's own table, made ahead: PostgreSQL refuses two transactions making it at once.
        using (var connection = new NpgsqlConnection(database))
        {
            connection.Open();
            // The counter service's CREATE TABLE IF NOT EXISTS then finds this table and does
            // nothing. BIGINT matches the long that the service computes with.
            using var table = new NpgsqlCommand("CREATE TABLE test_counter (id TEXT PRIMARY KEY, value BIGINT NOT NULL, note TEXT)", connection);
            table.ExecuteNonQuery();
        }
        return database;
    }

    /// <summary>
    /// Connects with the admin string, because PostgreSQL cannot drop the database a session is
    /// connected to. FORCE ends sessions still open on it, and IF EXISTS lets a repeated call pass.
    /// </summary>
    public static void DropDatabase(string connectionString)
    {
        var name = new NpgsqlConnectionStringBuilder(connectionString).Database;
        using var connection = new NpgsqlConnection(Postgres);
        connection.Open();
        using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)", connection);
        drop.ExecuteNonQuery();
    }

    /// A connection that reads the statements given to it in the services' form, as the store does.
    public static DbConnection Open(string connectionString)
    {
        var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        // The wrapper owns the inner connection, so the caller disposes just the wrapper.
        return new TranslatingConnection(connection);
    }

    /// <summary>
    /// DbParameterCollection has no such method of its own, so this gives tests one call for both
    /// stores. Inside the cases the provider's own AddWithValue is chosen, since an instance method
    /// wins over an extension, so the call does not recurse. Null becomes DBNull.Value because the
    /// SQLite provider rejects a parameter with a null value.
    /// </summary>
    public static DbParameter AddWithValue(this DbParameterCollection parameters, string name, object? value)
    {
        switch (parameters)
        {
            case Microsoft.Data.Sqlite.SqliteParameterCollection sqlite:
                return sqlite.AddWithValue(name, value ?? DBNull.Value);
            case NpgsqlParameterCollection npgsql:
                // The name has to be changed in step with the placeholders that Translate writes
                // into the statement, or the command would not find its parameter.
                return npgsql.AddWithValue(SqlDialect.Postgres.ParameterName(name), SqlDialect.Postgres.Bind(value));
            default:
                throw new NotSupportedException(parameters.GetType().Name);
        }
    }

    private sealed class TranslatingConnection(NpgsqlConnection inner) : DbConnection
    {
        [System.Diagnostics.CodeAnalysis.AllowNull]
        public override string ConnectionString { get => inner.ConnectionString; set => inner.ConnectionString = value; }
        public override string Database => inner.Database;
        public override string DataSource => inner.DataSource;
        public override string ServerVersion => inner.ServerVersion;
        public override ConnectionState State => inner.State;
        public override void ChangeDatabase(string databaseName) => inner.ChangeDatabase(databaseName);
        public override void Close() => inner.Close();
        public override void Open() => inner.Open();
        protected override DbTransaction BeginDbTransaction(IsolationLevel isolationLevel) => inner.BeginTransaction(isolationLevel);
        /// <summary>
        /// Passes itself as owner, so the command's Connection is this wrapper and further commands
        /// made from it are translated too.
        /// </summary>
        protected override DbCommand CreateDbCommand() => new TranslatingCommand(inner.CreateCommand(), this);

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    private sealed class TranslatingCommand(NpgsqlCommand inner, DbConnection owner) : DbCommand
    {
        [System.Diagnostics.CodeAnalysis.AllowNull]
        public override string CommandText
        {
            get => inner.CommandText;
            // Translation happens at assignment, and the getter returns the translated text, so
            // assigning a command's own text back would translate it a second time.
            set => inner.CommandText = SqlDialect.Postgres.Translate(value ?? "");
        }
        public override int CommandTimeout { get => inner.CommandTimeout; set => inner.CommandTimeout = value; }
        public override CommandType CommandType { get => inner.CommandType; set => inner.CommandType = value; }
        public override UpdateRowSource UpdatedRowSource { get => inner.UpdatedRowSource; set => inner.UpdatedRowSource = value; }
        /// <summary>
        /// A command stays with the connection that made it; moving it to another one throws.
        /// </summary>
        protected override DbConnection? DbConnection { get => owner; set => throw new NotSupportedException(); }
        protected override DbParameterCollection DbParameterCollection => inner.Parameters;
        /// <summary>
        /// BeginDbTransaction hands out Npgsql's own transaction unwrapped, so this cast fits it; a
        /// transaction of another provider would fail here.
        /// </summary>
        protected override DbTransaction? DbTransaction { get => inner.Transaction; set => inner.Transaction = (NpgsqlTransaction?)value; }
        public override bool DesignTimeVisible { get => false; set { } }
        public override void Cancel() => inner.Cancel();
        public override int ExecuteNonQuery() => inner.ExecuteNonQuery();
        /// <summary>
        /// A single value passes through SqlExtensions.Value, while a reader below gives Npgsql's
        /// values unchanged.
        /// </summary>
        public override object? ExecuteScalar() => SqlExtensions.Value(inner.ExecuteScalar());
        public override void Prepare() => inner.Prepare();
        protected override DbParameter CreateDbParameter() => inner.CreateParameter();
        protected override DbDataReader ExecuteDbDataReader(CommandBehavior behavior) => inner.ExecuteReader(behavior);

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}

/// A test that needs the PostgreSQL server: skipped, saying so, when MAEUL_TEST_POSTGRES is not set.
public sealed class PostgresFactAttribute : FactAttribute
{
    /// <summary>
    /// A Skip left null lets the test run. The variable is read when the attribute is created, so
    /// it must be set before the tests are discovered.
    /// </summary>
    public PostgresFactAttribute()
    {
        if (!TestStore.OnPostgres) Skip = $"needs a PostgreSQL server in {TestStore.Variable}";
    }
}
