/*
 * Builds the shop panel and its three popups as hidden trees and stores each in a field of the UI
 * controller. Buttons reach the controller in two ways: Numbered ties a tab or row to a
 * NumberedAction and a number, while single buttons are looked up by path and given a controller
 * method. Those paths repeat the names used while building, so a rename has to be made in both
 * places. Hairshop and Fashionshop each nest a popup from Confirm and tie its buy button
 * themselves.
 */
using System.Numerics;
using Maeul.Engine;
using static Maeul.Game.ShellUi;

namespace Maeul.Game;

/// The shop panel with its three tabs (summons, gold, daily diamonds), the hair shop, the fashion shop and the
/// account popup.
public static class PanelShop
{
    /// <summary>
    /// The length sets how many tab buttons are made, but the pages in Build are written out one by
    /// one, so a new caption also needs a page named with its index.
    /// </summary>
    public static readonly string[] TabNames = ["소환", "골드", "무료"];

    public static GameObject Build(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var tabs = List(top: 10, spacing: 6).AnchorTo(Anchors.Left, Anchors.Left, new Vector2(0, 0.5f)).Size(200, 400).At(20, 40);
        // Numbered takes i as an int and stores it in the button's component, so no loop copy is
        // needed as it would be for a lambda. Pressing tab 1 ends in ui.tap_panel_shop(1).
        for (var i = 0; i < TabNames.Length; i++)
            tabs.Content().Add(FramedButton(N(i), new Vector2(180, 56), TabNames[i], s).With<LayoutElement>(e => e.PreferredHeight = 56)
                .Add(Ui.Image("icon", new Vector2(36, 36)).AnchorTo(Anchors.Left).At(28, 0)).Numbered(ui, NumberedAction.ShopTab, i));
        var tabGrid = Ui.Node("tab_grid", tabs).Stretch();

        // Pages are named after the tab numbers and start hidden. The gold slots send product
        // numbers 5, 6 and 7 to go_inapp_gold, not their place on the page.
        var pages = Ui.Node("panel",
            Page("0", s, Slot("inappslot (1)", "장비 소환", s, SummonButton(ui, s))),
            Page("1", s, GoldSlot(ui, "gold1", 5, s), GoldSlot(ui, "gold2", 6, s), GoldSlot(ui, "gold3", 7, s)),
            Page("2", s, Slot("inappslot (1)", "매일 다이아몬드 3000", s, FramedButton("btn_freedia", new Vector2(160, 50), "받기", s)))).Stretch(240, 90, 20, 20);

        var services = Ui.Node("services",
            FramedButton("btn_hairshop", new Vector2(200, 54), "헤어샵", s).At(-220, 0),
            FramedButton("btn_fashionshop", new Vector2(200, 54), "패션샵", s).At(0, 0),
            FramedButton("btn_account", new Vector2(200, 54), "계정", s).At(220, 0)).AnchorTo(Anchors.Bottom).At(120, 45).Size(660, 60);

        var panel = Ui.Image("panel_shop", new Vector2(1280, 720)).Framed(s["UI/Panel"]).Stretch().Hidden().Add(tabGrid, pages, services,
            FramedButton("btn_close", new Vector2(90, 40), "닫기", s, 18).AnchorTo(Anchors.TopRight).At(-10, -10));
        panel.Closes("btn_close");
        // Page "0" has an "inappslot (1)" too, so the page number in the path is what picks the
        // right slot. "Scroll View/Viewport/Content" is the inner tree of List, which Content()
        // walks as well.
        panel.Get<Button>("panel/2/Scroll View/Viewport/Content/inappslot (1)/btn_freedia").OnClick.AddListener(ui.onbtn_free_dia);
        panel.Get<Button>("services/btn_hairshop").OnClick.AddListener(ui.open_popup_hairshop);
        panel.Get<Button>("services/btn_fashionshop").OnClick.AddListener(ui.open_popup_fashionshop);
        panel.Get<Button>("services/btn_account").OnClick.AddListener(ui.open_popup_nickchange);
        ui.panel_shop = panel;
        return panel;
    }

    /// <summary>
    /// The slots go into the list's content node, not onto the list itself, so that they scroll;
    /// the page then comes back hidden.
    /// </summary>
    private static GameObject Page(string name, IReadOnlyDictionary<string, Sprite> s, params GameObject[] slots)
    {
        var list = List(top: 10, spacing: 8);
        list.Content().Add(slots);
        return Ui.Node(name, list).Stretch().Hidden();
    }

    /// <summary>
    /// The right margin of 200 keeps the caption clear of the button, which is 160 wide for both
    /// callers. The button arrives ready made, with its own listener or with a name that Build
    /// looks up later.
    /// </summary>
    private static GameObject Slot(string name, string caption, IReadOnlyDictionary<string, Sprite> s, GameObject button)
        => Row(name, 90, s, Ui.Text("Text", caption, 22, UiAlignment.MiddleLeft).Stretch(20, 8, 200, 8),
            button.AnchorTo(Anchors.Right).At(-20, 0));

    // The summon button says its price in diamonds before the player pays it.
    private static GameObject SummonButton(UI ui, IReadOnlyDictionary<string, Sprite> s)
        => FramedButton("btn", new Vector2(160, 70), null, s).Numbered(ui, NumberedAction.Summon, 0).Add(
            Ui.Text("Text", "소환", 20).AnchorTo(Anchors.Top).At(0, -6).Size(150, 26),
            Ui.Image("icon", new Vector2(22, 22), Content.PlaceholderArt.CreateSprite("Icon/Gem"))
                .AnchorTo(Anchors.Bottom).At(-34, 10).With<Image>(i => i.RaycastTarget = false),
            Ui.Text("amount", UI.ItemSummonPrice.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), 20,
                UiAlignment.MiddleLeft).AnchorTo(Anchors.Bottom).At(18, 8).Size(80, 26));

    /// <summary>
    /// The gold text starts empty, because this row is given only a product number and no amount.
    /// It sits at "title/gold", one level deeper than the caption of Slot.
    /// </summary>
    private static GameObject GoldSlot(UI ui, string name, int product, IReadOnlyDictionary<string, Sprite> s)
        => Row(name, 90, s,
            Ui.Node("title", Ui.Text("gold", "", 24, UiAlignment.MiddleLeft).Stretch()).Stretch(20, 8, 220, 8),
            FramedButton("btn", new Vector2(160, 50), "구매", s).AnchorTo(Anchors.Right).At(-20, 0).Numbered(ui, NumberedAction.GoldProduct, product));

    /// <summary>
    /// btn_buy gets no listener here, since each shop buys through a different controller method.
    /// The closer sits on popup_confirm itself, so closing the question leaves the shop around it
    /// open.
    /// </summary>
    private static GameObject Confirm(IReadOnlyDictionary<string, Sprite> s, params string[] icons)
    {
        var grid = Ui.Node("grid").AnchorTo(Anchors.Top).At(0, -80).Size(300, 100);
        // Icons stand 100 apart from -50 on: a single one lies at -50, a pair at -50 and 50.
        for (var i = 0; i < icons.Length; i++) grid.Add(Ui.Image(icons[i], new Vector2(80, 80)).At(-50 + i * 100, 0));
        var popup = Popup("popup_confirm", new Vector2(520, 320), s, grid,
            Ui.Text("Text", "구매하시겠습니까?", 22).AnchorTo(Anchors.Center).At(0, -20).Size(400, 40),
            FramedButton("btn_buy", new Vector2(180, 50), "구매", s).AnchorTo(Anchors.Bottom).At(0, 30));
        popup.Closes();
        return popup;
    }

    public static GameObject Hairshop(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var list = List(top: 70, spacing: 6);
        var content = list.Content();
        // Row "0" is no style: it shows the ticket count in "amout", so the styles below can be
        // numbered from 1.
        content.Add(Row("0", 50, s, Ui.Text("Text", "핑크 티켓", 20, UiAlignment.MiddleLeft).Stretch(20, 4, 200, 4),
            Ui.Text("amout", "0", 20, UiAlignment.MiddleRight).Stretch(200, 4, 20, 4)));
        // Style numbers start at 1 but their art starts at 10: row 1 draws Hair_10 and row 2
        // Hair_11, while the button sends the plain k. Ui.Button is used directly because the
        // price text must be called "amout", where FramedButton would name it "Text".
        for (var k = 1; k <= UI.HairStyles; k++)
            content.Add(Row(N(k), 70, s, Ui.Image("fashion_icon", new Vector2(56, 56), CharacterArt("Hair_" + N(k + 9))).AnchorTo(Anchors.Left).At(12, 0),
                Ui.Text("Text", N(k), 20, UiAlignment.MiddleLeft).Stretch(90, 4, 200, 4),
                Ui.Button("btn", new Vector2(140, 50)).Framed(s["UI/Button"]).AnchorTo(Anchors.Right).At(-16, 0)
                    .Add(Ui.Text("amout", "100", 20).Stretch()).Numbered(ui, NumberedAction.HairStyle, k)));
        var popup = Popup("popup_hairshop", new Vector2(760, 660), s, list,
            FramedButton("exchange", new Vector2(180, 44), "교환", s, 18).AnchorTo(Anchors.TopLeft).At(20, -12).Hidden(),
            FramedButton("btn_nohelmet", new Vector2(180, 44), "투구 벗기", s, 18).AnchorTo(Anchors.Top).At(0, -12));
        popup.Closes();
        var confirm = Confirm(s, "fashion_icon");
        // Has to come before the btn_buy lookup below, which searches from the shop popup down
        // through popup_confirm.
        popup.Add(confirm);
        // Popup places its content under a child called "panel", hence the prefix in these paths.
        popup.Get<Button>("panel/exchange").OnClick.AddListener(ui.onbtn_exchange);
        popup.Get<Button>("panel/btn_nohelmet").OnClick.AddListener(ui.change_hairshop_nohelmet);
        popup.Get<Button>("popup_confirm/panel/btn_buy").OnClick.AddListener(ui.buy_hairshop);
        ui.popup_hairshop = popup;
        return popup;
    }

    public static GameObject Fashionshop(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var list = List(top: 70, spacing: 6);
        var content = list.Content();
        content.Add(Row("0", 40, s, Ui.Text("Text", "패션", 20).Stretch()));
        // One number serves the whole row: row 7 draws Helmet_p_7 and Armor_p_7 and sends 7, with
        // no offset as in the hair shop. The pictures are 56 wide and 64 apart, which leaves a gap
        // of 8.
        for (var k = 1; k <= 50; k++)
            content.Add(Row(N(k), 70, s,
                Ui.Image("fashion_icon1", new Vector2(56, 56), CharacterArt("Helmet_p_" + N(k))).AnchorTo(Anchors.Left).At(12, 0),
                // An outfit is a helmet and an armour: both pictures.
                Ui.Image("fashion_icon2", new Vector2(56, 56), CharacterArt("Armor_p_" + N(k))).AnchorTo(Anchors.Left).At(76, 0),
                Ui.Text("Text", N(k), 20, UiAlignment.MiddleLeft).Stretch(150, 4, 200, 4),
                Ui.Button("btn", new Vector2(140, 50)).Framed(s["UI/Button"]).AnchorTo(Anchors.Right).At(-16, 0)
                    .Add(Ui.Text("amout", "9000", 20).Stretch()).Numbered(ui, NumberedAction.Outfit, k)));
        var popup = Popup("popup_fashionshop", new Vector2(760, 660), s, list,
            FramedButton("btn_nowing", new Vector2(160, 44), "날개 벗기", s, 18).AnchorTo(Anchors.TopLeft).At(20, -12),
            FramedButton("btn_noback", new Vector2(160, 44), "등 벗기", s, 18).AnchorTo(Anchors.Top).At(0, -12));
        popup.Closes();
        // Two names give two icons, one for each picture of the outfit, called the same as in the
        // rows.
        popup.Add(Confirm(s, "fashion_icon1", "fashion_icon2"));
        popup.Get<Button>("panel/btn_nowing").OnClick.AddListener(ui.change_fachionshop_nowing);
        popup.Get<Button>("panel/btn_noback").OnClick.AddListener(ui.change_fachionshop_noback);
        popup.Get<Button>("popup_confirm/panel/btn_buy").OnClick.AddListener(ui.buy_fashionshop);
        ui.popup_fashionshop = popup;
        return popup;
    }

    /// <summary>
    /// Holds more than the name change: the stat reset and the look reset live here too, each tied
    /// to its own controller method. The text in frame2 starts empty.
    /// </summary>
    public static GameObject Nickchange(UI ui, IReadOnlyDictionary<string, Sprite> s)
    {
        var popup = Popup("popup_nickchange", new Vector2(620, 420), s,
            Ui.Node("frame1", Ui.InputField("InputField", new Vector2(360, 50), "닉네임", 8).Framed(s["UI/Frame"]).AnchorTo(Anchors.Left))
                .AnchorTo(Anchors.Top).At(-60, -90).Size(360, 50),
            FramedButton("btn_nickchange", new Vector2(140, 50), "변경", s).AnchorTo(Anchors.Top).At(200, -90),
            Ui.Node("frame2", Ui.Text("Text", "", 22).Stretch()).AnchorTo(Anchors.Top).At(0, -170).Size(360, 40),
            FramedButton("btn_statinit", new Vector2(220, 54), "스탯 초기화", s).AnchorTo(Anchors.Bottom).At(-130, 40),
            FramedButton("btn_custominit", new Vector2(220, 54), "외형 초기화", s).AnchorTo(Anchors.Bottom).At(130, 40));
        popup.Closes();
        popup.Get<Button>("panel/btn_nickchange").OnClick.AddListener(ui.onbtn_nickchange);
        popup.Get<Button>("panel/btn_statinit").OnClick.AddListener(ui.onbtn_statinit);
        popup.Get<Button>("panel/btn_custominit").OnClick.AddListener(ui.onbtn_custominit);
        ui.popup_nickchange = popup;
        return popup;
    }

    // The look art of a hair or helmet, as the shop's row picture.
    private static Sprite CharacterArt(string key) => Content.LookArt.CreateSprite(key);
}
