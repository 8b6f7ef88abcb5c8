/*
 * Plays skill raises, star-ups and king-skill levels on one client against the server, and
 * compares the client's lists with the stored rows. Each test writes its starting rows first, then
 * calls SignedIn, which loads the lists, then calls the UI methods inside A.Do. Some changes show
 * on the client before the server has answered, so _room.Settle or _room.Until stands between an
 * action and the check of its stored result.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Growth;

/// The skills and king-skill tabs against the real game server: a raised skill and a new star come back with the
/// server's lists, the star's materials are taken there, and a king-skill level is charged in diamonds while the
/// practice is spent on the device only after the server agreed.
public sealed class SkillRoundTripTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(1);
    private GameClient A => _room.A;

    public void Dispose() => _room.Dispose();

    private long Server(string sql) => Maeul.TestSupport.Sql.Query(_room.Server.Host.Database.Path, c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql.Replace("$a", "'" + A.UserId + "'", StringComparison.Ordinal);
        // A query without a row gives -1, so a missing row can't pass for a stored 0 in the checks
        // below.
        return Convert.ToInt64(command.ExecuteScalar() ?? -1L, System.Globalization.CultureInfo.InvariantCulture);
    });

    private void SignedIn()
    {
        A.Do(() => A.Host.Spawn<SV>());
        UiContext.Of(A.Host).ScreenSize = new Vector2(1280, 720);
        A.Do(() => Ui.EventSystem(A.Host));
        var loaded = false;
        // The requests are nested, each sent from the callback of the one before, so the login
        // callback running means that all four lists have answered.
        A.Do(() => SV.instance!.service("herolist", null, null, null, null, () =>
            SV.instance!.service("itemlist", null, null, null, null, () =>
                SV.instance!.service("reliclist", null, null, null, null, () =>
                    SV.instance!.service("login", null, null, null, null, () => loaded = true)))));
        _room.Until(() => loaded, what: "the lists");
    }

    [Fact]
    public void A_raised_skill_is_stored_and_one_the_server_refuses_is_undone()
    {
        _room.Server.Execute("UPDATE jobs SET lv = 12, skill_lv1 = 1, skill_lv2 = 1 WHERE account_id = $a AND job_id = 0", ("$a", A.UserId));
        SignedIn();
        A.Do(() =>
        {
            A.Ui.tap_panel_info(3);
            A.Ui.sel_skill(0, 3);
            A.Ui.up_skill_lv();
        });
        // Checked before Settle: the raise shows on the client at once, ahead of the server's
        // answer.
        Assert.Equal(1, A.Do(() => A.Db.herolist[0].skill_lv[2]));
        _room.Settle();
        Assert.Equal(1, Server("SELECT skill_lv3 FROM jobs WHERE account_id = $a AND job_id = 0"));

        // The device thinks skill 4 is open; the server knows job level 12 is short of 20.
        A.Do(() =>
        {
            // Changes the client's copy only, so the client allows the step while the stored job
            // stays at level 12.
            A.Db.herolist[0].lv = 20;
            A.Ui.sel_skill(0, 4);
            A.Ui.up_skill_lv();
        });
        Assert.Equal(1, A.Do(() => A.Db.herolist[0].skill_lv[3]));
        _room.Settle();
        Assert.Equal(0, Server("SELECT skill_lv4 FROM jobs WHERE account_id = $a AND job_id = 0"));
        // The level is back at 12 as well as the skill at 0, which shows that the job was read
        // again from the server rather than the one step being subtracted.
        Assert.Equal((12, 0), A.Do(() => (A.Db.herolist[0].lv, A.Db.herolist[0].skill_lv[3])));
    }

    [Fact]
    public void A_star_takes_the_materials_on_the_server_and_comes_back_with_the_jobs()
    {
        _room.Server.Execute("UPDATE jobs SET lv = 30, skill_lv3 = 1 WHERE account_id = $a AND job_id = 0", ("$a", A.UserId));
        var recipe = A.Do(() => UI.SkillStarUpRow(0, 3, 1))!;
        // Gives two of each material, so that one taken leaves a count of 1 to check, not an empty
        // slot. The upsert sets the count to 2 even where the account already has the row.
        foreach (var (g, id) in new[] { (recipe.need1_gubun, recipe.need1_gubun_id), (recipe.need2_gubun, recipe.need2_gubun_id), (recipe.need3_gubun, recipe.need3_gubun_id) })
            _room.Server.Execute("INSERT INTO items (account_id, horse, gubun, gubun_id, cnt, unlock, lv, kind1, kind2, kind3, kind4, kind5, " +
                                 "value1, value2, value3, value4, value5) VALUES ($a, 0, $g, $i, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0) " +
                                 "ON CONFLICT (account_id, horse, gubun, gubun_id) DO UPDATE SET cnt = 2", ("$a", A.UserId), ("$g", g), ("$i", id));
        SignedIn();
        A.Do(() =>
        {
            A.Ui.tap_panel_info(3);
            A.Ui.sel_skill(0, 3);
            A.Ui.open_popup_skill_star_up();
            A.Ui.up_skill_star_up();
        });
        _room.Until(() => A.Do(() => A.Db.herolist[0].skill_star[2]) == 1, what: "the new star");
        // The star can show before the item list has been read again, so the remaining traffic is
        // let through before the counts are checked.
        _room.Settle();
        Assert.Equal(1, Server("SELECT skill_star3 FROM jobs WHERE account_id = $a AND job_id = 0"));
        Assert.Equal(1, Server($"SELECT cnt FROM items WHERE account_id = $a AND horse = 0 AND gubun = {recipe.need1_gubun} AND gubun_id = {recipe.need1_gubun_id}"));
        Assert.Equal(1, A.Do(() => UI.getItem(recipe.need1_gubun, recipe.need1_gubun_id).cnt));   // the item list was read again
    }

    [Fact]
    public void A_king_skill_level_is_charged_in_diamonds_and_a_short_purse_keeps_the_practice()
    {
        // Job level 1000, 25 diamonds and 250 practice are enough for one king-skill level but not
        // for two.
        _room.Server.Execute("UPDATE jobs SET lv = 1000 WHERE account_id = $a AND job_id = 0", ("$a", A.UserId));
        _room.Server.Execute("UPDATE profiles SET dia = 25 WHERE account_id = $a", ("$a", A.UserId));
        SignedIn();
        A.Do(() =>
        {
            A.Host.Preferences.SetString("practice_2", "250");
            A.Ui.tap_panel_info(4);
            A.Ui.sel_kingskill(2);
            A.Ui.up_kingskill_lvup();
        });
        // King skill 2 sits at index 1 of the list, and on the server it is the relics row with
        // gubun 2 and gubun_id 2.
        _room.Until(() => A.Do(() => A.Db.kingskilllist[1].lv) == 1, what: "the new level");
        _room.Settle();
        // The first level costs 10 diamonds: 25 - 10 = 15.
        Assert.Equal((1L, 15L), (Server("SELECT lv FROM relics WHERE account_id = $a AND gubun = 2 AND gubun_id = 2"),
            Server("SELECT dia FROM profiles WHERE account_id = $a")));
        // The same level used 100 practice: 250 - 100 = 150, compared to six decimals because it
        // is a floating-point value.
        Assert.Equal(150, A.Do(() => A.Db.getPractice(2)), 6);

        // 20 diamonds for level 1: the server refuses and the practice stays.
        A.Do(() => A.Ui.up_kingskill_lvup());
        // Nothing is expected to change, so there is no condition to wait for; Settle gives a
        // wrong charge time to appear.
        _room.Settle();
        Assert.Equal((1L, 15L), (Server("SELECT lv FROM relics WHERE account_id = $a AND gubun = 2 AND gubun_id = 2"),
            Server("SELECT dia FROM profiles WHERE account_id = $a")));
        Assert.Equal(150, A.Do(() => A.Db.getPractice(2)), 6);
        Assert.Equal(1, A.Do(() => A.Db.kingskilllist[1].lv));
    }
}
