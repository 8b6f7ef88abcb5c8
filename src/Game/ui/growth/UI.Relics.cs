using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The relic panel: its tabs, the relic lists of the four attack kinds with the detail of the selected relic, the
/// level-up that pays gold on the device and sends a hold's levels in one "reliclvup", and the star-up.
public partial class UI
{
    public const int RelicLevel = 400;
    public const int RelicMaxStar = 20;
    public const int BossMapsFrom = 10001;
    public const string UnlockLevelText = "{0}레벨부터 해금됩니다.";
    public const string RelicStarText = "{0}성 강화";
    public const string NotReadyText = "업데이트 준비중입니다.";
    public const string RelicLevelToast = "강화 레벨";

    /// The holding-effect stat of each relic tab.
    public static readonly string[] RelicStatNames = ["힘", "민첩", "지능", "체력"];

    // The pending levels belong to the relic they were raised on, with the gold they cost: a tab switch or another
    // selection sends them for that relic, and a refusal gives the gold back.
    private int _relicPendingTab = -1;
    private int _relicPendingIdx;
    private double _relicPendingGold;

    private Transform? RelicPanel => panel_relic.IsAlive() ? panel_relic!.Transform.Find("panel") : null;

    private static string RelicTab(int tab) => "tab_grid/Scroll View/Viewport/Content/" + Num(tab);

    /// The row of the relic list of a tab and its place in it.
    public static RPG.relic? getRelicRow(int gubun, int gubun_id)
    {
        foreach (var row in RPG.relic.GetList())
            if (row.gubun == gubun && row.gubun_id == gubun_id) return row;
        return null;
    }

    /// The player's relic of a job (relic id job + 1); one the list lacks counts as not owned.
    public static Relic getRelic(int job)
    {
        if (DB.Instance is { } db)
            foreach (var r in db.reliclist)
                if (r.gubun == 0 && r.gubun_id == job + 1) return r;
        return new Relic(0, job + 1, -1, 0, 0, 0, "0");
    }

    private static int RelicsOfTab(int num) => num is >= 0 and <= 3 ? PanelRelic.RelicsOfTab[num] : 4;

    private static void UnlockToast(int level) => StaticCanvas.toast(TrFill(UnlockLevelText, Num(level)), true, true);

    /// The box NPC's panel: tab 0 once the server's relics are read.
    public void open_panel_relic()
    {
        if ((GameSetting.Instance?.map_id ?? 0) >= BossMapsFrom) return;
        // The HUD's hidden placeholder of the same name (it has no "panel") gives way to the real panel.
        if (!panel_relic.IsAlive() || panel_relic!.Transform.Find("panel") is null)
        {
            panel_relic = Ui.Spawn(BackKeyPanels.Guard(PanelRelic.Build()));
            foreach (var label in panel_relic.GetComponentsInChildren<Text>(includeInactive: true))
                if (label.Value.Length > 0) label.Value = Tr(label.Value);
            unlock_marker_template ??= PanelInven.UnlockMarker();
            relic_item_template ??= PanelRelic.ExchangeMarker();
            current_relic_item_obj = null;
        }
        SV.instance?.service("reliclist", null, null, null, null, () => UI.Instance?.tap_panel_relic(0));
        open_popup_dialog_2(2, 4);
    }

    public void close_panel_relic()
    {
        if (!panel_relic.IsAlive()) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Close_SoundClip);
        panel_relic!.SetActive(false);
        send_pending_relic_lvup();
    }

    public void tap_panel_relic(int num)
    {
        if (RelicPanel is not { } panel) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        send_pending_relic_lvup();
        current_relic_tab = num;
        relic_lvup = 0;
        var icons = Icons.Instance;
        for (var i = 0; i < PanelRelic.Tabs; i++)
        {
            var page = panel.Find(Num(i))!.GameObject;
            var tab = panel.Find(RelicTab(i))!;
            // The kinds other than the current job's look locked; they still open and level.
            var marked = i <= 2;
            SetAlpha(page, marked ? Dimmed : 1);
            SetAlpha(tab.Find("icon")!.GameObject, marked ? Dimmed : 1);
            SetAlpha(tab.Find("Image")!.GameObject, marked ? Dimmed : 1);
            tab.Find("lock")!.GameObject.SetActive(marked);
            page.SetActive(false);
            SetSprite(tab.Find("icon"), Entry(icons?.tap_panel_relic_off, i));
            SetSprite(tab.Find("Image"), icons?.tap_panel_off);
        }
        if (panel.Find(Num(num)) is { } shown) shown.GameObject.SetActive(true);
        if (panel.Find(RelicTab(num)) is { } current)
        {
            SetSprite(current.Find("icon"), Entry(icons?.tap_panel_relic_on, num));
            SetSprite(current.Find("Image"), icons?.tap_panel_on);
        }
        var jobType = DB.Instance?.get_jobtype() ?? 0;
        if (jobType is >= 0 and < PanelRelic.Tabs)
        {
            SetAlpha(panel.Find(Num(jobType))!.GameObject, 1);
            var tab = panel.Find(RelicTab(jobType))!;
            SetAlpha(tab.Find("icon")!.GameObject, 1);
            SetAlpha(tab.Find("Image")!.GameObject, 1);
            tab.Find("lock")!.GameObject.SetActive(false);
        }

        switch (num)
        {
            case <= 3 and >= 0:
                draw_panel_relic(num);
                break;
            case 7:
                open_popup_dialog_2(2, 5);
                draw_panel_relic_vip();
                sel_panel_relic_vip("0_1");
                break;
            case 8:
                draw_panel_chunjang();
                break;
            case 9:
                draw_panel_relic_soul();
                break;
        }
        panel_relic!.SetActive(true);
    }

    /// Redraws the open tab (after an unlock reward).
    public void draw_panel_relic()
    {
        if (current_relic_tab is >= 0 and <= 3) draw_panel_relic(current_relic_tab);
    }

    /// Fills relic tab num and selects its first row.
    public void draw_panel_relic(int num)
    {
        delete_list_unlock();
        if (RelicPanel?.Find(Num(num) + "/bg/scroll/Viewport/Content") is not { } content) return;
        for (var i = 1; i <= RelicsOfTab(num); i++)
        {
            if (content.Find(Num(i)) is not { } entry || getRelicRow(num, i) is not { } row) continue;
            var relic = getRelic(row.job);
            var owned = relic.cnt >= 0;
            SetText(entry.Find("lv"), owned && relic.cnt != 0 ? "x" + Num(relic.cnt) : "");
            SetAlpha(entry.GameObject, owned ? 1 : Dimmed);
            SetSprite(entry.Find("icon"), Entry(Icons.Instance?.jobs, row.job));
            if (owned) place_unlock_marker(entry, relic.unlock);
            if (entry.Find("star") is { } star)
            {
                star.GameObject.SetActive(true);
                setStar_relic(relic.star, star);
            }
        }
        sel_draw_panel_relic(1);
    }

    /// A tap on a relic entry.
    public void sel_panel_relic(int idx)
    {
        send_pending_relic_lvup();
        relic_lvup = 0;
        sel_draw_panel_relic(idx);
    }

    /// Selects row idx of the open tab and fills the detail side.
    public void sel_draw_panel_relic(int idx)
    {
        current_relic_idx = idx;
        var tab = current_relic_tab;
        if (RelicPanel?.Find(Num(tab) + "/bg") is not { } bg || getRelicRow(tab, idx) is not { } row) return;
        var relic = getRelic(row.job);
        var owned = relic.cnt >= 0;
        SetText(bg.Find("info/grid/item_name_txt"), yellow("[" + Tr("보물") + "]") + " " + Tr(row.name));
        SetText(bg.Find("info/grid/item_possess"), Tr("보유효과") + " : "
            + green(Tr(RelicStatNames[Math.Clamp(tab, 0, 3)]) + " " + GameSetting.bnum(get_relic_lvup_abil(row, relic))));
        SetText(bg.Find("info/grid/item_amount"), Tr("보유개수") + " : " + (owned ? green(relic.cnt) : red(Tr("미보유"))));

        string[] specials = [row.special1, row.special2, row.special3, row.special4, row.special5];
        var multiplier = relic.star >= 5 ? (int)(DB.Instance?.getRelicStar2Dmg(relic.star) ?? 1) : 0;
        for (var k = 0; k <= 5; k++)
        {
            if (bg.Find("info/grid/subgrid/starabilslot (" + Num(k) + ")") is not { } slot) continue;
            SetSprite(slot.Find("icon"), Entry(Icons.Instance?.jobs, row.job));
            SetText(slot.Find("txt"), k < 5 ? Tr(specials[k]) : TrFill(row.special6, Num(multiplier * 100)));
            SetAlpha(slot.GameObject, !owned || relic.star < k ? Dimmed : 1);
        }

        var levelUp = bg.Find("btnlist/0")!;
        var cost = need_relic_lvup_gold(row, relic);
        var atCap = relic.lv >= MaxRelicLevel;
        SetText(levelUp.Find("amount"), atCap ? Tr(MaxText) : GameSetting.bnum(cost));
        SetAlpha(levelUp.GameObject, !owned || (DB.Instance?.gold ?? 0) <= cost || atCap ? Dimmed : 1);

        var starUp = bg.Find("btnlist/1")!;
        if (!owned) SetAlpha(starUp.GameObject, Dimmed);
        else if (relic.star >= RelicMaxStar)
        {
            SetAlpha(starUp.GameObject, Dimmed);
            SetText(starUp.Find("amount"), Tr(MaxText));
        }
        else
        {
            SetAlpha(starUp.GameObject, 1);
            SetText(starUp.Find("amount"), TrFill(RelicStarText, Num(relic.star + 1)));
        }
    }

    private static int MaxRelicLevel => GameSetting.Instance?.max_lv_relic ?? 10000;

    /// The holding value: the value per level times the level, doubled and more from star 5.
    public double get_relic_lvup_abil(RPG.relic rpgrelic, Relic tmprelic)
    {
        var value = Amount(rpgrelic.abil) * tmprelic.lv;
        return tmprelic.star >= 5 ? (DB.Instance?.getRelicStar2Dmg(tmprelic.star) ?? 1) * value : value;
    }

    /// Gold for the next level; the row does not enter it.
    public double need_relic_lvup_gold(RPG.relic tmp, Relic tmpitem) => Math.Pow(1.05, tmpitem.lv) * 10000;

    /// One local level: pays gold on the device, raises the level at once and counts it for the server.
    public void up_relic_lvup()
    {
        if (GameSetting.getAllJobLv() < RelicLevel)
        {
            UnlockToast(RelicLevel);
            return;
        }
        var (tab, idx) = (current_relic_tab, current_relic_idx);
        if (getRelicRow(tab, idx) is not { } row) return;
        var relic = getRelic(row.job);
        if (relic.cnt < 0 || relic.lv >= MaxRelicLevel) return;
        if (relic_lvup > 0 && (_relicPendingTab != tab || _relicPendingIdx != idx)) send_pending_relic_lvup();
        var cost = need_relic_lvup_gold(row, relic);
        spend_item_gold = cost;
        if (DB.Instance is not { } db || !db.setGold(-cost)) return;
        relic.lv++;
        current_relic_idx_sub = idx;
        relic_lvup++;
        (_relicPendingTab, _relicPendingIdx) = (tab, idx);
        _relicPendingGold += cost;
        QuestRepeatManager.addQuest(14, 1);
        PlayEnhance();
        StaticCanvas.toast(Tr(row.name) + " " + Tr(RelicLevelToast) + " " + Num(relic.lv), true, true);
        sel_draw_panel_relic(idx);
    }

    /// Sends the pending levels for the relic they were raised on.
    public void sv_relic_lvup(bool upd)
    {
        var count = relic_lvup;
        var (tab, idx) = _relicPendingTab >= 0 ? (_relicPendingTab, _relicPendingIdx) : (current_relic_tab, current_relic_idx);
        var gold = _relicPendingGold;
        relic_lvup = 0;
        _relicPendingTab = -1;
        _relicPendingGold = 0;
        if (count <= 0 || SV.instance is not { } sv || getRelicRow(tab, idx) is not { } row) return;
        sv.service("reliclvup", Num(tab), Num(row.job + 1), Num(count), null,
            reload_reliclist,
            _ =>
            {
                // The device paid for levels the server did not give: the gold comes back and the list is reread.
                if (gold > 0) DB.Instance?.setGold(gold);
                reload_reliclist();
            },
            reload_reliclist);
    }

    /// Sends the levels still pending, for the relic they belong to.
    public void send_pending_relic_lvup()
    {
        if (relic_lvup > 0) sv_relic_lvup(false);
    }

    private void reload_reliclist()
        => SV.instance?.service("reliclist", null, null, null, null, () => UI.Instance?.redraw_relic_detail());

    private void redraw_relic_detail()
    {
        if (current_relic_tab is >= 0 and <= 3) sel_draw_panel_relic(current_relic_idx);
    }

    public void onbtn_panel_relic_lvup() => StaticCanvas.toast(Tr(NotReadyText), true, true);

    private Transform? RelicStarPopup => RelicPanel?.Find("popup_relic_star_up");

    public void open_popup_relic_star_up()
    {
        if (GameSetting.getAllJobLv() < RelicLevel)
        {
            UnlockToast(RelicLevel);
            return;
        }
        if (getRelicRow(current_relic_tab, current_relic_idx) is not { } row || RelicStarPopup is not { } popup) return;
        var relic = getRelic(row.job);
        if (relic.cnt < 0 || relic.star >= RelicMaxStar) return;
        var p = popup.Find("panel")!;
        var cost = 1 << (relic.star + 1);
        foreach (var (side, stars) in new[] { ("1", relic.star), ("next", relic.star + 1) })
        {
            if (p.Find(side + "/star") is { } row1)
            {
                row1.GameObject.SetActive(true);
                setStar_relic(stars, row1);
            }
            SetSprite(p.Find(side + "/icon"), Entry(Icons.Instance?.jobs, row.job));
        }
        SetAlpha(p.Find("btn")!.GameObject, relic.cnt - cost < 0 ? Dimmed : 1);
        SetText(p.Find("next/lv"), "x" + Num(Math.Max(relic.cnt - cost, 0)));
        SetText(p.Find("1/lv"), "x" + Num(relic.cnt));
        SetText(p.Find("cnt"), Num(cost));
        SetText(p.Find("btn/txt"), TrFill(RelicStarText, Num(relic.star + 1)));
        popup.GameObject.SetActive(true);
    }

    public void onbtn_panel_relic_starup()
    {
        RelicStarPopup?.GameObject.SetActive(false);
        var tab = current_relic_tab;
        if (getRelicRow(tab, current_relic_idx) is not { } row) return;
        var relic = getRelic(row.job);
        if (relic.cnt < 0 || relic.star >= RelicMaxStar || relic.cnt < 1 << (relic.star + 1)) return;
        // The result panel waits for the server: a refused star-up must not look like a success.
        var shown = new Relic(relic.gubun, relic.gubun_id, relic.cnt, relic.unlock, relic.lv, relic.star, relic.starstat);
        SV.instance?.service("relicstarup", Num(tab), Num(row.job + 1), Num(relic.star + 1), null, () =>
        {
            StaticCanvas.open_panel_relic_starup(shown);
            SV.instance?.service("reliclist", null, null, null, null, () => UI.Instance?.relic_list_done(sync: true));
        });
    }

    /// After a reread of the relics: the open relic tab keeps its selection, and the room learns the new relics.
    private void relic_list_done(bool sync)
    {
        if (current_relic_tab is >= 0 and <= 3)
        {
            var selected = current_relic_idx;
            draw_panel_relic(current_relic_tab);
            sel_draw_panel_relic(selected);
        }
        if (sync && IngameManager.instance?.m_PlayerObj?.GetComponent<Ai_Player>() is { } player) player.all_relicInit();
    }

    /// Up to ten stars are shown; stars 11 to 20 turn the first ones magenta.
    public static void setStar_relic(int num, Transform tf)
    {
        for (var a = 1; a <= 20; a++)
        {
            if (a <= 10)
            {
                if (tf.Find(Num(a)) is not { } star) continue;
                star.GameObject.SetActive(a <= num);
                if (a <= num && star.GameObject.GetComponent<Image>() is { } image) image.Color = Color.White;
            }
            else if (a <= num && tf.Find(Num(a - 10))?.GameObject.GetComponent<Image>() is { } image) image.Color = Color.Magenta;
        }
    }
}
