using Maeul.Engine;

namespace Maeul.Game;

/// Unlock-reward markers on the cells of the item, horse-gear and relic grids, and what a claim reads of the
/// open panel.
public partial class UI
{
    public const string PackUnlockText = "1,000";

    /// The template of the unlock-reward marker; the markers of the last grid draw are in list_unlock.
    public GameObject? unlock_marker_template;

    /// True when an owned entry still has a reward to claim: once, or twice with the unlock pack.
    public static bool HasUnlockReward(int unlock, bool pack) => pack ? unlock < 2 : unlock <= 0;

    /// Places a marker on an owned entry's cell while its reward is unclaimed.
    public void place_unlock_marker(Transform cell, int unlock)
    {
        var pack = !string.IsNullOrEmpty(DB.Instance?.pack15);
        if (!HasUnlockReward(unlock, pack) || unlock_marker_template is null) return;
        var marker = GameObject.Instantiate(unlock_marker_template, cell);
        marker.Name = unlock_marker_template.Name;
        list_unlock.Add(marker);
        if (pack && unlock == 0 && marker.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } text) text.Value = PackUnlockText;
    }

    /// What a claim of the cell id sends, by the panel that is open: false when none of the three is.
    public bool claim_of_open_panel(int id, out int type, out int gubun, out int gubun_id)
    {
        if (panel_inven is { ActiveInHierarchy: true })
        {
            (type, gubun, gubun_id) = (1, current_item_tab, id);
            return true;
        }
        if (panel_item_horse is { ActiveInHierarchy: true })
        {
            (type, gubun, gubun_id) = (2, current_item_horse_tab - 1, id);
            return true;
        }
        if (panel_relic is { ActiveInHierarchy: true })
        {
            var job = 0;
            foreach (var row in RPG.relic.GetList())
                if (row.gubun == current_relic_tab && row.gubun_id == id) { job = row.job; break; }
            (type, gubun, gubun_id) = (3, 0, job + 1);
            return true;
        }
        (type, gubun, gubun_id) = (0, 0, 0);
        return false;
    }

    /// Rereads the list of the panel a claim came from and redraws its grid.
    public void reload_unlock_list(int type)
    {
        switch (type)
        {
            case 1:
                SV.instance?.service("itemlist", null, null, null, null, () => draw_panel_inven());
                break;
            case 2:
                SV.instance?.service("itemhorselist", null, null, null, null, draw_panel_item_horse);
                break;
            default:
                SV.instance?.service("reliclist", null, null, null, null, draw_panel_relic);
                break;
        }
    }
}
