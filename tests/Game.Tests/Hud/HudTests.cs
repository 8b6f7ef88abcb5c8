/*
 * Runs the real UI canvas on a headless HudHost and checks what the player would see: active
 * objects, texts, sprites, toasts and saved preferences. xUnit builds a new instance for each
 * case, so each starts with a fresh host, which Dispose releases. Most tests set fields on the
 * setting, the player data or the canvas, call a UI method or press a button, and step the host
 * where the effect needs a frame or a delay.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Hud;

public sealed class HudTests : IDisposable
{
    // With the chat block; no chat service is configured, so it never connects.
    private readonly HudHost _h = new(chat: true);

    public void Dispose() => _h.Dispose();

    private UI Ui => _h.Ui;

    /// <summary>
    /// Difficulty 1 and channel 3 are fixed for all rows. Mode 2 starts the war dialog even in the
    /// friend's house, where the line names neither mode nor map; a null line stands for that
    /// owner's text.
    /// </summary>
    [Theory]
    [InlineData(1, 997, false, "평화_마을_난이도1_채널3", false)]
    [InlineData(2, 997, false, "<color=red>전쟁</color>_마을_난이도1_채널3", true)]
    [InlineData(2, 998, true, null, true)]
    [InlineData(1, 999, false, "평화_왕국_난이도1_채널3", false)]
    public void The_room_line_names_mode_map_difficulty_and_channel(int mode, int map, bool friend, string? line, bool warDialog)
    {
        var s = _h.Setting;
        (s.mode_id, s.map_id, s.nanido_id, s.roomnumber_id) = (mode, map, 1, 3);
        (s.isFriendhouse, s.Friendhouse_nick) = (friend, "<b>나</b>");

        Ui.roomname();

        // In a friend's house only the owner shows, and a nickname is text, never markup.
        Assert.Equal(line ?? RichText.Escape("<b>나</b>") + "의 집", Ui.TextAt("top/Text"));
        // The war dialog is a one-time dialog, marked shown as it starts.
        Assert.Equal(warDialog, _h.Host.Preferences.GetInt("dialog_2_3", 0) == 1);
    }

    /// <summary>
    /// With m at 2 the amount 7 becomes 14, while 0 and -1 leave the amount as given. The unit
    /// depends on the stat: 0 and 34 take a percent sign, 5 does not. Stat 16 has no name here, so
    /// only the separating space precedes its 9.
    /// </summary>
    [Theory]
    [InlineData("0", "12", 0, "<color=green>근접 공격력 12%</color>")]
    [InlineData("5", "7", 2, "<color=green>방어력 14</color>")]
    [InlineData("34", "3", -1, "<color=green>기마치명타데미지 3%</color>")]
    [InlineData("16", "9", 0, "<color=green> 9</color>")]
    public void A_stat_line_has_name_amount_and_unit(string num, string amount, double m, string line)
        => Assert.Equal(line, UI.getAbil(num, amount, m));

    /// <summary>
    /// 1.125 lies midway between 1.12 and 1.13 and goes to the even 1.12, where rounding away from
    /// zero would give 1.13. 1.135 goes to 1.14 under either rule, so the 1.125 row is the one that
    /// guards the rounding mode.
    /// </summary>
    [Theory]
    [InlineData(2.0, "<color=green>2</color>")]
    [InlineData(1.125, "<color=green>1.12</color>")]
    [InlineData(1.135, "<color=green>1.14</color>")]
    [InlineData(0.5, "<color=green>0.5</color>")]
    public void Green_numbers_keep_two_decimals_rounding_ties_to_even(double value, string shown)
        => Assert.Equal(shown, UI.green(value));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_inventory_button_opens_the_real_inventory_in_place_of_the_placeholder(int menu)
    {
        var button = "top_right_bottom/top_menu" + menu + "/grid/inven";
        Ui.open_top_menu(menu);
        // Taken before the press, because the press puts another object into panel_inven and the
        // old one must be found hidden afterwards.
        var placeholder = Ui.panel_inven!;
        Ui.At(button).GetComponent<Button>()!.Press();
        _h.Host.Step();

        var panel = Ui.panel_inven!;
        Assert.NotSame(placeholder, panel);
        Assert.False(placeholder.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.NotNull(panel.Transform.Find("panel/0/Viewport/Content"));
        Assert.True(UI.is_UI_open());

        // A second press reuses the built panel.
        panel.SetActive(false);
        Ui.At(button).GetComponent<Button>()!.Press();
        Assert.Same(panel, Ui.panel_inven);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void The_menu_switch_cycles_and_remembers_the_menu()
    {
        // Joins the numbers of all visible menus, so two menus left on together would read "12"
        // and fail, and none reads as an empty string.
        string Shown() => string.Concat(new[] { Ui.top_menu1, Ui.top_menu2, Ui.top_menu3 }.Select((m, i) => m!.ActiveSelf ? (i + 1).ToString() : ""));
        Assert.Equal("1", Shown());

        var seen = new List<(string, int)>();
        for (var i = 0; i < 3; i++)
        {
            Ui.open_top_menu();
            seen.Add((Shown(), _h.Prefs.GetInt(UI.TopMenuKey, 0)));
        }
        Assert.Equal([("2", 2), ("3", 3), ("1", 1)], seen);

        // With the current menu hidden, none of the three is visible. The switch then has nothing
        // to move on from: it shows no menu and leaves the saved number at 1.
        Ui.top_menu1!.SetActive(false);
        Ui.open_top_menu();
        Assert.Equal(("", 1), (Shown(), _h.Prefs.GetInt(UI.TopMenuKey, 0)));
    }

    [Fact]
    public void The_remembered_menu_comes_back_with_the_next_screen()
    {
        Ui.open_top_menu(3);
        // The constructor has already started this canvas, so the saved number is copied into its
        // preferences, menu 1 is hidden and init_top_menu is called by hand. Menu 3 can then only
        // have come from the preference.
        using var next = new HudHost();
        next.Prefs.SetInt(UI.TopMenuKey, _h.Prefs.GetInt(UI.TopMenuKey, 0));
        next.Ui.top_menu1!.SetActive(false);
        next.Ui.init_top_menu();
        Assert.True(next.Ui.top_menu3!.ActiveSelf);
    }

    /// <summary>
    /// The panel is switched on beforehand, so each row shows what setHp_UI does to it: at 0.6 it
    /// stays on with no child lit, at 0.4 it is hidden, and at 0.3 it is on with child "2" lit.
    /// </summary>
    [Theory]
    [InlineData(0.6f, "on ")]
    [InlineData(0.4f, "off")]
    [InlineData(0.3f, "on 2")]
    public void Low_health_lights_the_edge_effect(float p, string effect)
    {
        _h.Canvas.panel_effect!.SetActive(true);   // as a hit left it
        Ui.setHp_UI(p);
        Assert.Equal(p, Ui.img_hp!.FillAmount);
        Assert.Equal(effect, HudOverlay.Effect(_h.Canvas));
    }

    /// <summary>
    /// 16:59 and 17:00 pin the boundary: the whole hour counts and the minutes do not, as 16 % 4 is
    /// 0 and 17 % 4 is 1. Midnight counts as divisible. The start time is a constructor argument,
    /// so each row needs its own host.
    /// </summary>
    [Theory]
    [InlineData(16, 59, true)]
    [InlineData(17, 0, false)]
    [InlineData(0, 30, true)]
    public void The_daylight_panel_shows_in_hours_divisible_by_four(int hour, int minute, bool shown)
    {
        using var h = new HudHost(new DateTime(2024, 3, 5, hour, minute, 0));
        h.Ui.setting_panel_daylight();
        Assert.Equal(shown, h.Ui.Shown("panel_daylight"));
    }

    [Fact]
    public void Two_touches_beginning_in_one_frame_make_one_ripple_at_the_first()
    {
        var input = _h.Host.Input;
        input.SetTouches([new Touch(0, new Vector2(100, 200), TouchPhase.Began), new Touch(1, new Vector2(700, 300), TouchPhase.Began)]);
        _h.Host.Step();
        // The second frame holds the first finger still. Only a touch in its Began phase may make
        // a ripple, so the count must stay at one.
        input.SetTouches([new Touch(0, new Vector2(100, 200), TouchPhase.Stationary)]);
        _h.Host.Step();

        var ripples = Ui.GetComponentsInChildren<TouchEffect>(true).Where(r => r.GameObject.ActiveSelf).ToArray();
        var ripple = Assert.Single(ripples);
        var centre = ripple.GetComponent<RectTransform>()!.WorldRect.Center;
        Assert.True(Vector2.Distance(new Vector2(100, 200), centre) < 0.5f, "ripple at " + centre);
        Assert.Equal(UI.RippleScale, ripple.Transform.LocalScale.X);
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_kept_one_takes_the_resolution_option()
    {
        // Written after Ui has started, so finding 0.8 on its scaler proves that the kept
        // controller takes the option later than its own start.
        _h.Prefs.SetFloat(UI.ResolutionKey, 0.8f);
        var copy = HudLayout.Spawn(_h.Host);
        _h.Host.Step();

        Assert.True(copy.GameObject.IsDestroyed);
        Assert.Same(Ui, UI.Instance);
        Assert.Equal(0.8f, Ui.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.Same(Ui.GetComponent<RectTransform>(), Ui.MainCanvas);
    }

    [Fact]
    public void A_tab_switch_shows_one_page_and_marks_its_button()
    {
        var icons = _h.Host.Spawn<Icons>();
        // tap_panel receives only the panel, so it has to find the pages and tabs inside it. The
        // object names and nesting built here must therefore match the paths it looks up. The
        // panel starts hidden so that the switch also has to open it.
        var panel = GameObject.CreateChild("panel_shop", Ui.Transform);
        panel.SetActive(false);
        var pages = GameObject.CreateChild("panel", panel.Transform);
        var tabs = GameObject.CreateChild("Content", GameObject.CreateChild("Viewport",
            GameObject.CreateChild("Scroll View", GameObject.CreateChild("tab_grid", panel.Transform).Transform).Transform).Transform);
        for (var i = 0; i < 3; i++)
        {
            GameObject.CreateChild(i.ToString(), pages.Transform);
            var tab = GameObject.CreateChild(i.ToString(), tabs.Transform);
            tab.AddComponent<Image>();
            GameObject.CreateChild("icon", tab.Transform).AddComponent<Image>();
        }
        // Counts the draw callback, which must run once for the chosen tab and not once per page.
        var drawn = 0;

        Ui.tap_panel(panel, 1, icons.tap_panel_shop_on, icons.tap_panel_shop_off, () => drawn++);

        Assert.True(panel.ActiveSelf);
        Assert.Equal([false, true, false], pages.Transform.ChildList.Select(p => p.GameObject.ActiveSelf));
        Sprite? Frame(int i) => tabs.Transform.GetChild(i).GameObject.GetComponent<Image>()!.Sprite;
        Sprite? Icon(int i) => tabs.Transform.GetChild(i).Find("icon")!.GameObject.GetComponent<Image>()!.Sprite;
        Assert.Equal([icons.tap_panel_off, icons.tap_panel_on, icons.tap_panel_off], new[] { Frame(0), Frame(1), Frame(2) });
        Assert.Equal([icons.tap_panel_shop_off[0], icons.tap_panel_shop_on[1], icons.tap_panel_shop_off[2]], new[] { Icon(0), Icon(1), Icon(2) });
        Assert.Equal(1, drawn);
    }

    /// <summary>
    /// Only the step differs between the rows: at tuto 14 opening the input line also turns on the
    /// masking panel, at 3 it does not.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(14, true)]
    public void The_chat_button_toggles_the_input_line_and_points_the_chat_step_at_it(int tuto, bool spotlight)
    {
        _h.Db.tuto = tuto;
        var chat = Ui.At("bottom_chat");
        var alpha = chat.GetComponent<CanvasGroup>()!;
        Assert.Equal((false, 0f), (Ui.Shown("bottom_chat/InputField"), alpha.Alpha));

        Ui.open_bottom_chat();
        Assert.Equal((true, 1f), (Ui.Shown("bottom_chat/InputField"), alpha.Alpha));
        Assert.Equal(spotlight, _h.Canvas.Panel_masking!.ActiveSelf);

        // Enlarging the chat swaps the size buttons: size1 goes and size2 appears. The next toggle
        // must still close the line from this enlarged state.
        Ui.chat_onoff(true);
        Assert.Equal((UI.ChatLarge, false, true), (chat.RectTransform().SizeDelta, Ui.Shown("bottom_chat/InputField/size1"),
            Ui.Shown("bottom_chat/InputField/size2")));
        Ui.open_bottom_chat();
        Assert.Equal((false, 0f), (Ui.Shown("bottom_chat/InputField"), alpha.Alpha));
    }

    [Fact]
    public void The_death_advice_goes_home_first_and_opens_the_shop_two_seconds_later()
    {
        (_h.Setting.map_id, _h.Setting.nanido_id) = (1, 3);
        Ui.popup_ingame_die!.SetActive(true);
        Ui.ingame_die_panel_btn(2);
        Assert.False(Ui.popup_ingame_die.ActiveSelf);
        // On the way home: the village at the first difficulty, its channel being entered.
        Assert.Equal((GameSetting.VillageMapId, 1), (_h.Setting.map_id, _h.Setting.nanido_id));
        Assert.NotNull(_h.Setting.EnterRoomCo);
        Assert.False(Ui.panel_shop!.ActiveSelf);
        // The extra 0.05 seconds carries the manual clock past the two-second delay, so the check
        // does not hang on the exact frame.
        _h.Host.RunFor(2.05);
        Assert.True(Ui.panel_shop.ActiveSelf);
        Assert.Equal(0, Ui.current_shop_tab);
    }

    [Fact]
    public void The_field_boss_button_waits_for_the_respawn_time()
    {
        var hub = _h.Host.Spawn<IngameManager>();
        // Lets the newly spawned manager start before its respawn time is set, so its start cannot
        // overwrite the value.
        _h.Host.Step();
        (hub.Field_mon_respawnTime, _h.Setting.fieldboss_respwan_sec) = (5, 10);
        // A full button makes both outcomes visible: the refused press at 5 of 10 seconds leaves 5
        // and 1 untouched and only adds a toast, while the press at 10 sets both to 0.
        Ui.next_boss_btn!.FillAmount = 1;
        Ui.next_boss();
        Assert.Equal([UI.NotYetSummonText], _h.Toasts);
        Assert.Equal((5f, 1f), (hub.Field_mon_respawnTime, Ui.next_boss_btn.FillAmount));

        hub.Field_mon_respawnTime = 10;
        Ui.next_boss();
        Assert.Equal((0f, 0f), (hub.Field_mon_respawnTime, Ui.next_boss_btn.FillAmount));
    }

    /// <summary>
    /// Gold goes through the bnum format and dia is shown as plain digits. The host has one hero of
    /// level 100, so the level and the total are the same number.
    /// </summary>
    [Fact]
    public void Counters_and_job_box_show_the_player()
    {
        (_h.Db.gold, _h.Db.dia) = (123456, 42);
        _h.Setting.user_nickname = "킹";
        Ui.setGoldText();
        Ui.draw_top_left();
        Assert.Equal((GameSetting.bnum(123456), "42"), (Ui.TextAt("top_right/grid/2/Text"), Ui.TextAt("top_right/grid/3/Text")));
        Assert.Equal(("킹", "Lv.100\nTot.100"), (Ui.TextAt("top_left/nick"), Ui.TextAt("top_left/lv")));
    }
}
