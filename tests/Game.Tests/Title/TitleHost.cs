using Maeul.Engine;
using Maeul.Game.Content;
using Maeul.Game.Tests.Server;
using Maeul.Rooms.Hub;
using Maeul.Rooms.Service;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.Title;

/// The title scene as the program builds it, against the real game server and a room hub that checks every
/// login with that server; signed in as "player1" on device "devA" unless a test says otherwise.
internal sealed class TitleHost : IAsyncDisposable
{
    public const string UserId = "player1";
    public const string DeviceId = "devA";

    private readonly GameServerPolicies? _policies;

    private TitleHost(RealServer? server, GameHost host, GameServerPolicies? policies)
    {
        Server = server;
        Host = host;
        _policies = policies;
    }

    public RealServer? Server { get; }
    public GameHost Host { get; }
    public Panel_Login Panel => Host.Instances.Get<Panel_Login>()!;
    public GameSetting Setting => Host.Instances.Get<GameSetting>()!;
    /// Every toast shown since the title was built, oldest first.
    public List<string> Toasts { get; private set; } = null!;
    /// A stand-in for the overlay's loading cover, so tests see when it is shown.
    public GameObject Cover { get; private set; } = null!;
    public GameObject PanelRoot => Panel.GameObject;

    /// prepare runs on the host's preferences before the scene is built.
    public static async Task<TitleHost> StartAsync(bool withServer = true, Action<IPreferences>? prepare = null,
        Action<Panel_Login>? signIn = null, Func<RealServer, Task>? seed = null, GameServer.Services.ServiceHandler[]? handlers = null)
    {
        var server = withServer ? await RealServer.StartAsync(null, handlers ?? []) : null;
        if (server is not null && seed is not null) await seed(server);
        var host = TestWorld.New(start: RealServer.Today).Host();
        PlaceholderArt.Register(host.Assets);
        LookArt.Register(host.Assets);
        PlaceholderSounds.Register(host.Assets);
        // Without a server the start pages go to a closed port and fail at once.
        SV.SetServerAddress(server?.Host.BaseUrl.ToString() ?? "http://127.0.0.1:9/");
        GameServerPolicies? policies = null;
        if (server is not null)
        {
            policies = new GameServerPolicies(server.Host.BaseUrl);
            NetworkServices.Transports = new RoomHub(new RoomService(policies, policies));
        }
        host.Preferences.SetString(DeviceInfo.DeviceIdKey, DeviceId);
        prepare?.Invoke(host.Preferences);
        LobbyScene.Register(host);
        host.Scenes.Load(LobbyScene.Name);

        var title = new TitleHost(server, host, policies);
        title.Toasts = Overlay.OverlayKit.Toasts(StaticCanvas.Instance!);
        title.Cover = new GameObject("Panel_Loading", host);
        title.Cover.SetActive(false);
        StaticCanvas.Instance!.Panel_Loading = title.Cover;
        if (signIn is null) title.Panel.SignIn.AccountIdSetting = UserId;
        else signIn(title.Panel);
        return title;
    }


    /// Steps frames, waiting for real requests while they travel; false when the condition did not come true
    /// within the game seconds.
    public bool Pump(Func<bool> until, double seconds = 15, double frame = Frames.Frame)
    {
        return Host.Do(() =>
        {
            return Frames.Until(until, seconds, frame, [Host], null);
        });
    }

    /// Lets whatever is in flight land and the game seconds pass, for checks that something did not happen.
    public void Settle(double seconds = 1) => Pump(() => false, seconds);

    public bool SignedIn() => Pump(() => Setting.user_id == UserId);

    public GameObject Find(string path) => PanelRoot.Transform.Find(path)?.GameObject
        ?? throw new ArgumentException($"No {path} under the login panel");

    /// Taps a widget by path; a frame goes first, so a widget shown just now is laid out and hit.
    public void Tap(string path)
    {
        Host.Do(() =>
        {
            Host.Step();
            UiPointer.Tap(Host, PanelRoot, path);
        });
    }

    public bool InGame => Host.Scenes.ActiveScene == GameSetting.IngameScene;

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        _policies?.Dispose();
        if (Server is not null) await Server.DisposeAsync();
    }
}
