namespace Maeul.Game;

/// The growth panels' parts of the HUD start-up and the death popup; recorded until the panels are built.
public partial class UI
{

    /// The companion spirit's camera of the relic panel.
    public void on_relic_spiritCam(bool on) => GrowthCalls.Add(nameof(on_relic_spiritCam) + " " + on);
}
