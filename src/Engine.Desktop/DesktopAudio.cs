using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Plays the engine's audio sources through raylib's audio device. Opened only when the machine has a sound
/// device; otherwise the host keeps its silent backend, which tracks the same state without sound.
public sealed class DesktopAudio : IAudioBackend, IDisposable
{
    private readonly ConditionalWeakTable<AudioClip, SoundBox> _sounds = new();
    private readonly List<SoundBox> _loaded = new();
    private readonly Dictionary<AudioSource, (Sound Sound, bool Loop)> _playing = new();
    private readonly List<Sound> _aliases = new();

    private sealed class SoundBox(Sound sound)
    {
        public Sound Sound = sound;
    }

    private DesktopAudio() { }

    /// The device backend, or null when there is no sound device (MAEUL_AUDIO=off forces that).
    public static DesktopAudio? TryOpen(Log log)
    {
        if (string.Equals(Environment.GetEnvironmentVariable("MAEUL_AUDIO"), "off", StringComparison.OrdinalIgnoreCase)
            || !MayHaveDevice())
        {
            log.Info("No sound device: audio is silent.");
            return null;
        }
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new DesktopAudio();
        log.Info("The sound device could not be opened: audio is silent.");
        return null;
    }

    // Probing ALSA on a machine without sound cards prints a page of errors; skip it when nothing is there.
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        try
        {
            var cards = File.ReadAllText("/proc/asound/cards");
            return cards.Trim().Length > 0 && !cards.Contains("no soundcards", StringComparison.Ordinal);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volume)
    {
        if (Get(clip) is not { } sound) return;
        if (oneShot)
        {
            // An alias shares the samples, so the same clip can overlap itself.
            var alias = Raylib.LoadSoundAlias(sound);
            _aliases.Add(alias);
            Start(alias, volume, source.Pitch);
            return;
        }
        if (_playing.Remove(source, out var old)) Raylib.StopSound(old.Sound);
        Start(sound, volume, source.Pitch);
        _playing[source] = (sound, source.Loop);
    }

    public void Stop(AudioSource source)
    {
        if (_playing.Remove(source, out var playing)) Raylib.StopSound(playing.Sound);
    }

    /// Restarts looping sources that reached their end and frees finished one-shots; once a frame.
    public void Update()
    {
        foreach (var (source, (sound, loop)) in _playing)
        {
            if (source.IsDestroyed) continue;
            // Mixer and source volumes may change while a sound plays (the music slider).
            Raylib.SetSoundVolume(sound, Math.Clamp(source.EffectiveVolume, 0f, 1f));
            if (loop && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
        }
        for (var i = _aliases.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_aliases[i])) continue;
            Raylib.UnloadSoundAlias(_aliases[i]);
            _aliases.RemoveAt(i);
        }
    }

    private static void Start(Sound sound, float volume, float pitch)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, Math.Max(0.01f, Math.Abs(pitch)));
        Raylib.PlaySound(sound);
    }

    private unsafe Sound? Get(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var box)) return box.Sound;
        if (clip.Samples is not { Length: > 0 } samples) return null;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.Frequency, SampleSize = 16, Channels = 1, Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        box = new SoundBox(sound);
        _sounds.Add(clip, box);
        _loaded.Add(box);
        return sound;
    }

    public void Dispose()
    {
        foreach (var alias in _aliases) Raylib.UnloadSoundAlias(alias);
        _aliases.Clear();
        foreach (var box in _loaded) Raylib.UnloadSound(box.Sound);
        _loaded.Clear();
        _playing.Clear();
        Raylib.CloseAudioDevice();
    }
}
