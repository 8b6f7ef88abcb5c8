/*
 * Tests the map selector, its difficulty and channel sub-popup, the travel they start and the
 * countdown to the next difficulty. The constructor sets the clear progress, Open shows the
 * selector and steps one frame, and the tests then tap or call the UI and read Setting, Hub, the
 * stored preferences, the toasts and Travelling. Progress, preferences and options have to be set
 * before Open, since the drawn entries depend on them.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.World;

/// The map selector: choosing a map, the list's clear progress and groups, the difficulty and channel sub-popup,
/// travelling from it and the next-difficulty countdown.
public sealed class MapSelectTests : WorldScreen
{
    private const string List = "popup_map_select/panel/Scroll View/Viewport/Content/";
    private const string Sebu = "popup_map_select/panel/popup_map_sebu_select/panel/";

    /// <summary>
    /// Puts the frontier at map 7, difficulty 7: maps below 7 are fully cleared, map 7 is open up
    /// to difficulty 7, and map 8 is locked.
    /// </summary>
    public MapSelectTests()
    {
        Db.clear_map = 7;
        Db.clear_nanido = 7;
    }

    private void Open()
    {
        Host.Do(() =>
        {
            Ui.open_popup_map_select();
            Host.Step();
        });
    }

    /// <summary>
    /// A stored value of -1 leaves the preferences unwritten. Entry 4 then travels at difficulty 7,
    /// locked entry 8 changes nothing, and entry 0 goes to frontier map 7 at difficulty 1, or to
    /// the stored visit 5 at difficulty 3. Level 10 may travel and level 9 may not.
    /// </summary>
    [Theory]
    // num, stored "map_id" (-1 none), level: map, difficulty, gate, travelling
    // The village entry always ends at difficulty 1.
    [InlineData(997, -1, 10, 997, 1, 0, true)]
    [InlineData(4, -1, 10, 4, 7, 4, true)]
    [InlineData(8, -1, 10, 1, 1, -1, false)]
    [InlineData(0, -1, 10, 7, 1, 4, true)]
    [InlineData(0, 5, 10, 5, 3, 4, true)]
    [InlineData(4, -1, 9, 1, 1, -1, false)]
    public void Choosing_a_map_sets_the_target_and_travels_unless_locked_or_too_low(int num, int stored, int level,
        int map, int nanido, int gate, bool travels)
    {
        TotalLevel = level;
        // Gate -1 and the friend house flag are set beforehand, so a tap that changes nothing can
        // be told from one that resets them.
        Hub.Pre_EnterGate = -1;
        Setting.isFriendhouse = true;
        if (stored >= 0)
        {
            Host.Preferences.SetInt("map_id", stored);
            Host.Preferences.SetInt("nanido_id", 3);
        }
        Host.Do(() =>
        {
            Ui.onbtn_map_select(num);
            Assert.Equal((map, nanido, gate, travels), (Setting.map_id, Setting.nanido_id, Hub.Pre_EnterGate, Travelling));
            // The flag is cleared by travelling and also by the tap on locked map 8; it stays set
            // when the level is too low.
            Assert.Equal(!travels && num != 8, Setting.isFriendhouse);
            Assert.Empty(Toasts);
        });
    }

    [Fact]
    public void The_last_visit_entry_without_a_visit_says_so()
    {
        // A stored 0 differs from a missing key: the missing key sends entry 0 to the frontier
        // map, while 0 gives the toast and no travel.
        Host.Preferences.SetInt("map_id", 0);
        Host.Do(() =>
        {
            Ui.onbtn_map_select(0);
            Assert.Equal(["최근 방문지역이 없습니다."], Toasts);
            Assert.False(Travelling);
        });
    }

    [Fact]
    public void The_list_shows_cleared_frontier_and_locked_maps()
    {
        Open();
        Assert.True(Part(PopupMapSelect.Name).GameObject.ActiveSelf);
        // cleared, frontier (with its trailing blank), locked
        Assert.Equal(("20/20", 1f, 170f, true), Entry(3));
        // A difficulty is worth 5 percent of a bar 170 wide, so 7 cleared ones give 7 * 5 * 1.7 =
        // 59.5 and 20 give the full 170.
        Assert.Equal(("7/20 ", 1f, 7 * 5 * 1.7f, true), Entry(7));
        Assert.Equal(("잠김", 0.2f, 0f, false), Entry(8));
        // No last visit yet: entry "0" stays dim.
        Assert.Equal(0.5f, AlphaOf(List + "0"));

        Ui.popup_map_select!.SetActive(false);
        // Entry 0 now stands for the stored visit. Its text shows the visit's difficulty, 12,
        // while its bar is full, because map 3 lies below the new frontier of 10.
        Host.Preferences.SetInt("map_id", 3);
        Host.Preferences.SetInt("nanido_id", 12);
        Db.clear_map = 10;
        Open();
        Assert.Equal(("12/20 ", 1f, 170f, true), Entry(0));
    }

    /// <summary>
    /// Gathers what one list entry shows, in the order progress text, opacity, bar width and clear
    /// icon.
    /// </summary>
    private (string, float, float, bool) Entry(int id)
    {
        var path = List + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return (TextOf(path + "/btn/clear"), AlphaOf(path), Part(path + "/slide/bar").AsRect().SizeDelta.X,
            Part(path + "/icon/clear_icon").GameObject.ActiveSelf);
    }

    [Fact]
    public void Hidden_groups_leave_their_borders_to_the_neighbours()
    {
        // Set_Option copies the stored flag into Setting, so it has to run before Open. Entry 22
        // stays visible despite the key's name; the hidden entries start at 23 and include 44.
        Host.Preferences.SetInt("map_hide_22_44", 1);
        Setting.Set_Option();
        Open();
        Assert.Equal([true, false, false, true], new[] { 22, 23, 44, 45 }.Select(i => Part(List + i).GameObject.ActiveSelf));
    }

    [Fact]
    public void The_selector_does_not_open_in_an_instanced_mode()
    {
        Setting.map_id = 10001;
        Open();
        Assert.False(Part(PopupMapSelect.Name).GameObject.ActiveSelf);
    }

    /// <summary>
    /// The frontier is map 7 with difficulty 3 cleared. Map 5 lies below it and opens all 20
    /// difficulties, while map 7 opens 1 to 3 and dims the rest to 0.2.
    /// </summary>
    [Theory]
    [InlineData(5, 20)]
    [InlineData(7, 3)]
    public void The_sub_popup_opens_every_difficulty_below_the_frontier_and_the_cleared_ones_on_it(int map, int open)
    {
        Db.clear_nanido = 3;
        Open();
        Ui.open_popup_sebu_select(map);
        var alphas = Enumerable.Range(1, 20).Select(n => AlphaOf(Sebu + "Scroll View_nanido/Viewport/Content/" + n)).ToArray();
        Assert.Equal(Enumerable.Range(1, 20).Select(n => n <= open ? 1f : 0.2f), alphas);

        // Taps the first closed difficulty, 4 on map 7, and expects the refusal. On map 5 none is
        // closed, so the tap is held at 20 and stays silent.
        Ui.onbtn_nanido_select(open + 1 > 20 ? 20 : open + 1);
        Assert.Equal(open == 20 ? [] : new[] { "클리어 후 입장할 수 있습니다." }, Toasts);
    }

    [Fact]
    public void The_sub_popup_refuses_locked_maps()
    {
        Open();
        Ui.open_popup_sebu_select(8);
        // The constant ends in a slash and names the inner panel, so the slash is cut and the
        // parent, the sub-popup itself, is tested.
        Assert.False(Part(Sebu.TrimEnd('/')).Parent!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(25, 20)]
    [InlineData(4, 4)]
    public void A_stored_room_outside_the_channels_is_shown_clamped(int stored, int shown)
    {
        Setting.roomnumber_id = stored;
        Open();
        Ui.open_popup_sebu_select(3);
        // The shown channel is the one coloured red. Room 0 shows as 1 and 25 as 20, but the
        // setting keeps its stored value until something else changes it.
        var red = Enumerable.Range(1, 20).Where(n => Part<Image>(Sebu + "Scroll View_roomnumber/Viewport/Content/" + n).Color == Color.Red);
        Assert.Equal([shown], red);
        Assert.Equal(stored, Setting.roomnumber_id);
    }

    [Fact]
    public void Moving_from_the_sub_popup_makes_the_clear_test_and_stores_the_visit()
    {
        Db.clear_nanido = 3;
        Open();
        Ui.open_popup_sebu_select(7);
        // Difficulty 5 is above the cleared 3 on frontier map 7, so the move is refused. Map 6
        // lies below the frontier, which is why difficulty 9 passes there.
        Ui.current_sebu_map_nanido = 5;
        Ui.move_map();
        Assert.Equal(["클리어 후 입장할 수 있습니다."], Toasts);
        Assert.False(Travelling);

        Ui.current_sebu_map_id = 6;
        Ui.current_sebu_map_nanido = 9;
        Ui.move_map();
        Assert.Equal((6, 9, 4, true), (Setting.map_id, Setting.nanido_id, Hub.Pre_EnterGate, Travelling));
        Assert.Equal((6, 9), (Host.Preferences.GetInt("map_id", 0), Host.Preferences.GetInt("nanido_id", 0)));
        Assert.False(Part(PopupMapSelect.Name).GameObject.ActiveSelf);
    }

    [Fact]
    public void Moving_with_no_choice_goes_where_the_settings_point()
    {
        // A chosen map id of 0 means no choice, and move_map then uses the map and difficulty
        // already in Setting.
        Ui.current_sebu_map_id = 0;
        Setting.map_id = 2;
        Setting.nanido_id = 4;
        Host.Do(() =>
        {
            Ui.move_map();
            Assert.Equal((2, 4, 4, true), (Setting.map_id, Setting.nanido_id, Hub.Pre_EnterGate, Travelling));
        });
    }

    [Fact]
    public void The_next_difficulty_counts_ten_seconds_down_and_a_second_start_restarts_it()
    {
        Host.Do(() =>
        {
            Ui.next_nanido();
            // The first toast comes one second after the start, so 3.5 seconds give 10, 9 and 8.
            // The second start begins again at 10, and 9.8 more seconds bring nine toasts, down to
            // 2.
            Host.RunFor(3.5);
            Ui.next_nanido();
            Host.RunFor(9.8);
            Assert.Equal(["10", "9", "8", "10", "9", "8", "7", "6", "5", "4", "3", "2"], Toasts.Select(t => t.Split('초')[0]));
            Assert.False(Travelling);
            // Whatever started the count leaves the wanted difficulty before it ends.
            Setting.nanido_id = 2;
            // Passes the ten-second mark of the restarted count, which brings the last toast and
            // the travel together.
            Host.RunFor(0.4);
            Assert.Equal("1", Toasts[^1].Split('초')[0]);
            Assert.True(Travelling);
            Assert.Equal(2, Setting.nanido_id);
        });
    }

    [Fact]
    public void The_hud_map_button_opens_the_selector_and_a_map_icon_travels()
    {
        Host.Do(() =>
        {
            Part<Button>("top/btn_map").Press();
            Host.Step();
            Assert.True(Part(PopupMapSelect.Name).GameObject.ActiveSelf);
            Part<Button>(List + "3/icon").Press();
            Assert.Equal((3, 7, true), (Setting.map_id, Setting.nanido_id, Travelling));
            Assert.False(Part(PopupMapSelect.Name).GameObject.ActiveSelf);
        });
    }

    [Theory]
    [InlineData(false, 1, 1, false)]
    [InlineData(true, 40, 6, true)]
    public void The_developer_jump_passes_the_clear_test_only_with_the_development_switch(bool development, int map, int nanido, bool travels)
    {
        // The switch is set before Open because the button's visibility depends on it. Map 40 is
        // far beyond the frontier of 7: without the switch the target stays at 1 and 1, with it
        // the jump goes through.
        DevelopmentSetting.Set(Host, development);
        (Ui.dev_mapid, Ui.dev_nanidoid) = (40, 6);
        Open();
        Assert.Equal(development, Part("popup_map_select/panel/btn_dev").GameObject.ActiveSelf);
        Ui.onbtn_gomap_dev();
        Assert.Equal((map, nanido, travels), (Setting.map_id, Setting.nanido_id, Travelling));
    }
}
