/*
 * Pins what the StatDB block sets, clears and keeps in its constructors, Init, InitBuff and plain
 * assignment. The tests start from a block whose fields differ from their neutral values, so a
 * field that is wrongly cleared or wrongly kept shows up. The ways of copying differ on purpose:
 * assignment takes the whole block, while the copy constructor takes the stats but drops buffs,
 * attack kind and flags. AssertNeutralBuffs holds the shared idea of a block without buffs.
 */
namespace Maeul.Game.Tests.Stats;

public class StatDBTests
{
    /// <summary>
    /// Sets every flag and gives the buffs values away from neutral. A new field in StatDB belongs
    /// here too, or the reset and copy tests cannot notice it.
    /// </summary>
    private static StatDB WorldBoss()
    {
        var s = new StatDB(1000, 50, 0.2f, 3, 0.1f, 1.5f, 0.05f, 2, 1.2f, 1.1f, 0.9f, 20, 5, 300, 4, 0.15, 0.07)
        {
            AttackType = 2,
            Is_mon = true,
            Is_field_bossmon = true,
            Is_guild_mid_bossmon = true,
            Is_guild_king_bossmon = true,
            Is_raid_bossmon = true,
            Is_king_bossmon = true,
            Is_world_bossmon = true,
            Is_core = true,
            Buff_AttackUp_Value = 1.05f,
            Buff_AttackDown_Value = 0.1f,
            Buff_DefenceUp_Value = 0.2f,
            Buff_AttackSpeedUp_Value = 0.3f,
            Buff_MoveSpeedUp_Value = 0.4f,
            Buff_MoveSpeedSlow_Value = 0.5f,
            Buff_PoisonBullet = true,
            Buff_Target_Value = 0.6f,
            Buff_HpUp_Value = 0.7f,
            Buff_ice = -0.3f,
        };
        return s;
    }

    [Fact]
    public void Value_constructor_fills_every_damage_with_the_attack_and_starts_neutral()
    {
        // The float arguments are fractions that binary holds exactly, such as 0.25f, so they
        // equal the double literals below after widening. A value like 0.1f would not.
        var s = new StatDB(100, 7, 0.25f, 1, 0.5f, 2, 0.25f, 3, 1.5f, 1.25f, 0.75f, 20, 5, 40, 2, 0.3, 0.05);
        Assert.Equal((7.0, 7.0, 7.0, 7.0), (s.AttackDamage, s.Attack_Melee_Damage, s.Attack_Range_Damage, s.Attack_Magic_Damage));
        Assert.Equal((100.0, 0.25, 1.0, 0.5, 2.0, 0.25, 3.0),
            (s.Hp, s.AttackDefence, s.HpRegenPerSec, s.CriticalChance, s.CriticalDamage, s.CriticalChance_horse, s.CriticalDamage_horse));
        Assert.Equal((1.5f, 1.25f, 0.75f, 20f), (s.SkillDamage, s.AttackSpeed, s.MovementSpeed, s.DetectionDistance));
        Assert.Equal((5.0, 40.0, 2.0, 0.3, 0.05), (s.AttackDistance, s.Mp, s.MpRegenPerSec, s.Evasion, s.Accuracy));
        AssertNeutralBuffs(s);
        // The constructor has no parameter for the attack kind, so it starts at 0 and callers set
        // it afterwards.
        Assert.Equal(0, s.AttackType);
    }

    /// <summary>
    /// Init prepares a block for recomputing, so whatever it leaves alone carries over into the
    /// next result. Buffs survive because the recomputation reads them.
    /// </summary>
    [Fact]
    public void Init_clears_the_recomputed_values_and_keeps_the_rest()
    {
        var s = WorldBoss();
        s.Init();

        Assert.All(new[] { s.Hp, s.Mp, s.AttackDamage, s.Attack_Melee_Damage, s.Attack_Range_Damage, s.Attack_Magic_Damage,
            s.AttackDefence, s.HpRegenPerSec, s.CriticalChance, s.CriticalDamage, s.CriticalChance_horse,
            s.CriticalDamage_horse, s.AttackDistance, s.MpRegenPerSec }, v => Assert.Equal(0, v));
        Assert.Equal((0f, 0f, 0f), (s.AttackSpeed, s.MovementSpeed, s.DetectionDistance));
        Assert.Equal(0, s.AttackType);
        // Only these five flags are cleared. The king boss, world boss and core flags stay set, as
        // checked below.
        Assert.False(s.Is_mon || s.Is_field_bossmon || s.Is_guild_mid_bossmon || s.Is_guild_king_bossmon || s.Is_raid_bossmon);

        // Skill damage, evasion and accuracy are not reset by Init, so code that reuses a block
        // must write them itself or accept the old values.
        Assert.Equal(1.2f, s.SkillDamage);
        Assert.Equal((0.15, 0.07), (s.Evasion, s.Accuracy));
        Assert.True(s.Is_king_bossmon && s.Is_world_bossmon && s.Is_core);
        Assert.Equal(1.05f, s.Buff_AttackUp_Value);
        Assert.Equal(-0.3f, s.Buff_ice);
        Assert.True(s.Buff_PoisonBullet);
    }

    /// <summary>
    /// The counterpart of Init: buffs go back to neutral while stats, attack kind and flags stay.
    /// </summary>
    [Fact]
    public void InitBuff_resets_only_the_buffs()
    {
        var s = WorldBoss();
        s.InitBuff();
        AssertNeutralBuffs(s);
        Assert.Equal((1000.0, 50.0, 2), (s.Hp, s.Attack_Magic_Damage, s.AttackType));
        Assert.True(s.Is_world_bossmon);
    }

    /// <summary>
    /// Use this constructor for a fresh unit with the same numbers. The source's attack kind 2
    /// becomes 0 and its flags become false, so the caller has to set them again.
    /// </summary>
    [Fact]
    public void Copy_constructor_keeps_the_stats_and_resets_buffs_kind_and_flags()
    {
        var boss = WorldBoss();
        var copy = new StatDB(boss);

        // The four damage values are compared one by one, though the source holds 50 in all of
        // them.
        Assert.Equal((boss.Hp, boss.AttackDamage, boss.Attack_Melee_Damage, boss.Attack_Range_Damage, boss.Attack_Magic_Damage),
            (copy.Hp, copy.AttackDamage, copy.Attack_Melee_Damage, copy.Attack_Range_Damage, copy.Attack_Magic_Damage));
        Assert.Equal((boss.AttackDefence, boss.HpRegenPerSec, boss.CriticalChance, boss.CriticalDamage, boss.CriticalChance_horse,
            boss.CriticalDamage_horse), (copy.AttackDefence, copy.HpRegenPerSec, copy.CriticalChance, copy.CriticalDamage,
            copy.CriticalChance_horse, copy.CriticalDamage_horse));
        Assert.Equal((boss.SkillDamage, boss.AttackSpeed, boss.MovementSpeed, boss.DetectionDistance),
            (copy.SkillDamage, copy.AttackSpeed, copy.MovementSpeed, copy.DetectionDistance));
        Assert.Equal((boss.AttackDistance, boss.Mp, boss.MpRegenPerSec, boss.Evasion, boss.Accuracy),
            (copy.AttackDistance, copy.Mp, copy.MpRegenPerSec, copy.Evasion, copy.Accuracy));

        // The source has kind 2 and all eight flags set, so these checks fail if the constructor
        // copies any of them.
        Assert.Equal(0, copy.AttackType);
        Assert.False(copy.Is_mon || copy.Is_field_bossmon || copy.Is_guild_mid_bossmon || copy.Is_guild_king_bossmon
                     || copy.Is_raid_bossmon || copy.Is_king_bossmon || copy.Is_world_bossmon || copy.Is_core);
        AssertNeutralBuffs(copy);
    }

    /// <summary>
    /// StatDB behaves as a value type: Init on b must not reach a. With a shared reference a.Hp
    /// would end as 0 instead of 1000. It also means that a changed copy has to be stored back to
    /// take effect.
    /// </summary>
    [Fact]
    public void Assignment_copies_the_block()
    {
        var a = WorldBoss();
        var b = a;
        b.Hp = 1;
        b.Init();
        Assert.Equal(1000, a.Hp);
    }

    /// <summary>
    /// Kinds 0, 1 and 2 map to 0, 0.5 and 1. Values outside that range, here 3 and -1, also give 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1f)]
    [InlineData(3, 1f)]
    [InlineData(-1, 1f)]
    public void Animation_blend_follows_the_attack_kind(int attackType, float expected)
        => Assert.Equal(expected, new StatDB { AttackType = attackType }.get_AnimAttacktype());

    /// <summary>
    /// Neutral is not the same as zeroed: attack-up and move-slow are factors and rest at 1, while
    /// the others rest at 0 or false. A default block would fail here.
    /// </summary>
    private static void AssertNeutralBuffs(StatDB s)
    {
        Assert.Equal((1f, 0f, 0f, 0f, 0f, 1f), (s.Buff_AttackUp_Value, s.Buff_AttackDown_Value, s.Buff_DefenceUp_Value,
            s.Buff_AttackSpeedUp_Value, s.Buff_MoveSpeedUp_Value, s.Buff_MoveSpeedSlow_Value));
        Assert.False(s.Buff_PoisonBullet);
        Assert.Equal((0f, 0f, 0f), (s.Buff_Target_Value, s.Buff_HpUp_Value, s.Buff_ice));
    }
}
