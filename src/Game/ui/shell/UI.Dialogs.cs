namespace Maeul.Game;

/// The tutorial dialogs, the quest tracker, the shop's pack tab and the hair shop, as the server client asks for
/// them; recorded in HudCalls until they are built.
public partial class UI
{
    /// The redraws asked of members not built yet, oldest first ("open_popup_dialog", "map_move 42 0", ...).
    public readonly List<string> HudCalls = new();

    /// Refreshes the quest tracker.
    public void tuto_quest() => HudCalls.Add(nameof(tuto_quest));

    /// Restarts the tutorial dialog of the current step.
    public void open_popup_dialog() => HudCalls.Add(nameof(open_popup_dialog));

    public void close_popup_dialog() => HudCalls.Add(nameof(close_popup_dialog));

    /// A one-time dialog, remembered per (gubun, gubun_id).
    public void open_popup_dialog_2(int gubun, int gubun_id) => HudCalls.Add(nameof(open_popup_dialog_2) + " " + gubun + " " + gubun_id);

    /// Redraws the shop's pack tab.
    public void draw_all_pack() => HudCalls.Add(nameof(draw_all_pack));

    public void open_popup_hairshop() => HudCalls.Add(nameof(open_popup_hairshop));
}
