/*
 * Exercises the audio manager on a seeded host: one-shot damping, interface sounds, music, placed
 * sounds, random pitch and the particle sound watcher. The constructor instantiates the manager
 * from its template, and UnitSource then hangs effect sources on named objects, whose names decide
 * which sources damp one another. xUnit builds a new instance of the class for each test case, so
 * the host, the manager and its list of sounding one-shots start fresh, and Dispose ends the host
 * afterwards. Tests that need time to pass step or run the host themselves.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New(seed: 3).Host();
    private readonly GM_Audio _audio;

    public AudioTests()
    {
        _audio = GameObject.Instantiate(GM_Audio.BuildTemplate(_host)).GetComponent<GM_Audio>()!;
    }

    public void Dispose() => _host.Dispose();

    private AudioSource UnitSource(string name)
    {
        var unit = new GameObject(name, _host);
        return _audio.SetupFXAudioSource(_audio.hittedClip, false, unit);
    }

    /// <summary>
    /// The rows follow weight / (weight + 0.5 * n), where n copies already sound: weight 0.3 gives
    /// 1, then 0.3 / 0.8 = 0.375, then 0.3 / 1.3.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 1f, 2f / 3, 1f / 2, 2f / 5 })]
    [InlineData(0.5f, new[] { 1f, 1f / 2, 1f / 3, 1f / 4 })]
    [InlineData(0.3f, new[] { 1f, 0.375f, 0.3f / 1.3f, 0.3f / 1.8f })]
    public void Copies_still_sounding_damp_the_next_one_shot(float weight, float[] volumes)
    {
        // Four objects share one name, and no time passes between their shots, so the earlier
        // copies still sound at each new one.
        var sources = Enumerable.Range(0, 4).Select(_ => UnitSource("Mon_1")).ToArray();
        for (var n = 0; n < 4; n++)
        {
            _audio.Sound_PlayOneShot(sources[n], weight);
            Assert.Equal(volumes[n], sources[n].Volume, 5);
        }
    }

    [Fact]
    public void The_first_copy_of_a_source_drops_with_its_second_one_shot()
    {
        var source = UnitSource("Player");
        _audio.Sound_PlayOneShot(source, 0.3f);
        Assert.Equal(1f, source.Volume);
        _audio.Sound_PlayOneShot(source, 0.3f);
        // Volume belongs to the source and not to a single shot, so the copy still sounding drops
        // to 0.375 too. The list holds the source once, however many shots it has fired.
        Assert.Equal(0.375f, source.Volume, 5);
        Assert.Single(_audio.Sound_PlayOneShotList);
    }

    [Fact]
    public void Only_sources_of_the_same_object_name_damp_and_inactive_or_finished_ones_leave_the_list()
    {
        var a = UnitSource("Mon_1");
        var other = UnitSource("Mon_2");
        _audio.Sound_PlayOneShot(a, 1);
        _audio.Sound_PlayOneShot(other, 1);
        Assert.Equal(1f, other.Volume);

        var b = UnitSource("Mon_1");
        // With its object switched off, a no longer counts against b, and b's shot also drops it
        // from the list.
        a.GameObject.SetActive(false);
        _audio.Sound_PlayOneShot(b, 1);
        Assert.Equal(1f, b.Volume);
        Assert.DoesNotContain(a, _audio.Sound_PlayOneShotList);

        // One second outlasts the clips, so b and other have finished and the next shot leaves
        // only c listed.
        _host.RunFor(1.0);
        var c = UnitSource("Mon_1");
        _audio.Sound_PlayOneShot(c, 1);
        Assert.Equal(1f, c.Volume);
        Assert.Equal([c], _audio.Sound_PlayOneShotList);
    }

    [Theory]
    [InlineData(0, "Button_Open")]
    [InlineData(1, "Button_Close")]
    [InlineData(2, "Button_Select")]
    public void Button_sounds_by_type_and_an_unknown_type_replays_the_last(int type, string clip)
    {
        _audio.Sound_Play_UI((Btn_clip_Type)type);
        Assert.Equal(clip, _audio.Button_AudioSorce!.Clip!.Name);
        // 7 is none of the three types: the clip stays as it was and plays.
        _audio.Sound_Play_UI((Btn_clip_Type)7);
        Assert.Equal(clip, _audio.Button_AudioSorce.Clip!.Name);
        Assert.True(_audio.Button_AudioSorce.IsPlaying);
        // Playing an interface sound sets the blend to 0; a fresh button source has 1, as the
        // interface source test shows.
        Assert.Equal(0, _audio.Button_AudioSorce.SpatialBlend);
    }

    [Fact]
    public void Music_is_not_restarted_for_the_same_clip()
    {
        _audio.BGM_AudioSorce = _audio.SetupBGMAudioSoruce(_audio.BGM_Lobby_Clip, true);
        var backend = (SilentAudioBackend)AudioSystem.Of(_host).Backend;
        _audio.SetBGMAudio(_audio.BGM_Village_Clip);
        // Counted after the first switch to the village clip, so the repeat must add nothing and
        // the dungeon clip exactly one.
        var plays = backend.PlayCount;
        _audio.SetBGMAudio(_audio.BGM_Village_Clip);
        Assert.Equal(plays, backend.PlayCount);
        _audio.SetBGMAudio(_audio.BGM_Dungeon_Clip);
        Assert.Equal(plays + 1, backend.PlayCount);
        Assert.Same(_audio.BGM_Dungeon_Clip, _audio.BGM_AudioSorce.Clip);
        Assert.True(_audio.BGM_AudioSorce.Loop);
        Assert.Same(_audio.BGMOutput, _audio.BGM_AudioSorce.OutputGroup);
    }

    [Fact]
    public void Interface_sources_are_made_once_in_order_with_their_settings()
    {
        Assert.Equal(10, _audio.GameObject.GetComponents<AudioSource>().Length);
        Assert.Equal(1, _audio.Button_AudioSorce!.SpatialBlend);
        Assert.True(_audio.Button_dialog_loop_AudioSorce!.Loop);
        Assert.Equal(0.5f, _audio.Button_dialog_loop_AudioSorce.Volume);
        Assert.Same(_audio.UI_Reward_SoundClip, _audio.FX_OneShotAudioSorce!.Clip);
        Assert.All(_audio.GameObject.GetComponents<AudioSource>(), s => Assert.Equal(AudioRolloffMode.Linear, s.RolloffMode));

        // A second manager does not survive the next step, and Instance keeps pointing at the
        // first.
        var second = GameObject.Instantiate(GM_Audio.BuildTemplate(_host));
        _host.Step();
        Assert.False(second.IsAlive());
        Assert.Same(_audio, GM_Audio.Instance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_placed_one_shot_plays_at_once_and_is_removed_after_its_clip(bool loop)
    {
        var spot = new GameObject("spot", _host);
        var source = _audio.OneShotPlaySFX(_audio.UI_lvup_SoundClip, loop, spot);
        Assert.True(source.IsPlaying);
        Assert.Equal((4.5f, 30f), (source.MinDistance, source.MaxDistance));
        // The looping case ends after one clip length as well; only the source goes, while the
        // object it was placed at stays.
        _host.RunFor(_audio.UI_lvup_SoundClip!.Length + 0.1);
        Assert.False(source.IsAlive());
        Assert.True(spot.IsAlive());
    }

    [Fact]
    public void Random_pitches_stay_in_their_ranges_and_a_plain_play_keeps_the_pitch()
    {
        var source = UnitSource("fx");
        for (var i = 0; i < 200; i++)
        {
            _audio.Sound_Play(source, true);
            Assert.InRange(source.Pitch, 0.9f, 1.1f);
        }
        // The value lies inside the random range, so a range check alone could not show that a
        // plain play leaves it alone.
        source.Pitch = 1.05f;
        _audio.Sound_Play(source, false);
        Assert.Equal(1.05f, source.Pitch);
        // A null source must be ignored; an exception here would fail the test.
        _audio.Sound_Play(null, true);

        var player = source.GameObject.AddComponent<RandomAudioPlayer>();
        player.clips = _audio.hittedClip;
        for (var i = 0; i < 200; i++)
        {
            player.PlayRandomSound(true);
            Assert.InRange(source.Pitch, 0.8f, 1.2f);
        }
        var last = source.Pitch;
        player.PlayRandomSound(false);
        Assert.Equal(last, source.Pitch);
    }

    [Fact]
    public void A_burst_of_particles_starts_one_sound_routine()
    {
        var fx = new GameObject("fx", _host);
        var emitter = fx.AddComponent<ParticleEmitter>();
        emitter.StartLifetime = 0.5f;
        // All thirty are born at time 0 and live 0.5 s, so the first step counts every one but
        // starts a single routine.
        emitter.Bursts.Add(new ParticleEmitter.Burst(0, 30));
        var watcher = fx.AddComponent<ParticleSoundSystem>();
        watcher.BornSounds = [_audio.hittedClip];
        watcher.DieSounds = [_audio.melee_attackClip];
        _host.Step();
        Assert.Equal(30, watcher._currentNamerOfParticles);
        Assert.Equal(1, watcher.SoundRoutinesStarted);
    }
}
