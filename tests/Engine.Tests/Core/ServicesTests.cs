/*
 * Checks the smaller services of a host: seeded random numbers, callbacks posted from other
 * threads, buttons and axes, cleanup of statics, pause and quit notices, and the calendar. Input
 * set between frames becomes a press or release edge at the next Step, so button tests step before
 * they ask. Axis values and the pause and quit hooks need no step.
 */
using Maeul.Engine;

namespace Maeul.Engine.Tests.Core;

public class ServicesTests
{
    [Fact]
    public void Seeded_random_replays_and_inclusive_ranges_reach_both_ends()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        // Equal seeds and equal calls must give equal sequences, which is what makes a game
        // repeatable.
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => a.RangeInclusive(0, 99)), Enumerable.Range(0, 20).Select(_ => b.RangeInclusive(0, 99)));

        var seen = new HashSet<int>();
        // With 2000 draws over ten values, missing one is practically impossible, and the fixed
        // seed makes the result the same on each run.
        for (var i = 0; i < 2000; i++) seen.Add(a.RangeInclusive(0, 9));
        Assert.Equal(Enumerable.Range(0, 10), seen.Order());
        for (var i = 0; i < 500; i++)
        {
            // The upper bound of Range is excluded, so Range(0, 3) gives 0 to 2, unlike
            // RangeInclusive.
            Assert.InRange(a.Range(0, 3), 0, 2);
            Assert.InRange(a.InsideUnitCircle().Length(), 0f, 1f);
        }
        var list = Enumerable.Range(0, 50).ToList();
        a.Shuffle(list);
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        // The sorted comparison above shows that no element was lost or doubled. This one shows
        // that the order really changed.
        Assert.NotEqual(Enumerable.Range(0, 50), list);
    }

    [Fact]
    public async Task Callbacks_from_other_threads_run_on_the_next_frame_in_order()
    {
        using var host = GameHost.CreateHeadless();
        var seen = new List<int>();
        var ranOn = new List<int>();
        await Task.Run(() =>
        {
            for (var i = 0; i < 3; i++) host.MainThread.Post(() => { seen.Add(seen.Count); ranOn.Add(Environment.CurrentManagedThreadId); });
        });
        // The posting task has finished by now, yet nothing has run: Post only queues the
        // callback.
        Assert.Empty(seen);
        // Read after the await, which may have resumed on another thread. The callbacks must run
        // on the thread that calls Step.
        var threadId = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal([0, 1, 2], seen);
        Assert.All(ranOn, id => Assert.Equal(threadId, id));
    }

    [Fact]
    public void Pressed_this_frame_is_an_edge_and_a_quick_tap_still_counts()
    {
        using var host = GameHost.CreateHeadless();
        var input = host.Input;
        input.SetButton("Attack", true);
        host.Step();
        Assert.True(input.GetButtonDown("Attack"));
        Assert.True(input.GetButton("Attack"));
        host.Step();
        // Down is true only in the frame of the press, while GetButton stays true as long as the
        // button is held.
        Assert.False(input.GetButtonDown("Attack"));
        Assert.True(input.GetButton("Attack"));
        input.SetButton("Attack", false);
        host.Step();
        Assert.True(input.GetButtonUp("Attack"));

        // Press and release both happen before the frame. The frame still reports Down, although
        // the button is no longer held.
        input.TapButton("Skill");
        host.Step();
        Assert.True(input.GetButtonDown("Skill"));
        Assert.False(input.GetButton("Skill"));

        input.SetAxis("Horizontal", 3f);
        // Axis values are limited, so 3 comes back as 1.
        Assert.Equal(1f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Sources_of_one_axis_or_button_keep_their_own_values()
    {
        using var host = GameHost.CreateHeadless();
        var input = host.Input;
        input.SetAxis("Vertical", 0.3f, "Keyboard");
        var stick = input.AddAxis("Vertical");
        stick.Update(-0.7f);
        // With 0.3 from the keyboard and -0.7 from the stick, the result is -0.7 and not their sum
        // of -0.4.
        Assert.Equal(-0.7f, input.GetAxis("Vertical"));
        // A stick enabling itself removes the registered axes of that name, never the devices' values.
        input.RemoveAxis("Vertical");
        Assert.False(stick.Registered);
        Assert.Equal(0.3f, input.GetAxis("Vertical"));

        input.SetButton("Auto", true, "HUD");
        host.Step();
        // The HUD still holds this button, so a tap from the keyboard makes no new Down and its
        // release does not end the hold.
        input.TapButton("Auto", "Keyboard");
        host.Step();
        Assert.True(input.GetButton("Auto"));
        Assert.False(input.GetButtonDown("Auto"));
        // The last source lets go, and only now does the button report Up.
        input.SetButton("Auto", false, "HUD");
        host.Step();
        Assert.True(input.GetButtonUp("Auto"));

        input.AddAxis("Vertical").Update(1);
        input.Clear();
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void Statics_registered_with_the_host_are_cleared_on_dispose_and_quit_is_a_request()
    {
        var host = GameHost.CreateHeadless();
        var instance = "set";
        host.TrackStatic(() => instance = null);
        host.RequestQuit();
        // The request only sets a flag. The caller still has to dispose the host, and that is when
        // the tracked action runs.
        Assert.True(host.QuitRequested);
        host.Dispose();
        Assert.Null(instance);
    }

    [Fact]
    public void Pause_and_quit_reach_components()
    {
        using var host = GameHost.CreateHeadless();
        var c = host.Spawn<PauseProbe>();
        host.SetPaused(true);
        host.SetPaused(false);
        host.NotifyQuit();
        // No step has run, so the hooks are called inside SetPaused and NotifyQuit.
        Assert.Equal(["pause True", "pause False", "quit"], c.Seen);
    }

    [Fact]
    public void The_calendar_of_a_headless_host_follows_its_clock()
    {
        // Starts one second before midnight, so running for 1.0 s must carry the calendar into the
        // next day.
        using var host = GameHost.CreateHeadless(start: new DateTime(2026, 3, 1, 23, 59, 59));
        host.RunFor(1.0);
        Assert.Equal("20260302", host.DateTime.Now.ToString(DateFormats.Day));
    }

    private sealed class PauseProbe : Component
    {
        public List<string> Seen = new();
        protected internal override void OnApplicationPause(bool paused) => Seen.Add($"pause {paused}");
        protected internal override void OnApplicationQuit() => Seen.Add("quit");
    }
}
