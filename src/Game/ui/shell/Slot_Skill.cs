using Maeul.Engine;

namespace Maeul.Game;

/// One HUD skill slot. Only what the units read is here so far: the slot's skill, its running cool-down and the
/// unit it casts for.
public class Slot_Skill : Component
{
    public int skillid;
    public RPG.skill? skillInfo;
    /// Seconds of cool-down still to run.
    public float skillcooltime;
    public UnitBase? m_unit;
}
