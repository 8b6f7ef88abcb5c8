/*
 * Registers a factory for the login panel and builds its canvas: backgrounds, start button,
 * appearance panel and three popups. Build creates the children, adds Panel_Login to the root,
 * fills its references and connects the buttons to its methods, so the decisions after a tap lie
 * in that component. Apart from the start button and the root of the backgrounds, the children
 * start hidden. Buttons and the id field are found by path, which ties Build to the node names
 * used in the helper methods.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The login panel: the backgrounds, the start button, the other-device question, the appearance panel and the
/// channel and developer popups.
public static class PanelLogin
{
    public const string TemplateKey = "Panel/Panel_Login";
    /// <summary>
    /// Higher than CanvasLogin's 5, so this panel sorts over the canvas that holds the models.
    /// </summary>
    public const int SortOrder = 10;
    public const string OtherDeviceText = "다른 기기에서 사용하던 계정입니다. 이 기기로 가져오면 이 기기의 경험치와 골드가 초기화됩니다.";

    /// <summary>
    /// Passes a factory, so registering builds nothing; the tree is made when the store calls it.
    /// </summary>
    public static void Register(AssetStore store) => store.RegisterTemplate(TemplateKey, () => Build());

    public static GameObject Build()
    {
        var ui = TitleUi.Sprites();
        var custom = PanelCustom.Build(ui).Hidden();
        var otherDevice = OtherDevicePopup(ui).Hidden();
        var root = Ui.Canvas("Panel_Login", TitleUi.Reference, SortOrder, 0.5f,
            Backgrounds(),
            Ui.Button("StartButton", new Vector2(280, 76), "시작").Framed(ui["UI/Button"]).AnchorTo(Anchors.Bottom).At(0, 60),
            custom,
            otherDevice,
            ChannelPopup(ui).Hidden(),
            EditorLoginPopup(ui).Hidden());

        var panel = root.AddComponent<Panel_Login>();
        panel.Panel_Custom = custom;
        panel.popup_other_device = otherDevice;
        // The id field hangs directly under the popup, while the popup's button is one level
        // deeper in "panel"; the two paths differ for that reason.
        panel.InputField_ID = root.Get<InputField>("popup_editor_login/InputField");
        // Method groups on the panel, so a copy of the template calls its own panel.
        root.Get<Button>("StartButton").OnClick.AddListener(panel.OnBtn_Login);
        root.Get<Button>("popup_other_device/panel/btn_ok").OnClick.AddListener(panel.onbtn_popup_other_device);
        root.Get<Button>("Panel_Custom/btn_ok").OnClick.AddListener(panel.onbtn_custom_ok);
        // Shares its handler with the start button, so a change to OnBtn_Login affects both.
        root.Get<Button>("popup_editor_login/panel/btn_login").OnClick.AddListener(panel.OnBtn_Login);
        return root;
    }

    // World sprites behind the models: the title's camera draws the canvas's pixels as world units.
    private static GameObject Backgrounds()
    {
        var bg = Ui.Node("bg").Stretch();
        for (var i = 0; i < TitleArt.Count; i++)
        {
            var image = GameObject.CreateTemplate(i.ToString(CultureInfo.InvariantCulture), GameHost.Current);
            var renderer = image.AddComponent<SpriteRenderer>();
            renderer.Sprite = TitleArt.Background(i);
            // The node belongs to a canvas of order 10, yet its sprites must fall behind the
            // models, hence an order far below both title canvases.
            renderer.SortingOrder = -1000;
            // Fits the width to the layout: a sprite 16 units wide gets 1280 / 16 = 80. Height
            // uses the same factor, so only 16:9 art fills exactly 720.
            var scale = TitleUi.Reference.X / renderer.Sprite.Size.X;
            image.Transform.LocalScale = new Vector3(scale, scale, 1);
            // Keeps the local scale set just above; preserving the world placement instead would
            // recompute it against the parent.
            image.Transform.SetParent(bg.Transform, worldPositionStays: false);
            // All backgrounds start off, so none is seen until one is switched on; the child's
            // name is its index in TitleArt.
            image.SetActive(false);
        }
        return bg;
    }

    /// <summary>
    /// The text keeps 110 free at the bottom for the button, which reaches 30 + 64 = 94.
    /// </summary>
    private static GameObject OtherDevicePopup(IReadOnlyDictionary<string, Sprite> ui)
        => Ui.Node("popup_other_device",
            TitleUi.Backdrop(),
            Ui.Image("panel", new Vector2(640, 300)).Framed(ui["UI/Panel"]).Add(
                Ui.Text("Text", OtherDeviceText, 22).Stretch(40, 110, 40, 30),
                Ui.Button("btn_ok", new Vector2(200, 64), "확인").Framed(ui["UI/Button"]).AnchorTo(Anchors.Bottom).At(0, 30))).Stretch();

    private static GameObject ChannelPopup(IReadOnlyDictionary<string, Sprite> ui)
    {
        var scroll = Ui.ScrollView("Scroll View", new Vector2(440, 300), spacing: 6).Stretch(20, 20, 20, 20);
        var content = scroll.Transform.Find("Viewport/Content")!.GameObject;
        // Rows are named from 1 and bars from 0. Five rows of 48 with gaps of 6 take 264, inside
        // the 300 of the scroll view.
        for (var row = 1; row <= 5; row++)
        {
            var grid = Ui.Node("grid").AnchorTo(Anchors.Right).At(-20, 0).Size(60, 30);
            // Bars rise like a signal meter: heights 10, 18 and 26 at x 0, 18 and 36, so the last
            // ends at 48 by 28 within the 60 by 30 grid.
            for (var bar = 0; bar < 3; bar++)
                grid.Add(Ui.Image(bar.ToString(CultureInfo.InvariantCulture), new Vector2(12, 10 + bar * 8))
                    .AnchorTo(Anchors.BottomLeft).At(bar * 18, 2));
            content.Add(Ui.Image(row.ToString(CultureInfo.InvariantCulture), new Vector2(400, 48)).Framed(ui["UI/Slot"]).Add(
                Ui.Text("Text", row.ToString(CultureInfo.InvariantCulture), 20).AnchorTo(Anchors.Left).At(20, 0).Size(60, 40),
                grid).With<LayoutElement>(e => e.PreferredHeight = 48));
        }
        return Ui.Node("popup_channel",
            TitleUi.Backdrop(),
            Ui.Image("panel", new Vector2(480, 340)).Framed(ui["UI/Panel"]).Add(scroll)).Stretch();
    }

    private static GameObject EditorLoginPopup(IReadOnlyDictionary<string, Sprite> ui)
        => Ui.Node("popup_editor_login",
            Ui.InputField("InputField", new Vector2(400, 56), "user id").Framed(ui["UI/Slot"]).At(0, 40),
            Ui.Image("panel", new Vector2(460, 80)).At(0, -50).Add(
                Ui.Button("btn_login", new Vector2(200, 60), "시작").Framed(ui["UI/Button"]))).Stretch();
}
