using Maeul.Engine;

namespace Maeul.Game;

/// The overlay's loading cover, log-out panel and hit overlay as travel uses them. Set by the overlay's builder;
/// travel goes on without them while they are missing.
public partial class StaticCanvas
{
    /// The full-screen loading cover's animator: "close" covers the screen, "open" uncovers it. Its object is
    /// active while the cover shows.
    public Animator? Panel_Loading_Full_Anim;

    /// The log-out panel; while it shows, a channel entry disconnects and stops.
    public GameObject? Panel_logout_out;

    /// The full-screen red hit overlay.
    public GameObject? Panel_blood;

    /// How many times a loading tip was picked; the tips themselves come with the overlay's panels.
    public int LoadingTipsPicked { get; private set; }

    /// Picks the tip shown on the loading cover.
    public void setLoadingAnim() => LoadingTipsPicked++;
}
