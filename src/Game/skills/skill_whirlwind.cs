namespace Maeul.Game;

/// The berserker's whirlwind, riding on its caster: every half second up to three live enemies close around it
/// are hit. Every client runs the clock; only the owner's copy hits.
public class skill_whirlwind : SkillTickZone
{
    public const float Period = 0.5f;
    public const float Radius = 1;
    public const int MaxHits = 3;

    public float stayTic;

    protected override void FixedUpdate()
    {
        if (!Tick(ref stayTic, Period, (float)Host.Time.FixedDeltaTime)) return;
        Strike(Transform.Position, Radius, MaxHits);
    }
}
