using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The overlay members the HUD and the back key call, as thin stand-ins with the overlay's own names and
/// effects on its panels; the overlay's real members replace this file.
public partial class StaticCanvas
{
    /// The tutorial spotlight; the back key is ignored while it is shown.
    public GameObject? Panel_masking;
    public GameObject? Panel_Exit;
    /// The screen-edge effect panel with its numbered effects.
    public GameObject? panel_effect;

    /// Shows numbered effect child gubun (for t seconds in the overlay itself).
    public void open_panel_effect(int gubun, float t)
    {
        if (panel_effect is null) return;
        panel_effect.SetActive(true);
        panel_effect.Transform.Find(gubun.ToString(CultureInfo.InvariantCulture))?.GameObject.SetActive(true);
    }

    public void close_panel_effect() => panel_effect?.SetActive(false);

    /// Asks whether to quit the game.
    public static void OpenExitPanel() => Instance?.Panel_Exit?.SetActive(true);

    /// Puts the tutorial spotlight on a widget.
    public void open_panel_masking(Transform tf) => Panel_masking?.SetActive(true);
}
