using System.Numerics;
using Maeul.Engine;
using static Maeul.Game.ShellUi;

namespace Maeul.Game;

/// The mailbox: the mail rows on the left, "nomail" while there are none, and the shown mail in "info" with its
/// claim button "btn" (the reward's amount in "txt", its icon in "Image").
public static class PopupMail
{
    public const string Name = "popup_mail";
    public const string RowKey = "Row/Mail";

    public static GameObject Build(IReadOnlyDictionary<string, Sprite> s)
    {
        var claim = FramedButton("btn", new Vector2(240, 60), null, s).AnchorTo(Anchors.Bottom).At(0, 20).Add(
                Ui.Image("Image", new Vector2(40, 40)).AnchorTo(Anchors.Left).At(12, 0).With<Image>(i => i.RaycastTarget = false),
                Ui.Text("txt", "", 22).Stretch(56, 0, 8, 0))
            .Pressed(() => UI.Instance?.read_mail()).Hidden();
        var info = Ui.Image("info", new Vector2(560, 560)).Framed(s["UI/Frame"]).AnchorTo(Anchors.Right).At(-20, -30).Add(
            Ui.Text("title", "", 24).AnchorTo(Anchors.Top).At(0, -16).Size(520, 40),
            Ui.Text("date", "", 16).AnchorTo(Anchors.Top).At(0, -60).Size(520, 28),
            Ui.Text("content", "", 20, UiAlignment.UpperLeft).Stretch(20, 100, 20, 100),
            claim);
        var list = Ui.ScrollView("Scroll View", new Vector2(560, 560), spacing: 6).AnchorTo(Anchors.Left).At(20, -30);
        var popup = Popup(Name, new Vector2(1180, 660), s,
            Ui.Text("head", "우편함", 26).AnchorTo(Anchors.Top).At(0, -16).Size(300, 40),
            list,
            Ui.Text("nomail", "받은 우편이 없습니다.", 22).AnchorTo(Anchors.Left).At(20, -30).Size(560, 60).Hidden(),
            info);
        popup.Closes();
        popup.AddComponent<QuitAddPanelClose>();
        return popup;
    }

    /// A mail row: its title in "txt"; a tap shows the mail.
    public static GameObject Row(IReadOnlyDictionary<string, Sprite> s)
    {
        var row = ShellUi.Row("mailslot", 64, s, Ui.Text("txt", "", 20, UiAlignment.MiddleLeft).Stretch(16, 0, 16, 0));
        row.AddComponent<Button>().TargetGraphic = row.GetComponent<Image>();
        return row.With<mailslot>(_ => { });
    }
}
