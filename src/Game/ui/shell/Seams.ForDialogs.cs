using Maeul.Engine;

namespace Maeul.Game;

// The smallest stand-ins of the HUD, overlay, back-key and icon members that the dialogs, the tutorial driver,
// the options and the shop reach. The HUD and overlay replace each of them in place.

public partial class StaticCanvas
{
    /// The tutorial spotlight panel: a dark cover with a circle over the widget to press.
    public GameObject? Panel_masking;
    /// The spotlight circle that the spotlight button follows.
    public RectTransform? Panel_masking_circle;
    /// Every spotlight target, oldest first (the target's path under its canvas).
    public readonly List<string> Spotlights = new();

    /// Spotlight on the widget tf: the circle goes to its position and the cover shows.
    public static void open_panel_masking(Transform? tf)
    {
        if (Instance is not { } overlay || tf is null) return;
        overlay.Spotlights.Add(PathOf(tf));
        if (overlay.Panel_masking_circle is { } circle) circle.Transform.Position = tf.Position;
        overlay.Panel_masking?.SetActive(true);
    }

    private static string PathOf(Transform tf)
    {
        var names = new List<string>();
        for (var t = tf; t is not null && t.GameObject.GetComponent<Canvas>() is null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// The tier an item id is drawn in, as an index of Colors.Color_itemtier.
    public static int getTierColor(string gubun_id)
        => int.TryParse(gubun_id, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id)
            ? Math.Clamp((id - 1) / 7, 0, Colors.Color_itemtier.Length - 1) : 0;
}

public static partial class Colors
{
    /// Item tier colours, from common to legendary.
    public static readonly Color[] Color_itemtier =
    [
        new Color32(200, 200, 200, 255).ToColor(), new Color32(123, 179, 86, 255).ToColor(), new Color32(80, 140, 230, 255).ToColor(),
        new Color32(170, 90, 220, 255).ToColor(), new Color32(238, 147, 11, 255).ToColor(), new Color32(255, 68, 68, 255).ToColor(),
    ];
}

public partial class Icons
{
    /// NPC portraits by NPC number.
    public Sprite[] npc = [];
    /// The empty-slot picture.
    public Sprite? no;
    /// The mode icons: 0 peace, 1 war.
    public Sprite[] warmode = [];
    public Sprite[] tap_panel_shop_on = [];
    public Sprite[] tap_panel_shop_off = [];
    public Sprite? tap_panel_on;
    public Sprite? tap_panel_off;

    /// The icon of an item by its sheet and id.
    public Sprite? getItemIcon(string gubun, string gubun_id)
        => int.TryParse(gubun, out var g) && int.TryParse(gubun_id, out var i) ? getItemIcon(g * 80 + i) : null;
}

/// The back-key stack of open panels.
public static class QuitOnEscapeOrBack
{
    /// Times every panel was closed, for the game scene only.
    public static void AllClose() => UI.Instance?.HudCalls.Add(nameof(AllClose));
}

public partial class UI
{
    /// Shows one of the two top menus.
    public void open_top_menu(int num) => HudCalls.Add(nameof(open_top_menu) + " " + num);
    /// Hides every full-screen panel.
    public void close_all() => HudCalls.Add(nameof(close_all));
    /// The gold burst on the HUD's gold counter.
    public void set_tuto_gold_effect() => HudCalls.Add(nameof(set_tuto_gold_effect));
    /// Summons the field boss when its gauge is full.
    public void next_boss() => HudCalls.Add(nameof(next_boss));
    /// Opens the chat input at the bottom.
    public void open_bottom_chat() => HudCalls.Add(nameof(open_bottom_chat));
    /// The event notice was read (the options' event channel link).
    public bool read_event_notice;
}

public partial class UI
{
    /// The achievements popup.
    public void open_popup_achieve() => HudCalls.Add(nameof(open_popup_achieve));
}
