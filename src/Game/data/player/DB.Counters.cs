using System.Globalization;

namespace Maeul.Game;

/// Gold, practice and title counters, and the sums the growth panels show.
public partial class DB
{
    public const string PracticeKey = "practice_";
    public const string TitleKey = "title_";

    /// Adds g (negative to spend); refuses, with false, a change that would leave gold below 0.
    public bool setGold(double g)
    {
        if (gold + g < 0) return false;
        gold += g;
        GameSetting.Instance?.setGold(GameSetting.WriteAmount(gold));
        UI.Instance?.setGoldText();
        return true;
    }

    /// Adds num to a practice counter; callers spend with a negative num. No level or panel test.
    public void minusPractice(int gubun, double num) => StorePractice(gubun, ReadPractice(gubun) + num);

    /// Counts one practice event of kind num, from total job level 1000.
    public void addPractice(int num)
    {
        if (IsSessionLost() || TotalJobLevel() < 1000) return;
        var step = num switch
        {
            8 => 3,
            9 or 4 or 5 or 6 => 2,
            _ => 1,
        };
        StorePractice(num, ReadPractice(num) + step);
    }

    public double getPractice(int num)
    {
        var value = ReadPractice(num);
        return value <= 0 ? 0 : value;
    }

    /// Counts one step of title num, from total job level 1500.
    public void addTitle(int num)
    {
        if (IsSessionLost() || TotalJobLevel() < 1500) return;
        var key = TitleKey + num;
        Host.Preferences.SetInt(key, Host.Preferences.GetInt(key, 0) + 1);
    }

    public int getItemlvSum() => CountMaxLevel(itemlist);

    public int getItemlvSum_horse() => CountMaxLevel(itemhorselist);

    public int getRelicStarSum()
    {
        var sum = 0;
        foreach (var relic in reliclist) sum += relic.star;
        return sum;
    }

    private static int CountMaxLevel(List<Item> items)
    {
        var count = 0;
        foreach (var item in items)
            if (item.lv > 998) count++;
        return count;
    }

    // Progress is not counted while the connection-lost notice is up.
    private static bool IsSessionLost() => StaticCanvas.Instance?.Panel_session_disconnect?.ActiveSelf == true;

    private static int TotalJobLevel() => GameSetting.getAllJobLv();

    // A stored text that is not a number is treated as 0, so the counter starts over instead of failing.
    private double ReadPractice(int kind)
    {
        var text = Host.Preferences.GetString(PracticeKey + kind, "0");
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
               && double.IsFinite(value) ? value : 0;
    }

    private void StorePractice(int kind, double value)
        => Host.Preferences.SetString(PracticeKey + kind, value.ToString(CultureInfo.InvariantCulture));
}
