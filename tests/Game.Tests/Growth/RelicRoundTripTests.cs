/*
 * Seeds the server's database by SQL, drives the relic panel on client A through its UI methods,
 * and then checks both the stored rows and what the clients hold. Rows have to be seeded before
 * SignedIn, because its three requests load A's copy of the account. Panel calls run inside A.Do.
 * Answers arrive later, so _room.Until polls for a visible result before the database is read.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Growth;

/// The relic panel against the real game server, on two clients in one room: a star-up from the panel is stored
/// and reaches the other client's copy of the avatar; a summon from the panel charges and fills the list;
/// an exchange from tab 7 grants the chosen piece.
public sealed class RelicRoundTripTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(2);
    private GameClient A => _room.A;

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Binds $a as a real parameter, unlike Stored, which pastes the quoted user id into the text
    /// because it runs on its own connection to the database file.
    /// </summary>
    private void Server(string sql) => _room.Server.Execute(sql, ("$a", A.UserId));

    private long Stored(string sql) => Maeul.TestSupport.Sql.Query(_room.Server.Host.Database.Path, c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql.Replace("$a", "'" + A.UserId + "'", StringComparison.Ordinal);
        // A query that matches no row gives null, which Convert turns into 0.
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    });

    private void SignedIn()
    {
        Server("UPDATE jobs SET lv = 400 WHERE account_id = $a AND job_id = 0");
        var sv = A.Do(() => A.Host.Spawn<SV>());
        UiContext.Of(A.Host).ScreenSize = new Vector2(1280, 720);
        A.Do(() => Ui.EventSystem(A.Host));
        var loaded = 0;
        A.Do(() =>
        {
            sv.service("login", null, null, null, null, () => loaded++);
            sv.service("herolist", null, null, null, null, () => loaded++);
            sv.service("itemlist", null, null, null, null, () => loaded++);
        });
        // The three requests go out together and may answer in any order, so a counter is awaited
        // rather than the last callback.
        _room.Until(() => loaded == 3, what: "the account");
    }

    private void OpenPanel()
    {
        A.Do(() => A.Ui.open_panel_relic());
        _room.Until(() => A.Ui.current_relic_tab == 0, what: "the relic list");
    }

    [Fact]
    public void A_star_up_from_the_panel_is_stored_and_reaches_the_other_clients_copy()
    {
        Server("INSERT INTO relics (account_id, gubun, gubun_id, cnt, unlock, lv, star, starstat) VALUES ($a, 0, 1, 3, 1, 7, 0, '0')");
        SignedIn();
        var mine = A.Do(() => A.Room.Instantiate(UnitPlayerTemplate.TemplateKey, Vector3.Zero)!.GetComponent<Ai_Player>()!);
        // CopyOf is called only once B has a view for the avatar's id.
        _room.Until(() => _room.B.Room.GetView(mine.ViewID) is not null);
        var copy = _room.B.CopyOf<Ai_Player>(mine.ViewID);
        _room.Until(() => mine.isInit && copy.isInit, 8);
        A.Do(() => A.Host.Spawn<IngameManager>().m_PlayerObj = mine.GameObject);

        OpenPanel();
        A.Do(() =>
        {
            A.Ui.open_popup_relic_star_up();
            A.Ui.onbtn_panel_relic_starup();
        });
        // The star is awaited on B's copy, so the test passes only if the change travelled from A
        // to the other client.
        _room.Until(() => copy.m_Relic.Exists(r => r.gubun_id == 1 && r.star == 1), what: "the copy's new star");
        Assert.Equal(1, Stored("SELECT star FROM relics WHERE account_id = $a AND gubun = 0 AND gubun_id = 1"));
        // The seeded row had cnt 3 and star 0, so cnt 1 shows that the first star took two.
        Assert.Equal((1, 1), A.Do(() => (UI.getRelic(0).cnt, UI.getRelic(0).star)));
        Assert.Equal(1, A.Do(() => A.Ui.current_relic_idx));
    }

    [Fact]
    public void A_relic_summon_and_an_exchange_from_the_panel_are_charged_and_granted_by_the_server()
    {
        Server("UPDATE profiles SET dia = 1000, vip = 3000 WHERE account_id = $a");
        SignedIn();
        OpenPanel();
        Assert.Equal(-1, A.Do(() => UI.getRelic(0).cnt));            // nothing owned yet
        A.Do(() =>
        {
            A.Ui.onbtn_panel_relic_gacha();
            A.Ui.gacha_item_relic(10);
        });
        // An unowned relic has cnt -1, so cnt + 1 is the number drawn: one drawn three times
        // stands at 2 and adds 3, one never drawn adds 0.
        _room.Until(() => A.Do(() => A.Db.reliclist.Where(r => r.gubun_id <= 15).Sum(r => r.cnt + 1)) == 10, what: "ten relics");
        _room.Until(() => A.Db.dia == 0 && A.Db.gacha_lv == 11, what: "the charged login");

        A.Do(() =>
        {
            A.Ui.tap_panel_relic(7);
            A.Ui.sel_panel_relic_vip("2_3");
            A.Ui.onbtn_panel_relic_vip();
            A.Ui.onbtn_panel_relic_vip_confirm();
        });
        _room.Until(() => A.Db.vip == 0, what: "the tickets spent");
        // The key "2_3" leads to the item with gubun 2 and gubun_id 33.
        Assert.Equal(0, Stored("SELECT cnt FROM items WHERE account_id = $a AND horse = 0 AND gubun = 2 AND gubun_id = 33"));
        _room.Until(() => A.Do(() => UI.getItem(2, 33).cnt) == 0, what: "the new piece in the list");
    }
}
