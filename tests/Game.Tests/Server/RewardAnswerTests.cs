/*
 * Feeds answer texts straight into SV's parser and checks the panels, toasts, stored values and
 * follow-up requests that result. The fixture starts a recording server, then a client and an SV
 * that share it for the length of one test. Parse runs the parser without sending a request, so
 * the services recorded afterwards are the ones the answer asked for. PanelsShown describes the
 * canvas after a few frames, and FollowUps waits for the expected number of requests and lists
 * them sorted. Tests of things that happen at once check them before pumping the client, because
 * later frames bring the follow-up answers.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Hud;
using Maeul.Game.Tests.Overlay;

namespace Maeul.Game.Tests.Server;

/// The reward, upgrade and tutorial answers: what each shows, what it counts on the device and which lists it
/// asks for next. Follow-up requests go to a recording server.
public sealed class RewardAnswerTests : IAsyncLifetime
{
    private CaptureServer _server = null!;
    private ClientHost _client = null!;
    private SV _sv = null!;

    /// <summary>
    /// The order matters: the client needs the server's prefix, and the SV is spawned in the
    /// client. DisposeAsync goes the other way, so the client is gone before its server stops.
    /// </summary>
    public async Task InitializeAsync()
    {
        _server = await CaptureServer.StartAsync();
        _client = new ClientHost(_server.Prefix);
        _sv = _client.Spawn<SV>();
        OverlayKit.NamedIcons(_client.Host);
        // The summon panel picks its grid by this count, which is why the soulskillup row expects
        // grid_10.
        _client.Ui.current_gacha_soul_totalcount = 10;
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
    }

    private StaticCanvas Canvas => _client.Canvas;

    /// <summary>
    /// Runs the parser's routine on the client as if the answer had just arrived. The answer's own
    /// service is never posted, so it does not appear in Services().
    /// </summary>
    private void Parse(string service, string answer) => _client.Run(_sv, _sv.parser(service, answer));

    private List<string> Services() => _server.Requests.Select(p => p["service"]).ToList();

    /// The follow-up services once count of them arrived and nothing more came, sorted: they run side by side.
    private string FollowUps(int count)
    {
        // The result of Pump is left unchecked, since a missing request shows up as a difference
        // in the returned string. With a count of 0 it has nothing to wait for, and Settle is what
        // gives unwanted requests time to appear.
        _client.Pump(() => _server.Requests.Count >= count, 5);
        _client.Settle();
        // Repeated services are kept and the order is ordinal, so expectations must be written
        // that way, as in "herolist,login,login,tutoup".
        return string.Join(",", Services().Order(StringComparer.Ordinal));
    }

    // A few frames, so that a result panel has revealed its cells.
    private string PanelsShown()
    {
        _client.Host.RunFor(0.1);
        return Canvas.Describe();
    }

    /// <summary>
    /// Splitting an empty string gives one empty element, so without the first case an answer with
    /// no follow-ups would be made to wait for one request.
    /// </summary>
    private static int Count(string list) => list.Length == 0 ? 0 : list.Split(',').Length;

    // The recording server answers follow-ups with empty text, which their own cases log as malformed.
    private IEnumerable<LogLine> ErrorsOf(string service)
        => _client.Host.Log.At(LogLevel.Error).Where(e => e.Text.Contains("answer to " + service + ":", StringComparison.Ordinal));

    // Unit-symbol text depends on the language's symbols, so expectations name the amount in braces.
    private static string Amounts(string text)
        => System.Text.RegularExpressions.Regex.Replace(text, @"\{(\d+)\}", m => GameSetting.bnum(double.Parse(m.Groups[1].Value)));

    /// <summary>
    /// Each row gives the service, its answer, the panel description and the sorted follow-ups.
    /// Rows for one service mark where its result changes: an unlock reward of 999 shows inapp0 and
    /// one of 1000 shows inapp1; dungeon_dmg with 0 shows nothing and asks for nothing, while 25
    /// shows a panel and reloads the login. A kind without a panel, such as mailread 7|1, still
    /// asks for its lists. Names in the expectations are the icons that NamedIcons put in place.
    /// </summary>
    [Theory]
    [InlineData("itemlvup", "700", "", "itemlist")]
    [InlineData("itemlvup", "1000", "", "")]
    [InlineData("skillstarup", "1", "", "itemlist")]
    [InlineData("itemunlockreward", "1|0|5|1000", "Panel_inapp inapp1 1,000", "login")]
    [InlineData("itemunlockreward", "1|0|5|999", "Panel_inapp inapp0 999", "login")]
    [InlineData("vipbuy", "3|12", "Panel_item item3_12", "itemlist")]
    [InlineData("viprunebuy", "4|1", "Panel_item item4_1", "itemlist")]
    [InlineData("worldbosspiecebuy", "2|7", "Panel_item horse2_7", "itemhorselist")]
    [InlineData("exchange", "500", "Panel_skill_up matter4 500", "")]
    [InlineData("gacharelic", "3|1/10|5", "Panel_gacha_relic grid_10 3 buttons", "login")]
    [InlineData("soulskillup", "3|1/10|5", "Panel_gacha_soul grid_10 3 buttons", "")]
    [InlineData("statinit", "1", "", "login")]
    [InlineData("inapp_gold", "2|12345", "Panel_inapp inapp1 {12345}", "login")]
    [InlineData("prestigebuy", "1", "Panel_inapp inapp1 1,000", "")]
    [InlineData("prestigebuy", "3", "Panel_skill_up matter2 200", "")]
    [InlineData("prestigebuy", "6", "Panel_skill_up inapp10 초기화티켓", "")]
    [InlineData("prestigebuy", "7\n2|4/10|9", "Panel_gacha_relic grid_10 3 no buttons", "")]
    [InlineData("prestigebuy", "9", "", "")]
    [InlineData("herbget", "3", "Panel_common food9 허브 x3", "")]
    [InlineData("npcevent", "1|50", "Panel_inapp inapp3 50", "")]
    [InlineData("bingo", "0|30", "Panel_inapp inapp3 30", "")]
    [InlineData("bingo", "0|0", "", "")]
    [InlineData("bingo", "1|30", "", "")]
    [InlineData("dolimpan", "0|8", "Panel_inapp inapp3 8", "")]
    [InlineData("dolimpan", "10|0", "Panel_common 책 획득", "")]
    [InlineData("dolimpan", "20|0", "Panel_skill_up matter3 왕국 명예점수 획득", "")]
    [InlineData("dolimpan", "4|77", "Panel_skill_up matter4 77", "")]
    [InlineData("dolimpan", "7|1", "", "")]
    [InlineData("chulcheck", "5|0", "", "itemlist,login")]
    [InlineData("achieve", "0|100", "Panel_inapp inapp3 100", "achievelist,login")]
    [InlineData("achieve", "2|5", "Panel_inapp inapp1 5", "achievelist,login")]
    [InlineData("pass", "0|3", "Panel_inapp inapp3 3", "login")]
    [InlineData("pass", "9|40", "Panel_skill_up matter4 40", "login")]
    [InlineData("pass", "3|7", "Panel_inapp inapp2 7", "login")]
    [InlineData("mailread", "0|9", "Panel_inapp inapp3 9", "login,maillist")]
    [InlineData("mailread", "4|12", "Panel_skill_up matter4 12", "login,maillist")]
    [InlineData("mailread", "7|1", "", "login,maillist")]
    [InlineData("dungeon_dmg", "0", "", "")]
    [InlineData("dungeon_dmg", "25", "Panel_inapp inapp2 25", "login")]
    [InlineData("dungeon_guild3", "x|0", "", "")]
    [InlineData("dungeon_guild3", "x|6", "Panel_inapp inapp2 6", "login")]
    [InlineData("dungeon_mine", "40|2", "Panel_inapp inapp2 40", "login")]
    [InlineData("dungeon_mine", "40|3", "", "login")]
    [InlineData("dungeon_guild2", "2|0", "Panel_common 책 획득", "login")]
    [InlineData("dungeon_mutower", "3|41", "Panel_item item3_41", "itemlist,login")]
    [InlineData("dungeon_mutower2", "52|0", "Panel_common matter6 던전키 획득", "login")]
    [InlineData("dungeon_mutower3", "20|4", "Panel_relic job3", "login")]
    [InlineData("dungeon_mutower", "30|15", "Panel_inapp inapp2 15", "login")]
    [InlineData("dungeon_mutower2", "40|2", "Panel_skill_up matter4 2", "login")]
    [InlineData("dungeon_mutower3", "12|1", "", "login")]
    [InlineData("dungeon_reward", "1|2", "Panel_item item1_2", "itemlist,login")]
    [InlineData("dungeon_defense", "9|4", "Panel_common food8 물 x4", "foodlist")]
    [InlineData("dungeon_defense", "5|1", "Panel_common food4 채소 x1", "foodlist")]
    [InlineData("dungeon_defense", "2|1", "Panel_common food1 밀 x1", "foodlist")]
    [InlineData("dungeon_flag", "0|3|20", "Panel_inapp inapp2 20", "login")]
    [InlineData("dungeon_flag", "0|4|20", "", "login")]
    [InlineData("worldboss_respawn", "1", "", "login")]
    [InlineData("guild_build", "1", "", "login")]
    [InlineData("friendadd", "1", "", "friendlist")]
    [InlineData("key", "1", "", "")]
    public void Each_answer_shows_its_panel_and_asks_for_the_lists_that_changed(string service, string answer, string panels, string followUps)
    {
        Parse(service, answer);
        // Only amounts in braces are rewritten: {12345} becomes the text of bnum(12345), while an
        // amount such as 1,000 is compared as it stands.
        Assert.Equal(Amounts(panels), PanelsShown());
        Assert.Equal(followUps, FollowUps(Count(followUps)));
        Assert.Empty(ErrorsOf(service));
    }

    /// <summary>
    /// The follow-ups show how far the parser came. For dungeon_guild 3|12|x the item list has
    /// already been asked for when x fails as a number, and the login that a good answer also asks
    /// for is not sent.
    /// </summary>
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
        // Exactly one error is logged for the service, and no half-filled panel is left on the
        // canvas.
        Assert.Single(ErrorsOf(service));
        Assert.Equal("", PanelsShown());
        Assert.Equal(followUps, FollowUps(Count(followUps)));
    }

    [Theory]
    [InlineData("itemcombine_add", "3", 3)]
    [InlineData("itemcombine_add", "0", 0)]
    [InlineData("itemcombine_all", "x|y|2", 2)]
    public void Combines_count_repeat_quest_and_achievement_steps_of_kind_6(string service, string answer, int steps)
    {
        // The recorder has to be attached before the answer is parsed, or the steps would go by
        // uncounted.
        var quests = _client.Spawn<QuestRepeatManager>().OnStep(6);
        Parse(service, answer);
        Assert.Equal(steps, quests.Count());
        // The same steps are also added to the stored achievement counter of kind 6.
        // itemcombine_add takes its whole answer as the count, itemcombine_all its third field, so
        // x|y|2 counts two.
        Assert.Equal(steps, _client.Host.Preferences.GetInt(GameSetting.AchieveKey + 6, 0));
    }

    /// <summary>
    /// The unit column is the stored gold unit, or null to leave it unset. With a unit of 7,
    /// inapp_gold 5|1000 grants 7 × 1000 = 7000; with a unit of 3, dungeon_flag 0|5|20 grants 3 ×
    /// 20 = 60. Without a stored unit 7|5 grants 5,000,000. Kinds that are not gold leave the
    /// balance at 0.
    /// </summary>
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
        // The balance is kept twice, as a number in Db and as text in the settings, and both must
        // have moved.
        Assert.Equal(gold, GameSetting.ReadAmount(_client.Setting.getGold()));
    }

    [Fact]
    public void The_gold_mine_adds_the_gathered_gold_not_the_answers_amount()
    {
        // The second field of the answer selects gold. Its first field, 3, is not the amount: the
        // 12345 gathered on the device is granted and shown.
        _client.Db.gold_mine_sum = 12345;
        Parse("dungeon_mine", "3|1");
        Assert.Equal(12345, GameSetting.ReadAmount(_client.Setting.getGold()));
        Assert.Equal("Panel_inapp inapp5 " + GameSetting.bnum(12345), PanelsShown());
    }

    [Fact]
    public void A_drop_is_numbered_and_stamped_with_the_device_time()
    {
        var prefs = _client.Host.Preferences;
        // The index holds the number of the last drop. Starting from 4, the new drop becomes
        // number 5, and that number ends the keys for both its content and its time.
        prefs.SetInt(SV.DropIndexKey, 4);
        Parse("itemdrop", "3|12");
        Assert.Equal(5, prefs.GetInt(SV.DropIndexKey, 0));
        Assert.Equal("3|12", prefs.GetString(SV.DropKey + 5, ""));
        // The expected stamp comes from the host's own clock, which is the one the client reads,
        // and not from the machine's.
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
        Parse(service, answer);
        // Describe joins several panels with "; ", so Single also checks that no second panel was
        // opened.
        var panel = Assert.Single(PanelsShown().Split("; "));
        // The second word of a description is the icon name if there is one. Icon names here
        // contain a digit: "Panel_common food9 허브 x3" gives food9, while in "Panel_common 책 획득"
        // the second word is already the caption and gives null.
        Assert.Equal(icon, panel.Split(' ').ElementAtOrDefault(1) is { } second && second.Any(char.IsDigit) ? second : null);
        // An icon index outside its table logs one warning and the panel still opens without a
        // picture.
        Assert.Equal(icon is null ? 1 : 0, _client.Host.Log.At(LogLevel.Warning).Count);
    }

    [Fact]
    public void The_herb_caption_follows_food_kind_10()
    {
        // The icon index is one less than the kind, so kind 10 takes food9, the same icon and
        // caption that herbget shows.
        Parse("dungeon_defense", "10|2");
        Assert.Equal("Panel_common food9 허브 x2", PanelsShown());
    }

    /// <summary>
    /// Ten reward lines of kind and number, "1|1", "2|2", "0|3" up to "1|10", followed by the given
    /// eleventh line. The sprite names expected below, horse1_1 and so on, repeat the same i % 3
    /// pattern.
    /// </summary>
    private static string WorldbossAnswer(string last)
        => string.Join('\n', Enumerable.Range(1, 10).Select(i => (i % 3) + "|" + i)) + "\n" + last;

    [Theory]
    [InlineData("98|5", false)]
    [InlineData("99|5", true)]
    public void World_boss_rewards_show_after_the_login_with_an_eleventh_piece_only_when_named(string last, bool piece)
    {
        Parse("worldboss", WorldbossAnswer(last));
        // Not shown by the answer itself: before any frame, so a fast login answer cannot race the check.
        Assert.Equal("", Canvas.Describe());
        Assert.Equal("itemhorselist,login", FollowUps(2));
        // The panel opens only once the login has been answered. A last line starting with 99 adds
        // an eleventh cell to the ten; 98 does not.
        Assert.True(_client.Pump(() => Canvas.Describe() == "Panel_worldboss_item grid_10 " + (piece ? 11 : 10)));
        var cells = Canvas.Panel("Panel_worldboss_item/grid_10").Transform.ChildList;
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "horse" + (i % 3) + "_" + i),
            cells.Take(10).Select(c => c.Find("icon")!.GameObject.GetComponent<Image>()!.Sprite!.Name));
        // The eleventh cell is there in both cases and is switched off when no piece was named, so
        // indexing it is valid either way.
        Assert.Equal(piece, cells[10].GameObject.ActiveSelf);
        if (piece) Assert.Equal(("matter8", "x 5"), (cells[10].Find("icon")!.GameObject.GetComponent<Image>()!.Sprite!.Name,
            cells[10].Find("Text")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value));
    }

    /// <summary>
    /// Scene path of the diamond effect, passed to Ui.Shown by the tutorial and attendance tests.
    /// </summary>
    private const string DiamondBurst = "top_right/grid/3/particle";

    /// <summary>
    /// One line of the job list, with the level as its second field. As the only line of the
    /// scripted answer it alone decides the total job level.
    /// </summary>
    private static string HeroLine(int level) => "0|" + level + "|0|0|0|0|0|0|0|0|0|0";

    /// <summary>
    /// A step needs both the right level and the right current tutorial number. At number 4, level
    /// 10 gives none and level 11 gives step 5; at number 15, level 45 gives none and level 50
    /// gives step 16. The new step is the current number plus one in each row that has one.
    /// </summary>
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
        // Spawned before the answer is parsed so that it is there to record the notice of the
        // final level.
        var chat = _client.Spawn<NoticeChat>();
        _client.Setting.user_nickname = "모험왕";
        // The script is keyed by the dated page name, while the recorded request still reports the
        // plain service, herolist.
        _server.Script["herolist_20220706"] = new CaptureServer.Reply(HeroLine(level));
        _client.Db.tuto = tuto;   // the login answer here is empty, so the step stays
        // A tutorial dialog still typing: the king's step stops it before it moves on.
        var typing = _client.Ui.co_dialog = _client.Ui.StartRoutine(Forever());
        Parse("lvup", "1");

        Assert.True(_client.Pump(() => Canvas.Shows("Panel_lvup")));
        // Read before the step's answer arrives, which reopens (and so stops) any dialog.
        var stoppedWithTheStep = typing.IsDone;
        // The step's own answer asks for the login once more.
        var expected = step is null ? "herolist,login" : "herolist,login,login,tutoup";
        Assert.Equal(expected, FollowUps(Count(expected)));
        // The step travels as the first input of the tutoup request.
        if (step is not null) Assert.Equal(step.ToString(), _server.Requests.Single(p => p["service"] == "tutoup")["input1"]);
        // From total job level 100 on the badges follow the new level: unspent stat points, a claimable pass stage.
        Assert.Equal(level >= 100, _client.Ui.Badge(reddot_type.info));
        Assert.Equal(level >= 100, _client.Ui.Badge(reddot_type.pass));
        // Step 25 is the one that ends the running dialog. The routine never finishes by itself,
        // so IsDone can only mean that it was stopped.
        Assert.Equal(step == 25, stoppedWithTheStep);
        // At level 1500 the flag is stored and the chat notice is asked for exactly once; below it
        // neither happens.
        Assert.Equal(level >= 1500 ? 1 : 0, _client.Host.Preferences.GetInt("dialog_2_6", 0));
        Assert.Equal(level >= 1500 ? ["모험왕님이 최종 레벨을 달성하고 진정한 왕이 되셨습니다."] : [], chat.Notices);
    }

    [Fact]
    public void The_quick_level_up_shows_its_popup_and_the_dialog_after_the_login()
    {
        Parse("lvup_99", "1");
        // Both come in the login's answer, which a loaded machine may bring a few frames late.
        Assert.True(_client.Pump(() => _client.Ui.co_dialog is not null && Canvas.Describe().StartsWith("Panel_lvup Lv. ", StringComparison.Ordinal)));
        Assert.StartsWith("Panel_lvup Lv. ", PanelsShown());
        // The job list and the login are reloaded as after a normal level-up, and no tutorial step
        // is sent.
        Assert.Equal("herolist,login", FollowUps(2));
    }

    [Theory]
    [InlineData("tutoup")]
    [InlineData("tutoup_force")]
    public void A_tutorial_step_bursts_diamonds_then_opens_the_next_dialog(string service)
    {
        // The dialog the controller's start opened is over.
        _client.Ui.close_popup_dialog();
        Parse(service, "1");
        // The burst must be visible straight after the parse, while the next dialog is still
        // closed. Both are checked before any further frame, because the pump below is what lets
        // the dialog open.
        Assert.True(_client.Ui.Shown(DiamondBurst));
        Assert.Null(_client.Ui.co_dialog);
        Assert.True(_client.Pump(() => _client.Ui.co_dialog is not null));
        Assert.Equal("login", FollowUps(1));
    }

    [Fact]
    public void An_item_summon_opens_the_inventory_after_the_login_and_the_item_list()
    {
        // The item summon has a count of its own; 20 selects grid_20.
        _client.Ui.current_gacha_totalcount = 20;
        Parse("gachaitem", "3|1/10|5|6");
        // Read first, since the inventory opens over it once the login and the item list have been
        // answered.
        Assert.Equal("Panel_gacha_item grid_20 2 buttons", PanelsShown());
        Assert.True(_client.Pump(() => _client.Ui.panel_inven is { ActiveSelf: true }));
        Assert.Equal("itemlist,login", FollowUps(2));
    }

    [Fact]
    public void A_combine_redraws_the_inventory_after_the_item_list()
    {
        _client.Host.Do(() =>
        {
            _client.Ui.open_panel_inven();
            // Stands in for something left by an earlier draw. It disappears only when the open
            // inventory is drawn again, which makes the redraw visible to the test.
            _client.Ui.list_unlock.Add(new GameObject("marker", _client.Host));
            Parse("itemcombine", "ok");
            // Every grid draw starts by taking the last draw's markers away.
            Assert.True(_client.Pump(() => _client.Ui.list_unlock.Count == 0));
            Assert.Equal("itemlist", FollowUps(1));
        });
    }

    [Theory]
    [InlineData("statinit")]
    [InlineData("custominit")]
    [InlineData("changenick")]
    public void Account_changes_redraw_the_pack_tab_after_the_login(string service)
    {
        Parse(service, "1");
        // The redraw follows the login's answer, so it has to be waited for.
        Assert.True(_client.Pump(() => _client.Trace.Calls.Contains("draw_all_pack")));
    }

    [Fact]
    public void Kingdom_dungeon_pieces_show_on_the_item_held_before_the_new_list()
    {
        // The panel shows an item the client already holds, so item 3_12 must be in the list
        // before the answer 3|12|5 is parsed. The last field is the number of pieces.
        _client.Db.itemlist.Add(new Item(3, 12));
        Parse("dungeon_guild", "3|12|5");
        Assert.Equal("Panel_item_n_piece item3_12 runepiece x 5", PanelsShown());
        Assert.Equal("itemlist,login", FollowUps(2));
    }

    [Fact]
    public void Attendance_with_diamonds_bursts_them_on_the_hud()
    {
        // With 0 as the second field the same answer opens no panel; a positive amount plays the
        // burst.
        Parse("chulcheck", "5|100");
        Assert.True(_client.Ui.Shown(DiamondBurst));
    }

    /// <summary>
    /// Counts the calls to InitModel and leaves out the base method, so no real model is built.
    /// </summary>
    private sealed class ModelUnit : UnitBase
    {
        public int Models;
        public override void InitModel() => Models++;
    }

    [Fact]
    public void The_hair_shop_rebuilds_the_players_model_and_opens()
    {
        var unit = _client.Spawn<ModelUnit>();
        // The parser reaches the player's unit through this reference, so it must be set before
        // the answer arrives.
        _client.Spawn<IngameManager>().m_PlayerObj = unit.GameObject;
        _client.Ui.popup_hairshop = new GameObject("popup_hairshop", _client.Host);
        // Hidden first, so that finding it active later proves the answer opened it.
        _client.Ui.popup_hairshop.SetActive(false);
        Parse("custom_hairshop", "1");
        Assert.Equal(1, unit.Models);
        Assert.True(_client.Ui.popup_hairshop.ActiveSelf);
        // Opening the shop reloads its list.
        Assert.Equal("hairshoplist", FollowUps(1));
    }

    [Fact]
    public void Kingdom_management_redraws_its_tab()
    {
        Parse("guild_info_mng", "1");
        // The exact list is compared, so a second redraw or one of another tab would fail as well.
        Assert.Equal(["draw_guild_info_mng"], _client.Trace.Calls);
    }

    /// <summary>
    /// Yields on every frame without end and so can only finish by being stopped.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }
}

/// The chat service client, recording the yellow notices asked for (this test has no chat connection).
public sealed class NoticeChat : Chat_sv
{
    public readonly List<string> Notices = new();

    public override void noti_yellow(string tmp)
    {
        // Recorded before the base method runs, so the notice is kept whatever that method then
        // does.
        Notices.Add(tmp);
        base.noti_yellow(tmp);
    }
}
