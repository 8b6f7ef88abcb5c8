using System.Diagnostics;
using System.Globalization;
using Maeul.Bench;
using Maeul.Engine;

namespace Maeul.Desktop.Bench;

/// The village scene played without a window on a stepped clock at 60 frames a game second, for as many game
/// minutes as asked: the process's resident memory (after a full collection, and as the system sees it) each
/// minute, so a leak shows as growth from the 10th minute on. Game time runs as fast as the machine steps it.
public static class VillageSoak
{
    public static int Run(int minutes, int avatars, int monsters)
    {
        using var host = GameHost.CreateHeadless(11);
        UiContext.Of(host).ScreenSize = new System.Numerics.Vector2(1280, 720);
        VillageScene.Register(host, avatars, monsters);
        host.Scenes.Load(VillageScene.Name);
        Console.WriteLine($"village soak without a window: {avatars} walking avatars, {monsters} monsters fighting, {minutes} game minutes " +
                          $"at 60 frames a game second ({BenchMachine.Load()})");
        var wall = Stopwatch.StartNew();
        var resident = new List<double>();
        for (var minute = 1; minute <= minutes; minute++)
        {
            for (var f = 0; f < 60 * 60; f++) host.Step();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            using var self = Process.GetCurrentProcess();
            var rss = self.WorkingSet64 / (1024.0 * 1024);
            resident.Add(rss);
            if (minute == 1 || minute % 5 == 0 || minute == minutes)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  minute {minute}: resident {rss:F0} MB, managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024):F1} MB, " +
                    $"{VillageScene.Hits} hits so far, {wall.Elapsed.TotalSeconds:F0} s of wall clock ({BenchMachine.Load()})"));
        }
        var from = resident[Math.Min(9, resident.Count - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  resident memory: peak {resident.Max():F0} MB; minute {Math.Min(10, resident.Count)} {from:F0} MB, minute {resident.Count} " +
            $"{resident[^1]:F0} MB: {(resident[^1] / from - 1) * 100:+0.0;-0.0} %"));
        return 0;
    }
}
