/*
 * Runs client A's horse, relic and creator panels against a real server and checks the outcome in
 * the stored rows, in A's reread data or on client B's copy of the avatar. Each test writes its
 * starting rows first, then signs in so the client reads them, and only then drives a panel.
 * Requests and room updates take time, so a result is first awaited with the room's Until, and
 * what depends on it is asserted after that.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Growth;

/// The soul, horse and creator panels against the real game server, on two clients in one room: riding from the
/// horse panel reaches the other client's copy of the avatar, a soul step from tab 9 is stored and re-sent to the
/// room's spirit, training is charged in diamonds, and a brew from the creator is made from the stored materials.
public sealed class HorseCraftRoundTripTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(2);
    private GameClient A => _room.A;

    public void Dispose() => _room.Dispose();

    private void Server(string sql) => _room.Server.Execute(sql, ("$a", A.UserId));

    /// <summary>
    /// Puts the user id into the SQL as quoted text instead of binding it. Convert.ToInt64 turns a
    /// null scalar into 0, so a missing row reads as 0 rather than failing.
    /// </summary>
    private long Stored(string sql) => Maeul.TestSupport.Sql.Query(_room.Server.Host.Database.Path, c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql.Replace("$a", "'" + A.UserId + "'", StringComparison.Ordinal);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    });

    /// <summary>
    /// The level is written before the five services run, because the client would otherwise load
    /// the old one. Each service calls back once, and waiting for five callbacks keeps a test from
    /// opening a panel on half-loaded data.
    /// </summary>
    private void SignedIn(int level)
    {
        Server($"UPDATE jobs SET lv = {level} WHERE account_id = $a AND job_id = 0");
        var sv = A.Do(() => A.Host.Spawn<SV>());
        UiContext.Of(A.Host).ScreenSize = new Vector2(1280, 720);
        A.Do(() => Ui.EventSystem(A.Host));
        var loaded = 0;
        A.Do(() =>
        {
            foreach (var service in new[] { "login", "herolist", "itemhorselist", "reliclist", "foodlist" })
                sv.service(service, null, null, null, null, () => loaded++);
        });
        _room.Until(() => loaded == 5, what: "the account");
    }

    /// <summary>
    /// Spawns A's avatar through the room, waits until B has a view with the same id, and then
    /// until both sides are initialised. The avatar is handed to IngameManager last, when the copy
    /// is ready to follow it.
    /// </summary>
    private (Ai_Player Mine, Ai_Player Copy) Avatars()
    {
        var mine = A.Do(() => A.Room.Instantiate(UnitPlayerTemplate.TemplateKey, Vector3.Zero)!.GetComponent<Ai_Player>()!);
        _room.Until(() => _room.B.Room.GetView(mine.ViewID) is not null);
        var copy = _room.B.CopyOf<Ai_Player>(mine.ViewID);
        _room.Until(() => mine.isInit && copy.isInit, 8);
        A.Do(() => A.Host.Spawn<IngameManager>().m_PlayerObj = mine.GameObject);
        return (mine, copy);
    }

    [Fact]
    public void Riding_from_the_horse_panel_is_stored_and_the_other_client_sees_the_horse()
    {
        SignedIn(800);
        var (_, copy) = Avatars();
        A.Do(() =>
        {
            A.Ui.open_panel_item_horse();
            A.Ui.onbtn_ride();
        });
        _room.Until(() => copy.Cos_horse == "horse1", what: "the copy on the horse");
        Assert.Equal("horse1", A.Do(() => A.Db.cos_horse));
        _room.Until(() => !A.Ui.panel_item_horse!.ActiveSelf, 8, what: "the panel closed after the cover");
    }

    [Fact]
    public void Training_is_charged_in_diamonds_and_a_soul_step_reaches_the_rooms_spirit()
    {
        // Ten training levels cost 1 + 2 + ... + 10 = 55 diamonds, so 60 leaves the 5 awaited
        // below.
        Server("UPDATE profiles SET dia = 60 WHERE account_id = $a");
        SignedIn(1500);
        var (_, copy) = Avatars();
        A.Do(() =>
        {
            A.Ui.open_panel_item_horse();
            for (var i = 0; i < 10; i++) A.Ui.up_horse_lvup();
            A.Ui.sv_horse_lvup();
        });
        _room.Until(() => Stored("SELECT horse_lv FROM profiles WHERE account_id = $a") == 10, what: "the stored training");
        _room.Until(() => A.Do(() => A.Db.dia) == 5 && A.Do(() => A.Db.horse_lv) == 10, what: "the login after training");

        A.Do(() =>
        {
            A.Setting.setExp("1e30");
            A.Ui.open_panel_relic();
        });
        // Tab 9 is tapped only after the panel has come up on tab 0.
        _room.Until(() => A.Ui.current_relic_tab == 0, what: "the relic panel");
        A.Do(() =>
        {
            A.Ui.tap_panel_relic(9);
            A.Ui.up_soul_lvup();
            A.Ui.up_soul_lvup();
            A.Ui.sv_soul_lvup();
        });
        // The copy lives on client B, so level 2 here shows that the step travelled through the
        // room and not only into the database.
        _room.Until(() => copy.m_spiritDB.lv == 2, 8, what: "the copy's spirit at the new soul level");
        Assert.Equal(2, Stored("SELECT soul_lv FROM profiles WHERE account_id = $a"));
    }

    [Fact]
    public void A_brew_from_the_creator_is_made_from_the_stored_materials_and_drunk_for_a_buff()
    {
        Server("UPDATE jobs SET skill_lv1 = 1 WHERE account_id = $a AND job_id = 6");
        // Seven units go in and one is left after the brew, so six paid for two potions, three
        // each. The three presses cannot give a third potion, which would need nine.
        Server("INSERT INTO counters (account_id, list, idx, value) VALUES ($a, 'food', 9, 7)");
        SignedIn(1);
        A.Do(() => A.Ui.open_panel_creator());
        _room.Until(() => A.Ui.panel_creator is { ActiveSelf: true }, what: "the creator");
        A.Do(() =>
        {
            A.Ui.onbtn_potion_make_count(1);
            A.Ui.onbtn_potion_make_count(1);
            A.Ui.onbtn_potion_make_count(1);
            A.Ui.make_potion(1);
        });
        _room.Until(() => A.Do(() => A.Db.matterlist[20]) == 2, what: "two potions in the reread counters");
        Assert.Equal(1, Stored("SELECT value FROM counters WHERE account_id = $a AND list = 'food' AND idx = 9"));

        A.Do(() => A.Ui.eat_potion(1));
        var potion = A.Do(() => A.Setting.buff_list.Find(b => b.m_id == buff_info.PotionId)!);
        _room.Until(() => potion.m_buff_duration == 1200, what: "the potion buff");
        Assert.Equal(1, Stored("SELECT value FROM counters WHERE account_id = $a AND list = 'food' AND idx = 20"));
    }
}
