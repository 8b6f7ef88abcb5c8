using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The HUD's experience line: percent of the level, then the amounts.
public class exp_txt : Component
{
    public const string Format = "{0}({1}/{2})";

    public Text? tt;
    private string? _drawnExp;
    private double _drawnNeed = double.NaN;

    protected override void Awake() => tt = GetComponent<Text>();

    protected override void OnEnable() => draw_exp_txt();

    // Kills, books and level-ups all change the experience or its need: the line follows whatever changed.
    protected override void Update()
    {
        if (GameSetting.Instance is { } setting && (setting.getExp() != _drawnExp || !setting.need_exp().Equals(_drawnNeed)))
            draw_exp_txt();
    }

    public void draw_exp_txt()
    {
        if (tt is null || GameSetting.Instance is not { } setting) return;
        _drawnExp = setting.getExp();
        _drawnNeed = setting.need_exp();
        tt.Value = Line(GameSetting.ReadAmount(_drawnExp), _drawnNeed);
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
    private (int Dropped, int Cap)? _drawn;

    protected override void Awake() => tt = GetComponent<Text>();

    protected override void OnEnable() => Redraw();

    // The count comes with every login answer and the cap with the king skills: redrawn when either moves.
    protected override void Update() => Redraw();

    private void Redraw()
    {
        if (tt is null || DB.Instance is not { } db || GameSetting.Instance is not { } setting) return;
        var now = (db.dia_drop, setting.diadrop_max + db.isKingskill(9));
        if (_drawn == now) return;
        _drawn = now;
        tt.Value = string.Format(CultureInfo.InvariantCulture, Format, now.Item1, now.Item2);
    }
}
