using Maeul.Engine;

namespace Maeul.Game;

/// A large fire: pooled by the fire boss but never taken out by a pattern. Shown, it would hit the first live
/// enemy it touches once, on the owner only, and go out.
public class fire_boss_LargeFire : objectEffectDestory, ITriggerEnter2D
{
    public UnitBase? m_Unit;
    public double Damage;

    public void Init_Skill(UnitBase unit, double damged, float dtime)
    {
        m_Unit = unit;
        Damage = damged;
        DestroyTime = dtime;
        is_active = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!is_active || SkillContact.LiveEnemy(m_Unit, other) is not { } victim) return;
        var boss = m_Unit!;
        if (boss.IsMine && boss is PlayerController caster)
            boss.Send_Damage(victim, Damage, caster.PushFrom(victim), AttackType.Skill, true);
        is_active = false;
        GameObject.SetActive(false);
    }
}
