using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

public partial class UI
{
    /// Asks the server to raise the current job's level by one ("lvup"). The experience was already set to 0
    /// by the gain; the completion clears the cached need so the next gain measures the new level.
    public void up_job_lv()
    {
        GrowthCalls.Add(nameof(up_job_lv));
        Debug.Log("레벨업 !!!!");
        if (SV.instance is not { } sv || DB.Instance is not { } db) return;
        var total = GameSetting.getAllJobLv();
        sv.service("lvup", Decimal(total), Decimal(total + 1), Decimal(db.current_job), db.dupcheck, job_level_raised);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void job_level_raised()
    {
        if (GameSetting.Instance is { } setting)
        {
            setting.setExp("0");
            setting.need_exp_value = 0;
        }
        QuestRepeatManager.addQuest(GameSetting.QuestLevelUp, 1);
        if (IngameManager.instance is { } hub && hub.IsAlive() && hub.m_PlayerObj is { } player && player.IsAlive()
            && player.GetComponent<UnitBase>() is { } unit)
            unit.SetBuff(buffType.Heal, 0, unit.m_stat.Hp, 0);
    }
}
