/*
 * Runs GameServerPolicies against a real game server over HTTP and checks the answers it draws
 * from the server's pages. Accounts, nicknames and friends are set up on the server first, then
 * the policy object is given the base address alone. The last test points it at an address where
 * no game server answers.
 */
using Maeul.Rooms.Service;

namespace Maeul.GameServer.Tests;

/// The room service in another process checks logins and friend lookups through the game server's pages.
public class RoomPolicyTests
{
    /// <summary>
    /// The id is passed both as an argument and among the values beside pid. The fixed text
    /// "claimed" must not come back in a result: bob, who has no nickname, is accepted with null.
    /// </summary>
    private static AuthRequest Login(string id, string pid)
        => new(Net.Contract.ServiceKind.Rooms, "app", "1", id, "claimed", new Dictionary<string, string> { ["id"] = id, ["pid"] = pid });

    [Fact]
    public async Task Logins_are_accepted_only_from_the_bound_device_with_its_public_id_and_nickname()
    {
        await using var server = await TestServer.StartAsync();
        await server.JoinAsync("alice", "devA");
        await server.JoinAsync("bob", "devB");
        server.Execute("UPDATE accounts SET nickname = '용사' WHERE id = 'alice'");
        server.Execute("INSERT INTO friends (account_id, friend_id) VALUES ('alice', 'bob')");
        using var policies = new GameServerPolicies(server.Host.BaseUrl);

        var alice = (await server.Host.Accounts.PublicIdAsync("alice"))!;
        var bob = (await server.Host.Accounts.PublicIdAsync("bob"))!;
        Assert.Equal(AuthResult.Accept(alice, "용사"), await policies.AuthenticateAsync(Login("alice", "devA"), default));
        Assert.Equal(AuthResult.Accept(bob, null), await policies.AuthenticateAsync(Login("bob", "devB"), default));
        Assert.False((await policies.AuthenticateAsync(Login("alice", "devB"), default)).Accepted);
        Assert.False((await policies.AuthenticateAsync(Login("carol", "devA"), default)).Accepted);
        Assert.False((await policies.AuthenticateAsync(Login("alice", ""), default)).Accepted);
        Assert.Equal(new[] { true, false }, await policies.CanLocateAsync(alice, [bob, "carol"], default));
        Assert.Equal(new[] { false }, await policies.CanLocateAsync(bob, [alice], default));
    }

    [Fact]
    public async Task An_unreachable_game_server_refuses_everything()
    {
        // Nothing is expected to listen on this port, so the calls fail to connect. That failure
        // has to become a refusal, because an exception would fail the test.
        using var policies = new GameServerPolicies(new Uri("http://127.0.0.1:9/"));
        Assert.False((await policies.AuthenticateAsync(Login("alice", "devA"), default)).Accepted);
        Assert.Equal(new[] { false }, await policies.CanLocateAsync("alice", ["bob"], default));
    }
}
