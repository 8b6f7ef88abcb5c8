using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The chef's lure dish: it waits for the first live enemy to touch it (at the latest until 4 s before its life
/// ends), then bursts 3 s later around itself. Every client runs its own fuse; only the owner's burst hits. The
/// dish bursts once: the fuse handle stays set after the burst, so the hidden dish ignores later contacts and the
/// countdown until it is switched off.
public class skill_luredish : objectEffectDestory, ITriggerEnter2D
{
    public const string IdleState = "idle";
    public const string PlayState = "play";
    public const float FuseSeconds = 3;
    public const float FuseTail = 0.5f;
    public const float LastCall = 4;
    public const float BurstRadius = 2;
    public const float BurstPush = 10;
    public const int BurstLimit = 5;
    public const float BeepVolume = 0.3f;

    public UnitBase? m_unit;
    public double Damage;
    public float SmoothDamp = 1;
    public GameObject? explotionObj;
    public Animator? m_anim;
    public AudioClip? AudioClip_beep_clip;
    public AudioSource? beep_AudioSource;
    public Routine? delayDestoryCO;

    public void Init_Skill(UnitBase unit, double damage, float time, bool isDefaultAttack = false)
    {
        m_unit = unit;
        Damage = damage;
        DestroyTime = time;
        is_active = true;
        SkillContact.PoolFor(unit, explotionObj);
        if (beep_AudioSource is null && GM_Audio.Instance is { } audio)
            beep_AudioSource = audio.SetupFXAudioSource(AudioClip_beep_clip, false, GameObject);
    }

    public override void OnEnableFuc()
    {
        delayDestoryCO = null;
        m_anim?.Play(IdleState);
        StartRoutine(DestroyTimmer());
    }

    /// Whole seconds since the dish was placed, tested at once and then every second.
    public IEnumerator DestroyTimmer()
    {
        for (var seconds = 0f; ; seconds += 1)
        {
            if (DestroyTime - seconds <= LastCall)
            {
                Fuse();
                yield break;
            }
            yield return new WaitForSeconds(1);
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (delayDestoryCO is not null || SkillContact.LiveEnemy(m_unit, other) is null) return;
        Fuse();
    }

    private void Fuse() => delayDestoryCO ??= StartRoutine(delayDestory());

    public IEnumerator delayDestory()
    {
        m_anim?.Play(PlayState);
        yield return new WaitForSeconds(FuseSeconds);
        SkillContact.Show(explotionObj, Transform.Position, 0);
        Explosion();
        OnModel(false);
        m_anim?.Play(IdleState);
        yield return new WaitForSeconds(FuseTail);
    }

    public void Explosion()
    {
        if (m_unit is not PlayerController caster || !SkillContact.Owns(caster)) return;
        var centre = Transform.Position;
        var hits = 0;
        foreach (var (unit, side) in caster.CircleSearch(new Vector2(centre.X, centre.Y), BurstRadius))
        {
            if (side != TeamType.Enemy) continue;
            caster.Send_Damage(unit, Damage, PlayerController.PushAway(centre, unit, BurstPush), AttackType.Skill, true);
            if (++hits >= BurstLimit) return;
        }
    }

    /// Called by the beep event of the dish's clip.
    public void OnSound()
    {
        if (beep_AudioSource is null) return;
        beep_AudioSource.Play();
        beep_AudioSource.Volume = BeepVolume;
    }
}
