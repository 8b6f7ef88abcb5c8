using Maeul.Engine;

namespace Maeul.Game;

/// The colour tables of the interface. They are constants, so they are shared by every host.
public static partial class Colors
{
    private static Color Rgb(byte r, byte g, byte b) => new Color32(r, g, b, 255).ToColor();

    public static readonly Color Color_invisible = new(0, 0, 0, 0);
    public static readonly Color Color_invisible_half = new(0, 0, 0, 0.5f);

    /// Skill and attack-button frames per attack kind: melee, ranged, magic, health.
    public static readonly Color[] skill_gubun =
        [Rgb(214, 92, 70), Rgb(110, 180, 80), Rgb(90, 130, 230), Rgb(230, 190, 70)];

    public static readonly Color skill_bg_color = Rgb(40, 40, 48);

    /// Channel signal: good, busy, full.
    public static readonly Color[] Color_channel = [Rgb(123, 179, 86), Rgb(238, 147, 11), Rgb(255, 68, 68)];

    /// Item tiers 0 to 8.
    public static readonly Color[] Color_itemtier =
    [
        Rgb(196, 196, 196), Rgb(153, 102, 51), Rgb(123, 179, 86), Rgb(125, 186, 255), Rgb(255, 216, 82),
        Rgb(238, 147, 11), Rgb(255, 68, 68), Rgb(217, 33, 217), Rgb(44, 44, 44),
    ];

    /// The kingdom-mark palette by colour index 0 to 35: six greys from white to black, then thirty hues.
    public static readonly Color[] Color_guildicon = Enumerable.Range(0, 36).Select(i => i < 6
        ? new Color(1 - i / 5f, 1 - i / 5f, 1 - i / 5f)
        : new Color(Math.Clamp(MathF.Abs((i - 6) / 5f - 3) - 1, 0, 1), Math.Clamp(2 - MathF.Abs((i - 6) / 5f - 2), 0, 1),
            Math.Clamp(2 - MathF.Abs((i - 6) / 5f - 4), 0, 1))).ToArray();

    /// The frame colour of an attack kind; an unknown kind gets the melee colour.
    public static Color skill_color(int kind) => kind >= 0 && kind < skill_gubun.Length ? skill_gubun[kind] : skill_gubun[0];

    /// The tier of an item by kind and id: equipment every five ids, kind 10 by its id.
    public static int ItemTier(int gubun, int gubun_id) => gubun switch
    {
        >= 0 and <= 9 when gubun_id is >= 1 and <= 45 => (gubun_id - 1) / 5,
        10 when gubun_id is >= 2 and <= 9 => gubun_id - 1,
        _ => 0,
    };

    public static Color getItemColor(int gubun, int gubun_id) => Color_itemtier[ItemTier(gubun, gubun_id)];

    /// A flat item id (drops on the map); ids 801 to 808 are kind 10 one tier higher than the pair form gives.
    public static Color getItemColor(int id)
    {
        if (id is >= 801 and <= 808) return Color_itemtier[id - 800];
        var tier = (int)Math.Floor((id - 1) / 80 * 0.2);
        return Color_itemtier[Math.Clamp(tier, 0, Color_itemtier.Length - 1)];
    }

    public static string red(string str) => "<color=#FF3333>" + str + "</color>";
}
