using Maeul.Engine;

namespace Maeul.Game;

/// The base of every unit. Only what the data layer touches is here so far: the stat block and the overridable
/// set-up steps, which do nothing in the base.
public partial class UnitBase : Component
{
    /// Replaced as a whole by the unit's state set-up.
    public StatDB m_stat;

    public virtual void InitState(bool isInit, bool isLoadInit, bool isbuffInit) { }

    public virtual void InitModel() { }

    public virtual void Init_spirit() { }

    public virtual void SetBuff(buffType skillID, float time, double value, double value2) { }
}
