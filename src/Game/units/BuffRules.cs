namespace Maeul.Game;

/// Who may send each buff the game sends, and the longest time and the range of value it ever carries. Times are
/// the design's durations (the skills', bosses', monsters', items' and NPCs'); values that grow with a skill's level
/// are read from the skill rows at their top level and stars, so a new row widens the bound. A buff outside its
/// row is dropped by RPC_SetBuff.
///
/// | buff            | sent by                                  | time (s)            | value                        |
/// |-----------------|------------------------------------------|---------------------|------------------------------|
/// | SuperArmor      | own controller                           | top of the armours  | 0                            |
/// | AttackSpeed     | own controller                           | 10                  | 0 and up (a job bonus)       |
/// | AttackUp        | own controller                           | 5                   | 1 to 1.05                    |
/// | HpUp            | own controller                           | 10                  | 0 to weapon upgrade          |
/// | DefenceUp       | own controller                           | 10                  | 0 to mana armour             |
/// | Poison_bullet   | own controller                           | 5                   | any (a flag)                 |
/// | Heal            | own controller; an ally's, above 0 only  | 0                   | any from its own; allies 0+  |
/// | MP_Heal         | own controller or an ally's              | 0                   | 0 and up                     |
/// | MoveSpeedUp     | own controller or an ally's              | 10                  | 0 to twice the speed potion  |
/// | Stun            | own controller or an enemy's             | 5                   | 0                            |
/// | frozen          | own controller or an enemy's             | 1.5                 | 0                            |
/// | silence         | own controller or an enemy's             | 5                   | 0                            |
/// | Ice             | own controller or an enemy's             | 2                   | 0 to 0.5                     |
/// | MoveSpeedDown   | own controller or an enemy's             | 2                   | 0.5 to 1                     |
/// | AttackDown      | own controller or an enemy's             | 5                   | 0 to max(100, break weapon)  |
/// | tartget         | own controller or an enemy's             | 15                  | 0 to the mark                |
/// | Aggro           | own controller or an enemy's             | 5                   | 0                            |
/// | Poison          | own controller or an enemy's             | 3                   | 0 and up (ticks take the     |
/// |                 |                                          |                     | damage road)                 |
/// | fire            | own controller or an enemy's             | 1                   | any (it deals no damage)     |
///
/// "Own controller" is the unit's owner, or the master for room objects and monsters. An ally or an enemy is the
/// controller of a live unit that the receiving copy counts as such.
public static class BuffRules
{
    [Flags]
    public enum Senders { Own = 1, Ally = 2, Enemy = 4 }

    public readonly record struct Rule(Senders From, float MaxTime, double MinValue, double MaxValue);

    private const double Any = double.MaxValue;

    public static Rule? Of(buffType kind) => kind switch
    {
        buffType.SuperArmor => new(Senders.Own, ArmourTop(), 0, 0),
        buffType.AttackSpeed => new(Senders.Own, PlayerController.SpeedAimTime, 0, Any),
        buffType.AttackUp => new(Senders.Own, 5, 1, 1.05),
        buffType.HpUp => new(Senders.Own, 10, 0, Top(skilltype.upgrade_weapon) * 0.01),
        buffType.DefenceUp => new(Senders.Own, 10, 0, Top(skilltype.mana_armour) * 0.01),
        buffType.Poison_bullet => new(Senders.Own, PlayerController.PoisonBulletTime, -Any, Any),
        buffType.Heal => new(Senders.Own | Senders.Ally, 0, -Any, Any),
        buffType.MP_Heal => new(Senders.Own | Senders.Ally, 0, 0, Any),
        buffType.MoveSpeedUp => new(Senders.Own | Senders.Ally, 10, 0, 2 * Top(skilltype.potion_movespeed)),
        buffType.Stun => new(Senders.Own | Senders.Enemy, PlayerController.HammerStun, 0, 0),
        buffType.frozen => new(Senders.Own | Senders.Enemy, ice_boss_prison.FrozenTime, 0, 0),
        buffType.silence => new(Senders.Own | Senders.Enemy, Ai_BossIce.SilenceTime, 0, 0),
        buffType.Ice => new(Senders.Own | Senders.Enemy, PlayerController.SpiritIceTime, 0, PlayerController.SpiritIceValue),
        buffType.MoveSpeedDown => new(Senders.Own | Senders.Enemy, Ai_BossIce.WhirlpoolSlowTime, Ai_BossIce.WhirlpoolSlow, 1),
        buffType.AttackDown => new(Senders.Own | Senders.Enemy, PlayerController.BreakweaponTime, 0,
            Math.Max(PlayerController.BreakweaponAutoValue, Top(skilltype.breakweapon) * 0.01)),
        buffType.tartget => new(Senders.Own | Senders.Enemy, 15, 0, Top(skilltype.targetattack) * 0.01),
        buffType.Aggro => new(Senders.Own | Senders.Enemy, PlayerController.TauntAggroTime, 0, 0),
        buffType.Poison => new(Senders.Own | Senders.Enemy, 3, 0, Any),
        buffType.fire => new(Senders.Own | Senders.Enemy, PlayerController.SpiritFireTime, -Any, Any),
        _ => null,
    };

    /// Whether the value and time fit the kind's row (a time of 0 always fits: it is the instant kinds' time).
    public static bool Fits(Rule rule, float time, double value)
        => time >= 0 && time <= rule.MaxTime + TimeSlack && value >= rule.MinValue && value <= rule.MaxValue + ValueSlack(rule.MaxValue);

    // Float rounding of a design value sent as float and read back as double.
    private const float TimeSlack = 1e-3f;
    private static double ValueSlack(double max) => Math.Abs(max) * 1e-6 + 1e-9;

    /// The longest super armour: a skill's own time at its top (the fighter's and the defender's with its relic),
    /// the revive's, a raid boss's set-up and the monsters' two seconds.
    private static float ArmourTop()
        => (float)Math.Max(Math.Max(Top(skilltype.immortal), Top(skilltype.defender_immortal) + 2),
            Math.Max(PlayerController.ReviveArmourTime, 3));

    /// A skill row's value at the top level and stars; 0 without the row.
    public static double Top(skilltype id)
    {
        if (DB.Instance?.get_skill(id) is not { } row) return 0;
        return Math.Max(row.skill_lv_init, row.skill_lv_init + row.skill_lv_per * UI.SkillMaxLevel + row.skill_star_per * row.skill_star_max);
    }
}
