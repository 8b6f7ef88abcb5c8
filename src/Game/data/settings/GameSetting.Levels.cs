namespace Maeul.Game;

public partial class GameSetting
{
    /// Total job level: the sum over the opened jobs (a job not opened has a negative level).
    public static int getAllJobLv()
    {
        var db = DB.Instance;
        if (db is null) return 0;
        var sum = 0;
        foreach (var hero in db.herolist)
            if (hero.lv >= 0) sum += hero.lv;
        return sum;
    }

    public static int getCurrentJobLv()
    {
        var db = DB.Instance;
        if (db is null) return 0;
        foreach (var hero in db.herolist)
            if (hero.heroidx == db.current_job) return hero.lv;
        return 0;
    }
}
