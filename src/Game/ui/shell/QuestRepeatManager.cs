using Maeul.Engine;

namespace Maeul.Game;

/// The repeat quests. Until the quest tracker is built, progress is only recorded.
public class QuestRepeatManager : Component
{
    public static QuestRepeatManager? Instance { get => HostInstance<QuestRepeatManager>.Value; set => HostInstance<QuestRepeatManager>.Value = value; }

    /// Every (quest, count) step counted, oldest first.
    public readonly List<(int Quest, int Count)> Added = new();

    protected override void Awake()
    {
        Host.Instances.Set(this);
    }

    protected override void OnDestroy()
    {
        Host.Instances.ClearIf(this);
    }

    /// Counts _cnt steps of repeat quest idx (the quest only moves when it is today's).
    public static void addQuest(int idx, int _cnt) => Instance?.Added.Add((idx, _cnt));

    /// Whether a repeat quest can be claimed; none can until the tracker is built.
    public static bool getQuestCnt() => false;
}
