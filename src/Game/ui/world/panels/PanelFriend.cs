using System.Numerics;
using Maeul.Engine;
using static Maeul.Game.ShellUi;

namespace Maeul.Game;

/// The friends panel within 1280x720: the tab bar with tab "0", page "0" with the friend rows and the add field
/// "add_friend", and the lookup question "popup_friend_location_confirm" inside "panel". The friend locator is a
/// popup of its own over the screen, so that it outlives the panel while a follow is under way.
public static class PanelFriend
{
    public const string Name = "panel_friend";
    public const string LocatorName = "popup_friend_location_move";
    public const string ConfirmName = "popup_friend_location_confirm";
    public const string RowKey = "Row/Friend";

    /// The row's buttons and their captions, in the order they sit on the row.
    public static readonly (string Name, string Label)[] RowButtons =
        [("btn_sebu", "정보"), ("btn_location", "위치"), ("btn_whisper", "귓속말"), ("btn_visit", "집 방문"), ("btn_delete", "삭제")];

    private static UI? Controller => UI.Instance;

    public static GameObject Build(IReadOnlyDictionary<string, Sprite> s)
    {
        var tabs = Ui.ScrollView("Scroll View", new Vector2(400, 56), new HorizontalLayoutGroup());
        tabs.Transform.Find("Scrollbar Vertical")?.GameObject.SetActive(false);
        tabs.Content().With<HorizontalLayoutGroup>(g => g.Spacing = 6).Add(
            Ui.Button("0", new Vector2(160, 50), null, () => Controller?.tap_panel_friend(0),
                Ui.Image("Image", new Vector2(160, 50), s["UI/Button"]).Stretch().With<Image>(i => i.RaycastTarget = false),
                Ui.Image("icon", new Vector2(28, 28)).AnchorTo(Anchors.Left).At(8, 0).With<Image>(i => i.RaycastTarget = false),
                Ui.Text("Text", "친구", 18).Stretch(40, 0, 4, 0))
                .With<Image>(i => i.Color = Color.White.WithAlpha(0.004f))
                .With<LayoutElement>(e => { e.PreferredWidth = 160; e.PreferredHeight = 50; }));

        var add = Ui.Node("add_friend",
            Ui.InputField("InputField", new Vector2(600, 56), "닉네임", 12).Framed(s["UI/Frame"]).AnchorTo(Anchors.Left).At(0, 0),
            FramedButton("btn", new Vector2(180, 56), "친구 추가", s).AnchorTo(Anchors.Right).At(0, 0)
                .Pressed(() => Controller?.onedit_friend_add()))
            .AnchorTo(Anchors.Top).At(0, 0).Size(800, 56);
        var page = Ui.Node("0", add, List(72)).Stretch(20, 20, 20, 80).Hidden();

        var confirm = Popup(ConfirmName, new Vector2(560, 280), s,
            Ui.Text("question", "친구의 위치를 찾으시겠습니까?", 22).AnchorTo(Anchors.Top).At(0, -70).Size(500, 60),
            FramedButton("btn", new Vector2(180, 56), "확인", s).AnchorTo(Anchors.Bottom).At(0, 20)
                .Pressed(() => Controller?.onbtn_popup_friend_location_confirm()));
        confirm.Closes();

        var panel = Ui.Image("panel", new Vector2(1000, 640)).Framed(s["UI/Panel"]).Add(
            Ui.Node("tab_grid", tabs).AnchorTo(Anchors.TopLeft).At(20, -12).Size(400, 56),
            page,
            FramedButton("btn_close", new Vector2(90, 40), "닫기", s, 18).AnchorTo(Anchors.TopRight).At(-10, -10)
                .Pressed(() => Controller?.close_panel_friend()),
            confirm);
        var root = Ui.Node(Name, TitleUi.Backdrop(), panel).Stretch();
        root.AddComponent<QuitAddPanelClose>();
        return root.Hidden();
    }

    /// The locator: its text and move button belong to the FriendManager on the popup; closing it without a move
    /// takes the player back to the village.
    public static GameObject Locator(IReadOnlyDictionary<string, Sprite> s)
    {
        var text = Ui.Text("txt_content", "", 22).AnchorTo(Anchors.Center).At(0, 20).Size(580, 140)
            .With<Text>(t => t.SupportRichText = false);
        var move = FramedButton("btn", new Vector2(180, 56), "이동", s).AnchorTo(Anchors.Bottom).At(0, 20);
        var popup = Popup(LocatorName, new Vector2(640, 360), s,
            Ui.Text("title", "친구 위치", 24).AnchorTo(Anchors.Top).At(0, -20).Size(400, 40), text, move);
        var locator = popup.AddComponent<FriendManager>();
        locator.txt_content = text.GetComponent<Text>();
        move.Pressed(locator.friend_roomjoin);
        popup.Closes();
        return popup;
    }

    /// A friend row: the nickname, a tap on the row for the profile, and the five buttons.
    public static GameObject Row(IReadOnlyDictionary<string, Sprite> s)
    {
        var row = ShellUi.Row("friendslot", 72, s,
            Ui.Button("btn", new Vector2(100, 72)).Stretch().With<Image>(i => i.Color = Color.White.WithAlpha(0.004f)),
            Ui.Text("nick", "", 22, UiAlignment.MiddleLeft).AnchorTo(Anchors.Left).At(20, 0).Size(260, 40)
                .With<Text>(t => { t.SupportRichText = false; t.RaycastTarget = false; }));
        for (var i = 0; i < RowButtons.Length; i++)
        {
            var (name, label) = RowButtons[i];
            row.Add(FramedButton(name, new Vector2(110, 52), label, s, 16).AnchorTo(Anchors.Right).At(-12 - (RowButtons.Length - 1 - i) * 118, 0));
        }
        return row.With<friendslot>(_ => { });
    }
}
