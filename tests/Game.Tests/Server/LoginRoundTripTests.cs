/*
 * Drives a headless client against a real local server and checks that what one side writes the
 * other can read. Each test starts its own server, points a ClientHost at the server's prefix and
 * spawns the SV component that sends the requests. Order matters: join creates the account, login
 * fills Setting and Db, and later requests use values from those answers, such as dupcheck. The
 * checks read client state after each answer, so they cover signing, the server's handling and the
 * client's parsing together.
 */
using System.Net.Http;
using Maeul.Engine;
using Maeul.GameServer.Protocol;

namespace Maeul.Game.Tests.Server;

/// The login road between the client's parser and the real local server.
public sealed class LoginRoundTripTests
{
    [Fact]
    public async Task A_new_account_signs_up_names_itself_logs_in_and_loads_every_list()
    {
        await using var server = await RealServer.StartAsync();
        await server.JoinAsync("player2", "devB");
        // Another account takes this name first, so the client's own attempt below meets a real
        // duplicate.
        Assert.Equal("1", await server.PostAsync("player2", "devB", "changenick", "용사"));
        using var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();

        Assert.True(client.Send(sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));
        Assert.True(client.Setting.need_change_nick);
        Assert.True(client.Setting.need_custom);

        // A taken name and names that would break an answer are refused; the panel stays for another try.
        Assert.False(client.Send(sv, "changenick", "용사", "first"));
        Assert.Equal([client.Language.getText("닉네임이 이미 존재합니다.")], client.Toasts);
        Assert.False(client.Send(sv, "changenick", "a|b", "first"));
        Assert.False(client.Send(sv, "changenick", "myfail", "first"));
        Assert.True(client.Send(sv, "changenick", "모험왕", "first"));

        // This direct request bypasses the client's parser to pin the raw login line at 107
        // fields, which the client's login below then has to read.
        Assert.Equal(107, (await server.PostAsync("player1", ClientHost.DeviceId, "login")).Split('|').Length);
        Assert.True(client.Send(sv, "login"));
        Assert.Equal("모험왕", client.Setting.user_nickname);
        Assert.Matches("^[0-9a-f]{32}$", client.Db.dupcheck);
        Assert.Equal(1, client.Db.lv);

        client.Toasts.Clear();
        client.Run(sv, sv.init(), 30);
        Assert.Empty(client.Host.Log.At(LogLevel.Error));
        Assert.Empty(client.Toasts);
        var db = client.Db;
        // Items come as 12 categories of 42 entries and horse items as 5 of 42, so a dropped entry
        // shows up as a wrong count.
        Assert.Equal((12 * 42, 5 * 42, 16, 16, 16, 15), (db.itemlist.Count, db.itemhorselist.Count, db.reliclist.Count,
            db.soullist.Count, db.kingskilllist.Count, db.herolist.Count));
        Assert.Equal(1, GameSetting.getAllJobLv());
        // The login line tells the player its public id; its own house carries that, never the account id.
        Assert.Matches("^[0-9a-f]{32}$", client.Setting.public_id);
        Assert.Equal((client.Setting.public_id, 0), (db.Myhouse.id, db.MyGuild.idx));
        Assert.False(client.Canvas.Panel_session_disconnect?.ActiveSelf ?? false);
    }

    [Fact]
    public async Task A_repeated_level_up_changes_nothing()
    {
        await using var server = await RealServer.StartAsync();
        using var client = new ClientHost(server.Prefix);
        var sv = client.Spawn<SV>();
        Assert.True(client.Send(sv, "join", "Korean", ClientHost.DeviceId, "kr", "and"));
        Assert.True(client.Send(sv, "login"));
        Assert.True(client.Send(sv, "herolist"));
        // Services without a case still run their completion.
        Assert.True(client.Send(sv, "key"));
        Assert.True(client.Send(sv, "questrepeat"));

        // Both totals are captured once, so the second lvup repeats the same step from 1 to 2
        // instead of asking for level 3.
        var total = GameSetting.getAllJobLv().ToString();
        var next = (GameSetting.getAllJobLv() + 1).ToString();
        Assert.True(client.Send(sv, "lvup", total, next, "0", client.Db.dupcheck));
        Assert.False(client.Send(sv, "lvup", total, next, "0", client.Db.dupcheck));
        Assert.Empty(client.Toasts);   // the stale repeat is dropped silently

        // Asking again replaces the client's values with the server's answers; 2 in both places
        // shows that the repeat added no second level.
        Assert.True(client.Send(sv, "herolist"));
        Assert.True(client.Send(sv, "login"));
        Assert.Equal((2, 2), (GameSetting.getAllJobLv(), client.Db.lv));
    }
}
