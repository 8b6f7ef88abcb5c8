using Maeul.Engine;
using Maeul.Game.Tests.Server;
using Maeul.Game.Tests.Tutorial;

namespace Maeul.Game.Tests.Progress;

/// The shell's screen with both quest managers, its requests going to a recording server.
public abstract class ProgressFixture : ShellFixture
{
    private QuestManager? _quests;
    private QuestRepeatManager? _chain;

    internal QuestManager Quests => _quests ??= Client.Spawn<QuestManager>();
    internal QuestRepeatManager Chain => _chain ??= Client.Spawn<QuestRepeatManager>();

    /// The story and title sheets the popups read.
    internal void LoadSheets()
    {
        Client.Host.Do(() =>
        {
            RPG.story.Load();
            RPG.title.Load();
        });
    }

    internal void Answer(string page, string body) => Server.Script[page] = new CaptureServer.Reply(body);

    /// Total job level for the level gates and the badges.
    internal void Level(int total)
    {
        Db.herolist.Clear();
        Db.herolist.Add(new Hero(0) { lv = total });
    }

    internal float Alpha(string path) => Ui.Find<CanvasGroup>(path).Alpha;

    internal string TextOf(string path) => Ui.Find<Maeul.Engine.Text>(path).Value;

    internal CaptureServer.Post Post(string service) => Server.Requests.Single(p => p["service"] == service);

    internal static string[] Inputs(CaptureServer.Post post)
        => Enumerable.Range(1, 4).Select(i => post.Names.Contains("input" + i) ? post["input" + i] : "-").ToArray();
}
