using Maeul.Engine;

namespace Maeul.Game;

/// The overlay above every screen, for the whole run. Until its panels are built, a toast is only recorded.
public partial class StaticCanvas : Component
{
    public static StaticCanvas? Instance { get => HostInstance<StaticCanvas>.Value; set => HostInstance<StaticCanvas>.Value = value; }

    /// The full-screen loading cover; shown and hidden by switching it on and off.
    public GameObject? Panel_Loading;

    /// The connection-lost notice; while it is shown, progress counting stops.
    public GameObject? Panel_session_disconnect;

    /// Every toast asked for, oldest first.
    public readonly List<string> Toasts = new();

    /// The texts the update-required panel was opened with, oldest first.
    public readonly List<string> UpdatePanels = new();

    protected override void Awake()
    {
        if (!Host.Instances.Claim(this)) return;
    }

    /// Shows a toast line; nothing without the overlay.
    public static void toast(string text, bool create, bool onUI) => Instance?.Toasts.Add(text);

    public static void toast(Sprite icon, string text, bool create, bool onUI) => Instance?.Toasts.Add(text);

    /// Shows the update-required panel; nothing without the overlay.
    public static void open_panel_update_plz(string txt) => Instance?.UpdatePanels.Add(txt);
}
