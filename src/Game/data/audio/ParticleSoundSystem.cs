using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// Watches a particle system for particles born and dying and starts a sound routine for each change.
public class ParticleSoundSystem : Component
{
    public ParticleEmitter? _parentParticleSystem;
    public int _currentNamerOfParticles;
    public AudioClip?[] BornSounds = [];
    public AudioClip?[] DieSounds = [];

    /// Routines started so far; the sound routine itself plays nothing.
    public int SoundRoutinesStarted { get; private set; }

    protected override void Start() => _parentParticleSystem = GetComponent<ParticleEmitter>();

    protected override void Update()
    {
        if (_parentParticleSystem is null) return;
        var c = _parentParticleSystem.ParticleCount;
        var p = _currentNamerOfParticles;
        if (c < p) StartSound(DieSounds, p - c);
        else if (c > p) StartSound(BornSounds, c - p);
        _currentNamerOfParticles = c;
    }

    // An empty sound list starts nothing.
    private void StartSound(AudioClip?[] sounds, int amount)
    {
        if (sounds.Length == 0) return;
        var clip = sounds[Host.Random.Range(0, sounds.Length)];
        SoundRoutinesStarted++;
        StartRoutine(PlayerSound(clip, amount));
    }

    public IEnumerator PlayerSound(AudioClip? clip, int amount)
    {
        yield return null;
    }
}
