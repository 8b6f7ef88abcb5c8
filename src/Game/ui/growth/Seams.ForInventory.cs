using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

// What the inventory reads of the HUD core, the icon tables, the colour tables and the character summary that
// are being built elsewhere; each member here is replaced by the real one when it lands.

public partial class UI
{
    /// One green stat line: the stat kind, the amount times m (the amount alone when m is 0 or less).
    public static string getAbil(string num, string amount, double m)
    {
        var value = double.Parse(amount, NumberStyles.Float, CultureInfo.InvariantCulture);
        return "<color=green>" + num + " " + GameSetting.bnum(m > 0 ? value * m : value) + "</color>";
    }

    public static string getAbil(int num, int amount, double m)
        => getAbil(num.ToString(CultureInfo.InvariantCulture), amount.ToString(CultureInfo.InvariantCulture), m);

    public static string green(string t) => "<color=green>" + t + "</color>";

    public static string green(double t)
        => green((t == Math.Floor(t) ? t : Math.Round(t, 2, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture));

    /// Destroys the unlock-reward markers of the last grid draw.
    public void delete_list_unlock()
    {
        foreach (var marker in list_unlock)
            if (marker.IsAlive()) GameObject.Destroy(marker);
        list_unlock.Clear();
    }

    /// The character summary and the model preview; recorded until the character panel is built.
    public void draw_summary() => GrowthCalls.Add(nameof(draw_summary));

    public void Set_UI_model() => GrowthCalls.Add(nameof(Set_UI_model));
}

public partial class Icons
{
    /// Lock off (0) and on (1).
    public Sprite[] locking = [];
    /// Tab icons by item kind, selected and not.
    public Sprite[] tap_panel_inven_on = [];
    public Sprite[] tap_panel_inven_off = [];
    /// Tab backgrounds, selected and not.
    public Sprite? tap_panel_on;
    public Sprite? tap_panel_off;
}

public static partial class Colors
{
    /// Frame colour of an item by its kind and id.
    public static Color getItemColor(int gubun, int gubun_id) => Color.White;
}
