/*
 * Checks the boss's beam, falling rock and pillar in isolation from its choice of attacks. The
 * first two tests step a single GameHost with a loose beam, so outline and timing can be read off
 * exact numbers. The others use StoneRig, which runs the same scene on several clients: index 0 is
 * client A, where the boss is controlled, and index 1 is a client that only watches. They act on
 * A, let the rig step, then compare both sides, since hits must land on the controlling client
 * alone while pillar hit points must agree on both.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Enemies.Bosses;

/// The stone boss's beam, falling rock and pillar.
public sealed class StoneBossObjectTests
{
    private static rock_beam LooseBeam(GameHost host)
    {
        // Registration has to come first, because the template lookup's result is used without a
        // null check.
        StoneBossTemplates.Register(host);
        var beam = GameObject.Instantiate(host.Assets.GetTemplate(StoneBossTemplates.Fx_rock_boss_beam)!).GetComponent<rock_beam>()!;
        return beam;
    }

    /// <summary>
    /// The corners run start, end, end, start. For the line to (3, 4) the length is 5, so the
    /// sideways unit vector is (-0.8, 0.6): added to the ends it gives (-0.8, 0.6) and (2.2, 4.6),
    /// subtracted it gives (3.8, 3.4) and (0.8, -0.6). The reversed horizontal line still lists its
    /// upper side first, so the order doesn't simply turn with the direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, new float[] { 0, 1, 10, 1, 10, -1, 0, -1 })]
    [InlineData(10f, 0f, 0f, 0f, new float[] { 10, 1, 0, 1, 0, -1, 10, -1 })]
    [InlineData(0f, 0f, 3f, 4f, new float[] { -0.8f, 0.6f, 2.2f, 4.6f, 3.8f, 3.4f, 0.8f, -0.6f })]
    [InlineData(0f, 0f, 0f, 5f, new float[] { -1, 0, -1, 5, 1, 5, 1, 0 })]
    public void A_beam_outlines_its_line_at_half_its_width_each_side_whichever_way_it_runs(float x0, float y0, float x1, float y1, float[] corners)
    {
        using var host = new GameHost(new ManualClock(), new MemoryPreferences(), 1);
        var beam = LooseBeam(host);
        beam.m_line!.SetPosition(0, new Vector3(x0, y0, 0));
        beam.m_line.SetPosition(1, new Vector3(x1, y1, 0));
        // Width 2 puts the sides one unit from the line.
        beam.m_line.StartWidth = 2;
        var points = beam.CalculateColliderPoints();
        Assert.Equal(4, points.Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(corners[2 * i], points[i].X, 4);
            Assert.Equal(corners[2 * i + 1], points[i].Y, 4);
        }

        // The trigger takes the outline in the beam's own space.
        beam.Transform.Position = new Vector3(5, 1, 0);
        // Moved and turned so that world and local coordinates differ; at the origin, an outline
        // left in world space would pass as well.
        beam.Transform.EulerZ = 90;
        beam.Init_Skill(new GameObject("caster", host).AddComponent<UnitBase>(), 10, 30);
        var path = beam.polyCollider!.Path;
        for (var i = 0; i < 4; i++)
        {
            var local = beam.Transform.InverseTransformPoint(new Vector3(points[i], 0));
            Assert.True(BossRig.Near(new Vector3(path[i], 0), local));
        }
        // The line's ends are reported as they were set, untouched by the beam's move and turn.
        Assert.Equal([new Vector3(x0, y0, 0), new Vector3(x1, y1, 0)], beam.GetPositions());
    }

    [Fact]
    public void A_beam_blinks_every_twentieth_of_a_second_and_steps_its_texture_ten_times_a_second()
    {
        using var host = new GameHost(new ManualClock(), new MemoryPreferences(), 1);
        var beam = LooseBeam(host);
        beam.GameObject.SetActive(true);
        // A 32nd of a second is exact in binary, so the sums don't drift. The blink is due on the
        // second frame (0.0625 s) and the texture on the fourth (0.125 s). The expected lists then
        // change at every second and every fourth frame, which holds only if the time left over is
        // dropped at each change.
        const double frame = 1.0 / 32;
        var alphas = new List<float>();
        var textures = new List<int>();
        for (var i = 0; i < 17; i++)
        {
            host.Step(frame);
            alphas.Add(beam.m_line!.StartColor.A);
            textures.Add(Array.IndexOf(beam.textures, beam.m_line.Texture));
        }
        Assert.Equal([0.7f, 0.7f, 1, 1, 0.7f, 0.7f, 1, 1], alphas.Skip(1).Take(8));
        Assert.Equal([0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 0, 0], textures);
    }

    [Fact]
    public void Units_inside_a_beam_share_its_clock_and_only_the_owners_beam_hurts()
    {
        using var rig = new StoneRig();
        var near = rig.Dummy(8, 0);
        var far = rig.Dummy(14, 0);
        rig.OnAll(b => b.CreateBeam(Vector2.UnitX, 2, 20, 1.5f));
        rig.Seconds(2);
        var hits = near[0].Hits.Concat(far[0].Hits).ToList();
        // One unit alone would be hit 3 times in 2 s; the boss and the two units move the clock three times as fast.
        Assert.InRange(hits.Count, 6, 9);
        Assert.NotEmpty(near[0].Hits);
        Assert.NotEmpty(far[0].Hits);
        Assert.All(hits, h => Assert.Equal((rig.Boss.m_stat.AttackDamage + 0.3 * 1000, AttackType.Skill), (h.Damage, h.Kind)));
        // Index 1 is the same dummy on client B, where the beam is shown but deals nothing.
        Assert.Empty(near[1].Hits);
        Assert.Empty(far[1].Hits);
        rig.OnAll(b => Assert.All(rig.Live(rig.Bosses.IndexOf(b), StoneRig.Beam), beam => Assert.True(beam.ActiveSelf)));
    }

    /// <summary>
    /// Drops a pooled rock on each client, owned by that client's own copy of the boss. The
    /// position is set before activation so that the rock starts at the spot and not where the
    /// pooled object last lay.
    /// </summary>
    private static void Drop(StoneRig rig, Vector3 at)
        => rig.OnAll(boss =>
        {
            var rock = objectPooler.Instace!.GetPooledObject(StoneRig.Rock)!;
            rock.Transform.Position = at;
            rock.SetActive(true);
            rock.GetComponent<rock_boss_fallingrock>()!.Init_Skill(boss, boss.m_stat.AttackDamage);
        });

    [Fact]
    public void A_rock_hurts_each_enemy_collider_within_three_a_fifth_of_a_second_after_it_lands()
    {
        using var rig = new StoneRig();
        // Distances from the landing point (10, 0): near is about 2.83 away, twice is 2, far is
        // 4.5, and ally is 1 but carries the monster tag.
        var near = rig.Dummy(12, 2, hp: 2000);
        var twice = rig.Dummy(10, -2);
        var far = rig.Dummy(14.5f, 0);
        var ally = rig.Dummy(10, 1, tag: UnitBase.Tag_Monster);
        // The second collider is added on A alone, where hits are dealt. Damage goes out per
        // collider, so this unit is hit twice.
        rig.A.Do(() =>
        {
            var extra = twice[0].GameObject.AddComponent<CircleCollider2D>();
            extra.Radius = 0.2f;
            extra.Offset = new Vector2(0.3f, 0);
        });
        rig.Step(2);
        Drop(rig, new Vector3(10, 0, 0));
        // The samples at 0.15 s and 0.25 s bracket the blow at 0.2 s.
        rig.Seconds(0.15);
        Assert.Empty(near[0].Hits);
        rig.Seconds(0.1);
        var ad = rig.Boss.m_stat.AttackDamage;
        Assert.Equal([(ad + 200, AttackType.IgDefense_Attack)], near[0].Hits.Select(h => (h.Damage, h.Kind)));
        Assert.Equal(2, twice[0].Hits.Count);
        Assert.Empty(far[0].Hits);
        Assert.Empty(ally[0].Hits);
        Assert.Empty(near[1].Hits);
        rig.Seconds(2);
        Assert.Single(near[0].Hits);
        Assert.Empty(rig.Live(0, StoneRig.Rock));
    }

    [Fact]
    public void A_rock_without_an_enemy_in_reach_hurts_nobody()
    {
        using var rig = new StoneRig();
        // The ally stands right under the rock and is spared by its tag; the other unit is 5 away,
        // beyond the reach of 3.
        var ally = rig.Dummy(10, 0, tag: UnitBase.Tag_Monster);
        var far = rig.Dummy(10, 5);
        Drop(rig, new Vector3(10, 0, 0));
        rig.Seconds(0.5);
        Assert.Empty(ally[0].Hits);
        Assert.Empty(far[0].Hits);
    }

    [Fact]
    public void A_pillar_takes_only_the_charges_blows_at_ten_each_cracking_where_they_were_sent_and_breaks_on_the_fourth()
    {
        using var rig = new StoneRig();
        // Counts remote calls by name, which tells a blow that was ignored from one that was sent.
        var check = rig.A.Do(() => rig.A.Host.Spawn<rpc_check>());
        var id = rig.Pillars(new Vector3(12, 8, 0))[0];
        var (onA, onB) = (rig.Pillar(0, id), rig.Pillar(1, id));
        rig.Until(() => onB.HP_Img is not null && onA.HP_Img is not null, what: "the pillar's bar");
        Assert.Equal((40.0, 40.0, true), (onA.m_stat.Hp, onB.m_hp, onB.m_stat.Is_mon));
        Assert.Same(rig.Bosses[1], onB.owner_Unit);
        Assert.Equal(0, onA.crackcount);
        Assert.Equal(new Color(0, 1, 0xDB / 255f, 1), onB.HP_Img!.Color);
        Assert.True(BossRig.Near(rock_boss_stone.CanvasOffset, onB.m_Canvas!.Transform.LocalPosition));

        // The blow carries 50, more than the pillar's 40 hit points, yet the table expects a loss
        // of ten: the pillar disregards the amount.
        void Blow(AttackType kind) => rig.A.Do(() => onA.Damaged(50, rig.BossView, Vector2.Zero, kind, true));
        // (blow, hit points after it on both clients, cracks on A)
        var steps = new (AttackType Kind, double Hp, int Cracks)[]
        {
            (AttackType.rock_boss_Attack, 30, 1),
            (AttackType.Cri, 30, 1),
            (AttackType.Attack, 30, 1),
            (AttackType.Skill, 30, 1),
            (AttackType.IgDefense_Attack, 30, 1),
            (AttackType.rock_boss_Attack, 20, 2),
            (AttackType.rock_boss_Attack, 10, 3),
        };
        foreach (var (kind, hp, cracks) in steps)
        {
            Blow(kind);
            rig.Until(() => onB.m_hp == hp && onA.m_hp == hp, what: $"{hp} left after {kind}");
            // For an ignored kind the wait above is over at once, so these steps give a wrongly
            // sent blow time to show.
            rig.Step(2);
            Assert.Equal(hp, onB.m_hp);
            Assert.Equal(cracks, onA.crackcount);
            Assert.Equal(cracks, onA.m_crack.Count(c => c.ActiveSelf));
            // Only the hit points travel; B's pillar shows no cracks because the blow was struck
            // on A.
            Assert.Equal(0, onB.crackcount);
        }
        // Three charge blows were sent, and none of the four other kinds.
        Assert.Equal(3, check.dict.GetValueOrDefault("Rpc_Damaged"));

        Blow(AttackType.rock_boss_Attack);
        rig.Until(() => onA.isDie && onB.isDie, what: "the pillar broken everywhere");
        // The blow that takes the last ten breaks the pillar without adding a fourth crack.
        Assert.Equal(3, onA.crackcount);
        Assert.NotEmpty(rig.ShownOn(1, StoneBossTemplates.Fx_rock_boss_stone_explo));
        rig.Until(() => !onA.IsAlive() && !onB.IsAlive(), seconds: 1, what: "the pillar removed");
    }

    [Fact]
    public void A_blow_at_a_fallen_pillar_cracks_it_and_sends_nothing()
    {
        using var rig = new StoneRig();
        var check = rig.A.Do(() => rig.A.Host.Spawn<rpc_check>());
        var id = rig.Pillars(new Vector3(12, 8, 0))[0];
        var onA = rig.Pillar(0, id);
        // Marked dead on A only, so B's pillar would still lose hit points if the blow were sent.
        rig.A.Do(() => onA.isDie = true);
        rig.A.Do(() => onA.Damaged(50, rig.BossView, Vector2.Zero, AttackType.rock_boss_Attack, true));
        rig.Step(3);
        Assert.Equal(1, onA.crackcount);
        Assert.False(check.dict.ContainsKey("Rpc_Damaged"));
        Assert.Equal(40, rig.Pillar(1, id).m_hp);
    }
}
