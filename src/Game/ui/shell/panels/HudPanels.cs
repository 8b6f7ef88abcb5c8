using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The panels and popups of the game screen. Those whose features come later are hidden placeholders with a
/// title and a close button, so that menus, the back key and the tutorial already find them by name.
internal static class HudPanels
{
    public const string ComingSoonText = "준비 중입니다.";
    public const string DiedText = "쓰러졌습니다.";
    public const string ReturnText = "마을로 돌아가기";
    public const string SummonAdviceText = "장비 뽑기";
    public const string StatAdviceText = "능력치 올리기";

    /// Big panels cover the screen; the rest are centred popups.
    public static readonly string[] BigPanels =
    [
        "panel_creator", "panel_inven", "panel_item_horse", "panel_info", "panel_shop", "panel_guild", "panel_pass",
        "panel_friend", "panel_relic", "panel_dungeon", "panel_dungeon_defense",
    ];

    /// Popups with a sub-popup of their own; the options bring their own.
    public static readonly (string Popup, string Sub)[] SubPopups = [];

    public static IEnumerable<GameObject> Placeholders(HudArt art)
    {
        foreach (var name in BigPanels) yield return Panel(art, name, new Vector2(1180, 620));
        foreach (var name in UI.NamedPanels)
        {
            if (!name.StartsWith("popup_", StringComparison.Ordinal) || name == "popup_ingame_die") continue;
            var popup = Panel(art, name, new Vector2(640, 400));
            foreach (var (owner, sub) in SubPopups)
                if (owner == name) popup.Add(Panel(art, sub, new Vector2(420, 260)));
            yield return popup;
        }
        foreach (var name in new[] { "popup_map_sebu_select", "popup_roomlist", "popup_roomin", "panel_password" })
            yield return Panel(art, name, new Vector2(640, 400));

        // Mode blocks the map start switches.
        // The core's bar "Image" fills by its points; the core puts one marker per point on the row "HPLine".
        yield return Ui.Node("top_core",
            Ui.Image("icon", new Vector2(48, 48), art.Icon("Icon/core")).At(-126, 0),
            Ui.Image("Image", new Vector2(240, 12), art.BarFill, HudParts.HpColor).At(30, 0)
                .With<Image>(i => { i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; }),
            Ui.Node("HPLine").Size(240, 12).At(30, 0).With<HorizontalLayoutGroup>(row =>
            {
                row.Spacing = 20;
                row.ChildAlignment = UiAlignment.MiddleCenter;
            })).AnchorTo(Anchors.Top).At(-60, -96).Size(300, 48).Hidden();
        yield return Ui.Node("top_score", Ui.Text("Text", "", 22).Stretch()).AnchorTo(Anchors.Top).At(0, -96).Size(300, 40).Hidden();
        yield return Ui.Node("top_raid",
            Ui.Image("hp2", new Vector2(500, 16), art.BarFill, HudParts.TrailColor).At(0, 8),
            Ui.Image("hp", new Vector2(500, 16), art.BarFill, HudParts.HpColor).At(0, 8),
            Ui.Image("mp", new Vector2(500, 8), art.BarFill, HudParts.MpColor).At(0, -8)).AnchorTo(Anchors.Top).At(0, -96).Size(500, 32).Hidden();
        yield return Ui.Node("bottom_chat_big").Hidden();
        yield return Ui.Node("top_dmg", Ui.Text("Text", "", 22).Stretch()).AnchorTo(Anchors.Top).At(0, -96).Size(400, 40).Hidden();
    }

    // A hidden panel: backdrop frame, translated title, a close button; on the back key's stack while shown.
    private static GameObject Panel(HudArt art, string name, Vector2 size)
    {
        var close = Ui.Button("btn_close", new Vector2(44, 44)).With<Image>(i => i.Sprite = art.Button)
            .AnchorTo(Anchors.TopRight).At(-8, -8).Add(Ui.Image("icon", new Vector2(28, 28), art.Icon("Icon/Close")))
            .With<Close_popup>(_ => { });
        var panel = Ui.Image(name, size, art.Panel).With<Image>(i => i.Type = ImageType.Sliced).Add(
            Ui.Text("title", ComingSoonText, 24).AnchorTo(Anchors.Center).Size(size.X - 40, 40).With<txtl>(_ => { }),
            close);
        panel.AddComponent<QuitAddPanelClose>();
        return panel.Hidden();
    }

    /// The dusk tint shown in the hours that are a multiple of four; it lets every tap through.
    public static GameObject Daylight()
        => Ui.Image("panel_daylight", UI_Reference, color: new Color(0.35f, 0.25f, 0.55f, 0.18f))
            .Stretch().With<Image>(i => i.RaycastTarget = false).Hidden();

    private static readonly Vector2 UI_Reference = CanvasUI.Reference;

    /// The death popup: back to the village, or advice to grow stronger.
    public static GameObject DeathPopup(HudArt art)
    {
        GameObject Choice(string name, string label, Action act, float y) =>
            Ui.Button(name, new Vector2(320, 56), label, act).With<Image>(i => i.Sprite = art.Button).At(0, y);
        var popup = Ui.Image("popup_ingame_die", new Vector2(520, 340), art.Panel).With<Image>(i => i.Type = ImageType.Sliced).Add(
            Ui.Text("title", DiedText, 28).AnchorTo(Anchors.Top).At(0, -30).Size(480, 40).With<txtl>(_ => { }),
            // The avatar's death writes the seconds left before the way home here.
            Ui.Panel("panel", new Vector2(120, 44), Ui.Text("txt_count", "", 32).Size(120, 44)).At(0, 90),
            Choice("btn_return", ReturnText, () => UI.Instance?.onbtn_popup_ingame_die(), 30),
            Choice("btn_2", SummonAdviceText, () => UI.Instance?.ingame_die_panel_btn(2), -40),
            Choice("btn_3", StatAdviceText, () => UI.Instance?.ingame_die_panel_btn(3), -110));
        foreach (var label in popup.GetComponentsInChildren<Text>(true))
            if (label.GameObject.Name == "Text") label.GameObject.AddComponent<txtl>();
        return popup.Hidden();
    }

    /// The touch ripple the controller pools; it hides itself when its ring has grown.
    public static GameObject TouchRipple(GameHost host, HudArt art)
    {
        var ripple = GameObject.CreateTemplate("TouchEffect", host);
        ripple.AddComponent<RectTransform>().SizeDelta = new Vector2(8, 8);
        var image = ripple.AddComponent<Image>();
        image.Sprite = art.Icon("Icon/ripple");
        image.Color = new Color(1, 1, 1, 0.6f);
        image.RaycastTarget = false;
        ripple.AddComponent<TouchEffect>();
        return ripple;
    }
}
