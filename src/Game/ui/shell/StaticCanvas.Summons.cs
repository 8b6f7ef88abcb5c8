/*
 * Turns a summon answer, ids separated by "|", into a panel of cells. Each routine hides the
 * buttons and grids, picks the grid named by the count, has Cells fill it while hidden, lets
 * Reveal show the filled cells, and handles the buttons last. The equipment answer has two level
 * fields before its ids; relic and soul answers hold ids alone. The re-summon handlers hide their
 * panel and pass the count to UI. While is_re_gacha_continue is set, the equipment routine calls
 * its handler itself a second after the reveal.
 */
using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The summon result panels: the server's draws laid out in pooled cells, revealed one per frame, with buttons
/// to summon again and, for equipment, the automatic re-summon switch.
public partial class StaticCanvas
{
    /// <summary>
    /// Width of the level bar when full; the equipment routine scales it by exp over max.
    /// </summary>
    public const float BarWidth = 300;
    public const int NoticeNames = 10;
    public const string MoreItemsText = "외 {0}개";

    public static void open_panel_gacha_item(int totalcount, string result)
        => Instance?.StartRoutine(Instance.ie_open_panel_gacha_item(totalcount, result));

    public static void open_panel_gacha_relic(int totalcount, string result, bool is_btn_view)
        => Instance?.StartRoutine(Instance.ie_open_panel_gacha_relic(totalcount, result, is_btn_view));

    public static void open_panel_gacha_soul(int totalcount, string result)
        => Instance?.StartRoutine(Instance.ie_open_panel_gacha_soul(totalcount, result));

    /// <summary>
    /// An answer such as "12|30/100|5|17" reads as level 12, 30 of 100 experience, and the items 5
    /// and 17.
    /// </summary>
    public IEnumerator ie_open_panel_gacha_item(int totalcount, string result)
    {
        var panel = Child("Panel_gacha_item");
        if (panel is null) yield break;
        var p = panel.Transform;
        // Both grids go off because the last summon may have used the other size, and the buttons
        // stay off until the reveal is over.
        foreach (var name in new[] { "btn", "btn2", "grid_20", "grid_120" }) SetActive(p, name, false);
        draw_re_gache_continue();
        Debug.Log("gacha " + totalcount + " " + result);
        var grid = SummonGrid(p, totalcount);
        if (grid is null) yield break;
        var f = result.Split('|');

        SetText(p, "gachalv/exp", "Lv." + Field(f, 0) + " (" + Field(f, 1) + ")");
        if (p.Find("gachalv/bg/bar") is RectTransform bar)
        {
            var pair = Field(f, 1).Split('/');
            var exp = Number(pair[0]);
            var max = pair.Length > 1 ? Number(pair[1]) : 0;
            // 30 of 100 gives 90 of the 300 units, and experience above the maximum stops at 300.
            // Without a usable maximum the bar is full for any positive experience and empty
            // otherwise, which avoids a division by zero.
            var width = max > 0 ? Math.Min(exp / max * BarWidth, BarWidth) : exp > 0 ? BarWidth : 0;
            bar.SizeDelta = new System.Numerics.Vector2((float)width, bar.SizeDelta.Y);
        }

        var kind = UI.Instance?.current_gacha_gubun ?? 0;
        var notable = new List<string>();
        // The two level fields are not ids, so they are taken off the length here and skipped
        // again by i + 2. An answer too short for ids gives 0 or less, which Cells treats as none.
        var shown = Cells(grid, totalcount, f.Length - 2, (cell, i) =>
        {
            var id = Int(f[i + 2]);
            var tier = getTierColor(id);
            var colour = TierColor(tier);
            Tint(cell, colour, "bg", "eff1", "eff2", "eff3");
            SetSprite(cell, "icon", Icons.Instance?.getItemIcon(kind, id));
            if (tier > 2) Burst(cell.Find("Particle_Burst_Star"), colour);
            else SetActive(cell, "Particle_Burst_Star", false);
            if (id > 36) notable.Add(NoticeName(id, ItemName(kind, id)));
        });
        PublishItemNotice(notable);

        panel.SetActive(true);
        grid.GameObject.SetActive(true);
        PlaySummonSound();
        yield return Reveal(grid, shown);
        SetActive(p, "btn", true);
        SetActive(p, "btn2", true);

        // Read after the reveal, so a switch made while the cells were appearing still counts.
        if (!is_re_gacha_continue) yield break;
        yield return new WaitForSeconds(1f);
        // Switched on during the first summon, no re-summon button has set a count yet: repeat the one shown.
        onbtn_re_gacha(re_gacha_count > 0 ? re_gacha_count : totalcount);
    }

    /// <summary>
    /// With is_btn_view false the summon-again buttons stay hidden after the reveal.
    /// </summary>
    public IEnumerator ie_open_panel_gacha_relic(int totalcount, string result, bool is_btn_view)
    {
        var panel = Child("Panel_gacha_relic");
        if (panel is null) yield break;
        var p = panel.Transform;
        foreach (var name in new[] { "btn", "btn2", "grid_10", "grid_50" }) SetActive(p, name, false);
        Debug.Log("gacha relic " + totalcount + " " + result);
        var grid = SummonGrid(p, totalcount);
        if (grid is null) yield break;
        var f = result.Split('|');
        var shown = Cells(grid, totalcount, f.Length, (cell, i) =>
        {
            // A relic is drawn with its job's icon.
            SetSprite(cell, "icon", At(Icons.Instance?.jobs, Int(f[i]) - 1));
            SetActive(cell, "Particle_Burst_Star", true);
        });
        panel.SetActive(true);
        grid.GameObject.SetActive(true);
        PlaySummonSound();
        yield return Reveal(grid, shown);
        SetActive(p, "btn", is_btn_view);
        SetActive(p, "btn2", is_btn_view);
    }

    public IEnumerator ie_open_panel_gacha_soul(int totalcount, string result)
    {
        var panel = Child("Panel_gacha_soul");
        if (panel is null) yield break;
        var p = panel.Transform;
        foreach (var name in new[] { "btn", "btn2", "grid_1", "grid_10" }) SetActive(p, name, false);
        Debug.Log("gacha soul " + totalcount + " " + result);
        var grid = SummonGrid(p, totalcount);
        if (grid is null) yield break;
        var f = result.Split('|');
        // Soul ids count from 1; an unreadable one becomes 0, then index -1, and leaves the cell
        // without an icon.
        var shown = Cells(grid, totalcount, f.Length, (cell, i) =>
        {
            SetSprite(cell, "icon", At(Icons.Instance?.soulicon, Int(f[i]) - 1));
            SetActive(cell, "Particle_Burst_Star", true);
        });
        panel.SetActive(true);
        grid.GameObject.SetActive(true);
        PlaySummonSound();
        yield return Reveal(grid, shown);
        if (UI.Instance is { } ui)
        {
            // The prices for 1 and 10 are asked for after the reveal, just before the buttons that
            // carry them appear.
            SetText(p, "btn/amount", GameSetting.bnum(ui.need_soul_skillup_exp(1)));
            SetText(p, "btn2/amount", GameSetting.bnum(ui.need_soul_skillup_exp(10)));
        }
        SetActive(p, "btn", true);
        SetActive(p, "btn2", true);
    }

    /// The grid named by the count; a count without a grid shows nothing.
    private static Transform? SummonGrid(Transform panel, int totalcount)
    {
        var grid = panel.Find("grid_" + totalcount.ToString(CultureInfo.InvariantCulture));
        if (grid is null) Debug.LogWarning("No summon grid for " + totalcount + " results under " + panel.GameObject.Name + ".");
        return grid;
    }

    /// Hides the first count cells and fills those the answer has ids for; returns how many were filled.
    private static int Cells(Transform grid, int count, int ids, Action<Transform, int> fill)
    {
        var cells = Math.Min(count, grid.ChildCount);
        // The smallest of ids, count and children wins: 18 ids in a grid of 20 fill 18 cells.
        var filled = Math.Clamp(ids, 0, cells);
        // Runs over the whole grid, so children beyond the count are hidden as well.
        for (var i = 0; i < grid.ChildCount; i++)
        {
            var cell = grid.GetChild(i);
            cell.GameObject.SetActive(false);
            if (i < filled) fill(cell, i);
        }
        return filled;
    }

    /// The first cell at once, then one more each frame.
    private static IEnumerator Reveal(Transform grid, int count)
    {
        // The count must not exceed the grid's children; the value returned by Cells keeps to
        // that.
        for (var i = 0; i < count; i++)
        {
            if (i > 0) yield return null;
            grid.GetChild(i).GameObject.SetActive(true);
        }
    }

    // ---- re-summon ----

    public void onbtn_re_gacha(int num)
    {
        // Remembered so the automatic re-summon can repeat the same count. Relics and souls have
        // no automatic repeat and store none.
        re_gacha_count = num;
        Child("Panel_gacha_item")?.SetActive(false);
        if (UI.Instance is { } ui) ui.gacha_item(ui.current_gacha_gubun, num);
    }

    public void onbtn_re_gacha_relic(int num)
    {
        Child("Panel_gacha_relic")?.SetActive(false);
        UI.Instance?.gacha_item_relic(num);
    }

    public void onbtn_re_gacha_soul(int num)
    {
        Child("Panel_gacha_soul")?.SetActive(false);
        UI.Instance?.gacha_soul(num);
    }

    public void onbtn_re_gache_continue()
    {
        is_re_gacha_continue = !is_re_gacha_continue;
        draw_re_gache_continue();
    }

    /// <summary>
    /// Called on each equipment summon as well as on a toggle, so the icon matches the flag when
    /// the panel opens. Entry 1 is the on icon, entry 0 the off icon.
    /// </summary>
    public void draw_re_gache_continue()
    {
        var icons = Icons.Instance?.onofficon;
        SetSprite(Transform.Find("Panel_gacha_item/btn3"), "icon", At(icons, is_re_gacha_continue ? 1 : 0));
    }

    public IEnumerator onbtn_re_gache_continue_ie()
    {
        yield return new WaitForSeconds(1f);
        onbtn_re_gacha(re_gacha_count);
    }

    // ---- item notices ----

    private static string ItemName(int kind, int id)
        => RPG.item.GetList().FirstOrDefault(r => r.gubun == kind && r.gubun_id == id)?.name ?? "";

    /// <summary>
    /// Id 37 named "A" becomes "37.A".
    /// </summary>
    private static string NoticeName(int id, string name) => id.ToString(CultureInfo.InvariantCulture) + "." + name;

    /// One chat notice for a whole result: the chat service takes a few lines a second, and a large summon
    /// holds dozens of notable items. Ten are named in cell order, the rest counted.
    private static void PublishItemNotice(List<string> names)
    {
        // Nothing is sent for a result without notable items, or when the chat object is absent or
        // no longer alive.
        if (names.Count == 0 || Chat_sv.instance is not { } chat || !chat.IsAlive()) return;
        var line = string.Join(", ", names.Take(NoticeNames));
        // With 13 names the first ten are listed and "외 3개" follows.
        if (names.Count > NoticeNames)
            line += " " + Tr(MoreItemsText, (names.Count - NoticeNames).ToString(CultureInfo.InvariantCulture));
        chat.noti(line);
    }

    /// <summary>
    /// A short answer yields empty text instead of an index error, so the panel still opens.
    /// </summary>
    private static string Field(string[] f, int i) => i < f.Length ? f[i] : "";

    /// <summary>
    /// Parsed with the invariant culture, so "1.5" means the same on every device; unreadable text
    /// gives 0.
    /// </summary>
    private static double Number(string s)
        => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
}

/// The re-summon and close buttons of the result panels, each bound to the count it names.
public partial class StaticCanvas
{
    /// <summary>
    /// Each count in these handlers must have a grid child of the same number, here grid_20,
    /// because SummonGrid finds the grid by count and the panel does not open without one.
    /// </summary>
    public void ReSummon20() => onbtn_re_gacha(20);
    public void ReSummon120() => onbtn_re_gacha(120);
    public void ReSummonRelic10() => onbtn_re_gacha_relic(10);
    public void ReSummonRelic50() => onbtn_re_gacha_relic(50);
    public void ReSummonSoul1() => onbtn_re_gacha_soul(1);
    public void ReSummonSoul10() => onbtn_re_gacha_soul(10);
    public void CloseGachaItem() => Child("Panel_gacha_item")?.SetActive(false);
    public void CloseGachaRelic() => Child("Panel_gacha_relic")?.SetActive(false);
    public void CloseGachaSoul() => Child("Panel_gacha_soul")?.SetActive(false);
    public void CloseWorldboss() => Child("Panel_worldboss_item")?.SetActive(false);
}
