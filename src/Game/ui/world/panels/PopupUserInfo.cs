using System.Numerics;
using Maeul.Engine;
using static Maeul.Game.ShellUi;

namespace Maeul.Game;

/// Another player's profile: the nickname in "title"/"txt_title", the lines in "txt_content", and the house visit
/// ("btn") and add-friend ("btn2") buttons, which the controller hides when the friends panel is open.
public static class PopupUserInfo
{
    public const string Name = "popup_user_info";

    public static GameObject Build(IReadOnlyDictionary<string, Sprite> s)
    {
        var popup = Popup(Name, new Vector2(600, 400), s,
            Ui.Node("title", Ui.Text("txt_title", "", 26).Stretch().With<Text>(t => t.SupportRichText = false))
                .AnchorTo(Anchors.Top).At(0, -24).Size(420, 44),
            Ui.Text("txt_content", "", 22, UiAlignment.UpperLeft).AnchorTo(Anchors.Top).At(0, -90).Size(520, 150)
                .With<Text>(t => t.SupportRichText = false),
            FramedButton("btn", new Vector2(200, 56), "집 방문", s).AnchorTo(Anchors.Bottom).At(-120, 24)
                .Pressed(() => UI.Instance?.onbtn_popup_user_info(1)),
            FramedButton("btn2", new Vector2(200, 56), "친구 추가", s).AnchorTo(Anchors.Bottom).At(120, 24)
                .Pressed(() => UI.Instance?.onbtn_popup_user_info(2)));
        popup.Get<Button>("panel/btn_close").OnClick.AddListener(() => UI.Instance?.close_popup_user_info());
        popup.AddComponent<QuitAddPanelClose>();
        return popup;
    }
}
