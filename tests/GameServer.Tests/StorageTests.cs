/*
 * Checks how a server's SQLite file is created, upgraded, refused and released, and how the
 * options choosing the file and the listening address are judged. The schema tests bring a file to
 * some state, open a GameDatabase on it so that the migrations run, dispose it, and read the
 * result back over a separate plain connection. The host tests go through
 * GameServerHost.StartAsync, and the last test parses arguments without starting anything. Files
 * come from TempDb under a fresh random folder, so the tests share no data.
 */
using Maeul.GameServer.Storage;
using Microsoft.Data.Sqlite;

namespace Maeul.GameServer.Tests;

public class StorageTests
{
    /// <summary>
    /// The folder does not exist yet, and SQLite does not make folders, so a test that opens the
    /// file itself must create the folder first.
    /// </summary>
    private static string TempDb() => Path.Combine(Path.GetTempPath(), "maeul-gs-" + Guid.NewGuid().ToString("N"), "game.db");

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled connection
    /// would stay open and keep the log file alive. No row gives null, a NULL column gives
    /// DBNull.Value, and SQLite integers arrive as long.
    /// </summary>
    private static object? Scalar(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    [Fact]
    public async Task Schema_is_migrated_once_in_wal_mode_and_data_survives_reopening()
    {
        var path = TempDb();
        using (var database = new GameDatabase(path))
        {
            Assert.Equal(Migrations.Latest, database.SchemaVersion);
            await database.RunAsync((c, t) => (c.Exec(t,
                "INSERT INTO accounts (id, device, language, country, os, created, last_join) VALUES ('a', 'd', 'Korean', 'kr', 'and', 'x', 'x')"), true));
        }
        // This second opening finds the schema already at the latest version and must leave both
        // the version and the row as they are.
        using (new GameDatabase(path)) { }
        Assert.Equal("wal", Scalar(path, "PRAGMA journal_mode;"));
        Assert.Equal((long)Migrations.Latest, Scalar(path, "PRAGMA user_version;"));
        Assert.Equal(1L, Scalar(path, "SELECT count(*) FROM accounts"));
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public void An_older_schema_is_upgraded_in_place()
    {
        var path = TempDb();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var old = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            old.Open();
            // Apply stops at the given version, so the row below is stored under schema 1 and the
            // later GameDatabase has real upgrading to do.
            Assert.Equal(1, Migrations.Apply(old, 1));
            using var insert = old.CreateCommand();
            insert.CommandText = "INSERT INTO accounts (id, device, language, country, os, created, last_join) VALUES ('a', 'd', 'Korean', 'kr', 'and', 'x', 'x')";
            insert.ExecuteNonQuery();
        }
        using (var database = new GameDatabase(path)) Assert.Equal(Migrations.Latest, database.SchemaVersion);
        // The old insert gave no nickname, so a count of 1 shows that the row survived and that
        // the upgrade made up no name for it.
        Assert.Equal(1L, Scalar(path, "SELECT count(*) FROM accounts WHERE nickname IS NULL"));
        Assert.Equal((long)Migrations.Latest, Scalar(path, "PRAGMA user_version;"));
    }

    [Fact]
    public void The_login_token_moves_from_the_profile_to_the_account_and_stays_valid()
    {
        var path = TempDb();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var old = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            old.Open();
            // At version 10 the token is still a column of profiles, which the insert below relies
            // on.
            Assert.Equal(10, Migrations.Apply(old, 10));
            using var insert = old.CreateCommand();
            // Column i is filled from parameter $p followed by i, so Keys and Values must be
            // walked in the same order: the first key pairs with $p0, the second with $p1.
            var names = Accounts.ProfileColumns.Defaults();
            insert.CommandText =
                "INSERT INTO accounts (id, public_id, device, language, country, os, created, last_join) VALUES " +
                "('a', 'pa', 'd', 'Korean', 'kr', 'and', 'x', 'x'), ('b', 'pb', 'd', 'Korean', 'kr', 'and', 'x', 'x');" +
                "INSERT INTO profiles (account_id, token, " + string.Join(", ", names.Keys) + ") VALUES ('a', 'tok-a', " +
                string.Join(", ", names.Keys.Select((_, i) => "$p" + i)) + ");";
            var i = 0;
            foreach (var value in names.Values) insert.Parameters.AddWithValue("$p" + i++, value);
            insert.ExecuteNonQuery();
        }
        using (var database = new GameDatabase(path)) Assert.Equal(Migrations.Latest, database.SchemaVersion);
        Assert.Equal("tok-a", Scalar(path, "SELECT token FROM accounts WHERE id = 'a'"));
        // An account that never had a profile has no token yet; the profile keeps no copy.
        Assert.Equal(DBNull.Value, Scalar(path, "SELECT token FROM accounts WHERE id = 'b'"));
        Assert.Equal(0L, Scalar(path, "SELECT count(*) FROM pragma_table_info('profiles') WHERE name = 'token'"));
        Assert.Equal(1L, Scalar(path, "SELECT count(*) FROM profiles"));
    }

    [Fact]
    public void A_database_from_a_newer_server_is_not_touched()
    {
        var path = TempDb();
        using (new GameDatabase(path)) { }
        // The version one above Latest plays the newer server. Setting it yields no row, so the
        // result is ignored.
        Scalar(path, $"PRAGMA user_version = {Migrations.Latest + 1};");
        Assert.Throws<InvalidOperationException>(() => new GameDatabase(path));
        // The refused database was closed again: the last connection's close removes the log file.
        Assert.False(File.Exists(path + "-wal"));
    }

    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://192.168.1.5:5080")]
    [InlineData("http://example.invalid:5080")]
    public async Task Only_loopback_unless_asked(string url)
    {
        // AllowRemote is not set, so a wildcard address, a network address and a host name are
        // refused alike. ThrowsAsync wants exactly ArgumentException, not a subclass.
        await Assert.ThrowsAsync<ArgumentException>(() => GameServerHost.StartAsync(new GameServerOptions
        {
            DatabasePath = TempDb(), Urls = [url],
        }));
    }

    [Fact]
    public async Task A_port_in_use_fails_the_start_and_releases_the_database()
    {
        // This server holds its port until the test ends, which keeps the address busy for the
        // failing start below.
        await using var first = await TestServer.StartAsync();
        var path = TempDb();
        var busy = first.Host.BaseUrl.ToString().TrimEnd('/');
        await Assert.ThrowsAnyAsync<IOException>(() => GameServerHost.StartAsync(new GameServerOptions { DatabasePath = path, Urls = [busy] }));
        // Starting again on the same path checks that the failed start let go of the database.
        await using var second = await GameServerHost.StartAsync(new GameServerOptions { DatabasePath = path });
        Assert.NotNull(second.BaseUrl);
    }

    [Fact]
    public void Command_line_reads_urls_and_database()
    {
        var options = GameServerOptions.FromArgs(["--urls", "http://127.0.0.1:5080", "--db", "x.db"]);
        Assert.Equal(["http://127.0.0.1:5080"], options.Urls);
        Assert.Equal("x.db", options.DatabasePath);
        Assert.False(options.AllowRemote);
        // 20 applies when the option is absent. The lines below show it overridden by 5, a
        // negative number refused, and an option without its value refused.
        Assert.Equal(20, options.SignupsPerAddressPerHour);
        Assert.Equal(5, GameServerOptions.FromArgs(["--signups-per-hour", "5"]).SignupsPerAddressPerHour);
        Assert.Throws<ArgumentException>(() => GameServerOptions.FromArgs(["--signups-per-hour", "-1"]));
        Assert.Throws<ArgumentException>(() => GameServerOptions.FromArgs(["--db"]));
    }
}
