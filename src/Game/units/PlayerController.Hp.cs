namespace Maeul.Game;

/// Hit and mana points as regeneration pushes them. The damage road replaces these with the shown and sent
/// versions; until then they keep the points inside their range.
public partial class PlayerController
{
    public virtual void SyncHp(double hp, int targetViewID)
    {
        if (isDie) return;
        m_hp = Math.Clamp(hp, 0, Math.Max(0, m_stat.Hp));
    }

    public virtual void SyncMp(double mp) => m_mp = Math.Clamp(mp, 0, Math.Max(0, m_stat.Mp));

    /// Marks the unit dead or alive.
    public virtual void setDie(bool b) => isDie = b;
}
