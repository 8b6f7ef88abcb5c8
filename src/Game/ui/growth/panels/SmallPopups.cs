/*
 * Builds the hidden popups that held icons fill and show, and holds the names they are found by.
 * Build returns them unattached; TooltipPlacement.FindPopup looks only among direct children of
 * the icon's root or of the UI, so the caller has to attach them there. Their texts start empty
 * and are written by node path through TooltipText, which skips a path it can't find, so a renamed
 * node leaves its text blank without an error.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The four small popups the held tooltips share, direct children of the UI: a titled one, a plain one, and
/// two with a reward grid. They take no pointers, so the finger's release still reaches the icon.
public static class SmallPopups
{
    public const string Content = "popup_small_content";
    public const string Content2 = "popup_small_content_2";
    public const string Img = "popup_small_content_img";
    public const string Img2 = "popup_small_content_img_2";

    /// <summary>
    /// In the order Build returns the popups, so an index means the same popup in both.
    /// </summary>
    public static readonly string[] Names = [Content, Content2, Img, Img2];

    public static GameObject[] Build()
    {
        var ui = PlaceholderArt.BuildFamily("UI", PlaceholderArt.UiKeys).Sprites;
        var icons = PlaceholderArt.BuildFamily("Icon", PlaceholderArt.IconKeys).Sprites;
        var popups = new[]
        {
            Popup(Content, new Vector2(500, 220), ui["UI/Panel"],
                Ui.Node("title", Ui.Text("txt_title", "", 22)).AnchorTo(Anchors.Top).At(0, -12).Size(460, 34),
                Text(new Vector2(460, 150), -52)),
            Popup(Content2, new Vector2(420, 180), ui["UI/Panel"], Text(new Vector2(390, 160), -10)),
            Popup(Img, new Vector2(420, 240), ui["UI/Panel"], Text(new Vector2(390, 120), -10), Grid(ui, icons)),
            Popup(Img2, new Vector2(420, 240), ui["UI/Panel"], Text(new Vector2(390, 120), -10), Grid(ui, icons)),
        };
        // The popups and reward cells are inactive at this point; without includeInactive their
        // graphics would be passed over and go on taking raycasts.
        foreach (var popup in popups)
        foreach (var graphic in popup.GetComponentsInChildren<Graphic>(includeInactive: true))
            graphic.RaycastTarget = false;
        return popups;
    }

    /// <summary>
    /// The y offset runs down from the panel's top: -52 clears the title, which takes 12 + 34 = 46.
    /// </summary>
    private static GameObject Text(Vector2 size, float y)
        => Ui.Text("txt_content", "", 18, UiAlignment.UpperLeft).AnchorTo(Anchors.Top).At(0, y).Size(size.X, size.Y);

    /// <summary>
    /// The outer node is the one placed and toggled; the inner "panel" is the first step of the
    /// text paths.
    /// </summary>
    private static GameObject Popup(string name, Vector2 size, Sprite frame, params GameObject[] children)
        => Ui.Node(name, Ui.Image("panel", size, frame, null, children).Framed(frame)).Size(size.X, size.Y).Hidden();

    /// <summary>
    /// Cells share the grid's center, so two shown at once would overlap.
    /// </summary>
    private static GameObject Cell(string name, params GameObject[] children)
        => Ui.Node(name, children).AnchorTo(Anchors.Center).Size(84, 84).Hidden();

    private static GameObject Amount() => Ui.Text("amount", "", 16, UiAlignment.LowerRight).Stretch(2, 2, 4, 2);

    /// <summary>
    /// Called once for each reward popup, as each needs nodes of its own. The item and relic icons
    /// get no sprite here, while dia and vip come with the gem.
    /// </summary>
    private static GameObject Grid(IReadOnlyDictionary<string, Sprite> ui, IReadOnlyDictionary<string, Sprite> icons)
        => Ui.Node("grid",
            Cell("item", Ui.Image("bg", new Vector2(84, 84), ui["UI/Slot"]).Stretch(), Ui.Image("icon", new Vector2(56, 56)), Amount()),
            Cell("relic", Ui.Image("icon", new Vector2(64, 64))),
            Cell("dia", Ui.Image("icon", new Vector2(48, 48), icons["Icon/Gem"]), Amount()),
            Cell("key", Ui.Image("bg", new Vector2(84, 84), ui["UI/Slot"]).Stretch(), Amount()),
            Cell("vip", Ui.Image("icon", new Vector2(48, 48), icons["Icon/Gem"]), Amount())).AnchorTo(Anchors.Bottom).At(0, 50).Size(100, 90);
}
