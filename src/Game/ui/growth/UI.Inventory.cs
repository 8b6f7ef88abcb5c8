using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The equipment inventory: tabs, the item grid, the detail of the selected item, the worn look, and the item
/// level-up that pays gold on the device at once and sends the levels of a hold in one "itemlvup".
public partial class UI
{
    public const string EqItemTabKey = "eq_item_tab";
    public const string EqItemKey = "eq_item_idx_";
    public const string MaxText = "최대치";
    public const string AutoEquipText = "(자동 장착)";
    public const string NoneText = "없음";
    public const string LevelToast = "아이템 강화 레벨";
    public const string StarLineFormat = "{0}성 추가 보유효과";
    private const float Dimmed = 0.2f;

    /// The inventory panel; redrawn after a new item list only while it exists.
    public GameObject? panel_inven;

    // The tab, selection, pending levels, price and markers are the controller's fields (UI.Fields.cs).

    // The pending levels belong to the item they were raised on, with the gold they cost: a selection change
    // sends them for that item, and a refusal gives the gold back.
    private int _pendingTab = -1;
    private int _pendingIdx;
    private double _pendingGold;

    private Transform? InvenPanel => panel_inven.IsAlive() ? panel_inven!.Transform.Find("panel") : null;

    private Transform? InvenChild(string path) => InvenPanel?.Find(path);

    private static string Num(double n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Tr(string korean) => Language.Instance?.getText(korean) ?? korean;

    private static string TrFill(string korean, string input1)
        => Language.Instance?.getText(korean, input1) ?? korean.Replace("{0}", input1, StringComparison.Ordinal);

    /// The player's entry of a kind and id; an entry the list lacks counts as not owned.
    public static Item getItem(int gubun, int gubun_id)
    {
        if (DB.Instance is { } db)
            foreach (var e in db.itemlist)
                if (e.gubun == gubun && e.gubun_id == gubun_id) return e;
        return new Item(gubun, gubun_id) { unlock = 0 };
    }

    public static RPG.item? getItemRow(int gubun, int gubun_id)
    {
        foreach (var row in RPG.item.GetList())
            if (row.gubun == gubun && row.gubun_id == gubun_id) return row;
        return null;
    }

    /// The inventory on the tab of "eq_item_tab"; builds the panel on first use.
    public void open_panel_inven()
    {
        // The HUD's hidden placeholder of the same name (it has no "panel") gives way to the real panel.
        if (!panel_inven.IsAlive() || panel_inven!.Transform.Find("panel") is null)
        {
            panel_inven = Ui.Spawn(BackKeyPanels.Guard(PanelInven.Build()));
            foreach (var label in panel_inven.GetComponentsInChildren<Text>(includeInactive: true))
                if (label.Value.Length > 0) label.Value = Tr(label.Value);
            eqitem_template ??= PanelInven.EqItemMarker();
            eqitem_autoeq_template ??= PanelInven.AutoEqMarker();
            unlock_marker_template ??= PanelInven.UnlockMarker();
            current_eqitem_obj = null;
            current_eqitem_autoeq_obj = null;
        }
        tap_panel_inven(Host.Preferences.GetInt(EqItemTabKey, 0));
    }

    public void close_panel_inven()
    {
        if (!panel_inven.IsAlive()) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Close_SoundClip);
        panel_inven!.SetActive(false);
        // The level-up button sends what it held when it goes off; this covers a step raised without it.
        send_pending_item_lvup();
    }

    /// Switches to the tab of kind num.
    public void tap_panel_inven(int num)
    {
        if (InvenPanel is not { } panel) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        current_item_tab = num;
        var icons = Icons.Instance;
        for (var k = 0; k < PanelInven.Kinds; k++)
        {
            var page = panel.Find(Num(k))!.GameObject;
            page.SetActive(false);
            var tab = panel.Find("tab_grid/Scroll View/Viewport/Content/" + Num(k))!;
            SetSprite(tab.Find("icon"), Entry(icons?.tap_panel_inven_off, k));
            SetSprite(tab.Find("Image"), icons?.tap_panel_off);
            var weapon = k <= 2;
            SetAlpha(page, weapon ? Dimmed : 1);
            SetAlpha(tab.Find("icon")!.GameObject, weapon ? Dimmed : 1);
            SetAlpha(tab.Find("Image")!.GameObject, weapon ? Dimmed : 1);
            tab.Find("lock")!.GameObject.SetActive(weapon);
        }
        var current = panel.Find(Num(num))!.GameObject;
        current.SetActive(true);
        var currentTab = panel.Find("tab_grid/Scroll View/Viewport/Content/" + Num(num))!;
        SetSprite(currentTab.Find("icon"), Entry(icons?.tap_panel_inven_on, num));
        SetSprite(currentTab.Find("Image"), icons?.tap_panel_on);

        // Only the weapons of the current job's attack kind are lit; the others still open when tapped.
        var jobType = DB.Instance?.get_jobtype() ?? 0;
        if (jobType <= 2)
        {
            SetAlpha(panel.Find(Num(jobType))!.GameObject, 1);
            var tab = panel.Find("tab_grid/Scroll View/Viewport/Content/" + Num(jobType))!;
            SetAlpha(tab.Find("icon")!.GameObject, 1);
            SetAlpha(tab.Find("Image")!.GameObject, 1);
            tab.Find("lock")!.GameObject.SetActive(false);
        }

        sel_panel_inven(Host.Preferences.GetInt(EqItemKey + num, 1));
        draw_panel_inven(num);
        panel_inven!.SetActive(true);

        var tuto = DB.Instance?.tuto ?? 0;
        if (tuto == (int)tutoNum.lvup_item)
        {
            sel_panel_inven(1);
            if (panel.Find("btnlist/0") is { } up) StaticCanvas.Instance?.open_panel_masking(up);
        }
        else if (tuto == (int)tutoNum.starup_item && panel.Find("btnlist/2") is { } menu)
            StaticCanvas.Instance?.open_panel_masking(menu);
    }

    public void draw_panel_inven() => draw_panel_inven(-1);

    /// Draws the cells of tab num (-1: the current tab).
    public void draw_panel_inven(int num)
    {
        delete_list_unlock();
        if (InvenPanel is not { } panel) return;
        if (num == -1) num = current_item_tab;
        var content = panel.Find(Num(num) + "/Viewport/Content");
        if (content is null) return;
        content.GameObject.GetComponent<GridLayoutGroup>()!.ConstraintCount =
            Host.Preferences.GetFloat(ResolutionKey, 0.5f) >= 1 ? 4 : 5;
        var last = num == 10 ? 10 : PanelInven.Cells;
        for (var id = 1; id <= PanelInven.Cells; id++)
        {
            var cell = content.Find(Num(id))!;
            if (id > last) { cell.GameObject.SetActive(false); continue; }
            var item = getItem(num, id);
            if (id > 40)
            {
                var shown = num <= 2 && item.cnt >= 0;
                cell.GameObject.SetActive(shown);
                cell.GameObject.GetComponent<Button>()!.Interactable = shown;
            }
            else cell.GameObject.SetActive(true);
            draw_item_cell(cell, item, 1);
        }
    }

    /// One grid cell of an item or horse-gear entry: owned at full alpha with its spare copies, else dimmed;
    /// its stars; an unlock-reward marker while the reward is unclaimed (type 1 item, 2 horse gear).
    public void draw_item_cell(Transform cell, Item item, int type)
    {
        var icon = type == 2 ? Icons.Instance?.getItemHorseIcon(item.gubun, item.gubun_id) : Icons.Instance?.getItemIcon(item.gubun, item.gubun_id);
        if (icon is not null) SetSprite(cell.Find("icon"), icon);
        var owned = item.cnt >= 0;
        SetAlpha(cell.GameObject, owned ? 1 : Dimmed);
        SetText(cell.Find("lv"), owned && item.cnt != 0 ? "x" + Num(item.cnt) : "");
        if (owned) place_unlock_marker(cell, item.unlock);
        if (cell.Find("star") is { } star) setStar(getStar(item), star);
    }

    /// Light redraw of the cells itemidx and itemidx + 1 after a combine step; the stars wait for the list.
    public void draw_panel_inven_simple(int itemidx)
    {
        if (InvenPanel?.Find(Num(current_item_tab) + "/Viewport/Content") is not { } content) return;
        for (var id = itemidx; id <= itemidx + 1; id++)
        {
            if (content.Find(Num(id)) is not { } cell) continue;
            var item = getItem(current_item_tab, id);
            SetAlpha(cell.GameObject, 1);
            SetText(cell.Find("lv"), item.cnt > 0 ? "x" + Num(item.cnt) : "");
            if (cell.Find("star") is { } star) setStar(0, star);
        }
    }

    /// Selects item num of the current tab: detail, worn look, buttons, markers.
    public void sel_panel_inven(int num)
    {
        if (InvenPanel is not { } panel) return;
        if (item_lvup > 0 && (_pendingTab != current_item_tab || _pendingIdx != num)) send_pending_item_lvup();
        var upButton = panel.Find("btnlist/0")!.GameObject.GetComponent<Button>()!;
        upButton.Interactable = false;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Select_SoundClip);
        var tab = current_item_tab;
        var item = getItem(tab, num);
        var owned = item.cnt >= 0;
        if (owned) Host.Preferences.SetInt(EqItemKey + tab, num);

        current_item_idx = num;
        panel.Find("popup_itemlvup_confirm")!.GameObject.SetActive(false);
        var row = getItemRow(tab, num);
        DetailTexts(panel, row, item);
        SetText(panel.Find("info/grid/item_amount"), Tr("보유수량") + " : " + (owned ? green(item.cnt) : green(Tr(NoneText))));
        for (var k = 1; k <= 5; k++)
        {
            var line = panel.Find("info/grid/itemn_abil_" + Num(k))!;
            var filled = item.abilstat[k - 1] >= 1;
            line.GameObject.SetActive(filled);
            if (!filled) continue;
            SetText(line, StarLineText(item, k));
            SetSprite(line.Find("lock"), Entry(Icons.Instance?.locking, Host.Preferences.GetInt(LockKey(tab, num, k), 0)));
        }

        if (owned) save_look(tab);

        var alpha = owned ? 1 : Dimmed;
        foreach (var b in new[] { "0", "1", "2" }) SetAlpha(panel.Find("btnlist/" + b)!.GameObject, alpha);
        LevelUpButton(panel, row, item);
        upButton.Interactable = true;

        var combine = panel.Find("btnlist/1")!;
        SetAlpha(combine.GameObject, item.cnt < 5 || tab == 10 || num >= 40 ? Dimmed : 1);
        SetSprite(combine.Find("icon"), Icons.Instance?.getItemIcon(tab, num + 1));

        RefreshPlayerUnit();
        draw_eqitem();
        draw_eqitem_autoeq();
        draw_summary();
        Set_UI_model();
    }

    /// Light detail redraw after a level-up step.
    public void sel_panel_inven_simple(int num)
    {
        if (InvenPanel is not { } panel) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Select_SoundClip);
        var item = getItem(current_item_tab, num);
        if (item.cnt < 0) return;
        current_item_idx = num;
        var row = getItemRow(current_item_tab, num);
        DetailTexts(panel, row, item);
        LevelUpButton(panel, row, item);
    }

    private void DetailTexts(Transform panel, RPG.item? row, Item item)
    {
        var tab = item.gubun;
        var name = row is null ? "" : Tr(row.name);
        var auto = DB.Instance is { } db && item.gubun_id == db.eq_item_idx[tab] ? " " + Tr(AutoEquipText) : "";
        SetText(panel.Find("info/grid/item_name_txt"), name + " Lv." + green(item.lv) + auto);
        var lvMulti = DB.Instance?.lv_multi ?? 0.05;
        var starMulti = DB.Instance?.star_multi ?? 0.4;
        var m = lvMulti * item.lv + 1 + starMulti * getStar(item);
        var limit = DB.Instance?.getLimitBreak(item.lv) ?? 1;
        SetText(panel.Find("info/grid/item_mounting"), Tr("장착효과") + " : "
            + (tab == 11 || row is null ? green(Tr(NoneText)) : getAbil(row.stat_gubun, row.stat_amount, m * 10)));
        SetText(panel.Find("info/grid/item_possess"), Tr("보유효과") + " : "
            + (row is null ? green(Tr(NoneText)) : getAbil(row.stat_gubun, row.stat_amount, m * limit)));
    }

    private static string StarLineText(Item item, int k)
        => TrFill(StarLineFormat, Num(k)) + " : "
           + getAbil(item.abilgubun[k - 1], item.abilstat[k - 1], 0);

    /// True at the levels whose raise is a limit-break: 100, 200, ..., 900 on the kinds that have one.
    public static bool IsLimitBreak(int tab, int lv) => tab is <= 5 or 11 && lv is >= 100 and <= 900 && lv % 100 == 0;

    /// True when the item can take no more levels.
    public static bool IsMaxLevel(int tab, int lv) => lv > 998 || (lv >= 100 && tab is >= 6 and <= 10);

    private void LevelUpButton(Transform panel, RPG.item? row, Item item)
    {
        var button = panel.Find("btnlist/0")!;
        var icon = button.Find("icon")!;
        if (IsMaxLevel(item.gubun, item.lv))
        {
            SetAlpha(button.GameObject, Dimmed);
            SetText(button.Find("amount"), Tr(MaxText));
            return;
        }
        if (IsLimitBreak(item.gubun, item.lv))
        {
            SetSprite(icon, Icons.Instance?.getItemIcon(item.gubun, item.gubun_id));
            icon.LocalScale = System.Numerics.Vector3.One;
            SetText(button.Find("amount"), Num(item.lv / 100));
            return;
        }
        SetSprite(icon, Entry(Icons.Instance?.mattericon, 1));
        icon.LocalScale = new System.Numerics.Vector3(0.6f, 0.6f, 1);
        spend_item_gold = row is null ? 0 : need_item_lvup_gold(row, item);
        SetText(button.Find("amount"), GameSetting.bnum(spend_item_gold));
        SetAlpha(button.GameObject, spend_item_gold > (DB.Instance?.gold ?? 0) || item.cnt < 0 ? Dimmed : 1);
    }

    /// Gold for the next level, in double precision. Kind 11 prices from the kind-3 row of the same id.
    public static double need_item_lvup_gold(RPG.item tmp, Item tmpitem)
    {
        var lv = tmpitem.lv;
        if (tmpitem.gubun == 11)
        {
            var armour = getItemRow(3, tmpitem.gubun_id);
            return Amount(armour?.stat_amount ?? tmp.stat_amount) * Math.Pow(1.05, lv);
        }
        var a = Amount(tmp.stat_amount);
        return lv <= 99 ? a * (1 + 0.05 * lv) : a * 6 * Math.Pow(1.04, lv - 99);
    }

    private static double Amount(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// One local level: pays gold on the device, raises the level at once and counts it for the server.
    public const string UpgradeNotOwned = "미보유";
    public const string UpgradeShort = "재화 또는 재료가 부족합니다.";

    public void up_item_lvup()
    {
        var tab = current_item_tab;
        var idx = current_item_idx;
        var item = getItem(tab, idx);
        // A dimmed button still takes the press: it says why nothing is raised (one notice, not one per repeat).
        if (item.cnt < 0)
        {
            StaticCanvas.toast(Tr(UpgradeNotOwned), false, true);
            return;
        }
        if (IsMaxLevel(tab, item.lv))
        {
            StaticCanvas.toast(Tr(MatchFull), false, true);
            return;
        }
        if (IsLimitBreak(tab, item.lv))
        {
            // A hold keeps showing the confirmation at every repeat; only its button raises the level.
            if (InvenChild("popup_itemlvup_confirm") is { } popup)
            {
                SetSprite(popup.Find("panel/Button/icon"), Icons.Instance?.getItemIcon(tab, idx));
                SetText(popup.Find("panel/Button/amount"), Num(item.lv / 100));
                popup.GameObject.SetActive(true);
            }
            return;
        }
        if (getItemRow(tab, idx) is not { } row) return;
        if (item_lvup > 0 && (_pendingTab != tab || _pendingIdx != idx)) send_pending_item_lvup();
        var price = need_item_lvup_gold(row, item);
        spend_item_gold = price;
        if (DB.Instance is not { } db) return;
        if (!db.setGold(-price))
        {
            StaticCanvas.toast(Tr(UpgradeShort), false, true);
            return;
        }
        item.lv++;
        item_lvup++;
        (_pendingTab, _pendingIdx) = (tab, idx);
        _pendingGold += price;
        PlayEnhance();
        StaticCanvas.toast(Tr(LevelToast) + " " + Num(item.lv), true, true);
        sel_panel_inven_simple(idx);
    }

    /// Sends the pending levels of the item they were raised on.
    public void sv_item_lvup(bool upd)
    {
        var count = item_lvup;
        var (tab, idx) = _pendingTab >= 0 ? (_pendingTab, _pendingIdx) : (current_item_tab, current_item_idx);
        var gold = _pendingGold;
        item_lvup = 0;
        _pendingTab = -1;
        _pendingGold = 0;
        // Nothing raised, nothing to send (a refused step of the tutorial would send a count of 0).
        if (count <= 0 || SV.instance is not { } sv) return;
        sv.service("itemlvup", Num(tab), Num(idx), Num(count), null,
            () => item_lvup_done(count, upd),
            _ =>
            {
                // The device paid for levels the server did not give: the gold comes back and the list is reread.
                if (gold > 0) DB.Instance?.setGold(gold);
                reload_itemlist();
            },
            reload_itemlist);
    }

    private void item_lvup_done(int count, bool upd)
    {
        for (var i = 0; i < count; i++)
        {
            GameSetting.Instance?.setAchieve(5, 1);
            QuestRepeatManager.addQuest(5, 1);
        }
        if (DB.Instance is { tuto: (int)tutoNum.lvup_item }) SV.instance?.service("tutoup", tutoNum.chat);
        if (upd) SV.instance?.service("itemlist", null, null, null, null, () => sel_panel_inven(current_item_idx));
        else sel_panel_inven_simple(current_item_idx);
    }

    /// Sends the levels still pending, for the item they belong to.
    public void send_pending_item_lvup()
    {
        if (item_lvup > 0) sv_item_lvup(false);
    }

    private void reload_itemlist() => SV.instance?.service("itemlist", null, null, null, null, () => sel_panel_inven(current_item_idx));

    /// The limit-break confirmation's button: one level, paid by the server in spare copies.
    public void up_item_lvup_limit_100()
    {
        if (InvenChild("popup_itemlvup_confirm") is not { GameObject.ActiveSelf: true } popup) return;
        popup.GameObject.SetActive(false);
        send_pending_item_lvup();
        item_lvup = 1;
        (_pendingTab, _pendingIdx, _pendingGold) = (current_item_tab, current_item_idx, 0);
        sv_item_lvup(true);
        PlayEnhance();
    }

    public void close_popup_itemlvup_confirm() => InvenChild("popup_itemlvup_confirm")?.GameObject.SetActive(false);

    private static void PlayEnhance()
    {
        if (GM_Audio.Instance is not { } audio || audio.UI_Enhance2_AudioSorce is not { } source) return;
        source.Clip = audio.UI_Enhance2_SoundClip;
        audio.Sound_PlayOneShot(source, 1);
    }

    // ---- look ----

    private static readonly (string Prefix, CustomType Part)?[] LookParts =
    [
        null, null, null, ("Armor_", CustomType.Armor), ("Pant_", CustomType.Pant), ("Cloth_", CustomType.Cloth),
        ("Helmet_", CustomType.Helmet), ("Back_", CustomType.Back), null, ("wing_", CustomType.Wing), null, null,
    ];

    private void save_look(int tab)
    {
        if (tab <= 2)
        {
            SetWeapon();
            return;
        }
        if (LookParts[tab] is not { } part) return;
        GameSetting.Instance?.Custom_Save(part.Part, part.Prefix + Num(Host.Preferences.GetInt(EqItemKey + tab, 1)), "custom");
    }

    /// The weapon look from the worn weapon of the current job's attack kind.
    public void SetWeapon()
    {
        var jobType = DB.Instance?.get_jobtype() ?? 0;
        var prefix = jobType switch { 0 => "Sword_", 1 => "Bow_", 2 => "Staff_", _ => null };
        if (prefix is not null)
            GameSetting.Instance?.Custom_Save(CustomType.Weapon, prefix + Num(Host.Preferences.GetInt(EqItemKey + jobType, 1)), "custom");
        RefreshPlayerUnit();
    }

    // Stats follow the items and the rebuilt look goes to the room.
    private static void RefreshPlayerUnit()
    {
        if (IngameManager.instance?.m_PlayerObj is not { } obj || !obj.IsAlive()) return;
        if (obj.GetComponent<UnitBase>() is not { } unit) return;
        unit.InitState(false, false, false);
        unit.InitModel();
    }

    // ---- markers ----

    /// Puts the worn-item marker on the worn item's cell of the current page.
    public void draw_eqitem()
    {
        var id = Host.Preferences.GetInt(EqItemKey + current_item_tab, 1);
        current_eqitem_obj = PlaceMarker(current_eqitem_obj, eqitem_template, id);
    }

    /// Puts the best-item marker on the cell of the kind's best item; stays where it was when there is none.
    public void draw_eqitem_autoeq()
    {
        var id = DB.Instance?.eq_item_idx[current_item_tab] ?? 0;
        if (id == 0) return;
        current_eqitem_autoeq_obj = PlaceMarker(current_eqitem_autoeq_obj, eqitem_autoeq_template, id);
    }

    private GameObject? PlaceMarker(GameObject? marker, GameObject? template, int id)
    {
        if (InvenPanel?.Find(Num(current_item_tab) + "/Viewport/Content/" + Num(id)) is not { } cell) return marker;
        if (!marker.IsAlive())
        {
            if (template is null) return null;
            marker = GameObject.Instantiate(template, cell);
        }
        else marker!.Transform.SetParent(cell, worldPositionStays: false);
        marker!.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        marker.Transform.SetSiblingIndex(Math.Min(3, cell.ChildCount - 1));
        return marker;
    }

    // ---- widget helpers ----

    private static Sprite? Entry(Sprite[]? table, int index) => table is not null && index >= 0 && index < table.Length ? table[index] : null;

    private static void SetSprite(Transform? t, Sprite? sprite)
    {
        if (sprite is not null && t?.GameObject.GetComponent<Image>() is { } image) image.Sprite = sprite;
    }

    private static void SetText(Transform? t, string value)
    {
        if (t?.GameObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    /// The alpha of a widget: its fading group when it has one, else its graphic's colour.
    public static void SetAlpha(GameObject obj, float alpha)
    {
        if (obj.GetComponent<CanvasGroup>() is { } group) group.Alpha = alpha;
        else if (obj.GetComponent<Graphic>() is { } graphic) graphic.Color = graphic.Color.WithAlpha(alpha);
    }

    public static float AlphaOf(GameObject obj)
        => obj.GetComponent<CanvasGroup>()?.Alpha ?? obj.GetComponent<Graphic>()?.Color.A ?? 1;
}
