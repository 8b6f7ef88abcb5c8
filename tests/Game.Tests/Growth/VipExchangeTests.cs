/*
 * Exercises the exchange tab on a RelicHost whose server has a scripted reply for each exchange
 * service. A test sets the balance, opens tab 7, then selects an entry by name, because the price
 * label, the button state and the current_ fields follow from that selection. Requests are read
 * back from the host after it settles. The marker in current_relic_item_obj is shared by both
 * scroll lists.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// Tab 7: an entry's name gives the piece and its price, exactly the price lights the button and sends, and one
/// selection marker moves between the equipment and horse-gear entries.
public sealed class VipExchangeTests : IAsyncLifetime
{
    private RelicHost _h = null!;

    public async Task InitializeAsync()
    {
        _h = await RelicHost.StartAsync();
        foreach (var service in new[] { "vipbuy", "viprunebuy", "worldbosspiecebuy" })
            _h.Server.Script[service] = new CaptureServer.Reply("0|31");
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private const string Info = "7/bg/info/grid/";

    [Theory]
    [InlineData(null, 0, 31, "1000")]               // opening the tab selects "0_1"
    [InlineData("2_3", 2, 33, "3000")]
    public void An_entry_name_gives_the_kind_the_id_and_the_price(string? entry, int gubun, int id, string price)
    {
        _h.Open(tab: 7);
        if (entry is not null) _h.Ui.sel_panel_relic_vip(entry);
        // The id is 30 plus the number after the underscore: "2_3" gives kind 2 and id 33, and
        // "0_1" gives kind 0 and id 31.
        Assert.Equal((gubun, id), (_h.Ui.current_vip_item_gubun, _h.Ui.current_vip_item_gubun_id));
        Assert.Equal("소모할 확정 소환 티켓 : " + UI.yellow(price), _h.TextOf(Info + "item_spent_vip"));
        // Slots are named by kind and id, so entry "2_3" puts the marker under slot "2_33".
        Assert.Equal(_h.Find("7/bg/scroll/Viewport/Content/" + gubun + "_" + id), _h.Ui.current_relic_item_obj!.Transform.Parent);
    }

    [Theory]
    [InlineData(3000, 1f, "2 33 3000")]
    [InlineData(2999, 0.2f, null)]
    public void Exactly_the_price_lights_the_button_and_sends_the_exchange(int tickets, float alpha, string? sent)
    {
        _h.Db.vip = tickets;
        _h.Open(tab: 7);
        _h.Ui.sel_panel_relic_vip("2_3");
        Assert.Equal(alpha, _h.AlphaOf("7/bg/btnlist/0"));
        // One button shows at a time: 0 for these entries, 1 after a horse entry and 2 after a
        // rune entry.
        Assert.False(_h.Shows("7/bg/btnlist/1") || _h.Shows("7/bg/btnlist/2"));
        _h.Ui.onbtn_panel_relic_vip();
        Assert.Equal(sent is not null, _h.Shows("popup_vip_confirm"));
        if (sent is not null) Assert.Equal("3,000", _h.TextOf("popup_vip_confirm/panel/Button/txt"));
        // Confirm is called even when the popup never opened, so the 2999 row also proves that
        // this handler sends nothing by itself when tickets are short.
        _h.Ui.onbtn_panel_relic_vip_confirm();
        // Settling comes before the check, since an empty list read too early would prove nothing.
        _h.Settle();
        Assert.Equal(sent is null ? [] : [sent], _h.Sent("vipbuy"));
        Assert.False(_h.Shows("popup_vip_confirm"));
    }

    [Fact]
    public void The_marker_moves_to_a_horse_entry_and_back()
    {
        _h.Db.worldboss_piece = 2000;
        _h.Open(tab: 7);
        var marker = _h.Ui.current_relic_item_obj!;
        _h.Ui.sel_panel_relic_horse_item("1_2");
        // Assert.Same shows that the marker is moved to a new parent, not destroyed and created
        // again.
        Assert.Same(marker, _h.Ui.current_relic_item_obj);
        Assert.Equal(_h.Find("7/bg/scroll_horse/Viewport/Content/1_32"), marker.Transform.Parent);
        Assert.True(_h.Shows("7/bg/btnlist/1"));
        Assert.Equal(1f, _h.AlphaOf("7/bg/btnlist/1"));

        _h.Ui.sel_panel_relic_vip_rune("6_4");
        Assert.Same(marker, _h.Ui.current_relic_item_obj);
        Assert.Equal(_h.Find("7/bg/scroll/Viewport/Content/6_34"), marker.Transform.Parent);
        Assert.True(_h.Shows("7/bg/btnlist/2"));
        // Choosing a rune entry leaves the horse selection as it was. The second value is the 2
        // from the name "1_2", not the slot id 32.
        Assert.Equal((1, 2), (_h.Ui.current_vip_horse_item_gubun, _h.Ui.current_vip_horse_item_seq));
    }

    [Fact]
    public void Tapping_an_entry_selects_it_through_its_slot()
    {
        _h.Open(tab: 7);
        _h.Host.Step();
        // The tap goes through pointer input to entry "1_5" inside slot "1_35", where the other
        // tests call the selection handler directly.
        UiPointer.Tap(_h.Host, _h.Ui.panel_relic!, "panel/7/bg/scroll/Viewport/Content/1_35/1_5");
        Assert.Equal((1, 35), (_h.Ui.current_vip_item_gubun, _h.Ui.current_vip_item_gubun_id));
    }
}
