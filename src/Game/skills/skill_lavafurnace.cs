namespace Maeul.Game;

/// The blacksmith's lava furnace (and the stone boss's): about one hit a second, shared by whoever stands in it.
public class skill_lavafurnace : SkillStayZone
{
    public const float StayPeriod = 1;

    protected override float Period => StayPeriod;

    protected override bool RunsWithoutCaster => false;
}
