using System.Diagnostics;
using System.Globalization;
using Maeul.Bench;

namespace Maeul.App.Bench;

/// The real program without a window, as `dotnet run --project src/App -- --headless` runs it (embedded game
/// server and rooms, 60 frames a second on the wall clock), played by its development player: it signs up, enters
/// the village and walks to and fro. Its resident memory is sampled every second from outside and printed each
/// minute, so growth from the 10th minute on shows. The program's data folder is a scratch folder of its own.
/// Usage: App.Bench [--minutes 60]
internal static class Program
{
    private static int Main(string[] args)
    {
        var minutes = int.Parse(BenchMachine.Option(args, "--minutes", "60"), CultureInfo.InvariantCulture);
        var folder = Path.Combine(Path.GetTempPath(), "maeul-app-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Maeul.exe" : "Maeul"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (ReadOnlySpan<string>)["--headless", "--development", "--dev-play", "soak", "--dev-dump", "--db", Path.Combine(folder, "gameserver.db")])
            info.ArgumentList.Add(a);
        // The preferences and the profile go to the scratch folder, not the user's.
        info.Environment["XDG_CONFIG_HOME"] = folder;
        info.Environment["XDG_DATA_HOME"] = folder;
        Console.WriteLine($"the program headless, its development player in the village, {minutes} minutes on the wall clock ({BenchMachine.Load()})");
        using var app = Process.Start(info) ?? throw new InvalidOperationException("the program did not start");
        var unitLines = 0;
        var errors = 0;
        app.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (e.Data.Contains("dev: unit mine", StringComparison.Ordinal)) Interlocked.Increment(ref unitLines);
            if (e.Data.StartsWith("[Error]", StringComparison.Ordinal)) Interlocked.Increment(ref errors);
        };
        app.ErrorDataReceived += (_, _) => { };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        var perMinute = new List<double>();
        var peak = 0.0;
        var cpuAt = TimeSpan.Zero;
        try
        {
            for (var minute = 1; minute <= minutes && !app.HasExited; minute++)
            {
                var sum = 0.0;
                var samples = 0;
                for (var s = 0; s < 60 && !app.HasExited; s++)
                {
                    Thread.Sleep(1000);
                    app.Refresh();
                    var mb = app.WorkingSet64 / (1024.0 * 1024);
                    peak = Math.Max(peak, mb);
                    sum += mb;
                    samples++;
                }
                if (samples == 0) break;
                perMinute.Add(sum / samples);
                var cpu = app.TotalProcessorTime;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  minute {minute}: resident {sum / samples:F0} MB (mean of the minute), {(cpu - cpuAt).TotalSeconds / 60 * 100:F0} % of one core, " +
                    $"{Volatile.Read(ref unitLines)} lines of the player's unit moving so far ({BenchMachine.Load()})"));
                cpuAt = cpu;
            }
        }
        finally
        {
            if (!app.HasExited) app.Kill(entireProcessTree: true);
            app.WaitForExit();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        if (perMinute.Count == 0)
        {
            Console.WriteLine("  the program ended before the first minute");
            return 1;
        }
        var from = perMinute[Math.Min(9, perMinute.Count - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  resident memory: peak {peak:F0} MB; minute {Math.Min(10, perMinute.Count)} {from:F0} MB, minute {perMinute.Count} {perMinute[^1]:F0} MB: " +
            $"{(perMinute[^1] / from - 1) * 100:+0.0;-0.0} %; {errors} error lines in its log"));
        return unitLines > 0 ? 0 : 1;
    }
}
