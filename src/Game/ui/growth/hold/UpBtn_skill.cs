/*
 * Raises a skill's level locally step by step during a press, then on release sends the count and
 * zeroes it.
 */
namespace Maeul.Game;

/// The skill-level raise as an UpBtn.
public sealed class UpBtn_skill : UpBtn
{
    public override void up_some_lv() => Ui?.up_skill_lv();
    public override void up_sv_lv() => Ui?.sv_skilllv();

    protected override bool HasPending => Ui is { skill_lv_count: > 0 };
    protected override void ClearPending()
    {
        if (Ui is { } ui) ui.skill_lv_count = 0;
    }
}
