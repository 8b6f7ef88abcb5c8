/*
 * Drives a StateMachine over a Journal owner on a headless host and checks the exact order of
 * Begin, Enter, Update and End. Start spawns a component whose routine runs the machine, then a
 * test steps the host by 0.02 and compares the journal's lines, each stamped with its physics
 * step. A test steers the machine by setting Journal.Next before a step; the running state's
 * Update logs first, then consumes it, so one assignment makes at most one switch.
 */
using System.Collections;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

public sealed class StateMachineTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New().Host();

    public void Dispose() => _host.Dispose();

    /// What the test states did, stamped with the physics step they did it in.
    public sealed class Journal
    {
        public readonly List<string> Lines = new();
        public GameHost Host = null!;
        /// Set by the test: the switch the next Update makes.
        public Func<State<Journal>, object?>? Next;

        /// <summary>
        /// The quotient of two floating values can land just beside a whole number, so it is
        /// rounded: 0.04 / 0.02 is written as step 2.
        /// </summary>
        public void Write(string what) => Lines.Add($"{Math.Round(Host.Time.FixedTime / Host.Time.FixedDeltaTime)} {what}");
    }

    public abstract class Traced : State<Journal>
    {
        public int Visits;
        public override void Begin()
        {
            Visits++;
            Owner.Write(GetType().Name + ".Begin");
        }
        public override IEnumerator Enter()
        {
            Owner.Write(GetType().Name + ".Enter");
            // The yield makes this an iterator, so the Enter line is written when the machine runs
            // the enumerator, not when it merely calls Enter.
            yield break;
        }
        public override void Update()
        {
            Owner.Write(GetType().Name + ".Update");
            var next = Owner.Next;
            // Cleared before the call, so the same switch can't be made again by the next Update.
            Owner.Next = null;
            next?.Invoke(this);
        }
        public override void End() => Owner.Write(GetType().Name + ".End");
    }

    public sealed class A : Traced;
    public sealed class B : Traced;

    public sealed class Runner : Component;

    /// <summary>
    /// The routine runs up to its first wait before this returns: Begin and Enter are stamped 0,
    /// and CurrentState can be read without a step.
    /// </summary>
    private (StateMachine<Journal> Machine, Journal Journal, Routine Driver) Start()
    {
        var journal = new Journal { Host = _host };
        var machine = new StateMachine<Journal>(journal);
        var driver = _host.Spawn<Runner>().StartRoutine(machine.StartStateMachine<A>());
        return (machine, journal, driver);
    }

    [Fact]
    public void A_switch_ends_the_old_state_and_begins_the_new_one_in_the_same_step()
    {
        var (machine, journal, _) = Start();
        Assert.True(machine.Is_Start);
        _host.Step(0.02);
        journal.Next = s => s.Invoke<B>();
        _host.Step(0.02);
        _host.Step(0.02);
        // B begins in step 2 but gets its first Update in step 3.
        Assert.Equal(["0 A.Begin", "0 A.Enter", "1 A.Update", "2 A.Update", "2 A.End", "2 B.Begin", "2 B.Enter", "3 B.Update"],
            journal.Lines);
        Assert.IsType<B>(machine.CurrentState);
    }

    [Fact]
    public void States_are_made_once_and_keep_their_fields_between_visits()
    {
        var (machine, journal, _) = Start();
        var first = machine.CurrentState;
        _host.Step(0.02);
        journal.Next = s => s.Invoke<B>();
        _host.Step(0.02);
        journal.Next = s => s.Invoke<A>();
        _host.Step(0.02);
        Assert.Same(first, machine.CurrentState);
        // One visit from the start and one from the return in step 3; a newly made A would show 1.
        Assert.Equal(2, ((A)machine.CurrentState!).Visits);
        Assert.Same(journal, machine.CurrentState!.Owner);
    }

    [Fact]
    public void A_switch_to_the_current_state_goes_on_without_end_or_begin()
    {
        var (machine, journal, driver) = Start();
        _host.Step(0.02);
        journal.Next = s => s.Invoke<A>();
        _host.Step(0.02);
        _host.Step(0.02);
        Assert.Equal(["0 A.Begin", "0 A.Enter", "1 A.Update", "2 A.Update", "3 A.Update"], journal.Lines);
        Assert.True(driver.IsRunning);
        Assert.True(machine.CurrentState!.isActive);
    }

    [Fact]
    public void A_stop_ends_the_state_at_the_next_step_without_another_decision()
    {
        var (machine, journal, driver) = Start();
        _host.Step(0.02);
        machine.StopStateMachine();
        Assert.False(machine.Is_Start);
        // The stop clears Is_Start at once, but End waits for this step, which writes no A.Update
        // before it.
        _host.Step(0.02);
        Assert.Equal(["0 A.Begin", "0 A.Enter", "1 A.Update", "2 A.End"], journal.Lines);
        Assert.False(driver.IsRunning);
    }
}
