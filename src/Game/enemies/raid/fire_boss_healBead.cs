using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// A healing bead of skill 7: flies toward where the boss stood. A player who touches it catches it; the boss (or
/// a unit of its side) that touches it takes it, and the owner's copy heals the boss by 1 % of its hit points.
/// It goes out after the lifetime its skill gives, so a bead that misses returns to its pool.
public class fire_boss_healBead : Component, ITriggerEnter2D
{
    public const double HealShare = 0.01;

    public UnitBase? m_Unit;
    public double Damage;
    public float movingSpeed = 8;
    public bool is_active;
    public float lifeTime = 10;

    private Routine? _life;

    public void Init_Skill(UnitBase unit, double damged, float dtime)
    {
        m_Unit = unit;
        Damage = damged;
        lifeTime = dtime;
    }

    protected override void OnEnable()
    {
        is_active = true;
        _life = StartRoutine(LifeIE());
    }

    protected override void OnDisable() => StopRoutine(_life);

    private IEnumerator LifeIE()
    {
        yield return new WaitForSeconds(lifeTime);
        GameObject.SetActive(false);
    }

    protected override void Update() => SkillContact.Fly(Transform, movingSpeed * Host.Time.DeltaTime);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!is_active || m_Unit is not { } boss || !boss.IsAlive()) return;
        var unit = other.Transform.Root.GameObject.GetComponent<IIDamaged>()?.unitbass;
        // The side test never calls the monster-tagged boss its own side, so the boss itself is asked first.
        var side = ReferenceEquals(unit, boss) ? TeamType.Me : UnitBase.is_Enemy(other.GameObject, boss.GameObject);
        if (side == TeamType.Enemy)
        {
            Off();
            return;
        }
        if (side != TeamType.Me || unit is not { isDie: false } || !unit.IsAlive()) return;
        if (boss.IsMine) boss.SetBuff(buffType.Heal, 0, boss.m_stat.Hp * HealShare, 0);
        Off();
    }

    private void Off()
    {
        is_active = false;
        GameObject.SetActive(false);
    }
}
