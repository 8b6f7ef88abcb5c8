namespace Maeul.Game;

/// One of the fighter's five punches: a hit on entry that pushes the victim away from the caster.
public class skill_punch : SkillStrikeArea
{
}
