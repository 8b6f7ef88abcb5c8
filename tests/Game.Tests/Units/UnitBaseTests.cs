/*
 * Covers what units share: teams read from tags, the values of a fresh unit, silence, points
 * stored in the preferences, and damage passed from a child object to its root. Most tests use the
 * ProbeUnit from UnitHost, which records a cast instead of performing it. The damage test builds
 * its own two objects with a Target that records hits, and has to step the host before the relay
 * knows its unit.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

public sealed class UnitBaseTests : IDisposable
{
    private readonly UnitHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The order of the tags doesn't change the result. Two equal player tags give Me, but two
    /// monsters give None, as does an unknown tag on either side.
    /// </summary>
    [Theory]
    [InlineData("Player", "Monster", TeamType.Enemy)]
    [InlineData("Player2", "Monster", TeamType.Enemy)]
    [InlineData("Monster", "Player", TeamType.Enemy)]
    [InlineData("Monster", "Player2", TeamType.Enemy)]
    [InlineData("Player", "Player2", TeamType.Enemy)]
    [InlineData("Player2", "Player", TeamType.Enemy)]
    [InlineData("Player", "Player", TeamType.Me)]
    [InlineData("Player2", "Player2", TeamType.Me)]
    [InlineData("Monster", "Monster", TeamType.None)]
    [InlineData("Untagged", "Player", TeamType.None)]
    [InlineData("Player", "Untagged", TeamType.None)]
    public void Teams_come_from_the_two_tags(string mine, string other, TeamType expected)
    {
        var a = GameObject.CreateTemplate("a", _h.Host);
        var b = GameObject.CreateTemplate("b", _h.Host);
        a.Tag = mine;
        b.Tag = other;
        Assert.Equal(expected, UnitBase.is_Enemy(a, b));
    }

    [Fact]
    public void A_new_unit_has_neutral_buffs_and_faces_away_from_its_right()
    {
        // Init is left out, so these are the values a unit holds after being spawned and stepped
        // once.
        var unit = _h.SpawnProbe(init: false);
        Assert.Equal((1f, 1f), (unit.m_stat.Buff_AttackUp_Value, unit.m_stat.Buff_MoveSpeedSlow_Value));
        Assert.Equal(new Vector2(-1, 0), unit.lookVector);
        Assert.Empty(unit.m_Relic);
        Assert.Equal(GameSetting.getAttackMask(), unit.AttackMask);
        // Guards the line above, which would also pass if both masks were 0.
        Assert.NotEqual(0, unit.AttackMask);
    }

    [Fact]
    public void A_silenced_unit_casts_nothing_default_attacks_included()
    {
        var unit = _h.SpawnProbe();
        // A cast before the silence shows that casts are recorded at all; only this one may remain
        // in the list.
        unit.SetSkill(skilltype.attack);
        unit.isSlience = true;
        unit.SetSkill(skilltype.attack);
        unit.SetSkill(skilltype.meteo);
        Assert.Equal([(int)skilltype.attack], unit.Casts);
    }

    [Fact]
    public void Saved_points_are_read_back_as_decimal_text()
    {
        var unit = _h.SpawnProbe();
        unit.m_hp = 1234.5;
        // The sum is 0.30000000000000004 as a double, and the comparison below is exact, so text
        // shortened to 0.3 would fail.
        unit.m_mp = 0.1 + 0.2;
        unit.SaveStat();
        // Parsing with the invariant culture requires a point as the decimal sign, whatever the
        // machine's language.
        Assert.Equal(1234.5, double.Parse(_h.Host.Preferences.GetString(UnitBase.Pref_hp), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(0.1 + 0.2, double.Parse(_h.Host.Preferences.GetString(UnitBase.Pref_mp), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Pausing_the_app_stores_the_points_and_resuming_logs_it()
    {
        var unit = _h.SpawnProbe();
        unit.m_hp = 77;
        unit.m_mp = 8;
        // Nothing calls SaveStat here; the pause itself must write both points.
        _h.Host.SetPaused(true);
        Assert.Equal("77", _h.Host.Preferences.GetString(UnitBase.Pref_hp));
        Assert.Equal("8", _h.Host.Preferences.GetString(UnitBase.Pref_mp));
        Assert.Contains(_h.Host.Log.Lines, l => l.Text == "UnitBase일시정지");
        _h.Host.SetPaused(false);
        Assert.Contains(_h.Host.Log.Lines, l => l.Text == "재생");
    }

    private sealed class Target : UnitBase
    {
        public readonly List<(double, int, AttackType)> Hits = new();
        /// <summary>
        /// Replaces the damage handling with a record of value, view id and type; the direction and
        /// the switch flag are not kept.
        /// </summary>
        public override void Damaged(double damageValue, int viewID, Vector2 dir, AttackType attackType, bool isSwitch)
            => Hits.Add((damageValue, viewID, attackType));
    }

    [Fact]
    public void A_child_collider_answers_for_the_root_unit_once_started()
    {
        var root = new GameObject("unit", _h.Host);
        var target = root.AddComponent<Target>();
        var child = GameObject.CreateChild("hitbox", root.Transform);
        var relay = child.AddComponent<DamagedEvent>();
        // The relay looks up its unit when it starts, not when it is added, so it is still null
        // until the host has stepped.
        Assert.Null(relay.unitbass);
        _h.Host.Step();
        Assert.Same(target, relay.unitbass);
        // Called on the child's relay, while the hit must appear on the root's Target with value,
        // id and type unchanged.
        relay.IDamaged(12, 7, Vector2.UnitX, AttackType.Cri, false);
        Assert.Equal([(12.0, 7, AttackType.Cri)], target.Hits);
    }
}
