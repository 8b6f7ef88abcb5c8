using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;
using Maeul.Game.Tests.Overlay;
using Maeul.Game.Tests.Server;
using Maeul.Game.Tests.Tutorial;
using Maeul.GameServer;
using Maeul.GameServer.Accounts;

namespace Maeul.Game.Tests.World;

/// The village NPCs' games and matches between the client and the real local server.
public sealed class VillageRoundTripTests
{
    private static async Task<(RealServer Server, ClientHost Client, UI Ui)> StartAsync(Action<GameServerOptions>? configure = null)
    {
        var server = await RealServer.StartAsync(configure);
        var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        Assert.True(client.Send(sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));
        Assert.True(client.Send(sv, "login"));
        var ui = ShellScreen.Spawn(client.Host);
        return (server, client, ui);
    }

    [Fact]
    public async Task A_spin_shows_the_servers_prize_and_then_the_npc_offers_the_bingo()
    {
        var (server, client, ui) = await StartAsync(o => o.Shop.RoulettePrizes = [new(1, RoulettePrize.Diamonds, 1000)]);
        await using var _ = server;
        using var __ = client;
        client.Host.Do(() =>
        {
            var npc = NpcTemplate.Build(new GameObject("Npc", client.Host).Transform, NPC_Type.dolimpan, Vector3.Zero).GetComponent<NPC_Controller>()!;
            client.Host.Step();
            npc.istalk = true;

            npc.OnWorldTap();
            Assert.True(ui.popup_dolimpan!.ActiveSelf);
            ui.onbtn_popup_dolimpan();
            Assert.True(client.Pump(() => ui.dolimpan_rand == 0, 12));
            Assert.Equal("2023-12-13", client.Db.quiz_date);
            Assert.Equal(1000, client.Db.dia);
            Assert.Contains("Panel_inapp", client.Canvas.Describe());
            Assert.Contains("1,000", client.Canvas.Describe());

            npc.OnWorldTap();
            Assert.True(ui.popup_bingo!.ActiveSelf);
        });
    }

    [Fact]
    public async Task A_match_bought_at_1400_shows_in_the_buff_bar()
    {
        var (server, client, ui) = await StartAsync();
        await using var _ = server;
        using var __ = client;
        server.Execute("UPDATE jobs SET lv = 1400 WHERE account_id = $id AND job_id = 0", ("$id", ClientHost.UserId));
        server.Execute("UPDATE profiles SET dia = 5000 WHERE account_id = $id", ("$id", ClientHost.UserId));
        client.Host.Do(() =>
        {
            var bar = ui.Child("top_left_buff")!;
            bar.GetComponent<UI_buff>()!.Enabled = true;

            ui.open_popup_buff();
            ui.onbtn_popup_buff(2);
            var buffs = client.Setting.buff_list;
            Assert.True(client.Pump(() => buffs.Skip(2).Take(5).Any(b => b.m_buff_stat_type == 2 && b.m_buff_start.Length > 0)));
            var id = buffs.FindIndex(b => b.m_id >= 2 && b.m_id <= 6 && b.m_buff_stat_type == 2);
            Assert.Equal(1, client.Db.buff_cnt);
            Assert.Contains("버프가 적용되었습니다.", client.Toasts);
            client.Pump(() => false, 1.5);
            Assert.True(bar.Transform.Find(id.ToString(System.Globalization.CultureInfo.InvariantCulture))!.GameObject.ActiveSelf);
            Assert.Equal("1000", ui.Child("popup_npc_buff/panel/frame/1/btn/amount")!.GetComponent<Maeul.Engine.Text>()!.Value);
        });
    }
}
