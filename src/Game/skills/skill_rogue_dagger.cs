using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The rogue's dagger: flies at a target, and after each hit picks the next live enemy within 10, not nearer
/// than 3 and not the one just hit. Every client keeps the same bookkeeping, so the flight looks alike; only the
/// owner's copy hits.
public class skill_rogue_dagger : objectEffectDestory, ITriggerEnter2D
{
    public const float SearchRadius = 10;
    public const float MinDistance = 3;

    public UnitBase? m_Unit;
    public double Damage;
    /// Kept across uses of the pooled dagger.
    public UnitBase? PreTartgetObj;
    public UnitBase? TartgetObj;
    public float movingSpeed = 12;
    public float SmoothDamp = 1;

    private readonly List<Collider2D> _near = new();

    public void Init_Skill(UnitBase unit, double damage, float time)
    {
        m_Unit = unit;
        Damage = damage;
        DestroyTime = time;
    }

    protected override void Update()
    {
        if (TartgetObj is not null && !SkillContact.IsLive(TartgetObj)) TartgetObj = null;
        if (TartgetObj is not null) SkillContact.Face(Transform, TartgetObj.Transform.Position);
        else TartgetObj = NextTarget();
        SkillContact.Fly(Transform, movingSpeed * (float)Host.Time.DeltaTime);
    }

    private UnitBase? NextTarget()
    {
        if (m_Unit is null || !m_Unit.IsAlive()) return null;
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        PhysicsWorld.Of(Host).OverlapCircle(here, SearchRadius, _near, m_Unit.AttackMask);
        UnitBase? found = null;
        foreach (var c in _near)
        {
            var q = c.Transform.Position;
            if (Vector2.Distance(here, new Vector2(q.X, q.Y)) < MinDistance) continue;
            if (SkillContact.LiveEnemy(m_Unit, c) is { } unit && unit != PreTartgetObj)
            {
                found = unit;
                break;
            }
        }
        _near.Clear();
        return found;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (SkillContact.LiveEnemy(m_Unit, other) is not { } victim) return;
        if (SkillContact.Owns(m_Unit!)) m_Unit!.Send_Damage(victim, Damage, Vector2.Zero, AttackType.Skill, true);
        PreTartgetObj = victim;
        TartgetObj = null;
    }
}
