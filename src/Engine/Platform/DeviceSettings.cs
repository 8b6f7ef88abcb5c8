using System.Runtime.CompilerServices;

namespace Maeul.Engine;

public enum ScreenOrientation
{
    LandscapeLeft,
    Portrait,
}

/// The device-wide settings a game may change at run time: frame rate, texture resolution, overall volume and
/// screen orientation, and the battery level it may read. One set per host; the desktop backend applies them.
public sealed class DeviceSettings
{
    private static readonly ConditionalWeakTable<GameHost, DeviceSettings> Settings = new();

    public static DeviceSettings Of(GameHost host) => Settings.GetValue(host, static h => new DeviceSettings(h));

    private readonly GameTime _time;

    private DeviceSettings(GameHost host)
    {
        _time = host.Time;
        Urls = new UrlOpener(host.Log);
    }

    /// Frames per second the window is paced to: the host's own frame cap, so there is one source of it.
    public int TargetFrameRate
    {
        get => _time.TargetFrameRate;
        set => _time.TargetFrameRate = value;
    }

    /// Mip levels dropped when textures are drawn: 0 full resolution, 1 half.
    public int TextureLimit { get; set; }

    /// Overall volume from 0 to 1, on top of the mixer groups.
    public float GlobalVolume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsFinite(value) ? value : 1, 0, 1);
    }
    private float _volume = 1;

    /// Portrait swaps the window's width and height.
    public ScreenOrientation Orientation { get; set; }

    /// The system's battery charge from 0 to 1; null when the machine reports none.
    public Func<float?> BatterySource { get; set; } = static () => null;

    /// The battery charge, 1 where the machine has no battery to report.
    public float BatteryLevel => BatterySource() is { } level && float.IsFinite(level) ? Math.Clamp(level, 0, 1) : 1;

    /// Opens web links and the support mail.
    public UrlOpener Urls { get; }
}
