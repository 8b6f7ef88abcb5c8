/*
 * Handles the gear pages, where a piece is identified by a zero-based kind and a number from 1 to
 * 40. Selecting a piece sets current_item_horse_idx, which levelling and combining then act on.
 * Gold levels are applied to the local item at once and gathered in item_horse_lvup and the
 * _horsePending fields, until sv_item_horse_lvup sends them as one count. Those fields describe a
 * single piece, so pending levels must be sent before another piece is raised. Combines also
 * change local counts first, and a refusal of either request rereads the list from the server.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// Tabs 1 to 5 of the horse panel: the forty pieces of each horse-gear kind on the equipment grid's cells, the
/// detail of the selected piece, the level-up that pays gold on the device and sends a hold's levels in one
/// "itemhorselvup", the limit-break, and the combines.
public partial class UI
{
    /// <summary>
    /// The kind, 0 to 4, is appended to this key; the stored value is the worn piece's number, with
    /// 1 as the default on reading.
    /// </summary>
    public const string EqItemHorseKey = "eq_item_horse_idx_";
    /// <summary>
    /// Pieces are numbered from 1, and the last one has no next piece to combine into.
    /// </summary>
    public const int HorseGearPieces = 40;
    public const int HorseGearCap = 999;

    // The pending levels belong to the piece they were raised on, with the gold they cost: a piece or tab change
    // sends them for that piece, and a refusal gives the gold back.
    private int _horsePendingKind = -1;
    private int _horsePendingIdx;
    /// <summary>
    /// Sum of the prices paid for the pending levels; it stays 0 for a limit-break, which costs no
    /// gold.
    /// </summary>
    private double _horsePendingGold;

    /// <summary>
    /// Tests that the panel exists, not that it is visible, so replies arriving after closing can
    /// still redraw it.
    /// </summary>
    private Transform? HorsePanel => panel_item_horse.IsAlive() ? panel_item_horse!.Transform.Find("panel") : null;

    private Transform? HorseChild(string path) => HorsePanel?.Find(path);

    /// <summary>
    /// Gives -1 on the summary tab, which is why callers refuse a negative kind or a tab below 1.
    /// </summary>
    private int HorseKind => current_item_horse_tab - 1;

    /// <summary>
    /// Searches the table row by row and returns null when the pair is missing; the detail then
    /// shows the "none" text and levelling stops.
    /// </summary>
    public static RPG.horseitem? getItemHorseRow(int gubun, int gubun_id)
    {
        foreach (var row in RPG.horseitem.GetList())
            if (row.gubun == gubun && row.gubun_id == gubun_id) return row;
        return null;
    }

    /// <summary>
    /// True at 100, 200 and so on up to 900; 150 and 999 are ordinary levels.
    /// </summary>
    public static bool IsHorseLimitBreak(int lv) => lv is >= 100 and <= 900 && lv % 100 == 0;

    /// Spare copies a limit-break at level lv takes.
    public static int HorseLimitCopies(int lv) => (int)Math.Round(lv * 0.01, MidpointRounding.AwayFromZero);

    /// Gold for the next level, in double precision.
    public static double need_item_horse_lvup_gold(RPG.horseitem tmp, Item tmpitem)
    {
        // Growth is linear up to level 99 and then 4% per level. With a as the base, level 1 costs
        // 1.05a, level 99 costs 5.95a and level 100 would give 6.24a, so the two branches join
        // without a large jump.
        var a = Amount(tmp.stat_amount);
        var lv = tmpitem.lv;
        return lv <= 99 ? a * (lv * 0.05 + 1) : a * 6 * Math.Pow(1.04, lv - 99);
    }

    public void draw_panel_item_horse() => draw_panel_item_horse(current_item_horse_tab);

    public void draw_panel_item_horse(int num)
    {
        delete_list_unlock();
        Debug.Log("선택한템 :" + num);
        if (num < 1 || HorseChild(Num(num) + "/scroll/Viewport/Content") is not { } content) return;
        // Four columns when the stored resolution value is at least 1, otherwise five; the default
        // of 0.5 gives five.
        content.GameObject.GetComponent<GridLayoutGroup>()!.ConstraintCount =
            Host.Preferences.GetFloat(ResolutionKey, 0.5f) >= 1 ? 4 : 5;
        for (var id = 1; id <= HorseGearPieces; id++)
            if (content.Find(Num(id)) is { } cell) draw_item_cell(cell, getItemHorse(num - 1, id), 2);
    }

    /// A tap on piece num: the full detail, and the piece becomes the worn one when owned.
    public void sel_panel_item_horse(int num)
    {
        if (HorsePanel is not { } panel || current_item_horse_tab < 1) return;
        // Has to run before the selection changes, so the levels raised on the previous piece
        // leave as their own batch.
        send_pending_item_horse_lvup();
        var upButton = panel.Find(Num(current_item_horse_tab) + "/btnlist/0")!.GameObject.GetComponent<Button>()!;
        upButton.Interactable = false;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Select_SoundClip);
        var kind = HorseKind;
        var item = getItemHorse(kind, num);
        var owned = item.cnt >= 0;
        if (owned)
        {
            // Wearing a piece is just this stored number; no request is sent here. It must be
            // written before the marker is drawn below, since draw_eqitem_horse reads it back.
            Host.Preferences.SetInt(EqItemHorseKey + kind, num);
            Debug.Log("터치하는 순간 자동장착임 : " + current_item_horse_tab);
        }
        current_item_horse_idx = num;
        // An open limit-break confirmation refers to the piece selected before, so it is hidden.
        panel.Find("popup_itemlvup_confirm")!.GameObject.SetActive(false);
        var page = panel.Find(Num(current_item_horse_tab))!;
        var row = getItemHorseRow(kind, num);
        HorseDetailTexts(page, row, item);
        SetText(page.Find("info/grid/item_amount"), Tr("보유수량") + " : " + (owned ? green(item.cnt) : green(Tr(NoneText))));
        // Sets a base state for the three buttons by ownership; the steps below then override the
        // level-up and combine buttons with their own conditions.
        foreach (var b in new[] { "0", "1", "2" }) SetAlpha(page.Find("btnlist/" + b)!.GameObject, owned ? 1 : Dimmed);
        HorseLevelUpButton(page, row, item, true);
        upButton.Interactable = true;

        var combine = page.Find("btnlist/1")!;
        // A combine takes five copies and needs a next piece, so piece 40 stays dimmed. The icon
        // shows the piece that would be gained, held at 40 for the last one.
        SetAlpha(combine.GameObject, item.cnt < 5 || num >= HorseGearPieces ? Dimmed : 1);
        SetSprite(combine.Find("icon"), Icons.Instance?.getItemHorseIcon(kind, Math.Min(num + 1, HorseGearPieces)));

        RefreshPlayerUnit();
        draw_eqitem_horse();
    }

    /// The light detail redraw after one level-up step.
    public void sel_panel_item_horse_simple(int num)
    {
        // Leaves the stored worn piece, the owned amount and the combine button alone, and sends
        // nothing, so the pending count can keep growing between steps.
        if (HorsePanel?.Find(Num(current_item_horse_tab)) is not { } page) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Select_SoundClip);
        var item = getItemHorse(HorseKind, num);
        if (item.cnt < 0) return;
        current_item_horse_idx = num;
        var row = getItemHorseRow(HorseKind, num);
        HorseDetailTexts(page, row, item);
        HorseLevelUpButton(page, row, item, false);
    }

    private static void HorseDetailTexts(Transform page, RPG.horseitem? row, Item item)
    {
        var db = DB.Instance;
        var name = row is null ? "" : Tr(row.name);
        // The worn note compares with DB's eq_item_horse_idx for this kind, not with the stored
        // preference.
        var auto = db is not null && item.gubun_id == db.eq_item_horse_idx[item.gubun] ? " " + Tr(AutoEquipText) : "";
        SetText(page.Find("info/grid/item_name_txt"), name + " Lv." + green(item.lv) + auto);
        // The owned effect grows with the piece's level, and the worn effect multiplies it by the
        // training level. With lv_multi 0.05, level 10 gives 1.5; at horse level 100 the worn
        // factor is 1.5 * 1.9 = 2.85.
        var possess = (db?.lv_multi ?? 0.05) * item.lv + 1;
        var equip = possess * ((db?.horse_lv ?? 0) * 0.009 + 1);
        SetText(page.Find("info/grid/item_mounting"), Tr("장착효과") + " : "
            + (row is null ? green(Tr(NoneText)) : getAbil(row.stat_gubun, row.stat_amount, equip)));
        SetText(page.Find("info/grid/item_possess"), Tr("보유효과") + " : "
            + (row is null ? green(Tr(NoneText)) : getAbil(row.stat_gubun, row.stat_amount, possess)));
    }

    /// <summary>
    /// Chooses one of three faces: the maximum text at level 999, a price in copies at a
    /// limit-break level, or a price in gold. With full false, the limit-break face keeps the
    /// button's current opacity.
    /// </summary>
    private void HorseLevelUpButton(Transform page, RPG.horseitem? row, Item item, bool full)
    {
        var button = page.Find("btnlist/0")!;
        var icon = button.Find("icon")!;
        if (item.lv > HorseGearCap - 1)
        {
            SetAlpha(button.GameObject, Dimmed);
            SetText(button.Find("amount"), Tr(MaxText));
            return;
        }
        if (IsHorseLimitBreak(item.lv))
        {
            SetSprite(icon, Icons.Instance?.getItemHorseIcon(item.gubun, item.gubun_id));
            // The gold face shrinks this same icon to 0.6, so the full size has to be restored
            // here.
            icon.LocalScale = System.Numerics.Vector3.One;
            SetText(button.Find("amount"), Num(HorseLimitCopies(item.lv)));
            if (full) SetAlpha(button.GameObject, item.cnt < 0 ? Dimmed : 1);
            return;
        }
        SetSprite(icon, Entry(Icons.Instance?.mattericon, 1));
        icon.LocalScale = new System.Numerics.Vector3(0.6f, 0.6f, 1);
        // A piece without a table row shows a price of 0, but up_item_horse_lvup still refuses to
        // raise it.
        spend_item_gold = row is null ? 0 : need_item_horse_lvup_gold(row, item);
        SetText(button.Find("amount"), GameSetting.bnum(spend_item_gold));
        SetAlpha(button.GameObject, item.cnt < 0 || spend_item_gold > (DB.Instance?.gold ?? 0) ? Dimmed : 1);
    }

    /// One local level of the selected piece: gold paid on the device, the level raised and counted at once.
    public void up_item_horse_lvup()
    {
        if (current_item_horse_tab < 1) return;
        var kind = HorseKind;
        var idx = current_item_horse_idx;
        var item = getItemHorse(kind, idx);
        if (item.lv > HorseGearCap - 1 || item.cnt < 0) return;
        // Gold cannot pass a limit-break level: the step only opens the confirmation, which shows
        // the copies needed, for example 3 at level 300.
        if (IsHorseLimitBreak(item.lv))
        {
            if (HorseChild("popup_itemlvup_confirm") is { } popup)
            {
                SetSprite(popup.Find("panel/Button/icon"), Icons.Instance?.getItemHorseIcon(kind, idx));
                SetText(popup.Find("panel/Button/amount"), Num(HorseLimitCopies(item.lv)));
                popup.GameObject.SetActive(true);
            }
            return;
        }
        if (getItemHorseRow(kind, idx) is not { } row) return;
        // The pending fields hold one piece only, so another piece's levels are sent before this
        // one is counted.
        if (item_horse_lvup > 0 && (_horsePendingKind != kind || _horsePendingIdx != idx)) send_pending_item_horse_lvup();
        var price = need_item_horse_lvup_gold(row, item);
        spend_item_gold = price;
        // Payment comes first; if setGold refuses, neither the level nor the pending count
        // changes.
        if (DB.Instance is not { } db || !db.setGold(-price)) return;
        item.lv++;
        item_horse_lvup++;
        (_horsePendingKind, _horsePendingIdx) = (kind, idx);
        // Adds up the price of each step, since every level has a different one, so that a refusal
        // can return the exact total.
        _horsePendingGold += price;
        PlayEnhance();
        StaticCanvas.toast(Tr(LevelToast) + " " + Num(item.lv), true, true);
        sel_panel_item_horse_simple(idx);
    }

    /// Sends the pending levels of the piece they were raised on.
    public void sv_item_horse_lvup(bool upd)
    {
        // The batch is copied into locals and the fields are cleared before the request. The
        // callbacks then use this batch's own count and gold, even if new levels were started
        // meanwhile.
        var count = item_horse_lvup;
        var (kind, idx) = _horsePendingKind >= 0 ? (_horsePendingKind, _horsePendingIdx) : (HorseKind, current_item_horse_idx);
        var gold = _horsePendingGold;
        item_horse_lvup = 0;
        _horsePendingKind = -1;
        _horsePendingGold = 0;
        if (count <= 0 || kind < 0 || SV.instance is not { } sv) return;
        sv.service("itemhorselvup", Num(kind), Num(idx), Num(count), null,
            () =>
            {
                // Achievement and quest progress count single levels, so a batch of 3 adds three
                // steps.
                for (var i = 0; i < count; i++)
                {
                    GameSetting.Instance?.setAchieve(5, 1);
                    QuestRepeatManager.addQuest(5, 1);
                }
                // With upd the list is reread, because a limit-break's level and copies were not
                // changed on the device; gold levels are already applied and only need a redraw.
                if (upd) reload_itemhorselist();
                else UI.Instance?.sel_panel_item_horse_simple(UI.Instance.current_item_horse_idx);
            },
            _ =>
            {
                // The device paid for levels the server did not give: the gold comes back and the list is reread.
                if (gold > 0) DB.Instance?.setGold(gold);
                reload_itemhorselist();
            },
            reload_itemhorselist);
    }

    public void send_pending_item_horse_lvup()
    {
        // Does nothing when no level is pending, so callers need not check first.
        if (item_horse_lvup > 0) sv_item_horse_lvup(false);
    }

    private void reload_itemhorselist()
        => SV.instance?.service("itemhorselist", null, null, null, null, () =>
        {
            // The reply may come after a move to the summary tab, where there is no gear page to
            // redraw. Otherwise the tab and piece current at that moment are drawn.
            if (UI.Instance is not { } ui || ui.current_item_horse_tab < 1) return;
            ui.sel_panel_item_horse(ui.current_item_horse_idx);
            ui.draw_panel_item_horse(ui.current_item_horse_tab);
        });

    /// The limit-break confirmation's button: one level, paid by the server in spare copies.
    public void up_item_horse_lvup_limit_100()
    {
        // Works only while the confirmation is visible, and hides it at once, so a second press
        // cannot send another level.
        if (HorseChild("popup_itemlvup_confirm") is not { GameObject.ActiveSelf: true } popup) return;
        popup.GameObject.SetActive(false);
        // Ordinary levels still pending must leave first, because the next lines overwrite the
        // count and the pending fields.
        send_pending_item_horse_lvup();
        // The limit-break is sent as a batch of one level with no gold, so a refusal has nothing
        // to give back. The local level stays as it is until the list is reread.
        item_horse_lvup = 1;
        (_horsePendingKind, _horsePendingIdx, _horsePendingGold) = (HorseKind, current_item_horse_idx, 0);
        sv_item_horse_lvup(true);
        PlayEnhance();
    }

    public void close_popup_item_horse_lvup_confirm() => HorseChild("popup_itemlvup_confirm")?.GameObject.SetActive(false);

    // ---- combine ----

    /// One combine step: five copies off, one onto the next piece, at once; one request in flight at a time.
    public void up_item_horse_combine()
    {
        var kind = HorseKind;
        var idx = current_item_horse_idx;
        // item_horse_combine_count doubles as the in-flight flag: 1 blocks another combine, and
        // the reply sets it back to 0.
        if (kind < 0 || idx >= HorseGearPieces || item_horse_combine_count == 1) return;
        var item = getItemHorse(kind, idx);
        if (item.cnt <= 4) return;
        item.cnt -= 5;
        var next = getItemHorse(kind, idx + 1);
        // getItemHorse can return an item that is not in the list, so it is added to keep the
        // gained copy.
        if (!DB.Instance!.itemhorselist.Contains(next)) DB.Instance.itemhorselist.Add(next);
        // An unowned piece at -1 becomes 0, meaning owned without spares; an owned one gains a
        // copy. Combining at 7 copies leaves 2 here.
        next.cnt = Math.Max(next.cnt, -1) + 1;
        item_horse_combine_count = 1;
        draw_panel_item_horse(current_item_horse_tab);
        sv_item_horse_combine();
    }

    public void sv_item_horse_combine()
    {
        var kind = HorseKind;
        var idx = current_item_horse_idx;
        if (kind < 0 || idx > HorseGearPieces - 1 || SV.instance is not { } sv) return;
        var source = getItemHorse(kind, idx);
        // Read here for the request and the result panel, because the success callback resets the
        // field.
        var count = item_horse_combine_count;
        sv.service("itemhorsecombine", Num(kind), Num(idx), Num(count), null,
            () =>
            {
                StaticCanvas.open_panel_item_horse_combine(source, count);
                QuestRepeatManager.addQuest(6, 1);
                GameSetting.Instance?.setAchieve(6, 1);
                item_horse_combine_count = 0;
                sel_panel_item_horse(idx);
                draw_panel_item_horse(current_item_horse_tab);
            },
            _ =>
            {
                // The copies moved on the device for a combine the server did not make.
                item_horse_combine_count = 0;
                reload_itemhorselist();
            },
            reload_itemhorselist);
    }

    /// The horse panel's batch-combine confirmation.
    public void open_popup_itemcombine_confirm_2()
    {
        close_popup_item_horse_submenu();
        HorseChild("popup_itemcombine_confirm")?.GameObject.SetActive(true);
    }

    public void close_popup_itemcombine_confirm_2() => HorseChild("popup_itemcombine_confirm")?.GameObject.SetActive(false);

    public void all_combine_horse() => send_all_combine_horse("itemhorsecombine_all", null);

    public void all_combine_add_horse() => send_all_combine_horse("itemhorsecombine_add", Num(current_item_horse_idx));

    /// <summary>
    /// Nothing is moved on the device for a batch. After the server's success the list is reread,
    /// and tapping the same tab again redraws the grid and returns the selection to piece 1.
    /// </summary>
    private void send_all_combine_horse(string service, string? id)
    {
        close_popup_itemcombine_confirm_2();
        close_popup_item_horse_submenu();
        if (HorseKind < 0) return;
        SV.instance?.service(service, Num(HorseKind), id, null, null, () =>
            SV.instance?.service("itemhorselist", null, null, null, null, () =>
            {
                StaticCanvas.toast(Tr(AllCombinedToast), true, true);
                UI.Instance?.tap_panel_item_horse(UI.Instance.current_item_horse_tab);
            }));
    }

    public void open_popup_item_horse_submenu() => HorseChild("popup_inven_submenu")?.GameObject.SetActive(true);

    public void close_popup_item_horse_submenu() => HorseChild("popup_inven_submenu")?.GameObject.SetActive(false);

    public void open_popup_horse_worldboss_piece()
    {
        open_popup_item_horse_submenu();
        draw_popup_horse_worldboss_piece();
    }

    public void draw_popup_horse_worldboss_piece() { }

    /// Puts the worn-piece marker on the worn piece's cell of the open page.
    public void draw_eqitem_horse()
    {
        if (current_item_horse_tab < 1) return;
        var id = Host.Preferences.GetInt(EqItemHorseKey + HorseKind, 1);
        if (HorseChild(Num(current_item_horse_tab) + "/scroll/Viewport/Content/" + Num(id)) is not { } cell) return;
        // One marker object is shared by the gear tabs: it is created on first need and afterwards
        // moved to the worn piece's cell.
        if (!current_eqitem_horse_obj.IsAlive())
        {
            if (eqitem_horse_template is null) return;
            current_eqitem_horse_obj = GameObject.Instantiate(eqitem_horse_template, cell);
        }
        else current_eqitem_horse_obj!.Transform.SetParent(cell, worldPositionStays: false);
        current_eqitem_horse_obj!.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        // Places the marker at child position 3, or last in a cell with fewer children; ChildCount
        // already includes the marker.
        current_eqitem_horse_obj.Transform.SetSiblingIndex(Math.Min(3, cell.ChildCount - 1));
    }
}
