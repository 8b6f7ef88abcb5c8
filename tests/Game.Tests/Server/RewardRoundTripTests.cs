/*
 * Runs the client against the real local server, so that the answers the server writes are the
 * ones the client's parser reads. Each test starts its own server and joins an account through the
 * client, then changes the database directly to reach a state that play would take long to reach.
 * Send reports whether the server accepted the request, and the tests repeat an accepted one to
 * see it refused.
 */
using System.Net.Http;
using Maeul.GameServer.Protocol;
using Maeul.Game.Tests.Overlay;

namespace Maeul.Game.Tests.Server;

/// Reward answers between the client's parser and the real local server.
public sealed class RewardRoundTripTests
{
    [Fact]
    public async Task An_unlock_reward_shows_its_diamonds_the_login_brings_them_and_a_second_claim_is_refused()
    {
        await using var server = await RealServer.StartAsync();
        using var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        Assert.True(client.Send(sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));
        Assert.True(client.Send(sv, "login"));
        // Gives the account an item whose unlock is 0, the state in which its reward can still be
        // claimed. The join above must come first, as the row belongs to that account.
        server.Execute("INSERT INTO items (account_id, horse, gubun, gubun_id, cnt, unlock, lv, kind1, kind2, kind3, kind4, kind5, " +
                       "value1, value2, value3, value4, value5) VALUES ($id, 0, 3, 7, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)",
            ("$id", ClientHost.UserId));
        // Read after the first login and before the claim, so the gain of 100 can be told from the
        // starting balance.
        var dia = client.Db.dia;

        Assert.True(client.Send(sv, "itemunlockreward", "3", "7", "1"));
        Assert.Equal("Panel_inapp 100", client.Canvas.Describe());
        Assert.True(client.Pump(() => client.Db.dia == dia + 100), "the login after the reward did not bring the diamonds");

        // Closed by hand, so that an empty canvas at the end shows that the refused claim opened
        // no panel.
        client.Canvas.Panel("Panel_inapp").SetActive(false);
        Assert.False(client.Send(sv, "itemunlockreward", "3", "7", "1"));
        Assert.Equal([client.Language.getText("이미 완료되었습니다.")], client.Toasts);
        Assert.Equal("", client.Canvas.Describe());
    }

    [Fact]
    public async Task A_friend_is_added_by_nickname_once()
    {
        await using var server = await RealServer.StartAsync();
        await server.JoinAsync("player2", "devB");
        Assert.Equal("1", await server.PostAsync("player2", "devB", "changenick", "모험왕"));
        using var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        Assert.True(client.Send(sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));
        // Friends are kept from total level 100.
        server.Execute("UPDATE jobs SET lv = 100 WHERE account_id = $id AND job_id = 0", ("$id", ClientHost.UserId));

        Assert.True(client.Send(sv, "friendadd", "1", "모험왕"));
        Assert.False(client.Send(sv, "friendadd", "1", "모험왕"));
        Assert.Equal([client.Language.getText("이미 존재합니다.")], client.Toasts);
        // The first input selects the action: 2 is accepted for the very name that 1 has just
        // refused.
        Assert.True(client.Send(sv, "friendadd", "2", "모험왕"));
    }
}
