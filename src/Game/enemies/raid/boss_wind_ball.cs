using Maeul.Engine;

namespace Maeul.Game;

/// The wind boss's ball: a hit and a burst, no splash.
public class boss_wind_ball : BossBall
{
    public GameObject? boss_explosion_obj;

    protected override GameObject? Burst => boss_explosion_obj;
}
