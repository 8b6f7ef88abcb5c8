using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.World;

/// A signed-in client with the kingdom panel, talking to a capture server; the player is a total level 90 member
/// of kingdom 7 unless a test says otherwise.
internal sealed class KingdomHost : IAsyncDisposable
{
    public const string Nick = "나";
    public CaptureServer Server { get; private set; } = null!;
    public ClientHost Client { get; private set; } = null!;
    public GameHost Host => Client.Host;
    // Each test may run on another thread than the start-up: every way in makes the host current first.
    public UI Ui => Current(Client.Ui);
    public DB Db => Current(Client.Db);

    private T Current<T>(T value)
    {
        return Host.Do(() =>
        {
            return value;
        });
    }
    public Guild Guild => Db.MyGuild;

    public static async Task<KingdomHost> StartAsync()
    {
        var h = new KingdomHost { Server = await CaptureServer.StartAsync() };
        h.Client = new ClientHost(h.Server.Prefix);
        return h.Host.Do(() =>
        {
            UiContext.Of(h.Host).ScreenSize = new Vector2(1280, 720);
            h.Client.Spawn<SV>();
            h.Client.Setting.user_nickname = Nick;
            h.Client.Setting.abuseInit();
            h.Level(90);
            h.Guild.idx = 7;
            h.Guild.master = "pub-king";
            h.Guild.mygrade = 1;
            h.Guild.guildicon = new string('0', 64);
            return h;
        });
    }

    public void Level(int total)
    {
        Db.herolist.Clear();
        Db.herolist.Add(new Hero(0, total, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
    }

    public Transform Part(string path) => Ui.panel_guild_!.Transform.Find(path) ?? throw new ArgumentException("No kingdom child " + path);
    public string TextOf(string path) => Part(path).GameObject.GetComponent<Maeul.Engine.Text>()!.Value;
    public bool Shows(string path) => Part(path).GameObject.ActiveSelf;
    public float AlphaOf(string path) => UI.AlphaOf(Part(path).GameObject);

    /// The requests of the named service since the start, their inputs 1 and 2.
    public List<(string? Input1, string? Input2)> Sent(string service) => Server.Requests
        .Where(p => p["service"] == service)
        .Select(p => (p.Names.Contains("input1") ? p["input1"] : null, p.Names.Contains("input2") ? p["input2"] : null)).ToList();

    public void Reply(string service, string body) => Server.Script[service] = new CaptureServer.Reply(body);

    public ValueTask DisposeAsync()
    {
        Client.Dispose();
        return Server.DisposeAsync();
    }
}
