/*
 * Loads the lobby scene against the real server and checks that its managers and tables come up
 * without a logged error, then that the managers outlive a change of scene. The server address
 * must be set before the scene loads, because the start pages are requested from there.
 */
using Maeul.Engine;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.Server;

public sealed class LobbySceneTests
{
    [Fact]
    public async Task The_lobby_starts_every_long_lived_manager_against_the_real_server_without_an_error()
    {
        await using var server = await RealServer.StartAsync();
        using var host = TestWorld.New(start: RealServer.Today).Host();
        SV.SetServerAddress(server.Host.BaseUrl.ToString());
        LobbyScene.Register(host);
        host.Scenes.Load(LobbyScene.Name);

        // The start pages travel in real time; the frames wait for them.
        Frames.Until(() => host.Log.Lines.Any(l => l.Text.StartsWith("버전체크")), 10, host);
        // The result of the wait is not used, so this is the check that fails when the version
        // line does not come within ten game seconds.
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("버전체크"));

        Assert.NotNull(DB.Instance);
        Assert.NotNull(GameSetting.Instance);
        Assert.NotNull(Language.Instance);
        Assert.NotNull(GM_Audio.Instance);
        Assert.NotNull(objectPooler.Instace);
        Assert.NotNull(objectPooler_static.Instance);
        Assert.NotNull(SV.instance);
        Assert.NotNull(rpc_check.Instance);
        Assert.Equal(5, StaticCanvas.Instance!.Panel_Toast!.ChildCount);      // the overlay with its pools made
        Assert.True(RPG.item.isLoaded && RPG.item.GetList().Count > 0);
        Assert.True(Lang.tran.isLoaded && Lang.tran.GetList().Count > 0);
        Assert.Empty(host.Log.At(LogLevel.Error));

        // The managers survive the load of the game scene.
        host.Scenes.Register("Ingame", _ => { });
        // The scene registered here builds nothing, so managers alive after the load were carried
        // over, not made again.
        host.Scenes.Load("Ingame");
        Assert.True(DB.Instance.IsAlive() && SV.instance.IsAlive() && GM_Audio.Instance.IsAlive() && rpc_check.Instance.IsAlive() && StaticCanvas.Instance.IsAlive());
    }
}
