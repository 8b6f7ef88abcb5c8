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
        Host = GameHost.CreateHeadless(start: start ?? new DateTime(2023, 12, 13, 10, 0, 0));
        TableAssets.Register(Host.Assets);
        Host.Preferences.SetString(DeviceInfo.DeviceIdKey, DeviceId);
        Setting = Host.Spawn<GameSetting>();
        Db = Host.Spawn<DB>();
        Language = Host.Spawn<Language>();
        Canvas = Overlay.OverlayKit.Spawn(Host);
        Toasts = Overlay.OverlayKit.Toasts(Canvas);
        Ui = Hud.HudLayout.Spawn(Host);
        Host.Step();
        // The controller's own start-up draws are not what these tests look at.
        Trace = TraceLog.Of(Host);
        Setting.currentLang = Game.Language.Korean;
        Setting.user_id = UserId;
        Setting.public_id = PublicId;
        SV.url_prefix = serverPrefix;
    }

    public GameHost Host { get; }

    public GameSetting Setting { get; }
    public DB Db { get; }
    public Language Language { get; }
    public StaticCanvas Canvas { get; }
    public UI Ui { get; }
    /// What the screen announced after the start-up.
    public TraceLog Trace { get; }

    /// Every toast shown, oldest first.
    public List<string> Toasts { get; }

    public T Spawn<T>() where T : Component, new()
    {
        Host.MakeCurrent();
        var component = Host.Spawn<T>();
        Host.Step();
        return component;
    }

    /// Steps frames, waiting for real requests while they travel; false when the condition did not come true
    /// within the game seconds.
    public bool Pump(Func<bool> until, double seconds = 10)
    {
        Host.MakeCurrent();
        return Frames.Until(until, seconds, Host);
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
        Host.MakeCurrent();
        var handle = owner.StartRoutine(routine);
        Assert.True(Pump(() => handle.IsDone, seconds), "the routine did not end in time");
    }

    /// Lets whatever is in flight land and the game seconds pass, for checks that something did not happen.
    public void Settle(double seconds = 1)
    {
        Host.MakeCurrent();
        Frames.Settle(seconds, Host);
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
