/*
 * Holds the state of one routine: its stack of nested enumerators and the wait it is in.
 * RoutineScheduler fills in the wait and later reads it to decide when to resume.
 */
using System.Collections;

namespace Maeul.Engine;

/// A running timed routine; keep the handle to stop it. A stopped routine never resumes.
public sealed class Routine : IAsyncOperation
{
    internal enum WaitKind { None, Frame, Seconds, Realtime, EndOfFrame, Fixed, Until, While, Operation }

    internal readonly Component Owner;
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    /// <summary>
    /// A deadline in game time for Seconds, in real time for Realtime.
    /// </summary>
    internal double WaitUntilTime;
    internal int WaitFromFrame;
    internal Func<bool>? Condition;
    internal IAsyncOperation? Operation;
    private readonly RoutineScheduler _scheduler;

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        _scheduler = scheduler;
        Owner = owner;
        Stack.Add(body);
    }

    public bool IsRunning { get; private set; } = true;
    public bool IsDone => !IsRunning;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Condition = null;
        Operation = null;
        // Only raises a flag, so a routine may be stopped while the scheduler walks its list.
        _scheduler.MarkFinished();
    }

    internal void Finish() => Stop();
}
