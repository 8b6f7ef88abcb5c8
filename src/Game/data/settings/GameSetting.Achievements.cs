namespace Maeul.Game;

/// The nine device-side achievement counters, read by the achievement panel.
public partial class GameSetting
{
    public const string AchieveKey = "archieve_";
    public const int AchieveStatSum = 2;
    public const int AchieveSkillSum = 3;

    /// Counters 2 and 3 store a sum over the player data (cnt is ignored); the others add cnt.
    public void setAchieve(int num, int cnt)
    {
        if (num < 1 || num > 9) return;
        var key = AchieveKey + num;
        var prefs = Host.Preferences;
        if (num is AchieveStatSum or AchieveSkillSum)
        {
            if (DB.Instance is not { } db) return;
            prefs.SetInt(key, num == AchieveStatSum ? StatSum(db) : SkillSum(db));
        }
        else prefs.SetInt(key, prefs.GetInt(key, 0) + cnt);
    }

    private static int StatSum(DB db)
    {
        var sum = 0;
        for (var i = 0; i < 9; i++) sum += db.main_abil[i];
        return sum;
    }

    private static int SkillSum(DB db)
    {
        var sum = 0;
        foreach (var hero in db.herolist)
            if (hero.heroidx is >= 0 and <= 14)
                for (var i = 0; i < 5; i++) sum += hero.skill_lv[i];
        return sum;
    }

    /// Sends the named service with num as its only input; nothing waits for the answer.
    public void foodget(string name, string num) => SV.instance?.service(name, num, null, null, null, null);
}
