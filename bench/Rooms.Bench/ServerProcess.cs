using System.Diagnostics;

namespace Maeul.Rooms.Bench;

/// The room server as players meet it: its own program in its own process, so that its memory is measured apart
/// from the clients' and with the runtime settings the server ships with.
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly Thread _sampler;
    private volatile bool _sampling;
    private double _peakMb;

    public int Port { get; }

    private ServerProcess(Process process, int port)
    {
        _process = process;
        Port = port;
        _sampler = new Thread(Sample) { IsBackground = true };
    }

    public static ServerProcess Start()
    {
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Maeul.Rooms.exe" : "Maeul.Rooms"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--port");
        info.ArgumentList.Add("0");
        var process = Process.Start(info) ?? throw new InvalidOperationException("the room server did not start");
        // Its log goes nowhere, but must be read so that the server never blocks on a full pipe.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // "Room service listening on 127.0.0.1:PORT (UDP)"
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (!line.Contains("listening on", StringComparison.Ordinal)) continue;
            var address = line[(line.IndexOf("on ", StringComparison.Ordinal) + 3)..].Split(' ')[0];
            var port = int.Parse(address[(address.LastIndexOf(':') + 1)..]);
            return new ServerProcess(process, port);
        }
        throw new InvalidOperationException("the room server exited before it listened");
    }

    public double WorkingSetMb()
    {
        _process.Refresh();
        return _process.WorkingSet64 / (1024.0 * 1024);
    }

    /// The CPU time the server has used so far, all its threads together.
    public double CpuSeconds()
    {
        _process.Refresh();
        return _process.TotalProcessorTime.TotalSeconds;
    }

    /// Samples the server's working set every 5 ms until Stop; returns the peak.
    public void StartSampling()
    {
        _peakMb = WorkingSetMb();
        _sampling = true;
        _sampler.Start();
    }

    public double StopSampling()
    {
        _sampling = false;
        _sampler.Join();
        return _peakMb;
    }

    private void Sample()
    {
        while (_sampling)
        {
            _peakMb = Math.Max(_peakMb, WorkingSetMb());
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}
