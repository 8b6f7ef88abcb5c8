using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Content;
using Maeul.Game.Tables;
using Maeul.Game.Tests.Tables;
using Maeul.Rooms.Hub;
using Maeul.Rooms.Service;

namespace Maeul.Game.Tests.Party;

/// Party players of GameClients: each signed up on the real local game server and in the lobby of the hub,
/// with the overlay, the translator, the field rows, the dungeon maps and the boss-dungeon panel, stepped
/// together in frames of a fiftieth.
public sealed class PartyClients : IDisposable
{
    public const double Frame = 0.02;

    public sealed class Player
    {
        internal Player(GameClient client)
        {
            Client = client;
            client.Room.AddCallbackTarget(new DropWatch(Drops));
            client.Do(() => PanelObj = Maeul.Engine.Ui.Spawn(PanelDungeon.Build()));
            Panel = PanelObj.GetComponent<panel_dungeon>()!;
        }

        /// The game's own parts before it signs in: every member reads the field rows to load the dungeon map.
        internal static void Prepare(GameClient c) => c.Do(() =>
        {
            TableAssets.Load(typeof(RPG.field));
            dungeon_PlayerNetwork.Register(c.Host.Assets);
            foreach (var frame in new[] { 10001, 10021, 10041, 10061 })
            {
                var key = "map_" + frame;
                c.Host.Assets.RegisterTemplate(key, () => GameObject.CreateTemplate(key, c.Host));
            }
            // The tests read the system's own Korean texts; the translator picks the language as it starts.
            c.Host.Preferences.SetString(Game.Language.LanguageKey, Game.Language.Korean);
            c.Host.Spawn<Language>();
            c.Host.Step();
        });

        public GameClient Client { get; }
        public GameHost Host => Client.Host;
        public GameSetting Setting => Client.Setting;
        public StaticCanvas Canvas => Client.Canvas;
        public UI Ui => Client.Ui;
        public RoomClient Room => Client.Room;
        public GameObject PanelObj { get; private set; } = null!;
        public panel_dungeon Panel { get; }
        public dungeon_roomIn View => Panel.RoomIn!;
        public dungeon_roomlist List => Panel.RoomList!;
        public bool Loading => Canvas.Panel_Loading!.ActiveSelf;
        /// Every toast line this game was asked to show, oldest first.
        public List<string> Toasts => Client.Toasts;
        public NetPlayer Me => Room.LocalPlayer!;
        /// Why the service closed this game's link, each time it did.
        public List<string> Drops { get; } = new();

        private sealed class DropWatch(List<string> drops) : IRoomCallbacks
        {
            public void OnDisconnected(string cause) => drops.Add(cause);
        }

        /// The panel open on a boss's room list, in the lobby with its refresh running.
        public void OpenBoss(int mode) => Client.Do(() =>
        {
            PanelObj.SetActive(true);
            Panel.onbtn_panel_dungeon(mode);
        });

        public IngameManager? Hub { get; private set; }

        /// The game scene's hub with its fixed view, for the room chat.
        public void AddHub() => Client.Do(() =>
        {
            var obj = new GameObject("IngameManager", Host);
            obj.SetActive(false);
            var view = obj.AddComponent<NetworkView>();
            Room.RegisterSceneView(view, IngameManager.HubViewId);
            Hub = obj.AddComponent<IngameManager>();
            Host.Instances.Set<IngameManager>(Hub);
            obj.SetActive(true);
        });

        public dungeon_playerslot SlotOf(NetPlayer player)
            => View.dungeon_playerslotList.Single(s => s.m_player?.ActorNumber == player.ActorNumber);
    }

    private readonly GameClients _clients;
    private readonly List<Player> _players = new();

    public PartyClients(RoomServiceSettings? settings = null)
    {
        AssetStore.AssetsRoot = Path.Combine(SampleData.RepoRoot(), "assets");
        _clients = GameClients.Lobby(settings, Frame, overlay: true);
    }

    public RoomHub Hub => _clients.Hub;
    public IReadOnlyList<Player> All => _players;
    public Player this[int i] => _players[i];

    /// A player signed in and in the lobby.
    public Player Connect(string nick)
    {
        var p = new Player(_clients.Connect(nick, Player.Prepare));
        _players.Add(p);
        return p;
    }

    public void Step(int frames = 1) => _clients.Step(frames);

    public void RunFor(double seconds) => _clients.RunFor(seconds, Frame);

    /// A long wait in frames of the given length.
    public void RunFor(double seconds, double frame) => _clients.RunFor(seconds, frame);

    /// Frames until the condition holds, at most the game seconds.
    public void Until(Func<bool> condition, double seconds = 30) => _clients.Until(condition, seconds);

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

    public void Dispose() => _clients.Dispose();
}
