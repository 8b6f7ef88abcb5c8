/*
 * Runs the ice boss's patterns 1 to 10 on a rig of several clients and compares what each client
 * showed. Strike starts a pattern on every copy of the boss, and RunPattern adds the isPlay hold
 * for patterns that release it when they finish; the others are followed through their routine
 * handles or their lists. The rig logs each effect with its position and heading as it is shown,
 * so ShownOn returns them in firing order and the tests pick balls by index. The last two tests
 * leave the patterns and check the sinking walk and the death.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tests.Skills;

namespace Maeul.Game.Tests.Enemies.Bosses;


/// The ice boss in its arena: its patterns started on every client as its strike frames do (5 and 10 by the
/// owner's sends), its sinking walk and its death.
public sealed class IceBossTests
{
    private const string Ball = IceBossTemplates.Fx_boss_ice_ball;
    private const string Wall = IceBossTemplates.Fx_ice_boss_icewall;
    private const string Wave = IceBossTemplates.Fx_ice_boss_icebigwave;

    private static IceRig Rig(int clients = 2) => new(clients);

    private static List<Ai_BossIce> Ice(IceRig rig) => rig.Bosses;

    private static void Strike(IceRig rig, int skill) => rig.OnAll(b => b.StartStrike(skill));

    /// Holds the state as the skill state does, strikes, and waits until the owner's pattern is done.
    private static void RunPattern(IceRig rig, int skill, double seconds = 8)
    {
        // The pattern itself has to clear this flag. Without setting it first, the wait below
        // could be met before the pattern had done anything.
        rig.OnAll(b => b.isPlay = true);
        Strike(rig, skill);
        rig.Until(() => Ice(rig).All(b => !b.isPlay), seconds, what: "pattern " + skill + " done");
        // A few more steps let the last effects be shown on every client before the log is read.
        rig.Step(3);
    }

    /// <summary>
    /// C#'s remainder keeps the sign, so -30 % 360 is -30; adding 360 and taking the remainder
    /// again gives 330. Angles that differ by whole turns then compare as equal.
    /// </summary>
    private static double Wrap(double degrees) => ((degrees % 360) + 360) % 360;

    /// <summary>
    /// Compares in firing order, not as a set, to two decimals. The count is checked first so that
    /// a missing ball fails clearly instead of by index.
    /// </summary>
    private static void Headings(IEnumerable<double> expected, IEnumerable<Shown> balls)
    {
        var actual = balls.Select(b => Wrap(b.EulerZ)).ToList();
        var wanted = expected.ToList();
        Assert.Equal(wanted.Count, actual.Count);
        for (var i = 0; i < wanted.Count; i++) Assert.Equal(wanted[i], actual[i], 2);
    }

    [Theory]
    [InlineData(1, 42)]
    [InlineData(11, 72)]
    [InlineData(21, 42)]
    public void The_split_burst_fires_n_plus_n_squared_balls_everywhere(int nanido, int count)
    {
        using var rig = Rig();
        // Every client runs the pattern itself and reads its own setting, so the difficulty must
        // be the same on all of them or the ball counts would differ.
        foreach (var c in rig.Clients) c.Setting.nanido_id = nanido;
        RunPattern(rig, 1);
        Assert.All(rig.Clients.Select((_, i) => rig.ShownOn(i, Ball).Count), n => Assert.Equal(count, n));
        // Six balls give 6 + 36 = 42 and eight give 8 + 64 = 72. Only the middle range, 11 to 20,
        // uses eight; at 21 it is six again.
        var n = nanido is >= 11 and <= 20 ? 8 : 6;
        var balls = rig.ShownOn(1, Ball);
        // The splinters of each first ball start where it flew to, a ring of n around it.
        for (var i = 0; i < n; i++)
        {
            // The log holds the n first balls and then one ring of n for each of them. With n = 6,
            // the ring of ball 2 starts at index 6 + 12 = 18.
            var ring = balls.Skip(n + i * n).Take(n).ToList();
            Assert.All(ring, b => Assert.True(BossRig.Near(ring[0].Position, b.Position)));
            // balls[0] is logged where it was fired, so this is the distance the first ball flew
            // before it split.
            Assert.InRange(Vector3.Distance(ring[0].Position, balls[0].Position), 7, 8);
            Headings(Enumerable.Range(0, n).Select(j => (double)(j * (360 / n))), ring);
        }
    }

    [Fact]
    public void Four_slow_carriers_spin_out_two_hundred_balls()
    {
        using var rig = Rig();
        RunPattern(rig, 2);
        var balls = rig.ShownOn(1, Ball);
        // Four carriers come first, then 50 steps of four balls each. Skipping 200 therefore
        // leaves exactly the last step.
        Assert.Equal(204, balls.Count);
        Headings([0, 90, 180, 270], balls.Take(4));
        // The last step's balls leave from carriers that crept some 2.5 s at speed 3, not 15.
        var last = balls.Skip(200).ToList();
        var socket = balls[0].Position;
        // 2.5 s at speed 3 is 7.5 units, inside the range; at speed 15 it would be 37.5.
        Assert.All(last, b => Assert.InRange(Vector3.Distance(b.Position, socket), 7.0, 9.0));
        Headings([130, 220, 310, 40], last);
    }

    [Fact]
    public void The_converging_ring_turns_by_radians_and_aims_at_the_boss()
    {
        using var rig = Rig();
        RunPattern(rig, 3);
        var balls = rig.ShownOn(1, Ball);
        Assert.Equal(30, balls.Count);
        for (var i = 0; i < 30; i++)
        {
            // 120 goes into the cosine as radians. That is 19 full turns and about 35.5 degrees,
            // so neighbouring balls sit 35.5 degrees apart instead of 120. The range below holds
            // the pattern to this spacing.
            var p = new Vector3(5 * MathF.Cos(120f * i), 5 * MathF.Sin(120f * i), 0);
            Assert.True(BossRig.Near(p, balls[i].Position, 0.01f), $"ball {i} at {balls[i].Position}");
            Assert.Equal(Wrap(RaidBoss.HeadingTo(p, Vector3.Zero)), Wrap(balls[i].EulerZ), 2);
        }
        var step = Math.Abs(Math.Atan2(balls[1].Position.Y, balls[1].Position.X) - Math.Atan2(balls[0].Position.Y, balls[0].Position.X)) * 180 / Math.PI;
        Assert.InRange(step, 35.4, 35.6);
    }

    [Fact]
    public void The_swirling_rings_move_three_respawn_points_on_per_use_and_wrap()
    {
        using var rig = Rig();
        // Z is dropped because the ring centres are compared in the plane at zero.
        var points = rig.A.Do(() => mapManager.Instance!.RespawnPos.Select(p => p.Transform.Position with { Z = 0 }).ToList());
        Assert.Equal(8, points.Count);
        RunPattern(rig, 4, 15);
        // Starting the second use at 6 forces the wrap: its rings go to 6, 7 and 8, and 8 modulo
        // the 8 points is 0. The counter itself is not wrapped and ends at 9.
        rig.OnAll(b => b.RespawnPos_cnt = 6);
        RunPattern(rig, 4, 15);
        Assert.All(Ice(rig), b => Assert.Equal(9, b.RespawnPos_cnt));
        for (var i = 0; i < rig.Clients.Count; i++)
        {
            var balls = rig.ShownOn(i, Ball);
            Assert.Equal(180, balls.Count);
            // Two uses of three rings with 30 balls each make the 180. The mean position of a
            // ring's balls is its centre, which tells which respawn point it was laid around.
            var centres = balls.Chunk(30).Select(r => r.Aggregate(Vector3.Zero, (s, b) => s + b.Position) / 30).ToList();
            int[] expected = [0, 1, 2, 6, 7, 0];
            for (var w = 0; w < 6; w++) Assert.True(BossRig.Near(points[expected[w]], centres[w], 0.01f), $"wave {w} at {centres[w]}");
            // Each ball flies 15 degrees past the centre.
            var first = balls[0];
            Assert.Equal(Wrap(RaidBoss.HeadingTo(first.Position, points[0]) + 15), Wrap(first.EulerZ), 2);
        }
    }

    [Fact]
    public void The_triple_fan_closes_from_twenty_to_nought_and_opens_to_fifty_eight_on_the_owners_aim()
    {
        using var rig = Rig();
        var target = rig.Dummy(0, 10);
        // Only A's copy gets a target. The same headings on B therefore show that it uses the aim
        // the owner sent.
        rig.A.Do(() => Ice(rig)[0].AI_Target = target[0]);
        RunPattern(rig, 5);
        // The aim runs from the boss's firing socket, not from its origin, to a point one body
        // radius below the dummy's position, so both offsets come off the 10.
        var aim = RaidBoss.Heading(new Vector2(0, 10 - UnitPlayerTemplate.BodyRadius - RaidBossTemplates.SocketOffset.Y));
        // Step 0 spreads 20 degrees, step 10 none and step 39 spreads 2 * 29 = 58. Each step fires
        // the plus side, the minus side and the middle, in that order, hence the 3 * k indices
        // below.
        var spreads = Enumerable.Range(0, 40).Select(k => k <= 10 ? 20 - 2 * k : 2 * (k - 10)).ToList();
        Assert.Equal(58, spreads[^1]);
        for (var i = 0; i < rig.Clients.Count; i++)
        {
            var balls = rig.ShownOn(i, Ball);
            Assert.Equal(120, balls.Count);
            for (var k = 0; k < 40; k++)
            {
                Assert.Equal(Wrap(aim + spreads[k]), Wrap(balls[3 * k].EulerZ), 2);
                Assert.Equal(Wrap(aim - spreads[k]), Wrap(balls[3 * k + 1].EulerZ), 2);
                Assert.Equal(Wrap(aim), Wrap(balls[3 * k + 2].EulerZ), 2);
            }
        }
    }

    [Fact]
    public void Walls_rise_at_the_owners_warnings_on_every_client_and_crumble_at_the_next_use()
    {
        using var rig = Rig();
        Strike(rig, 6);
        // This pattern does not hold the boss in its state, so its end is seen by the number of
        // walls and not through isPlay.
        Assert.All(Ice(rig), b => Assert.False(b.isPlay));
        rig.Until(() => Ice(rig).All(b => b.Pre_BulletSkill_6_objLIst.Count == 20), what: "twenty walls everywhere");
        var marks = rig.ShownOn(0, rig.MarkName);
        Assert.Equal(20, marks.Count);
        Assert.All(marks, m => Assert.Equal(new Vector3(2, 2, 2), m.Scale));
        Assert.All(marks, m => Assert.InRange(new Vector2(m.Position.X, m.Position.Y).Length(), 0, 30.001f));
        for (var i = 0; i < rig.Clients.Count; i++)
        {
            // The positions are compared exactly and in order: every client must put its warnings
            // and walls where the owner's warnings are.
            Assert.Equal(marks.Select(m => m.Position), rig.ShownOn(i, rig.MarkName).Select(m => m.Position));
            Assert.Equal(marks.Select(m => m.Position), rig.ShownOn(i, Wall).Select(w => w.Position));
        }
        Assert.All(Ice(rig), b => Assert.Null(b.BulletSkill_6Co));

        // The lists are copied because the next strike empties the boss's own lists at once, and
        // the old walls must still be reachable to see them crumble.
        var old = Ice(rig).Select(b => b.Pre_BulletSkill_6_objLIst.ToList()).ToList();
        // With the log cleared, any wall found in it later belongs to the second use. None may
        // have risen yet when the old ones have become inactive.
        rig.ClearShown();
        Strike(rig, 6);
        Assert.All(Ice(rig), b => Assert.Empty(b.Pre_BulletSkill_6_objLIst));
        Assert.All(old.SelectMany(w => w), w => Assert.True(w.m_anim!.GetCurrentStateInfo(0).IsName(ice_boss_icewall.EndState)));
        rig.Seconds(1.1);
        Assert.All(old.SelectMany(w => w), w => Assert.False(w.GameObject.ActiveSelf));
        Assert.Empty(rig.ShownOn(0, Wall));
        rig.Until(() => Ice(rig).All(b => b.Pre_BulletSkill_6_objLIst.Count == 20), what: "the new walls");
    }

    [Theory]
    [InlineData(6, 10)]
    [InlineData(8, 50)]
    public void A_wall_or_prison_chosen_while_its_routine_runs_starts_only_its_cool_down(int skill, int b)
    {
        using var rig = Rig();
        Strike(rig, skill);
        var boss = Ice(rig)[0];
        // The band values 10 and 50 choose skills 6 and 8. As that skill's routine is already
        // running, the choice must leave the boss idle and only set the 10 s cool-down.
        rig.A.Do(() => boss.ChooseSecondBand(b));
        // One step gives the state machine the chance to carry out a change, so a wrongly
        // requested skill state would show here.
        rig.Step();
        Assert.IsType<RaidBoss.IdleState>(boss.stateMachine!.CurrentState);
        Assert.Equal(10, boss.skillcurrentcooltime[skill]);
    }

    [Fact]
    public void Big_waves_come_in_five_passes_of_two_heights_from_x_nought()
    {
        using var rig = Rig();
        Strike(rig, 7);
        // The second strike comes while the first is running. The same handle shows that no second
        // routine was started, and the total of ten waves confirms it.
        var handle = Ice(rig)[0].BulletSkill_7Co;
        Strike(rig, 7);
        Assert.Same(handle, Ice(rig)[0].BulletSkill_7Co);
        rig.Until(() => Ice(rig).All(b => b.BulletSkill_7Co is null), seconds: 12, what: "the waves over");
        var waves = rig.ShownOn(0, Wave);
        Assert.Equal(10, waves.Count);
        Assert.All(waves, w => Assert.Equal(0, w.Position.X));
        // Waves are logged in pairs, one pair a pass. The two of a pass must take different
        // heights, both from the boss's own list.
        foreach (var pass in waves.Chunk(2))
        {
            Assert.NotEqual(pass[0].Position.Y, pass[1].Position.Y);
            Assert.All(pass, w => Assert.Contains(w.Position.Y, Ai_BossIce.WaveHeights));
        }
        Assert.Equal(waves.Select(w => w.Position), rig.ShownOn(1, Wave).Select(w => w.Position));
    }

    /// Every avatar on the master's list, and through the armour it gets on arrival on every client. An owner sends
    /// the armour when its avatar is set up, so a copy may not wear it yet while the owner does: wait for the owners
    /// to wear theirs out (by then every copy has it), then for the copies.
    private static void ArrivalArmourOver(IceRig rig)
    {
        var avatars = rig.Clients.Select(c => c.Do(() => MonsterRoom.Avatar(c).ViewID)).ToList();
        rig.Until(() => rig.A.Do(() => avatars.All(id => MonsterRoom.Hub(rig.A).m_UnitList.Any(u => u.ViewID == id)))
            && rig.Clients.All(c => c.Do(() => MonsterRoom.Avatar(c) is { isInit: true, is_SuperArmor: false }
                && MonsterRoom.Hub(c).m_UnitList.All(u => !u.is_SuperArmor))), what: "the arrival armour over everywhere");
    }

    /// The avatars that a prison sits on, on A.
    private static List<UnitBase> Imprisoned(IceRig rig)
        => rig.A.Do(() => rig.A.Room.Views.Select(v => v.GetComponent<ice_boss_prison>()).Where(p => p?.TartgetObj is not null)
            .Select(p => p!.TartgetObj!).ToList());

    [Theory]
    [InlineData(1, false, new[] { 0 })]
    [InlineData(1, true, new int[0])]
    [InlineData(3, false, new[] { 0, 2 })]
    public void Prisons_go_to_the_enemies_at_even_places_of_the_shuffled_list(int clients, bool armoured, int[] places)
    {
        using var rig = Rig(clients);
        var hub = MonsterRoom.Hub(rig.A);
        ArrivalArmourOver(rig);
        // The pattern reorders the hub's list in place, so the earlier order has to be kept as a
        // copy.
        var before = rig.A.Do(() => hub.m_UnitList.ToList());
        // The flag is set on A alone, which is enough because the master picks the victims: place
        // 0 is then passed over and no prison is made.
        if (armoured) rig.A.Do(() => before[0].is_SuperArmor = true);
        Strike(rig, 8);
        rig.Until(() => Ice(rig).All(b => b.BulletSkill_8Co is null), what: "the prison pattern over");
        rig.Step(10);
        var after = rig.A.Do(() => hub.m_UnitList.ToList());
        // Sorting by view id takes the order out of the comparison: the shuffle may move units but
        // must not lose or double one.
        Assert.Equal(before.OrderBy(u => u.ViewID), after.OrderBy(u => u.ViewID));
        // Places refer to the list after the shuffle. With three units, 0 and 2 are taken and 1 is
        // spared.
        Assert.Equal(places.Select(p => after[p]).OrderBy(u => u.ViewID), Imprisoned(rig).OrderBy(u => u.ViewID));
        // A single unit has only one possible order, so the change of order is checked with three.
        if (clients == 3) Assert.NotEqual(before, after);
        // Only the master made them.
        Assert.Equal(places.Length, rig.A.Do(() => rig.A.Room.Views.Count(v => v.GetComponent<ice_boss_prison>() is not null)));
    }

    [Fact]
    public void The_silence_reaches_every_enemy_of_the_list_for_five_seconds()
    {
        using var rig = Rig();
        // The arrival armour has to be over first, so that it cannot interfere with the silence on
        // any avatar.
        ArrivalArmourOver(rig);
        Strike(rig, 9);
        Assert.All(Ice(rig), b => Assert.NotNull(b.BulletSkill_9CO));
        rig.Step(2);
        Assert.All(Ice(rig), b => Assert.Null(b.BulletSkill_9CO));
        bool Silenced(int client) => rig.Clients[client].Do(() => MonsterRoom.Hub(rig.Clients[client]).m_UnitList.All(u => u.isSlience));
        rig.Until(() => Silenced(0) && Silenced(1), what: "everyone silenced everywhere");
        // Measured from the moment both clients showed the silence: it must still hold after 4.5 s
        // and be over after 5.5 s.
        rig.Seconds(4.5);
        Assert.True(Silenced(0));
        rig.Seconds(1);
        Assert.False(rig.A.Do(() => MonsterRoom.Hub(rig.A).m_UnitList.Any(u => u.isSlience)));
    }

    [Fact]
    public void The_whirlpool_drains_and_pulls_forty_times_and_the_owner_slows()
    {
        using var rig = Rig();
        // One dummy stands within the pull at x = 4 and one beyond it at x = 13. The second must
        // stay untouched through all forty pulses.
        var inside = rig.Dummy(4, 0, hp: 1000);
        var outside = rig.Dummy(13, 0, hp: 1000);
        RunPattern(rig, 10, 15);
        Assert.Equal(40, inside[0].Hits.Count);
        Assert.All(inside[0].Hits, h =>
        {
            Assert.Equal((1000 * (double)0.01f, AttackType.IgDefense_Attack), (h.Damage, h.Kind));
            // The push points along -X, from the dummy at x = 4 towards the boss at the origin, so
            // it pulls inwards.
            Assert.Equal(10, h.Push.Length(), 3);
            Assert.True(h.Push.X < -9.9f);
        });
        Assert.Equal(40, inside[0].Buffs.Count(b => b == (buffType.MoveSpeedDown, 0.5)));
        // B runs the same pattern, yet its copy logs neither hits nor buffs: damage and slowing
        // come from the owner alone.
        Assert.Empty(inside[1].Hits);
        Assert.Empty(inside[1].Buffs);
        Assert.Empty(outside[0].Hits);
        for (var i = 0; i < rig.Clients.Count; i++)
        {
            Assert.Equal(new Vector3(10, 10, 10), Assert.Single(rig.ShownOn(i, rig.MarkName)).Scale);
            Assert.Equal(new Vector3(10, 10, 10), Assert.Single(rig.ShownOn(i, IceBossTemplates.Fx_ice_boss_icewhirlpool)).Scale);
        }
    }

    [Fact]
    public void The_boss_sinks_and_rises_at_a_respawn_point_once_its_clip_has_played()
    {
        using var rig = Rig();
        var boss = Ice(rig)[0];
        var copy = Ice(rig)[1];
        rig.A.Do(() => boss.stateMachine!.Change<RaidBoss.RunState>());
        // The state begins at the machine's next step, a physics step: not every 60 Hz frame has one.
        rig.Until(() => boss.isdown, seconds: 0.1, what: "the run begun");
        // The destination is picked when the run begins, so it can be read only after isdown is
        // set. It is kept here to compare with the place where the boss comes up.
        var spot = boss.TargetPosObj!.Transform.Position;
        Assert.True(boss.isdown);
        rig.Step(2);
        Assert.True(copy.m_Anim!.GetCurrentStateInfo(0).IsName(RaidBossAnimator.Run));
        // Just short of the clip's length the boss must still be at its old place. It moves when
        // the clip ends, not while it is seen sinking.
        rig.Seconds(RaidBossAnimator.SinkLength - 0.1);
        Assert.True(BossRig.Near(Vector3.Zero, boss.Transform.Position));
        rig.Until(() => !boss.isdown, seconds: 1, what: "the boss under");
        Assert.True(BossRig.Near(spot, boss.Transform.Position));
        Assert.True(boss.m_Anim!.GetCurrentStateInfo(0).IsName(RaidBossAnimator.Run_up));
        // The move reaches B over the network, so the copy is waited for and given a wider
        // tolerance than the owner.
        rig.Until(() => copy.m_Anim!.GetCurrentStateInfo(0).IsName(RaidBossAnimator.Run_up) && BossRig.Near(spot, copy.Transform.Position, 0.05f),
            what: "B sees it rise there");
        // The run state covers the rising as well. Going idle as soon as isdown clears would cut
        // that clip short.
        Assert.IsType<RaidBoss.RunState>(boss.stateMachine!.CurrentState);
        rig.Until(() => boss.stateMachine!.CurrentState is RaidBoss.IdleState, seconds: 1.5, what: "idle again");
    }

    [Fact]
    public void It_is_the_hubs_boss_off_the_unit_list_and_its_death_ends_the_dungeon_with_two()
    {
        using var rig = Rig();
        for (var i = 0; i < rig.Clients.Count; i++)
        {
            var hub = MonsterRoom.Hub(rig.Clients[i]);
            // The ice boss is held in the hub's own boss field and kept off the unit list, unlike
            // the fire boss, which is on the list.
            Assert.Same(rig.Bosses[i], hub.m_BossMonster);
            Assert.DoesNotContain(rig.Bosses[i], hub.m_UnitList);
            Assert.True(BossRig.Near(new Vector3(0, 2.4f, 0), rig.Bosses[i].m_Canvas!.Transform.LocalPosition));
        }
        rig.A.Do(() => rig.Bosses[0].SyncHp(0, 0));
        rig.Until(() => rig.Bosses.All(b => b.isDie), what: "the death everywhere");
        rig.Until(() => rig.Clients.All(c => c.Trace.Results.Count > 0), seconds: 2, what: "the score popup");
        foreach (var c in rig.Clients) Assert.Equal([(2, 1)], c.Trace.Results);
    }
}
