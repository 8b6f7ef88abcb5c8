using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The archer's arrow rain: the effect hangs above the cast point and hits around the point 5 below it every half
/// second, counted only by the caster's owner.
public class skill_rainarrow : SkillTickZone
{
    public const float Radius = 5;
    public const float Drop = 5;

    public float SmoothDamp = 1;
    public float tmptic;
    public float tmpTime = 0.5f;

    protected override void FixedUpdate()
    {
        if (!m_Unit.IsAlive() || !SkillContact.Owns(m_Unit!)) return;
        if (!Tick(ref tmptic, tmpTime, (float)Host.Time.FixedDeltaTime)) return;
        Strike(Transform.Position - new Vector3(0, Drop, 0), Radius, int.MaxValue);
    }
}
