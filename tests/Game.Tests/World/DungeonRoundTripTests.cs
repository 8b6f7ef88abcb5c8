using Maeul.Game.Tests.Overlay;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.World;

/// A raid result between the client and the real local server.
public sealed class DungeonRoundTripTests
{
    [Fact]
    public async Task A_raid_result_shows_the_won_item_the_item_list_holds_it_and_the_player_is_home()
    {
        await using var server = await RealServer.StartAsync();
        using var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        Assert.True(client.Send(sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));
        Assert.True(client.Send(sv, "login"));
        Assert.Equal(6, client.Db.key1);
        client.Setting.map_id = 10001;
        // The raid map's start, which the server saw before it pays the result.
        Assert.True(client.Send(sv, IngameManager.RunStartService, nameof(mapModeType.dungeon)));

        client.Host.Do(() =>
        {
            client.Ui.Open_popup_dungeon_score_Obj(1, 3);
            // The won item shows while the way home is still counted down.
            Assert.True(client.Pump(() => client.Canvas.Describe().StartsWith("Panel_item", StringComparison.Ordinal), 10), "no item was shown");
            Assert.NotEqual(GameSetting.VillageMapId, client.Setting.map_id);
            Assert.True(client.Pump(() => client.Setting.map_id == GameSetting.VillageMapId, 10), "the player did not come home");
            Assert.True(client.Pump(() => client.Db.key1 == 5, 10), "the login after the reward did not arrive");

            var won = server.Query("SELECT gubun || '|' || gubun_id FROM items WHERE account_id = 'player1' AND horse = 0 AND cnt >= 0")!.Split('|');
            var (gubun, id) = (int.Parse(won[0]), int.Parse(won[1]));
            Assert.True(client.Pump(() => client.Db.itemlist.Any(i => i.gubun == gubun && i.gubun_id == id && i.cnt >= 0), 10),
                "the item list did not hold the won item");
            Assert.Empty(client.Toasts);
        });
    }
}
