/*
 * Plays the stone boss's fight on several simulated clients and checks that they agree. Each test
 * builds a StoneRig, sets the scene, then either starts the match and lets the boss's state
 * machine choose, or forces one pattern by number. It then steps the rig until a condition holds
 * and compares what each client showed. Client A, index 0, controls the boss at first and client
 * B, index 1, watches, so decisions, hits and speed changes are expected on A while balls,
 * warnings and pillars must appear on both. BulletSkill_6Co and BulletSkill_10CO are the running
 * charge and pillar phase, and null means that the routine is over.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game.Tests.Enemies.Bosses;

/// The stone boss in its arena: the walk back in, the pillar phase's decisions, the charge, the patterns on every
/// client, the pillars and the phase's hand-over to a new master, and its death.
public sealed class StoneBossTests
{
    /// <summary>
    /// Directions of the ten spots in a ring, shared by the rock and furnace tests. Neighbours are
    /// about 35.49 degrees apart, not 36, so the gap from the last spot back to the first is wider,
    /// about 40.56.
    /// </summary>
    private static readonly double[] SpotDegrees = [0, 35.49, 70.99, 106.48, 141.97, 177.47, 212.96, 248.45, 283.95, 319.44];

    private static object? StateOf(StoneRig rig, int client) => rig.Bosses[client].stateMachine!.CurrentState;

    [Fact]
    public void Touching_the_map_collider_it_walks_back_before_its_ultimate()
    {
        using var rig = new StoneRig();
        var (centre, size) = rig.Band(0);
        // Stands 0.3 inside the band's upper edge, so the boss touches the map collider from the
        // start.
        rig.PlaceBoss(centre.X, centre.Y + size.Y / 2 - 0.3f);
        rig.Until(() => rig.Bosses.All(b => b.is_out), what: "out everywhere");
        // The mana is filled before the match starts, so the ultimate is affordable while the boss
        // is still out, and walking back first is a real choice.
        rig.A.Do(() => rig.Boss.SyncMp(100));
        rig.StartMatch();
        rig.Until(() => StateOf(rig, 0) is RaidBoss.RunState, seconds: 3, what: "the walk back");
        Assert.Equal(100, rig.Boss.m_mp);
        // Starts as true so that the check below passes only on a value sampled during the wait.
        var outWhenCast = true;
        rig.Until(() =>
        {
            // Sampled on every poll; the last sample belongs to the poll that first sees mana
            // spent, which is the moment of the cast.
            outWhenCast = rig.Boss.is_out;
            return rig.Boss.m_mp < 100;
        }, seconds: 20, what: "the ultimate");
        Assert.False(outWhenCast);
        Assert.False(rig.Bosses[1].is_out);
    }

    [Fact]
    public void Leaving_one_band_of_the_rim_while_touching_another_keeps_it_out()
    {
        using var rig = new StoneRig();
        var (bottom, bottomSize) = rig.Band(0);
        var (left, _) = rig.Band(2);
        // The height of the bottom band's upper edge. At the left band's x this is the corner
        // where the two bands meet.
        var seam = bottom.Y + bottomSize.Y / 2;
        rig.PlaceBoss(left.X, seam);
        rig.Step(3);
        // Five units down leaves one band but not the rim. A flag that any exit clears would read
        // false here.
        rig.PlaceBoss(left.X, seam - 5);
        rig.Step(3);
        Assert.All(rig.Bosses, b => Assert.True(b.is_out));
        // The middle of the arena touches no band, which proves that the flag does fall once the
        // last contact ends.
        rig.PlaceBoss(0, 0);
        rig.Step(3);
        Assert.All(rig.Bosses, b => Assert.False(b.is_out));
    }

    [Fact]
    public void In_the_pillar_phase_it_only_charges_and_never_starts_a_second_charge()
    {
        using var rig = new StoneRig();
        rig.NoAvatarTargets();
        var target = rig.Dummy(0, 20);
        rig.ListUnits(target);
        rig.A.Do(() =>
        {
            // Both routines are stood in by endless ones: a set BulletSkill_10CO makes this the
            // pillar phase and a set BulletSkill_6Co makes a charge look under way. With mana at
            // 100, the ultimate would otherwise be open to it too.
            rig.Boss.BulletSkill_10CO = rig.Boss.StartRoutine(Forever());
            rig.Boss.BulletSkill_6Co = rig.Boss.StartRoutine(Forever());
            rig.Boss.SyncMp(100);
        });
        rig.StartMatch();
        var states = new HashSet<Type>();
        for (var i = 0; i < 200; i++)
        {
            rig.Step();
            states.Add(StateOf(rig, 0)!.GetType());
        }
        Assert.Equal([typeof(RaidBoss.IdleState)], states);
        Assert.Empty(rig.Lines(0));

        rig.A.Do(() =>
        {
            // Stopped and also set to null, because the boss reads a filled field as a charge
            // still running.
            rig.Boss.BulletSkill_6Co!.Stop();
            rig.Boss.BulletSkill_6Co = null;
        });
        // The set of states carries over from the first loop, so IdleState is already in it.
        for (var i = 0; i < 300; i++)
        {
            rig.Step();
            states.Add(StateOf(rig, 0)!.GetType());
        }
        // A charge may carry the boss out of the arena, and the walk back comes first; no other skill is chosen.
        Assert.Contains(typeof(RaidBoss.Skill6), states);
        Assert.True(states.IsSubsetOf([typeof(RaidBoss.IdleState), typeof(RaidBoss.Skill6), typeof(RaidBoss.RunState)]),
            string.Join(", ", states.Select(t => t.Name)));
        // More than one line shows that the boss charges again once the earlier charge has ended.
        Assert.InRange(rig.ShownOn(0, StoneRig.Line).Count, 2, 5);
        // Mana is untouched, so the ultimate wasn't cast a second time within its own phase.
        Assert.Equal(100, rig.Boss.m_mp);
    }

    /// <summary>
    /// Yields once a frame and never finishes, so the routine started from it stays alive until it
    /// is stopped.
    /// </summary>
    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void The_charge_runs_at_the_last_living_unit_of_the_shuffled_list_and_hits_it_once()
    {
        using var rig = new StoneRig();
        rig.NoAvatarTargets();
        // The targets stand ten units out in different directions, well within the length of the
        // run, so the boss passes right through its victim and the others stay out of its path.
        var east = rig.Dummy(10, 0);
        var south = rig.Dummy(0, -10);
        var west = rig.Dummy(-10, 0);
        var dead = rig.Dummy(0, 10);
        // Death is flagged on each client's own copy; the flag set here does not rely on being
        // sent.
        for (var i = 0; i < rig.Clients.Count; i++) rig.Clients[i].Do(() => dead[i].isDie = true);
        rig.ListUnits(east, south, west, dead);
        rig.A.Do(() => rig.Boss.StartStrike(6));
        // Read after the strike has started, because the strike shuffles the list; an earlier copy
        // could name another target.
        var order = rig.A.Do(() => MonsterRoom.Hub(rig.A).m_UnitList.ToList());
        var target = order.Last(u => !u.isDie);
        var victims = new[] { east, south, west };
        // Finds the dummy whose copy on A is the target. Single also fails if the dead unit was
        // picked.
        var hit = victims.Single(v => ReferenceEquals(v[0], target));

        var (from, to) = Assert.Single(rig.Lines(0));
        var aim = Vector3.Normalize(target.Transform.Position - from);
        // The warning line starts at the boss and is 30 long whatever the target's distance, here
        // 10.
        Assert.True(BossRig.Near(from + aim * 30, to, 0.01f));
        rig.Until(() => rig.Boss.BulletSkill_6Co is null, seconds: 3, what: "the charge over");

        var (damage, kind, push) = Assert.Single(hit[0].Hits);
        Assert.Equal((rig.Boss.m_stat.AttackDamage + 0.8 * 1000, AttackType.Skill), (damage, kind));
        Assert.Equal(20, push.Length(), 3);
        Assert.Contains((buffType.Stun, 0.0), hit[0].Buffs);
        Assert.All(victims.Where(v => v != hit), v => Assert.Empty(v[0].Hits));
        Assert.Empty(dead[0].Hits);
        // B's copy of the victim takes nothing: the hit is dealt on the controlling client only.
        Assert.Empty(hit[1].Hits);
        // 0.42 s at 60 units a second, give or take a step.
        Assert.InRange(Vector3.Dot(rig.Boss.Transform.Position, aim), 23, 27);
    }

    [Fact]
    public void A_charge_through_a_player_and_a_pillar_stuns_and_hurts_the_player_once_and_blows_the_pillar_once()
    {
        using var rig = new StoneRig();
        rig.NoAvatarTargets();
        var player = rig.Dummy(14, 0);
        // Stands nearer than the player and half a unit off the line, so the charge meets it on
        // the way. It isn't in the unit list and so can't be chosen as the target.
        var pillar = rig.Dummy(6, 0.5f, tag: UnitBase.Tag_Monster);
        rig.ListUnits(player);
        rig.A.Do(() => rig.Boss.StartStrike(6));
        rig.Until(() => rig.Boss.BulletSkill_6Co is null, seconds: 3, what: "the charge over");
        Assert.Single(player[0].Hits);
        Assert.Single(player[0].Buffs, b => b.Kind == buffType.Stun);
        var (damage, kind, push) = Assert.Single(pillar[0].Hits);
        // The pillar's blow is a fixed 50 with no push and its own attack kind, the one kind that
        // costs a real pillar hit points.
        Assert.Equal((50.0, AttackType.rock_boss_Attack, Vector2.Zero), (damage, kind, push));
        Assert.Empty(pillar[0].Buffs);
    }

    /// <summary>
    /// A turn fires 6 balls, or 8 at nanido 11. Patterns 1 and 2 fire one turn, pattern 3 eleven (6
    /// * 11 = 66, 8 * 11 = 88) and pattern 5 two. Pattern 4 has a count of its own, 45.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 6)]
    [InlineData(11, 1, 8)]
    [InlineData(1, 2, 6)]
    [InlineData(11, 2, 8)]
    [InlineData(1, 3, 66)]
    [InlineData(11, 3, 88)]
    [InlineData(1, 4, 45)]
    [InlineData(1, 5, 12)]
    [InlineData(11, 5, 16)]
    public void Each_ball_pattern_fires_its_count_on_every_client_at_its_turns(int nanido, int skill, int count)
    {
        using var rig = new StoneRig(nanido: nanido);
        // Raised by hand because the wait below takes a lowered isPlay as the end of the pattern.
        rig.OnAll(b => b.isPlay = true);
        rig.Strike(skill);
        rig.Until(() => !rig.Boss.isPlay && rig.ShownOn(1, StoneRig.Ball).Count >= count, seconds: 8, what: "the pattern done");
        // The wait ends at the count or above it; the extra steps let surplus balls appear before
        // the exact comparison.
        rig.Step(5);
        var n = nanido == 11 ? 8 : 6;
        for (var i = 0; i < rig.Clients.Count; i++)
        {
            var balls = rig.ShownOn(i, StoneRig.Ball);
            Assert.Equal(count, balls.Count);
            if (skill == 4) continue;
            // Checks the first turn only: 60 degrees apart for 6 balls, 45 for 8. Both divide 360
            // evenly, so the integer division loses nothing.
            for (var k = 0; k < n; k++) Assert.Equal(k * 360 / n % 360, Wrap(balls[k].EulerZ), 2);
            // Each ball is one unit larger than the one before, across both turns: 5 to 16 for 6 a
            // turn, 5 to 20 for 8.
            if (skill == 5) Assert.Equal(Enumerable.Range(5, 2 * n).Select(s => (float)s), balls.Select(b => MathF.Round(b.Scale.X, 3)));
        }
    }

    /// <summary>
    /// Brings an angle into 0 to 360. The remainder keeps its sign in C#, so -90 stays -90, becomes
    /// 270 with the added turn, and the second remainder folds 360 and above back.
    /// </summary>
    private static double Wrap(double degrees) => ((degrees % 360) + 360) % 360;

    [Fact]
    public void Pattern_two_slows_its_balls_through_zero_to_minus_twenty_four()
    {
        using var rig = new StoneRig();
        // Without this the sampling below could stop on its first poll, as it runs until isPlay
        // falls.
        rig.OnAll(b => b.isPlay = true);
        rig.Strike(2);
        rig.Until(() => rig.Live(0, StoneRig.Ball).Count == 6, what: "the balls");
        var ball = rig.A.Do(() => rig.Live(0, StoneRig.Ball)[0].GetComponent<BossBall>()!);
        var speeds = new List<float>();
        rig.Until(() =>
        {
            // Samples one ball on every poll. Exactly 0 must be among the samples, and -24 must be
            // both the last and the lowest, so the speed neither skips zero nor overshoots.
            speeds.Add(ball.movingSpeed);
            return !rig.Boss.isPlay;
        }, what: "the pattern done");
        Assert.Equal(20, speeds[0]);
        Assert.Contains(0, speeds);
        Assert.Equal(-24, speeds[^1]);
        Assert.Equal(-24, speeds.Min());
    }

    [Fact]
    public void After_pattern_five_the_next_default_balls_have_the_template_scale()
    {
        using var rig = new StoneRig();
        rig.Strike(5);
        rig.Until(() => rig.Live(0, StoneRig.Ball).Count == 12, what: "the growing balls");
        // The grown balls must be gone on both clients before the next attack, so that it can draw
        // the same objects again with their scale still changed.
        rig.Until(() => rig.Live(0, StoneRig.Ball).Count == 0 && rig.Live(1, StoneRig.Ball).Count == 0, seconds: 5, what: "the balls gone");
        // Forgets the pattern's balls, so the count of five below covers the default attack alone.
        rig.ClearShown();
        rig.A.Do(() => rig.Boss.SendBullet(0, Vector3.Zero, new Vector3(0, 5, 0), 1));
        rig.Until(() => rig.ShownOn(1, StoneRig.Ball).Count == 5, what: "the default attack on B");
        for (var i = 0; i < rig.Clients.Count; i++)
            Assert.All(rig.ShownOn(i, StoneRig.Ball), b => Assert.True(BossRig.Near(Vector3.One, b.Scale)));
    }

    [Fact]
    public void Rock_rings_are_announced_at_radian_turns_and_fall_round_where_the_boss_stands_then()
    {
        using var rig = new StoneRig();
        rig.Strike(8);
        rig.Until(() => rig.ShownOn(1, rig.MarkName).Count == 30, what: "the warnings on B");
        var marks = rig.ShownOn(1, rig.MarkName);
        Assert.Equal(30, rig.ShownOn(0, rig.MarkName).Count);
        for (var ring = 0; ring < 3; ring++)
            for (var k = 0; k < 10; k++)
            {
                // Marks come ring by ring, ten to a ring, at radius 7, 14 and 21 round the origin,
                // where the boss still stands.
                var p = marks[ring * 10 + k].Position;
                Assert.Equal(7 * (ring + 1), new Vector2(p.X, p.Y).Length(), 3);
                Assert.Equal(SpotDegrees[k], StoneRig.Degrees(p, Vector3.Zero), 2);
            }

        // Moved between the warnings and the rocks: the rocks must circle the new place, not the
        // marked one.
        rig.PlaceBoss(3, 2);
        var centre = new Vector3(3, 2, 0);
        rig.Until(() => rig.ShownOn(1, StoneRig.Rock).Count == 30 && rig.ShownOn(0, StoneRig.Rock).Count == 30, seconds: 4, what: "the rocks");
        for (var i = 0; i < rig.Clients.Count; i++)
        {
            var rocks = rig.ShownOn(i, StoneRig.Rock);
            // Rock n belongs to ring n / 10 and spot n % 10, so rock 23 falls at radius 21 on spot
            // 3.
            for (var n = 0; n < 30; n++)
                Assert.True(BossRig.Near(Ai_BossStone.RingSpot(centre, 7 * (n / 10 + 1), n % 10), rocks[n].Position, 0.01f));
        }
    }

    [Fact]
    public void Furnaces_burn_only_at_the_owners_spots_on_every_client()
    {
        using var rig = new StoneRig();
        rig.Strike(9);
        rig.Until(() => rig.ShownOn(1, StoneRig.Furnace).Count == 10, seconds: 4, what: "the furnaces on B");
        rig.Step(2);
        var onA = rig.ShownOn(0, StoneRig.Furnace);
        var onB = rig.ShownOn(1, StoneRig.Furnace);
        Assert.Equal(10, onA.Count);
        // The comparison is exact. Distance and size differ from spot to spot, so B can match only
        // by using the values A sent and not by picking its own.
        Assert.Equal(onA.Select(f => f.Position), onB.Select(f => f.Position));
        Assert.Equal(onA.Select(f => f.Scale), onB.Select(f => f.Scale));
        Assert.Equal(10, rig.ShownOn(1, rig.MarkName).Count);
        for (var k = 0; k < 10; k++)
        {
            var p = onB[k].Position;
            var r = new Vector2(p.X, p.Y).Length();
            Assert.InRange(r, 0.999, 13.001);
            // The distance is a whole number from 1 to 13; only the direction is fixed by the
            // spot.
            Assert.Equal(Math.Round(r), r, 3);
            Assert.Equal(SpotDegrees[k], StoneRig.Degrees(p, Vector3.Zero), 2);
            Assert.InRange(onB[k].Scale.X, 5, 7.5);
            Assert.True(BossRig.Near(p, rig.ShownOn(1, rig.MarkName)[k].Position));
        }
        var furnace = rig.Live(0, StoneRig.Furnace)[0].GetComponent<skill_lavafurnace>()!;
        Assert.Same(rig.Boss, furnace.m_unit);
        Assert.Equal(rig.Boss.m_stat.AttackDamage, furnace.Damage);
    }

    [Fact]
    public void The_beams_sweep_from_home_by_point_eight_degrees_a_step_for_five_seconds_then_stand_a_second()
    {
        using var rig = new StoneRig();
        var home = rig.Home();
        // About 3.6 units off home, so the boss has to go back before the beams start; they must
        // turn round home.
        rig.PlaceBoss(home.X + 3, home.Y - 2);
        rig.OnAll(b => b.isPlay = true);
        rig.Strike(7);
        rig.Until(() => rig.Live(0, StoneRig.Beam).Count == 4, seconds: 4, what: "the beams");
        Assert.InRange(Vector2.Distance(new Vector2(home.X, home.Y), new Vector2(rig.Boss.Transform.Position.X, rig.Boss.Transform.Position.Y)), 0, 0.31);
        var warnings = rig.Lines(1).Select(l => Vector3.Normalize(l.To - l.From)).ToList();
        Assert.Equal(4, warnings.Count);
        // Matched by direction and not by index, so the order in which the warnings arrive doesn't
        // matter.
        foreach (var dir in new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitX })
            Assert.Contains(warnings, w => BossRig.Near(w, dir, 0.01f));

        var beams = rig.Live(0, StoneRig.Beam);
        var first = rig.A.Do(() => beams.Select(b => b.Transform.EulerZ).ToArray());
        // The beams start a quarter turn apart and have made one step of 0.8 by the time they are
        // first seen, so the third stands at -180.8.
        for (var i = 0; i < 4; i++) Assert.Equal(-90 * i - 0.8, first[i], 3);
        var pivot = rig.Boss.Transform.Position;
        var line = beams[0].GetComponent<LineRenderer>()!;
        Assert.True(BossRig.Near(pivot, line.GetWorldPosition(0), 0.01f));
        Assert.True(BossRig.Near(pivot + 40 * new Vector3(MathF.Cos(-0.8f * MathF.PI / 180), MathF.Sin(-0.8f * MathF.PI / 180), 0), line.GetWorldPosition(1), 0.01f));

        var last = first[0];
        var start = rig.A.Host.Time.Time;
        // Starts at 0.8 to count the step made before the first sample.
        double turned = 0.8, sweptFor = 0, stillFor = 0;
        rig.Until(() =>
        {
            var t = rig.A.Host.Time.Time - start;
            if (!beams[0].ActiveSelf) return true;
            var now = beams[0].Transform.EulerZ;
            var step = last - now;
            last = now;
            // A poll without a turn only lengthens stillFor. Since sweptFor keeps the time of the
            // latest turn, stillFor ends up as the time stood still before the beam went off.
            if (Math.Abs(step) > 1e-4)
            {
                Assert.Equal(0.8, step, 3);
                turned += step;
                sweptFor = t;
            }
            else stillFor = t - sweptFor;
            return false;
        }, seconds: 8, what: "the beams off");
        // 250 steps of 0.8 make 200 degrees, which over five seconds is a step every 0.02 s.
        Assert.Equal(200, turned, 1);
        Assert.InRange(sweptFor, 4.9, 5.05);
        Assert.InRange(stillFor, 0.95, 1.05);
        rig.Until(() => !rig.Boss.isPlay && rig.Live(1, StoneRig.Beam).Count == 0, what: "the beams off on B");
    }

    [Fact]
    public void The_ultimate_raises_five_pillars_and_ends_within_half_a_second_of_the_last_removal()
    {
        using var rig = new StoneRig();
        var home = rig.Home();
        var row = rig.Boss.Row!;
        rig.A.Do(() => rig.Boss.StartStrike(10));
        rig.Until(() => rig.Bosses.All(b => b.StonList.Count == 5), what: "five pillars everywhere");
        foreach (var stone in rig.Boss.StonList.Concat(rig.Bosses[1].StonList))
            Assert.InRange(Vector2.Distance(new Vector2(stone.Transform.Position.X, stone.Transform.Position.Y), new Vector2(home.X, home.Y)), 0, 15);
        Assert.True(rig.Boss.is_SuperArmor);
        Speeds(rig.Boss, row, 2);
        Assert.All(rig.Boss.m_SpriteRenderer, r => Assert.Equal(Color.Red, r.Color));
        // Colour and speed change only on the controlling client; B's copy keeps its own colour
        // and the table's speed.
        Assert.All(rig.Bosses[1].m_SpriteRenderer, r => Assert.NotEqual(Color.Red, r.Color));
        Assert.Equal(row.movespeed, rig.Bosses[1].m_stat.MovementSpeed, 4);

        var pillars = rig.Boss.StonList.ToList();
        // Four of the five go first, and the phase must outlast them by 1.5 s, far more than the
        // half second it may take to notice the end.
        foreach (var stone in pillars.Skip(1)) rig.A.Do(() => rig.A.Room.Destroy(stone.GameObject));
        rig.Seconds(1.5);
        Assert.NotNull(rig.Boss.BulletSkill_10CO);
        rig.A.Do(() => rig.A.Room.Destroy(pillars[0].GameObject));
        rig.Until(() => !pillars[0].IsAlive(), what: "the last pillar gone");
        var gone = rig.A.Host.Time.Time;
        rig.Until(() => rig.Boss.BulletSkill_10CO is null, what: "the phase over");
        // Half a second at most, with 0.02 s allowed for stepping.
        Assert.InRange(rig.A.Host.Time.Time - gone, 0, 0.52);
        Assert.False(rig.Boss.is_SuperArmor);
        Assert.False(rig.Boss.isPlay);
        Speeds(rig.Boss, row, 1);
        Assert.All(rig.Boss.m_SpriteRenderer, r => Assert.Equal(Color.White, r.Color));
        // Asks whether the pillars live, not whether the list is empty, so removed pillars may
        // stay listed.
        rig.Until(() => rig.Bosses[1].StonList.All(s => !s.IsAlive()), what: "no pillar on B");
    }

    [Fact]
    public void When_the_master_leaves_mid_phase_the_new_master_takes_the_phase_over_without_new_pillars()
    {
        using var rig = new StoneRig();
        var row = rig.Boss.Row!;
        rig.A.Do(() => rig.Boss.StartStrike(10));
        rig.Until(() => rig.Bosses[1].StonList.Count == 5, what: "five pillars on B");
        var b = rig.Bosses[1];
        // B already knows the five pillars but runs no phase of its own, so the routine seen later
        // can only come from taking over.
        Assert.Null(b.BulletSkill_10CO);
        rig.A.Do(() => rig.A.Room.LeaveRoom());
        rig.Until(() => rig.B.Room.IsMasterClient && b.IsMine && b.BulletSkill_10CO is not null, what: "B's phase");
        Assert.True(b.is_SuperArmor);
        Speeds(b, row, 2);
        Assert.All(b.m_SpriteRenderer, r => Assert.Equal(Color.Red, r.Color));
        rig.Seconds(2);
        // Counts the room's views and not B's list, so a pillar raised anew would be found even if
        // it were never listed.
        Assert.Equal(5, rig.B.Do(() => rig.B.Room.Views.Count(v => v.GetComponent<rock_boss_stone>() is not null)));

        // Walks a copy, because a list that changes while it is enumerated throws.
        foreach (var stone in b.StonList.ToList()) rig.B.Do(() => rig.B.Room.Destroy(stone.GameObject));
        rig.Until(() => b.BulletSkill_10CO is null, seconds: 2, what: "B's phase over");
        Assert.False(b.is_SuperArmor);
        Speeds(b, row, 1);
    }

    /// <summary>
    /// Compares with the boss's table row times a factor: 2 during the pillar phase, 1 once it is
    /// over.
    /// </summary>
    private static void Speeds(Ai_BossStone boss, RPG.monster row, double factor)
    {
        Assert.Equal(row.attackspeed * factor, boss.m_stat.AttackSpeed, 4);
        Assert.Equal(row.movespeed * factor, boss.m_stat.MovementSpeed, 4);
    }

    [Fact]
    public void Patterns_warnings_and_pillar_set_ups_come_only_from_the_bosss_controller_and_with_finite_values()
    {
        using var rig = new StoneRig();
        var spot = new Vector3(4, 4, 0);
        // B doesn't control the boss, so these well-formed calls must be ignored on every client,
        // B included.
        rig.B.Do(() =>
        {
            var view = rig.Bosses[1].photonView!;
            view.RPC(nameof(Ai_BossStone.RPC_Bullet), RpcTarget.All, Ai_BossStone.FurnaceBullet, spot, Vector3.Zero, 1f);
            view.RPC(nameof(Ai_BossStone.RPC_Mark), RpcTarget.All, Vector3.Zero, spot, 3f, 1.5f);
            view.RPC(nameof(Ai_BossStone.RPC_Mark), RpcTarget.All, Vector2.UnitX, 5f, 30f, 0.5f);
        });
        // Here the sender is the right one, but each call carries a NaN or an infinity and must
        // show nothing.
        rig.A.Do(() =>
        {
            rig.Boss.SendBullet(Ai_BossStone.FurnaceBullet, spot, Vector3.Zero, float.NaN);
            rig.Boss.SendMark(Vector3.Zero, new Vector3(float.PositiveInfinity, 0, 0), 3, 1.5f);
            rig.Boss.SendMark(Vector2.UnitX, 5, float.NaN, 0.5f);
        });
        // The pillar itself is real and reaches both clients, but its set-up is sent only by B.
        // Joining no boss's StonList shows that the call was refused.
        var pillar = rig.A.Do(() => rig.A.Room.InstantiateRoomObject(StoneBossTemplates.PillarKey, spot)!.GetComponent<rock_boss_stone>()!);
        rig.Until(() => rig.B.Room.GetView(pillar.ViewID) is not null, what: "the pillar on B");
        rig.B.Do(() => rig.Pillar(1, pillar.ViewID).photonView!.RPC(nameof(rock_boss_stone.RPC_Setting), RpcTarget.All, 0, (float)rig.BossView));
        // Gives the calls time to arrive, as the checks below are all for things that must not
        // appear.
        rig.Seconds(0.5);
        for (var i = 0; i < rig.Clients.Count; i++)
        {
            Assert.Empty(rig.ShownOn(i, StoneRig.Furnace));
            Assert.DoesNotContain(rig.ShownOn(i, rig.MarkName), m => m.Position == spot);
            Assert.Empty(rig.Lines(i));
            Assert.Empty(rig.Bosses[i].StonList);
        }
    }

    [Fact]
    public void Its_death_ends_the_dungeon_with_result_three_everywhere()
    {
        using var rig = new StoneRig();
        // Each client's hub must hold that client's own copy of the boss, not A's.
        Assert.All(rig.Clients, c => Assert.Same(rig.Bosses[rig.Clients.ToList().IndexOf(c)], MonsterRoom.Hub(c).m_BossMonster));
        rig.A.Do(() => rig.Boss.SyncHp(0, 0));
        rig.Until(() => rig.Bosses.All(b => b.isDie), what: "the death everywhere");
        rig.Until(() => rig.Clients.All(c => c.Trace.Results.Count > 0), seconds: 2, what: "the score popup");
        // Compares the whole list, so a result reported twice on a client fails as well.
        foreach (var c in rig.Clients) Assert.Equal([(3, 1)], c.Trace.Results);
    }
}
