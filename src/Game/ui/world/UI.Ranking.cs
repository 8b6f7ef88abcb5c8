/*
 * Opening a tab checks the total job level, lights the tab, builds the row objects if there are
 * none yet and sends the request. Nothing is filled until the request's callback runs
 * draw_popup_rank, which copies the matching entries of DB.list_rank into the rows and only then
 * shows the popup. The rows in list_rank_obj are shared by all kinds and reused on each opening.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The ranking popup: five kinds of server rankings of up to 100 rows. Every opening sends the player's combat
/// power and king-trial damage with the request.
public partial class UI
{
    public const int RankOpenLevel = 100;
    public const int RankRows = 100;
    public const string KingdomRankKind = "5";
    public const string KingdomLevelText = "왕국";

    private Transform? RankPart(string path) => popup_rank.IsAlive() ? popup_rank!.Transform.Find("panel/" + path) : null;

    public void open_popup_rank(string gubun)
    {
        if (GameSetting.getAllJobLv() < RankOpenLevel)
        {
            StaticCanvas.toast(TrFill(FriendUnlockText, Num(RankOpenLevel)), true, true);
            return;
        }
        var icons = Icons.Instance;
        // Every tab is switched off before the chosen one is lit, so no earlier choice stays lit.
        // The kind's text is also the name of its tab object.
        for (var k = 1; k <= PopupRank.Kinds; k++) SetSprite(RankPart("grid/" + Num(k)), icons?.tap_panel_off);
        SetSprite(RankPart("grid/" + gubun), icons?.tap_panel_on);

        var content = RankPart("frame/Scroll View/Viewport/Content");
        // Rows are spawned only while the list is empty. If the content or the template is missing
        // the list stays empty, and the next opening tries again.
        if (list_rank_obj.Count == 0 && content is not null && RowTemplate(ref rank_template, PopupRank.RowKey) is { } template)
            for (var i = 0; i < RankRows; i++)
            {
                var row = Ui.Spawn(template, content);
                row.Name = Num(i);
                list_rank_obj.Add(row);
            }

        if (DB.Instance is not { } db) return;
        // Called for its side effect: bnum_4_num and bnum_4_e are read from static fields in the
        // request below, so this call has to come first.
        GameSetting.bnum_4(db.boss_dmg);
        SV.instance?.service("rank", GameSetting.Get0000(db.get_total_power()), GameSetting.bnum(db.boss_dmg),
            Num(GameSetting.bnum_4_num), Num(GameSetting.bnum_4_e), () => UI.Instance?.draw_popup_rank(gubun));
    }

    // Rows past the kind's entries are hidden, so an earlier tab's rows never show under this one.
    private void draw_popup_rank(string gubun)
    {
        var r = 0;
        foreach (var rank in DB.Instance?.list_rank ?? [])
        {
            // Entries of other kinds are skipped without using up a row, and entries beyond the
            // available rows are dropped. With 30 matches, rows 0 to 29 are filled and 30 to 99
            // are hidden below.
            if (rank.gubun != gubun || r >= list_rank_obj.Count) continue;
            var row = list_rank_obj[r++];
            var kingdom = gubun == KingdomRankKind;
            SetText(row.Transform.Find("rank_num"), rank.rankcnt + Tr("위"));
            SetText(row.Transform.Find("rank_lv"), kingdom ? rank.lv + " " + Tr(KingdomLevelText) : "Lv." + rank.lv);
            SetText(row.Transform.Find("rank_nick"), rank.nickname);
            // Only the kingdom kind's score is parsed and converted with bnum first; a text that
            // does not parse is passed on as it came.
            var score = kingdom && double.TryParse(rank.score, NumberStyles.Float, CultureInfo.InvariantCulture, out var exp)
                ? GameSetting.bnum(exp)
                : rank.score;
            SetText(row.Transform.Find("rank_amont"), GameSetting.getBnumKor(score));
            SetSprite(row.Transform.Find("rank_language"), Icons.Instance?.getFlagIcon(rank.language));
            row.SetActive(true);
        }
        for (var i = r; i < list_rank_obj.Count; i++) list_rank_obj[i].SetActive(false);
        popup_rank?.SetActive(true);
    }
}
