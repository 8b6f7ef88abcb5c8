using System.Diagnostics;
using System.Globalization;

namespace Maeul.Smoke;

/// A program in a process of its own with its output collected line by line: a .NET program of the test's folder,
/// or any command.
internal sealed class RunningProgram : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly SemaphoreSlim _changed = new(0);

    private RunningProgram(Process process) => _process = process;

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// The log without the program's own position lines, for a failure message.
    public string Output => string.Join('\n', Lines.Where(l => !l.Contains("dev: unit mine", StringComparison.Ordinal)).TakeLast(80));
    public int ExitCode => _process.ExitCode;
    public int Id => _process.Id;

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    public static RunningProgram Start(string assembly, string[] args, string configFolder)
        => Run(Dotnet, [Path.Combine(AppContext.BaseDirectory, assembly), .. args], configFolder, null);

    /// Any command, with the user's configuration folder and the working folder given.
    public static RunningProgram Run(string command, string[] args, string configFolder, string? workingFolder)
    {
        var info = new ProcessStartInfo(command) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_CONFIG_HOME"] = configFolder;
        if (workingFolder is not null) info.WorkingDirectory = workingFolder;
        var process = new Process { StartInfo = info };
        var program = new RunningProgram(process);
        process.OutputDataReceived += (_, e) => program.Add(e.Data);
        process.ErrorDataReceived += (_, e) => program.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return program;
    }

    private void Add(string? line)
    {
        if (line is null) return;
        lock (_lines) _lines.Add(line);
        _changed.Release();
    }

    /// Waits for a line that makes the condition true; false when the program ended or the time ran out first.
    public async Task<bool> WaitFor(Func<string, bool> condition, TimeSpan timeout)
    {
        var deadline = Stopwatch.StartNew();
        var seen = 0;
        while (true)
        {
            var lines = Lines;
            for (; seen < lines.Count; seen++)
                if (condition(lines[seen])) return true;
            if (_process.HasExited || deadline.Elapsed > timeout) return false;
            await _changed.WaitAsync(TimeSpan.FromSeconds(1));
        }
    }

    public void Terminate() => Signal("TERM");

    /// Sends the signal (TERM, INT, ...) to this process alone.
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, _process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public async Task<bool> WaitForExit(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try { await _process.WaitForExitAsync(cancel.Token); }
        catch (OperationCanceledException) { return false; }
        return true;
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
