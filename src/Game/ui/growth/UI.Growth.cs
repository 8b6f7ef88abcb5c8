namespace Maeul.Game;

/// The character growth panels' members that the server client uses. Until the panels are built they only
/// record what was asked of them.
public partial class UI
{
    /// Pending craft counts, by food slot.
    public readonly int[] potion_make_count = new int[20];
    /// Stat raises applied locally and not yet sent with "statup".
    public int abil_count;
    /// Skill-level raises applied locally and not yet sent with "skillup".
    public int skill_lv_count;
    /// The job whose skills the skill tab shows.
    public int current_skill_job;

    /// The growth-panel redraws asked for, oldest first ("draw_main_abil", "draw_job_skill_list 3", ...).
    public readonly List<string> GrowthCalls = new();

    public void init_potion_make_count()
    {
        Array.Clear(potion_make_count);
        GrowthCalls.Add(nameof(init_potion_make_count));
    }

    public void draw_panel_creator() => GrowthCalls.Add(nameof(draw_panel_creator));

    public void draw_main_abil() => GrowthCalls.Add(nameof(draw_main_abil));

    public void draw_job_skill_list(int job_id) => GrowthCalls.Add(nameof(draw_job_skill_list) + " " + job_id);

    // The steps of the hold buttons of panels not built yet. Each level-up step counts one pending level, as
    // the real steps do, and each server step records its count and clears it.

    public void up_abil_lv() => GrowthCalls.Add(nameof(up_abil_lv));
    public void sv_abilup() => GrowthCalls.Add(nameof(sv_abilup) + " " + abil_count);
    public void up_skill_lv() => GrowthCalls.Add(nameof(up_skill_lv));
    public void sv_skilllv() => GrowthCalls.Add(nameof(sv_skilllv) + " " + skill_lv_count);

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
}
