/*
 * Follows the two pages SV reads when it is spawned, common and mainranker, into the client's
 * settings and Db. Some tests use the real server, to check that what is stored there arrives;
 * others script the answer text on a recording server, to reach broken, blank or missing lines.
 * Nothing is sent by the tests themselves: they prepare the server and the preferences, spawn the
 * SV, pump until a value from the page has appeared and then compare. Look and Line build the
 * scripted ranker lines.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Overlay;
using Maeul.GameServer.StartPages;

namespace Maeul.Game.Tests.Server;

public sealed class StartPageTests
{
    [Fact]
    public async Task A_newer_required_version_opens_the_update_panel_and_the_rest_still_applies()
    {
        await using var server = await RealServer.StartAsync(o => o.Common = new CommonPageSettings
        {
            Version = SV.AppVersion + 1, Photon = 3, EventSeasonEndDate = "2024-01-01 00:00:00", EventSeasonText = "Winter",
            EventSeasonIcon = 2, EventSeasonAmount = 500, ExpEvent = 0.5, InappEventPer = 30, GoldEvent = 0.25,
        });
        using var client = new ClientHost(server.Prefix);
        client.Spawn<InappUpdate>();
        client.Spawn<SV>();
        // Waits for a value from each of two settings before looking at the rest, because the page
        // is applied some frames after the SV is spawned.
        Assert.True(client.Pump(() => client.Setting.photon_server == 3 && client.Db.gold_event > 0));
        client.Settle();

        Assert.True(client.Canvas.Shows("Panel_update_plz"));
        Assert.Equal(SV.AppVersion + 1, client.Setting.version);
        // Only the general version was raised, so the iOS one keeps the server's default.
        Assert.Equal(SV.AppVersion, client.Setting.version_ios);
        var db = client.Db;
        Assert.Equal(("2024-01-01 00:00:00", "Winter", 2, 500), (db.event_season_end_date, db.event_season_text, db.event_season_icon, db.event_season_amount));
        Assert.Equal((0.5, 30, 0.25), (db.exp_event, db.inapp_event_per, db.gold_event));
        var log = client.Host.Log.Lines.Select(l => l.Text).ToList();
        Assert.Contains("버전체크 :v  " + (SV.AppVersion + 1), log);
        Assert.Contains("인앱 업데이트 진입", log);
        // There is no store to update from here, so the in-app update logs its failure, and the
        // panel asking for the update is shown all the same.
        Assert.Contains("업뎃 실패 :" + StorePrompts.NoStoreError, log);
    }

    [Fact]
    public async Task A_fresh_server_asks_for_no_update_and_has_no_rankers()
    {
        await using var server = await RealServer.StartAsync();
        using var client = new ClientHost(server.Prefix);
        client.Spawn<SV>();
        Assert.True(client.Pump(() => client.Setting.photon_server != 0));
        // The wait above ends with the common page; the extra half second leaves time for the
        // ranker page, whose empty answer changes nothing that could be waited for.
        client.Settle(0.5);

        // The server's default and the client's own version must be raised together, or a fresh
        // server would not match its client.
        Assert.Equal(SV.AppVersion, CommonPageSettings.DefaultVersion);
        Assert.Equal(SV.AppVersion, client.Setting.version);
        // Without a "photon" line the room service's version number is the app's own.
        Assert.Equal(SV.AppVersion, client.Setting.photon_server);
        Assert.False(client.Canvas.Shows("Panel_update_plz"));
        Assert.Empty(client.Setting.mainranker_CustomData);
        // The records themselves exist from the start, and an empty id marks one without a ranker.
        Assert.All(client.Setting.mainranker_info, r => Assert.Equal("", r.id));
    }

    [Fact]
    public async Task The_rankers_are_the_first_of_each_ranking_with_their_looks()
    {
        await using var server = await RealServer.StartAsync();
        await server.JoinAsync("p1", "dev1");
        await server.JoinAsync("p2", "dev2");
        await server.JoinAsync("p3", "dev3");   // no nickname: never ranked
        server.Execute("UPDATE accounts SET nickname = 'Alpha' WHERE id = 'p1'");
        server.Execute("UPDATE accounts SET nickname = 'Beta' WHERE id = 'p2'");
        server.Execute("UPDATE jobs SET lv = 50 WHERE account_id = 'p2' AND job_id = 0");
        // p3 gets the highest level of the three, so its absence from the results is due to the
        // missing nickname and not to a low score.
        server.Execute("UPDATE jobs SET lv = 90 WHERE account_id = 'p3' AND job_id = 0");
        server.Execute("UPDATE profiles SET clear_map = 9, clear_nanido = 1, daily_quest_cnt = 7, boss_rank = 1, spenddia = 70, hair_color = '', eyes_color = '', hair_path = 'hair_3' WHERE account_id = 'p1'");
        server.Execute("UPDATE profiles SET clear_map = 12, clear_nanido = 3, daily_quest_cnt = 2, boss_rank = 5, boss_dmg = '5만', spenddia = 10, hair_color = '0.5,0.25,1,1' WHERE account_id = 'p2'");

        using var client = new ClientHost(server.Prefix);
        client.Spawn<SV>();
        var setting = client.Setting;
        Assert.True(client.Pump(() => setting.mainranker_CustomData.Count == 4));

        var p1 = await server.Host.Accounts.PublicIdAsync("p1");
        var p2 = await server.Host.Accounts.PublicIdAsync("p2");
        // The four places go to the best of each ranking: p2 by map (12-3 over 9-1), p1 by daily
        // quests (7 over 2), p2 by boss (rank value 5 over 1) and p1 by diamonds spent (70 over
        // 10). The records carry public ids, not the account ids.
        Assert.Equal([p2, p1, p2, p1], setting.mainranker_info.Select(r => r.id));
        Assert.Equal(["1", "2", "3", "4"], setting.mainranker_info.Select(r => r.gubun));
        // The map score joins map and difficulty with a dash, and the boss score is the stored
        // damage text rather than the value it is ranked by.
        Assert.Equal(["12-3", "7", "5만", "70"], setting.mainranker_info.Select(r => r.score));
        Assert.Equal(("Beta", "1", "Korean", "50"), (setting.mainranker_info[0].nickname, setting.mainranker_info[0].rankcnt,
            setting.mainranker_info[0].language, setting.mainranker_info[0].lv));
        var alpha = setting.mainranker_CustomData[1];
        Assert.Equal("hair_3", alpha.hair_path);
        // An empty hair colour is read as white, an empty eye colour as opaque black.
        Assert.Equal(Color.White, alpha.hair_color);
        Assert.Equal(new Color(0, 0, 0, 1), alpha.eyes_color);
        Assert.Equal(new Color(0.5f, 0.25f, 1, 1), setting.mainranker_CustomData[0].hair_color);
    }

    [Theory]
    [InlineData("1,0,0")]
    [InlineData("red")]
    public async Task An_unreadable_colour_of_one_ranker_leaves_the_others_shown(string colour)
    {
        await using var capture = await CaptureServer.StartAsync();
        // Replaces the hair colour of the first line only; the eye colour in the same line has
        // other numbers and is not touched.
        capture.Script["mainranker"] = new(string.Join('\n', Line(1, "a").Replace("|1,0,0,1|", "|" + colour + "|"), Line(2, "b"), Line(3, "c")));
        using var client = new ClientHost(capture.Prefix);
        client.Spawn<SV>();
        Assert.True(client.Pump(() => client.Setting.mainranker_CustomData.Count == 3));
        // A colour with three parts or with a word in place of numbers falls back to white, and
        // the lines after it are still read.
        Assert.Equal(Color.White, client.Setting.mainranker_CustomData[0].hair_color);
        Assert.Equal(new Color(0, 1, 0, 1), client.Setting.mainranker_CustomData[2].eyes_color);
    }

    [Fact]
    public async Task A_second_client_goes_at_once_and_the_start_pages_are_read_once()
    {
        await using var capture = await CaptureServer.StartAsync();
        capture.Script["mainranker"] = new(Line(1, "a"));
        using var client = new ClientHost(capture.Prefix);
        var first = client.Spawn<SV>();
        var second = client.Spawn<SV>();
        Assert.True(client.Pump(() => client.Setting.mainranker_CustomData.Count > 0));
        client.Settle(0.5);

        // The first SV stays the shared instance and the second is destroyed on arrival, before it
        // can ask for the start pages again.
        Assert.Same(first, SV.instance);
        Assert.False(second.IsAlive());
        Assert.Equal(["common", "mainranker"], capture.Posts.Select(p => p.Page).Order());
        Assert.Single(client.Setting.mainranker_CustomData);
    }

    /// <summary>
    /// The look part of a ranker line, with path and colour in turn for hair, eyes and beard and
    /// then the remaining paths. The colour after beard_1 is left empty on purpose: it is the
    /// facehair_color that is later expected to be white.
    /// </summary>
    private const string Look = "hair_1|1,0,0,1|eyes_1|0,1,0,1|beard_1||skin_1|sword_1|armor_1|pant_1|helmet_1|back_1|cloth_1|wing_1";

    /// <summary>
    /// Builds a whole line: kind, place, language, id, nickname, level, score and look. Line(2,
    /// "b") gives nickname nickb, level 10 and score 200.
    /// </summary>
    private static string Line(int kind, string id) => $"{kind}|1|Korean|{id}|nick{id}|10|{kind}00|{Look}";

    [Fact]
    public async Task Three_rankers_fill_three_records_and_leave_the_fourth()
    {
        await using var capture = await CaptureServer.StartAsync();
        // The empty line in the middle and the line break at the end are passed over and use up no
        // record.
        capture.Script["mainranker"] = new(string.Join('\n', Line(1, "a"), "", Line(2, "b"), Line(3, "c")) + "\n");
        using var client = new ClientHost(capture.Prefix);
        // Must be set before the SV is spawned, since the ranker page is asked for with the
        // language stored at that moment.
        client.Host.Preferences.SetString(Game.Language.LanguageKey, Game.Language.Japanese);
        client.Spawn<SV>();
        Assert.True(client.Pump(() => client.Setting.mainranker_CustomData.Count == 3));
        client.Settle();

        var setting = client.Setting;
        // The fourth record keeps its empty id because no line filled it.
        Assert.Equal(["a", "b", "c", ""], setting.mainranker_info.Select(r => r.id));
        Assert.Equal(3, setting.mainranker_CustomData.Count);
        var look = setting.mainranker_CustomData[2];
        // The line has no field for a second weapon or a shield, so both paths stay empty.
        Assert.Equal(("sword_1", "wing_1", "", ""), (look.weapon_path, look.wing_path, look.weapon2_path, look.shield_path));
        Assert.Equal(new Color(0, 1, 0, 1), look.eyes_color);
        Assert.Equal(Color.White, look.facehair_color);
        var post = capture.Posts.Single(p => p.Page == "mainranker");
        Assert.Equal([new KeyValuePair<string, string>("language", "Japanese")], post.Fields);
        Assert.Empty(capture.Posts.Single(p => p.Page == "common").Fields);
    }

    [Theory]
    [InlineData("2|1|Korean|b|nickb|10")]                                                        // too few fields
    public async Task A_broken_ranker_line_stops_the_reading_there(string broken)
    {
        await using var capture = await CaptureServer.StartAsync();
        capture.Script["mainranker"] = new(string.Join('\n', Line(1, "a"), broken, Line(3, "c")));
        using var client = new ClientHost(capture.Prefix);
        client.Spawn<SV>();
        // The number of looks cannot show when reading has ended, as the broken line adds none.
        // The test therefore waits for the request and then gives the answer time to be handled.
        Assert.True(client.Pump(() => capture.Posts.Any(p => p.Page == "mainranker")));
        client.Settle(0.5);

        var setting = client.Setting;
        // The broken line ends after its sixth field, the level. The six values are already in the
        // second record when the missing score stops the reading, so that record has an id and a
        // level but no look was added for it.
        Assert.Single(setting.mainranker_CustomData);
        // The record of the broken line keeps what was written into it; the line after it is not read.
        Assert.Equal(["a", "b", ""], setting.mainranker_info.Take(3).Select(r => r.id));
        Assert.Equal("10", setting.mainranker_info[1].lv);
    }

    /// <summary>
    /// Columns are the answer, then the version, gold and experience values expected. In the second
    /// row 101 is applied, abc stops the page and gold stays 0. In the third 1.5 is applied and the
    /// bare photon line stops the page, so the version after it stays 0.
    /// </summary>
    [Theory]
    [InlineData("v|101\nzzz|7\ngold_event|2", 101, 2.0, 0.0)]          // an unknown key changes nothing
    [InlineData("v|101\nexp_event|abc\ngold_event|2", 101, 0.0, 0.0)]  // a bad number stops the page there
    [InlineData("exp_event|1.5\nphoton\nv|101", 0, 0.0, 1.5)]          // so does a line without a value
    [InlineData("exp_event|1.5\nzzz\nv|101", 0, 0.0, 1.5)]             // whatever its key
    public async Task Common_lines_apply_in_order_until_a_broken_one(string answer, int version, double gold, double exp)
    {
        await using var capture = await CaptureServer.StartAsync();
        capture.Script["common"] = new(answer);
        using var client = new ClientHost(capture.Prefix);
        client.Spawn<SV>();
        // No answer here gives photon a value, so it becomes the app's version once the page is
        // done, even if a broken line stopped it. That makes it usable as the end mark in each
        // row.
        Assert.True(client.Pump(() => client.Setting.photon_server != 0));
        client.Settle();
        Assert.Equal((version, gold, exp), (client.Setting.version, client.Db.gold_event, client.Db.exp_event));
        Assert.Equal(SV.AppVersion, client.Setting.photon_server);
    }
}
