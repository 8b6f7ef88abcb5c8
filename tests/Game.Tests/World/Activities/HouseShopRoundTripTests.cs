/*
 * Runs the butler's reward and the bookshelf from client calls to the rows in a real local
 * server's database. Each test starts a server, creates the account, writes the needed level or
 * book with SQL and only then connects a client, so that the client loads the prepared state.
 * Results are checked on the client and, for the butler, in the database too. Requests are
 * answered over a real connection, so the tests pump the client until the data has changed before
 * they compare it.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Overlay;
using Maeul.Game.Tests.Server;
using Maeul.Game.Tests.Tutorial;
using Maeul.Game.Tests.World.House;

namespace Maeul.Game.Tests.World.Activities;

/// The butler's reward and the bookshelf between the client and the real local server.
public sealed class HouseShopRoundTripTests
{
    [Fact]
    public async Task The_butler_at_level_100_grants_piece_1_and_the_catalogue_shows_it_owned()
    {
        await using var server = await RealServer.StartAsync();
        await server.JoinAsync(ClientHost.UserId, ClientHost.DeviceId);
        server.Execute("UPDATE jobs SET lv = 100 WHERE account_id = $id AND job_id = 0", ("$id", ClientHost.UserId));
        await using var h = HouseHost.OnServer(server.Prefix, ClientHost.UserId);
        h.Host.Do(() =>
        {
            h.Client.Spawn<Icons>();
            Assert.True(h.Client.Send(SV.instance!, "herolist"));
            // Piece 1 is a floor tile: the catalogue's floor tab lists it.
            GameObject? Entry() => h.Editor.list_obj_furniture.FirstOrDefault(e => e.IsAlive() && e.Name == "1");
            h.Editor.draw_main(1);
            // An unowned piece is drawn at 0.2 and an owned one at full alpha, so this first
            // reading proves that the later 1 comes from the claim.
            Assert.Equal(0.2f, Entry()!.GetComponent<CanvasGroup>()!.Alpha);

            h.Ui.houseget();
            // Waits for the ownership flag and for the old entry to vanish; the tab must then be
            // drawn again before the entry can be read.
            Assert.True(h.Client.Pump(() => h.Client.Db.Myhouse.f[0] == 1 && Entry() is null));
            h.Editor.draw_main(1);
            Assert.Equal(1f, Entry()!.GetComponent<CanvasGroup>()!.Alpha);
            // Piece 1 is stored under idx 0 of the house list.
            Assert.Equal("1", server.Query("SELECT value FROM counters WHERE account_id = 'player1' AND list = 'house' AND idx = 0"));
            Assert.Equal("Panel_skill_up Icon/furniture_0 Lv.100 달성 나무 바닥 1 획득", h.Client.Canvas.Describe());
            Assert.True(Entry()!.Transform.Find("btn")!.GameObject.ActiveSelf);

            // The next piece needs 150: the butler asks for the list and claims nothing.
            var claims = server.Query("SELECT count(*) FROM counters WHERE account_id = 'player1' AND list = 'house' AND value = 1");
            h.Ui.houseget();
            h.Settle(1);
            Assert.Equal(claims, server.Query("SELECT count(*) FROM counters WHERE account_id = 'player1' AND list = 'house' AND value = 1"));
            Assert.Empty(h.Client.Toasts);
        });
    }

    [Fact]
    public async Task A_first_book_read_for_15_minutes_pays_3_percent_of_the_need_once()
    {
        await using var server = await RealServer.StartAsync();
        await server.JoinAsync(ClientHost.UserId, ClientHost.DeviceId);
        server.Execute("UPDATE jobs SET lv = 50 WHERE account_id = $id AND job_id = 0", ("$id", ClientHost.UserId));
        // Gives the account one copy of the first book. Putting it on the shelf uses that copy up,
        // so the count checked below is 0.
        server.Execute("INSERT INTO counters (account_id, list, idx, value) VALUES ($id, 'book', 0, 1)", ("$id", ClientHost.UserId));
        using var client = new ClientHost(server.Prefix);
        var calendar = new ManualCalendar { Now = RealServer.Today };
        client.Host.DateTime = calendar;
        var sv = client.Spawn<SV>();
        Assert.True(client.Send(sv, "login"));
        Assert.True(client.Send(sv, "herolist"));
        var ui = ShellScreen.Spawn(client.Host);
        // Read before any experience is paid, as both payouts are measured against this figure.
        var need = client.Setting.need_exp();

        ui.open_popup_bookshelf();
        Assert.True(client.Pump(() => ui.popup_bookshelf!.ActiveSelf));
        ui.onbtn_popup_bookshelf_sebu(1);
        ui.onbtn_popup_bookshelf_confirm();
        Assert.True(client.Pump(() => client.Db.booklist.bookshelf[0] == 1));
        Assert.Equal(0, client.Db.booklist.bookcount[0]);
        ui.onbtn_popup_bookshelf_complete(1);
        Assert.Contains("독서중 입니다.", client.Toasts);

        // Client and server keep separate clocks, so both move on by 15 minutes, which is 900
        // seconds here. The client's clock drives the percentage shown, the server's its own view
        // of the reading time.
        server.Advance(15 * 60);
        calendar.Now = RealServer.Today.AddMinutes(15);
        client.Settle(1.1);
        Assert.Equal("100%", ui.popup_bookshelf!.Transform.Find(UI.ShelfFramePath + "/1/per")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);
        ui.onbtn_popup_bookshelf_complete(1);
        ui.onbtn_popup_bookshelf_confirm_complete();
        Assert.True(client.Pump(() => client.Db.booklist.bookshelf[0] == 0));
        Assert.Equal(need * 0.03, GameSetting.ReadAmount(client.Setting.getExp()), 6);

        // The same shelf again: the server has emptied it and the experience stays.
        ui.onbtn_popup_bookshelf_confirm_complete();
        Assert.True(client.Pump(() => client.Toasts.Contains("이미 완료되었습니다.")));
        client.Settle();
        Assert.Equal(need * 0.03, GameSetting.ReadAmount(client.Setting.getExp()), 6);
    }
}
