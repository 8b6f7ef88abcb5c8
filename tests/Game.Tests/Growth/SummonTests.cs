/*
 * Tests the summon buttons and the three reward tracks of tab 8 against a RelicHost whose server
 * accepts the claims. OpenTracks sets the counters and then opens the tab, after which tests read
 * the bars and row brightness or call the claim handlers directly. A claim refused on the device
 * shows up as a toast or as nothing sent; an accepted one as a captured request. The last two
 * tests cover summoning itself, including the tutorial step and the relic list afterwards.
 */
using Maeul.Design;
using Maeul.Engine;
using Maeul.Game.Tests.Overlay;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// The summon buttons and tab 8: the bar caps, the rows lit by their own counters, the reward each row shows,
/// the claims' own tests and the tutorial step that only the shop's button sends.
public sealed class SummonTests : IAsyncLifetime
{
    private RelicHost _h = null!;

    public async Task InitializeAsync()
    {
        _h = await RelicHost.StartAsync();
        foreach (var service in new[] { "chunjang", "spenddia_reward", "chunjanggachalv", "tutoup" })
            _h.Server.Script[service] = new CaptureServer.Reply("1");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private const string Tracks = "8/bg/Scroll View/Viewport/Content/";

    /// <summary>
    /// The counters are set before the tab opens, so the rows and bars are drawn from them.
    /// </summary>
    private void OpenTracks(int gacha_lv, int chunjang = 0, int spenddia = 0, int since = 0)
    {
        (_h.Db.gacha_lv, _h.Db.chunjang, _h.Db.spenddia, _h.Db.gacha_lv_chunjang) = (gacha_lv, chunjang, spenddia, since);
        _h.Open(tab: 8);
    }

    private float BarWidth(string header) => _h.Find(Tracks + header + "/bg/bar").AsRect().SizeDelta.X;

    [Theory]
    [InlineData(50, "50/50", 300f)]
    [InlineData(51, "51/100", 153f)]
    [InlineData(12801, "12801/25600", 150.0117f)]
    [InlineData(60000, "60000/25600", 300f)]
    public void The_count_bar_caps_by_doubling_and_never_passes_300(int gacha_lv, string shown, float width)
    {
        // The cap starts at 50 and doubles until it holds the count, stopping at 25600. So 51
        // gives 51/100 × 300 = 153, and 12801, just past 12800, gives 150.0117. At 60000 the text
        // still shows the full count while the bar stays at 300.
        OpenTracks(gacha_lv);
        Assert.Equal("소환 횟수: " + shown, _h.TextOf(Tracks + "1/gachalv/exp"));
        Assert.Equal(width, BarWidth("1/gachalv"), 3);
    }

    [Fact]
    public void Count_rows_are_lit_by_the_rewards_taken_and_claims_are_tested_by_the_summons()
    {
        // No summons but rewards taken up to 10000: rows 1 and 2 are lit, which the summon count
        // alone could not cause.
        OpenTracks(gacha_lv: 0, chunjang: 10000);
        string Row(int i) => Tracks + "1/bgbg/scroll/Viewport/Content/" + RelicHost.N(i);
        Assert.Equal((1f, 1f, 0.2f), (_h.AlphaOf(Row(1)), _h.AlphaOf(Row(2)), _h.AlphaOf(Row(3))));
        Assert.Equal("15000회", _h.TextOf(Row(3) + "/gachalv"));
        _h.Ui.onbtn_panel_chunjang(3);
        Assert.Contains("소환 횟수가 더 필요합니다.", _h.Client.Toasts);

        // Exactly the row's count is enough for the claim.
        _h.Db.gacha_lv = 15000;
        _h.Ui.onbtn_panel_chunjang(3);
        _h.Settle();
        // A single "3" also shows that the refused claim before it sent nothing.
        Assert.Equal(["3"], _h.Sent("chunjang"));
    }

    /// <summary>
    /// Rows 41 and 76 repeat places 1 and 36. Row 200 is a whole multiple of 40 and must land on
    /// place 40, not 0. In these cases a place gives either a relic, with kind and id 0, or a kind
    /// and id with relic 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 3, 34)]
    [InlineData(41, 0, 3, 34)]                 // the cycle of 40
    [InlineData(10, 1, 0, 0)]
    [InlineData(36, 15, 0, 0)]
    [InlineData(76, 15, 0, 0)]
    [InlineData(37, 0, 3, 38)]
    [InlineData(200, 0, 5, 40)]
    public void Each_count_row_gives_the_reward_of_its_place_in_the_cycle(int row, int relic, int kind, int id)
        => Assert.Equal((relic, kind, id), ChunjangTrack.Reward(row));

    [Theory]
    [InlineData(1, "Panel_inapp", "1,000")]
    [InlineData(3, "Panel_skill_up", "100")]
    [InlineData(8, "Panel_inapp", "2,000,000")]
    [InlineData(13, "Panel_skill_up", "500000")]
    public void A_spend_claim_shows_the_grant_of_its_row(int row, string panel, string amount)
    {
        OpenTracks(0, spenddia: 50_000_000);
        Assert.Equal(1f, _h.AlphaOf(Tracks + "2/bgbg2/scroll/Viewport/Content/" + RelicHost.N(row)));
        _h.Ui.onbtn_panel_spenddia(row);
        // The reward panel appears only after the server's reply, so the test pumps until it
        // shows; the panel name is the failure message.
        Assert.True(_h.Client.Pump(() => _h.Client.Canvas.Shows(panel)), panel);
        // The amount's format depends on the panel: Panel_inapp groups thousands, Panel_skill_up
        // writes 500000 plainly.
        Assert.Equal(amount, _h.Client.Canvas.TextOf(panel + "/anim/lv"));
        Assert.Equal([RelicHost.N(row)], _h.Sent("spenddia_reward"));
    }

    [Fact]
    public void A_spend_row_below_its_threshold_is_refused_on_the_device()
    {
        OpenTracks(0, spenddia: 4999);
        Assert.Equal(0.2f, _h.AlphaOf(Tracks + "2/bgbg2/scroll/Viewport/Content/2"));
        _h.Ui.onbtn_panel_spenddia(2);
        // Settled first, so that the empty list of requests below means the claim stayed on the
        // device.
        _h.Settle();
        Assert.Contains("소환에 쓴 다이아가 더 필요합니다.", _h.Client.Toasts);
        Assert.Empty(_h.Sent("spenddia_reward"));
    }

    [Theory]
    [InlineData(1399, 0.2f, false)]
    [InlineData(1400, 1f, true)]
    public void The_10000_reward_opens_at_total_level_1400(int level, float alpha, bool sent)
    {
        _h.Db.herolist[0].lv = level;
        // The count runs from the last claim: 12000 − 2000 = 10000, exactly enough, so only the
        // level decides the outcome.
        OpenTracks(gacha_lv: 12000, since: 2000);
        Assert.Equal("소환 횟수마다: 10000/10000", _h.TextOf(Tracks + "3/gachalv3/exp"));
        Assert.Equal(alpha, _h.AlphaOf(Tracks + "3/bgbg3/scroll/Viewport/Content/0"));
        _h.Ui.onbtn_gacha_lv_chunjang();
        _h.Settle();
        Assert.Equal(sent ? 1 : 0, _h.Sent("chunjanggachalv").Count);
        // The level toast and the request exclude each other.
        Assert.Equal(!sent, _h.Client.Toasts.Contains("1400레벨부터 해금됩니다."));

        // Now 11999 − 2000 = 9999. At level 1399 no level toast comes either, so the count is
        // tested before the level.
        _h.Db.gacha_lv = 11999;                     // below its count: no message at all
        // Toasts pile up in the list, so silence is checked by its length.
        var toasts = _h.Client.Toasts.Count;
        _h.Ui.onbtn_gacha_lv_chunjang();
        Assert.Equal(toasts, _h.Client.Toasts.Count);
    }

    [Fact]
    public void Only_the_shops_button_moves_the_tutorial_from_10_to_11()
    {
        _h.Server.Script["gachaitem"] = new CaptureServer.Reply("1|20/100|" + string.Join("|", Enumerable.Repeat(3, 20)));
        _h.Host.Do(() =>
        {
            _h.Db.tuto = (int)tutoNum.first_gacha;
            // A summon with an explicit count leaves the tutorial alone, even at the step that
            // waits for a summon.
            _h.Ui.gacha_item(0, 120);
            _h.Settle();
            Assert.Empty(_h.Sent("tutoup"));
            Assert.Equal(120, _h.Ui.current_gacha_totalcount);

            // Without a count the call summons 20, as the request "20 2" shows: count first, then
            // kind.
            _h.Ui.gacha_item(2);
            Assert.True(_h.Client.Pump(() => _h.Sent("tutoup").Count == 1), "the tutorial step");
            Assert.Equal(["120 0", "20 2"], _h.Sent("gachaitem"));
            Assert.Equal(["11"], _h.Sent("tutoup"));
            Assert.Equal((2, 20), (_h.Ui.current_gacha_gubun, _h.Ui.current_gacha_totalcount));
        });
    }

    [Fact]
    public void A_relic_summon_asks_from_400_and_keeps_the_selected_relic_after_the_reread()
    {
        _h.Server.Script["gacharelic"] = new CaptureServer.Reply("4|4|4|4|4|4|4|4|4|4");
        _h.Own(3, cnt: 0);                                   // relic 4 (job 3) is row 3 of tab 0
        _h.Open(row: 3);
        _h.Ui.onbtn_panel_relic_gacha();
        Assert.True(_h.Shows("popup_gacha_relic_confirm"));
        // Changed before the summon, so that "x9" in the row signals the list has been drawn
        // again.
        _h.Own(3, cnt: 9);
        _h.Ui.gacha_item_relic(10);
        Assert.False(_h.Shows("popup_gacha_relic_confirm"));
        Assert.True(_h.Client.Pump(() => _h.TextOf("0/bg/scroll/Viewport/Content/3/lv") == "x9"), "the reread list");
        Assert.Equal(["10 0"], _h.Sent("gacharelic"));
        // The redraw must not reset the selection to another row.
        Assert.Equal(3, _h.Ui.current_relic_idx);

        _h.Db.herolist[0].lv = 399;
        _h.Ui.onbtn_panel_relic_gacha();
        Assert.Contains("400레벨부터 해금됩니다.", _h.Client.Toasts);
    }
}
