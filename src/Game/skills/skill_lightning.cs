namespace Maeul.Game;

/// A lightning strike of the wizard or the wind boss. The raid flag adds a tenth of each victim's own maximum
/// hit points to the stored damage, so every victim of one bolt gets its own share.
public class skill_lightning : SkillStrikeArea
{
    public const float RaidShare = 0.1f;
    public bool IsRaidmon;

    public void Init_Skill(UnitBase unit, double damage, float time, bool isRaid)
    {
        Init_Skill(unit, damage, time);
        IsRaidmon = isRaid;
    }

    protected override double DamageTo(UnitBase victim) => IsRaidmon ? Damage + RaidShare * victim.m_stat.Hp : Damage;
}
