namespace Maeul.GameServer.Tests;

/// The account's game data and the answers of the login road, in the layouts the client reads.
public class AccountDataTests
{
    private static string[] Fields(string line) => line.Split('|');

    private static async Task<TestServer> StartWithAccountAsync(string id = "player1", string pid = "devA")
    {
        var server = await TestServer.StartAsync();
        Assert.Equal("1|1", await server.JoinAsync(id, pid));
        return server;
    }

    [Fact]
    public async Task A_new_account_answers_every_login_list_complete_from_the_template()
    {
        await using var server = await StartWithAccountAsync();
        Task<string> Send(string service, string? input1 = null) => server.SendAsync("player1", service, "devA", input1);

        var login = Fields(await Send("login"));
        Assert.Equal(107, login.Length);
        Assert.Equal(("Korean", "devA", "kr", "and"), (login[1], login[2], login[3], login[4]));
        Assert.Equal("1", login[13]);                      // the novice job's level is the account level
        Assert.Matches("^[0-9a-f]{32}$", login[35]);
        Assert.Equal(("1", "1"), (login[39], login[40]));  // the first field is cleared
        var publicId = login[63];
        Assert.Matches("^[0-9a-f]{32}$", publicId);

        var heroes = (await Send("herolist")).Split('\n');
        Assert.Equal(15, heroes.Length);
        Assert.All(heroes, h => Assert.Equal(12, Fields(h).Length));
        Assert.Equal("0|1", string.Join('|', Fields(heroes[0])[..2]));
        Assert.All(heroes[1..], h => Assert.Equal("-1", Fields(h)[1]));

        var items = (await Send("itemlist")).Split('\n');
        Assert.Equal(12, items.Length);
        Assert.All(items, l => Assert.Equal(337, Fields(l).Length));
        Assert.Equal("-1|0|0|0/0", string.Join('|', Fields(items[11])[1..5]));
        Assert.Equal(5, (await Send("itemhorselist")).Split('\n').Length);
        var relics = (await Send("reliclist")).Split('\n');
        Assert.Equal(3, relics.Length);
        Assert.All(relics, l => Assert.Equal(81, Fields(l).Length));

        foreach (var list in new[] { "foodlist", "titlelist", "achievelist" })
            Assert.Equal(40, Fields(await Send(list)).Length);
        Assert.Equal(22, Fields(await Send("hairshoplist")).Length);
        var house = Fields(await Send("houselist", "1"));
        Assert.Equal(42, house.Length);
        Assert.Equal(publicId, house[0]);
        Assert.Equal("no guild", await Send("guild_info"));
        Assert.Equal("1", await Send("key"));
        Assert.Equal("1", await Send("questrepeat"));
        Assert.DoesNotContain("fail", await Send("rank"));
    }

    [Fact]
    public async Task The_appearance_editor_s_parts_come_back_in_the_login_line_and_only_look_fields_are_written()
    {
        await using var server = await StartWithAccountAsync();
        Task<string> Custom(string? field, string? value) => server.SendAsync("player1", "customonly", "devA", field, value);
        Assert.Equal("1", await Custom("cos_skin", "Human_3"));
        Assert.Equal("1", await Custom("cos_hair_color", "0.5,0.25,1,1"));
        Assert.Equal("1", await Custom("cos_helmet", null));

        var login = Fields(await server.SendAsync("player1", "login", "devA"));
        Assert.Equal(("0.5,0.25,1,1", "Human_3", ""), (login[42], login[47], login[51]));

        foreach (var (field, value) in new[] { ("nickname", "x"), ("hair_path", "x"), ("cos_skin", "a|b"), ("cos_eye_color", ""), (null, "x") })
            Assert.Contains("fail", await Custom(field, value));
    }

    [Fact]
    public async Task Changenick_stores_the_name_and_a_taken_one_is_refused()
    {
        await using var server = await StartWithAccountAsync();
        await server.JoinAsync("player2", "devB");
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사1", "first"));
        Assert.Equal("용사1", Fields(await server.SendAsync("player1", "login", "devA"))[0]);
        Assert.Equal("fail already exist nick", await server.SendAsync("player2", "changenick", "devB", "용사1", "first"));
        // Keeping one's own name is no clash.
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사1"));
    }

    [Theory]
    [InlineData("a|b")]
    [InlineData("fail")]
    [InlineData("xFAILx")]
    [InlineData("abcdefghi")]
    [InlineData("a b")]
    [InlineData("a\nb")]
    [InlineData("hi!")]
    public async Task Changenick_refuses_names_outside_the_rules(string nickname)
    {
        await using var server = await StartWithAccountAsync();
        Assert.Contains("fail", await server.SendAsync("player1", "changenick", "devA", nickname, "first"));
        Assert.Equal("", Fields(await server.SendAsync("player1", "login", "devA"))[0]);
    }

    [Theory]
    [InlineData("ab12가ㆍ?")]
    [InlineData("ひらカタ漢字")]
    public async Task Changenick_takes_every_allowed_class(string nickname)
    {
        await using var server = await StartWithAccountAsync();
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", nickname));
    }

    [Fact]
    public async Task Lvup_raises_the_current_job_once_and_needs_the_latest_token()
    {
        await using var server = await StartWithAccountAsync();
        var token = Fields(await server.SendAsync("player1", "login", "devA"))[35];
        Assert.Contains("fail", await server.SendAsync("player1", "lvup", "devA", "1", "2", "0", "0123456789abcdef0123456789abcdef"));
        Assert.Equal("1", await server.SendAsync("player1", "lvup", "devA", "1", "2", "0", token));
        // The same request again finds the total already raised.
        Assert.Contains("fail", await server.SendAsync("player1", "lvup", "devA", "1", "2", "0", token));
        // A job that is not the current one is not raised.
        Assert.Contains("fail", await server.SendAsync("player1", "lvup", "devA", "2", "3", "1", token));
        var login = Fields(await server.SendAsync("player1", "login", "devA"));
        Assert.Equal("2", login[13]);
        Assert.StartsWith("0|2|", await server.SendAsync("player1", "herolist", "devA"));

        // A new sign-in gives a new token; the old one no longer raises.
        await server.JoinAsync("player1", "devA");
        Assert.NotEqual(token, Fields(await server.SendAsync("player1", "login", "devA"))[35]);
        Assert.Contains("fail", await server.SendAsync("player1", "lvup", "devA", "2", "3", "0", token));
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3 }, 3)]
    [InlineData(new[] { 1, 1, 2 }, 2)]   // a repeat changes nothing
    [InlineData(new[] { 2 }, 0)]         // no skipping
    [InlineData(new[] { 1, 3, 2 }, 2)]
    public async Task Tutoup_only_moves_forward_by_one(int[] steps, int expected)
    {
        await using var server = await StartWithAccountAsync();
        foreach (var step in steps) await server.SendAsync("player1", "tutoup", "devA", step.ToString());
        Assert.Equal(expected.ToString(), Fields(await server.SendAsync("player1", "login", "devA"))[23]);
    }

    [Fact]
    public async Task Rank_stores_the_combat_power_and_lists_named_players_by_kind()
    {
        await using var server = await StartWithAccountAsync();
        await server.JoinAsync("player2", "devB");
        await server.SendAsync("player1", "changenick", "devA", "one");
        await server.SendAsync("player2", "changenick", "devB", "two");
        // The king-trial score is the dungeon results'; the damage the ranking request claims is never stored.
        server.Execute("UPDATE profiles SET boss_dmg = '12만', boss_rank = 10012 WHERE account_id = 'player2'");
        Assert.DoesNotContain("fail", await server.SendAsync("player2", "rank", "devB", "900", "<size=90>9999구</size>", "9999", "99"));
        var rows = (await server.SendAsync("player1", "rank", "devA", "1000", "5", "5", "0")).Split('\n').Select(Fields).ToArray();
        Assert.All(rows, r => Assert.Equal(7, r.Length));
        var one = (await server.Host.Accounts.PublicIdAsync("player1"))!;
        var two = (await server.Host.Accounts.PublicIdAsync("player2"))!;
        Assert.Equal("1000|900", server.Query(c =>
        {
            using var q = c.CreateCommand();
            q.CommandText = "SELECT power FROM profiles ORDER BY account_id";
            using var reader = q.ExecuteReader();
            var powers = new List<string>();
            while (reader.Read()) powers.Add(reader.GetString(0));
            return string.Join("|", powers);
        }));
        var boss = rows.Where(r => r[0] == "3").Select(r => (r[3], r[6])).ToArray();
        Assert.Equal([(two, "12만"), (one, "0")], boss);
    }
}

public class AccountTemplateTests
{
    [Fact]
    public async Task A_configured_template_is_what_a_new_account_starts_with()
    {
        var template = new Maeul.GameServer.Accounts.AccountTemplate();
        template.Profile["dia"] = 500L;
        template.Profile["pack1"] = "1";
        template.JobLevels[3] = 2;
        var folder = Path.Combine(Path.GetTempPath(), "maeul-gs-" + Guid.NewGuid().ToString("N"));
        await using (var host = await GameServerHost.StartAsync(new GameServerOptions
                     {
                         DatabasePath = Path.Combine(folder, "game.db"), NewAccount = template,
                         Clock = new ManualTimeProvider(TestServer.Start),
                     }))
        {
            var enc = Maeul.GameServer.Protocol.Signature.Compute;
            var today = DateOnly.FromDateTime(TestServer.Start.DateTime);
            var fields = TestServer.Form("p1", "join", "d1", "Korean", "d1", "kr", "and", enc("p1", "join", "d1", today, "Korean", "d1", "kr", "and"));
            Assert.Equal("1|1", await host.Processor.ProcessAsync("join", fields));
            var login = (await host.Processor.ProcessAsync("login",
                TestServer.Form("p1", "login", "d1", null, null, null, null, enc("p1", "login", "d1", today, null, null, null, null)))).Split('|');
            Assert.Equal(("500", "1", "3"), (login[15], login[55], login[13]));   // novice 1 + job 3 at 2
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("nope", "x")]
    [InlineData("dia", "5")]          // wrong type
    [InlineData("pack1", "a|b")]
    public async Task A_bad_template_stops_the_server_at_start(string column, object value)
    {
        var template = new Maeul.GameServer.Accounts.AccountTemplate();
        template.Profile[column] = value;
        var folder = Path.Combine(Path.GetTempPath(), "maeul-gs-" + Guid.NewGuid().ToString("N"));
        await Assert.ThrowsAsync<InvalidOperationException>(() => GameServerHost.StartAsync(new GameServerOptions
        {
            DatabasePath = Path.Combine(folder, "game.db"), NewAccount = template,
        }));
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(2, "-6")]
    [InlineData(6, "-10")]
    public async Task A_ban_of_d_days_is_stored_as_minus_four_minus_d(int days, string singo)
    {
        await using var server = await TestServer.StartAsync();
        await server.JoinAsync("player1", "devA");
        Assert.True(await Maeul.GameServer.Accounts.Sanctions.BanAsync(server.Host.Store, "player1", days, "spam"));
        var login = (await server.SendAsync("player1", "login", "devA")).Split('|');
        Assert.Equal((singo, "spam"), (login[5], login[6]));
        await Assert.ThrowsAsync<ArgumentException>(() => Maeul.GameServer.Accounts.Sanctions.BanAsync(server.Host.Store, "player1", 3, "no\nway"));
    }
}
