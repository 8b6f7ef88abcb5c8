/*
 * Checks the sprite animator by stepping a headless host through chosen frame lengths and reading
 * the resulting state, clip, sprite or event calls. A test describes clips and states in an
 * AnimatorController, and Build attaches it to an object that also carries a SpriteRenderer and an
 * EventLog. The log receives the animation events, so its list shows which fired and in what
 * order. Build hands the host to the test, which must dispose it. Expected values follow from
 * adding up the stepped seconds.
 */
namespace Maeul.Engine.Tests.World;

public class AnimatorTests
{
    /// <summary>
    /// Animation events find these methods by name, so a rename here must be matched in the clips'
    /// AddEvent calls. Hit receives the event's StringParameter, which tells two events with the
    /// same name apart.
    /// </summary>
    private sealed class EventLog : Component
    {
        public readonly List<string> Calls = new();
        public void Anim_DefaultAttack_Enter() => Calls.Add("enter");
        public void Hit(string what) => Calls.Add("hit:" + what);
        public void Step() => Calls.Add("step");
    }

    /// <summary>
    /// Cuts one strip of 16-pixel cells into n sprites. They are separate instances, so Assert.Same
    /// can tell which frame is showing.
    /// </summary>
    private static Sprite[] Frames(int n)
    {
        var tex = new Texture2D(16 * n, 16);
        return Enumerable.Range(0, n).Select(i => new Sprite(tex, new Rect(i * 16, 0, 16, 16), new(8, 8), name: $"f{i}")).ToArray();
    }

    private static (GameHost Host, Animator Animator, EventLog Log) Build(AnimatorController controller)
    {
        var host = GameHost.CreateHeadless();
        var obj = new GameObject("Model", host);
        obj.AddComponent<SpriteRenderer>();
        var log = obj.AddComponent<EventLog>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator, log);
    }

    /// <summary>
    /// The hash is stored as a signed 32-bit number, so many values are negative. The empty name
    /// yields FNV-1a's starting value, and the Hangul name shows that UTF-8 bytes are hashed rather
    /// than characters.
    /// </summary>
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("a", -468965076)]
    [InlineData("foobar", -1080231576)]
    [InlineData("NormalState", -876966441)]
    [InlineData("Attack", -1951845603)]
    [InlineData("AttackState", -1042918370)]
    [InlineData("아이템", 751796539)]
    public void Name_hash_is_fnv1a_of_utf8(string name, int expected) => Assert.Equal(expected, AnimatorHash.StringToHash(name));

    [Fact]
    public void Events_fire_once_even_when_a_long_frame_skips_past_them()
    {
        var attack = new AnimationClip("attack", 1f, false, Frames(4))
            .AddEvent(0, "Anim_DefaultAttack_Enter")
            .AddEvent(new AnimationEvent(0.3f, "Hit") { StringParameter = "a" })
            .AddEvent(new AnimationEvent(0.6f, "Hit") { StringParameter = "b" });
        var controller = new AnimatorController("unit");
        controller.AddState("AttackState", attack);
        var (host, animator, log) = Build(controller);
        using var _ = host;
        // Raises the cap on a frame's length, so that the 0.8 s step below arrives whole.
        host.Time.MaximumDeltaTime = 10;

        // An event at time 0 fires in the first frame, although no earlier moment precedes it.
        host.Step(0.1);
        Assert.Equal(["enter"], log.Calls);
        host.Step(0.8); // passes both hits in one frame
        Assert.Equal(["enter", "hit:a", "hit:b"], log.Calls);
        host.Step(0.3);
        host.Step(0.3);
        Assert.Equal(3, log.Calls.Count); // a clip that does not loop never repeats its events

        // The start is normalised, and on a clip of 1 s 0.5 means 0.5 s. The next step reaches 0.7
        // and passes the hit at 0.6 alone; the events at 0 and 0.3 lie before the start and are
        // not replayed.
        animator.Play("AttackState", 0.5f);
        host.Step(0.2);
        Assert.Equal(["enter", "hit:a", "hit:b", "hit:b"], log.Calls);
    }

    [Fact]
    public void Looping_clip_calls_each_event_once_per_pass_and_once_for_a_frame_longer_than_the_clip()
    {
        var walk = new AnimationClip("walk", 0.5f, true, Frames(2)).AddEvent(0.25f, "Step");
        var controller = new AnimatorController("unit");
        controller.AddState("RunState", walk);
        var (host, _, log) = Build(controller);
        using var __ = host;
        host.Time.MaximumDeltaTime = 10;

        for (var i = 0; i < 10; i++) host.Step(0.1); // 1 s = two passes
        Assert.Equal(2, log.Calls.Count);
        // Time goes from 1 s to 3 s and crosses the event's moment at 1.25, 1.75, 2.25 and 2.75,
        // yet one call is made.
        host.Step(2.0); // four passes in one frame: once
        Assert.Equal(3, log.Calls.Count);
    }

    [Fact]
    public void Played_through_is_normalised_time_at_least_one_and_frames_follow_time()
    {
        var frames = Frames(4);
        var controller = new AnimatorController("cover");
        controller.AddState("close", new AnimationClip("close", 0.4f, false, frames));
        var (host, animator, _) = Build(controller);
        using var __ = host;
        var renderer = animator.GetComponent<SpriteRenderer>()!;

        // 0.15 of 0.4 s is 0.375 played. Four frames last 0.1 s each, so the second one, index 1,
        // is showing.
        host.Step(0.15);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("close"));
        Assert.InRange(info.NormalizedTime, 0.37f, 0.38f);
        Assert.Same(frames[1], renderer.Sprite);
        // The total is now 0.45 s, or 1.125 played. The time runs on past 1 while the picture
        // holds the last frame.
        host.Step(0.3);
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime >= 1);
        Assert.Same(frames[3], renderer.Sprite);
    }

    [Fact]
    public void Blend_state_picks_clip_by_float_steps_and_parameters_work_by_hash()
    {
        // Twenty-one clips at steps of 0.05 cover the values 0 to 1: the parameter divided by the
        // step is the index, so 0.35 picks clip 7 and 1 picks clip 20.
        var clips = Enumerable.Range(0, 21).Select(i => new AnimationClip($"atk{i}", 1, true, Frames(1))).ToArray();
        var controller = new AnimatorController("boss").AddParameter("NormalState", AnimatorParameterType.Float);
        controller.AddState(new AnimatorState("AttackState", "NormalState", 0.05f, clips));
        var (host, animator, _) = Build(controller);
        using var __ = host;

        animator.SetFloat(AnimatorHash.StringToHash("NormalState"), 0.05f * 7);
        host.Step();
        Assert.Same(clips[7], animator.CurrentClip);
        // Sets by name the parameter that was set by hash above; both reach the same value.
        animator.SetFloat("NormalState", 1);
        host.Step();
        Assert.Same(clips[20], animator.CurrentClip);
        Assert.Equal(1, animator.GetFloat("NormalState"));
    }

    [Fact]
    public void Transitions_follow_conditions_and_consume_triggers()
    {
        var controller = new AnimatorController("unit")
            .AddParameter("Attack", AnimatorParameterType.Trigger)
            .AddParameter("RunState", AnimatorParameterType.Float)
            .AddParameter("bDie", AnimatorParameterType.Bool);
        var idle = controller.AddState("IdleState", new AnimationClip("idle", 1, true, Frames(1)));
        var run = controller.AddState("RunState", new AnimationClip("run", 1, true, Frames(1)));
        var attack = controller.AddState("AttackState", new AnimationClip("attack", 0.5f, false, Frames(1)));
        controller.AddState("Die", new AnimationClip("die", 1, false, Frames(1)));
        idle.Transitions.Add(new AnimatorTransition("RunState", new AnimatorCondition("RunState", AnimatorConditionMode.Greater, 0.1f)));
        run.Transitions.Add(new AnimatorTransition("IdleState", new AnimatorCondition("RunState", AnimatorConditionMode.Less, 0.1f)));
        // Has no condition, so the state is left when its clip has played through once.
        attack.Transitions.Add(new AnimatorTransition("IdleState") { ExitTime = 1 });
        controller.AnyStateTransitions.Add(new AnimatorTransition("AttackState", new AnimatorCondition("Attack", AnimatorConditionMode.If)));
        controller.AnyStateTransitions.Add(new AnimatorTransition("Die", new AnimatorCondition("bDie", AnimatorConditionMode.If)));
        var (host, animator, _) = Build(controller);
        using var __ = host;

        animator.SetFloat("RunState", 1);
        host.Step();
        Assert.Equal("RunState", animator.CurrentStateName);
        animator.SetTrigger("Attack");
        host.Step();
        Assert.Equal("AttackState", animator.CurrentStateName);
        // Taking the transition uses the trigger up. Were it still set, the any-state transition
        // could start the attack again.
        Assert.False(animator.GetTrigger("Attack"));
        // 0.6 s outlasts the 0.5 s attack. The RunState parameter is still 1, so idle is left
        // again straight away.
        host.RunFor(0.6);
        Assert.Equal("RunState", animator.CurrentStateName); // exit time, then idle -> run again
        animator.SetBool("bDie", true);
        host.Step();
        Assert.Equal("Die", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(false)] // the object switched off and on again (a pooled effect)
    [InlineData(true)]  // a copy made from a live object that has played through
    public void Switched_on_again_or_copied_the_animator_starts_over_from_the_default_state(bool copy)
    {
        var controller = new AnimatorController("fx");
        controller.AddParameter("RunState", AnimatorParameterType.Float, 0.5f);
        controller.AddState("play", new AnimationClip("play", 0.4f, false, Frames(2)).AddEvent(0f, "Step"));
        controller.AddState("other", new AnimationClip("other", 1f, true, Frames(1)));
        var (host, animator, _) = Build(controller);
        using var __ = host;
        host.Step(0.5);
        // Leaves the default state and changes the parameter, so that a restart differs visibly
        // from simply carrying on.
        animator.Play("other");
        animator.SetFloat("RunState", 3);
        host.Step(0.1);

        Animator again;
        if (copy) again = GameObject.Instantiate(animator.GameObject).GetComponent<Animator>()!;
        else
        {
            animator.GameObject.SetActive(false);
            host.Step(0.1);
            animator.GameObject.SetActive(true);
            again = animator;
        }
        // Checked before any step: state, time and parameter are back at their defaults as soon as
        // the object is active or copied.
        Assert.Equal("play", again.CurrentStateName);
        Assert.Equal(0f, again.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(0.5f, again.GetFloat("RunState"));
        var calls = again.GetComponent<EventLog>()!.Calls;
        // The first run has already logged a step, so the test counts the increase. Exactly one
        // more call shows that the event at time 0 fires again after the restart.
        var before = calls.Count(c => c == "step");
        host.Step(0.1);
        Assert.Equal(before + 1, calls.Count(c => c == "step"));
    }
}
