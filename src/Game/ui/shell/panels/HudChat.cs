using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The chat block in the bottom-left corner: the line view, the ban popup and the input line with its channel icon
/// and the two size buttons. It carries the chat client, which connects as soon as the game screen is up.
internal static class HudChat
{
    public const int LineHeight = 24;

    public static GameObject Build(HudArt art)
    {
        var scroll = Ui.ScrollView("Scroll View", UI.ChatSmall - new Vector2(0, 44), spacing: 2).Stretch(4, 44, 4, 4);
        scroll.Transform.Find("Scrollbar Vertical")!.GameObject.GetComponent<Image>()!.Color = HudParts.Dim;
        scroll.Transform.Find("Scrollbar Vertical/Sliding Area/Handle")!.GameObject.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.3f);
        var ban = Ui.Image("ban", new Vector2(360, 120), art.Panel).With<Image>(i => i.Type = ImageType.Sliced).Add(
            Ui.Text("txt", "", 16).Stretch(10, 50, 10, 10),
            Ui.Button("ok", new Vector2(120, 36), null, () => Chat_sv.instance?.onbtn_ban()).With<Image>(i => i.Sprite = art.Button)
                .AnchorTo(Anchors.Bottom).At(-70, 8),
            Ui.Button("cancel", new Vector2(120, 36), null, () => Chat_sv.instance?.close_popup_ban()).With<Image>(i => i.Sprite = art.Button)
                .AnchorTo(Anchors.Bottom).At(70, 8)).Hidden();
        var input = Ui.InputField("InputField", UI.ChatInputSmall, characterLimit: 60, fontSize: 18)
            .AnchorTo(Anchors.BottomLeft).At(0, 0).With<Image>(i => i.Color = new Color(0.1f, 0.1f, 0.14f, 0.9f));
        input.Transform.Find("Text")!.AsRect().Stretch(44, 6, 88, 6);
        input.Transform.Find("Placeholder")!.AsRect().Stretch(44, 6, 88, 6);
        input.Add(
            Ui.Button("chat_gubun", new Vector2(36, 36), null, () => Chat_sv.instance?.change_chat_gubun())
                .With<Image>(i => i.Sprite = art.Icon("Icon/Chat")).AnchorTo(Anchors.Left).At(4, 0),
            Ui.Button("size1", new Vector2(36, 36), null, () => UI.Instance?.chat_onoff(true))
                .With<Image>(i => i.Sprite = art.Icon("Icon/chat_big")).AnchorTo(Anchors.Right).At(-44, 0),
            Ui.Button("size2", new Vector2(36, 36), null, () => UI.Instance?.chat_onoff(false))
                .With<Image>(i => i.Sprite = art.Icon("Icon/chat_small")).AnchorTo(Anchors.Right).At(-44, 0).Hidden());

        var chat = Ui.Node("bottom_chat",
                Ui.Image("bg", UI.ChatSmall, color: HudParts.Dim).Stretch(),
                scroll, ban, input)
            .AnchorTo(Anchors.BottomLeft).At(10, 40).Size(UI.ChatSmall.X, UI.ChatSmall.Y).Group(alpha: 0)
            .With<CanvasGroup>(g => g.BlocksRaycasts = false);
        // Closed until the chat button opens it; the client still connects and keeps the lines.
        input.SetActive(false);
        // The shown input line is the open chat: the back key fades it like the chat button does.
        input.AddComponent<QuitAddPanelClose>();
        input.AddComponent<ChatBackClose>();
        chat.AddComponent<Chat_sv>().chatslot = Line();
        return chat;
    }

    // One chat line; pressing it offers to block its sender.
    private static GameObject Line()
    {
        var line = Ui.Text("chatslot", "", 18, UiAlignment.MiddleLeft).Size(380, LineHeight);
        line.AddComponent<Button>();
        line.AddComponent<chatslot>();
        return line;
    }
}
