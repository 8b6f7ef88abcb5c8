using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// What the horse and creator panels share: the placeholder art, a panel frame with its title, a tab column down
/// the left and popups with a dimmed back and a close button.
public static class PanelParts
{
    public static readonly Vector2 Reference = new(1280, 720);

    public sealed record Art(Sprite Panel, Sprite Frame, Sprite Button, Sprite Slot, IReadOnlyDictionary<string, Sprite> Icons);

    public static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    public static Art LoadArt()
    {
        var ui = PlaceholderArt.BuildFamily("UI", PlaceholderArt.UiKeys).Sprites;
        return new Art(ui["UI/Panel"], ui["UI/Frame"], ui["UI/Button"], ui["UI/Slot"],
            PlaceholderArt.BuildFamily("Icon", PlaceholderArt.IconKeys).Sprites);
    }

    /// "panel" with its title and the tab column "tab_grid" / "Scroll View" / "Viewport" / "Content" / "0", "1", ...
    public static GameObject Panel(Art art, string title, string[] tabs, Func<int, string> tabIcon)
    {
        var column = Ui.ScrollView("Scroll View", new Vector2(150, 620), spacing: 4);
        column.Transform.Find("Scrollbar Vertical")!.GameObject.SetActive(false);
        var content = column.Transform.Find("Viewport/Content")!.GameObject;
        for (var k = 0; k < tabs.Length; k++)
        {
            var tab = Ui.Button(N(k), new Vector2(120, 52), null, null,
                Ui.Image("Image", new Vector2(120, 52), art.Button).Stretch(),
                Ui.Image("icon", new Vector2(30, 30), art.Icons[tabIcon(k)]).AnchorTo(Anchors.Left).At(8, 0),
                Ui.Text("Text", tabs[k], 16).Stretch(36, 0, 4, 0));
            tab.GetComponent<Image>()!.Color = Color.White.WithAlpha(0.004f);
            foreach (var child in new[] { "Image", "icon" }) tab.Get<Image>(child).RaycastTarget = false;
            content.Add(tab.With<LayoutElement>(e => e.PreferredHeight = 52));
        }
        return Ui.Image("panel", new Vector2(1240, 690), art.Panel, null,
            Ui.Text("title", title, 28).AnchorTo(Anchors.Top).At(0, -10).Size(300, 36),
            Ui.Node("tab_grid", column).AnchorTo(Anchors.TopLeft).At(16, -50).Size(150, 620));
    }

    /// The panel's canvas, hidden, with the close button on the frame and on the back key's stack while shown.
    public static GameObject Root(Art art, string name, int sortOrder, GameObject panel)
    {
        panel.Add(Ui.Button("btn_close", new Vector2(56, 56), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-12, -12));
        panel.Framed(art.Panel);
        var root = Ui.Canvas(name, Reference, sortOrder, 0.5f, Ui.Image("dim", Reference, null, new Color(0, 0, 0, 0.55f)).Stretch(), panel);
        root.AddComponent<QuitAddPanelClose>();
        return root;
    }

    /// A page of the panel named by its tab, right of the tab column.
    public static GameObject Page(int k, params GameObject[] children)
        => Ui.Node(N(k), children).AnchorTo(Anchors.TopLeft).At(185, -50).Size(1030, 620).Hidden();

    public static GameObject Popup(Art art, string name, Vector2 size, params GameObject[] children)
        => Ui.Node(name,
            Ui.Image("dim", Reference, null, new Color(0, 0, 0, 0.5f)).Stretch(),
            Ui.Image("panel", size, art.Panel, null, children).Framed(art.Panel)
                .Add(Ui.Button("btn_close", new Vector2(48, 48), "X").Framed(art.Button).AnchorTo(Anchors.TopRight).At(-8, -8)))
            .Stretch().Hidden();

    /// Every popup's close button hides its popup.
    public static void BindCloses(GameObject panel, params string[] popups)
    {
        foreach (var popup in popups)
        {
            var target = panel.Transform.Find(popup)!.GameObject;
            panel.Get<Button>(popup + "/panel/btn_close").OnClick.AddListener(() => target.SetActive(false));
        }
    }
}
