/*
 * Sends a member's look and the master's start between the clients of a party room. On the owner's
 * client Start puts the look into RPC_sync_model; a receiver then runs StoreLook, which waits for
 * the room view's slot with the sender's actor number and hands it the look. EnterRoom sends a
 * number for the visible panel, and RPC_EnterRoom turns it back into a panel and calls
 * EnterDungeon.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// A member's networked object in a party room: it carries the member's look to the room views and, from the
/// master, the start of the match.
public class dungeon_PlayerNetwork : Component
{
    public const string TemplatePath = "Unit/dungeon/dungeon_playerNetwork";

    private NetworkView? _view;
    private NetworkView? View => _view ??= GetComponent<NetworkView>();
    public bool IsMine => View is { IsMine: true };

    /// The networked template: a view and this component, nothing to draw.
    public static void Register(AssetStore store) => store.RegisterTemplate(TemplatePath, () =>
    {
        var obj = GameObject.CreateTemplate("dungeon_playerNetwork", GameHost.Current);
        obj.AddComponent<NetworkView>();
        obj.AddComponent<dungeon_PlayerNetwork>();
        return obj;
    });

    protected override void Awake()
    {
        if (PartyPanel.Shown(Host) is not { } panel) return;
        panel.dungeon_PlayerNetworkList.RemoveAll(n => !n.IsAlive());
        panel.dungeon_PlayerNetworkList.Add(this);
    }

    protected override void OnDestroy()
    {
        if (PartyPanel.Shown(Host) is not { } panel) return;
        panel.dungeon_PlayerNetworkList.RemoveAll(n => !n.IsAlive() || ReferenceEquals(n, this));
    }

    protected override void Start()
    {
        // Copies of other members stop here, so a look is sent from its owner's client alone, and
        // not outside a room.
        if (!IsMine || View is not { Client.InRoom: true } view || PartyHost.Setting(Host) is not { } setting) return;
        var c = setting.m_CustomData;
        // The arguments must keep the parameter order of RPC_sync_model: the paths are plain
        // strings, so two swapped ones would still compile. Colors travel without alpha, and the
        // receiver sets it to 1.
        view.RPC(nameof(RPC_sync_model), RpcTarget.AllBuffered, c.hair_path, Rgb(c.hair_color), c.eyes_path, Rgb(c.eyes_color),
            c.facehair_path, Rgb(c.facehair_color), c.skin_path, c.weapon_path, c.armor_path, c.pant_path, c.helmet_path,
            c.back_path, c.cloth_path, c.wing_path);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    [RemoteCall, BufferedState]
    public void RPC_sync_model(string hair_path, Vector3 hair_color, string eyes_path, Vector3 eyes_color, string mustache_path,
        Vector3 mustache_color, string skin_path, string weapon_path, string armor_path, string pant_path, string helmet_path,
        string back_path, string cloth_path, string wing_path, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_sync_model), "", "", "");
        // The look is stored under the sender's actor number, so a sender who does not own this
        // object is dropped before that number is read.
        if (!info.SenderIsOwner) return;
        StartRoutine(StoreLook(info.Sender!.ActorNumber, look =>
        {
            look.hair_path = hair_path;
            look.hair_color = new Color(hair_color.X, hair_color.Y, hair_color.Z, 1);
            look.eyes_path = eyes_path;
            look.eyes_color = new Color(eyes_color.X, eyes_color.Y, eyes_color.Z, 1);
            look.facehair_path = mustache_path;
            look.facehair_color = new Color(mustache_color.X, mustache_color.Y, mustache_color.Z, 1);
            look.skin_path = skin_path;
            look.weapon_path = weapon_path;
            look.armor_path = armor_path;
            look.pant_path = pant_path;
            look.helmet_path = helmet_path;
            look.back_path = back_path;
            look.cloth_path = cloth_path;
            look.wing_path = wing_path;
            return look;
        }));
    }

    // The slot may not exist yet when the look arrives; the wait ends with this object.
    private IEnumerator StoreLook(int owner, Func<CustomData, CustomData> fill)
    {
        // Looks again each frame until a living slot has this actor number. Even the local look
        // can need the wait, because dungeon_roomIn.InitPlayer instantiates this object before it
        // adds the local slot to its list.
        dungeon_playerslot? slot;
        while ((slot = PartyHost.Ui(Host)?.m_dungeon_roomIn?.dungeon_playerslotList
                   .FirstOrDefault(s => s.IsAlive() && s.m_player?.ActorNumber == owner)) is null)
            yield return null;
        slot.SetLook(fill(slot.m_CustomData));
    }

    /// The master's start: every client of the room enters through its panel once.
    public void EnterRoom()
    {
        // With neither of the first two panels shown the kind is 2, even if no panel is open.
        var kind = PartyPanel.OfKind(Host, panel_dungeon.Kind) is { IsShown: true } ? 0
            : PartyPanel.OfKind(Host, 1) is { IsShown: true } ? 1 : 2;
        View?.RPC(nameof(RPC_EnterRoom), RpcTarget.AllBuffered, kind);
    }

    [RemoteCall]
    public void RPC_EnterRoom(int id, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_EnterRoom), "", "", "");
        // Both tests must hold: the start counts only when the master sends it through the
        // master's own member object.
        if (!info.SenderIsOwner || !info.SenderIsMaster) return;
        // Keeps OfKind within 0 to 2: an id of 7 or -1 becomes 2.
        var kind = id switch { 0 => 0, 1 => 1, _ => 2 };
        PartyPanel.OfKind(Host, kind)?.EnterDungeon();
    }
}
