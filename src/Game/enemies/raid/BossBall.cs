using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// What the three boss balls share: straight flight along the ball's own x axis, a hit on the first live enemy
/// of the boss it touches (allies, other monsters, scenery and the dead are flown through), then a burst.
/// Every client flies and hides its copies; only the owner's copy deals the hit.
public abstract class BossBall : objectEffectDestory, ITriggerEnter2D
{
    public const float Push = 10;

    public UnitBase? m_Unit;
    public double Damage;
    public float movingSpeed;
    public bool isexplosion;

    /// The burst template of this kind of ball.
    protected abstract GameObject? Burst { get; }

    public void Init_Skill(UnitBase unit, double damged, float dtime, float _movespeed)
    {
        movingSpeed = _movespeed;
        isexplosion = true;
        m_Unit = unit;
        Damage = damged;
        DestroyTime = dtime;
        is_active = true;
        if (Burst is { } burst && objectPooler.Instace is { } pooler && pooler.GetPooledObject(IngameManager.BaseName(burst.Name)) is null)
            pooler.AddPool(1, true, burst, unit.ViewID);
    }

    public override void OnEnableFuc() => is_active = true;

    protected override void Update() => SkillContact.Fly(Transform, movingSpeed * Host.Time.DeltaTime);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!is_active || m_Unit is not { } boss || !boss.IsAlive()) return;
        if (UnitBase.is_Enemy(other.GameObject, boss.GameObject) != TeamType.Enemy) return;
        if (other.Transform.Root.GameObject.GetComponent<IIDamaged>()?.unitbass is not { isDie: false } victim || !victim.IsAlive()) return;
        var at = Transform.Position;
        if (boss.IsMine) boss.Send_Damage(victim, Damage, PlayerController.PushAway(at, victim, Push), AttackType.Skill, true);
        is_active = false;
        GameObject.SetActive(false);
        if (!isexplosion) return;
        SkillContact.Show(Burst, at, 0);
        Splash(boss, at);
    }

    /// Only the fire ball splashes.
    protected virtual void Splash(UnitBase boss, Vector3 at) { }
}
