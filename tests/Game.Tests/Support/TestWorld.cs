using Maeul.Engine;
using Maeul.Game.Tables;
using Maeul.TestSupport;

namespace Maeul.Game.Tests;

/// The test world, built in layers: the host (seed, calendar start, frame length), the server it talks to (a
/// real local game server or a capture of requests, named by its page prefix), the game's parts (settings and
/// player data, translator, overlay, UI controller or the real game screen), and one client or N in a room. Every
/// headless game of these tests is made here. Frames are coarse unless a test asks for 60 Hz.
public sealed class TestWorld
{
    private int _seed = 1;
    private DateTime? _start;
    private double _frame = Frames.Coarse;
    private readonly List<Action<GameHost>> _before = new();
    private bool _managers;
    private bool _translator;
    private bool _overlay;
    private Screen _screen;
    private bool _clocks;
    private bool _chat;
    private bool _korean;
    private string? _prefix;
    private (string User, string Public)? _signedIn;

    private enum Screen { None, Controller, Game }

    private TestWorld() { }

    /// A world of one seeded host whose calendar starts at the given time (noon of 1 January 2026 unless told).
    public static TestWorld New(int seed = 1, DateTime? start = null) => new() { _seed = seed, _start = start };

    /// The host layer alone, for a test of one part: a headless game on a manual clock.
    public GameHost Host() => GameHost.CreateHeadless(_seed, _start);

    /// Frames of 1/60 s: for tests that look at what happens frame by frame.
    public TestWorld EveryFrame() => Frame(Frames.Frame);

    public TestWorld Frame(double seconds)
    {
        _frame = seconds;
        return this;
    }

    /// The game's sample tables in the catalogue.
    public TestWorld Tables() => Before(static h => TableAssets.Register(h.Assets));

    /// The device this game reports.
    public TestWorld Device(string id) => Before(h => h.Preferences.SetString(DeviceInfo.DeviceIdKey, id));

    /// Work on the bare host before any part is made (catalogue entries, preferences, scenes).
    public TestWorld Before(Action<GameHost> prepare)
    {
        _before.Add(prepare);
        return this;
    }

    /// The game-wide settings and the player data.
    public TestWorld Managers()
    {
        _managers = true;
        return this;
    }

    /// The translator, choosing its language as it starts.
    public TestWorld Translator()
    {
        _translator = true;
        return this;
    }

    /// The overlay with the main object pool.
    public TestWorld Overlay()
    {
        _overlay = true;
        return this;
    }

    /// A bare UI controller.
    public TestWorld Controller()
    {
        _screen = Screen.Controller;
        return this;
    }

    /// The real game screen canvas; by default its buff-bar clocks stopped and no chat block.
    public TestWorld GameScreen(bool clocks = false, bool chat = false)
    {
        (_screen, _clocks, _chat) = (Screen.Game, clocks, chat);
        return this;
    }

    /// The system's own Korean texts once the game has started.
    public TestWorld Korean()
    {
        _korean = true;
        return this;
    }

    /// Signed in as the account with its public player id.
    public TestWorld SignedIn(string user, string publicId)
    {
        _signedIn = (user, publicId);
        return this;
    }

    /// The game server the client talks to, by its page prefix.
    public TestWorld Server(string prefix)
    {
        _prefix = prefix;
        return this;
    }

    /// One client, its parts made in the order start-up makes them and one frame run.
    public TestGame Build()
    {
        var host = Host();
        var game = new TestGame(host, _frame);
        try
        {
            foreach (var prepare in _before) prepare(host);
            if (_managers)
            {
                game.Setting = host.Spawn<GameSetting>();
                game.Db = host.Spawn<DB>();
            }
            if (_translator) game.Language = host.Spawn<Language>();
            if (_overlay)
            {
                game.Canvas = Game.Tests.Overlay.OverlayKit.Spawn(host);
                game.Toasts = Game.Tests.Overlay.OverlayKit.Toasts(game.Canvas);
            }
            game.Ui = _screen switch
            {
                Screen.Controller => host.Spawn<UI>(),
                Screen.Game => Hud.HudLayout.Spawn(host, _clocks, _chat),
                _ => null,
            };
            host.Step();
            if (_korean && game.Setting is { } setting) setting.currentLang = Game.Language.Korean;
            if (_signedIn is var (user, publicId) && game.Setting is { } s)
            {
                s.user_id = user;
                s.public_id = publicId;
            }
            if (_prefix is not null) SV.url_prefix = _prefix;
            return game;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    /// N clients signed up on a real local game server, in one room of an in-process hub.
    public GameClients Room(int count, Action<GameClient>? prepare = null, bool hud = false)
        => GameClients.Start(count, prepare, _frame, hud);
}

/// One game of the test world: its host and the parts it was built with, stepped in the world's frames.
public sealed class TestGame : IDisposable
{
    internal TestGame(GameHost host, double frame)
    {
        Host = host;
        Frame = frame;
    }

    public GameHost Host { get; }
    public double Frame { get; }
    public GameSetting Setting { get; internal set; } = null!;
    public DB Db { get; internal set; } = null!;
    public Language Language { get; internal set; } = null!;
    public StaticCanvas Canvas { get; internal set; } = null!;
    public UI? Ui { get; internal set; }
    /// Every toast the overlay showed, oldest first.
    public List<string> Toasts { get; internal set; } = new();

    /// Runs test code as this game: the managers' single instances are this game's.
    public void Do(Action action) => Host.Do(action);

    public T Do<T>(Func<T> action) => Host.Do(action);

    /// Frames until the condition holds, at most the game seconds, waiting for work in flight on the way.
    public bool Until(Func<bool> done, double seconds = 10) => Host.Do(() => Frames.Until(done, seconds, Frame, [Host], null));

    /// Lets work in flight land and the game seconds pass.
    public void Settle(double seconds = 1) => Until(static () => false, seconds);

    public void Dispose() => Host.Dispose();
}
