/*
 * Fires strike areas, lightning, furnaces, grills, meteors, arrow rain, whirlwinds and lure dishes
 * on two clients and reads what the targets recorded. A test places its dummies first, lets the
 * rig set the effect up against each client's own caster, then steps the shared room in frames of
 * 0.02 seconds. Lists of copies follow client order, so index 0 is what A saw and index 1 what B
 * saw. Hits are expected in the former, while the latter must stay empty.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Skills;

/// The strike areas and zones on both clients: every client runs them, only the caster's owner (A) hits.
public sealed class SkillZoneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so rooms, hit lists and effect logs never carry
    /// over.
    /// </summary>
    private readonly SkillRig _rig = new();
    private readonly List<CameraController> _cameras;

    public SkillZoneTests()
    {
        // One camera per client, kept in client order, because the meteor test compares their
        // shake timers by index.
        _cameras = _rig.Clients.Select(c => c.Do(() => c.Host.Spawn<CameraController>())).ToList();
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    private static void NothingFromB(IEnumerable<List<SkillDummy>> dummies)
        => Assert.All(dummies, copies => Assert.Empty(copies[1].Hits));

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Takes the wanted body centre, as Dummy does, and lowers the body by its radius; both copies
    /// move so that the clients agree.
    /// </summary>
    private void MoveTo(List<SkillDummy> copies, float x, float y)
        => _rig.ForAll(copies, d => d.m_rb!.Position = new Vector2(x, y - UnitPlayerTemplate.BodyRadius));

    [Theory]
    [InlineData(SkillZoneTemplates.Fx_melee_strike, false)]
    [InlineData(PlayerController.Fx_magic_explosion, true)]
    [InlineData(PlayerController.Fx_puch, true)]
    public void A_strike_area_hits_a_unit_once_per_entry(string key, bool pushes)
    {
        var target = _rig.Dummy(3);
        var areas = _rig.Fire<SkillStrikeArea>(key, new Vector2(3, 0), 0, (a, c) => a.Init_Skill(c, 40, 3));
        _rig.Seconds(1);
        // The push is the whole offset from caster to target, not a unit vector: about 3 along x
        // here.
        var push = pushes ? Flat(target[0].Transform.Position - _rig.Casters[0].Transform.Position) : Vector2.Zero;
        Assert.Equal([(40, AttackType.Skill, push)], target[0].Hits);

        // One second inside gave a single hit, so the second must come from leaving for x 20 and
        // coming back.
        MoveTo(target, 20, 0);
        _rig.Seconds(0.3);
        MoveTo(target, 3, 0);
        _rig.Seconds(0.3);
        Assert.Equal(2, target[0].Hits.Count);
        Assert.All(areas, a => Assert.True(a.GameObject.ActiveSelf));
        NothingFromB([target]);
    }

    [Fact]
    public void A_raid_lightning_gives_each_victim_the_base_and_a_tenth_of_its_own_hit_points()
    {
        var small = _rig.Dummy(2, -2);
        var large = _rig.Dummy(2.2f, -4);
        // Only the stat rises to 3000 while m_hp stays 1000, so the expected 350 shows that the
        // share is taken from the stat.
        _rig.ForAll(large, d => d.m_stat.Hp = 3000);
        _rig.Fire<skill_lightning>(SkillZoneTemplates.Fx_lightning, new Vector2(2, 0), 0, (l, c) =>
        {
            l.Transform.LocalScale = new Vector3(4, 4, 1);
            l.Init_Skill(c, 50, 1, true);
        });
        _rig.Seconds(0.5);

        // The long factor is 0.1f widened to double; with 3000 hit points a plain 0.1 would be off
        // by about 0.0000045 and fail at nine decimals.
        Assert.Equal(50 + 0.10000000149011612 * 1000, Assert.Single(small[0].Hits).Damage, 9);
        Assert.Equal(50 + 0.10000000149011612 * 3000, Assert.Single(large[0].Hits).Damage, 9);
        NothingFromB([small, large]);
    }

    [Fact]
    public void Two_enemies_in_a_furnace_share_its_clock_and_are_hit_in_turns_about_once_a_second()
    {
        var left = _rig.Dummy(2.7f);
        var right = _rig.Dummy(3.3f);
        var furnaces = _rig.Fire<skill_lavafurnace>(SkillZoneTemplates.Fx_blackSmith_furnace, new Vector2(3, 0), 0, (f, c) =>
        {
            f.Transform.LocalScale = new Vector3(5, 5, 1);
            f.Init_Skill(c, 10, 10);
        });
        var clockOnB = 0f;
        // 205 frames are 4.1 seconds, about eight half-second periods, hence roughly four hits for
        // each enemy.
        for (var i = 0; i < 205; i++)
        {
            _rig.Step();
            // Keeps the highest reading, since the clock starts over with each period and a single
            // look at the end could find it near zero.
            clockOnB = Math.Max(clockOnB, furnaces[1].stayTic);
        }

        // Two reports a step: a period passes every half second and the hits alternate between the two.
        Assert.InRange(left[0].Hits.Count, 3, 5);
        Assert.InRange(right[0].Hits.Count, 3, 5);
        Assert.InRange(left[0].Hits.Count - right[0].Hits.Count, -1, 1);
        Assert.All(left[0].Hits, h => Assert.Equal((10, AttackType.Skill, Vector2.Zero), h));
        // The clock runs on every client.
        Assert.True(clockOnB > 0.5f);
        NothingFromB([left, right]);
    }

    [Fact]
    public void An_allys_report_in_a_grill_spends_a_period_without_a_hit()
    {
        // Both stand some 40 units from the grill, so the reports made by hand below are the ones
        // that count.
        var ally = _rig.Dummy(20, 0, UnitBase.Tag_Player);
        var enemy = _rig.Dummy(22);
        var grill = _rig.Fire<skill_chef_grill>(SkillZoneTemplates.Fx_chef_grill, new Vector2(-20, 0), 0, (g, c) => g.Init_Skill(c, 10, 5))[0];
        _rig.Step();
        _rig.A.Do(() =>
        {
            grill.stayTic = skill_chef_grill.StayPeriod;
            grill.OnTriggerStay2D(ally[0].GetComponent<Collider2D>()!);
            Assert.Equal(0, grill.stayTic);
            // The ally has just emptied the clock, so this report must not hit; only the one after
            // the refill may, which leaves a single hit in all.
            grill.OnTriggerStay2D(enemy[0].GetComponent<Collider2D>()!);
            grill.stayTic = skill_chef_grill.StayPeriod;
            grill.OnTriggerStay2D(enemy[0].GetComponent<Collider2D>()!);
        });
        Assert.Single(enemy[0].Hits);
        Assert.Empty(ally[0].Hits);
    }

    [Fact]
    public void The_meteor_clock_runs_only_on_the_owner_which_pushes_its_victims_away_and_shakes_its_own_screen()
    {
        var target = _rig.Dummy(4);
        var meteors = _rig.Fire<skill_meteor>(SkillZoneTemplates.Fx_meteor, new Vector2(-20, 30), 0, (m, c) => m.Init_Skill(c, 30, 3));
        // Read before any frame has run, so the shake must start while the effect is being set up.
        Assert.Equal((3f, 0f), (_cameras[0].shakeTimer, _cameras[1].shakeTimer));
        _rig.Seconds(1.1);

        // The push is measured from the caster at the origin, although the effect itself hangs at
        // (-20, 30).
        var push = PlayerController.PushAway(_rig.Casters[0].Transform.Position, target[0], 1.2f);
        Assert.Equal([(30, AttackType.Skill, push), (30, AttackType.Skill, push)], target[0].Hits);
        Assert.Equal(0, meteors[1].tmptic);
        NothingFromB([target]);
    }

    [Fact]
    public void Arrow_rain_hits_around_the_point_below_it_on_the_owner_only_and_passes_a_dead_enemy()
    {
        var dead = _rig.Dummy(0.5f);
        var live = _rig.Dummy(-2);
        // Only 4 from the effect at (0, 5), closer than the live enemy at about 5.4, so a search
        // around the effect itself would wrongly take this one.
        var far = _rig.Dummy(0, 9);
        _rig.A.Do(() => dead[0].isDie = true);
        var rains = _rig.Fire<skill_rainarrow>(SkillZoneTemplates.Fx_arrowrain, new Vector2(0, 5), 0, (r, c) => r.Init_Skill(c, 15, 5));
        _rig.Seconds(0.55);

        Assert.Equal([(15, AttackType.Skill, Vector2.Zero)], live[0].Hits);
        Assert.Empty(dead[0].Hits);
        Assert.Empty(far[0].Hits);
        Assert.Equal(0, rains[1].tmptic);
        NothingFromB([live]);
    }

    [Fact]
    public void A_whirlwind_hits_three_of_five_enemies_each_half_second()
    {
        var ring = Enumerable.Range(0, 5).Select(k =>
        {
            var (sin, cos) = MathF.SinCos(k * 2 * MathF.PI / 5);
            return _rig.Dummy(10 + 0.6f * cos, 0.6f * sin);
        }).ToList();
        _rig.Fire<skill_whirlwind>(SkillZoneTemplates.Fx_whirlwind, new Vector2(10, 0), 0, (w, c) => w.Init_Skill(c, 5, 3));
        _rig.Seconds(0.55);
        // Only the sum is checked, as the test does not fix which three of the ring are picked.
        Assert.Equal(3, ring.Sum(d => d[0].Hits.Count));
        _rig.Seconds(0.5);
        Assert.Equal(6, ring.Sum(d => d[0].Hits.Count));
        NothingFromB(ring);
    }

    /// <summary>
    /// The dish gets a damage of 20 and a life of 30 seconds.
    /// </summary>
    private List<skill_luredish> Dish(Vector2 at)
        => _rig.Fire<skill_luredish>(SkillZoneTemplates.Fx_chef_lureDish, at, 0, (d, c) => d.Init_Skill(c, 20, 30));

    /// <summary>
    /// Counts showings in the client's log, which keeps them after the pooled effect is switched
    /// off.
    /// </summary>
    private int Bursts(int client) => _rig.ShownOn(client).Count(e => e.Name == SkillZoneTemplates.Fx_lureExplosion);

    [Fact]
    public void A_dish_bursts_three_seconds_after_a_contact_hits_five_of_seven_and_never_bursts_again()
    {
        var crowd = Enumerable.Range(0, 7).Select(k =>
        {
            var (sin, cos) = MathF.SinCos(k * 2 * MathF.PI / 7);
            return _rig.Dummy(1.2f * cos, 1.2f * sin);
        }).ToList();
        var dishes = Dish(new Vector2(0.6f, 0));
        _rig.Seconds(2.9);
        Assert.All(crowd, d => Assert.Empty(d[0].Hits));
        Assert.All(dishes, d => Assert.Equal(skill_luredish.PlayState, d.m_anim!.CurrentStateName));

        _rig.Seconds(0.2);
        var hit = crowd.Where(d => d[0].Hits.Count > 0).ToList();
        Assert.Equal(5, hit.Count);
        foreach (var d in hit)
            Assert.Equal((20, AttackType.Skill, PlayerController.PushAway(dishes[0].Transform.Position, d[0], 10)), Assert.Single(d[0].Hits));
        Assert.Equal([1, 1], new[] { Bursts(0), Bursts(1) });
        // The model is hidden but the dish lives on, which is what lets the newcomer below touch
        // it.
        Assert.All(dishes, d => Assert.False(d.m_model!.ActiveSelf));

        // A newcomer touching the hidden dish starts nothing.
        var late = _rig.Dummy(20);
        MoveTo(late, 0.6f, 0);
        // Longer than the three seconds from contact to burst, so a second countdown would have
        // ended by now.
        _rig.Seconds(4);
        Assert.Equal([1, 1], new[] { Bursts(0), Bursts(1) });
        Assert.Empty(late[0].Hits);
        Assert.All(dishes, d => Assert.Equal(skill_luredish.IdleState, d.m_anim!.CurrentStateName));
        NothingFromB(crowd);
    }

    [Fact]
    public void An_untouched_dish_bursts_at_twenty_nine_seconds()
    {
        var dishes = Dish(new Vector2(30, 0));
        _rig.Seconds(28.9);
        Assert.Equal(0, Bursts(0));
        // Each second of the countdown resumes on the frame after it passed.
        _rig.Seconds(0.7);
        // 29 waits that each run up to one frame over end by 29.58 seconds, just inside the 29.6
        // reached here.
        Assert.Equal([1, 1], new[] { Bursts(0), Bursts(1) });
        Assert.All(dishes, d => Assert.True(d.GameObject.ActiveSelf));
        _rig.Seconds(0.5);
        // 30.1 seconds have passed, so the dish's life of 30 is over.
        Assert.All(dishes, d => Assert.False(d.GameObject.ActiveSelf));
    }
}
