/*
 * Lets three players meet on one server and checks friend lists, profiles, mails and rankings as
 * the client would read them. StartAsync joins the players, names them and gives them total levels
 * 100, 101 and 102, so all may use friends. Tests change the tables directly where a state would
 * be slow to reach by play, then send requests and cut the answers into lines and fields with
 * Lines. Players appear in answers by public id or nickname, and NoAccountIds guards against login
 * ids slipping in.
 */
using System.Globalization;

namespace Maeul.GameServer.Tests;

/// Friends, profiles, the mailbox and the rankings as the server keeps them, on a clock moved by hand.
public class SocialServiceTests
{
    /// <summary>
    /// Runs parallel to Nicks: the same index gives a player's login id and nickname, so the two
    /// arrays must keep the same length and order.
    /// </summary>
    private static readonly string[] Players = ["p1", "p2", "p3"];
    private static readonly string[] Nicks = ["하나", "둘", "셋"];

    private static async Task<TestServer> StartAsync()
    {
        var server = await TestServer.StartAsync();
        for (var i = 0; i < Players.Length; i++)
        {
            Assert.Equal("1|1", await server.JoinAsync(Players[i], Dev(Players[i])));
            Assert.Equal("1", await server.SendAsync(Players[i], "changenick", Dev(Players[i]), Nicks[i], "first"));
            Level(server, Players[i], 100 + i);
        }
        return server;
    }

    private static string Dev(string player) => "dev-" + player;

    /// <summary>
    /// Inputs left out are sent as null, because ElementAtOrDefault gives null past the end. Up to
    /// four inputs are passed on.
    /// </summary>
    private static Task<string> Send(TestServer server, string player, string service, params string?[] inputs)
        => server.SendAsync(player, service, Dev(player), inputs.ElementAtOrDefault(0), inputs.ElementAtOrDefault(1),
            inputs.ElementAtOrDefault(2), inputs.ElementAtOrDefault(3));

    /// <summary>
    /// Puts the whole level on job 0 and 0 on the rest, so the player's total equals the number
    /// given.
    /// </summary>
    private static void Level(TestServer server, string player, int total)
        => server.Execute("UPDATE jobs SET lv = CASE job_id WHEN 0 THEN $lv ELSE 0 END WHERE account_id = $id", ("$lv", total), ("$id", player));

    /// <summary>
    /// Blocks on the async lookup so that it can be used inside expected values. The player must
    /// have joined already.
    /// </summary>
    private static string Public(TestServer server, string player) => server.Host.Accounts.PublicIdAsync(player).GetAwaiter().GetResult()!;

    private static long Column(TestServer server, string player, string column) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        // Column names come from the test's own table.
        command.CommandText = $"SELECT {column} FROM profiles WHERE account_id = $id";
        command.Parameters.AddWithValue("$id", player);
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    });

    /// <summary>
    /// An empty answer has to become no lines at all. Split would turn it into one line with an
    /// empty field, and the checks for an empty mailbox would fail.
    /// </summary>
    private static string[][] Lines(string answer) => answer.Length == 0 ? [] : answer.Split('\n').Select(l => l.Split('|')).ToArray();

    /// <summary>
    /// Compares whole fields, not parts of the text, so a random public id that happens to contain
    /// "p1" does not raise an alarm.
    /// </summary>
    private static void NoAccountIds(params string[] answers)
    {
        foreach (var answer in answers)
        foreach (var player in Players)
            Assert.DoesNotContain(player, answer.Split('|', '\n'));
    }

    [Fact]
    public async Task Friends_list_oldest_first_without_blocked_ones_from_level_100_up_to_50()
    {
        await using var server = await StartAsync();
        // p3 is added before p2, against the order of their ids, so the list below can match only
        // if it follows the order of adding.
        Assert.Equal("1", await Send(server, "p1", "friendadd", "1", "셋"));
        Assert.Equal("1", await Send(server, "p1", "friendadd", "1", "둘"));
        var list = await Send(server, "p1", "friendlist");
        Assert.Equal([[Public(server, "p3"), "셋"], [Public(server, "p2"), "둘"]], Lines(list));

        // Blocking hides the friend from the list while the friends row stays in the table.
        server.Execute("UPDATE accounts SET blocked = 1 WHERE id = 'p3'");
        Assert.Equal([[Public(server, "p2"), "둘"]], Lines(await Send(server, "p1", "friendlist")));
        NoAccountIds(list);

        // Below 100 nothing is added; at the limit the list is full.
        Level(server, "p2", 99);
        Assert.Equal("fail friends locked no exception", await Send(server, "p2", "friendadd", "1", "하나"));
        Level(server, "p2", 100);
        // Fills the list up to its limit of 50 through the tables. The filler accounts use their
        // id as nickname and public id too, which lets x0 be named in the removal below.
        for (var i = 0; i < 50; i++)
            server.Execute("INSERT INTO accounts (id, device, language, country, os, created, last_join, nickname, public_id) " +
                           "VALUES ($id, 'd', 'Korean', 'kr', 'and', '', '', $nick, $id)", ("$id", "x" + i), ("$nick", "x" + i));
        for (var i = 0; i < 50; i++)
            server.Execute("INSERT INTO friends (account_id, friend_id) VALUES ('p2', $f)", ("$f", "x" + i));
        Assert.Equal("fail max excess", await Send(server, "p2", "friendadd", "1", "하나"));
        // A first input of 2 removes a friend where 1 adds one. With 49 left there is room again,
        // and the new friend goes to the end of the list.
        Assert.Equal("1", await Send(server, "p2", "friendadd", "2", "x0"));
        Assert.Equal("1", await Send(server, "p2", "friendadd", "1", "하나"));
        Assert.Equal("하나", Lines(await Send(server, "p2", "friendlist"))[^1][1]);
    }

    [Fact]
    public async Task A_profile_holds_public_fields_only_and_unknown_or_blocked_players_are_refused()
    {
        await using var server = await StartAsync();
        server.Execute("UPDATE profiles SET current_job = 3 WHERE account_id = 'p2'");
        // The fields are public id, nickname, total level, the score sent with rank, the boss
        // damage text and the current job. The two scores are still 0 for a new player.
        Assert.Equal([Public(server, "p2"), "둘", "101", "0", "0", "3"], (await Send(server, "p1", "userinfo", "둘")).Split('|'));

        Assert.DoesNotContain("fail", await Send(server, "p2", "rank", "123456", "9999구", "9999", "8"));
        // The damage text is written by hand because the one sent with rank is not stored, so the
        // profile must show 12만 and not the 9999구 from the request.
        server.Execute("UPDATE profiles SET boss_dmg = '12만', boss_rank = 10012 WHERE account_id = 'p2'");
        var profile = await Send(server, "p1", "userinfo", "둘");
        Assert.Equal([Public(server, "p2"), "둘", "101", "123456", "12만", "3"], profile.Split('|'));
        NoAccountIds(profile);

        server.Execute("UPDATE accounts SET blocked = 1 WHERE id = 'p2'");
        // A blocked player gets the same answer as a nickname that does not exist, so the asker
        // cannot tell the two apart.
        Assert.Equal("fail unknown nickname no exception", await Send(server, "p1", "userinfo", "둘"));
        Assert.Equal("fail unknown nickname no exception", await Send(server, "p1", "userinfo", "없음"));
    }

    [Fact]
    public async Task A_new_account_finds_the_welcome_mail_and_claims_it_once()
    {
        await using var server = await StartAsync();
        var box = Lines(await Send(server, "p1", "maillist"));
        var mail = Assert.Single(box);
        Assert.Equal(9, mail.Length);
        // Kind 0 with an amount of 1000, dated by the test clock and valid for 30 days: 14 March
        // plus 30 days is 13 April at the same time.
        Assert.Equal(("0", "1000", "2026-03-14 10:00:00", "2026-04-13 10:00:00"), (mail[4], mail[5], mail[6], mail[7]));
        var dia = Column(server, "p1", "dia");

        // Another player's mail is answered as if it did not exist, and the refusal must not use
        // it up, since p1 claims it next.
        Assert.Equal("fail no mail", await Send(server, "p2", "mailread", mail[0]));
        Assert.Equal("0|1000", await Send(server, "p1", "mailread", mail[0]));
        // A claimed mail is gone from the list but still known, so a repeat gets its own answer
        // and not "fail no mail".
        Assert.Equal("fail already complete", await Send(server, "p1", "mailread", mail[0]));
        Assert.Equal(dia + 1000, Column(server, "p1", "dia"));
        Assert.Empty(Lines(await Send(server, "p1", "maillist")));
        Assert.Equal("fail no mail", await Send(server, "p1", "mailread", "999"));
        Assert.Equal("fail bad input", await Send(server, "p1", "mailread", "-1"));
    }

    [Fact]
    public async Task An_expired_mail_is_neither_listed_nor_claimed()
    {
        await using var server = await StartAsync();
        // The number has to be read while the mail is still listed, because the claim below needs
        // it after expiry.
        var idx = Lines(await Send(server, "p1", "maillist"))[0][0];
        // Exactly 30 days on is the expiry time itself, so this pins down that a mail is already
        // expired at that moment and not just after it.
        server.Clock.Now = server.Clock.Now.AddDays(30);
        Assert.Empty(Lines(await server.SendAsync("p1", "maillist", Dev("p1"))));
        Assert.Equal("fail no mail", await server.SendAsync("p1", "mailread", Dev("p1"), idx));
    }

    [Theory]
    [InlineData(0, "dia")]
    [InlineData(2, "rune_piece")]
    [InlineData(3, "prestige")]
    [InlineData(4, "vip")]
    [InlineData(5, "key1")]
    [InlineData(6, "key2")]
    [InlineData(7, "key3")]
    [InlineData(8, "worldboss_piece")]
    public async Task Each_mail_kind_grants_its_own_balance(int kind, string column)
    {
        await using var server = await StartAsync();
        await Send(server, "p1", "maillist");
        // The kind is also used as the icon, and the mail is still valid on the test clock. It
        // comes first in the box although its regdate is an hour before the welcome mail's, so the
        // order does not follow regdate.
        server.Execute("INSERT INTO mails (account_id, icon, title, content, kind, amount, regdate, expiredate, url) " +
                       "VALUES ('p1', $k, 't', 'c', $k, 1234, '2026-03-14 09:00:00', '2026-03-15 09:00:00', '')", ("$k", kind));
        var box = Lines(await Send(server, "p1", "maillist"));
        Assert.Equal(2, box.Length);
        Assert.Equal(kind.ToString(CultureInfo.InvariantCulture), box[0][4]);   // newest first
        // The balance is compared with its earlier value, so the test does not depend on what a
        // new account starts with.
        var before = Column(server, "p1", column);
        Assert.Equal(kind + "|1234", await Send(server, "p1", "mailread", box[0][0]));
        Assert.Equal(before + 1234, Column(server, "p1", column));
    }

    [Fact]
    public async Task Rankings_order_each_kind_by_its_own_score_and_the_title_screen_reads_the_same_kinds()
    {
        await using var server = await StartAsync();
        // p1 clears furthest, p2 does the most quests, p3 holds the best king-trial score, p2 spends the most.
        server.Execute("UPDATE profiles SET clear_map = 25, clear_nanido = 3, daily_quest_cnt = 4, boss_dmg = '5만', boss_rank = 10005, spenddia = 10 WHERE account_id = 'p1'");
        // p2 ties with p1 on clear_map at 25, so clear_nanido decides, 3 against 2. p3 has the
        // highest clear_nanido but only 7 on clear_map, which shows that clear_map counts first.
        server.Execute("UPDATE profiles SET clear_map = 25, clear_nanido = 2, daily_quest_cnt = 9, boss_dmg = '900', boss_rank = 900, spenddia = 70 WHERE account_id = 'p2'");
        server.Execute("UPDATE profiles SET clear_map = 7, clear_nanido = 20, daily_quest_cnt = 1, boss_dmg = '3억', boss_rank = 20003, spenddia = 30 WHERE account_id = 'p3'");
        server.Execute("INSERT INTO guilds (guildname, language, regdate, exp, point, master, welcome, notice, kakaochat, guildicon, " +
                       "lv_office, lv_house, lv_bank, lv_market, lv_mine, lv_school, lv_casino, lv_fightarena, lv_sanctuary, lv_pub, " +
                       "autojoin, remain, moddate) VALUES " +
                       "('작은', 'Korean', 'd', 5, 0, 'p1', '', '', '', '0', 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, '1', 0, 'd'), " +
                       "('큰', 'Japanese', 'd', 50, 0, 'p2', '', '', '', '0', 2, 3, 1, 0, 0, 0, 0, 0, 0, 6, '1', 0, 'd')");
        var answer = await Send(server, "p1", "rank", "1000", "9999구", "9999", "8");
        var rows = Lines(answer);
        Assert.All(rows, r => Assert.Equal(7, r.Length));
        // Keeps the rows of one kind in the order they were sent and shortens them to name and
        // score, so a wrong order fails as clearly as a wrong score.
        string[] Order(string kind) => rows.Where(r => r[0] == kind).Select(r => r[4] + ":" + r[6]).ToArray();
        Assert.Equal(["하나:25-3", "둘:25-2", "셋:7-20"], Order("1"));
        Assert.Equal(["둘:9", "하나:4", "셋:1"], Order("2"));
        // The order comes from boss_rank, 20003 before 10005 before 900, while the answer shows
        // the boss_dmg text. Sorted as text, 900 would come first.
        Assert.Equal(["셋:3억", "하나:5만", "둘:900"], Order("3"));
        Assert.Equal(["둘:70", "셋:30", "하나:10"], Order("4"));
        Assert.Equal(["큰:50", "작은:5"], Order("5"));
        var big = rows.First(r => r[0] == "5");
        // For a guild the level field is the sum of its building levels: 2 + 3 + 1 + 6 = 12.
        Assert.Equal(("1", "Japanese", "12"), (big[1], big[2], big[5]));
        Assert.Equal(("1", "101"), (rows.First(r => r[0] == "2")[1], rows.First(r => r[0] == "2")[5]));
        // The damage text sent with the request is not stored.
        Assert.Equal("5만", server.Query(c => { using var q = c.CreateCommand(); q.CommandText = "SELECT boss_dmg FROM profiles WHERE account_id = 'p1'"; return (string)q.ExecuteScalar()!; }));
        NoAccountIds(answer);

        var top = Lines(await RoomAccessTests.Post(server, "king/mainranker.php", ("language", "Korean")));
        // The title screen gets the leader of each of the four player kinds, matching the first
        // names above, and no row for guilds.
        Assert.Equal(["1:하나", "2:둘", "3:셋", "4:둘"], top.Select(r => r[0] + ":" + r[4]).ToArray());
    }
}
