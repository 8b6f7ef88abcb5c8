/*
 * Gives the modes, jobs, skills, buffs and tutorial steps that the game passes around their fixed
 * numbers. Every member states its number outright, so a new one can be added anywhere without
 * shifting the rest, while changing an existing number changes what an already sent or stored
 * value means. The number sequences are not all continuous and some start above 0, so a cast from
 * int can give a value that has no name.
 */
namespace Maeul.Game;

// The shared enumerations every subsystem passes around; the values travel in server answers and remote calls.

public enum mapModeType
{
    town = 0, home = 1, guild = 2, field = 3, dungeon = 4, kingTest = 5, mine_dia = 6, mine_gold = 7, mutower = 8,
    dungeon_maze = 9, dungeon_abyss = 10, guild_dungeon = 11, dungeon_defense = 12, dungeon_flag = 13,
}

public enum dungeonRoomModeType
{
    /// <summary>
    /// Two number blocks sit apart from the low ones: 1001 to 1003 for the guild dungeon rooms and
    /// 2001 to 2002 for the defense rooms.
    /// </summary>
    none = 0, dungeon_fire = 1, dungeon_water = 2, dungeon_stone = 3, dungeon_wind = 4,
    guild_dungeon_1 = 1001, guild_dungeon_2 = 1002, guild_dungeon_3 = 1003, defense = 2001, flag_defense = 2002,
}

public enum job_type
{
    novice = 0, fighter = 1, magician = 2, knight = 3, archer = 4, wizard = 5, alchemist = 6, defender = 7,
    berserker = 8, sniper = 9, rogue = 10, priest = 11, summoner = 12, blacksmith = 13, chef = 14,
}

public enum job_attack_type { melee = 0, ranged = 1, magic = 2, hp = 3 }

public enum skilltype
{
    /// <summary>
    /// Numbering starts at 1 and "none" is 1000, so an unset field of this type holds 0, which is
    /// neither "none" nor a named skill.
    /// </summary>
    melee_slash = 1, continuouslySlash = 2, air_slash = 3, dash = 4, punch = 5, immortal = 6, magic_arrow = 7,
    magic_explosion = 8, mana_armour = 9, melee_strike = 10, rush = 11, holy_hammer = 12, multi_arrow = 13,
    speed_aim = 14, rain_arrow = 15, firebolt = 16, lightning = 17, meteo = 18, potion_hp = 19,
    potion_movespeed = 20, potion_mp = 21, shield_dash = 22, defender_aggro = 23, defender_immortal = 24,
    breakweapon = 25, whirlwind = 26, shockwave = 27, poisonBullet = 28, fire_blindly = 29, snipe = 30,
    hideattack = 31, dagger = 32, targetattack = 33, heal = 34, holylight = 35, revive = 36, spiritOfLight = 37,
    spiritOfIce = 38, spiritOfFire = 39, throwing_hammer = 40, upgrade_weapon = 41, lavafurnace = 42, cutting = 43,
    lureDish = 44, grill = 45, allAttack = 46, none = 1000, auto = 1001, attack = 1002, arrow = 1003, magicball = 1004,
}

public enum buffType
{
    /// <summary>
    /// Numbers run from 9 to 17 and from 30 to 40; 0 has no name, so a default value matches no
    /// buff.
    /// </summary>
    SuperArmor = 9, AttackSpeed = 10, MoveSpeedUp = 11, DefenceUp = 12, Aggro = 13, AttackUp = 14, AttackDown = 15,
    HpUp = 16, HpDown = 17, Stun = 30, Heal = 31, MP_Heal = 32, Poison_bullet = 33, Poison = 34, Ice = 35, fire = 36,
    tartget = 37, silence = 38, MoveSpeedDown = 39, frozen = 40,
}

/// <summary>
/// None is -1, so a field left unset reads as Attack, not None; set None explicitly where it is
/// meant.
/// </summary>
public enum AttackType { None = -1, Attack = 0, Skill = 1, Cri = 2, Miss = 3, IgDefense_Attack = 4, rock_boss_Attack = 5 }

/// <summary>
/// As with AttackType, the default value is 0, which here is Me rather than None.
/// </summary>
public enum TeamType { None = -1, Me = 0, Enemy = 1 }

public enum RPC_SettingType
{
    monid = 0, resid = 1, isfielbossmon = 2, guild_dungeon_init = 3, guild_dungeon_init_fieldBoss = 4,
    guild_dungeon_init_KingBoss = 5,
}

public enum reddot_type
{
    inven1 = 0, inven2 = 1, skill1 = 2, skill2 = 3, shop1 = 4, shop2 = 5, info = 6, chulcheck = 7, mail = 8,
    achieve = 9, pass = 10, dungeon = 11, tuto = 12,
}

public enum chat_gubun { all = 0, whisper = 1, guild = 2, noti = 3, skill = 4, noti_yellow = 5 }

public enum CustomType
{
    /// <summary>
    /// CustomData holds a path for each of these kinds; its second weapon and its two shields have
    /// no member of their own here.
    /// </summary>
    Hair = 0, Eyes = 1, FaceHair = 2, Skin = 3, Weapon = 4, Armor = 5, Pant = 6, Helmet = 7, Back = 8, Cloth = 9, Wing = 10,
}

/// The tutorial steps; DB.tuto holds one, 28 and above mean the tutorial is done.
public enum tutoNum
{
    /// <summary>
    /// tutoend is 27, one below the 28 at which the tutorial counts as done, so the end1 to end5
    /// values are the finished ones.
    /// </summary>
    meet_chonjang = 0, first_stat = 1, first_skill = 2, first_map = 3, lvup_11 = 4, first_fieldbosskill = 5,
    lvup_20 = 6, first_auto = 7, lvup_30 = 8, meet_chonjang_2 = 9, first_gacha = 10, lvup_40 = 11,
    enter_dungeon = 12, lvup_item = 13, chat = 14, lvup_50 = 15, ulti = 16, lvup_60 = 17, meet_blacksmith = 18,
    starup_item = 19, lvup_80 = 20, dmg_check = 21, lvup_90 = 22, enter_guild = 23, lvup_100 = 24, meet_king = 25,
    changjob = 26, tutoend = 27, end1 = 28, end2 = 29, end3 = 30, end4 = 31, end5 = 32,
}
