/*
 * Puts one clip on the object's AudioSource and plays it as a one-shot on request, or by itself
 * shortly after the start. StartPlay sets the source up after a short wait; the play methods fetch
 * it themselves if called earlier. Output goes to GM_Audio's effects group.
 */
using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// Plays the object's one clip, optionally with a random pitch; bound to animation events and buttons.
public class RandomAudioPlayer : Component
{
    public bool IsStartPlay;
    public AudioClip? clips;
    public float Volume = 1;
    public bool randomizePitch;
    public float pitchRange = 0.2f;
    public AudioSource? m_Source;

    protected override void Start() => StartRoutine(StartPlay());

    private IEnumerator StartPlay()
    {
        // The setup, and the automatic play if IsStartPlay is set, happen only after this wait,
        // not in Start itself.
        yield return new WaitForSeconds(0.2f);
        m_Source = GetComponent<AudioSource>();
        if (m_Source is null || GM_Audio.Instance is null) yield break;
        m_Source.OutputGroup = GM_Audio.Instance.SFXOutput;
        m_Source.Clip = clips;
        if (IsStartPlay) PlayRandomSound(false);
    }

    public void PlayRandomSound(bool ispitch)
    {
        randomizePitch = ispitch;
        m_Source ??= GetComponent<AudioSource>();
        if (m_Source is null) return;
        m_Source.OutputGroup = GM_Audio.Instance?.SFXOutput;
        // With the default range of 0.2 the pitch falls between 0.8 and 1.2.
        if (randomizePitch) m_Source.Pitch = Host.Random.Range(1 - pitchRange, 1 + pitchRange);
        m_Source.Volume = Volume;
        m_Source.PlayOneShot(clips);
    }

    public void PlayRandomPitchSound(float pitch)
    {
        // The group is set only when the source is fetched here; otherwise it keeps the one it
        // has.
        if (m_Source is null)
        {
            m_Source = GetComponent<AudioSource>();
            if (m_Source is null) return;
            m_Source.OutputGroup = GM_Audio.Instance?.SFXOutput;
        }
        m_Source.Pitch = pitch;
        m_Source.Volume = Volume;
        m_Source.PlayOneShot(clips);
    }

    public void Stop() => m_Source?.Stop();
}
