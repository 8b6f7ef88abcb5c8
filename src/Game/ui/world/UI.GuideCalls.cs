namespace Maeul.Game;

/// The world panels' members that the tutorial guide, its step driver and the options press. Recorded in
/// WorldCalls until the panels are built.
public partial class UI
{
    public void open_popup_map_select() => WorldCalls.Add(nameof(open_popup_map_select));
    public void onbtn_map_select(int map_id) => WorldCalls.Add(nameof(onbtn_map_select) + " " + map_id);
    public void open_panel_dungeon() => WorldCalls.Add(nameof(open_panel_dungeon));
    public void tap_panel_dungeon(int num) => WorldCalls.Add(nameof(tap_panel_dungeon) + " " + num);
    public void open_panel_guild() => WorldCalls.Add(nameof(open_panel_guild));
    /// Travel back to the village.
    public void move_home() => WorldCalls.Add(nameof(move_home));
    /// Empties the five quick-travel slots of the map selector.
    public void delete_all_map_quick() => WorldCalls.Add(nameof(delete_all_map_quick));
    /// The map selector; its "panel" / "btn_mode" shows the war or peace icon.
    public Engine.GameObject? popup_map_select;
}
