using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// Small display helpers the growth, world and overlay panels share: coloured text, stars and stat lines.
public partial class UI
{
    public static string yellow(string t) => "<color=yellow>" + t + "</color>";

    public static string green(string t) => "<color=green>" + t + "</color>";

    /// A fraction is cut to two decimals (ties to even) before it is shown.
    public static string green(double t)
    {
        var shown = t == Math.Floor(t) ? t : Math.Round(t, 2, MidpointRounding.ToEven);
        return green(shown.ToString("G15", CultureInfo.InvariantCulture));
    }

    public static string red(string t) => "<color=red>" + t + "</color>";

    /// Stars of an item: the highest filled star line.
    public static int getStar(Item tmp)
    {
        for (var k = 4; k >= 0; k--)
            if (tmp.abilstat[k] > 0) return k + 1;
        return 0;
    }

    public static void setStar(int num, Transform tf)
    {
        for (var k = 1; k <= 5; k++)
            tf.Find(k.ToString(CultureInfo.InvariantCulture))?.GameObject.SetActive(num >= k);
    }

    /// Stat names and units by stat number.
    public static readonly IReadOnlyDictionary<string, (string Name, string Unit)> AbilNames =
        new Dictionary<string, (string, string)>
        {
            ["0"] = ("근접 공격력", "%"), ["1"] = ("원거리 공격력", "%"), ["2"] = ("마법 공격력", "%"),
            ["3"] = ("체력", "%"), ["4"] = ("체력회복력", "%"), ["5"] = ("방어력", ""), ["6"] = ("마나", ""),
            ["7"] = ("마나회복력", ""), ["8"] = ("공격속도", ""), ["9"] = ("이동속도", ""), ["10"] = ("치명타", ""),
            ["11"] = ("치명타 공격력", ""), ["12"] = ("행운", ""), ["13"] = ("회피", ""), ["14"] = ("금화 획득률", "%"),
            ["15"] = ("경험치 획득률", "%"), ["20"] = ("동급방어구체력향상", "%"), ["30"] = ("기마공격력", "%"),
            ["31"] = ("기마체력", "%"), ["32"] = ("기마스킬공격력", ""), ["33"] = ("기마치명타확률", ""),
            ["34"] = ("기마치명타데미지", "%"),
        };

    public static string getAbil(int num, int amount, double m)
        => getAbil(num.ToString(CultureInfo.InvariantCulture), amount.ToString(CultureInfo.InvariantCulture), m);

    /// One green stat line; an unknown stat number still shows its amount.
    public static string getAbil(string num, string amount, double m)
    {
        var (name, unit) = AbilNames.TryGetValue(num, out var entry) ? entry : ("", "");
        var shownName = name.Length == 0 ? "" : T(name);
        return "<color=green>" + shownName + " " + getAbilAmount(amount, m) + unit + "</color>";
    }

    public static string getAbilAmount(string num, double m)
    {
        var value = double.Parse(num, CultureInfo.InvariantCulture);
        if (m > 0) value *= m;
        return GameSetting.bnum(value);
    }
}
