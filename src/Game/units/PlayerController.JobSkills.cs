/*
 * Gives each job skill a parameterless method that stores its skilltype in lastJobSkill through
 * StartJobSkill. Unlike the default attack starters, these methods do not ask isReadySkill, set
 * action_Skill or trigger an animation. No call depends on an earlier one, and nothing is sent to
 * other clients.
 */
namespace Maeul.Game;

/// The job-skill starters, three per job in job order. Each only notes which skill it was asked for until the
/// job skills themselves take its place.
public partial class PlayerController
{
    /// The last job skill started on this client; none before the first.
    public skilltype? lastJobSkill;

    /// <summary>
    /// Overwrites the previous value without a check, so a repeated skill looks the same as a
    /// single start: dash, dash, punch leaves punch, with no trace of the two before it.
    /// </summary>
    private void StartJobSkill(skilltype id) => lastJobSkill = id;

    public void skill_melee_slash() => StartJobSkill(skilltype.melee_slash);
    public void skill_continuouslySlash() => StartJobSkill(skilltype.continuouslySlash);
    public void skill_airslash() => StartJobSkill(skilltype.air_slash);
    /// <summary>
    /// The unit stays where it is: neither movement nor m_rb is touched, and the value is all that
    /// changes.
    /// </summary>
    public void skill_dash() => StartJobSkill(skilltype.dash);
    public void skill_punch() => StartJobSkill(skilltype.punch);
    public void skill_immortal() => StartJobSkill(skilltype.immortal);
    public void skill_magicarrow() => StartJobSkill(skilltype.magic_arrow);
    public void skill_magicExplosion() => StartJobSkill(skilltype.magic_explosion);
    public void skill_manaArmour() => StartJobSkill(skilltype.mana_armour);
    public void skill_melee_strike() => StartJobSkill(skilltype.melee_strike);
    public void skill_rush() => StartJobSkill(skilltype.rush);
    public void skill_holy_hammer() => StartJobSkill(skilltype.holy_hammer);
    public void skill_multiarrow() => StartJobSkill(skilltype.multi_arrow);
    public void skill_speed_aim() => StartJobSkill(skilltype.speed_aim);
    public void skill_rain_arrow() => StartJobSkill(skilltype.rain_arrow);
    /// <summary>
    /// Method and enum names differ here, so a search for one misses the other: after this call
    /// lastJobSkill is skilltype.firebolt.
    /// </summary>
    public void skill_fireball() => StartJobSkill(skilltype.firebolt);
    public void skill_Lightning() => StartJobSkill(skilltype.lightning);
    public void skill_meteor() => StartJobSkill(skilltype.meteo);
    /// <summary>
    /// Leaves m_hp alone. Hit points change through SyncHp and sethp, which this call does not
    /// reach.
    /// </summary>
    public void skill_potion_hp() => StartJobSkill(skilltype.potion_hp);
    public void skill_potion_movespeed() => StartJobSkill(skilltype.potion_movespeed);
    public void skill_potion_mp() => StartJobSkill(skilltype.potion_mp);
    public void skill_shield_dash() => StartJobSkill(skilltype.shield_dash);
    public void skill_defender_aggro() => StartJobSkill(skilltype.defender_aggro);
    public void skill_defender_immortal() => StartJobSkill(skilltype.defender_immortal);
    public void skill_breakweapon() => StartJobSkill(skilltype.breakweapon);
    public void skill_whirlwind() => StartJobSkill(skilltype.whirlwind);
    public void skill_shockwave() => StartJobSkill(skilltype.shockwave);
    public void skill_poisonBullet() => StartJobSkill(skilltype.poisonBullet);
    public void skill_fire_blindly() => StartJobSkill(skilltype.fire_blindly);
    public void skill_snipe() => StartJobSkill(skilltype.snipe);
    public void skill_hideattack() => StartJobSkill(skilltype.hideattack);
    public void skill_rogue_Dagger() => StartJobSkill(skilltype.dagger);
    public void skill_targetattack() => StartJobSkill(skilltype.targetattack);
    public void skill_heal() => StartJobSkill(skilltype.heal);
    public void skill_hollylight() => StartJobSkill(skilltype.holylight);
    /// <summary>
    /// Stores revive, and isDie stays as it was; setDie is what changes that.
    /// </summary>
    public void skill_hollyrevive() => StartJobSkill(skilltype.revive);
    public void skill_spriteOfLight() => StartJobSkill(skilltype.spiritOfLight);
    public void skill_spiritOfIce() => StartJobSkill(skilltype.spiritOfIce);
    public void skill_spiritOfFire() => StartJobSkill(skilltype.spiritOfFire);
    /// <summary>
    /// Stores throwing_hammer, which is a different value from the holy_hammer that
    /// skill_holy_hammer stores.
    /// </summary>
    public void skill_hammer() => StartJobSkill(skilltype.throwing_hammer);
    public void skill_upgrade_weapon() => StartJobSkill(skilltype.upgrade_weapon);
    public void skill_lavafurnace() => StartJobSkill(skilltype.lavafurnace);
    public void skill_cutting() => StartJobSkill(skilltype.cutting);
    public void skill_lureDish() => StartJobSkill(skilltype.lureDish);
    /// <summary>
    /// A new starter follows the same shape: one skilltype value passed to StartJobSkill, so that
    /// lastJobSkill keeps a single place where this class writes it.
    /// </summary>
    public void skill_grill() => StartJobSkill(skilltype.grill);
}
