/*
 * Feeds the summon result panels the server's answer as text, ids separated by "|", and checks the
 * cells, the level bar, the buttons and the request for another summon. Equipment answers start
 * with the level and the experience; relic and soul answers hold ids only. Cells are revealed one
 * a frame, so the waits follow from the cell count at 60 frames a second: 20 cells take a third of
 * a second and 120 take two. The sprites are named after their table by OverlayKit, which lets a
 * test read from the name which entry was picked.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Overlay;

/// The summon result panels: layout of the answer, the reveal, the buttons and the automatic re-summon.
public sealed class SummonPanelTests : IDisposable
{
    private readonly OverlayHost _o = new();

    public void Dispose() => _o.Dispose();

    private StaticCanvas Canvas => _o.Canvas;
    private UI Ui => _o.Ui!;

    /// <summary>
    /// Builds an equipment answer and fills it up with id 1 to twenty cells; twenty ids or more get
    /// no filler. Answer("12", "300/1200", 3, 17, 41) gives "12|300/1200|3|17|41" followed by
    /// seventeen ones.
    /// </summary>
    private static string Answer(string level, string exp, params int[] ids)
        => level + "|" + exp + "|" + string.Join("|", ids.Concat(Enumerable.Repeat(1, Math.Max(0, 20 - ids.Length))));

    private Transform Cell(string grid, int i) => _o.Find("Panel_gacha_item/" + grid).GetChild(i);

    /// <summary>
    /// Counts the cells switched on themselves, whether or not the panel above them is showing.
    /// </summary>
    private int Shown(string path) => _o.Find(path).ChildList.Count(c => c.GameObject.ActiveSelf);

    [Fact]
    public void An_equipment_result_shows_level_bar_tiers_bursts_and_reveals_a_cell_a_frame()
    {
        // The kind chosen here selects the icon table: kind 2 with id 41 must give "item2_41",
        // whose number is the id although the table is entered at id - 1.
        Ui.current_gacha_gubun = 2;
        StaticCanvas.open_panel_gacha_item(20, Answer("12", "300/1200", 3, 17, 41));

        Assert.Equal("Lv.12 (300/1200)", Canvas.TextOf("Panel_gacha_item/gachalv/exp"));
        Assert.Equal(75, Canvas.Panel("Panel_gacha_item/gachalv/bg/bar").RectTransform().SizeDelta.X);
        // The expected tiers fit five ids to a tier, (id - 1) / 5 in whole numbers: 3 gives 0, 17
        // gives 3 and 41 gives 8. Only tiers above 2 have the star burst, so the first cell must
        // not show it.
        var tiers = new[] { 0, 3, 8 };
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(Colors.Color_itemtier[tiers[i]], Cell("grid_20", i).GameObject.Get<Image>("eff2").Color);
            Assert.Equal(tiers[i] > 2, Cell("grid_20", i).Find("Particle_Burst_Star")!.GameObject.ActiveSelf);
        }
        Assert.Equal("item2_41", Cell("grid_20", 2).GameObject.Get<Image>("icon").Sprite?.Name);
        Assert.False(Canvas.Shows("Panel_gacha_item/grid_120"));
        Assert.True(_o.Audio.UI_gacha_AudioSorce!.IsPlaying);

        var revealed = new List<int>();
        for (var f = 0; f < 21; f++)
        {
            // Counted before the step, so the first sample is the cell already shown on opening.
            // The 21 samples run from 1 to 20 and then repeat 20, which shows that the reveal
            // stops there.
            revealed.Add(Shown("Panel_gacha_item/grid_20"));
            _o.Host.Step();
        }
        Assert.Equal(Enumerable.Range(1, 20).Append(20), revealed);
        Assert.True(Canvas.Shows("Panel_gacha_item/btn") && Canvas.Shows("Panel_gacha_item/btn2"));
    }

    /// <summary>
    /// The full width is 300: 300/1200 gives a quarter of it, 75, while 5/2 would give 750 and is
    /// cut to 300.
    /// </summary>
    [Theory]
    [InlineData("300/1200", 75)]
    [InlineData("5/2", 300)]
    [InlineData("0/100", 0)]
    public void The_bar_is_the_share_of_the_next_level_capped_at_its_full_width(string exp, float width)
    {
        StaticCanvas.open_panel_gacha_item(20, Answer("1", exp));
        Assert.Equal(width, Canvas.Panel("Panel_gacha_item/gachalv/bg/bar").RectTransform().SizeDelta.X);
    }

    [Fact]
    public void A_short_answer_shows_the_cells_it_has_and_a_count_without_a_grid_shows_nothing()
    {
        StaticCanvas.open_panel_gacha_item(120, "1|0/1|5|6|7");
        _o.Host.RunFor(0.2);
        Assert.Equal(3, Shown("Panel_gacha_item/grid_120"));

        // Closed first, so that the hidden panel checked below is the result of the second call.
        Canvas.CloseGachaItem();
        StaticCanvas.open_panel_gacha_item(10, "1|0/1|5|6|7");
        Assert.False(Canvas.Shows("Panel_gacha_item"));
        Assert.Contains(_o.Host.Log.At(LogLevel.Warning), l => l.Text.Contains("grid", StringComparison.Ordinal));
    }

    // A re-summon sets the count it asks the server for; the tests start from a count no button passes.
    private const int NoResummon = -1;

    /// <summary>
    /// Tells only whether the count was overwritten, so 1 means at least one request.
    /// </summary>
    private int Resummons() => Ui.current_gacha_totalcount == NoResummon ? 0 : 1;

    [Theory]
    [InlineData("on", 1)]
    [InlineData("off during the reveal", 0)]
    [InlineData("off during the wait", 1)]
    [InlineData("never", 0)]
    public void The_automatic_re_summon_asks_again_a_second_after_the_reveal_unless_switched_off_before_its_end(string when, int asked)
    {
        Canvas.re_gacha_count = 120;
        Ui.current_gacha_gubun = 4;
        Ui.current_gacha_totalcount = NoResummon;
        // The same call switches the repeat on and off, so the "off" rows call it a second time
        // later on.
        if (when != "never") Canvas.onbtn_re_gache_continue();
        StaticCanvas.open_panel_gacha_item(120, "1|0/1|" + string.Join("|", Enumerable.Repeat(3, 120)));
        Assert.Equal(when == "never" ? "onoff0" : "onoff1", Canvas.SpriteOf("Panel_gacha_item/btn3/icon")?.Name);
        _o.Host.RunFor(0.5);
        if (when == "off during the reveal") Canvas.onbtn_re_gache_continue();
        // 120 cells are revealed by about 2.0 seconds and the request follows at about 3.0.
        // Switching off at 0.5 therefore stops it, while switching off here, at 2.1, comes too
        // late. The last check is at 3.6.
        _o.Host.RunFor(1.6);
        if (when == "off during the wait") Canvas.onbtn_re_gache_continue();
        _o.Host.RunFor(1.5);
        Assert.Equal(asked, Resummons());
        if (asked > 0)
        {
            Assert.Equal(120, Ui.current_gacha_totalcount);
            Assert.False(Canvas.Shows("Panel_gacha_item"));
        }
    }

    [Fact]
    public void Switched_on_during_the_first_summon_the_loop_repeats_the_count_shown()
    {
        Ui.current_gacha_totalcount = NoResummon;
        StaticCanvas.open_panel_gacha_item(20, Answer("1", "0/1"));
        Canvas.Panel("Panel_gacha_item/btn3").GetComponent<Button>()!.Press();
        // Twenty cells and the one-second wait end at about 1.33 seconds, so 1.5 is enough for one
        // repeat.
        _o.Host.RunFor(1.5);
        Assert.Equal(20, Ui.current_gacha_totalcount);
    }

    [Theory]
    [InlineData("btn", 20)]
    [InlineData("btn2", 120)]
    public void A_re_summon_button_hides_the_panel_keeps_its_count_and_asks_the_growth_panel(string button, int count)
    {
        Ui.current_gacha_totalcount = NoResummon;
        StaticCanvas.open_panel_gacha_item(20, Answer("1", "0/1"));
        // Lets the twenty cells finish, so the buttons are showing before one is pressed.
        _o.Host.RunFor(0.5);
        Canvas.Panel("Panel_gacha_item/" + button).GetComponent<Button>()!.Press();
        Assert.False(Canvas.Shows("Panel_gacha_item"));
        Assert.Equal(count, Ui.current_gacha_totalcount);
        Assert.Equal(count, Canvas.re_gacha_count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_relic_result_draws_each_relic_with_its_job_and_the_exchange_has_no_buttons(bool buttons)
    {
        StaticCanvas.open_panel_gacha_relic(10, "1|5|15|2|2|2|2|2|2|2", buttons);
        _o.Host.RunFor(0.3);
        var grid = _o.Find("Panel_gacha_relic/grid_10");
        // Relic ids start at 1 and the job icons at 0, so ids 1, 5 and 15 show job0, job4 and
        // job14.
        Assert.Equal(["job0", "job4", "job14"], grid.ChildList.Take(3).Select(c => c.GameObject.Get<Image>("icon").Sprite!.Name));
        Assert.Equal(10, Shown("Panel_gacha_relic/grid_10"));
        Assert.Equal(buttons, Canvas.Shows("Panel_gacha_relic/btn"));
        Assert.Equal(buttons, Canvas.Shows("Panel_gacha_relic/btn2"));
    }

    [Fact]
    public void A_soul_result_prices_its_buttons_and_a_re_summon_hides_the_panel_first()
    {
        StaticCanvas.open_panel_gacha_soul(1, "7");
        _o.Host.RunFor(0.2);
        Assert.Equal("soul6", _o.Find("Panel_gacha_soul/grid_1").GetChild(0).GameObject.Get<Image>("icon").Sprite?.Name);
        Assert.Equal(GameSetting.bnum(Ui.need_soul_skillup_exp(1)), Canvas.TextOf("Panel_gacha_soul/btn/amount"));
        Assert.Equal(GameSetting.bnum(Ui.need_soul_skillup_exp(10)), Canvas.TextOf("Panel_gacha_soul/btn2/amount"));
        // Guards the two checks above, which would also pass if both prices came out as the same
        // text.
        Assert.NotEqual(Canvas.TextOf("Panel_gacha_soul/btn/amount"), Canvas.TextOf("Panel_gacha_soul/btn2/amount"));
        // The panel must hide even though the summon is then refused: this fresh player is below
        // the unlock level, and the toast checked last says so.
        Canvas.Panel("Panel_gacha_soul/btn2").GetComponent<Button>()!.Press();
        Assert.False(Canvas.Shows("Panel_gacha_soul"));
        // The re-summon goes through the souls' own entry, which keeps to the unlock level.
        Assert.Equal("1500레벨부터 해금됩니다.", _o.Toasts[^1]);
    }
}
