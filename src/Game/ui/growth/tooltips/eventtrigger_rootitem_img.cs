/*
 * Shows in a hold tooltip what the player's next tower floor pays. Fill takes the tower from
 * gubun, NextFloor reads that floor's reward pair from the tower's own table, and the pair decides
 * which cell of the popup's grid is filled and switched on. Each switch-on follows a call to
 * allclose, so a cell lit by an earlier fill does not stay beside the new one.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The next-floor reward of a tower (1 trial tower, 2 maze, 3 abyss) with its picture in the reward grid.
public sealed class eventtrigger_rootitem_img : HoldTooltip
{
    protected override string PopupName => SmallPopups.Img;
    protected override TooltipGroup Group => TooltipGroup.D;

    private static readonly string[] Cells = ["item", "relic", "dia", "key", "vip"];

    public void allclose()
    {
        // Works on the inherited popup member, not on Fill's parameter, and does nothing while
        // that is null.
        if (popup is null) return;
        foreach (var cell in Cells) popup.Transform.Find("panel/grid/" + cell)?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The floor is the saved progress plus one: with db.tower at 4, the row with key 5 is read.
    /// Without a DB the progress counts as 0, which gives floor 1. Null means that the table has no
    /// such row.
    /// </summary>
    private static (int Gubun, int Id)? NextFloor(int tower)
    {
        var db = DB.Instance;
        return tower switch
        {
            1 => RPG.mutower.GetList().FirstOrDefault(r => r.key == (db?.tower ?? 0) + 1) is { } a ? (a.reward_gubun, a.reward_id) : null,
            2 => RPG.mutower2.GetList().FirstOrDefault(r => r.key == (db?.tower2 ?? 0) + 1) is { } b ? (b.reward_gubun, b.reward_id) : null,
            3 => RPG.mutower3.GetList().FirstOrDefault(r => r.key == (db?.tower3 ?? 0) + 1) is { } c ? (c.reward_gubun, c.reward_id) : null,
            _ => null,
        };
    }

    protected override bool Fill(GameObject popup)
    {
        if (gubun is < 1 or > 3)
        {
            TooltipText.Content(popup, Tr("보상 정보입니다."));
            return true;
        }
        // After the last floor there is nothing to show.
        if (NextFloor(gubun) is not var (kind, id)) return false;
        var grid = popup.Transform.Find("panel/grid")!;
        // The dia, vip and key cells show the reward's id as their amount, so the pair (30, 500)
        // writes 500.
        var amount = id.ToString(CultureInfo.InvariantCulture);
        void Show(string cell) => grid.Find(cell)!.GameObject.SetActive(true);
        void Amount(string cell) => TooltipText.Write(grid.GameObject, cell + "/amount", amount);
        switch (gubun)
        {
            case 1:
                // Up to 11 the pair names an item, so id selects the tier colour and the picture
                // and no amount is written.
                if (kind <= 11)
                {
                    allclose();
                    if (grid.Find("item/bg")?.GameObject.GetComponent<Image>() is { } bg) bg.Color = Colors.getItemColor(kind, id);
                    if (grid.Find("item/icon")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = Icons.Instance?.getItemIcon(kind, id);
                    Show("item");
                }
                else if (kind == 30)
                {
                    allclose();
                    Amount("dia");
                    Show("dia");
                }
                else if (kind == 20)
                {
                    allclose();
                    // Relic ids count from 1 and the table from 0, so id 1 takes jobs[0]; an id
                    // outside the table sets the sprite to null.
                    if (grid.Find("relic/icon")?.GameObject.GetComponent<Image>() is { } icon)
                        icon.Sprite = Icons.Instance?.jobs is { } jobs && id - 1 >= 0 && id - 1 < jobs.Length ? jobs[id - 1] : null;
                    Show("relic");
                }
                TooltipText.Content(popup, Tr("시련의 탑 다음층 보상을 얻을 수 있습니다."));
                break;
            case 2:
                if (kind == 40)
                {
                    Amount("vip");
                    allclose();
                    Show("vip");
                }
                else if (kind is 51 or 52 or 53)
                {
                    Amount("key");
                    // Kinds 51, 52 and 53 map to entries 5, 6 and 7 of mattericon; if the table is
                    // too short, the background keeps its sprite.
                    if (grid.Find("key/bg")?.GameObject.GetComponent<Image>() is { } bg && Icons.Instance?.mattericon is { } matter
                        && kind - 46 < matter.Length)
                        bg.Sprite = matter[kind - 46];
                    allclose();
                    Show("key");
                }
                else allclose();
                TooltipText.Content(popup, Tr("지하 미궁 다음층 보상을 얻을 수 있습니다."));
                break;
            default:
                // Only kind 30 has a picture here; for other kinds the grid stays empty above the
                // text.
                allclose();
                if (kind == 30)
                {
                    Amount("dia");
                    Show("dia");
                }
                TooltipText.Content(popup, Tr("개발자의 심연 다음층 보상을 얻을 수 있습니다."));
                break;
        }
        return true;
    }
}
