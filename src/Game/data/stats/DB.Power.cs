/*
 * Builds the player's stat block from the data and, separately, the single combat power number.
 * equip_item_cal runs ComputeBlock through WithinOneBlock; set_M_state feeds it the avatar's
 * present block and stores the result back, which carries the running buffs over. The power number
 * ignores buffs and reads ability totals, job levels, items and relics directly.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The player's stat block and combat power.
public partial class DB
{
    /// The player's block computed from the data, starting from a copy of the given block (its buff values
    /// are read, never written). The flag does not change the result; buff resets are the caller's.
    public StatDB equip_item_cal(StatDB m_stat, bool isbuffInit) => WithinOneBlock(() => ComputeBlock(m_stat));

    private StatDB ComputeBlock(StatDB m_stat)
    {
        var b = m_stat;
        var kind = FindJobKind();
        // Unlike get_jobtype, which answers 0 for a missing row, null here keeps such a job from
        // being treated as kind 0.
        if (kind is { } attackKind)
        {
            b.AttackType = attackKind;
            switch (attackKind)
            {
                case 0: b.AttackDamage = getDamage(b, 0); b.AttackDistance = 1; break;
                case 1: b.AttackDamage = getDamage(b, 1); b.AttackDistance = 5; break;
                case 2: b.AttackDamage = getDamage(b, 2); b.AttackDistance = 3; break;
            }
        }
        // All three damages are filled whatever the job; AttackDamage above repeats the one of the
        // job's own kind.
        b.Attack_Melee_Damage = get_melee_damage() * b.Buff_AttackUp_Value;
        b.Attack_Range_Damage = get_ranged_damage() * b.Buff_AttackUp_Value;
        b.Attack_Magic_Damage = get_magic_damage() * b.Buff_AttackUp_Value;
        b.DetectionDistance = 20;
        // The attack buff is a whole factor, where 1 changes nothing, but the health buff is a
        // share on top: 0.2 gives 1.2 times the health.
        b.Hp = get_hp() * (1 + b.Buff_HpUp_Value);
        b.Mp = get_mp();
        b.AttackDefence = get_defence_rate();
        b.HpRegenPerSec = get_hpregen();
        b.CriticalChance = get_cri_rate();
        b.CriticalDamage = get_cri_dmg_rate();
        b.CriticalChance_horse = get_horse_cri_rate();
        b.CriticalDamage_horse = get_horse_cri_dmg_rate();
        b.SkillDamage = (float)get_horse_skill_dmg_rate();
        // Attack speed adds its buffs to the rate, while movement hands them to the rate method
        // and then multiplies by the slow value, so a slow of 0 stops movement.
        b.AttackSpeed = b.Buff_AttackSpeedUp_Value + b.Buff_ice + (float)get_attackspeed_rate(0);
        b.MovementSpeed = b.Buff_MoveSpeedSlow_Value * (float)get_movespeed_rate(b.Buff_MoveSpeedUp_Value + b.Buff_ice);
        b.MpRegenPerSec = get_mpregen();
        b.Evasion = get_evasion_rate();
        b.Accuracy = get_accuracy_rate();
        return b;
    }

    // A job without a row keeps the block's earlier attack kind.
    private int? FindJobKind()
    {
        foreach (var j in RPG.job.GetList())
            if (j.job_id == current_job) return j.job_type;
        return null;
    }

    public double getDamage(StatDB m_stat, int jobtype) => jobtype switch
    {
        0 => get_melee_damage() * m_stat.Buff_AttackUp_Value,
        1 => get_ranged_damage() * m_stat.Buff_AttackUp_Value,
        2 => get_magic_damage() * m_stat.Buff_AttackUp_Value,
        _ => 0,
    };

    /// Refreshes the local avatar's block; nothing happens outside the game scene.
    public void set_M_state()
    {
        var hub = IngameManager.instance;
        if (!hub.IsAlive() || !hub!.m_PlayerObj.IsAlive()) return;
        var unit = hub.m_PlayerObj!.GetComponent<UnitBase>();
        if (unit is null) return;
        // The new block must be in place before Init_spirit runs on the unit.
        unit.m_stat = equip_item_cal(unit.m_stat, false);
        unit.Init_spirit();
    }

    public double get_total_power()
    {
        // An ability total of 500 and a total job level of 200 start the power at 50,000 + 200,000
        // = 250,000.
        double power = 100 * get_total_abil() + 1000.0 * GameSetting.getAllJobLv();
        for (var c = 0; c <= 9; c++)
        {
            // The result is indexed by item id from 1, with null where the category has no such
            // entry.
            var entries = ByCategory(itemlist, c, WeaponIds);
            for (var i = 1; i <= WeaponIds; i++)
            {
                var e = entries[i];
                if (e is null) continue;
                // The cast to long keeps the product from overflowing an int.
                if (e.cnt >= 0) power += (long)i * e.lv;
                // A second share for ids from 41 up: item 41 at level 10 with cnt 0 adds 410
                // twice.
                if (i >= 41) power += (long)i * e.lv;
            }
        }
        for (var r = 1; r <= 15; r++)
        {
            var relic = FindRelic(reliclist, 0, r);
            // Level times star, so a relic at star 0 adds nothing.
            if (relic is not null && relic.cnt >= 0) power += (long)relic.lv * relic.star;
        }
        return power;
    }

    public double get_total_abil()
    {
        double sum = 0;
        // main_abil must hold at least nine values.
        for (var i = 0; i <= 8; i++) sum += main_abil[i];
        return sum;
    }
}
