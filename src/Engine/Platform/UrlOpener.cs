using System.Diagnostics;

namespace Maeul.Engine;

/// Opens web links in the desktop's browser. Only absolute http and https addresses are opened, and the
/// address is passed to the opener as one argument, never through a shell.
public sealed class UrlOpener
{
    private readonly Log _log;

    public UrlOpener(Log log) => _log = log;

    /// Starts the opener; replaced in tests. Returns whether it started.
    public Func<ProcessStartInfo, bool> Launcher { get; set; } = static start =>
    {
        using var process = Process.Start(start);
        return process is not null;
    };

    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    public static ProcessStartInfo StartInfo(Uri uri)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        return start;
    }

    public bool Open(string? url)
    {
        if (!TryParse(url, out var uri))
        {
            _log.Warning($"Not opened, not a web address: {url}");
            return false;
        }
        try
        {
            if (Launcher(StartInfo(uri))) return true;
            _log.Warning($"No opener started for {uri.AbsoluteUri}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
        }
        return false;
    }
}
