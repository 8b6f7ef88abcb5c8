/*
 * Shows in a hold tooltip a title's bonus and the progress towards it. The title is identified by
 * the parent object's name, which must parse as the row's key; the count comes from the
 * preferences under ProgressKey plus that number.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// A title row: its bonus in the reward grid and the progress towards it.
public sealed class eventtrigger_title_img : HoldTooltip
{
    public const string ProgressKey = "title_";

    protected override string PopupName => SmallPopups.Img2;
    protected override TooltipGroup Group => TooltipGroup.D;

    public void allclose() => popup?.Transform.Find("panel/grid/item")?.GameObject.SetActive(false);

    protected override bool Fill(GameObject popup)
    {
        if (gubun != 0)
        {
            TooltipText.Content(popup, "보상 정보입니다.");
            return true;
        }
        // The row is named by the title's number.
        if (Transform.Parent is not { } parent
            || !int.TryParse(parent.GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return false;
        if (RPG.title.GetList().FirstOrDefault(r => r.key == i) is not { } row) return false;
        var item = popup.Transform.Find("panel/grid/item")!;
        // A missing icon table or an index outside it leaves the sprite as it was, and the amount
        // is still written.
        if (item.Find("icon")?.GameObject.GetComponent<Image>() is { } icon && Icons.Instance?.titleabilicon is { } table
            && row.title_abil >= 0 && row.title_abil < table.Length)
            icon.Sprite = table[row.title_abil];
        TooltipText.Write(item.GameObject, "amount", "x" + row.title_amount + "%");
        // A title with nothing stored counts as 0: title 7 with need_cnt 10 and no "title_7" entry
        // shows (0/10).
        var done = Host.Preferences.GetInt(ProgressKey + i.ToString(CultureInfo.InvariantCulture), 0);
        TooltipText.Content(popup, Tr(row.title_content) + " " + TooltipText.Format("({0}/{1})", done, row.need_cnt));
        allclose();
        item.GameObject.SetActive(true);
        return true;
    }
}
