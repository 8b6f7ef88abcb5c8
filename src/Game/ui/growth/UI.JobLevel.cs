using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

public partial class UI
{
    /// Asks the server to raise the current job's level by one ("lvup"). The experience is kept meanwhile;
    /// the completion takes the need from it and clears the cached need so the next gain measures the new level.
    public void up_job_lv()
    {
        Trace.Call(nameof(up_job_lv));
        Debug.Log("레벨업 !!!!");
        if (SV.instance is not { } sv || DB.Instance is not { } db)
        {
            if (GameSetting.Instance is { } setting) setting.LevelUpAsked = false;
            return;
        }
        var total = GameSetting.getAllJobLv();
        // On the server client, which outlives the scenes: the request is closed whatever its answer.
        sv.StartRoutine(RaiseJobLevel(sv, Decimal(total), Decimal(total + 1), Decimal(db.current_job), db.dupcheck));
    }

    private static IEnumerator RaiseJobLevel(SV sv, string total, string next, string job, string dupcheck)
    {
        // A refusal rereads the job levels, so the next gain asks again from the server's levels.
        yield return sv.service_routine("lvup", total, next, job, dupcheck, job_level_raised,
            _ => sv.service("herolist", null, null, null, null, null), null);
        if (GameSetting.Instance is { } setting) setting.LevelUpAsked = false;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void job_level_raised()
    {
        GameSetting.Instance?.LevelUpGranted();
        QuestRepeatManager.addQuest(GameSetting.QuestLevelUp, 1);
        if (IngameManager.instance is { } hub && hub.IsAlive() && hub.m_PlayerObj is { } player && player.IsAlive()
            && player.GetComponent<UnitBase>() is { } unit)
            unit.SetBuff(buffType.Heal, 0, unit.m_stat.Hp, 0);
    }
}
