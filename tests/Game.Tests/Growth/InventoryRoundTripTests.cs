/*
 * Plays the inventory on client A against a real server and compares the client with what the
 * server stored or passed on. Own writes item rows straight into the server's database, so it has
 * to run before SignedIn loads the list. One test then raises levels by a pointer hold and rereads
 * the list; the other selects weapons and watches the avatar's copy on client B.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Growth;

/// The inventory against the real game server, on two clients in one room: a held level-up ends at the level
/// the server stored, and a weapon picked on one client is the weapon the other client's copy wears.
public sealed class InventoryRoundTripTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(2);
    private GameClient A => _room.A;

    public void Dispose() => _room.Dispose();

    private void Own(int gubun, int id, int lv)
        => _room.Server.Execute("INSERT INTO items (account_id, horse, gubun, gubun_id, cnt, unlock, lv, kind1, kind2, kind3, kind4, kind5, " +
                                "value1, value2, value3, value4, value5) VALUES ($a, 0, $g, $i, 0, 1, $l, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)",
            ("$a", A.UserId), ("$g", gubun), ("$i", id), ("$l", lv));

    /// <summary>
    /// Reads the level from the database, past the client. The unboxing cast fails the test if the
    /// row is missing, instead of passing off a level.
    /// </summary>
    private long ServerLevel(int gubun, int id) => Maeul.TestSupport.Sql.Query(_room.Server.Host.Database.Path, c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = $"SELECT lv FROM items WHERE account_id = '{A.UserId}' AND horse = 0 AND gubun = {gubun} AND gubun_id = {id}";
        return (long)command.ExecuteScalar()!;
    });

    private SV SignedIn()
    {
        var sv = A.Do(() => A.Host.Spawn<SV>());
        UiContext.Of(A.Host).ScreenSize = new Vector2(1280, 720);
        A.Do(() => Ui.EventSystem(A.Host));
        var loaded = false;
        A.Do(() => sv.service("itemlist", null, null, null, null, () => loaded = true));
        _room.Until(() => loaded, what: "the item list");
        return sv;
    }

    [Fact]
    public void A_held_level_up_ends_at_the_level_the_server_stored()
    {
        Own(0, 1, 5);
        SignedIn();
        // Set on the client after the sign-in, so that the steps of the hold can be paid there.
        A.Db.gold = 1e6;
        A.Do(() => A.Ui.open_panel_inven());
        _room.Step();
        // One step has run since opening, so the button is in place before its centre is taken.
        var at = A.Ui.panel_inven!.Transform.Find("panel/btnlist/0")!.AsRect().ScreenCenter();
        A.Host.Input.PointerPosition = at;
        A.Host.Input.SetPointerButton(0, true);
        for (var f = 0; f < 48; f++) A.Host.Step(1.0 / 64);      // 0.75 s: two levels
        A.Host.Input.SetPointerButton(0, false);
        _room.Step();
        Assert.Equal(7, A.Do(() => UI.getItem(0, 1).lv));
        // The client raises first and the server stores later, so the stored level needs a wait
        // where the device's level did not.
        _room.Until(() => ServerLevel(0, 1) == 7, what: "the stored level");
        _room.Settle();

        // The server's list now says the same as the device.
        var reloaded = false;
        A.Do(() => SV.instance!.service("itemlist", null, null, null, null, () => reloaded = true));
        _room.Until(() => reloaded);
        Assert.Equal(7, A.Do(() => UI.getItem(0, 1).lv));
    }

    [Fact]
    public void A_weapon_picked_on_one_client_is_worn_by_its_copy_on_the_other()
    {
        Own(0, 5, 1);
        SignedIn();
        var mine = A.Do(() => A.Room.Instantiate(UnitPlayerTemplate.TemplateKey, Vector3.Zero)!.GetComponent<Ai_Player>()!);
        _room.Until(() => _room.B.Room.GetView(mine.ViewID) is not null);
        var copy = _room.B.CopyOf<Ai_Player>(mine.ViewID);
        _room.Until(() => mine.isInit && copy.isInit, 8);
        // The avatar is registered before anything is selected, so that the panel has one to
        // dress.
        A.Do(() => A.Host.Spawn<IngameManager>().m_PlayerObj = mine.GameObject);

        A.Do(() =>
        {
            A.Ui.open_panel_inven();
            A.Ui.tap_panel_inven(0);
            A.Ui.sel_panel_inven(5);
        });
        _room.Until(() => copy.m_CustomData.weapon_path == "Sword_5", what: "the copy's weapon");
        A.Do(() => A.Ui.sel_panel_inven(6));                       // not owned: the look stays
        // Nothing marks the end of a change that must not happen, so ten steps give a wrong look
        // time to arrive.
        _room.Step(10);
        Assert.Equal("Sword_5", copy.m_CustomData.weapon_path);
    }
}
