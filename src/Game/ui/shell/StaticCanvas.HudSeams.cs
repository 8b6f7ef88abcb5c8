using Maeul.Engine;

namespace Maeul.Game;

/// The overlay members the HUD and the back key call; they only record until the overlay's panels exist.
public partial class StaticCanvas
{
    /// The tutorial spotlight; the back key is ignored while it is shown.
    public GameObject? Panel_masking;

    /// The calls asked for, oldest first ("open_panel_effect 2 2", "OpenExitPanel", "open_panel_masking InputField").
    public readonly List<string> HudSeamCalls = new();

    /// Shows edge effect gubun for t seconds.
    public static void open_panel_effect(int gubun, float t) => Instance?.HudSeamCalls.Add($"{nameof(open_panel_effect)} {gubun} {t}");

    public static void close_panel_effect() => Instance?.HudSeamCalls.Add(nameof(close_panel_effect));

    /// Asks whether to quit the game.
    public static void OpenExitPanel() => Instance?.HudSeamCalls.Add(nameof(OpenExitPanel));

    /// Puts the tutorial spotlight on a widget.
    public static void open_panel_masking(Transform tf) => Instance?.HudSeamCalls.Add(nameof(open_panel_masking) + " " + tf.GameObject.Name);
}
