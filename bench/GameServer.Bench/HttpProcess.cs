using System.Diagnostics;

namespace Maeul.GameServer.Bench;

/// A web server program beside the benchmark, in a process of its own: the clients' threads and collections then
/// never share the server's, and the server runs with the runtime settings it ships with.
internal sealed class HttpProcess : IDisposable
{
    private readonly Process _process;

    public Uri BaseUrl { get; }

    private HttpProcess(Process process, Uri baseUrl)
    {
        _process = process;
        BaseUrl = baseUrl;
    }

    /// Starts a program of the benchmark's folder and waits for its "listening on URL" line.
    public static HttpProcess Start(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? program + ".exe" : program))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        // Its errors go nowhere, but must be read so that it never blocks on a full pipe.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            var at = line.IndexOf("listening on ", StringComparison.Ordinal);
            if (at < 0) continue;
            var url = line[(at + "listening on ".Length)..].Split(' ')[0];
            return new HttpProcess(process, new Uri(url.TrimEnd('/') + "/"));
        }
        process.WaitForExit();
        throw new InvalidOperationException($"{program} exited before it listened");
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}
