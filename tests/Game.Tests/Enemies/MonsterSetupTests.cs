/*
 * Builds monsters in a networked MonsterRoom and checks that the role calls sent to a unit give
 * the same result on each client. A unit is created through the room, receives its monster id and
 * then its slot or boss role, and the tests wait until the copies have caught up before they
 * compare. Expected values come from the monster table, not from constants, so a change of table
 * data does not break the sums. The room is shared within one test through a field and disposed
 * after it, and client state is changed inside Do.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Enemies;

/// A monster built from its buffered roles, the same on the master that runs it and on every copy.
public sealed class MonsterSetupTests : IDisposable
{
    private readonly MonsterRoom _room = new();

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Fetches the expected row straight from the table, independently of the unit under test. The
    /// null-forgiving mark means a missing id shows up as a null reference in the caller.
    /// </summary>
    private static RPG.monster Row(int id) => RPG.monster.GetList().Find(r => r.monster_id == id)!;

    [Fact]
    public void A_field_monster_is_dressed_placed_and_started_on_master_and_copy()
    {
        var mine = _room.Spawn(3);
        var copy = _room.CopyOn(_room.B, mine);
        var row = Row(1);
        // Both clients go through the same assertions with the same table row, so a value set only
        // on the master fails on the second pass.
        foreach (var (c, unit) in new[] { (_room.A, mine), (_room.B, copy) })
        {
            var hub = MonsterRoom.Hub(c);
            var point = c.Do(() => mapManager.Instance!.RespawnPos[3].Transform.Position);
            Assert.Equal((1, 3), (unit.Mon_Id, unit.Res_Id));
            Assert.Same(unit, hub.mon_list[3]);
            Assert.Equal([unit], hub.all_mon_List);
            Assert.Equal(point, unit.Transform.Position);
            Assert.True(unit.m_stat.Is_mon);
            // Detection is the reach plus 3: a row with attack_dist 4 gives 7. m_hp has to start
            // equal to the maximum in m_stat.Hp.
            Assert.Equal((row.hp, row.hp, row.damage, (double)row.attack_dist, row.attack_dist + 3), (unit.m_stat.Hp, unit.m_hp, unit.m_stat.AttackDamage, unit.m_stat.AttackDistance, unit.m_stat.DetectionDistance));
            Assert.Equal(row.attack_type, unit.m_stat.AttackType);
            Assert.Equal(row.skill_pool, unit.slotSkillList[0]);
            Assert.Equal([5f, 5f, 5f], unit.skillcooltime[..3]);
            Assert.Equal(row.cos_hair, unit.m_CustomData.hair_path);
            Assert.True(Color.TryParseHtml("#" + row.cos_hair_color, out var hair));
            Assert.Equal(hair, unit.m_CustomData.hair_color);
            Assert.True(unit.m_model!.ActiveSelf);
            // Z is overwritten with 1 and X is reduced to its size, so only the height and the
            // unsigned width are compared. A model mirrored to face the other way still passes.
            Assert.Equal(new Vector3(1, 1, 1), unit.m_model.Transform.LocalScale with { Z = 1, X = Math.Abs(unit.m_model.Transform.LocalScale.X) });
            Assert.InRange(unit.m_Canvas!.Transform.LocalPosition.Y, 1.659f, 1.661f);
            Assert.NotNull(unit.HP_Img);
            Assert.NotNull(unit.stateMachine);
        }
        Assert.True(mine.IsMine);
        Assert.False(copy.IsMine);
    }

    [Fact]
    public void A_field_boss_is_ten_times_as_hard_two_times_as_strong_until_a_buff_recomputes_it()
    {
        // Despite its name, this variable holds the hub of client A. The unit itself is read from
        // boss_list[0] once the waits below are over.
        var boss = _room.A.Do(() =>
        {
            MonsterRoom.Hub(_room.A).CreateBoss(0);
            return MonsterRoom.Hub(_room.A);
        });
        // The slot fills before the unit has started, so there are two waits. The banner is
        // checked between them, and the stats only after OnAi is set on each client.
        _room.Room.Until(() => _room.Room.All.All(c => MonsterRoom.Hub(c).boss_list[0] is not null), what: "the boss's role");
        foreach (var c in _room.Room.All) Assert.True(c.Do(() => Overlay.OverlayKit.Shows(MonsterRoom.Overlay_(c), "Panel_boss_appear")));
        _room.Room.Until(() => _room.Room.All.All(c => MonsterRoom.Hub(c).boss_list[0] is Ai_Monster { OnAi: true }), what: "the boss started");
        var row = Row(1);
        foreach (var c in _room.Room.All)
        {
            var unit = (Ai_Monster)MonsterRoom.Hub(c).boss_list[0]!;
            var bossPoint = c.Do(() => mapManager.Instance!.RespawnPos_Boss[0].Transform.Position);
            Assert.Equal(Ai_Monster.BossName, unit.GameObject.Name);
            Assert.True(unit.m_stat.Is_field_bossmon);
            Assert.Equal(bossPoint, unit.Transform.Position);
            Assert.Equal((row.hp * 10, row.damage * 2), (unit.m_stat.Hp, unit.m_stat.AttackDamage));
            Assert.Equal(Ai_Monster.BigBossScale, unit.m_modleScale);
            Assert.InRange(unit.m_Canvas!.Transform.LocalPosition.Y, 3.469f, 3.471f);
        }
        var master = (Ai_Monster)boss.boss_list[0]!;
        // A recompute without a full set-up drops the doubled damage back to the row's value but
        // leaves the tenfold points. A row of 100 points and 10 damage goes from 1000 and 20 to
        // 1000 and 10.
        _room.A.Do(() => master.InitState(false, false, false));
        Assert.Equal((row.hp * 10, row.damage), (master.m_stat.Hp, master.m_stat.AttackDamage));
    }

    [Theory]
    [InlineData(3, false, false, "Mon_1(Clone)")]
    [InlineData(4, true, false, "Boss")]
    [InlineData(5, false, true, "KingBoss")]
    public void The_kingdom_dungeon_roles_mark_their_unit(int role, bool mid, bool king, string name)
    {
        var unit = _room.A.Do(() => _room.A.Room.InstantiateRoomObject(MonsterTemplates.UnitKey, Vector3.Zero)!.GetComponent<Ai_Monster>()!);
        _room.A.Do(() =>
        {
            unit.Setting(RPC_SettingType.monid, 1);
            // The monster id goes first and the role under test second, with slot 0 as its value.
            // Role 4 must enter only the mid-boss list, role 5 only the king slot, and role 3
            // neither.
            unit.Setting((RPC_SettingType)role, 0);
        });
        // The view test comes first because CopyOn needs an existing copy on B. Is_mon then shows
        // that the roles have been applied there, not merely that the object has arrived.
        _room.Room.Until(() => _room.B.Room.GetView(unit.ViewID) is not null && _room.CopyOn(_room.B, unit).m_stat.Is_mon);
        foreach (var c in _room.Room.All)
        {
            var copy = c.CopyOf<Ai_Monster>(unit.ViewID);
            var hub = MonsterRoom.Hub(c);
            Assert.Equal((mid, king, name), (copy.m_stat.Is_guild_mid_bossmon, copy.m_stat.Is_guild_king_bossmon, copy.GameObject.Name));
            Assert.Equal(mid, hub.guild_mid_boss_list.Contains(copy));
            Assert.Equal(king, hub.guild_king_boss == copy);
        }
    }

    [Fact]
    public void An_unknown_role_only_switches_the_unit_on()
    {
        var unit = _room.A.Do(() => _room.A.Room.InstantiateRoomObject(MonsterTemplates.UnitKey, Vector3.Zero)!.GetComponent<Ai_Monster>()!);
        // Switched off beforehand, so that the active state asserted at the end can only come from
        // the role call.
        _room.A.Do(() => unit.GameObject.SetActive(false));
        // Role 7 carries the value 3, which must not leak into the monster id or the slot: both
        // stay 0 and no state machine is built.
        _room.A.Do(() => unit.photonView!.RPC(nameof(UnitBase.RPC_Setting), RpcTarget.AllBuffered, 7, 3f));
        _room.Room.Step(20);
        Assert.True(unit.GameObject.ActiveSelf);
        Assert.Equal((0, 0, false), (unit.Mon_Id, unit.Res_Id, unit.m_stat.Is_mon));
        Assert.Null(unit.stateMachine);
    }

    [Fact]
    public void The_monster_list_holds_each_live_unit_once()
    {
        var unit = _room.Spawn(0);
        var hub = MonsterRoom.Hub(_room.A);
        // The unit already holds slot 0. A second slot role must make it reachable at index 1
        // without adding it to all_mon_List again.
        _room.A.Do(() => unit.Setting(RPC_SettingType.resid, 1));
        _room.Room.Step(10);
        Assert.Equal([unit], hub.all_mon_List);
        Assert.Same(unit, hub.mon_list[1]);
        var other = _room.Spawn(2);
        Assert.Equal([unit, other], hub.all_mon_List);
        _room.A.Do(() => _room.A.Room.Destroy(unit.GameObject));
        // The destroy has to reach B as well, whose list shrinks from two entries to one, before
        // the list on A is compared.
        _room.Room.Until(() => unit.IsDestroyed && MonsterRoom.Hub(_room.B).all_mon_List.Count == 1);
        Assert.Equal([other], hub.all_mon_List);
    }

    [Fact]
    public void A_unit_without_its_row_or_its_model_is_never_started()
    {
        var noRow = _room.A.Do(() => _room.A.Room.InstantiateRoomObject(MonsterTemplates.UnitKey, Vector3.Zero)!.GetComponent<Ai_Monster>()!);
        _room.A.Do(() =>
        {
            // No row of the monster table has this id, so the slot role that follows finds nothing
            // to build from.
            noRow.Setting(RPC_SettingType.monid, 123456);
            noRow.Setting(RPC_SettingType.resid, 5);
        });
        // Waiting for OnAi would run out of time here, so a fixed number of steps gives a late
        // start the chance to show itself.
        _room.Room.Step(200);
        Assert.False(noRow.OnAi);
        Assert.Null(noRow.m_model);
    }
}
