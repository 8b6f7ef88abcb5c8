namespace Maeul.Game;

/// The companion spirit's record that every unit carries: ability levels, damage and level.
public class StateDB_spirit
{
    public const int AbilityCount = 15;

    public int[] m_abil = new int[AbilityCount];
    public double AttackDamage;
    public int lv;
}
