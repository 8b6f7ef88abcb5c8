namespace Maeul.Game;

/// The world panels' members that the tutorial guide, its step driver and the options press. Recorded in
/// WorldCalls until the panels are built.
public partial class UI
{
    public void open_popup_map_select() => WorldCalls.Add(nameof(open_popup_map_select));
    public void onbtn_map_select(int map_id) => WorldCalls.Add(nameof(onbtn_map_select) + " " + map_id);
    public void tap_panel_dungeon(int num) => WorldCalls.Add(nameof(tap_panel_dungeon) + " " + num);
    public void open_panel_guild() => WorldCalls.Add(nameof(open_panel_guild));
    /// Empties the five quick-travel slots of the map selector.
    public void delete_all_map_quick() => WorldCalls.Add(nameof(delete_all_map_quick));
}
