using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// A team's flag in the flag match. The master creates both as room objects and decides every contact; each
/// client moves its copy by the calls. A player of the other team picks it up, a player of its own team sends it
/// home, and carried into the goal of the other team it scores once and goes still.
public class dungeon_flag : Component, ITriggerEnter2D
{
    public const string Tag_goal = "goal";
    public const string Tag_goal2 = "goal2";
    public const int Home = -100;
    public const int Scored = -1;
    public static readonly Vector3 CarryOffset = new(0.6f, 0, 0);

    public int m_flag_team;
    public Vector3 origin_pos;
    public Sprite?[] flag_sprite = [];
    public SpriteRenderer? m_flag_sprite;
    public UnitBase? m_player;
    public bool is_start = true;

    private NetworkView? _view;

    public NetworkView? photonView => _view is { IsDestroyed: false } ? _view : _view = GetComponent<NetworkView>();

    private bool IsMine => photonView?.IsMine ?? true;

    private static bool FromController(RpcInfo info) => info.SenderIsOwner || info.SenderIsMaster && info.View.IsRoomObject;

    /// Called by the master on a new flag: its team and picture, for late joiners too.
    public void init_sprite(int id)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_init), RpcTarget.AllBuffered, id);
        else Init(id);
    }

    [RemoteCall]
    public void RPC_init(int id, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_init), "", "", "");
        if (FromController(info)) Init(id);
    }

    private void Init(int id)
    {
        origin_pos = Transform.Position;
        if (m_flag_sprite is not null && id >= 0 && id < flag_sprite.Length) m_flag_sprite.Sprite = flag_sprite[id];
        m_flag_team = id;
        is_start = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!is_start) return;
        if (other.CompareTag(Tag_goal) || other.CompareTag(Tag_goal2))
        {
            var goal2 = other.CompareTag(Tag_goal2);
            if (m_flag_team == 0 && goal2 || m_flag_team == 1 && !goal2)
            {
                if (IsMine && IngameManager.instance is { } hub)
                {
                    if (goal2) hub.Team_2_goal();
                    else hub.Team_1_goal();
                    Send(Scored);
                }
                is_start = false;
            }
            return;
        }
        if (!other.CompareTag(UnitBase.Tag_Player) && !other.CompareTag(UnitBase.Tag_Player2)) return;
        if (other.GameObject.GetComponent<IIDamaged>()?.unitbass is not { } unit || m_player is not null || !IsMine) return;
        var team = IngameManager.FlagTeamOf(unit.photonView?.Owner);
        Send(team == m_flag_team ? Home : unit.ViewID);
    }

    private void Send(int viewid)
    {
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_setParent), RpcTarget.All, viewid);
        else SetParent(viewid);
    }

    [RemoteCall]
    public void RPC_setParent(int viewid, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_setParent), "", "", "");
        if (FromController(info)) SetParent(viewid);
    }

    private void SetParent(int viewid)
    {
        if (viewid == Home)
        {
            Transform.SetParent(null, true);
            if (m_player.IsAlive()) m_player!.m_flag = null;
            m_player = null;
            Transform.Position = origin_pos;
            return;
        }
        if (IngameManager.instance?.m_UnitList.Find(u => u.IsAlive() && u.ViewID == viewid) is { } carrier)
        {
            m_player = carrier;
            Transform.SetParent(carrier.m_flagsocket ?? carrier.Transform, false);
            Transform.LocalPosition = CarryOffset;
            carrier.m_flag = this;
            return;
        }
        // A goal, or a carrier this client does not know: the flag stays where it is and takes no more contacts.
        Transform.SetParent(null, true);
        if (m_player.IsAlive()) m_player!.m_flag = null;
        m_player = null;
        is_start = false;
    }

    /// A hit carrier drops the flag where it stands; only that carrier's owner, or the master, places it.
    [RemoteCall]
    public void RPC_setParent(Vector2 pos, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_setParent), "", "", "");
        var carrier = m_player.IsAlive() && info.Sender is { } sender && m_player!.photonView?.IsControlledBy(sender.ActorNumber) == true;
        if (!carrier && !FromController(info)) return;
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y)) return;
        Transform.SetParent(null, true);
        m_player = null;
        Transform.Position = new Vector3(pos.X, pos.Y, 0);
    }
}
