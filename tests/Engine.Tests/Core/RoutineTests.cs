/*
 * Checks when routines resume, how they wait on time, physics steps, operations and each other,
 * and how they end. Setup provides a host and an owner component; a test starts routines on the
 * owner, advances the host by frames or seconds, and reads the labels they logged. Exact frame
 * numbers and step sizes matter, because several assertions depend on which frame a label falls
 * in.
 */
using System.Collections;
using Maeul.Engine;

namespace Maeul.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Runs one frame before returning, so the first step of a test is frame 2. The host comes back
    /// undisposed, and the caller takes it over with a using declaration.
    /// </summary>
    private static (GameHost, RoutineHost, List<string>) Setup()
    {
        var host = GameHost.CreateHeadless();
        var owner = host.Spawn<RoutineHost>();
        host.Step();
        return (host, owner, new List<string>());
    }

    /// <summary>
    /// Waits that are already over or shorter than the frame used below. Null means waiting for the
    /// next frame.
    /// </summary>
    public static TheoryData<object?> ShortWaits => new()
    {
        null,
        new WaitForSeconds(0.01f),
        new WaitForSeconds(0),
        new WaitForSecondsRealtime(0.001f),
        new WaitUntil(() => true),
        new WaitWhile(() => false),
    };

    [Theory]
    [MemberData(nameof(ShortWaits))]
    public void A_wait_of_any_length_ends_no_earlier_than_the_next_frame(object? wait)
    {
        var (host, owner, log) = Setup();
        using var _ = host;
        owner.StartRoutine(RoutineExtensions.Record(log, "done", wait));
        // Even a wait of zero, or a condition that already holds, must not resume inside
        // StartRoutine.
        Assert.Empty(log);
        host.Step(0.5);
        Assert.Equal(["done"], log);
    }

    /// <summary>
    /// At full speed neither wait is over at 0.95 s and both are at 1.05 s. At half speed, 1.95
    /// real seconds are 0.975 game seconds, so only the real-time wait is over; at 2.05 the game
    /// clock reaches 1.025 and both are.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.95, 0.1)]
    [InlineData(0.5f, 1.95, 0.1)]
    public void Game_second_waits_follow_the_time_scale_and_real_time_waits_do_not(float scale, double before, double after)
    {
        var (host, owner, log) = Setup();
        using var _ = host;
        host.Time.TimeScale = scale;
        owner.StartRoutine(RoutineExtensions.Record(log, "game", new WaitForSeconds(1)));
        owner.StartRoutine(RoutineExtensions.Record(log, "real", new WaitForSecondsRealtime(1)));
        host.RunFor(before);
        Assert.DoesNotContain("game", log);
        // Expects "real" at this point only in the half-speed case, where more than one real
        // second has passed.
        Assert.Equal(scale < 1, log.Contains("real"));
        host.RunFor(after);
        Assert.Contains("game", log);
        Assert.Contains("real", log);
    }

    [Fact]
    public void A_nested_routine_resumes_its_parent_in_the_frame_it_ends()
    {
        var (host, owner, log) = Setup();
        using var _ = host;
        owner.StartRoutine(Parent(host, log));
        host.Step();
        // The child yields at once and resumes in frame 2. The parent carries on in that same
        // frame, where a one-frame delay would log "parent 3".
        Assert.Equal(["child 2", "parent 2"], log);

        static IEnumerator Parent(GameHost h, List<string> log)
        {
            yield return Child(h, log);
            log.Add($"parent {h.Time.FrameCount}");
        }

        static IEnumerator Child(GameHost h, List<string> log)
        {
            yield return null;
            log.Add($"child {h.Time.FrameCount}");
        }
    }

    [Fact]
    public void A_physics_step_wait_resumes_after_the_next_step_and_end_of_frame_in_the_same_frame()
    {
        using var host = GameHost.CreateHeadless();
        var owner = host.Spawn<RoutineHost>();
        var log = new List<string>();
        var physicsSteps = 0;
        host.PhysicsStep += () => physicsSteps++;
        owner.StartRoutine(Steps(log, () => physicsSteps));
        owner.StartRoutine(RoutineExtensions.Record(log, "end of frame", WaitForEndOfFrame.Instance));
        // A physics step is 0.02 s, so this 0.01 s frame runs none and only the end-of-frame wait
        // finishes. The second frame brings the total to 0.02 s, one step runs, and the other
        // routine resumes after it.
        host.Step(0.01);
        Assert.Equal(["end of frame"], log);
        host.Step(0.01);
        Assert.Equal(["end of frame", "after step 1"], log);

        static IEnumerator Steps(List<string> log, Func<int> steps)
        {
            yield return WaitForFixedUpdate.Instance;
            log.Add($"after step {steps()}");
        }
    }

    [Fact]
    public void A_long_frame_runs_several_capped_physics_steps()
    {
        using var host = GameHost.CreateHeadless();
        var steps = 0;
        host.PhysicsStep += () => steps++;
        host.Step(0.1);
        // 0.1 s at 0.02 s a step makes 5.
        Assert.Equal(5, steps);
        steps = 0;
        // Five seconds would need 250 steps. The cap limits them, and the frame's own unscaled
        // time is cut to a third of a second.
        host.Step(5);
        Assert.Equal(GameHost.MaxFixedStepsPerFrame, steps);
        Assert.Equal(1f / 3f, host.Time.UnscaledDeltaTime, 4);
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_a_restart_stops_the_running_one()
    {
        var (host, owner, log) = Setup();
        using var _ = host;
        var handle = owner.StartRoutine(RoutineExtensions.Record(log, "a", null, repeats: 10));
        handle.Stop();
        host.RunFor(0.2);
        Assert.Empty(log);
        Assert.True(handle.IsDone);

        Routine? kept = null;
        // With kept still null there is nothing to stop, so this only starts the routine and
        // stores its handle.
        owner.RestartRoutine(ref kept, RoutineExtensions.Record(log, "first", null, repeats: 10));
        // Saved now because the next restart overwrites kept.
        var first = kept;
        owner.RestartRoutine(ref kept, RoutineExtensions.Record(log, "second", null, repeats: 10));
        host.RunFor(0.05);
        Assert.False(first!.IsRunning);
        Assert.DoesNotContain("first", log);
        Assert.Contains("second", log);
    }

    [Fact]
    public void Waiting_on_an_operation_and_on_another_routine()
    {
        var (host, owner, log) = Setup();
        using var _ = host;
        // Nothing completes this operation by itself, so the inner routine, and the outer one
        // waiting on it, stay blocked until Complete is called.
        var op = new AsyncOperation();
        var inner = owner.StartRoutine(RoutineExtensions.Record(log, "inner", op));
        owner.StartRoutine(RoutineExtensions.Record(log, "outer", inner));
        host.RunFor(0.1);
        Assert.Empty(log);
        op.Complete();
        host.RunFor(0.05);
        Assert.Equal(["inner", "outer"], log);
    }

    [Fact]
    public void Destroying_the_owner_ends_its_routines_and_a_throwing_routine_is_logged()
    {
        var (host, owner, log) = Setup();
        using var _ = host;
        owner.StartRoutine(RoutineExtensions.Record(log, "tick", null, repeats: 100));
        owner.StartRoutine(Throwing());
        host.Step();
        GameObject.Destroy(owner.GameObject);
        host.Step();
        // Counted after the frame of the destroy, since the routine may still tick during that
        // frame.
        var count = log.Count;
        host.RunFor(0.1);
        Assert.Equal(count, log.Count);
        // The ticking routine and the one that threw must both have left the host's list.
        Assert.Equal(0, host.Routines.Count);
        Assert.Single(host.Log.At(LogLevel.Error));

        static IEnumerator Throwing()
        {
            yield return null;
            throw new InvalidOperationException("bad");
        }
    }
}
