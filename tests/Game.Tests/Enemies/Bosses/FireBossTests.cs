/*
 * Runs the fire boss's numbered skills in a two-client rig and checks the effects each client
 * shows. Strike starts a skill on both boss copies at once, after which a test waits for the
 * pattern and reads the logged balls, flames, meteors and warning marks by client. A target is
 * given only to A's boss, so agreement on B shows that the owner's aim or points travelled there.
 * Waits usually watch B, and the comparison with both clients follows. Every test builds its own
 * rig, with the boss at the origin.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Enemies.Bosses;

/// The fire boss's patterns, started on every client as its strike frames do (5 and 10 by the owner's sends).
public sealed class FireBossTests
{
    private const string Ball = FireBossTemplates.Fx_boss_fire_ball;
    private const string Flame = FireBossTemplates.Fx_fire_boss_flame;

    private static void Strike(BossRig rig, int skill) => rig.OnAll(boss => boss.StartStrike(skill));

    /// <summary>
    /// Only skills 1 and 2 change their count with nanido_id here: skill 1 fires 200, 400 at 11 and
    /// 200 again at 21, while skills 3 and 5 keep theirs.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 200)]
    [InlineData(11, 1, 400)]
    [InlineData(21, 1, 200)]
    [InlineData(1, 2, 70)]
    [InlineData(11, 2, 110)]
    [InlineData(1, 3, 162)]
    [InlineData(11, 3, 162)]
    [InlineData(1, 4, 100)]
    [InlineData(1, 5, 160)]
    [InlineData(11, 5, 160)]
    public void Each_ball_pattern_fires_its_count_on_every_client_and_then_releases_the_state(int nanido, int skill, int count)
    {
        using var rig = new BossRig();
        // The rig was built with nanido 1; the value is changed on each client before the strike,
        // which has to pick it up.
        foreach (var c in rig.Clients) c.Setting.nanido_id = nanido;
        var target = rig.Dummy(0, 30);
        rig.A.Do(() => rig.Boss.AI_Target = target[0]);
        // Set by hand, so that its return to false shows the pattern releasing the state.
        rig.OnAll(b => b.isPlay = true);
        Strike(rig, skill);
        rig.Until(() => !rig.Boss.isPlay && rig.ShownOn(1, Ball).Count >= count, seconds: 8, what: "the pattern done");
        // The wait ends as soon as the count is reached, so a few more frames give a surplus ball
        // the chance to show before the exact comparison.
        rig.Step(5);
        Assert.All(rig.Clients.Select((_, i) => rig.ShownOn(i, Ball).Count), n => Assert.Equal(count, n));
    }

    [Fact]
    public void Skill_three_places_by_radians_and_heads_by_degrees()
    {
        using var rig = new BossRig();
        Strike(rig, 3);
        rig.Seconds(0.55);
        var first = rig.ShownOn(1, Ball).Take(6).ToList();
        Assert.Equal(6, first.Count);
        for (var k = 0; k < 6; k++)
        {
            // The same number serves in two units. For k = 1 it is 61: the ball sits at 61 radians
            // on the circle of radius 10, about 255 degrees round, yet is turned to 61 + 90 = 151
            // degrees. Headings are not wrapped, so k = 5 expects 391.
            var angle = 60 * k + 1;
            Assert.True(BossRig.Near(new Vector3(10 * MathF.Cos(angle), 10 * MathF.Sin(angle), 0), first[k].Position, 0.01f));
            Assert.Equal(angle + 90, first[k].EulerZ, 3);
        }
    }

    [Fact]
    public void Skill_five_streams_cross_on_the_aim_of_the_owner_on_every_client()
    {
        using var rig = new BossRig();
        var target = rig.Dummy(0, 10);
        rig.A.Do(() => rig.Boss.AI_Target = target[0]);
        Strike(rig, 5);
        rig.Until(() => rig.ShownOn(1, Ball).Count >= 160, seconds: 8, what: "the streams on B");
        // Dummy places the body centre at y = 10, so its transform lies one body radius lower; the
        // aim runs from the boss's socket to that point.
        var aim = RaidBoss.Heading(new Vector2(0, 10 - UnitPlayerTemplate.BodyRadius - RaidBossTemplates.SocketOffset.Y));
        for (var i = 0; i < rig.Clients.Count; i++)
        {
            var balls = rig.ShownOn(i, Ball);
            // Balls come in pairs, and pair j heads to aim + 20 - 0.5j and aim - 20 + 0.5j. The
            // streams meet at pair 40 (ball 80), and the last pair, 79, ends at -19.5 and +19.5.
            Assert.Equal(aim + 20, balls[0].EulerZ, 2);
            Assert.Equal(aim - 20, balls[1].EulerZ, 2);
            Assert.Equal(aim, balls[80].EulerZ, 2);
            Assert.Equal(aim - 19.5f, balls[158].EulerZ, 2);
            Assert.Equal(aim + 19.5f, balls[159].EulerZ, 2);
        }
    }

    [Fact]
    public void Skill_six_lights_its_flames_around_where_the_boss_stands_after_the_warnings()
    {
        using var rig = new BossRig();
        Strike(rig, 6);
        Assert.False(rig.Boss.isPlay);
        rig.Seconds(0.6);
        var marks = rig.ShownOn(0, rig.MarkName).Select(m => m.Position).ToList();
        Assert.Equal([new(0, 10, 0), new(0, -10, 0), new(10, 0, 0), new(-10, 0, 0)], marks);
        Assert.All(rig.ShownOn(0, rig.MarkName), m => Assert.Equal(new Vector3(2, 2, 2), m.Scale));
        // Moved between warnings and flames: the marks surround the origin, but the flames must
        // surround (5, 5), the first one at (5, 15).
        rig.PlaceBoss(5, 5);
        rig.Until(() => rig.ShownOn(1, Flame).Count == 4, what: "the flames on B");
        for (var i = 0; i < rig.Clients.Count; i++)
            Assert.Equal([new(5, 15, 0), new(5, -5, 0), new(15, 5, 0), new(-5, 5, 0)], rig.ShownOn(i, Flame).Select(f => f.Position));
        Assert.Null(rig.Boss.BulletSkill_6Co);
    }

    [Fact]
    public void Skill_eight_puts_two_flames_on_every_listed_unit_the_boss_included()
    {
        using var rig = new BossRig();
        // Brought in from the far corner where the rig parks the avatars, so that a listed unit
        // stands near the boss.
        rig.A.Do(() => BossRig.Move(MonsterRoom.Avatar(rig.A), new Vector3(-8, 3, 0)));
        rig.Step(2);
        Strike(rig, 8);
        var handle = rig.Boss.BulletSkill_8Co;
        // A second strike while the routine runs must keep the first one and not add flames.
        Strike(rig, 8);
        Assert.Same(handle, rig.Boss.BulletSkill_8Co);
        rig.Until(() => rig.Boss.BulletSkill_8Co is null, seconds: 3, what: "the flames out");
        var spots = rig.A.Do(() => MonsterRoom.Hub(rig.A).m_UnitList.Select(u => u.Transform.Position with { Z = 0 }).ToList());
        // The boss and the avatars of the two clients; two flames on each make the six below.
        Assert.Equal(3, spots.Count);
        var flames = rig.ShownOn(0, Flame);
        Assert.Equal(6, flames.Count);
        foreach (var spot in spots) Assert.Equal(2, flames.Count(f => BossRig.Near(f.Position, spot)));
        var marks = rig.ShownOn(0, rig.MarkName);
        Assert.Equal(3, marks.Count);
        foreach (var spot in spots) Assert.Single(marks, m => Vector3.Distance(m.Position with { Z = 0 }, spot) <= 0.1f);
    }

    [Fact]
    public void Skill_nine_burns_those_within_ten_when_its_list_was_taken_ten_times_and_refuses_a_second()
    {
        using var rig = new BossRig();
        var inside = rig.Dummy(5, 0);
        var outside = rig.Dummy(15, 0);
        Strike(rig, 9);
        var handle = rig.Boss.Fire_secCO;
        Assert.NotNull(handle);
        // Long enough for the skill to have chosen its victims, but before its burns are over.
        rig.Seconds(1.8);
        // The list is taken; the two swap sides.
        rig.A.Do(() =>
        {
            BossRig.Move(inside[0], new Vector3(40, 0, 0));
            BossRig.Move(outside[0], new Vector3(3, 0, 0));
        });
        Strike(rig, 9);
        Assert.Same(handle, rig.Boss.Fire_secCO);
        rig.Until(() => rig.Boss.Fire_secCO is null, seconds: 12, what: "the ten burns");
        // The unit now 40 away still takes all ten burns at full damage, while the one moved to 3
        // takes none: distance counts only when the list is taken.
        Assert.Equal(Enumerable.Repeat(rig.Boss.m_stat.AttackDamage, 10), inside[0].Hits.Select(h => h.Damage));
        Assert.All(inside[0].Hits, h => Assert.Equal((AttackType.Skill, Vector2.Zero), (h.Kind, h.Push)));
        Assert.Empty(outside[0].Hits);
        Assert.Empty(inside[1].Hits);
        Assert.Equal(10, rig.ShownOn(0, FireBossTemplates.Fx_fire_boss_smallFire).Count);
    }

    [Fact]
    public void The_ultimate_drops_a_hundred_meteors_with_warnings_on_the_owners_points_everywhere()
    {
        using var rig = new BossRig();
        rig.OnAll(b => b.isPlay = true);
        Strike(rig, 10);
        rig.Until(() => rig.ShownOn(1, FireBossTemplates.Fx_fire_boss_meteo).Count == 100, seconds: 12, what: "a hundred meteors on B");
        Assert.All(rig.Bosses, b => Assert.False(b.isPlay));
        // A meteor appears 10 left of and 10 above its point, so this offset turns its start back
        // into the point it aims at.
        var points = rig.ShownOn(0, FireBossTemplates.Fx_fire_boss_meteo).Select(m => m.Position + new Vector3(10, -10, 0)).ToList();
        // The points lie within 20 of the boss; the extra 0.001 allows for float rounding.
        Assert.All(points, p => Assert.InRange(new Vector2(p.X, p.Y).Length(), 0, 20.001f));
        for (var i = 0; i < rig.Clients.Count; i++)
        {
            var meteors = rig.ShownOn(i, FireBossTemplates.Fx_fire_boss_meteo);
            Assert.All(meteors, m => Assert.Equal((new Vector3(5, 5, 5), -45f), (m.Scale, m.EulerZ)));
            // Pairs go by order of showing, so both clients must drop the meteors on A's points in
            // the same sequence.
            Assert.All(points.Zip(meteors), pair => Assert.True(BossRig.Near(pair.First, pair.Second.Position + new Vector3(10, -10, 0))));
            var marks = rig.ShownOn(i, rig.MarkName);
            Assert.Equal(100, marks.Count);
            Assert.All(points.Zip(marks), pair => Assert.True(BossRig.Near(pair.First, pair.Second.Position)));
        }
    }
}
