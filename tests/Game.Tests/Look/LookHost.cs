using System.Collections;
using Maeul.Engine;
using Maeul.Game.Content;
using Maeul.TestSupport;

namespace Maeul.Game.Tests.Look;

/// Game-wide settings with the look art and the character model template in the catalogue; no server client.
internal sealed class LookHost : IDisposable
{
    public LookHost()
    {
        LookArt.Register(Host.Assets);
        CharacterModel.Register(Host.Assets);
        Setting = Host.Spawn<GameSetting>();
        Setting.m_modelPrefab = CharacterModel.BuildTemplate(Host);
        Host.Step();
    }

    public GameHost Host { get; } = TestWorld.New(seed: 5).Host();
    public GameSetting Setting { get; }
    public IPreferences Prefs => Host.Preferences;
    public AssetStore Assets => Host.Assets;

    public IEnumerable<string> Lines(LogLevel level) => Host.Log.At(level).Select(l => l.Text);

    /// A look with every path empty and the colours of a new character.
    public static CustomData Empty() => new("", Color.White, "", Color.Black, "", Color.White, "", "", "", "", "", "", "", "", "", "", "");

    /// Runs a routine of the settings object to its end.
    public void Run(IEnumerator routine, double seconds = 5)
    {
        var handle = Setting.StartRoutine(routine);
        Assert.True(Frames.Until(() => handle.IsDone, seconds, Host), "the routine did not end in time");
    }

    /// Steps until every load of a build has landed.
    public void Settle() => Frames.Settle(0.2, Host);

    public void Dispose() => Host.Dispose();
}
