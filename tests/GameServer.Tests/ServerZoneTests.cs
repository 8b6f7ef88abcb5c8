namespace Maeul.GameServer.Tests;

/// A server whose clock is not in UTC spaces its claims exactly as one in UTC: the stamps it stores are read back
/// on the clock that wrote them, east and west of UTC.
public class ServerZoneTests
{
    private static async Task<TestServer> StartAsync(int zoneHours)
    {
        var server = await TestServer.StartAsync();
        server.Clock.Zone = ManualTimeProvider.FixedZone(zoneHours);
        Assert.Equal("1|1", await server.JoinAsync("player1", "devA"));
        Assert.Equal("1", await server.SendAsync("player1", "changenick", "devA", "용사", "first"));
        server.Execute("UPDATE profiles SET clear_map = 30 WHERE account_id = 'player1'");
        return server;
    }

    private static Task<string> Send(TestServer server, string service, string? input1 = null, string? input2 = null)
        => server.SendAsync("player1", service, "devA", input1, input2);

    private static void Later(TestServer server, double seconds) => server.Clock.Now = server.Clock.Now.AddSeconds(seconds);

    [Theory]
    [InlineData(9)]
    [InlineData(-8)]
    public async Task Drops_world_bosses_and_respawns_keep_their_spacing(int zoneHours)
    {
        await using var server = await StartAsync(zoneHours);
        Assert.Equal("10", await Send(server, "itemdrop_dia"));
        Later(server, 89);
        Assert.Equal("fail drop no exception", await Send(server, "itemdrop_dia"));
        Later(server, 1);
        Assert.Equal("10", await Send(server, "itemdrop_dia"));

        Assert.Equal("1", await Send(server, "worldboss_respawn"));
        Assert.DoesNotContain("fail", await Send(server, "worldboss", "23", "1"));
        Later(server, 59);
        Assert.Equal("fail already worldboss", await Send(server, "worldboss", "23", "1"));
        Assert.Equal("fail already worldboss", await Send(server, "worldboss_respawn"));
        Later(server, 2);
        // Another player's boss: one boss pays its summoner once.
        Assert.Equal("1|1", await server.JoinAsync("player2", "devB"));
        Assert.Equal("1", await server.SendAsync("player2", "worldboss_respawn", "devB"));
        Assert.DoesNotContain("fail", await Send(server, "worldboss", "23", "1"));

        Later(server, 900 - 61);
        Assert.Equal("1", await Send(server, "worldboss_respawn"));
    }
}
