using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The HUD's chat block: shown or faded, small or large, and opened on a whisper.
public partial class UI
{
    public static readonly Vector2 ChatLarge = new(800, 430), ChatSmall = new(400, 130);
    public static readonly Vector2 ChatInputLarge = new(800, 40), ChatInputSmall = new(400, 40);

    public void setactive_bottom_chat(bool t)
    {
        Child("bottom_chat/InputField")?.SetActive(t);
        if (bottom_chat?.GetComponent<CanvasGroup>() is not { } group) return;
        group.Alpha = t ? 1 : 0;
        // A faded chat lets taps through to the stick and the map beneath it.
        group.BlocksRaycasts = t;
    }

    /// The chat button: shows the chat, or toggles its input line when it is already shown.
    public void open_bottom_chat()
    {
        if (bottom_chat is null) return;
        if (!bottom_chat.ActiveSelf)
        {
            bottom_chat.SetActive(true);
            setactive_bottom_chat(true);
            return;
        }
        var field = Child("bottom_chat/InputField");
        setactive_bottom_chat(!(field?.ActiveSelf ?? false));
        if (DB.Instance?.tuto == (int)tutoNum.chat && field is not null) StaticCanvas.Instance?.open_panel_masking(field.Transform);
    }

    public void chat_onoff(bool t)
    {
        if (bottom_chat is null) return;
        var size = t ? ChatLarge : ChatSmall;
        bottom_chat.RectTransform().SizeDelta = size;
        if (Child("bottom_chat/InputField") is { } field)
        {
            field.RectTransform().SizeDelta = t ? ChatInputLarge : ChatInputSmall;
            field.Transform.Find("size1")?.GameObject.SetActive(!t);
            field.Transform.Find("size2")?.GameObject.SetActive(t);
        }
        Chat_sv.instance?.scroll();
    }

    public void open_chat(string whisper_nick)
    {
        setactive_bottom_chat(true);
        if (Chat_sv.instance is not { chatClient: not null } chat) return;
        chat.whisper_nick = whisper_nick;
        chat.change_chat_gubun_whisper();
    }

    public void dungeon_chat() { }
}
