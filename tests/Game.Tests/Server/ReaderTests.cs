/*
 * Checks how SV.parser fills the kingdom, chat, shop, bookshelf and friend data in Db from literal
 * answer texts. Each test gets its own client and SV, runs one or more answers through Parse and
 * reads Db, the preferences or the UI. Where an answer must leave something alone, the test sets
 * or loads a value first and checks that it survives. Some results build on earlier answers: the
 * titles need the hair shop, the house list and the counters to be in place before titlelist is
 * parsed.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Server;

/// The kingdom, social, bookshelf and shop readers, through the parser.
public sealed class ReaderTests : IDisposable
{
    private readonly ClientHost _client = new("http://127.0.0.1:9/king/");
    private readonly SV _sv;

    public ReaderTests() => _sv = _client.Spawn<SV>();

    public void Dispose() => _client.Dispose();

    private DB Db => _client.Db;

    private void Parse(string service, string answer) => _client.Run(_sv, _sv.parser(service, answer));

    /// <summary>
    /// Builds one kingdom row of 24 fields. The 100 is the experience, the last of the ten numbers
    /// is lv_pub, and Y and the 3 after it are autojoin and remain.
    /// </summary>
    private static string GuildLine(int idx, string name)
        => $"{idx}|{name}|2023-01-01|100|20|m1|master|hi|notice|chat|icon|1|2|3|4|5|6|7|8|9|10|Y|3|2023-02-01";

    [Fact]
    public void No_guild_only_clears_the_index()
    {
        Parse("guild_info", GuildLine(7, "north"));
        Assert.Equal((7, "north", 100.0, 10, "Y", 3), (Db.MyGuild.idx, Db.MyGuild.guildname, Db.MyGuild.exp, Db.MyGuild.lv_pub,
            Db.MyGuild.autojoin, Db.MyGuild.remain));
        // This answer has no fields to split. It sets the index to 0 and leaves the old name in
        // place, so the index, not the name, tells whether the player has a kingdom.
        Parse("guild_info", "no guild");
        Assert.Equal((0, "north"), (Db.MyGuild.idx, Db.MyGuild.guildname));
    }

    [Fact]
    public void The_kingdom_list_keeps_the_lines_before_a_faulty_one()
    {
        // The experience of "b" is made unreadable. Reading stops there, so "c" is missing
        // although its line is sound, and one error is logged.
        Parse("guild_list", GuildLine(1, "a") + "\n" + GuildLine(2, "b").Replace("|100|", "|x|") + "\n" + GuildLine(3, "c"));
        Assert.Equal(["a"], Db.list_guild.Select(g => g.guildname));
        Assert.Single(_client.Host.Log.At(LogLevel.Error));
    }

    [Fact]
    public void Only_the_plain_member_list_sets_my_grade()
    {
        // Grade 1 is set beforehand and must survive the master list, whose row for "me" says 3.
        Db.MyGuild.mygrade = 1;
        Parse("guild_master_member_list", "player1|me|3|50|900|2023-12-01\nu2|you|1|10|0|2023-11-01");
        Assert.Equal((1, 900, "2023-12-01"), (Db.MyGuild.mygrade, Db.list_guild_member[0].gibu, Db.list_guild_member[0].moddate));
        // The player's row is matched by public id and gives grade 3. The later row with the
        // account id has grade 4 and would overwrite it if it matched.
        Parse("guild_member_list", "u2|you|1|10\npub-player1|me|3|50\nplayer1|not me|4|1");
        Assert.Equal(3, Db.MyGuild.mygrade);
        // Rows of four fields lack the contribution and date, which become 0 and an empty text.
        Assert.Equal((3, 0, ""), (Db.list_guild_member.Count, Db.list_guild_member[1].gibu, Db.list_guild_member[1].moddate));
    }

    [Theory]
    [InlineData(5, 12)]
    [InlineData(20, 20)]
    public void Chat_keeps_the_highest_line_index(int before, int expected)
    {
        Db.Chat_idx = before;
        // The highest index is in the middle line, so taking the last line would give 9. Starting
        // from 5 the result is 12; starting from 20 it stays 20.
        Parse("chat", "7|a|b\n12|c|d\n9|e|f");
        Assert.Equal(expected, Db.Chat_idx);
    }

    [Fact]
    public void Hair_and_house_counts_become_titles_19_and_20_with_the_absolute_counters()
    {
        // Twenty fields of 2 give a count of 20, not 40: entries are counted, their values are not
        // added up.
        Parse("hairshoplist", "h0|" + string.Join('|', Enumerable.Repeat("2", 20)) + "|4");
        Assert.Equal(("h0", 4), (Db.MyHairShop.originhair, Db.MyHairShop.pinkticket));
        // Positions 1, 5 and 39 are set, so the count is 3 and includes the last of the 40 fields.
        Parse("houselist", "player1||" + string.Join('|', Enumerable.Range(0, 40).Select(i => i is 1 or 5 or 39 ? "1" : "0")));
        // The counters are set before titlelist is parsed, because that answer is what copies them
        // into the preferences; the tower value 12 becomes title_13.
        Db.tower = 12;
        Db.horse_lv = 3;
        GameSetting.bnum_4_e = 5;
        Parse("titlelist", string.Join('|', Enumerable.Range(0, 40)));

        var prefs = _client.Host.Preferences;
        Assert.Equal(39, Db.titlelist[39]);
        Assert.Equal((20, 3, 12, 3, 1), (prefs.GetInt("title_19", -1), prefs.GetInt("title_20", -1), prefs.GetInt("title_13", -1),
            prefs.GetInt("title_18", -1), prefs.GetInt("title_16", -1)));
        Assert.Equal((20, 3), (_sv.getHairCount(), _sv.getHouseCount()));
    }

    [Fact]
    public void The_booklist_fills_books_shelves_and_herbs_from_30_fields()
    {
        // Fields 15 to 24 are text and the rest numbers. They fall into book counts (0-9), shelves
        // (10-14), shelf times (15-19), herb times (20-24) and herb counts (25-29), so a boundary
        // off by one would show a wrong value.
        var fields = Enumerable.Range(0, 30).Select(i => i is >= 15 and < 25 ? "d" + i : i.ToString()).ToArray();
        Parse("booklist", string.Join('|', fields));
        Assert.Equal(Enumerable.Range(0, 10), Db.booklist.bookcount);
        Assert.Equal(Enumerable.Range(10, 5), Db.booklist.bookshelf);
        Assert.Equal("d15,d16,d17,d18,d19", string.Join(",", Db.booklist.bookshelf_time));
        Assert.Equal("d20,d21,d22,d23,d24", string.Join(",", Db.herblist.herb_time));
        Assert.Equal(Enumerable.Range(25, 5), Db.herblist.herbcount);
    }

    [Fact]
    public void The_fashion_shop_ignores_field_0_and_friends_redraw_their_panel()
    {
        // Field 0 is not a number, so the case must skip it without parsing; fields 1 to 50 fill
        // the list in order.
        Parse("fashionshoplist", "x|" + string.Join('|', Enumerable.Range(1, 50)));
        Assert.Equal(Enumerable.Range(1, 50), Db.MyHairShop.f);
        Parse("friendlist", "u2|you\nu3|them");
        Assert.Equal(["you", "them"], Db.list_friend.Select(f => f.nick));
        // The names are read back from the drawn rows, which shows that the panel was rebuilt from
        // the new list and not just that Db changed.
        Assert.Equal(["you", "them"], _client.Ui.objlist_friend.Select(r => r.Transform.Find("nick")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value));
        Assert.True(_client.Ui.panel_friend!.ActiveSelf);
        Parse("guild_buildhistory", "mine|3|2023-12-01|you");
        Assert.Equal(("mine", 3, "you"), (Db.list_guild_build_history[0].buildname, Db.list_guild_build_history[0].buildlv,
            Db.list_guild_build_history[0].nick));
    }
}
