/*
 * Exercises the options popup and its sub-pages by pressing buttons and moving sliders in the
 * spawned UI. The effects are then read from the preferences, the client's settings, the audio
 * mixer, the device settings or the requests sent to the scripted server. What a page shows
 * depends on the state at the moment it opens, so stored values are seeded before Open is called.
 */
using System.Diagnostics;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tests.Server;
using Maeul.Game.Tests.Tutorial;

namespace Maeul.Game.Tests.Options;

/// The options popup: switches and sliders kept in the preferences, the item log, the mail, the code, the mode
/// switch, the forced tutorial end and power save.
public sealed class OptionsTests : ShellFixture
{
    private option_manager Manager => Ui.popup_option!.GetComponent<option_manager>()!;
    private IPreferences Prefs => Host.Preferences;

    private void Open()
    {
        // The step gives the popup one frame to run before a test reads or presses anything.
        Ui.open_popup_option();
        Host.Step();
    }

    private void Press(string path)
    {
        // The first path segment is the sub-page, which is switched on directly here instead of
        // through its menu button.
        Ui.Obj("popup_option/" + path.Split('/')[0]).SetActive(true);
        Ui.Find<Button>("popup_option/" + path).Press();
    }

    /// <summary>
    /// Indexes into option_manager.Switches, kept by hand: a switch added to that table needs its
    /// index here to be covered.
    /// </summary>
    public static TheoryData<int> SwitchRows => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(SwitchRows))]
    public void Pressing_a_switch_twice_restores_its_value_and_look(int row)
    {
        Open();
        var (key, standard, path) = option_manager.Switches[row];
        var knob = Ui.Find<Image>("popup_option/" + path + "/btn");
        // A switch at 1 has its knob at +KnobX, a switch at 0 at -KnobX.
        Assert.Equal(standard == 1 ? option_manager.KnobX : -option_manager.KnobX, knob.Transform.LocalPosition.X);

        var button = Ui.Find<Button>("popup_option/" + path);
        Ui.Obj("popup_option/" + path.Split('/')[0]).SetActive(true);
        button.Press();
        // The fallback is the standard value, so a press that stored nothing would read back as
        // standard and fail.
        Assert.Equal(1 - standard, Prefs.GetInt(key, standard));
        Assert.Equal(standard == 1 ? -option_manager.KnobX : option_manager.KnobX, knob.Transform.LocalPosition.X);
        button.Press();
        // The fallback -1 shows that the second press stores the standard value and does not
        // merely remove the key.
        Assert.Equal(standard, Prefs.GetInt(key, -1));
        Assert.Equal(standard == 1 ? option_manager.KnobX : -option_manager.KnobX, knob.Transform.LocalPosition.X);
    }

    [Fact]
    public void The_effect_switches_reach_the_settings_the_game_reads()
    {
        Open();
        Press("popup_option_effect/panel/Button_Damage");
        Press("popup_option_joystick/panel/Button_joystick");
        // Nothing is stored beforehand, so both switches start on and one press turns each off.
        Assert.False(Client.Setting.m_DamageTextEffect_bool);
        Assert.False(Client.Setting.m_joystick_bool);
    }

    /// <summary>
    /// Half volume is 20 * log10(0.5) = -6.02 dB and full volume is 0 dB. Zero has no finite
    /// logarithm, so the mixer is expected at -80 dB.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -6.02f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -80f)]
    public void Volume_sliders_set_the_mixer_in_decibels_and_keep_the_value(float value, float decibels)
    {
        Open();
        foreach (var (slider, key, group) in new[] { ("Slider_bgm", "Option_BGM", "BGM"), ("Slider_fx", "Option_SFX", "SFX") })
        {
            // Moves the slider to another value first, so that the next assignment is a real
            // change even if the slider already stood at the tested value.
            Ui.Find<Slider>("popup_option/popup_option_sound/panel/" + slider).Value = value == 1 ? 0.3f : 1;
            Ui.Find<Slider>("popup_option/popup_option_sound/panel/" + slider).Value = value;
            Assert.True(AudioSystem.Of(Host).GetFloat(group, out var db));
            Assert.Equal(decibels, db, 2);
            Assert.Equal(value, Prefs.GetFloat(key, -1));
        }
    }

    [Fact]
    public void Opening_shows_each_slider_value_in_its_own_label_and_the_reset_forgets_the_seven_options()
    {
        Prefs.SetFloat("Option_resolution", 0.25f);
        Prefs.SetFloat("Option_skillslot", 0.75f);
        Prefs.SetInt("Option_damage_effect", 0);
        Prefs.SetInt("Option_nokey", 1);
        Open();
        Assert.Equal("0.25", Ui.Find<Maeul.Engine.Text>("popup_option/popup_option_resolution/panel/Slider_resolution/Text_slider").Value);
        Assert.Equal("0.75", Ui.Find<Maeul.Engine.Text>("popup_option/popup_option_joystick/panel/Slider_skillslot/Text_skillslot_value").Value);

        // Option_nokey is not among the options the reset removes, so its 1 survives, while the
        // damage effect is back on in the running settings without reopening the popup.
        Manager.Init_option();
        Assert.False(Prefs.HasKey("Option_damage_effect"));
        Assert.False(Prefs.HasKey("Option_skillslot"));
        Assert.Equal(1, Prefs.GetInt("Option_nokey", 0));
        Assert.True(Client.Setting.m_DamageTextEffect_bool);
        // The labels are checked on a fresh opening, where the resolution shows 0.5 again instead
        // of the seeded 0.25.
        Ui.close_popup_option();
        Open();
        Assert.Equal("0.5", Ui.Find<Maeul.Engine.Text>("popup_option/popup_option_resolution/panel/Slider_resolution/Text_slider").Value);
    }

    [Fact]
    public void Quick_travel_switched_off_deletes_the_slots_and_switched_on_does_not()
    {
        Prefs.SetInt("map_quick_0", 5);
        Open();
        Press("popup_option_convenience/panel/Button_mapquick");
        // The first press switches quick travel on; the fallback -1 would show up if the slot had
        // been lost.
        Assert.Equal(5, Prefs.GetInt("map_quick_0", -1));
        Press("popup_option_convenience/panel/Button_mapquick");
        // With 5 as the fallback, reading -1 means that -1 was written to the slot, not that its
        // key was removed.
        Assert.Equal(-1, Prefs.GetInt("map_quick_0", 5));
    }

    /// <summary>
    /// The index key holds the number of the newest entry, and rows run from index - 100 up to it:
    /// 150 gives 50 to 150, which is 101 rows. With 0 there is no row at all.
    /// </summary>
    [Theory]
    [InlineData(150, 50, 150)]
    [InlineData(3, 1, 3)]
    [InlineData(0, 1, 0)]
    public void The_item_log_shows_the_last_hundred_and_one_drops_oldest_first(int last, int first, int shownLast)
    {
        Prefs.SetInt(SV.DropIndexKey, last);
        for (var i = 1; i <= last; i++)
        {
            Prefs.SetString(SV.DropKey + i, "3|" + (i % 40 + 1));
            Prefs.SetString(SV.DropTimeKey + i, "12/13 10:" + i.ToString("00"));
        }
        if (last >= 3) Prefs.DeleteKey(SV.DropKey + 2);   // an empty entry leaves no row
        Ui.open_popup_option_itemlog();
        // Follows the deletion above: 3 entries leave rows 1 and 3, while the window of 150 starts
        // at 50 and does not reach entry 2.
        var expected = Enumerable.Range(first, Math.Max(0, shownLast - first + 1)).Where(i => i != 2 || last < 3).ToList();
        Assert.Equal(expected.Select(i => "itemlog_" + i), Ui.listobj_itemlog.Select(r => r.Name));
        if (expected.Count > 0)
            Assert.Equal("12/13 10:" + expected[^1].ToString("00"), Ui.listobj_itemlog[^1].Get<Maeul.Engine.Text>("txt_time").Value);

        // Drawing again must replace the rows, not add a second set.
        Ui.draw_popup_option_itemlog();
        Assert.Equal(expected.Count, Ui.listobj_itemlog.Count);
    }

    [Fact]
    public void The_support_mail_opens_once_for_the_configured_address_with_escaped_subject_and_body()
    {
        Client.Setting.user_nickname = "모험 왕";
        var opened = new List<ProcessStartInfo>();
        // Captures the start request instead of launching a mail program; returning true reports
        // success to the caller.
        DeviceSettings.Of(Host).Urls.Launcher = start => { opened.Add(start); return true; };
        Ui.onbtn_mail();
        var link = Assert.Single(Assert.Single(opened).ArgumentList);
        Assert.StartsWith("mailto:support@maeul.example?subject=", link);
        Assert.Equal(Ui.mail_link(), link);
        // Spaces have to be percent-encoded: in a mailto link a plus sign is a literal plus, so
        // form encoding would put it into the text. The nickname contains a space to exercise
        // this.
        Assert.DoesNotContain("+", link);
        Assert.DoesNotContain(" ", link);
        Assert.Contains("%0a%0a%0a%0a********%0a", link);
        Assert.Equal("고객문의(CustomerInquiry)", Uri.UnescapeDataString(link.Split("subject=")[1].Split('&')[0]));
        Assert.EndsWith("닉네임(Nickname):모험 왕\n********", Uri.UnescapeDataString(link.Split("body=")[1]));

        // The link now names another address than the one the URL opener is configured with, so
        // Open refuses it.
        Ui.Links.SupportMail = "other@maeul.example";
        DeviceSettings.Of(Host).Urls.MailAddress = "support@maeul.example";
        Assert.False(DeviceSettings.Of(Host).Urls.Open(Ui.mail_link()));
    }

    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    public void The_code_button_shows_from_total_job_level_three_hundred(int level, bool shown)
    {
        // Leaves a single hero, so the total job level is exactly the level given.
        Db.herolist.Clear();
        Db.herolist.Add(new Hero(0, level, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Open();
        Assert.Equal(shown, Ui.Obj("popup_option/panel/Scroll View/Viewport/Content/btn_code").ActiveSelf);
    }

    [Fact]
    public void The_code_popup_shows_the_servers_code_and_stays_shut_when_the_request_fails()
    {
        Server.Script["coupon"] = new CaptureServer.Reply("fail server error");
        Ui.open_popup_option_code();
        // A popup that stays shut gives no event to wait for, so the test lets a fixed time pass;
        // the successful request below can wait for the popup itself.
        Client.Settle(0.3);
        Assert.False(Ui.Obj("popup_option/popup_option_code").ActiveSelf);

        Server.Script["coupon"] = new CaptureServer.Reply("ABCDE23456");
        Ui.open_popup_option_code();
        Assert.True(Client.Pump(() => Ui.Obj("popup_option/popup_option_code").ActiveSelf));
        Assert.Equal("ABCDE23456", Ui.Find<InputField>("popup_option/popup_option_code/panel/InputField").Text);
    }

    [Fact]
    public void The_mode_switch_turns_peace_into_war_and_returns_home()
    {
        Client.Setting.mode_id = 1;
        Client.Setting.map_id = 1;
        Open();
        Assert.Equal("[평화]모드", Ui.Find<Maeul.Engine.Text>("popup_option/panel/Scroll View/Viewport/Content/btn_mode/Text").Value);
        // Each call swaps mode_id between 1, peace, and 2, war.
        Ui.open_popup_option_mode();
        Assert.Equal(2, Client.Setting.mode_id);
        Assert.Equal(["전쟁 모드가 되었습니다."], Client.Toasts);
        // Home: the village.
        Assert.Equal(GameSetting.VillageMapId, Client.Setting.map_id);
        Open();
        Assert.Equal("<color=red>[전쟁]</color>모드", Ui.Find<Maeul.Engine.Text>("popup_option/panel/Scroll View/Viewport/Content/btn_mode/Text").Value);
        Ui.open_popup_option_mode();
        Assert.Equal(1, Client.Setting.mode_id);
    }

    /// <summary>
    /// Both ends of the range are tested from each side: 2 and 27 send the request, 1 and 28 do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(27, true)]
    [InlineData(28, false)]
    public void The_forced_tutorial_end_is_only_asked_for_steps_two_to_twenty_seven(int step, bool sent)
    {
        Db.tuto = step;
        Ui.open_popup_option_tutoup_force();
        Ui.onbtn_popup_option_tutoup_force();
        Assert.Equal(sent ? ["tutoup_force"] : [], sent ? Sent(1) : Sent(0));
        // The confirmation popup closes only when the request is sent.
        Assert.Equal(!sent, Ui.Obj("popup_option/popup_option_tutoup_force").ActiveSelf);
        if (sent) Assert.True(Client.Pump(() => Client.Toasts.Contains("튜토리얼이 종료되었습니다.")));
    }

    [Fact]
    public void Power_save_ends_with_a_swipe_longer_than_four_hundred_fifty_pixels()
    {
        var device = DeviceSettings.Of(Host);
        Client.Setting.map_id = 1;
        Ui.OnSavePower(true);
        Host.Step();
        Assert.True(Ui.SavePowerMode_Panel!.ActiveSelf);
        // While power save is on, the texture limit is 1, the frame rate 30 and the volume half;
        // leaving it must put all three back.
        Assert.Equal((1, 30, 0.5f), (device.TextureLimit, device.TargetFrameRate, device.GlobalVolume));
        Assert.Equal(1f, Ui.SavePower_batteryAmount!.FillAmount);
        Assert.Equal(Host.DateTime.Now.ToString("MM-dd-yyyy"), Ui.SavePower_TextDate!.Value);

        // Each touch phase gets its own step, so the game sees began, moved and ended in separate
        // frames; the last step clears the touch before the next swipe.
        void Swipe(float distance)
        {
            Host.Input.SetTouches([new Touch(0, new Vector2(100, 300), TouchPhase.Began)]);
            Host.Step();
            Host.Input.SetTouches([new Touch(0, new Vector2(100 + distance, 300), TouchPhase.Moved)]);
            Host.Step();
            Host.Input.SetTouches([new Touch(0, new Vector2(100 + distance, 300), TouchPhase.Ended)]);
            Host.Step();
            Host.Input.SetTouches([]);
            Host.Step();
        }

        // 400 pixels stay under the 450 limit, so the panel remains and the swipe bar is hidden
        // again; 460 pixels pass it.
        Swipe(400);
        Assert.True(Ui.SavePowerMode_Panel.ActiveSelf);
        Assert.False(Ui.SavePowerMode_BarObj!.ActiveSelf);
        Swipe(460);
        Assert.False(Ui.SavePowerMode_Panel.ActiveSelf);
        Assert.Null(Ui.SavePowerCo);
        Assert.Equal((0, 60, 1f, ScreenOrientation.LandscapeLeft), (device.TextureLimit, device.TargetFrameRate, device.GlobalVolume, device.Orientation));
    }

    [Fact]
    public void The_screen_switch_flips_between_portrait_and_landscape()
    {
        var device = DeviceSettings.Of(Host);
        Ui.OnSave_switch_screenmode();
        Assert.Equal(ScreenOrientation.Portrait, device.Orientation);
        Ui.OnSave_switch_screenmode();
        Assert.Equal(ScreenOrientation.LandscapeLeft, device.Orientation);
    }
}
