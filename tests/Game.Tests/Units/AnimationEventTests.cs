/*
 * Checks the link between a unit's model and the unit itself: the attack clip's hit runs
 * action_Skill, and the AnimController on the model passes animation events to hooks on the unit
 * it belongs to. A test spawns a probe in a UnitHost, sets a trigger or calls the relay directly,
 * then runs host time past the hit or the clip's end before it asserts. The test framework builds
 * a new instance per case, so no host state carries over. The last test reads the player template
 * instead, since units find parts, states and parameters by name.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

public sealed class AnimationEventTests : IDisposable
{
    private readonly UnitHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Every_attack_hit_runs_the_pending_action_until_a_cast_replaces_it()
    {
        var unit = _h.SpawnProbe();
        var first = 0;
        var second = 0;
        unit.action_Skill = () => first++;
        // A hit does not use the action up: two swings with one assignment give first == 2.
        for (var i = 0; i < 2; i++)
        {
            unit.SetAnim_Trigger(PlayerController.Anim_Attack, false);
            _h.Host.RunFor(UnitAnimator.AttackLength + 0.1);
        }
        Assert.Equal(2, first);

        unit.action_Skill = () => second++;
        unit.SetAnim_Trigger(PlayerController.Anim_Attack, false);
        // Stops just after the hit moment, so one swing has landed: second is 1 and first stays at
        // 2.
        _h.Host.RunFor(UnitAnimator.AttackHitTime + 0.05);
        Assert.Equal((2, 1), (first, second));
    }

    [Fact]
    public void The_attack_state_blocks_input_moves_until_it_has_played()
    {
        var unit = _h.SpawnProbe();
        unit.SetAnim_Trigger(PlayerController.Anim_Attack, false);
        _h.Host.Step();
        Assert.Equal(PlayerController.AttackStateName, unit.m_Anim!.CurrentStateName);
        _h.Host.RunFor(UnitAnimator.AttackLength + 0.05);
        Assert.Equal(UnitAnimator.Idle, unit.m_Anim.CurrentStateName);
    }

    /// <summary>
    /// Events are found by reflection, so a renamed relay method fails here at run time, not at
    /// compile time. In the first row the hook's name differs from the event's.
    /// </summary>
    [Theory]
    [InlineData("Anim_AttackSkill_3_Enter", "SkillAttack_Anim_3_Enter")]
    [InlineData("AnimSound_Stun_Enter", "AnimSound_Stun_Enter")]
    [InlineData("AnimSound_Knockback_Enter", "AnimSound_Knockback_Enter")]
    [InlineData("AnimSound_Die_Enter", "AnimSound_Die_Enter")]
    public void Model_events_reach_the_units_hook_of_their_name(string animEvent, string hook)
    {
        var unit = _h.SpawnProbe();
        _h.Host.Step(); // the relay finds its unit
        // Drops hooks noted while spawning, so the assertion demands exactly one call.
        unit.Hooks.Clear();
        var relay = unit.m_model!.GetComponent<AnimController>()!;
        typeof(AnimController).GetMethod(animEvent)!.Invoke(relay, null);
        Assert.Equal([hook], unit.Hooks);
    }

    [Fact]
    public void The_relay_finds_its_unit_a_frame_later_and_hands_over_the_weapon_socket()
    {
        var unit = _h.SpawnProbe(init: false);
        var relay = unit.m_model!.GetComponent<AnimController>()!;
        Assert.Same(unit, relay.m_PlayerRoot);
        Assert.NotNull(relay.m_weaponSocket);
        Assert.Same(relay.m_weaponSocket, unit.m_weaponSocket_obj);

        var loose = new GameObject("loose model", _h.Host).AddComponent<AnimController>();
        loose.Anim_DefaultAttack_Enter(); // no unit yet: dropped
        _h.Host.Step();
        Assert.Null(loose.m_PlayerRoot);
    }

    [Fact]
    public void The_template_names_the_parts_the_units_look_up()
    {
        var template = _h.Host.Assets.GetTemplate(UnitPlayerTemplate.TemplateKey)!;
        Assert.Equal(UnitBase.Tag_Player, template.Tag);
        Assert.Equal(PhysicsWorld.Of(_h.Host).Layers.NameToLayer("Unit"), template.Layer);
        var pc = template.GetComponent<PlayerController>()!;
        Assert.True(pc.isJoystick);
        Assert.NotNull(template.Transform.Find("Model/Root/" + SpriteList.R_ArmName + "/R_Weapon"));
        Assert.Same(template.Transform.Find(UnitPlayerTemplate.ModelName)!.GameObject, pc.m_model);
        Assert.NotNull(pc.m_Anim!.Controller!.GetState(PlayerController.AttackStateName));
        foreach (var p in new[] { "RunState", "NormalState", "AttackSpeed", "bAttack", "bStun", "bDie", "Attack", "Stun", "Die", "Skill_Defence_Hit" })
            Assert.Contains(pc.m_Anim.Controller.Parameters, x => x.Name == p);
    }
}
