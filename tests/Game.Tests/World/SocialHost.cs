using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Game.Tests.Hud;
using Maeul.Game.Tests.Network;
using Maeul.Game.Tests.Server;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.World;

/// One player with the real game screen, whose server answers come from a capture server's script (or from the
/// server at the given address) and whose room and chat clients talk to an in-process hub (other players are plain
/// room clients there).
internal sealed class SocialHost : IAsyncDisposable
{
    private CaptureServer? _capture;
    public CaptureServer Server => _capture ?? throw new InvalidOperationException("This client talks to a real server.");
    public ConnHost Game { get; private set; } = null!;
    private UI _ui = null!;
    // Each test may run on another thread than the start-up: every way in makes the host current first.
    public UI Ui => Current(_ui);
    public GameHost Host => Game.Host;
    public DB Db => Current(Game.Db);
    public GameSetting Setting => Current(Game.Setting);
    public List<string> Toasts => Game.Toasts;
    public ConnHost Conn => Current(Game);

    private T Current<T>(T value)
    {
        return Host.Do(() =>
        {
            return value;
        });
    }

    public static async Task<SocialHost> StartAsync(bool chat = false, string? serverPrefix = null)
    {
        var h = new SocialHost { _capture = serverPrefix is null ? await CaptureServer.StartAsync() : null, Game = new ConnHost() };
        return h.Host.Do(() =>
        {
            UiContext.Of(h.Host).ScreenSize = new Vector2(1280, 720);
            // The translation object also sets the room region the other players connect with.
            h.Host.Preferences.SetString(Language.LanguageKey, Language.Korean);
            h.Host.Spawn<Language>();
            h.Host.Spawn<Icons>();
            h.Host.Spawn<IngameManager>();
            h._ui = HudLayout.Spawn(h.Host, chat: chat);
            SV.url_prefix = serverPrefix ?? h.Server.Prefix;
            h.Host.Spawn<SV>();
            // The start page sets the room service's version; rooms of other players must be made after that.
            Assert.True(Frames.Until(() => h.Game.Setting.photon_server == SV.AppVersion, 1, h.Host));
            h.Game.Setting.public_id = "pub-me";
            h.Game.Setting.currentLang = Language.Korean;
            h.Host.Step();
            h.Level(100);
            return h;
        });
    }

    public void Level(int total)
    {
        Db.herolist.Clear();
        Db.herolist.Add(new Hero(0, total, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
    }

    public void Reply(string service, string body) => Server.Script[service] = new CaptureServer.Reply(body);

    /// The requests of the named service since the start, their inputs 1 and 2.
    public List<(string? Input1, string? Input2)> Sent(string service) => Server.Requests
        .Where(p => p["service"] == service)
        .Select(p => (p.Names.Contains("input1") ? p["input1"] : null, p.Names.Contains("input2") ? p["input2"] : null)).ToList();

    /// The requests of the named service since the start, all four inputs.
    public List<string?[]> Inputs(string service) => Server.Requests
        .Where(p => p["service"] == service)
        .Select(p => Enumerable.Range(1, 4).Select(n => p.Names.Contains("input" + n) ? p["input" + n] : null).ToArray()).ToList();

    /// Lets the requests in flight come back and be parsed.
    public void Settle() => Assert.True(Frames.UntilIdle(10, [Host]), "the client did not settle");

    public Transform Part(string path) => Ui.Transform.Find(path) ?? throw new ArgumentException("No child " + path);
    public bool Shows(string path) => Part(path).GameObject.ActiveSelf;
    public string TextOf(string path) => Part(path).GameObject.GetComponent<Maeul.Engine.Text>()!.Value;

    public RoomClient Client => Current(Game).Client;

    public async ValueTask DisposeAsync()
    {
        Game.Dispose();
        if (_capture is not null) await _capture.DisposeAsync();
    }
}
