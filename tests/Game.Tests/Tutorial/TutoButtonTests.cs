using Maeul.Engine;

namespace Maeul.Game.Tests.Tutorial;

/// The spotlight button: each press does the next thing the highlighted buttons would do, counted per step.
public sealed class TutoButtonTests : ShellFixture
{
    private TutoButton _button = null!;
    private GameObject Masking => Canvas.Panel_masking!;

    private void Spotlit(int step)
    {
        Db.tuto = step;
        var cover = Maeul.Engine.Ui.Spawn(Maeul.Engine.Ui.Node("Panel_masking", Maeul.Engine.Ui.Button("TutoButton", new System.Numerics.Vector2(100, 100))));
        cover.Get<Maeul.Engine.Button>("TutoButton").GameObject.AddComponent<TutoButton>();
        Canvas.Panel_masking = cover;
        _button = cover.Get<TutoButton>("TutoButton");
        Host.Step();
        Trace.Clear();
    }

    private List<string> Calls => Trace.Calls;

    // The press handler itself: the spotlight hides at the end of a sequence, which switches the button off.
    private void Press(int times = 1)
    {
        for (var i = 0; i < times; i++) _button.tutoButton();
    }

    [Fact]
    public void Step_one_opens_the_stats_points_at_them_then_every_press_raises_a_stat_and_asks_for_step_two()
    {
        Spotlit(1);
        Press(2);
        // Opening the stats tab draws it, and the step draws it again.
        Assert.Equal(["tap_panel_info 1", "draw_main_abil", "draw_main_abil"], Calls);
        // The tab points at the first stat row, then the step at the raise buttons.
        Assert.Equal(["panel_info/panel/1/grid/0", "panel_info/panel/1/info/btnlist"], Trace.Spotlights);
        Assert.True(Masking.ActiveSelf);
        Press();
        Assert.False(Masking.ActiveSelf);
        // Until the answer moves the step on, the last action repeats each time the spotlight is pressed there.
        for (var again = 0; again < 2; again++)
        {
            Masking.SetActive(true);
            _button.tuto_1_step = 2;
            Press();
        }
        Assert.Equal(["draw_abil_lv True", "draw_abil_lv True", "draw_abil_lv True"], Calls.Skip(3).Take(3));
        Assert.Equal(["tutoup 2", "tutoup 2", "tutoup 2"], Sent(3));
    }

    [Fact]
    public void Step_two_selects_raises_and_slots_the_skill_then_asks_for_step_three_and_a_sixth_press_does_nothing()
    {
        Spotlit(2);
        Press(5);
        Assert.Equal(["tap_panel_info 3", "draw_job_skill_list False", "sel_skill 0 1", "sel_skill 0 3", "sv_skilllv 1", "set_skill_slot",
            "set_skill_slot_num_1_10 0"], Calls);
        Assert.Equal((0, 3), (Ui.current_skill_job, Ui.current_skill_num));
        Assert.False(Masking.ActiveSelf);
        // The raise and the step both reach the server, in either order.
        Assert.Equal(["skillup 0", "tutoup 3"], Sent(2).Where(r => r != "herolist").Order());
        Masking.SetActive(true);
        _button.tuto_1_step = 5;
        var before = Calls.Count;
        Press();
        Assert.Equal(before, Calls.Count);
    }

    [Fact]
    public void Step_seven_slots_the_second_skill_and_starts_the_advertisement_buff()
    {
        Spotlit(7);
        Press(5);
        Assert.Equal(["tap_panel_info 3", "draw_job_skill_list False", "sel_skill 0 1", "sel_skill 0 4", "sv_skilllv 1", "set_skill_slot",
            "set_skill_slot_num_1_10 1"], Calls);
        Assert.Equal(buff_info.AdsSeconds, Client.Setting.buff_ads!.m_buff_duration);
        // The raise and the step both reach the server, in either order.
        Assert.Equal(["skillup 0", "tutoup 8"], Sent(2).Where(r => r != "herolist").Order());
    }

    [Fact]
    public void Step_five_summons_the_field_boss_at_once()
    {
        var hub = Client.Spawn<IngameManager>();
        hub.Field_mon_respawnTime = Client.Setting.fieldboss_respwan_sec;
        Spotlit(5);
        Press();
        Assert.Empty(Calls);
        Assert.Equal(0f, hub.Field_mon_respawnTime);
        Assert.False(Masking.ActiveSelf);
    }

    [Fact]
    public void Step_twelve_starts_the_fire_dungeon_on_the_fifth_press_and_the_sixth_only_hides_the_spotlight()
    {
        Spotlit(12);
        Press(4);
        Assert.True(Masking.ActiveSelf);
        Press();
        // The dungeon panel's presses go to the real panel, which is not on this screen.
        Assert.Empty(Calls);
        Assert.Equal((dungeonRoomModeType.dungeon_fire, 10001), (Client.Setting.current_boss_num, Client.Setting.map_id));
        Assert.False(Masking.ActiveSelf);
        Masking.SetActive(true);
        _button.tuto_1_step = 5;
        Press();
        Assert.Empty(Calls);
        Assert.False(Masking.ActiveSelf);
    }

    [Theory]
    [InlineData(17)]
    [InlineData(20)]
    [InlineData(0)]
    [InlineData(23)]
    public void Steps_that_wait_for_their_own_task_ignore_the_presses(int step)
    {
        Spotlit(step);
        Press(3);
        Assert.Empty(Calls);
        Assert.True(Masking.ActiveSelf);
        Assert.Equal(0, _button.tuto_1_step);
    }

    [Fact]
    public void Hiding_and_showing_the_spotlight_starts_the_step_again_and_every_press_clicks()
    {
        GameObject.Instantiate(GM_Audio.BuildTemplate(Host));
        var speaker = (SilentAudioBackend)AudioSystem.Of(Host).Backend;
        // Step one: the first press opens the stats tab with sounds of its own; the second only clicks.
        Spotlit(1);
        var click = _button.GameObject.GetComponent<Maeul.Engine.Button>()!;
        var before = speaker.PlayCount + speaker.OneShotCount;
        click.Press();
        Assert.True(speaker.PlayCount + speaker.OneShotCount > before);
        before = speaker.PlayCount + speaker.OneShotCount;
        click.Press();
        Assert.Equal(before + 1, speaker.PlayCount + speaker.OneShotCount);
        Assert.Equal(2, _button.tuto_1_step);
        Masking.SetActive(false);
        Assert.Equal(0, _button.tuto_1_step);
        Masking.SetActive(true);
        Press();
        Assert.Equal(["tap_panel_info 1", "draw_main_abil", "draw_main_abil", "tap_panel_info 1", "draw_main_abil"], Calls);
    }

    [Fact]
    public void The_button_follows_the_spotlight_circle()
    {
        Spotlit(1);
        var circle = new GameObject("circle", Host);
        circle.Transform.Position = new System.Numerics.Vector3(120, -40, 0);
        _button.Target = circle;
        Host.Step();
        Assert.Equal(circle.Transform.Position, _button.Transform.Position);
    }

    [Fact]
    public void Step_21_opens_the_solo_page_and_enters_the_king_trial_behind_the_cover()
    {
        PanelDungeon.Register(Host.Assets);
        Spotlit(21);
        Press(3);
        Assert.Equal(3, _button.tuto_1_step);
        Assert.True(Canvas.Panel_Loading_Full_Anim!.GameObject.ActiveSelf);
        Assert.Equal("close", Canvas.Panel_Loading_Full_Anim.GetCurrentStateInfo().Name);
    }
}
