/*
 * Checks the novice, fighter and magician skills by what they leave behind: hits and buffs on
 * dummies, buffs sent, effects shown, poses and camera shake. Both clients get a camera, equal
 * stats and the heroes of jobs 0 to 2 in the constructor. A test then sets relic stars, places
 * enemies, casts on A and advances time before it compares the records of both clients. Where a
 * skill scatters its effects, the expected hits are worked out from where they really landed.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Skills;

/// Skills 1 to 9 cast through the road on A; B runs the same starters and actions on its copy and sends nothing.
/// The caster stands at the origin facing +x.
public sealed class NoviceFighterMagicianSkillTests : IDisposable
{
    private readonly SkillRig _rig = new();
    /// <summary>
    /// One camera for each client, in client order, so index 0 is the caster's owner and index 1
    /// the onlooker.
    /// </summary>
    private readonly List<CameraController> _cameras;

    public NoviceFighterMagicianSkillTests()
    {
        _cameras = _rig.Clients.Select(c => c.Do(() => c.Host.Spawn<CameraController>())).ToList();
        _rig.ForAll(_rig.Casters, c =>
        {
            c.m_stat.Attack_Melee_Damage = 10;
            c.m_stat.Attack_Magic_Damage = 10;
            c.m_stat.SkillDamage = 100;
            c.m_stat.Hp = 500;
        });
        foreach (var job in new[] { 0, 1, 2 }) _rig.Hero(job);
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private SkillCaster A => _rig.Casters[0];
    private SkillCaster B => _rig.Casters[1];

    /// <summary>
    /// Given to both copies, since B counts and scales its effects from its own caster.
    /// </summary>
    private void Relic(job_type job, int stars) => _rig.ForAll(_rig.Casters, c => c.RelicStars[job] = stars);

    /// Cast by the owner and stepped past the strike and the routines that follow it.
    private void Cast(skilltype id, double seconds = 1)
    {
        _rig.Do(0, () => A.SetSkill((int)id, A.lookVector));
        _rig.Seconds(seconds);
    }

    private List<Shown> Shown(int client, string name) => _rig.ShownOn(client).Where(e => e.Name == name).ToList();

    /// <summary>
    /// Looks at B's copies of the dummies only; whether B's caster sent a buff is asserted
    /// separately in the tests that need it.
    /// </summary>
    private static void NothingFromB(IEnumerable<List<SkillDummy>> dummies)
        => Assert.All(dummies, d => Assert.Equal((0, 0), (d[1].Hits.Count, d[1].Buffs.Count)));

    // id, relic stars of the skill's job, enemies (x, y), hits in all, damage factor
    public static TheoryData<int, int, float[], int, int> Hits => new()
    {
        { 1, 0, [1, 0, 2, 0, 3, 0], 2, 1 },
        { 1, 2, [1, 0, 2, 0, 3, 0, -1, 0, -2, 0], 4, 1 },
        { 2, 0, [1, 0], 4, 1 },
        { 2, 3, [1, 0], 4, 2 },
        { 2, 0, [1, 0, 1.5f, 0, -1, 0], 8, 1 }, // at most two a pass
        { 8, 0, [1, 0.5f], 1, 1 },
        { 8, 3, [1, 0.5f], 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void The_area_skills_hit_their_count_with_the_relic_raising_count_or_damage(int id, int stars, float[] at, int hits, int factor)
    {
        // The array holds x and y in turn, so [1, 0, 2, 0, 3, 0] makes three enemies at 1, 2 and 3
        // on the x axis.
        var dummies = Enumerable.Range(0, at.Length / 2).Select(i => _rig.Dummy(at[2 * i], at[2 * i + 1])).ToList();
        // Three skills to a job: ids 1 and 2 give job 0, id 8 gives 7 / 3 = 2.
        Relic((job_type)((id - 1) / 3), stars);
        Cast((skilltype)id);

        var all = dummies.SelectMany(d => d[0].Hits).ToList();
        Assert.Equal(hits, all.Count);
        var damage = _rig.A.Do(() => A.get_skillDamage((skilltype)id)) * factor;
        // Guards the comparison below, which would also hold if skill and table both gave zero.
        Assert.True(damage > 0);
        Assert.All(all, h => Assert.Equal(damage, h.Damage, 6));
        if (id is 1 or 2)
            foreach (var d in dummies)
                Assert.All(d[0].Hits, h => Assert.Equal(PlayerController.PushAway(A.Transform.Position, d[0], 20).X, h.Push.X, 3));
        // For skill 2 each hit brings its own stun of 1 s, so the two counts must agree. A lone
        // enemy takes four hits, one a pass, and three enemies share 4 x 2 = 8.
        if (id == 2) Assert.All(dummies, d => Assert.Equal(d[0].Hits.Count, d[0].Buffs.Count(b => b == (buffType.Stun, 1, 0, 0))));
        NothingFromB(dummies);
    }

    [Theory]
    [InlineData(0, 0.4f)]
    [InlineData(4, 0.8f)]
    public void The_air_slash_sends_three_slashes_thirty_degrees_apart_from_the_socket(int stars, float life)
    {
        Relic(job_type.novice, stars);
        // Shorter than the shortest life of 0.4 s, so the slashes are still active when the pool
        // is read.
        Cast(skilltype.air_slash, 0.3);
        for (var i = 0; i < 2; i++)
        {
            var slashes = Shown(i, SkillEffectTemplates.Fx_airslash);
            Assert.Equal([-30f, 0f, 30f], slashes.Select(s => MathF.Round(s.EulerZ)));
            Assert.All(slashes, sl => Assert.InRange(sl.Position.X, -1, 1));
        }
        var pool = _rig.A.Do(() => objectPooler.Instace!.pooledObjects.Where(o => o.Name == SkillEffectTemplates.Fx_airslash && o.ActiveSelf).ToList());
        Assert.All(pool, o => Assert.Equal(life, o.GetComponent<skill_airslash>()!.DestroyTime));
    }

    [Theory]
    [InlineData(-1)] // no hero of the fighter: value 0
    [InlineData(3)]
    public void The_dash_pushes_every_copy_along_the_look_by_its_value_and_the_owner_speeds_its_pose_briefly(int level)
    {
        // Removing the hero from both clients leaves the skill without a value, and neither copy
        // may move then.
        if (level < 0) _rig.Clients.ToList().ForEach(c => c.Db.herolist.RemoveAll(h => h.heroidx == 1));
        else _rig.Hero(1, level);
        var value = (float)_rig.A.Do(() => A.get_skillBuffValue(skilltype.dash));
        // Level 3 must give a real value, or the distance check below would pass with both sides
        // at 0.
        Assert.Equal(level > 0, value > 0);
        _rig.Do(0, () => A.SetSkill((int)skilltype.dash, A.lookVector));
        // Read before any step has run: the owner's pose speeds up in the cast itself.
        Assert.Equal(PlayerController.DashAnimSpeed, A.m_Anim!.Speed);
        _rig.Step(2);

        // Two steps move each copy by 0.05 x the value, so both clients travel the same way from
        // their own data.
        for (var i = 0; i < 2; i++) Assert.Equal(0.05f * value, _rig.Casters[i].Transform.Position.X, 3);
        // B is moved but keeps its normal pose speed and a dashspeed of 0; those belong to the
        // owner.
        Assert.Equal(1, B.m_Anim!.Speed);
        Assert.Equal(0, B.dashspeed);
        _rig.Seconds(0.12);
        // The dash is over by now, and pose speed and dashspeed must be back at 1 and 0.
        Assert.Equal((1f, 0f), (A.m_Anim.Speed, A.dashspeed));
        Assert.Single(Shown(1, PlayerController.FX_Dash));
        Assert.Empty(A.Sent);
    }

    [Fact]
    public void The_dash_with_the_fighter_relic_gives_attack_speed_from_the_owner()
    {
        Relic(job_type.fighter, 2);
        Cast(skilltype.dash, 0.2);
        // Two relic stars add 0.3 attack speed for 4 s; without the relic the dash sends nothing.
        Assert.Equal([(buffType.AttackSpeed, 4f, 0.3)], A.Sent);
        Assert.Empty(B.Sent);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    public void Five_punches_land_in_front_of_the_caster_a_tenth_apart(int stars, int factor)
    {
        // Spread over the square from -1 to 1 across and 0 to 2 up, where the punches may land.
        var dummies = new[] { (-0.5f, 0.5f), (0.5f, 0.5f), (-0.5f, 1.5f), (0.5f, 1.5f), (0f, 1f) }.Select(p => _rig.Dummy(p.Item1, p.Item2)).ToList();
        Relic(job_type.fighter, stars);
        Cast(skilltype.punch, UnitAnimator.AttackHitTime + 0.3);
        // Taken in mid-series: at a tenth of a second apart, three or four of the five have been
        // shown after 0.3 s.
        Assert.InRange(Shown(0, PlayerController.Fx_puch).Count, 3, 4);
        _rig.Seconds(0.5);

        for (var i = 0; i < 2; i++)
        {
            var punches = Shown(i, PlayerController.Fx_puch);
            Assert.Equal(5, punches.Count);
            Assert.All(punches, p =>
            {
                Assert.InRange(p.Position.X, -1, 1);
                Assert.InRange(p.Position.Y, 0, 2);
            });
        }
        // Each punch hits once every enemy its area reaches: a circle of 0.12 at the punch's scale of 5.
        var reach = 0.12f * 5 + UnitPlayerTemplate.BodyRadius;
        var landed = Shown(0, PlayerController.Fx_puch);
        var damage = _rig.A.Do(() => A.get_skillDamage(skilltype.punch)) * factor;
        Assert.All(dummies, d =>
        {
            // The body's centre lies one radius above the dummy's position, and the reach is
            // measured from there.
            var centre = d[0].Transform.Position + new Vector3(0, UnitPlayerTemplate.BodyRadius, 0);
            // The punches land at scattered points, so the expected hits are counted from A's
            // recorded ones. A punch counts when its distance to the centre is below 0.6 plus the
            // body radius.
            var expected = landed.Count(p => Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), new Vector2(centre.X, centre.Y)) < reach);
            Assert.Equal(Enumerable.Repeat(Math.Round(damage, 6), expected), d[0].Hits.Select(h => Math.Round(h.Damage, 6)));
        });
        // Keeps the comparison from passing with hardly any punch landing: together the dummies
        // must take at least five hits.
        Assert.True(dummies.Sum(d => d[0].Hits.Count) >= 5);
        NothingFromB(dummies);
    }

    [Theory]
    [InlineData(6, 0)]
    [InlineData(6, 4)]
    [InlineData(9, 0)]
    [InlineData(9, 4)]
    public void The_guard_skills_buff_and_heal_the_caster_once_from_its_owner_and_show_on_both(int id, int stars)
    {
        Relic((job_type)((id - 1) / 3), stars);
        Cast((skilltype)id);
        var value = _rig.A.Do(() => A.get_skillBuffValue((skilltype)id));
        // For skill 6 the value is the length of the armour in seconds; for skill 9 the length is
        // fixed at 10 s and the value is a percentage of defence.
        var expected = id == 6
            ? new List<(buffType, float, double)> { (buffType.SuperArmor, (float)value, 0) }
            : [(buffType.DefenceUp, 10, value * 0.01)];
        // Four stars add a heal after the buff: all 500 health for skill 6 and half of it for
        // skill 9.
        if (stars == 4) expected.Add((buffType.Heal, 0, id == 6 ? 500 : 250));
        Assert.Equal(expected, A.Sent);
        Assert.Empty(B.Sent);
        var name = id == 6 ? PlayerController.Fx_immortal : PlayerController.Fx_manaArmour;
        for (var i = 0; i < 2; i++)
            Assert.Equal(_rig.Casters[i].Transform.Position + new Vector3(0, 0.5f, 0), Assert.Single(Shown(i, name)).Position);
    }

    [Theory]
    [InlineData(0, 6, 4)]
    [InlineData(2, 8, 6)]
    [InlineData(0, 0, 4)]
    public void Magic_arrows_take_one_enemy_each_up_to_their_count_or_fan_out_from_the_look(int relic, int enemies, int arrows)
    {
        _rig.Hero(2, 0, 1);
        Relic(job_type.magician, relic);
        // More enemies than arrows, 6 to 4 and 8 to 6, so that some must be left without one.
        var dummies = Enumerable.Range(0, enemies).Select(k => _rig.Dummy(2 + k, 3)).ToList();
        Cast(skilltype.magic_arrow, UnitAnimator.AttackHitTime + 0.1);

        for (var i = 0; i < 2; i++)
        {
            var shot = Shown(i, SkillEffectTemplates.Fx_magicarrow);
            // Without enemies the four arrows still fly, 45° apart from the look up to 135°, and
            // carry no target.
            Assert.Equal(arrows, shot.Count);
            if (enemies == 0) Assert.Equal([0f, 45f, 90f, 135f], shot.Select(s => MathF.Round(s.EulerZ)));
            // Each arrow has an enemy of its own: the first ones the circle query gives, none twice.
            var client = _rig.Clients[i];
            var caster = _rig.Casters[i];
            var (targets, first) = client.Do(() =>
            {
                // The targets of the arrows still in flight on this client; this is why the cast
                // stops 0.1 s after the strike.
                var flying = objectPooler.Instace!.pooledObjects.Where(o => o.IsAlive() && o.ActiveSelf)
                    .Select(o => o.GetComponent<skill_magicarrow>()).OfType<skill_magicarrow>().Select(a => a.TartgetObj).ToList();
                var centre = caster.Transform.Position;
                // Repeats the caster's own circle query and keeps as many enemies as there are
                // arrows. The ids are sorted before comparing, because the pool's order need not
                // follow the query's.
                var inOrder = caster.CircleSearch(new Vector2(centre.X, centre.Y), PlayerController.MagicArrowRadius)
                    .Where(u => u.Side == TeamType.Enemy).Select(u => (UnitBase?)u.Unit).Take(enemies == 0 ? 0 : arrows).ToList();
                return (flying, inOrder);
            });
            if (enemies == 0) Assert.All(targets, t => Assert.Null(t));
            else Assert.Equal(first.Select(u => u!.ViewID).Order(), targets.Select(u => u!.ViewID).Order());
        }
        NothingFromB(dummies);
    }

    [Fact]
    public void The_magic_explosion_lays_three_areas_on_the_facing_side_and_shakes_only_the_owner()
    {
        Cast(skilltype.magic_explosion, UnitAnimator.AttackHitTime + 0.1);
        var row = _rig.A.Do(() => _rig.A.Db.get_skill(skilltype.magic_explosion))!;
        for (var i = 0; i < 2; i++)
            Assert.Equal([(1f, 0.5f), (4.5f, 1f), (6f, 0.5f)],
                Shown(i, PlayerController.Fx_magic_explosion).Select(s => (MathF.Round(s.Position.X, 2), MathF.Round(s.Position.Y, 2))));
        // A shake time of zero would make the two camera checks below say the same thing.
        Assert.True(row.skill_shake_time > 0);
        Assert.Equal(row.skill_shake_time, _cameras[0].shakeTimer);
        Assert.Equal(0, _cameras[1].shakeTimer);

        // Both copies are turned and given a step before the second cast, so that B faces the
        // other way too.
        _rig.ForAll(_rig.Casters, c => c.Filp(true));
        _rig.Step();
        _rig.Do(0, () => A.SetSkill((int)skilltype.magic_explosion, A.lookVector));
        _rig.Seconds(UnitAnimator.AttackHitTime + 0.1);
        // The record still holds the first cast's three areas, which are skipped. The new ones lie
        // at the same distances on the other side, checked on B.
        Assert.Equal([-1f, -4.5f, -6f], Shown(1, PlayerController.Fx_magic_explosion).Skip(3).Select(s => MathF.Round(s.Position.X, 2)));
    }
}
