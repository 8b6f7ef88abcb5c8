using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Content;
using Maeul.Game.Tables;
using Maeul.Game.Tests.Tables;
using Maeul.Rooms.Hub;
using Maeul.Rooms.Service;

namespace Maeul.Game.Tests.Party;

/// Party players on one in-process hub, each a headless game of its own with settings, overlay, UI controller,
/// the boss-dungeon panel and a room client, stepped together; every game keeps its managers in its own host. The
/// hub takes each login as the account it claims (no game server signs them in), and only the first game's
/// settings run their start-up.
public sealed class PartyClients : IDisposable
{
    public const string AppVersion = "0.0.1";

    /// Settings of a second game in the process: its managers stay in its host.
    private sealed class HostSetting : GameSetting
    {
        protected override void Awake() { }
    }

    /// A room service whose logins name the account they claim, as a game server would vouch for it.
    private sealed class VouchingAuthenticator : IRoomAuthenticator
    {
        public ValueTask<AuthResult> AuthenticateAsync(AuthRequest request, CancellationToken cancellationToken)
            => ValueTask.FromResult(AuthResult.Accept("pub-" + request.Nickname, request.Nickname));
    }

    public sealed class Player : IDisposable
    {
        internal Player(RoomHub hub, string nick, bool first)
        {
            Host = GameHost.CreateHeadless(seed: 11);
            // Each game reads its own tables: every member needs the field rows to load the dungeon map.
            TableAssets.Register(Host.Assets);
            TableAssets.Load(typeof(RPG.field));
            if (first) Host.Spawn<Language>();
            LookArt.Register(Host.Assets);
            CharacterModel.Register(Host.Assets);
            dungeon_PlayerNetwork.Register(Host.Assets);
            foreach (var frame in new[] { 10001, 10021, 10041, 10061 })
            {
                var key = "map_" + frame;
                Host.Assets.RegisterTemplate(key, () => GameObject.CreateTemplate(key, Host));
            }
            Setting = first ? Host.Spawn<GameSetting>() : Host.Spawn<HostSetting>();
            Host.Instances.Set<GameSetting>(Setting);
            Host.MakeCurrent();
            Canvas = Overlay.OverlayKit.Spawn(Host);
            Toasts = Overlay.OverlayKit.Toasts(Canvas);
            Ui = Host.Spawn<UI>();
            Setting.m_modelPrefab = CharacterModel.BuildTemplate(Host);
            Setting.user_nickname = nick;
            // The tests read the system's own Korean texts; the settings pick a language as they start.
            Host.Step();
            Setting.currentLang = Language.Korean;
            Room = new RoomClient(hub, Host) { NickName = nick, Templates = Host.Assets.GetTemplate };
            Room.AuthValues.UserId = "pub-" + nick;
            Room.AuthValues.AddAuthParameter("id", "acc-" + nick);
            Room.AuthValues.AddAuthParameter("pid", "device-" + nick);
            Host.Instances.Set(Room);
            PanelObj = Maeul.Engine.Ui.Spawn(PanelDungeon.Build());
            Panel = PanelObj.GetComponent<panel_dungeon>()!;
        }

        public GameHost Host { get; }
        public GameSetting Setting { get; }
        public StaticCanvas Canvas { get; }
        public UI Ui { get; }
        public RoomClient Room { get; }
        public GameObject PanelObj { get; }
        public panel_dungeon Panel { get; }
        public dungeon_roomIn View => Panel.RoomIn!;
        public dungeon_roomlist List => Panel.RoomList!;
        public bool Loading => Canvas.Panel_Loading!.ActiveSelf;
        /// Every toast line this game was asked to show, oldest first.
        public List<string> Toasts { get; }
        public NetPlayer Me => Room.LocalPlayer!;

        /// The panel open on a boss's room list, in the lobby with its refresh running.
        public void OpenBoss(int mode)
        {
            PanelObj.SetActive(true);
            Panel.onbtn_panel_dungeon(mode);
        }

        public IngameManager? Hub { get; private set; }

        /// The game scene's hub with its fixed view, for the room chat.
        public void AddHub()
        {
            var obj = new GameObject("IngameManager", Host);
            obj.SetActive(false);
            var view = obj.AddComponent<NetworkView>();
            Room.RegisterSceneView(view, IngameManager.HubViewId);
            Hub = obj.AddComponent<IngameManager>();
            Host.Instances.Set<IngameManager>(Hub);
            obj.SetActive(true);
        }

        public dungeon_playerslot SlotOf(NetPlayer player)
            => View.dungeon_playerslotList.Single(s => s.m_player?.ActorNumber == player.ActorNumber);

        public void Dispose()
        {
            Room.Disconnect();
            Host.Dispose();
        }
    }

    private readonly List<Player> _players = new();

    public PartyClients(RoomServiceSettings? settings = null)
    {
        AssetStore.AssetsRoot = Path.Combine(SampleData.RepoRoot(), "assets");
        Hub = new RoomHub(new RoomService(new VouchingAuthenticator(), settings: settings));
    }

    public RoomHub Hub { get; }
    public IReadOnlyList<Player> All => _players;
    public Player this[int i] => _players[i];

    /// A player connected and in the lobby.
    public Player Connect(string nick)
    {
        var p = new Player(Hub, nick, _players.Count == 0);
        _players.Add(p);
        p.Room.Connect(AppVersion);
        Until(() => p.Room.InLobby);
        return p;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            foreach (var p in _players) p.Host.Step(0.02);
    }

    public void RunFor(double seconds) => Step((int)Math.Ceiling(seconds / 0.02));

    public void Until(Func<bool> condition, int maxFrames = 1500)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        Assert.Fail("timed out");
    }

    /// The first player makes a party room on the boss panel (a password when given); the others join it from
    /// their room lists. Every view ends with a slot per member.
    public void Party(int members, int mode = 1, string pass = "")
    {
        for (var i = _players.Count; i < members; i++) Connect(((char)('A' + i)).ToString());
        var master = _players[0];
        master.OpenBoss(mode);
        Until(() => master.List.updateCo is not null);
        master.Panel.open_popup_makeroom();
        master.Panel.Text_current_roomName!.Text = "room";
        if (pass != "")
        {
            master.Panel.InputField_m_dungeonroom_pass_makeroom!.Text = pass;
            master.Panel.OnBtn_dungeonroom_pass_makeroom();
        }
        master.Panel.open_popup_roomIn();
        Until(() => master.View.dungeon_playerslotList.Count == 1);
        for (var i = 1; i < members; i++) JoinFromList(_players[i], mode, pass);
        Until(() => _players.Take(members).All(p => p.View.dungeon_playerslotList.Count == members));
    }

    public void JoinFromList(Player p, int mode, string pass = "")
    {
        p.OpenBoss(mode);
        Until(() => p.List.dungeon_roomslotList.Count > 0);
        p.List.dungeon_roomslotList[0].onBtn_EnterRoom();
        if (pass != "")
        {
            p.Panel.InputField_m_dungeonroom_pass_inroom!.Text = pass;
            p.Panel.OnBtn_popup_pass_inroom();
        }
        Until(() => p.Room.InRoom && p.View.GameObject.ActiveInHierarchy);
    }

    public void Dispose()
    {
        foreach (var p in _players) p.Dispose();
    }
}
