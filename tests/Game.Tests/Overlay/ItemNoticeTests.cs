/*
 * Opens result panels in one game client and reads the chat lines that arrive at a second client
 * on the same hub. The constructor loads the item tables that supply the names and waits until the
 * peer has joined its channel, so that no notice can be sent before it listens.
 */
using Maeul.Engine;
using Maeul.Game.Tables;
using Maeul.Game.Tests.Network;

namespace Maeul.Game.Tests.Overlay;

/// Result panels name their notable items in one chat notice, through the in-process chat service.
public sealed class ItemNoticeTests : IDisposable
{
    private readonly ChatHost _game = new("용사");
    private readonly ChatHost.Peer _peer;

    public ItemNoticeTests()
    {
        AssetStore.AssetsRoot = Path.Combine(Tables.SampleData.RepoRoot(), "assets");
        TableAssets.Register(_game.Host.Assets);
        _peer = new ChatHost.Peer(_game.Hub, "친구");
        Assert.True(_game.Pump(() => _peer.Client.Channels.Count == 1, _peer));
    }

    public void Dispose() => _game.Dispose();

    private static string ItemName(int id) => RPG.item.GetList().FirstOrDefault(r => r.gubun == 0 && r.gubun_id == id)?.name ?? "";

    /// <summary>
    /// The notice text is the fourth field of a chat line separated by bars.
    /// </summary>
    private static string Content(string line) => line.Split('|')[3];

    [Fact]
    public void A_large_summon_sends_one_accepted_line_naming_ten_items_and_counting_the_rest()
    {
        // The first 90 ids run from 1 to 36 and are not notable. The last 30 run from 37 to 45,
        // repeating: ten are named, the tenth being 37 again, and 30 - 10 = 20 are counted.
        var ids = Enumerable.Range(0, 120).Select(i => i < 90 ? 1 + i % 36 : 37 + i % 9).ToArray();
        StaticCanvas.open_panel_gacha_item(120, "3|0/10|" + string.Join("|", ids));
        // The condition never holds, so pumping runs until it gives up, which leaves time for an
        // unwanted second line to arrive.
        _game.Pump(() => false, _peer);

        var line = Assert.Single(_peer.Lines);
        var named = ids.Where(id => id > 36).Take(10).Select(id => id + "." + ItemName(id));
        Assert.Equal(string.Join(", ", named) + " 외 20개", Content(line.Text));
        Assert.DoesNotContain(_game.Host.Log.Lines, l => l.Text.Contains("too many lines", StringComparison.Ordinal));
        Assert.Contains(_game.Lines, l => RichText.Strip(l).StartsWith("용사님께서 [37.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_world_boss_reward_names_and_bursts_only_the_high_ids()
    {
        var rewards = new Item?[11];
        // Only this id is above 36; the other rewards get a cell without a burst and are not
        // named.
        rewards[0] = new Item(1, 37);
        for (var i = 1; i < 10; i++) rewards[i] = new Item(2, 12);
        rewards[10] = new Item(99, 4);
        StaticCanvas.open_panel_worldboss_item(rewards);
        _game.Pump(() => false, _peer);

        // An item with gubun 1 takes its name from the horseitem table, not from the item table.
        var name = RPG.horseitem.GetList().First(r => r.gubun == 1 && r.gubun_id == 37).name;
        Assert.Equal(["37." + name], _peer.Lines.Select(l => Content(l.Text)));
        var cells = _game.Canvas.Panel("Panel_worldboss_item/grid_10").Transform.ChildList;
        Assert.Equal(11, cells.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(1, cells.Count(c => c.Find("Particle_Burst_Star")!.GameObject.ActiveSelf));
        Assert.True(cells[0].Find("Particle_Burst_Star")!.GameObject.ActiveSelf);
        Assert.Equal("x 4", cells[10].Find("Text")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
        Assert.Equal("오늘 진행 횟수 : 0/200", _game.Canvas.TextOf("Panel_worldboss_item/worldboss_cnt"));
    }

    [Fact]
    public void No_notable_item_sends_no_notice_and_switching_notices_off_silences_them()
    {
        StaticCanvas.open_panel_gacha_item(20, "3|0/10|" + string.Join("|", Enumerable.Repeat(12, 20)));
        // Switched off between the two summons: the first stays silent because of id 12, the
        // second, with the notable id 41, because of the setting.
        _game.Host.Preferences.SetInt(Chat_sv.ItemNotiKey, 0);
        StaticCanvas.open_panel_gacha_item(20, "3|0/10|" + string.Join("|", Enumerable.Repeat(41, 20)));
        _game.Pump(() => false, _peer);
        Assert.Empty(_peer.Lines);
    }
}
