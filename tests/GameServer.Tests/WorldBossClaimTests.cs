namespace Maeul.GameServer.Tests;

/// A fallen world boss is paid only for a boss the server saw appear: its summoner once, and a few others present
/// when it fell, within the window after it appeared. Every refusal leaves the database as it was.
public class WorldBossClaimTests
{
    private static async Task<TestServer> StartAsync(params string[] accounts)
    {
        var server = await TestServer.StartAsync();
        foreach (var account in accounts)
        {
            Assert.Equal("1|1", await server.JoinAsync(account, "dev-" + account));
            server.Execute("UPDATE profiles SET clear_map = 30 WHERE account_id = $a", ("$a", account));
        }
        return server;
    }

    private static Task<string> Send(TestServer server, string account, string service, string? input1 = null, string? input2 = null)
        => server.SendAsync(account, service, "dev-" + account, input1, input2);

    private static Task<string> Claim(TestServer server, string account) => Send(server, account, "worldboss", "23", "1");

    private static async Task Refused(TestServer server, string account)
    {
        var before = server.Dump();
        Assert.Equal("fail already worldboss", await Claim(server, account));
        Assert.Equal(before, server.Dump());
    }

    [Fact]
    public async Task A_claim_needs_a_boss_that_appeared_and_each_boss_pays_its_summoner_and_five_others()
    {
        string[] others = ["p1", "p2", "p3", "p4", "p5", "p6"];
        await using var server = await StartAsync(["summoner", .. others]);
        await Refused(server, "p1");

        Assert.Equal("1", await Send(server, "summoner", "worldboss_respawn"));
        // The others come first: the summoner's own reward is kept for it.
        foreach (var other in others[..5]) Assert.DoesNotContain("fail", await Claim(server, other));
        await Refused(server, "p6");
        Assert.DoesNotContain("fail", await Claim(server, "summoner"));
        server.Clock.Now = server.Clock.Now.AddMinutes(2);
        await Refused(server, "summoner");
        await Refused(server, "p1");
    }

    [Fact]
    public async Task A_boss_pays_no_longer_than_the_window_after_it_appeared()
    {
        await using var server = await StartAsync("summoner", "p1");
        Assert.Equal("1", await Send(server, "summoner", "worldboss_respawn"));
        server.Clock.Now = server.Clock.Now.AddSeconds(Accounts.ShopSettings.Default.WorldbossClaimWindowSeconds + 1);
        await Refused(server, "p1");
        await Refused(server, "summoner");
        // A boss called now pays again.
        Assert.Equal("1", await Send(server, "summoner", "worldboss_respawn"));
        Assert.DoesNotContain("fail", await Claim(server, "p1"));
    }
}
