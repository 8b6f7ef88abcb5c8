using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The party room's chat: a line goes to everybody and shows in the sender's member bubble.
public partial class IngameManager
{
    public void DungenRoomChat(NetPlayer player, string msg)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_DungenRoomChat), RpcTarget.All, player.NickName, msg);
    }

    /// The bubble is the stamped sender's: the name in the call is only what the sender claims.
    [RemoteCall]
    public void RPC_DungenRoomChat(string nickname, string msg, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_DungenRoomChat), "", "", "");
        if (info.Sender is not { } sender) return;
        var view = (Host.Instances.Get<UI>())?.m_dungeon_roomIn;
        view?.dungeon_playerslotList.FirstOrDefault(s => s.IsAlive() && s.m_player?.ActorNumber == sender.ActorNumber)?.OnChat(msg);
    }
}
