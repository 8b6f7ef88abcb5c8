/*
 * Drives the inventory UI on an InvenHost that xUnit starts anew for each test case. Items and Db
 * fields are seeded first, then the panel is opened and its tab tapped, so the drawn cells reflect
 * them. The tests then read the marker in the cell, follow a claim through the scripted server
 * reply and the reread list, or call claim_of_open_panel directly with one chosen panel active.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// Unlock-reward markers: which owned cells get one and what it reads, what a claim sends for the panel that is
/// open, and that a paid marker stops reacting while the reread list places the next one.
public sealed class UnlockMarkerTests : IAsyncLifetime
{
    private InvenHost _h = null!;

    public async Task InitializeAsync() => _h = await InvenHost.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// The cell itself must exist; only its marker may be missing, and that comes back as null.
    /// </summary>
    private Transform? Marker(int tab, int id) => _h.Find(tab + "/Viewport/Content/" + id).Find("unlock");

    [Theory]
    [InlineData(true, false, 0, "100")]
    [InlineData(true, false, 1, null)]
    [InlineData(true, true, 0, "1,000")]
    [InlineData(true, true, 1, "100")]
    [InlineData(true, true, 2, null)]
    [InlineData(false, true, 0, null)]
    [InlineData(false, false, 0, null)]
    public void Owned_cells_carry_a_marker_until_their_rewards_are_claimed(bool owned, bool pack, int unlock, string? text)
    {
        // A count of 0 still means owned; -1 makes the cell unowned, and then no marker is
        // expected even at unlock 0.
        var item = _h.Own(3, 7, cnt: owned ? 0 : -1);
        item.unlock = unlock;
        _h.Db.pack15 = pack ? "2023-12-01" : "";
        _h.Ui.open_panel_inven();
        _h.Ui.tap_panel_inven(3);
        // A missing marker makes the whole chain null, so one comparison checks both presence and
        // text. With the pack, unlock 0, 1 and 2 read "1,000", "100" and nothing; without it, 0
        // and 1 read "100" and nothing.
        Assert.Equal(text, Marker(3, 7)?.Find("Text")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
        Assert.Equal(text is null ? 0 : 1, _h.Ui.list_unlock.Count);
    }

    [Fact]
    public void A_claim_sends_the_open_panels_entry_and_the_paid_marker_stops_reacting()
    {
        _h.Own(3, 7).unlock = 0;
        _h.Server.Script["itemunlockreward"] = new CaptureServer.Reply("1|3|7|100");
        _h.Ui.open_panel_inven();
        _h.Ui.tap_panel_inven(3);
        // The list served for the reread must already hold the claimed state, or the redraw would
        // place a fresh marker and the last assertion would fail.
        _h.Own(3, 7).unlock = 1;
        _h.ServeItemList();
        // The object is kept because a later lookup by path could not tell this marker from a
        // redrawn one.
        var marker = Marker(3, 7)!.GameObject;
        marker.GetComponent<unlock_marker>()!.itemunlockreward();
        Assert.True(_h.Pump(() => marker.GetComponent<unlock_marker>() is null && _h.Sent("itemlist").Count == 1));
        Assert.Equal(["3 7 1"], _h.Sent("itemunlockreward"));
        Assert.True(_h.Pump(() => marker.IsDestroyed));        // the redraw took the old markers away
        Assert.Null(Marker(3, 7));
    }

    [Theory]
    [InlineData("inven", 1, 3, 7)]
    [InlineData("horse", 2, 2, 7)]          // horse tab 3 claims kind 2
    [InlineData("relic", 3, 0, 6)]          // the relic of tab 2, cell 2 belongs to job 5
    [InlineData("none", 0, 0, 0)]
    public void The_claim_takes_its_type_and_kind_from_the_open_panel(string panel, int type, int gubun, int gubun_id)
    {
        _h.Host.Do(() =>
        {
            var ui = _h.Ui;
            if (panel == "inven")
            {
                ui.open_panel_inven();
                ui.tap_panel_inven(3);
            }
            ui.panel_item_horse = Ui.Spawn(Ui.Node("panel_item_horse"));
            ui.panel_item_horse.SetActive(panel == "horse");
            ui.current_item_horse_tab = 3;
            ui.panel_relic = Ui.Spawn(Ui.Node("panel_relic"));
            ui.panel_relic.SetActive(panel == "relic");
            ui.current_relic_tab = 2;
            var id = panel == "relic" ? 2 : 7;
            // Type 0 stands for no claim: the call must return false and leave all three outputs
            // 0. Inventory and horse return the 7 passed in, while relic turns tab 2 and cell 2
            // into id 6.
            Assert.Equal(type != 0, ui.claim_of_open_panel(id, out var t, out var g, out var gid));
            Assert.Equal((type, gubun, gubun_id), (t, g, gid));
        });
    }
}
