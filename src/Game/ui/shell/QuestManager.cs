using Maeul.Engine;

namespace Maeul.Game;

/// The daily quests. Until the quest tracker is built, steps are only recorded.
public class QuestManager : Component
{
    public static QuestManager? Instance;

    /// Every daily quest stepped, oldest first.
    public readonly List<int> Added = new();

    protected override void Awake()
    {
        Instance = this;
        Host.TrackStatic(() => { if (ReferenceEquals(Instance, this)) Instance = null; });
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// Counts one step of today's daily quest idx (only when that quest is active today).
    public static void addQuest(int idx) => Instance?.Added.Add(idx);
}
