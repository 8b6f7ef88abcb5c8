namespace Maeul.Engine;

/// Game seconds, following the time scale. An instance may be yielded again and again.
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// Seconds of real time, not affected by the time scale.
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// Resumes after the frame's update, late update and drawing.
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// Resumes after the next physics step.
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// Anything a routine can wait for that finishes on its own: web requests, asset loads, scene loads.
public interface IAsyncOperation
{
    bool IsDone { get; }
}

/// A simple completion flag others can set.
public class AsyncOperation : IAsyncOperation
{
    public bool IsDone { get; private set; }
    public event Action<AsyncOperation>? Completed;

    public void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
