using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// A flame zone of skills 6 and 8: circles its spawn point at a radius of 1 with a turning factor that grows to 5
/// and is never reset, burns a tenth of a live enemy's hit points about twice a second, pulling it in, and goes
/// out after its "End" animation. One counter serves every collider inside, so a tick goes to whichever crosses it.
public class fire_boss_flame : objectEffectDestory, ITriggerStay2D
{
    public const string ModelChild = "model";
    public const string StartState = "Start";
    public const string EndState = "End";
    public const float RadiusCap = 5;
    public const float EndWait = 0.1f;
    public const double HpShare = 0.1;
    public const float Pull = 5;

    public UnitBase? m_Unit;
    public double Damage;
    public Animator? m_anim;
    public float Radius_dis;
    public float Ro_Speed = 0.3f;
    public float tic;
    public Vector3 origin_pos;
    public bool isEnd;
    public float tmptic;
    public float tmpTime = 0.5f;

    public void Init_Skill(UnitBase unit, double damged, float dtime)
    {
        m_Unit = unit;
        Damage = damged;
        DestroyTime = dtime;
        tic = 0;
        origin_pos = Transform.Position;
        isEnd = false;
    }

    public override void OnEnableFuc()
    {
        m_anim ??= Transform.Find(ModelChild)?.GameObject.GetComponent<Animator>();
        m_anim?.Play(StartState, 0);
    }

    protected override void Update()
    {
        tic += Host.Time.DeltaTime;
        var a = tic * Ro_Speed * Radius_dis * MathF.PI / 180;
        var (sin, cos) = MathF.SinCos(a);
        Transform.Position = origin_pos + new Vector3(cos, sin, 0);
        Radius_dis = MathF.Min(Radius_dis + 0.1f, RadiusCap);
        if (isEnd || tic <= DestroyTime) return;
        m_anim?.Play(EndState, 0);
        isEnd = true;
        StartRoutine(EndIE());
    }

    private IEnumerator EndIE()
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
        var toward = Transform.Position - victim.Transform.Position;
        var push = toward == Vector3.Zero ? Vector2.Zero : Vector2.Normalize(new Vector2(toward.X, toward.Y)) * Pull;
        boss.Send_Damage(victim, victim.m_stat.Hp * HpShare, push, AttackType.IgDefense_Attack, true);
    }
}
