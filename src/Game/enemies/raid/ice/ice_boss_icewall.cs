using Maeul.Engine;

namespace Maeul.Game;

/// A wall of the ice boss: it rises where the boss put it, throws back every enemy that walks into it and stands
/// until the boss's next wall skill makes it crumble. Every client shows its own copy; the owner's copy hits.
public class ice_boss_icewall : objectEffectDestory, ITriggerEnter2D
{
    public const string PlayState = "play";
    public const string EndState = "end";
    public const float Push = 20;
    public const float CrumbleTime = 1;

    public UnitBase? m_Unit;
    public double Damage;
    public Animator? m_anim;

    public void Init_Skill(UnitBase unit, double damged)
    {
        m_Unit = unit;
        Damage = damged;
        IsAutoDestroy = false;
    }

    public override void OnEnableFuc() => m_anim?.Play(PlayState);

    public void SetDestroy()
    {
        DestroyTime = CrumbleTime;
        m_anim?.Play(EndState);
        StartRoutine(EffectDestroy());
    }

    /// Once per entry: standing inside does not hit again.
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_Unit is not { } boss || SkillContact.LiveEnemy(boss, other) is not { } victim) return;
        if (boss.IsMine) boss.Send_Damage(victim, Damage, PlayerController.PushAway(boss.Transform.Position, victim, Push), AttackType.Skill, true);
    }
}
