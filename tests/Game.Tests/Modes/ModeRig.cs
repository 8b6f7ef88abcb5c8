using Maeul.Engine;
using Maeul.Game.Tests.Enemies;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Modes;

/// What the mode tests share on top of a monster room: the HUD's timer text and kill bar on every client, the hub's
/// calls sent as one client, the room properties the modes read and the results each client's popup showed.
internal static class ModeRig
{
    public static MonsterRoom Room(int clients = 2, int map = MonsterRoom.FieldMap)
    {
        var room = new MonsterRoom(clients, map, hubView: true);
        foreach (var c in room.Room.All) GiveTimer(c);
        return room;
    }

    public static void GiveTimer(GameClient c) => c.Do(() =>
    {
        c.Ui.dungen_endTime ??= c.Host.Spawn<Maeul.Engine.Text>("dungen_endTime");
        c.Ui.Monster_DeathCount_Bar ??= c.Host.Spawn<Maeul.Engine.Image>("Monster_DeathCount_Bar");
        c.Ui.Monster_DeathCount_Bar.FillAmount = 0;
    });

    public static IngameManager Hub(GameClient c) => MonsterRoom.Hub(c);

    /// The hub's call as this client sends it.
    public static void Send(GameClient c, string method, RpcTarget target, params object[] args)
        => c.Do(() => Hub(c).photonView!.RPC(method, target, args));

    public static void Kind(GameClient c, int type, int value, int value2 = 0)
        => Send(c, nameof(IngameManager.PUN_RPC_Set_Int_2), RpcTarget.AllBuffered, type, value, value2);

    public static string Timer(GameClient c) => c.Ui.dungen_endTime!.Value;

    public static int[] Kinds(GameClient c) => c.Trace.Results.Select(s => s.Kind).ToArray();

    /// The player's entry, and its avatar, dead: a living avatar publishes itself alive again.
    public static void Dead(GameClient c, bool dead = true) => c.Do(() =>
    {
        c.Room.LocalPlayer!.SetCustomProperties(new() { [c.Setting.Sync_Die] = dead });
        if (Hub(c).m_PlayerObj?.GetComponent<PlayerController>() is { } avatar) avatar.setDie(dead);
    });

    public static void Team(GameClient c, int team)
        => c.Do(() => c.Room.LocalPlayer!.SetCustomProperties(new() { [c.Setting.Sync_Team] = team }));

    /// The hub's calls the room keeps for late joiners, as "method a,b,c".
    public static List<string> BufferedHubCalls(MonsterRoom room) => room.Room.Buffered
        .Where(m => m.ViewId == IngameManager.HubViewId)
        .Select(m => m.Method + " " + string.Join(",", m.Args.Select(a => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture))))
        .ToList();

    /// A live unit in a monster slot of this client only: the tower and abyss count it as a monster left.
    public static void FakeMonster(GameClient c, int slot = 0)
        => c.Do(() => Hub(c).mon_list[slot] = c.Host.Spawn<UnitBase>("fake monster"));
}
