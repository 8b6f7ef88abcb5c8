/*
 * Checks what SetBuff does to a unit: stat values, state flags, running coroutines, sprite colours
 * and shown effects. A test spawns a unit from the shared BuffHost, applies buffs and usually
 * moves game time on with RunFor, reading the unit just before and just after a buff should end.
 * xUnit builds a new instance of the class for each case, so the host and its clock start fresh
 * and Dispose ends them. Snapshot serves the tests that ask only whether anything changed.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

public sealed class BuffTests : IDisposable
{
    private readonly BuffHost _h = new();

    public void Dispose() => _h.Dispose();

    /// Everything a buff can touch, as text, so that "nothing happened" is one comparison.
    private static string Snapshot(BuffUnit u)
    {
        var s = u.m_stat;
        // A handle counts as "1" only while its coroutine runs, so a null handle and one left over
        // from a finished coroutine look the same.
        var handles = new[]
        {
            u.Buff_SuperArmorCO, u.Buff_AttackUpCo, u.Buff_AttackDownCo, u.Buff_StunCO, u.Buff_frozenCO, u.Buff_AttackSpeedCO,
            u.Buff_MoveSpeedCO, u.Buff_MoveSpeedDownCO, u.Buff_HPUpCo, u.Buff_DefenceUpCo, u.Buff_AggroCo, u.Buff_PoisonBulletCo,
            u.Buff_PoisonCo, u.Buff_TargetCo, u.Buff_IceCo, u.Buff_FireCo, u.Buff_SilenceCo,
        }.Select(r => r is { IsRunning: true } ? "1" : "0");
        // The invariant culture keeps a decimal comma from mixing with the comma that separates
        // the values.
        return string.Join(",", new object[]
        {
            s.Buff_AttackUp_Value, s.Buff_AttackDown_Value, s.Buff_DefenceUp_Value, s.Buff_AttackSpeedUp_Value,
            s.Buff_MoveSpeedUp_Value, s.Buff_MoveSpeedSlow_Value, s.Buff_PoisonBullet, s.Buff_Target_Value, s.Buff_HpUp_Value,
            s.Buff_ice, u.isStun, u.isFrozen, u.isSlience, u.isAggro, u.m_hp, u.m_mp, u.prestunTime, string.Concat(handles),
        }.Select(o => Convert.ToString(o, CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// A kind listed twice, such as 15, is one that super armour blocks: it applies without the
    /// armour and bounces off with it. Kinds 17 and 99 change nothing even on an unarmoured unit.
    /// The remaining kinds apply although the armour is on.
    /// </summary>
    [Theory]
    [InlineData(9, true, true)]
    [InlineData(10, true, true)]
    [InlineData(11, true, true)]
    [InlineData(12, true, true)]
    [InlineData(13, true, true)]
    [InlineData(14, true, true)]
    [InlineData(15, false, true)]
    [InlineData(15, true, false)]
    [InlineData(16, true, true)]
    [InlineData(17, false, false)]
    [InlineData(30, false, true)]
    [InlineData(30, true, false)]
    [InlineData(31, true, true)]
    [InlineData(32, true, true)]
    [InlineData(33, true, true)]
    [InlineData(34, true, true)]
    [InlineData(35, false, true)]
    [InlineData(35, true, false)]
    [InlineData(36, false, true)]
    [InlineData(36, true, false)]
    [InlineData(37, true, true)]
    [InlineData(38, false, true)]
    [InlineData(38, true, false)]
    [InlineData(39, true, false)]
    [InlineData(39, false, true)]
    [InlineData(40, true, true)]
    [InlineData(99, false, false)]
    public void Each_kind_applies_or_bounces_off_super_armour(int kind, bool superArmor, bool applies)
    {
        var unit = _h.Spawn();
        unit.is_SuperArmor = superArmor;
        // Taken after the armour flag is set, and no frame runs before the second snapshot, so a
        // difference can come only from what SetBuff does before it returns.
        var before = Snapshot(unit);
        unit.SetBuff((buffType)kind, 5, 0.3, 0);
        Assert.Equal(applies, Snapshot(unit) != before);
    }

    [Fact]
    public void A_kind_applied_again_replaces_the_value_for_its_full_time()
    {
        // The first buff would end at 2 s. Its replacement starts at 1 s with a full 2 s of its
        // own, so the value still stands at 2.9 s and is back to the neutral 1 at 3.1 s.
        var unit = _h.Spawn();
        unit.SetBuff(buffType.AttackUp, 2, 1.2, 0);
        Assert.Equal(1.2f, unit.m_stat.Buff_AttackUp_Value);
        _h.Host.RunFor(1);
        unit.SetBuff(buffType.AttackUp, 2, 1.1, 0);
        _h.Host.RunFor(1.9);
        Assert.Equal(1.1f, unit.m_stat.Buff_AttackUp_Value);
        _h.Host.RunFor(0.2);
        Assert.Equal(1f, unit.m_stat.Buff_AttackUp_Value);
        // Start, cut short without a restore, start, restore.
        Assert.Equal(3, unit.InitStates);
    }

    [Fact]
    public void A_shorter_stun_never_cuts_a_longer_one_and_a_longer_one_shows_again()
    {
        var unit = _h.Spawn();
        unit.SetBuff(buffType.Stun, 2, 0, 0);
        Assert.True(unit.isStun);
        Assert.Equal(1, _h.Shown(PlayerController.Fx_stun));
        _h.Host.RunFor(0.5);
        // About 1.5 s of the first stun remain, so a 1 s stun is dropped: prestunTime keeps
        // counting down and no second effect appears. The 3 s stun below outlasts the remainder,
        // so it takes over the timer and shows the effect again.
        unit.SetBuff(buffType.Stun, 1, 0, 0);
        Assert.InRange(unit.prestunTime, 1.45f, 1.55f);
        Assert.Equal(1, _h.Shown(PlayerController.Fx_stun));
        unit.SetBuff(buffType.Stun, 3, 0, 0);
        Assert.Equal(3f, unit.prestunTime);
        Assert.Equal(2, _h.Shown(PlayerController.Fx_stun));
        _h.Host.RunFor(2.9);
        Assert.True(unit.isStun);
        _h.Host.RunFor(0.2);
        Assert.False(unit.isStun);
        Assert.Null(unit.Buff_StunCO);
        Assert.False(unit.m_Anim!.GetBool(PlayerController.Anim_bStun));
    }

    [Fact]
    public void A_stun_under_a_second_stuns_without_its_effect()
    {
        var unit = _h.Spawn();
        unit.SetBuff(buffType.Stun, 0.8f, 0, 0);
        Assert.True(unit.isStun);
        Assert.Equal(0, _h.Shown(PlayerController.Fx_stun));
        _h.Host.RunFor(0.9);
        Assert.False(unit.isStun);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Raid_bosses_and_the_dead_are_never_stunned_and_a_later_stun_works(bool raid, bool dead)
    {
        var unit = _h.Spawn();
        unit.m_stat.Is_raid_bossmon = raid;
        unit.isDie = dead;
        unit.SetBuff(buffType.Stun, 2, 0, 0);
        Assert.False(unit.isStun);
        // The refused stun must leave no time behind. A leftover 2 s would outlast the 1 s stun
        // applied below, which would then be dropped as the shorter one.
        Assert.Equal(0f, unit.prestunTime);
        Assert.Null(unit.Buff_StunCO);

        unit.m_stat.Is_raid_bossmon = false;
        unit.isDie = false;
        unit.SetBuff(buffType.Stun, 1, 0, 0);
        Assert.True(unit.isStun);
    }

    /// <summary>
    /// The cap is 0.4: 0.5 is stored as 0.4, while 0.3 passes unchanged. The neutral value restored
    /// afterwards is 0, unlike the 1 of AttackUp.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.4f)]
    [InlineData(0.4, 0.4f)]
    [InlineData(0.3, 0.3f)]
    public void Defence_up_is_capped(double value, float stored)
    {
        var unit = _h.Spawn();
        unit.SetBuff(buffType.DefenceUp, 1, value, 0);
        Assert.Equal(stored, unit.m_stat.Buff_DefenceUp_Value);
        _h.Host.RunFor(1.1);
        Assert.Equal(0f, unit.m_stat.Buff_DefenceUp_Value);
    }

    [Fact]
    public void Ice_tints_and_super_armour_blinks_and_both_give_the_colours_back()
    {
        var unit = _h.Spawn();
        // ToArray copies the colours, so the expected values cannot change along with the unit's
        // own list.
        var origin = unit.m_OriginSpriteRendererColor.ToArray();
        unit.SetBuff(buffType.Ice, 1, 0.2, 0);
        // Ice is stored negated: a value of 0.2 becomes -0.2.
        Assert.Equal(-0.2f, unit.m_stat.Buff_ice);
        Assert.All(unit.m_SpriteRenderer, r => Assert.Equal(PlayerController.IceTint, r.Color));
        _h.Host.RunFor(1.1);
        Assert.Equal(origin, unit.m_SpriteRenderer.Select(r => r.Color));

        unit.SetBuff(buffType.SuperArmor, 0.5f, 0, 0);
        _h.Host.RunFor(0.1);
        Assert.True(unit.is_SuperArmor);
        Assert.All(unit.m_SpriteRenderer, r => Assert.True(r.Color.A < 1));
        _h.Host.RunFor(0.5);
        Assert.False(unit.is_SuperArmor);
        Assert.All(unit.m_SpriteRenderer, r => Assert.Equal(1f, r.Color.A));
        Assert.Equal(origin.Select(c => (c.R, c.G, c.B)), unit.m_SpriteRenderer.Select(r => (r.Color.R, r.Color.G, r.Color.B)));
    }

    [Fact]
    public void Slow_motion_stretches_buffs()
    {
        // Buff time is scaled while RunFor counts unscaled seconds. At scale 0.1 a 1 s buff needs
        // 10 s: after 9.5 s only 0.95 s have passed for it, after 10.5 s it has ended.
        var unit = _h.Spawn();
        _h.Host.Time.TimeScale = 0.1f;
        unit.SetBuff(buffType.AttackUp, 1, 1.2, 0);
        _h.Host.RunFor(9.5);
        Assert.Equal(1.2f, unit.m_stat.Buff_AttackUp_Value);
        _h.Host.RunFor(1);
        Assert.Equal(1f, unit.m_stat.Buff_AttackUp_Value);
    }

    /// <summary>
    /// The unit starts with 50 of 100 in both pools. A heal of 80 would give 130 and stops at 100,
    /// a heal of 20 gives 70, and the other pool keeps its 50. No frame runs, so the change must
    /// happen inside SetBuff.
    /// </summary>
    [Theory]
    [InlineData(buffType.Heal, 80, 100, 50)]
    [InlineData(buffType.Heal, 20, 70, 50)]
    [InlineData(buffType.MP_Heal, 80, 50, 100)]
    public void Heals_land_at_once_and_never_above_the_maximum(buffType kind, double amount, double hp, double mp)
    {
        var unit = _h.Spawn();
        unit.SetBuff(kind, 0, amount, 0);
        Assert.Equal(hp, unit.m_hp);
        Assert.Equal(mp, unit.m_mp);
        Assert.Equal(kind == buffType.Heal ? 1 : 0, _h.Shown(PlayerController.Fx_heal));
    }

    [Fact]
    public void Non_finite_values_are_dropped()
    {
        var unit = _h.Spawn();
        // The three calls put the bad number in a different argument each: time, value, then
        // second value. The snapshot includes the coroutine handles, so it also shows that no buff
        // was started.
        var before = Snapshot(unit);
        unit.SetBuff(buffType.AttackUp, float.NaN, 1.2, 0);
        unit.SetBuff(buffType.Heal, 1, double.PositiveInfinity, 0);
        unit.SetBuff(buffType.Poison, 1, 5, double.NaN);
        Assert.Equal(before, Snapshot(unit));
    }
}
