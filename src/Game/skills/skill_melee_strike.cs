using System.Numerics;

namespace Maeul.Game;

/// The knight's strike (and the king's stun blow): a hit on entry without a push.
public class skill_melee_strike : SkillStrikeArea
{
    public float SmoothDamp = 1;

    protected override Vector2 PushTo(UnitBase victim) => Vector2.Zero;
}
