/*
 * Fires each kind of projectile on two clients at once and compares what the enemies and allies
 * received. Fire launches one copy per client, and every result list is indexed by client, 0 for A
 * and 1 for B. Hits and buffs are expected in A's records alone, while movement, hiding and
 * effects must agree on both. Most tests place dummies, fire, run until A's copy hides, and then
 * compare exact damage, kind and push.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Skills;

/// Every client flies every projectile; only the caster's owner (A) sends its hits and buffs.
public sealed class SkillProjectileTests : IDisposable
{
    private readonly SkillRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static readonly Vector2 Origin = Vector2.Zero;

    /// Nothing left B: no hit and no buff was sent from its copies.
    private static void NothingFromB(params List<SkillDummy>[] dummies)
    {
        // Index 1 is B's copy of the dummy, whose records fill only if B itself sent something.
        foreach (var copies in dummies)
        {
            Assert.Empty(copies[1].Hits);
            Assert.Empty(copies[1].Buffs);
        }
    }

    private static void AliveOnBoth<T>(List<T> shots, bool on) where T : Component
        => Assert.All(shots, s => Assert.Equal(on, s.GameObject.ActiveSelf));

    /// Seeds whose third draw (after the two critical draws of the hit) passes or fails a chance of 3.
    private static int SeedFor(bool pass, int chance)
    {
        // Tries seeds upward until one fits. Next(0, 100) gives 0 to 99 and the test is "at most",
        // so a chance of 3 passes on 0, 1, 2 and 3. The comparison binds before the equality with
        // pass. The host's random must yield the same sequence as Random for the seed to be of
        // use.
        for (var seed = 1; ; seed++)
        {
            var r = new Random(seed);
            r.Next(0, 100);
            r.Next(0, 100);
            if (r.Next(0, 100) <= chance == pass) return seed;
        }
    }

    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(true, 1, false)]
    [InlineData(true, 1, true)]
    [InlineData(false, 1, true)]
    public void An_arrow_hits_the_first_enemy_once_and_the_default_shot_with_the_archer_relic_may_hit_five_fold(
        bool defaultAttack, int stars, bool lucky)
    {
        var target = _rig.Dummy(2);
        _rig.ForAll(_rig.Casters, c => c.RelicStars[job_type.archer] = stars);
        var arrows = _rig.Fire<skill_arrow>(PlayerController.Fx_arrow, Origin, 0, (a, c) => a.Init_Skill(c, 10, 1, defaultAttack));
        // Reseeded after the launch and before the impact, so the next three draws are those of
        // the hit: two for the critical, then the relic's chance.
        _rig.A.Host.Random.Reseed(SeedFor(lucky, 3));
        _rig.Until(() => !arrows[0].GameObject.ActiveSelf, 1);
        _rig.Step();

        var kind = defaultAttack ? AttackType.Attack : AttackType.Skill;
        var expected = new List<(double, AttackType, Vector2)> { (10, kind, Vector2.Zero) };
        // The bonus is a second hit of 5 × 10 = 50 beside the normal one, and it needs a default
        // shot, a star and the lucky roll together.
        if (defaultAttack && stars >= 1 && lucky) expected.Add((50, AttackType.Attack, Vector2.Zero));
        Assert.Equal(expected, target[0].Hits);
        AliveOnBoth(arrows, false);
        NothingFromB(target);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Poison_bullets_ride_only_on_default_shots_while_the_buff_is_on(bool defaultAttack, bool poisonOn)
    {
        var target = _rig.Dummy(2);
        // The poison's strength comes from a skill value, which is 0 without a hero.
        _rig.Hero(9);
        _rig.ForAll(_rig.Casters, c =>
        {
            c.m_stat.Buff_PoisonBullet = poisonOn;
            c.m_stat.Attack_Range_Damage = 10;
            c.m_stat.SkillDamage = 100;
        });
        var arrows = _rig.Fire<skill_arrow>(PlayerController.Fx_arrow, Origin, 0, (a, c) => a.Init_Skill(c, 10, 1, defaultAttack));
        _rig.Until(() => !arrows[0].GameObject.ActiveSelf, 1);
        _rig.Step();

        var poison = target[0].Buffs.Where(b => b.Kind == buffType.Poison).ToList();
        if (defaultAttack && poisonOn)
        {
            var (_, time, value, value2) = Assert.Single(poison);
            Assert.Equal(3, time);
            Assert.Equal(1200, value); // skill 28 at level 0: ranged 10 × 120 × 100 %
            Assert.Equal(_rig.Casters[0].ViewID, (int)value2);
        }
        else Assert.Empty(poison);
        NothingFromB(target);
    }

    [Fact]
    public void The_archery_passives_extra_arrows_show_on_every_copy_from_the_owners_roll()
    {
        // Level 200 lifts the passive's chance to at least 99, so the owner's roll cannot miss and
        // no seed is needed.
        _rig.Hero(9, 200);
        Assert.True(_rig.A.Do(() => _rig.A.Db.get_skill_adder(9, 1)) >= 99, "the passive always fires");
        // Every copy shoots the default arrow; only the owner rolls the three extra ones.
        _rig.ForAll(_rig.Casters, c => c.All_skill_arrow(0));
        _rig.Step(2);
        // One default arrow at 0 degrees plus the extra ones at -10, 0 and 10. A roll on B as well
        // would show more than four arrows.
        for (var i = 0; i < 2; i++)
            Assert.Equal([-10f, 0f, 0f, 10f], _rig.ShownOn(i).Where(e => e.Name == PlayerController.Fx_arrow).Select(e => MathF.Round(e.EulerZ)).Order());
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The two points must differ in x or y, as normalizing a zero vector gives NaN.
    /// </summary>
    private static Vector2 Unit(Vector3 from, Vector3 to) => Vector2.Normalize(Flat(to - from));

    /// <summary>
    /// The enemy at 2 takes the direct hit of 100 and then the splash of a tenth, the one at 3
    /// takes the splash only, and the one at 6 is out of reach. The ball object stays on with its
    /// model hidden, because it still has the splash to deal.
    /// </summary>
    [Fact]
    public void A_ball_bursts_hides_and_stays_on_while_its_splash_pulls_the_enemies_around_it_toward_the_caster()
    {
        var first = _rig.Dummy(2);
        var second = _rig.Dummy(3);
        var far = _rig.Dummy(6);
        var balls = _rig.Fire<skill_magicball>(PlayerController.Fx_magicball, Origin, 0, (b, c) => b.Init_Skill(c, null, 100, 1, false));
        _rig.Until(() => !balls[0].is_active, 1);
        Assert.All(balls, b => Assert.False(b.m_model!.ActiveSelf));
        _rig.Seconds(0.3);

        var centre = balls[0].Transform.Position;
        // The pull is 10 long and points from the burst to the caster, so its x is negative for a
        // ball fired to the right.
        var pull = Unit(centre, _rig.Casters[0].Transform.Position) * 10;
        Assert.True(pull.X < 0);
        Assert.Equal([(100, AttackType.Skill, Vector2.Zero), (10, AttackType.Skill, pull)], first[0].Hits);
        Assert.Equal([(10, AttackType.Skill, pull)], second[0].Hits);
        Assert.Empty(far[0].Hits);
        AliveOnBoth(balls, true);
        for (var i = 0; i < 2; i++)
        {
            Assert.Single(_rig.ShownOn(i), e => e.Name == SkillEffectTemplates.Fx_magicball_explosion);
            Assert.Single(_rig.ShownOn(i), e => e.Name == SkillEffectTemplates.Fx_magicball_spell);
        }
        NothingFromB(first, second);
    }

    [Fact]
    public void A_ball_bursting_in_its_last_fifth_of_a_second_gives_no_splash()
    {
        var target = _rig.Dummy(2);
        // A life of 0.2 puts the whole flight inside the last fifth of a second, so only the
        // direct hit remains.
        var balls = _rig.Fire<skill_magicball>(PlayerController.Fx_magicball, Origin, 0, (b, c) => b.Init_Skill(c, null, 100, 0.2f, false));
        _rig.Seconds(0.5);
        Assert.Equal([(100, AttackType.Skill, Vector2.Zero)], target[0].Hits);
        AliveOnBoth(balls, false);
    }

    [Fact]
    public void Balls_and_magic_arrows_pool_their_burst_and_flash_once_under_the_caster()
    {
        // The second round must find the pools of the first and add none, so each caster still
        // owns exactly four afterwards.
        for (var shot = 0; shot < 2; shot++)
        {
            _rig.Fire<skill_magicball>(PlayerController.Fx_magicball, Origin, 90, (b, c) => b.Init_Skill(c, null, 10, 0.1f, false));
            _rig.Fire<skill_magicarrow>(SkillEffectTemplates.Fx_magicarrow, Origin, 90, (a, c) => a.Init_Skill(c, null, 10, 0.1f));
        }
        for (var i = 0; i < 2; i++)
        {
            var owner = _rig.Casters[i].ViewID;
            var pools = _rig.Clients[i].Do(() => objectPooler.Instace!.itemsToPool.Where(p => p!.photonviewOwnerID == owner).Select(p => p!.PoolName).ToList());
            Assert.Equal(
                [SkillEffectTemplates.Fx_magicarrow_explosion, SkillEffectTemplates.Fx_magicarrow_spell, SkillEffectTemplates.Fx_magicball_explosion, SkillEffectTemplates.Fx_magicball_spell],
                pools.Order());
        }
    }

    [Fact]
    public void A_ball_whose_target_dies_flies_on_straight_along_its_last_heading()
    {
        var target = _rig.Dummy(4, 4);
        // Each client's ball is given that client's own copy of the target.
        var balls = _rig.Fire<skill_magicball>(SkillEffectTemplates.Fx_fireball, Origin, 0, (b, c) => b.Init_Skill(c, c == _rig.Casters[0] ? target[0] : target[1], 10, 1, false));
        _rig.Step(3);
        // The target at (4, 4) lies at 45 degrees, while the balls were launched at 0.
        Assert.All(balls, b => Assert.InRange(b.Transform.EulerZ, 40, 46)); // homing up toward it
        _rig.ForAll(target, t => t.isDie = true);
        var before = balls.Select(b => b.Transform.Position).ToList();
        var heading = balls.Select(b => b.Transform.EulerZ).ToList();
        _rig.Step(5);
        for (var i = 0; i < 2; i++)
        {
            Assert.Null(balls[i].TartgetObj);
            Assert.Equal(heading[i], balls[i].Transform.EulerZ);
            var moved = Vector2.Normalize(Flat(balls[i].Transform.Position - before[i]));
            var (sin, cos) = MathF.SinCos(heading[i] * MathF.PI / 180);
            // Both vectors have length 1, so a dot product of 1 means that the path is parallel to
            // the heading.
            Assert.Equal(1, Vector2.Dot(moved, new Vector2(cos, sin)), 3);
        }
        Assert.Empty(target[0].Hits);
    }

    [Fact]
    public void A_magic_arrow_bursts_once_on_the_first_of_two_enemies_side_by_side()
    {
        var first = _rig.Dummy(2);
        var second = _rig.Dummy(2.3f);
        var arrows = _rig.Fire<skill_magicarrow>(SkillEffectTemplates.Fx_magicarrow, Origin, 0, (a, c) => a.Init_Skill(c, null, 10, 1));
        _rig.Until(() => !arrows[0].GameObject.ActiveSelf, 1);
        _rig.Step();

        // This push is the full offset from caster to enemy, not scaled to a fixed length.
        var push = Flat(first[0].Transform.Position - _rig.Casters[0].Transform.Position);
        Assert.Equal([(10, AttackType.Skill, push)], first[0].Hits);
        Assert.Empty(second[0].Hits);
        AliveOnBoth(arrows, false);
        for (var i = 0; i < 2; i++) Assert.Single(_rig.ShownOn(i), e => e.Name == SkillEffectTemplates.Fx_magicarrow_explosion);
        NothingFromB(first);
    }

    /// <summary>
    /// With a life of 1 the slash is still on at 0.8 seconds, after all three hits, and off at 1.1.
    /// The push grows with distance: it equals the enemy's own position, such as (4, 0) for the
    /// second.
    /// </summary>
    [Fact]
    public void An_air_slash_hits_each_enemy_it_passes_and_flies_out_its_life()
    {
        var row = new[] { _rig.Dummy(2), _rig.Dummy(4), _rig.Dummy(6) };
        var slashes = _rig.Fire<skill_airslash>(SkillEffectTemplates.Fx_airslash, Origin, 0, (s, c) => s.Init_Skill(c, 10, 1));
        _rig.Seconds(0.8);
        AliveOnBoth(slashes, true);
        foreach (var d in row)
            Assert.Equal([(10, AttackType.Skill, Flat(d[0].Transform.Position))], d[0].Hits);
        _rig.Seconds(0.3);
        AliveOnBoth(slashes, false);
        NothingFromB(row);
    }

    /// <summary>
    /// Seen from the first victim, the enemy at 3.4 is only 1.4 away and is skipped, while the one
    /// at (1.6, 5) is about 5 away and is chosen. The life of 0.7 ends the flight before a third
    /// hit.
    /// </summary>
    [Fact]
    public void A_dagger_skips_its_last_victim_and_every_enemy_nearer_than_three_when_it_picks_the_next()
    {
        var first = _rig.Dummy(2);
        var near = _rig.Dummy(3.4f);
        var aside = _rig.Dummy(1.6f, 5);
        var daggers = _rig.Fire<skill_rogue_dagger>(SkillEffectTemplates.Fx_rogue_Dagger, Origin, 0, (d, c) => d.Init_Skill(c, 10, 0.7f));
        _rig.Until(() => !daggers[0].GameObject.ActiveSelf, 1);

        Assert.Equal([(10, AttackType.Skill, Vector2.Zero)], first[0].Hits);
        Assert.Equal([(10, AttackType.Skill, Vector2.Zero)], aside[0].Hits);
        Assert.Empty(near[0].Hits);
        // Every client kept the same bookkeeping.
        Assert.Same(aside[0], daggers[0].PreTartgetObj);
        Assert.Same(aside[1], daggers[1].PreTartgetObj);
        NothingFromB(first, near, aside);
    }

    /// <summary>
    /// Both hits carry the same push, 1.2 long and away from the caster, so the returning hammer
    /// does not drag the enemy back. Each pass brings its own stun of 2 seconds.
    /// </summary>
    [Fact]
    public void A_hammer_hits_and_stuns_an_enemy_going_out_and_again_coming_back()
    {
        var target = _rig.Dummy(2);
        var hammers = _rig.Fire<skill_hammer>(SkillEffectTemplates.Fx_blackSmith_hammer, Origin, 0, (h, c) => h.Init_Skill(c, 10, 1, false));
        _rig.Until(() => !hammers[0].GameObject.ActiveSelf, 2);

        var push = Unit(_rig.Casters[0].Transform.Position, target[0].Transform.Position) * 1.2f;
        Assert.Equal([(10, AttackType.Skill, push), (10, AttackType.Skill, push)], target[0].Hits);
        Assert.Equal([(buffType.Stun, 2f, 0.0, 0.0), (buffType.Stun, 2f, 0.0, 0.0)], target[0].Buffs);
        NothingFromB(target);
    }

    [Fact]
    public void A_shockwave_passes_through_and_pushes_each_enemy_away_from_the_caster()
    {
        // The first enemy stands slightly off the line, so its push of about (1.19, 0.12) shows
        // that the direction follows the enemy and not the flight.
        var row = new[] { _rig.Dummy(2, 0.2f), _rig.Dummy(4) };
        var waves = _rig.Fire<skill_shockwave>(SkillEffectTemplates.Fx_shockwave, Origin, 0, (w, c) => w.Init_Skill(c, 10, 1));
        _rig.Until(() => !waves[0].GameObject.ActiveSelf, 2);
        foreach (var d in row)
            Assert.Equal([(10, AttackType.Skill, Unit(Vector3.Zero, d[0].Transform.Position) * 1.2f)], d[0].Hits);
        NothingFromB(row);
    }

    /// <summary>
    /// Kind 0 heals the ally, with the amount raised by the passive; kind 1 speeds the ally up for
    /// 10 seconds, doubled from 3 stars; kind 2 restores mana and, from 4 stars, also stuns enemies
    /// for 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 0, buffType.Heal, 0f)]
    [InlineData(1, 0, buffType.MoveSpeedUp, 10f)]
    [InlineData(1, 3, buffType.MoveSpeedUp, 10f)]
    [InlineData(2, 4, buffType.MP_Heal, 0f)]
    public void A_level_throw_lands_when_it_falls_below_the_target_height_and_acts_by_kind(int kind, int stars, buffType buff, float time)
    {
        var ally = _rig.Dummy(4, 0, UnitBase.Tag_Player);
        var enemy = _rig.Dummy(5);
        _rig.ForAll(_rig.Casters, c => c.RelicStars[job_type.alchemist] = stars);
        var keys = new[] { SkillEffectTemplates.Fx_potion_hp, SkillEffectTemplates.Fx_potion_movespeed, SkillEffectTemplates.Fx_potion_mp };
        var potions = _rig.Fire<skill_potion>(keys[kind], Origin, 0, (p, c) => p.Init_Skill(c, new Vector3(4, 0, 0), 100, 2, kind));
        var heights = new List<float>();
        while (potions[0].is_gravity)
        {
            _rig.Step();
            heights.Add(potions[0].Transform.Position.Y);
            // Stops the loop if the potion never lands.
            Assert.True(heights.Count < 100);
        }
        // The last two heights lie on either side of 0.3, so the potion landed on the first frame
        // below it.
        Assert.True(heights[^1] < 0.3f && heights[^2] >= 0.3f);
        Assert.All(potions, p => Assert.False(p.is_gravity));

        var value = kind switch
        {
            0 => 100 * (1 + 0.01 * _rig.A.Do(() => _rig.A.Db.get_skill_adder(11, 2))),
            1 when stars >= 3 => 200,
            _ => 100,
        };
        Assert.Equal([(buff, time, value, 0.0)], ally[0].Buffs);
        Assert.Equal(kind == 2 && stars >= 4 ? [(buffType.Stun, 3f, 0.0, 0.0)] : [], enemy[0].Buffs);
        var colour = Color.TryParseHtml(skill_potion.RangeColours[kind], out var c) ? c : Color.White;
        for (var i = 0; i < 2; i++)
        {
            var range = Assert.Single(_rig.ShownOn(i), e => e.Name == SkillEffectTemplates.Fx_potion_range);
            Assert.Equal(potions[i].Transform.Position, range.Position);
            var shown = _rig.Clients[i].Do(() => objectPooler.Instace!.pooledObjects.First(o => o.Name.StartsWith(SkillEffectTemplates.Fx_potion_range) && o.ActiveSelf));
            Assert.Equal(colour, shown.Transform.Find(skill_potion.ParticleChild)!.GameObject.GetComponent<ParticleEmitter>()!.StartColor);
        }
        NothingFromB(ally, enemy);
    }

    [Fact]
    public void A_projectile_whose_caster_is_gone_flies_out_its_life_and_deals_nothing()
    {
        var target = _rig.Dummy(2);
        var hammers = _rig.Fire<skill_hammer>(SkillEffectTemplates.Fx_blackSmith_hammer, Origin, 0, (h, c) => h.Init_Skill(c, 10, 1, false));
        var arrows = _rig.Fire<skill_arrow>(PlayerController.Fx_arrow, new Vector2(0, 0.1f), 0, (a, c) => a.Init_Skill(c, 10, 1, false));
        // The casters go on both clients while the shots are already launched, so neither copy has
        // one left to send for it.
        _rig.ForAll(_rig.Casters, c => GameObject.Destroy(c.GameObject));
        _rig.Seconds(0.8);
        // An arrow normally hides at its first enemy. Still being on after 0.8 seconds means that
        // it flew past the one at 2 without hitting.
        AliveOnBoth(arrows, true);
        Assert.All(hammers, h => Assert.Equal(0, h.Transform.EulerZ));
        Assert.Empty(target[0].Hits);
        Assert.Empty(target[0].Buffs);
    }
}
