/*
 * Checks the summon odds popup on tab 8 of the relic panel, using a RelicHost started for each
 * test. One test opens the tab under a German culture and compares the cell texts with the table;
 * the other presses and releases the icon and watches the popup's active state.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game.Tests.Growth;

/// The odds popup: filled once from the built-in table in per cent with the invariant decimal point, shown only
/// while a finger holds the icon.
public sealed class SummonOddsTests : IAsyncLifetime
{
    private RelicHost _h = null!;

    public async Task InitializeAsync() => _h = await RelicHost.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private Transform Popup => _h.Ui.panel_relic!.Transform.Find("popup_gacha_chance")!;

    /// <summary>
    /// Rows and columns count from 0 here, but the column in the object's name counts from 1:
    /// Cell(10, 7) reads "1_10 (8)".
    /// </summary>
    private string Cell(int r, int c)
        => Popup.Find("panel/frame/1_" + r + " (" + (c + 1) + ")/Text")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value;

    [Fact]
    public void The_cells_show_the_table_in_per_cent_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so culture-bound formatting would give "84,89". It has to
        // be set before the tab opens, when the cells get their texts.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            _h.Open(tab: 8);
            _h.Host.Step();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        (int R, int C, string Shown)[] cells = [(0, 0, "84.89"), (0, 7, "0.001"), (10, 0, "0.779"), (7, 0, "9.11"), (9, 5, "1"), (8, 0, "4")];
        foreach (var (r, c, shown) in cells) Assert.Equal(shown, Cell(r, c));
        Assert.Equal(88, Popup.Find("panel/frame")!.ChildCount);
        // Walks 11 rows by 8 columns: i = 87 is row 10, column 7.
        Assert.All(Enumerable.Range(0, 88), i => Assert.NotEqual("", Cell(i % 11, i / 11)));
    }

    [Fact]
    public void The_popup_shows_while_the_icon_is_held()
    {
        _h.Open(tab: 8);
        _h.Host.Step();
        var icon = _h.Find("8/bg/gacha_chance").AsRect().ScreenCenter();
        UiPointer.Down(_h.Host, icon);
        Assert.True(Popup.GameObject.ActiveSelf);
        UiPointer.Up(_h.Host, icon);
        Assert.False(Popup.GameObject.ActiveSelf);

        // This press is not released, so only the page switch can close the popup.
        UiPointer.Down(_h.Host, icon);
        _h.Ui.tap_panel_relic(0);                        // the icon goes off with its page
        Assert.False(Popup.GameObject.ActiveSelf);
    }
}
