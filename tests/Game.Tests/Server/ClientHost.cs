using System.Collections;
using Maeul.Engine;
using Maeul.Game.Tables;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.Server;

/// The server client as start-up builds it: game-wide settings, the data store with the sample tables, the
/// translator (Korean), the overlay and the UI controller stand-ins, signed in as "player1" on device "devA".
internal sealed class ClientHost : IDisposable
{
    public const string UserId = "player1";
    public const string PublicId = "pub-player1";
    public const string DeviceId = "devA";

    public ClientHost(string serverPrefix, DateTime? start = null)
    {
        _game = TestWorld.New(start: start ?? new DateTime(2023, 12, 13, 10, 0, 0)).EveryFrame()
            .Tables().Device(DeviceId).Managers().Translator().Overlay().GameScreen()
            .Korean().SignedIn(UserId, PublicId).Server(serverPrefix).Build();
        // The controller's own start-up draws are not what these tests look at.
        Trace = TraceLog.Of(Host);
    }

    private readonly TestGame _game;

    public GameHost Host => _game.Host;

    public GameSetting Setting => _game.Setting;
    public DB Db => _game.Db;
    public Language Language => _game.Language;
    public StaticCanvas Canvas => _game.Canvas;
    public UI Ui => _game.Ui!;
    /// What the screen announced after the start-up.
    public TraceLog Trace { get; }

    /// Every toast shown, oldest first.
    public List<string> Toasts => _game.Toasts;

    public T Spawn<T>() where T : Component, new()
    {
        return Host.Do(() =>
        {
            var component = Host.Spawn<T>();
            Host.Step();
            return component;
        });
    }

    /// Steps frames, waiting for real requests while they travel; false when the condition did not come true
    /// within the game seconds.
    public bool Pump(Func<bool> until, double seconds = 10)
    {
        return Host.Do(() =>
        {
            return Frames.Until(until, seconds, Host);
        });
    }

    /// Sends one request through the client and waits for its end; true when its completion ran.
    public bool Send(SV sv, string service, params string?[] inputs)
    {
        var done = false;
        string? Input(int i) => i < inputs.Length ? inputs[i] : null;
        Run(sv, sv.service_routine(service, Input(0), Input(1), Input(2), Input(3), () => done = true));
        return done;
    }

    /// Runs a routine on the component to its end.
    public void Run(Component owner, IEnumerator routine, double seconds = 10)
    {
        Host.Do(() =>
        {
            var handle = owner.StartRoutine(routine);
            Assert.True(Pump(() => handle.IsDone, seconds), "the routine did not end in time");
        });
    }

    /// Lets whatever is in flight land and the game seconds pass, for checks that something did not happen.
    public void Settle(double seconds = 1)
    {
        Host.Do(() =>
        {
            Frames.Settle(seconds, Host);
        });
    }

    public void Dispose() => Host.Dispose();
}

/// A client whose answer parser only records what it was given.
public sealed class RecordingSV : SV
{
    public readonly List<(string Service, string Answer)> Parsed = new();
    public Action<string>? OnParse;

    public override IEnumerator parser(string servicename, string result)
    {
        Parsed.Add((servicename, result));
        OnParse?.Invoke(servicename);
        return base.parser(servicename, result);
    }
}
