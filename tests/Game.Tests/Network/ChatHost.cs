/*
 * Sets up one player's chat in a headless game and gives tests the means to type, read the shown
 * lines and run frames. The constructor installs the hub, spawns the components, fills in the
 * player's identity, builds the panel and then, if asked, runs frames so that the chat can
 * connect. Peer is a bare chat client without a game around it, so it receives only while Pump
 * services it.
 */
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Rooms.Hub;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.Network;

/// A headless game with the settings, player data, overlay, overlay pool and a chat panel built the way the
/// game's panel builder lays it out, talking to an in-process chat hub.
internal sealed class ChatHost : IDisposable
{
    public GameHost Host { get; } = TestWorld.New().Host();
    public RoomHub Hub { get; } = new();
    public GameSetting Setting { get; }
    public DB Db { get; }
    public StaticCanvas Canvas { get; }
    public List<string> Toasts { get; }
    public Chat_sv Chat { get; private set; } = null!;
    public InputField Input { get; private set; } = null!;

    public ChatHost(string nickname = "나", int guild = 0, bool connect = true)
    {
        // Set on NetworkServices itself rather than on this host, and before the components are
        // spawned, so that the chat they open goes to this hub.
        NetworkServices.Transports = Hub;
        Setting = Host.Spawn<GameSetting>();
        Db = Host.Spawn<DB>();
        Canvas = Overlay.OverlayKit.Spawn(Host);
        Toasts = Overlay.OverlayKit.Toasts(Canvas);
        Host.Spawn<objectPooler_static>();
        Setting.user_id = "acc-" + nickname;
        // Derived from the nickname, so expected lines can be written out: the nickname 용사 gives
        // pub-용사 as the sender id.
        Setting.public_id = "pub-" + nickname;
        Setting.user_nickname = nickname;
        Db.MyGuild.idx = guild;
        // Index 0 means no kingdom and goes with an empty name; other indexes share one fixed
        // name.
        Db.MyGuild.guildname = guild == 0 ? "" : "별빛";
        Build();
        // With connect false no frames run here, which leaves the panel built but offline for
        // tests of pure formatting.
        if (connect) Host.RunFor(2.1);
    }

    private void Build()
    {
        var root = new GameObject("bottom_chat", Host);
        // Kept inactive until the children and the slot template are in place, so Chat_sv does not
        // go live on a half-built panel.
        root.SetActive(false);
        var scroll = GameObject.CreateChild("Scroll View", root.Transform);
        scroll.AddComponent<ScrollRect>();
        var viewport = GameObject.CreateChild("Viewport", scroll.Transform);
        GameObject.CreateChild("Content", viewport.Transform);
        GameObject.CreateChild("Scrollbar Vertical", scroll.Transform).AddComponent<Scrollbar>();
        var ban = GameObject.CreateChild("ban", root.Transform);
        GameObject.CreateChild("txt", ban.Transform).AddComponent<Maeul.Engine.Text>();
        var input = GameObject.CreateChild("InputField", root.Transform);
        Input = input.AddComponent<InputField>();
        GameObject.CreateChild("chat_gubun", input.Transform).AddComponent<Image>();
        GameObject.CreateChild("bg", root.Transform).AddComponent<Image>();

        var slot = GameObject.CreateTemplate("chatslot", Host);
        slot.AddComponent<Maeul.Engine.Text>();
        slot.AddComponent<Button>();
        slot.AddComponent<chatslot>();

        Chat = root.AddComponent<Chat_sv>();
        Chat.chatslot = slot;
        root.SetActive(true);
    }

    /// The texts of the shown lines, oldest first.
    public string[] Lines => Chat.list_chatobj.Select(o => o.GetComponent<Maeul.Engine.Text>()!.Value).ToArray();

    public void Type(string text)
    {
        // The handler is called directly, as no real edit takes place; the field is filled first
        // so that both hold the same text.
        Input.Text = text;
        Chat.Input_OnEndEdit(text);
    }

    /// Frames until the condition holds (the peers are serviced each frame too), at most two game seconds.
    public bool Pump(Func<bool> done, params Peer[] peers)
    {
        // Peers have no host to step them, so a condition that waits on a peer's lists needs that
        // peer passed in. The result is false when the time runs out.
        return Host.Do(() => Frames.Until(done, 2, Frames.Frame, [Host], () =>
        {
            foreach (var p in peers) p.Client.Service();
        }));
    }

    public void Dispose()
    {
        Host.Dispose();
    }

    /// A second player's chat client on the same hub, recording what it receives.
    internal sealed class Peer : IChatListener
    {
        public ChatClient Client { get; }
        public readonly List<(string Channel, string Sender, string Text)> Lines = new();
        public readonly List<(string Sender, string Text, string Channel)> Private = new();

        public Peer(RoomHub hub, string nickname, params string[] channels)
        {
            Client = new ChatClient(this, hub);
            // Assigned before Connect, because OnConnected subscribes to these channels. Without
            // names the peer listens to "all".
            _channels = channels.Length == 0 ? ["all"] : channels;
            Client.Connect(NetworkServices.ChatAppId, SV.AppVersion.ToString(), nickname);
        }

        private readonly string[] _channels;

        void IChatListener.OnConnected() => Client.Subscribe(_channels, 10);

        void IChatListener.OnGetMessages(string channelName, string[] senders, object[] messages)
        {
            // Senders and messages are parallel arrays, matched by index; a payload that is not a
            // string throws on the cast.
            for (var i = 0; i < messages.Length; i++) Lines.Add((channelName, senders[i], (string)messages[i]));
        }

        void IChatListener.OnPrivateMessage(string sender, object message, string channelName)
            => Private.Add((sender, (string)message, channelName));
    }
}
