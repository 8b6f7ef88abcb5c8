/*
 * Checks how a skill id becomes an armed action on a unit, how the attack animation then fires
 * that action, and how a cast spreads over a room. The first two classes work on a single host:
 * SetSkill arms action_Skill, host steps move the animator, and the hit frame runs what is armed.
 * The room class repeats the cast with three clients, where the owner arms at once and the copies
 * arm when the call is delivered. Each test class disposes its own host or room.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Units;

public sealed class SkillDispatchTests : IDisposable
{
    private readonly CastHost _h = new();

    public void Dispose() => _h.Dispose();

    private static readonly Vector2 Dir = new(0, -1);

    /// <summary>
    /// A null action marks an id without a starter. The rows include both sides of the upper edge
    /// of the low block: 46 starts an action and 47 does not.
    /// </summary>
    [Theory]
    [InlineData(1, nameof(PlayerController.Action_skill_melee_slash))]
    [InlineData(4, nameof(PlayerController.Action_skill_dash))]
    [InlineData(9, nameof(PlayerController.Action_skill_manaArmour))]
    [InlineData(10, nameof(PlayerController.Action_skill_melee_strike))]
    [InlineData(17, nameof(PlayerController.Action_skill_Lightning))]
    [InlineData(27, nameof(PlayerController.Action_skill_shockwave))]
    [InlineData(28, nameof(PlayerController.Action_skill_poisonBullet))]
    [InlineData(45, nameof(PlayerController.Action_skill_grill))]
    [InlineData(46, nameof(PlayerController.Action_AllAttack))]
    [InlineData(1002, nameof(PlayerController.Action_DefaultAttack))]
    [InlineData(1003, nameof(PlayerController.Action_skill_arrow))]
    [InlineData(1004, nameof(PlayerController.Action_skill_magicball))]
    [InlineData(0, null)]
    [InlineData(47, null)]
    [InlineData(1000, null)] // none
    [InlineData(1001, null)] // auto
    public void Each_id_reaches_its_starter_and_ids_outside_the_table_start_nothing(int id, string? action)
    {
        var unit = _h.Spawn(Vector3.Zero, UnitBase.Tag_Player);
        unit.SetSkill(id, Dir);
        Assert.Equal(action, unit.action_Skill?.Method.Name);
        // The facing is taken over even when the id starts nothing, so this holds for the null
        // rows as well; only the attack state depends on the starter.
        Assert.Equal(Dir, unit.lookVector);
        _h.Host.Step();
        Assert.Equal(action is not null, unit.m_Anim!.CurrentStateName == PlayerController.AttackStateName);
    }

    [Fact]
    public void Every_job_skill_id_has_a_starter()
    {
        for (var id = 1; id <= 45; id++) Assert.True(PlayerController.HasJobSkill((skilltype)id), $"skill {id}");
    }

    /// <summary>
    /// A missing animator or model refuses before the facing is written, so the old one stays.
    /// Death and the common cool-down refuse after it, so the unit has already turned to Dir. Of
    /// the four, the cool-down alone writes the log line.
    /// </summary>
    [Theory]
    [InlineData("no animator", false, false)]
    [InlineData("no model", false, false)]
    [InlineData("dead", true, false)]
    [InlineData("common cool-down", true, true)]
    public void Refusals_come_in_order_and_only_the_readiness_test_keeps_the_facing(string refusal, bool turned, bool logged)
    {
        var unit = _h.Spawn(Vector3.Zero, UnitBase.Tag_Player);
        var before = unit.lookVector;
        switch (refusal)
        {
            case "no animator": unit.m_Anim = null; break;
            case "no model": unit.m_model = null; break;
            case "dead": unit.isDie = true; break;
            case "common cool-down": unit.CommonCoolTime = 1; break;
        }
        unit.SetSkill((int)skilltype.attack, Dir);
        Assert.Null(unit.action_Skill);
        Assert.Equal(turned ? Dir : before, unit.lookVector);
        Assert.Equal(logged, _h.Host.Log.Lines.Any(l => l.Text == "공통쿨타임중입니다."));
    }

    [Fact]
    public void A_silenced_unit_does_not_cast_through_the_skill_id()
    {
        var unit = _h.Spawn(Vector3.Zero, UnitBase.Tag_Player);
        unit.isSlience = true;
        unit.SetSkill(skilltype.attack);
        Assert.Null(unit.action_Skill);
    }

    [Fact]
    public void The_hit_frame_runs_the_armed_action_and_every_later_hit_runs_it_again()
    {
        var unit = _h.Spawn(Vector3.Zero, UnitBase.Tag_Player);
        unit.m_stat.AttackDamage = 10;
        var enemy = _h.Spawn(new Vector3(1, 0, 0));
        unit.SetSkill((int)skilltype.attack, Dir);
        // Runs 0.05 s past the hit time so that the animation's hit frame has fired once.
        _h.Host.RunFor(UnitAnimator.AttackHitTime + 0.05);
        Assert.Equal(enemy, Assert.Single(unit.Damage).Target);
        // Calls the hit handler directly. The first hit left action_Skill armed, so the same
        // action runs again and the damage count goes from 1 to 2.
        unit.DefaultAttack_Anim_1_Enter();
        Assert.Equal(2, unit.Damage.Count);
    }
}

public sealed class UnitPoseTests : IDisposable
{
    private readonly CastHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void The_attack_state_swings_the_weapon_arm_and_the_arm_rests_after_it()
    {
        var unit = _h.Spawn(Vector3.Zero, UnitBase.Tag_Player);
        var arm = unit.m_model!.Transform.Find(SpriteList.RootName + "/" + SpriteList.R_ArmName)!;
        Assert.Same(arm, unit.m_weaponSocket_obj!.Transform.Parent); // the weapon goes with the arm
        unit.SetSkill((int)skilltype.attack, Vector2.UnitX);
        var angles = new List<float>();
        // Thirty samples of 0.02 s cover 0.6 s, long enough for the arm to finish its stroke and
        // return to angle 0.
        for (var i = 0; i < 30; i++)
        {
            _h.Host.Step(0.02);
            angles.Add(arm.LocalEulerZ);
        }
        // Dropping the zeros leaves the samples taken during the stroke. Sorting them downwards
        // must change nothing, which proves that the angle never rises again on its way from above
        // 90 to below 0.
        var swing = angles.Where(a => a != 0).ToList();
        Assert.True(swing.Count >= 20);
        Assert.Equal(swing.OrderByDescending(a => a), swing); // one stroke, raised to lowered
        Assert.True(swing[0] > 90 && swing[^1] < 0);
        Assert.Equal(0, angles[^1]);
    }
}

/// The cast call travels to every copy: three clients, one owner.
public sealed class SkillDispatchRoomTests : IDisposable
{
    private readonly CastRoom _room = new(3);

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Compares by method name because each copy's action belongs to a different unit instance.
    /// </summary>
    private static string? Armed(PlayerController unit) => unit.action_Skill?.Method.Name;

    [Fact]
    public void The_owner_starts_at_once_and_every_copy_one_delivery_later()
    {
        var units = _room.SpawnCaster();
        // The step after this call would deliver a cast if one had been sent, so finding no armed
        // unit shows that the copy sent nothing that took effect.
        _room.Do(1, () => units[1].SetSkill(skilltype.arrow)); // a copy never casts
        _room.Step();
        Assert.All(units, u => Assert.Null(Armed(u)));

        var dir = new Vector2(-1, 0);
        _room.Do(0, () =>
        {
            // The one-argument SetSkill takes its direction from the unit's lookVector, so the
            // facing is set first; the copies must end up with the same vector.
            units[0].lookVector = dir;
            units[0].SetSkill(skilltype.attack);
        });

        Assert.Equal(nameof(PlayerController.Action_DefaultAttack), Armed(units[0]));
        Assert.All(units.Skip(1), u => Assert.Null(Armed(u)));
        _room.Step();
        Assert.All(units, u => Assert.Equal(nameof(PlayerController.Action_DefaultAttack), Armed(u)));
        Assert.All(units, u => Assert.Equal(dir, u.lookVector));
        // The action is armed after the delivery step, but the animator states are compared one
        // step later.
        _room.Step();
        Assert.All(units, u => Assert.Equal(PlayerController.AttackStateName, u.m_Anim!.CurrentStateName));
    }

    public static TheoryData<string> Forgeries => new() { "third client", "not a number" };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_cast_call_not_from_the_controller_or_without_a_direction_is_refused_on_every_client(string forgery)
    {
        var units = _room.SpawnCaster();
        var counters = _room.Clients.Select(c => c.Host.Spawn<rpc_check>()).ToList();
        _room.Step();
        // Each case breaks one condition only: client 2 sends a valid direction but does not
        // control its copy, while client 0 is the owner but sends NaN.
        var (from, dir) = forgery == "third client" ? (2, new Vector2(0, 1)) : (0, new Vector2(float.NaN, 0));
        _room.Do(from, () => units[from].photonView!.RPC(nameof(PlayerController.RPC_SetSkill), RpcTarget.All, (int)skilltype.attack, dir));
        _room.Step(3);

        Assert.All(units, u => Assert.Null(Armed(u)));
        // The facing must still be the (1, 0) the units started with, so a refused call may not
        // even turn them.
        Assert.All(units, u => Assert.Equal(new Vector2(1, 0), u.lookVector));
        // Refused, but counted on every client it reached (the sender's own run included).
        Assert.Equal(3, counters.Where(c => c.IsAlive()).Sum(c => c.dict.GetValueOrDefault(nameof(PlayerController.RPC_SetSkill))));
    }
}
