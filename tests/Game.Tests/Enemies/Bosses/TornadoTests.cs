/*
 * Checks one tornado at a time on a rig of two clients. Send has A's boss send a bullet, waits for
 * B to show it and returns both copies, A's at index 0. The tests then let the rig's time run and
 * read position and flags, or call OnTriggerStay2D by hand inside a client's Do to control its
 * timer exactly.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Enemies.Bosses;

/// The wind boss's tornadoes as the owner's "RPC_Bullet" makes them on every client: travel, life, end and the
/// owner's stay tick.
public sealed class TornadoTests : IDisposable
{
    private readonly BossRig<Ai_BossWind> _rig = WindRig.Start();

    public void Dispose() => _rig.Dispose();

    /// The tornado of one send on every client.
    private List<wind_boss_tornado> Send(int id, Vector3 pos, Vector3 dir)
    {
        _rig.A.Do(() => _rig.Boss.SendBullet(id, pos, dir, 0));
        // Seen keeps each object ever switched on, so this suits one tornado per rig: with two
        // distinct ones the Single calls below would throw.
        _rig.Until(() => _rig.Seen<wind_boss_tornado>(1).Count == 1, what: "the tornado on B");
        return [_rig.Seen<wind_boss_tornado>(0).Single(), _rig.Seen<wind_boss_tornado>(1).Single()];
    }

    [Fact]
    public void A_standing_tornado_stays_put_though_its_speed_reads_fifteen()
    {
        var at = new Vector3(5, 5, 0);
        var tornado = Send(9, at, Vector3.Zero);
        _rig.Seconds(0.5);
        Assert.All(tornado, t => Assert.Equal((at, 15f, true), (t.Transform.Position, t.movingSpeed, t.GameObject.ActiveSelf)));
    }

    [Fact]
    public void A_moving_tornado_ends_after_five_seconds_drifting_harmlessly_and_leaves_after_its_end()
    {
        // Parked far from the path along X, so nothing can hit the dummy before the test moves it.
        var dummy = _rig.Dummy(-30, -30);
        var tornado = Send(6, Vector3.Zero, new Vector3(1, 0, 0));
        _rig.Seconds(4.9);
        Assert.All(tornado, t => Assert.False(t.isEnd));
        // 4.9 seconds at 15 a second is 73.5, with one unit of slack for frame timing.
        Assert.InRange(tornado[0].Transform.Position.X, 4.9f * 15 - 1, 4.9f * 15 + 1);
        _rig.Until(() => tornado.All(t => t.isEnd), seconds: 0.3, what: "the end");
        var x = tornado[0].Transform.Position.X;
        // Puts the dummy right on the ended but still moving tornado; its empty hit list at the
        // end shows that isEnd stops the damage before the object goes.
        _rig.A.Do(() => BossRig.Move(dummy[0], tornado[0].Transform.Position));
        _rig.Seconds(0.08);
        Assert.All(tornado, t => Assert.True(t.GameObject.ActiveSelf));
        Assert.True(tornado[0].Transform.Position.X > x);
        _rig.Until(() => tornado.All(t => !t.GameObject.ActiveSelf), seconds: 1, what: "the tornado gone");
        Assert.Empty(dummy[0].Hits);
    }

    [Fact]
    public void The_stay_tick_comes_past_half_a_second_pulls_inward_and_comes_only_from_the_owners_copy()
    {
        _rig.NoAvatarTargets();
        // Away from the boss's body, whose stays would count too; the dummies just outside its reach.
        var at = new Vector3(-30, 30, 0);
        var living = _rig.Dummy(at.X + 3, at.Y, hp: 1000);
        var dead = _rig.Dummy(at.X - 3, at.Y, hp: 1000);
        var tornado = Send(9, at, Vector3.Zero);
        var (t, onB) = (tornado[0], tornado[1]);
        Collider2D Body(BossDummy d) => d.GetComponent<CircleCollider2D>()!;

        _rig.A.Do(() =>
        {
            // Each report adds 0.02, so this one reaches exactly 0.5 and must not hit; the next
            // makes 0.52, which hits and resets the timer.
            t.tmptic = 0.48f;
            t.OnTriggerStay2D(Body(living[0]));
        });
        Assert.Equal(0.5f, t.tmptic);
        _rig.Step(3);
        Assert.Empty(living[0].Hits);
        _rig.A.Do(() => t.OnTriggerStay2D(Body(living[0])));
        Assert.Equal(0, t.tmptic);
        _rig.Until(() => living[0].Hits.Count == 1, what: "the tick");
        var hit = living[0].Hits[0];
        Assert.Equal(_rig.Boss.m_stat.AttackDamage + 0.05f * 1000.0, hit.Damage);
        Assert.Equal(AttackType.IgDefense_Attack, hit.Kind);
        // A push of length 5 towards the centre: the dummy stands on the right, so it is pushed
        // left.
        var inward = Vector3.Normalize(at - living[0].Transform.Position) * 5;
        Assert.True(Vector2.Distance(new Vector2(inward.X, inward.Y), hit.Push) < 0.001f);

        // A dead unit's report crossing the interval spends the tick.
        _rig.A.Do(() =>
        {
            dead[0].isDie = true;
            t.tmptic = 0.5f;
            t.OnTriggerStay2D(Body(dead[0]));
            t.OnTriggerStay2D(Body(living[0]));
        });
        // The dead unit's report took 0.5 past the limit and reset it to 0 without a hit; the
        // living unit's then added 0.02.
        Assert.Equal(0.02f, t.tmptic, 4);

        _rig.B.Do(() =>
        {
            onB.tmptic = 0.5f;
            onB.OnTriggerStay2D(Body(living[1]));
        });
        // B's copy does not even count the time, so its timer stays where the test put it.
        Assert.Equal(0.5f, onB.tmptic);
        _rig.Step(5);
        Assert.Single(living[0].Hits);
        Assert.Empty(dead[0].Hits);
        Assert.Empty(living[1].Hits);
    }
}
