/*
 * Follows stat and job changes from client A's panel to the real server's database and on to
 * client B. Each test seeds A's rows by SQL, calls SignedIn to load them, acts through the UI, and
 * compares the client's data with the tables. The seeding must come before SignedIn, or the client
 * would work with the older values. Answers arrive later, so Until polls for an expected change,
 * while Settle gives an unwanted one time to show up.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Growth;

/// The stats and jobs tabs against the real game server, on two clients in one room: a raised stat comes back
/// with the next login, a refused one changes nothing, and a job change reaches the other client's copy as the
/// weapon of the new attack kind.
public sealed class CharacterRoundTripTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(2);
    private GameClient A => _room.A;

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Reads one number straight from the server's database, past the client. $a is replaced in the
    /// text by A's quoted id, and a query that finds no row yields null, which converts to 0.
    /// </summary>
    private long Server(string sql) => Maeul.TestSupport.Sql.Query(_room.Server.Host.Database.Path, c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql.Replace("$a", "'" + A.UserId + "'", StringComparison.Ordinal);
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    });

    private void SignedIn()
    {
        A.Do(() => A.Host.Spawn<SV>());
        UiContext.Of(A.Host).ScreenSize = new Vector2(1280, 720);
        A.Do(() => Ui.EventSystem(A.Host));
        var loaded = false;
        // Login is requested only from the callback of the job list, so the flag is set once both
        // answers are in.
        A.Do(() => SV.instance!.service("herolist", null, null, null, null, () =>
            SV.instance!.service("login", null, null, null, null, () => loaded = true)));
        _room.Until(() => loaded, what: "the lists");
    }

    [Fact]
    public void A_raised_stat_comes_back_with_the_login_and_one_past_the_points_is_refused_by_the_server()
    {
        // Level 2 with one point spent leaves exactly one, so the first raise takes abil0 from 1
        // to 2 and uses it up.
        _room.Server.Execute("UPDATE jobs SET lv = 2 WHERE account_id = $a AND job_id = 0", ("$a", A.UserId));
        _room.Server.Execute("UPDATE profiles SET abil0 = 1, abil1 = 0, abil2 = 0 WHERE account_id = $a", ("$a", A.UserId));
        SignedIn();
        A.Do(() => A.Ui.tap_panel_info(1));
        Assert.Equal(1, A.Do(() => A.Db.main_abil[0]));
        A.Do(() => A.Ui.up_abil_lv());
        _room.Until(() => A.Do(() => A.Db.main_abil[0]) == 2, what: "the raised stat");
        _room.Settle();
        Assert.Equal(2, Server("SELECT abil0 FROM profiles WHERE account_id = $a"));
        Assert.Equal("2/500", A.Do(() => A.Ui.panel_info!.Transform.Find("panel/1/grid/0/txt_lv")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value));

        // The device thinks a point is left; the server knows better and the levels stay.
        A.Do(() => A.Db.herolist.First(h => h.heroidx == 0).lv = 3);
        A.Do(() => A.Ui.up_abil_lv());
        // A refusal changes no value that could be polled for, so the test settles and then checks
        // that both sides still hold 2.
        _room.Settle();
        Assert.Equal(2, Server("SELECT abil0 FROM profiles WHERE account_id = $a"));
        Assert.Equal(2, A.Do(() => A.Db.main_abil[0]));
    }

    [Fact]
    public void A_job_change_shows_on_the_other_clients_copy_as_the_new_weapon()
    {
        _room.Server.Execute("UPDATE jobs SET lv = 100 WHERE account_id = $a AND job_id = 0", ("$a", A.UserId));
        SignedIn();
        var mine = A.Do(() => A.Room.Instantiate(UnitPlayerTemplate.TemplateKey, Vector3.Zero)!.GetComponent<Ai_Player>()!);
        _room.Until(() => _room.B.Room.GetView(mine.ViewID) is not null);
        var copy = _room.B.CopyOf<Ai_Player>(mine.ViewID);
        // Both units finish their set-up before the job changes, so the staff must reach a copy
        // that is already running.
        _room.Until(() => mine.isInit && copy.isInit, 8);
        A.Do(() => A.Host.Spawn<IngameManager>().m_PlayerObj = mine.GameObject);

        A.Do(() =>
        {
            A.Ui.tap_panel_info(2);
            A.Ui.sel_job(2);
            A.Ui.onbtn_change_job();
        });
        _room.Until(() => A.Do(() => A.Db.current_job) == 2, what: "the job change");
        Assert.Equal(2, Server("SELECT current_job FROM profiles WHERE account_id = $a"));
        Assert.Equal(0, Server("SELECT lv FROM jobs WHERE account_id = $a AND job_id = 2"));
        // Polled on B's copy, since the change reaches it separately from the answer that updated
        // A.
        _room.Until(() => copy.m_CustomData.weapon_path.StartsWith("Staff_", StringComparison.Ordinal), what: "the copy's staff");
    }
}
