namespace Maeul.Game.Tests.Units;

/// Regeneration stops with the unit's death: a fallen unit lies at 0 hit and mana points until it is revived.
public sealed class DeadUnitRegenTests : IDisposable
{
    private readonly UnitHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_dead_unit_gains_no_points_and_a_revived_one_regenerates_again()
    {
        var unit = _h.SpawnProbe();
        (unit.m_stat.Hp, unit.m_stat.Mp, unit.m_stat.HpRegenPerSec, unit.m_stat.MpRegenPerSec) = (100, 50, 3, 2);
        (unit.m_hp, unit.m_mp) = (0, 0);
        unit.isDie = true;
        unit.InitState_Complete();
        _h.Host.RunFor(5);
        Assert.Equal((0.0, 0.0), (unit.m_hp, unit.m_mp));

        unit.isDie = false;
        _h.Host.RunFor(2);
        Assert.True(unit.m_hp > 0 && unit.m_mp > 0);
    }
}
