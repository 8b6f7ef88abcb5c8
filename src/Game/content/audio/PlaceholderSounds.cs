/*
 * Registers one factory per listed key without computing any samples itself; the work happens when
 * a factory runs. Make hashes the key into a seed, which sets both the pitch and the noise
 * generator, then fills a buffer with the waveform of the key's shape. Nothing is kept between
 * calls beyond the fixed key table, so clips can be made in any order and still come out the same.
 */
using Maeul.Engine;

namespace Maeul.Game.Content;

/// Short synthesized sounds made from a key: the same key always gives the same sound. They stand in for the
/// game's recorded clips until real ones replace the catalogue entries.
public static class PlaceholderSounds
{
    public const int SampleRate = 22050;
    public const string Label = "sound";

    /// Every clip key the audio manager uses, with its rough character.
    public static readonly IReadOnlyDictionary<string, SoundShape> Keys = new Dictionary<string, SoundShape>
    {
        ["BGM_Lobby"] = SoundShape.Music,
        ["BGM_Dungeon"] = SoundShape.Music,
        ["BGM_Village"] = SoundShape.Music,
        ["BGM_dungeon_kingTes"] = SoundShape.Music,
        ["BGM_dungeon_mine"] = SoundShape.Music,
        ["BGM_IngameWorld_1"] = SoundShape.Music,
        ["BGM_IngameWorld_2"] = SoundShape.Music,
        ["BGM_IngameWorld_3"] = SoundShape.Music,
        ["BGM_IngameWorld_4"] = SoundShape.Music,
        ["Button_Open"] = SoundShape.Blip,
        ["Button_Close"] = SoundShape.Blip,
        ["Button_Select"] = SoundShape.Blip,
        ["Button_dialog_loop"] = SoundShape.Blip,
        ["Button_dialog_open"] = SoundShape.Chime,
        ["UI_gacha"] = SoundShape.Chime,
        ["UI_Enhance"] = SoundShape.Chime,
        ["UI_Enhance2"] = SoundShape.Blip,
        ["UI_Reward"] = SoundShape.Chime,
        ["UI_RewardDia"] = SoundShape.Chime,
        ["UI_starup"] = SoundShape.Chime,
        ["UI_lvup"] = SoundShape.Chime,
        ["FieldBoss_Warning"] = SoundShape.Alarm,
        ["hitted"] = SoundShape.Noise,
        ["melee_attack"] = SoundShape.Noise,
        ["continuouslySlash"] = SoundShape.Noise,
    };

    public enum SoundShape { Blip, Chime, Alarm, Noise, Music }

    public static string CatalogueKey(string key) => "Sound/" + key;

    public static void Register(AssetStore store)
    {
        // Each factory captures its own key and shape. The store knows the clip by its prefixed
        // key, while the bare key feeds the hash, so changing the prefix leaves the sounds
        // unchanged.
        foreach (var (key, shape) in Keys)
            store.RegisterAudioClip(CatalogueKey(key), () => Make(key, shape), Label);
    }

    /// <summary>
    /// A key outside the table still gives a clip: a blip whose pitch comes from that key.
    /// </summary>
    public static AudioClip Make(string key) => Make(key, Keys.TryGetValue(key, out var shape) ? shape : SoundShape.Blip);

    public static AudioClip Make(string key, SoundShape shape)
    {
        var seed = StableHash(key);
        var random = new Random(seed);
        var seconds = shape switch
        {
            SoundShape.Blip => 0.08f,
            SoundShape.Chime => 0.35f,
            SoundShape.Alarm => 0.8f,
            SoundShape.Noise => 0.12f,
            _ => 4f,
        };
        // The seed is never negative, so the pitch stays within 220 to 659 Hz; a seed of 1000
        // gives 220 + 120 = 340.
        var baseFrequency = 220 + seed % 440;
        var samples = new float[(int)(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            // Falls from 1 to just above 0 so that blips, chimes and noise end without a click;
            // alarm and music ignore it.
            var fade = 1f - i / (float)samples.Length;
            // The alarm takes the sign of a sine, which makes a square wave, and jumps to 1.5
            // times the pitch after 0.4 seconds. Noise draws one random number per sample, so
            // extra draws would change the sound.
            samples[i] = shape switch
            {
                SoundShape.Noise => ((float)random.NextDouble() * 2 - 1) * fade * 0.5f,
                SoundShape.Alarm => MathF.Sign(MathF.Sin(2 * MathF.PI * (t < seconds / 2 ? baseFrequency : baseFrequency * 1.5f) * t)) * 0.3f,
                SoundShape.Music => MusicSample(baseFrequency, t) * 0.25f,
                SoundShape.Chime => (MathF.Sin(2 * MathF.PI * baseFrequency * 2 * t) + 0.5f * MathF.Sin(2 * MathF.PI * baseFrequency * 3 * t)) * fade * 0.4f,
                _ => MathF.Sin(2 * MathF.PI * baseFrequency * 2 * t) * fade * 0.4f,
            };
        }
        return AudioClip.FromSamples(key, samples, SampleRate);
    }

    // A slow four-note arpeggio, so each map's music is told apart by its root note.
    private static float MusicSample(int root, float t)
    {
        ReadOnlySpan<float> steps = [1f, 1.25f, 1.5f, 2f];
        // Each note lasts half a second, so a four-second clip plays the pattern twice. At t =
        // 1.3, t * 2 is 2.6: note index 2 (1.5 times the root), phase 0.6, volume 1 - 0.42 = 0.58.
        var note = steps[(int)(t * 2) % 4];
        var phase = t * 2 % 1;
        return MathF.Sin(2 * MathF.PI * root * note * t) * (1 - phase * 0.7f);
    }

    private static int StableHash(string key)
    {
        unchecked
        {
            // An FNV-1a style hash is used because string.GetHashCode differs between runs of
            // .NET. Overflow is meant to wrap, and the final mask clears the sign bit.
            var h = 2166136261u;
            foreach (var c in key) h = (h ^ c) * 16777619u;
            return (int)(h & 0x7FFFFFFF);
        }
    }
}
