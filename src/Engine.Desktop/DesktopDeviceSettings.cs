using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Applies the host's device settings to the window at the end of every frame: the overall volume and the
/// orientation (portrait swaps the window's sides), and reads the system's battery charge. The frame cap is the
/// host's GameTime.TargetFrameRate, which the runner paces the window to.
public sealed class DesktopDeviceSettings : IDisposable
{
    private readonly GameHost _host;
    private readonly DeviceSettings _settings;
    private float _appliedVolume = -1;
    private ScreenOrientation _appliedOrientation = ScreenOrientation.LandscapeLeft;

    public DesktopDeviceSettings(GameHost host)
    {
        _host = host;
        _settings = DeviceSettings.Of(host);
        _settings.BatterySource = ReadBattery;
        host.EndOfFrame += Apply;
    }

    private void Apply()
    {
        if (_settings.GlobalVolume != _appliedVolume)
        {
            _appliedVolume = _settings.GlobalVolume;
            if (Raylib.IsAudioDeviceReady()) Raylib.SetMasterVolume(_appliedVolume);
        }
        if (_settings.Orientation != _appliedOrientation)
        {
            _appliedOrientation = _settings.Orientation;
            Raylib.SetWindowSize(Raylib.GetScreenHeight(), Raylib.GetScreenWidth());
        }
    }

    // Linux reports charge in percent under the power-supply class; other systems report none here.
    private static float? ReadBattery()
    {
        try
        {
            const string folder = "/sys/class/power_supply";
            if (!Directory.Exists(folder)) return null;
            foreach (var supply in Directory.EnumerateDirectories(folder, "BAT*"))
                if (int.TryParse(File.ReadAllText(Path.Combine(supply, "capacity")).Trim(), out var percent))
                    return percent / 100f;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    public void Dispose() => _host.EndOfFrame -= Apply;
}
