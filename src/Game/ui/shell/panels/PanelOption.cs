/*
 * Builds the options popup and, separately, the power-save screen. Build makes a menu whose
 * entries call the controller, then adds a hidden sub-popup per topic and binds the buttons inside
 * them by path, so node names must match those paths. The option_manager component comes last,
 * when the widgets it looks up exist. Sub, Slider and Switch are the shared building blocks, and a
 * row number sets how far down a widget sits. PowerSave fills the controller's fields itself.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The options popup: the menu list on the left, the sub-popups on the right (each a "panel" with the widgets
/// option_manager binds by path), the item log, the report form, the code popup and the power-save screen.
public static class PanelOption
{
    /// <summary>
    /// Name of the text node on the world boss entry, kept in one public constant so that code
    /// looking for it need not repeat the string.
    /// </summary>
    public const string WorldbossTimeName = "worldboss_time";
    private static readonly string[] SoundWidgets = ["Slider_bgm", "Slider_fx"];

    public static GameObject Build(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var menu = ShellUi.List(top: 20, spacing: 6).AnchorTo(Anchors.Left, Anchors.Left, new Vector2(0, 0.5f)).Size(300, 600).At(20, 0);
        // Table order is the order on screen. The first item is the node name, which the loop
        // below also compares to pick out special entries, so renaming one here needs the same
        // change there.
        var content = menu.Content();
        (string Name, string Label, Action Press)[] entries =
        [
            ("btn_sound", "사운드", ui.open_popup_option_sound),
            ("btn_effect", "효과", ui.open_popup_option_effect),
            ("btn_powersave", "절전 모드", () => { }),
            ("btn_resolution", "해상도", ui.open_popup_option_resolution),
            ("btn_joystick", "조이스틱", ui.open_popup_option_joystick),
            ("btn_chat", "채팅", ui.open_popup_option_chat),
            ("btn_convenience", "편의", ui.open_popup_option_convenience),
            ("btn_map", "맵 표시", ui.open_popup_option_map),
            ("btn_language", "언어", ui.open_popup_option_language),
            ("btn_itemlog", "아이템 기록", ui.open_popup_option_itemlog),
            ("btn_singo", "신고", ui.open_popup_option_singo),
            ("btn_tutoup_force", "튜토리얼 종료", ui.open_popup_option_tutoup_force),
            ("btn_code", "쿠폰 코드", ui.open_popup_option_code),
            ("btn_mode", "모드", ui.open_popup_option_mode),
            ("btn_mail", "고객문의", ui.onbtn_mail),
            ("btn_rule", "약관", ui.open_popup_option_rule),
            ("btn_kakao", "오픈채팅", ui.open_popup_option_kakao),
            ("btn_discord", "커뮤니티", ui.open_popup_option_discord),
            ("btn_discord_event", "이벤트", ui.open_popup_option_discord_event),
            ("btn_naver", "라운지", ui.open_popup_option_naver),
            ("btn_download", "스토어", ui.download_link),
            ("btn_worldboss", "월드보스", ui.respawn_worldboss),
        ];
        foreach (var (name, label, press) in entries)
        {
            var button = ShellUi.FramedButton(name, new Vector2(260, 48), label, s).With<LayoutElement>(e => e.PreferredHeight = 48);
            // Added without a sprite; whatever fills it must find it as "Image" on this button.
            if (name == "btn_language") button.Add(Ui.Image("Image", new Vector2(36, 24)).AnchorTo(Anchors.Right).At(-10, 0));
            if (name == "btn_worldboss")
                button.Add(Ui.Text(WorldbossTimeName, "", 16).AnchorTo(Anchors.Right).At(-40, 0).Size(90, 40).With<worldboss_time>(_ => { }));
            // The power-save entry is bound through Numbered with the number 1, so its empty
            // action in the table is never attached. The other entries call theirs directly.
            if (name == "btn_powersave") button.Numbered(ui, NumberedAction.PowerSave, 1);
            else button.Get<Button>("").OnClick.AddListener(press);
            content.Add(button);
        }

        var panel = Ui.Image("panel", new Vector2(1180, 660)).Framed(s["UI/Panel"]).Add(menu,
            ShellUi.FramedButton("btn_close", new Vector2(90, 40), "닫기", s, 18).AnchorTo(Anchors.TopRight).At(-10, -10));
        // The backdrop goes in before the panel and so lies behind it. Everything starts hidden
        // until the controller opens it.
        var popup = Ui.Node("popup_option", TitleUi.Backdrop(), panel).Stretch().Hidden();
        popup.Get<Button>("panel/btn_close").OnClick.AddListener(ui.close_popup_option);

        // The sub-popups are children of the popup, not of its panel, so they are drawn over the
        // panel and their paths start at their own name. The number given to Slider and Switch is
        // the row, counted from 0; both helpers use the same spacing, so a row used twice within
        // one sub-popup would put two widgets on top of each other.
        popup.Add(
            Sub("popup_option_sound", s, Slider("Slider_bgm", "배경음", 0), Slider("Slider_fx", "효과음", 1)),
            Sub("popup_option_effect", s, Switch("Button_Damage", "데미지 표시", 0, s), Switch("Button_Cam", "화면 흔들림", 1, s)),
            Sub("popup_option_resolution", s, Slider("Slider_resolution", "해상도", 0).Add(Label("Text_slider")),
                Switch("Button_maphotkey", "왕국/집 바로가기", 1, s)),
            Sub("popup_option_joystick", s, Switch("Button_joystick", "고정 조이스틱", 0, s),
                Slider("Slider_skillslot", "스킬 슬롯 투명도", 1).Add(Label("Text_skillslot_value"))),
            Sub("popup_option_chat", s, Switch("Button_chat", "전체/맵 채팅", 0, s), Switch("Button_chat_guild", "전체/왕국 채팅", 1, s),
                Switch("Button_itemnoti", "아이템 알림", 2, s), Slider("Slider_fontsize", "글자 크기", 3), Slider("Slider_bgcolor", "채팅 배경", 4),
                ShellUi.FramedButton("btn_ban_reset", new Vector2(220, 44), "차단 목록 초기화", s, 18).AnchorTo(Anchors.Top).At(120, -360)),
            Sub("popup_option_convenience", s, Switch("Button_automapmove", "자동 맵 이동", 0, s), Switch("Button_mapnumber", "맵 번호", 1, s),
                Switch("Button_mapquick", "빠른 이동", 2, s), Switch("Button_nokey", "열쇠 없이 입장", 3, s)),
            Sub("popup_option_language", s, LanguageButtons(s)),
            Sub("popup_option_rule", s,
                ShellUi.FramedButton("btn_rule", new Vector2(260, 48), "이용약관", s).AnchorTo(Anchors.Top).At(0, -80),
                ShellUi.FramedButton("btn_rule2", new Vector2(260, 48), "전체 약관", s).AnchorTo(Anchors.Top).At(0, -140)),
            Sub("popup_option_coupon", s),
            ItemLog(s),
            Sub("popup_option_singo", s,
                Ui.InputField("InputField", new Vector2(520, 50), "닉네임", 8).Framed(s["UI/Frame"]).AnchorTo(Anchors.Top).At(0, -80),
                Ui.InputField("InputField2", new Vector2(520, 120), "사유", UI.ReportReasonMax).Framed(s["UI/Frame"]).AnchorTo(Anchors.Top).At(0, -150),
                ShellUi.FramedButton("btn_ok", new Vector2(200, 50), "신고", s).AnchorTo(Anchors.Bottom).At(0, 30)),
            Sub("popup_option_tutoup_force", s,
                Ui.Text("Text", "튜토리얼을 종료하시겠습니까?", 22).AnchorTo(Anchors.Top).At(0, -100).Size(600, 60),
                ShellUi.FramedButton("btn_ok", new Vector2(200, 50), "확인", s).AnchorTo(Anchors.Bottom).At(0, 30)),
            Sub("popup_option_code", s, Ui.InputField("InputField", new Vector2(420, 50)).Framed(s["UI/Frame"]).AnchorTo(Anchors.Top).At(0, -100)),
            MapGroups(s));

        // These run after the sub-popups are added because the lookup walks down from the popup.
        // Two sub-popups have a "btn_ok", and only the full path tells them apart.
        popup.Get<Button>("popup_option_chat/panel/btn_ban_reset").OnClick.AddListener(ui.onbtn_popup_chat_all_delete);
        popup.Get<Button>("popup_option_rule/panel/btn_rule").OnClick.AddListener(ui.rule_link);
        popup.Get<Button>("popup_option_rule/panel/btn_rule2").OnClick.AddListener(ui.rule2_link);
        popup.Get<Button>("popup_option_singo/panel/btn_ok").OnClick.AddListener(ui.onbtn_popup_option_singo);
        popup.Get<Button>("popup_option_tutoup_force/panel/btn_ok").OnClick.AddListener(ui.onbtn_popup_option_tutoup_force);

        var manager = popup.AddComponent<option_manager>();
        // Order matters, since the array is used by index: 0 is the plain bar that Switch starts
        // with, 1 the filled one.
        manager.m_sprite_Btn = [s["UI/Bar"], s["UI/BarFill"]];
        ui.popup_option = popup;
        return popup;
    }

    // A sub-popup on the right of the menu, below the menu's own close button; its own close button hides it.
    private static GameObject Sub(string name, IReadOnlyDictionary<string, Sprite> s, params GameObject[] widgets)
    {
        // The outer node and its "panel" have the same size, so anchoring the node places the
        // visible frame. The close button is added after the widgets and therefore lies over them.
        var sub = Ui.Node(name, Ui.Image("panel", new Vector2(820, SubHeight)).Framed(s["UI/Frame"]).Add(widgets)
                .Add(ShellUi.FramedButton("btn_close", new Vector2(90, 40), "닫기", s, 18).AnchorTo(Anchors.TopRight).At(-10, -10)))
            .AnchorTo(Anchors.Right, Anchors.Right, new Vector2(1, 0.5f)).At(-30, -20).Size(820, SubHeight).Hidden();
        sub.Closes();
        return sub;
    }

    /// <summary>
    /// Chosen with the -20 offset in Sub to clear the menu's close button: on a 720 high canvas the
    /// sub-popup's top is at 360 + 20 - 290 = 90, while that button, in a centred 660 high panel,
    /// covers 40 to 80. A taller sub-popup would cover it.
    /// </summary>
    private const float SubHeight = 580;

    /// The languages the game offers, each named in its own language, so a player finds theirs whatever is shown.
    public static readonly (string Language, string OwnName)[] Languages = [(Language.Korean, "한국어"), (Language.English, "English")];

    private static GameObject[] LanguageButtons(IReadOnlyDictionary<string, Sprite> s)
    {
        var buttons = new GameObject[Languages.Length];
        for (var i = 0; i < Languages.Length; i++)
        {
            // Copied for the lambda: reading Languages[i] at press time would use i after the
            // loop, which is past the end of the array.
            var language = Languages[i].Language;
            // Buttons are 56 high and 70 apart, leaving 14 between them: the first is at -80, the
            // second at -150.
            buttons[i] = ShellUi.FramedButton("btn_" + language, new Vector2(360, 56), Languages[i].OwnName, s)
                .AnchorTo(Anchors.Top).At(0, -80 - i * 70);
            buttons[i].Get<Button>("").OnClick.AddListener(() => Language.Instance?.changeLanguage(language));
        }
        return buttons;
    }

    /// <summary>
    /// A value text beside a slider. Its pivot is on its left edge while its anchor is the slider's
    /// right edge, so it begins 16 outside the slider.
    /// </summary>
    private static GameObject Label(string name) => Ui.Text(name, "", 18).AnchorTo(Anchors.Right, new Vector2(0, 0.5f)).At(16, 0).Size(80, 30);

    /// <summary>
    /// Row 0 is at -90 and each further row 70 lower, so row 2 is at -230. The slider is moved 120
    /// right of centre to make room for the caption, whose right edge ends 20 before the slider
    /// begins. The colours are set on the child parts by path, which relies on the names Ui.Slider
    /// gives them.
    /// </summary>
    private static GameObject Slider(string name, string caption, int row)
    {
        var slider = Ui.Slider(name, new Vector2(360, 28)).AnchorTo(Anchors.Top).At(120, -90 - row * 70)
            .Add(Ui.Text("caption", caption, 20, UiAlignment.MiddleRight).AnchorTo(Anchors.Left, new Vector2(1, 0.5f)).At(-20, 0).Size(240, 30));
        slider.Get<Image>("Background").Color = new Color(0.12f, 0.13f, 0.16f);
        slider.Get<Image>("Fill Area/Fill").Color = new Color(0.85f, 0.7f, 0.35f);
        slider.Get<Image>("Handle Slide Area/Handle").Color = new Color(1f, 0.95f, 0.8f);
        return slider;
    }

    // A switch: the track button with its knob "btn" at ±37.
    private static GameObject Switch(string name, string caption, int row, IReadOnlyDictionary<string, Sprite> s)
        => Ui.Button(name, new Vector2(120, 44)).Framed(s["UI/Bar"]).AnchorTo(Anchors.Top).At(120, -90 - row * 70).Add(
            Ui.Image("btn", new Vector2(40, 40), s["UI/Button"]).At(-option_manager.KnobX, 0),
            Ui.Text("caption", caption, 20, UiAlignment.MiddleRight).AnchorTo(Anchors.Left, new Vector2(1, 0.5f)).At(-20, 0).Size(260, 30));

    // One button per group of 22 field maps; each shows or hides its group in the map selector.
    private static GameObject MapGroups(IReadOnlyDictionary<string, Sprite> s)
    {
        // One button per entry of UI.MapGroups, so a longer array gives more buttons without a
        // change here.
        var buttons = new GameObject[UI.MapGroups.Length];
        for (var n = 1; n <= buttons.Length; n++)
        {
            // Groups count from 1 while the array counts from 0, hence n - 1 below. The copy keeps
            // the number for the lambda; n itself would be one past the last group by the time of
            // a press.
            var number = n;
            buttons[n - 1] = Ui.Button("btn" + ShellUi.N(n), new Vector2(360, 56)).Framed(s["UI/Button"])
                .AnchorTo(Anchors.Top).At(0, -70 - (n - 1) * 70).Add(Ui.Text("txt", "", 20).Stretch());
            buttons[n - 1].Get<Button>("").OnClick.AddListener(() => UI.Instance?.onbtn_popup_option_map(number));
        }
        return Sub("popup_option_map", s, buttons);
    }

    /// <summary>
    /// Holds one hidden row with empty texts and images. Background, frame and icon differ in size
    /// but share a centre: 8 + 24, 6 + 26 and 12 + 20 all give 32. Their order puts the icon on
    /// top.
    /// </summary>
    private static GameObject ItemLog(IReadOnlyDictionary<string, Sprite> s)
    {
        var list = ShellUi.List(top: 60, spacing: 4);
        list.Content().Add(ShellUi.Row("itemlog_row", 56, s,
            Ui.Image("bg", new Vector2(48, 48)).AnchorTo(Anchors.Left).At(8, 0),
            Ui.Image("frame", new Vector2(52, 52)).Framed(s["UI/Frame"]).AnchorTo(Anchors.Left).At(6, 0),
            Ui.Image("icon", new Vector2(40, 40)).AnchorTo(Anchors.Left).At(12, 0),
            Ui.Text("txt_time", "", 18, UiAlignment.MiddleLeft).Stretch(80, 4, 8, 4)).Hidden());
        return Sub("popup_option_itemlog", s, list);
    }

    /// The power-save screen: the map, the time, the date and the battery, and the bar a swipe fills.
    public static GameObject PowerSave(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        // Stretched over the whole parent in opaque black, so it covers what was drawn before it.
        // The swipe bar has its own hidden state and stays unseen when the screen is first shown.
        var panel = Ui.Image("SavePowerMode_Panel", new Vector2(1280, 720), color: Color.Black).Stretch().Hidden().Add(
            Ui.Text("map", "", 30).AnchorTo(Anchors.Top).At(0, -120).Size(800, 50),
            Ui.Text("time", "", 72).AnchorTo(Anchors.Center).At(0, 40).Size(600, 100),
            Ui.Text("date", "", 26).AnchorTo(Anchors.Center).At(0, -40).Size(600, 40),
            Ui.Image("battery", new Vector2(120, 40), s["UI/BarFill"]).AnchorTo(Anchors.TopRight).At(-40, -40),
            Ui.Image("bar", new Vector2(500, 24), s["UI/Bar"]).AnchorTo(Anchors.Bottom).At(0, 80).Add(
                Ui.Image("fill", new Vector2(500, 24), s["UI/BarFill"]).Stretch()).Hidden(),
            Ui.Text("hint", "밀어서 절전 모드 해제", 20).AnchorTo(Anchors.Bottom).At(0, 40).Size(600, 30));
        ui.SavePowerMode_Panel = panel;
        ui.SavePowerMode_BarObj = panel.Transform.Find("bar")!.GameObject;
        ui.SavePowerMode_BarImg = panel.Get<Image>("bar/fill");
        // FillAmount acts on a filled image only, so both the swipe bar and the battery below are
        // switched to that type before the controller drives them.
        ui.SavePowerMode_BarImg.Type = ImageType.Filled;
        ui.SavePower_batteryAmount = panel.Get<Image>("battery");
        ui.SavePower_batteryAmount.Type = ImageType.Filled;
        ui.SavePower_Textmap = panel.Get<Text>("map");
        ui.SavePower_TextTime = panel.Get<Text>("time");
        ui.SavePower_TextDate = panel.Get<Text>("date");
        return panel;
    }
}
