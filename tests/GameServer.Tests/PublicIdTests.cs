/*
 * Checks that an account id stays out of answers given to other players, and that the public id
 * shown instead cannot be used to sign in. The first test sets up a ranked guild master and a
 * second player, collects what the second player can read, then tries the published id as if it
 * were an account id. The second test migrates an old database and checks that its accounts
 * receive public ids.
 */
namespace Maeul.GameServer.Tests;

/// What other players see of an account is its public id; the account id signs in and never leaves the server.
public class PublicIdTests
{
    /// <summary>
    /// Distinctive enough that finding it in an answer cannot be chance.
    /// </summary>
    private const string Victim = "victim-account-7f3a";

    [Fact]
    public async Task A_published_player_id_takes_no_account_over_and_no_strangers_answer_holds_an_account_id()
    {
        await using var server = await TestServer.StartAsync();
        await server.JoinAsync(Victim, "devV");
        await server.SendAsync(Victim, "changenick", "devV", "왕");
        await server.SendAsync(Victim, "rank", "devV", "5000", "5", "5", "0");
        server.Execute("UPDATE profiles SET daily_quest_cnt = 5 WHERE account_id = $v", ("$v", Victim));
        await server.JoinAsync("attacker", "devX");
        await server.SendAsync("attacker", "changenick", "devX", "도적");
        // The guild row stores its master by account id, so guild_info has to translate it before
        // answering.
        server.Execute("INSERT INTO guilds (guildname, language, regdate, exp, point, master, welcome, notice, kakaochat, guildicon, " +
                       "lv_office, lv_house, lv_bank, lv_market, lv_mine, lv_school, lv_casino, lv_fightarena, lv_sanctuary, lv_pub, " +
                       "autojoin, remain, moddate) VALUES ('k', 'Korean', 'd', 0, 0, $m, '', '', '', '0', 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, " +
                       "'1', 0, 'd')", ("$m", Victim));
        // Both join guild 1, the number the first guild of a fresh database gets.
        server.Execute("INSERT INTO guild_members (account_id, guild_idx, grade, gibu, moddate) VALUES ($v, 1, 1, 0, 'd'), ($a, 1, 0, 0, 'd')",
            ("$v", Victim), ("$a", "attacker"));

        var mainRanker = await RoomAccessTests.Post(server, "king/mainranker.php", ("language", "Korean"));
        var rank = await server.SendAsync("attacker", "rank", "devX");
        // Found by nickname in field 4, as another player would find it; field 3 is the public id,
        // which the later requests then use.
        var published = rank.Split('\n').Select(l => l.Split('|')).First(f => f[4] == "왕")[3];
        var kingdom = await server.SendAsync("attacker", "guild_info", "devX");
        var house = await server.SendAsync("attacker", "houselist", "devX", "2", published);
        foreach (var answer in new[] { mainRanker, rank, kingdom, house })
        {
            // A refusal would hold no account id either, so the answers must first be shown to be
            // real ones.
            Assert.DoesNotContain("fail", answer);
            Assert.DoesNotContain(Victim, answer);
        }
        // Field 63 of the victim's own login tells them their public id, and the values other
        // players see must equal it.
        var victimsOwn = (await server.SendAsync(Victim, "login", "devV")).Split('|')[63];
        Assert.Equal(victimsOwn, published);
        Assert.Equal(published, mainRanker.Split('\n').Select(l => l.Split('|')).First(f => f[0] == "2")[3]);
        Assert.Equal(published, kingdom.Split('|')[5]);
        Assert.Equal(published, house.Split('|')[0]);

        // The road that took an account over with its published id now ends at the first step.
        Assert.Contains("fail", await server.JoinAsync(published, "devX"));
        Assert.Contains("fail", await server.SendAsync(published, "otherdevice", "devX", "devX"));
        Assert.Contains("fail", await server.SendAsync(published, "login", "devX"));
        // The answers alone do not show that nothing was stored, so the device binding is checked
        // directly.
        Assert.False(await server.Host.Accounts.IsDeviceBoundAsync(published, "devX"));
        // The real account id still joins, and 2 marks an account that already existed.
        Assert.StartsWith("2|", await server.JoinAsync(Victim, "devV"));
    }

    [Fact]
    public async Task Accounts_made_before_public_ids_get_distinct_ones()
    {
        var folder = Path.Combine(Path.GetTempPath(), "maeul-gs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "game.db");
        // With pooling off, disposing the connection closes the file, so the folder can be deleted
        // at the end.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            // Stops at version 3 so that the two accounts are inserted without a public id; the
            // second Apply runs the remaining steps over them.
            Storage.Migrations.Apply(connection, 3);
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO accounts (id, device, language, country, os, created, last_join) VALUES " +
                                 "('a', 'd', 'Korean', 'kr', 'and', '', ''), ('b', 'd', 'Korean', 'kr', 'and', '', '')";
            insert.ExecuteNonQuery();
            Storage.Migrations.Apply(connection);
            using var read = connection.CreateCommand();
            // Both accounts need an id of 32 characters and the two must differ: a shared id would
            // count as 1, an empty one not at all.
            read.CommandText = "SELECT count(DISTINCT public_id) FROM accounts WHERE length(public_id) = 32";
            Assert.Equal(2L, read.ExecuteScalar());
        }
        Directory.Delete(folder, recursive: true);
    }
}
