namespace Maeul.Game;

/// The character growth panels' members that the server client uses. Until the panels are built they only
/// record what was asked of them.
public partial class UI
{
    /// The stat raise a step counted and has not sent with "statup" yet.
    public int abil_count;

    /// The growth-panel redraws asked for, oldest first ("draw_main_abil", "draw_job_skill_list 3", ...).
    public readonly List<string> GrowthCalls = new();
}
