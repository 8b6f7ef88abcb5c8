using Maeul.Engine;

namespace Maeul.Game;

/// The overlay members the HUD and the back key call; they only record until the overlay's panels exist.
public partial class StaticCanvas
{
    /// The tutorial spotlight; the back key is ignored while it is shown.
    public GameObject? Panel_masking;

    /// The edge-effect and exit-panel calls asked for, oldest first ("open_panel_effect 2 2", "OpenExitPanel").
    public readonly List<string> HudSeamCalls = new();

    /// Shows edge effect num for a number of seconds.
    public void open_panel_effect(int num, float seconds) => HudSeamCalls.Add($"{nameof(open_panel_effect)} {num} {seconds}");

    public void close_panel_effect() => HudSeamCalls.Add(nameof(close_panel_effect));

    /// Asks whether to quit the game.
    public static void OpenExitPanel() => Instance?.HudSeamCalls.Add(nameof(OpenExitPanel));
}
