/*
 * Combines, stars up and rerolls the item picked in the inventory, through popups under the
 * inventory panel. The methods take their target from current_item_tab and current_item_idx, so a
 * selection has to exist before they run. Popups are drawn from the local item list and the
 * preferences; a press sends a request through SV, and star-up, reroll and the bulk combines ask
 * for "itemlist" after success before they redraw. The single combine differs: it moves the counts
 * on the device first, then sends, and item_combine_count holds back a second step. Line locks
 * live in the device preferences and reach the server only with a reroll.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The inventory's upgrades besides the level: combine (five spare copies into one of the next item), star-up
/// against three materials, and the reroll of unlocked star lines. The server decides; the client reloads.
public partial class UI
{
    public const string StarUpText = "{0}성 강화";
    public const string AllCombinedToast = "일괄 합성 완료";

    // item_combine_count is 1 while the request of a combine step is in flight.

    /// Lock of star line k of an item: 1 locked.
    public static string LockKey(int gubun, int gubun_id, int k)
        => EqItemKey + gubun.ToString(CultureInfo.InvariantCulture) + "_" + gubun_id.ToString(CultureInfo.InvariantCulture) + "_"
           + k.ToString(CultureInfo.InvariantCulture);

    /// Leading filled star lines, counted until the first empty one.
    public static int getStarlv(Item tmpitem)
    {
        // Stats of 10, 5, 0, 7, 0 give 2: the filled fourth line does not count behind the gap.
        // The bound is tested before the read, so five filled lines stop at 5 without reading past
        // the array.
        var n = 0;
        while (n < 5 && tmpitem.abilstat[n] > 0) n++;
        return n;
    }

    private static string StarUpLabel(int star) => TrFill(StarUpText, Num(star));

    // ---- combine ----

    /// One combine step: five copies off, one onto the next item, at once; one request in flight at a time.
    public void up_item_combine()
    {
        var tab = current_item_tab;
        var idx = current_item_idx;
        // The result is item idx + 1, so the last item of the chain has nothing to combine into;
        // 40 ends it here, and kind 10 takes no part at all.
        if (tab == 10 || idx >= 40 || item_combine_count == 1) return;
        var item = getItem(tab, idx);
        if (item.cnt <= 4) return;
        // With 7 spare copies, 2 stay here. The next item goes from -1 (not owned) to 0 (owned, no
        // spares), or from 3 to 4 when it is already owned.
        item.cnt -= 5;
        var next = getItem(tab, idx + 1);
        // getItem hands back a fresh entry when the list has none. Without adding it, the raised
        // count would belong to an object that the redraw's own getItem never finds.
        if (!DB.Instance!.itemlist.Contains(next)) DB.Instance.itemlist.Add(next);
        next.cnt = Math.Max(next.cnt, -1) + 1;
        // Set before sending because sv_item_combine reads it as the count of the request, besides
        // its use as the in-flight mark.
        item_combine_count = 1;
        draw_panel_inven_simple(idx);
        sv_item_combine();
    }

    public void sv_item_combine()
    {
        var tab = current_item_tab;
        var idx = current_item_idx;
        if (tab == 10 || (tab <= 9 && idx >= 40) || SV.instance is not { } sv) return;
        // Item and count are taken now, since the reply comes later: the selection may have moved
        // by then, and the success callback resets the counter.
        var source = getItem(tab, idx);
        var count = item_combine_count;
        sv.service("itemcombine", Num(tab), Num(idx), Num(count), null,
            () =>
            {
                StaticCanvas.open_panel_item_combine(source, count);
                QuestRepeatManager.addQuest(6, 1);
                GameSetting.Instance?.setAchieve(6, 1);
                item_combine_count = 0;
            },
            _ =>
            {
                // The counts moved on the device for a combine the server did not make.
                item_combine_count = 0;
                reload_itemlist();
            },
            reload_itemlist);
    }

    public void open_popup_itemcombine_confirm()
    {
        if (current_item_tab == 10) return;
        InvenChild("popup_itemcombine_confirm")?.GameObject.SetActive(true);
    }

    public void close_popup_itemcombine_confirm() => InvenChild("popup_itemcombine_confirm")?.GameObject.SetActive(false);

    public void all_combine() => send_all_combine("itemcombine_all", null);

    public void all_combine_add() => send_all_combine("itemcombine_add", Num(current_item_idx));

    private void send_all_combine(string service, string? id)
    {
        if (current_item_tab == 10) return;
        close_popup_itemcombine_confirm();
        close_popup_inven_submenu();
        // No count is moved on the device beforehand, so the grid can be redrawn only after the
        // combine has succeeded and the new list has arrived. The tab is read again at that
        // moment, so the redraw follows a player who has switched tabs.
        SV.instance?.service(service, Num(current_item_tab), id, null, null, () =>
            SV.instance?.service("itemlist", null, null, null, null, () =>
            {
                StaticCanvas.toast(Tr(AllCombinedToast), true, true);
                tap_panel_inven(current_item_tab);
            }));
    }

    // ---- submenu and star-up ----

    public void open_popup_inven_submenu()
    {
        if (InvenChild("popup_inven_submenu") is not { } popup) return;
        var entry = popup.Find("panel/0")!;
        var star = getStar(getItem(current_item_tab, current_item_idx));
        if (star > 4) SetText(entry.Find("amount"), Tr(MaxText));
        else
        {
            // The entry names the star to be gained: an item at 2 stars shows the label for 3.
            SetText(entry.Find("amount"), StarUpLabel(star + 1));
            SetAlpha(entry.GameObject, 1);
        }
        popup.GameObject.SetActive(true);
        if (DB.Instance is { tuto: (int)tutoNum.starup_item }) StaticCanvas.Instance?.open_panel_masking(entry);
    }

    public void close_popup_inven_submenu() => InvenChild("popup_inven_submenu")?.GameObject.SetActive(false);

    /// The star-up row of an item for its next star, by the leading lines.
    public static RPG.starup? StarUpRow(Item item)
    {
        // Two leading lines look for the row with staridx 3. Null means the table has no such
        // step, and open_popup_star_up then draws empty material frames.
        var target = getStarlv(item) + 1;
        foreach (var row in RPG.starup.GetList())
            if (row.type == 1 && row.gubun == item.gubun && row.gubun_id == item.gubun_id && row.staridx == target) return row;
        return null;
    }

    public void open_popup_star_up()
    {
        if (InvenChild("popup_star_up") is not { } popup) return;
        var item = getItem(current_item_tab, current_item_idx);
        var s = getStarlv(item);
        // With all five lines filled there is no next star, so the reroll popup opens instead.
        // Past this point s is 0 to 4 and s + 1 stays within five stars.
        if (s == 5)
        {
            open_popup_star_reroll();
            return;
        }
        var panel = popup.Find("panel")!;
        setItemframe_starup(panel.Find("prev")!, item);
        setItemframe_starup(panel.Find("next")!, item);
        // Has to follow setItemframe_starup, which draws the item's present stars in this same
        // frame and would overwrite the preview.
        setStar(s + 1, panel.Find("next/star")!);
        // A missing row or material shows no material and leaves the button dimmed.
        var row = StarUpRow(item);
        Item? Need(int k) => row is null ? null : k switch
        {
            1 => getItem(row.need1_gubun, row.need1_gubun_id),
            2 => getItem(row.need2_gubun, row.need2_gubun_id),
            _ => getItem(row.need3_gubun, row.need3_gubun_id),
        };
        for (var k = 1; k <= 3; k++)
        {
            var frame = panel.Find(Num(k))!;
            if (Need(k) is { } need) setItemframe_starup(frame, need);
            else ClearFrame(frame);
        }
        SetText(panel.Find("btn/txt"), StarUpLabel(s + 1));
        // The row is tested first, so Need returns an item by the time its count is read. At least
        // one spare copy is required: an owned item with a count of 0 still counts as missing.
        var missing = row is null || Need(1)!.cnt < 1 || Need(2)!.cnt < 1;
        SetAlpha(panel.Find("btn")!.GameObject, missing ? Dimmed : 1);
        SetAlpha(panel.Find("btn2")!.GameObject, s == 0 ? Dimmed : 1);
        popup.GameObject.SetActive(true);
        if (DB.Instance is { tuto: (int)tutoNum.starup_item }) StaticCanvas.Instance?.open_panel_masking(panel.Find("btn")!);
    }

    public void close_popup_star_up() => InvenChild("popup_star_up")?.GameObject.SetActive(false);

    public void setItemframe_starup(Transform tf, Item t)
    {
        var color = Colors.getItemColor(t.gubun, t.gubun_id);
        if (tf.Find("bg")?.GameObject.GetComponent<Image>() is { } bg) bg.Color = color;
        if (tf.Find("frame")?.GameObject.GetComponent<Image>() is { } frame) frame.Color = color;
        ShowIcon(tf.Find("icon"), Icons.Instance?.getItemIcon(t.gubun, t.gubun_id));
        if (tf.Find("star") is { } star) setStar(getStarlv(t), star);
        // Dims below 1, not below 0 as the grid does, because these frames are about copies that
        // can be spent: an owned item without spares is dimmed here but lit in the grid.
        SetAlpha(tf.GameObject, t.cnt < 1 ? Dimmed : 1);
        SetText(tf.Find("lv"), t.cnt < 1 ? "" : "x" + Num(t.cnt));
    }

    // An icon without a sprite is hidden rather than drawn as a blank square.
    private static void ShowIcon(Transform? tf, Sprite? sprite)
    {
        if (tf?.GameObject.GetComponent<Image>() is not { } image) return;
        // Assigns null as well, unlike SetSprite, which leaves the old picture in place. The
        // frames are reused between openings, so the previous item's icon would otherwise remain.
        image.Sprite = sprite;
        image.Color = image.Color.WithAlpha(sprite is null ? 0 : 1);
    }

    private static void ClearFrame(Transform tf)
    {
        ShowIcon(tf.Find("icon"), null);
        if (tf.Find("star") is { } star) setStar(0, star);
        SetText(tf.Find("lv"), "");
        SetAlpha(tf.GameObject, Dimmed);
    }

    public void up_item_star_up()
    {
        close_popup_inven_submenu();
        close_popup_star_up();
        var item = getItem(current_item_tab, current_item_idx);
        // A copy of the item as it stood at the press, with its count, level and all five lines.
        // The result panel gets these earlier values whatever happens to the list entry while the
        // request is under way.
        var kept = new Item(item.gubun, item.gubun_id, item.cnt, item.unlock, item.lv,
            item.abilgubun[0], item.abilgubun[1], item.abilgubun[2], item.abilgubun[3], item.abilgubun[4],
            item.abilstat[0], item.abilstat[1], item.abilstat[2], item.abilstat[3], item.abilstat[4]);
        SV.instance?.service("itemstarup", Num(item.gubun), Num(item.gubun_id), null, null, () =>
        {
            StaticCanvas.open_panel_item_starup(kept);
            // Grid, detail, sound, tutorial step and quest count wait for this second reply, so
            // the redraw reads the new stars and not the old ones.
            SV.instance?.service("itemlist", null, null, null, null, () =>
            {
                draw_panel_inven(current_item_tab);
                sel_panel_inven(current_item_idx);
                if (GM_Audio.Instance is { } audio && audio.UI_Enhance_AudioSorce is { } source)
                {
                    source.Clip = audio.UI_starup_SoundClip;
                    audio.Sound_PlayOneShot(source, 1);
                }
                if (DB.Instance is { tuto: (int)tutoNum.starup_item }) SV.instance?.service("tutoup", tutoNum.lvup_80);
                QuestRepeatManager.addQuest(7, 1);
            });
        });
    }

    // ---- reroll ----

    public void open_popup_star_reroll()
    {
        if (InvenChild("popup_star_reroll") is not { } popup) return;
        var tab = current_item_tab;
        var idx = current_item_idx;
        var item = getItem(tab, idx);
        // An item that is not owned or has no leading star has nothing to reroll. The popup then
        // stays as it was, also when setLock calls this to refresh it.
        if (item.cnt < 0 || getStarlv(item) == 0) return;
        var panel = popup.Find("panel")!;
        var icon = panel.Find("icon")!;
        ShowIcon(icon.Find("icon"), Icons.Instance?.getItemIcon(tab, idx));
        if (icon.Find("bg")?.GameObject.GetComponent<Image>() is { } bg) bg.Color = Colors.getItemColor(tab, idx);
        SetText(icon.Find("lv"), "Lv." + Num(item.lv));
        if (icon.Find("star") is { } star) setStar(getStar(item), star);
        for (var k = 1; k <= 5; k++)
        {
            var line = panel.Find("grid/itemn_abil_" + Num(k))!;
            line.GameObject.SetActive(item.abilstat[k - 1] > 0);
            SetText(line, StarLineText(item, k));
            SetSprite(line.Find("lock"), Entry(Icons.Instance?.locking, Host.Preferences.GetInt(LockKey(tab, idx, k), 0)));
        }
        SetText(panel.Find("btn/txt"), Num(reroll_price()));
        popup.GameObject.SetActive(true);
    }

    public void close_popup_star_reroll() => InvenChild("popup_star_reroll")?.GameObject.SetActive(false);

    /// Diamonds of a reroll of the selected item: 200, and 200 more per locked line (hidden lines included).
    public int reroll_price()
    {
        var locked = 0;
        for (var k = 1; k <= 5; k++) locked += Host.Preferences.GetInt(LockKey(current_item_tab, current_item_idx, k), 0);
        return 200 + 200 * locked;
    }

    /// The locks of the selected item as the reroll sends them: five digits, each followed by a comma.
    public string reroll_locks()
    {
        var text = new System.Text.StringBuilder();
        for (var k = 1; k <= 5; k++)
            text.Append(Host.Preferences.GetInt(LockKey(current_item_tab, current_item_idx, k), 0)).Append(',');
        return text.ToString();
    }

    /// Toggles the lock of star line num of the selected item.
    public void setLock(int num)
    {
        var key = LockKey(current_item_tab, current_item_idx, num);
        var value = Host.Preferences.GetInt(key, 0) == 0 ? 1 : 0;
        Host.Preferences.SetInt(key, value);
        var sprite = Entry(Icons.Instance?.locking, value);
        SetSprite(InvenChild("info/grid/itemn_abil_" + Num(num) + "/lock"), sprite);
        SetSprite(InvenChild("popup_star_reroll/panel/grid/itemn_abil_" + Num(num) + "/lock"), sprite);
        // Reopening redraws the popup with the price for the new number of locks, so the value
        // must be stored before this call.
        open_popup_star_reroll();
        sel_panel_inven(current_item_idx);
    }

    public void onbtn_popup_star_reroll()
    {
        SV.instance?.service("itemstarreroll", Num(current_item_tab), Num(current_item_idx), reroll_locks(), null, () =>
        {
            // The popup is redrawn once the list with the new lines is in. The login request goes
            // out right after, without waiting for that list, and nothing here waits for its
            // reply.
            SV.instance?.service("itemlist", null, null, null, null, open_popup_star_reroll);
            SV.instance?.service("login", null, null, null, null, null);
        });
    }
}
