/*
 * Exercises the overlay's shell panels on a headless game by calling a StaticCanvas entry,
 * advancing the game clock and reading back which children, texts, sprites and animator states
 * show. xUnit builds a new instance for each test case, so every case gets its own OverlayHost and
 * disposes it afterwards, and no panel state carries over. Because nothing moves until Step or
 * RunFor is called, a duration is checked by stopping just short of it and then just past it.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Overlay;

/// The loading cover and its tips, the effect panel, the blood flash, the spotlight, banners and notices.
public sealed class ShellPanelTests : IDisposable
{
    private readonly OverlayHost _o = new();

    public void Dispose() => _o.Dispose();

    private StaticCanvas Canvas => _o.Canvas;

    /// <summary>
    /// Returns the name of the one active tip, or null when none is active. The "grid" child holds
    /// the text line and is left out. SingleOrDefault throws when two tips are active together, so
    /// each call also checks that the previous tip was hidden.
    /// </summary>
    private static string? ShownTip(Transform tip)
        => tip.ChildList.Where(c => c.GameObject.Name != "grid" && c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).SingleOrDefault();

    [Fact]
    public void A_fresh_install_shows_tip_0_once_then_tips_0_to_4_at_random()
    {
        var tip = Canvas.Panel_Loading_Full_Anim!.Transform.Find("tip")!;
        // The five tips "0" to "4" and the "grid" child make six.
        Assert.Equal(6, tip.ChildCount);
        Canvas.setLoadingAnim();
        Assert.Equal("0", ShownTip(tip));
        // The first call stores its mark in the preferences. Later calls read a used install and
        // may draw any tip, tip 0 included.
        Assert.Equal(1, _o.Host.Preferences.GetInt(StaticCanvas.FirstTipKey, 0));
        Assert.Equal(StaticCanvas.TipPrefix + _o.Language.str_tip[0], tip.GameObject.Get<Maeul.Engine.Text>("grid/tip_text").Value);

        var seen = new HashSet<string>();
        // With five equally likely tips, the chance that 200 draws miss a given one is 0.8^200,
        // about 4e-20, so a missing name means the range is wrong and not bad luck.
        for (var i = 0; i < 200; i++)
        {
            Canvas.setLoadingAnim();
            seen.Add(ShownTip(tip)!);
        }
        Assert.Equal(["0", "1", "2", "3", "4"], seen.Order());
    }

    [Fact]
    public void The_cover_closes_then_opens_a_second_after_it_has_covered_and_switches_off()
    {
        var cover = Canvas.Panel_Loading_Full_Anim!;
        var group = cover.GetComponent<CanvasGroup>()!;
        Canvas.Close_LoadingFull();
        // Asked for in the same frame as the close, the opening must wait its turn: the cover
        // first closes fully, stays a second, and only then reveals. The checks fall at 0.25,
        // 1.45, 1.6 and 2.1 seconds.
        Canvas.Open_LoadingFull();
        _o.Host.RunFor(0.25);
        Assert.Equal(("close", true), (cover.CurrentStateName, cover.GameObject.ActiveSelf));
        // Halfway through a fade of about half a second the alpha is near 0.5. The wide range
        // leaves room for the curve and for frame rounding.
        Assert.InRange(group.Alpha, 0.3f, 0.7f);
        _o.Host.RunFor(1.2);                                   // 1.45 s: covered, waiting its second
        Assert.Equal(("close", 1f), (cover.CurrentStateName, group.Alpha));
        _o.Host.RunFor(0.15);                                  // 1.6 s: revealing
        Assert.Equal("open", cover.CurrentStateName);
        Assert.True(cover.GameObject.ActiveSelf);
        _o.Host.RunFor(0.5);
        Assert.False(cover.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, 2, true)]    // low hit points: the warning shows
    [InlineData(false, true, 2, false)]    // already showing: not restarted
    [InlineData(false, true, 1, true)]     // the guard is for the warning only
    [InlineData(true, false, 2, false)]    // a full-screen panel is open
    public void The_effect_panel_shows_its_child_and_hides_it_after_the_time(bool uiOpen, bool warningShown, int gubun, bool starts)
    {
        if (uiOpen) OpenBigPanel(_o.Ui!);
        var panel = Canvas.panel_effect!;
        // The warning is switched on by hand, without its routine. If the call is ignored, no
        // routine is running afterwards, and that is what the "not restarted" row looks for.
        if (warningShown)
        {
            panel.SetActive(true);
            panel.Transform.Find("2")!.GameObject.SetActive(true);
        }
        Canvas.open_panel_effect(gubun, 0.5f);
        Assert.Equal(starts, Canvas.open_panel_effect_id_Co is { IsRunning: true });
        if (!starts) return;
        var child = panel.Transform.Find(gubun.ToString())!.GameObject;
        // In the row that starts child "1" over a showing warning, this is child "2", which the
        // call has to switch off.
        var other = panel.Transform.Find(gubun == 1 ? "2" : "1")!.GameObject;
        Assert.True(panel.ActiveSelf && child.ActiveSelf);
        Assert.False(other.ActiveSelf);
        // 0.55 is just past the 0.5 seconds asked for. The time-out is checked on the child, while
        // the panel around it is checked only after close_panel_effect.
        _o.Host.RunFor(0.55);
        Assert.False(child.ActiveSelf);

        Canvas.close_panel_effect();
        Assert.False(panel.ActiveSelf);
    }

    // A big panel shown; the full-screen flag of the controller's stand-in is set too while it still has one.
    private void OpenBigPanel(UI ui)
    {
        ui.panel_info = new GameObject("panel_info", _o.Host);
        // The field is looked up by name, and the null-conditional call skips the step when UI has
        // no such field, so the helper compiles and runs either way.
        typeof(UI).GetField("isFullScreenOpen")?.SetValue(ui, true);
        // Checks the setup itself, so a panel that does not count as open is reported here and not
        // as a wrong answer from the effect panel.
        Assert.True(UI.is_UI_open());
    }

    [Fact]
    public void The_blood_flash_rises_past_its_peak_and_falls_back_at_the_same_speed()
    {
        var blood = Canvas.Panel_blood!;
        var alphas = new List<float>();
        var flash = Canvas.StartRoutine(Canvas.UIbloodEffectIE(0.5f, 2f));
        Assert.True(blood.GameObject.ActiveInHierarchy);
        while (flash.IsRunning)
        {
            // The alpha is read before each step, so the list starts with the value the routine
            // set when it was started.
            alphas.Add(blood.Color.A);
            _o.Host.Step();
        }
        var peak = alphas.IndexOf(alphas.Max());
        // The rise stops on the first frame at or above 0.5. At speed 2 and 60 frames a second one
        // frame adds 2/60, about 0.033, so the peak lies between 0.5 and about 0.533; the last
        // term absorbs float error.
        Assert.InRange(alphas[peak], 0.5f, 0.5f + 2f / 60 + 1e-4f);
        // Pairs each sample with its follower, from (0, 1) up to (peak - 1, peak), so every step
        // up to the peak must be strictly rising. The next line does the same for the fall.
        Assert.All(alphas.Take(peak).Zip(alphas.Skip(1).Take(peak)), p => Assert.True(p.Second > p.First));
        Assert.All(alphas.Skip(peak).Zip(alphas.Skip(peak + 1)), p => Assert.True(p.Second < p.First));
        // Equal speed means as many falling steps as rising ones, give or take one frame. With the
        // peak at index 15, for example, 14 to 16 falling steps pass.
        Assert.InRange(alphas.Count - 1 - peak, peak - 1, peak + 1);
        Assert.False(blood.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_ban_notice_quits_ten_seconds_after_the_first_call_and_shows_the_latest_reason_literally()
    {
        StaticCanvas.open_panel_singo_out("spam (2일)");
        _o.Host.RunFor(5);
        // The second call comes at 5 seconds and may replace only the reason. The quit is then
        // expected between 9.95 and 10.05 seconds; a restarted countdown would put it at 15.
        StaticCanvas.open_panel_singo_out("<b>욕설</b> (3일)");
        // The reason is expected in escaped form, so tags typed into it appear as characters and
        // do not format the text.
        Assert.Equal(RichText.Escape("<b>욕설</b> (3일)"), Canvas.TextOf("Panel_singo_out/singo_reason"));
        _o.Host.RunFor(4.95);
        Assert.False(_o.Host.QuitRequested);
        _o.Host.RunFor(0.1);
        Assert.True(_o.Host.QuitRequested);
    }

    [Theory]
    [InlineData("Panel_boss_appear", "")]
    [InlineData("Panel_boss_appear", "보스!")]
    [InlineData("Panel_boss_appear_world", "")]
    public void A_banner_sounds_the_warning_shows_two_seconds_and_keeps_its_message_for_an_empty_text(string banner, string text)
    {
        // Read before the banner opens, because an empty text must leave this built-in message in
        // place.
        var message = Canvas.TextOf(banner + "/back/msg");
        if (banner == "Panel_boss_appear") Canvas.open_panel_boss_appear(text);
        else Canvas.open_panel_boss_appear_world(text);
        Assert.True(_o.Audio.FieldBoss_Warning_AudioSorce!.IsPlaying);
        Assert.True(Canvas.Shows(banner));
        Assert.Equal(text == "" ? message : text, Canvas.TextOf(banner + "/back/msg"));
        _o.Host.RunFor(1.95);
        Assert.True(Canvas.Shows(banner));
        _o.Host.RunFor(0.1);
        Assert.False(Canvas.Shows(banner));
    }

    [Fact]
    public void The_update_notice_shows_the_platform_store_icon_and_stays()
    {
        StaticCanvas.open_panel_update_plz("ignored");
        // The wait is longer than the two seconds a boss banner stays, so a notice that closed
        // itself in that way would be caught.
        _o.Host.RunFor(3);
        Assert.True(Canvas.Shows("Panel_update_plz"));
        Assert.Equal("os0", Canvas.SpriteOf("Panel_update_plz/icon")?.Name);
    }

    [Fact]
    public void The_exit_panel_cancels_or_quits_and_the_connection_lost_button_quits()
    {
        StaticCanvas.OpenExitPanel();
        Assert.True(Canvas.Shows("Panel_Exit"));
        Canvas.Panel("Panel_Exit").Get<Button>("panel/btn_cancel").Press();
        // Both parts must be false: the panel is gone and the cancel has not asked the game to
        // quit. Without the second part, the quit check at the end could pass because of the wrong
        // button.
        Assert.False(Canvas.Shows("Panel_Exit") || _o.Host.QuitRequested);

        StaticCanvas.OpenExitPanel();
        Canvas.Panel("Panel_Exit").Get<Button>("panel/btn_ok").Press();
        Assert.False(Canvas.Shows("Panel_Exit"));
        Assert.True(_o.Host.QuitRequested);
    }

    [Fact]
    public void The_connection_lost_button_quits()
    {
        // The panel is switched on directly, so this covers the wiring of its button and not the
        // detection of a lost connection.
        Canvas.Panel_session_disconnect!.SetActive(true);
        Canvas.Panel("Panel_session_disconnect").Get<Button>("panel/btn").Press();
        Assert.True(_o.Host.QuitRequested);
    }

    [Fact]
    public void The_spotlight_moves_over_its_widget_plays_and_its_own_button_hides_it()
    {
        var target = Canvas.Panel("Panel_Exit/panel/btn_ok").Transform;
        Canvas.open_panel_masking(target);
        _o.Host.Step();
        Assert.True(Canvas.Panel_masking!.ActiveSelf);
        Assert.Equal(target.Position, Canvas.Panel_making_circle!.Transform.Position);
        Assert.Equal("play", Canvas.Panel_masking.GetComponent<Animator>()!.CurrentStateName);
        Canvas.Panel_masking.GetComponent<Button>()!.Press();
        Assert.False(Canvas.Panel_masking.ActiveSelf);
    }

    [Fact]
    public void The_lit_widget_can_be_pressed_through_the_spotlight_and_a_tap_elsewhere_closes_it()
    {
        // The screen gets the same size as the hud canvas below, and the button sits in its bottom
        // right corner, far from the later tap at (200, 500).
        UiContext.Of(_o.Host).ScreenSize = new Vector2(1280, 720);
        Ui.EventSystem(_o.Host);
        var pressed = 0;
        var hud = Ui.Spawn(Ui.Canvas("hud", new Vector2(1280, 720), 0, 0.5f,
            Ui.Button("inven", new Vector2(80, 80), "가방", () => pressed++).AnchorTo(Anchors.BottomRight).At(-100, 100)));
        _o.Host.Step();
        var target = hud.Transform.Find("inven")!;
        Canvas.open_panel_masking(target);
        _o.Host.Step();

        UiPointer.Tap(_o.Host, target.AsRect().ScreenCenter());
        Assert.Equal(1, pressed);
        // The tap on the lit widget reaches the button and leaves the spotlight open. The tap
        // elsewhere closes the spotlight and must not count as another press, so the counter stays
        // at 1.
        Assert.True(Canvas.Panel_masking!.ActiveSelf);
        UiPointer.Tap(_o.Host, new Vector2(200, 500));
        Assert.False(Canvas.Panel_masking.ActiveSelf);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_second_overlay_removes_itself_and_the_first_survives_scene_loads()
    {
        var second = StaticCanvasPanel.Spawn();
        _o.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(Canvas, StaticCanvas.Instance);
        Assert.True(Canvas.GameObject.SurvivesSceneLoad);
        // Adds up the objects of every pool entry owned by the overlay, 227 in all. Pools
        // registered again by the second overlay under the same owner would push the sum above
        // that.
        Assert.Equal(5 + 20 + 120 + 11 + 10 + 50 + 1 + 10, objectPooler.Instace!.itemsToPool
            .Where(p => p!.photonviewOwnerID == StaticCanvas.PoolOwner).Sum(p => p!.objectList.Count));
    }
}
