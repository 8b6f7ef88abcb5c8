/*
 * Drives the inventory screen through the UI's own calls against a scripted capture server, then
 * checks the local item counts, the requests that arrived and the quest count. xUnit builds a new
 * instance for each case and awaits InitializeAsync before it, so no counts or requests carry over
 * between cases. A test owns its item first, scripts the answers it needs, selects the item so
 * that the panel stands on it, and only then acts. What is asserted before a pump is the client's
 * own local step; what is asserted after it has been through the server's answer.
 */
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// Combine, star-up and reroll on the inventory: the local combine and its in-flight mark, the combine counts of
/// the all-combine answers, the two star readings, the star-up popup's row and dimming, and the reroll locks.
public sealed class ItemUpgradeTests : IAsyncLifetime
{
    private InvenHost _h = null!;
    private QuestRepeatManager _quests = null!;

    public async Task InitializeAsync()
    {
        _h = await InvenHost.StartAsync();
        // On step 6 the manager's Count() rises with combines, which the combine tests read. The
        // star-up test moves it to step 7 for the same reason.
        _quests = _h.Client.Spawn<QuestRepeatManager>().OnStep(6);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Opens the panel, then the tab, then the item, in one call on the host. Callers own the item
    /// beforehand, so the panel is drawn from a list that already holds it.
    /// </summary>
    private void Select(int tab, int id)
    {
        _h.Host.Do(() =>
        {
            _h.Ui.open_panel_inven();
            _h.Ui.tap_panel_inven(tab);
            _h.Ui.sel_panel_inven(id);
        });
    }

    [Fact]
    public void A_combine_moves_five_copies_at_once_and_a_second_step_waits_for_the_answer()
    {
        // Twelve copies would pay for two steps. After the first takes five, seven remain, so only
        // the in-flight mark can stop the second call.
        _h.Own(0, 5, cnt: 12);
        _h.ServeItemList();
        Select(0, 5);
        _h.Ui.up_item_combine();
        _h.Ui.up_item_combine();
        Assert.Equal((7, 0), (UI.getItem(0, 5).cnt, UI.getItem(0, 6).cnt));   // 6 was not owned: owned with none spare
        // Read before any pump, so the mark is still up. The answer brings it back to 0, which is
        // what the next line waits for.
        Assert.Equal(1, _h.Ui.item_combine_count);
        Assert.True(_h.Pump(() => _h.Ui.item_combine_count == 0));
        Assert.Equal(["0 5 1"], _h.Sent("itemcombine"));
        Assert.Equal(1, _quests.Count());
    }

    /// <summary>
    /// Ids 39 and 40 stand on the two sides of the limit. Id 3 on tab 10 is far below it, so there
    /// the tab alone refuses, and tab 11 shows that the tabs after the shields combine again.
    /// </summary>
    [Theory]
    [InlineData(0, 39, true)]     // makes weapon 40
    [InlineData(0, 40, false)]
    [InlineData(0, 41, false)]
    [InlineData(10, 3, false)]    // shields never combine
    [InlineData(11, 39, true)]
    public void Combines_stop_at_id_40_and_skip_shields(int tab, int id, bool combines)
    {
        // Five copies are exactly one step's worth: a combine leaves 0, a refusal leaves all 5.
        _h.Own(tab, id, cnt: 5);
        Select(tab, id);
        _h.Ui.up_item_combine();
        Assert.Equal(combines ? 0 : 5, UI.getItem(tab, id).cnt);
        // A count of -1 means not owned. A combine turns it into 0, owned with none spare, and a
        // refused one must leave it at -1.
        Assert.Equal(combines ? 0 : -1, UI.getItem(tab, id + 1).cnt);
        // Traffic has to run out before the requests are counted, or an expected 0 could pass
        // merely because a request was still on its way.
        _h.Settle();
        Assert.Equal(combines ? 1 : 0, _h.Sent("itemcombine").Count);
    }

    [Fact]
    public void A_refused_combine_rereads_the_list_and_frees_the_next_step()
    {
        _h.Own(0, 5, cnt: 12);
        // Served before the combine, so the list still holds 12 copies while the local step goes
        // down to 7.
        _h.ServeItemList();
        _h.Server.Script["itemcombine"] = new CaptureServer.Reply("fail not enough");
        Select(0, 5);
        _h.Ui.up_item_combine();
        // The count can only be 12 again through the reread list, since the local step had already
        // made it 7. Waiting for it therefore proves that the answer was applied and not just
        // requested.
        Assert.True(_h.Pump(() => _h.Sent("itemlist").Count == 1 && UI.getItem(0, 5).cnt == 12));
        Assert.Equal(0, _h.Ui.item_combine_count);
        Assert.Equal(0, _quests.Count());
    }

    /// <summary>
    /// The two answers carry the number of combines in different places: "0|39|3" counts 3, its
    /// last field, and "2|0|5" counts 2, its first.
    /// </summary>
    [Theory]
    [InlineData("itemcombine_all", "0|39|3", 3)]
    [InlineData("itemcombine_add", "2|0|5", 2)]
    public void All_combine_answers_count_each_combine(string service, string answer, int combines)
    {
        _h.Own(0, 5, cnt: 12);
        _h.ServeItemList();
        _h.Server.Script[service] = new CaptureServer.Reply(answer);
        Select(0, 5);
        // The confirm popup is opened first so that the last assertion can show that the action
        // closed it.
        _h.Ui.open_popup_itemcombine_confirm();
        if (service == "itemcombine_all") _h.Ui.all_combine();
        else _h.Ui.all_combine_add();
        Assert.True(_h.Pump(() => _h.Client.Toasts.Contains("일괄 합성 완료")));
        Assert.Equal(combines, _quests.Count());
        // The request of the first service carries only the tab, the other one the tab and the
        // selected id.
        Assert.Equal([service == "itemcombine_all" ? "0" : "0 5"], _h.Sent(service));
        Assert.False(_h.Shows("popup_itemcombine_confirm"));
    }

    /// <summary>
    /// The first number is the position of the last line above zero, the second the count of lines
    /// before the first zero. For 0,0,0,0,9 they are 5 and 0; without a gap, as in 5,5,5,0,0, both
    /// are 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, 0, 0)]
    [InlineData(new[] { 5, 5, 5, 0, 0 }, 3, 3)]
    [InlineData(new[] { 5, 0, 5, 0, 0 }, 3, 1)]   // a gap: the highest line against the leading lines
    [InlineData(new[] { 0, 0, 0, 0, 9 }, 5, 0)]
    [InlineData(new[] { 1, 1, 1, 1, 1 }, 5, 5)]
    public void Stars_count_the_highest_line_and_star_levels_the_leading_lines(int[] values, int star, int starlv)
    {
        // Only the last five arguments, the star lines, vary between the cases.
        var item = new Item(0, 1, 0, 0, 0, 1, 1, 1, 1, 1, values[0], values[1], values[2], values[3], values[4]);
        Assert.Equal((star, starlv), (UI.getStar(item), UI.getStarlv(item)));
    }

    [Fact]
    public void Locks_price_the_reroll_and_go_with_it_and_a_second_tap_unlocks()
    {
        _h.Own(0, 8, 0, 0, 5, 5, 5);
        Select(0, 8);
        _h.Ui.setLock(2);
        _h.Ui.setLock(5);
        // Two locks cost 600 and one costs 400, so a lock adds 200. The lock text has five flags
        // in line order with a comma after each, the last included, and the server receives it
        // unchanged.
        Assert.Equal((600, "0,1,0,0,1,"), (_h.Ui.reroll_price(), _h.Ui.reroll_locks()));
        Assert.Equal("600", _h.TextOf("popup_star_reroll/panel/btn/txt"));
        Assert.Equal("lock1", _h.Find("info/grid/itemn_abil_2/lock").GameObject.GetComponent<Maeul.Engine.Image>()!.Sprite!.Name);
        _h.Ui.onbtn_popup_star_reroll();
        Assert.True(_h.Pump(() => _h.Sent("login").Count == 1));
        Assert.Equal(["0 8 0,1,0,0,1,"], _h.Sent("itemstarreroll"));
        _h.Ui.setLock(5);
        Assert.Equal((400, "0,1,0,0,0,"), (_h.Ui.reroll_price(), _h.Ui.reroll_locks()));
    }

    [Fact]
    public void Star_up_reads_the_row_of_the_next_leading_star_and_dims_on_the_first_two_materials()
    {
        _h.Own(0, 39, 1, 0, 5, 5, 5);                 // star 4 takes 39, 39 and 40
        Select(0, 39);
        _h.Ui.open_popup_inven_submenu();
        Assert.Equal("4성 강화", _h.TextOf("popup_inven_submenu/panel/0/amount"));
        _h.Ui.open_popup_star_up();
        Assert.Equal("4성 강화", _h.TextOf("popup_star_up/panel/btn/txt"));
        Assert.Equal(["item0_39", "item0_39", "item0_40"],
            new[] { "1", "2", "3" }.Select(f => _h.Find("popup_star_up/panel/" + f + "/icon").GameObject.GetComponent<Maeul.Engine.Image>()!.Sprite!.Name));
        Assert.Equal((1f, 1f), (_h.AlphaOf("popup_star_up/panel/btn"), _h.AlphaOf("popup_star_up/panel/btn2")));  // material 3 is not tested

        // The popup is opened again because the dimming has to be worked out anew from the changed
        // count.
        UI.getItem(0, 39).cnt = 0;
        _h.Ui.open_popup_star_up();
        Assert.Equal(0.2f, _h.AlphaOf("popup_star_up/panel/btn"));
    }

    [Fact]
    public void Five_stars_read_max_and_open_the_reroll_and_a_missing_row_shows_no_materials()
    {
        // All five star lines are filled, so there is no next star and the star-up call leads to
        // the reroll popup instead.
        _h.Own(0, 8, 0, 0, 5, 5, 5, 5, 5);
        Select(0, 8);
        _h.Ui.open_popup_inven_submenu();
        Assert.Equal("최대치", _h.TextOf("popup_inven_submenu/panel/0/amount"));
        _h.Ui.open_popup_star_up();
        Assert.True(_h.Shows("popup_star_reroll"));
        Assert.False(_h.Shows("popup_star_up"));

        _h.Own(7, 41, 3);                              // no star-up rows for it
        Select(7, 41);
        _h.Ui.open_popup_star_up();
        Assert.Null(_h.Find("popup_star_up/panel/1/icon").GameObject.GetComponent<Maeul.Engine.Image>()!.Sprite);
        Assert.Equal((0.2f, 0.2f), (_h.AlphaOf("popup_star_up/panel/btn"), _h.AlphaOf("popup_star_up/panel/btn2")));
    }

    [Fact]
    public void A_star_up_sends_the_item_and_shows_the_result_after_the_reloaded_list()
    {
        _h.Own(0, 39, 1, 0, 5, 5, 5);
        _h.ServeItemList();
        _h.Server.Script["itemstarup"] = new CaptureServer.Reply("1");
        Select(0, 39);
        // Must come before the star-up, as the setup left the manager on step 6 and the wait below
        // depends on the star-up being counted.
        _quests.OnStep(7);
        _h.Ui.up_item_star_up();
        Assert.True(_h.Pump(() => _quests.Count() == 1));
        Assert.Equal(["0 39"], _h.Sent("itemstarup"));
        Assert.Single(_h.Sent("itemlist"));
    }
}
