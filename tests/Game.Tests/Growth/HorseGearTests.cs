/*
 * Checks horse gear upgrades and combines against a scripted server that records its requests. A
 * test gives gear and gold through the host, opens a tab, and then presses buttons or calls the
 * panel's methods. An ordinary raise changes level and gold on the client at once and adds to a
 * pending count; the request follows later, so tests settle or pump before they read what was
 * sent. A refusal is put right by rereading the list, which the test serves beforehand.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// Tabs 1 to 5 of the horse panel: prices and limit-breaks, a hold's levels sent once for the piece they were
/// raised on (also when the tab or the piece changes), gold back on a refusal, and the combine with its mark.
public sealed class HorseGearTests : IAsyncLifetime
{
    private GrowthHost _h = null!;

    public async Task InitializeAsync() => _h = await GrowthHost.StartAsync(800);

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private GameObject? Panel => _h.Ui.panel_item_horse;

    /// <summary>
    /// Gear tabs count from 1 because tab 0 is the summary, while gear kinds count from 0: tab 2
    /// shows kind 1. Piece 1 is left to the panel's own opening selection.
    /// </summary>
    private void Open(int tab, int piece = 1)
    {
        _h.Host.Do(() =>
        {
            _h.Ui.open_panel_item_horse();
            _h.Ui.tap_panel_item_horse(tab);
            if (piece != 1) _h.Ui.sel_panel_item_horse(piece);
        });
    }

    private string Button(int tab, string child) => GrowthHost.N(tab) + "/btnlist/" + child;

    /// <summary>
    /// Up to level 99 each level adds 5% of the base: 100 x (1 + 99 x 0.05) = 595. From 100 on the
    /// price is six times the base, growing 4% a level, so level 101 costs 100 x 6 x 1.04 x 1.04 =
    /// 648.96.
    /// </summary>
    [Theory]
    [InlineData(0, 100.0)]
    [InlineData(99, 595.0)]
    [InlineData(101, 648.96)]
    public void The_price_grows_by_five_percent_to_99_and_by_four_percent_compounded_after(int lv, double expected)
    {
        var row = new RPG.horseitem { stat_amount = "100" };
        Assert.Equal(expected, UI.need_item_horse_lvup_gold(row, new Item(0, 1) { lv = lv }), expected * 1e-12);
    }

    [Fact]
    public void At_a_limit_break_the_button_asks_for_copies_and_the_confirmation_lets_the_server_raise_it()
    {
        _h.OwnGear(1, 3, cnt: 4, lv: 100);
        _h.Db.gold = 1e9;
        Open(2, 3);
        Assert.Equal("1", GrowthHost.TextOf(Panel, Button(2, "0/amount")));
        // At level 100 a hold opens the confirmation instead of raising: level and gold stay put,
        // and nothing is sent until its button is pressed.
        _h.Hold(GrowthHost.Find(Panel, Button(2, "0")), 0.8);
        Assert.Equal((100, 1e9), (UI.getItemHorse(1, 3).lv, _h.Db.gold));
        Assert.True(GrowthHost.Find(Panel, "popup_itemlvup_confirm").GameObject.ActiveSelf);
        _h.Settle();
        Assert.Empty(_h.Sent("itemhorselvup"));

        GrowthHost.Find(Panel, "popup_itemlvup_confirm/panel/Button").GameObject.GetComponent<Button>()!.Press();
        Assert.True(_h.Pump(() => _h.Sent("itemhorselist").Count == 1), "the list reread");
        Assert.Equal(["1 3 1"], _h.Sent("itemhorselvup"));
    }

    [Fact]
    public void At_999_the_button_reads_max_and_a_hold_does_nothing()
    {
        _h.OwnGear(0, 1, lv: 999);
        // Gold is plentiful, so only the cap can stop the hold.
        _h.Db.gold = 1e300;
        Open(1);
        Assert.Equal("최대치", GrowthHost.TextOf(Panel, Button(1, "0/amount")));
        Assert.Equal(0.2f, GrowthHost.AlphaOf(Panel, Button(1, "0")));
        _h.Hold(GrowthHost.Find(Panel, Button(1, "0")), 0.8);
        _h.Settle();
        Assert.Equal(999, UI.getItemHorse(0, 1).lv);
        Assert.Empty(_h.Sent("itemhorselvup"));
    }

    [Fact]
    public void A_hold_of_ten_levels_sends_ten_and_counts_ten_upgrades()
    {
        var quests = _h.Quests.OnStep(5);
        _h.OwnGear(0, 1, lv: 1);
        _h.Db.gold = 1e9;
        Open(1);
        _h.Hold(GrowthHost.Find(Panel, Button(1, "0")), 1.65);       // steps at 0.61 s + k x 0.11 s: ten by 1.60 s
        Assert.Equal(11, UI.getItemHorse(0, 1).lv);
        // Upgrades are counted once the server has answered, so the count is awaited.
        Assert.True(_h.Pump(() => quests.Count() == 10));
        Assert.Equal(["0 1 10"], _h.Sent("itemhorselvup"));
        Assert.Equal(10, _h.Host.Preferences.GetInt(GameSetting.AchieveKey + 5, 0));
    }

    [Theory]
    [InlineData("tab")]
    [InlineData("piece")]
    public void Levels_pending_on_a_piece_go_out_for_that_piece_when_the_tab_or_the_piece_changes(string change)
    {
        _h.OwnGear(0, 1, lv: 1);
        _h.OwnGear(0, 2, lv: 1);
        _h.Db.gold = 1e9;
        Open(1);
        _h.Ui.up_item_horse_lvup();
        _h.Ui.up_item_horse_lvup();
        if (change == "tab") _h.Ui.tap_panel_item_horse(2);
        else _h.Ui.sel_panel_item_horse(2);
        // This third step lands on the new selection. Piece 2 is owned, so one level stays pending
        // and unsent; the test gives no gear for tab 2, so nothing is pending there.
        _h.Ui.up_item_horse_lvup();
        _h.Settle();
        Assert.Equal(["0 1 2"], _h.Sent("itemhorselvup"));
        Assert.Equal(change == "tab" ? 0 : 1, _h.Ui.item_horse_lvup);
    }

    [Fact]
    public void A_refused_level_up_gives_the_gold_back_and_rereads_the_list()
    {
        _h.OwnGear(0, 1, lv: 1);
        // Served while the level is still 1, so the reread after the refusal can bring it back
        // from 3.
        _h.ServeLists();
        _h.Db.gold = 1e6;
        Open(1);
        _h.Server.Script["itemhorselvup"] = new CaptureServer.Reply("fail item level");
        _h.Ui.up_item_horse_lvup();
        _h.Ui.up_item_horse_lvup();
        Assert.True(_h.Db.gold < 1e6);
        _h.Ui.sv_item_horse_lvup(false);
        Assert.True(_h.Pump(() => _h.Sent("itemhorselist").Count == 1 && UI.getItemHorse(0, 1).lv == 1), "the list reread");
        Assert.Equal(1e6, _h.Db.gold, 6);
    }

    [Fact]
    public void A_combine_of_twelve_copies_leaves_seven_and_a_second_tap_waits_for_the_answer()
    {
        // One combine takes five copies, 12 - 5 = 7. A second would leave 2, so 7 shows that the
        // second tap was ignored while the first was unanswered. Piece 8 is not credited before
        // the answer either.
        _h.OwnGear(3, 7, cnt: 12);
        Open(4, 7);
        Assert.Equal(1f, GrowthHost.AlphaOf(Panel, Button(4, "1")));
        _h.Ui.up_item_horse_combine();
        _h.Ui.up_item_horse_combine();
        Assert.Equal((7, 0), (UI.getItemHorse(3, 7).cnt, UI.getItemHorse(3, 8).cnt));
        Assert.True(_h.Pump(() => _h.Ui.item_horse_combine_count == 0), "the answer");
        Assert.Equal(["3 7 1"], _h.Sent("itemhorsecombine"));
    }

    [Fact]
    public void Piece_40_never_combines_and_a_refusal_clears_the_mark()
    {
        // Ten copies would pay for two combines, so the piece number alone keeps the button
        // dimmed.
        _h.OwnGear(3, 40, cnt: 10);
        _h.OwnGear(3, 6, cnt: 5);
        _h.ServeLists();
        Open(4, 40);
        Assert.Equal(0.2f, GrowthHost.AlphaOf(Panel, Button(4, "1")));
        _h.Ui.up_item_horse_combine();
        Assert.Equal((10, 0), (UI.getItemHorse(3, 40).cnt, _h.Ui.item_horse_combine_count));

        _h.Server.Script["itemhorsecombine"] = new CaptureServer.Reply("fail not enough");
        _h.Ui.sel_panel_item_horse(6);
        _h.Ui.up_item_horse_combine();
        Assert.Equal(1, _h.Ui.item_horse_combine_count);
        // The mark has to clear on a refusal too, because a combine is ignored while it is set.
        Assert.True(_h.Pump(() => _h.Ui.item_horse_combine_count == 0 && _h.Sent("itemhorselist").Count == 1), "the refusal");
        _h.Settle();
        Assert.Equal(5, UI.getItemHorse(3, 6).cnt);                 // the reread list holds the server's copies
        Assert.Equal(["3 6 1"], _h.Sent("itemhorsecombine"));
    }

    [Fact]
    public void The_detail_menu_leads_to_the_batch_combine_which_reopens_the_tab()
    {
        _h.OwnGear(2, 1, cnt: 9);
        Open(3);
        GrowthHost.Find(Panel, Button(3, "2")).GameObject.GetComponent<Button>()!.Press();
        GrowthHost.Find(Panel, "popup_inven_submenu/panel/1").GameObject.GetComponent<Button>()!.Press();
        Assert.True(GrowthHost.Find(Panel, "popup_itemcombine_confirm").GameObject.ActiveSelf);
        GrowthHost.Find(Panel, "popup_itemcombine_confirm/panel/btn_all").GameObject.GetComponent<Button>()!.Press();
        Assert.True(_h.Pump(() => _h.Toasts.Contains("일괄 합성 완료")), "the batch combine");
        // Tab 3 is kind 2, and the batch request names only the kind.
        Assert.Equal(["2"], _h.Sent("itemhorsecombine_all"));
        Assert.Equal(3, _h.Ui.current_item_horse_tab);
    }
}
