using System.Collections;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The two speech bubbles over a unit: the skill name, shown on every client by the starter itself, and the
/// chat message, which the owner sends to the whole room.
public partial class PlayerController
{
    public const float SkillBubbleTime = 2;
    public const float ChatBubbleTime = 4;
    /// Longer peer text is cut: the bubble is one line over a head, not a message log.
    public const int ChatBubbleMaxLength = 200;

    public override void On_Chat(string msg) => StartRoutine(OnChat(msg));

    /// Players show a skill name once; among monsters only the raid and king bosses do, and a unit that is both
    /// shows it twice in a row.
    public IEnumerator OnChat(string msg)
    {
        msg = Language.Instance?.getText(msg) ?? msg;
        var times = !m_stat.Is_mon ? 1 : (m_stat.Is_king_bossmon ? 1 : 0) + (m_stat.Is_raid_bossmon ? 1 : 0);
        for (var i = 0; i < times; i++)
        {
            if (m_chat is null || !m_chat.IsAlive()) yield break;
            if (BubbleText(m_chat) is { } text) text.Value = msg;
            m_chat.SetActive(true);
            yield return new WaitForSeconds(SkillBubbleTime);
            m_chat.SetActive(false);
        }
    }

    public override void On_Chat_Message(string nick, string msg)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_Chat), RpcTarget.All, nick, msg);
        else ShowChatMessage(msg);
    }

    /// Taken only from whoever controls the unit: its player, or the master for a room's boss. The nick is not
    /// shown.
    [RemoteCall]
    public void RPC_Chat(string nick, string msg, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Chat), "", "", "");
        if (!FromController(info)) return;
        ShowChatMessage(msg);
    }

    /// One message at a time: a newer one replaces the shown one and gets the full time.
    private void ShowChatMessage(string? msg)
    {
        msg ??= "";
        if (msg.Length > ChatBubbleMaxLength) msg = msg[..ChatBubbleMaxLength];
        RestartRoutine(ref On_Chat_MessageIE_co, ChatMessageIE(msg));
    }

    private IEnumerator ChatMessageIE(string msg)
    {
        if (m_chat_message is { } bubble && bubble.IsAlive())
        {
            if (BubbleText(bubble) is { } text)
            {
                // Another player's words are shown as typed, tags and all.
                text.SupportRichText = false;
                text.Value = msg;
            }
            bubble.SetActive(true);
            yield return new WaitForSeconds(ChatBubbleTime);
            bubble.SetActive(false);
        }
        On_Chat_MessageIE_co = null;
    }

    private static Text? BubbleText(GameObject bubble)
        => bubble.Transform.Find(ModelCanvas.BubbleImageName + "/" + ModelCanvas.BubbleTextName)?.GameObject.GetComponent<Text>();
}
