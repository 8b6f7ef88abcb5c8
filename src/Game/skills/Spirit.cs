using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The visible spirit of a summoner's skill: it hovers beside its caster, at its own random height, for the
/// skill's duration while the skill's routine does the work.
public class Spirit : objectEffectDestory
{
    public const float MaxHeight = 3;

    public UnitBase? m_Unit;
    public float movingSpeed = 5;
    public float pos;

    public void Init_Skill(UnitBase unit, float dtime)
    {
        m_Unit = unit;
        DestroyTime = dtime;
        pos = Host.Random.Range(0f, MaxHeight);
    }

    protected override void Update()
    {
        if (!m_Unit.IsAlive()) return;
        var caster = m_Unit!.Transform;
        // The root's scale, not the model's: the mirrored model keeps the spirit on the same side.
        var goal = new Vector3(caster.Position.X + caster.Root.LocalScale.X, caster.Position.Y + pos, 0);
        var t = MathF.Min(1, Host.Time.DeltaTime * movingSpeed);
        Transform.Position = t >= 1 ? goal : Vector3.Lerp(Transform.Position, goal, t);
    }
}
