using Maeul.Engine;

namespace Maeul.Game.Tests.Hud;

/// A headless game screen: the settings, the player data, the overlay and its pool, and the real UI canvas
/// (started), on a manual clock. The total job level starts at 100, where the badges come alive.
internal sealed class HudHost : IDisposable
{
    public GameHost Host { get; }
    public GameSetting Setting { get; }
    public DB Db { get; }
    public StaticCanvas Canvas { get; }
    public UI Ui { get; }

    /// With a language, the game's own tables and translations are loaded and that language is chosen.
    public HudHost(DateTime? now = null, bool clocks = false, int level = 100, bool chat = false, string? language = null)
    {
        Host = TestWorld.New(seed: 5, start: now ?? new DateTime(2024, 3, 5, 13, 0, 0)).Host();
        if (language is not null)
        {
            Maeul.Game.Tables.TableAssets.Register(Host.Assets);
            Host.Preferences.SetString(Language.LanguageKey, language);
        }
        // The back key works by scene: this is the game scene, its contents made here.
        Host.Scenes.Register(GameSetting.IngameScene, static _ => { });
        Host.Scenes.Load(GameSetting.IngameScene);
        Setting = Host.Spawn<GameSetting>();
        if (language is not null)
        {
            Host.Spawn<Language>();
            Host.Step();
        }
        Db = Host.Spawn<DB>();
        Canvas = Overlay.OverlayKit.Spawn(Host);
        Host.Spawn<objectPooler_static>();
        Setting.map_id = UI.VillageMap;
        Setting.mode_id = 1;
        Db.herolist.Add(new Hero(0, level, level, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Ui = HudLayout.Spawn(Host, clocks, chat);
        Host.Step();
        Toasts = Overlay.OverlayKit.Toasts(Canvas);
    }

    public List<string> Toasts { get; }

    public IPreferences Prefs => Host.Preferences;

    public void Dispose() => Host.Dispose();
}
