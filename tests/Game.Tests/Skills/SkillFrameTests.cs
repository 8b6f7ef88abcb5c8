/*
 * Checks the steps a skill goes through around its cast: what damage and value it has, which enemy
 * it aims at, and how it starts. The formula tests use a single host with the sample tables and a
 * bare unit, the fan tests place units by distance and angle, and the starter tests run one caster
 * copy on each of two clients. In the last, BeginSkill stores an action that is run later, by the
 * strike or by the test itself.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tables;
using Maeul.Game.Tests.Units;

namespace Maeul.Game.Tests.Skills;

/// The two formulas against the sample design data and the local player's heroes.
public sealed class SkillFormulaTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New(1).Host();
    private readonly DB _db;
    private readonly PlayerController _unit;

    public SkillFormulaTests()
    {
        TableAssets.Register(_host.Assets);
        _db = _host.Spawn<DB>();
        _unit = new GameObject("unit", _host).AddComponent<PlayerController>();
        // The three bases differ so that the expected product shows which one the job kind
        // selected: 10 melee, 20 ranged, 30 magic.
        _unit.m_stat.Attack_Melee_Damage = 10;
        _unit.m_stat.Attack_Range_Damage = 20;
        _unit.m_stat.Attack_Magic_Damage = 30;
        _unit.m_stat.SkillDamage = 50;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The same level and the same star count fill five arguments each, so a case does not depend
    /// on which of the five its skill reads.
    /// </summary>
    private void Hero(int job, int level, int stars)
        => _db.herolist.Add(new Hero(job, 1, level, level, level, level, level, stars, stars, stars, stars, stars));

    /// <summary>
    /// Player damage is base × value × SkillDamage × 0.01. In the third case the value is 120 + 8 +
    /// 30 = 158, so the damage is 10 × 158 × 50 × 0.01 = 790. The long decimal is the float 5.3
    /// widened to double, needed because the value is compared exactly.
    /// </summary>
    [Theory]
    // id, hero job (-1 none), level, stars, job_type override (-1 none), monster, damage, value
    [InlineData(6, 1, 3, 0, -1, false, 10 * 5.300000190734863 * 50 * 0.01, 5.300000190734863)] // fighter row at level 3
    [InlineData(1, 0, 0, 0, -1, false, 10 * 120 * 50 * 0.01, 120)] // level 0: the row's start value
    [InlineData(1, 0, 2, 1, -1, false, 10 * (120 + 8 + 30) * 50 * 0.01, 158)]
    [InlineData(13, 4, 0, 0, -1, false, 20 * 120 * 50 * 0.01, 120)] // archer: ranged base
    [InlineData(7, 2, 0, 0, -1, false, 30 * 120 * 50 * 0.01, 120)] // magician: magic base
    [InlineData(6, 1, 3, 0, 3, false, 0, 5.300000190734863)] // a job kind outside 0 to 2 deals nothing
    [InlineData(6, -1, 0, 0, -1, false, 0, 0)] // no hero
    [InlineData(1002, 0, 0, 0, -1, false, 0, 0)] // no row
    [InlineData(6, 1, 3, 0, -1, true, 14, 5.300000190734863)] // monsters: twice their attack, the value still the player's
    [InlineData(1002, 0, 0, 0, -1, true, 14, 0)]
    public void Skill_damage_and_value_follow_the_row_the_hero_and_the_job_kind(
        int id, int heroJob, int level, int stars, int jobType, bool monster, double damage, double value)
    {
        if (heroJob >= 0) Hero(heroJob, level, stars);
        // The override edits the row of job 1, so it only affects a case whose hero has that job.
        if (jobType >= 0) RPG.job.GetList().Find(j => j.job_id == 1)!.job_type = jobType;
        _unit.m_stat.Is_mon = monster;
        _unit.m_stat.AttackDamage = 7;
        Assert.Equal(damage, _unit.get_skillDamage((skilltype)id), 9);
        Assert.Equal(value, _unit.get_skillBuffValue((skilltype)id));
    }

    [Fact]
    public void The_priest_passive_amplifies_heals_only_when_it_is_above_zero()
    {
        // With the row gone the heal passes unchanged. The new row starts at 30 and no hero adds
        // levels to it, so 100 becomes 100 × 1.3 = 130.
        RPG.skill.GetList().RemoveAll(r => r.job_id == 11 && r.skill_id == 2);
        Assert.Equal(100, PlayerController.HealAmplified(100));
        RPG.skill.GetList().Add(new RPG.skill { job_id = 11, skill_id = 2, skill_lv_init = 30 });
        Assert.Equal(130, PlayerController.HealAmplified(100), 9);
    }

    /// <summary>
    /// The relic carries 3 stars, so 1 and 3 pass and 4 fails. Its job number is the job_type value
    /// plus one. The same relic on a plain PlayerController, not an Ai_Player, passes no test.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_relic_passes_the_tests_up_to_its_stars(int star, bool passes)
    {
        var avatar = new Ai_Player();
        avatar.m_Relic.Add(new Relic(0, (int)job_type.archer + 1, 1, 1, 1, 3, ""));
        Assert.Equal(passes, avatar.isRelic(job_type.archer, star));
        Assert.False(avatar.isRelic(job_type.wizard, 1));
        var monster = new PlayerController();
        monster.m_Relic.Add(new Relic(0, (int)job_type.archer + 1, 1, 1, 1, 3, ""));
        Assert.False(monster.isRelic(job_type.archer, star));
    }
}

/// The fan search: -i then +i degrees about the facing, the first live enemy of a ray.
public sealed class FanSearchTests : IDisposable
{
    private readonly CastHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Each case gives the unit angles, the widest ray and the angle expected to win. With units at
    /// 178 and -176 the search reaches 176 first and returns -176; with units at 10 and -10 the
    /// minus side wins the tie. Units at 90 either way lie outside a limit of 88.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, -10 }, 178, -10)]
    [InlineData(new[] { -4, 2 }, 178, 2)]
    [InlineData(new[] { 178, -176 }, 178, -176)]
    [InlineData(new[] { 178 }, 178, 178)]
    [InlineData(new[] { -90, 88 }, 88, 88)]
    [InlineData(new[] { 90, -90 }, 88, null)]
    [InlineData(new int[0], 178, null)]
    public void Rays_turn_out_from_the_facing_minus_side_first_and_stop_at_the_first_live_enemy(int[] angles, int limit, int? found)
    {
        var caster = _h.Spawn(Vector3.Zero, UnitBase.Tag_Player);
        caster.lookVector = new Vector2(1, 0);
        var units = angles.ToDictionary(a => a, a => _h.SpawnAt(9, a));
        _h.Host.Step();

        var (target, dir) = caster.FanSearch(PlayerController.SweepRayLength, limit);

        Assert.Equal(found is { } a ? units[a] : null, target);
        // Without a target the direction must be the facing itself, which is the facing turned by
        // 0.
        var expected = PlayerController.Turned(caster.lookVector, found ?? 0);
        Assert.Equal(expected.X, dir.X, 4);
        Assert.Equal(expected.Y, dir.Y, 4);
    }

    [Fact]
    public void A_ray_passes_a_dead_unit_and_takes_the_live_one_behind_it()
    {
        var caster = _h.Spawn(Vector3.Zero, UnitBase.Tag_Player);
        caster.lookVector = new Vector2(1, 0);
        _h.SpawnAt(2, 0).isDie = true;
        var behind = _h.SpawnAt(4, 0);
        // This unit sits on a neighbouring ray. It would be returned if a dead unit made the
        // search give up the whole ray instead of looking further along it.
        _h.SpawnAt(8, 2);
        _h.Host.Step();
        Assert.Same(behind, caster.FanSearch(PlayerController.SweepRayLength).Target);
    }
}

/// The starter's shared steps on both clients of a room.
public sealed class SkillStarterTests : IDisposable
{
    private readonly SkillRig _rig = new();
    private readonly List<CameraController> _cameras;

    /// <summary>
    /// Each client gets its own camera, so a shake can be traced to one screen, and each caster
    /// copy gets a chat bubble for the skill name.
    /// </summary>
    public SkillStarterTests()
    {
        _cameras = _rig.Clients.Select(c => c.Do(() => c.Host.Spawn<CameraController>())).ToList();
        _rig.ForAll(_rig.Casters, c => c.m_chat = CastHost.Bubble(c, ModelCanvas.ChatName));
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A hidden bubble reads as null, so comparing with the skill name also proves that the bubble
    /// is showing.
    /// </summary>
    private static string? Bubble(PlayerController unit)
        => unit.m_chat!.ActiveSelf ? unit.m_chat.Transform.Find("Image/Text")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value : null;

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(3, true, true)]
    [InlineData(8, true, false)]
    [InlineData(17, true, false)]
    [InlineData(18, true, false)]
    [InlineData(32, true, false)]
    [InlineData(4, true, true)] // the dash's pose is sent by its owner
    [InlineData(30, false, true)] // the snipe drives its own pose
    public void Every_client_arms_the_action_poses_and_names_the_skill_and_only_the_owner_shakes(int id, bool poses, bool shakes)
    {
        var runs = new int[2];
        for (var i = 0; i < 2; i++)
        {
            // The action runs after this loop has ended, when a captured i would already be 2 and
            // index past the array.
            var client = i;
            var caster = _rig.Casters[i];
            _rig.Do(i, () => Assert.True(caster.BeginSkill((skilltype)id, () => runs[client]++)));
        }
        var row = _rig.A.Do(() => _rig.A.Db.get_skill((skilltype)id))!;
        Assert.Equal(shakes ? row.skill_shake_time : 0, _cameras[0].shakeTimer);
        Assert.Equal(0, _cameras[1].shakeTimer);
        _rig.Step(3);

        for (var i = 0; i < 2; i++)
        {
            var caster = _rig.Casters[i];
            var name = _rig.Clients[i].Do(() => Language.Instance?.getText(row.skill_name) ?? row.skill_name);
            Assert.Equal(name, Bubble(caster));
            Assert.Equal(poses, caster.m_Anim!.CurrentStateName == PlayerController.AttackStateName);
            // The action is run by hand, once per client. The final count of one each therefore
            // also proves that the three steps before it did not trigger the strike.
            caster.action_Skill!();
        }
        Assert.Equal([1, 1], runs);
    }

    [Fact]
    public void A_monster_caster_never_shakes_and_a_caster_without_animator_starts_nothing()
    {
        var caster = _rig.Casters[0];
        _rig.Do(0, () =>
        {
            caster.m_stat.Is_mon = true;
            caster.BeginSkill(skilltype.melee_slash, () => { });
        });
        Assert.Equal(0, _cameras[0].shakeTimer);
        _rig.Do(0, () =>
        {
            caster.m_stat.Is_mon = false;
            // Cleared because the monster's cast above may have left an action here; only then
            // does the null at the end show that the refused cast stored nothing.
            caster.action_Skill = null;
            caster.m_Anim = null;
            Assert.False(caster.BeginSkill(skilltype.melee_slash, () => { }));
        });
        Assert.Null(caster.action_Skill);
        Assert.Equal(0, _cameras[0].shakeTimer);
    }

    [Fact]
    public void A_second_cast_before_the_strike_runs_only_the_second_action_on_every_client()
    {
        var runs = new List<string>[] { new(), new() };
        for (var i = 0; i < 2; i++)
        {
            var log = runs[i];
            var caster = _rig.Casters[i];
            _rig.Do(i, () =>
            {
                caster.BeginSkill(skilltype.melee_slash, () => log.Add("first"));
                caster.BeginSkill(skilltype.air_slash, () => log.Add("second"));
            });
        }
        // Waits just past the strike. Both casts precede it, so a first action that had not been
        // replaced would appear in the log too.
        _rig.Seconds(UnitAnimator.AttackHitTime + 0.1);
        Assert.All(runs, r => Assert.Equal(["second"], r));
    }
}
