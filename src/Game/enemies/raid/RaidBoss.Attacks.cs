using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The strike-frame hooks, the default attack, the slam and what every pattern uses to place its objects.
public abstract partial class RaidBoss
{
    public AudioSource? Skill20_AudioSource;
    public AudioSource? Attack_AudioSource;

    /// 8 from difficulty 11 to 20, else the boss's low count.
    public int Get_Nanido() => GameSetting.Instance?.nanido_id is >= 11 and <= 20 ? 8 : LowNanido;

    /// The default attack's extra balls, the same for every boss.
    public static int DefaultAttackExtra() => GameSetting.Instance?.nanido_id is >= 11 and <= 20 ? 8 : 4;

    protected Vector3 SocketPosition => m_weaponSocket_obj is { } socket && socket.IsAlive() ? socket.Transform.Position : Transform.Position;

    // ---- hooks ----

    public override void DefaultAttack_Anim_1_Enter()
    {
        PlayOnce(Attack_AudioSource);
        if (IsMine && AI_Target is { isDie: false } && AI_Target.IsAlive()) SendBullet(0, Flat(AI_Target!.Transform.Position - SocketPosition));
    }

    public override void SkillAttack_Anim_1_Enter() => StartStrike(1);
    public override void SkillAttack_Anim_2_Enter() => StartStrike(2);
    public override void SkillAttack_Anim_3_Enter() => StartStrike(3);
    public override void SkillAttack_Anim_4_Enter() => StartStrike(4);
    public override void SkillAttack_Anim_5_Enter() => StartStrike(5);
    public override void SkillAttack_Anim_6_Enter() => StartStrike(6);
    public override void SkillAttack_Anim_7_Enter() => StartStrike(7);
    public override void SkillAttack_Anim_8_Enter() => StartStrike(8);
    public override void SkillAttack_Anim_9_Enter() => StartStrike(9);
    public override void SkillAttack_Anim_10_Enter() => StartStrike(10);

    /// The owner aims a pattern at its target for every client. Without a target nothing is sent, and the state
    /// ends with its clip instead of waiting for good.
    protected void SendAimed(int id)
    {
        if (!IsMine) return;
        if (AI_Target is { isDie: false } && AI_Target.IsAlive()) SendBullet(id, Flat(AI_Target!.Transform.Position - SocketPosition));
        else isPlay = false;
    }

    /// The ball patterns 1 to 4 every raid boss has, each struck with the attack sound.
    public abstract IEnumerator BulletSkill_1();
    public abstract IEnumerator BulletSkill_2();
    public abstract IEnumerator BulletSkill_3();
    public abstract IEnumerator BulletSkill_4();

    /// Plays the sound of skill 5 to 10 and starts its pattern.
    protected abstract void OnStrike(int skill);

    /// The strike frame of skill 1 to 10, as its clip's event raises it.
    public void StartStrike(int skill)
    {
        if (skill is < 1 or > 4)
        {
            OnStrike(skill);
            return;
        }
        PlayOnce(Attack_AudioSource);
        StartRoutine(skill switch { 1 => BulletSkill_1(), 2 => BulletSkill_2(), 3 => BulletSkill_3(), _ => BulletSkill_4() });
    }

    /// The slam hits every live enemy within reach; only the owner's hits arrive.
    public override void SkillAttack_Anim_20_Enter()
    {
        PlayOnce(Skill20_AudioSource);
        foreach (var victim in EnemiesWithin(Transform.Position, SlamRadius))
        {
            var (damage, kind) = SlamHit(victim);
            Send_Damage(victim, damage, PushAway(Transform.Position, victim, SlamPush), kind, true);
        }
    }

    protected virtual (double Damage, AttackType Kind) SlamHit(UnitBase victim) => (m_stat.AttackDamage, AttackType.Skill);

    /// One ball along dir, then the extra ones at +20, -40, +60 ... degrees.
    public void DefaultAttack(Vector2 dir)
    {
        if (dir == Vector2.Zero) return;
        var heading = Heading(dir);
        var socket = SocketPosition;
        LaunchBall(socket, heading);
        var extra = DefaultAttackExtra();
        for (var k = 1; k <= extra; k++) LaunchBall(socket, heading + (k % 2 == 1 ? 20 * k : -20 * k));
    }

    // ---- what the patterns share ----

    /// A ball from the pool, placed and turned, initialised, then switched on; none in the pool skips it.
    public GameObject? LaunchBall(Vector3 position, float eulerZ, float life = BallLife, float speed = BallSpeed)
    {
        if (BallTemplate is not { } template) return null;
        return TakeEffect(IngameManager.BaseName(template.Name), position, eulerZ, fx =>
        {
            PrepareBall(fx);
            fx.GetComponent<BossBall>()?.Init_Skill(this, m_stat.AttackDamage, life, speed);
        });
    }

    /// Runs on each pooled ball before it is set up.
    protected virtual void PrepareBall(GameObject ball) { }

    /// A warning circle of the hub's template with its fade time and scale.
    public GameObject? ShowMark(Vector3 position, float fadeTime, float scale)
    {
        if (IngameManager.instance?.SkillMark_Circle_Template is not { } template) return null;
        return TakeEffect(IngameManager.BaseName(template.Name), position, 0, fx =>
        {
            if (fx.GetComponent<skillMark>() is { } mark) mark.DestroyTime = fadeTime;
            fx.Transform.LocalScale = new Vector3(scale, scale, scale);
        });
    }

    /// The first step of every pattern: the skill's name in the bubble, then half a second.
    protected IEnumerator Announce(int skill)
    {
        On_Chat(Language.Instance?.getBossSkillName(skill) ?? "");
        yield return new WaitForSeconds(PatternDelay);
    }

    public List<UnitBase> EnemiesWithin(Vector3 p, float r) => BossArea.LiveEnemies(this, p, r);

    protected AudioSource? MakeSource(AudioClip? clip)
        => clip is not null && GM_Audio.Instance is { } audio ? audio.SetupFXAudioSource(clip, false, GameObject) : null;

    protected static void PlayOnce(AudioSource? source)
    {
        if (source is not null) GM_Audio.Instance?.Sound_PlayOneShot(source, 1);
    }

    /// Degrees of a direction, counter-clockwise from +x.
    public static float Heading(Vector2 dir) => MathF.Atan2(dir.Y, dir.X) * 180 / MathF.PI;

    /// The heading from a point toward another.
    public static float HeadingTo(Vector3 from, Vector3 to) => Heading(Flat(to - from));

    protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
