/*
 * Takes two clients on one real game server through a kingdom's whole life in one ordered test.
 * Actions go through a client's UI inside Do, and Until then waits for the client's or the
 * database's state before the next step. SignIn prepares an account, Open brings up a panel page,
 * RowOf finds a member's row and Server reads results from the database. The steps share that
 * database, so their order matters: the approval needs B's request, and the expulsion removes the
 * member whom the approval admitted.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.World;

/// The kingdom panel on two clients against the real game server: founding, the search and joining, approval on
/// the master's page, a build, the market, attendance, the flag and the expulsion.
public sealed class KingdomRoundTripTests : IDisposable
{
    private readonly GameClients _room = GameClients.Start(2);
    private GameClient A => _room.A;
    private GameClient B => _room.B;

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Runs a scalar query directly on the server's database file. $b is replaced in the text by
    /// B's quoted id, and a null or missing result becomes "", so callers compare strings such as
    /// "1" or "0".
    /// </summary>
    private string Server(string sql) => Maeul.TestSupport.Sql.Query(_room.Server.Host.Database.Path, c =>
    {
        using var command = c.CreateCommand();
        command.CommandText = sql.Replace("$b", "'" + B.UserId + "'", StringComparison.Ordinal);
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
    });

    /// <summary>
    /// Sets job 0 to level 90 and the other jobs to -1 before the sign-in, so the login already
    /// runs against these levels.
    /// </summary>
    private void SignIn(GameClient c)
    {
        _room.Server.Execute("UPDATE jobs SET lv = CASE WHEN job_id = 0 THEN 90 ELSE -1 END WHERE account_id = $a", ("$a", c.UserId));
        c.Do(() => c.Host.Spawn<SV>());
        UiContext.Of(c.Host).ScreenSize = new Vector2(1280, 720);
        var loaded = false;
        // The login is requested from the herolist callback, so the two run in order, and loaded
        // turns true after both have been answered.
        c.Do(() => SV.instance!.service("herolist", null, null, null, null, () =>
            SV.instance!.service("login", null, null, null, null, () => loaded = true)));
        _room.Until(() => loaded, what: "the sign-in of " + c.Nick);
    }

    /// <summary>
    /// Throws with the path when a child is missing, so a wrong path names itself instead of
    /// failing later as a null.
    /// </summary>
    private static Transform Part(GameClient c, string path)
        => c.Ui.panel_guild!.Transform.Find(path) ?? throw new ArgumentException("No kingdom child " + path);

    /// <summary>
    /// Gives false while the panel does not exist yet, which lets Until poll it from the first
    /// frame.
    /// </summary>
    private static bool PageShown(GameClient c, int page)
        => c.Ui.panel_guild is { } p && p.ActiveSelf && p.Transform.Find("panel/" + page)!.GameObject.ActiveSelf;

    private static string TextOf(GameClient c, Transform t) => c.Do(() => t.GameObject.GetComponent<Maeul.Engine.Text>()!.Value);

    /// <summary>
    /// The panel opens on page 0 or page 1, so a higher page is reached in two steps: Open(A, 6)
    /// waits for page 1, settles and then taps 6.
    /// </summary>
    private void Open(GameClient c, int page)
    {
        c.Do(() => c.Ui.open_panel_guild());
        _room.Until(() => c.Do(() => PageShown(c, page == 0 ? 0 : 1)), what: c.Nick + "'s kingdom panel");
        _room.Settle();
        if (page <= 1) return;
        c.Do(() => c.Ui.tap_panel_guild(page));
        _room.Settle();
    }

    /// <summary>
    /// One list holds the rows of several pages, so the page is told by the name of the row's
    /// fourth ancestor. The nick is matched as a prefix, and the first living match wins. Null
    /// means no such row yet, which the waits rely on.
    /// </summary>
    private static Transform? RowOf(GameClient c, int page, string nick)
        => c.Ui.list_guildmember_obj.FirstOrDefault(r => r.IsAlive() && r.Transform.Parent?.Parent?.Parent?.Parent?.Name == page.ToString(System.Globalization.CultureInfo.InvariantCulture)
            && r.Transform.Find("name")!.GameObject.GetComponent<Maeul.Engine.Text>()!.Value.StartsWith(nick, StringComparison.Ordinal))?.Transform;

    [Fact]
    public void Two_players_found_join_approve_build_fetch_attend_paint_and_part()
    {
        SignIn(A);
        SignIn(B);

        Open(A, 0);
        A.Do(() =>
        {
            Part(A, "popup_guild_foundation/panel/InputField").GameObject.GetComponent<InputField>()!.Text = "Alpha";
            A.Ui.onbtn_popup_guild_foundation();
            A.Ui.onbtn_popup_guild_foundation_confirmn();
        });
        // Waits for the page and for a nonzero kingdom idx, so that B does not search before the
        // founding has reached A's client.
        _room.Until(() => A.Do(() => PageShown(A, 1) && A.Db.MyGuild.idx != 0), what: "the founded kingdom");

        Open(B, 0);
        B.Do(() => B.Ui.open_popup_guild_join());
        _room.Until(() => B.Do(() => B.Ui.list_obj_guildslot.Count == 1), what: "the kingdom list");
        B.Do(() => B.Ui.list_obj_guildslot[0].GetComponent<Button>()!.OnClick.Invoke());
        Assert.Equal("Alpha", TextOf(B, Part(B, "popup_guild_join_confirm/panel/txt_content")));
        B.Do(() => B.Ui.onbtn_guild_join_confirm());
        _room.Until(() => B.Do(() => RowOf(B, 1, B.Nick) is not null), what: "B's own row");
        _room.Settle();
        // A pending request already gives B a row on page 1, with the waiting label where the
        // level would stand.
        Assert.Equal("(가입대기)", TextOf(B, RowOf(B, 1, B.Nick)!.Find("lv")!));
        Assert.True(B.Do(() => RowOf(B, 1, B.Nick)!.Find("btn_taltoi")!.GameObject.ActiveSelf));

        Open(A, 6);
        _room.Until(() => A.Do(() => RowOf(A, 6, B.Nick) is not null), what: "the master's member list");
        A.Do(() => RowOf(A, 6, B.Nick)!.Find("btn_up")!.GameObject.GetComponent<Button>()!.OnClick.Invoke());
        // Read from the database, because this shows that the server stored the approval, whatever
        // A's screen says.
        _room.Until(() => Server("SELECT grade FROM guild_members WHERE account_id = $b") == "1", what: "the approval");

        // Gives B exactly the 2,000 that the build popup asks for, so the balance of 0 checked
        // afterwards proves the full price was taken once.
        _room.Server.Execute("UPDATE profiles SET dia = 2000 WHERE account_id = $b", ("$b", B.UserId));
        Open(B, 2);
        B.Do(() => B.Ui.open_popup_guild_build_sebu(1));
        _room.Settle();
        Assert.Equal("2,000", TextOf(B, Part(B, "panel/popup_guild_build/panel/btn/Text")));
        B.Do(() => B.Ui.onbtn_popup_guild_build_sebu());
        _room.Until(() => Server("SELECT lv_office FROM guilds") == "1", what: "the office");
        _room.Settle();
        Assert.Equal("0", Server("SELECT dia FROM profiles WHERE account_id = $b"));

        // Raises the market by SQL instead of a second paid build. It has to come before the
        // purchase, which should bring 10 of the first good.
        _room.Server.Execute("UPDATE guilds SET lv_market = 1");
        Open(B, 4);
        B.Do(() => B.Ui.onbtn_guild_market(1));
        _room.Until(() => B.Do(() => B.Db.matterlist[0]) == 10, what: "the market's good");

        Open(B, 5);
        B.Do(() => B.Ui.onbtn_guild_chulcheck(0));
        _room.Until(() => TextOf(B, Part(B, "panel/5/Scroll View/Viewport/Content/0/btn/text")) == "완료", what: "the attendance");

        Open(A, 6);
        // The order matters: a flag cell is chosen first, then colour 5 is applied to it, and the
        // confirmation saves the flag. The saved text then starts with 5, the colour of the first
        // cell.
        A.Do(() =>
        {
            A.Ui.open_popup_guild_icon();
            Part(A, "panel/popup_guild_icon/panel/flag/flag_icon/0 (0)").GameObject.GetComponent<guildiconslot>()!.btn();
            A.Ui.onbtn_guild_icon_color(5);
            A.Ui.open_popup_guild_icon_confirm();
            A.Ui.onbtn_popup_guild_icon_confirm();
        });
        _room.Until(() => Server("SELECT guildicon FROM guilds").StartsWith('5'), what: "the saved flag");
        // B reopens page 1 to see what A saved, and the cell's colour must be entry 5 of the
        // shared colour table.
        Open(B, 1);
        Assert.Equal(Colors.Color_guildicon[5],
            B.Do(() => Part(B, "panel/1/grid/flag/flag_icon/0 (0)").GameObject.GetComponent<Image>()!.Color));

        Open(A, 6);
        _room.Until(() => A.Do(() => RowOf(A, 6, B.Nick) is not null), what: "the master's member list");
        A.Do(() => RowOf(A, 6, B.Nick)!.Find("btn_taltoi")!.GameObject.GetComponent<Button>()!.OnClick.Invoke());
        A.Do(() => A.Ui.onbtn_popup_guild_taltoi());
        _room.Until(() => Server("SELECT count(*) FROM guild_members WHERE account_id = $b") == "0", what: "the expulsion");
        // With the membership gone, B's panel opens on page 0 again, the page it had before
        // joining.
        Open(B, 0);
        Assert.True(B.Do(() => PageShown(B, 0)));
    }
}
