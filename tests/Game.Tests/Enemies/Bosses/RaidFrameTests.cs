/*
 * Checks the behaviour common to raid bosses, using the fire boss on a rig where A owns it and B
 * holds a copy. Tests either call the boss's methods directly, with On, OnAll or a client's Do, or
 * call StartMatch and let its state machine decide. Decisions, hits and mana come from the owner,
 * while the balls are shown by each client, so most tests act on A and then wait for B.
 * NoAvatarTargets is called first where the players' own avatars would disturb the choice of
 * target.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Enemies.Bosses;

/// The frame every raid boss shares, on the fire boss: set-up, the decision, the states, the gates, the default
/// attack, the slam, the death and the master's hand-over.
public sealed class RaidFrameTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test has its own rig and
    /// no boss state carries over. Dispose shuts it down afterwards.
    /// </summary>
    private readonly BossRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_boss_is_set_up_alike_everywhere_with_raid_bars_and_filling_mana()
    {
        var row = RPG.monster.GetList().Find(r => r.monster_id == 10001)!;
        for (var i = 0; i < _rig.Clients.Count; i++)
        {
            var boss = _rig.Bosses[i];
            var ui = _rig.Clients[i].Ui;
            Assert.Equal(10001, boss.Mon_Id);
            Assert.True(boss.m_stat.Is_raid_bossmon);
            Assert.Equal((row.hp, row.hp, 100.0), (boss.m_stat.Hp, boss.m_hp, boss.m_stat.Mp));
            // The detection distance is the table's attack distance plus 3, not a column of its
            // own.
            Assert.Equal((row.damage, (double)row.attack_dist + 3), (boss.m_stat.AttackDamage, boss.m_stat.DetectionDistance));
            Assert.True(BossRig.Near(new Vector3(0, -1.47f, 0), boss.m_model!.Transform.LocalPosition));
            Assert.Equal(7, boss.m_modleScale);
            Assert.True(BossRig.Near(new Vector3(0.94f, 2.4f, 0), boss.m_Canvas!.Transform.LocalPosition));
            // A name that is not under the canvas counts as hidden, so the check fails only for an
            // element that is there and active.
            Assert.All(Ai_Monster.KingBossHidden, name => Assert.False(boss.m_Canvas.Transform.Find(name)?.GameObject.ActiveSelf ?? false));
            Assert.Same(ui.panel_top_raid_hpImg, boss.HP_Img);
            Assert.Same(ui.panel_top_raid_mpImg, boss.MP_Img);
            Assert.Equal(10, boss.skillcooltime[9]);
            Assert.Contains(boss, MonsterRoom.Hub(_rig.Clients[i]).m_UnitList);
        }
        var mp = _rig.Boss.m_mp;
        _rig.Seconds(2.05);
        // Mana rises by about one a second. The range of 2 to 3 allows for where the first tick
        // falls within the 2.05 s.
        Assert.InRange(_rig.Boss.m_mp, mp + 2, mp + 3);
        _rig.Until(() => _rig.Boss.m_mp == _rig.Bosses[1].m_mp, what: "B's mana as A's");
    }

    private RaidBoss.SkillState? SkillStateOf(int client) => _rig.Bosses[client].stateMachine!.CurrentState as RaidBoss.SkillState;
    private object? StateOf(int client) => _rig.Bosses[client].stateMachine!.CurrentState;

    [Fact]
    public void The_difficulty_decides_how_far_the_band_draw_reaches()
    {
        // (difficulty, skills of the first band it can reach, of the second, draws that choose nothing)
        var cases = new (int Nanido, int[] First, int[] Second, int Nothing)[]
        {
            (1, [1, 2, 3], [6, 7, 8], 0),
            (7, [1, 2, 3, 4], [6, 7, 8, 9], 0),
            (14, [1, 2, 3, 4, 5], [6, 7, 8, 9], 0),
            (20, [1, 2, 3, 4, 5], [6, 7, 8, 9], 0),
            (25, [1, 2, 3, 4, 5], [6, 7, 8, 9], 15),
        };
        foreach (var (nanido, first, second, nothing) in cases)
        {
            // The draw's upper end grows with the difficulty: 43 at 1, 61 at 7, 82 at 14, 100 at
            // 20 and 115 at 25. A higher end is what brings the later skills within reach.
            var top = 3 * nanido + 40;
            var draws = _rig.A.Do(() =>
            {
                _rig.A.Setting.nanido_id = nanido;
                // With at most 115 possible values, 4000 draws are practically certain to contain
                // both ends, so the smallest and largest draw give the true range.
                return Enumerable.Range(0, 4000).Select(_ => _rig.Boss.DrawBand()).ToList();
            });
            Assert.Equal((1, top), (draws.Min(), draws.Max()));
            // The band functions depend only on the drawn value, so every value is tried once
            // instead of relying on random draws.
            var values = Enumerable.Range(1, top).ToList();
            Assert.Equal(first, values.Select(RaidBoss.FirstBandSkill).Where(k => k > 0).Distinct().Order().ToArray());
            Assert.Equal(second, values.Select(RaidBoss.SecondBandSkill).Where(k => k > 0).Distinct().Order().ToArray());
            // Only difficulty 25 goes past 100: the 15 values from 101 to 115 belong to no skill.
            Assert.Equal(nothing, values.Count(b => RaidBoss.FirstBandSkill(b) == 0));
        }
        // At 20 every skill of the first band is equally likely, and skill 9 takes the top 40 of the second.
        Assert.All(Enumerable.Range(1, 5), k => Assert.Equal(20, Enumerable.Range(1, 100).Count(b => RaidBoss.FirstBandSkill(b) == k)));
        Assert.Equal(40, Enumerable.Range(1, 100).Count(b => RaidBoss.SecondBandSkill(b) == 9));
    }

    [Fact]
    public void The_skill_delay_gate_lets_one_skill_through_per_quarter_second()
    {
        // The first call passes and closes the gate, so the second, in the same frame, is refused.
        Assert.True(_rig.On(0, b => b.SkilldelayTime()));
        Assert.False(_rig.On(0, b => b.SkilldelayTime()));
        var frames = 0;
        while (!_rig.On(0, b => b.SkilldelayTime()))
        {
            _rig.Step();
            // Besides counting frames, this bound ends the loop with a failure if the gate never
            // opens again.
            Assert.InRange(++frames, 1, 60);
        }
        // Five steps of a twentieth, each ending on the first frame past it: a quarter second and at most a frame
        // more a step.
        var frame = _rig.Room.Room.Frame;
        Assert.InRange(frames * frame, 0.25 - 1e-9, 0.25 + 5 * frame + 1e-9);
    }

    [Theory]
    [InlineData(8, 50)]
    [InlineData(9, 90)]
    public void A_skill_chosen_while_its_routine_runs_starts_its_cool_down_only(int skill, int b)
    {
        _rig.Dummy(2, 0);
        // Both routines are started directly, without a skill state, so the boss is busy with them
        // while its state machine is still idle.
        _rig.OnAll(boss => boss.SkillAttack_Anim_8_Enter());
        _rig.OnAll(boss => boss.SkillAttack_Anim_9_Enter());
        _rig.Step();
        Assert.NotNull(_rig.Boss.BulletSkill_8Co);
        Assert.NotNull(_rig.Boss.Fire_secCO);
        // 50 chooses skill 8 and 90 chooses skill 9. With that routine running, the boss must stay
        // idle and only the cool-down is set.
        _rig.A.Do(() => _rig.Boss.ChooseSecondBand(b));
        Assert.IsType<RaidBoss.IdleState>(StateOf(0));
        Assert.Equal(10, _rig.Boss.skillcurrentcooltime[skill]);
        // With its cool-down running the same choice does not even count down again.
        _rig.Seconds(1);
        _rig.A.Do(() => _rig.Boss.ChooseSecondBand(b));
        // After one second about 9 of the 10 are left. Setting the cool-down again would put it
        // back to 10, outside this range.
        Assert.InRange(_rig.Boss.skillcurrentcooltime[skill], 8.8, 9.3);
    }

    [Theory]
    [InlineData(1, new float[] { 90, 110, 50, 150, 10 })]
    [InlineData(11, new float[] { 90, 110, 50, 150, 10, 190, -30, 230, -70 })]
    [InlineData(21, new float[] { 90, 110, 50, 150, 10 })]
    public void The_default_attack_fans_its_balls_at_alternating_angles_on_every_client(int nanido, float[] headings)
    {
        // Each client works out the fan from its own setting, so all must have the same difficulty
        // although only A sends the attack.
        foreach (var c in _rig.Clients) c.Setting.nanido_id = nanido;
        _rig.ClearShown();
        _rig.A.Do(() => _rig.Boss.SendBullet(0, new Vector2(0, 3)));
        // B gets the attack over the network and so is the one to wait for. Its balls are complete
        // only when the full number is in the log.
        _rig.Until(() => _rig.ShownOn(1, FireBossTemplates.Fx_boss_fire_ball).Count >= headings.Length, what: "the balls on B");
        for (var i = 0; i < _rig.Clients.Count; i++)
        {
            var balls = _rig.ShownOn(i, FireBossTemplates.Fx_boss_fire_ball);
            Assert.Equal(headings.Length, balls.Count);
            // Wrapping makes -30 and 330 the same heading, as the expected values run below zero
            // and an engine angle may not.
            for (var k = 0; k < headings.Length; k++) Assert.Equal(Wrap(headings[k]), Wrap(balls[k].EulerZ), 2);
        }
    }

    private static double Wrap(double degrees) => ((degrees % 360) + 360) % 360;

    [Fact]
    public void Full_mana_starts_the_ultimate_and_empties_the_bar_which_is_lost_without_a_target()
    {
        _rig.NoAvatarTargets();
        // The bar is filled before the match starts. As no decision is made until then, the
        // ultimate can begin only after StartMatch.
        _rig.A.Do(() => _rig.Boss.SyncMp(100));
        _rig.StartMatch();
        _rig.Until(() => _rig.Boss.m_mp < 100, what: "the ultimate");
        // The bar is emptied but keeps filling, so it may already have gained a little. B is read
        // two seconds later and is allowed up to 3 for the same reason.
        Assert.InRange(_rig.Boss.m_mp, 0, 1);
        _rig.Seconds(2);
        Assert.InRange(_rig.Bosses[1].m_mp, 0, 3);
        // With no target no meteor appears on either client, yet the mana is spent all the same.
        Assert.Empty(_rig.ShownOn(0, FireBossTemplates.Fx_fire_boss_meteo));
        Assert.Empty(_rig.ShownOn(1, FireBossTemplates.Fx_fire_boss_meteo));
    }

    [Fact]
    public void A_skill_state_that_holds_ends_only_when_its_clip_has_played_and_its_pattern_is_done()
    {
        _rig.NoAvatarTargets();
        _rig.Dummy(2, 0);
        _rig.A.Do(() => _rig.Boss.ChangeTo(1));
        _rig.Until(() => _rig.Boss.isPlay, seconds: 0.5, what: "skill one playing");
        // The clip is over here but the rings are not, so the state must hold. Leaving on the clip
        // alone would let the boss choose again in the middle of its pattern.
        _rig.Until(() => _rig.Boss.m_Anim!.GetCurrentStateInfo(0).NormalizedTime >= 1, what: "the clip played");
        Assert.IsType<RaidBoss.Skill1>(StateOf(0));
        // The rings go on for 0.5 s + 2.5 s after the strike frame.
        _rig.Seconds(1);
        Assert.IsType<RaidBoss.Skill1>(StateOf(0));
        _rig.Until(() => !_rig.Boss.isPlay, what: "the rings done");
        // isPlay is cleared by the pattern, and the state machine needs a step of its own to
        // notice it and go idle.
        _rig.Step(2);
        Assert.IsType<RaidBoss.IdleState>(StateOf(0));
        // The other clients never leave their idle state, but their animators strike with the owner's and run
        // the same rings.
        Assert.IsType<RaidBoss.IdleState>(StateOf(1));
        _rig.Until(() => _rig.ShownOn(1, FireBossTemplates.Fx_boss_fire_ball).Count >= 200, what: "the rings on B");
        Assert.All(_rig.Clients.Select((_, i) => _rig.ShownOn(i, FireBossTemplates.Fx_boss_fire_ball).Count), n => Assert.Equal(200, n));
    }

    [Fact]
    public void Skill_five_without_a_target_at_its_strike_sends_nothing_and_ends_with_its_clip()
    {
        _rig.NoAvatarTargets();
        var dummy = _rig.Dummy(2, 0);
        _rig.A.Do(() => _rig.Boss.ChangeTo(5));
        // A loaded machine may spend the first frame's time waiting for messages in flight.
        _rig.Until(() => _rig.Boss.isPlay, seconds: 0.5, what: "skill five playing");
        // The only target is removed after the state began but before the strike. The strike then
        // has nothing to aim at and must release isPlay, or the state would never end.
        _rig.A.Do(() => _rig.A.Room.Destroy(dummy[0].GameObject));
        _rig.Until(() => StateOf(0) is RaidBoss.IdleState, seconds: 3, what: "the state over");
        Assert.False(_rig.Boss.isPlay);
        _rig.Seconds(1);
        Assert.Empty(_rig.ShownOn(0, FireBossTemplates.Fx_boss_fire_ball));
        Assert.Empty(_rig.ShownOn(1, FireBossTemplates.Fx_boss_fire_ball));
    }

    [Fact]
    public void No_decision_is_made_before_the_match_starts_or_while_stunned()
    {
        var idle = (RaidBoss.IdleState)StateOf(0)!;
        _rig.Seconds(3);
        // The tick is the idle state's count towards a decision. Zero means that it has not even
        // begun to count, which is stricter than having made no choice.
        Assert.Equal(0, idle.tick);
        _rig.StartMatch();
        _rig.A.Do(() => _rig.Boss.isStun = true);
        _rig.Seconds(3);
        Assert.Equal(0, idle.tick);
        Assert.Same(idle, StateOf(0));
        Assert.All(_rig.Boss.skillcurrentcooltime, cell => Assert.Equal(0, cell));
        _rig.A.Do(() => _rig.Boss.isStun = false);
        _rig.Step(5);
        // Five steps may be enough for the boss to have decided already, so having left the idle
        // state also counts as thinking again.
        Assert.True(idle.tick > 0 || StateOf(0) is not RaidBoss.IdleState);
    }

    [Fact]
    public void The_fire_slam_burns_a_tenth_of_each_near_enemy_through_defence_from_the_owner_only()
    {
        var near = _rig.Dummy(3, 0, hp: 2000);
        var far = _rig.Dummy(6, 0);
        // The slam runs on every client, but only A's copy of the near dummy may log a hit. The
        // same slam on B must not double it.
        _rig.OnAll(boss => boss.SkillAttack_Anim_20_Enter());
        var (damage, kind, push) = Assert.Single(near[0].Hits);
        // A tenth of the dummy's own 2000 points is 200. The far dummy at x = 6 is out of reach.
        Assert.Equal((200.0, AttackType.IgDefense_Attack), (damage, kind));
        Assert.Equal(20, push.Length(), 3);
        Assert.True(push.X > 19);
        Assert.Empty(near[1].Hits);
        Assert.Empty(far[0].Hits);
    }

    [Fact]
    public void Its_death_ends_the_dungeon_with_result_one_everywhere_and_removes_it()
    {
        _rig.A.Do(() => _rig.Boss.SyncHp(0, 0));
        _rig.Until(() => _rig.Bosses.All(b => b.isDie), what: "the death everywhere");
        _rig.Until(() => _rig.Bosses.All(b => !b.IsAlive()), seconds: 3, what: "the boss removed");
        _rig.Until(() => _rig.Clients.All(c => c.Trace.Results.Count > 0), seconds: 2, what: "the score popup");
        foreach (var c in _rig.Clients) Assert.Equal([(1, 1)], c.Trace.Results);
        // The fire boss is on the unit list while it lives, so its death has to take it off on
        // every client, or others would still find it there.
        foreach (var c in _rig.Clients) Assert.DoesNotContain(MonsterRoom.Hub(c).m_UnitList, u => u is RaidBoss);
    }

    [Fact]
    public void When_the_master_leaves_the_next_one_decides_and_a_late_joiner_sets_the_boss_up()
    {
        _rig.StartMatch();
        _rig.A.Do(() => _rig.A.Room.LeaveRoom());
        _rig.Until(() => _rig.B.Room.IsMasterClient && _rig.Bosses[1].IsMine, what: "B the master");
        // A copy that is not owned stays idle, so leaving that state shows that B's machine has
        // taken over the decisions.
        _rig.Until(() => StateOf(1) is not RaidBoss.IdleState, seconds: 8, what: "B's boss deciding");

        var c = _rig.Room.Join("C");
        // The boss was made before C joined. C must set it up by itself, and the wait lasts until
        // its AI is on and its monster id is known.
        _rig.Until(() => c.Room.GetView(_rig.BossView)?.GetComponent<Ai_BossFire>() is { OnAi: true, Mon_Id: 10001 }, what: "the boss on C");
        var late = c.CopyOf<Ai_BossFire>(_rig.BossView);
        Assert.Equal(late.m_stat.Hp, RPG.monster.GetList().Find(r => r.monster_id == 10001)!.hp);
        Assert.False(late.IsMine);
    }
}
