using Maeul.Engine;

namespace Maeul.Game.Tests.Levels;

/// Settings and player data with fifteen opened jobs at level 0, the overlay with its connection-lost panel
/// (hidden), the UI controller, the experience bar and the repeat quests.
internal sealed class LevelsHost : IDisposable
{
    public GameHost Host { get; } = TestWorld.New(seed: 11).Host();
    public DB Db { get; }
    public GameSetting Setting { get; }
    public StaticCanvas Canvas { get; }
    public List<string> Toasts { get; }
    public CountingUI Ui { get; }
    public TraceLog Trace { get; }
    public UI_exp Bar { get; }
    public QuestRepeatManager Quests { get; }

    public LevelsHost()
    {
        // The experience rate reads the skill table; an empty one gives the base rate.
        RPG.skill.skillList.Clear();
        Db = Host.Spawn<DB>();
        Setting = Host.Spawn<GameSetting>();
        Canvas = Overlay.OverlayKit.Spawn(Host);
        Toasts = Overlay.OverlayKit.Toasts(Canvas);
        Ui = Host.Spawn<CountingUI>();
        Trace = TraceLog.Of(Host);
        Bar = SpawnBar();
        // The chain on the party step, so the party gains are counted.
        Quests = Host.Spawn<QuestRepeatManager>().OnStep(GameSetting.QuestPartyExp);
        Host.Step();
        // The controller's start-up draws the counters and the bar once; the tests count what comes after.
        Ui.GoldRedraws = 0;
        Bar.slider_exp!.SetValueWithoutNotify(NotDrawn);
        for (var job = 0; job <= 14; job++) Db.herolist.Add(new Hero(job));
    }

    public IPreferences Prefs => Host.Preferences;

    /// A bar that can show more than full, starting at a value no draw gives.
    private UI_exp SpawnBar()
    {
        var template = Maeul.Engine.Ui.Slider("exp", new System.Numerics.Vector2(100, 8), min: NotDrawn, max: 10, value: NotDrawn);
        template.AddComponent<UI_exp>();
        return Maeul.Engine.Ui.Spawn(template).GetComponent<UI_exp>()!;
    }

    public const float NotDrawn = -1;

    /// The bar's value; NotDrawn until something was drawn.
    public float Shown => Bar.slider_exp!.Value;

    public string StoredExp => Prefs.GetString("current_lv_exp", "missing");

    public int LevelUps => Trace.Calls.Count(c => c == "up_job_lv");

    /// Total job level from a job other than the current one (job 0, level 0), so the current job is never capped.
    public void TotalLevel(int level) => Db.herolist[1].lv = level;

    public void Disconnected() => Canvas.Panel_session_disconnect!.SetActive(true);

    public void Dispose()
    {
        Host.Dispose();
        RPG.skill.skillList.Clear();
    }
}

/// Counts the HUD's gold redraws.
public sealed class CountingUI : UI
{
    public int GoldRedraws;

    public override void setGoldText() => GoldRedraws++;
}
