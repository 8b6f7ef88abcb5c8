using System.Globalization;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Tables;
using Maeul.Game.Tests.Tables;
using Maeul.Net.Contract;
using Maeul.Rooms.Hub;
using Maeul.Rooms.Service;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.Network;

/// A headless game with the settings, player data, overlay and the field table, whose room client talks to an
/// in-process room hub; other players are plain room clients on the same hub. The game scene, when loaded,
/// holds a hub and the UI controller.
internal sealed class ConnHost : IDisposable
{
    public const string Nick = "용사";
    public const string UserId = "acc-용사";

    public GameHost Host { get; }
    public RoomHub Hub { get; }
    public GameSetting Setting { get; }
    public DB Db { get; }
    public StaticCanvas Canvas { get; }
    public List<string> Toasts { get; }
    private readonly List<RoomClient> _peers = new();

    /// With mapTemplates, every map has an empty template, so travel arrives instead of failing back to the village.
    public ConnHost(IFriendPolicy? friendPolicy = null, bool mapTemplates = true)
    {
        Hub = new RoomHub(new RoomService(friendPolicy: friendPolicy));
        Host = TestWorld.New(seed: 7).Host();
        NetworkServices.Transports = Hub;
        TableAssets.Register(Host.Assets);
        TableAssets.Load(typeof(RPG.field));
        if (mapTemplates)
        {
            var keys = RPG.field.fieldList.Select(f => GameSetting.MapTemplateName(f.map_id)!)
                .Concat(new[] { GameSetting.VillageMapId, GameSetting.HouseMapId, GameSetting.KingdomMapId }.Select(id => GameSetting.MapTemplateName(id)!));
            foreach (var key in keys.Distinct())
                Host.Assets.RegisterTemplate(key, () => GameObject.CreateTemplate(key, Host));
        }
        Host.Scenes.Register(LobbyScene.Name, static _ => { });
        Host.Scenes.Register(GameSetting.IngameScene, static h =>
        {
            h.Spawn<IngameManager>();
            h.Spawn<UI>();
        });
        Host.Scenes.Load(LobbyScene.Name);
        Setting = Host.Spawn<GameSetting>();
        Db = Host.Spawn<DB>();
        Canvas = Overlay.OverlayKit.Spawn(Host);
        Toasts = Overlay.OverlayKit.Toasts(Canvas);
        Host.Step();
        Setting.user_id = UserId;
        Setting.user_nickname = Nick;
    }

    public RoomClient Client => RoomNetwork.GetClient(Host)!;
    public IngameManager Ingame => IngameManager.instance!;

    public string AppVersion => "0.0." + SV.AppVersion.ToString(CultureInfo.InvariantCulture)
        + Setting.photon_server.ToString(CultureInfo.InvariantCulture);

    public void EnterGameScene()
    {
        Host.Scenes.Load(GameSetting.IngameScene);
        Host.Step();
    }

    public void ConnectToLobby()
    {
        Setting.ConnectPhoton();
        Assert.True(Pump(() => Client.InLobby));
    }

    /// Another player, connected and in the lobby.
    public RoomClient Peer(string userId, string nick)
    {
        var peer = new RoomClient(Hub) { NickName = nick };
        peer.AuthValues.UserId = userId;
        _peers.Add(peer);
        peer.Connect(AppVersion);
        Assert.True(Pump(() => peer.InLobby));
        return peer;
    }

    /// A peer in its own channel-like room of that name.
    public RoomClient PeerInRoom(string userId, string name, int maxPlayers = 6, string mode = GameSetting.ChannelMode)
    {
        var peer = Peer(userId, userId);
        peer.CreateRoom(name, new RoomOptions
        {
            MaxPlayers = maxPlayers,
            CustomRoomProperties = new() { ["roomname"] = name, ["ping"] = 0, ["mode"] = mode },
            CustomRoomPropertiesForLobby = ["roomname", "ping", "mode"],
        });
        Assert.True(Pump(() => peer.InRoom));
        // The service gives channel and house rooms their own size: more peers take the places asked away, so the
        // room has as many free places as one of the asked size would.
        for (var i = 1; i <= peer.CurrentRoom!.MaxPlayers - maxPlayers; i++)
        {
            var extra = Peer(userId + "-" + i, userId + i);
            extra.JoinRoom(name);
            Assert.True(Pump(() => extra.InRoom));
        }
        return peer;
    }

    /// Frames (peers serviced each frame) until the condition holds, at most the given game seconds.
    public bool Pump(Func<bool> done, double seconds = 3)
    {
        return Host.Do(() => Frames.Until(done, seconds, Frames.Frame, [Host], () =>
        {
            foreach (var p in _peers) p.Service();
        }));
    }

    public bool Logged(string start) => Host.Log.Lines.Any(l => l.Text.StartsWith(start, StringComparison.Ordinal));

    public void Dispose()
    {
        foreach (var p in _peers) p.Disconnect();
        Host.Dispose();
    }
}
