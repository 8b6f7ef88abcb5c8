using System.Globalization;

namespace Maeul.Engine.Desktop;

/// How the desktop runs: window size, how many frames (null: until closed), where the last frame is saved,
/// and whether a window is opened at all.
public sealed class DesktopOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public int? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public bool Headless { get; set; }
    public int TargetFps { get; set; } = 60;
    /// The frame cap while the window is minimised or not focused; 0 draws as when in front.
    public int BackgroundFps { get; set; } = 10;
    public string Title { get; set; } = "Maeul";
    /// Binds the development test keys (set by the program under its development setting, not parsed here).
    public bool DevelopmentKeys { get; set; }

    /// The game's reference resolution; its aspect ratio is letterboxed into the window.
    public int ReferenceWidth { get; set; } = 1280;
    public int ReferenceHeight { get; set; } = 720;

    public const string Usage =
        "options: --frames N (quit after N frames), --screenshot FILE (save the last frame as PNG), " +
        "--size WxH (window size, default 1280x720), --headless (run without a window)";

    /// Parses the command line; unknown or malformed options give an error message instead.
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a positive number";
                        return options;
                    }
                    options.Frames = frames;
                    break;
                case "--screenshot":
                    var path = Value();
                    if (string.IsNullOrWhiteSpace(path))
                    {
                        error = "--screenshot needs a file name";
                        return options;
                    }
                    options.ScreenshotPath = path;
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out var w, out var h))
                    {
                        error = "--size needs WIDTHxHEIGHT, for example 1280x720";
                        return options;
                    }
                    options.Width = w;
                    options.Height = h;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return options;
            }
        }
        // The picture is taken of the last frame, so there must be one.
        if (options.ScreenshotPath is not null && options.Frames is null && !options.Headless)
            error = "--screenshot needs --frames N (the picture is the last frame)";
        return options;
    }

    public static bool TryParseSize(string? text, out int width, out int height)
    {
        width = height = 0;
        if (string.IsNullOrEmpty(text)) return false;
        var x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
