using Maeul.Engine;
using Maeul.Game.Tests.Hud;
using Maeul.Game.Tests.Overlay;

namespace Maeul.Game.Tests.World;

/// One client outside any room with the real UI canvas and overlay, on a manual clock: the map selector, the
/// quick row and the dungeon panels as a player sees them. Travel shows as a started channel entry.
public abstract class WorldScreen : IDisposable
{
    protected readonly GameHost Host = TestWorld.New(9).Host();
    protected readonly GameSetting Setting;
    protected readonly DB Db;
    protected readonly IngameManager Hub;
    protected readonly UI Ui;
    protected readonly List<string> Toasts;
    private readonly Hero _hero = new(0) { lv = UI.TravelJobLevel };

    protected WorldScreen()
    {
        Setting = Host.Spawn<GameSetting>();
        Db = Host.Spawn<DB>();
        Toasts = OverlayKit.Toasts(OverlayKit.Spawn(Host));
        Hub = Host.Spawn<IngameManager>();
        Ui = HudLayout.Spawn(Host);
        Host.Step();
        Db.herolist.Add(_hero);
        Setting.map_id = 1;
        Setting.nanido_id = 1;
    }

    public void Dispose() => Host.Dispose();

    protected int TotalLevel { set => _hero.lv = value; }

    protected bool Travelling => Setting.EnterRoomCo is { IsDone: false };

    protected Transform Part(string path) => Ui.Transform.Find(path) ?? throw new ArgumentException("no " + path);
    protected T Part<T>(string path) where T : Component => Part(path).GameObject.GetComponent<T>()!;
    protected string TextOf(string path) => Part<Maeul.Engine.Text>(path).Value;
    protected float AlphaOf(string path) => Part<CanvasGroup>(path).Alpha;
}
