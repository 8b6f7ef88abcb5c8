/*
 * Runs the wind boss on two clients, A owning it at first, and compares what each client shows. A
 * pattern is started on every client through Strike, or on A alone where the others must learn of
 * it from the owner; the rig then runs until isPlay or the pattern's coroutine field clears.
 * ShownOn gives effects as they were when shown, while Seen gives the objects themselves in the
 * order they were switched on, so a ball can be checked at its start and again at its end. Client
 * 0 is A and client 1 is B throughout.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Enemies.Bosses;

/// The wind boss in its dungeon: its own band, the clone's departures, the ten patterns as every client shows
/// them (the owner's sends for 5, 6, 8 and 9), the ultimate's clone and the two deaths.
public sealed class WindBossTests : IDisposable
{
    private const string Ball = WindBossTemplates.Fx_boss_wind_ball;
    private const string Tornado = WindBossTemplates.Fx_wind_boss_tornado;
    private readonly BossRig<Ai_BossWind> _rig = WindRig.Start();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The remainder keeps the sign of its left side in C#, so 360 is added and the remainder taken
    /// again: -30 gives 330, and 390 gives 30.
    /// </summary>
    private static float Norm(float degrees) => ((degrees % 360) + 360) % 360;

    /// <summary>
    /// Compares along the shorter way round, so headings either side of 0 count as close: 0 against
    /// 359.995 gives 180.005 after Norm, a difference of 0.005.
    /// </summary>
    private static void AssertHeading(float expected, float actual) => Assert.InRange(MathF.Abs(Norm(expected - actual + 180) - 180), 0, 0.01f);

    private object? StateOf(int client) => _rig.Bosses[client].stateMachine!.CurrentState;

    /// <summary>
    /// Starts the pattern directly on each client, past the state machine that ChangeTo goes
    /// through on one client.
    /// </summary>
    private void Strike(int skill) => _rig.OnAll(boss => boss.StartStrike(skill));

    /// <summary>
    /// Flips the flag on the existing bosses; no second boss is created and their hit points stay
    /// as they were.
    /// </summary>
    private void MakeClones() => _rig.OnAll(b => b.isClone = true);

    /// <summary>
    /// The float 0.1 is widened before it is multiplied, so the result is slightly over a tenth.
    /// The exact comparisons of damage depend on that, and a plain 0.1 would give another number.
    /// </summary>
    private static double Share(double hp) => 0.1f * hp;

    [Fact]
    public void The_band_above_ninety_does_nothing_and_a_clones_gust_only_starts_its_cool_down()
    {
        _rig.Dummy(3, 0);
        for (var b = 91; b <= 99; b++) _rig.A.Do(() => _rig.Boss.ChooseWindBand(b));
        Assert.IsType<RaidBoss.IdleState>(StateOf(0));
        Assert.All(_rig.Boss.skillcurrentcooltime, c => Assert.Equal(0, c));

        MakeClones();
        _rig.A.Do(() => _rig.Boss.ChooseWindBand(30));
        Assert.IsType<RaidBoss.IdleState>(StateOf(0));
        // The gust is skill seven: its slot gets the full cool-down although the state stays idle,
        // and the three slots summed below stay at zero.
        Assert.Equal(10, _rig.Boss.skillcurrentcooltime[7]);
        Assert.Equal(0, _rig.Boss.skillcurrentcooltime[6] + _rig.Boss.skillcurrentcooltime[8] + _rig.Boss.skillcurrentcooltime[9]);
    }

    [Fact]
    public void Skill_six_strikes_from_its_state_and_leaves_it_at_once_and_skill_nine_needs_no_target()
    {
        // Without the avatars there is no target at all, so the first change to six must fall back
        // to idle without starting its coroutine.
        _rig.NoAvatarTargets();
        // Each change begins its state at the machine's next step.
        _rig.A.Do(() => _rig.Boss.ChangeTo(6));
        _rig.Step(3);
        Assert.IsType<RaidBoss.IdleState>(StateOf(0));
        Assert.Null(_rig.Boss.BulletSkill_6Co);

        var target = _rig.Dummy(3, 0);
        _rig.A.Do(() => _rig.Boss.ChangeTo(6));
        _rig.Step(3);
        // The star goes on as a coroutine after the state has returned to idle, which is why the
        // state alone cannot tell whether skill six is running.
        Assert.NotNull(_rig.Boss.BulletSkill_6Co);
        Assert.False(_rig.Boss.isPlay);
        Assert.Equal(0.3f, _rig.A.Do(() => _rig.Boss.m_Anim!.GetFloat(PlayerController.Anim_NormalState)), 4);
        Assert.IsType<RaidBoss.IdleState>(StateOf(0));
        Assert.Null(_rig.Bosses[1].BulletSkill_6Co);

        // Sends the one target far away, so that skill nine has to start without anyone near.
        // Unlike six, it then holds its state and isPlay.
        _rig.A.Do(() => BossRig.Move(target[0], new Vector3(300, -300, 0)));
        _rig.Step(2);
        _rig.A.Do(() => _rig.Boss.ChangeTo(9));
        _rig.Step(3);
        Assert.IsType<RaidBoss.Skill9>(StateOf(0));
        Assert.True(_rig.Boss.isPlay);
        Assert.NotNull(_rig.Boss.BulletSkill_9CO);
        _rig.Seconds(0.5);
        Assert.IsType<RaidBoss.Skill9>(StateOf(0));
    }

    [Fact]
    public void The_mana_stands_still_while_a_clone_lives()
    {
        var stand_in = _rig.Dummy(30, 30);
        // Any living unit in CloneBoss stops the mana, so a dummy serves and no ultimate is
        // needed.
        _rig.A.Do(() => _rig.Boss.CloneBoss = stand_in[0]);
        _rig.Seconds(0.1);
        var mp = _rig.Boss.m_mp;
        _rig.Seconds(2.5);
        Assert.Equal(mp, _rig.Boss.m_mp);
        _rig.A.Do(() => _rig.A.Room.Destroy(stand_in[0].GameObject));
        _rig.Seconds(2.1);
        // Mana comes back at about one a second; the range allows for where in a second the
        // removal falls.
        Assert.InRange(_rig.Boss.m_mp, mp + 2, mp + 3);
    }

    [Fact]
    public void A_clone_has_three_tenths_of_the_rows_hit_points_widened_and_starts_full()
    {
        var row = new RPG.monster { hp = 1000, damage = 5, attack_dist = 3, attackspeed = 1, movespeed = 1 };
        _rig.A.Do(() =>
        {
            // Must be set before GetState, which takes the share of hit points by this flag.
            _rig.Boss.isClone = true;
            _rig.Boss.GetState(row, true);
        });
        // The float 0.3 widened to double is a little over 0.3, so 1000 gives this number and not
        // a round 300.
        Assert.Equal(300.00001192092896, _rig.Boss.m_stat.Hp);
        Assert.Equal(300.00001192092896, _rig.Boss.m_hp);
    }

    [Fact]
    public void Skill_one_turns_its_ring_of_thirty_ten_degrees_a_tenth_for_twenty_steps()
    {
        // Set by hand because the strike bypasses the state; otherwise the later wait for isPlay
        // to clear could pass before the pattern has run.
        _rig.OnAll(b => b.isPlay = true);
        Strike(1);
        _rig.Seconds(0.55);
        for (var i = 0; i < 2; i++) Assert.Equal(Enumerable.Range(0, 30).Select(k => k * 12f), _rig.ShownOn(i, Ball).Select(s => s.EulerZ));
        var balls = _rig.Seen<boss_wind_ball>(1);
        _rig.Seconds(0.6);
        // A turn each tenth, a wait ending on the first frame past it (at 60 Hz the seventh): five or six turns,
        // the whole ring together.
        var step = (int)MathF.Round(Norm(balls[0].Transform.EulerZ) / 10);
        // Ball 0 is shown at heading 0, so its heading divided by ten is the ring's step. The
        // first turn adds nothing, so five turns read 40 and give 4, and six give 5.
        Assert.InRange(step, 4, 5);
        for (var i = 0; i < 30; i++) AssertHeading(i * 12 + 10 * step, balls[i].Transform.EulerZ);
        _rig.Until(() => _rig.Bosses.All(b => !b.isPlay), what: "the ring done");
        // Twenty steps counted from zero end at 19 times 10, hence 190 and not 200.
        for (var i = 0; i < 30; i++) AssertHeading(i * 12 + 190, balls[i].Transform.EulerZ);
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 180)]
    public void Skills_two_and_three_stop_their_ring_after_a_second_and_send_it_on_at_twenty(int skill, float turn)
    {
        Strike(skill);
        // Half a second passes before the ring appears and one second while it flies; the 0.2 more
        // lands in the pause, where the speed is 0.
        _rig.Seconds(0.5 + 1.2);
        var balls = _rig.Seen<boss_wind_ball>(1);
        Assert.Equal(20, balls.Count);
        Assert.All(balls, b => Assert.Equal(0, b.movingSpeed));
        var socket = _rig.On(1, b => b.m_weaponSocket_obj!.Transform.Position);
        Assert.All(balls, b => Assert.InRange(Vector3.Distance(b.Transform.Position, socket), 9.5f, 10.5f));
        _rig.Seconds(1);
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(20, balls[i].movingSpeed);
            // Skill two sends each ball on along its own heading, and skill three turns it round:
            // ball 5 leaves at 90 or at 270.
            AssertHeading(i * 18 + turn, balls[i].Transform.EulerZ);
        }
        Assert.All(_rig.Bosses, b => Assert.False(b.isPlay));
    }

    [Theory]
    [InlineData(false, 30, 12)]
    [InlineData(true, 10, 36)]
    public void Skill_four_turns_a_ring_of_thirty_or_a_clones_ten_for_thirty_six_steps(bool clone, int count, int spacing)
    {
        if (clone) MakeClones();
        _rig.OnAll(b => b.isPlay = true);
        Strike(4);
        _rig.Until(() => _rig.Bosses.All(b => !b.isPlay), what: "the ring done");
        var balls = _rig.Seen<boss_wind_ball>(1);
        Assert.Equal(count, balls.Count);
        // Both rings are shown 12 degrees apart, the clone's ten too; the spacing of 36 appears
        // once the turning sets the headings.
        Assert.Equal(Enumerable.Range(0, count).Select(k => k * 12f), _rig.ShownOn(1, Ball).Select(s => s.EulerZ));
        // The 36 steps start at zero and end at 350. Ball 3 of the full ring ends at 36 + 350,
        // which is 26, and ball 3 of a clone's at 108 + 350, which is 98.
        for (var i = 0; i < count; i++) AssertHeading(i * spacing + 350, balls[i].Transform.EulerZ);
    }

    [Fact]
    public void Skill_five_lays_fifteen_pairs_along_the_owners_aim_and_splits_them_outwards()
    {
        // Far beyond the line, so no ball of it is spent on the target and used again.
        var target = _rig.Dummy(40, 0);
        // Set on A alone: B has no such target given to it, yet must show the same line, so the
        // aim has to come from the owner.
        _rig.A.Do(() => _rig.Boss.AI_Target = target[0]);
        _rig.OnAll(b => b.isPlay = true);
        Strike(5);
        _rig.Until(() => _rig.ShownOn(1, Ball).Count == 30, what: "the line on B");
        var socket = _rig.On(0, b => b.m_weaponSocket_obj!.Transform.Position);
        // The aim runs from the weapon socket to a point one body radius below the target's
        // position, not to the position itself.
        var aim = Vector2.Normalize(new Vector2(40, -UnitPlayerTemplate.BodyRadius) - new Vector2(socket.X, socket.Y));
        var heading = RaidBoss.Heading(aim);
        for (var c = 0; c < 2; c++)
        {
            var shown = _rig.ShownOn(c, Ball);
            for (var i = 0; i < 15; i++)
            {
                // Pair i stands i units along the aim, so pair 0 is at the socket itself and the
                // last pair 14 units out.
                var at = socket + new Vector3(aim * i, 0);
                Assert.True(BossRig.Near(at, shown[2 * i].Position, 0.01f) && BossRig.Near(at, shown[2 * i + 1].Position, 0.01f));
                // While the line stands its balls carry twice the aim's heading; they get the aim
                // plus or minus 90 at the split, checked below.
                AssertHeading(2 * heading, shown[2 * i].EulerZ);
            }
        }
        _rig.Until(() => _rig.Bosses.All(b => !b.isPlay), what: "the split done");
        var balls = _rig.Seen<boss_wind_ball>(1);
        for (var i = 0; i < 15; i++)
        {
            AssertHeading(heading + 90, balls[2 * i].Transform.EulerZ);
            AssertHeading(heading - 90, balls[2 * i + 1].Transform.EulerZ);
            Assert.Equal(15, balls[2 * i].movingSpeed);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skill_six_sends_its_tornadoes_along_its_warnings_and_a_clones_two_mirror_them(bool clone)
    {
        if (clone) MakeClones();
        // Started on A alone, so the tornadoes on B can only come from the owner's sends.
        _rig.A.Do(() => _rig.Boss.StartStrike(6));
        _rig.Until(() => _rig.Boss.BulletSkill_6Co is null, what: "the star done");
        var (first, second) = clone ? (2, 2) : (5, 10);
        // A first star in steps of 72 degrees, then a second in steps of 36. A clone sends two of
        // each, at 0 and 72, then 0 and 36.
        var expected = Enumerable.Range(0, first).Select(k => k * 72f).Concat(Enumerable.Range(0, second).Select(k => k * 36f)).ToList();
        _rig.Until(() => _rig.Seen<wind_boss_tornado>(1).Count == expected.Count, what: "the tornadoes on B");
        for (var c = 0; c < 2; c++)
        {
            // The marker's own rotation is a quarter turn behind the line it draws, so 90 is added
            // to get the heading.
            var warnings = _rig.ShownOn(c, SkillMarkTemplates.Beam).Select(m => 90 + m.EulerZ).ToList();
            var tornadoes = _rig.Seen<wind_boss_tornado>(c).Select(t => RaidBoss.Heading(t.move_dir)).ToList();
            Assert.Equal(expected.Count, warnings.Count);
            for (var k = 0; k < expected.Count; k++)
            {
                // Warnings go clockwise from straight up and tornadoes the other way: for 72 the
                // warning is at 18 and the tornado at 162. A full star covers the same lines
                // either way, but a clone's two do not.
                AssertHeading(90 - expected[k], warnings[k]);
                AssertHeading(90 + expected[k], tornadoes[k]);
            }
            // The full stars are the same sets of lines.
            if (!clone) Assert.Equal(warnings.Select(w => MathF.Round(Norm(w))).Order(), tornadoes.Select(t => MathF.Round(Norm(t))).Order());
            Assert.All(_rig.ShownOn(c, Tornado).Take(first), s => Assert.True(BossRig.Near(Vector3.Zero, s.Position)));
        }
    }

    [Fact]
    public void Skill_seven_stuns_and_hits_the_owners_first_unit_only_whatever_the_others_lists_say()
    {
        _rig.NoAvatarTargets();
        var first = _rig.Dummy(6, 0, hp: 2000);
        var second = _rig.Dummy(-6, 0, hp: 1000);
        // The two hubs list the units in opposite order, so the hit shows whose list decides: A's
        // first unit is struck, though B has it second.
        _rig.A.Do(() => MonsterRoom.Hub(_rig.A).m_UnitList.AddRange([first[0], second[0]]));
        _rig.B.Do(() => MonsterRoom.Hub(_rig.B).m_UnitList.AddRange([second[1], first[1]]));
        Strike(7);
        Assert.All(_rig.Bosses, b => Assert.True(b.isPlay));
        _rig.Until(() => _rig.Bosses.All(b => b.BulletSkill_7Co is null), what: "the gust done");
        Assert.Equal([(buffType.Stun, 0.0)], first[0].Buffs);
        var hit = Assert.Single(first[0].Hits);
        // The unit's share is a tenth of its own hit points, 200 here against 100 for the second
        // dummy, so the damage also tells which unit was measured.
        Assert.Equal(_rig.Boss.m_stat.AttackDamage + Share(2000), hit.Damage);
        Assert.Equal(AttackType.Skill, hit.Kind);
        Assert.Equal(70, hit.Push.Length(), 2);
        // The unit stands to the right of the boss and is pushed further right, away from it.
        Assert.True(hit.Push.X > 0);
        Assert.Empty(second[0].Buffs);
        Assert.Empty(second[0].Hits);
        Assert.Empty(first[1].Buffs.Concat(second[1].Buffs));
        Assert.All(_rig.Clients.Select((_, i) => _rig.ShownOn(i, WindBossTemplates.Fx_wind_boss_gust).Count), n => Assert.Equal(1, n));
    }

    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 25)]
    public void Skill_eight_strikes_eight_above_each_of_the_owners_warnings(bool clone, int strikes)
    {
        if (clone) MakeClones();
        Strike(8);
        _rig.Until(() => _rig.Bosses.All(b => b.BulletSkill_8Co is null), seconds: 25, what: "the storm done");
        // Gives the last bolts time to appear after the coroutine has ended.
        _rig.Seconds(0.6);
        var warned = _rig.ShownOn(0, _rig.MarkName).Select(m => m.Position).ToList();
        Assert.Equal(strikes, warned.Count);
        Assert.All(warned, p => Assert.InRange(new Vector2(p.X, p.Y).Length(), 0, 10.001f));
        for (var c = 0; c < 2; c++)
        {
            var bolts = _rig.ShownOn(c, SkillZoneTemplates.Fx_lightning);
            Assert.Equal(strikes, bolts.Count);
            // Zip stops at the shorter list, so the counts are checked first. A warning at (3, 2)
            // must have its bolt at (3, 10).
            Assert.All(warned.Zip(bolts), pair => Assert.True(BossRig.Near(pair.First + new Vector3(0, 8, 0), pair.Second.Position)));
            Assert.All(bolts, b => Assert.Equal(new Vector3(11, 11, 0), b.Scale));
            // B's warnings match A's exactly and in order, so the places are the owner's and not
            // picked again by each client.
            Assert.Equal(warned, _rig.ShownOn(c, _rig.MarkName).Select(m => m.Position));
        }
    }

    [Fact]
    public void Skill_nine_dashes_three_lanes_hitting_each_unit_once_a_dash_and_leaves_a_standing_tornado_at_home()
    {
        _rig.NoAvatarTargets();
        var map = _rig.A.Do(() => mapManager.Instance!);
        // The two option lists belong together by index: a lane runs from a start to the end with
        // the same index.
        var starts = map.OptionPos1.Select(p => p.Transform.Position).ToList();
        var ends = map.OptionPos2.Select(p => p.Transform.Position).ToList();
        var home = map.RespawnPos_Boss[0].Transform.Position;
        // Every lane crosses the arena's centre, where the boss's home is; the dummy stands just off it.
        var dummy = _rig.Dummy(home.X + 0.5f, home.Y + 0.5f, hp: 1000);
        _rig.OnAll(b => b.isPlay = true);
        _rig.A.Do(() => _rig.Boss.StartStrike(9));
        var beam = SkillMarkTemplates.Beam;
        var dashStarts = new List<Vector3>();
        for (var d = 1; d <= 3; d++)
        {
            // The log keeps earlier warnings, so the count reaching d marks the start of dash d.
            _rig.Until(() => _rig.ShownOn(0, beam).Count == d, what: "dash warning " + d);
            var at = _rig.Boss.Transform.Position;
            dashStarts.Add(at);
            var lane = starts.FindIndex(s => BossRig.Near(s, at, 0.01f));
            Assert.True(lane >= 0, "the dash starts on a lane");
            Assert.Equal(3, _rig.A.Do(() => _rig.Boss.m_Anim!.GetFloat(PlayerController.Anim_AttackSpeed)));
            if (d == 1)
            {
                var balls = _rig.ShownOn(0, Ball).Count;
                // The warning stands for a second before the dash. The ring of 30 balls must still
                // be missing 0.15 seconds after that and be there at 0.3.
                _rig.Seconds(1 + 0.15);
                Assert.Equal(balls, _rig.ShownOn(0, Ball).Count);
                _rig.Seconds(0.15);
                Assert.Equal(balls + 30, _rig.ShownOn(0, Ball).Count);
                // The dash moves at 70 a second, so about 0.3 seconds of it is 21 units; the
                // bounds of 14 and 23.8 allow for its exact start.
                Assert.InRange(Vector3.Distance(_rig.Boss.Transform.Position, at), 0.2f * 70, 0.34f * 70);
                Assert.True(Vector3.Dot(Vector3.Normalize(_rig.Boss.Transform.Position - at), Vector3.Normalize(ends[lane] - at)) > 0.999f);
            }
        }
        _rig.Until(() => _rig.Boss.BulletSkill_9CO is null, seconds: 6, what: "the dashes done");
        Assert.True(BossRig.Near(home, _rig.Boss.Transform.Position, 0.01f));
        Assert.False(_rig.Boss.isPlay);
        Assert.Equal(1, _rig.A.Do(() => _rig.Boss.m_Anim!.GetFloat(PlayerController.Anim_AttackSpeed)));
        // A dash hits for three times the sum of attack damage and a tenth of the unit's hit
        // points. The check below picks hits by this damage and kind, so other hits on the dummy
        // do not disturb the count.
        var dashHit = (_rig.Boss.m_stat.AttackDamage + Share(1000)) * 3;
        Assert.Equal(3, dummy[0].Hits.Count(h => h.Damage == dashHit && h.Kind == AttackType.Skill));
        Assert.Equal(3, dummy[0].Buffs.Count(b => b.Kind == buffType.Stun));
        Assert.Empty(dummy[1].Hits);
        for (var c = 0; c < 2; c++)
        {
            var standing = Assert.Single(_rig.Seen<wind_boss_tornado>(c));
            // The tornado is left one unit below the boss's home, on both clients, although the
            // strike ran on A.
            Assert.True(BossRig.Near(new Vector3(home.X, home.Y - 1, 0), standing.Transform.Position, 0.01f));
            Assert.Equal(Vector2.Zero, standing.move_dir);
            Assert.Equal(90, _rig.ShownOn(c, Ball).Count);
        }
    }

    [Fact]
    public void The_ultimate_brings_a_marked_clone_that_a_late_joiner_sees_and_whose_death_turns_the_boss_white_again()
    {
        var row = RPG.monster.GetList().Find(r => r.monster_id == 10061)!;
        // The set-up's armour is over, so the ultimate's is its own.
        _rig.Seconds(1);
        // Read before the ultimate, since it doubles both speeds and its end must bring back
        // exactly these.
        var speeds = (_rig.Boss.m_stat.AttackSpeed, _rig.Boss.m_stat.MovementSpeed);
        Strike(10);
        _rig.Until(() => _rig.CloneOn(0) is { OnAi: true } && _rig.CloneOn(1) is { OnAi: true }, what: "the clone set up on A and B");
        var clone = _rig.CloneOn(0)!;
        foreach (var c in new[] { 0, 1 })
        {
            var boss = _rig.Bosses[c];
            var copy = _rig.CloneOn(c)!;
            Assert.True(copy.isClone);
            Assert.Same(boss, copy.owner_Unit);
            Assert.Equal((row.hp * 0.3f, row.hp * 0.3f), (copy.m_stat.Hp, copy.m_hp));
            Assert.NotSame(_rig.Clients[c].Ui.panel_top_raid_hpImg, copy.HP_Img);
            Assert.NotNull(copy.Fury_Img);
            Assert.All(Ai_Monster.KingBossHidden.Take(3), n => Assert.True(copy.m_Canvas!.Transform.Find(n)!.GameObject.ActiveSelf));
            // The clone must not take the main boss's place in the hub, nor its bar in the raid
            // panel, checked above.
            Assert.Same(boss, MonsterRoom.Hub(_rig.Clients[c]).m_BossMonster);
            Assert.True(boss.is_SuperArmor);
            Assert.All(boss.m_SpriteRenderer, r => Assert.Equal(Color.Red, r.Color));
            Assert.Equal((speeds.AttackSpeed * 2, speeds.MovementSpeed * 2), (boss.m_stat.AttackSpeed, boss.m_stat.MovementSpeed));
        }

        // C joins while the clone is alive and has seen none of its creation, so the flag, the hit
        // points and the link from boss to clone must all be set up on joining.
        var late = _rig.Room.Join("C");
        var cloneView = clone.ViewID;
        _rig.Until(() => late.Room.GetView(cloneView)?.GetComponent<Ai_BossWind>() is { OnAi: true }, what: "the clone on C");
        var onC = late.CopyOf<Ai_BossWind>(cloneView);
        Assert.True(onC.isClone);
        Assert.Equal(row.hp * 0.3f, onC.m_stat.Hp);
        Assert.NotSame(late.Ui.panel_top_raid_hpImg, onC.HP_Img);
        Assert.NotSame(onC, MonsterRoom.Hub(late).m_BossMonster);
        Assert.Same(onC, late.CopyOf<Ai_BossWind>(_rig.BossView).CloneBoss);

        _rig.A.Do(() => clone.SyncHp(0, 0));
        _rig.Until(() => _rig.CloneOn(1) is { isDie: true }, what: "the clone's death on B");
        _rig.Until(() => !clone.IsAlive(), seconds: 3, what: "the clone removed");
        // The boss gets its colour, speeds and armour back within half a second of the clone's
        // removal, so this waits just past that.
        _rig.Seconds(0.52);
        Assert.False(_rig.Boss.is_SuperArmor);
        Assert.Null(_rig.Boss.BulletSkill_10CO);
        Assert.All(_rig.Boss.m_SpriteRenderer, r => Assert.Equal(Color.White, r.Color));
        Assert.Equal(speeds, (_rig.Boss.m_stat.AttackSpeed, _rig.Boss.m_stat.MovementSpeed));
        // The clone's death must not start the end of the dungeon on any client.
        Assert.All(_rig.Clients, c => Assert.Null(MonsterRoom.Hub(c).On_GameEnd_DungeonCo));
    }

    [Fact]
    public void In_a_running_match_full_mana_brings_the_clone_through_the_decision_and_both_fight_on()
    {
        _rig.Seconds(1);
        // Enough hit points for the dummy to outlast both bosses for the whole test.
        _rig.Dummy(3, 0, hp: 1e12);
        _rig.A.Do(() => _rig.Boss.m_mp = 100);
        _rig.StartMatch();
        _rig.Until(() => _rig.CloneOn(0) is { OnAi: true } && _rig.CloneOn(1) is { OnAi: true }, seconds: 5, what: "the clone");
        var mp = _rig.Boss.m_mp;
        // The ultimate has spent the full 100; the small range allows for points gained before the
        // clone stood in the way.
        Assert.InRange(mp, 0, 3);
        var clone = _rig.CloneOn(0)!;
        _rig.Until(() => clone.stateMachine?.CurrentState is not RaidBoss.IdleState, seconds: 8, what: "the clone deciding");
        // The main boss has gained nothing while the clone lives, and the clone gathers no mana of
        // its own.
        Assert.Equal(mp, _rig.Boss.m_mp);
        Assert.Equal(0, clone.m_mp);
    }

    [Fact]
    public void After_a_master_change_the_new_master_ends_the_ultimate_when_the_clone_goes()
    {
        _rig.Seconds(1);
        Strike(10);
        _rig.Until(() => _rig.CloneOn(0) is { OnAi: true } && _rig.CloneOn(1) is { OnAi: true }, what: "the clone on A and B");
        _rig.A.Do(() => _rig.A.Room.LeaveRoom());
        var clone = _rig.CloneOn(1)!;
        // B must own the boss and the clone before it may end the clone, because the owner's copy
        // drives what follows.
        _rig.Until(() => _rig.Bosses[1].IsMine && clone.IsMine, what: "B owning both");
        Assert.True(_rig.Bosses[1].is_SuperArmor);
        _rig.B.Do(() => clone.SyncHp(0, 0));
        _rig.Until(() => !clone.IsAlive(), seconds: 3, what: "the clone removed on B");
        _rig.Seconds(0.52);
        var boss = _rig.Bosses[1];
        Assert.False(boss.is_SuperArmor);
        // The coroutine was started on B by Strike too; after the change of owner B has to bring
        // it to its end by itself.
        Assert.Null(boss.BulletSkill_10CO);
        Assert.All(boss.m_SpriteRenderer, r => Assert.Equal(Color.White, r.Color));
        Assert.Null(MonsterRoom.Hub(_rig.B).On_GameEnd_DungeonCo);
    }

    [Fact]
    public void The_main_boss_ends_the_dungeon_with_four_even_while_its_clone_lives()
    {
        Strike(10);
        _rig.Until(() => _rig.CloneOn(0) is { OnAi: true }, what: "the clone");
        _rig.A.Do(() => _rig.Boss.SyncHp(0, 0));
        _rig.Until(() => _rig.Bosses.All(b => b.isDie), what: "the death everywhere");
        _rig.Until(() => _rig.Clients.All(c => c.Trace.Results.Count > 0), seconds: 2, what: "the score popup");
        // Each client gets exactly one result, and it comes from the main boss's death, as the
        // clone is still alive below.
        foreach (var c in _rig.Clients) Assert.Equal([(4, 1)], c.Trace.Results);
        Assert.False(_rig.CloneOn(0)!.isDie);
    }
}
