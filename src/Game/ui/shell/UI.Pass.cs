/*
 * Draws the season pass panel and sends its stage claims. Opening or switching a tab stores the
 * index in current_pass_idx, shows the page through tap_panel and then asks for "achievelist";
 * DrawPass runs on the answer and repaints the four pages from DB.Instance. A claim is first
 * tested here against the same values and needs as the drawing, then sent as "pass", and its
 * answer starts another request and redraw. Claimed stages are kept as one number per line and
 * tab: achievelist entries 10 to 13 for the free line, 30 to 33 for the pass line.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Design;
using Maeul.Engine;

namespace Maeul.Game;

/// The season pass: four tabs of ten stages, each with a free line and a pass line. Every drawing follows a fresh
/// "achievelist" answer; the server grants and keeps the stages.
public partial class UI
{
    public const int PassTabs = ProgressRules.PassTabs;
    public const int PassStages = ProgressRules.PassStages;
    public const string PassHeldText = "패스 보유!";
    public const string ReceivedText = "수령";
    public const string EventNoticeText = "이벤트 공지에서 달성조건을 확인해주세요";
    private const string PassRowsPath = "Scroll View/Viewport/Content/bg/";

    public void open_panel_pass() => tap_panel_pass(0);

    public void tap_panel_pass(int num)
    {
        // Tested before current_pass_idx is written, so a bad tab number leaves the earlier choice
        // in place for ClaimPass.
        if (panel_pass is null || num is < 0 or >= PassTabs) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        current_pass_idx = num;
        var icons = Icons.Instance;
        // No draw action is passed because the rows wait for the server's answer; until then the
        // panel is open with its earlier content.
        tap_panel(panel_pass, num, icons?.tap_panel_pass_on ?? [], icons?.tap_panel_pass_off ?? [], null);
        draw_panel_pass();
    }

    public void draw_panel_pass() => Request("achievelist", null, () => UI.Instance?.DrawPass());

    /// The tab's value: maps cleared, total job level, jobs opened, the season event count.
    public static int PassValue(int tab) => tab switch
    {
        0 => DB.Instance?.clear_map ?? 0,
        1 => GameSetting.getAllJobLv(),
        2 => GameSetting.getAllJobCnt(),
        3 => GameSetting.getEvnetCnt(),
        _ => 0,
    };

    /// The bar's width: 200 per stage (tab 1: 2 per level) less 80, full at 2000; never below 0.
    public static float PassBarWidth(int tab, int value)
    {
        // Tab 1 with 999 levels gives 1998, under its limit, so the width is 1918; 1000 levels
        // gives 2000 and the full bar. On the other tabs 9 gives 1720 and 10 gives 2000, while 0
        // would give -80 and is raised to 0.
        var scaled = tab == 1 ? 2.0 * value : 200.0 * value;
        var limit = tab == 1 ? 1999 : 1993;
        return scaled < limit ? (float)Math.Max(0, scaled - 80) : 2000;
    }

    /// <summary>
    /// A pass counts as held when the tab's pack text is not empty; tab 3 takes the default arm,
    /// pack14.
    /// </summary>
    private static bool PassHeld(DB db, int tab) => (tab switch { 0 => db.pack5, 1 => db.pack6, 2 => db.pack7, _ => db.pack14 }).Length > 0;

    private string PassCondition(int tab, int need) => tab switch
    {
        0 => string.Format(CultureInfo.InvariantCulture, T("{0} 클리어"), need),
        1 => string.Format(CultureInfo.InvariantCulture, "Lv.{0}", need),
        2 => string.Format(CultureInfo.InvariantCulture, T("직업 {0}종"), need),
        _ => string.Format(CultureInfo.InvariantCulture, T("달성 {0}회"), need),
    };

    /// <summary>
    /// Tabs 2 and 3 share the yellow marker.
    /// </summary>
    private GameObject? PassMarker(int tab) => tab switch { 0 => pass_blue_template, 1 => pass_purple_template, _ => pass_yellow_template };

    private void DrawPass()
    {
        if (panel_pass is null || DB.Instance is not { } db) return;
        // Each draw spawns its own markers, so those of the last draw go first; otherwise they
        // would pile up on the rows with every redraw.
        foreach (var marker in panel_pass_stageList) GameObject.Destroy(marker);
        panel_pass_stageList.Clear();
        var icons = Icons.Instance;
        for (var t = 0; t < PassTabs; t++)
        {
            if (panel_pass.Transform.Find("panel/" + I(t)) is not { } page) continue;
            var value = PassValue(t);
            if (page.Find("linebg/bar")?.GameObject.GetComponent<RectTransform>() is { } bar)
                bar.SizeDelta = new Vector2(PassBarWidth(t, value), bar.SizeDelta.Y);
            var rows = page.Find(PassRowsPath.TrimEnd('/'));
            if (rows?.Find("0") is { } head)
            {
                if (PassHeld(db, t) && TextAt(head.GameObject, "slot2/amout") is { } held) held.Value = T(PassHeldText);
                if (t == 3 && TextAt(head.GameObject, "slot1/amout") is { } goal)
                    goal.Value = GameSetting.Instance?.currentLang == Language.Korean ? db.event_season_text : T(EventNoticeText);
            }
            for (var j = 1; j <= PassStages; j++)
            {
                if (rows?.Find(I(j)) is not { } row) continue;
                var need = cnt_pass[t, j - 1];
                var reached = value >= need;
                // The entry holds the highest stage taken, so one number covers all rows: with 3
                // stored, rows 1 to 3 count as claimed and row 4 does not.
                var freeClaimed = db.achievelist[t + 10] >= j;
                var passClaimed = db.achievelist[t + 30] >= j;
                if (TextAt(row.GameObject, "condition/condition_cnt") is { } condition) condition.Value = PassCondition(t, need);
                if (row.Find("condition/condition_icon")?.GameObject.GetComponent<Image>() is { } conditionIcon)
                    conditionIcon.Sprite = Icons.At(icons?.passicon, t);
                if (t == 3)
                {
                    foreach (var slot in new[] { "slot1", "slot2" })
                        if (row.Find(slot + "/icon")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = Icons.At(icons?.mattericon, 0);
                    if (TextAt(row.GameObject, "slot1/passdia_amount") is { } freeAmount) freeAmount.Value = "1000";
                    if (TextAt(row.GameObject, "slot2/passdia_amount") is { } passAmount) passAmount.Value = I(db.event_season_amount);
                }
                // Must follow the season amounts written above: PassSlot replaces the amount of a
                // claimed slot with the received text, and the other order would overwrite that.
                PassSlot(row.Find("slot1"), reached, freeClaimed);
                PassSlot(row.Find("slot2"), reached, passClaimed);
                // True when the stage is reached, or when both lines are already claimed. The
                // second case keeps the marker on a stage whose value has since dropped below its
                // need.
                if ((reached || freeClaimed) && (reached || passClaimed) && PassMarker(t) is { } template)
                {
                    var marker = Ui.Spawn(template, row);
                    marker.SetActive(true);
                    if (TextAt(marker, "Text") is { } number) number.Value = I(j);
                    panel_pass_stageList.Add(marker);
                }
            }
        }
        panel_pass.SetActive(true);
    }

    private void PassSlot(Transform? slot, bool reached, bool claimed)
    {
        // Full brightness means the slot can be claimed now; both an unreached and an already
        // claimed slot are dimmed.
        SetAlpha(slot, reached && !claimed ? 1 : DimAlpha);
        if (claimed && TextAt(slot?.GameObject, "passdia_amount") is { } amount) amount.Value = T(ReceivedText);
    }

    public void onbtn_panel_pass(int num) => ClaimPass(num, false);

    public void onbtn_panel_pass_vip(int num) => ClaimPass(num, true);

    // The device does not test the pass for the pass line: the server's answer decides.
    private void ClaimPass(int num, bool pass)
    {
        if (DB.Instance is not { } db || num is < 1 or > PassStages) return;
        var tab = current_pass_idx;
        var value = tab is >= 0 and < PassTabs ? PassValue(tab) : 0;
        // A tab outside the range gets the largest int as need and as claimed, so the test below
        // refuses it without reading either array.
        var need = tab is >= 0 and < PassTabs ? cnt_pass[tab, num - 1] : int.MaxValue;
        var claimed = tab is >= 0 and < PassTabs ? db.achievelist[tab + (pass ? 30 : 10)] : int.MaxValue;
        if (value < need || claimed >= num)
        {
            Debug.Log("막힘 " + value + " " + need);
            return;
        }
        // Sends tab, stage and line ("v" for the pass line, "a" for the free one). The redraw asks
        // for the list again, so the new state comes from the server and nothing is marked as
        // claimed here.
        SV.instance?.service("pass", I(tab), I(num), null, pass ? "v" : "a", () => UI.Instance?.draw_panel_pass());
    }
}
