using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// A meteor of the fire boss's ultimate: homes on its point each physics step and strikes around it once it is
/// within 0.1; one that has not arrived when its 3 s are up goes out without a strike. The damage road keeps
/// the other clients' strikes from arriving.
public class FireBoss_Meteor : objectEffectDestory
{
    public const float Life = 3;
    public const float Arrival = 0.1f;
    public const float StrikeRadius = 3;

    public UnitBase? m_Unit;
    public double Damage;
    public float movingSpeed = 10;
    public Vector3 TargetPos;

    public void Init_Skill(UnitBase unit, double damged, Vector2 targetPos)
    {
        m_Unit = unit;
        Damage = damged;
        TargetPos = new Vector3(targetPos.X, targetPos.Y, 0);
        DestroyTime = Life;
        is_active = true;
    }

    public static double StrikeDamage(double attackDamage, double victimHp) => (attackDamage * 1.2 + victimHp * 0.1) * 3;

    protected override void FixedUpdate()
    {
        if (!is_active) return;
        var d = TargetPos - Transform.Position;
        if (d != Vector3.Zero)
        {
            var dir = Vector3.Normalize(d);
            Transform.EulerZ = MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI;
            Transform.Position += dir * movingSpeed * (float)Host.Time.FixedDeltaTime;
        }
        var left = TargetPos - Transform.Position;
        if (new Vector2(left.X, left.Y).Length() < Arrival) Strike();
    }

    private void Strike()
    {
        var at = Transform.Position;
        if (m_Unit is { } boss && boss.IsAlive())
        {
            foreach (var victim in BossArea.LiveEnemies(boss, at, StrikeRadius))
                boss.Send_Damage(victim, StrikeDamage(boss.m_stat.AttackDamage, victim.m_stat.Hp), Vector2.Zero, AttackType.IgDefense_Attack, true);
            if (boss is Ai_BossFire fire) SkillContact.Show(fire.fire_boss_meteo_explosion_obj, at, 0);
        }
        is_active = false;
        GameObject.SetActive(false);
    }
}
