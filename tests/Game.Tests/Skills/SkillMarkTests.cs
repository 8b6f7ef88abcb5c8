/*
 * Checks the timed fade of the warning markers and the way the spirit follows its caster. A marker
 * must know its DestroyTime before it is switched on; from then on its alpha falls to zero over
 * that time and the object switches itself off. Time advances in small fixed frames, which lets
 * the tests look just before and just after the end.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Skills;

/// The two warning markers and the summoner's spirit on one headless game.
public sealed class SkillMarkTests : IDisposable
{
    private const double Frame = 0.01;
    private readonly GameHost _host = TestWorld.New(3).Host();

    public void Dispose() => _host.Dispose();

    /// Taken, given its warning time and switched on, as a boss places it.
    private static T Show<T>(GameObject template, Action<T> warn) where T : Component
    {
        var mark = GameObject.Instantiate(template);
        // The copy is switched off first so that the later switch-on happens with the warning time
        // already set.
        mark.SetActive(false);
        var marker = mark.GetComponent<T>()!;
        warn(marker);
        mark.SetActive(true);
        return marker;
    }

    private void Run(double seconds) => _host.RunFor(seconds, Frame);

    /// <summary>
    /// After 0.75 of 1.5 seconds half the alpha is left. At 1.49 the marker is still on, at 1.52 it
    /// is off. In the second round 1.5 of 3 seconds gives half again, where the old time would have
    /// left nothing.
    /// </summary>
    [Fact]
    public void A_circle_marker_fades_over_its_time_switches_off_and_a_reuse_fades_over_the_new_time()
    {
        var mark = Show<skillMark>(SkillMarkTemplates.BuildCircle(_host), m => m.DestroyTime = 1.5f);
        var origin = SkillMarkTemplates.Tint;
        Run(0.75);
        Assert.Equal(origin.A * 0.5f, mark.m_sprite!.Color.A, 1e-4f);
        // Both alphas are set to 0 for this comparison, so it checks that the fade leaves red,
        // green and blue alone.
        Assert.Equal(origin with { A = 0 }, mark.m_sprite.Color with { A = 0 });
        Run(0.74);
        Assert.True(mark.GameObject.ActiveSelf);
        Run(0.03);
        Assert.False(mark.GameObject.ActiveSelf);

        mark.DestroyTime = 3;
        mark.GameObject.SetActive(true);
        Assert.Equal(origin, mark.m_sprite.Color);
        Run(1.5);
        Assert.Equal(origin.A * 0.5f, mark.m_sprite.Color.A, 1e-4f);
    }

    [Fact]
    public void A_line_marker_paints_both_ends_with_its_start_colour()
    {
        var line = Show<skillMark_Line>(SkillMarkTemplates.BuildBeam(_host), m => m.DestroyTime = 1);
        Assert.Equal(SkillMarkTemplates.Tint, line.m_line!.EndColor);
        Run(0.5);
        Assert.Equal(line.m_line.StartColor, line.m_line.EndColor);
        Assert.Equal(SkillMarkTemplates.Tint.A * 0.5f, line.m_line.EndColor.A, 1e-4f);
    }

    [Fact]
    public void A_marker_without_a_warning_time_switches_off_on_its_first_frame()
    {
        var mark = Show<skillMark>(SkillMarkTemplates.BuildCircle(_host), m => m.DestroyTime = 0);
        Run(Frame);
        Assert.False(mark.GameObject.ActiveSelf);
        Assert.Equal(0, mark.m_sprite!.Color.A);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-2)]
    public void A_fast_spirit_sits_on_its_goal_beside_the_caster_every_frame(float rootScale)
    {
        SkillZoneTemplates.Keys.ToList().ForEach(k => _host.Assets.RegisterTemplate(k, () => SkillEffectTemplates.Build(_host, k)));
        var caster = new GameObject("caster", _host).AddComponent<PlayerController>();
        caster.Transform.LocalScale = new Vector3(rootScale, 1, 1);
        var spirit = GameObject.Instantiate(_host.Assets.GetTemplate(SkillZoneTemplates.Fx_SpiritOfIce)!).GetComponent<Spirit>()!;
        // Speed times the 0.01 frame is 1, enough to cover the whole way to the goal in one frame.
        spirit.movingSpeed = 1 / (float)Frame;
        spirit.Init_Skill(caster, 5);
        spirit.GameObject.SetActive(true);
        Assert.InRange(spirit.pos, 0, Spirit.MaxHeight);
        Assert.Equal(5, spirit.DestroyTime);

        for (var i = 0; i < 5; i++)
        {
            caster.Transform.Position = new Vector3(i, -i, 0);
            Run(Frame);
            // The goal lies rootScale to the side of the caster and pos above it. With a scale of
            // -2 and i = 3 that is x = 1, y = -3 + pos, so a mirrored caster has its spirit on the
            // other side.
            Assert.Equal(new Vector3(i + rootScale, -i + spirit.pos, 0), spirit.Transform.Position);
        }
    }
}
