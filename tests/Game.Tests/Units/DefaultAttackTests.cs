/*
 * Checks the default attacks of a unit: the melee swing, the arrow and the magic ball, with their
 * choice of target and the passives and relics that alter them. The first class works on one
 * CastHost, where a CastUnit notes its blows in Damage and its buffs in Buffs, and shots are found
 * as active pooled objects. Passives are set by job, skill and value before the attack is made.
 * The second class runs the same swing on two clients and compares the owner with its copy.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

public sealed class DefaultAttackTests : IDisposable
{
    private readonly CastHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The expected numbers below build on this attack damage of 10, and the sweep angles on the
    /// look along +X.
    /// </summary>
    private CastUnit Caster(string tag = UnitBase.Tag_Player)
    {
        var caster = _h.Spawn(Vector3.Zero, tag);
        caster.m_stat.AttackDamage = 10;
        caster.m_stat.Hp = 1000;
        caster.lookVector = new Vector2(1, 0);
        return caster;
    }

    /// <summary>
    /// Spreads units evenly on a circle round the origin: Around(1, 4, 1) is a quarter turn, about
    /// (0, 1, 0).
    /// </summary>
    private static Vector3 Around(int i, int of, float distance)
    {
        var (sin, cos) = MathF.SinCos(i * 2 * MathF.PI / of);
        return new Vector3(distance * cos, distance * sin, 0);
    }

    /// <summary>
    /// One more live enemy than the limit of 4, or five more than the boss's 20, stands within
    /// reach, so the limit has to cut the list. The boss is itself a monster, so friend and foe
    /// tags swap.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 4)]
    [InlineData(true, 25, 20)]
    public void A_swing_hits_the_first_live_enemies_in_query_order_up_to_its_limit(bool worldBoss, int enemies, int hits)
    {
        var caster = Caster(worldBoss ? UnitBase.Tag_Monster : UnitBase.Tag_Player);
        caster.m_stat.Is_world_bossmon = worldBoss;
        caster.m_stat.AttackDistance = 4;
        var foe = worldBoss ? UnitBase.Tag_Player : UnitBase.Tag_Monster;
        var friend = worldBoss ? UnitBase.Tag_Monster : UnitBase.Tag_Player;
        // Made first, so the query gives them first: they must not use up places.
        _h.Spawn(new Vector3(0.5f, 0, 0), friend);
        _h.Spawn(new Vector3(-0.5f, 0, 0), foe).isDie = true;
        var live = Enumerable.Range(0, enemies).Select(i => _h.Spawn(Around(i, enemies, worldBoss ? 3 : 1), foe)).ToList();
        var far = _h.Spawn(new Vector3(worldBoss ? 4.6f : 2.1f, 0, 0), foe);

        caster.All_DefaultAttack(0);

        // Compares sequences, so both the units hit and their order must match the order of
        // spawning.
        Assert.Equal(live.Take(hits), caster.Damage.Select(d => (CastUnit)d.Target));
        Assert.All(caster.Damage, d => Assert.Equal(10, d.Damage));
        Assert.DoesNotContain(caster.Damage, d => d.Target == far);
    }

    /// <summary>
    /// Four swings at three enemies give 12 plain blows. The count runs on between swings: with the
    /// relic, the first extra follows the fourth blow, which is the first of the second swing.
    /// Extra blows do not count towards the next one, or the later places would shift.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 6, 12 })]
    [InlineData(true, new[] { 4, 8, 12 })]
    public void The_fighter_passive_lands_an_extra_blow_on_every_sixth_unit_hit_or_fourth_with_the_relic(bool relic, int[] extraAfter)
    {
        _h.Passive(1, 2, 50);
        var caster = Caster();
        if (relic) caster.Relics.Add(job_type.fighter);
        for (var i = 0; i < 3; i++) _h.Spawn(Around(i, 3, 1));

        for (var swing = 0; swing < 4; swing++) caster.All_DefaultAttack(0);

        var hit = 0;
        var extras = new List<int>();
        // Plain blows of 10 advance the counter; any other blow must be an extra and is noted with
        // the number of plain blows before it.
        foreach (var (_, damage) in caster.Damage)
            if (damage == 10) hit++;
            else
            {
                Assert.Equal(5, damage); // half of the blow at a value of 50
                extras.Add(hit);
            }
        Assert.Equal(12, hit);
        Assert.Equal(extraAfter, extras);
    }

    /// <summary>
    /// With a value of 20 for the bite, a priest value of 0 gives 20 × 1 + 1 = 21. The attack-speed
    /// buff is expected before the heal, as the list is compared in order.
    /// </summary>
    [Theory]
    [InlineData(0, 21)]
    [InlineData(50, 31)] // the priest's value raises the bite: 20 × 1.5 + 1
    public void Berserker_passives_buff_attack_speed_and_heal_per_unit_hit(float priest, double heal)
    {
        _h.Passive(8, 1, 100);
        _h.Passive(8, 2, 20);
        _h.Passive(11, 2, priest);
        var caster = Caster();
        _h.Spawn(new Vector3(1, 0, 0));
        caster.All_DefaultAttack(0);
        Assert.Equal([(buffType.AttackSpeed, 2f, 0.3), (buffType.Heal, 0f, heal)], caster.Buffs);
    }

    /// <summary>
    /// The tripled blow of 30 comes on top of the plain one, which is why the count of 10s stays at
    /// 400. Six draws in 100 make about 24 triples, well inside the range.
    /// </summary>
    [Fact]
    public void The_novice_relic_triples_a_blow_on_its_five_percent_roll()
    {
        var caster = Caster();
        caster.Relics.Add(job_type.novice);
        _h.Spawn(new Vector3(1, 0, 0));
        for (var i = 0; i < 400; i++) caster.All_DefaultAttack(0);
        var triples = caster.Damage.Count(d => d.Damage == 30);
        Assert.Equal(400, caster.Damage.Count(d => d.Damage == 10));
        Assert.InRange(triples, 10, 40); // 6 of 100 draws succeed
    }

    /// <summary>
    /// Each row gives the enemies' angles in degrees from the look and the index of the one
    /// expected, or −1 for none. Rays are 2° apart, so behind the unit the last two pass a point 9
    /// away at about 0.31 (9 × sin 2°) on either side.
    /// </summary>
    public static TheoryData<float[], int> Sweeps => new()
    {
        { [-6, 4], 1 }, // rays go 0, -2, +2, -4, +4: the +4 one is met first
        { [4, -4], 1 }, // at equal angles the clockwise side comes first
        { [0, 40], 0 },
        { [40, 0], 1 },
        { [-90], 0 },
        { [180], -1 }, // straight behind lies between the last rays, ±178
        { [], -1 },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void The_sweep_takes_the_live_enemy_at_the_smallest_angle_clockwise_first(float[] angles, int expected)
    {
        var caster = Caster();
        _h.SpawnAt(9, 2).isDie = true; // a dead unit is seen through
        var enemies = angles.Select(a => _h.SpawnAt(9, a)).ToList();

        caster.All_skill_magicball(0);

        var ball = Assert.Single(_h.Active<skill_magicball>());
        var target = expected < 0 ? null : enemies[expected];
        Assert.Same(target, ball.TartgetObj);
        var socket = caster.m_weaponSocket_obj!.Transform.Position;
        Assert.Equal(socket, ball.Transform.Position);
        // The ball flies from the weapon socket, not from the unit's centre, so the angle is
        // measured from there; without a target it follows the look.
        var aim = target is null ? new Vector3(1, 0, 0) : target.Transform.Position - socket;
        Assert.Equal(MathF.Atan2(aim.Y, aim.X) * 180 / MathF.PI, ball.Transform.EulerZ, 1e-3f);
        Assert.Equal((0.6f, 10.0, true), (ball.DestroyTime, ball.Damage, ball.Is_defaultAttack));
    }

    [Fact]
    public void A_found_target_turns_the_unit_to_its_side()
    {
        var caster = Caster();
        caster.lookVector = new Vector2(-1, 0);
        caster.Filp(false);
        _h.SpawnAt(6, 170);
        caster.All_skill_arrow(0);
        Assert.True(caster.bRight);
    }

    /// <summary>
    /// An enemy straight ahead is ignored while AI_Target is empty, and zero rolls show that the
    /// passive is not even tried. Once a target is set, the ball takes it at 90° although the other
    /// enemy still stands at 0°, so no sweep decides.
    /// </summary>
    [Fact]
    public void Auto_battle_shoots_its_own_target_and_without_one_nothing_happens()
    {
        _h.Passive(9, 1, 100); // the archery passive would always fire
        var caster = Caster();
        caster.OnAi = true;
        _h.SpawnAt(5, 0);
        _h.CountRolls();
        caster.All_skill_arrow(0);
        caster.All_skill_magicball(0);
        Assert.Empty(_h.Active<objectEffectDestory>());
        Assert.Equal(0, _h.Rolls());

        var target = _h.SpawnAt(5, 90);
        caster.AI_Target = target;
        caster.All_skill_magicball(0);
        Assert.Same(target, Assert.Single(_h.Active<skill_magicball>()).TartgetObj);
    }

    /// <summary>
    /// The passive adds three arrows round the look: up is 90°, so they fly at 80°, 90° and 100°.
    /// With the pool emptied no arrow appears, yet the roll is still made once.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void The_archery_passive_runs_after_every_arrow_even_when_the_pool_has_none(bool pools, int arrows)
    {
        if (!pools)
        {
            _h.Pooler.itemsToPool.Clear();
            _h.Pooler.pooledObjects.Clear();
        }
        _h.Passive(9, 1, 100);
        var caster = Caster();
        caster.lookVector = new Vector2(0, 1);
        _h.CountRolls();

        caster.All_skill_arrow(0);

        Assert.Equal(1, _h.Rolls());
        var shot = _h.Active<skill_arrow>().ToList();
        Assert.Equal(arrows, shot.Count);
        if (!pools) return;
        Assert.True(shot[0].Is_defaultAttack);
        Assert.Equal([80f, 90f, 100f], shot.Skip(1).Select(a => MathF.Round(a.Transform.EulerZ, 3)));
        Assert.All(shot.Skip(1), a => Assert.Equal((false, 10.0, 1f), (a.Is_defaultAttack, a.Damage, a.DestroyTime)));
    }

    /// <summary>
    /// The sixth shot uses the factor 1 + value / 100, but a value of 100 raises nothing. A shot
    /// without a target adds the raised damage to the usual 10, and the relic doubles the result:
    /// at 150 that is (10 + 10 × 2.5) × 2 = 70.
    /// </summary>
    [Theory]
    [InlineData(100, false, false, 10, 10)]
    [InlineData(101, true, false, 10, 20.1)] // aimed: 10 × 2.01
    [InlineData(101, false, false, 10, 30.1)] // straight: 10 + 10 × 2.01
    [InlineData(101, true, true, 10, 40.2)]
    [InlineData(150, false, true, 10, 70)]
    public void The_sniper_passive_raises_every_sixth_shot(float value, bool aimed, bool relic, double usual, double sixth)
    {
        _h.Passive(9, 2, value);
        var caster = Caster();
        if (relic) caster.Relics.Add(job_type.sniper);
        if (aimed) _h.SpawnAt(6, 0);
        var damages = new List<double>();
        for (var shot = 0; shot < 12; shot++)
        {
            caster.All_skill_arrow(0);
            var arrow = Assert.Single(_h.Active<skill_arrow>());
            damages.Add(arrow.Damage);
            // Switching the arrow off keeps the next Assert.Single from finding two.
            arrow.GameObject.SetActive(false);
        }
        for (var shot = 1; shot <= 12; shot++)
            Assert.Equal(shot % 6 == 0 ? sixth : usual, damages[shot - 1], 1e-9);
    }

    /// <summary>
    /// Each round fires two shots but yields one mana buff and one heal draw, so each relic answers
    /// to one of the two kinds of shot.
    /// </summary>
    [Fact]
    public void Relics_on_projectiles_heal_and_restore_mana_through_buffs()
    {
        var caster = Caster();
        caster.Relics.UnionWith([job_type.chef, job_type.magician]);
        for (var i = 0; i < 100; i++)
        {
            caster.All_skill_arrow(0);
            caster.All_skill_magicball(0);
            foreach (var fx in _h.Active<objectEffectDestory>()) fx.GameObject.SetActive(false);
        }
        Assert.Equal(100, caster.Buffs.Count(b => b == (buffType.MP_Heal, 0f, 5.0)));
        var heals = caster.Buffs.Count(b => b == (buffType.Heal, 0f, 10.0));
        Assert.InRange(heals, 15, 50); // 31 of 100 draws succeed
    }

    /// <summary>
    /// Six rounds would bring a player to the sixth blow and the sixth shot, where the fighter and
    /// sniper passives act. Here the six plain blows are the whole result, and both practice
    /// counters stay at 0.
    /// </summary>
    [Fact]
    public void Monsters_run_no_passive_and_count_no_practice()
    {
        foreach (var (job, skill) in new[] { (1, 2), (8, 1), (8, 2), (9, 1), (9, 2) }) _h.Passive(job, skill, 150);
        var caster = Caster(UnitBase.Tag_Monster);
        _h.Spawn(new Vector3(1, 0, 0), UnitBase.Tag_Player);
        _h.CountRolls();
        for (var i = 0; i < 6; i++)
        {
            caster.All_DefaultAttack(0);
            caster.All_skill_arrow(0);
            foreach (var fx in _h.Active<objectEffectDestory>()) fx.GameObject.SetActive(false);
        }
        Assert.Equal(6, caster.Damage.Count);
        Assert.Empty(caster.Buffs);
        Assert.Equal(0, _h.Rolls());
        Assert.Equal((0, 0), (caster.skill_1_2_fighter_melee_attack_count, caster.skill_9_2_sniper_ranged_attack_count));
    }

    [Fact]
    public void The_all_attack_swings_shoots_and_casts_with_each_kind_of_damage()
    {
        var caster = Caster();
        var enemy = _h.Spawn(new Vector3(1, 0, 0));
        caster.Action_AllAttack();
        Assert.Equal(enemy, Assert.Single(caster.Damage).Target);
        Assert.Single(_h.Active<skill_arrow>());
        Assert.Single(_h.Active<skill_magicball>());
    }
}

/// Every client runs the owner's swing; only the owner rolls and buffs.
public sealed class DefaultAttackRoomTests : IDisposable
{
    private readonly CastRoom _room = new();

    public DefaultAttackRoomTests()
    {
        _room.Do(0, () =>
        {
            // Emptying the list first leaves fury as its one entry, so the attack-speed buffs
            // counted later come from it.
            RPG.skill.skillList.Clear();
            RPG.skill.skillList.Add(new RPG.skill { key = 1, job_id = 8, skill_id = 1, skill_lv_init = 100 }); // fury, always
        });
        _room.Step();
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void The_copy_swings_at_the_same_enemies_and_only_the_owner_rolls_and_buffs()
    {
        var units = _room.SpawnCaster();
        // The same monsters stand on each client, at the same places.
        var monsters = _room.Clients.Select(c => Enumerable.Range(0, 5).Select(i => c.Do(() =>
        {
            var m = GameObject.Instantiate(c.Host.Assets.GetTemplate(CastHost.CastKey)!, new Vector3(0.3f * i - 0.6f, 0.8f, 0));
            m.Name = "mon" + i;
            m.Tag = UnitBase.Tag_Monster;
            return m;
        })).ToList()).ToList();
        foreach (var u in units) u.Relics.Add(job_type.novice);
        _room.Step();

        for (var swing = 0; swing < 30; swing++)
        {
            // Only the owner's unit is told to attack; the copy has to follow through the room.
            _room.Do(0, () => units[0].SetSkill(skilltype.attack));
            _room.Step(30); // past the hit frame on both clients
        }

        // The relic's blows of 30 are left out here but not from the copy's list, so an extra blow
        // on the copy would break the match.
        var owner = units[0].Damage.Where(d => d.Damage == 10).Select(d => d.Target.Name).ToList();
        var copy = units[1].Damage.Select(d => d.Target.Name).ToList();
        Assert.Equal(30 * 4, owner.Count);
        Assert.Equal(owner, copy);
        Assert.Contains(units[0].Damage, d => d.Damage == 30); // the relic's roll, owner only
        Assert.All(units[1].Damage, d => Assert.Equal(10, d.Damage));
        Assert.Equal(30 * 4, units[0].Buffs.Count(b => b.Type == buffType.AttackSpeed));
        Assert.Empty(units[1].Buffs);
    }
}
