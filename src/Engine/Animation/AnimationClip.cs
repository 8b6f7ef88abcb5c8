namespace Maeul.Engine;

/// A call made when the clip's time passes Time: the method FunctionName on the animator object's components,
/// with no argument or with the string, float or int argument it declares.
public sealed record AnimationEvent(float Time, string FunctionName)
{
    public string StringParameter { get; init; } = "";
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
}

/// Frame sprites shown evenly over Length seconds, with events at clip times.
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, params Sprite[] frames)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length));
        Name = name;
        Length = length;
        Loop = loop;
        Frames = frames;
    }

    /// A clip at a frame rate: its length is frames / rate.
    public static AnimationClip FromFrames(string name, float framesPerSecond, bool loop, params Sprite[] frames)
        => new(name, Math.Max(frames.Length, 1) / framesPerSecond, loop, frames);

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<Sprite> Frames { get; }
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip AddEvent(float time, string functionName)
    {
        Events.Add(new AnimationEvent(time, functionName));
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        Events.Add(e);
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// The frame shown at a time into the clip (looping clips wrap, others hold the last frame).
    public Sprite? FrameAt(float time)
    {
        if (Frames.Count == 0) return null;
        var t = Loop ? time % Length : Math.Min(time, Length);
        if (t < 0) t += Length;
        var index = (int)(t / Length * Frames.Count);
        return Frames[Math.Clamp(index, 0, Frames.Count - 1)];
    }
}
