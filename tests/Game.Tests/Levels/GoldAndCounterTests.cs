/*
 * Checks how GameSetting books gold, experience and the numbered counters, reading the outcome
 * back from the preferences, the player data and the HUD redraw count. xUnit builds a new instance
 * of the class for each test, so _h is fresh every time and Dispose ends it. Gold and experience
 * are stored as text, which is why the checks compare strings.
 */
namespace Maeul.Game.Tests.Levels;

public sealed class GoldAndCounterTests : IDisposable
{
    private readonly LevelsHost _h = new();

    public void Dispose() => _h.Dispose();

    private GameSetting S => _h.Setting;

    [Fact]
    public void Gold_gains_add_up_mirror_into_the_data_and_redraw_the_hud()
    {
        S.add_gold(100);
        // The party gain is scaled by its second argument: 100 + 60 × 0.5 = 130. Each of the two
        // gains redraws the HUD once.
        S.add_gold_party(60, 0.5);

        Assert.Equal("130", _h.Prefs.GetString("gold", ""));
        Assert.Equal(130, _h.Db.gold);
        Assert.Equal(2, _h.Ui.GoldRedraws);
    }

    [Theory]
    [InlineData(123456789012345d, "123456789012345")]
    [InlineData(999999999999999d, "999999999999999")]
    [InlineData(1e15, "1E+15")]
    [InlineData(1234567890123456789d, "1.23456789012346E+18")]
    [InlineData(0.1 + 0.2, "0.3")]
    [InlineData(6e33, "6E+33")]
    public void Amounts_are_stored_with_at_most_fifteen_digits(double amount, string text)
    {
        S.add_gold(amount);
        Assert.Equal(text, _h.Prefs.GetString("gold", ""));
        // The rounded value must reach memory too: 0.1 + 0.2 is slightly above 0.3 as a double,
        // yet both places hold 0.3.
        Assert.Equal(double.Parse(text, System.Globalization.CultureInfo.InvariantCulture), _h.Db.gold);
    }

    [Fact]
    public void Experience_at_the_final_level_is_stored_in_exponent_form()
    {
        _h.TotalLevel(1500);
        S.add_exp(0, 10);
        Assert.Equal("6E+32", _h.StoredExp);
    }

    [Fact]
    public void Another_devices_account_starts_with_no_experience_or_gold()
    {
        S.setExp("77.5");
        S.setGold("5000");

        S.delete_exp_gold();

        Assert.Equal(("0", "0"), (S.getExp(), S.getGold()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Event_counters_add_the_count(int num)
    {
        S.setAchieve(num, 3);
        S.setAchieve(num, 4);
        Assert.Equal(7, _h.Prefs.GetInt("archieve_" + num, -1));
    }

    [Fact]
    public void Stat_and_skill_counters_store_the_sums_and_ignore_the_count()
    {
        // Levels 1 to 9 add up to 45. The skills give 15 + 11 = 26, leaving out the 500 of hero
        // 15.
        for (var i = 0; i < 9; i++) _h.Db.main_abil[i] = i + 1;
        _h.Db.herolist[3].skill_lv = [1, 2, 3, 4, 5];
        _h.Db.herolist[14].skill_lv = [10, 0, 0, 0, 1];
        _h.Db.herolist.Add(new Hero(15) { skill_lv = [100, 100, 100, 100, 100] });   // not a job

        S.setAchieve(2, 5);
        S.setAchieve(2, 5);
        S.setAchieve(3, 7);

        Assert.Equal(45, _h.Prefs.GetInt("archieve_2", -1));
        Assert.Equal(26, _h.Prefs.GetInt("archieve_3", -1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(-1)]
    public void Counters_outside_one_to_nine_store_nothing(int num)
    {
        S.setAchieve(num, 5);
        // The range runs from -1 to 10, so it covers the rejected numbers and the valid ones
        // between them.
        Assert.All(Enumerable.Range(-1, 12), n => Assert.False(_h.Prefs.HasKey("archieve_" + n)));
    }
}
