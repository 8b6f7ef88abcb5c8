using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// The base of every pooled effect: projectiles, strike zones, explosions, potions, spirits. Each time it is shown
/// it plays its sound once and shows its visual child, and unless told otherwise it switches itself off after its
/// lifetime, which sends it back to its pool.
public class objectEffectDestory : Component
{
    public float DestroyTime = 1;
    public bool IsAutoDestroy = true;
    public AudioClip? AudioClip_clip;
    public AudioSource? m_AudioSource;
    public bool randomizePitch;
    public float pitchRange = 0.2f;
    public GameObject? m_model;
    public bool is_active;

    private const double RoundingSlack = 1e-6;

    public virtual void Awake_over() { }
    public virtual void OnEnableFuc() { }
    public virtual void OndisableFuc() { }
    public virtual void StartFuc() { }
    public virtual void Destroy_over() { }

    protected override void Awake()
    {
        m_AudioSource ??= GetComponent<AudioSource>();
        var audio = GM_Audio.Instance;
        if (m_AudioSource is null && AudioClip_clip is not null && audio is not null)
            m_AudioSource = audio.SetupFXAudioSource(AudioClip_clip, false, GameObject);
        if (m_AudioSource is not null && audio is not null) m_AudioSource.OutputGroup = audio.SFXOutput;
        if (m_AudioSource is not null && AudioClip_clip is not null) m_AudioSource.Clip = AudioClip_clip;
        StartFuc();
    }

    protected override void OnEnable()
    {
        is_active = true;
        if (IsAutoDestroy) StartRoutine(EffectDestroy());
        if (m_AudioSource is { Clip: not null } source)
        {
            if (randomizePitch) source.Pitch = Host.Random.Range(1 - pitchRange, 1 + pitchRange);
            GM_Audio.Instance?.Sound_PlayOneShot(source, 1);
        }
        OnModel(true);
        OnEnableFuc();
    }

    protected override void OnDisable() => OndisableFuc();

    public void OnModel(bool on)
    {
        if (m_model.IsAlive()) m_model!.SetActive(on);
    }

    /// Counted in physics steps from a copy taken at the start, so a lifetime changed while the effect is shown
    /// only applies to its next showing. Summed in double with a hair of slack, so that rounding the repeated
    /// step never costs a whole extra step (a second is 50 steps of 0.02 s, not 51).
    public IEnumerator EffectDestroy()
    {
        double left = DestroyTime;
        while (left > RoundingSlack)
        {
            left -= Host.Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        Destroy_over();
        GameObject.SetActive(false);
    }
}
