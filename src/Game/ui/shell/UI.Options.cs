/*
 * Runs the options popup: it fills in labels, shows sub-popups found by path under popup_option,
 * and carries out their actions. Missing objects are skipped, so an incomplete layout leaves a
 * part undrawn. Coupon, tutorial and report actions finish in callbacks, and those that touch the
 * popup look up UI.Instance again when they run. Links go through one device opener and take their
 * addresses from Links. Power saving is entered and left through OnSavePower, which starts a
 * routine that watches for a swipe and calls OnSavePower again to leave.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// Where the build's links point. Only these addresses are ever opened; the mail link writes to the support
/// address only.
public sealed class OptionLinks
{
    public string OpenChat { get; set; } = "https://open.maeul.example/chat";
    public string CommunityServer { get; set; } = "https://community.maeul.example/";
    public string CommunityEvents { get; set; } = "https://community.maeul.example/events";
    public string Lounge { get; set; } = "https://lounge.maeul.example/";
    public string Store { get; set; } = "https://store.maeul.example/maeul";
    public string Terms { get; set; } = "https://maeul.example/terms";
    public string FullTerms { get; set; } = "https://maeul.example/terms/full";
    /// <summary>
    /// Used twice by the mail button, as the opener's permitted MailAddress and as the recipient in
    /// mail_link, so changing it here keeps the two equal.
    /// </summary>
    public string SupportMail { get; set; } = "support@maeul.example";
    /// The hosts of the two chat services a kingdom's messenger link may point to; empty opens no link.
    public string MessengerHost { get; set; } = "";
    public string CommunityChatHost { get; set; } = "";
}

/// The options popup and its sub-popups: sound, effects, resolution, joystick, chat, convenience, the item log,
/// the report form, the forced tutorial end, the coupon code, the war/peace switch, links, the support mail and the
/// power-save screen.
public partial class UI
{
    /// <summary>
    /// The distance from the newest drop number back to the oldest one shown. Both ends are drawn,
    /// which is why the list can hold one row more than this.
    /// </summary>
    public const int ItemLogMax = 100;
    /// <summary>
    /// Compared with the total of all job levels, not the current job's level: the coupon button is
    /// hidden at 299 and shown at 300.
    /// </summary>
    public const int CouponLevel = 300;
    public const int ReportReasonMax = 200;
    /// <summary>
    /// The drag distance, in touch-position units, that fills the bar completely. Leaving power
    /// save needs more than nine tenths of it, so a drag of 450 is not enough and 451 is.
    /// </summary>
    public const float PowerSaveSwipe = 500;
    public const string ReportEmptyText = "닉네임과 사유를 정확하게 입력해주세요.";
    public const string ReportDoneText = "신고가 접수되었습니다.";
    public const string ReportLogType = "singo";

    /// <summary>
    /// Read at each click, so a replaced set of links takes effect from the next click on.
    /// </summary>
    public OptionLinks Links { get; set; } = new();

    /// <summary>
    /// Gives null when the popup is not set or the path does not exist; callers continue with a
    /// null-conditional step and so do nothing.
    /// </summary>
    private Transform? OptionPart(string path) => popup_option?.Transform.Find(path);

    private static void SelectSound() => GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Select_SoundClip);

    public void open_popup_option()
    {
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        var setting = GameSetting.Instance;
        // Mode 1 is peace. Any other value, and also a missing GameSetting, shows the war label
        // and icon.
        var peace = setting?.mode_id == 1;
        if (OptionPart("panel/Scroll View/Viewport/Content/btn_mode/Text")?.GameObject.GetComponent<Text>() is { } mode)
            mode.Value = peace ? "[" + T("평화") + "]" + T("모드") : "<color=red>[" + T("전쟁") + "]</color>" + T("모드");
        // The icon is changed only if both sprites exist, since index 0 is used for peace and
        // index 1 for war; a shorter array would throw on the war index.
        if (popup_map_select?.Transform.Find("panel/btn_mode")?.GameObject.GetComponent<Image>() is { } icon && Icons.Instance is { } icons
            && icons.warmode.Length > 1)
            icon.Sprite = icons.warmode[peace ? 0 : 1];
        var content = "panel/Scroll View/Viewport/Content/";
        if (OptionPart(content + "btn_language") is { } language)
        {
            language.GameObject.SetActive(true);
            if (language.Find("Image")?.GameObject.GetComponent<Image>() is { } flag) flag.Sprite = Language.Instance?.getLangSprite();
        }
        OptionPart(content + "btn_code")?.GameObject.SetActive(GameSetting.getAllJobLv() >= CouponLevel);
        popup_option?.SetActive(true);
        // The sound page is the one shown first.
        OptionPart("popup_option_sound")?.GameObject.SetActive(true);
    }

    public void close_popup_option() => popup_option?.SetActive(false);

    /// <summary>
    /// Shows one sub-popup without hiding the others, so several can be active together. The name
    /// must match a direct path under popup_option; with a wrong name only the sound is heard.
    /// </summary>
    private void open_sub(string name)
    {
        SelectSound();
        OptionPart(name)?.GameObject.SetActive(true);
    }

    public void open_popup_option_sound() => open_sub("popup_option_sound");
    public void open_popup_option_effect() => open_sub("popup_option_effect");
    public void open_popup_option_resolution() => open_sub("popup_option_resolution");
    public void open_popup_option_joystick() => open_sub("popup_option_joystick");
    public void open_popup_option_language() => open_sub("popup_option_language");
    public void open_popup_option_coupon() => open_sub("popup_option_coupon");
    public void open_popup_option_rule() => open_sub("popup_option_rule");
    public void open_popup_option_chat() => open_sub("popup_option_chat");
    public void open_popup_option_convenience() => open_sub("popup_option_convenience");
    public void open_popup_option_singo() => open_sub("popup_option_singo");
    public void open_popup_option_tutoup_force() => open_sub("popup_option_tutoup_force");

    /// <summary>
    /// Rows are rebuilt on every opening, before the page is shown, so drops stored since the last
    /// visit appear.
    /// </summary>
    public void open_popup_option_itemlog()
    {
        SelectSound();
        draw_popup_option_itemlog();
        OptionPart("popup_option_itemlog")?.GameObject.SetActive(true);
    }

    /// The last 101 drops at most, oldest first.
    public void draw_popup_option_itemlog()
    {
        // Old rows go first, even if the content or template then turns out to be missing;
        // otherwise each opening would add a second copy of the list.
        foreach (var row in listobj_itemlog) Destroy(row);
        listobj_itemlog.Clear();
        var content = OptionPart("popup_option_itemlog/panel/Scroll View/Viewport/Content");
        var template = content?.Find("itemlog_row")?.GameObject;
        if (content is null || template is null) return;
        var prefs = Host.Preferences;
        var n = prefs.GetInt(SV.DropIndexKey, 0);
        // The range includes both ends. With n = 100 it runs from 1 to 100, with n = 101 still
        // from 1, and with n = 250 from 150 to 250. With n = 0 it starts at 1 and the loop does
        // not run.
        var first = n <= ItemLogMax ? 1 : n - ItemLogMax;
        for (var i = first; i <= n; i++)
        {
            var number = i.ToString(CultureInfo.InvariantCulture);
            var entry = prefs.GetString(SV.DropKey + number, "");
            // A number with nothing stored is passed over, so a gap in the log gives no empty row.
            if (entry.Length == 0) continue;
            var parts = entry.Split('|');
            // Split returns at least one part for any text, so parts[0] exists; the second part
            // may be missing and then counts as 0.
            var gubun = Number(parts[0]);
            var gubun_id = parts.Length > 1 ? Number(parts[1]) : 0;
            var row = GameObject.Instantiate(template, content);
            row.Name = "itemlog_" + number;
            // Makes the copy visible even if the template row itself is kept inactive.
            row.SetActive(true);
            listobj_itemlog.Add(row);
            var tier = Colors.getItemColor(gubun, gubun_id);
            foreach (var frame in new[] { "bg", "frame" })
                if (row.Transform.Find(frame)?.GameObject.GetComponent<Image>() is { } image) image.Color = tier;
            if (row.Transform.Find("icon")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = Icons.Instance?.getItemIcon(gubun, gubun_id);
            if (row.Transform.Find("txt_time")?.GameObject.GetComponent<Text>() is { } time)
                time.Value = prefs.GetString(SV.DropTimeKey + number, "");
        }
    }

    /// <summary>
    /// Text that is not a whole number, or lies outside the int range, becomes 0, so a damaged log
    /// entry still draws a row instead of stopping the loop.
    /// </summary>
    private static int Number(string text)
        => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public void open_popup_option_code()
    {
        SelectSound();
        // The page opens only in the callback, so the field shows the coupon held in DB once the
        // service has answered. Without an SV instance only the sound plays.
        SV.instance?.service("coupon", null, null, null, null, () =>
        {
            if (UI.Instance is not { } ui) return;
            if (ui.OptionPart("popup_option_code/panel/InputField")?.GameObject.GetComponent<InputField>() is { } field)
                field.Text = DB.Instance?.coupon ?? "";
            ui.OptionPart("popup_option_code")?.GameObject.SetActive(true);
        });
    }

    public void open_popup_option_mode()
    {
        SelectSound();
        if (GameSetting.Instance is { } setting)
        {
            // Names the mode being entered, not the current one: from 1 the switch goes to 2 and
            // announces war, while from 2 or any other value it goes to 1 and announces peace.
            var war = setting.mode_id == 1;
            setting.mode_id = war ? 2 : 1;
            Toast(war ? "전쟁 모드가 되었습니다." : "평화 모드가 되었습니다.");
        }
        popup_map_select?.SetActive(false);
        // Runs after the mode has been stored, and also when there is no GameSetting to change.
        move_home();
    }

    public void onbtn_popup_chat_all_delete()
    {
        // Writes the default list over the stored one instead of removing the key, so later reads
        // find a value.
        Host.Preferences.SetString(Chat_sv.BanKey, Chat_sv.BanDefault);
        Toast("차단 목록이 초기화 되었습니다.");
    }

    /// The report goes to the game log; the form closes only once it is stored.
    public void onbtn_popup_option_singo()
    {
        // A missing form or field reads as empty text, which ends in the same message as a form
        // left blank. Trimming comes first, so a field with only spaces counts as blank too.
        var form = OptionPart("popup_option_singo");
        var nick = form?.Find("panel/InputField")?.GameObject.GetComponent<InputField>()?.Text.Trim() ?? "";
        var reason = form?.Find("panel/InputField2")?.GameObject.GetComponent<InputField>()?.Text.Trim() ?? "";
        if (nick.Length == 0 || reason.Length == 0)
        {
            Toast(ReportEmptyText);
            return;
        }
        // One line: the log row keeps fields apart with nothing else.
        reason = new string(reason.Select(c => c is '|' or '\r' or '\n' ? ' ' : c).ToArray());
        // The replacement above swaps one character for one, so the length tested is that of the
        // trimmed text: a reason of 250 characters keeps its first 200.
        if (reason.Length > ReportReasonMax) reason = reason[..ReportReasonMax];
        var reporter = GameSetting.Instance?.user_nickname ?? "";
        // Without a backend the form stays open with its text, so the player can send it again.
        if (BackendManager.Instance is not { } backend)
        {
            Toast(SV.RetryText);
            return;
        }
        // The position gives each field its meaning: reported nickname, reason, reporter, then
        // five zeros. Keep this order when changing the row, since no field names are sent with
        // it.
        backend.Log(ReportLogType, [nick, reason, reporter, "0", "0", "0", "0", "0"], result =>
        {
            if (!result.Success)
            {
                Toast(SV.RetryText);
                return;
            }
            Toast(ReportDoneText);
            // The answer arrives later, so the popup is looked up through the current UI instance
            // and nothing is hidden if there is none.
            UI.Instance?.OptionPart("popup_option_singo")?.GameObject.SetActive(false);
        });
    }

    public void onbtn_popup_option_tutoup_force()
    {
        var step = DB.Instance?.tuto ?? 0;
        // Steps 2 to 27 pass, both ends included. A missing DB counts as step 0 and stops here,
        // before any request is sent.
        if (step is < 2 or > 27) return;
        SV.instance?.service("tutoup_force", null, null, null, null, () => Toast("튜토리얼이 종료되었습니다."));
        // The popup closes at once, while the message waits for the service's callback.
        OptionPart("popup_option_tutoup_force")?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Web links share this path, so the click sound and the choice of opener stay in one place;
    /// the mail button goes its own way because it must also set the address.
    /// </summary>
    private void open_link(string url)
    {
        SelectSound();
        DeviceSettings.Of(Host).Urls.Open(url);
    }

    public void open_popup_option_kakao() => open_link(Links.OpenChat);
    public void open_popup_option_discord() => open_link(Links.CommunityServer);
    public void open_popup_option_naver() => open_link(Links.Lounge);

    public void open_popup_option_discord_event()
    {
        read_event_notice = true;
        open_link(Links.CommunityEvents);
    }

    public void download_link() => open_link(Links.Store);
    public void rule_link() => open_link(Links.Terms);
    public void rule2_link() => open_link(Links.FullTerms);

    /// The support mail's link: the configured address with an escaped subject and body.
    public string mail_link()
        => "mailto:" + Links.SupportMail + "?subject=" + EscapeURL("고객문의(CustomerInquiry)") + "&body="
           + EscapeURL("내용을 작성해주세요(Inquiry):\n\n\n\n********\n이메일(Email):\n닉네임(Nickname):" + GameSetting.Instance?.user_nickname + "\n********");

    public void onbtn_mail()
    {
        var urls = DeviceSettings.Of(Host).Urls;
        // Set before Open, so that the opener already knows the address when it receives the mail
        // link.
        urls.MailAddress = Links.SupportMail;
        urls.Open(mail_link());
    }

    /// UTF-8 URL escaping with spaces as "%20".
    public static string EscapeURL(string url) => System.Web.HttpUtility.UrlEncode(url, System.Text.Encoding.UTF8).Replace("+", "%20");

    public void respawn_worldboss()
    {
        IngameManager.instance?.respawn_worldboss();
        close_popup_option();
    }

    // ---- power save ----

    public void OnSavePower(bool SavePowerMode)
    {
        // Done both on entering and on leaving, so the options popup does not stay up over the
        // power-save panel or the game.
        close_popup_option();
        var device = DeviceSettings.Of(Host);
        if (SavePowerMode)
        {
            device.TextureLimit = 1;
            device.TargetFrameRate = 30;
            device.GlobalVolume = 0.5f;
            SavePower_Btn?.SetActive(false);
            SavePowerMode_Panel?.SetActive(true);
            // Stops an earlier run first; entering twice would otherwise leave two routines
            // reading the same touches.
            StopRoutine(SavePowerCo);
            SavePowerCo = StartRoutine(save_power_routine());
            return;
        }
        // Hiding the panel makes the routine's loop condition false, and stopping the handle ends
        // it without waiting for that check. Clearing the handle then keeps a finished run from
        // being stopped later.
        SavePowerMode_Panel?.SetActive(false);
        StopRoutine(SavePowerCo);
        SavePowerCo = null;
        SavePower_Btn?.SetActive(true);
        // Leaving sets fixed values rather than those in force before: full textures, 60 frames a
        // second and full volume, against 1, 30 and 0.5 while saving.
        device.TextureLimit = 0;
        device.TargetFrameRate = 60;
        device.GlobalVolume = 1;
        device.Orientation = ScreenOrientation.LandscapeLeft;
        Debug.Log("절전모드 해제");
    }

    public void OnSave_switch_screenmode()
    {
        screenmode = !screenmode;
        DeviceSettings.Of(Host).Orientation = screenmode ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;
    }

    /// <summary>
    /// Each text or image is tested separately, so a missing one does not keep the others from
    /// being filled. Without a GameSetting the map name is looked up for id 0. The invariant
    /// culture keeps the time and date separators the same on every device.
    /// </summary>
    private void fill_power_screen()
    {
        var now = Host.DateTime.Now;
        if (SavePower_batteryAmount is not null) SavePower_batteryAmount.FillAmount = DeviceSettings.Of(Host).BatteryLevel;
        if (SavePower_Textmap is not null) SavePower_Textmap.Value = getMapName(GameSetting.Instance?.map_id ?? 0);
        if (SavePower_TextTime is not null) SavePower_TextTime.Value = now.ToString("HH:mm", CultureInfo.InvariantCulture);
        if (SavePower_TextDate is not null) SavePower_TextDate.Value = now.ToString("MM-dd-yyyy", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs once a frame while the panel is active. It refreshes the screen and follows one finger:
    /// the touch point is stored, the bar grows with the distance from it, and a long enough drag
    /// leaves power save.
    /// </summary>
    private IEnumerator save_power_routine()
    {
        DeviceSettings.Of(Host).TargetFrameRate = 30;
        fill_power_screen();
        var elapsed = 0f;
        var start = Vector2.Zero;
        while (SavePowerMode_Panel is { ActiveSelf: true })
        {
            elapsed += Host.Time.DeltaTime;
            if (elapsed > 1) fill_power_screen();
            var input = Host.Input;
            // Only a single finger drives the bar; with none, or with two or more, the bar is
            // hidden.
            if (input.TouchCount == 1)
            {
                SavePowerMode_BarObj?.SetActive(true);
                var touch = input.GetTouch(0);
                switch (touch.Phase)
                {
                    case TouchPhase.Began:
                        start = touch.Position;
                        if (SavePowerMode_BarImg is not null) SavePowerMode_BarImg.FillAmount = 0;
                        break;
                    case TouchPhase.Moved:
                        // Straight-line distance from the starting point, so the direction does
                        // not matter and moving back shrinks the bar. A drag of 300 across and 400
                        // down is 500 long and gives 1.
                        var fill = Vector2.Distance(start, touch.Position) / PowerSaveSwipe;
                        if (SavePowerMode_BarImg is not null) SavePowerMode_BarImg.FillAmount = fill;
                        if (fill > 0.9f)
                        {
                            // This call hides the panel and stops this routine's own handle; the
                            // yield break below then leaves the loop without reading further
                            // input.
                            OnSavePower(false);
                            if (Host.Scenes.ActiveScene == GameSetting.IngameScene) SavePower_Btn?.SetActive(true);
                            yield break;
                        }
                        break;
                    case TouchPhase.Ended:
                        // Lifting the finger early empties the bar, so short swipes do not add up;
                        // the next touch sets a new starting point.
                        start = Vector2.Zero;
                        if (SavePowerMode_BarImg is not null) SavePowerMode_BarImg.FillAmount = 0;
                        break;
                }
            }
            else SavePowerMode_BarObj?.SetActive(false);
            // Hands control back until the next frame; without it the loop would never let the
            // panel or the touches change.
            yield return null;
        }
    }
}
