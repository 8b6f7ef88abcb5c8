using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// Until the HUD's skill slot has its press, the auto-battle presses a slot through this: pay the mana, cast,
/// start the cool-down. The slot's own press (an instance method) takes over by name once it exists.
public static class SlotSkillPressSeam
{
    public static void onbtn_skill_slot(this Slot_Skill slot, bool btn)
    {
        if (slot.m_unit is not PlayerController unit || unit.isStun || unit.isFrozen || unit.isDie || unit.dashspeed != 0) return;
        var id = slot.skillid;
        if (id < 0 || id >= unit.skillcurrentcooltime.Length || unit.skillcurrentcooltime[id] != 0) return;
        var cost = slot.skillInfo?.skill_mana ?? 0;
        if (unit.m_mp < cost) return;
        unit.SyncMp(unit.m_mp - cost);
        unit.SetSkill((skilltype)id);
        var cool = slot.skillInfo?.skill_cool ?? 0;
        unit.skillcurrentcooltime[id] = cool;
        if (cool > 0) unit.StartRoutine(CountDown(unit, id));
    }

    // The slot's display counts the cell down; here a routine of the unit does.
    private static IEnumerator CountDown(PlayerController unit, int id)
    {
        while (unit.skillcurrentcooltime[id] > 0)
        {
            yield return null;
            unit.skillcurrentcooltime[id] = Math.Max(0, unit.skillcurrentcooltime[id] - (GameHost.Current?.Time.DeltaTime ?? 0));
        }
    }
}
