using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Content;
using Maeul.Game.Tables;
using Maeul.Game.Tests.Server;
using Maeul.Net.Contract;
using Maeul.Rooms.Hub;
using Maeul.Rooms.Service;
using Maeul.TestSupport;

namespace Maeul.Game.Tests;

/// N complete clients in one test process: each its own host with the game's managers (settings, player data
/// with the sample tables, overlay, UI controller) and the unit and look templates, signed up on the real local
/// game server and joined to one room of an in-process hub that checks every login with that server. The first
/// client creates the room, so it is the master. Stepped together.
public sealed class GameClients : IDisposable
{
    public const string RoomName = "room";

    private readonly RealServer _server;
    private readonly GameServerPolicies _policies;
    private readonly List<GameClient> _clients = new();

    private readonly bool _hud;
    private readonly bool _overlay;

    private GameClients(RealServer server, double frame, bool hud, bool overlay = false, RoomServiceSettings? settings = null)
    {
        _server = server;
        Frame = frame;
        _hud = hud;
        _overlay = overlay;
        _policies = new GameServerPolicies(server.Host.BaseUrl);
        Hub = new RoomHub(new RoomService(_policies, _policies, settings, _time));
    }

    /// The service's clock (a master's silence before a take-over, chat rates) follows the clients' game time:
    /// the clock of the most advanced client, each client's clock lined up with the others' when it joined.
    private sealed class HostsTime : TimeProvider
    {
        private (GameHost Host, double Offset)[] _hosts = [];

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => (long)(Now * TimeSpan.TicksPerSecond);

        private double Now
        {
            get
            {
                var now = 0.0;
                foreach (var (host, offset) in _hosts) now = Math.Max(now, host.Clock.Now + offset);
                return now;
            }
        }

        public void Add(GameHost host) => _hosts = [.. _hosts, (host, Now - host.Clock.Now)];
    }

    private readonly HostsTime _time = new();

    /// Clients "A", "B", ... in the room; prepare runs on each client before it connects. Every step is one
    /// frame of the given length on each client. With hud each client's UI controller carries the real game
    /// screen canvas (its buff-bar clocks stopped, no chat block) instead of a bare controller.
    public static GameClients Start(int count, Action<GameClient>? prepare = null, double frame = Frames.Frame, bool hud = false)
    {
        var clients = new GameClients(RealServer.StartAsync().GetAwaiter().GetResult(), frame, hud);
        try
        {
            for (var i = 0; i < count; i++) clients.Join(((char)('A' + i)).ToString(), prepare);
        }
        catch
        {
            clients.Dispose();
            throw;
        }
        return clients;
    }

    /// No client yet: each comes signed up and in the lobby through Connect. With overlay each client carries
    /// the real overlay instead of a bare one.
    public static GameClients Lobby(RoomServiceSettings? settings = null, double frame = Frames.Frame, bool overlay = false)
        => new(RealServer.StartAsync().GetAwaiter().GetResult(), frame, hud: false, overlay, settings);

    public RoomHub Hub { get; }
    /// The real game server every client signed up on.
    internal RealServer Server => _server;
    /// The room as the service keeps it: what a late joiner would be sent.
    public IReadOnlyList<RpcCallMsg> Buffered => Hub.Service.BufferedCallsOf(A.Room.AppVersion, RoomName);
    public double Frame { get; }
    public IReadOnlyList<GameClient> All => _clients;
    public GameClient this[int index] => _clients[index];
    public GameClient A => _clients[0];
    public GameClient B => _clients[1];
    public GameClient C => _clients[2];

    /// One more client, signed up and in the room (a late joiner).
    public GameClient Join(string nick, Action<GameClient>? prepare = null)
    {
        var client = Connect(nick, prepare);
        client.Room.JoinOrCreateRoom(RoomName, new RoomOptions { MaxPlayers = 6 });
        Until(() => client.Room.InRoom, what: nick + " in the room");
        return client;
    }

    /// One more client, signed up, signed in through the game's own road and in the lobby.
    public GameClient Connect(string nick, Action<GameClient>? prepare = null)
    {
        var client = new GameClient(nick, _server, Hub, seed: _clients.Count + 1, hud: _hud, overlay: _overlay);
        _clients.Add(client);
        _time.Add(client.Host);
        prepare?.Invoke(client);
        client.Do(client.Setting.ConnectPhoton);
        Until(() => client.Room.InLobby, what: nick + " in the lobby");
        return client;
    }

    /// Frames of every client together.
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Frames.Until(static () => false, Frame, Frame, Hosts(), null);
    }

    /// Runs the game seconds in frames of the given length (a long wait in coarse frames), letting work in flight
    /// land on the way.
    public void RunFor(double seconds, double frame = Frames.Coarse) => Frames.Until(static () => false, seconds, frame, Hosts(), null);

    /// Frames until the condition holds, at most the game seconds; fails the test otherwise. A long wait passes
    /// a coarse frame.
    public void Until(Func<bool> done, double seconds = 10, string? what = null, double frame = 0)
        => Assert.True(Frames.Until(done, seconds, frame > 0 ? frame : Frame, Hosts(), null), $"timed out waiting for {what ?? "the condition"}");

    /// Frames of only some clients (the others stand still, as a stalled game does) until the condition holds.
    public void UntilOnly(IEnumerable<GameClient> stepped, Func<bool> done, double seconds = 10, string? what = null)
        => Assert.True(Frames.Until(done, seconds, Frame, stepped.Select(c => c.Host).ToArray(), null), $"timed out waiting for {what ?? "the condition"}");

    /// Steps until no client has work in flight (messages, requests), then a few quiet frames.
    public void Settle() => Assert.True(Frames.UntilIdle(10, Hosts()), "the clients did not settle");

    private GameHost[] Hosts() => _clients.Select(c => c.Host).ToArray();

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _policies.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}

/// One client of GameClients.
public sealed class GameClient : IDisposable
{

    internal GameClient(string nick, RealServer server, RoomHub hub, int seed, bool hud = false, bool overlay = false)
    {
        Nick = nick;
        UserId = "acc-" + nick;
        DeviceId = "dev-" + nick;
        server.JoinAsync(UserId, DeviceId).GetAwaiter().GetResult();
        // The room service names players by the nickname the server holds, so each client has one from the start.
        server.Execute("UPDATE accounts SET nickname = $nick WHERE id = $id", ("$nick", nick), ("$id", UserId));

        Host = TestWorld.New(seed, RealServer.Today).Host();
        Trace = TraceLog.Of(Host);
        TableAssets.Register(Host.Assets);
        LookArt.Register(Host.Assets);
        CharacterModel.Register(Host.Assets);
        UnitPlayerTemplate.Register(Host);
        Host.Preferences.SetString(DeviceInfo.DeviceIdKey, DeviceId);
        NetworkServices.Transports = hub;
        SV.SetServerAddress(server.Host.BaseUrl.ToString());
        Setting = Host.Spawn<GameSetting>();
        Db = Host.Spawn<DB>();
        Canvas = overlay ? Overlay.OverlayKit.Spawn(Host) : Host.Spawn<StaticCanvas>();
        Toasts = overlay ? Overlay.OverlayKit.Toasts(Canvas) : new();
        Ui = hud ? Hud.HudLayout.Spawn(Host) : Host.Spawn<UI>();
        Host.Step();
        Setting.currentLang = Language.Korean;
        Setting.user_id = UserId;
        Setting.user_nickname = nick;
        Setting.m_modelPrefab = CharacterModel.BuildTemplate(Host);
    }

    public string Nick { get; }
    public string UserId { get; }
    public string DeviceId { get; }
    public GameHost Host { get; }
    public GameSetting Setting { get; }
    public DB Db { get; }
    public StaticCanvas Canvas { get; }
    public UI Ui { get; }
    /// Every toast the real overlay showed, oldest first (empty with a bare one).
    public List<string> Toasts { get; }
    /// What this client's screen announced since it was made.
    public TraceLog Trace { get; }
    public RoomClient Room => RoomNetwork.GetClient(Host)!;

    /// Runs test code as this client's game: the managers' single instances are this client's.
    public void Do(Action action) => Host.Do(action);

    public T Do<T>(Func<T> action) => Host.Do(action);

    /// This client's copy of a networked object.
    public T CopyOf<T>(int viewId) where T : Component => Room.GetView(viewId)!.GetComponent<T>()!;

    public void Dispose() => Host.Dispose();
}
