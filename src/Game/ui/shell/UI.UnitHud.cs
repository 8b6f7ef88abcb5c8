using Maeul.Engine;

namespace Maeul.Game;

/// The HUD members the units reach: the player's bars, the boss panels they shake, the main canvas the unit
/// markers are placed on. The controller finds the bars when it starts.
public partial class UI
{
    public Image? img_hp;
    public Image? img_mp;
    /// The raid-boss top panel; hits on raid bosses shake it.
    public GameObject? panel_top_raid;
    /// The king-boss damage panel; hits on the king shake it.
    public GameObject? panel_top_dmg;
    /// The rectangle of the main canvas; its size places the off-screen markers.
    public RectTransform? MainCanvas;
}
