/*
 * Checks mixer volumes and source playback on the audio system of a headless host. Groups are
 * found by name, time passes through host.RunFor, and the silent backend's counters show which
 * calls reached it.
 */
namespace Maeul.Engine.Tests.World;

public class AudioTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. At the -80 floor that formula would give 0.0001, which
    /// differs from 0 at four places, so the floor has to mean full silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-20f, -20f, 0.1f)]
    [InlineData(-200f, -80f, 0f)]
    public void Mixer_volumes_are_decibels_with_a_floor(float set, float stored, float gain)
    {
        using var host = GameHost.CreateHeadless();
        var audio = AudioSystem.Of(host);
        Assert.True(audio.SetFloat("BGM", set));
        Assert.True(audio.GetFloat("BGM", out var db));
        Assert.Equal(stored, db);
        Assert.Equal(gain, audio.FindGroup("BGM")!.Gain, 4);
        Assert.False(audio.SetFloat("Voice", 0));
    }

    [Fact]
    public void Sources_play_by_the_host_clock_and_the_silent_backend_tracks_them()
    {
        using var host = GameHost.CreateHeadless();
        var audio = AudioSystem.Of(host);
        var backend = (SilentAudioBackend)audio.Backend;
        var source = new GameObject("sfx", host).AddComponent<AudioSource>();
        source.OutputGroup = audio.FindGroup("SFX");
        source.Clip = new AudioClip("hit", 0.5f);
        source.Pitch = 2;
        source.Play();
        Assert.True(source.IsPlaying);
        host.RunFor(0.3);
        Assert.False(source.IsPlaying); // 0.5 s at double pitch

        source.PlayOneShot(new AudioClip("coin", 1f));
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        // The first clip ran out by itself and is not counted as a stop; the single stop comes
        // from the explicit Stop call.
        Assert.Equal((1, 1, 1), (backend.PlayCount, backend.OneShotCount, backend.StopCount));

        source.Loop = true;
        source.Play();
        host.RunFor(5);
        Assert.True(source.IsPlaying);
    }
}
