namespace Maeul.Game;

// What the character panel's skills and king-skill tabs are asked to draw; recorded until those tabs are built.

public partial class UI
{
    /// Fills the skills tab's rows; true keeps the scroll position.
    public void draw_job_skill_list(bool keep) => GrowthCalls.Add(nameof(draw_job_skill_list) + " " + keep);

    /// Fills the king-skill tab.
    public void draw_kingskill() => GrowthCalls.Add(nameof(draw_kingskill));
}
