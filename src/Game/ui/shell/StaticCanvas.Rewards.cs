using Maeul.Engine;

namespace Maeul.Game;

/// One grant or summon panel asked of the overlay: the method, its icon (null when the icon table has none
/// at that place) and its caption or arguments as text.
public readonly record struct PanelCall(string Name, Sprite? Icon, string Text);

/// The grant, summon and level-up panels. Recorded only until the overlay's panels are built.
public partial class StaticCanvas
{
    /// Every panel asked for, oldest first.
    public readonly List<PanelCall> Panels = new();

    /// The rewards of the last world-boss panel.
    public Item?[]? WorldbossItems;

    private static void Record(string name, Sprite? icon, string text) => Instance?.Panels.Add(new PanelCall(name, icon, text));

    /// The amount grant panel: icon kind dia_gold of the currency icons.
    public static void open_panel_inapp(int dia_gold, double amount)
        => Record(nameof(open_panel_inapp), null, dia_gold + " " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public static void open_panel_inapp(int dia_gold, string amount) => Record(nameof(open_panel_inapp), null, dia_gold + " " + amount);

    public static void open_panel_common(Sprite? s, string t) => Record(nameof(open_panel_common), s, t);

    public static void open_panel_common_x3(Sprite? s, string t) => Record(nameof(open_panel_common_x3), s, t);

    public static void open_panel_common_inapp(Sprite? s, string t) => Record(nameof(open_panel_common_inapp), s, t);

    public static void open_panel_item(string gubun, string gubun_id) => Record(nameof(open_panel_item), null, gubun + "|" + gubun_id);

    public static void open_panel_item_horse(string gubun, string gubun_id)
        => Record(nameof(open_panel_item_horse), null, gubun + "|" + gubun_id);

    public static void open_panel_item_n_piece(Item item, int piece)
        => Record(nameof(open_panel_item_n_piece), null, item.gubun + "|" + item.gubun_id + " x" + piece);

    public static void open_panel_relic(string gubun_id) => Record(nameof(open_panel_relic), null, gubun_id);

    public static void open_panel_chucheck(RPG.item t) => Record(nameof(open_panel_chucheck), null, t.gubun + "|" + t.gubun_id);

    public static void open_panel_gacha_item(int totalcount, string result)
        => Record(nameof(open_panel_gacha_item), null, totalcount + " " + result);

    public static void open_panel_gacha_relic(int totalcount, string result, bool is_btn_view)
        => Record(nameof(open_panel_gacha_relic), null, totalcount + " " + result + " " + (is_btn_view ? "buttons" : "no buttons"));

    public static void open_panel_gacha_soul(int totalcount, string result)
        => Record(nameof(open_panel_gacha_soul), null, totalcount + " " + result);

    public static void open_panel_worldboss_item(Item?[] items)
    {
        if (Instance is null) return;
        Instance.WorldbossItems = items;
        Record(nameof(open_panel_worldboss_item), null, items.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void open_popup_lvup() => Record(nameof(open_popup_lvup), null, "");

    public static void open_popup_lvup_99() => Record(nameof(open_popup_lvup_99), null, "");
}
