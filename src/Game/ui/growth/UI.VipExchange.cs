/*
 * Runs three exchanges through one shared path, with their differences held in the Exchanges
 * table. Public button handlers name the exchange and pass on to select_exchange, open_exchange or
 * confirm_exchange. Selecting parses the entry, stores it in fields and draws its details; opening
 * and confirming read those fields back and test the held amount against the price. A confirmed
 * purchase is followed by a "login", after which the same selection is drawn again with the new
 * amounts. Ticket and rune share one set of selection fields, while horse gear has its own.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// Tab 7 of the relic panel: guaranteed-summon tickets and rune pieces buy chosen equipment, world-boss pieces buy
/// chosen horse gear. Entries are named kind_seq; the piece is id seq + 30 and costs seq x 1000. The server
/// charges and grants; the client selects, confirms and redraws from the next "login".
public partial class UI
{
    /// <summary>
    /// Turns a sequence number into a piece id: seq 3 is id 33 and, at ExchangeUnit each, costs
    /// 3000.
    /// </summary>
    public const int ExchangeIdBase = 30;
    public const int ExchangeUnit = 1000;

    private enum Exchange { Ticket, Rune, Horse }

    // What differs between the three exchanges.
    private sealed record ExchangeKind(string LogPrefix, string MyLabel, string SpentLabel, string Button, string Popup,
        string Question, string Service);

    /// <summary>
    /// Button is the name of a child under btnlist and Popup that of a child of the relic panel, so
    /// both must match the panel's objects. Service is the request confirm_exchange sends.
    /// </summary>
    private static readonly Dictionary<Exchange, ExchangeKind> Exchanges = new()
    {
        [Exchange.Ticket] = new("vip : ", "보유한 확정 소환 티켓", "소모할 확정 소환 티켓", "0", "popup_vip_confirm",
            "장비를 확정 소환합니다. 계속하시겠습니까?", "vipbuy"),
        [Exchange.Rune] = new("vip : ", "보유한 교환 재료", "소모할 교환 재료", "2", "popup_vip_rune_confirm",
            "장비를 교환합니다. 계속하시겠습니까?", "viprunebuy"),
        [Exchange.Horse] = new("horseitem : ", "보유한 교환 재료", "소모할 교환 재료", "1", "popup_vip_horse_confirm",
            "장비를 교환합니다. 계속하시겠습니까?", "worldbosspiecebuy"),
    };

    private Transform? ExchangePage => RelicPanel?.Find("7/bg");

    /// <summary>
    /// Without a DB the held amount counts as 0, so no price above 0 can be met.
    /// </summary>
    private static int Held(Exchange kind) => DB.Instance is not { } db ? 0 : kind switch
    {
        Exchange.Ticket => db.vip,
        Exchange.Rune => db.rune_piece,
        _ => db.worldboss_piece,
    };

    /// <summary>
    /// Ticket and rune return the same fields, so choosing an entry for one replaces the choice of
    /// the other.
    /// </summary>
    private (int Gubun, int Seq, int Id) Selected(Exchange kind) => kind == Exchange.Horse
        ? (current_vip_horse_item_gubun, current_vip_horse_item_seq, current_vip_horse_item_gubun_id)
        : (current_vip_item_gubun, current_vip_item_seq, current_vip_item_gubun_id);

    private static int PriceOf(int seq) => seq * ExchangeUnit;

    /// Hides the stars and levels of every entry of the tab.
    public void draw_panel_relic_vip()
    {
        if (ExchangePage is not { } bg) return;
        // The equipment list and the horse-gear list are separate scrolls; one that is missing is
        // skipped and the other is still handled.
        foreach (var list in new[] { "scroll", "scroll_horse" })
        {
            if (bg.Find(list + "/Viewport/Content") is not { } content) continue;
            for (var i = 0; i < content.ChildCount; i++)
            {
                var entry = content.GetChild(i);
                entry.Find("star")?.GameObject.SetActive(false);
                entry.Find("lv")?.GameObject.SetActive(false);
            }
        }
    }

    public void sel_panel_relic_vip(string num) => select_exchange(Exchange.Ticket, num);

    public void sel_panel_relic_vip_rune(string num) => select_exchange(Exchange.Rune, num);

    public void sel_panel_relic_horse_item(string num) => select_exchange(Exchange.Horse, num);

    private void select_exchange(Exchange kind, string num)
    {
        var v = Exchanges[kind];
        Debug.Log(v.LogPrefix + num);
        var parts = num.Split('_');
        // Expects exactly two integers joined by an underscore. Anything else returns before the
        // stored selection, the sound or the screen changes.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var gubun)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seq)) return;
        var id = seq + ExchangeIdBase;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Select_SoundClip);
        // Stored before the page is tested, so the choice is kept even when there is no page to
        // draw. The marker drawing at the end reads these fields.
        if (kind == Exchange.Horse) (current_vip_horse_item_gubun, current_vip_horse_item_seq, current_vip_horse_item_gubun_id) = (gubun, seq, id);
        else (current_vip_item_gubun, current_vip_item_seq, current_vip_item_gubun_id) = (gubun, seq, id);
        if (ExchangePage is not { } bg) return;

        var horse = kind == Exchange.Horse;
        var item = horse ? getItemHorse(gubun, id) : getItem(gubun, id);
        // Name and stat come from the data tables, the level and count from the player's own
        // piece. A piece with no table row shows an empty name and an amount of "0".
        var (name, stat, amount) = horse
            ? RPG.horseitem.GetList().FirstOrDefault(r => r.gubun == gubun && r.gubun_id == id) is { } h ? (h.name, h.stat_gubun, h.stat_amount) : ("", "", "0")
            : getItemRow(gubun, id) is { } r ? (r.name, r.stat_gubun, r.stat_amount) : ("", "", "0");
        var db = DB.Instance;
        var lvMulti = db?.lv_multi ?? 0.05;
        // One plus a share per level and per star. With the fallback factors, level 10 and 2 stars
        // give 0.5 + 1 + 0.8 = 2.3.
        var m = lvMulti * item.lv + 1 + (db?.star_multi ?? 0.4) * getStar(item);
        // Equipment multiplies that by 10 when worn, so 2.3 becomes 23. Horse gear leaves the
        // stars out and scales with the horse's level instead: piece level 10 and horse level 100
        // give 1.5 x 1.9 = 2.85.
        var mounting = horse ? (lvMulti * item.lv + 1) * ((db?.horse_lv ?? 0) * 0.009 + 1) : m * 10;
        var price = PriceOf(seq);
        SetText(bg.Find("info/grid/item_name_txt"), Tr(name) + " ");
        SetText(bg.Find("info/grid/item_mounting"), Tr("장착효과") + " : " + getAbil(stat, amount, mounting));
        // The owned effect uses the factor with stars for horse gear too, raised further by the
        // limit break of the piece's level.
        SetText(bg.Find("info/grid/item_possess"), Tr("보유효과") + " : " + getAbil(stat, amount, m * (db?.getLimitBreak(item.lv) ?? 1)));
        SetText(bg.Find("info/grid/item_amount"), Tr("보유수량") + " : " + Num(item.cnt));
        SetText(bg.Find("info/grid/item_my_vip"), Tr(v.MyLabel) + " : " + yellow(Num(Held(kind))));
        SetText(bg.Find("info/grid/item_spent_vip"), Tr(v.SpentLabel) + " : " + yellow(Num(price)));

        // Hides the buttons of all exchanges first, since the one shown for the previous selection
        // may belong to another exchange.
        if (bg.Find("btnlist") is { } buttons)
            for (var i = 0; i < buttons.ChildCount; i++) buttons.GetChild(i).GameObject.SetActive(false);
        if (bg.Find("btnlist/" + v.Button) is { } button)
        {
            button.GameObject.SetActive(true);
            // Dimming changes only the look; open_exchange makes its own test when the button is
            // pressed.
            SetAlpha(button.GameObject, Held(kind) < price ? Dimmed : 1);
        }
        if (horse) draw_eqitem_relic_horse();
        else draw_eqitem_relic();
    }

    /// The player's horse-gear piece of a kind and id; one the list lacks counts as not owned.
    public static Item getItemHorse(int gubun, int gubun_id)
    {
        if (DB.Instance is { } db)
            foreach (var e in db.itemhorselist)
                if (e.gubun == gubun && e.gubun_id == gubun_id) return e;
        return new Item(gubun, gubun_id) { unlock = 0 };
    }

    public void draw_eqitem_relic() => place_exchange_marker("scroll", current_vip_item_gubun, current_vip_item_gubun_id);

    public void draw_eqitem_relic_horse() => place_exchange_marker("scroll_horse", current_vip_horse_item_gubun, current_vip_horse_item_gubun_id);

    /// <summary>
    /// One marker object serves both lists, so marking an entry in one takes the mark off the
    /// other. It is created from the template on first use, or again if the earlier one has been
    /// destroyed.
    /// </summary>
    private void place_exchange_marker(string list, int gubun, int gubun_id)
    {
        if (ExchangePage?.Find(list + "/Viewport/Content/" + Num(gubun) + "_" + Num(gubun_id)) is not { } entry) return;
        if (!current_relic_item_obj.IsAlive())
        {
            if (relic_item_template is null) return;
            current_relic_item_obj = GameObject.Instantiate(relic_item_template, entry);
        }
        else current_relic_item_obj!.Transform.SetParent(entry, worldPositionStays: false);
        // Reparenting keeps the local offset, so the position is set back to the entry's origin.
        current_relic_item_obj!.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        // The marker already counts among the children here, so the index cannot be negative.
        // Beside two other children it takes index 2, otherwise at most 3.
        current_relic_item_obj.Transform.SetSiblingIndex(Math.Min(3, entry.ChildCount - 1));
    }

    public void onbtn_panel_relic_vip() => open_exchange(Exchange.Ticket);

    public void onbtn_panel_relic_vip_rune() => open_exchange(Exchange.Rune);

    public void onbtn_panel_relic_vip_horse() => open_exchange(Exchange.Horse);

    private void open_exchange(Exchange kind)
    {
        var (gubun, seq, id) = Selected(kind);
        // A press without enough held does nothing, with no toast; the dimmed button is the sign.
        if (Held(kind) < PriceOf(seq) || RelicPanel?.Find(Exchanges[kind].Popup) is not { } popup) return;
        var name = kind == Exchange.Horse
            ? RPG.horseitem.GetList().FirstOrDefault(r => r.gubun == gubun && r.gubun_id == id)?.name ?? ""
            : getItemRow(gubun, id)?.name ?? "";
        SetText(popup.Find("panel/txt_content"), Tr(name) + " " + Tr(Exchanges[kind].Question));
        SetText(popup.Find("panel/Button/txt"), GameSetting.Get1000(PriceOf(seq)));
        popup.GameObject.SetActive(true);
    }

    public void onbtn_panel_relic_vip_confirm() => confirm_exchange(Exchange.Ticket);

    public void onbtn_panel_relic_vip_rune_confirm() => confirm_exchange(Exchange.Rune);

    public void onbtn_panel_relic_vip_horse_confirm() => confirm_exchange(Exchange.Horse);

    private void confirm_exchange(Exchange kind)
    {
        var (gubun, seq, id) = Selected(kind);
        // Tested again because the held amount may have changed while the popup was open.
        if (Held(kind) < PriceOf(seq)) return;
        var v = Exchanges[kind];
        // Sends the kind, the full id and the price, not the sequence number. The redraw waits for
        // the "login", since the held amounts come from DB.
        SV.instance?.service(v.Service, Num(gubun), Num(id), Num(PriceOf(seq)), null,
            () => SV.instance?.service("login", null, null, null, null, () =>
            {
                if (UI.Instance is not { } ui) return;
                ui.draw_panel_relic_vip();
                // Read again when the answer arrives, so an entry the player picked in the
                // meantime stays selected. The string is rebuilt as kind and seq, the form
                // select_exchange parses, which adds the id base again.
                var (g, s, _) = ui.Selected(kind);
                ui.select_exchange(kind, Num(g) + "_" + Num(s));
            }));
        // Closes at once without waiting for the answer, so a second press cannot come from the
        // same popup while the request is out.
        RelicPanel?.Find(v.Popup)?.GameObject.SetActive(false);
    }
}
