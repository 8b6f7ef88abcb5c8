using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// Every cast, default attacks included, runs the same starter on every client through one remote call. The
/// starter arms the pending action and plays the attack animation; the animation's hit frame runs the action.
public partial class PlayerController
{
    /// The caster starts its own animation at once, the others one delivery later. Not buffered: a late joiner
    /// has no use for a swing that is already over.
    public override void SetSkill(int Skillid, Vector2 dir)
    {
        RPC_SetSkill(Skillid, dir);
        SendOthers(nameof(RPC_SetSkill), Skillid, dir);
    }

    public void RPC_SetSkill(int Skillid, Vector2 dir)
    {
        CountCast();
        Cast(Skillid, dir);
    }

    /// Only whoever controls the unit may make it cast; a direction that is not a number is dropped.
    [RemoteCall]
    public void RPC_SetSkill(int Skillid, Vector2 dir, RpcInfo info)
    {
        CountCast();
        if (!FromController(info) || !float.IsFinite(dir.X) || !float.IsFinite(dir.Y)) return;
        Cast(Skillid, dir);
    }

    public bool isReadySkill() => m_Anim is not null && m_model is not null;

    private static void CountCast() => rpc_check.Instance?.rpc(nameof(RPC_SetSkill), "", "", "");

    /// A refused cast still turns the unit: the direction is taken before the cool-down and death tests.
    private void Cast(int Skillid, Vector2 dir)
    {
        if (!isReadySkill()) return;
        lookVector = dir;
        if (CommonCoolTime != 0)
        {
            Debug.Log("공통쿨타임중입니다.");
            return;
        }
        if (isDie) return;
        StarterOf((skilltype)Skillid)?.Invoke();
    }

    /// The starter of each cast id; ids outside the table start nothing.
    private Action? StarterOf(skilltype id) => id switch
    {
        skilltype.melee_slash => skill_melee_slash,
        skilltype.continuouslySlash => skill_continuouslySlash,
        skilltype.air_slash => skill_airslash,
        skilltype.dash => skill_dash,
        skilltype.punch => skill_punch,
        skilltype.immortal => skill_immortal,
        skilltype.magic_arrow => skill_magicarrow,
        skilltype.magic_explosion => skill_magicExplosion,
        skilltype.mana_armour => skill_manaArmour,
        skilltype.melee_strike => skill_melee_strike,
        skilltype.rush => skill_rush,
        skilltype.holy_hammer => skill_holy_hammer,
        skilltype.multi_arrow => skill_multiarrow,
        skilltype.speed_aim => skill_speed_aim,
        skilltype.rain_arrow => skill_rain_arrow,
        skilltype.firebolt => skill_fireball,
        skilltype.lightning => skill_Lightning,
        skilltype.meteo => skill_meteor,
        skilltype.potion_hp => skill_potion_hp,
        skilltype.potion_movespeed => skill_potion_movespeed,
        skilltype.potion_mp => skill_potion_mp,
        skilltype.shield_dash => skill_shield_dash,
        skilltype.defender_aggro => skill_defender_aggro,
        skilltype.defender_immortal => skill_defender_immortal,
        skilltype.breakweapon => skill_breakweapon,
        skilltype.whirlwind => skill_whirlwind,
        skilltype.shockwave => skill_shockwave,
        skilltype.poisonBullet => skill_poisonBullet,
        skilltype.fire_blindly => skill_fire_blindly,
        skilltype.snipe => skill_snipe,
        skilltype.hideattack => skill_hideattack,
        skilltype.dagger => skill_rogue_Dagger,
        skilltype.targetattack => skill_targetattack,
        skilltype.heal => skill_heal,
        skilltype.holylight => skill_hollylight,
        skilltype.revive => skill_hollyrevive,
        skilltype.spiritOfLight => skill_spriteOfLight,
        skilltype.spiritOfIce => skill_spiritOfIce,
        skilltype.spiritOfFire => skill_spiritOfFire,
        skilltype.throwing_hammer => skill_hammer,
        skilltype.upgrade_weapon => skill_upgrade_weapon,
        skilltype.lavafurnace => skill_lavafurnace,
        skilltype.cutting => skill_cutting,
        skilltype.lureDish => skill_lureDish,
        skilltype.grill => skill_grill,
        skilltype.allAttack => all_attack,
        skilltype.attack => default_attack,
        skilltype.arrow => skill_arrow,
        skilltype.magicball => skill_magicball,
        _ => null,
    };
}
