using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game.Tests;

/// Puts the quest counters on a quest and reads them back: the repeat chain on step n after the tutorial, and
/// today's daily quest of a slot.
internal static class QuestCounts
{
    /// The chain at step n with the tutorial over, so counts of step n are kept.
    public static QuestRepeatManager OnStep(this QuestRepeatManager quests, int step)
    {
        var db = quests.GameObject.Host.Instances.Get<DB>()!;
        db.tuto = Math.Max(db.tuto, QuestRepeatManager.FirstStep);
        db.quest_repeat_gubun = step;
        return quests;
    }

    /// The progress of the current chain step.
    public static int Count(this QuestRepeatManager quests) => quests.GameObject.Host.Preferences.GetInt(QuestRepeatManager.CntKey, 0);

    /// Today's quest of the slot of idx is idx.
    public static QuestManager Today(this QuestManager quests, int idx)
    {
        var host = quests.GameObject.Host;
        var today = host.DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        host.Preferences.SetString(QuestManager.DateKey + today, today);
        host.Preferences.SetInt(QuestManager.IdxKey + (idx < 10 ? "1_" : "2_") + today, idx);
        return quests;
    }

    /// Today's count of the slot of idx.
    public static int Count(this QuestManager quests, int idx) => quests.QuestCount(idx < 10 ? 1 : 2);
}
