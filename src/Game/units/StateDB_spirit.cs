using Maeul.Engine;

namespace Maeul.Game;

/// The companion spirit's record that every unit carries: ability levels, damage, attack interval and level.
/// Units without a spirit keep every ability at 0.
public class StateDB_spirit : IFieldCopy
{
    public const int AbilityCount = 15;

    public int[] m_abil = new int[AbilityCount];
    public double AttackDamage = 100;
    /// Seconds between two attacks.
    public float AttackSpeed = 3;
    public int lv;

    public bool is_abil(int id) => id >= 0 && id < m_abil.Length && m_abil[id] > 0;

    /// Each unit made from a template gets a record of its own; shared, the spirit calls of one player would
    /// overwrite every other avatar's on the same client.
    public object CopyForClone() => new StateDB_spirit { m_abil = (int[])m_abil.Clone(), AttackDamage = AttackDamage, AttackSpeed = AttackSpeed, lv = lv };
}
