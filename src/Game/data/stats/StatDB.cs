namespace Maeul.Game;

/// The stat block every unit carries. A value type: computations take a copy, change it and store the whole
/// block back. Fields: twenty stat values, ten buff values, the attack kind and eight unit-kind flags.
public struct StatDB
{
    public double Hp;
    public double AttackDamage;
    public double Attack_Melee_Damage;
    public double Attack_Range_Damage;
    public double Attack_Magic_Damage;
    public double AttackDefence;
    public double HpRegenPerSec;
    public double CriticalChance;
    public double CriticalDamage;
    public double CriticalChance_horse;
    public double CriticalDamage_horse;
    public float SkillDamage;
    public float AttackSpeed;
    public float MovementSpeed;
    public float DetectionDistance;
    public double AttackDistance;
    public double Mp;
    public double MpRegenPerSec;
    public double Evasion;
    public double Accuracy;

    // Written by the buff routines; every recomputation of the block reads them back.
    public float Buff_AttackUp_Value;
    public float Buff_AttackDown_Value;
    public float Buff_DefenceUp_Value;
    public float Buff_AttackSpeedUp_Value;
    public float Buff_MoveSpeedUp_Value;
    public float Buff_MoveSpeedSlow_Value;
    public bool Buff_PoisonBullet;
    public float Buff_Target_Value;
    public float Buff_HpUp_Value;
    /// Stored negative; added to both the attack speed and the movement value.
    public float Buff_ice;

    /// 0 melee, 1 ranged, 2 magic.
    public int AttackType;

    public bool Is_mon;
    public bool Is_field_bossmon;
    public bool Is_guild_mid_bossmon;
    public bool Is_guild_king_bossmon;
    public bool Is_raid_bossmon;
    public bool Is_king_bossmon;
    public bool Is_world_bossmon;
    public bool Is_core;

    /// One attack value fills the default, melee, ranged and magic damage alike.
    public StatDB(float hp, float attackDamage, float attackDefence, float hpRegenPerSec, float criticalChance,
        float criticalDamage, float criticalChance_horse, float criticalDamage_horse, float skillDamage,
        float attackSpeed, float movementSpeed, float detectionDistance, float attackDistance, float mp,
        float mpRegenPerSec, double evasion, double accuracy)
    {
        Hp = hp;
        AttackDamage = attackDamage;
        Attack_Melee_Damage = attackDamage;
        Attack_Range_Damage = attackDamage;
        Attack_Magic_Damage = attackDamage;
        AttackDefence = attackDefence;
        HpRegenPerSec = hpRegenPerSec;
        CriticalChance = criticalChance;
        CriticalDamage = criticalDamage;
        CriticalChance_horse = criticalChance_horse;
        CriticalDamage_horse = criticalDamage_horse;
        SkillDamage = skillDamage;
        AttackSpeed = attackSpeed;
        MovementSpeed = movementSpeed;
        DetectionDistance = detectionDistance;
        AttackDistance = attackDistance;
        Mp = mp;
        MpRegenPerSec = mpRegenPerSec;
        Evasion = evasion;
        Accuracy = accuracy;
        ResetBuffsKindAndFlags();
    }

    /// Copies the stat values only: the buffs start neutral and the attack kind and unit kind are not carried over.
    public StatDB(StatDB stats)
    {
        Hp = stats.Hp;
        AttackDamage = stats.AttackDamage;
        Attack_Melee_Damage = stats.Attack_Melee_Damage;
        Attack_Range_Damage = stats.Attack_Range_Damage;
        Attack_Magic_Damage = stats.Attack_Magic_Damage;
        AttackDefence = stats.AttackDefence;
        HpRegenPerSec = stats.HpRegenPerSec;
        CriticalChance = stats.CriticalChance;
        CriticalDamage = stats.CriticalDamage;
        CriticalChance_horse = stats.CriticalChance_horse;
        CriticalDamage_horse = stats.CriticalDamage_horse;
        SkillDamage = stats.SkillDamage;
        AttackSpeed = stats.AttackSpeed;
        MovementSpeed = stats.MovementSpeed;
        DetectionDistance = stats.DetectionDistance;
        AttackDistance = stats.AttackDistance;
        Mp = stats.Mp;
        MpRegenPerSec = stats.MpRegenPerSec;
        Evasion = stats.Evasion;
        Accuracy = stats.Accuracy;
        ResetBuffsKindAndFlags();
    }

    private void ResetBuffsKindAndFlags()
    {
        InitBuff();
        AttackType = 0;
        Is_mon = false;
        Is_field_bossmon = false;
        Is_guild_mid_bossmon = false;
        Is_guild_king_bossmon = false;
        Is_raid_bossmon = false;
        Is_king_bossmon = false;
        Is_world_bossmon = false;
        Is_core = false;
    }

    /// Returns the ten buff values to neutral; nothing else changes.
    public void InitBuff()
    {
        Buff_AttackUp_Value = 1;
        Buff_AttackDown_Value = 0;
        Buff_DefenceUp_Value = 0;
        Buff_AttackSpeedUp_Value = 0;
        Buff_MoveSpeedUp_Value = 0;
        Buff_MoveSpeedSlow_Value = 1;
        Buff_PoisonBullet = false;
        Buff_HpUp_Value = 0;
        Buff_Target_Value = 0;
        Buff_ice = 0;
    }

    /// Clears the values the player's recomputation fills again. Skill damage, evasion, accuracy, the buffs and
    /// the king-trial, world-boss and core flags are kept.
    public void Init()
    {
        Hp = 0;
        Mp = 0;
        AttackDamage = 0;
        Attack_Melee_Damage = 0;
        Attack_Range_Damage = 0;
        Attack_Magic_Damage = 0;
        AttackDefence = 0;
        HpRegenPerSec = 0;
        CriticalChance = 0;
        CriticalDamage = 0;
        CriticalChance_horse = 0;
        CriticalDamage_horse = 0;
        AttackSpeed = 0;
        MovementSpeed = 0;
        DetectionDistance = 0;
        AttackDistance = 0;
        MpRegenPerSec = 0;
        AttackType = 0;
        Is_mon = false;
        Is_field_bossmon = false;
        Is_guild_mid_bossmon = false;
        Is_guild_king_bossmon = false;
        Is_raid_bossmon = false;
    }

    /// The animator's blend value of the attack kind: melee 0, ranged 0.5, anything else 1.
    public readonly float get_AnimAttacktype() => AttackType switch
    {
        0 => 0f,
        1 => 0.5f,
        _ => 1f,
    };
}
