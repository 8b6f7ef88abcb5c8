namespace Maeul.Game;

/// The job-skill starters by id, three per job in job order. A job's skills plug in here when they are built; an
/// entry without a starter makes a cast of that id do nothing.
public partial class PlayerController
{
    private static readonly Dictionary<skilltype, Action<PlayerController>?> JobSkillStarters = new()
    {
        // novice
        [skilltype.melee_slash] = u => u.skill_melee_slash(),
        [skilltype.continuouslySlash] = u => u.skill_continuouslySlash(),
        [skilltype.air_slash] = u => u.skill_airslash(),
        // fighter
        [skilltype.dash] = u => u.skill_dash(),
        [skilltype.punch] = u => u.skill_punch(),
        [skilltype.immortal] = u => u.skill_immortal(),
        // magician
        [skilltype.magic_arrow] = u => u.skill_magicarrow(),
        [skilltype.magic_explosion] = u => u.skill_magicExplosion(),
        [skilltype.mana_armour] = u => u.skill_manaArmour(),
        // knight
        [skilltype.melee_strike] = null,
        [skilltype.rush] = null,
        [skilltype.holy_hammer] = null,
        // archer
        [skilltype.multi_arrow] = null,
        [skilltype.speed_aim] = null,
        [skilltype.rain_arrow] = null,
        // wizard
        [skilltype.firebolt] = null,
        [skilltype.lightning] = null,
        [skilltype.meteo] = null,
        // alchemist
        [skilltype.potion_hp] = null,
        [skilltype.potion_movespeed] = null,
        [skilltype.potion_mp] = null,
        // defender
        [skilltype.shield_dash] = null,
        [skilltype.defender_aggro] = null,
        [skilltype.defender_immortal] = null,
        // berserker
        [skilltype.breakweapon] = null,
        [skilltype.whirlwind] = null,
        [skilltype.shockwave] = null,
        // sniper
        [skilltype.poisonBullet] = null,
        [skilltype.fire_blindly] = null,
        [skilltype.snipe] = null,
        // rogue
        [skilltype.hideattack] = null,
        [skilltype.dagger] = null,
        [skilltype.targetattack] = null,
        // priest
        [skilltype.heal] = null,
        [skilltype.holylight] = null,
        [skilltype.revive] = null,
        // summoner
        [skilltype.spiritOfLight] = null,
        [skilltype.spiritOfIce] = null,
        [skilltype.spiritOfFire] = null,
        // blacksmith
        [skilltype.throwing_hammer] = null,
        [skilltype.upgrade_weapon] = null,
        [skilltype.lavafurnace] = null,
        // chef
        [skilltype.cutting] = null,
        [skilltype.lureDish] = null,
        [skilltype.grill] = null,
    };

    /// Whether the id has a built starter.
    public static bool HasJobSkill(skilltype id) => JobSkillStarters.GetValueOrDefault(id) is not null;
}
