using Maeul.Engine;

namespace Maeul.Game;

/// A job skill in the jobs tab's popup: its name and description at the job's current skill value.
public sealed class eventtrigger_skill : HoldTooltip
{
    protected override string PopupName => SmallPopups.Content2;
    protected override TooltipGroup Group => TooltipGroup.C;

    protected override bool Fill(GameObject popup)
    {
        if (RPG.skill.GetList().FirstOrDefault(r => r.job_id == gubun && r.skill_id == gubun_id) is not { } row) return false;
        if (DB.Instance?.herolist.FirstOrDefault(h => h.heroidx == gubun) is not { } hero) return false;
        TooltipText.Content(popup, Tr(row.skill_name) + "\n" + Tr(row.skill_content).Replace("{0}", UI.skill_per(row, hero), StringComparison.Ordinal));
        return true;
    }
}
