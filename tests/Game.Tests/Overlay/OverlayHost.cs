using Maeul.Engine;
using Maeul.Game.Tables;

namespace Maeul.Game.Tests.Overlay;

/// A headless game with the settings, the player data with the sample tables, the translator (Korean), the audio
/// manager, the main pool, the real overlay and, unless a test is on the title, the main UI.
internal sealed class OverlayHost : IDisposable
{
    public GameHost Host { get; }
    public GameSetting Setting { get; }
    public DB Db { get; }
    public Language Language { get; }
    public GM_Audio Audio { get; }
    public StaticCanvas Canvas { get; }
    /// What the screen announced after the start-up.
    public TraceLog Trace { get; }
    public UI? Ui { get; }
    public Icons Icons { get; }
    public List<string> Toasts { get; }

    public OverlayHost(bool withUi = true)
    {
        AssetStore.AssetsRoot = Path.Combine(Tables.SampleData.RepoRoot(), "assets");
        Host = TestWorld.New(seed: 5).Host();
        TableAssets.Register(Host.Assets);
        Setting = Host.Spawn<GameSetting>();
        Db = Host.Spawn<DB>();
        Language = Host.Spawn<Language>();
        Audio = GameObject.Instantiate(GM_Audio.BuildTemplate(Host)).GetComponent<GM_Audio>()!;
        Canvas = OverlayKit.Spawn(Host);
        Toasts = OverlayKit.Toasts(Canvas);
        if (withUi) Ui = Host.Spawn<UI>();
        Icons = OverlayKit.NamedIcons(Host);
        Host.Step();
        // The controller's own start-up draws are not what these tests look at.
        Trace = TraceLog.Of(Host);
        Setting.currentLang = Game.Language.Korean;
    }

    public Transform Find(string path) => Canvas.Panel(path).Transform;

    public T Get<T>(string path) where T : class => Canvas.Panel(path).GetComponent<T>()!;

    public void Dispose() => Host.Dispose();
}
