using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// A big wave of the ice boss: it runs along its own -x for its lifetime and takes a hundredth of the own points of
/// every enemy it meets, throwing it left. Every client shows its own copy; the owner's copy hits.
public class ice_boss_icebigwave : objectEffectDestory, ITriggerEnter2D
{
    public const float HpShare = 0.01f;
    public static readonly Vector2 Push = new(-10, 0);

    public UnitBase? m_Unit;
    /// Kept as given; the wave's hit is a share of the victim's points.
    public double Damage;
    public UnitBase? TartgetObj;
    public Vector2 TargetDir;
    public float movingSpeed;
    public float SmoothDamp = 1;
    public GameObject? boss_fire_explosion_obj;
    public bool isexplosion;

    public void Init_Skill(UnitBase unit, double damged, float dtime)
    {
        m_Unit = unit;
        Damage = damged;
        DestroyTime = dtime;
        isexplosion = true;
        is_active = true;
    }

    protected override void Update() => SkillContact.Fly(Transform, -movingSpeed * Host.Time.DeltaTime);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_Unit is not { } boss || !boss.IsAlive() || !boss.IsMine) return;
        if (SkillContact.LiveEnemy(boss, other) is not { } victim) return;
        boss.Send_Damage(victim, victim.m_stat.Hp * HpShare, Push, AttackType.IgDefense_Attack, true);
    }
}
