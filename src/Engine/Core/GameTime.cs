namespace Maeul.Engine;

/// Frame timing as game code sees it. Inside a physics step DeltaTime is the fixed step.
public sealed class GameTime
{
    public const double DefaultFixedDelta = 0.02;

    internal double FrameDelta;
    internal bool InFixedStep;

    public float DeltaTime => InFixedStep ? (float)FixedDeltaTime : (float)FrameDelta;
    public float UnscaledDeltaTime { get; internal set; }
    public double FixedDeltaTime { get; set; } = DefaultFixedDelta;

    /// Longest frame the simulation accepts; longer frames are slowed down rather than skipped.
    public double MaximumDeltaTime { get; set; } = 1.0 / 3.0;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }
    private float _timeScale = 1f;

    public const int DefaultFrameRate = 60;

    /// Frames per second the platform aims at (the power-save option lowers it); 0 or less means the default.
    public int TargetFrameRate { get; set; } = DefaultFrameRate;

    /// Scaled seconds since start.
    public double Time { get; internal set; }
    public double FixedTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double RealtimeSinceStartup { get; internal set; }
    public int FrameCount { get; internal set; }
}
