/*
 * Runs enumerator-based routines step by step on behalf of components. Start runs a body at once
 * up to its first wait; Advance steps the innermost enumerator, and SetWait records what it
 * yielded. Each resume method makes one pass over the list, in which Ready picks the routines
 * whose wait belongs to that point and is over. Finished routines stay listed until the end of a
 * pass, so the list does not shrink while it is being walked.
 */
using System.Collections;

namespace Maeul.Engine;

/// Resumes routines at their points of the frame: after the physics step, after Update, at the end of the frame.
public sealed class RoutineScheduler
{
    private readonly GameHost _host;
    private readonly List<Routine> _routines = new();
    private bool _anyFinished;

    internal RoutineScheduler(GameHost host) => _host = host;

    /// <summary>
    /// Includes finished routines that the next pass has yet to remove.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _host.Log.Warning($"Routine not started: {owner} is not active.");
            routine.Stop();
            return routine;
        }
        // Listed before its first step, so a StopAll made from inside that step finds it.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal void MarkFinished() => _anyFinished = true;

    internal void ResumeFixed() => Resume(Routine.WaitKind.Fixed);
    internal void ResumeFrame() => Resume(Routine.WaitKind.Frame);
    internal void ResumeEndOfFrame() => Resume(Routine.WaitKind.EndOfFrame);

    private void Resume(Routine.WaitKind phase)
    {
        var frame = _host.Time.FrameCount;
        // Routines started during this pass are appended past count; they have already run their
        // first step and wait for a later pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || !Ready(r, phase, frame)) continue;
            Advance(r);
        }
        if (_anyFinished)
        {
            _anyFinished = false;
            _routines.RemoveAll(static r => !r.IsRunning);
        }
    }

    private bool Ready(Routine r, Routine.WaitKind phase, int frame)
    {
        // No frame check here: if two physics steps fall in one frame, a routine that yields a
        // Fixed wait each time runs after both.
        if (phase == Routine.WaitKind.Fixed) return r.Kind == Routine.WaitKind.Fixed;
        if (phase == Routine.WaitKind.EndOfFrame) return r.Kind == Routine.WaitKind.EndOfFrame;
        // Every per-frame wait ends no earlier than the frame after it began.
        if (frame <= r.WaitFromFrame) return false;
        return r.Kind switch
        {
            Routine.WaitKind.Frame => true,
            Routine.WaitKind.Seconds => _host.Time.Time >= r.WaitUntilTime,
            Routine.WaitKind.Realtime => _host.Time.RealtimeSinceStartup >= r.WaitUntilTime,
            Routine.WaitKind.Until => r.Condition!(),
            Routine.WaitKind.While => !r.Condition!(),
            Routine.WaitKind.Operation => r.Operation!.IsDone,
            _ => false,
        };
    }

    /// Runs the routine to its next wait. A nested routine that ends hands control back to its parent at once.
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Stack[^1];
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // A failure in a nested enumerator ends the whole routine; its parent gets no
                // chance to catch it.
                _host.Log.Error($"Routine of {r.Owner} failed: {e}");
                r.Finish();
                return;
            }
            // The step may have stopped its own routine, which empties Stack; going on would then
            // remove from an empty list.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0) { r.Finish(); return; }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                r.Stack.Add(nested);
                continue;
            }
            SetWait(r, top.Current);
            return;
        }
    }

    private void SetWait(Routine r, object? wait)
    {
        // A wait begun in frame 10 is first checked in the frame pass of frame 11, so even
        // WaitForSeconds(0) lasts until the next frame.
        r.WaitFromFrame = _host.Time.FrameCount;
        r.Condition = null;
        r.Operation = null;
        switch (wait)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame;
                break;
            case WaitForSeconds s:
                r.Kind = Routine.WaitKind.Seconds;
                // Stored as a deadline: 0.5 seconds yielded at time 2.0 gives 2.5, and the first
                // frame pass at or after that resumes the routine.
                r.WaitUntilTime = _host.Time.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.Kind = Routine.WaitKind.Realtime;
                r.WaitUntilTime = _host.Time.RealtimeSinceStartup + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Kind = Routine.WaitKind.EndOfFrame;
                break;
            case WaitForFixedUpdate:
                r.Kind = Routine.WaitKind.Fixed;
                break;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While;
                r.Condition = w.Condition;
                break;
            // Routine is itself an IAsyncOperation, so yielding one waits until it ends or is
            // stopped.
            case IAsyncOperation op:
                r.Kind = Routine.WaitKind.Operation;
                r.Operation = op;
                break;
            default:
                // Any other value waits one frame.
                r.Kind = Routine.WaitKind.Frame;
                break;
        }
    }
}
