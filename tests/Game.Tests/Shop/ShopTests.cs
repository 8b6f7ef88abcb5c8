/*
 * Covers what the shop decides on the client before or without an answer: which tab, label or
 * button is shown, and whether a press sends a request, shows a toast or opens a confirmation.
 * Tests set the player data or settings directly, call the handler or press the button, then
 * compare the screen with the requests listed by Sent. The hair and outfit tests share one rule:
 * the owned flags are indexed from 0 while the shop slots count from 1.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;
using Maeul.Game.Tests.Tutorial;

namespace Maeul.Game.Tests.Shop;

/// The shop's tabs, labels and choices on the client, with requests going to a recording server.
public sealed class ShopTests : ShellFixture
{
    private const string Content = "panel/Scroll View/Viewport/Content/";
    private GameObject FreeButton => Ui.Obj("panel_shop/panel/2/Scroll View/Viewport/Content/inappslot (1)/btn_freedia");

    /// <summary>
    /// The rows are placed around 2023-12-13 as today: a date before it shows the button, while the
    /// same day or a later one hides it. An empty date means never taken.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("2023-12-12", true)]
    [InlineData("2023-12-13", false)]
    [InlineData("2023-12-14", false)]
    public void The_free_diamond_button_shows_until_they_were_taken_today(string taken, bool shown)
    {
        Db.free_dia_date = taken;
        Ui.tap_panel_shop(2);
        Assert.Equal(shown, FreeButton.ActiveSelf);
        Ui.onbtn_free_dia();
        // The button is gone straight after the press, with no wait for an answer, and a press
        // while it is hidden sends nothing.
        Assert.False(FreeButton.ActiveSelf);
        Assert.Equal(shown ? ["freedia"] : [], shown ? Sent(1) : Sent(0));
    }

    [Fact]
    public void The_gold_tab_shows_the_three_products_from_the_gold_of_one_minute()
    {
        // The three products pay 1000, 10,000 and 50,000 times this unit, so 250 gives 250,000,
        // 2,500,000 and 12,500,000.
        Host.Preferences.SetString(SV.GoldUnitKey, "250");
        var icons = Icons.Instance ?? Client.Spawn<Icons>();
        Ui.open_panel_shop();
        Ui.Find<Button>("panel_shop/tab_grid/Scroll View/Viewport/Content/1").Press();
        Assert.Equal(1, Ui.current_shop_tab);
        Sprite? TabIcon(int i) => Ui.Find<Image>($"panel_shop/tab_grid/Scroll View/Viewport/Content/{i}/icon").Sprite;
        // Just the chosen tab carries its "on" icon; its neighbours must have gone to "off".
        Assert.Equal([icons.tap_panel_shop_off[0], icons.tap_panel_shop_on[1], icons.tap_panel_shop_off[2]], new[] { TabIcon(0), TabIcon(1), TabIcon(2) });
        string Label(string product) => Ui.Find<Maeul.Engine.Text>("panel_shop/panel/1/Scroll View/Viewport/Content/" + product + "/title/gold").Value;
        Assert.Equal([GameSetting.bnum(250_000), GameSetting.bnum(2_500_000), GameSetting.bnum(12_500_000)],
            new[] { Label("gold1"), Label("gold2"), Label("gold3") });
        Assert.True(Ui.Obj("panel_shop/panel/1").ActiveSelf);
        Assert.False(Ui.Obj("panel_shop/panel/0").ActiveSelf);

        Ui.Find<Button>("panel_shop/panel/1/Scroll View/Viewport/Content/gold2/btn").Press();
        Assert.Equal(["inapp_gold 6"], Sent(1));
        // The request carries the plain unit of 250, not the 2,500,000 on the label.
        Assert.Equal("250", Server.Requests.Single(p => p["service"] == "inapp_gold")["input2"]);
    }

    [Fact]
    public void The_shop_does_not_open_on_a_boss_map()
    {
        // 10001 is the first dungeon id and 10000 still a field map, so the two halves test the
        // exact limit. A refused opening also leaves current_shop_tab at -1, with no tab selected.
        Client.Setting.map_id = 10001;
        Ui.open_panel_shop();
        Assert.False(Ui.panel_shop!.ActiveSelf);
        Assert.Equal(-1, Ui.current_shop_tab);
        Client.Setting.map_id = 10000;
        Ui.open_panel_shop();
        Assert.True(Ui.panel_shop.ActiveSelf);
    }

    [Fact]
    public void At_the_summon_step_the_shop_points_at_the_summon_button()
    {
        Db.tuto = 10;
        Ui.open_panel_shop();
        Assert.Equal(["panel_shop/panel/0/Scroll View/Viewport/Content/inappslot (1)/btn"], Trace.Spotlights);
    }

    /// <summary>
    /// Exactly 1000 tickets is enough. With 999 the client refuses by itself: a toast appears and
    /// no request goes out.
    /// </summary>
    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void The_exchange_needs_a_thousand_pink_tickets(int tickets, bool sent)
    {
        Db.MyHairShop.pinkticket = tickets;
        Ui.onbtn_exchange();
        Assert.Equal(sent ? ["exchange"] : [], sent ? Sent(1) : Sent(0));
        Assert.Equal(sent ? [] : ["재화 또는 재료가 부족합니다."], Client.Toasts);
    }

    [Fact]
    public void The_hair_list_labels_prices_owned_and_worn_styles_and_offers_the_exchange_for_all_twenty()
    {
        // Flags 0 and 2 make styles 1 and 3 owned. Style 3 is Hair_12, the one being worn, so its
        // label offers to take it off; style 1 offers to wear it, and styles 2 and 4 show their
        // price of 100.
        Db.MyHairShop.h[0] = 1;
        Db.MyHairShop.h[2] = 1;
        Db.MyHairShop.pinkticket = 7;
        Client.Setting.m_CustomData.hair_path = "Hair_12";
        Ui.draw_hairshop();
        string Label(int k) => Ui.Find<Maeul.Engine.Text>("popup_hairshop/" + Content + k + "/btn/amout").Value;
        Assert.Equal(["적용", "100", "해제", "100"], new[] { Label(1), Label(2), Label(3), Label(4) });
        Assert.Equal("7", Ui.Find<Maeul.Engine.Text>("popup_hairshop/" + Content + "0/amout").Value);
        Assert.False(Ui.Obj("popup_hairshop/panel/exchange").ActiveSelf);
        // The exchange appears only now that every style is owned; two out of twenty was not
        // enough.
        Array.Fill(Db.MyHairShop.h, 1);
        Ui.draw_hairshop();
        Assert.True(Ui.Obj("popup_hairshop/panel/exchange").ActiveSelf);
    }

    [Fact]
    public void An_owned_hair_style_is_worn_at_once_and_another_asks_to_buy()
    {
        Db.MyHairShop.h[0] = 1;
        Ui.onbtn_popup_hairshop(1);
        // Slot n stands for hair n + 9: slot 1 is Hair_10, slot 3 Hair_12 and slot 5 Hair_14. The
        // choice goes into the live settings and the preferences as well as to the server.
        Assert.Equal("Hair_10", Client.Setting.m_CustomData.hair_path);
        Assert.Equal("Hair_10", Host.Preferences.GetString(Client.Setting.CustomPathKey(CustomType.Hair), ""));
        Assert.Contains("헤어스타일이 적용되었습니다.", Client.Toasts);
        Assert.False(Ui.Obj("popup_hairshop/popup_confirm").ActiveSelf);
        // Its answer reopens the shop, whose list request may follow.
        Assert.Equal("custom_hairshop cos_hair", Sent(1)[0]);
        Assert.Equal("Hair_10", Server.Requests.First(p => p["service"] == "custom_hairshop")["input2"]);

        Ui.onbtn_popup_hairshop(3);
        Assert.True(Ui.Obj("popup_hairshop/popup_confirm").ActiveSelf);
        // The confirmation must show the picture of the style that was pressed, so the sprites are
        // compared as the same object.
        Assert.Same(Ui.Find<Image>("popup_hairshop/" + Content + "3/fashion_icon").Sprite,
            Ui.Find<Image>("popup_hairshop/popup_confirm/panel/grid/fashion_icon").Sprite);
        Ui.buy_hairshop();
        // The hair answer reopens the shop, which reloads its list.
        Assert.Contains("hairshopbuy 3", Sent(3));
    }

    [Fact]
    public void Releasing_the_worn_shop_hair_goes_back_to_the_original_hair()
    {
        // Flag 4 is slot 5, whose hair is Hair_14. It is both owned and worn, so pressing it takes
        // it off and brings back originhair.
        Db.MyHairShop.h[4] = 1;
        Db.MyHairShop.originhair = "Hair_2";
        Client.Setting.m_CustomData.hair_path = "Hair_14";
        Ui.onbtn_popup_hairshop(5);
        Assert.Equal("Hair_2", Client.Setting.m_CustomData.hair_path);
    }

    [Fact]
    public void An_owned_outfit_is_worn_with_its_armour_and_helmet_keys()
    {
        Db.MyHairShop.f[3] = 1;
        Ui.onbtn_popup_fashionshop(4);
        // Outfit numbers go into the keys without an offset, unlike hair: slot 4, flag 3, gives
        // Armor_p_4 and Helmet_p_4.
        Assert.Equal(("Armor_p_4", "Helmet_p_4"), (Client.Setting.m_CustomData.armor_path, Client.Setting.m_CustomData.helmet_path));
        Assert.Contains("패션스타일이 적용되었습니다.", Client.Toasts);
        // Both saves run side by side.
        Assert.Equal(["custom cos_armor", "custom cos_helmet"], Sent(2).Order());

        Ui.onbtn_popup_fashionshop(5);
        Assert.True(Ui.Obj("popup_fashionshop/popup_confirm").ActiveSelf);
        // The list is drawn again so its labels reflect the owned flag: slot 4 can be worn, while
        // slot 5 still shows its price of 9000.
        Ui.draw_fashionshop();
        Assert.Equal("적용", Ui.Find<Maeul.Engine.Text>("popup_fashionshop/" + Content + "4/btn/amout").Value);
        Assert.Equal("9000", Ui.Find<Maeul.Engine.Text>("popup_fashionshop/" + Content + "5/btn/amout").Value);
    }

    [Fact]
    public void The_account_popup_sends_nothing_for_an_empty_nickname()
    {
        // Clearing the list leaves one hero, so the level on the label can come only from the 42
        // added here.
        Db.herolist.Clear();
        Db.herolist.Add(new Hero(0, 42, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Ui.open_popup_nickchange();
        Assert.Equal("Lv.42", Ui.Find<Maeul.Engine.Text>("popup_nickchange/panel/frame2/Text").Value);
        Ui.onbtn_nickchange();
        Assert.Empty(Sent(0));
        // The same handler sends once the field has text, which shows that the empty name alone
        // held back the first press.
        Ui.Find<InputField>("popup_nickchange/panel/frame1/InputField").Text = "새이름";
        Ui.onbtn_nickchange();
        Assert.Equal(["changenick 새이름"], Sent(1));
    }

    [Fact]
    public void The_look_reset_asks_for_the_editor_at_the_next_start()
    {
        Ui.onbtn_custominit();
        // The stored value 2 under "first" is what carries the request over to the next start. The
        // fallback of 0 keeps the wait from ending while the key is missing.
        Assert.True(Client.Pump(() => Host.Preferences.GetInt("first", 0) == 2));
        Assert.Contains("게임을 재실행 해주세요.", Client.Toasts);
    }
}
