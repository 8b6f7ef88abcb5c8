/*
 * Steers a homing projectile and ends it at its first valid contact. Init_Skill stores the caster,
 * target and damage and prepares pools for the two side effects; OnEnableFuc arms the arrow and
 * shows the spell effect where it starts. Update then bends the heading and moves, until the
 * trigger callback disarms it.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The magician's magic arrow: turns smoothly toward its target each frame and bursts on the first live enemy.
public class skill_magicarrow : objectEffectDestory, ITriggerEnter2D
{
    public UnitBase? m_Unit;
    public double Damage;
    public UnitBase? TartgetObj;
    public Vector2 TargetDir;
    public float movingSpeed = 10;
    public float SmoothDamp = 1;
    public GameObject? explotionObj;
    public GameObject? spellObj;
    public Vector2 Velocity;

    public void Init_Skill(UnitBase unit, UnitBase? target, double damage, float time)
    {
        m_Unit = unit;
        TartgetObj = target;
        Damage = damage;
        DestroyTime = time;
        SkillContact.PoolFor(unit, explotionObj);
        SkillContact.PoolFor(unit, spellObj);
    }

    public override void OnEnableFuc()
    {
        is_active = true;
        SkillContact.Show(spellObj, Transform.Position, Transform.EulerZ);
    }

    protected override void Update()
    {
        var dt = (float)Host.Time.DeltaTime;
        // Without a live target the arrow flies on along its last heading.
        if (TartgetObj is not null && !SkillContact.IsLive(TartgetObj)) TartgetObj = null;
        if (TartgetObj is not null)
        {
            var d = TartgetObj.Transform.Position - Transform.Position;
            TargetDir = new Vector2(d.X, d.Y);
            var velocity = new Vector3(Velocity, 0);
            // Velocity carries the smoothing state from frame to frame. The axis is eased toward
            // the raw offset, so its length varies and only its angle is used.
            var axis = UnitMath.SmoothDamp(new Vector3(SkillContact.Axis(Transform), 0), new Vector3(TargetDir, 0), ref velocity, SmoothDamp, dt);
            Velocity = new Vector2(velocity.X, velocity.Y);
            // An axis of (0, 1) gives 90 degrees; a zero axis has no angle, so the heading stays.
            if (axis.X != 0 || axis.Y != 0) Transform.EulerZ = MathF.Atan2(axis.Y, axis.X) * 180 / MathF.PI;
        }
        SkillContact.Fly(Transform, movingSpeed * dt);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!is_active || SkillContact.LiveEnemy(m_Unit, other) is not { } victim) return;
        var caster = m_Unit!;
        if (SkillContact.Owns(caster)) caster.Send_Damage(victim, Damage, Push(caster, victim), AttackType.Skill, true);
        // Disarming makes later contacts of this use return early. Copies that do not own the
        // caster also disarm, hide and show the burst.
        is_active = false;
        GameObject.SetActive(false);
        SkillContact.Show(explotionObj, Transform.Position, 0);
    }

    private static Vector2 Push(UnitBase caster, UnitBase victim)
    {
        var d = victim.Transform.Position - caster.Transform.Position;
        return new Vector2(d.X, d.Y);
    }
}
