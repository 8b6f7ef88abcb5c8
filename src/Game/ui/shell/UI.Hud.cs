namespace Maeul.Game;

/// The HUD members the server client redraws. Until the HUD is built they only record what was asked.
public partial class UI
{
    /// The HUD redraws asked for, oldest first ("draw_top_left", "draw_red_dot mail", ...).
    public readonly List<string> HudCalls = new();

    /// Colours the basic attack button and sets its icon for the current job's attack type.
    public void set_bottom_skill() => HudCalls.Add(nameof(set_bottom_skill));

    /// Job icon, current and total job level, nickname.
    public void draw_top_left() => HudCalls.Add(nameof(draw_top_left));

    /// Recomputes one notification badge.
    public void draw_red_dot(reddot_type t) => HudCalls.Add(nameof(draw_red_dot) + " " + t);
}
