using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The fire boss's ball (and, from its own template, the ice boss's): a tenth of its damage splashes on every
/// live enemy within 1.2 of the hit, the one hit directly included.
public class boss_fire_ball : BossBall
{
    public const float SplashRadius = 1.2f;
    public const double SplashShare = 0.1;

    public GameObject? boss_fire_explosion_obj;

    protected override GameObject? Burst => boss_fire_explosion_obj;

    protected override void Splash(UnitBase boss, Vector3 at)
    {
        foreach (var victim in BossArea.LiveEnemies(boss, at, SplashRadius))
            if (boss.IsMine) boss.Send_Damage(victim, Damage * SplashShare, PlayerController.PushAway(at, victim, Push), AttackType.Skill, true);
    }
}
