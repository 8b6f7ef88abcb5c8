/*
 * Runs the shop panel, the hair and fashion popups and the account services (nickname, stat reset,
 * look reset). Buttons lead to a named service sent through SV; the follow-up work sits in the
 * answer's callback, often as a chain of a purchase, a reload of the list or the login data, and a
 * redraw from DB.Instance. The hair and fashion popups remember the tapped row in
 * current_hairshop_idx and current_fashionshop_idx, which the buy methods read after the player
 * confirms. Callbacks look up UI.Instance again when they run, as the UI may be gone by then.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The shop for in-game currency and the account services. The server decides every purchase; the client sends
/// the service, reloads what changed and redraws. The labels "100" and "9000" are the only prices it knows.
public partial class UI
{
    public const int BossMapFrom = 10000;
    public const int FreeDiamonds = 3000;
    public const int ExchangeTickets = 1000;
    public const int HairStyles = 20;
    public const string HairApplied = "헤어스타일이 적용되었습니다.";
    public const string FashionApplied = "패션스타일이 적용되었습니다.";
    public const string NotEnoughText = "재화 또는 재료가 부족합니다.";
    private const string ContentPath = "Scroll View/Viewport/Content";

    public GameObject? popup_nickchange;

    /// <summary>
    /// Without an SV instance nothing is sent and done does not run, so work placed in the callback
    /// is skipped too.
    /// </summary>
    private static void Request(string service, string? input1, Action? done) => SV.instance?.service(service, input1, null, null, null, done);

    private static void Toast(string text) => StaticCanvas.toast(T(text), true, true);

    /// <summary>
    /// Gives null when the root, the path or the Text component is missing; callers test for that
    /// and skip the label.
    /// </summary>
    private static Text? TextAt(GameObject? root, string path) => root?.Transform.Find(path)?.GameObject.GetComponent<Text>();

    public void open_panel_shop()
    {
        tap_panel_shop(0);
        // During the first-summon tutorial step the mask is put over the summon button of tab 0,
        // which is why that tab is opened first.
        if (DB.Instance?.tuto == (int)tutoNum.first_gacha
            && panel_shop?.Transform.Find("panel/0/" + ContentPath + "/inappslot (1)/btn") is { } summon)
            StaticCanvas.Instance?.open_panel_masking(summon);
    }

    public void tap_panel_shop(int num)
    {
        // The shop stays shut on maps with an id above 10000; id 10000 itself still opens it.
        // Leaving here keeps current_shop_tab unchanged.
        if ((GameSetting.Instance?.map_id ?? 0) > BossMapFrom || panel_shop is null) return;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        current_shop_tab = num;
        var icons = Icons.Instance;
        // Runs inside tap_panel after the page switch and before the panel is shown, so the labels
        // of tabs 1 and 2 are up to date when it appears.
        tap_panel(panel_shop, num, icons?.tap_panel_shop_on ?? [], icons?.tap_panel_shop_off ?? [], () =>
        {
            if (num == 2) draw_kkang_dia();
            else if (num == 1) draw_gold_labels();
        });
    }

    /// The daily diamonds may be taken while the stored day is empty or before today.
    public bool free_dia_ready()
    {
        var stored = DB.Instance?.free_dia_date ?? "";
        if (stored.Length == 0) return true;
        // A stored day that cannot be parsed counts as ready, the same as an empty one.
        if (!DateTime.TryParseExact(stored, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return true;
        return day.Date < Host.DateTime.Now.Date;
    }

    public void draw_kkang_dia()
        => panel_shop?.Transform.Find("panel/2/" + ContentPath + "/inappslot (1)/btn_freedia")?.GameObject.SetActive(free_dia_ready());

    public void onbtn_free_dia()
    {
        // Hidden before the request goes out, so the button cannot be tapped again while the
        // answer is pending. draw_kkang_dia decides on it anew after the login reload.
        panel_shop?.Transform.Find("panel/2/" + ContentPath + "/inappslot (1)/btn_freedia")?.GameObject.SetActive(false);
        if (!free_dia_ready()) return;
        Request("freedia", null, () =>
        {
            StaticCanvas.open_panel_inapp(3, FreeDiamonds);
            Request("login", null, () => UI.Instance?.draw_kkang_dia());
        });
    }

    /// <summary>
    /// The unit is kept in the preferences as text; a missing or unreadable value falls back to
    /// 100.
    /// </summary>
    private double gold_unit()
        => double.TryParse(Host.Preferences.GetString(SV.GoldUnitKey, "100"), NumberStyles.Float, CultureInfo.InvariantCulture, out var g) ? g : 100;

    /// Tab 1: the three gold products, 1000, 10000 and 50000 minutes of hunting.
    public void draw_gold_labels()
    {
        var g = gold_unit();
        string[] products = ["gold1", "gold2", "gold3"];
        double[] units = [1000, 10000, 50000];
        // With a unit of 100 the three labels stand for 100000, 1000000 and 5000000 gold,
        // shortened by bnum.
        for (var i = 0; i < 3; i++)
            if (TextAt(panel_shop, "panel/1/" + ContentPath + "/" + products[i] + "/title/gold") is { } label)
                label.Value = GameSetting.bnum(g * units[i]);
    }

    /// Buys gold product 5, 6 or 7 with diamonds; the answer shows and credits it.
    public void go_inapp_gold(int num)
        => SV.instance?.service("inapp_gold", num.ToString(CultureInfo.InvariantCulture),
            Host.Preferences.GetString(SV.GoldUnitKey, "100"), null, null, null);

    // ---- hair shop ----

    private static string HairKey(int style) => "Hair_" + (style + 9).ToString(CultureInfo.InvariantCulture);

    public void open_popup_hairshop()
    {
        // The popup is shown at once and filled when the list arrives; until then it has its
        // earlier labels.
        Request("hairshoplist", null, () => UI.Instance?.draw_hairshop());
        popup_hairshop?.SetActive(true);
    }

    public void draw_hairshop()
    {
        if (popup_hairshop is null || DB.Instance is not { } db) return;
        var shop = db.MyHairShop;
        var worn = GameSetting.Instance?.m_CustomData.hair_path ?? "";
        if (TextAt(popup_hairshop, "panel/" + ContentPath + "/0/amout") is { } tickets)
            tickets.Value = shop.pinkticket.ToString(CultureInfo.InvariantCulture);
        var owned = 0;
        for (var k = 1; k <= HairStyles; k++)
        {
            // Rows count from 1 and the owned flags from 0, so row k reads h[k - 1].
            var has = shop.h[k - 1] != 0;
            if (has) owned++;
            if (TextAt(popup_hairshop, "panel/" + ContentPath + "/" + k.ToString(CultureInfo.InvariantCulture) + "/btn/amout") is not { } label) continue;
            // An unowned style shows its price, the worn one offers release and the others offer
            // apply. HairKey adds 9 to the row, so row 1 is "Hair_10" and row 20 is "Hair_29".
            label.Value = !has ? "100" : worn == HairKey(k) ? T("해제") : T("적용");
        }
        // The exchange button appears only once all 20 styles are owned. The count is taken before
        // the label lookup above, so a missing label does not lower it.
        popup_hairshop.Transform.Find("panel/exchange")?.GameObject.SetActive(owned == HairStyles);
    }

    private static void CopyIcon(GameObject? row, string from, GameObject? confirm, string to)
    {
        var source = row?.Transform.Find(from)?.GameObject.GetComponent<Image>();
        // A missing source image clears the target's sprite, so the confirm box does not keep the
        // icon of an earlier choice.
        if (confirm?.Transform.Find("panel/grid/" + to)?.GameObject.GetComponent<Image>() is { } target) target.Sprite = source?.Sprite;
    }

    public void onbtn_popup_hairshop(int num)
    {
        // Stored before anything else because buy_hairshop reads it once the confirm box is
        // accepted.
        current_hairshop_idx = num;
        Debug.Log("머리구매 : " + num);
        var row = popup_hairshop?.Transform.Find("panel/" + ContentPath + "/" + num.ToString(CultureInfo.InvariantCulture))?.GameObject;
        var confirm = popup_hairshop?.Transform.Find("popup_confirm")?.GameObject;
        CopyIcon(row, "fashion_icon", confirm, "fashion_icon");
        if (DB.Instance is not { } db || num < 1 || num > HairStyles) return;
        // An unowned style only opens the confirm box; nothing is bought until buy_hairshop runs.
        if (db.MyHairShop.h[num - 1] == 0)
        {
            confirm?.SetActive(true);
            return;
        }
        // The worn style's button releases it back to the first hair the player chose.
        var origin = db.MyHairShop.originhair;
        // Release needs a known first hair that differs from the tapped one. If the first hair is
        // empty or is this very style, the code falls through and applies the tapped style again.
        if (GameSetting.Instance?.m_CustomData.hair_path == HairKey(num) && origin.Length > 0 && origin != HairKey(num))
        {
            Debug.Log("해제");
            save_hair(CustomType.Hair, origin);
            return;
        }
        change_hairshop(num);
    }

    /// <summary>
    /// The list is asked for only after the purchase is answered, so the redraw sees the new
    /// ownership; the confirm box stays open until then.
    /// </summary>
    public void buy_hairshop()
        => Request("hairshopbuy", current_hairshop_idx.ToString(CultureInfo.InvariantCulture), () => Request("hairshoplist", null, () =>
        {
            if (UI.Instance is not { } ui) return;
            ui.draw_hairshop();
            ui.popup_hairshop?.SetActive(true);
            ui.popup_hairshop?.Transform.Find("popup_confirm")?.GameObject.SetActive(false);
        }));

    private void save_look(CustomType part, string key, string service, string toast)
    {
        // The look is saved before the player's model is set up again. Custom_Save gets no
        // callback here, so the model and the toast do not wait for an answer.
        GameSetting.Instance?.Custom_Save(part, key, service);
        IngameManager.instance?.m_PlayerObj?.GetComponent<UnitBase>()?.InitModel();
        Toast(toast);
    }

    private void save_hair(CustomType part, string key) => save_look(part, key, "custom_hairshop", HairApplied);

    public void change_hairshop(int num) => save_hair(CustomType.Hair, HairKey(num));

    /// <summary>
    /// Taking the helmet off goes through the hair service and shows the hair toast, unlike the
    /// fashion parts, which use "custom".
    /// </summary>
    public void change_hairshop_nohelmet() => save_hair(CustomType.Helmet, "Helmet_0");

    public void onbtn_exchange()
    {
        // With no DB loaded the ticket count is taken as 0, so the exchange is refused.
        if ((DB.Instance?.MyHairShop.pinkticket ?? 0) < ExchangeTickets)
        {
            Toast(NotEnoughText);
            return;
        }
        // Three steps in order: the exchange, the login reload, then the popup, which asks for the
        // hair list itself before redrawing.
        Request("exchange", null, () => Request("login", null, () => UI.Instance?.open_popup_hairshop()));
    }

    // ---- fashion shop ----

    public void open_popup_fashionshop()
    {
        Request("fashionshoplist", null, () => UI.Instance?.draw_fashionshop());
        popup_fashionshop?.SetActive(true);
    }

    public void draw_fashionshop()
    {
        if (popup_fashionshop?.Transform.Find("panel/" + ContentPath) is not { } content || DB.Instance is not { } db) return;
        // Child 0 is skipped and the loop ends at whichever runs out first, rows or ownership
        // flags, so a row without a flag keeps its label.
        for (var i = 1; i < content.ChildCount && i <= db.MyHairShop.f.Length; i++)
            if (TextAt(content.GameObject, i.ToString(CultureInfo.InvariantCulture) + "/btn/amout") is { } label)
                label.Value = db.MyHairShop.f[i - 1] != 0 ? T("적용") : "9000";
    }

    public void onbtn_popup_fashionshop(int num)
    {
        current_fashionshop_idx = num;
        Debug.Log("패션구매 : " + num);
        var row = popup_fashionshop?.Transform.Find("panel/" + ContentPath + "/" + num.ToString(CultureInfo.InvariantCulture))?.GameObject;
        var confirm = popup_fashionshop?.Transform.Find("popup_confirm")?.GameObject;
        CopyIcon(row, "fashion_icon1", confirm, "fashion_icon1");
        CopyIcon(row, "fashion_icon2", confirm, "fashion_icon2");
        if (DB.Instance is not { } db || num < 1 || num > db.MyHairShop.f.Length) return;
        // An owned set is put on at once, and tapping it again just applies it again; there is no
        // release as in the hair shop.
        if (db.MyHairShop.f[num - 1] != 0) change_fashionshop(num);
        else confirm?.SetActive(true);
    }

    public void buy_fashionshop()
        => Request("fashionshopbuy", current_fashionshop_idx.ToString(CultureInfo.InvariantCulture), () => Request("fashionshoplist", null, () =>
        {
            if (UI.Instance is not { } ui) return;
            ui.draw_fashionshop();
            ui.popup_fashionshop?.SetActive(true);
            ui.popup_fashionshop?.Transform.Find("popup_confirm")?.GameObject.SetActive(false);
            // Sent last with no callback: the popup is already redrawn from the fashion list and
            // does not depend on this reload.
            Request("login", null, null);
        }));

    public void change_fashionshop(int num)
    {
        var n = num.ToString(CultureInfo.InvariantCulture);
        // A set is two parts with the same number. The armour is saved directly and the helmet
        // through save_look, so the model is set up once, after both are stored, and a single
        // toast appears.
        GameSetting.Instance?.Custom_Save(CustomType.Armor, "Armor_p_" + n, "custom");
        save_look(CustomType.Helmet, "Helmet_p_" + n, "custom", FashionApplied);
    }

    public void change_fachionshop_nowing() => save_look(CustomType.Wing, "wing_0", "custom", FashionApplied);

    public void change_fachionshop_noback() => save_look(CustomType.Back, "Back_0", "custom", FashionApplied);

    // ---- account services ----

    private InputField? nick_input => popup_nickchange?.Transform.Find("panel/frame1/InputField")?.GameObject.GetComponent<InputField>();

    public void open_popup_nickchange()
    {
        // The field is emptied on each opening, so an earlier name is not sent by accident.
        if (nick_input is { } input) input.Text = "";
        if (TextAt(popup_nickchange, "panel/frame2/Text") is { } level)
            level.Value = "Lv." + GameSetting.getAllJobLv().ToString(CultureInfo.InvariantCulture);
        popup_nickchange?.SetActive(true);
    }

    public void onbtn_nickchange()
    {
        var name = nick_input?.Text ?? "";
        // An empty name is dropped silently and the popup stays open; other names go to the server
        // as typed.
        if (name.Length == 0) return;
        Request("changenick", name, () =>
        {
            UI.Instance?.popup_nickchange?.SetActive(false);
            Toast("닉네임이 변경되었습니다. 재접속 부탁드립니다.");
            Request("login", null, null);
        });
    }

    public void onbtn_statinit() => Request("statinit", null, () =>
    {
        // The stat and look resets close the nickname popup too.
        UI.Instance?.popup_nickchange?.SetActive(false);
        Toast("모든 스탯이 1로 초기화 되었습니다.");
        Request("login", null, null);
    });

    /// <summary>
    /// The popup, toast and preference change wait for the server's answer, so a request that is
    /// never answered leaves the device as it was.
    /// </summary>
    public void onbtn_custominit() => Request("custominit", null, () =>
    {
        UI.Instance?.popup_nickchange?.SetActive(false);
        Toast("게임을 재실행 해주세요.");
        // Read by the sign-in: the look editor opens at the next start.
        Host.Preferences.SetInt("first", 2);
        Request("login", null, null);
    });
}
