/*
 * Builds the house's button, popups and panels as trees of named widgets and hands them to the
 * controller. AddTo is the way in: it hangs the button under the screen's "top" node, adds the
 * four panels to the screen, translates their labels and stores them in the UI's fields. Presses
 * read UI.Instance at that moment and do nothing while it is null. Slot stands apart from AddTo:
 * it builds one catalogue row and fills the references of its home_slot.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The house's widgets on the UI canvas at 1280x720: the HUD's interior button ("top" / "house"), the mode
/// popup, the catalogue popup with its three tabs, the interior panel with its exit and the place box that
/// follows the current item. Also the catalogue entry template the house map hands its editor.
public static class PanelHouse
{
    public const string ModePopup = "popup_home_mode_change";
    public const string InstallPopup = "popup_home_install";
    public const string InteriorPanel = "panel_interior";
    public const string PlaceBox = "panel_interior_checkbox";
    public const string RotateButton = "Button_rotation";
    /// <summary>
    /// The index is the tab number that Install gives the button as its name and passes to
    /// onbtn_home_install_tap, so reordering the captions changes which number a caption sends.
    /// </summary>
    public static readonly string[] TabNames = ["가구", "바닥", "벽"];

    /// The screen's placeholders of these names give way to the ones built here.
    public static bool Builds(string name) => name is ModePopup or InstallPopup;

    /// <summary>
    /// The screen must already have a child "top"; without it the lookup returns null and the next
    /// step throws before any panel is added.
    /// </summary>
    public static void AddTo(GameObject screen, UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var top = screen.Transform.Find("top")!.GameObject;
        top.Add(HouseButton(s));
        // The order matters: the assignments below pick the panels by index, 0 to 3.
        GameObject[] panels = [ModeChange(s), Install(s), Interior(s), Checkbox(s)];
        screen.Add(panels);
        foreach (var panel in panels) ShellPanels.TranslateLabels(panel);
        ui.popup_home_mode_change = panels[0];
        ui.popup_home_install = panels[1];
        ui.panel_interior = panels[2];
        ui.panel_interior_checkbox = panels[3];
        // Found by the same constant that Checkbox names the button with, so a rename stays in
        // step if it is made in RotateButton.
        ui.panel_interior_checkbox_Button_rotation = panels[3].Transform.Find(RotateButton)!.GameObject;
    }

    /// <summary>
    /// Starts hidden, so other code has to show it. The caption's left margin of 40 clears the
    /// icon, which starts at 6 and is 32 wide, ending at 38.
    /// </summary>
    public static GameObject HouseButton(IReadOnlyDictionary<string, Sprite> s)
        => Ui.Button(UI.HouseButtonPath, new Vector2(130, 44), onClick: () => UI.Instance?.open_popup_home_mode_change())
            .Framed(s["UI/Button"]).AnchorTo(Anchors.TopLeft).At(-140, 0)
            .Add(Ui.Image("icon", new Vector2(32, 32), PlaceholderArtIcon()).AnchorTo(Anchors.Left).At(6, 0),
                Ui.Text("Text", UI.InteriorText, 16).Stretch(40, 2, 4, 2))
            .Hidden();

    private static Sprite PlaceholderArtIcon() => Content.PlaceholderArt.CreateSprite("Icon/house");

    /// <summary>
    /// The two choices share one handler and differ by the number they pass: 0 for the interior
    /// mode, 1 for installing furniture. The buttons' names carry the same numbers.
    /// </summary>
    public static GameObject ModeChange(IReadOnlyDictionary<string, Sprite> s)
        => ShellUi.Popup(ModePopup, new Vector2(460, 240), s,
                Ui.Text("title", "내 집", 24).AnchorTo(Anchors.Top).At(0, -16).Size(300, 32),
                ShellUi.FramedButton("0", new Vector2(180, 70), "인테리어 모드", s)
                    .With<Button>(b => b.OnClick.AddListener(() => UI.Instance?.onbtn_popup_home_mode_change(0))).At(-100, -20),
                ShellUi.FramedButton("1", new Vector2(180, 70), "가구 설치", s)
                    .With<Button>(b => b.OnClick.AddListener(() => UI.Instance?.onbtn_popup_home_mode_change(1))).At(100, -20))
            .Closing();

    public static GameObject Install(IReadOnlyDictionary<string, Sprite> s)
    {
        var tabs = Ui.Node("tab").AnchorTo(Anchors.Top).At(0, -56).Size(600, 44).With<HorizontalLayoutGroup>(g => g.Spacing = 8);
        for (var i = 0; i < TabNames.Length; i++)
        {
            // A for loop has one variable that its lambdas share. Without this copy a press on any
            // of the three tabs would send 3, the value after the loop.
            var tab = i;
            tabs.Add(ShellUi.FramedButton(ShellUi.N(i), new Vector2(180, 44), TabNames[i], s, 18)
                .With<Button>(b => b.OnClick.AddListener(() => UI.Instance?.onbtn_home_install_tap(tab))));
        }
        return ShellUi.Popup(InstallPopup, new Vector2(900, 600), s,
                Ui.Text("title", "가구 설치", 24).AnchorTo(Anchors.Top).At(0, -12).Size(300, 32),
                tabs,
                ShellUi.List(top: 110))
            .Closing();
    }

    /// <summary>
    /// The exit does not hide the panel itself; it calls on_Interior(false) and leaves the rest to
    /// the controller.
    /// </summary>
    public static GameObject Interior(IReadOnlyDictionary<string, Sprite> s)
        => Ui.Node(InteriorPanel,
                ShellUi.FramedButton("btn_exit", new Vector2(140, 50), "나가기", s)
                    .With<Button>(b => b.OnClick.AddListener(() => UI.Instance?.on_Interior(false))))
            .AnchorTo(Anchors.TopRight).At(-90, -40).Size(140, 50).With<interior_canvas>(_ => { }).Hidden();

    /// <summary>
    /// Three buttons 80 wide centred at -90, 0 and 90 reach from -130 to 130, which is just the
    /// node's width of 260. Changing a button's width means changing the offsets and the size too.
    /// </summary>
    public static GameObject Checkbox(IReadOnlyDictionary<string, Sprite> s)
    {
        GameObject Press(string name, string label, Action act)
            => ShellUi.FramedButton(name, new Vector2(80, 40), label, s, 16).With<Button>(b => b.OnClick.AddListener(act));
        return Ui.Node(PlaceBox,
                Press("Button_set", "배치", () => UI.Instance?.on_Interior_set()).At(-90, 0),
                Press(RotateButton, "회전", () => UI.Instance?.on_Interior_Rotation()),
                Press("Button_delete", "삭제", () => UI.Instance?.on_Interior_Destroy()).At(90, 0))
            .Size(260, 40).Hidden();
    }

    /// A catalogue entry: icon, name, description and the install button "btn", under a group the catalogue dims.
    public static GameObject Slot(IReadOnlyDictionary<string, Sprite> s)
    {
        // Title and description are empty here and the install button gets no listener; the button
        // takes its name from home_slot.ButtonName, so both sides share one constant.
        var row = ShellUi.Row("slot", 90, s,
            Ui.Image("icon", new Vector2(72, 72)).AnchorTo(Anchors.Left).At(10, 0),
            Ui.Text("title", "", 20, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(96, -8).Size(500, 30),
            Ui.Text("content", "", 15, UiAlignment.MiddleLeft).AnchorTo(Anchors.TopLeft).At(96, -42).Size(560, 40),
            ShellUi.FramedButton(home_slot.ButtonName, new Vector2(110, 48), "설치", s, 18).AnchorTo(Anchors.Right).At(-14, 0))
            .Group();
        ShellPanels.TranslateLabels(row);
        // The paths must match the widget names given above, since the fields are filled by name.
        var slot = row.AddComponent<home_slot>();
        slot.m_title_txt = row.Get<Text>("title");
        slot.m_content_txt = row.Get<Text>("content");
        slot.m_Imgae = row.Get<Image>("icon");
        return row;
    }

    /// <summary>
    /// Hands the popup back after Closes, so that the builders above can end in one expression.
    /// </summary>
    private static GameObject Closing(this GameObject popup)
    {
        popup.Closes();
        return popup;
    }
}
