/*
 * Gives the core's model its sounds: Start makes one audio source per clip on this object through
 * GM_Audio, and the public cue methods hand those sources back to GM_Audio to play.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The sound cues of the defense core's model.
public class core_anim_event : Component
{
    public AudioClip? m_clip_destroy;
    public AudioClip? m_clip_dudu;
    public AudioClip? m_clip_vic;
    public AudioSource? m_audio_destroy;
    public AudioSource? m_audio_dudu;
    public AudioSource? m_audio_vic;

    protected override void Start()
    {
        // Without a GM_Audio at this moment no source is made, and nothing here tries again later.
        if (GM_Audio.Instance is not { } audio) return;
        m_audio_destroy = Source(audio, m_clip_destroy);
        m_audio_dudu = Source(audio, m_clip_dudu);
        m_audio_vic = Source(audio, m_clip_vic);
    }

    private AudioSource Source(GM_Audio audio, AudioClip? clip)
    {
        var source = audio.SetupFXAudioSource(clip, false, GameObject);
        // Set after the setup call, so half volume holds whatever volume the setup chose.
        source.Volume = 0.5f;
        return source;
    }

    public void ExplosionSound() => GM_Audio.Instance?.Sound_Play(m_audio_destroy, false);
    public void VicSound() => GM_Audio.Instance?.Sound_Play(m_audio_vic, false);
    public void duduSound() => GM_Audio.Instance?.Sound_Play(m_audio_dudu, false);
    public void WarningSound2() { }
    public void WarningSound3() { }
    public void WarningSound4() { }
}
