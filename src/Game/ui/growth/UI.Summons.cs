/*
 * Sends the summon requests for equipment and relics, then draws and claims three reward tracks
 * fed by counters held in DB. A summon stores its count in a field before it sends, and the relic
 * summon rereads the relic list once it is answered. A track claim runs in a fixed order: a local
 * test against DB, a service call, then a "login", after which draw_panel_chunjang redraws from
 * the new counters. The redraw writes to widgets that Tracks keeps until panel_relic becomes
 * another object. The local tests spare a request; the charge and the grant are the server's.
 */
using Maeul.Design;
using Maeul.Engine;

namespace Maeul.Game;

/// The summons: equipment from the shop's buttons and the tutorial, relics from the relic panel, both drawn and
/// charged by the server; and tab 8 of the relic panel, whose three tracks turn the summon counters into rewards.
public partial class UI
{
    public const int ItemSummonCount = 20;
    /// The diamonds the server books for one equipment summon, as its button shows them.
    public const int ItemSummonPrice = 1000;
    /// <summary>
    /// A claim on the third track needs this many summons beyond gacha_lv_chunjang, and a total job
    /// level of at least BlockLevel as well.
    /// </summary>
    public const int BlockSummons = 10000;
    public const int BlockLevel = 1400;
    public const string MoreSummonsText = "소환 횟수가 더 필요합니다.";
    public const string MoreSpentText = "소환에 쓴 다이아가 더 필요합니다.";
    private const string TrackContent = "8/bg/Scroll View/Viewport/Content";

    /// Items summoned in the pending summon request.
    public int current_gacha_totalcount = 20;
    public int current_gacha_relic_totalcount = 10;
    public int current_gacha_soul_totalcount;

    /// The summon-count bar's cap: the first power of two from 50 that holds the count, at most 25600.
    public static int SummonCap(int gacha_lv)
    {
        // Doubles from 50 and tests with <=, so a count equal to a cap keeps it: 100 gives 100,
        // 101 gives 200. Zero gives 50, so the division in draw_panel_chunjang has no zero
        // divisor. Past 12800 the result stays 25600 even for a higher count, and SetWidth then
        // holds the bar at full width.
        for (var cap = 50; cap <= 12800; cap *= 2)
            if (gacha_lv <= cap) return cap;
        return 25600;
    }

    /// The shop's summon button (and the tutorial's first summon) for equipment kind num.
    public void gacha_item(int num)
    {
        current_gacha_gubun = num;
        current_gacha_totalcount = ItemSummonCount;
        // A summon started here clears the overlay's continue flag before the request goes out;
        // the overload used for a re-summon leaves the flag as it is.
        if (StaticCanvas.Instance is { } overlay) overlay.is_re_gacha_continue = false;
        SV.instance?.service("gachaitem", Num(ItemSummonCount), Num(num), null, null, () =>
        {
            // Runs once the server has answered. The achievement grows by the number of items, the
            // repeat quest by one per summon.
            GameSetting.Instance?.setAchieve(4, UI.Instance?.current_gacha_totalcount ?? ItemSummonCount);
            QuestRepeatManager.addQuest(4, 1);
            // The tutorial moves on only from its first_gacha step, so later summons from the shop
            // do not send "tutoup".
            if (DB.Instance is { tuto: (int)tutoNum.first_gacha }) SV.instance?.service("tutoup", tutoNum.lvup_40);
        });
    }

    /// The overlay's re-summon: no achievement, quest or tutorial step.
    public void gacha_item(int num, int cnt)
    {
        // The kind in current_gacha_gubun is left alone here; only the count changes.
        current_gacha_totalcount = cnt;
        SV.instance?.service("gachaitem", Num(cnt), Num(num), null, null, null);
    }

    public void onbtn_panel_relic_gacha()
    {
        // The level gate sits on the panel's button, before the confirm popup; gacha_item_relic
        // itself has none.
        if (GameSetting.getAllJobLv() < RelicLevel) UnlockToast(RelicLevel);
        else open_popup_gacha_relic_confirm();
    }

    public void open_popup_gacha_relic_confirm() => RelicPanel?.Find("popup_gacha_relic_confirm")?.GameObject.SetActive(true);

    public void close_popup_gacha_relic_confirm() => RelicPanel?.Find("popup_gacha_relic_confirm")?.GameObject.SetActive(false);

    /// Summons num relics. The level is not tested here, so the overlay's re-summon works wherever it is pressed.
    public void gacha_item_relic(int num)
    {
        close_popup_gacha_relic_confirm();
        current_gacha_relic_totalcount = num;
        current_gacha_relic_gubun = 0;
        // The relic list is requested inside the summon's callback, so it is read after the server
        // has drawn the relics. relic_list_done follows when that list has arrived.
        SV.instance?.service("gacharelic", Num(num), "0", null, null,
            () => SV.instance?.service("reliclist", null, null, null, null, () => UI.Instance?.relic_list_done(sync: false)));
    }

    // ---- tab 8 ----

    // The 214 rows' widgets, found once per panel: a redraw only writes texts, alphas and the bars.
    private sealed class TrackWidgets
    {
        public required GameObject Panel { get; init; }
        public required Text CountHeader, SpendHeader, BlockHeader;
        public required RectTransform CountBar, SpendBar, BlockBar;
        public required (Text Label, GameObject Row)[] Counts, Spends;
        public required GameObject Block;
    }

    /// <summary>
    /// Null until the first successful Tracks call.
    /// </summary>
    private TrackWidgets? _tracks;

    private TrackWidgets? Tracks()
    {
        // Compares the panel object the widgets were found in with the current one. A panel that
        // was created anew fails the test, and its widgets are looked up again instead of writing
        // to those of the old panel.
        if (_tracks is { } known && known.Panel == panel_relic) return known;
        // Null tells draw_panel_chunjang that there is nothing to draw on yet; the cache is not
        // touched, so the next call tries again.
        if (RelicPanel is not { } panel || panel.Find(TrackContent) is not { } content) return null;
        (Text, GameObject)[] Rows(string list, int n)
        {
            var rows = content.Find(list + "/scroll/Viewport/Content")!;
            // The row objects are named from 1 to n while the array starts at 0, so row i is found
            // at index i - 1. A row missing from the panel throws here.
            return Enumerable.Range(1, n).Select(i =>
            {
                var row = rows.Find(Num(i))!;
                return (row.Find("gachalv")!.GameObject.GetComponent<Text>()!, row.GameObject);
            }).ToArray();
        }
        Text Header(string path) => content.Find(path + "/exp")!.GameObject.GetComponent<Text>()!;
        RectTransform Bar(string path) => content.Find(path + "/bg/bar")!.AsRect();
        _tracks = new TrackWidgets
        {
            Panel = panel_relic!,
            CountHeader = Header("1/gachalv"), SpendHeader = Header("2/gachalv2"), BlockHeader = Header("3/gachalv3"),
            CountBar = Bar("1/gachalv"), SpendBar = Bar("2/gachalv2"), BlockBar = Bar("3/gachalv3"),
            Counts = Rows("1/bgbg", PanelRelic.CountRows), Spends = Rows("2/bgbg2", PanelRelic.SpendRows),
            Block = content.Find("3/bgbg3/scroll/Viewport/Content/0")!.GameObject,
        };
        return _tracks;
    }

    /// <summary>
    /// Caps the width at BarWidth, because the third track's count can run past its goal, and keeps
    /// the bar's height.
    /// </summary>
    private static void SetWidth(RectTransform bar, double width)
        => bar.SizeDelta = new System.Numerics.Vector2((float)Math.Min(width, PanelRelic.BarWidth), bar.SizeDelta.Y);

    public void draw_panel_chunjang()
    {
        if (Tracks() is not { } t || DB.Instance is not { } db) return;
        // Row i of the count track opens at i * step summons. With a step of 5000 and 12000
        // summons, rows 1 and 2 are bright and row 3, at 15000, is dimmed. onbtn_panel_chunjang
        // uses the same step and fallback, so the two must change together.
        var step = GameSetting.Instance?.gacha_chunjang_multi ?? 5000;
        var cap = SummonCap(db.gacha_lv);
        t.CountHeader.Value = Tr("소환 횟수") + ": " + Num(db.gacha_lv) + "/" + Num(cap);
        // The cast keeps the fraction that integer division would drop: 130 summons have the cap
        // 200 and fill 65% of the bar.
        SetWidth(t.CountBar, (double)db.gacha_lv / cap * PanelRelic.BarWidth);
        var times = Tr("회");
        for (var i = 1; i <= t.Counts.Length; i++)
        {
            var (label, row) = t.Counts[i - 1];
            label.Value = Num(i * step) + times;
            SetAlpha(row, db.chunjang < i * step ? Dimmed : 1);
        }

        t.SpendHeader.Value = Tr("소환에 쓴 다이아") + ": " + Num(db.spenddia) + " ";
        // The spend track has no cap to measure against, so its bar is drawn full whatever was
        // spent.
        SetWidth(t.SpendBar, PanelRelic.BarWidth);
        for (var j = 1; j <= t.Spends.Length; j++)
        {
            var (label, row) = t.Spends[j - 1];
            // Thresholds are read by row number, not by index from 0, so spenddia_reward_arr must
            // hold an entry for each row from 1 to SpendRows.
            label.Value = Num(spenddia_reward_arr[j]);
            SetAlpha(row, db.spenddia < spenddia_reward_arr[j] ? Dimmed : 1);
        }

        // Summons counted since the point stored in gacha_lv_chunjang. With 23000 summons and a
        // stored 10000 the header reads 13000/10000 and the bar stays full.
        var fresh = db.gacha_lv - db.gacha_lv_chunjang;
        t.BlockHeader.Value = Tr("소환 횟수마다") + ": " + Num(fresh) + "/" + Num(BlockSummons);
        SetWidth(t.BlockBar, (double)fresh / BlockSummons * PanelRelic.BarWidth);
        SetAlpha(t.Block, fresh < BlockSummons || GameSetting.getAllJobLv() < BlockLevel ? Dimmed : 1);
    }

    /// Claims row num of the summon-count track; the server grants, the overlay shows the row's reward.
    public void onbtn_panel_chunjang(int num)
    {
        var step = GameSetting.Instance?.gacha_chunjang_multi ?? 5000;
        if ((DB.Instance?.gacha_lv ?? 0) < num * step)
        {
            StaticCanvas.toast(Tr(MoreSummonsText), true, true);
            return;
        }
        SV.instance?.service("chunjang", Num(num), null, null, null, () =>
        {
            // The track is redrawn and the reward shown only after the "login", since the counters
            // on screen come from DB.
            SV.instance?.service("login", null, null, null, null, () =>
            {
                UI.Instance?.draw_panel_chunjang();
                show_chunjang_reward(num);
            });
            // The reward may be an item or a relic, so both lists are reread without waiting for
            // the "login".
            SV.instance?.service("itemlist", null, null, null, null, null);
            SV.instance?.service("reliclist", null, null, null, null, null);
        });
    }

    private static void show_chunjang_reward(int num)
    {
        // Keeps ChunjangTrack.Reward to the rows that exist.
        if (num is < 1 or > PanelRelic.CountRows) return;
        // A relic number above 0 selects the relic overlay; otherwise kind and id name an item.
        var (relic, kind, id) = ChunjangTrack.Reward(num);
        if (relic > 0) StaticCanvas.open_panel_relic(Num(relic));
        else StaticCanvas.open_panel_item(Num(kind), Num(id));
    }

    // What each row of the spend track shows when paid: a currency panel (icon, amount) or a common panel
    // (matter icon, text); row 0 has no panel.
    private static readonly (bool Currency, int Icon, int Amount)[] SpendGrants =
    [
        (true, 0, 0),
        (true, 2, 1000), (true, 3, 5000), (false, 2, 100), (false, 2, 500), (false, 4, 1000), (false, 4, 5000),
        (false, 4, 10000), (true, 4, 2000000), (true, 4, 5000000), (false, 4, 50000), (false, 4, 100000),
        (true, 4, 7000000), (false, 4, 500000),
    ];

    public void onbtn_panel_spenddia(int num)
    {
        // Guards the array reads below. SpendGrants is indexed with the same num, so the two
        // tables must keep the same length and order.
        if (num < 0 || num >= spenddia_reward_arr.Length) return;
        if ((DB.Instance?.spenddia ?? 0) < spenddia_reward_arr[num])
        {
            StaticCanvas.toast(Tr(MoreSpentText), true, true);
            return;
        }
        SV.instance?.service("spenddia_reward", Num(num), null, null, null, () =>
            SV.instance?.service("login", null, null, null, null, () =>
            {
                // Row 0 is claimed and redrawn like the others but opens no panel. Row 3, for
                // example, opens the common panel with matter icon 2 and the text 100. These
                // values are only shown; they do not set what is granted.
                if (num >= 1)
                {
                    var (currency, icon, amount) = SpendGrants[num];
                    if (currency) StaticCanvas.open_panel_inapp(icon, amount);
                    else StaticCanvas.open_panel_common(Entry(Icons.Instance?.mattericon, icon), Num(amount));
                }
                UI.Instance?.draw_panel_chunjang();
            }));
    }

    public void onbtn_gacha_lv_chunjang()
    {
        // Too few summons end the claim silently, while a level below BlockLevel gets a toast.
        // Both conditions match the dimming in draw_panel_chunjang.
        if (DB.Instance is not { } db || db.gacha_lv - db.gacha_lv_chunjang < BlockSummons) return;
        if (GameSetting.getAllJobLv() < BlockLevel)
        {
            UnlockToast(BlockLevel);
            return;
        }
        SV.instance?.service("chunjanggachalv", null, null, null, null, () =>
        {
            // The reward panel opens as soon as the claim is answered; the track waits for the
            // "login" that follows.
            StaticCanvas.open_panel_common(Entry(Icons.Instance?.mattericon, 4), Num(2000));
            SV.instance?.service("login", null, null, null, null, () => UI.Instance?.draw_panel_chunjang());
        });
    }
}
