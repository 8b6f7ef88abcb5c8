using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Enemies;

/// Two players from sign-up to the first field's monsters, on the real game server and the in-process hub: the
/// kill, its rewards and drops, the level-up it brings, and what the other player in the room sees.
public sealed class FieldRoadTests
{
    private static void Prepare(GameClient c) => c.Do(() =>
    {
        IngameScene.Register(c.Host);
        c.Host.Spawn<objectPooler>();
        c.Host.Spawn<SV>();
        c.Host.Spawn<QuestManager>();
        c.Host.Spawn<QuestRepeatManager>();
        GameObject.Destroy(c.Canvas.GameObject);
        c.Host.Step();
        Overlay.OverlayKit.Spawn(c.Host);
    });

    private static IngameManager? Hub(GameClient c) => c.Do(() => IngameManager.instance);

    private static Ai_Player? Avatar(GameClient c) => Hub(c)?.m_PlayerObj is { IsDestroyed: false } obj ? obj.GetComponent<Ai_Player>() : null;

    private static double Exp(GameClient c) => GameSetting.ReadAmount(c.Setting.getExp());

    private static bool Answered(GameClients room, GameClient c, string service, params string[] inputs)
    {
        var done = false;
        c.Do(() => SV.instance!.service(service, inputs.ElementAtOrDefault(0), inputs.ElementAtOrDefault(1), null, null, () => done = true));
        room.Until(() => done, 20, service);
        return done;
    }

    /// The fixture's raise: the novice to level 10 on the server, then the client reads its data.
    private static void Raise(GameClients room, GameClient c)
    {
        Answered(room, c, "login");
        room.Server.Execute("UPDATE jobs SET lv = 10 WHERE account_id = $id AND job_id = 0", ("$id", c.UserId));
        // The strength points a player spends on the way: a new account hits for nothing.
        room.Server.Execute("UPDATE profiles SET abil0 = 20 WHERE account_id = $id", ("$id", c.UserId));
        Answered(room, c, "herolist");
        Answered(room, c, "login");
        Assert.True(c.Do(GameSetting.getAllJobLv) >= 10);
    }

    private static bool InRoomOf(GameClient c, string mark)
        => c.Room.InRoom && c.Room.CurrentRoom!.Name.Contains(mark, StringComparison.Ordinal) && Avatar(c) is { isInit: true };

    private static void WalkRightGate(GameClients room, GameClient c)
    {
        var gate = c.Do(() => mapManager.Instance!._GateArry[mapManager.GateRight]!);
        var avatar = Avatar(c)!;
        c.Do(() => avatar.Transform.Position = gate.Transform.Position + new Vector3(-3, 0, 0));
        room.Step(5);
        c.Do(() => avatar.Transform.Position = gate.Transform.Position);
        room.Until(() => !c.Room.InRoom || c.Room.CurrentRoom!.Name.Contains("_1_1_", StringComparison.Ordinal), 10, c.Nick + " through the gate");
    }

    private static Ai_Monster[] Monsters(GameClient c) => Hub(c)!.mon_list.OfType<Ai_Monster>().Where(m => m.IsAlive() && !m.isDie && m.OnAi).ToArray();

    /// A holds Attack beside a live monster until it dies; the monster as the master runs it.
    private static Ai_Monster Fight(GameClients room)
    {
        var a = room.A;
        room.Until(() => Monsters(a).Length > 0, 20, "a monster on A's screen");
        var target = Monsters(a)[0];
        var avatar = Avatar(a)!;
        a.Host.Input.SetButton("Attack", true);
        room.Until(() =>
        {
            if (!target.IsAlive() || target.isDie) return true;
            a.Do(() => avatar.Transform.Position = target.Transform.Position + new Vector3(target.bRight ? -0.6f : 0.6f, 0, 0));
            return false;
        }, 60, "the monster's death");
        a.Host.Input.SetButton("Attack", false);
        return target;
    }

    [Fact]
    public void Two_players_walk_into_field_one_and_the_kills_pay_drop_and_level_up()
    {
        using var room = GameClients.Start(2, Prepare, hud: true);
        var (a, b) = (room.A, room.B);
        foreach (var c in room.All) Raise(room, c);
        foreach (var c in new[] { b, a })
        {
            c.Do(() => c.Ui.move_home());
            room.Until(() => InRoomOf(c, "_997_"), 30, c.Nick + " in the village");
        }

        WalkRightGate(room, b);
        room.Until(() => InRoomOf(b, "_1_1_") && b.Room.IsMasterClient, 30, "B in field 1");
        room.Until(() => Monsters(b).Length == b.Do(() => mapManager.Instance!.RespawnPos.Length), 30, "B's monsters");
        WalkRightGate(room, a);
        room.Until(() => InRoomOf(a, "_1_1_") && a.Room.CurrentRoom!.Name == b.Room.CurrentRoom!.Name, 30, "A in B's room");

        // The first kill: experience, a coin into the purse, and the share for B.
        var (expA, goldA, expB) = (Exp(a), a.Db.gold, Exp(b));
        var first = Fight(room);
        var row = first.Row!;
        room.Until(() => a.Db.gold > goldA, 20, "the coin in A's purse");
        Assert.True(Exp(a) - expA >= row.reward_exp);
        room.Until(() => Exp(b) > expB, 10, "B's share");
        var slot = first.Res_Id;
        room.Until(() => b.Room.GetView(first.ViewID) is null && a.Room.GetView(first.ViewID) is null, 10, "the removal everywhere");
        room.Until(() => Hub(b)!.mon_list[slot] is Ai_Monster { IsDestroyed: false, OnAi: true }, 30, "the slot refilled");

        // Two minutes on, one chance forced per kill: an item, food, then diamonds reach the server.
        var dia = a.Db.dia;
        var claims = new (int Item, int Food, int Diamond, string What, Func<bool> Arrived)[]
        {
            (100000, -100000, -100000, "the item in the item list", () => a.Db.itemlist.Exists(i => i.gubun <= 5 && i.gubun_id == 1 && i.cnt >= 0)),
            (-100000, 100000, -100000, "the food on the server", () => room.Server.Query(
                $"SELECT coalesce(sum(value), 0) FROM counters WHERE account_id = '{a.UserId}' AND list = 'food'") != "0"),
            (-100000, -100000, 100000, "the diamonds", () => a.Db.dia > dia),
        };
        foreach (var claim in claims)
        {
            room.Server.Advance(121);
            var dates = (ClockDateTimeSource)a.Host.DateTime;
            dates.Start = dates.Start.AddSeconds(121);
            a.Do(() => (a.Setting.itemdrop_chance, a.Setting.fooddrop_chance, a.Setting.diadrop_chance) = (claim.Item, claim.Food, claim.Diamond));
            Fight(room);
            room.Until(claim.Arrived, 30, claim.What);
        }

        // Just below the need, a kill asks the server for the level.
        var level = a.Do(GameSetting.getAllJobLv);
        a.Do(() => a.Setting.setExp(GameSetting.WriteAmount(a.Setting.need_exp() - 1)));
        Fight(room);
        room.Until(() => a.Do(GameSetting.getAllJobLv) == level + 1, 30, "A's level-up");
    }
}
