using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The NPC dialog popup (portrait and typed line at the bottom, a press anywhere moves on) and the HUD's task
/// tracker ("top" / "tuto").
public static class PanelDialog
{
    public static GameObject Build(UI ui, IReadOnlyDictionary<string, Sprite> sprites)
    {
        var bg = Ui.Image("bg", new Vector2(1100, 200)).Framed(sprites["UI/Panel"]).AnchorTo(Anchors.Bottom).At(0, 20).Add(
            Ui.Image("icon", new Vector2(160, 160)).AnchorTo(Anchors.Left).At(20, 0),
            Ui.Text("txt", "", 26, UiAlignment.UpperLeft).Stretch(200, 20, 30, 20));
        var popup = Ui.Button("popup_dialog", new Vector2(1280, 720), children: bg).Stretch().Hidden();
        popup.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.25f);
        popup.Get<Button>("").OnClick.AddListener(ui.next_dialog);
        ui.popup_dialog = popup;
        return popup;
    }

    /// The tracker, a child of the HUD's top panel: one line of task with its icon; a press claims.
    public static GameObject Tracker(UI ui, IReadOnlyDictionary<string, Sprite> sprites)
    {
        var tracker = Ui.Button("tuto", new Vector2(420, 56)).Framed(sprites["UI/Frame"]).AnchorTo(Anchors.Bottom, new Vector2(0.5f, 1)).At(0, -6).Add(
            Ui.Node("icon", Ui.Image("Image", new Vector2(40, 40)).AnchorTo(Anchors.Center)).AnchorTo(Anchors.Left).At(8, 0).Size(40, 40),
            Ui.Text("Text", "", 18, UiAlignment.MiddleLeft).Stretch(56, 4, 8, 4)).Hidden();
        tracker.Get<Button>("").OnClick.AddListener(ui.complete_quest);
        return tracker;
    }
}
