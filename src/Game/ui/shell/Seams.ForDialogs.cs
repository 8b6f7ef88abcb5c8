namespace Maeul.Game;

// The stand-in the tutorial driver reaches until the achievements popup is built.

public partial class UI
{
    /// The achievements popup.
    public void open_popup_achieve() => HudCalls.Add(nameof(open_popup_achieve));
}
