/*
 * Pins down the hits, buffs, effects and movement of the knight, archer, wizard, alchemist,
 * defender and berserker skills. The constructor gives both casters the same stats and heroes; a
 * test then sets relic stars and places dummies, casts on A and lets simulated time run. It
 * compares what the dummies and casters recorded with fixed numbers or with values read from A's
 * own skill data. Stars, levels and targets have to be in place before the cast they should
 * affect. xUnit builds a new instance for each case, so every case starts with a fresh rig.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Skills;

/// Skills 10 to 27 cast through the road on A; B runs the same starters, actions and routines on its copy, shows the
/// same effects and moves the same way, and sends nothing. The caster stands at the origin facing +x (f = -1).
public sealed class KnightToBerserkerSkillTests : IDisposable
{
    /// <summary>
    /// Full health of both casters, from which expected heals are worked out: a share of 0.03 is 15
    /// and one of 0.1 is 50.
    /// </summary>
    private const double Hp = 500;
    private readonly SkillRig _rig = new();

    public KnightToBerserkerSkillTests()
    {
        // Both copies get the same stats, because B moves and scales its effects from its own
        // caster and not from A's.
        _rig.ForAll(_rig.Casters, c =>
        {
            c.m_stat.Attack_Melee_Damage = 10;
            c.m_stat.Attack_Range_Damage = 10;
            c.m_stat.Attack_Magic_Damage = 10;
            c.m_stat.SkillDamage = 100;
            c.m_stat.Hp = (float)Hp;
            c.m_stat.MovementSpeed = 0.1f;
        });
        // One hero for each job tested here; a test that needs another level or more skill stars
        // calls Hero again before it casts.
        foreach (var job in new[] { 3, 4, 5, 6, 7, 8 }) _rig.Hero(job);
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private SkillCaster A => _rig.Casters[0];
    private SkillCaster B => _rig.Casters[1];

    /// <summary>
    /// Set on both copies: the larger scales, extra waves and longer lives a relic brings are also
    /// checked on B, which runs the skill itself.
    /// </summary>
    private void Relic(job_type job, int stars) => _rig.ForAll(_rig.Casters, c => c.RelicStars[job] = stars);

    /// <summary>
    /// Each job owns three consecutive ids, so 10 to 12 give 3 and 13 to 15 give 4.
    /// </summary>
    private static job_type JobOf(skilltype id) => (job_type)(((int)id - 1) / 3);

    /// <summary>
    /// Casts on A's client only and then advances both clients. The time has to be long enough for
    /// the hits wanted, yet short enough where a test still looks for a live effect.
    /// </summary>
    private void Cast(skilltype id, double seconds = 1)
    {
        _rig.Do(0, () => A.SetSkill((int)id, A.lookVector));
        _rig.Seconds(seconds);
    }

    /// <summary>
    /// Reads A's own figure, so the tests check the factor a skill applies and not the table's
    /// number.
    /// </summary>
    private double Damage(skilltype id) => _rig.A.Do(() => A.get_skillDamage(id));

    private double Value(skilltype id) => _rig.A.Do(() => A.get_skillBuffValue(id));

    /// <summary>
    /// The record of showings grows over the whole test and keeps effects that have already ended,
    /// unlike Live.
    /// </summary>
    private List<Shown> Shown(int client, string name) => _rig.ShownOn(client).Where(e => e.Name == name).ToList();

    /// The same showings of the effect on both clients, A's returned.
    private List<Shown> ShownOnBoth(string name, int count)
    {
        // Only the number is compared between the clients. Positions and scales checked on the
        // returned list speak for A alone.
        var a = Shown(0, name);
        Assert.Equal(count, a.Count);
        Assert.Equal(count, Shown(1, name).Count);
        return a;
    }

    /// <summary>
    /// Pooled objects still active at this moment, for reading their components. The lookup runs
    /// inside the client's Do so that it finds that client's own pool.
    /// </summary>
    private List<GameObject> Live(int client, string name)
        => _rig.Clients[client].Do(() => objectPooler.Instace!.pooledObjects.Where(o => o.Name == name && o.ActiveSelf).ToList());

    /// <summary>
    /// Index 1 of each inner list is B's copy of the dummy; it must have neither hits nor buffs,
    /// and B's caster must have sent nothing.
    /// </summary>
    private void NothingFromB(IEnumerable<List<SkillDummy>> dummies)
    {
        Assert.All(dummies, d => Assert.Equal((0, 0), (d[1].Hits.Count, d[1].Buffs.Count)));
        Assert.Empty(B.Sent);
    }

    /// <summary>
    /// One inner list for each spot, holding A's copy at index 0 and B's at index 1.
    /// </summary>
    private List<List<SkillDummy>> Dummies(params (float X, float Y)[] at) => at.Select(p => _rig.Dummy(p.X, p.Y)).ToList();

    /// <summary>
    /// Projectiles leave from the weapon socket, so an enemy at this height lies on the line of a
    /// level shot.
    /// </summary>
    private float SocketY => _rig.A.Do(() => A.m_weaponSocket_obj!.Transform.Position.Y);

    private static (float, float) Round(Vector3 v) => (MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    // ---- knight ----

    [Theory]
    [InlineData(0, false, 6, 4)]
    [InlineData(2, false, 9, 6)]
    [InlineData(4, true, 1.5f, 1)]
    public void The_melee_strike_is_laid_at_the_cast_in_front_and_hits_each_entering_enemy_once(int stars, bool monster, float sx, float sy)
    {
        // The monster case carries four stars and still expects 1.5 x 1, a quarter of the plain 6
        // x 4, while two stars make a player's strike 9 x 6.
        if (monster) _rig.ForAll(_rig.Casters, c => c.m_stat.Is_mon = true);
        Relic(job_type.knight, stars);
        var dummies = Dummies((1.5f, 0.5f));
        _rig.Do(0, () => A.SetSkill((int)skilltype.melee_strike, A.lookVector));
        _rig.Step();
        var strike = ShownOnBoth(SkillZoneTemplates.Fx_melee_strike, 1)[0];
        Assert.Equal((1f, 0.8f), Round(strike.Position));
        // The width is negative because the caster faces +x, where the facing factor is -1.
        Assert.Equal((-sx, sy), (strike.Scale.X, strike.Scale.Y));
        _rig.Seconds(1);
        // The area has had a full second with the enemy inside it, and Single allows just the one
        // hit.
        var hit = Assert.Single(dummies[0][0].Hits);
        Assert.Equal((Damage(skilltype.melee_strike), AttackType.Skill, Vector2.Zero), hit);
        NothingFromB(dummies);
    }

    /// <summary>
    /// Three relic stars double the damage but leave the push of 10 and the stun of 1 s alone. At
    /// speed 0.1 the charge covers 25 x 0.1 x 0.1 = 0.25 in its 0.1 s, and the upper bound of 0.31
    /// leaves room for the further step.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    public void The_rush_charges_every_copy_along_the_look_and_hits_a_close_enemy_once_with_a_stun(int stars, int factor)
    {
        Relic(job_type.knight, stars);
        var dummies = Dummies((1, 0.25f));
        Cast(skilltype.rush, 0.3);
        var d = dummies[0][0];
        var hit = Assert.Single(d.Hits);
        Assert.Equal(Damage(skilltype.rush) * factor, hit.Damage, 6);
        Assert.Equal(10, hit.Push.Length(), 3);
        Assert.Equal([(buffType.Stun, 1f, 0.0, 0.0)], d.Buffs);
        // 25 x speed x step for the 0.1 s and one step more.
        for (var i = 0; i < 2; i++) Assert.InRange(_rig.Casters[i].Transform.Position.X, 0.24f, 0.31f);
        ShownOnBoth(PlayerController.Fx_Dashattack, 1);
        // The effect objects are still active here, but their model must already be hidden on both
        // clients.
        Assert.All(Enumerable.Range(0, 2), i => Assert.All(Live(i, PlayerController.Fx_Dashattack),
            fx => Assert.False(fx.GetComponent<objectEffectDestory>()!.m_model!.ActiveSelf)));
        NothingFromB(dummies);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(4, 8)]
    public void The_holy_hammer_drops_four_hammers_then_hits_its_count_of_nine_and_stuns_them(int stars, int hits)
    {
        Relic(job_type.knight, stars);
        // Nine enemies on a circle of radius 2, 0.7 radians apart. The last stands at 5.6 radians,
        // short of a full turn, so no two share a spot, and there are more of them than even the
        // relic's eight hits.
        var dummies = Enumerable.Range(0, 9).Select(k => _rig.Dummy(2 * MathF.Cos(k * 0.7f), 2 * MathF.Sin(k * 0.7f))).ToList();
        // Brackets the moment of impact: nothing is hit up to 0.34 s after the strike, and the
        // hits have landed 0.2 s later.
        Cast(skilltype.holy_hammer, UnitAnimator.AttackHitTime + 0.34);
        Assert.All(dummies, d => Assert.Empty(d[0].Hits));
        _rig.Seconds(0.2);

        var hammers = ShownOnBoth(PlayerController.Fx_hollyhammer, 4);
        var p = A.Transform.Position;
        Assert.Equal([(3f, 0f), (-3f, 0f), (0f, 3f), (0f, -2f)], hammers.Select(h => Round(h.Position - p)));
        // Only how many are struck is fixed, five or eight; which of the nine it is stays open.
        var hit = dummies.Where(d => d[0].Hits.Count > 0).ToList();
        Assert.Equal(hits, hit.Count);
        Assert.All(hit, d =>
        {
            Assert.Equal(Damage(skilltype.holy_hammer), Assert.Single(d[0].Hits).Damage, 6);
            Assert.Equal((buffType.Stun, 5f), (d[0].Buffs[^1].Kind, d[0].Buffs[^1].Time));
        });
        NothingFromB(dummies);
    }

    // ---- archer ----

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1.5)]
    public void The_multi_arrow_fans_seven_arrows_ten_degrees_apart_around_the_look(int stars, double factor)
    {
        Relic(job_type.archer, stars);
        // One enemy on the 0° arrow's line, one on the +20° arrow's: the others pass them by.
        var socket = _rig.A.Do(() => A.m_weaponSocket_obj!.Transform.Position);
        // The second enemy stands 6 along the +20° line, about 5.64 across and 2.05 up from the
        // socket. The lines of the neighbouring arrows run about 1.04 from that spot and about
        // 0.69 from the first enemy's, so each enemy should take a single arrow.
        var angle = 20 * MathF.PI / 180;
        var dummies = Dummies((socket.X + 4, SocketY), (socket.X + 6 * MathF.Cos(angle), SocketY + 6 * MathF.Sin(angle)));
        Cast(skilltype.multi_arrow, UnitAnimator.AttackHitTime + 0.6);
        // Both clients must launch the arrows in the same order, from -30° up to +30°.
        for (var i = 0; i < 2; i++)
            Assert.Equal([-30f, -20f, -10f, 0f, 10f, 20f, 30f], Shown(i, PlayerController.Fx_arrow).Select(s => MathF.Round(s.EulerZ)));
        var hit = (Damage(skilltype.multi_arrow) * factor, AttackType.Skill);
        Assert.All(dummies, d => Assert.Equal([hit], d[0].Hits.Select(h => (h.Damage, h.Kind))));
        NothingFromB(dummies);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_speed_aim_gives_the_caster_attack_speed_for_ten_seconds_and_the_relic_attack_up(int stars)
    {
        _rig.Hero(4, 2, 1);
        Relic(job_type.archer, stars);
        Cast(skilltype.speed_aim);
        // The table value is a percentage and the buff carries a fraction, so a value of 30 would
        // be sent as 0.3.
        var expected = new List<(buffType, float, double)> { (buffType.AttackSpeed, 10, Value(skilltype.speed_aim) * 0.01) };
        // The relic's buff has to come second, since the lists are compared in order.
        if (stars == 3) expected.Add((buffType.AttackUp, 5, 1.05));
        Assert.Equal(expected, A.Sent);
        Assert.Equal((0f, 0.55f), Round(ShownOnBoth(PlayerController.Fx_speedaim, 1)[0].Position));
        Assert.Empty(B.Sent);
    }

    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(3, 4, 7)]
    public void The_rain_hangs_five_above_the_caster_grown_by_its_stars(int skillStars, int relic, float life)
    {
        _rig.Hero(4, 0, skillStars);
        Relic(job_type.archer, relic);
        // Stops just after the strike, while the rain is still active and Live can find it.
        Cast(skilltype.rain_arrow, UnitAnimator.AttackHitTime + 0.1);
        var rain = ShownOnBoth(SkillZoneTemplates.Fx_arrowrain, 1)[0];
        Assert.Equal((0f, 5f), Round(rain.Position));
        // Each skill star adds a fifth to the size, so three stars give 1.6. The relic changes
        // only the life, from 5 to 7.
        Assert.Equal(1 + 0.2f * skillStars, rain.Scale.X, 4);
        for (var i = 0; i < 2; i++) Assert.Equal(life, Assert.Single(Live(i, SkillZoneTemplates.Fx_arrowrain)).GetComponent<skill_rainarrow>()!.DestroyTime);
    }

    // ---- wizard ----

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void The_fire_bolt_without_an_enemy_on_any_ray_flies_along_the_look_and_hits_as_a_skill(int stars, int factor)
    {
        Relic(job_type.wizard, stars);
        var dummies = Dummies((4, SocketY));
        // Dead while the rays search, alive again before the ball gets there.
        _rig.ForAll(dummies[0], d => d.isDie = true);
        // The 0.02 s past the strike is the window in which the rays search and the ball sets off
        // with no target.
        Cast(skilltype.firebolt, UnitAnimator.AttackHitTime + 0.02);
        _rig.ForAll(dummies[0], d => d.isDie = false);
        _rig.Seconds(0.6);
        for (var i = 0; i < 2; i++) Assert.Equal(0f, MathF.Round(Assert.Single(Shown(i, SkillEffectTemplates.Fx_fireball)).EulerZ));
        // Only the first hit is examined, for the doubled damage at two stars and for its kind.
        var hit = dummies[0][0].Hits[0];
        Assert.Equal((Damage(skilltype.firebolt) * factor, AttackType.Skill), (hit.Damage, hit.Kind));
        NothingFromB(dummies);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 7)]
    public void Lightning_without_an_enemy_falls_in_waves_of_five_around_a_point_in_front(int stars, int waves)
    {
        Relic(job_type.wizard, stars);
        // Eight seconds let all waves fall: 5 x 5 = 25 strikes without the relic and 7 x 5 = 35
        // with three stars.
        Cast(skilltype.lightning, UnitAnimator.AttackHitTime + 8);
        var strikes = ShownOnBoth(SkillZoneTemplates.Fx_lightning, 5 * waves);
        for (var i = 0; i < 2; i++)
            Assert.All(Shown(i, SkillZoneTemplates.Fx_lightning), s =>
            {
                Assert.InRange(Vector2.Distance(new Vector2(s.Position.X, s.Position.Y), new Vector2(5, 5)), 0, 3.01f);
                Assert.Contains(s.Scale.X, new[] { 4f, 5f, 6f });
            });
        // The clients scatter their strikes independently, so the two lists of positions must
        // differ although each stays within 3 of the point (5, 5).
        Assert.NotEqual(strikes.Select(s => s.Position), Shown(1, SkillZoneTemplates.Fx_lightning).Select(s => s.Position));
    }

    [Fact]
    public void Lightning_strikes_above_the_first_live_enemy_within_ten()
    {
        // The enemy stands behind the caster, which shows that the search goes by distance and not
        // by facing.
        var dummies = Dummies((-6, 0.25f));
        // Half a second after the strike only the first wave of five has fallen. Its strikes
        // scatter within 3 of a point 6 above the enemy.
        Cast(skilltype.lightning, UnitAnimator.AttackHitTime + 0.5);
        var e = dummies[0][0].Transform.Position;
        Assert.All(ShownOnBoth(SkillZoneTemplates.Fx_lightning, 5),
            s => Assert.InRange(Vector2.Distance(new Vector2(s.Position.X, s.Position.Y), new Vector2(e.X, e.Y + 6)), 0, 3.01f));
    }

    [Theory]
    [InlineData(0, 0, 0, 3)]
    [InlineData(10121, 2, 0, 4)]
    [InlineData(0, 2, 4, 5)]
    public void The_meteor_falls_over_the_map_on_a_field_and_over_the_caster_in_a_kingdom_dungeon(int map, int skillStars, int relic, float life)
    {
        // Away from the origin, so that a meteor placed by the map can be told from one placed by
        // the caster.
        var mapPos = new Vector3(7, -3, 0);
        foreach (var c in _rig.Clients)
            c.Do(() =>
            {
                c.Host.Spawn<IngameManager>().mapPos = mapPos;
                c.Setting.map_id = map;
            });
        _rig.Hero(5, 0, skillStars);
        Relic(job_type.wizard, relic);
        Cast(skilltype.meteo, UnitAnimator.AttackHitTime + 0.1);
        var meteor = ShownOnBoth(SkillZoneTemplates.Fx_meteor, 1)[0];
        // On the field the offset is (-20, 30) from the map's position: 7 - 20 = -13 and -3 + 30 =
        // 27. In the dungeon the meteor hangs 35 above the caster at the origin, and the map's
        // position plays no part.
        Assert.Equal(map == 0 ? (-13f, 27f) : (0f, 35f), Round(meteor.Position));
        // The life is 3 at first; two skill stars make it 4, and the four-star relic adds one more
        // for 5.
        for (var i = 0; i < 2; i++) Assert.Equal(life, Assert.Single(Live(i, SkillZoneTemplates.Fx_meteor)).GetComponent<skill_meteor>()!.DestroyTime);
    }

    // ---- alchemist ----

    [Theory]
    [InlineData(0, 0, 0.03)]
    [InlineData(0, 3, 0.03)]
    [InlineData(2, 0, 0.09)]
    public void The_health_potion_heals_allies_where_it_lands_its_value_amplified_twice_and_its_hp_share_once(int stars, int passive, double share)
    {
        Relic(job_type.alchemist, stars);
        if (passive > 0) _rig.Hero(11, passive);
        // The passive's bonus as a fraction, read from A's data; it is 0 when hero 11 was not
        // given.
        var p = 0.01 * _rig.A.Do(() => _rig.A.Db.get_skill_adder(11, 2));
        // Makes sure the passive case really has a bonus, because with p at 0 it would only repeat
        // the plain case.
        Assert.Equal(passive > 0, p > 0);
        var ally = _rig.Dummy(3, 0.25f, UnitBase.Tag_Player);
        // Half a unit from the ally, so the missing heal on the enemy comes from its side and not
        // from its distance.
        var enemy = _rig.Dummy(3.5f, 0.25f);
        Cast(skilltype.potion_hp, UnitAnimator.AttackHitTime + 2);

        // The table value is amplified twice and the health share once. Without the passive this
        // is the value plus 0.03 x 500 = 15, or plus 45 with the relic. With p = 0.1 it would be
        // the value x 1.21 plus 16.5.
        var expected = Value(skilltype.potion_hp) * (1 + p) * (1 + p) + share * Hp * (1 + p);
        Assert.Equal((0f, 0.3f), Round(ShownOnBoth(SkillEffectTemplates.Fx_potion_hp, 1)[0].Position));
        var heal = Assert.Single(ally[0].Buffs);
        Assert.Equal((buffType.Heal, 0f), (heal.Kind, heal.Time));
        Assert.Equal(expected, heal.Value, 6);
        Assert.Empty(enemy[0].Buffs);
        NothingFromB([ally, enemy]);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(5, 0, 1)]
    [InlineData(0, 3, 2)]
    public void The_speed_potion_speeds_allies_for_ten_seconds_at_any_level(int level, int stars, int factor)
    {
        // Levels 0 and 5 must both give 10 s; the expected strength is read after the level is
        // set, so it follows the level.
        _rig.Hero(6, level);
        Relic(job_type.alchemist, stars);
        var ally = _rig.Dummy(3, 0.25f, UnitBase.Tag_Player);
        Cast(skilltype.potion_movespeed, UnitAnimator.AttackHitTime + 2);
        Assert.Equal([(buffType.MoveSpeedUp, 10f, Value(skilltype.potion_movespeed) * factor, 0.0)], ally[0].Buffs);
        Assert.Contains(_rig.A.Host.Log.Lines, l => l.Text.StartsWith("get_skillBuffValue(skilltype.potion_movespeed) :"));
        NothingFromB([ally]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void The_mana_potion_restores_allies_and_with_the_relic_stuns_enemies_where_it_lands(int stars)
    {
        Relic(job_type.alchemist, stars);
        var ally = _rig.Dummy(3, 0.25f, UnitBase.Tag_Player);
        var enemy = _rig.Dummy(3.5f, 0.25f);
        Cast(skilltype.potion_mp, UnitAnimator.AttackHitTime + 2);
        Assert.Equal([(buffType.MP_Heal, 0f, Value(skilltype.potion_mp), 0.0)], ally[0].Buffs);
        // The stun of 3 s comes only with four stars; without them the enemy standing in the same
        // splash receives nothing.
        Assert.Equal(stars == 4 ? [(buffType.Stun, 3f, 0.0, 0.0)] : [], enemy[0].Buffs);
        NothingFromB([ally, enemy]);
    }

    // ---- defender ----

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void The_shield_dash_stuns_then_hits_each_enemy_it_meets_once(int stars, float stun)
    {
        Relic(job_type.defender, stars);
        // One enemy ahead and one behind the start; both are met.
        var dummies = Dummies((1.5f, 0.25f), (-1, 0.25f));
        // Outlasts the dash of 0.25 s, which at speed 0.1 covers 10 x 0.1 x 0.25 = 0.25.
        Cast(skilltype.shield_dash, 0.4);
        foreach (var d in dummies)
        {
            var hit = Assert.Single(d[0].Hits);
            Assert.Equal(Damage(skilltype.shield_dash), hit.Damage, 6);
            Assert.Equal(20, hit.Push.Length(), 3);
            Assert.Equal([(buffType.Stun, stun, 0.0, 0.0)], d[0].Buffs);
            // At its only hit the dummy already held one buff, which proves that the stun is
            // applied before the damage.
            Assert.Equal([1], d[0].BuffsAtHit);
        }
        // 10 x speed x step for the 0.25 s and one step more.
        for (var i = 0; i < 2; i++) Assert.InRange(_rig.Casters[i].Transform.Position.X, 0.2f, 0.29f);
        Assert.Equal(-10, ShownOnBoth(PlayerController.FX_Dash, 1)[0].Scale.X);
        ShownOnBoth(PlayerController.Fx_Dashdefence, 1);
        NothingFromB(dummies);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void The_taunt_turns_every_copy_of_the_enemies_to_the_caster_and_heals_it(int stars)
    {
        Relic(job_type.defender, stars);
        var allies = Enumerable.Range(0, 3).Select(k => _rig.Dummy(-1 - k, 0.25f, UnitBase.Tag_Player)).ToList();
        // Two enemies within reach and one at 20, beyond it, which must keep no target.
        var enemies = Dummies((3, 0.25f), (5, 1), (20, 0.25f));
        Cast(skilltype.defender_aggro);

        var h = Value(skilltype.defender_aggro);
        // The table value plus a twentieth of the caster's health, 25. Three stars add a heal of
        // 50 and three more of 100, as many as there are allies.
        var expected = new List<(buffType, float, double)> { (buffType.Heal, 0, h + 0.05 * Hp) };
        if (stars == 3)
        {
            expected.Add((buffType.Heal, 0, 0.1 * Hp));
            expected.AddRange(Enumerable.Repeat((buffType.Heal, 0f, 0.1 * 1000), 3));
        }
        // Both sides are sorted by value, so the order in which the heals are sent is not checked.
        Assert.Equal(expected.OrderBy(e => e.Item3), A.Sent.OrderBy(e => e.Value));
        foreach (var e in enemies.Take(2))
        {
            // The target is set on each client's copy of the enemy and points to that client's own
            // caster.
            for (var i = 0; i < 2; i++) Assert.Same(_rig.Casters[i], e[i].AI_Target);
            Assert.Equal([(buffType.Aggro, 5f, 0.0, 0.0)], e[0].Buffs);
            // The taunt lands as a hit of zero damage beside its buff.
            Assert.Equal(0, Assert.Single(e[0].Hits).Damage);
        }
        Assert.Null(enemies[2][0].AI_Target);
        Assert.Equal(A.Transform.Position + new Vector3(0, 0.68f, 0), ShownOnBoth(PlayerController.Fx_defender_aggro, 1)[0].Position);
        NothingFromB([.. enemies, .. allies]);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 2)]
    public void Defender_immortality_heals_fully_and_gives_super_armour_for_its_value(int stars, int extra)
    {
        _rig.Hero(7, 3);
        Relic(job_type.defender, stars);
        Cast(skilltype.defender_immortal);
        // The skill's value is the armour's length in seconds, and four relic stars lengthen it by
        // 2.
        var t = (float)Value(skilltype.defender_immortal) + extra;
        // Compared in order: the full heal is sent before the armour.
        Assert.Equal([(buffType.Heal, 0, Hp), (buffType.SuperArmor, t, 0)], A.Sent);
        ShownOnBoth(PlayerController.Fx_defender_immortal, 1);
        // The effect hangs on the caster and must live as long as the armour, on both clients. The
        // parent is checked to pick the one that belongs to this caster.
        for (var i = 0; i < 2; i++)
            Assert.Equal(t, _rig.Clients[i].Do(() => objectPooler.Instace!.pooledObjects.First(o => o.Name == PlayerController.Fx_defender_immortal && o.Transform.Parent == _rig.Casters[i].Transform)).GetComponent<objectEffectDestory>()!.DestroyTime);
        Assert.Empty(B.Sent);
    }

    // ---- berserker ----

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(false, 2, 30)]
    [InlineData(true, 0, 0)]
    public void The_weapon_break_lowers_one_enemys_attack_by_hand_by_its_value_and_on_auto_entirely(bool auto, int stars, double hit)
    {
        Relic(job_type.berserker, stars);
        var dummies = Dummies((2, 0), (2.5f, 0));
        if (auto) _rig.ForAll(_rig.Casters, c => c.OnAi = true);
        // Points at the second enemy in every case, so the manual cases show that a cast by hand
        // ignores this target.
        _rig.Do(0, () => A.AI_Target = dummies[1][0]);
        Cast(skilltype.breakweapon);

        // By hand the enemy at 2 is struck, on auto the chosen target at 2.5.
        var victim = auto ? dummies[1] : dummies[0];
        var value = auto ? 100 : Value(skilltype.breakweapon) * 0.01;
        // A manual cast must take away less than the whole attack, or it could not be told from
        // the automatic one.
        Assert.True(value < 1 || auto);
        Assert.Equal([(buffType.AttackDown, 5f, value, 0.0)], victim[0].Buffs);
        // The hit deals 0 without the relic and 30 with two stars, and never pushes.
        Assert.Equal([(hit, AttackType.Skill, Vector2.Zero)], victim[0].Hits);
        Assert.Empty(dummies.Single(d => d != victim)[0].Hits);
        Assert.Equal(Round(victim[0].Transform.Position), Round(Shown(0, PlayerController.Fx_breakweapon).Single().Position));
        NothingFromB(dummies);
    }

    [Fact]
    public void The_weapon_break_on_auto_without_a_target_does_nothing()
    {
        var dummies = Dummies((2, 0.25f));
        // An enemy stands at 2, within reach of a manual cast, so only the missing target holds
        // the skill back.
        _rig.ForAll(_rig.Casters, c => c.OnAi = true);
        Cast(skilltype.breakweapon);
        Assert.Empty(dummies[0][0].Buffs);
        Assert.Empty(dummies[0][0].Hits);
        Assert.Empty(Shown(0, PlayerController.Fx_breakweapon));
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(3, 10)]
    public void The_whirlwind_rides_on_the_caster_and_hits_three_close_enemies_every_half_second(int stars, float life)
    {
        Relic(job_type.berserker, stars);
        // Five enemies in reach, two more than one pass may hit.
        var dummies = Dummies((0.2f, 0.4f), (-0.2f, 0.4f), (0.3f, 0.2f), (-0.3f, 0.2f), (0, 0.6f));
        Cast(skilltype.whirlwind, UnitAnimator.AttackHitTime + 1.15);
        var hits = dummies.SelectMany(d => d[0].Hits).ToList();
        // Two passes fall within the 1.15 s after the strike, at three enemies each, and each hit
        // deals half the skill's damage.
        Assert.Equal(6, hits.Count);
        Assert.All(hits, h => Assert.Equal(0.5 * Damage(skilltype.whirlwind), h.Damage, 6));
        ShownOnBoth(SkillZoneTemplates.Fx_whirlwind, 1);

        // B's copy follows the owner's position stream.
        _rig.ForAll(_rig.Casters, c => c.Transform.Position = new Vector3(4, 1, 0));
        _rig.Seconds(0.5);
        for (var i = 0; i < 2; i++)
        {
            var wind = Assert.Single(Live(i, SkillZoneTemplates.Fx_whirlwind));
            // The wind keeps 0.15 above the caster, so with the caster at (4, 1) it must be at (4,
            // 1.15) on both clients.
            Assert.Equal((4f, 1.15f), Round(wind.Transform.Position));
            Assert.Equal(life, wind.GetComponent<skill_whirlwind>()!.DestroyTime);
        }
        NothingFromB(dummies);
    }

    [Theory]
    [InlineData(0, new float[] { 1, 4, 7, 10 })]
    [InlineData(4, new float[] { 1, 4, 7, 10, 13 })]
    public void Shockwaves_keep_the_cast_direction_and_start_where_the_caster_stands_at_each_wave(int stars, float[] steps)
    {
        Relic(job_type.berserker, stars);
        _rig.Do(0, () => A.SetSkill((int)skilltype.shockwave, A.lookVector));
        // Each copy turns and steps up right after its first wave.
        var turned = new bool[2];
        // Turning any earlier would change the direction of the cast itself. The flags make each
        // copy turn and move just once, after its own first wave.
        _rig.Until(() =>
        {
            for (var i = 0; i < 2; i++)
                if (!turned[i] && Shown(i, SkillEffectTemplates.Fx_shockwave).Count > 0)
                {
                    var c = _rig.Casters[i];
                    _rig.Do(i, () =>
                    {
                        c.lookVector = new Vector2(0, 1);
                        c.Transform.Position = new Vector3(0, 1, 0);
                    });
                    turned[i] = true;
                }
            return turned.All(t => t);
        });
        // Leaves time for the remaining waves, which now start from the moved caster.
        _rig.Seconds(0.3);
        for (var i = 0; i < 2; i++)
        {
            var waves = Shown(i, SkillEffectTemplates.Fx_shockwave);
            // The waves advance by 3 along x although the caster now looks up, and four stars add
            // a fifth at 13.
            Assert.Equal(steps, waves.Select(w => MathF.Round(w.Position.X, 2)));
            // B's copy glides to the owner's new position on its stream; A's stands there at once.
            if (i == 0) Assert.Equal(steps.Select((_, k) => k == 0 ? 0.7f : 1.7f), waves.Select(w => MathF.Round(w.Position.Y, 2)));
            Assert.All(waves, w => Assert.Equal((0f, -3f), (MathF.Round(w.EulerZ), w.Scale.X)));
        }
        Assert.Empty(B.Sent);
    }
}
