/*
 * Fires the fire boss's projectiles in a two-client rig and reads the outcome from dummies, which
 * log their hits, and from probes, which log the effects shown. Fire, Flames and Beads launch one
 * copy per client through OnAll, so index 0 of a returned list is the copy on A, whose boss owns
 * the damage. Launching moves no time; a test then steps the rig by frames or seconds and compares
 * A's dummies, B's copies and the shown effects. Stone and wind balls get templates made for these
 * tests, registered while the rig is being built.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game.Tests.Enemies.Bosses;

/// The boss balls, the meteor, the flame and the bead, fired on every client as the patterns do; only the copies
/// of the boss's owner (A) deal damage or heal.
public sealed class BossProjectileTests : IDisposable
{
    private const string StoneBall = "Fx_test_ston_ball";
    private const string WindBall = "Fx_test_wind_ball";

    /// <summary>
    /// The callback runs after the rig has registered the fire templates, so the explosion key is
    /// known by then. A host that already holds the stone ball is left alone, which keeps either
    /// key from being registered twice.
    /// </summary>
    private readonly BossRig _rig = new(prepare: c => c.Do(() =>
    {
        var host = c.Host;
        if (host.Assets.Contains(StoneBall)) return;
        host.Assets.RegisterTemplate(StoneBall, () => RaidBossTemplates.Hitter<boss_ston_ball>(host, StoneBall, PlaceholderArt.FireballKey,
            SkillEffectTemplates.HitRadius, b => b.boss_explosion_obj = host.Assets.GetTemplate(FireBossTemplates.Fx_boss_fire_explosion)));
        host.Assets.RegisterTemplate(WindBall, () => RaidBossTemplates.Hitter<boss_wind_ball>(host, WindBall, PlaceholderArt.FireballKey,
            SkillEffectTemplates.HitRadius, b => b.boss_explosion_obj = host.Assets.GetTemplate(FireBossTemplates.Fx_boss_fire_explosion)));
    }));

    public void Dispose() => _rig.Dispose();

    private double AD => _rig.Boss.m_stat.AttackDamage;

    /// The ball of the given template from (1.5, 0) toward +x on every client.
    private void Fire(string template)
    {
        // Init_Skill runs on each client with that client's own boss copy, so ownership is judged
        // per client.
        _rig.OnAll(boss => PlayerController.TakeEffect(template, new Vector3(1.5f, 0, 0), 0,
            fx => fx.GetComponent<BossBall>()!.Init_Skill(boss, boss.m_stat.AttackDamage, 4, 15)));
    }

    [Fact]
    public void A_ball_flies_through_allies_and_the_dead_and_stops_at_the_first_live_enemy()
    {
        var ally = _rig.Dummy(4, 0, tag: UnitBase.Tag_Monster);
        var dead = _rig.Dummy(6, 0);
        var live = _rig.Dummy(8, 0);
        var behind = _rig.Dummy(11, 0);
        // Every client flies its own ball against its own dummies, so the death has to be marked
        // on each copy.
        for (var i = 0; i < _rig.Clients.Count; i++) dead[i].isDie = true;
        Fire(FireBossTemplates.Fx_boss_fire_ball);
        _rig.Seconds(1.5);
        Assert.Empty(ally[0].Hits);
        Assert.Empty(dead[0].Hits);
        Assert.Empty(behind[0].Hits);
        // The direct hit comes first with the full damage, then the burst adds a tenth to the same
        // victim. The dummy three units behind gets neither.
        Assert.Equal([AD, AD * 0.1], live[0].Hits.Select(h => h.Damage));
        Assert.All(live[0].Hits, h => Assert.Equal(AttackType.Skill, h.Kind));
        Assert.Equal(10, live[0].Hits[0].Push.Length(), 3);
        Assert.All(_rig.Clients.Select((_, i) => live[i]).Skip(1), copy => Assert.Empty(copy.Hits));
        // The ball went out and burst on every client.
        for (var i = 0; i < _rig.Clients.Count; i++)
            Assert.Single(_rig.ShownOn(i, FireBossTemplates.Fx_boss_fire_explosion));
    }

    [Fact]
    public void A_fire_ball_deals_a_tenth_more_to_its_victim_and_a_tenth_to_one_beside_it()
    {
        var hit = _rig.Dummy(5, 0);
        var beside = _rig.Dummy(5, 1);
        Fire(FireBossTemplates.Fx_boss_fire_ball);
        _rig.Seconds(1);
        // Direct hit and burst together: AD + 0.1 * AD. The neighbour one unit away gets the burst
        // alone.
        Assert.Equal(AD * 1.1, hit[0].Hits.Sum(h => h.Damage), 6);
        Assert.Equal([AD * 0.1], beside[0].Hits.Select(h => h.Damage));
        Assert.Empty(hit[1].Hits);
        Assert.Empty(beside[1].Hits);
    }

    [Theory]
    [InlineData(StoneBall)]
    [InlineData(WindBall)]
    public void Stone_and_wind_balls_never_splash(string template)
    {
        // The test balls get a pool on each client before Fire asks for them.
        _rig.OnAll(boss => objectPooler.Instace!.AddPool(1, true, boss.GameObject.Host.Assets.GetTemplate(template)!, boss.ViewID));
        var hit = _rig.Dummy(5, 0);
        var beside = _rig.Dummy(5, 1);
        Fire(template);
        _rig.Seconds(1);
        // A single full hit, without the extra tenth, although these balls carry an explosion
        // template too.
        Assert.Equal([AD], hit[0].Hits.Select(h => h.Damage));
        Assert.Empty(beside[0].Hits);
    }

    [Fact]
    public void A_meteor_strikes_around_its_point_and_one_too_slow_to_arrive_goes_out_without_a_strike()
    {
        var victim = _rig.Dummy(6, 0, hp: 5000);
        _rig.OnAll(boss => boss.StartRoutine(boss.SkillAttack_Anim_10IE(new Vector2(6, 0))));
        _rig.Seconds(2);
        var (damage, kind, push) = Assert.Single(victim[0].Hits);
        Assert.Equal(FireBoss_Meteor.StrikeDamage(AD, 5000), damage, 6);
        // Spells the formula out for 5000 hp, so that a change inside StrikeDamage shows up here
        // instead of passing against itself.
        Assert.Equal((AD * 1.2 + 500) * 3, damage, 6);
        Assert.Equal((AttackType.IgDefense_Attack, Vector2.Zero), (kind, push));
        Assert.Empty(victim[1].Hits);
        for (var i = 0; i < _rig.Clients.Count; i++)
            Assert.Single(_rig.ShownOn(i, FireBossTemplates.Fx_fire_boss_meteo_explosion));

        // About 14.1 units to go at 4 a second do not fit into 3 s.
        var slow = _rig.Dummy(-6, 0);
        var meteors = new List<GameObject>();
        _rig.OnAll(boss => meteors.Add(PlayerController.TakeEffect(FireBossTemplates.Fx_fire_boss_meteo, new Vector3(-16, 10, 0), -45, fx =>
        {
            var m = fx.GetComponent<FireBoss_Meteor>()!;
            m.Init_Skill(boss, boss.m_stat.AttackDamage, new Vector2(-6, 0));
            // Set after Init_Skill, so nothing in that call can overwrite the slow speed.
            m.movingSpeed = 4;
        })!));
        // The two waits bracket the limit of 3 s: still flying at 2.9 s, gone at 3.1 s.
        _rig.Seconds(2.9);
        Assert.All(meteors, m => Assert.True(m.ActiveSelf));
        _rig.Seconds(0.2);
        Assert.All(meteors, m => Assert.False(m.ActiveSelf));
        Assert.Empty(slow[0].Hits);
    }

    private List<fire_boss_flame> Flames(Vector3 at, float life)
    {
        var flames = new List<fire_boss_flame>();
        _rig.OnAll(boss => PlayerController.TakeEffect(FireBossTemplates.Fx_fire_boss_flame, at, 0, fx =>
        {
            var flame = fx.GetComponent<fire_boss_flame>()!;
            flame.Init_Skill(boss, boss.m_stat.AttackDamage, life);
            flames.Add(flame);
        }));
        return flames;
    }

    [Fact]
    public void A_flame_circles_its_spot_and_its_one_counter_ticks_about_every_quarter_second_for_two_inside()
    {
        var spot = new Vector3(20, 0, 0);
        // Both dummies stand on the same point, because the flame's one counter advances for each
        // collider inside.
        var first = _rig.Dummy(20, 0);
        var second = _rig.Dummy(20, 0);
        var flame = Flames(spot, 5)[0];
        _rig.Step(10);
        Assert.Equal(1, Vector3.Distance(flame.Transform.Position, spot), 3);
        // Despite its name, Radius_dis is a factor of the turning angle; the distance from the
        // spot stays 1. The position matches the factor one increment of 0.1 behind the field's
        // present value, and the angle goes from degrees to radians.
        var a = flame.tic * flame.Ro_Speed * (flame.Radius_dis - 0.1f) * MathF.PI / 180;
        Assert.True(BossRig.Near(spot + new Vector3(MathF.Cos(a), MathF.Sin(a), 0), flame.Transform.Position, 0.01f));
        _rig.Seconds(4.8);
        // By now the factor has grown to its cap of 5.
        Assert.Equal(5, flame.Radius_dis);
        var hits = first[0].Hits.Concat(second[0].Hits).ToList();
        // Two colliders add two steps' time per step: a tick about every 0.26 s, 18 or 19 in the five seconds.
        Assert.InRange(hits.Count, 17, 20);
        Assert.All(hits, h => Assert.Equal((100.0, AttackType.IgDefense_Attack), (h.Damage, h.Kind)));
        Assert.All(hits, h => Assert.Equal(5, h.Push.Length(), 3));
        Assert.Empty(first[1].Hits.Concat(second[1].Hits));
        // It goes out after its "End" animation, on every client.
        _rig.Until(() => !flame.GameObject.ActiveSelf, seconds: 2, what: "the flame out");
        Assert.True(flame.isEnd);
    }

    [Fact]
    public void A_reused_flame_turns_at_the_capped_factor_from_its_first_frame()
    {
        var flame = Flames(new Vector3(20, 0, 0), 1)[0];
        _rig.Until(() => !flame.GameObject.ActiveSelf, seconds: 3, what: "the first flame out");
        Assert.Equal(5, flame.Radius_dis);
        var again = Flames(new Vector3(-20, 0, 0), 1)[0];
        // The pool hands back the same object. Radius_dis keeps the 5 it reached in its first
        // life, while tic starts again from 0.
        Assert.Same(flame, again);
        Assert.Equal(5, again.Radius_dis);
        Assert.Equal(0, again.tic);
    }

    private List<GameObject> Beads(Vector3 at, float heading, float life = 10)
    {
        var beads = new List<GameObject>();
        _rig.OnAll(boss => beads.Add(PlayerController.TakeEffect(FireBossTemplates.Fx_fire_boss_healBead, at, heading,
            fx => fx.GetComponent<fire_boss_healBead>()!.Init_Skill(boss, boss.m_stat.AttackDamage, life))!));
        return beads;
    }

    [Fact]
    public void A_bead_is_caught_by_a_player_heals_its_boss_once_from_the_owner_and_goes_out_after_its_life()
    {
        var hp = _rig.Boss.m_stat.Hp;
        // Halved on every client, so that a heal has room to show and a missing one leaves exactly
        // half.
        _rig.OnAll(boss => boss.m_hp = hp / 2);

        // The catcher stands between the bead at x = 6 and the boss at 0, so this bead never
        // reaches the boss.
        var catcher = _rig.Dummy(4, 0);
        var caught = Beads(new Vector3(6, 0, 0), 180);
        _rig.Seconds(1);
        Assert.All(caught, b => Assert.False(b.ActiveSelf));
        Assert.All(_rig.Bosses, boss => Assert.Equal(hp / 2, boss.m_hp));
        // The catcher is removed through the room, and the steps let this reach the other client
        // before the next beads fly.
        _rig.A.Do(() => _rig.A.Room.Destroy(catcher[0].GameObject));
        _rig.Step(5);

        var healing = Beads(new Vector3(0, 6, 0), -90);
        _rig.Seconds(1.5);
        Assert.All(healing, b => Assert.False(b.ActiveSelf));
        _rig.Until(() => _rig.Bosses.All(b => b.m_hp > hp / 2), what: "the heal everywhere");
        // One heal is worth 0.01 of the full hp: 0.5 + 0.01 = 0.51. If the bead on B healed as
        // well, this would be 0.52.
        Assert.All(_rig.Bosses, boss => Assert.Equal(hp * 0.51, boss.m_hp, 3));

        // Starts above the boss and heads upward, away from it, so only its life of 10 s can end
        // it: lit at 9.9 s, out at 10.1 s.
        var missing = Beads(new Vector3(0, 30, 0), 90);
        _rig.Seconds(9.9);
        Assert.All(missing, b => Assert.True(b.ActiveSelf));
        _rig.Seconds(0.2);
        Assert.All(missing, b => Assert.False(b.ActiveSelf));
    }
}
