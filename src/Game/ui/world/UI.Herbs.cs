/*
 * Draws the five herb plots and turns a tap on one into a harvest, a feeding popup or a refusal.
 * open_popup_herb fetches the book and food lists before drawing, and both harvesting and feeding
 * come back to it for fresh numbers. Plots are numbered from 1 in the interface and in requests,
 * but from 0 in herbcount and herb_time. current_herb_idx carries the opened plot from
 * open_popup_herb_sebu to onbtn_popup_herb_matter.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The herb garden: a plot fed with a cooking material grows herbs, ten minutes a herb, and a grown plot is
/// harvested. The server adds, grows and harvests; the device shows the plots from the last list.
public partial class UI
{
    public const int Plots = 5;
    public const int HerbsPerPlot = 10;
    /// <summary>
    /// Multiplied by the herb count to give the growing time of the whole plot: 3 herbs take 30
    /// minutes, a full plot of 10 takes 100.
    /// </summary>
    public const double MinutesPerHerb = 10;
    public const string PlotFramePath = "panel/frame";
    public const string HerbFullText = "최대 10개까지 재배할 수 있습니다.";
    public const string UseMaterialText = "사용 (x{0})";
    public const int HerbTitle = 30;

    private GameObject? HerbConfirm => popup_herb?.Transform.Find("popup_confirm")?.GameObject;

    public void open_popup_herb()
        => Request("booklist", null, () => Request("foodlist", null, () =>
        {
            if (UI.Instance is not { } ui) return;
            ui.draw_popup_herb();
            ui.popup_herb?.SetActive(true);
            // An open confirmation is refreshed by opening its plot again, which repeats the
            // growth test, so a plot that has ripened meanwhile is harvested here.
            if (ui.HerbConfirm is { ActiveSelf: true }) ui.open_popup_herb_sebu(ui.current_herb_idx);
        }));

    public void draw_popup_herb()
    {
        if (popup_herb is null || DB.Instance is not { } db) return;
        for (var e = 0; e < Plots; e++)
        {
            if (popup_herb.Transform.Find(PlotFramePath + "/" + Num(e + 1)) is not { } plot) continue;
            var count = db.herblist.herbcount[e];
            if (plot.Find("cnt")?.GameObject.GetComponent<Text>() is { } cnt) cnt.Value = "x" + Num(count);
            var locked = e >= FreeSlots && !HasPack3;
            // Empty plots get progress 0 without asking getTimePer_herb, which can report a plot
            // with no herbs as grown.
            DrawProgress(plot, count < 1 || locked, locked, count < 1 || locked ? 0 : getTimePer_herb(db.herblist.herb_time[e] ?? "", count));
        }
    }

    /// Growth from the server's start text against the device's clock. No herbs and a start time counts as grown.
    public float getTimePer_herb(string oldtime, int count) => Progress(oldtime, count * MinutesPerHerb);

    public void open_popup_herb_sebu(int num)
    {
        if (DB.Instance is not { } db || num < 1 || num > Plots) return;
        if (num > FreeSlots && !HasPack3)
        {
            Toast(PackLockedText);
            return;
        }
        // A grown plot is harvested at once and the feeding popup is not opened; the reply redraws
        // the garden.
        if (getTimePer_herb(db.herblist.herb_time[num - 1] ?? "", db.herblist.herbcount[num - 1]) >= 1)
        {
            SV.instance?.service("herbget", null, Num(num), null, null, () =>
            {
                DB.Instance?.addTitle(HerbTitle);
                UI.Instance?.open_popup_herb();
            });
            return;
        }
        current_herb_idx = num;
        if (HerbConfirm is not { } confirm) return;
        SetTextAt(confirm, "panel/grid/cnt", "x" + Num(db.herblist.herbcount[num - 1]));
        for (var b = 1; b <= herb_need_matter.Length; b++)
        {
            // herb_need_matter holds material numbers counted from 1, hence the second - 1 into
            // matterlist.
            var held = db.matterlist[herb_need_matter[b - 1] - 1];
            SetTextAt(confirm, "panel/btnlist/btn" + Num(b) + "/amout", TrFill(UseMaterialText, Num(held)));
            if (confirm.Transform.Find("panel/btnlist/btn" + Num(b))?.GameObject.GetComponent<Button>() is { } button)
                button.Interactable = held > 0;
        }
        confirm.SetActive(true);
    }

    public void onbtn_popup_herb_matter(int num)
    {
        if (DB.Instance is not { } db || current_herb_idx < 1 || current_herb_idx > Plots) return;
        // Nine herbs still accept a feeding; ten or more are refused before any request goes out.
        if (db.herblist.herbcount[current_herb_idx - 1] > HerbsPerPlot - 1)
        {
            Toast(HerbFullText);
            return;
        }
        if (num < 1 || num > herb_need_matter.Length) return;
        // Sends the material's number, not the button's, followed by the plot number.
        SV.instance?.service("herbmatter", Num(herb_need_matter[num - 1]), Num(current_herb_idx), null, null,
            () => UI.Instance?.open_popup_herb());
    }
}
