/*
 * Drives the quick slots of client A from stored setting to visible effect. A test writes skill
 * keys into the preferences, redraws the bar, then reads the buttons or presses one, and the cast
 * must show on both clients. The keys have to be stored before the redraw that reads them.
 */
using Maeul.Engine;
using Maeul.Game.Tests.Hud;

namespace Maeul.Game.Tests.Skills;

/// The HUD quick slots on the real game screen of A, the skill caster of the rig bound to them.
public sealed class SkillBarTests : IDisposable
{
    private readonly SkillRig _rig = new(hud: true);

    public void Dispose() => _rig.Dispose();

    private UI Ui => _rig.A.Ui;

    private GameObject Button(int i) => Ui.At("bottom_skill/grid/" + i);

    /// <summary>
    /// Only the named slots are written, so slots filled earlier keep their key, and a key of 0
    /// empties one. The -1 redraw refreshes the whole bar but starts no cool-down, unlike a redraw
    /// for one slot number.
    /// </summary>
    private void Slots(params (int Slot, int Key)[] keys)
        => _rig.Do(0, () =>
        {
            foreach (var (slot, key) in keys) _rig.A.Host.Preferences.SetInt(Ai_Player.Pref_skill_slot + slot, key);
            Ui.draw_skill_slot(-1);
        });

    [Fact]
    public void The_bar_shows_only_the_filled_slots_and_a_press_in_a_field_casts_on_both_clients()
    {
        Slots((0, 3));
        Assert.True(Button(0).ActiveSelf);
        Assert.All(Enumerable.Range(1, 9), i => Assert.False(Button(i).ActiveSelf));
        var slot = Button(0).GetComponent<Slot_Skill>()!;
        Assert.Equal((int)skilltype.air_slash, slot.skillid);

        foreach (var c in _rig.Clients) c.Setting.map_id = 1;
        var caster = _rig.Casters[0];
        _rig.Do(0, () =>
        {
            caster.m_stat.Mp = caster.m_mp = 1000;
            slot.m_unit = caster;
            slot.onbtn_skill_slot(true);
        });
        _rig.Seconds(UnitAnimator.AttackHitTime + 0.1);
        // One press gives three air slashes per client, so B's count proves that the cast reached
        // it.
        for (var i = 0; i < 2; i++)
            Assert.Equal(3, _rig.ShownOn(i).Count(e => e.Name == SkillEffectTemplates.Fx_airslash));
        Assert.NotNull(slot.skill_slot_cooldown_Co);
    }

    [Fact]
    public void A_redraw_for_one_slot_restarts_only_that_slots_cool_down_and_an_emptied_slot_hides()
    {
        Slots((0, 1), (4, 9));
        _rig.Do(0, () => Ui.draw_skill_slot(4));
        Assert.Null(Button(0).GetComponent<Slot_Skill>()!.skill_slot_cooldown_Co);
        var restarted = Button(4).GetComponent<Slot_Skill>()!;
        Assert.Equal((int)skilltype.mana_armour, restarted.skillid);
        Assert.NotNull(restarted.skill_slot_cooldown_Co);

        Slots((4, 0));
        Assert.False(Button(4).ActiveSelf);
        Assert.True(Button(0).ActiveSelf);
    }
}
