using System.Net.Http;
using Maeul.GameServer.Protocol;

namespace Maeul.Game.Tests.Server;

/// Reward answers between the client's parser and the real local server.
public sealed class RewardRoundTripTests
{
    private static bool Send(ClientHost client, SV sv, string service, params string?[] inputs)
    {
        var done = false;
        string? Input(int i) => i < inputs.Length ? inputs[i] : null;
        client.Run(sv, sv.service_routine(service, Input(0), Input(1), Input(2), Input(3), () => done = true));
        return done;
    }

    private static async Task<string> PostAsync(RealServer server, string id, string pid, string service, params string[] inputs)
    {
        string? Input(int i) => i < inputs.Length ? inputs[i] : null;
        var enc = Signature.Compute(id, service, pid, DateOnly.FromDateTime(RealServer.Today), Input(0), Input(1), Input(2), Input(3));
        using var http = new HttpClient();
        using var content = new MultipartFormDataContent();
        content.Add(new StringContent(id), "id");
        content.Add(new StringContent(service), "service");
        content.Add(new StringContent(pid), "pid");
        for (var i = 0; i < inputs.Length; i++) content.Add(new StringContent(inputs[i]), "input" + (i + 1));
        content.Add(new StringContent(enc), "enc");
        using var response = await http.PostAsync(server.Prefix + PageTable.PageOf(service) + ".php", content);
        return (await response.Content.ReadAsStringAsync()).Trim();
    }

    [Fact]
    public async Task An_unlock_reward_shows_its_diamonds_the_login_brings_them_and_a_second_claim_is_refused()
    {
        await using var server = await RealServer.StartAsync();
        using var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        Assert.True(Send(client, sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));
        Assert.True(Send(client, sv, "login"));
        server.Execute("INSERT INTO items (account_id, horse, gubun, gubun_id, cnt, unlock, lv, kind1, kind2, kind3, kind4, kind5, " +
                       "value1, value2, value3, value4, value5) VALUES ($id, 0, 3, 7, 1, 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)",
            ("$id", ClientHost.UserId));
        var dia = client.Db.dia;

        Assert.True(Send(client, sv, "itemunlockreward", "3", "7", "1"));
        Assert.Equal("open_panel_inapp 1 100", string.Join("; ", client.Canvas.Panels.Select(p => p.Name + " " + p.Text)));
        Assert.True(client.Pump(() => client.Db.dia == dia + 100), "the login after the reward did not bring the diamonds");

        Assert.False(Send(client, sv, "itemunlockreward", "3", "7", "1"));
        Assert.Equal([client.Language.getText("이미 완료되었습니다.")], client.Toasts);
        Assert.Single(client.Canvas.Panels);
    }

    [Fact]
    public async Task A_friend_is_added_by_nickname_once()
    {
        await using var server = await RealServer.StartAsync();
        await server.JoinAsync("player2", "devB");
        Assert.Equal("1", await PostAsync(server, "player2", "devB", "changenick", "모험왕"));
        using var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        Assert.True(Send(client, sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));

        Assert.True(Send(client, sv, "friendadd", "1", "모험왕"));
        Assert.False(Send(client, sv, "friendadd", "1", "모험왕"));
        Assert.Equal([client.Language.getText("이미 존재합니다.")], client.Toasts);
        Assert.True(Send(client, sv, "friendadd", "2", "모험왕"));
    }
}
