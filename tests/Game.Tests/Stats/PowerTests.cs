/*
 * Tests how DB turns base values and buffs into a finished StatDB block, how it refreshes the
 * player's avatar, and how it sums up combat power. equip_item_cal takes a block, reads the buffs
 * in it and returns the block with computed stats. set_M_state does the same for the unit on the
 * player object that IngameManager holds, then sets up its spirit.
 */
namespace Maeul.Game.Tests.Stats;

public sealed class PowerTests : IDisposable
{
    private readonly StatsFixture _f = new();
    private DB Db => _f.Db;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// These two buffs are factors, so a zeroed block would wipe out attack and movement. The other
    /// buffs are neutral at 0.
    /// </summary>
    private static StatDB Neutral() => new StatDB { Buff_AttackUp_Value = 1, Buff_MoveSpeedSlow_Value = 1 };

    [Fact]
    public void A_ranged_job_gets_its_reach_and_every_kind_of_attack()
    {
        Db.current_job = 4;
        Db.main_abil[0] = 10;
        Db.main_abil[1] = 20;
        Db.main_abil[2] = 30;
        var block = Neutral();
        block.Buff_AttackUp_Value = 1.5f;
        var b = Db.equip_item_cal(block, true);
        Assert.Equal(1, b.AttackType);
        Assert.Equal(5, b.AttackDistance);
        Assert.Equal(Db.get_ranged_damage() * 1.5f, b.AttackDamage, 9);
        // The attack buff reaches the kinds the job does not use as well: melee 10 * 1.5 = 15 and
        // magic 30 * 1.5 = 45.
        Assert.Equal(15, b.Attack_Melee_Damage, 6);
        Assert.Equal(45, b.Attack_Magic_Damage, 6);
        Assert.Equal(20, b.DetectionDistance);
        Assert.Equal(1.5f, b.Buff_AttackUp_Value);
    }

    [Fact]
    public void Buff_values_shape_the_block()
    {
        Db.main_abil[3] = 10;
        var block = Neutral();
        block.Buff_HpUp_Value = 0.2f;
        block.Buff_ice = -0.5f;
        block.Buff_MoveSpeedSlow_Value = 0.5f;
        var b = Db.equip_item_cal(block, false);
        Assert.Equal(Db.get_hp() * (1 + 0.2f), b.Hp, 9);
        // Ice acts in two ways: it is added to the finished attack speed, but goes into the
        // movement rate as an argument before the slow factor multiplies the result.
        Assert.Equal((float)Db.get_attackspeed_rate(0) - 0.5f, b.AttackSpeed, 5);
        Assert.Equal(0.5f * (float)Db.get_movespeed_rate(-0.5f), b.MovementSpeed, 5);
        Assert.Equal(0, Db.getDamage(b, 3));
    }

    [Fact]
    public void Refreshing_the_avatar_outside_the_game_scene_does_nothing()
    {
        // Makes sure no game scene is left in place, since the call below passes simply by not
        // throwing.
        Assert.Null(IngameManager.instance);
        Db.set_M_state();
    }

    [Fact]
    public void Refreshing_the_avatar_recomputes_its_block_from_its_own_buffs_and_sets_up_its_spirit()
    {
        Db.main_abil[3] = 10;
        var hub = _f.Host.Spawn<IngameManager>();
        var player = new Maeul.Engine.GameObject("Player", _f.Host);
        var unit = player.AddComponent<CountingUnit>();
        unit.m_stat = Neutral();
        unit.m_stat.Buff_HpUp_Value = 0.5f;
        // A wrong value on purpose: the refresh must replace it with 1150 * 1.5 = 1725 while the
        // buff stays as it was.
        unit.m_stat.Hp = 1;
        hub.m_PlayerObj = player;

        Db.set_M_state();
        Assert.Equal(1150 * 1.5, unit.m_stat.Hp, 9);
        Assert.Equal(0.5f, unit.m_stat.Buff_HpUp_Value);
        Assert.Equal(1, unit.SpiritSetups);

        // A player object already destroyed counts as none.
        Maeul.Engine.GameObject.Destroy(player);
        _f.Host.Step();
        // The hub still refers to the destroyed object, so an untouched 1 and an unchanged spirit
        // count show that the refresh stopped early.
        unit.m_stat.Hp = 1;
        Db.set_M_state();
        Assert.Equal(1, unit.m_stat.Hp);
        Assert.Equal(1, unit.SpiritSetups);
    }

    /// <summary>
    /// Counts the spirit set-ups instead of running them, so the test needs no spirit objects.
    /// </summary>
    private sealed class CountingUnit : UnitBase
    {
        public int SpiritSetups;
        public override void Init_spirit() => SpiritSetups++;
    }

    [Fact]
    public void Combat_power_counts_stats_levels_top_weapons_twice_and_relics()
    {
        for (var i = 0; i < 9; i++) Db.main_abil[i] = i + 1;
        Assert.Equal(45, Db.get_total_abil());
        Db.herolist[0].lv = 3;
        Db.itemlist.Add(new Item(0, 41, 0, 0, 10, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Db.itemlist.Add(new Item(1, 42, -1, 0, 5, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        Db.itemlist.Add(new Item(10, 3, 0, 0, 50, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0));
        _f.JobRelic(2, lv: 4, star: 3);
        _f.JobRelic(3, lv: 9, star: 9, cnt: -1);
        // Base stats give 45 * 100 and the job level 3 * 1000. The owned weapon gives 41 * 10
        // twice, the one not owned 42 * 5 once, and the slot 10 entry nothing. The owned relic
        // adds 4 * 3 and the other none, so the total is 8542.
        Assert.Equal(4500 + 3000 + 820 + 210 + 12, Db.get_total_power());
    }
}
