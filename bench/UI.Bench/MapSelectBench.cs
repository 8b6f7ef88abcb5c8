/*
 * Times the map selector in a headless host and prints three medians, two of them beside a budget.
 * The first loop builds, opens and steps a fresh popup on each run. The second reuses the last
 * popup: it closes it, changes the cleared map, then times the open call and the following frame
 * apart. Both loops throw if the popup stays inactive, so no figure is printed for a selector that
 * failed to open.
 */
using System.Diagnostics;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game;
using Maeul.Game.Tables;

/// The map selector: its first build (the tree of 156 list entries, the sub-popup and the quick row, spawned and
/// opened once, when every widget wakes), then an opening of the built selector, which redraws every entry.
internal static class MapSelectBench
{
    private const int Runs = 60;

    public static void Run()
    {
        using var host = GameHost.CreateHeadless();
        UiContext.Of(host).ScreenSize = new Vector2(1280, 720);
        TableAssets.Register(host.Assets);
        var setting = host.Spawn<GameSetting>();
        var db = host.Spawn<DB>();
        var ui = host.Spawn<UI>();
        var sprites = TitleUi.Sprites();
        db.clear_map = 77;
        db.clear_nanido = 9;
        setting.map_id = 5;
        host.Step();

        var build = new double[Runs / 3];
        var sw = new Stopwatch();
        GameObject? popup = null;
        for (var run = 0; run < build.Length; run++)
        {
            // The previous popup goes before the clock starts, so its removal is not part of the
            // build figure.
            if (popup is not null) GameObject.DestroyImmediate(popup);
            sw.Restart();
            popup = Ui.Spawn(PopupMapSelect.Build(sprites));
            ui.popup_map_select = popup;
            ui.open_popup_map_select();
            host.Step();
            build[run] = sw.Elapsed.TotalMilliseconds;
            if (!popup.ActiveSelf) throw new InvalidOperationException("the selector did not open");
        }

        var open = new double[Runs];
        var frame = new double[Runs];
        for (var run = 0; run < Runs; run++)
        {
            popup!.SetActive(false);
            host.Step();
            // Cycles through 70 to 79, so no opening sees the same progress as the one before it.
            db.clear_map = 70 + run % 10;
            sw.Restart();
            ui.open_popup_map_select();
            open[run] = sw.Elapsed.TotalMilliseconds;
            if (!popup.ActiveSelf) throw new InvalidOperationException("the selector did not open");
            sw.Restart();
            host.Step();
            frame[run] = sw.Elapsed.TotalMilliseconds;
        }
        Console.WriteLine(Maeul.Bench.BenchMachine.Load());
        Console.WriteLine($"map selector, first build and open:   median {Median(build):0.000} ms (budget 30 ms)");
        Console.WriteLine($"map selector, opening (156 entries):  median {Median(open):0.000} ms (budget 2 ms)");
        Console.WriteLine($"map selector, the frame after it:     median {Median(frame):0.000} ms");
    }

    private static double Median(double[] values)
    {
        // Sorting a copy leaves the caller's samples in run order. With an even count this takes
        // the upper middle value, such as index 10 of 20 builds.
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
