/*
 * Feeds hand-written answer texts to SV.parser and checks what ends up in Db, Setting, the
 * preferences, the error log and the UI. xUnit builds a new instance for each test case, so each
 * begins with a fresh client and SV and disposes them afterwards. Parse runs the parser's routine
 * through the client host, and the assertions then read the shared client state. Lines are
 * separated by newlines and fields by pipes; the line builders produce answers of full length in
 * which a test spoils or sets a single entry.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Hud;

namespace Maeul.Game.Tests.Server;

/// The answer parser's cases, fed answers directly (no server).
public sealed class ParserTests : IDisposable
{
    /// <summary>
    /// The address just has to be well formed, because the answers are handed to the parser instead
    /// of being fetched.
    /// </summary>
    private readonly ClientHost _client = new("http://127.0.0.1:9/king/");
    private readonly SV _sv;

    public ParserTests() => _sv = _client.Spawn<SV>();

    public void Dispose() => _client.Dispose();

    private DB Db => _client.Db;

    private void Parse(string service, string answer) => _client.Run(_sv, _sv.parser(service, answer));

    /// <summary>
    /// The default of -99 keeps a key that was never written apart from one stored as 0, which
    /// several title checks expect.
    /// </summary>
    private int Pref(string key) => _client.Host.Preferences.GetInt(key, -99);

    private IReadOnlyList<LogLine> Errors => _client.Host.Log.At(LogLevel.Error);

    /// One category line: 42 entries of 8 fields; entry j is (cnt, unlock, lv, five "kind/value").
    internal static string ItemLine(int gubun, Func<int, string[]>? entry = null)
        => gubun + string.Concat(Enumerable.Range(1, 42).Select(j =>
            "|" + string.Join('|', entry?.Invoke(j) ?? ["-1", "0", "0", "0/0", "0/0", "0/0", "0/0", "0/0"])));

    /// <summary>
    /// The level equals the entry's position, so a shifted id is visible in the data. The five
    /// pairs are kind/value: kinds 1, 2, 0, 0, 3 with values 5, 6, 0, 0, 7.
    /// </summary>
    private static string[] Owned(int j) => ["1", "1", j.ToString(), "1/5", "2/6", "0/0", "0/0", "3/7"];

    [Fact]
    public void A_bad_item_entry_is_logged_and_left_out_and_the_next_keeps_its_id()
    {
        // Entry 5 has a level that is not a number. Its id is used up all the same: ids 1 to 4 and
        // 6 to 42 remain, rather than 41 consecutive ones.
        var line = ItemLine(3, j => j == 5 ? ["1", "1", "x", "0/0", "0/0", "0/0", "0/0", "0/0"] : Owned(j));
        // The blank line between the two categories must be skipped without a second error; the
        // single logged error belongs to entry 5.
        Parse("itemlist", line + "\n\n" + ItemLine(4));

        var ids = Db.itemlist.Where(i => i.gubun == 3).Select(i => i.gubun_id).ToArray();
        Assert.Equal([.. Enumerable.Range(1, 4), .. Enumerable.Range(6, 37)], ids);
        Assert.Equal(42, Db.itemlist.Count(i => i.gubun == 4));
        Assert.Single(Errors);
        var seventh = Db.itemlist.Single(i => i.gubun == 3 && i.gubun_id == 7);
        Assert.Equal((7, 1, 2, 0, 0, 3, 5, 6, 0, 0, 7), (seventh.lv, seventh.abilgubun[0], seventh.abilgubun[1], seventh.abilgubun[2],
            seventh.abilgubun[3], seventh.abilgubun[4], seventh.abilstat[0], seventh.abilstat[1], seventh.abilstat[2], seventh.abilstat[3], seventh.abilstat[4]));
    }

    private sealed class RecordingUnit : UnitBase
    {
        public int Inits;
        public override void InitState(bool isInit, bool isLoadInit, bool isbuffInit)
        {
            // A list refresh has to call InitState with all three flags false; a refresh that
            // passed true for one of them would fail here.
            Assert.False(isInit || isLoadInit || isbuffInit);
            Inits++;
        }
    }

    [Theory]
    [InlineData("itemlist", false)]
    [InlineData("itemlist", true)]
    [InlineData("itemhorselist", true)]
    public void Item_lists_refresh_the_players_unit_only_when_the_hub_exists(string service, bool withHub)
    {
        var unit = _client.Spawn<RecordingUnit>();
        // The parser reaches the player's unit through the hub's m_PlayerObj. Without a hub the
        // unit exists but gets no call, and the parse must still finish.
        if (withHub) _client.Spawn<IngameManager>().m_PlayerObj = unit.GameObject;
        Parse(service, ItemLine(0));
        Assert.Equal(withHub ? 1 : 0, unit.Inits);
    }

    [Fact]
    public void The_inventory_is_redrawn_only_while_it_exists()
    {
        // Reads the level label of cell 3, which shows the number of copies, so it tells whether
        // the panel was redrawn from the new list.
        string Copies() => _client.Ui.panel_inven!.Transform.Find("panel/0/Viewport/Content/3/lv")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value;
        _client.Ui.panel_inven = null;   // a screen without the inventory
        Parse("itemlist", ItemLine(0));
        Assert.Null(_client.Ui.panel_inven);
        _client.Host.Do(() =>
        {
            _client.Ui.open_panel_inven();
            // Entry 3 has 4 copies and the others -1, so "x4" can only come from this answer.
            Parse("itemlist", ItemLine(0, j => j == 3 ? ["4", "1", "1", "0/0", "0/0", "0/0", "0/0", "0/0"] : ["-1", "0", "0", "0/0", "0/0", "0/0", "0/0", "0/0"]));
            Assert.Equal("x4", Copies());

            // A closed panel is still referenced but no longer there.
            var panel = _client.Ui.panel_inven!;
            // The panel is destroyed and the host stepped while the UI may still hold its
            // reference. The next item answer must cope with that, not just with a null panel.
            GameObject.Destroy(panel);
            _client.Host.Step();
            Parse("itemlist", ItemLine(0));
            Assert.True(panel.IsDestroyed);
        });
    }

    [Theory]
    [InlineData(0, 41, 1)]
    [InlineData(2, 42, 1)]
    [InlineData(3, 41, 0)]   // not a weapon category
    [InlineData(1, 40, 0)]
    public void Title_24_marks_an_owned_top_item(int gubun, int id, int expected)
    {
        // Four category lines with a single owned entry in all. Entries 41 and 42 of categories 0
        // to 2 set the title; entry 40, or category 3, stores 0.
        Parse("itemlist", string.Join('\n', Enumerable.Range(0, 4).Select(g => ItemLine(g, j => g == gubun && j == id ? Owned(j) : ["-1", "0", "0", "0/0", "0/0", "0/0", "0/0", "0/0"]))));
        Assert.Equal(expected, Pref("title_24"));
    }

    private static string RelicLine(int gubun, Func<int, string[]> entry)
        => gubun + string.Concat(Enumerable.Range(1, 16).Select(j => "|" + string.Join('|', entry(j))));

    [Theory]
    [InlineData(16, 12, 0)]   // relic 16 does not count
    [InlineData(3, 10, 1)]
    [InlineData(3, 9, 0)]
    public void Title_26_marks_a_ten_star_relic_among_the_first_fifteen(int relic, int star, int expected)
    {
        // The fourth field is the star count. The other relics have 2 stars, so the result depends
        // on the chosen relic alone: 10 stars mark the title, 9 do not.
        var relics = RelicLine(0, j => ["1", "1", "1", j == relic ? star.ToString() : "2", "s"]);
        var plain = RelicLine(1, _ => ["1", "0", "1", "0", "s"]);
        // The replacement changes each "1|" in the line, so counts and levels turn into 2 along
        // with the category; the stars stay 0 and cannot affect the title.
        Parse("reliclist", relics + "\n" + plain + "\n" + plain.Replace("1|", "2|"));
        Assert.Equal(expected, Pref("title_26"));
    }

    [Fact]
    public void Souls_are_capped_at_100_and_unlocked_and_a_bad_relic_keeps_the_next_id()
    {
        // The three lines fill relics, souls and king skills in that order. Relic 2 has an
        // unreadable count and drops out, leaving ids 1 and 3 to 16.
        var relics = RelicLine(0, j => [j == 2 ? "x" : "5", "0", "1", "0", "a/b"]);
        var souls = RelicLine(1, j => [j == 1 ? "250" : "7", "0", "3", "1", "s"]);
        Parse("reliclist", relics + "\n" + souls + "\n" + RelicLine(2, _ => ["1", "0", "1", "0", ""]));

        Assert.Equal([1, .. Enumerable.Range(3, 14)], Db.reliclist.Select(r => r.gubun_id));
        // The answer says 250 copies and unlock 0, yet the soul is stored with 100 and unlock 1.
        // Relics keep the unlock value they were sent, as the last assertion shows.
        Assert.Equal((1, 100, 1, 3, "s"), (Db.soullist[0].gubun, Db.soullist[0].cnt, Db.soullist[0].unlock, Db.soullist[0].lv, Db.soullist[0].starstat));
        Assert.Equal(16, Db.kingskilllist.Count);
        Assert.Equal(0, Db.reliclist[0].unlock);
    }

    [Fact]
    public void Rank_rows_of_the_player_add_a_position_except_for_kingdoms()
    {
        // The player's rows are found by public id. Row one gives position 3 on board 1; row two
        // has the same id but is a kingdom board; row three carries the account id and must not
        // match.
        Parse("rank", "1|3|Korean|pub-player1|me|10|10\n5|2|Korean|pub-player1|kingdom|1|900\n2|1|English|player1|you|9|50");
        Assert.Equal(3, Db.list_rank.Count);
        Assert.Equal(("3", "Korean"), (Db.list_rank[0].rankcnt, Db.list_rank[0].language));
        var mine = Assert.Single(Db.list_myRank);
        Assert.Equal((1, 3), (mine.gubun, mine.seq));
    }

    [Theory]
    [InlineData(5 * 60.0, 180)]
    [InlineData(37.9, 37)]
    [InlineData(-10.0, 0)]   // a device clock behind the server earns nothing
    public void Idle_minutes_are_truncated_and_capped(double minutesAgo, int expected)
    {
        var tracker = _client.Ui.Child("top/tuto")!;
        tracker.SetActive(false);
        // The time is taken from the client's own clock, so the difference is exact: 37.9 minutes
        // is 37 min 54 s and gives 37, 300 minutes hit the cap of 180, and a time in the future
        // gives 0.
        var since = _client.Host.DateTime.Now.AddMinutes(-minutesAgo).ToString("yyyy-MM-dd HH:mm:ss");
        Parse("bangchitime", "1|" + since);
        Assert.Equal(expected, Db.bangchireward);
        // The tracker is redrawn with the answer.
        Assert.True(tracker.ActiveSelf);
    }

    [Fact]
    public void The_join_answer_sets_the_look_and_nickname_flags_and_counts_first_up_to_three()
    {
        (string Answer, bool Custom, bool Nick, int First)[] steps =
        [
            ("1|0", true, true, 1), ("2|1", true, false, 2), ("2|0", false, false, 3), ("3|0", false, false, 3), ("4|1", true, false, 3),
        ];
        Assert.Equal(0, _client.Host.Preferences.GetInt("first", 0));
        foreach (var (answer, custom, nick, first) in steps)
        {
            Parse("join", answer);
            Assert.Equal((custom, nick, first), (_client.Setting.need_custom, _client.Setting.need_change_nick, Pref("first")));
        }
        Assert.True(Db.is_otherdevice);
    }

    [Fact]
    public void Userinfo_with_an_unknown_job_keeps_the_previous_job_name()
    {
        Parse("userinfo", "u2|nick|40|123|45|3");
        Assert.Equal(("u2", 40, "나이트"), (Db.touched_user.id, Db.touched_user.lv, Db.touched_user.current_job));
        // Job 99 has no name, so the id is updated while the job name from the previous answer
        // stays.
        Parse("userinfo", "u3|nick3|41|1|2|99");
        Assert.Equal(("u3", "나이트"), (Db.touched_user.id, Db.touched_user.current_job));
    }

    [Fact]
    public void Herolist_redraws_the_hud_and_a_malformed_line_stops_the_case()
    {
        _client.Setting.user_nickname = "모험왕";
        // Unlike a bad item entry, the unreadable level in line two ends the whole case: hero 0 is
        // kept, hero 2 is never reached and the HUD is not redrawn, so the nickname text stays
        // empty.
        Parse("herolist", "0|5|1|0|1|0|1|0|1|0|1|0\n1|x|1|0|1|0|1|0|1|0|1|0\n2|3|1|0|1|0|1|0|1|0|1|0");
        Assert.Equal([0], Db.herolist.Select(h => h.heroidx));
        Assert.Equal("", _client.Ui.TextAt("top_left/nick"));
        Assert.Single(Errors);

        // Level 100 with 95 skill points spent leaves points to spend: the skill badges light.
        Parse("herolist", "0|100|1|2|3|4|5|6|7|8|79|10");
        // After the index and level, the fields alternate between skill level and skill star,
        // which is why the odd and even values separate here.
        Assert.Equal([1, 3, 5, 7, 79], Db.herolist[0].skill_lv);
        Assert.Equal([2, 4, 6, 8, 10], Db.herolist[0].skill_star);
        // The total is 100, not 105, so the new answer replaces the hero of level 5 loaded before
        // instead of adding to it.
        Assert.Equal(("모험왕", "Lv.100\nTot.100"), (_client.Ui.TextAt("top_left/nick"), _client.Ui.TextAt("top_left/lv")));
        Assert.True(_client.Ui.Badge(reddot_type.skill1) && _client.Ui.Badge(reddot_type.skill2));
    }

    [Fact]
    public void Achievements_sum_into_title_21_and_single_values_are_taken_whole()
    {
        // Every pass-holder step of this list is past the table: nothing left to claim, the badge goes off.
        Db.herolist.Add(new Hero(0, 100, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        _client.Host.Preferences.SetInt("archieve_1", 1000);
        _client.Ui.red_dot_obj[(int)reddot_type.achieve]!.SetActive(true);
        Parse("achievelist", string.Join('|', Enumerable.Range(1, 40)));
        // The fields hold 1 to 40, and 45 is what 1 to 9 add up to, so the whole list is not
        // summed.
        Assert.Equal(45, Pref("title_21"));
        Assert.False(_client.Ui.Badge(reddot_type.achieve));
        Parse("coupon", "ok|500");
        Assert.Equal("ok|500", Db.coupon);
        Parse("foodcombine", "7");
        Assert.Equal(7, _client.Ui.potion_make_result);
        // The position text is JSON and holds no pipe, so it survives the split as one field; the
        // 40 counts follow it, with 39 in the last place.
        Parse("houselist", "owner|{\"a\":1}|" + string.Join('|', Enumerable.Range(0, 40)));
        Assert.Equal(("owner", "{\"a\":1}", 39), (Db.Myhouse.id, Db.Myhouse.pos, Db.Myhouse.f[39]));
        // The trailing pipe leaves an empty last field, which must become an empty url rather than
        // an error.
        Parse("maillist", "4|1|title|body|0|100|2023-12-01|2023-12-31|");
        Assert.Equal(("title", 100, ""), (Db.maillist[0].title, Db.maillist[0].amount, Db.maillist[0].url));
        Assert.Equal(["4"], _client.Ui.objlist_mail.Select(r => r.Name));
    }

    [Fact]
    public void An_empty_answer_stops_a_case_that_reads_a_line()
    {
        // A known value is put in first, so an answer that cleared or overwrote the list would be
        // noticed.
        Db.matterlist[0] = 5;
        Parse("foodlist", "");
        Assert.Equal(5, Db.matterlist[0]);
        Assert.Single(Errors);
    }
}
