using System.Diagnostics;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game;
using Maeul.Game.Tables;

/// The relic panel: its build (every tab, the 214 reward-track rows, the exchange entries and the odds cells) and
/// the redraw of the reward tracks, which only writes texts, alphas and the bars of the rows built with it.
internal static class RelicPanelBench
{
    private const int Runs = 40;
    private const int Redraws = 400;

    public static void Run()
    {
        using var host = GameHost.CreateHeadless();
        UiContext.Of(host).ScreenSize = new Vector2(1280, 720);
        TableAssets.Register(host.Assets);
        host.Spawn<GameSetting>();
        var db = host.Spawn<DB>();
        var ui = host.Spawn<UI>();
        host.Step();

        var build = new double[Runs];
        var sw = new Stopwatch();
        for (var run = 0; run < Runs; run++)
        {
            sw.Restart();
            var panel = Ui.Spawn(PanelRelic.Build());
            build[run] = sw.Elapsed.TotalMilliseconds;
            GameObject.Destroy(panel);
            host.Step();
        }

        ui.panel_relic = Ui.Spawn(PanelRelic.Build());
        ui.current_relic_tab = 8;
        ui.panel_relic.Transform.Find("panel/8")!.GameObject.SetActive(true);
        ui.panel_relic.SetActive(true);
        host.Step();
        ui.draw_panel_chunjang();
        var redraw = new double[Redraws];
        for (var i = 0; i < Redraws; i++)
        {
            (db.gacha_lv, db.chunjang, db.spenddia) = (i * 997, i * 500, i * 12345);
            sw.Restart();
            ui.draw_panel_chunjang();
            redraw[i] = sw.Elapsed.TotalMilliseconds;
        }
        Console.WriteLine($"relic panel, first build:             median {Median(build):0.000} ms (budget 20 ms)");
        Console.WriteLine($"reward tracks, one redraw:            median {Median(redraw):0.000} ms (budget 0.5 ms)");
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
