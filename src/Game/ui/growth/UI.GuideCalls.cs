namespace Maeul.Game;

/// The growth panels' members that the tutorial guide and its step driver press. Recorded in GrowthCalls until
/// the panels are built; the fields are the panels' selection state.
public partial class UI
{
    public void draw_abil_lv(bool one) => GrowthCalls.Add(nameof(draw_abil_lv) + " " + one);
    public void sv_skilllv() => GrowthCalls.Add(nameof(sv_skilllv));
    public void set_skill_slot() => GrowthCalls.Add(nameof(set_skill_slot));
    public void set_skill_slot_num_1_10(int slot) => GrowthCalls.Add(nameof(set_skill_slot_num_1_10) + " " + slot);
    public void close_skill_slot() => GrowthCalls.Add(nameof(close_skill_slot));
    public void gacha_item(int kind) => GrowthCalls.Add(nameof(gacha_item) + " " + kind);
    public void up_item_lvup() => GrowthCalls.Add(nameof(up_item_lvup));
    public void sv_item_lvup(bool all) => GrowthCalls.Add(nameof(sv_item_lvup) + " " + all);
    public void open_popup_inven_submenu() => GrowthCalls.Add(nameof(open_popup_inven_submenu));
    public void sel_panel_inven(int num) => GrowthCalls.Add(nameof(sel_panel_inven) + " " + num);
    public void open_popup_star_up() => GrowthCalls.Add(nameof(open_popup_star_up));
    public void up_item_star_up() => GrowthCalls.Add(nameof(up_item_star_up));
}
