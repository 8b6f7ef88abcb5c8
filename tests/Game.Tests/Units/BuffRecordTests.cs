/*
 * Checks that running buffs are written to the preferences and can be read back from them. The
 * records sit in GameSetting's buff_list, each under keys that end in a suffix of its own; the
 * writers are called directly, or reached through a unit's SetBuff and StartBuffIcon. The clock
 * starts at a fixed time so that the stored start can be compared as text. The last test follows a
 * buff on to the HUD.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

public sealed class BuffRecordTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 4, 5, 6, 7);
    /// <summary>
    /// Start in the format the records store, which goes down to whole seconds.
    /// </summary>
    private const string Now = "2026-03-04 05:06:07";
    private readonly BuffHost _h = new(start: Start);

    public void Dispose() => _h.Dispose();

    private IPreferences Prefs => _h.Host.Preferences;

    [Theory]
    [InlineData("food", "1", 3600, 5, 0.1f)]
    [InlineData("potion", "0", 1800, 2, 0.2f)]
    [InlineData("horse", "20", 7200, 3, 0.1f)]
    [InlineData("ads", "ads", 600, 0, 0f)]
    [InlineData("npc", "4", 900, 2, 0.05f)]
    public void Each_writer_stores_its_keys_and_its_record(string op, string suffix, int duration, int type, float amount)
    {
        // The record's own id 7 does not decide the keys: the food buff, for instance, writes to
        // "buff_start_1". The id must merely survive the write.
        var record = new buff_info(7);
        switch (op)
        {
            case "food": record.InitBuff_food(5, 0.1f); break;
            case "potion": record.InitBuff_potion(2, 1800, 0.2f); break;
            case "horse": record.InitBuff_horse(3, 0.1f); break;
            case "ads": record.InitBuff_Ads(); break;
            case "npc": record.InitBuff_npc(4, 900, 0.05f, 2); break;
        }
        Assert.Equal(Now, Prefs.GetString("buff_start_" + suffix, ""));
        Assert.Equal(duration, Prefs.GetInt("buff_duration_" + suffix, -1));
        Assert.Equal(type, Prefs.GetInt("buff_stat_type_" + suffix, -1));
        Assert.Equal(amount, Prefs.GetFloat("buff_stat_amount_" + suffix, -1));
        Assert.Equal((7, Now, duration, type, amount),
            (record.m_id, record.m_buff_start, record.m_buff_duration, record.m_buff_stat_type, record.m_buff_stat_amount));
        // The npc writer also logs its four arguments; for the others that line must be absent.
        Assert.Equal(op == "npc", _h.Host.Log.Lines.Any(l => l.Text == "4   900   0.05   2"));
    }

    [Theory]
    [InlineData(14, false, true)]
    [InlineData(33, false, true)]
    [InlineData(14, true, false)]
    [InlineData(41, false, false)]
    [InlineData(100, false, false)]
    public void Combat_icons_are_recorded_for_the_own_players_unit_only(int id, bool monster, bool recorded)
    {
        var unit = _h.Spawn();
        unit.m_stat.Is_mon = monster;
        unit.StartBuffIcon(id, 5.7f);
        var suffix = id.ToString();
        Assert.Equal(recorded, Prefs.HasKey("buff_start_" + suffix));
        if (!recorded) return;
        // The duration is cut to whole seconds, 5.7 to 5, not rounded. No stat type is stored for
        // these icons.
        Assert.Equal(5, Prefs.GetInt("buff_duration_" + suffix, 0));
        Assert.False(Prefs.HasKey("buff_stat_type_" + suffix));
        Assert.Equal((Now, 5), (_h.Setting.buff_list[id].m_buff_start, _h.Setting.buff_list[id].m_buff_duration));
    }

    [Fact]
    public void Records_come_back_after_a_restart()
    {
        _h.Setting.buff_list[1].InitBuff_food(5, 0.1f);
        _h.Spawn().SetBuff(buffType.AttackUp, 30, 1.2, 0);

        // A second host that shares nothing but the preferences, so what its settings show was
        // read from there. The step lets GameSetting start and load.
        using var again = new GameHost(new ManualClock(), Prefs, 4);
        var setting = again.Spawn<GameSetting>();
        again.Step();
        Assert.Equal((Now, 3600, 5, 0.1f), (setting.buff_list[1].m_buff_start, setting.buff_list[1].m_buff_duration,
            setting.buff_list[1].m_buff_stat_type, setting.buff_list[1].m_buff_stat_amount));
        Assert.Equal((Now, 30), (setting.buff_list[14].m_buff_start, setting.buff_list[14].m_buff_duration));
    }

    [Fact]
    public void A_buff_on_the_own_unit_shows_on_the_HUD_buff_bar_until_it_runs_out()
    {
        _h.Host.Spawn<DB>();
        var ui = Hud.HudLayout.Spawn(_h.Host, clocks: true);
        var unit = _h.Spawn();
        var icon = ui.Child("top_left_buff/" + (int)buffType.AttackUp)!;
        Assert.False(icon.ActiveSelf);

        unit.SetBuff(buffType.AttackUp, 3, 1.2, 0);
        _h.Host.RunFor(0.6, 0.02);
        Assert.True(icon.ActiveSelf);
        // 0.6 + 3 = 3.6 seconds have passed by then, beyond the buff's 3.
        _h.Host.RunFor(3, 0.02);
        Assert.False(icon.ActiveSelf);
    }
}
