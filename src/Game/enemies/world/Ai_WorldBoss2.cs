using System.Numerics;

namespace Maeul.Game;

/// The second world boss: the first one's twin with a taller model and two titles for its fall.
public class Ai_WorldBoss2 : Ai_WorldBoss
{
    protected override string ModelKey => "world_boss_2";
    protected override Vector3 ModelAt => new(0, 4.26f, 0);

    protected override void DeathTitles()
    {
        DB.Instance?.addTitle(9);
        DB.Instance?.addTitle(10);
    }
}
