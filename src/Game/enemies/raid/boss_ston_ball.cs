using Maeul.Engine;

namespace Maeul.Game;

/// The stone boss's ball: a hit and a burst, no splash.
public class boss_ston_ball : BossBall
{
    public GameObject? boss_explosion_obj;

    protected override GameObject? Burst => boss_explosion_obj;
}
