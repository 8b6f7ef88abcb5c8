using Maeul.Engine;

namespace Maeul.Game;

/// The HUD members the units reach: the player's bars, the boss panels they shake, the main canvas the unit
/// markers are placed on and the Auto button's look. The HUD builder fills them; until then they stay empty.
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

    /// Shows the Auto button's state. Recorded until the HUD exists.
    public void onbtn_auto(bool on) => HudCalls.Add(nameof(onbtn_auto) + " " + on);

    /// Travel to a map, arriving at a gate. Recorded until the map travel exists.
    public void map_move(int map_id, int gate_id) => HudCalls.Add($"{nameof(map_move)} {map_id} {gate_id}");
}
