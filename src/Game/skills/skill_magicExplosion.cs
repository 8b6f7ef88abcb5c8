namespace Maeul.Game;

/// One of the magician's three explosion areas: a hit on entry that pushes the victim away from the caster.
public class skill_magicExplosion : SkillStrikeArea
{
}
