/*
 * Plays purchases through to the server's database and back. StartAsync supplies a joined and
 * logged-in client with the shell screen spawned; Dia sets the balance on the server, and the
 * tests press shop buttons and pump until the answer shows in the client's data, labels or toasts.
 * Some results are also queried from the profiles table, so client and server have to agree.
 */
using Maeul.Game.Tests.Overlay;
using Maeul.Game.Tests.Server;
using Maeul.Game.Tests.Tutorial;

namespace Maeul.Game.Tests.Shop;

/// The shop between the client and the real local server: the server books, the client reloads and redraws.
public sealed class ShopRoundTripTests
{
    /// <summary>
    /// The account must exist before it can log in, so join comes first. The caller owns the server
    /// and the client; declared in that order, they are disposed in reverse, so the client goes
    /// before the server it talks to.
    /// </summary>
    private static async Task<(RealServer Server, ClientHost Client, SV Sv, UI Ui)> StartAsync()
    {
        var server = await RealServer.StartAsync();
        var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        Assert.True(client.Send(sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));
        Assert.True(client.Send(sv, "login"));
        var ui = ShellScreen.Spawn(client.Host);
        return (server, client, sv, ui);
    }

    /// <summary>
    /// Writes straight to the database, so the client's own balance stays as it was until an answer
    /// brings a new one.
    /// </summary>
    private static void Dia(RealServer server, long dia)
        => server.Execute("UPDATE profiles SET dia = $d WHERE account_id = $id", ("$d", dia), ("$id", ClientHost.UserId));

    [Fact]
    public async Task The_daily_diamonds_come_once_and_the_button_goes_with_the_new_login()
    {
        var (server, client, sv, ui) = await StartAsync();
        await using var _ = server;
        using var __ = client;
        client.Host.Do(() =>
        {
            ui.tap_panel_shop(2);
            var button = ui.Obj("panel_shop/panel/2/Scroll View/Viewport/Content/inappslot (1)/btn_freedia");
            Assert.True(button.ActiveSelf);
            ui.onbtn_free_dia();
            Assert.True(client.Pump(() => client.Db.dia == 3000 && client.Db.free_dia_date == "2023-12-13"));
            Assert.Equal("Panel_inapp 3,000", client.Canvas.Describe());
            client.Settle();
            Assert.False(button.ActiveSelf);

            // Even if the button were there, the server pays once a day.
            client.Db.free_dia_date = "";
            ui.onbtn_free_dia();
            Assert.True(client.Pump(() => client.Toasts.Contains("이미 완료되었습니다.")));
            Assert.Equal("Panel_inapp 3,000", client.Canvas.Describe());
        });
    }

    [Fact]
    public async Task Gold_is_refused_without_the_diamonds_and_paid_for_with_them()
    {
        var (server, client, sv, ui) = await StartAsync();
        await using var _ = server;
        using var __ = client;
        client.Host.Do(() =>
        {
            // Product 5 pays 1000 times the stored unit, 250 × 1000 = 250,000, and costs 100
            // diamonds: 99 is refused and 150 leaves 50.
            client.Host.Preferences.SetString(SV.GoldUnitKey, "250");
            client.Setting.setGold("0");
            Dia(server, 99);
            ui.go_inapp_gold(5);
            Assert.True(client.Pump(() => client.Toasts.Contains("재화 또는 재료가 부족합니다.")));
            Assert.Equal("0", client.Setting.getGold());

            Dia(server, 150);
            ui.go_inapp_gold(5);
            Assert.True(client.Pump(() => client.Db.dia == 50));
            Assert.Equal(250_000, GameSetting.ReadAmount(client.Setting.getGold()), 3);
        });
    }

    [Fact]
    public async Task A_hair_style_is_bought_listed_as_owned_and_worn_and_a_second_buy_is_refused()
    {
        var (server, client, sv, ui) = await StartAsync();
        await using var _ = server;
        using var __ = client;
        client.Host.Do(() =>
        {
            Dia(server, 250);
            ui.open_popup_hairshop();
            // Waits for the price to appear, which means the list has been loaded, before a style
            // is chosen.
            Assert.True(client.Pump(() => ui.Find<Maeul.Engine.Text>("popup_hairshop/panel/Scroll View/Viewport/Content/3/btn/amout").Value == "100"));

            ui.onbtn_popup_hairshop(3);
            Assert.True(ui.Obj("popup_hairshop/popup_confirm").ActiveSelf);
            ui.buy_hairshop();
            // Styles are numbered from 1 but the owned flags from 0, so style 3 is h[2].
            Assert.True(client.Pump(() => client.Db.MyHairShop.h[2] == 1 && !ui.Obj("popup_hairshop/popup_confirm").ActiveSelf));
            Assert.Equal("적용", ui.Find<Maeul.Engine.Text>("popup_hairshop/panel/Scroll View/Viewport/Content/3/btn/amout").Value);

            // The same button now wears the style, because it is owned. Style 3 is stored as
            // Hair_12.
            ui.onbtn_popup_hairshop(3);
            Assert.True(client.Pump(() => server.Query("SELECT hair_path FROM profiles WHERE account_id = 'player1'") == "Hair_12"));

            // Pressing an owned style wears it and does not ask to buy, so the choice is set
            // directly to get a second purchase to the server. The balance stays at 250 - 100 =
            // 150, which shows it was charged once.
            ui.current_hairshop_idx = 3;
            ui.buy_hairshop();
            Assert.True(client.Pump(() => client.Toasts.Contains("이미 보유하고 있습니다.")));
            Assert.Equal("150", server.Query("SELECT dia FROM profiles WHERE account_id = 'player1'"));
        });
    }
}
