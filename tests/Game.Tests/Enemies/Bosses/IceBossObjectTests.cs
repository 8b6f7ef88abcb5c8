/*
 * Drives the ice boss's prison, wall and wave on a rig of two networked clients, with A as master
 * and B as the other. Every dummy, boss and prison is held as a list with one copy per client,
 * index 0 on A and 1 on B, so a test acts on one copy and reads what was logged on each. Prisons
 * are made directly through Imprison, while walls and waves are launched by the boss's SendBullet.
 * Tests advance the rig with Step, Seconds, RunFor or Until between an action on one client and
 * its check on another.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Enemies.Bosses;


/// The ice boss's prison, walls and waves, on the dummies of the boss rig: only the master's copies hurt.
public sealed class IceBossObjectTests
{
    private const string Wave = IceBossTemplates.Fx_ice_boss_icebigwave;

    private static IceRig Rig() => new(2);

    /// A dummy of A that every client also keeps on its unit list, as it keeps the players.
    private static List<BossDummy> Listed(IceRig rig, float x, float y, double hp = 1000)
    {
        // The prison finds its player through the unit list. A dummy from rig.Dummy alone is not
        // on it, so a test that needs a working prison has to come through here.
        var dummy = rig.Dummy(x, y, hp);
        for (var i = 0; i < rig.Clients.Count; i++)
        {
            var c = rig.Clients[i];
            var copy = dummy[i];
            c.Do(() => MonsterRoom.Hub(c).m_UnitList.Add(copy));
        }
        return dummy;
    }

    /// The master makes a prison on the target as the boss's skill does; its copies once both set-up calls arrived.
    private static List<ice_boss_prison> Imprison(IceRig rig, UnitBase target)
    {
        var boss = rig.Bosses[0];
        var id = rig.A.Do(() =>
        {
            var prison = rig.A.Room.InstantiateRoomObject(IceBossTemplates.PrisonKey, boss.Transform.Position)!.GetComponent<ice_boss_prison>()!;
            prison.Init_Skill(boss, target);
            return prison.ViewID;
        });
        // The view can exist on a client before its set-up has run, so the wait asks for both the
        // owner and the running routine. Returning earlier would let a test read a half-made copy.
        rig.Until(() => rig.Clients.All(c => c.Room.GetView(id)?.GetComponent<ice_boss_prison>() is { owner_Unit: not null, UpdateCo: not null }),
            what: "the prison set up everywhere");
        return rig.Clients.Select(c => c.CopyOf<ice_boss_prison>(id)).ToList();
    }

    /// <summary>
    /// Passing from = 1 leaves out A, which has no room to look in once it has left.
    /// </summary>
    private static bool Gone(IceRig rig, int view, int from = 0)
        => rig.Clients.Skip(from).All(c => c.Do(() => c.Room.GetView(view) is null));

    [Fact]
    public void Five_plain_default_hits_break_a_prison_and_critical_or_skill_hits_never_count()
    {
        using var rig = Rig();
        var dummy = Listed(rig, 10, 0, hp: 1_000_000);
        var prison = Imprison(rig, dummy[0]);
        var own = MonsterRoom.Avatar(rig.B);
        var other = MonsterRoom.Avatar(rig.A);
        Assert.Equal((50.0, 50.0), (prison[0].m_hp, prison[1].m_hp));
        // Hits are dealt on B, a client that is not the master, so each one must travel to A
        // before it counts. The 999 is far above the prison's 50 points and shows that the amount
        // is ignored: a counted hit takes 10.
        void Hit(AttackType kind, Ai_Player attacker) => rig.B.Do(() => prison[1].Damaged(999, attacker.ViewID, Vector2.Zero, kind, true));

        Hit(AttackType.Cri, own);
        Hit(AttackType.Skill, own);
        // B may not name A's avatar as the attacker.
        Hit(AttackType.Attack, other);
        // Nothing is expected to change, so there is no condition to wait for. Ten steps give a
        // wrongly counted hit the time to arrive before the points are read.
        rig.Step(10);
        Assert.Equal(50, prison[0].m_hp);
        for (var k = 1; k <= 4; k++)
        {
            Hit(AttackType.Attack, own);
            var left = 50 - 10 * k;
            rig.Until(() => prison.All(p => p.m_hp == left), what: left + " left everywhere");
        }
        Hit(AttackType.Attack, own);
        rig.Until(() => Gone(rig, prison[0].ViewID), what: "the prison broken and removed");
    }

    [Fact]
    public void A_prison_stuns_then_drains_five_percent_at_once_and_each_second_holding_its_player_frozen()
    {
        using var rig = Rig();
        var dummy = Listed(rig, 10, 0, hp: 1000);
        var prison = Imprison(rig, dummy[0]);
        var (damage, kind, push) = Assert.Single(dummy[0].Hits);
        // The factor is a float widened to double, so the product is slightly above 50. Writing
        // 50.0 here would fail the exact comparison.
        Assert.Equal((1000 * (double)0.05f, AttackType.Skill, Vector2.Zero), (damage, kind, push));
        rig.Seconds(2.5);
        // One drain comes at the start, one after 1 s and one after 2 s, which makes three within
        // 2.5 s.
        Assert.Equal(3, dummy[0].Hits.Count);
        Assert.Equal(3, dummy[0].Buffs.Count(b => b.Kind == buffType.frozen));
        // Every client asks for the stun once; only the master drains and freezes.
        Assert.All(dummy, d => Assert.Single(d.Buffs, b => b.Kind == buffType.Stun));
        Assert.Empty(dummy[1].Hits);
        Assert.DoesNotContain(dummy[1].Buffs, b => b.Kind == buffType.frozen);

        // It rides on its player.
        rig.A.Do(() => BossRig.Move(dummy[0], new Vector3(14, 3, 0)));
        rig.Until(() => BossRig.Near(prison[1].Transform.Position, dummy[1].Transform.Position) && BossRig.Near(dummy[1].Transform.Position, new Vector3(14, 3, 0), 0.05f),
            what: "the prison on the moved player on B");
        Assert.True(BossRig.Near(new Vector3(14, 3, 0), prison[0].Transform.Position));

        // Death ends the drain routine but not the prison: the count stays at three and UpdateCo
        // is cleared, while the object itself is still there on both clients.
        rig.A.Do(() => dummy[0].isDie = true);
        rig.Seconds(2.5);
        Assert.Equal(3, dummy[0].Hits.Count);
        Assert.Null(prison[0].UpdateCo);
        Assert.False(Gone(rig, prison[0].ViewID));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_prison_is_removed_after_thirty_seconds_also_by_a_new_master(bool masterLeaves)
    {
        using var rig = Rig();
        var dummy = Listed(rig, 10, 0, hp: 1_000_000);
        var prison = Imprison(rig, dummy[0]);
        var view = prison[0].ViewID;
        // Time is read on B because A may leave during the test.
        double Now() => rig.B.Do(() => rig.B.Host.Time.Time);
        var made = Now();
        var from = 0;
        if (masterLeaves)
        {
            rig.RunFor(10);
            rig.A.Do(() => rig.A.Room.LeaveRoom());
            rig.Until(() => rig.B.Room.IsMasterClient && prison[1].IsMine, what: "B the master");
            from = 1;
            // From here the drains must land on B's copy, as B is now the master. In 2.5 s two or
            // three fall due, depending on where in its second the new master's routine stands.
            var hits = dummy[1].Hits.Count;
            rig.Seconds(2.5);
            Assert.InRange(dummy[1].Hits.Count, hits + 2, hits + 3);
        }
        // Runs on to 29.4 s after the set-up was seen, whatever the hand-over took. The prison
        // must still stand then and be gone one second later, so the removal is pinned between
        // 29.4 and 30.4 s.
        rig.RunFor(29.4 - (Now() - made));
        Assert.False(Gone(rig, view, from));
        rig.Seconds(1);
        Assert.True(Gone(rig, view, from));
    }

    [Fact]
    public void A_prison_whose_player_is_not_listed_stays_where_it_was_made_and_does_nothing()
    {
        using var rig = Rig();
        var dummy = rig.Dummy(10, 0);
        var prison = Imprison(rig, dummy[0]);
        rig.Seconds(3);
        Assert.All(dummy, d => Assert.Empty(d.Hits));
        Assert.All(dummy, d => Assert.Empty(d.Buffs));
        Assert.All(prison, p => Assert.Null(p.TartgetObj));
        Assert.True(BossRig.Near(Vector3.Zero, prison[0].Transform.Position));
    }

    [Fact]
    public void A_wall_hits_once_per_entry_throwing_the_player_away_from_the_boss()
    {
        using var rig = Rig();
        var dummy = rig.Dummy(12, 0);
        rig.A.Do(() => rig.Bosses[0].SendBullet(6, new Vector2(5, 0)));
        rig.Step(2);
        var inWall = new Vector3(5, -UnitPlayerTemplate.BodyRadius, 0);
        rig.A.Do(() => BossRig.Move(dummy[0], inWall));
        rig.Until(() => dummy[0].Hits.Count == 1, what: "the hit");
        var (damage, kind, push) = dummy[0].Hits[0];
        Assert.Equal((rig.Bosses[0].m_stat.AttackDamage, AttackType.Skill), (damage, kind));
        // The push has length 20 and points almost wholly along +X, because the boss stands at the
        // origin and the dummy at x = 5.
        Assert.Equal(20, push.Length(), 3);
        Assert.True(push.X > 19.9f);
        // Standing in the wall for a further second brings no second hit. Only moving out to x =
        // 12 and back in counts as a new entry.
        rig.Seconds(1);
        Assert.Single(dummy[0].Hits);
        rig.A.Do(() => BossRig.Move(dummy[0], new Vector3(12, 0, 0)));
        rig.Step(5);
        rig.A.Do(() => BossRig.Move(dummy[0], inWall));
        rig.Until(() => dummy[0].Hits.Count == 2, what: "the second entry's hit");
        rig.Seconds(0.5);
        Assert.Empty(dummy[1].Hits);
    }

    /// <summary>
    /// Spent waves stay in the pool as inactive objects, so this list holds them too and callers
    /// filter on ActiveSelf.
    /// </summary>
    private static List<GameObject> Waves(GameClient c)
        => c.Do(() => objectPooler.Instace!.pooledObjects.Where(o => o.IsAlive() && IngameManager.BaseName(o.Name) == Wave).ToList());

    [Fact]
    public void A_wave_runs_left_and_takes_a_hundredth_of_each_victims_own_points_once()
    {
        using var rig = Rig();
        var dummy = rig.Dummy(-5, 0, hp: 3000);
        // An odd attack value makes a wrong source visible: the expected damage is about 30, a
        // hundredth of the dummy's 3000, and has nothing to do with 12345.
        rig.A.Do(() => rig.Bosses[0].m_stat.AttackDamage = 12345);
        rig.A.Do(() => rig.Bosses[0].SendBullet(7, Vector2.Zero));
        rig.Seconds(0.75);
        // After 0.75 s the wave is near x = -10 and has already passed the dummy at -5. By 1.65 s
        // it must be inactive on both clients, with still just one hit logged.
        foreach (var c in rig.Clients)
            Assert.InRange(Assert.Single(Waves(c), w => w.ActiveSelf).Transform.Position.X, -11, -9);
        rig.Seconds(0.9);
        var (damage, kind, push) = Assert.Single(dummy[0].Hits);
        Assert.Equal((3000 * (double)0.01f, AttackType.IgDefense_Attack, new Vector2(-10, 0)), (damage, kind, push));
        Assert.Empty(dummy[1].Hits);
        Assert.All(rig.Clients, c => Assert.DoesNotContain(Waves(c), w => w.ActiveSelf));
    }
}
