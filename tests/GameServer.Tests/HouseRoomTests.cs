using Maeul.Rooms.Service;

namespace Maeul.GameServer.Tests;

/// The room service makes a house room only for its owner or for an account that asked to visit that house: it
/// asks this game server, which knows both from the nickname and the last house asked for.
public class HouseRoomTests
{
    [Fact]
    public async Task A_house_room_may_be_made_by_its_owner_and_by_the_account_that_last_asked_to_visit_it()
    {
        await using var server = await TestServer.StartAsync();
        (string Account, string Nick)[] people = [("owner", "집주인"), ("visitor", "손님"), ("stranger", "나그네"), ("other", "이웃")];
        var pub = new Dictionary<string, string>();
        foreach (var (account, nick) in people)
        {
            await server.JoinAsync(account, "dev-" + account);
            await server.SendAsync(account, "changenick", "dev-" + account, nick);
            pub[account] = (await server.Host.Accounts.PublicIdAsync(account))!;
        }
        using var policies = new GameServerPolicies(server.Host.BaseUrl);
        Task<bool> May(string account, string nick) => policies.MayMakeHouseAsync(pub[account], nick, default).AsTask();

        Assert.DoesNotContain("fail", await server.SendAsync("visitor", "houselist", "dev-visitor", "2", pub["owner"]));
        Assert.DoesNotContain("fail", await server.SendAsync("stranger", "houselist", "dev-stranger", "1"));
        Assert.Equal((true, true, false, false), (await May("owner", "집주인"), await May("visitor", "집주인"),
            await May("stranger", "집주인"), await May("visitor", "이웃")));
        // By public id only, and the visit that counts is the latest.
        Assert.Equal("0", await RoomAccessTests.Post(server, "rooms/house", ("id", "visitor"), ("nick", "집주인")));
        Assert.DoesNotContain("fail", await server.SendAsync("visitor", "houselist", "dev-visitor", "2", pub["other"]));
        Assert.Equal((false, true), (await May("visitor", "집주인"), await May("visitor", "이웃")));
    }
}
