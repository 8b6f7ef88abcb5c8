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
        // The circle goes to the middle of the widget, whatever its pivot.
        if (overlay.Panel_masking_circle is { } circle)
            circle.Transform.Position = tf.GameObject.GetComponent<RectTransform>() is { } rect
                ? rect.TransformPoint(new System.Numerics.Vector3(rect.Rect.Center, 0)) : tf.Position;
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

/// Until the HUD and the overlay build the game screen, a plain screen for the dialogs, the tracker, the options
/// and the shop, with two menu buttons and the tutorial spotlight, so they can be reached in the running game.
public static class ShellSeams
{
    public const string CanvasName = "Canvas_UI";

    public static void Build(GameHost host)
    {
        if (UI.Instance is not null) return;
        var s = ShellUi.Sprites();
        if (Icons.Instance is null) PlaceholderIcons(host, s);
        var root = Ui.Canvas(CanvasName, TitleUi.Reference, 20, host.Preferences.GetFloat("Option_resolution", 0.5f));
        root.SetActive(false);
        var ui = root.AddComponent<UI>();
        var top = Ui.Node("top").AnchorTo(Anchors.Top).At(0, -10).Size(600, 60).Add(PanelDialog.Tracker(ui, s));
        var menu = Ui.Node("top_right").AnchorTo(Anchors.TopRight).At(-20, -20).Size(320, 56).Add(
            ShellUi.FramedButton("btn_option", new System.Numerics.Vector2(150, 52), "옵션", s).AnchorTo(Anchors.Right),
            ShellUi.FramedButton("btn_shop", new System.Numerics.Vector2(150, 52), "상점", s).AnchorTo(Anchors.Left));
        // The level badge the first guide step points at.
        var level = Ui.Node("top_left").AnchorTo(Anchors.TopLeft).At(20, -20).Size(160, 56).Add(
            ShellUi.FramedButton("lv", new System.Numerics.Vector2(150, 52), "Lv", s).AnchorTo(Anchors.Left));
        root.Add(top, menu, level);
        ShellPanels.TranslateLabels(menu);
        root.Get<Button>("top_right/btn_option").OnClick.AddListener(ui.open_popup_option);
        root.Get<Button>("top_right/btn_shop").OnClick.AddListener(ui.open_panel_shop);
        ShellPanels.AddTo(root, ui, s);
        root.SetActive(true);
        var live = Ui.Spawn(root);

        if (StaticCanvas.Instance is { } overlay && overlay.Panel_masking is null)
        {
            var masking = Ui.Spawn(Spotlight(s));
            // The overlay lives for the whole run; so does its spotlight.
            masking.DontDestroyOnLoad();
            overlay.Panel_masking = masking.Transform.Find("Panel_masking")!.GameObject;
            overlay.Panel_masking_circle = masking.Get<RectTransform>("Panel_masking/circle");
            masking.Get<TutoButton>("Panel_masking/TutoButton").Target = overlay.Panel_masking_circle.GameObject;
        }
        var shown = live.GetComponent<UI>()!;
        shown.tuto_quest();
        shown.open_popup_dialog();
    }

    // Portraits and the tracker's icons until the icon tables are drawn.
    private static void PlaceholderIcons(GameHost host, IReadOnlyDictionary<string, Sprite> s)
    {
        var icons = new GameObject("Icons", host).AddComponent<Icons>();
        (icons.tap_panel_on, icons.tap_panel_off) = (s["UI/ButtonPressed"], s["UI/Button"]);
        icons.npc = Enumerable.Range(0, 10).Select(i => Content.PlaceholderArt.CreateSprite("Icon/Npc" + i)).ToArray();
        icons.no = Content.PlaceholderArt.CreateSprite("Icon/No");
        if (icons.mattericon.Length == 0)
            icons.mattericon = Enumerable.Range(0, 8).Select(i => Content.PlaceholderArt.CreateSprite("Icon/Matter" + i)).ToArray();
    }

    // A dark cover that keeps taps off the screen, the circle over the widget to press, and the button on it.
    private static GameObject Spotlight(IReadOnlyDictionary<string, Sprite> s)
    {
        var circle = Ui.Image("circle", new System.Numerics.Vector2(150, 150), s["UI/Frame"], new Color(1, 1, 0.4f, 0.45f));
        var button = Ui.Button("TutoButton", new System.Numerics.Vector2(140, 140));
        button.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.05f);
        button.AddComponent<TutoButton>();
        var cover = Ui.Button("Panel_masking", new System.Numerics.Vector2(1280, 720), children: [circle, button]).Stretch().Hidden();
        cover.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.6f);
        return Ui.Canvas("Canvas_masking", TitleUi.Reference, 90, 0.5f, cover);
    }
}
