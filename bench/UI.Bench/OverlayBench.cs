/*
 * Times the summon result panel for one fixed answer of 120 items and prints three medians. Each
 * run closes the panel, times an idle frame, times the open call together with the frame after it,
 * then times one more frame as the reveal. The idle figure is the baseline for the other two,
 * which are printed as measured, without subtracting it.
 */
using System.Diagnostics;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game;
using Maeul.Game.Tables;

/// The summon result panel of a 120-item answer: the frame that sets up its cells (tints, icons, bursts) and one
/// reveal frame, each against the same run's idle overlay frame.
internal static class OverlayBench
{
    private const int Runs = 60;

    public static void Run()
    {
        AssetStore.AssetsRoot = FindAssets();
        using var host = GameHost.CreateHeadless();
        UiContext.Of(host).ScreenSize = new Vector2(1280, 720);
        TableAssets.Register(host.Assets);
        host.Spawn<GameSetting>();
        host.Spawn<DB>();
        host.Spawn<objectPooler>();
        GameObject.Instantiate(GM_Audio.BuildTemplate(host));
        var canvas = StaticCanvasPanel.Spawn();
        var ui = host.Spawn<UI>();
        var icons = host.Spawn<Icons>();
        var sprite = Sprite.Create(new Texture2D(16, 16), name: "icon");
        icons.item2 = Enumerable.Repeat(sprite, 45).ToArray();
        for (var i = 0; i < 30; i++) host.Step();

        // Seven shares no factor with 45, so the ids visit all of 1 to 45 before repeating: i = 0
        // gives 1, i = 1 gives 8, i = 7 gives 5. They stay within the 45 icons filled in above.
        var ids = Enumerable.Range(0, 120).Select(i => 1 + i * 7 % 45);
        var answer = "12|300/1200|" + string.Join("|", ids);
        var idle = new double[Runs];
        var setup = new double[Runs];
        var reveal = new double[Runs];
        var sw = new Stopwatch();
        for (var run = 0; run < Runs; run++)
        {
            // The close and one frame after it are left untimed, so the idle sample does not
            // include the closing work.
            canvas.CloseGachaItem();
            host.Step();
            sw.Restart();
            host.Step();
            idle[run] = sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            StaticCanvas.open_panel_gacha_item(120, answer);
            host.Step();
            setup[run] = sw.Elapsed.TotalMilliseconds;

            sw.Restart();
            host.Step();
            reveal[run] = sw.Elapsed.TotalMilliseconds;
            // Runs the reveal on for 130 untimed frames before the next run closes the panel.
            for (var f = 0; f < 130; f++) host.Step();
        }
        _ = ui;
        Console.WriteLine($"overlay idle frame:                   median {Median(idle):0.000} ms");
        Console.WriteLine($"120-item summon, set-up frame:        median {Median(setup):0.000} ms (budget 4 ms)");
        Console.WriteLine($"120-item summon, one reveal frame:    median {Median(reveal):0.000} ms (budget 0.5 ms)");
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    private static string FindAssets()
    {
        // Climbs from the program's own folder, not the working directory, until a folder holds
        // the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Maeul.slnx"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("No repository folder above " + AppContext.BaseDirectory);
    }
}
