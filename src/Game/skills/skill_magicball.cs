using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// A magic ball (the default magic attack, the fire bolt): homes on its target each physics step, or flies
/// straight. On the first live enemy it bursts and hides, and stays on for its splash, which pulls the enemies
/// around it toward the caster.
public class skill_magicball : objectEffectDestory, ITriggerEnter2D
{
    public const float SplashDelay = 0.2f;
    public const float SplashRadius = 2;

    public UnitBase? m_Unit;
    public double Damage;
    public UnitBase? TartgetObj;
    public float movingSpeed = 10;
    public float SmoothDamp = 1;
    public bool Is_defaultAttack;
    public GameObject? explotionObj;
    public GameObject? spellObj;
    public bool is_explosion_damage = true;

    public void Init_Skill(UnitBase unit, UnitBase? target, double damage, float time, bool isdefaultAttack)
    {
        m_Unit = unit;
        TartgetObj = target;
        Damage = damage;
        DestroyTime = time;
        Is_defaultAttack = isdefaultAttack;
        SkillContact.PoolFor(unit, explotionObj);
        SkillContact.PoolFor(unit, spellObj);
    }

    public override void OnEnableFuc()
    {
        is_active = true;
        SkillContact.Show(spellObj, Transform.Position, Transform.EulerZ);
    }

    /// A burst ball stays where it burst, so its splash lands around the hit.
    protected override void FixedUpdate()
    {
        if (!is_active) return;
        if (TartgetObj is not null)
        {
            if (SkillContact.IsLive(TartgetObj)) SkillContact.Face(Transform, TartgetObj.Transform.Position);
            else TartgetObj = null;
        }
        SkillContact.Fly(Transform, movingSpeed * (float)Host.Time.FixedDeltaTime);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!is_active || SkillContact.LiveEnemy(m_Unit, other) is not { } victim) return;
        var caster = m_Unit!;
        if (SkillContact.Owns(caster))
        {
            if (Is_defaultAttack)
            {
                caster.Send_Damage(victim, Damage, Vector2.Zero, AttackType.Attack, true);
                if (caster.isRelic(job_type.wizard, 1) && DB.Instance is { } db && db.isChance(10))
                    caster.Send_Damage(victim, Damage * 1.5, Vector2.Zero, AttackType.Attack, true);
            }
            else caster.Send_Damage(victim, Damage, Vector2.Zero, AttackType.Skill, true);
            SkillContact.PoisonBullet(caster, victim, Is_defaultAttack);
        }
        SkillContact.Show(explotionObj, Transform.Position, 0);
        if (is_explosion_damage) StartRoutine(RangeIE());
        is_active = false;
        OnModel(false);
    }

    /// Stops with the ball: a ball that bursts in its last 0.2 s gives no splash.
    public IEnumerator RangeIE()
    {
        yield return new WaitForSeconds(SplashDelay);
        if (m_Unit is not PlayerController caster || !caster.IsAlive() || !caster.IsMine) yield break;
        var p = Transform.Position;
        foreach (var (unit, side) in caster.CircleSearch(new Vector2(p.X, p.Y), SplashRadius))
            if (side == TeamType.Enemy)
                caster.Send_Damage(unit, Damage * 0.1, PlayerController.PushAway(p, caster, 10), AttackType.Skill, true);
    }
}
