/*
 * Tests the stats tab through a fresh InvenHost for each test case, with a scripted server that
 * accepts every "statup" unless the test scripts another reply. Setup writes the levels and stats
 * into the client's data and then opens page 1. From there a test selects a stat, calls
 * up_abil_lv, and lets the host run. The outcome is read in three places: the requests the server
 * captured, the row texts and button brightness on the page, and the gold left in the data.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// The stats tab: the limits of a raise by points, cap and base stat, the one gold price of the secondary
/// stats, the boosted row texts, raises in flight counted against the limits, and gold given back on a refusal.
public sealed class StatsTests : IAsyncLifetime
{
    private InvenHost _h = null!;

    public async Task InitializeAsync()
    {
        _h = await InvenHost.StartAsync();
        _h.Server.Script["statup"] = new CaptureServer.Reply("1");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Looked up anew on each use, and valid only once Setup has opened the panel, as panel_info is
    /// taken to be non-null.
    /// </summary>
    private Transform Page => _h.Ui.panel_info!.Transform.Find("panel/1")!;
    private float Alpha(string button) => UI.AlphaOf(Page.Find("info/btnlist/" + button)!.GameObject);
    private string Row(int stat) => Page.Find("grid/" + stat + "/txt_lv")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value;

    /// <summary>
    /// One hero carries the whole total level. Stats left out count as 0, so Setup(3) means three
    /// points and nothing spent.
    /// </summary>
    private void Setup(int totalLevel, params int[] stats)
    {
        _h.Host.Do(() =>
        {
            _h.Db.herolist.Clear();
            _h.Db.herolist.Add(new Hero(0, totalLevel, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
            // All nine slots are written, so no value the host started with can leak into the
            // spent points or the gold price.
            for (var s = 0; s < 9; s++) _h.Db.main_abil[s] = s < stats.Length ? stats[s] : 0;
            _h.Ui.tap_panel_info(1);
        });
    }

    private List<string> Sent() => _h.Sent("statup");

    // total level, the nine stats, gold, the selected stat; then whether it is sent, and the row text.
    [Theory]
    [InlineData(10, new[] { 10, 0, 0 }, 0, 0, false, "10/500")]              // no points left
    [InlineData(600, new[] { 499, 0, 0 }, 0, 0, true, "499/500")]            // one below the cap
    [InlineData(600, new[] { 500, 0, 0 }, 0, 0, false, "500")]               // at the cap: no "/500"
    [InlineData(100, new[] { 30, 5, 0, 0, 0, 5 }, 100, 5, false, "5/500")]   // crit is held by agility, not strength
    [InlineData(100, new[] { 30, 5, 0, 0, 0, 4 }, 100, 5, true, "4/500")]
    [InlineData(100, new[] { 30, 5, 0, 0, 0, 0 }, 1, 5, false, "0/500")]     // gold equal to the price
    public void A_raise_keeps_to_points_cap_base_stat_and_gold(int total, int[] stats, double gold, int stat, bool sent, string row)
    {
        // Points are the total level less the base stats: 600 with 499 spent leaves 101, while 10
        // with 10 spent leaves none. Stat 5 must stay below agility, so 4 against 5 may rise and 5
        // against 5 may not. With all secondary stats at 0 the price is 1.02^0 = 1, and gold of 1
        // is refused because it must exceed the price.
        Setup(total, stats);
        _h.Db.gold = gold;
        _h.Ui.sel_main_abil(stat);
        Assert.Equal(row, Row(stat));
        _h.Ui.up_abil_lv();
        // An empty list of requests proves a refusal only after the host has settled.
        _h.Settle();
        Assert.Equal(sent ? [$"{stat} 1"] : [], Sent());
        var button = stat < 3 ? "0" : "1";
        // Read after the refused press. The next test reads the gold button after selection alone
        // and finds it bright at the price.
        if (!sent) Assert.Equal(0.2f, Alpha(button));
    }

    [Fact]
    public void The_gold_button_stays_bright_at_exactly_the_price_and_no_points_dim_the_point_button()
    {
        Setup(0, 5, 0, 0, 1, 1);                 // cost 1.02^2, no points
        _h.Db.gold = Math.Pow(1.02, 2);
        _h.Ui.sel_main_abil(3);
        Assert.Equal(1f, Alpha("1"));
        Assert.Equal(GameSetting.bnum(Math.Pow(1.02, 2)), Page.Find("info/btnlist/1/amount")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
        _h.Ui.sel_main_abil(0);
        Assert.Equal(0.2f, Alpha("0"));
        // Selecting a base stat takes the gold button off the page altogether.
        Assert.False(Page.Find("info/btnlist/1")!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0 }, 0)]
    [InlineData(new[] { 50, 50, 50, 1, 2, 3, 4, 5, 6 }, 21)] // base stats cost nothing
    public void The_secondary_price_grows_with_their_sum(int[] stats, int power)
    {
        Setup(0, stats);
        // Only slots 3 to 8 count: 1+2+3+4+5+6 = 21, so the price is 1.02^21, about 1.516, and the
        // 150 base levels add nothing.
        Assert.Equal(Math.Pow(1.02, power), _h.Ui.need_stat_lvup_gold(), 12);
    }

    [Fact]
    public void Rows_are_green_only_while_a_potion_buff_food_or_relic_adds()
    {
        Setup(2000, 100, 50, 40, 30, 20);
        _h.Db.kingskilllist.Add(new Relic(0, 4, 0, 0, 3, 0, ""));
        Assert.Equal("100", UI.stat_row_text(_h.Db, 0));           // a king skill alone changes nothing
        _h.Db.str_potion = 0.5;
        // Strength 100 with half added is 150, and the 15 goes on top without being scaled by the
        // potion: 165.
        Assert.Equal(UI.green(15 + 150.0), UI.stat_row_text(_h.Db, 0));
        _h.Db.buff_NPC_agi = 0.1;
        Assert.Equal(UI.green(55.0), UI.stat_row_text(_h.Db, 1));
        Assert.Equal("30", UI.stat_row_text(_h.Db, 3));
        _h.Db.hp_food = 0.25;
        // 30 × 1.25 = 37.5 is cut to 37, not rounded.
        Assert.Equal(UI.green(37.0), UI.stat_row_text(_h.Db, 3));

        var row = RPG.relic.GetList().First(r => r.gubun == 2 && r.gubun_id == 1);
        _h.Db.reliclist.Add(new Relic(0, row.job + 1, 0, 0, 10, 0, ""));
        var relic = _h.Db.getRelicAllDmg(job_attack_type.magic);
        // Makes sure the relic really adds something before its amount is used in the expected
        // text.
        Assert.True(relic > 0);
        Assert.Equal(UI.green(Math.Truncate(relic + 40)), UI.stat_row_text(_h.Db, 2));
    }

    [Fact]
    public void Stat_six_names_the_critical_damage_on_both_lines()
    {
        Setup(0);
        var (first, second) = UI.stat_detail_lines(_h.Db, 6);
        Assert.StartsWith("총 치명타데미지 : ", first);
        Assert.StartsWith("총 치명타데미지(%) : ", second);
    }

    [Fact]
    public void Raises_in_flight_count_against_the_points_so_the_fourth_of_three_is_refused_on_the_device()
    {
        Setup(3);
        // The presses come back to back with no settling between them, and stat 0 is raised as no
        // other was selected.
        for (var i = 0; i < 4; i++) _h.Ui.up_abil_lv();
        Assert.Equal(0.2f, Alpha("0"));
        Assert.True(_h.Pump(() => Sent().Count >= 3));
        // The pump stops at three requests; settling afterwards gives a wrongly sent fourth the
        // chance to show up.
        _h.Settle();
        Assert.Equal(["0 1", "0 1", "0 1"], Sent());
        Assert.Equal(3, _h.Client.Toasts.Count(t => t == UI.StatAppliedToast));
    }

    [Fact]
    public void A_refused_gold_raise_gives_the_gold_back_and_rereads_the_levels()
    {
        Setup(10, 5, 0, 0, 2);
        // Must replace the accepting reply before the raise is sent.
        _h.Server.Script["statup"] = new CaptureServer.Reply("statup fail");
        _h.Db.gold = 100;
        _h.Ui.sel_main_abil(3);
        _h.Ui.up_abil_lv();
        // The price, 1.02^2 = 1.0404, is taken at the press, before any answer: 100 becomes
        // 98.9596.
        Assert.Equal(100 - Math.Pow(1.02, 2), _h.Db.gold, 9);
        // The refusal makes the client send a new login, which is how the levels are read again.
        Assert.True(_h.Pump(() => _h.Sent("login").Count > 0));
        _h.Settle();
        Assert.Equal(100, _h.Db.gold, 9);
        Assert.Equal(0, _h.Ui.abil_count);
    }
}
