using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Hud;

/// The tutorial's spotlight and its button lie over what is drawn for the lit widget, whatever its pivot, and
/// take presses on that widget only (the circle pulses a little); the job box opens the character panel at any step.
public sealed class SpotlightPlacementTests : IDisposable
{
    private readonly HudHost _h = new();

    public SpotlightPlacementTests() => Ui.EventSystem(_h.Host);

    public void Dispose() => _h.Dispose();

    private static Rect Drawn(GameObject o) => o.GetComponent<Graphic>()!.WorldDrawRect;

    [Fact]
    public void The_spotlight_button_covers_each_stats_row_and_no_other()
    {
        _h.Db.tuto = (int)tutoNum.first_stat;
        _h.Ui.tap_panel_info(1);
        _h.Host.Step();
        var driver = _h.Canvas.Panel_masking!.GetComponentInChildren<TutoButton>(true)!.GameObject;
        var faults = new List<string>();
        for (var s = 0; s < PanelInfo.Stats; s++)
        {
            var row = _h.Ui.At("panel_info/panel/1/grid/" + s);
            _h.Canvas.open_panel_masking(row.Transform);
            _h.Host.Step();
            var (lit, box) = (Drawn(row), Drawn(driver));
            if (Vector2.Distance(lit.Center, box.Center) > 1 || MathF.Abs(lit.Height - box.Height) > lit.Height * 0.1f)
                faults.Add($"row {s} at {lit.Center} h {lit.Height}, button at {box.Center} h {box.Height}");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Theory]
    [InlineData(0)]
    [InlineData((int)tutoNum.first_stat)]
    [InlineData(40)]
    public void A_tap_on_the_job_box_opens_the_character_panel(int step)
    {
        _h.Db.tuto = step;
        _h.Canvas.close_panel_masking();
        UiPointer.Tap(_h.Host, _h.Ui.GameObject, "top_left/nick");
        Assert.True(_h.Ui.At("panel_info").ActiveSelf);
    }
}
