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
}
