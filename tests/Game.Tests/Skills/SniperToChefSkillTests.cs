/*
 * Casts the skills of six jobs from A's caster and compares what the dummies received, what the
 * caster sent and which effects each client showed. A test sets relic stars, hero levels and
 * targets first, because Cast starts the skill at once and then runs the room for the given time.
 * Expected amounts are asked of the caster through Damage and Value, so the tests hold relic
 * factors and shares but not the design data. B's casters and dummies serve as the check that a
 * copy only shows and never sends.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Skills;

/// Skills 28 to 45 cast through the road on A; B runs the same starters, actions and routines on its copy, shows
/// the same effects and sends nothing. The caster stands at the origin facing +x.
public sealed class SniperToChefSkillTests : IDisposable
{
    private const float CasterHp = 500;
    private readonly SkillRig _rig = new();

    public SniperToChefSkillTests()
    {
        // Both copies get the same stats, since each client runs the skill's routine on its own
        // copy's numbers.
        _rig.ForAll(_rig.Casters, c =>
        {
            c.m_stat.Attack_Melee_Damage = 10;
            c.m_stat.Attack_Range_Damage = 10;
            c.m_stat.Attack_Magic_Damage = 10;
            c.m_stat.SkillDamage = 100;
            c.m_stat.Hp = CasterHp;
            c.m_hp = CasterHp;
        });
        // Jobs 9 to 14 follow from (id - 1) / 3 for skills 28 to 45. They start at level 0 without
        // stars; a later call to Hero replaces the entry.
        for (var job = 9; job <= 14; job++) _rig.Hero(job);
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private SkillCaster A => _rig.Casters[0];
    private SkillCaster B => _rig.Casters[1];

    /// <summary>
    /// Set on both copies, because each answers isRelic from its own table.
    /// </summary>
    private void Relic(job_type job, int stars) => _rig.ForAll(_rig.Casters, c => c.RelicStars[job] = stars);

    /// <summary>
    /// The first frame lets the test's preparations settle. Only A is told to cast, so whatever B
    /// does has reached it through the room.
    /// </summary>
    private void Cast(skilltype id, double seconds = 1)
    {
        _rig.Step();
        _rig.Do(0, () => A.SetSkill((int)id, A.lookVector));
        _rig.Seconds(seconds);
    }

    /// <summary>
    /// Gives the amount before any relic factor, which is why the tests multiply by it themselves.
    /// </summary>
    private double Damage(skilltype id) => _rig.A.Do(() => A.get_skillDamage(id));
    private double Value(skilltype id) => _rig.A.Do(() => A.get_skillBuffValue(id));

    /// <summary>
    /// Reads the log of showings, so effects that have already gone still count; use Active for
    /// those still switched on.
    /// </summary>
    private List<Shown> Shown(int client, string name) => _rig.ShownOn(client).Where(e => e.Name == name).ToList();

    private List<SkillDummy> Enemy(float x, float y = 0) => _rig.Dummy(x, y);
    /// <summary>
    /// Differs from Enemy in its tag, which also leaves Is_mon false and keeps the dummy off the
    /// Monster layer.
    /// </summary>
    private List<SkillDummy> Ally(float x, float y = 0) => _rig.Dummy(x, y, UnitBase.Tag_Player);

    /// <summary>
    /// Checks buffs as well as hits, so a heal or mark sent twice would show up here.
    /// </summary>
    private static void NothingFromB(IEnumerable<List<SkillDummy>> dummies)
        => Assert.All(dummies, d => Assert.Equal((0, 0), (d[1].Hits.Count, d[1].Buffs.Count)));

    private void ShownAlike(string name, int count)
    {
        Assert.Equal(count, Shown(0, name).Count);
        Assert.Equal(count, Shown(1, name).Count);
    }

    /// <summary>
    /// Looks in A's pool alone, for tests that read a component of the one live effect.
    /// </summary>
    private List<GameObject> Active(string name)
        => _rig.A.Do(() => objectPooler.Instace!.pooledObjects.Where(o => o.Name == name && o.ActiveSelf).ToList());

    // ---- hits: id, relic stars of the job, enemies (x, y), hits on each, damage factor, seconds ----

    public static TheoryData<int, int, float[], int[], int, double> Hits => new()
    {
        // six bursts round (1, 0.5): the third enemy stands 4 away
        { 29, 0, [1, 0.5f, 2, 2, 5, 0.5f], [6, 6, 0], 1, 1.5 },
        { 29, 3, [1, 0.5f], [6], 2, 1.5 },
        // the snipe's lines lie on one another: every enemy along them once, wherever it stands
        { 30, 0, [5, 0, 10, 0.1f, 20, -0.2f, 8, 2], [1, 1, 1, 0], 1, 0.8 },
        { 30, 4, [5, 0], [1], 2, 0.8 },
        { 35, 0, [2, 0, 7, 0, 9, 0], [1, 1, 0], 1, 0.5 },
        { 35, 3, [2, 0], [1], 2, 0.5 },
        { 43, 0, [2, 0, -4, 0, 6, 0], [4, 4, 0], 1, 1.2 },
        { 43, 2, [2, 0], [4], 2, 1.2 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void The_area_skills_hit_each_enemy_in_reach_their_count(int id, int stars, float[] at, int[] hits, int factor, double seconds)
    {
        // The positions come flattened in pairs: [2, 0, 7, 0, 9, 0] places three enemies at x 2, 7
        // and 9.
        var dummies = Enumerable.Range(0, at.Length / 2).Select(i => Enemy(at[2 * i], at[2 * i + 1])).ToList();
        // Integer division finds the job: 29 and 30 give 9, 35 gives 11 and 43 gives 14.
        Relic((job_type)((id - 1) / 3), stars);
        Cast((skilltype)id, seconds);

        Assert.Equal(hits, dummies.Select(d => d[0].Hits.Count));
        var damage = Damage((skilltype)id) * factor;
        // Without this, a skill missing from the design data could compare zero with zero and
        // pass.
        Assert.True(damage > 0);
        Assert.All(dummies.SelectMany(d => d[0].Hits), h => Assert.Equal(damage, h.Damage, 6));
        // Skill 43 alone pushes, away from the caster with a strength of 20; the others must send
        // a zero vector.
        foreach (var d in dummies)
            Assert.All(d[0].Hits, h => Assert.Equal(id == 43 ? PlayerController.PushAway(A.Transform.Position, d[0], 20) : Vector2.Zero, h.Push));
        NothingFromB(dummies);
        // Each of the six bursts shows its effect twice, so both clients log twelve.
        if (id == 29) ShownAlike(PlayerController.Fx_fire_blindly, 6 * 2);
    }

    // ---- buffs the caster or its targets get: id, relic stars, expected on the caster ----

    [Theory]
    [InlineData(28, 0)]
    [InlineData(28, 2)]
    [InlineData(41, 0)]
    [InlineData(41, 3)]
    public void The_self_buffs_leave_once_from_the_owner(int id, int stars)
    {
        Relic((job_type)((id - 1) / 3), stars);
        Cast((skilltype)id);
        // Skill 41 states its value in percent, so it is scaled by 0.01 before it is sent as a
        // share.
        var expected = id == 28
            ? new List<(buffType, float, double)> { (buffType.Poison_bullet, 5, Damage(skilltype.poisonBullet)) }
            : [(buffType.HpUp, 10, Value(skilltype.upgrade_weapon) * 0.01)];
        // With relic stars an attack speed buff follows the main one. The lists are compared in
        // order, so it has to come second.
        if (stars > 0) expected.Add((buffType.AttackSpeed, 5, 0.3));
        Assert.Equal(expected, A.Sent);
        Assert.Empty(B.Sent);
        if (id == 28)
        {
            ShownAlike(PlayerController.Fx_poisonbullet, 1);
            Assert.Equal(0.7f, Shown(1, PlayerController.Fx_poisonbullet)[0].Position.Y, 3);
            // The glow must last as long as the buff, five seconds.
            Assert.Equal(5, Assert.Single(Active(PlayerController.Fx_poisonbullet_glow)).GetComponent<objectEffectDestory>()!.DestroyTime);
        }
        else ShownAlike(PlayerController.Fx_blackSmith_HprUp, 1);
    }

    [Fact]
    public void Poison_bullets_make_the_next_default_arrow_poison()
    {
        var target = Enemy(2, 0.25f);
        // Cast runs for one second and the buff lasts five, so it still holds when the arrow
        // flies.
        Cast(skilltype.poisonBullet);
        Assert.True(A.m_stat.Buff_PoisonBullet);
        var arrows = _rig.Fire<skill_arrow>(PlayerController.Fx_arrow, new Vector2(0, 0.25f), 0, (a, c) => a.Init_Skill(c, 10, 1, true));
        _rig.Until(() => !arrows[0].GameObject.ActiveSelf, 1);
        _rig.Step();
        var (_, time, value, value2) = Assert.Single(target[0].Buffs, b => b.Kind == buffType.Poison);
        // The poison carries the ViewID of the caster in value2, naming who dealt it.
        Assert.Equal((3f, Damage(skilltype.poisonBullet), A.ViewID), (time, value, (int)value2));
        NothingFromB([target]);
    }

    [Theory]
    [InlineData(0, 10f)]
    [InlineData(4, 15f)]
    public void The_mark_makes_enemies_within_eight_take_its_share_more(int stars, float time)
    {
        // The enemies at 2 and 7 lie within the reach of eight, the one at 9 just outside.
        var dummies = new[] { 2f, 7f, 9f }.Select(x => Enemy(x)).ToList();
        Relic(job_type.rogue, stars);
        Cast(skilltype.targetattack);
        Assert.Equal(20, Value(skilltype.targetattack), 3);
        // The 20 percent arrives as 0.2; rounding to four places drops the noise of the
        // conversion.
        foreach (var d in dummies.Take(2)) Assert.Equal([(buffType.tartget, time, 0.2, 0.0)], d[0].Buffs.Select(b => (b.Kind, b.Time, Math.Round(b.Value, 4), b.Value2)));
        Assert.Empty(dummies[2][0].Buffs);
        NothingFromB(dummies);
    }

    [Theory]
    [InlineData(0, 0.08)]
    [InlineData(2, 0.2)]
    public void The_heal_reaches_allies_within_eight_and_the_caster(int stars, double share)
    {
        var near = Ally(2);
        var far = Ally(9);
        Relic(job_type.priest, stars);
        Cast(skilltype.heal);
        var h = Value(skilltype.heal);
        // The share is taken from the receiver's own Hp: at 0.08 the caster's 500 adds 40, while
        // an ally's 1000 adds 80.
        Assert.Equal([(buffType.Heal, 0f, h + share * CasterHp)], A.Sent);
        Assert.Equal([(buffType.Heal, 0f, h + share * 1000, 0.0)], near[0].Buffs);
        Assert.Empty(far[0].Buffs);
        Assert.Empty(B.Sent);
        NothingFromB([near, far]);
        ShownAlike(PlayerController.Fx_holyheal, 1);
    }

    // ---- the snipe's charge, the ambush, the dagger ----

    [Fact]
    public void The_snipe_charges_its_bar_for_half_a_second_on_every_copy()
    {
        var bars = new List<Image>();
        // The charge bar is built by hand on each copy, within that client's own game, so that
        // both can be watched.
        _rig.ForAll(_rig.Casters, c =>
        {
            var canvas = GameObject.Instantiate(ModelCanvas.Build(c.GameObject.Host), c.Transform);
            c.Canvas_casting_obj = canvas.Transform.Find(ModelCanvas.CastingName)!.GameObject;
            bars.Add(c.Canvas_casting_obj.Transform.Find(ModelCanvas.CastingImageName)!.GameObject.GetComponent<Image>()!);
        });
        var enemy = Enemy(6);
        _rig.Do(0, () => A.SetSkill((int)skilltype.snipe, A.lookVector));
        _rig.Step();
        _rig.Seconds(0.2);
        for (var i = 0; i < 2; i++)
        {
            Assert.True(_rig.Casters[i].is_casting);
            Assert.True(_rig.Casters[i].Canvas_casting_obj!.ActiveSelf);
            // Eleven frames, or 0.22 of the 0.5 seconds, fill about 0.44 of the bar; the wide
            // range leaves room for a few frames' delay.
            Assert.InRange(bars[i].FillAmount, 0.3f, 0.7f);
        }
        // The shot must wait for the charge to end, so nothing is hit yet.
        Assert.Empty(enemy[0].Hits);
        // 0.62 seconds have now passed, beyond the half second of charging.
        _rig.Seconds(0.4);
        for (var i = 0; i < 2; i++)
        {
            Assert.False(_rig.Casters[i].is_casting);
            Assert.False(_rig.Casters[i].Canvas_casting_obj!.ActiveSelf);
            Assert.Equal(1, bars[i].FillAmount);
        }
        Assert.Single(enemy[0].Hits);
        ShownAlike(SkillEffectTemplates.Fx_snipe, 1);
        ShownAlike(SkillEffectTemplates.Fx_snipe_shot, 1);
    }

    [Fact]
    public void The_ambush_hides_the_caster_and_sets_it_one_unit_beyond_the_enemy_on_every_copy()
    {
        var enemy = Enemy(3);
        // The renderers are collected by hand, inactive ones included. The check below matters
        // because Assert.All passes on an empty array.
        _rig.ForAll(_rig.Casters, c => c.m_SpriteRenderer = c.GameObject.GetComponentsInChildren<SpriteRenderer>(true));
        Assert.NotEmpty(A.m_SpriteRenderer);
        // Taken before the cast with only the alpha set to zero, so the later comparison shows
        // that hiding leaves the other colour channels alone.
        var colours = A.m_SpriteRenderer.Select(r => r.Color with { A = 0 }).ToList();
        Cast(skilltype.hideattack, 0.4);
        for (var i = 0; i < 2; i++)
        {
            var c = _rig.Casters[i];
            // With the enemy at 3 the caster lands at 4, and each copy is measured against its own
            // client's enemy.
            Assert.Equal(enemy[i].Transform.Position.X + 1, c.Transform.Position.X, 2);
            Assert.All(c.m_SpriteRenderer, r => Assert.Equal(0, r.Color.A));
        }
        Assert.Equal(colours, A.m_SpriteRenderer.Select(r => r.Color));
        // By 0.8 seconds the caster is visible again and its one hit has landed.
        _rig.Seconds(0.4);
        Assert.All(_rig.Casters, c => Assert.All(c.m_SpriteRenderer, r => Assert.Equal(1, r.Color.A)));
        Assert.Equal(Damage(skilltype.hideattack), Assert.Single(enemy[0].Hits).Damage, 6);
        ShownAlike(PlayerController.FX_Backattack, 2);
        NothingFromB([enemy]);
    }

    [Theory]
    [InlineData(0, 3f)]
    [InlineData(3, 5f)]
    public void The_dagger_lives_longer_with_the_rogue_relic(int stars, float life)
    {
        Relic(job_type.rogue, stars);
        Cast(skilltype.dagger, 0.4);
        ShownAlike(SkillEffectTemplates.Fx_rogue_Dagger, 1);
        // DestroyTime holds the whole life, not what is left: it still reads 3 after 0.4 seconds.
        Assert.Equal(life, Assert.Single(Active(SkillEffectTemplates.Fx_rogue_Dagger)).GetComponent<skill_rogue_dagger>()!.DestroyTime);
    }

    // ---- the revive ----

    private List<List<SkillDummy>> DeadAllies(params float[] xs)
    {
        var allies = xs.Select(x => Ally(x)).ToList();
        // The flag is set on both copies, since each client keeps its own and the tests read both
        // afterwards.
        foreach (var a in allies) _rig.ForAll(a, d => d.isDie = true);
        return allies;
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 4)]
    public void The_revive_brings_dead_allies_back_on_every_copy_and_auto_battle_only_the_first(bool auto, int stars)
    {
        var allies = DeadAllies(1, 2);
        // At 7 this ally lies out of reach and must stay dead in each case.
        var far = DeadAllies(7)[0];
        Relic(job_type.priest, stars);
        _rig.ForAll(_rig.Casters, c => c.OnAi = auto);
        Cast(skilltype.revive, 0.6);
        // The value is a percentage of the ally's Hp; checking that it is above zero keeps the HP
        // comparison below meaningful.
        var heal = (float)Value(skilltype.revive) * 0.01f;
        Assert.True(heal > 0);

        // Picked by A's flag without assuming which ally comes first; the loop then demands the
        // same state and HP of B's copy.
        var revived = allies.Where(a => !a[0].isDie).ToList();
        Assert.Equal(auto ? 1 : 2, revived.Count);
        foreach (var a in revived)
        {
            for (var i = 0; i < 2; i++)
            {
                Assert.False(a[i].isDie);
                Assert.Equal(1000 * heal, a[i].m_hp, 3);
            }
            Assert.Equal([(buffType.SuperArmor, 3f, 0.0, 0.0)], a[0].Buffs);
        }
        Assert.True(far[0].isDie);
        // the relic's armour comes with each revived ally
        Assert.Equal(Enumerable.Repeat((buffType.SuperArmor, 3f, 0.0), stars == 4 ? revived.Count : 0), A.Sent);
        NothingFromB(allies);
    }

    public static TheoryData<int, bool, float> Forged => new()
    {
        { 1, true, 0.5f },        // B owns no live ally of it
        { 0, false, 0.5f },       // a living unit would have its HP reset
        { 0, true, 0 },
        { 0, true, float.NaN },
    };

    /// <summary>
    /// Each row breaks a single condition: the sender, the dead target, or a heal that is a
    /// positive number.
    /// </summary>
    [Theory]
    [MemberData(nameof(Forged))]
    public void A_revive_call_changes_nothing_unless_a_live_ally_sends_it_for_a_dead_unit(int sender, bool dead, float heal)
    {
        var ally = Ally(1);
        _rig.ForAll(ally, d =>
        {
            d.isDie = dead;
            // The living unit starts at 700, so a revive let through with 0.5 would show as 500.
            d.m_hp = dead ? 0 : 700;
        });
        _rig.Do(sender, () => ally[sender].photonView!.RPC(nameof(PlayerController.Set_Revive), Maeul.Net.Contract.RpcTarget.All, heal));
        _rig.Seconds(0.2);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(dead, ally[i].isDie);
            Assert.Equal(dead ? 0 : 700, ally[i].m_hp);
            Assert.Empty(ally[i].Buffs);
        }
    }

    // ---- the spirits ----

    [Theory]
    [InlineData(37, 0, 0, 10f)]
    [InlineData(38, 0, 1, 10f)]   // without spirit time the relic adds nothing
    [InlineData(37, 50, 0, 12f)]  // spirit time 25
    [InlineData(37, 50, 1, 15f)]
    [InlineData(38, 50, 1, 17f)]
    [InlineData(39, 50, 1, 17f)]
    public void A_spirit_lasts_its_duration_trailing_the_caster(int id, int level, int stars, float t)
    {
        // Replaces the level 0 entry for job 12. Level 50 lifts the ten seconds to 12, and one
        // relic star then to 15 for skill 37 or 17 for 38 and 39.
        _rig.Hero(12, level);
        Relic(job_type.summoner, stars);
        Cast((skilltype)id, 0.4);
        var name = id switch { 37 => SkillZoneTemplates.Fx_SpiritOfLight, 38 => SkillZoneTemplates.Fx_SpiritOfIce, _ => SkillZoneTemplates.Fx_SpiritOfFire };
        ShownAlike(name, 1);
        var spirit = Assert.Single(Active(name)).GetComponent<Spirit>()!;
        // Compares the whole life and the unit the spirit belongs to, which must be A's own
        // caster.
        Assert.Equal((t, (UnitBase)A), (spirit.DestroyTime, spirit.m_Unit!));
    }

    [Fact]
    public void The_ice_spirit_ticks_eleven_times_on_the_first_enemy_only()
    {
        var dummies = new[] { 1f, 2f, 3f }.Select(x => Enemy(x)).ToList();
        // The spirit lives ten seconds at level 0, so 11.5 seconds let all its ticks fall.
        Cast(skilltype.spiritOfIce, 11.5);
        var hit = dummies.Where(d => d[0].Hits.Count > 0).ToList();
        // One enemy takes the whole series, and which of the three it is stays open.
        var first = Assert.Single(hit);
        Assert.Equal(11, first[0].Hits.Count);
        // The ice comes once with each hit: eleven buffs of two seconds at 0.5.
        Assert.Equal(Enumerable.Repeat((buffType.Ice, 2f, 0.5, 0.0), 11), first[0].Buffs);
        NothingFromB(dummies);
    }

    [Fact]
    public void The_light_spirit_heals_eleven_times_and_the_fire_spirit_burns_with_its_hit()
    {
        var ally = Ally(3);
        var enemy = Enemy(2);
        Cast(skilltype.spiritOfLight, 0.4);
        // Both spirits are out together; with the 0.4 seconds before, the light spirit also gets
        // its full life.
        Cast(skilltype.spiritOfFire, 11.5);
        var h = Value(skilltype.spiritOfLight);
        // Matching entries are counted instead of comparing whole lists. Each heal is the skill's
        // value plus one percent of 1000, which adds 10.
        Assert.Equal(11, ally[0].Buffs.Count(b => b == (buffType.Heal, 0, h + 0.01 * 1000, 0)));
        var d = Damage(skilltype.spiritOfFire);
        Assert.Equal(11, enemy[0].Hits.Count(x => Math.Abs(x.Damage - d) < 1e-6));
        // The burn lasts one second, repeats the hit's damage and carries the caster's ViewID.
        Assert.Equal(11, enemy[0].Buffs.Count(b => b == (buffType.fire, 1, d, A.ViewID)));
        NothingFromB([ally, enemy]);
    }

    // ---- the blacksmith ----

    [Theory]
    [InlineData(false, 0, 0, 1)]
    [InlineData(false, 2, 0, 3)]
    [InlineData(false, 0, 2, 2)]
    [InlineData(true, 3, 2, 2)]   // a monster: one and one follow-up
    public void The_hammer_throws_one_and_its_follow_ups(bool monster, int ownStars, int relic, int hammers)
    {
        // The skill's own stars each add a hammer, so two make three, while two relic stars add
        // one.
        _rig.Hero(13, 0, ownStars);
        Relic(job_type.blacksmith, relic);
        // Set on both copies. A monster's isRelic is false whatever its stars, and its own three
        // stars do not count either.
        _rig.ForAll(_rig.Casters, c => c.m_stat.Is_mon = monster);
        Cast(skilltype.throwing_hammer, 1.2);
        ShownAlike(SkillEffectTemplates.Fx_blackSmith_hammer, hammers);
    }

    // The copies test the gate on their own HP: B meets the owner's cost before its own strike, so at the edge
    // only the owner's copy lays furnaces, while with HP to spare both do.
    [Theory]
    [InlineData(0.1, 0, 0, 0)]
    [InlineData(0.101, 0, 7, 0)]
    [InlineData(0.101, 4, 10, 0)]
    [InlineData(1, 0, 7, 7)]
    public void Lava_furnaces_cost_a_tenth_of_the_hp_and_are_refused_at_a_tenth(double share, int stars, int furnaces, int onB)
    {
        Relic(job_type.blacksmith, stars);
        // The cost is a tenth of 500, or 50. At 0.101 the owner has 50.5 and may cast, but B's
        // copy is down to 0.5 before its strike.
        _rig.ForAll(_rig.Casters, c => c.m_hp = share * CasterHp);
        Cast(skilltype.lavafurnace, 0.8);
        Assert.Equal((furnaces, onB), (Shown(0, SkillZoneTemplates.Fx_blackSmith_furnace).Count, Shown(1, SkillZoneTemplates.Fx_blackSmith_furnace).Count));
        Assert.Empty(B.Sent);
        if (furnaces == 0)
        {
            // A refused cast must not charge the caster either.
            Assert.Empty(A.Sent);
            return;
        }
        // The cost travels as a heal of -50, so HP has one road for gain and loss.
        Assert.Equal([(buffType.Heal, 0f, -0.1 * CasterHp)], A.Sent);
        Assert.Equal((share - 0.1) * CasterHp, A.m_hp, 3);
    }

    // ---- the chef ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cutting_alternates_sides_whatever_the_facing(bool facingLeft)
    {
        _rig.ForAll(_rig.Casters, c => c.Filp(facingLeft));
        _rig.Step();
        Cast(skilltype.cutting, 1.2);
        // The caster stands at the origin, so the effect's x is its side offset. The series starts
        // at -0.5 for either facing.
        for (var i = 0; i < 2; i++)
            Assert.Equal([-0.5f, 0.5f, -0.5f, 0.5f], Shown(i, PlayerController.Fx_chef_cutting).Select(s => MathF.Round(s.Position.X, 2)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    public void The_lure_dish_waits_at_the_caster_for_thirty_seconds(int stars, int factor)
    {
        Relic(job_type.chef, stars);
        Cast(skilltype.lureDish, 0.4);
        ShownAlike(SkillZoneTemplates.Fx_chef_lureDish, 1);
        var dish = Assert.Single(Active(SkillZoneTemplates.Fx_chef_lureDish)).GetComponent<skill_luredish>()!;
        Assert.Equal(30, dish.DestroyTime);
        // The damage is read off the dish itself, as 0.4 seconds are too short for a burst; three
        // relic stars double it.
        Assert.Equal(Damage(skilltype.lureDish) * factor, dish.Damage, 6);
    }

    [Theory]
    [InlineData(0, 8)]
    [InlineData(4, 12)]
    public void Grills_go_under_each_enemy_and_the_rest_round_the_caster(int stars, int grills)
    {
        var at = new[] { 20f, 50f, 90f }; // past the physics grid's cap of a query
        foreach (var x in at) Enemy(x);
        Relic(job_type.chef, stars);
        Cast(skilltype.grill, 0.8);
        for (var i = 0; i < 2; i++)
        {
            var shown = Shown(i, SkillZoneTemplates.Fx_chef_grill);
            Assert.Equal(grills, shown.Count);
            // One grill must lie within a unit of each enemy; the extra 0.01 absorbs rounding.
            foreach (var x in at) Assert.Single(shown, s => MathF.Abs(s.Position.X - x) <= 1.01f);
            // The other five, or nine with the relic, lie within three of the origin. The nearest
            // enemy is 20 away, so no grill counts twice.
            Assert.Equal(grills - 3, shown.Count(s => new Vector2(s.Position.X, s.Position.Y).Length() <= 3.01f));
        }
    }

    // ---- the unit's own test buttons ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_test_buttons_cast_the_furnaces_poison_and_dish_only_in_development(bool development)
    {
        var host = _rig.A.Host;
        // The setting belongs to A's host, where the buttons are tapped.
        DevelopmentSetting.Set(host, development);
        _rig.Do(0, () =>
        {
            A.isInit = true;
            A.isJoystick = true;
        });
        _rig.Seconds(1.1);
        var cast = new List<string?>();
        foreach (var button in new[] { "Skill", "Skill2", "Skill3" })
        {
            // Cleared before each tap, so the name read below cannot be left over from the button
            // before.
            _rig.Do(0, () => A.action_Skill = null);
            host.Input.TapButton(button);
            _rig.Step();
            // Read one frame after the tap; null means that the button started nothing.
            cast.Add(A.action_Skill?.Method.Name);
            // Gives the started skill time to run before the next button is tapped.
            _rig.Seconds(2.5);
        }
        Assert.Equal(development
            ? [nameof(PlayerController.Action_skill_lavafurnace), nameof(PlayerController.Action_skill_poisonBullet), nameof(PlayerController.Action_skill_lureDish)]
            : new string?[] { null, null, null }, cast);
    }
}
