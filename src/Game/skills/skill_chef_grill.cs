namespace Maeul.Game;

/// The chef's grill: a hit about every quarter second, shared by whoever stands on it.
public class skill_chef_grill : SkillStayZone
{
    public const float StayPeriod = 0.25f;

    protected override float Period => StayPeriod;
}
