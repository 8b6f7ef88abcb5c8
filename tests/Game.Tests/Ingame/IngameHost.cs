using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Content;
using Maeul.Net.Contract;
using Maeul.Rooms.Hub;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.Ingame;

/// A headless game scene against an in-process room hub: the settings, player data and pools the hub uses, the
/// real map templates from assets/maps, and a stand-in "Unit/Player" until the unit code registers its own.
internal sealed class IngameHost : IDisposable
{
    public GameHost Host { get; }
    public RoomHub Hub { get; } = new();
    public GameSetting Setting { get; }
    public DB Db { get; }
    public objectPooler Pooler { get; }

    public IngameHost(int mapId = GameSetting.VillageMapId, bool registerPlayer = true, int seed = 7)
    {
        Host = TestWorld.New(seed).Host();
        NetworkServices.Transports = Hub;
        // The settings read the map ids back from the preferences when they start.
        Host.Preferences.SetInt("map_id", mapId);
        Host.Preferences.SetInt("nanido_id", 1);
        Setting = Host.Spawn<GameSetting>();
        Db = Host.Spawn<DB>();
        Pooler = Host.Spawn<objectPooler>();
        Setting.map_id = mapId;
        Setting.nanido_id = 1;
        MapCatalogue.Register(Host.Assets, Host);
        if (registerPlayer) Host.Assets.RegisterTemplate(IngameManager.PlayerTemplate, () => StandInPlayer(Host));
    }


    public IngameManager Hub_ => IngameManager.instance!;
    public RoomClient Client => RoomNetwork.GetClient(Host)!;

    /// The game scene as the program builds it.
    public IngameManager OpenScene()
    {
        IngameScene.Build(Host);
        return IngameManager.instance!;
    }

    public void Connect()
    {
        Client.Connect("test", "");
        Assert.True(Pump(() => Client.InLobby), "no lobby");
    }

    public void JoinRoom(string name = "room")
    {
        Client.JoinOrCreateRoom(name, new RoomOptions { MaxPlayers = 6 });
        Assert.True(Pump(() => Client.InRoom), "no room");
    }

    public bool Pump(Func<bool> done, double seconds = 3)
    {
        return Host.Do(() =>
        {
            return Frames.Until(done, seconds, Host);
        });
    }

    public static GameObject StandInPlayer(GameHost host)
    {
        var t = GameObject.CreateTemplate("Player", host);
        t.Tag = UnitBase.Tag_Player;
        t.AddComponent<StandInUnit>();
        var body = t.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        t.AddComponent<CircleCollider2D>().Radius = 0.3f;
        return t;
    }

    public Vector2 Avatar => Flat(Hub_.m_PlayerObj!.Transform.Position);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public void Dispose() => Host.Dispose();
}

/// A unit that only records the travels it is asked for.
internal sealed class StandInUnit : UnitBase
{
    public readonly List<int> GateMoves = new();
    public readonly List<double> Hits = new();

    public override void On_GateMove(int gateid) => GateMoves.Add(gateid);

    public override void Damaged(double damageValue, int viewID, Vector2 dir, AttackType attackType, bool isSwitch)
        => Hits.Add(damageValue);
}
