/*
 * Checks the soul tab's cost formulas, drawing, level gate and payments, using a client at job
 * level 1500, where souls unlock. Experience is held on the client as text and is taken as soon as
 * a step or summon is asked for; the server's answer then confirms the spending or causes it to be
 * returned. Open must run before the tab's buttons are used, and it goes through the relic list
 * first. Amounts are around 1e28, so they are compared with a tolerance.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Growth;

/// Tab 9 of the relic panel: soul costs by band, the tier of each soul kind, the unlock at 1500, a hold that
/// takes only the steps the experience pays for and sends them once, and experience given back on a refusal.
public sealed class SoulTests : IAsyncLifetime
{
    private GrowthHost _h = null!;
    private const string Page = "9/bg/";

    public async Task InitializeAsync() => _h = await GrowthHost.StartAsync(1500);

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private GameObject? Panel => _h.Ui.panel_relic;

    private void Open()
    {
        _h.Host.Do(() =>
        {
            _h.Ui.open_panel_relic();
            // The tab turns 0 when the relic list has arrived; tab 9 is tapped only after that.
            Assert.True(_h.Pump(() => _h.Ui.current_relic_tab == 0), "the relic list");
            _h.Ui.tap_panel_relic(9);
        });
    }

    private double Exp => GameSetting.ReadAmount(_h.Client.Setting.getExp());

    [Theory]
    [InlineData(0)]
    [InlineData(1500)]
    [InlineData(3000)]
    [InlineData(4500)]
    public void The_level_cost_adds_a_term_per_band(int lv)
    {
        _h.Host.Do(() =>
        {
            _h.Db.soul_lv = lv;
            // The first term grows by 1% a level and stops at level 1500. From there a second term
            // starts at 1e28 and grows by 0.6%, from 3000 a third by 0.5%, and at 4500 a fourth
            // begins. At 4500 the second has therefore reached the power 3000 and the third the
            // power 1500.
            var first = Math.Pow(1.01, 1500) * 1e28;
            var expected = lv switch
            {
                0 => 1e28,
                1500 => first + 1e28,
                3000 => first + Math.Pow(1.006, 1500) * 1e28 + 1e28,
                _ => first + Math.Pow(1.006, 3000) * 1e28 + Math.Pow(1.005, 1500) * 1e28 + 1e28,
            };
            Assert.Equal(expected, _h.Ui.need_soul_lvup_exp(), expected * 1e-12);
        });
    }

    [Fact]
    public void Summons_cost_one_and_a_half_percent_more_per_soul_held()
    {
        _h.Host.Do(() =>
        {
            Assert.Equal(1e28, _h.Ui.need_soul_skillup_exp(1), 1e16);
            // With no souls held, ten summons cost the sum of 1.015^0 to 1.015^9 times 1e28, as
            // each one raises the price of the next.
            var ten = Enumerable.Range(0, 10).Sum(k => Math.Pow(1.015, k) * 1e28);
            Assert.Equal(ten, _h.Ui.need_soul_skillup_exp(10), ten * 1e-12);
            Assert.Equal(0, _h.Ui.need_soul_skillup_exp(0));
        });
    }

    [Fact]
    public void Each_kind_shows_the_tier_of_its_tens_and_a_kind_at_zero_is_dimmed()
    {
        (int Kind, int Level, int Tier)[] kinds = [(1, 0, 0), (2, 10, 1), (3, 19, 1), (4, 85, 8), (5, 95, 8)];
        // The tier is the level divided by ten, rounded down and capped at 8: 19 gives 1, 85 gives
        // 8, and 95 gives 8 too. Kinds count from 1, the list from 0.
        foreach (var (kind, level, _) in kinds) _h.Db.soullist[kind - 1].cnt = level;
        _h.ServeLists();
        Open();
        foreach (var (kind, level, tier) in kinds)
        {
            var image = GrowthHost.Find(Panel, Page + "info/grid/subgrid/" + GrowthHost.N(kind));
            Assert.Equal(Colors.Color_itemtier[tier], image.GameObject.GetComponent<Image>()!.Color);
            Assert.Equal(level == 0 ? 0.2f : 1f, UI.AlphaOf(image.GameObject));
        }
    }

    [Fact]
    public void Below_1500_every_entry_toasts_the_unlock_level_and_sends_nothing()
    {
        _h.Host.Do(() =>
        {
            _h.Db.herolist[0].lv = 1499;
            // Far more than any cost here, so that a refusal can only come from the level.
            _h.Client.Setting.setExp("1e40");
            _h.Ui.up_soul_lvup();
            // Sets two steps as waiting, so that the send has something it must hold back.
            _h.Ui.soul_lvup = 2;
            _h.Ui.sv_soul_lvup();
            _h.Ui.gacha_soul(1);
            _h.Settle();
            Assert.Equal(3, _h.Toasts.Count(t => t == "1500레벨부터 해금됩니다."));
            Assert.Equal((0, 1e40), (_h.Db.soul_lv, Exp));
            Assert.Empty(_h.Sent("soullvup").Concat(_h.Sent("soulskillup")));
        });
    }

    [Fact]
    public void A_hold_takes_the_three_steps_the_experience_pays_for_and_sends_them_once()
    {
        _h.Host.Do(() =>
        {
            // Pays for the steps from levels 0, 1 and 2 and leaves 1e27, too little for the fourth
            // at about 1.03e28. The hold therefore ends at level 3 with the button dimmed.
            _h.Client.Setting.setExp(GameSetting.WriteAmount(1e28 + 1.01e28 + 1.0201e28 + 1e27));
            Open();
            _h.Hold(GrowthHost.Find(Panel, Page + "btnlist/0"), 1.3);
            Assert.Equal(3, _h.Db.soul_lv);
            Assert.Equal(0.2f, GrowthHost.AlphaOf(Panel, Page + "btnlist/0"));
            Assert.True(_h.Pump(() => _h.Sent("login").Count == 1), "the login after the send");
            // One message carries all three steps, with their count as its last number.
            Assert.Equal(["0 0 3"], _h.Sent("soullvup"));
            Assert.Contains("영령 강화 레벨 3", _h.Toasts);
        });
    }

    [Fact]
    public void A_refused_send_or_summon_gives_the_experience_back()
    {
        _h.Host.Do(() =>
        {
            _h.Client.Setting.setExp("1e30");
            Open();
            _h.Server.Script["soullvup"] = new CaptureServer.Reply("fail level no exception");
            _h.Server.Script["soulskillup"] = new CaptureServer.Reply("fail max excess");
            _h.Ui.up_soul_lvup();
            _h.Ui.up_soul_lvup();
            // Two steps have taken 1e28 + 1.01e28 before anything was sent; the refusal must
            // return both.
            Assert.True(Exp < 1e30);
            _h.Ui.sv_soul_lvup();
            Assert.True(_h.Pump(() => _h.Sent("login").Count == 1), "the login after the refusal");
            // The tolerance of 1e16 absorbs rounding from subtracting and adding back at this
            // size, and is far below the cost of a single step.
            Assert.Equal(1e30, Exp, 1e16);

            _h.Ui.gacha_soul(10);
            Assert.True(Exp < 1e30);
            Assert.True(_h.Pump(() => _h.Toasts.Contains("최대량을 보유하고 있습니다.")));
            _h.Settle();
            Assert.Equal(1e30, Exp, 1e16);
            Assert.Empty(_h.Sent("reliclist").Skip(1));                    // only the panel's own list
        });
    }

    [Fact]
    public void A_summon_from_the_confirmation_pays_and_rereads_the_souls()
    {
        _h.Host.Do(() =>
        {
            _h.Client.Setting.setExp("1e30");
            Open();
            _h.Server.Script["soulskillup"] = new CaptureServer.Reply("3");
            // Kind 3 is given one soul while the lists are written out and then set back to 0, so
            // the soul checked at the end comes from the reread.
            _h.Db.soullist[2].cnt = 1;
            _h.ServeLists();
            _h.Db.soullist[2].cnt = 0;
            _h.Ui.open_popup_soul_confirm();
            GrowthHost.Find(Panel, "popup_soul_confirm/panel/btn").GameObject.GetComponent<Button>()!.Press();
            // Opening the panel asked for the list once; the second request is the one that
            // follows the summon.
            Assert.True(_h.Pump(() => _h.Sent("reliclist").Count == 2), "the souls reread");
            Assert.Equal(["1"], _h.Sent("soulskillup"));
            Assert.Equal(1e30 - 1e28, Exp, 1e16);
            _h.Settle();
            Assert.Equal(1, _h.Db.isSoul(3));
            Assert.Equal(1f, GrowthHost.AlphaOf(Panel, Page + "info/grid/subgrid/3"));
        });
    }
}
