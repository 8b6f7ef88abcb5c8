namespace Maeul.Game;

/// The shop panel's entry points; recorded until the shop is built.
public partial class UI
{
    /// Opens the shop on a tab.
    public void tap_panel_shop(int num) => HudCalls.Add(nameof(tap_panel_shop) + " " + num);
}
