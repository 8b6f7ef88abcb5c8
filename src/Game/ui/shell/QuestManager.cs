using Maeul.Engine;

namespace Maeul.Game;

/// The daily quests. Until the quest tracker is built, steps are only recorded.
public class QuestManager : Component
{
    public static QuestManager? Instance { get => HostInstance<QuestManager>.Value; set => HostInstance<QuestManager>.Value = value; }

    /// Every daily quest stepped, oldest first.
    public readonly List<int> Added = new();

    protected override void Awake()
    {
        Host.Instances.Set(this);
    }

    protected override void OnDestroy()
    {
        Host.Instances.ClearIf(this);
    }

    /// Counts one step of today's daily quest idx (only when that quest is active today).
    public static void addQuest(int idx) => Instance?.Added.Add(idx);
}
