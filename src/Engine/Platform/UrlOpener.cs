using System.Diagnostics;

namespace Maeul.Engine;

/// Opens web links in the desktop's browser. Only absolute http and https addresses are opened, and the
/// mail link of the one configured support address; the address is passed to the opener as one argument,
/// never through a shell.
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

    /// The only address a "mailto:" link may write to; null opens no mail links.
    public string? MailAddress { get; set; }

    /// A "mailto:" link to the configured address, with nothing but an escaped subject and body after it.
    public bool IsSupportMail(string? url)
    {
        const string scheme = "mailto:";
        if (MailAddress is not { Length: > 0 } address || url is null || !url.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return false;
        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c) || c > 127)) return false;
        var rest = url[scheme.Length..];
        var query = rest.IndexOf('?');
        var to = query < 0 ? rest : rest[..query];
        if (!string.Equals(Uri.UnescapeDataString(to), address, StringComparison.OrdinalIgnoreCase)) return false;
        if (query < 0) return true;
        return rest[(query + 1)..].Split('&').All(p => p.StartsWith("subject=", StringComparison.Ordinal) || p.StartsWith("body=", StringComparison.Ordinal));
    }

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

    public static ProcessStartInfo StartInfo(Uri uri) => StartInfo(uri.AbsoluteUri);

    private static ProcessStartInfo StartInfo(string address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    public bool Open(string? url)
    {
        if (IsSupportMail(url)) return Launch(url!);
        if (!TryParse(url, out var uri))
        {
            _log.Warning($"Not opened, not a web address: {url}");
            return false;
        }
        return Launch(uri.AbsoluteUri);
    }

    private bool Launch(string address)
    {
        try
        {
            if (Launcher(StartInfo(address))) return true;
            _log.Warning($"No opener started for {address}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Could not open {address}: {e.Message}");
        }
        return false;
    }
}
