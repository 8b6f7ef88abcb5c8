/*
 * Derives the circle's scale each late update from the animator's normalized time, keeping no
 * timer of its own.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The spotlight's circle breathes while the spotlight animator plays "play".
public sealed class SpotlightPulse : Component
{
    public Animator? Animator;
    public Transform? Circle;

    protected override void LateUpdate()
    {
        if (Animator is null || Circle is null) return;
        var playing = Animator.CurrentStateName == "play";
        var t = Animator.GetCurrentStateInfo().NormalizedTime;
        // One swell and shrink per clip pass: t 0.25 gives 1.08, 0.75 gives 0.92; any other state
        // resets to 1.
        var s = playing ? 1 + 0.08f * MathF.Sin(t * MathF.Tau) : 1;
        Circle.LocalScale = new Vector3(s, s, 1);
    }
}
