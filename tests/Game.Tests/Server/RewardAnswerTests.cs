using Maeul.Engine;
using Maeul.Game.Tests.Hud;

namespace Maeul.Game.Tests.Server;

/// The reward, upgrade and tutorial answers: what each shows, what it counts on the device and which lists it
/// asks for next. Follow-up requests go to a recording server.
public sealed class RewardAnswerTests : IAsyncLifetime
{
    private CaptureServer _server = null!;
    private ClientHost _client = null!;
    private SV _sv = null!;

    public async Task InitializeAsync()
    {
        _server = await CaptureServer.StartAsync();
        _client = new ClientHost(_server.Prefix);
        _sv = _client.Spawn<SV>();
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
    }

    private StaticCanvas Canvas => _client.Canvas;

    private void Parse(string service, string answer) => _client.Run(_sv, _sv.parser(service, answer));

    private List<string> Services() => _server.Requests.Select(p => p["service"]).ToList();

    /// The follow-up services once count of them arrived and nothing more came, sorted: they run side by side.
    private string FollowUps(int count)
    {
        _client.Pump(() => _server.Requests.Count >= count, 5);
        _client.Settle();
        return string.Join(",", Services().Order(StringComparer.Ordinal));
    }

    private string PanelsShown() => string.Join("; ", Canvas.Panels.Select(p => (p.Name + " " + p.Text).TrimEnd()));

    private static int Count(string list) => list.Length == 0 ? 0 : list.Split(',').Length;

    // The recording server answers follow-ups with empty text, which their own cases log as malformed.
    private IEnumerable<LogLine> ErrorsOf(string service)
        => _client.Host.Log.At(LogLevel.Error).Where(e => e.Text.Contains("answer to " + service + ":", StringComparison.Ordinal));

    // Unit-symbol text depends on the language's symbols, so expectations name the amount in braces.
    private static string Amounts(string text)
        => System.Text.RegularExpressions.Regex.Replace(text, @"\{(\d+)\}", m => GameSetting.bnum(double.Parse(m.Groups[1].Value)));

    [Theory]
    [InlineData("itemlvup", "700", "", "itemlist")]
    [InlineData("itemlvup", "1000", "", "")]
    [InlineData("skillstarup", "1", "", "itemlist")]
    [InlineData("itemunlockreward", "1|0|5|1000", "open_panel_inapp 2 1000", "login")]
    [InlineData("itemunlockreward", "1|0|5|999", "open_panel_inapp 1 999", "login")]
    [InlineData("vipbuy", "3|12", "open_panel_item 3|12", "itemlist")]
    [InlineData("viprunebuy", "4|1", "open_panel_item 4|1", "itemlist")]
    [InlineData("worldbosspiecebuy", "2|7", "open_panel_item_horse 2|7", "itemhorselist")]
    [InlineData("exchange", "500", "open_panel_common 500", "")]
    [InlineData("gacharelic", "3|1/10|5", "open_panel_gacha_relic 10 3|1/10|5 buttons", "login")]
    [InlineData("soulskillup", "3|1/10|5", "open_panel_gacha_soul 0 3|1/10|5", "")]
    [InlineData("statinit", "1", "", "login")]
    [InlineData("inapp_gold", "2|12345", "open_panel_inapp 2 {12345}", "login")]
    [InlineData("prestigebuy", "1", "open_panel_inapp 2 1000", "")]
    [InlineData("prestigebuy", "3", "open_panel_common 200", "")]
    [InlineData("prestigebuy", "6", "open_panel_common_inapp 초기화티켓", "")]
    [InlineData("prestigebuy", "7\n2|4/10|9", "open_panel_gacha_relic 10 2|4/10|9 no buttons", "")]
    [InlineData("prestigebuy", "9", "", "")]
    [InlineData("herbget", "3", "open_panel_common_x3 허브 x3", "")]
    [InlineData("npcevent", "1|50", "open_panel_inapp 4 50", "")]
    [InlineData("bingo", "0|30", "open_panel_inapp 4 30", "")]
    [InlineData("bingo", "0|0", "", "")]
    [InlineData("bingo", "1|30", "", "")]
    [InlineData("dolimpan", "0|8", "open_panel_inapp 4 8", "")]
    [InlineData("dolimpan", "10|0", "open_panel_common_x3 책 획득", "")]
    [InlineData("dolimpan", "20|0", "open_panel_common 왕국 명예점수 획득", "")]
    [InlineData("dolimpan", "4|77", "open_panel_common 77", "")]
    [InlineData("dolimpan", "7|1", "", "")]
    [InlineData("chulcheck", "5|0", "", "itemlist,login")]
    [InlineData("achieve", "0|100", "open_panel_inapp 4 100", "achievelist,login")]
    [InlineData("achieve", "2|5", "open_panel_inapp 2 5", "achievelist,login")]
    [InlineData("pass", "0|3", "open_panel_inapp 4 3", "login")]
    [InlineData("pass", "9|40", "open_panel_common 40", "login")]
    [InlineData("pass", "3|7", "open_panel_inapp 3 7", "login")]
    [InlineData("mailread", "0|9", "open_panel_inapp 4 9", "login,maillist")]
    [InlineData("mailread", "4|12", "open_panel_common 12", "login,maillist")]
    [InlineData("mailread", "7|1", "", "login,maillist")]
    [InlineData("dungeon_dmg", "0", "", "")]
    [InlineData("dungeon_dmg", "25", "open_panel_inapp 3 25", "login")]
    [InlineData("dungeon_guild3", "x|0", "", "")]
    [InlineData("dungeon_guild3", "x|6", "open_panel_inapp 3 6", "login")]
    [InlineData("dungeon_mine", "40|2", "open_panel_inapp 3 40", "login")]
    [InlineData("dungeon_mine", "40|3", "", "login")]
    [InlineData("dungeon_guild2", "2|0", "open_panel_common_x3 책 획득", "login")]
    [InlineData("dungeon_mutower", "3|41", "open_panel_item 3|41", "itemlist,login")]
    [InlineData("dungeon_mutower2", "52|0", "open_panel_common_x3 던전키 획득", "login")]
    [InlineData("dungeon_mutower3", "20|4", "open_panel_relic 4", "login")]
    [InlineData("dungeon_mutower", "30|15", "open_panel_inapp 3 15", "login")]
    [InlineData("dungeon_mutower2", "40|2", "open_panel_common 2", "login")]
    [InlineData("dungeon_mutower3", "12|1", "", "login")]
    [InlineData("dungeon_reward", "1|2", "open_panel_item 1|2", "itemlist,login")]
    [InlineData("dungeon_defense", "9|4", "open_panel_common_x3 물 x4", "foodlist")]
    [InlineData("dungeon_defense", "5|1", "open_panel_common_x3 채소 x1", "foodlist")]
    [InlineData("dungeon_defense", "2|1", "open_panel_common_x3 밀 x1", "foodlist")]
    [InlineData("dungeon_flag", "0|3|20", "open_panel_inapp 3 20", "login")]
    [InlineData("dungeon_flag", "0|4|20", "", "login")]
    [InlineData("worldboss_respawn", "1", "", "login")]
    [InlineData("guild_build", "1", "", "login")]
    [InlineData("friendadd", "1", "", "friendlist")]
    [InlineData("key", "1", "", "")]
    public void Each_answer_shows_its_panel_and_asks_for_the_lists_that_changed(string service, string answer, string panels, string followUps)
    {
        Parse(service, answer);
        Assert.Equal(Amounts(panels), PanelsShown());
        Assert.Equal(followUps, FollowUps(Count(followUps)));
        Assert.Empty(ErrorsOf(service));
    }

    [Theory]
    [InlineData("itemunlockreward", "1|0|5", "")]
    [InlineData("inapp_gold", "x|5", "")]
    [InlineData("achieve", "", "")]
    [InlineData("npcevent", "1", "")]
    [InlineData("dungeon_flag", "0|5|many", "")]
    [InlineData("dungeon_reward", "1", "itemlist")]          // the list was asked for before the fault
    [InlineData("dungeon_guild", "3|12|x", "itemlist")]
    [InlineData("prestigebuy", "7", "")]                       // no second line
    [InlineData("worldboss", "1|1\n1|2", "")]
    public void A_malformed_answer_stops_at_the_fault(string service, string answer, string followUps)
    {
        Parse(service, answer);
        Assert.Single(ErrorsOf(service));
        Assert.Empty(Canvas.Panels);
        Assert.Equal(followUps, FollowUps(Count(followUps)));
    }

    [Theory]
    [InlineData("itemcombine_add", "3", 3)]
    [InlineData("itemcombine_add", "0", 0)]
    [InlineData("itemcombine_all", "x|y|2", 2)]
    public void Combines_count_repeat_quest_and_achievement_steps_of_kind_6(string service, string answer, int steps)
    {
        var quests = _client.Spawn<QuestRepeatManager>();
        Parse(service, answer);
        Assert.Equal(Enumerable.Repeat((6, 1), steps), quests.Added);
        Assert.Equal(steps, _client.Host.Preferences.GetInt(GameSetting.AchieveKey + 6, 0));
    }

    [Theory]
    [InlineData("inapp_gold", "6|1000000", null, 1_000_000)]
    [InlineData("inapp_gold", "5|1000", "7", 7000)]
    [InlineData("inapp_gold", "7|5", null, 5_000_000)]
    [InlineData("inapp_gold", "2|5", null, 0)]
    [InlineData("dungeon_flag", "0|5|20", "3", 60)]
    [InlineData("dungeon_flag", "0|3|20", null, 0)]
    public void Gold_grants_are_multiples_of_the_gold_unit(string service, string answer, string? unit, double gold)
    {
        if (unit is not null) _client.Host.Preferences.SetString(SV.GoldUnitKey, unit);
        Parse(service, answer);
        Assert.Equal(gold, _client.Db.gold);
        Assert.Equal(gold, GameSetting.ReadAmount(_client.Setting.getGold()));
    }

    [Fact]
    public void The_gold_mine_adds_the_gathered_gold_not_the_answers_amount()
    {
        _client.Db.gold_mine_sum = 12345;
        Parse("dungeon_mine", "3|1");
        Assert.Equal(12345, GameSetting.ReadAmount(_client.Setting.getGold()));
        Assert.Equal("open_panel_inapp 6 " + GameSetting.bnum(12345), PanelsShown());
    }

    [Fact]
    public void A_drop_is_numbered_and_stamped_with_the_device_time()
    {
        var prefs = _client.Host.Preferences;
        prefs.SetInt(SV.DropIndexKey, 4);
        Parse("itemdrop", "3|12");
        Assert.Equal(5, prefs.GetInt(SV.DropIndexKey, 0));
        Assert.Equal("3|12", prefs.GetString(SV.DropKey + 5, ""));
        Assert.Equal(_client.Host.DateTime.Now.ToString("MM/dd HH:mm:ss"), prefs.GetString(SV.DropTimeKey + 5, ""));
        Assert.Equal("itemlist", FollowUps(1));
    }

    [Fact]
    public void Field_diamonds_toast_over_open_panels_and_refresh_the_login()
    {
        Parse("itemdrop_dia", "5");
        Assert.Equal(["다이아몬드 5 획득"], _client.Toasts);
        Assert.Equal("login", FollowUps(1));
    }

    [Fact]
    public void Herbs_grown_toast_with_their_count()
    {
        Parse("herbmatter", "3");
        Assert.Equal(["허브 재배에 성공했습니다. (3개)"], _client.Toasts);
    }

    private static Sprite[] Sprites(int count, string table)
        => Enumerable.Range(0, count).Select(i => Sprite.Create(new Texture2D(1, 1), name: table + i)).ToArray();

    [Theory]
    [InlineData("dungeon_mutower2", "52|0", "matter6")]
    [InlineData("dungeon_mutower3", "51|0", "matter5")]
    [InlineData("dungeon_defense", "10|2", "food9")]
    [InlineData("herbget", "1", "food9")]
    [InlineData("dolimpan", "20|0", "matter3")]
    [InlineData("dungeon_guild2", "1|0", "book1")]
    [InlineData("prestigebuy", "5", "inapp11")]
    [InlineData("dolimpan", "10|0", null)]     // the book table has no element 3
    public void Panels_take_their_icon_by_index_and_go_without_one_the_table_lacks(string service, string answer, string? icon)
    {
        var icons = _client.Spawn<Icons>();
        (icons.mattericon, icons.inappicon, icons.foodicon, icons.bookicon) =
            (Sprites(8, "matter"), Sprites(12, "inapp"), Sprites(10, "food"), Sprites(2, "book"));
        Parse(service, answer);
        var panel = Assert.Single(Canvas.Panels);
        Assert.Equal(icon, panel.Icon?.Name);
        Assert.Equal(icon is null ? 1 : 0, _client.Host.Log.At(LogLevel.Warning).Count);
    }

    [Fact]
    public void The_herb_caption_follows_food_kind_10()
    {
        Parse("dungeon_defense", "10|2");
        Assert.Equal("open_panel_common_x3 허브 x2", PanelsShown());
    }

    private static string WorldbossAnswer(string last)
        => string.Join('\n', Enumerable.Range(1, 10).Select(i => (i % 3) + "|" + i)) + "\n" + last;

    [Theory]
    [InlineData("98|5", false)]
    [InlineData("99|5", true)]
    public void World_boss_rewards_show_after_the_login_with_an_eleventh_piece_only_when_named(string last, bool piece)
    {
        Parse("worldboss", WorldbossAnswer(last));
        Assert.Empty(Canvas.Panels);
        Assert.Equal("itemhorselist,login", FollowUps(2));
        Assert.True(_client.Pump(() => Canvas.WorldbossItems is not null));
        var items = Canvas.WorldbossItems!;
        Assert.Equal(11, items.Length);
        Assert.Equal(Enumerable.Range(1, 10), items.Take(10).Select(i => i!.gubun_id));
        Assert.Equal((1, 1), (items[0]!.gubun, items[0]!.gubun_id));
        if (piece) Assert.Equal((99, 5), (items[10]!.gubun, items[10]!.gubun_id));
        else Assert.Null(items[10]);
    }

    private const string DiamondBurst = "top_right/grid/3/particle";

    private static string HeroLine(int level) => "0|" + level + "|0|0|0|0|0|0|0|0|0|0";

    [Theory]
    [InlineData(10, 4, null)]
    [InlineData(11, 4, 5)]
    [InlineData(45, 11, 12)]
    [InlineData(45, 15, null)]
    [InlineData(50, 15, 16)]
    [InlineData(80, 20, 21)]
    [InlineData(100, 24, 25)]
    [InlineData(1500, 28, null)]
    public void A_level_up_reloads_jobs_and_login_then_shows_the_popup_and_the_next_tutorial_step(int level, int tuto, int? step)
    {
        var chat = _client.Spawn<Chat_sv>();
        _client.Setting.user_nickname = "모험왕";
        _server.Script["herolist_20220706"] = new CaptureServer.Reply(HeroLine(level));
        _client.Db.tuto = tuto;   // the login answer here is empty, so the step stays
        Parse("lvup", "1");

        Assert.True(_client.Pump(() => Canvas.Panels.Any(p => p.Name == "open_popup_lvup")));
        // The step's own answer asks for the login once more.
        var expected = step is null ? "herolist,login" : "herolist,login,login,tutoup";
        Assert.Equal(expected, FollowUps(Count(expected)));
        if (step is not null) Assert.Equal(step.ToString(), _server.Requests.Single(p => p["service"] == "tutoup")["input1"]);
        // From total job level 100 on the badges follow the new level: unspent stat points, a claimable pass stage.
        Assert.Equal(level >= 100, _client.Ui.Badge(reddot_type.info));
        Assert.Equal(level >= 100, _client.Ui.Badge(reddot_type.pass));
        Assert.Equal(step == 25, _client.Ui.HudCalls.Contains("close_popup_dialog"));
        Assert.Equal(level >= 1500, _client.Ui.HudCalls.Contains("open_popup_dialog_2 2 6"));
        Assert.Equal(level >= 1500 ? ["모험왕님이 최종 레벨을 달성하고 진정한 왕이 되셨습니다."] : [], chat.Notices);
    }

    [Fact]
    public void The_quick_level_up_shows_its_popup_and_the_dialog_after_the_login()
    {
        Parse("lvup_99", "1");
        Assert.True(_client.Pump(() => _client.Ui.HudCalls.Contains("open_popup_dialog")));
        Assert.Equal("open_popup_lvup_99", PanelsShown());
        Assert.Equal("herolist,login", FollowUps(2));
    }

    [Theory]
    [InlineData("tutoup")]
    [InlineData("tutoup_force")]
    public void A_tutorial_step_bursts_diamonds_then_opens_the_next_dialog(string service)
    {
        Parse(service, "1");
        Assert.True(_client.Ui.Shown(DiamondBurst));
        Assert.True(_client.Pump(() => _client.Ui.HudCalls.Contains("open_popup_dialog")));
        Assert.Equal("login", FollowUps(1));
    }

    [Fact]
    public void An_item_summon_opens_the_inventory_after_the_login_and_the_item_list()
    {
        _client.Ui.current_gacha_totalcount = 10;
        Parse("gachaitem", "3|1/10|5|6");
        Assert.Equal("open_panel_gacha_item 10 3|1/10|5|6", PanelsShown());
        Assert.True(_client.Pump(() => _client.Ui.GrowthCalls.Contains("open_panel_inven")));
        Assert.Equal("itemlist,login", FollowUps(2));
    }

    [Fact]
    public void A_combine_redraws_the_inventory_after_the_item_list()
    {
        Parse("itemcombine", "ok");
        Assert.True(_client.Pump(() => _client.Ui.GrowthCalls.Contains("draw_panel_inven")));
        Assert.Equal("itemlist", FollowUps(1));
    }

    [Theory]
    [InlineData("statinit")]
    [InlineData("custominit")]
    [InlineData("changenick")]
    public void Account_changes_redraw_the_pack_tab_after_the_login(string service)
    {
        Parse(service, "1");
        Assert.True(_client.Pump(() => _client.Ui.HudCalls.Contains("draw_all_pack")));
    }

    [Fact]
    public void Kingdom_dungeon_pieces_show_on_the_item_held_before_the_new_list()
    {
        _client.Db.itemlist.Add(new Item(3, 12));
        Parse("dungeon_guild", "3|12|5");
        Assert.Equal("open_panel_item_n_piece 3|12 x5", PanelsShown());
        Assert.Equal("itemlist,login", FollowUps(2));
    }

    [Fact]
    public void Attendance_with_diamonds_bursts_them_on_the_hud()
    {
        Parse("chulcheck", "5|100");
        Assert.True(_client.Ui.Shown(DiamondBurst));
    }

    private sealed class ModelUnit : UnitBase
    {
        public int Models;
        public override void InitModel() => Models++;
    }

    [Fact]
    public void The_hair_shop_rebuilds_the_players_model_and_opens()
    {
        var unit = _client.Spawn<ModelUnit>();
        _client.Spawn<IngameManager>().m_PlayerObj = unit.GameObject;
        Parse("custom_hairshop", "1");
        Assert.Equal(1, unit.Models);
        Assert.Equal(["open_popup_hairshop"], _client.Ui.HudCalls);
        Assert.Equal("", FollowUps(0));
    }

    [Fact]
    public void Kingdom_management_redraws_its_tab()
    {
        Parse("guild_info_mng", "1");
        Assert.Equal(["draw_guild_info_mng"], _client.Ui.WorldCalls);
    }
}
