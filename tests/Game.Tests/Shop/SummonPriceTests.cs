/*
 * Runs one item summon from login to payment against a started server and a client host. The
 * diamonds are written into the server's profile row after joining, when the row exists, and
 * before login, so the client starts from 2500. The test then opens the shop, reads the button's
 * label, presses it and follows the balance into the HUD.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;
using Maeul.Game.Tests.Tutorial;
using Maeul.GameServer.Accounts;

namespace Maeul.Game.Tests.Shop;

/// What a summon costs is on its button before the player pays, and the paid diamonds leave the HUD's counter.
public sealed class SummonPriceTests
{
    private const string Summon = "panel_shop/panel/0/Scroll View/Viewport/Content/inappslot (1)/btn";

    [Fact]
    public async Task The_summon_button_shows_the_price_the_server_books_and_the_counter_follows_the_purchase()
    {
        var server = await RealServer.StartAsync();
        await using var _ = server;
        using var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        Assert.True(client.Send(sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));
        server.Execute("UPDATE profiles SET dia = 2500 WHERE account_id = $id", ("$id", ClientHost.UserId));
        Assert.True(client.Send(sv, "login"));
        var ui = ShellScreen.Spawn(client.Host);
        string Counter() => client.Host.Do(() => ui.Find<Maeul.Engine.Text>("top_right/grid/3/Text").Value);
        Assert.Equal(GameSetting.bnum(2500), Counter());

        client.Host.Do(() => ui.tap_panel_shop(0));
        // The unit price times the summon count must match both the label, with its thousands
        // separators, and the UI's constant.
        var price = new SummonSettings().ItemPrice * UI.ItemSummonCount;
        Assert.Equal(price.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), client.Host.Do(() => ui.Find<Maeul.Engine.Text>(Summon + "/amount").Value));
        Assert.Equal(UI.ItemSummonPrice, price);

        client.Host.Do(() => ui.Find<Button>(Summon).OnClick.Invoke());
        // Pumps until the client's balance has dropped, then settles before the counter is read.
        Assert.True(client.Pump(() => client.Db.dia == 2500 - price));
        client.Settle();
        Assert.Equal(GameSetting.bnum(2500 - price), Counter());
    }
}
