namespace Maeul.Game;

/// The growth panels' part of the HUD: the companion spirit's view.
public partial class UI
{
    /// The companion spirit's camera of the relic panel.
    public void on_relic_spiritCam(bool on) => Trace.Call(nameof(on_relic_spiritCam) + " " + on);
}
