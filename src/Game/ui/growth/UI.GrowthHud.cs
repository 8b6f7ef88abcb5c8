namespace Maeul.Game;

/// The growth panels' parts of the HUD start-up and the death popup; recorded until the panels are built.
public partial class UI
{
    /// Fills the ten skill slots from the preset; -1 keeps the current preset.
    public void draw_skill_slot(int tab) => GrowthCalls.Add(nameof(draw_skill_slot) + " " + tab);

    /// The companion spirit's camera of the relic panel.
    public void on_relic_spiritCam(bool on) => GrowthCalls.Add(nameof(on_relic_spiritCam) + " " + on);

    /// Selects a skill of a job in the info panel.
    public void sel_skill(int job, int num) => GrowthCalls.Add($"{nameof(sel_skill)} {job} {num}");
}
