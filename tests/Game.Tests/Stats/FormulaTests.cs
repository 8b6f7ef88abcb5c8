/*
 * Pins the stat formulas of DB with worked numbers: attack, evasion, defence, hit points, rates,
 * speeds, horse gear, limit break and stars. The usual path is to set base values in main_abil,
 * add gear through the fixture's Own, call one getter and compare. The gear getters also have a
 * side effect that is tested here: they write the id of the best owned piece into eq_item_idx, so
 * that slot is read after the getter has run.
 */
namespace Maeul.Game.Tests.Stats;

public sealed class FormulaTests : IDisposable
{
    private readonly StatsFixture _f = new();
    private DB Db => _f.Db;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void One_weapon_counts_eleven_times_into_the_attack()
    {
        Db.main_abil[0] = 100;
        _f.Own(0, 1, 10);
        // The weapon's 10 percent counts eleven times: (1 + 0.01 * 110) * 100 = 210.
        Assert.Equal(210, Db.get_melee_damage(), 9);
        Assert.Equal(1, Db.eq_item_idx[0]);
    }

    [Fact]
    public void The_best_weapon_counts_eleven_times_and_the_others_with_their_limit_break()
    {
        Db.lv_multi = 0;
        Db.main_abil[0] = 100;
        _f.Own(0, 3, 50, lv: 150);
        _f.Own(0, 7, 80, lv: 150);
        // Level 150 means a limit break of 2, so the weaker weapon gives 50 * 2 and the best one
        // 80 * 11. Together that is 980 percent on top of 100, or 1080.
        Assert.Equal((1 + 0.01 * (50 * 2 + 80 * 11)) * 100, Db.get_melee_damage(), 9);
        Assert.Equal(7, Db.eq_item_idx[0]);
    }

    [Fact]
    public void Equal_values_keep_the_lower_id_and_no_owned_shield_keeps_the_slot()
    {
        _f.Own(7, 2, 30);
        _f.Own(7, 5, 30);
        // Evasion is a plain sum without a percent step, and its best piece weighs 12: 30 + 360 =
        // 390. The total is the same whichever piece wins the tie, so only the slot shows that the
        // lower id was chosen.
        Assert.Equal(30 + 30 * 12, Db.get_evasion(), 9);
        Assert.Equal(2, Db.eq_item_idx[7]);

        Db.eq_item_idx[10] = 9;
        // With a count of -1 the shield is not owned, so the getter returns 0 and must leave the 9
        // in the slot alone.
        Db.itemlist.Add(new Item(10, 3, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Assert.Equal(0, Db.get_defence());
        Assert.Equal(9, Db.eq_item_idx[10]);
    }

    [Theory]
    [InlineData(false, 2950)]
    [InlineData(true, 3025)]
    public void A_top_gains_half_its_value_again_with_its_armour_companion(bool companion, double expected)
    {
        Db.main_abil[3] = 10;
        _f.Own(3, 4, 100);
        // The companion has the same id in slot 11 and needs no table row. It lifts the top's
        // weight from 12 to 12.5, so hit points go from 1000 + 13 * 150 = 2950 to 1000 + 13.5 *
        // 150 = 3025.
        if (companion) Db.itemlist.Add(new Item(11, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Assert.Equal(expected, Db.get_hp(), 9);
        Assert.Equal(4, Db.eq_item_idx[3]);
    }

    [Fact]
    public void Hit_points_from_vitality_and_the_fight_arena()
    {
        Db.main_abil[3] = 10;
        Assert.Equal(1150, Db.get_hp(), 9);

        _f.Own(4, 1, 100);
        // The arena level is set before the first reading to show that it does nothing until the
        // guild idx is set. Level 2 then raises the gear percent by a tenth, from 1200 to 1320.
        Db.MyGuild.lv_fightarena = 2;
        var noGuild = Db.get_hp();
        Db.MyGuild.idx = 5;
        var inGuild = Db.get_hp();
        Assert.Equal(1000 + (1 + 0.01 * 1200) * 150, noGuild, 9);
        Assert.Equal(1000 + (1 + 0.01 * 1200 * 1.1) * 150, inGuild, 9);
    }

    [Theory]
    [InlineData(10000, 0.05)]
    [InlineData(3_000_000, 0.8)]
    [InlineData(2_000_000_000, 0.8)]
    public void Defence_rate_grows_with_the_root_and_stops_at_0_8(int defence, double expected)
    {
        // The ability sits on an entry that is not owned and still counts. The rate is 0.0005
        // times the root: 10000 gives 0.05, while 3,000,000 would give about 0.87 and is cut to
        // 0.8.
        _f.Ability(5, defence);
        Assert.Equal(expected, Db.get_defence_rate(), 6);
    }

    [Fact]
    public void Sanctuary_and_the_shield_skill_raise_defence()
    {
        _f.Own(10, 1, 10);
        RPG.skill.skillList.Add(new RPG.skill { job_id = 7, skill_id = 2, skill_lv_init = 20 });
        Db.MyGuild.idx = 1;
        Db.MyGuild.lv_sanctuary = 3;
        // The skill's 20 percent applies to the gear's 120 only, and the sanctuary's 300 is added
        // afterwards: 144 + 300 = 444. The expected value widens 0.01f because a double 0.01 would
        // differ within the nine decimals compared.
        Assert.Equal(120 * (1 + (double)0.01f * 20) + 300, Db.get_defence(), 9);
    }

    [Fact]
    public void A_design_table_refilled_with_as_many_rows_is_read_again()
    {
        _f.Own(7, 2, 30);
        Assert.Equal(30 * 12, Db.get_evasion(), 9);
        // The table goes from one row to one other row, so a cache that compared only row counts
        // would keep serving the old values.
        RPG.item.itemList.Clear();
        Db.itemlist.Clear();
        _f.Own(7, 3, 40);
        Assert.Equal(40 * 12, Db.get_evasion(), 9);
        Assert.Equal(3, Db.eq_item_idx[7]);
    }

    [Fact]
    public void Rate_caps_hold_for_huge_inputs_and_critical_chance_has_none()
    {
        Db.lv_multi = 0;
        _f.Own(8, 1, 1e12);
        _f.Own(7, 1, 1e12);
        Assert.Equal(0.1, Db.get_accuracy_rate());
        Assert.Equal(0.1, GameSetting.itemdrop_chance_ring_per);
        Assert.Equal(0.8, Db.get_evasion_rate());
        Db.main_abil[5] = 1000;
        Assert.Equal(2.0, Db.get_cri_rate(), 9);
    }

    [Fact]
    public void Riding_a_horse_adds_its_movement_bonus_and_a_strong_slow_does_not_give_nan()
    {
        var walking = Db.get_movespeed_rate(0);
        Db.cos_horse = "horse_1";
        Db.horse_movespeed = -0.1f;
        Assert.Equal(walking + (double)-0.1f, Db.get_movespeed_rate(0), 9);
        Db.cos_horse = "";
        // A NaN would fail this comparison, so the test proves that a strong slow ends at the
        // neutral rate 1.0.
        Assert.Equal(1.0, Db.get_movespeed_rate(-0.5f));
    }

    [Fact]
    public void A_strong_attack_slow_does_not_give_nan()
    {
        Assert.Equal(1.0, Db.get_attackspeed_rate(-0.5f));
        Assert.Equal(1.0, Db.get_attackspeed_rate(-1e6f));
    }

    [Fact]
    public void Horse_gear_best_item_weight_grows_with_the_horse_level()
    {
        Db.itemhorselist.Add(new Item(0, 2, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        RPG.horseitem.horseitemList.Add(new RPG.horseitem { gubun = 0, gubun_id = 2, stat_amount = "10" });
        Db.horse_lv = 100;
        // The single piece is also the best one, and at horse level 100 its weight is 2.9, giving
        // 29.
        Assert.Equal(10 * (2 + 0.9), Db.get_horse_damage(), 9);
        Assert.Equal(2, Db.eq_item_horse_idx[0]);
    }

    /// <summary>
    /// A step ends on the full hundred: 100 still gives 1 and 101 gives 2. Level 1000 reaches the
    /// highest factor, 10, and 1001 drops back to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(100, 1)]
    [InlineData(101, 2)]
    [InlineData(900, 9)]
    [InlineData(1000, 10)]
    [InlineData(1001, 1)]
    public void Limit_break_steps_by_hundred_levels_and_falls_back_above_1000(int lv, double expected)
        => Assert.Equal(expected, Db.getLimitBreak(lv));

    /// <summary>
    /// The result is the position, counted from 1, of the last slot above zero. Gaps before it do
    /// not matter, so 5, 0, 7 gives 3, and a negative slot counts as empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5, 0, 7, 0, 0 }, 3)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, 0)]
    [InlineData(new[] { 0, 0, 0, 0, 1 }, 5)]
    [InlineData(new[] { 1, -2, 0, 0, 0 }, 1)]
    public void Stars_are_the_last_positive_ability_slot(int[] abilstat, int expected)
        => Assert.Equal(expected, Db.getStar(new Item(0, 1, 0, 0, 0, 0, 0, 0, 0, 0, abilstat[0], abilstat[1], abilstat[2], abilstat[3], abilstat[4])));
}
