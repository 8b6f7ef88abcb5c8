/*
 * Exercises the inventory panel on one client with scripted answers. A step pays and raises on the
 * client at once and adds to a pending count; the levels go out as one request when the hold ends
 * or the selection or panel changes. An accepted request counts the upgrades as quest progress, a
 * refusal gives the gold back and rereads the list, and a failed request rereads it without a
 * refund. Tests that look at the reread levels serve the item list beforehand.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// The inventory panel: prices, caps and the limit-break, the grid, the detail and look of a selection, and the
/// levels of a hold sent once for the item they were raised on, with the gold given back on a refusal.
public sealed class InventoryTests : IAsyncLifetime
{
    private InvenHost _h = null!;
    private QuestRepeatManager _quests = null!;

    public async Task InitializeAsync()
    {
        _h = await InvenHost.StartAsync();
        // Quest step 5 is the one that level-ups advance, so its count shows how many were
        // accepted.
        _quests = _h.Client.Spawn<QuestRepeatManager>().OnStep(5);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// The item is selected after the tab, because the selection passes only an id and the open tab
    /// supplies the kind. The extra step settles the panel before a pointer press.
    /// </summary>
    private void Open(int tab = 0, int id = 1)
    {
        _h.Host.Do(() =>
        {
            _h.Ui.open_panel_inven();
            _h.Ui.tap_panel_inven(tab);
            _h.Ui.sel_panel_inven(id);
            _h.Host.Step();
        });
    }

    /// <summary>
    /// Up to level 99 a level adds 5% of the base: 100 x (1 + 99 x 0.05) = 595, and kind 3 at level
    /// 10 gives 20 x 1.5 = 30. From level 100 the price is six times the base, growing 4% a level.
    /// Kind 11 compounds 5% a level instead.
    /// </summary>
    [Theory]
    [InlineData(0, "100", 99, 595.0)]
    [InlineData(0, "100", 0, 100.0)]
    [InlineData(0, "100", 100, 624.0)]        // 100 x 6 x 1.04
    [InlineData(3, "20", 10, 30.0)]
    [InlineData(11, "4.39", 10, 72.1765)]    // from the kind-3 row of id 5 (44.31) x 1.05^10, not its own
    public void Level_prices_follow_the_kind_and_the_level(int gubun, string amount, int lv, double price)
    {
        _h.Host.Do(() =>
        {
            var row = new RPG.item { gubun = gubun, gubun_id = 5, stat_amount = amount };
            Assert.Equal(price, UI.need_item_lvup_gold(row, new Item(gubun, 5) { cnt = 0, lv = lv }), 3);
        });
    }

    [Fact]
    public void A_step_pays_and_raises_at_once_and_a_limit_break_level_asks_for_copies_instead()
    {
        _h.Own(0, 1, cnt: 2, lv: 99);                     // stat amount 10: 10 x 5.95 = 59.5
        _h.Db.gold = 10_000;
        Open();
        _h.Ui.up_item_lvup();
        Assert.Equal(100, UI.getItem(0, 1).lv);
        Assert.Equal(10_000 - 59.5, _h.Db.gold, 6);
        Assert.Contains("아이템 강화 레벨 100", _h.Client.Toasts);
        Assert.Equal("1", _h.TextOf("btnlist/0/amount"));    // copies, not gold

        _h.Ui.up_item_lvup();
        Assert.True(_h.Shows("popup_itemlvup_confirm"));
        Assert.Equal("1", _h.TextOf("popup_itemlvup_confirm/panel/Button/amount"));
        // The popup only asks: the level stays 100, and the pending count still holds the one
        // level raised before.
        Assert.Equal((100, 1), (UI.getItem(0, 1).lv, _h.Ui.item_lvup));
        Assert.Equal(10_000 - 59.5, _h.Db.gold, 6);

        _h.Ui.sel_panel_inven(1);                           // another selection closes it without sending
        Assert.False(_h.Shows("popup_itemlvup_confirm"));
    }

    /// <summary>
    /// The cap is 999 on kind 0 but 100 on kinds 7 and 10, where level 100 ends the upgrades
    /// instead of asking for copies.
    /// </summary>
    [Theory]
    [InlineData(0, 999)]
    [InlineData(7, 100)]
    [InlineData(10, 100)]
    public void Capped_items_show_the_max_and_take_no_step(int gubun, int lv)
    {
        _h.Own(gubun, 3, lv: lv);
        _h.Db.gold = 1e9;
        Open(gubun, 3);
        Assert.Equal("최대치", _h.TextOf("btnlist/0/amount"));
        Assert.Equal(0.2f, _h.AlphaOf("btnlist/0"));
        _h.Ui.up_item_lvup();
        Assert.Equal((lv, 0, 1e9), (UI.getItem(gubun, 3).lv, _h.Ui.item_lvup, _h.Db.gold));
    }

    /// <summary>
    /// Each row breaks one condition and meets the others: not owned (count -1), at the cap, or
    /// without gold.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 1e9, UI.UpgradeNotOwned)]
    [InlineData(1, 999, 1e9, UI.MatchFull)]
    [InlineData(1, 5, 0, UI.UpgradeShort)]
    public void A_refused_step_says_why(int cnt, int lv, double gold, string why)
    {
        _h.Own(0, 3, cnt: cnt, lv: lv);
        _h.Db.gold = gold;
        Open(0, 3);
        _h.Client.Toasts.Clear();
        _h.Ui.up_item_lvup();
        _h.Ui.up_item_lvup();
        Assert.Equal([why, why], _h.Client.Toasts);
        Assert.Equal(lv, UI.getItem(0, 3).lv);
    }

    [Fact]
    public void The_grid_shows_the_kind_its_copies_and_its_columns_by_resolution()
    {
        _h.Own(0, 2, cnt: 3);
        _h.Own(0, 4, cnt: 0);
        _h.Own(0, 41, cnt: 0);
        _h.Own(3, 41, cnt: 0);
        Open();
        string Lv(int tab, int id) => _h.TextOf(tab + "/Viewport/Content/" + id + "/lv");
        bool Cell(int tab, int id) => _h.Shows(tab + "/Viewport/Content/" + id);
        // An owned item without spares and an unowned one both have an empty label; the brightness
        // checked next tells them apart.
        Assert.Equal(("x3", "", ""), (Lv(0, 2), Lv(0, 4), Lv(0, 3)));
        Assert.Equal((1f, 0.2f), (_h.AlphaOf("0/Viewport/Content/2"), _h.AlphaOf("0/Viewport/Content/3")));
        // Cell 41 shows because the item is owned, and 42 stays hidden because it is not.
        Assert.Equal((true, false), (Cell(0, 41), Cell(0, 42)));
        Assert.Equal(5, _h.Find("0/Viewport/Content").GameObject.GetComponent<GridLayoutGroup>()!.ConstraintCount);

        // At resolution 1 the grid has four columns rather than five, and the next tab tap picks
        // the setting up.
        _h.Host.Preferences.SetFloat(UI.ResolutionKey, 1f);
        _h.Ui.tap_panel_inven(3);
        Assert.Equal(4, _h.Find("3/Viewport/Content").GameObject.GetComponent<GridLayoutGroup>()!.ConstraintCount);
        Assert.False(Cell(3, 41));                            // armour has forty, owned or not
        _h.Ui.tap_panel_inven(10);
        Assert.Equal((true, false), (Cell(10, 10), Cell(10, 11)));
    }

    /// <summary>
    /// Kinds 8 and 11 send no look, yet their choice is still stored as worn.
    /// </summary>
    [Theory]
    [InlineData(3, 7, "Armor_7")]
    [InlineData(4, 7, "Pant_7")]
    [InlineData(5, 7, "Cloth_7")]
    [InlineData(6, 7, "Helmet_7")]
    [InlineData(7, 7, "Back_7")]
    [InlineData(9, 7, "wing_7")]
    [InlineData(0, 7, "Sword_7")]
    [InlineData(8, 7, null)]
    [InlineData(11, 7, null)]
    public void Selecting_an_owned_item_wears_it_and_sends_the_look(int tab, int id, string? path)
    {
        _h.Own(tab, id);
        Open(tab, id);
        _h.Settle();
        var looks = _h.Sent("custom");
        if (path is null) Assert.Empty(looks);
        else Assert.Contains(looks, l => l.EndsWith(" " + path, StringComparison.Ordinal));
        Assert.Equal(id, _h.Host.Preferences.GetInt(UI.EqItemKey + tab, 1));
    }

    [Fact]
    public void An_unowned_selection_keeps_the_worn_item_and_dims_the_buttons()
    {
        _h.Own(3, 7);
        Open(3, 7);
        _h.Ui.sel_panel_inven(9);
        Assert.Equal(7, _h.Host.Preferences.GetInt(UI.EqItemKey + 3, 1));
        Assert.Contains("없음", _h.TextOf("info/grid/item_amount"));
        Assert.All(new[] { "btnlist/0", "btnlist/1", "btnlist/2" }, b => Assert.Equal(0.2f, _h.AlphaOf(b)));
        Assert.Equal("7", _h.Ui.current_eqitem_obj!.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void The_best_item_is_labelled_except_on_the_kind_without_one()
    {
        _h.Own(3, 7);
        _h.Own(11, 7);
        _h.Db.eq_item_idx[3] = 7;
        Open(3, 7);
        Assert.Contains("(자동 장착)", _h.TextOf("info/grid/item_name_txt"));
        Assert.Equal("7", _h.Ui.current_eqitem_autoeq_obj!.Transform.Parent!.GameObject.Name);
        _h.Ui.tap_panel_inven(11);
        _h.Ui.sel_panel_inven(7);
        Assert.DoesNotContain("(자동 장착)", _h.TextOf("info/grid/item_name_txt"));
        Assert.Contains("없음", _h.TextOf("info/grid/item_mounting"));
        // The four parents above the marker are the cell, Content, Viewport and the tab. Kind 11
        // has no best item, so the marker is not moved there.
        Assert.Equal("3", _h.Ui.current_eqitem_autoeq_obj!.Transform.Parent!.Parent!.Parent!.Parent!.GameObject.Name); // left on tab 3
    }

    [Fact]
    public void A_hold_of_seven_levels_sends_one_request_and_counts_seven_upgrades()
    {
        _h.Own(0, 1, lv: 1);
        _h.Db.gold = 1e6;
        Open();
        _h.HoldLevelUp(1.3);                               // steps at 0.61 s + k x 0.11 s: seven by 1.27 s
        Assert.Equal(8, UI.getItem(0, 1).lv);
        Assert.True(_h.Pump(() => _quests.Count() == 7));
        Assert.Equal(["0 1 7"], _h.Sent("itemlvup"));
        Assert.Equal(7, _h.Host.Preferences.GetInt(GameSetting.AchieveKey + 5, 0));
    }

    [Fact]
    public void An_answer_at_a_limit_break_level_rereads_the_item_list()
    {
        _h.Own(0, 1, lv: 99);
        _h.Db.gold = 1e6;
        _h.Server.Script["itemlvup"] = new CaptureServer.Reply("100");
        Open();
        _h.ServeItemList();
        // The press ends well before the first hold step at 0.61 s, so it acts as a tap and raises
        // 99 to 100.
        _h.HoldLevelUp(0.1);
        Assert.True(_h.Pump(() => _h.Sent("itemlist").Count == 1));
    }

    [Fact]
    public void A_refused_hold_gives_the_gold_back_and_rereads_the_list()
    {
        _h.Own(0, 1, lv: 1);
        _h.Db.gold = 1e6;
        Open();
        _h.ServeItemList();                                   // the server's level stays 1
        _h.Server.Script["itemlvup"] = new CaptureServer.Reply("fail item level");
        _h.HoldLevelUp(0.8);
        Assert.True(_h.Db.gold < 1e6);
        Assert.True(_h.Pump(() => _h.Sent("itemlist").Count == 1 && UI.getItem(0, 1).lv == 1));
        Assert.Equal(1e6, _h.Db.gold, 6);
        Assert.Equal(0, _quests.Count());
    }

    [Fact]
    public void A_lost_request_keeps_the_spend_and_rereads_the_list()
    {
        _h.Own(0, 1, lv: 1);
        _h.Db.gold = 1e6;
        Open();
        // Level 4 lasts just long enough to be written into the served list, and the client then
        // starts from 1. The final 4 can only come from the reread, as the hold itself reaches 3.
        _h.Own(0, 1, lv: 4);
        _h.ServeItemList();                                   // what the server holds decides
        _h.Own(0, 1, lv: 1);
        _h.Server.Script["itemlvup"] = new CaptureServer.Reply("", Status: 500);
        _h.HoldLevelUp(0.75);
        var spent = _h.Db.gold;
        Assert.True(spent < 1e6);
        Assert.True(_h.Pump(() => _h.Sent("itemlist").Count == 1 && UI.getItem(0, 1).lv == 4));
        // An error reply does not say whether the levels were stored, so the gold stays spent and
        // the reread level stands.
        Assert.Equal(spent, _h.Db.gold);
    }

    [Fact]
    public void A_selection_change_mid_hold_sends_the_levels_of_the_first_item()
    {
        _h.Own(0, 1, lv: 1);
        _h.Own(0, 2, lv: 1);
        _h.Db.gold = 1e6;
        Open();
        // Frame 50 is at 0.78 s, after the steps at 0.61 s and 0.72 s. The pointer stays down
        // until 1.2 s, but item 2 must not inherit the hold.
        _h.HoldLevelUp(1.2, f => { if (f == 50) _h.Ui.sel_panel_inven(2); });   // two steps by then
        _h.Settle();
        Assert.Equal(["0 1 2"], _h.Sent("itemlvup"));
        Assert.Equal((3, 1), (UI.getItem(0, 1).lv, UI.getItem(0, 2).lv));
    }

    [Fact]
    public void Closing_the_panel_mid_hold_sends_what_was_raised()
    {
        _h.Own(0, 1, lv: 1);
        _h.Db.gold = 1e6;
        Open();
        // Closing at 0.78 s, with the pointer still down, has to get the two pending levels sent.
        _h.HoldLevelUp(1.0, f => { if (f == 50) _h.Ui.close_panel_inven(); });
        _h.Settle();
        Assert.Equal(["0 1 2"], _h.Sent("itemlvup"));
        Assert.False(UI.is_UI_open());
    }

    /// <summary>
    /// Without gold the step is refused, so neither a level-up nor the tutorial's advance goes out.
    /// With gold, one level is sent and the tutorial moves to 14.
    /// </summary>
    [Theory]
    [InlineData(1e6, "0 1 1", "14")]
    [InlineData(0, null, null)]          // a refused step leaves nothing to send, not a count of 0
    public void The_tutorial_step_sends_its_level_and_moves_on(double gold, string? levelUp, string? step)
    {
        _h.Own(0, 1, lv: 1);
        _h.Db.gold = gold;
        _h.Db.tuto = (int)tutoNum.lvup_item;
        Open();
        _h.Ui.up_item_lvup();
        _h.Ui.sv_item_lvup(false);
        _h.Settle();
        Assert.Equal(levelUp is null ? [] : [levelUp], _h.Sent("itemlvup"));
        Assert.Equal(step is null ? [] : [step], _h.Sent("tutoup"));
    }

    /// <summary>
    /// Tab 1 can still be opened and looked at, but it is dimmed and its tab button shows a lock;
    /// tab 0 is bright and has none.
    /// </summary>
    [Fact]
    public void The_weapon_tabs_of_other_attack_kinds_stay_dimmed_and_locked()
    {
        _h.Host.Do(() =>
        {
            Open(1);
            Assert.Equal((1f, 0.2f, 0.2f), (_h.AlphaOf("0"), _h.AlphaOf("1"), _h.AlphaOf("2")));
            Assert.True(_h.Shows("1"));
            Assert.Equal((false, true), (_h.Shows("tab_grid/Scroll View/Viewport/Content/0/lock"), _h.Shows("tab_grid/Scroll View/Viewport/Content/1/lock")));
        });
    }
}
