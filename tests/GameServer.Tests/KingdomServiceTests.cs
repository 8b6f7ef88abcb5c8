/*
 * Runs the guild services end to end and checks answers, stored rows and refusals. StartAsync
 * prepares four players and the kingdom Alpha, with King as master and Bee still waiting; tests in
 * which Bee spends or collects call Approve first. Tests then set balances, levels or extra
 * members by SQL, send requests through Send, and read results back with Scalar or compare whole
 * dumps. Daily limits are crossed by moving server.Clock forward.
 */
using System.Globalization;

namespace Maeul.GameServer.Tests;

/// The kingdom services: rights come from the requesting account only, every refusal leaves the database as it
/// was, and other players appear only by their public ids.
public class KingdomServiceTests
{
    // Account ids that would be noticed in any answer.
    private const string King = "acct-king-secret", Bee = "acct-bee-secret", Low = "acct-low-secret", Dee = "acct-dee-secret";
    /// <summary>
    /// Shared by all the accounts that sign in here, so nothing in these tests tells players apart
    /// by device.
    /// </summary>
    private const string Pid = "devK";

    /// <summary>
    /// The order matters: accounts must exist before they get a nickname and level, the level must
    /// be set before King founds Alpha, and Alpha must exist before Bee can ask to join. The caller
    /// owns the returned server and disposes of it.
    /// </summary>
    private static async Task<TestServer> StartAsync()
    {
        var server = await TestServer.StartAsync();
        foreach (var (id, nick) in new[] { (King, "왕"), (Bee, "벌"), (Low, "낮음"), (Dee, "디") })
        {
            Assert.Equal("1|1", await server.JoinAsync(id, Pid));
            Assert.Equal("1", await server.SendAsync(id, "changenick", Pid, nick, "first"));
            // 89 is one short of what founding and joining ask for, so Low is refused by the
            // narrowest margin while the others just pass.
            Level(server, id, id == Low ? 89 : 90);
        }
        Assert.Equal("1", await Send(server, King, "guild_foundation", "Alpha", "Korean"));
        Assert.Equal("1", await Send(server, Bee, "guild_join", Guild(server, "Alpha")));
        return server;
    }

    /// <summary>
    /// Puts the level on job 0 and sets the account's other jobs to -1, so no other job can lift
    /// it. An UPDATE touches only existing rows, so the account must have joined first.
    /// </summary>
    private static void Level(TestServer server, string id, int level)
        => server.Execute("UPDATE jobs SET lv = CASE WHEN job_id = 0 THEN $lv ELSE -1 END WHERE account_id = $id", ("$lv", level), ("$id", id));

    private static Task<string> Send(TestServer server, string id, string service, string? i1 = null, string? i2 = null)
        => server.SendAsync(id, service, Pid, i1, i2);

    /// <summary>
    /// Gives the first column of the first row as text, or an empty string for no row or a NULL.
    /// The invariant culture keeps numbers the same on any machine, so they can be compared with
    /// literals.
    /// </summary>
    private static string Scalar(TestServer server, string sql) => server.Query(c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    });

    /// <summary>
    /// Returns the index as text, ready to be sent as a service input. It must be looked up after
    /// the kingdom is founded.
    /// </summary>
    private static string Guild(TestServer server, string name) => Scalar(server, $"SELECT idx FROM guilds WHERE guildname = '{name}'");
    private static string PublicId(TestServer server, string id) => Scalar(server, $"SELECT public_id FROM accounts WHERE id = '{id}'");

    /// <summary>
    /// Lifts Bee from grade 0 to 1 by the master's own request, which works only while Bee waits in
    /// Alpha and a place is free. The target is named by public id.
    /// </summary>
    private static async Task Approve(TestServer server)
        => Assert.Equal("1", await Send(server, King, "guild_master_member_grade", PublicId(server, Bee), "up"));

    /// <summary>
    /// Sends one request per row of the table and expects its exact refusal. Several inputs miss by
    /// one: an icon of 63 characters, a notice of 101. Others have an allowed length but wrong
    /// content, such as the 64 letters "a". One row names King by account id instead of public id
    /// and finds no member.
    /// </summary>
    [Fact]
    public async Task Refusals_change_nothing()
    {
        await using var server = await StartAsync();
        var alpha = Guild(server, "Alpha");
        var king = PublicId(server, King);
        var bee = PublicId(server, Bee);
        var low = PublicId(server, Low);
        // Fill Alpha's 5 places: the king and four approved members (Bee only waits).
        for (var n = 0; n < 4; n++)
        {
            // Written by SQL, so these four need no join request or approval; grade 1 makes each
            // of them take a place.
            server.Execute($"INSERT INTO accounts (id, public_id, device, language, country, os, created, last_join) VALUES ('x{n}', 'p{n}', 'd', 'Korean', 'kr', 'and', '', '')");
            server.Execute($"INSERT INTO guild_members (account_id, guild_idx, grade, gibu, moddate) VALUES ('x{n}', {alpha}, 1, 0, '')");
        }

        (string Id, string Service, string? I1, string? I2, string Expected)[] cases =
        [
            (Low, "guild_join", alpha, null, "fail level no exception"),
            (Low, "guild_foundation", "Beta", "Korean", "fail level no exception"),
            (King, "guild_join", alpha, null, "fail already joined guild"),
            (Bee, "guild_foundation", "Beta", "Korean", "fail already joined guild"),
            (Dee, "guild_foundation", "Alpha", "Korean", "fail already exist guildname"),
            (Dee, "guild_join", alpha, null, "fail already full guild member"),
            (Dee, "guild_foundation", "Al#pha", "Korean", "fail bad input"),
            (Dee, "guild_foundation", "ABCDEFGHIJKLM", "Korean", "fail bad input"),
            (Bee, "guild_build", "1", null, "fail right no exception"),
            (Bee, "foodget", "food", "1", "fail right no exception"),
            (Bee, "guild_chulckeck", null, null, "fail right no exception"),
            (Bee, "prestigebuy", "1", null, "fail right no exception"),
            (Bee, "guild_info_mng", "notice", "hi", "fail right no exception"),
            (Bee, "guild_master_member_grade", bee, "up", "fail right no exception"),
            (Bee, "guild_master_member_leave", king, null, "fail right no exception"),
            (Bee, "guild_master_member_list", null, null, "fail right no exception"),
            (King, "guild_master_member_grade", king, "up", "fail guild master"),
            (King, "guild_master_member_grade", bee, "down", "fail grade limit no exception"),
            (King, "guild_master_member_grade", bee, "up", "fail already full guild member"),
            (King, "guild_master_member_leave", low, null, "fail no member no exception"),
            (King, "guild_master_member_grade", King, "up", "fail no member no exception"),
            (King, "guild_leave", null, null, "fail guild master"),
            (King, "guild_build", "2", null, "fail build lv no exception"),
            (King, "guild_build", "1", null, "fail not enough"),
            (King, "guild_info_mng", "guildicon", new string('1', 63), "fail bad input"),
            (King, "guild_info_mng", "guildicon", new string('a', 64), "fail bad input"),
            (King, "guild_info_mng", "notice", new string('가', 101), "fail bad input"),
            (King, "guild_info_mng", "welcome", "a|b", "fail bad input"),
            (King, "guild_info_mng", "lv_office", "9", "fail bad input"),
            (Low, "guild_member_list", null, null, "fail no guild"),
            (Low, "guild_leave", null, null, "fail no guild"),
            (King, "guild_list", null, "Alpha", "fail bad input"),
            (King, "guild_list", null, "%" + new string('a', 21) + "%", "fail bad input"),
        ];
        // With no dia, King's build of the first building ends in "not enough" instead of
        // succeeding and changing the data.
        server.Execute($"UPDATE profiles SET dia = 0 WHERE account_id = '{King}'");
        // Taken after all the setup, so one comparison at the end covers the whole table. As no
        // case may change anything, their order does not matter.
        var before = server.Dump();
        // The service and first input are compared with themselves only so that a failed assertion
        // shows which case it was.
        foreach (var (id, service, i1, i2, expected) in cases)
            Assert.Equal((service, i1, expected), (service, i1, await Send(server, id, service, i1, i2)));
        Assert.Equal(before, server.Dump());
    }

    /// <summary>
    /// Follows the two separate limits on a kingdom, approved members and waiting requests, and
    /// then the one-day ban after the master removes someone.
    /// </summary>
    [Fact]
    public async Task Waiting_members_take_no_place_and_a_member_put_out_waits_a_day_to_ask_again()
    {
        await using var server = await StartAsync();
        var alpha = Guild(server, "Alpha");
        const string eve = "acct-eve-secret";
        Assert.Equal("1|1", await server.JoinAsync(eve, Pid));
        Level(server, eve, 90);
        // Bee and three more wait: four waiting members, and four of the five places still free.
        for (var n = 0; n < 3; n++)
        {
            server.Execute($"INSERT INTO accounts (id, public_id, device, language, country, os, created, last_join) VALUES ('x{n}', 'p{n}', 'd', 'Korean', 'kr', 'and', '', '')");
            server.Execute($"INSERT INTO guild_members (account_id, guild_idx, grade, gibu, moddate) VALUES ('x{n}', {alpha}, 0, 0, '')");
        }
        // Field 22 of a list row is the number of free places: five less the king gives 4, with
        // the four waiting members not subtracted.
        Assert.Equal("4", (await Send(server, Dee, "guild_list", null, "%Alpha%")).Split('|')[22]);
        // Dee becomes the fifth to wait, which fills the list. That is why eve is refused next,
        // although only one of the five places is taken.
        Assert.Equal("1", await Send(server, Dee, "guild_join", alpha));
        // The waiting list is as long as the places.
        Assert.Equal("fail already full guild member", await Send(server, eve, "guild_join", alpha));

        // The master can also remove someone who is only waiting. This frees a spot on the waiting
        // list, so the refusal that follows is due to the removal and not to lack of room.
        Assert.Equal("1", await Send(server, King, "guild_master_member_leave", PublicId(server, Dee)));
        var before = server.Dump();
        Assert.Equal("fail kicked no exception", await Send(server, Dee, "guild_join", alpha));
        Assert.Equal(before, server.Dump());
        // Exactly one day is enough for the ban to end.
        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal("1", await Send(server, Dee, "guild_join", alpha));
    }

    [Fact]
    public async Task The_search_matches_its_text_literally_and_lists_kingdoms_with_room_first()
    {
        await using var server = await StartAsync();
        // The names differ only in their middle character, so an unescaped "_" or "%" in the
        // search would match too many. The exp values 9, 5 and 1 settle the order, with Alpha last
        // at 0.
        foreach (var (name, exp) in new[] { ("A_b", 5), ("A%b", 9), ("Axb", 1) })
            server.Execute($"INSERT INTO guilds (guildname, language, regdate, exp, point, master, welcome, notice, kakaochat, guildicon, lv_office, lv_house, lv_bank, lv_market, lv_mine, lv_school, lv_casino, lv_fightarena, lv_sanctuary, lv_pub, autojoin, remain, moddate) " +
                           $"VALUES ('{name}', 'Korean', '', {exp}, 0, '{Dee}', '', '', '', '', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, '0', 0, '')");
        // Reduces each row to name and free places, for example "A_b:5". Dropping empty entries
        // matters: an answer with no rows would otherwise split into one empty string and fail on
        // the missing fields.
        async Task<string[]> Names(string pattern)
            => (await Send(server, Dee, "guild_list", null, pattern)).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('|')[1] + ":" + l.Split('|')[22]).ToArray();

        // The outer pair of percent signs only wraps the text. "%_%" looks for an underscore and
        // "%%%" for a percent sign, and each finds a single kingdom.
        Assert.Equal(["A_b:5"], await Names("%_%"));
        Assert.Equal(["A%b:5"], await Names("%%%"));
        // Nothing between the signs matches all kingdoms, ordered by falling exp. The three
        // inserted ones have no member rows and show 5 free places; Alpha has its king and shows
        // 4.
        Assert.Equal(["A%b:5", "A_b:5", "Axb:5", "Alpha:4"], await Names("%%"));
        Assert.Empty(await Names("%zzz%"));
        // A full kingdom comes after every kingdom with room, whatever its exp.
        server.Execute("UPDATE guilds SET exp = 100, lv_house = 0 WHERE guildname = 'Alpha'");
        // Alpha still has room, so its 100 exp puts it ahead of the 9 of "A%b".
        Assert.Equal("Alpha:4", (await Names("%%"))[0]);
        // Approved members fill it; waiting ones do not.
        for (var n = 0; n < 4; n++)
        {
            server.Execute($"INSERT INTO accounts (id, public_id, device, language, country, os, created, last_join) VALUES ('x{n}', 'p{n}', 'd', 'Korean', 'kr', 'and', '', '')");
            server.Execute($"INSERT INTO guild_members (account_id, guild_idx, grade, gibu, moddate) VALUES ('x{n}', {Guild(server, "Alpha")}, 1, 0, '')");
        }
        // King and the four new members make five, so no place is free and Alpha drops to the end
        // despite its 100 exp. Bee was not approved in this test and is not counted.
        Assert.Equal("Alpha:0", (await Names("%%"))[^1]);
    }

    [Fact]
    public async Task A_build_is_charged_to_the_builder_and_recorded()
    {
        await using var server = await StartAsync();
        await Approve(server);
        // Each office level costs 2000 times the new level: 7000 less 2000 leaves 5000, less 4000
        // leaves 1000, and the third build at 6000 is refused.
        server.Execute($"UPDATE profiles SET dia = 7000 WHERE account_id = '{Bee}'");
        Assert.Equal("1", await Send(server, Bee, "guild_build", "1"));
        Assert.Equal("1", await Send(server, Bee, "guild_build", "1"));
        Assert.Equal("fail not enough", await Send(server, Bee, "guild_build", "1"));
        // The 6000 spent appears as Bee's gibu and as the kingdom's exp. Reading guilds without a
        // WHERE works because Alpha is the only kingdom here.
        Assert.Equal(("1000", "2", "6000", "6000"),
            (Scalar(server, $"SELECT dia FROM profiles WHERE account_id = '{Bee}'"), Scalar(server, "SELECT lv_office FROM guilds"),
                Scalar(server, $"SELECT gibu FROM guild_members WHERE account_id = '{Bee}'"), Scalar(server, "SELECT exp FROM guilds")));
        var history = (await Send(server, King, "guild_buildhistory", "1")).Split('\n');
        // Newest first, each row giving building, level reached, time and the builder's nickname.
        // Both builds share one clock time, so the level shows the order.
        Assert.Equal(["1|2|2026-03-14 10:00:00|벌", "1|1|2026-03-14 10:00:00|벌"], history);
        Assert.Equal("", await Send(server, King, "guild_buildhistory", "2"));

        // Building 2 from office 3; the large buildings cost 4000 a level.
        server.Execute($"UPDATE guilds SET lv_office = 9, lv_casino = 3; UPDATE profiles SET dia = 16000 WHERE account_id = '{Bee}'");
        // The casino goes from level 3 to 4, and 4 times 4000 is exactly the 16000 given, so the
        // balance ends at 0.
        Assert.Equal("1", await Send(server, Bee, "guild_build", "7"));
        Assert.Equal("0", Scalar(server, $"SELECT dia FROM profiles WHERE account_id = '{Bee}'"));
        server.Execute("UPDATE guilds SET lv_office = 10");
        // Bee has no dia left, yet both refusals concern levels, so those checks come before the
        // one for money. Level 10 is the office's ceiling, and even that does not open building
        // 10.
        Assert.Equal("fail build max no exception", await Send(server, Bee, "guild_build", "1"));
        Assert.Equal("fail build lv no exception", await Send(server, Bee, "guild_build", "10"));
    }

    [Fact]
    public async Task The_market_and_attendance_open_again_the_next_server_day()
    {
        await using var server = await StartAsync();
        await Approve(server);
        server.Execute("UPDATE guilds SET lv_market = 1");
        // The elements are evaluated from left to right, so each second request meets the record
        // left by the first. Row 2 is refused with the market at level 1.
        Assert.Equal(["1", "fail already complete", "fail right no exception", "1", "fail already complete"],
            [await Send(server, Bee, "foodget", "food", "1"), await Send(server, Bee, "foodget", "food", "1"),
                await Send(server, Bee, "foodget", "food", "2"),
                await Send(server, Bee, "guild_chulckeck"), await Send(server, Bee, "guild_chulckeck")]);
        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal(["1", "1"], [await Send(server, Bee, "foodget", "food", "1"), await Send(server, Bee, "guild_chulckeck")]);
        // The totals after two successful days: the food counter at 20, prestige at 4 and two
        // attendances, with the date of the second day.
        Assert.Equal(("20", "4", "2", "2026-03-15"),
            (Scalar(server, $"SELECT value FROM counters WHERE account_id = '{Bee}' AND list = 'food' AND idx = 0"),
                Scalar(server, $"SELECT prestige FROM profiles WHERE account_id = '{Bee}'"),
                Scalar(server, $"SELECT guild_chulcheck FROM profiles WHERE account_id = '{Bee}'"),
                Scalar(server, $"SELECT guild_chulcheck_date FROM profiles WHERE account_id = '{Bee}'")));
        // The food row already exists by now, so the insert falls through to its update and sets
        // 95, close enough to the limit for the next grant to overrun it.
        server.Execute($"INSERT INTO counters (account_id, list, idx, value) VALUES ('{Bee}', 'food', 0, 95) ON CONFLICT (account_id, list, idx) DO UPDATE SET value = 95");
        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal("1", await Send(server, Bee, "foodget", "food", "1"));
        // The grant is cut off at 99 instead of being refused, so a player near the limit still
        // uses up the day's turn.
        Assert.Equal("99", Scalar(server, $"SELECT value FROM counters WHERE account_id = '{Bee}' AND list = 'food' AND idx = 0"));
        // Without a new day the answer would be "already complete"; moving on lets the check for a
        // full counter be the one that refuses.
        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal("fail already full matter", await Send(server, Bee, "foodget", "food", "1"));
    }

    [Fact]
    public async Task The_honour_shop_takes_its_price_and_grants_its_row()
    {
        await using var server = await StartAsync();
        await Approve(server);
        // 17 is one short of the price of row 7, and key1 starts from 0 so that its later value is
        // the shop's grant alone.
        server.Execute($"UPDATE profiles SET prestige = 17, key1 = 0 WHERE account_id = '{Bee}'");
        Assert.Equal("fail not enough", await Send(server, Bee, "prestigebuy", "7"));
        // Exactly the sum of the three purchases below, 78, so a final prestige of 0 proves that
        // each price was taken once.
        server.Execute($"UPDATE profiles SET prestige = 18 + 40 + 20 WHERE account_id = '{Bee}'");
        // The first line echoes the row bought and the second carries what was granted, ten values
        // separated by bars.
        var relics = (await Send(server, Bee, "prestigebuy", "7")).Split('\n');
        Assert.Equal("7", relics[0]);
        Assert.Equal(10, relics[1].Split('|').Length);
        Assert.Equal("6", await Send(server, Bee, "prestigebuy", "6"));
        Assert.Equal("5", await Send(server, Bee, "prestigebuy", "5"));
        Assert.Equal(("0", "6"), (Scalar(server, $"SELECT prestige FROM profiles WHERE account_id = '{Bee}'"),
            Scalar(server, $"SELECT key1 FROM profiles WHERE account_id = '{Bee}'")));
        // The daily package lasts to the end of the server day.
        Assert.Equal("2026-03-14", (await Send(server, Bee, "login")).Split('|')[55]);
        // The next day the package has run out, and login leaves field 55 empty instead of giving
        // the old date.
        server.Clock.Now = server.Clock.Now.AddDays(1);
        Assert.Equal("", (await Send(server, Bee, "login")).Split('|')[55]);
    }

    [Fact]
    public async Task Answers_name_players_by_public_id_only()
    {
        await using var server = await StartAsync();
        await Approve(server);
        // Exactly the price of the first office level. The build gives the history a row to show
        // and Bee a gibu of 2000 to find in the member list.
        server.Execute($"UPDATE profiles SET dia = 2000 WHERE account_id = '{Bee}'");
        Assert.Equal("1", await Send(server, Bee, "guild_build", "1"));
        string[] answers =
        [
            await Send(server, Bee, "guild_info"), await Send(server, Dee, "guild_list", null, "%%"),
            await Send(server, Bee, "guild_member_list"), await Send(server, King, "guild_master_member_list"),
            await Send(server, Bee, "guild_buildhistory", "1"),
        ];
        // All four account ids contain "secret", so one search covers every player in every
        // answer.
        foreach (var answer in answers)
            Assert.DoesNotContain("secret", answer, StringComparison.Ordinal);
        // The master's list has King first, then Bee. A row begins with public id, nickname,
        // grade, level and gibu.
        var members = answers[3].Split('\n');
        Assert.StartsWith(PublicId(server, King) + "|왕|3|90|0|", members[0], StringComparison.Ordinal);
        Assert.StartsWith(PublicId(server, Bee) + "|벌|1|90|2000|", members[1], StringComparison.Ordinal);
        Assert.Equal(PublicId(server, King), answers[0].Split('|')[5]);
        // In guild_info this position reads 2, with King and Bee as the approved members, whereas
        // in a guild_list row the same position holds the free places.
        Assert.Equal("2", answers[0].Split('|')[22]);
    }
}
