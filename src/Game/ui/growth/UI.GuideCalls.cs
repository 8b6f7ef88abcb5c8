namespace Maeul.Game;

/// The growth panels' members that the tutorial guide and its step driver press. Recorded in GrowthCalls until
/// the panels are built; the fields are the panels' selection state.
public partial class UI
{
    public void set_skill_slot() => GrowthCalls.Add(nameof(set_skill_slot));
    public void set_skill_slot_num_1_10(int slot) => GrowthCalls.Add(nameof(set_skill_slot_num_1_10) + " " + slot);
    public void close_skill_slot() => GrowthCalls.Add(nameof(close_skill_slot));
}
