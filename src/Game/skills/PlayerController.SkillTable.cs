/*
 * Maps a job skill's id to the method that starts it, and answers through HasJobSkill whether an
 * id has one. A starter such as skill_potion_hp calls BeginSkill with its action, which is stored
 * in action_Skill while the attack pose and the name bubble begin; the action itself, here the
 * potion throw, is a separate step. Adding a skill therefore takes a starter, an action and an
 * entry here.
 */
namespace Maeul.Game;

/// The job-skill starters by id, three per job in job order. A job's skills plug in here when they are built; an
/// entry without a starter makes a cast of that id do nothing.
public partial class PlayerController
{
    /// <summary>
    /// One table serves all players: the delegates take the caster as their argument and hold no
    /// instance. Go by the entry and not by the name, since key and method can differ, as with
    /// firebolt and skill_fireball or air_slash and skill_airslash. A missing key and a null value
    /// count the same in HasJobSkill, because GetValueOrDefault returns null for both. Entries are
    /// set through the indexer, so a repeated key raises no error and the later one silently wins.
    /// The order is for readers only: alchemist comes after six jobs of three, which makes its
    /// skills 19 to 21.
    /// </summary>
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
        [skilltype.melee_strike] = u => u.skill_melee_strike(),
        [skilltype.rush] = u => u.skill_rush(),
        [skilltype.holy_hammer] = u => u.skill_holy_hammer(),
        // archer
        [skilltype.multi_arrow] = u => u.skill_multiarrow(),
        [skilltype.speed_aim] = u => u.skill_speed_aim(),
        [skilltype.rain_arrow] = u => u.skill_rain_arrow(),
        // wizard
        [skilltype.firebolt] = u => u.skill_fireball(),
        [skilltype.lightning] = u => u.skill_Lightning(),
        [skilltype.meteo] = u => u.skill_meteor(),
        // alchemist
        [skilltype.potion_hp] = u => u.skill_potion_hp(),
        [skilltype.potion_movespeed] = u => u.skill_potion_movespeed(),
        [skilltype.potion_mp] = u => u.skill_potion_mp(),
        // defender
        [skilltype.shield_dash] = u => u.skill_shield_dash(),
        [skilltype.defender_aggro] = u => u.skill_defender_aggro(),
        [skilltype.defender_immortal] = u => u.skill_defender_immortal(),
        // berserker
        [skilltype.breakweapon] = u => u.skill_breakweapon(),
        [skilltype.whirlwind] = u => u.skill_whirlwind(),
        [skilltype.shockwave] = u => u.skill_shockwave(),
        // sniper
        [skilltype.poisonBullet] = u => u.skill_poisonBullet(),
        [skilltype.fire_blindly] = u => u.skill_fire_blindly(),
        [skilltype.snipe] = u => u.skill_snipe(),
        // rogue
        [skilltype.hideattack] = u => u.skill_hideattack(),
        [skilltype.dagger] = u => u.skill_rogue_Dagger(),
        [skilltype.targetattack] = u => u.skill_targetattack(),
        // priest
        [skilltype.heal] = u => u.skill_heal(),
        [skilltype.holylight] = u => u.skill_hollylight(),
        [skilltype.revive] = u => u.skill_hollyrevive(),
        // summoner
        [skilltype.spiritOfLight] = u => u.skill_spriteOfLight(),
        [skilltype.spiritOfIce] = u => u.skill_spiritOfIce(),
        [skilltype.spiritOfFire] = u => u.skill_spiritOfFire(),
        // blacksmith
        [skilltype.throwing_hammer] = u => u.skill_hammer(),
        [skilltype.upgrade_weapon] = u => u.skill_upgrade_weapon(),
        [skilltype.lavafurnace] = u => u.skill_lavafurnace(),
        // chef
        [skilltype.cutting] = u => u.skill_cutting(),
        [skilltype.lureDish] = u => u.skill_lureDish(),
        [skilltype.grill] = u => u.skill_grill(),
    };

    /// Whether the id has a built starter.
    public static bool HasJobSkill(skilltype id) => JobSkillStarters.GetValueOrDefault(id) is not null;
}
