/*
 * Runs the king's boss fight with two connected clients and checks both copies against each other.
 * Client A, the master, creates the king and drives him by direct calls; client B only receives
 * him over the room, and CopyOn finds the matching object by view id. Most tests begin with
 * King(), which must finish before State or Stand is used, since both rely on a king that is
 * already running. Time passes only when frames are stepped, so the checks between steps pin down
 * when a blow lands, a stun ends or mana rises. xUnit builds the class anew for each case, so no
 * room is shared between tests. A second class covers a king whose model cannot be loaded.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Enemies;

/// The king of the king trial, run by the trial player's client and mirrored on an observer's: he idles until the
/// trial starts, ticks once a second, warns with a circle and stuns whoever stands within 3 when the blow lands,
/// and keeps his points whatever the hits.
public sealed class KingTrialTests : IDisposable
{
    public const int TrialMap = 99999;
    /// <summary>
    /// RunFor divides by this, and the room is stepped with the same value, so 20 steps make one
    /// second.
    /// </summary>
    private const double Frame = 0.05;

    private readonly MonsterRoom _room = new(map: TrialMap, prepare: Prepare, frame: Frame, hud: true);

    public void Dispose() => _room.Dispose();

    /// The boss templates, and a strike area of the king's name while the skill zones bring none.
    internal static void Prepare(GameClient c) => c.Do(() =>
    {
        BossTemplates.Register(c.Host);
        // The name may be registered only once, so the stand-alone strike goes in only where the
        // client has none yet.
        if (!c.Host.Assets.Contains(Ai_King.StrikeEffect))
            c.Host.Assets.RegisterTemplate(Ai_King.StrikeEffect, () =>
            {
                var fx = GameObject.CreateTemplate(Ai_King.StrikeEffect, c.Host);
                fx.AddComponent<skill_melee_strike>();
                fx.SetActive(false);
                return fx;
            });
    });

    /// <summary>
    /// Rounds because a quotient such as 1.45 / 0.05 need not come out at exactly 29, and a bare
    /// cast would then lose a frame.
    /// </summary>
    private void RunFor(double seconds) => _room.Room.Step((int)Math.Round(seconds / Frame));

    /// The master makes the king; he is loaded and his machine runs on both clients when this returns.
    private Ai_King King()
    {
        // Both clients get their circle before the king exists, so a blow finds it in the pool
        // from his first tick.
        foreach (var c in _room.Room.All)
            c.Do(() =>
            {
                // The hub's circle marker, as the game scene gives it.
                var hub = MonsterRoom.Hub(c);
                var mark = GameObject.CreateTemplate("SkillMark_Circle", c.Host);
                mark.AddComponent<SpriteRenderer>();
                mark.SetActive(false);
                hub.SkillMark_Circle_Template = mark;
                // The blow test looks the circle up by name prefix with Single, so the pool must
                // hold exactly one such object.
                objectPooler.Instace!.AddPool(1, true, mark, -1);
            });
        _room.A.Do(() => MonsterRoom.Hub(_room.A).Create_kingBoss());
        // The state machine is the last thing waited for; a king without a model never gets one
        // and would run this wait into its timeout.
        _room.Room.Until(() => _room.Room.All.All(c => MonsterRoom.Hub(c).m_BossMonster is Ai_King { stateMachine: not null }), what: "the king started everywhere");
        return (Ai_King)MonsterRoom.Hub(_room.A).m_BossMonster!;
    }

    private Ai_King CopyOn(GameClient c, Ai_King king) => c.CopyOf<Ai_King>(king.ViewID);

    /// Puts a client's avatar so that the near edge of its body is the given distance right of the king.
    private void Stand(GameClient c, Ai_King king, float edge)
    {
        var avatar = MonsterRoom.Avatar(c);
        c.Do(() =>
        {
            // The origin goes one body radius beyond the edge: with edge 2.9 it lies at the king's
            // x + 2.9 + BodyRadius, and one radius below him.
            var p = king.Transform.Position + new Vector3(edge + UnitPlayerTemplate.BodyRadius, -UnitPlayerTemplate.BodyRadius, 0);
            avatar.Transform.Position = p;
            // Transform and rigid body are moved together, so the two do not disagree about where
            // the avatar is.
            avatar.m_rb!.Position = new Vector2(p.X, p.Y);
        });
        // The move reaches the other client only over some frames; a test that went on at once
        // could measure from the old place there.
        _room.Room.Until(() => _room.Room.All.All(o => Vector3.Distance(o.CopyOf<Ai_Player>(avatar.ViewID).Transform.Position, avatar.Transform.Position) < 0.01f),
            what: "the avatar's place everywhere");
    }

    private static string State(PlayerController unit) => unit.stateMachine!.CurrentState!.GetType().Name;

    [Fact]
    public void The_king_is_set_up_alike_on_both_clients_and_idles_until_the_trial_starts()
    {
        var king = King();
        // The avatar stands within reach for the whole 5 seconds, so staying idle shows that the
        // trial's start is what he waits for.
        Stand(_room.A, king, 1);
        RunFor(5);
        foreach (var c in _room.Room.All)
        {
            var copy = CopyOn(c, king);
            Assert.Same(copy, MonsterRoom.Hub(c).m_BossMonster);
            Assert.Equal(nameof(Ai_King.IdleState), State(copy));
            Assert.True(copy.m_stat is { Is_king_bossmon: true, Is_raid_bossmon: true, Is_mon: true, Hp: Ai_King.KingHp, Mp: Ai_King.KingMp });
            Assert.Equal((1f, 2.0, 5f), (copy.m_stat.MovementSpeed, copy.m_stat.AttackDistance, copy.m_stat.DetectionDistance));
            Assert.Equal(Ai_King.ModelScale, copy.m_modleScale);
            Assert.Same(c.Ui.panel_top_raid_hpImg, copy.HP_Img);
            Assert.Same(c.Ui.panel_top_raid_mpImg, copy.MP_Img);
            Assert.False(copy.m_Canvas!.Transform.Find("Hp")!.GameObject.ActiveSelf);
            Assert.Equal(1.17f, copy.m_Canvas.Transform.LocalPosition.Y, 3);
        }
        Assert.False(MonsterRoom.Avatar(_room.A).isStun);
    }

    /// <summary>
    /// The draws 80 and 81 sit on either side of the threshold. With 81, edge 1 is near enough for
    /// the blow, while 4 lies beyond his attack distance of 2 and makes him walk.
    /// </summary>
    [Theory]
    [InlineData(80, 1f, nameof(Ai_King.IdleState))]
    [InlineData(81, 1f, nameof(Ai_King.Skill1))]
    [InlineData(81, 4f, nameof(Ai_King.RunState))]
    public void A_tick_above_80_goes_for_the_blow_in_reach_and_walks_up_otherwise(int draw, float edge, string state)
    {
        var king = King();
        Stand(_room.A, king, edge);
        var avatar = MonsterRoom.Avatar(_room.A);
        _room.A.Do(() =>
        {
            MonsterRoom.Hub(_room.A).KingTest_Start = true;
            // The first tick only picks the target, and the state must stay idle; the second then
            // has a target to act on. Passing the draw in keeps chance out of the result.
            king.TickStep(Ai_King.RetargetOnly);
            Assert.Same(avatar, king.AI_Target);
            Assert.Equal(nameof(Ai_King.IdleState), State(king));
            king.TickStep(draw);
            Assert.Equal(state, State(king));
        });
    }

    [Fact]
    public void The_blow_lands_after_the_marker_and_stuns_only_who_stands_within_3()
    {
        var king = King();
        // The two edges lie 0.1 inside and 0.1 outside the radius of 3, so a small change of the
        // reach fails the test.
        Stand(_room.A, king, 2.9f);
        Stand(_room.B, king, 3.1f);
        var near = MonsterRoom.Avatar(_room.A);
        var far = MonsterRoom.Avatar(_room.B);
        // The arrival's super armour would turn the stun away.
        _room.Room.Until(() => near is { isInit: true, is_SuperArmor: false } && far is { isInit: true, is_SuperArmor: false }, 30, "the avatars' arrival armour gone");
        var hp = near.m_hp;
        var x = near.Transform.Position.X;
        _room.A.Do(king.Action_StunAttack);
        var mark = _room.A.Do(() => objectPooler.Instace!.pooledObjects.Single(o => o.Name.StartsWith("SkillMark_Circle", StringComparison.Ordinal)));
        Assert.True(mark.ActiveSelf);
        Assert.Equal((king.Transform.Position with { Z = 0 }, new Vector3(3, 3, 3)), (mark.Transform.Position, mark.Transform.LocalScale));
        Assert.True(king.isPlay);

        // Brackets the landing: no stun after 1.3 seconds, stun and a finished attack after 1.5.
        RunFor(1.3);
        Assert.False(near.isStun);
        RunFor(0.2);
        Assert.False(king.isPlay);
        foreach (var c in _room.Room.All)
        {
            Assert.True(c.CopyOf<Ai_Player>(near.ViewID).isStun);
            Assert.False(c.CopyOf<Ai_Player>(far.ViewID).isStun);
        }
        // The hit carries nothing but its push, 5 along the line from the king, which the damage road scales down.
        Assert.Equal(hp, near.m_hp);
        Assert.True(near.Transform.Position.X > x + 0.2f);
        // Still stunned 4.2 seconds after the attack began and free at 4.6. With the landing
        // between 1.3 and 1.5, the stun lasts more than 2.7 and less than 3.3 seconds.
        RunFor(2.7);
        Assert.True(near.isStun);
        RunFor(0.4);
        Assert.False(near.isStun);
    }

    /// <summary>
    /// Turning the king flips the signs of both the strike's x scale and its x offset; height and
    /// size stay the same.
    /// </summary>
    [Theory]
    [InlineData(true, 3f, -1f)]
    [InlineData(false, -3f, 1f)]
    public void The_strike_lands_on_the_side_the_king_faces(bool right, float scaleX, float dx)
    {
        var king = King();
        _room.A.Do(() =>
        {
            king.Filp(right);
            king.Action_StunAttack();
        });
        // 29 frames, inside the bracket in which the blow lands, so the strike is looked at while
        // it is still switched on.
        RunFor(1.45);
        var fx = _room.A.Do(() => objectPooler.Instace!.pooledObjects.Single(o => o.Name.StartsWith(Ai_King.StrikeEffect, StringComparison.Ordinal) && o.ActiveSelf));
        var at = king.Transform.Position;
        Assert.Equal(new Vector3(scaleX, 4, 0), fx.Transform.LocalScale);
        Assert.Equal(at.X + dx, fx.Transform.Position.X, 3);
        Assert.Equal(at.Y + 0.8f, fx.Transform.Position.Y, 3);
        Assert.Equal((0.0, Ai_King.StrikeLife), (fx.GetComponent<skill_melee_strike>()!.Damage, fx.GetComponent<skill_melee_strike>()!.DestroyTime));
    }

    [Fact]
    public void Mana_fills_one_a_second_from_its_load_to_100_on_both_clients()
    {
        _room.A.Do(() => MonsterRoom.Hub(_room.A).Create_kingBoss());
        // Waits for the model instead of using King(), whose longer wait could let the first mana
        // ticks pass before the starting value of 1 is read.
        _room.Room.Until(() => _room.Room.All.All(c => MonsterRoom.Hub(c).m_BossMonster is Ai_King { m_model: not null }), what: "the king's model everywhere");
        var king = (Ai_King)MonsterRoom.Hub(_room.A).m_BossMonster!;
        foreach (var c in _room.Room.All) Assert.Equal(1, CopyOn(c, king).m_mp);
        _room.Room.RunFor(97.5);
        // 1 at load plus 97 full seconds gives 98; the range leaves one tick of slack either way,
        // as the load does not fall on a fixed frame.
        foreach (var c in _room.Room.All) Assert.InRange(CopyOn(c, king).m_mp, 97, 99);
        // Now 99.5 seconds after the load: 1 + 99 reaches the full 100, and the bar's fill reaches
        // 1.
        RunFor(2);
        foreach (var c in _room.Room.All)
        {
            Assert.Equal(100, CopyOn(c, king).m_mp);
            Assert.Equal(1f, c.Ui.panel_top_raid_mpImg!.FillAmount);
        }
        // Five more ticks would give 105 without the cap.
        RunFor(5);
        Assert.Equal(100, king.m_mp);
    }

    [Fact]
    public void Hits_fill_the_damage_panel_and_never_lower_the_kings_points()
    {
        var king = King();
        var avatar = MonsterRoom.Avatar(_room.A);
        // Three hits of 40000 must add up to 120000 in the damage count while the king's points
        // stay at KingHp on both clients.
        for (var i = 0; i < 3; i++) _room.A.Do(() => king.Damaged(40000, avatar.ViewID, Vector2.Zero, AttackType.Attack, true));
        _room.Room.Settle();
        foreach (var c in _room.Room.All) Assert.Equal(Ai_King.KingHp, CopyOn(c, king).m_hp);
        Assert.Equal(120000, _room.A.Db.boss_dmg);
        Assert.Equal(GameSetting.bnum(120000), _room.A.Ui.panel_top_dmg_text!.Value);
    }

    [Fact]
    public void A_king_brought_to_0_ends_the_trial_with_result_5_everywhere()
    {
        var king = King();
        var avatar = MonsterRoom.Avatar(_room.A);
        // Sets the points directly, because hits through Damaged never lower them and could not
        // bring about the death.
        _room.A.Do(() => king.SyncHp(0, avatar.ViewID));
        _room.Room.Settle();
        foreach (var c in _room.Room.All) Assert.True(CopyOn(c, king).isDie);
        _room.Room.Until(() => _room.Room.All.All(c => c.Trace.Results.Count > 0), 2, "the score popup everywhere");
        // Compares the whole list, so a second popup on a client fails as well as a wrong kind.
        foreach (var c in _room.Room.All) Assert.Equal([Ai_King.KingTestResult], c.Trace.Results.Select(s => s.Kind));
    }
}

/// A king whose model is not in the catalogue starts nothing.
public sealed class KingWithoutModelTests
{
    [Fact]
    public void A_king_without_his_model_starts_no_machine_and_no_mana()
    {
        // Registers the king's own template and leaves out BossTemplates.Register, which the other
        // tests use, so the load of his model finds nothing.
        using var room = new MonsterRoom(map: KingTrialTests.TrialMap, prepare: c => c.Do(() =>
            c.Host.Assets.RegisterTemplate(BossTemplates.KingKey, () => BossTemplates.BuildKing(c.Host))));
        room.A.Do(() => MonsterRoom.Hub(room.A).Create_kingBoss());
        // With no model there is no state machine to wait for; his role and isInit are the last
        // signs that setup got this far.
        room.Room.Until(() => room.Room.All.All(c => MonsterRoom.Hub(c).m_BossMonster is Ai_King { Mon_Id: 0, isInit: true }), what: "the king's role");
        // Gives a late start 200 frames to show itself; the checks for null and 0 would prove
        // little right after the setup.
        room.Room.Step(200);
        foreach (var c in room.Room.All)
        {
            var king = (Ai_King)MonsterRoom.Hub(c).m_BossMonster!;
            Assert.Null(king.m_model);
            Assert.Null(king.stateMachine);
            Assert.False(king.OnAi);
            Assert.Equal(0, king.m_mp);
        }
    }
}
