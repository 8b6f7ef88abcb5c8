/*
 * Checks how GameSetting gathers, spends and resets experience, with LevelsHost supplying
 * preferences, player data, UI and quests. A gain through add_exp is adjusted by room bonus, rate
 * and cap, added to the text stored under "current_lv_exp", copied to Db.exp and drawn as a share
 * of the need. Reaching the need only asks for a level-up; the stored amount stays until
 * LevelUpGranted clears it. The need is cached in need_exp_value, so a test that changes the level
 * sets the level before the first gain.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game.Tests.Levels;

public sealed class ExperienceTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so preferences, toasts and counters start fresh
    /// each time.
    /// </summary>
    private readonly LevelsHost _h = new();

    public void Dispose() => _h.Dispose();

    private GameSetting S => _h.Setting;

    private double StoredExp => double.Parse(_h.StoredExp, CultureInfo.InvariantCulture);

    /// <summary>
    /// The tolerance is relative because the needs run from 100 to 6e33. An expected value of zero
    /// allows no difference at all.
    /// </summary>
    private static void Near(double expected, double actual) =>
        Assert.True(Math.Abs(expected - actual) <= Math.Abs(expected) * 1e-4, $"expected {expected:G6}, got {actual:G6}");

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 105)]
    [InlineData(100, 13150.1)]
    [InlineData(999, 1.4727e23)]
    [InlineData(1000, 1.5463e23)]
    [InlineData(1499, 4.886e31)]
    [InlineData(1500, 6e33)]
    [InlineData(2400, 6e33)]
    public void Need_grows_five_then_four_percent_a_level_and_is_flat_from_1500(int level, double expected)
    {
        _h.TotalLevel(level);
        Near(expected, S.need_exp());
    }

    [Fact]
    public void Both_curves_agree_at_level_1000()
    {
        _h.TotalLevel(1000);
        // Around 1.5e23 neighbouring doubles lie some 3e7 apart, so 1e10 leaves room for rounding
        // only and not for a step between the curves.
        Assert.Equal(100 * Math.Pow(1.05, 1000), S.need_exp(), 1e10);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    [InlineData(130, true)]
    public void A_gain_reaching_the_need_asks_for_a_level_up_and_keeps_the_experience_until_it_is_granted(double gain, bool levelsUp)
    {
        S.add_exp(gain);

        Assert.Equal(levelsUp ? 1 : 0, _h.LevelUps);
        Assert.Equal(gain, StoredExp);
        Assert.Equal(gain, _h.Db.exp);
        // The bar is not limited to 1: a gain of 130 against a need of 100 shows 1.3.
        Assert.Equal(gain / 100.0, _h.Shown, 5);
    }

    [Fact]
    public void Without_the_hud_no_level_up_is_asked_and_nothing_is_lost()
    {
        GameObject.Destroy(_h.Ui.GameObject);
        _h.Host.Step();

        S.add_exp(130);
        S.add_exp(20);

        Assert.Equal(150, StoredExp);
        // The flag has to stay false when nobody could be asked; otherwise a request that was
        // never made would count as pending.
        Assert.False(S.LevelUpAsked);
    }

    [Fact]
    public void A_granted_level_up_starts_the_new_level_from_no_experience()
    {
        // This sets up by hand the state of a request waiting for its answer. The grant drops the
        // 30 above the need as well, and sets the cached need to 0 so that the next gain works it
        // out for the new level.
        S.LevelUpAsked = true;
        S.need_exp_value = 100;
        S.setExp("130");

        S.LevelUpGranted();

        Assert.Equal("0", _h.StoredExp);
        Assert.Equal(0, S.need_exp_value);
        Assert.False(S.LevelUpAsked);
        // A second answer for the same request takes nothing gathered since.
        S.setExp("30");
        S.LevelUpGranted();
        Assert.Equal("30", _h.StoredExp);
    }

    [Theory]
    [InlineData(350, 0.1)]
    [InlineData(300, 0.1)]
    [InlineData(299, 0.2)]
    [InlineData(200, 0.2)]
    [InlineData(199, 0.3)]
    [InlineData(100, 0.3)]
    [InlineData(99, 0.5)]   // no cap: the whole half of the need arrives
    public void Large_gains_are_cut_to_a_share_of_the_need_by_total_level(int level, double expectedShare)
    {
        _h.TotalLevel(level);
        var need = S.need_exp();

        // Half the need lies above each of the caps, so the stored share is the cap itself, and it
        // stays below the need, so no level-up gets in the way.
        S.add_exp(need / 2);

        Near(expectedShare * need, StoredExp);
        Assert.Equal(0, _h.LevelUps);
    }

    [Theory]
    [InlineData(1, 4, 1.4, 1)]
    [InlineData(1, 2, 1.2, 1)]
    [InlineData(1, 1, 1.0, 0)]
    [InlineData(1, 0, 1.0, 0)]   // outside a room
    [InlineData(2, 4, 1.5, 0)]   // war room: the bonus is fixed and no party quest counts
    [InlineData(2, 0, 1.5, 0)]
    public void Room_bonus_multiplies_the_base_before_the_rate(int mode, int players, double factor, int partySteps)
    {
        S.mode_id = mode;
        S.CurrentRoomPlayerCount = () => players;
        _h.Db.exp_event = 1;   // experience rate 2

        S.add_exp(10);

        Near(factor * 10 * 2, StoredExp);
        Assert.Equal(partySteps, _h.Quests.Count());
    }

    [Fact]
    public void A_job_at_its_cap_keeps_gathering_and_the_next_job_levels_at_once()
    {
        _h.Db.herolist[0].lv = 100;   // current job capped; total level 100: each gain is cut to 0.3 of the need
        // The value -1 is a marker that no gain would produce, so finding it afterwards proves
        // that a capped job does not update the copy in Db.
        _h.Db.exp = -1;
        var need = S.need_exp();

        // Four gains of 0.3 add up to 1.2 times the need, so the threshold is passed while the job
        // is capped and still no level-up is asked for.
        for (var i = 0; i < 4; i++) S.add_exp(need);

        Near(1.2 * need, StoredExp);
        Assert.Equal(0, _h.LevelUps);
        Assert.Equal(-1, _h.Db.exp);
        Assert.Equal(LevelsHost.NotDrawn, _h.Shown);
        Assert.Equal(Enumerable.Repeat(GameSetting.MaxJobLevelText, 4), _h.Toasts);

        // After the change of job a single point is enough, because the check looks at the whole
        // stored amount and not at the gain.
        _h.Db.current_job = 1;
        S.add_exp(1);

        Assert.Equal(1, _h.LevelUps);
        Near(1.2 * need + 1, StoredExp);
        Assert.NotEqual(LevelsHost.NotDrawn, _h.Shown);
    }

    [Fact]
    public void No_cap_toast_at_the_final_total_level()
    {
        _h.Db.herolist[0].lv = 100;
        _h.TotalLevel(1400);

        S.add_exp(5);

        Assert.Empty(_h.Toasts);
        Assert.Equal("5", _h.StoredExp);
    }

    [Fact]
    public void Percentage_gain_skips_bonus_and_cap_and_recomputes_the_need()
    {
        _h.TotalLevel(350);
        S.CurrentRoomPlayerCount = () => 4;
        S.need_exp_value = 1;   // stale
        var need = S.need_exp();

        // With a percentage given, the first argument is ignored: 50 stores half the need, where
        // level 350 would otherwise cap the gain at a tenth and four players would raise it. The
        // second half then reaches the need exactly.
        S.add_exp(123, 50);

        Assert.Equal(need, S.need_exp_value);
        Near(0.5 * need, StoredExp);
        Assert.Equal(0, _h.Quests.Count());

        S.add_exp(0, 50);
        Assert.Equal(1, _h.LevelUps);
        Near(need, StoredExp);
    }

    [Fact]
    public void Gains_are_measured_against_the_cached_need_until_it_is_cleared()
    {
        // The true need at this level is 100, so 60 asks for a level-up only because the cached 50
        // is used.
        S.need_exp_value = 50;   // the need of the previous level, kept until the level-up answer clears it

        S.add_exp(60);

        Assert.Equal(1, _h.LevelUps);
        Assert.Equal(60.0 / 50.0, _h.Shown, 5);
    }

    [Fact]
    public void Nothing_is_gained_while_the_connection_lost_panel_is_shown()
    {
        _h.Disconnected();
        S.CurrentRoomPlayerCount = () => 3;

        S.add_exp(500);
        S.add_exp(0, 100);
        S.add_exp_party(500, 0.5);
        S.add_gold(10);

        // The keys must not exist at all, so the panel has to be checked before anything is
        // written, even a zero.
        Assert.False(_h.Prefs.HasKey("current_lv_exp"));
        Assert.False(_h.Prefs.HasKey("gold"));
        Assert.Equal(0, _h.Quests.Count());
        Assert.Equal(LevelsHost.NotDrawn, _h.Shown);
        Assert.Equal(0, _h.LevelUps + _h.Ui.GoldRedraws);
    }

    [Fact]
    public void A_level_up_in_the_game_scene_plays_the_effect_on_the_players_unit()
    {
        // Pool, hub and player must be in place before the gain, since the effect comes from the
        // pool under its name and becomes a child of the player's unit at its position.
        var pool = _h.Host.Spawn<objectPooler>();
        pool.AddPool(1, false, GameObject.CreateTemplate(PlayerController.LevelUpEffectName, _h.Host), 0);
        var hub = _h.Host.Spawn<IngameManager>();
        var player = _h.Host.Spawn<PlayerController>("Player");
        hub.m_PlayerObj = player.GameObject;
        player.Transform.Position = new System.Numerics.Vector3(3, 4, 0);

        S.add_exp(100);

        var fx = player.Transform.GetChild(0).GameObject;
        Assert.Equal((PlayerController.LevelUpEffectName, true), (fx.Name, fx.ActiveSelf));
        Assert.Equal(player.Transform.Position, fx.Transform.Position);
        Assert.Contains(_h.Host.Log.Lines, l => l.Text == "레벨업!!!!");
        Assert.Contains(_h.Host.Log.Lines, l => l.Text == "레벨업!");
    }

    [Fact]
    public void Outside_the_game_scene_a_level_up_has_no_effect_or_log()
    {
        // No IngameManager is spawned here, which is what counts as being outside the game scene;
        // the request itself still goes out.
        S.add_exp(100);

        Assert.Equal(1, _h.LevelUps);
        Assert.DoesNotContain(_h.Host.Log.Lines, l => l.Text is "레벨업!!!!" or "레벨업!");
    }

    [Theory]
    [InlineData("50", 50, true, "0", 0)]
    [InlineData("50", 20, true, "30", 30)]
    [InlineData("50", 50.5, false, "50", -1)]
    [InlineData("0", 1, false, "0", -1)]
    [InlineData("50", double.NaN, false, "50", -1)]
    [InlineData("50", double.NegativeInfinity, false, "50", -1)]
    [InlineData("50", double.PositiveInfinity, false, "50", -1)]
    public void Spending_takes_experience_only_when_there_is_enough(string stored, double cost, bool paid, string after, double mirror)
    {
        _h.Prefs.SetString("current_lv_exp", stored);
        _h.Db.exp = -1;
        _h.Disconnected();   // spending does not look at the panel

        Assert.Equal(paid, S.spend_exp(cost));
        Assert.Equal(after, _h.StoredExp);
        Assert.Equal(mirror, _h.Db.exp);
    }

    [Fact]
    public void Party_gain_is_the_rated_share()
    {
        S.add_exp_party(40, 0.25);
        Assert.Equal("10", _h.StoredExp);
    }

    [Theory]
    [InlineData(300, 300, 0.5)]
    [InlineData(310, 300, 0.45)]
    [InlineData(290, 300, 0.45)]
    [InlineData(50, 300, 0.25)]
    [InlineData(1299, 300, 0.00025)]
    [InlineData(1300, 300, 0)]
    [InlineData(0, 1500, 0)]
    public void Party_share_falls_with_the_level_gap(int killer, int own, double expected)
    {
        // The gap counts alike in both directions: 310 and 290 against 300 both give 0.45. At a
        // gap of 1000 nothing is left, and 1500 stays at zero instead of going negative.
        _h.Db.lv = own;
        Assert.Equal(expected, S.sub_lv(killer), 5);
    }

    [Fact]
    public void A_stored_text_that_is_not_a_number_starts_over_from_zero()
    {
        // Unreadable text counts as zero, and the next gain overwrites it with a proper number.
        _h.Prefs.SetString("current_lv_exp", "abc");
        S.add_exp(5);
        Assert.Equal("5", _h.StoredExp);
    }
}
