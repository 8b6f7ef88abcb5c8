using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The HUD's experience line: percent of the level, then the amounts.
public class exp_txt : Component
{
    public const string Format = "{0}({1}/{2})";

    public Text? tt;

    protected override void Awake() => tt = GetComponent<Text>();

    protected override void OnEnable() => draw_exp_txt();

    public void draw_exp_txt()
    {
        if (tt is null || GameSetting.Instance is not { } setting) return;
        var e = GameSetting.ReadAmount(setting.getExp());
        var n = setting.need_exp();
        tt.Value = Line(e, n);
    }

    /// Halves go to the even percent: 12.5 shows 12, 3.5 shows 4. A level with no need left (the last one)
    /// shows 100 %, not NaN.
    public static string Line(double e, double n)
    {
        var share = e / n * 100;
        var p = n > 0 && double.IsFinite(share) ? Math.Round(share, MidpointRounding.ToEven) : 100;
        return string.Format(CultureInfo.InvariantCulture, Format, p.ToString(CultureInfo.InvariantCulture) + "%",
            GameSetting.bnum(e), GameSetting.bnum(n));
    }
}

/// Today's field diamonds against the daily cap, which king skill 9 raises.
public class dia_drop_txt : Component
{
    public const string Format = "({0}/{1})";

    public Text? tt;

    protected override void Awake() => tt = GetComponent<Text>();

    protected override void OnEnable()
    {
        if (tt is null || DB.Instance is not { } db || GameSetting.Instance is not { } setting) return;
        tt.Value = string.Format(CultureInfo.InvariantCulture, Format, db.dia_drop, setting.diadrop_max + db.isKingskill(9));
    }
}
