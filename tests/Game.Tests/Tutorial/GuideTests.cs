/*
 * Checks how the HUD reacts to the tutorial step held in Db.tuto, through four entry points:
 * dialog_action, onbtn_tuto, tuto_quest and complete_quest. Each test sets the step and the state
 * around it, makes the call, then reads the effect from the trace log, the canvas popup, the sent
 * requests or the live objects. ShellFixture builds a new client for each test case, so changes to
 * Db or the preferences do not carry over.
 */
using Maeul.Game.Tests.Overlay;
using Maeul.Engine;

namespace Maeul.Game.Tests.Tutorial;

/// The guide action of each tutorial step, the task tracker and its button.
public sealed class GuideTests : ShellFixture
{
    private const string Menu2 = "top_right_bottom/top_menu2/grid/";

    // step, in the village, the spotlights, the calls on the HUD and the growth and world panels ("open_top_menu 2"
    // and "close_all" are the HUD's own: the second top menu shown, the panels closed; "sel_panel_inven 1" goes to
    // the real inventory, which is not open here).
    public static TheoryData<int, bool, string[], string[]> Steps => new()
    {
        { 0, false, [], [] },
        { 1, false, ["top_left/lv"], [] },
        { 2, false, ["panel_info/panel/tab_grid/Scroll View/Viewport/Content/3"], ["tap_panel_info 0", "draw_summary"] },
        { 3, false, ["top"], ["close_skill_slot"] },
        { 4, false, ["bottom_skill/AttackButton/0"], [] },
        { 5, false, ["top/next_boss"], [] },
        { 5, true, [], [] },
        { 8, false, ["bottom_skill/auto/0"], [] },
        { 9, false, ["top"], [] },
        { 9, true, [], [] },
        { 12, false, [Menu2 + "dungeon"], ["open_top_menu 2"] },
        { 13, false, ["top_right_bottom/top_menu1/grid/inven"], [] },
        { 14, false, [Menu2 + "chat"], ["open_top_menu 2", "close_all"] },
        { 17, false, [], [] },
        { 19, false, [Menu2 + "inven"], ["open_top_menu 2", "close_all", "sel_panel_inven 1"] },
        { 22, false, [Menu2 + "archieve"], ["open_top_menu 2"] },
        { 23, false, [], ["open_panel_guild"] },
        { 26, false, [], ["close_all", "tap_panel_info 2"] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_points_the_spotlight_at_its_button(int step, bool village, string[] spots, string[] calls)
    {
        Db.tuto = step;
        Client.Setting.map_id = village ? UI.VillageMapId : 1;
        // Drops anything recorded before, as the lists below are compared whole and in order.
        Trace.Clear();
        // The first menu and an open shop are the opposite of what a step may cause, so a second
        // menu shown or a shop closed afterwards is the work of dialog_action.
        Ui.open_top_menu(1);
        Ui.panel_shop!.SetActive(true);
        Ui.dialog_action();
        Assert.Equal(spots, Trace.Spotlights);
        // The HUD's own calls do not reach the trace, so they are filtered out here, and the menu
        // and the shop are checked by their state below. Step 14, for example, expects an empty
        // trace, the second menu shown and the shop closed.
        Assert.Equal(calls.Where(c => c is not ("open_top_menu 2" or "close_all" or "sel_panel_inven 1")).ToArray(),
            Trace.Calls.ToArray());
        Assert.Equal(calls.Contains("open_top_menu 2"), Ui.top_menu2!.ActiveSelf);
        Assert.Equal(!calls.Contains("close_all"), Ui.panel_shop.ActiveSelf);
        Assert.Equal(step == 5 && !village, Ui.Obj("top/next_boss").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_boss_step_fills_the_field_boss_counter_in_the_village_too(bool village)
    {
        var hub = Client.Spawn<IngameManager>();
        // Starts from zero so that the value found afterwards was written by dialog_action. In the
        // village step 5 has no spotlight, yet the counter must still be filled.
        hub.Field_mon_respawnTime = 0;
        Client.Setting.map_id = village ? UI.VillageMapId : 1;
        Db.tuto = 5;
        Ui.dialog_action();
        Assert.Equal(Client.Setting.fieldboss_respwan_sec, hub.Field_mon_respawnTime);
    }

    [Fact]
    public void The_first_summon_shows_its_diamonds_then_points_at_the_diamond_counter_three_seconds_later()
    {
        Db.tuto = 10;
        Ui.dialog_action();
        Assert.Equal("Panel_inapp 2,000", Canvas.Describe());
        // 2.9 s and then 0.2 s more bracket the 3 second delay: nothing just before it, the
        // spotlight just after.
        Host.RunFor(2.9);
        Assert.Empty(Trace.Spotlights);
        Host.RunFor(0.2);
        Assert.Equal(["top_right/grid/3"], Trace.Spotlights);
    }

    [Fact]
    public void The_last_step_shows_the_end_grant_moves_the_tutorial_on_and_asks_for_a_review()
    {
        Client.Spawn<inappReview>();
        Db.tuto = 27;
        Ui.dialog_action();
        Assert.Equal("Panel_inapp 10,000", Canvas.Describe());
        // Sent waits up to 5 seconds for the request to arrive; 28 is the step after 27, the value
        // the tests below use for a finished tutorial.
        Assert.Equal(["tutoup 28"], Sent(1));
        Assert.Contains(Host.Log.Lines, l => l.Text == "리뷰 진입");
    }

    /// <summary>
    /// Steps 2, 7 and 16 share one button, so the row with 2 at step 7 shows that the number itself
    /// must match the step, not just the target.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "panel_info/panel/1/info/btnlist")]
    [InlineData(2, 2, "panel_info/panel/3/info/btnlist/1")]
    [InlineData(7, 7, "panel_info/panel/3/info/btnlist/1")]
    [InlineData(16, 16, "panel_info/panel/3/info/btnlist/1")]
    [InlineData(2, 7, null)]
    [InlineData(1, 2, null)]
    public void The_info_panel_spotlight_only_answers_its_own_step(int num, int step, string? spot)
    {
        Db.tuto = step;
        Ui.onbtn_tuto(num);
        Assert.Equal(spot is null ? [] : [spot], Trace.Spotlights);
    }

    private Maeul.Engine.Text TrackerText => Ui.Find<Maeul.Engine.Text>("top/tuto/Text");

    [Theory]
    [InlineData(0, "우물 아래에 있는 촌장에게 가까이가서 터치하기")]
    [InlineData(4, "11레벨을 달성하기")]
    [InlineData(24, "100레벨을 달성하기")]
    [InlineData(26, "전직하기")]
    [InlineData(1, null)]
    [InlineData(10, null)]
    [InlineData(27, null)]
    public void The_tracker_shows_the_steps_task_or_hides(int step, string? task)
    {
        Db.tuto = step;
        Ui.tuto_quest();
        // A step without a task hides the whole tracker, so its text is not read then.
        Assert.Equal(task is not null, Ui.Obj("top/tuto").ActiveSelf);
        if (task is not null) Assert.Equal(task, TrackerText.Value);
    }

    /// <summary>
    /// Puts the client past the tutorial with offline minutes waiting. With 30 minutes at a gold
    /// unit of 100 the base is 3,000, and a soul at level 10 adds a tenth, which gives the 3,300
    /// the tests expect.
    /// </summary>
    private void FinishedWithSoul(int minutes, int soulLevel)
    {
        Db.tuto = 28;
        Db.bangchireward = minutes;
        Host.Preferences.SetString(SV.GoldUnitKey, "100");
        // Soul 2 counts from total job level 1500.
        Db.herolist.Clear();
        // The list was cleared so that this hero alone makes up the total job level, exactly at
        // the 1500 limit.
        Db.herolist.Add(new Hero(0, 1500, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Db.soullist.Add(new Relic(1, 2, soulLevel, 1, 1, 0, "0"));
    }

    [Fact]
    public void After_the_tutorial_the_tracker_shows_the_offline_gold_with_the_soul_bonus()
    {
        FinishedWithSoul(30, 10);
        Ui.tuto_quest();
        Assert.True(Ui.Obj("top/tuto").ActiveSelf);
        Assert.Equal("오프라인 보상(30분) : " + GameSetting.bnum(3300), TrackerText.Value);
    }

    [Fact]
    public void The_tracker_button_claims_the_offline_gold_once_and_otherwise_the_repeat_quest()
    {
        // The repeat step is not done, so the repeat side offers the day's reset.
        Client.Spawn<QuestRepeatManager>();
        var reset = Ui.popup_quest_repeat_init!;
        // The last tutorial step is still running, so the button must not reach the repeat quest
        // yet.
        Db.tuto = 27;
        Ui.complete_quest();
        Assert.False(reset.ActiveSelf);

        FinishedWithSoul(30, 10);
        Client.Setting.setGold("0");
        // With the flag at "0" the press goes to the repeat side and the 30 minutes stay
        // unclaimed.
        Db.isbangchitime = "0";
        Ui.complete_quest();
        Assert.Equal((true, 30), (reset.ActiveSelf, Db.bangchireward));
        // Hidden again so that the last check can tell whether the second press opened it.
        reset.SetActive(false);

        Db.isbangchitime = "1";
        Ui.complete_quest();
        // Gold was set to 0 above, so the balance is the reward alone, compared to three decimals.
        Assert.Equal(3300, Db.gold, 3);
        // Both the minutes and the flag are cleared by the claim; with the flag back at "0" a
        // further press would go to the repeat side as above.
        Assert.Equal((0, "0"), (Db.bangchireward, Db.isbangchitime));
        // The gold burst on the counter.
        Assert.True(Ui.Obj("top_right/grid/2/particle").ActiveSelf);
        Assert.False(reset.ActiveSelf);
    }
}
