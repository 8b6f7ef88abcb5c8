using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The wind boss's tornado: the moving one of skill 6 and the standing one at the end of skill 9 (a zero
/// direction). It travels and counts its life per physics step, plays "End" when its life is over and leaves once
/// that animation has played; until then the owner's copy hurts and pulls in what stays inside it. One stay
/// counter serves every collider and is kept across reuse, so a tick goes to whichever report crosses it.
public class wind_boss_tornado : objectEffectDestory, ITriggerStay2D
{
    public const string ModelChild = "model";
    public const string StartState = "Start";
    public const string EndState = "End";
    public const float Speed = 15;
    public const float EndWait = 0.1f;
    /// The single-precision share, widened where it meets the double.
    public const float HpShare = 0.05f;
    public const float Pull = 5;

    public UnitBase? m_Unit;
    public double Damage;
    public Animator? m_anim;
    public Vector2 move_dir;
    public float tic;
    public float movingSpeed = Speed;
    public bool isEnd;
    public float tmptic;
    public float tmpTime = 0.5f;

    public void Init_Skill(UnitBase unit, double damged, float dtime, Vector2 dir)
    {
        m_Unit = unit;
        Damage = damged;
        DestroyTime = dtime;
        tic = 0;
        isEnd = false;
        move_dir = dir;
    }

    public override void OnEnableFuc()
    {
        m_anim ??= Transform.Find(ModelChild)?.GameObject.GetComponent<Animator>();
        m_anim?.Play(StartState, 0);
        movingSpeed = Speed;
    }

    protected override void FixedUpdate()
    {
        var step = (float)Host.Time.FixedDeltaTime;
        tic += step;
        Transform.Position += new Vector3(move_dir * movingSpeed * step, 0);
        if (tic <= DestroyTime || isEnd) return;
        m_anim?.Play(EndState, 0);
        isEnd = true;
        StartRoutine(end_delay());
    }

    public IEnumerator end_delay()
    {
        yield return new WaitForSeconds(EndWait);
        while (m_anim is { } anim && anim.GetCurrentStateInfo(0).IsName(EndState)) yield return null;
        GameObject.SetActive(false);
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (isEnd || m_Unit is not { } boss || !boss.IsAlive() || !boss.IsMine) return;
        tmptic += (float)Host.Time.FixedDeltaTime;
        if (tmptic <= tmpTime) return;
        tmptic = 0;
        if (SkillContact.LiveEnemy(boss, other) is not { } victim) return;
        // Pulled toward the centre: the push away from it, turned round.
        boss.Send_Damage(victim, Damage + HpShare * victim.m_stat.Hp, -PlayerController.PushAway(Transform.Position, victim, Pull),
            AttackType.IgDefense_Attack, true);
    }
}
