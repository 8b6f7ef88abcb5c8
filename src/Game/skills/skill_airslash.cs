/*
 * Moves an area of damage in Update and deals that damage in the trigger callback, which sends it
 * only from the copy that owns the caster given to Init_Skill; a contact neither stops nor hides
 * the slash.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The novice's air slash: flies straight each frame and hits every live enemy it passes.
public class skill_airslash : objectEffectDestory, ITriggerEnter2D
{
    public UnitBase? m_Unit;
    public double Damage;
    public UnitBase? TartgetObj;
    public float movingSpeed = 10;
    public float SmoothDamp = 1;

    public void Init_Skill(UnitBase unit, double damage, float time)
    {
        m_Unit = unit;
        Damage = damage;
        DestroyTime = time;
    }

    protected override void Update()
    {
        if (TartgetObj is not null)
        {
            // A target that is no longer live is dropped, and the slash keeps its last heading.
            if (SkillContact.IsLive(TartgetObj)) SkillContact.Face(Transform, TartgetObj.Transform.Position);
            else TartgetObj = null;
        }
        SkillContact.Fly(Transform, movingSpeed * (float)Host.Time.DeltaTime);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (SkillContact.LiveEnemy(m_Unit, other) is not { } victim || !SkillContact.Owns(m_Unit!)) return;
        // The push is the whole offset from caster to victim, not a unit vector: 3 units to the
        // right gives (3, 0).
        var d = victim.Transform.Position - m_Unit!.Transform.Position;
        m_Unit.Send_Damage(victim, Damage, new Vector2(d.X, d.Y), AttackType.Skill, true);
    }
}
