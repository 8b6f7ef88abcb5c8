using System.Runtime.CompilerServices;

namespace Maeul.Engine;

/// A sound: name, length in seconds and, when generated, its samples (mono, -1..1).
public sealed class AudioClip(string name, float length, float[]? samples = null, int frequency = 44100)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public float[]? Samples { get; } = samples;
    public int Frequency { get; } = frequency;

    public static AudioClip FromSamples(string name, float[] samples, int frequency = 44100)
        => new(name, (float)samples.Length / frequency, samples, frequency);

    public override string ToString() => $"AudioClip {Name}";
}

/// A mixer output with a volume in decibels (-80 dB is silence).
public sealed class AudioMixerGroup(string name)
{
    public const float MinDb = -80f;
    public const float MaxDb = 20f;
    private float _volumeDb;

    public string Name { get; } = name;

    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = Math.Clamp(float.IsNaN(value) ? MinDb : value, MinDb, MaxDb);
    }

    /// Linear gain of the volume: 10^(dB/20), and exactly 0 at the floor.
    public float Gain => _volumeDb <= MinDb ? 0 : MathF.Pow(10, _volumeDb / 20);
}

/// Where sounds go. The desktop plays them; the silent backend only counts what it was asked.
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip, bool oneShot, float volume);
    void Stop(AudioSource source);
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public int PlayCount { get; private set; }
    public int OneShotCount { get; private set; }
    public int StopCount { get; private set; }
    public AudioClip? LastClip { get; private set; }

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volume)
    {
        if (oneShot) OneShotCount++;
        else PlayCount++;
        LastClip = clip;
    }

    public void Stop(AudioSource source) => StopCount++;
}

/// The host's mixer ("BGM" and "SFX" groups, volumes exposed under the same names) and audio backend.
public sealed class AudioSystem
{
    public const string Bgm = "BGM";
    public const string Sfx = "SFX";
    private static readonly ConditionalWeakTable<GameHost, AudioSystem> Systems = new();
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);

    private AudioSystem()
    {
        _groups[Bgm] = new AudioMixerGroup(Bgm);
        _groups[Sfx] = new AudioMixerGroup(Sfx);
    }

    public static AudioSystem Of(GameHost host) => Systems.GetValue(host, static _ => new AudioSystem());

    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    private readonly List<AudioListener> _listeners = new();

    /// The listener the scene is heard through, none when no listener is enabled.
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    internal void Listen(AudioListener listener, bool on)
    {
        _listeners.Remove(listener);
        if (on) _listeners.Add(listener);
    }

    public AudioMixerGroup? FindGroup(string name) => _groups.GetValueOrDefault(name);

    /// Sets an exposed volume in dB; false when no group has that name.
    public bool SetFloat(string name, float db)
    {
        if (!_groups.TryGetValue(name, out var g)) return false;
        g.VolumeDb = db;
        return true;
    }

    public bool GetFloat(string name, out float db)
    {
        var found = _groups.TryGetValue(name, out var g);
        db = g?.VolumeDb ?? 0;
        return found;
    }
}

public enum AudioRolloffMode { Logarithmic, Linear }

/// Plays clips on an object. Playback follows the host's real-time clock (sound does not slow with the time scale):
/// a clip that does not loop stops by itself after its length divided by the pitch. IsPlaying also counts one-shots
/// still sounding.
public sealed class AudioSource : Component
{
    private double _startedAt = -1;
    private readonly List<(AudioClip Clip, double EndsAt)> _oneShots = new();

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1;
    public float Pitch { get; set; } = 1;
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }
    public AudioMixerGroup? OutputGroup { get; set; }

    // Spatial settings, read by the backend.
    public float SpatialBlend { get; set; }
    public float MinDistance { get; set; } = 1;
    public float MaxDistance { get; set; } = 500;
    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    public float DopplerLevel { get; set; } = 1;
    public float Spread { get; set; }

    private double Now => Host.Time.RealtimeSinceStartup;
    private IAudioBackend Backend => AudioSystem.Of(Host).Backend;

    /// Seconds into the current clip.
    public float Time
    {
        get
        {
            if (_startedAt < 0 || Clip is null) return 0;
            var t = (float)((Now - _startedAt) * Pitch);
            return Loop && Clip.Length > 0 ? t % Clip.Length : Math.Min(t, Clip.Length);
        }
    }

    public bool IsPlaying => ClipPlaying || OneShotsPlaying;

    private bool ClipPlaying
    {
        get
        {
            if (_startedAt < 0 || Clip is null) return false;
            if (Loop) return true;
            return (Now - _startedAt) * Math.Abs(Pitch) < Clip.Length;
        }
    }

    private bool OneShotsPlaying
    {
        get
        {
            var now = Now;
            _oneShots.RemoveAll(s => s.EndsAt <= now);
            return _oneShots.Count > 0;
        }
    }

    /// Effective volume: the source's volume times its group's gain (0 when muted).
    public float EffectiveVolume => Mute ? 0 : Volume * (OutputGroup?.Gain ?? 1);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnCloned(Component source)
    {
        _startedAt = -1;
        _oneShots.Clear();
    }

    public void Play()
    {
        if (Clip is null) return;
        _startedAt = Now;
        Backend.Play(this, Clip, false, EffectiveVolume);
    }

    /// Plays a clip over whatever is playing, without changing Clip.
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1)
    {
        if (clip is null) return;
        _oneShots.Add((clip, Now + clip.Length / Math.Max(Math.Abs(Pitch), 1e-3f)));
        Backend.Play(this, clip, true, EffectiveVolume * volumeScale);
    }

    public void Stop()
    {
        if (_startedAt < 0 && _oneShots.Count == 0) return;
        _startedAt = -1;
        _oneShots.Clear();
        Backend.Stop(this);
    }
}
