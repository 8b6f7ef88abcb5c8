/*
 * Checks how an objectEffectDestory lives from being switched on to switching itself off, with its
 * hooks, sound, pitch and model. Effect builds a template, clones it switched off and returns the
 * clone, and Show starts a showing by activating it. The host is then stepped, and RecordingEffect
 * has noted the order of the hooks and the physics step at which the end came. The audio backend
 * and GM_Audio are put in place by the constructor before any effect is shown.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

public sealed class EffectObjectTests : IDisposable
{
    /// Notes its hooks, with the physics step count at each.
    private sealed class RecordingEffect : objectEffectDestory
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Raised by the handler that Effect adds to the host, at each physics step since the clone
        /// was made, shown or not.
        /// </summary>
        public int Steps;
        /// <summary>
        /// Stays −1 until Destroy_over has run.
        /// </summary>
        public int EndedAtStep = -1;

        public override void OnEnableFuc() => Calls.Add(nameof(OnEnableFuc));
        public override void OndisableFuc() => Calls.Add(nameof(OndisableFuc));
        public override void StartFuc() => Calls.Add(nameof(StartFuc));

        public override void Destroy_over()
        {
            Calls.Add(nameof(Destroy_over));
            EndedAtStep = Steps;
        }
    }

    private readonly GameHost _host = TestWorld.New(5).Host();
    private readonly SilentAudioBackend _audio = new();

    /// <summary>
    /// The silent backend counts one-shots, which is how the tests know that a sound was played.
    /// </summary>
    public EffectObjectTests()
    {
        AudioSystem.Of(_host).Backend = _audio;
        Ui.Spawn(GM_Audio.BuildTemplate(_host));
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// A switched-off pooled effect with a model, and its own sound unless told otherwise.
    private RecordingEffect Effect(bool clip = true, bool model = true, Action<RecordingEffect>? setup = null)
    {
        var template = GameObject.CreateTemplate("Fx_test", _host);
        var effect = template.AddComponent<RecordingEffect>();
        if (model) effect.m_model = GameObject.CreateChild("model", template.Transform);
        if (clip) effect.AudioClip_clip = new AudioClip("fx", 0.3f);
        setup?.Invoke(effect);
        // Setup runs on the template, so the clone starts with its values. Switching the template
        // off before cloning makes Show the clone's first activation.
        template.SetActive(false);
        var copy = GameObject.Instantiate(template).GetComponent<RecordingEffect>()!;
        _host.PhysicsStep += () => copy.Steps++;
        return copy;
    }

    private static void Show(objectEffectDestory effect) => effect.GameObject.SetActive(true);

    /// <summary>
    /// The end falls inside the activation itself, so OndisableFuc comes before OnEnableFuc, and
    /// is_active ends up true on an object that is already off.
    /// </summary>
    [Fact]
    public void A_zero_lifetime_ends_while_it_is_being_shown_after_the_end_hook()
    {
        var effect = Effect(setup: e => e.DestroyTime = 0);
        Show(effect);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Equal(["StartFuc", "Destroy_over", "OndisableFuc", "OnEnableFuc"], effect.Calls);
        Assert.True(effect.is_active);
    }

    /// <summary>
    /// Fifty steps for one second means 0.02 s a step. A frame of 0.05 holds several steps, so the
    /// end is read from EndedAtStep and not from the number of frames.
    /// </summary>
    [Theory]
    [InlineData(0.02)]
    [InlineData(0.05)] // two or three steps a frame
    public void One_second_ends_at_the_fiftieth_physics_step_whatever_the_frame_length(double frame)
    {
        var effect = Effect();
        Show(effect);
        for (var i = 0; i < 200 && effect.GameObject.ActiveSelf; i++) _host.Step(frame);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Equal(50, effect.EndedAtStep);
    }

    /// <summary>
    /// The lifetime is taken when the showing starts: 0.2 s still ends at step 10 although 5 was
    /// set meanwhile. The second showing uses the 5 and ends between 4.9 and 5.1 s.
    /// </summary>
    [Fact]
    public void A_lifetime_changed_while_shown_applies_to_the_next_showing()
    {
        var effect = Effect(setup: e => e.DestroyTime = 0.2f);
        Show(effect);
        effect.DestroyTime = 5;
        for (var i = 0; i < 20; i++) _host.Step(0.02);
        Assert.Equal(10, effect.EndedAtStep);

        effect.Steps = 0;
        Show(effect);
        _host.RunFor(4.9);
        Assert.True(effect.GameObject.ActiveSelf);
        _host.RunFor(0.2);
        Assert.False(effect.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_auto_destroy_the_effect_stays_until_its_own_code_ends_it()
    {
        var effect = Effect(setup: e => e.IsAutoDestroy = false);
        Show(effect);
        _host.RunFor(3);
        Assert.True(effect.GameObject.ActiveSelf);
        Assert.DoesNotContain("Destroy_over", effect.Calls);
    }

    [Fact]
    public void Every_showing_plays_the_sound_once_shows_the_model_and_sets_the_flag()
    {
        var effect = Effect();
        for (var i = 1; i <= 3; i++)
        {
            // Model and flag are cleared by hand so that each showing has to set them again. The
            // run of 1.1 s at the end outlasts the lifetime; otherwise the next Show would find
            // the object still active.
            effect.m_model!.SetActive(false);
            effect.is_active = false;
            Show(effect);
            Assert.Same(effect.AudioClip_clip, effect.m_AudioSource!.Clip);
            Assert.Same(AudioSystem.Of(_host).FindGroup(AudioSystem.Sfx), effect.m_AudioSource.OutputGroup);
            Assert.Equal(i, _audio.OneShotCount);
            Assert.True(effect.m_model.ActiveSelf);
            Assert.True(effect.is_active);
            _host.RunFor(1.1);
        }
        Assert.Single(effect.GameObject.GetComponents<AudioSource>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pitch_varies_within_its_range_only_when_asked(bool randomize)
    {
        var effect = Effect(setup: e =>
        {
            e.randomizePitch = randomize;
            e.pitchRange = 0.3f;
        });
        Show(effect);
        effect.GameObject.SetActive(false);
        // 1.7 lies outside 1 ± 0.3, so a pitch left alone and a newly drawn one cannot be
        // confused. The showing before this line is needed because m_AudioSource is set by it.
        effect.m_AudioSource!.Pitch = 1.7f; // as last set
        var seen = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            Show(effect);
            seen.Add(effect.m_AudioSource.Pitch);
            effect.GameObject.SetActive(false);
        }
        if (randomize)
        {
            Assert.All(seen, p => Assert.InRange(p, 0.7f, 1.3f));
            Assert.True(seen.Count > 10);
        }
        else Assert.Equal([1.7f], seen);
    }

    /// <summary>
    /// Without a clip no AudioSource is added, and the hooks run in the usual order, with
    /// OnEnableFuc before the end.
    /// </summary>
    [Fact]
    public void An_effect_without_sound_source_or_model_still_shows_and_ends()
    {
        var effect = Effect(clip: false, model: false);
        Show(effect);
        Assert.Null(effect.m_AudioSource);
        Assert.Equal(0, _audio.OneShotCount);
        _host.RunFor(1.1);
        Assert.False(effect.GameObject.ActiveSelf);
        Assert.Equal(["StartFuc", "OnEnableFuc", "Destroy_over", "OndisableFuc"], effect.Calls);
    }

    [Fact]
    public void An_own_source_is_used_and_routed_to_the_effects_output()
    {
        var effect = Effect(setup: e =>
        {
            // The source is added without an output group, so the group found after showing must
            // have been set by the effect, which also adds no second source.
            var own = e.AddComponent<AudioSource>();
            own.OutputGroup = null;
        });
        Show(effect);
        Assert.Same(effect.GetComponent<AudioSource>(), effect.m_AudioSource);
        Assert.Single(effect.GameObject.GetComponents<AudioSource>());
        Assert.Same(AudioSystem.Of(_host).FindGroup(AudioSystem.Sfx), effect.m_AudioSource!.OutputGroup);
        Assert.Same(effect.AudioClip_clip, effect.m_AudioSource.Clip);
    }
}
