using System.Globalization;

namespace Maeul.Bench;

/// What every benchmark prints beside its figures: the machine's load (the figures are only comparable
/// with the load they were measured under) and the sizes it was asked for.
public static class BenchMachine
{
    /// The 1, 5 and 15 minute load averages and the core count, or "unknown" off Linux.
    public static string Load()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"load {parts[0]} {parts[1]} {parts[2]} on {Environment.ProcessorCount} cores";
        }
        catch (IOException) { return "load unknown"; }
        catch (UnauthorizedAccessException) { return "load unknown"; }
    }

    /// "--scale 1,4,16" (or one number); 1 when not given.
    public static int[] Scales(string[] args)
    {
        var at = Array.IndexOf(args, "--scale");
        if (at < 0 || at + 1 >= args.Length) return [1];
        return args[at + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
    }

    /// The value after "--name", or the fallback.
    public static string Option(string[] args, string name, string fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }

    public static double Percentile(IReadOnlyList<double> sorted, double p)
        => sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
}
