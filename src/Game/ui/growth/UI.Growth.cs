namespace Maeul.Game;

/// The character growth panels' members that the server client uses. Until the panels are built they only
/// record what was asked of them.
public partial class UI
{
    /// Pending craft counts, by food slot.
    public readonly int[] potion_make_count = new int[20];
    /// The stat raise a step counted and has not sent with "statup" yet.
    public int abil_count;

    /// The growth-panel redraws asked for, oldest first ("draw_main_abil", "draw_job_skill_list 3", ...).
    public readonly List<string> GrowthCalls = new();

    public void init_potion_make_count()
    {
        Array.Clear(potion_make_count);
        GrowthCalls.Add(nameof(init_potion_make_count));
    }

    public void draw_panel_creator() => GrowthCalls.Add(nameof(draw_panel_creator));

    // The steps of the hold buttons of panels not built yet. Each level-up step counts one pending level, as
    // the real steps do, and each server step records its count and clears it.

    public void up_item_horse_lvup() => Count(nameof(up_item_horse_lvup), ref item_horse_lvup);
    public void sv_item_horse_lvup(bool upd) => Flush(nameof(sv_item_horse_lvup), ref item_horse_lvup);
    public void up_soul_lvup() => Count(nameof(up_soul_lvup), ref soul_lvup);
    public void sv_soul_lvup() => Flush(nameof(sv_soul_lvup), ref soul_lvup);
    public void up_horse_lvup() => Count(nameof(up_horse_lvup), ref horse_lvup);
    public void sv_horse_lvup() => Flush(nameof(sv_horse_lvup), ref horse_lvup);

    /// Adds one unit to the batch of potion row num.
    public void onbtn_potion_make_count(int num) => GrowthCalls.Add(nameof(onbtn_potion_make_count) + " " + num);

    private void Count(string step, ref int counter)
    {
        counter++;
        GrowthCalls.Add(step);
    }

    private void Flush(string step, ref int counter)
    {
        GrowthCalls.Add(step + " " + counter);
        counter = 0;
    }

    public void draw_panel_item_horse() => GrowthCalls.Add(nameof(draw_panel_item_horse));

    /// The souls tab of the relic panel.
    public void draw_panel_relic_soul() => GrowthCalls.Add(nameof(draw_panel_relic_soul));
}
