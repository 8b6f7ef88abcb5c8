/*
 * Opens the dungeon and defense panels on a test host and reads their entries by path. A test sets
 * ticket counts, tower floors, level or tutorial step in the client's data, opens a panel, and
 * then checks labels, alpha, buttons and the active page. A change made while a panel is open
 * shows after an explicit redraw or, for the tower wait, by the panel's own redraw. The helpers
 * take a page and an entry, both counted from 0.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tests.Overlay;

namespace Maeul.Game.Tests.World;

/// The dungeon and defense panels: ticket labels, the towers' floors and shared wait, the level gate and the
/// death popup.
public sealed class DungeonPanelTests : WorldScreen
{
    /// <summary>
    /// The first slot is the page, the second the entry within it; Entry fills in both, so Entry(1,
    /// 0) is the first button of the second page.
    /// </summary>
    private const string Page = "panel/{0}/Scroll View/Viewport/Content/{1}/btn";

    /// <summary>
    /// The test framework creates the class anew for each test, so the panel is registered with
    /// that test's own host before anything opens it.
    /// </summary>
    public DungeonPanelTests() => PanelDungeon.Register(Host.Assets);

    private Transform Entry(int page, int entry)
        => Ui.panel_dungeon_obj!.Transform.Find(string.Format(System.Globalization.CultureInfo.InvariantCulture, Page, page, entry))!;

    private string Label(int page, int entry) => Entry(page, entry).Find("cnt")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value;
    private float Alpha(int page, int entry) => Entry(page, entry).GameObject.GetComponent<CanvasGroup>()!.Alpha;
    private bool Interactable(int page, int entry) => Entry(page, entry).GameObject.GetComponent<Button>()!.Interactable;

    [Fact]
    public void Raid_tickets_read_out_of_six_or_a_red_zero_and_dim_only_while_empty()
    {
        // With the option on, five tickets read as 5 followed by a red /0, on all four raids. With
        // it off, the same entries count against six.
        Db.key1 = 5;
        Host.Preferences.SetInt("Option_nokey", 1);
        Host.Do(() =>
        {
            Ui.open_panel_dungeon();
            Assert.True(Ui.panel_dungeon_obj!.ActiveSelf);
            Assert.Equal(Enumerable.Repeat("5" + Colors.red("/0"), 4), Enumerable.Range(0, 4).Select(i => Label(0, i)));

            Host.Preferences.SetInt("Option_nokey", 0);
            Db.key1 = 0;
            Ui.draw_panel_dungeon();
            Assert.Equal(("0/6", 0.2f), (Label(0, 3), Alpha(0, 3)));
            // Two tickets are fewer than six yet give full alpha, so the dimming to 0.2 depends on
            // having none, not on being below the maximum.
            Db.key1 = 2;
            Ui.draw_panel_dungeon();
            Assert.Equal(("2/6", 1f), (Label(0, 3), Alpha(0, 3)));
        });
    }

    [Fact]
    public void Tapping_a_tab_and_a_boss_entry_on_the_screen_opens_that_page_and_the_room_list()
    {
        // Taps are given as screen positions, so the test needs a known screen size and an event
        // system. Unlike a direct call of tap_panel_dungeon, they also prove that the buttons can
        // be hit and are wired.
        UiContext.Of(Host).ScreenSize = new Vector2(1280, 720);
        Maeul.Engine.Ui.EventSystem(Host);
        Host.Do(() =>
        {
            Ui.open_panel_dungeon();
            Host.Step();
            var panel = Ui.panel_dungeon_obj!;
            UiPointer.Tap(Host, panel.Transform.Find("panel/" + UI.TabButtonsPath + "/1")!.AsRect().ScreenCenter());
            Assert.True(panel.Transform.Find("panel/1")!.GameObject.ActiveSelf);

            Ui.tap_panel_dungeon(0);
            // Runs a frame after the page change, before the entry's position on the screen is
            // read.
            Host.Step();
            UiPointer.Tap(Host, Entry(0, 0).AsRect().ScreenCenter());
            Assert.True(panel.GetComponent<panel_dungeon>()!.popup_roomlist!.ActiveSelf);
        });
    }

    [Fact]
    public void The_other_pages_read_their_own_tickets()
    {
        (Db.key2, Db.key3) = (0, 2);
        Host.Do(() =>
        {
            Ui.open_panel_dungeon();
            Ui.tap_panel_dungeon(1);
            Assert.Equal(("0/1", 0.2f), (Label(1, 0), Alpha(1, 0)));
            Ui.tap_panel_dungeon(2);
            Assert.Equal(["2/2", "2/2"], new[] { Label(2, 0), Label(2, 1) });
            Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(p => Ui.panel_dungeon_obj!.Transform.Find("panel/" + p)!.GameObject.ActiveSelf));
            Ui.tap_panel_dungeon(3);
            Assert.True(Ui.panel_dungeon_obj!.Transform.Find("panel/3")!.GameObject.ActiveSelf);
        });
    }

    [Fact]
    public void Towers_show_the_next_floor_then_count_the_shared_wait_down_and_a_finished_tower_reads_done()
    {
        (Db.tower, Db.tower2, Db.tower3) = (10, 800, 79);
        Host.Do(() =>
        {
            Ui.open_panel_dungeon();
            Ui.tap_panel_dungeon(1);
            Assert.Equal(["11층 입장", "완료", "80층 입장"], new[] { Label(1, 1), Label(1, 2), Label(1, 3) });
            Assert.Equal([true, false, true], new[] { Interactable(1, 1), Interactable(1, 2), Interactable(1, 3) });

            Setting.setTime(UI.TowerTimer, 60);
            // After 5.5 of 60 seconds 54.5 remain, so the label may stand at 54 or 55 and the
            // pattern accepts both.
            Host.RunFor(5.5);
            // Redrawn each second while shown.
            Assert.Matches("^대기 5[45]초$", Label(1, 1));
            // Towers 1 and 3 must show the same text because they share one timer; the finished
            // tower keeps its own label during the wait.
            Assert.Equal([Label(1, 1), "완료", Label(1, 1)], new[] { Label(1, 1), Label(1, 2), Label(1, 3) });
            Assert.False(Interactable(1, 1));

            // Brings the total to 61.5 seconds, past the end of the wait, and the entry opens
            // again without a redraw from the test.
            Host.RunFor(56);
            Assert.Equal("11층 입장", Label(1, 1));
            Assert.True(Interactable(1, 1));
        });
    }

    /// <summary>
    /// 1399 and 1400 stand on either side of the gate. The last row is far below it and gets in
    /// through the development setting alone.
    /// </summary>
    [Theory]
    [InlineData(1399, false)]
    [InlineData(1400, true)]
    [InlineData(1, true, true)]
    public void The_defense_panel_opens_from_level_1400_on_its_own_tab(int level, bool opens, bool development = false)
    {
        TotalLevel = level;
        // The development setting lets a test party of new players in.
        DevelopmentSetting.Set(Host, development);
        (Db.key4, Db.key5) = (1, 0);
        Host.Do(() =>
        {
            Ui.open_panel_dungeon();
            // Leaves the dungeon panel on its third tab, so that the defense panel's entries, read
            // from its own page 0, are shown not to depend on that choice.
            Ui.tap_panel_dungeon(2);
            Ui.open_panel_dungeon_defense();
            var panel = Ui.panel_dungeon_defense_obj!;
            Assert.Equal(opens, panel.ActiveSelf);
            Assert.Equal(opens ? [] : new[] { "1400레벨부터 해금됩니다." }, Toasts);
            // A refused opening ends here, with the panel closed and the level toast shown.
            if (!opens) return;
            var content = panel.Transform.Find("panel/0/Scroll View/Viewport/Content")!;
            Assert.Equal(["1/1", "1/0"], new[] { "0", "1" }.Select(e => content.Find(e + "/btn/cnt")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value));
            Assert.Equal(0.2f, content.Find("1/btn")!.GameObject.GetComponent<CanvasGroup>()!.Alpha);
        });
    }

    [Fact]
    public void Neither_panel_opens_over_the_death_popup()
    {
        // Well above 1400, so the level gate can't be what keeps the defense panel shut.
        TotalLevel = 2000;
        Ui.popup_ingame_die!.SetActive(true);
        Host.Do(() =>
        {
            Ui.open_panel_dungeon();
            Ui.open_panel_dungeon_defense();
            // Also holds if the dungeon panel was never created, since null doesn't match the
            // pattern; the defense panel has to exist for its check.
            Assert.False(Ui.panel_dungeon_obj is { ActiveSelf: true });
            Assert.False(Ui.panel_dungeon_defense_obj!.ActiveSelf);
        });
    }

    [Fact]
    public void The_tutorial_lights_the_first_raid_and_then_the_king_trial()
    {
        var spotlights = TraceLog.Of(Host).Spotlights;
        Db.tuto = 12;
        Host.Do(() =>
        {
            Ui.open_panel_dungeon();
            Db.tuto = 21;
            Ui.open_panel_dungeon();
            Ui.tap_panel_dungeon(1);
            // Step 12 lights the first raid entry. Step 21 lights the second tab and, once that is
            // tapped, its first entry; only the last three are compared, so earlier spotlights
            // don't matter.
            Assert.Equal(["panel/0/Scroll View/Viewport/Content/0/btn", "panel/tab_grid/Scroll View/Viewport/Content/1",
                "panel/1/Scroll View/Viewport/Content/0/btn"], spotlights.TakeLast(3));
        });
    }
}
