using Maeul.Engine;

namespace Maeul.Game;

/// The HUD members a channel entry and the map load call; recording only until the HUD is built.
public partial class UI
{
    /// Handle of the running score-popup routine; a channel entry clears it so a later popup can start.
    public Routine? Open_popup_dungeon_score_ObjCO;

    /// Writes the room title (mode, map, difficulty, channel) into the HUD's top text.
    public void roomname() => HudCalls.Add(nameof(roomname));

    /// Shows the daylight panel when the local hour is a multiple of 4.
    public void setting_panel_daylight() => HudCalls.Add(nameof(setting_panel_daylight));

    // The HUD parts a map start shows or hides for the map's mode; set by the HUD builder.
    /// The normal top panel.
    public GameObject? panel_top;
    /// The defense-core panel (children "Image" and "HPLine").
    public GameObject? panel_top_core;
    /// The flag-score panel with its child "Text".
    public GameObject? panel_top_score;
    /// The right-hand bottom group.
    public GameObject? top_right_bottom_obj;
    /// The field-boss summon group.
    public GameObject? next_boss_obj;
    /// The match timer's text.
    public Text? dungen_endTime;

    /// Shows or hides the match timer.
    public void open_top_time(bool b) => HudCalls.Add(nameof(open_top_time) + " " + b);

    /// Redraws the top menu.
    public void init_top_menu() => HudCalls.Add(nameof(init_top_menu));

    /// Shows the house button, only in the player's own house.
    public void open_top_house() => HudCalls.Add(nameof(open_top_house));

    public void close_top_house() => HudCalls.Add(nameof(close_top_house));
}
