namespace Maeul.Game;

/// The character growth panels' members that the server client uses. Until the panels are built they only
/// record what was asked of them.
public partial class UI
{
    /// The stat raise a step counted and has not sent with "statup" yet.
    public int abil_count;
    /// Skill-level raises applied locally and not yet sent with "skillup".
    public int skill_lv_count;
    /// The job whose skills the skill tab shows.
    public int current_skill_job;

    /// The growth-panel redraws asked for, oldest first ("draw_main_abil", "draw_job_skill_list 3", ...).
    public readonly List<string> GrowthCalls = new();

    public void draw_job_skill_list(int job_id) => GrowthCalls.Add(nameof(draw_job_skill_list) + " " + job_id);

    // The steps of the hold buttons of panels not built yet.

    public void up_skill_lv() => GrowthCalls.Add(nameof(up_skill_lv));
    public void sv_skilllv() => GrowthCalls.Add(nameof(sv_skilllv) + " " + skill_lv_count);
}
