/*
 * Covers the horse's own tab with a scripted server: the level gate, riding, feeding, training and
 * the summary's texts. State is set on the client's DB, actions go through buttons or the panel's
 * methods, and the recorded requests show what the server was asked. Training is applied on the
 * client first and sent as a sum, whereas feeding waits for the answer before the buff starts, so
 * the two are checked at different moments.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// Tab 0 of the horse panel: the unlock at 800, riding behind the loading cover, the feeding buff that starts only
/// once the server took the material, training paid in diamonds, and the summary's texts.
public sealed class HorseTests : IAsyncLifetime
{
    private GrowthHost _h = null!;

    public async Task InitializeAsync() => _h = await GrowthHost.StartAsync(800);

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private GameObject? Panel => _h.Ui.panel_item_horse;

    private void Open()
    {
        _h.Host.Do(() =>
        {
            _h.Ui.open_panel_item_horse();
        });
    }

    [Fact]
    public void At_799_opening_and_riding_toast_the_unlock_level()
    {
        _h.Host.Do(() =>
        {
            _h.Db.herolist[0].lv = 799;
            _h.Ui.open_panel_item_horse();
            _h.Ui.onbtn_ride();
            _h.Settle();
            // One toast comes from opening and one from riding, so both check the level on their
            // own.
            Assert.Equal(2, _h.Toasts.Count(t => t == "800레벨부터 해금됩니다."));
            Assert.False(_h.Ui.panel_item_horse is { ActiveSelf: true });
            Assert.Empty(_h.Sent("horseride"));
        });
    }

    [Fact]
    public void Riding_while_mounted_sends_0_and_the_panel_closes_two_seconds_after_the_login()
    {
        // The mount is set before opening, so the button offers to dismount and its press sends 0.
        _h.Db.cos_horse = "horse1";
        Open();
        Assert.Equal("내리기", GrowthHost.TextOf(Panel, "0/bg/btnlist/0/amount"));
        GrowthHost.Find(Panel, "0/bg/btnlist/0").GameObject.GetComponent<Button>()!.Press();
        var cover = _h.Client.Canvas.Panel_Loading!;
        Assert.True(_h.Pump(() => cover.ActiveSelf), "the cover");
        Assert.Equal(["0"], _h.Sent("horseride"));
        Assert.Single(_h.Sent("login"));
        // Waiting 1.9 s and then 0.2 s more brackets the two-second delay: still open at 1.9,
        // closed by 2.1.
        _h.Host.RunFor(1.9);
        Assert.True(Panel!.ActiveSelf);
        _h.Host.RunFor(0.2);
        Assert.False(Panel.ActiveSelf);
        Assert.False(cover.ActiveSelf);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("fail not enough", false)]
    public void Feeding_starts_the_riding_buff_only_once_the_server_took_the_material(string answer, bool buff)
    {
        // Only list entry 5 is stocked, which enables the third button alone. The request names it
        // as 6, one above the list index.
        _h.Db.matterlist[5] = 3;
        _h.ServeLists();
        _h.Server.Script["foodeat"] = new CaptureServer.Reply(answer);
        Open();
        _h.Ui.open_popup_horse_eat();
        Assert.True(_h.Pump(() => GrowthHost.Find(Panel, "popup_horse_food").GameObject.ActiveSelf), "the feeding popup");
        Assert.Equal([false, false, true, false],
            Enumerable.Range(1, 4).Select(i => GrowthHost.Find(Panel, "popup_horse_food/panel/grid/" + GrowthHost.N(i)).GameObject
                .GetComponent<Button>()!.Interactable));
        var horse = _h.Client.Setting.buff_list.Find(b => b.m_id == buff_info.HorseId)!;
        // The buff's entry is in the list either way, so a changed start time is what shows that
        // it began.
        var before = horse.m_buff_start;
        GrowthHost.Find(Panel, "popup_horse_food/panel/grid/3").GameObject.GetComponent<Button>()!.Press();
        Assert.True(_h.Pump(() => _h.Sent("foodeat").Count == 1));
        // Settling lets the answer arrive, so the refused case shows a buff left alone and not one
        // read too early.
        _h.Settle();
        Assert.Equal(["food 6"], _h.Sent("foodeat"));
        Assert.Equal(buff, horse.m_buff_start != before);
        Assert.Equal(!buff, GrowthHost.Find(Panel, "popup_horse_food").GameObject.ActiveSelf);
        if (buff) Assert.Equal((7200, 0.1f), (horse.m_buff_duration, horse.m_buff_stat_amount));
    }

    [Theory]
    [InlineData(999, 1000, 2, 1000, 0)]      // the last level, then nothing more
    [InlineData(5, 5, 1, 5, 5)]              // level 6 costs 6
    [InlineData(0, 55, 10, 10, 0)]           // 1 + 2 + ... + 10
    [InlineData(0, 100, 14, 13, 9)]          // 91 for thirteen levels; the fourteenth costs more than is left
    public void Each_training_level_costs_its_own_number_in_diamonds(int lv, int dia, int steps, int lvAfter, int diaAfter)
    {
        _h.Host.Do(() =>
        {
            (_h.Db.horse_lv, _h.Db.dia) = (lv, dia);
            // Level n costs n diamonds. From 0 with 100, thirteen levels cost 13 x 14 / 2 = 91 and
            // leave 9, so the fourteenth call changes nothing and horse_lvup stays at 13.
            for (var i = 0; i < steps; i++) _h.Ui.up_horse_lvup();
            Assert.Equal((lvAfter, diaAfter), (_h.Db.horse_lv, _h.Db.dia));
            Assert.Equal(lvAfter - lv, _h.Ui.horse_lvup);
        });
    }

    [Fact]
    public void A_hold_on_the_training_button_sends_its_levels_and_a_refusal_rereads_the_login()
    {
        _h.Db.dia = 100;
        _h.Server.Script["horselvup"] = new CaptureServer.Reply("fail not enough");
        Open();
        _h.Ui.open_popup_horse_training();
        Assert.Equal("Lv. 0 / 1000 (장비 효과 : 100%)", GrowthHost.TextOf(Panel, "popup_horse_training/panel/txt_lv"));
        _h.Hold(GrowthHost.Find(Panel, "popup_horse_training/panel/btn"), 0.75);    // two steps
        Assert.True(_h.Pump(() => _h.Sent("login").Count == 1), "the login after the refusal");
        Assert.Equal(["2"], _h.Sent("horselvup"));
        // Each level adds 0.9 points, so two give 101.8%, and the next level, the third, costs 3.
        Assert.Equal("Lv. 2 / 1000 (장비 효과 : 101.8%)", GrowthHost.TextOf(Panel, "popup_horse_training/panel/txt_lv"));
        Assert.Equal("3", GrowthHost.TextOf(Panel, "popup_horse_training/panel/btn/txt"));
    }

    /// <summary>
    /// 12.5 goes down to the even 12 and 13.5 up to the even 14; rounding halves up would give 13
    /// for the first.
    /// </summary>
    [Theory]
    [InlineData(0.125, "(12%)")]
    [InlineData(0.135, "(14%)")]
    [InlineData(1.5, "(150%)")]
    public void A_summary_rate_shows_whole_percent_with_halves_to_even(double rate, string expected)
        => Assert.Equal(expected, UI.HorseRateText(rate));

    /// <summary>
    /// The effect is 100 + 0.9 x level: 333 gives 100 + 299.7 = 399.7. Trailing zeros are dropped,
    /// so level 1000 reads 1000.
    /// </summary>
    [Theory]
    [InlineData(1, "100.9")]
    [InlineData(1000, "1000")]
    [InlineData(333, "399.7")]
    public void The_equip_effect_shows_two_decimals_at_most(int lv, string expected) => Assert.Equal(expected, UI.HorseEffectText(lv));

    [Fact]
    public void The_summary_shows_an_empty_slot_for_an_unowned_first_piece_and_the_worn_piece_otherwise()
    {
        // Piece 5 of kind 2 is both owned and stored as worn. Kind 0 gets neither, so its slot
        // falls back to the empty icon.
        _h.OwnGear(2, 5, lv: 3);
        _h.Host.Preferences.SetInt(UI.EqItemHorseKey + 2, 5);
        Open();
        var icons = Icons.Instance!;
        Assert.Same(icons.xicon, GrowthHost.Find(Panel, "0/bg/item/0/icon").GameObject.GetComponent<Image>()!.Sprite);
        Assert.Same(icons.getItemHorseIcon(2, 5), GrowthHost.Find(Panel, "0/bg/item/2/icon").GameObject.GetComponent<Image>()!.Sprite);
        Assert.Equal("타기", GrowthHost.TextOf(Panel, "0/bg/btnlist/0/amount"));
        Assert.EndsWith("%", GrowthHost.TextOf(Panel, "0/bg/grid/0/abilstat"));
    }
}
