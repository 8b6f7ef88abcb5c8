using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The default attacks: the melee swing, the arrow, the magic ball and the all-attack, with the job passives and
/// relic bonuses that ride on them. Every client that shows the unit runs the actions, so swings and projectiles
/// look the same everywhere; only the owner's copy rolls chances and sends buffs, and damage acts only on the
/// owner (the damage road decides that inside Send_Damage).
public partial class PlayerController
{
    public const string Fx_arrow = "Fx_arrow";
    public const string Fx_magicball = "Fx_magicball";
    public const float MeleeRadius = 1.5f;
    public const int MeleeTargets = 4;
    public const int WorldBossMeleeTargets = 20;
    public const float SweepRayLength = 10;
    public const float ArrowLifetime = 1;
    public const float MagicballLifetime = 0.6f;

    private readonly List<Collider2D> _meleeHits = new();
    private readonly List<RaycastHit2D> _rayHits = new();
    private readonly List<Collider2D> _circleHits = new();

    // ---- starters ----

    public void default_attack()
    {
        if (!isReadySkill()) return;
        action_Skill = Action_DefaultAttack;
        MakeAttackSound();
        SetAnim_Trigger(Anim_Attack, false);
    }

    public void skill_arrow()
    {
        if (!isReadySkill()) return;
        action_Skill = Action_skill_arrow;
        SetAnim_Trigger(Anim_Attack, false);
    }

    public void skill_magicball()
    {
        action_Skill = Action_skill_magicball;
        SetAnim_Trigger(Anim_Attack, false);
    }

    public void all_attack()
    {
        if (!isReadySkill()) return;
        action_Skill = Action_AllAttack;
        MakeAttackSound();
        SetAnim_Trigger(Anim_Attack, false);
    }

    private void MakeAttackSound()
    {
        if (attackSound is null && GM_Audio.Instance is { } audio)
            attackSound = audio.SetupFXAudioSource(audio.melee_attackClip, false, GameObject);
    }

    // ---- actions, run at the attack animation's hit frame ----

    public void Action_DefaultAttack() => All_DefaultAttack(0);
    public void Action_skill_arrow() => All_skill_arrow(0);
    public void Action_skill_magicball() => All_skill_magicball(0);

    public void Action_AllAttack()
    {
        GM_Audio.Instance?.Sound_Play(attackSound, true);
        var db = DB.Instance;
        All_DefaultAttack(db?.getDamage(m_stat, 0) ?? 0);
        All_skill_arrow(db?.getDamage(m_stat, 1) ?? 0);
        All_skill_magicball(db?.getDamage(m_stat, 2) ?? 0);
    }

    /// Hits the enemies around the unit in the order the physics query gives them; nothing sorts them by distance.
    public void All_DefaultAttack(double damage)
    {
        Practice(1);
        if (damage == 0) damage = m_stat.AttackDamage;
        float radius;
        int limit;
        if (m_stat.Is_world_bossmon)
        {
            radius = (float)m_stat.AttackDistance;
            limit = WorldBossMeleeTargets;
        }
        else
        {
            GM_Audio.Instance?.Sound_Play(attackSound, true);
            radius = MeleeRadius;
            limit = MeleeTargets;
        }

        var position = Transform.Position;
        PhysicsWorld.Of(Host).OverlapCircle(new Vector2(position.X, position.Y), radius, _meleeHits, AttackMask, -100, 100);
        // A hit may change the scene (a death, a buff); the list is walked from a copy.
        var hits = _meleeHits.ToArray();
        var count = 0;
        foreach (var hit in hits)
        {
            if (count >= limit) break;
            if (LiveEnemy(hit) is not { } unit) continue;
            Send_Damage(unit, damage, Vector2.Zero, AttackType.Attack, true);
            if (skill_fighter_melee_attack())
                Send_Damage(unit, damage * Adder(1, 2) * 0.01, Vector2.Zero, AttackType.Attack, true);
            if (isRelic(job_type.novice, 1) && OwnerChance(5))
                Send_Damage(unit, damage * 3, Vector2.Zero, AttackType.Attack, true);
            skill_berserker_fury();
            skill_berserker_bite();
            count++;
        }
    }

    public void All_skill_arrow(double damage)
    {
        Practice(2);
        if (damage == 0) damage = m_stat.AttackDamage;
        if (!ChooseTarget(out var target)) return;
        if (objectPooler.Instace?.GetPooledObject(Fx_arrow) is not { } fx)
        {
            skill_archerymaster();
            return;
        }
        var socket = SocketPosition();
        fx.Transform.Position = socket;
        fx.Transform.EulerZ = target is not null ? AngleOf(target.Transform.Position - socket) : AngleOf(lookVector);
        if (skill_sniper_ranged_attack())
        {
            var bonus = Adder(9, 2) * 0.01 + 1;
            // The straight shot adds the bonus on top of the base damage; the aimed one multiplies. Kept as tuned.
            damage = target is not null ? damage * bonus : damage + damage * bonus;
            if (isRelic(job_type.sniper, 1)) damage *= 2;
        }
        fx.GetComponent<skill_arrow>()?.Init_Skill(this, damage, ArrowLifetime, true);
        if (isRelic(job_type.chef, 1) && OwnerChance(30)) SetBuff(buffType.Heal, 0, m_stat.Hp * 0.01, 0);
        fx.SetActive(true);
        skill_archerymaster();
    }

    public void All_skill_magicball(double damage)
    {
        Practice(3);
        if (damage == 0) damage = m_stat.AttackDamage;
        if (!ChooseTarget(out var target)) return;
        if (objectPooler.Instace?.GetPooledObject(Fx_magicball) is not { } fx) return;
        var socket = SocketPosition();
        fx.Transform.Position = socket;
        fx.Transform.EulerZ = target is not null ? AngleOf(target.Transform.Position - socket) : AngleOf(lookVector);
        fx.GetComponent<skill_magicball>()?.Init_Skill(this, target, damage, MagicballLifetime, true);
        if (isRelic(job_type.magician, 1) && IsMine) SetBuff(buffType.MP_Heal, 0, 5, 0);
        fx.SetActive(true);
    }

    // ---- passives ----

    /// Counts unit hits, not swings: every 6th hit, or every 4th with the fighter relic, lands an extra blow.
    public bool skill_fighter_melee_attack()
    {
        if (m_stat.Is_mon || Adder(1, 2) == 0) return false;
        skill_1_2_fighter_melee_attack_count++;
        var threshold = isRelic(job_type.fighter, 1) ? 3 : 5;
        if (skill_1_2_fighter_melee_attack_count <= threshold) return false;
        skill_1_2_fighter_melee_attack_count = 0;
        return true;
    }

    public void skill_berserker_fury()
    {
        if (m_stat.Is_mon || !IsMine) return;
        var chance = Adder(8, 1);
        if (chance > 0 && chance > Host.Random.RangeInclusive(0, 99)) SetBuff(buffType.AttackSpeed, 2, 0.3, 0);
    }

    public void skill_berserker_bite()
    {
        if (m_stat.Is_mon || !IsMine) return;
        var heal = Adder(8, 2);
        if (heal <= 0) return;
        var priest = Adder(11, 2);
        if (priest > 0) heal *= priest * 0.01 + 1;
        SetBuff(buffType.Heal, 0, heal + m_stat.Hp * 0.001, 0);
    }

    /// Every 6th shot; a value of 100 or less never fires.
    public bool skill_sniper_ranged_attack()
    {
        if (m_stat.Is_mon || Adder(9, 2) <= 100) return false;
        var count = skill_9_2_sniper_ranged_attack_count + 1;
        if (count > 5)
        {
            skill_9_2_sniper_ranged_attack_count = 0;
            return true;
        }
        skill_9_2_sniper_ranged_attack_count = count;
        return false;
    }

    /// Three extra arrows fanned around the facing. The roll is the owner's, and so is the facing: the owner sends
    /// both to the copies, whose arrows are only shown (damage acts on the owner's).
    public void skill_archerymaster()
    {
        if (m_stat.Is_mon || !IsMine) return;
        var chance = Adder(9, 1);
        if (chance <= 0 || chance < Host.Random.RangeInclusive(0, 99)) return;
        var facing = AngleOf(lookVector == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(lookVector));
        SendOthers(nameof(RPC_archerymaster), facing);
        ArcheryFan(facing);
    }

    /// The owner's roll came up: its copy here draws the same fan.
    [RemoteCall]
    public void RPC_archerymaster(float facing, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_archerymaster), "", "", "");
        if (!FromController(info) || !float.IsFinite(facing) || m_stat.Is_mon || !GameObject.ActiveInHierarchy) return;
        ArcheryFan(facing);
    }

    private void ArcheryFan(float facing)
    {
        var socket = SocketPosition();
        for (var turn = -10; turn <= 10; turn += 10)
        {
            if (objectPooler.Instace?.GetPooledObject(Fx_arrow) is not { } fx) continue;
            fx.Transform.Position = socket;
            fx.Transform.EulerZ = facing + turn;
            fx.GetComponent<skill_arrow>()?.Init_Skill(this, m_stat.AttackDamage, ArrowLifetime, false);
            fx.SetActive(true);
        }
    }

    // ---- helpers ----

    /// The local player's passive value for the job's skill row.
    private static double Adder(int job, int skill) => DB.Instance?.get_skill_adder(job, skill) ?? 0;

    private void Practice(int kind)
    {
        if (IsMine && !m_stat.Is_mon) DB.Instance?.addPractice(kind);
    }

    /// A chance roll is made once, on the owner's client; every copy takes it as failed and follows what the owner
    /// sends instead.
    private bool OwnerChance(int percent) => IsMine && DB.Instance is { } db && db.isChance(percent);

    private UnitBase? LiveEnemy(Collider2D hit)
    {
        if (is_Enemy(hit.GameObject, GameObject) != TeamType.Enemy) return null;
        var unit = hit.Transform.Root.GameObject.GetComponent<IIDamaged>()?.unitbass;
        return unit is { isDie: false } && unit.IsAlive() ? unit : null;
    }

    /// False when auto-battle has no target: then the shot does not happen at all. Otherwise the target, or none
    /// for a straight shot along the facing.
    private bool ChooseTarget(out UnitBase? target)
    {
        if (OnAi)
        {
            target = AI_Target.IsAlive() ? AI_Target : null;
            return target is not null;
        }
        target = FanSearch(SweepRayLength).Target;
        if (target is not null) Filp(target.Transform.Position.X <= SocketPosition().X);
        return true;
    }

    private Vector3 SocketPosition() => m_weaponSocket_obj.IsAlive() ? m_weaponSocket_obj!.Transform.Position : Transform.Position;

    private static float AngleOf(Vector3 v) => AngleOf(new Vector2(v.X, v.Y));

    private static float AngleOf(Vector2 v) => v == Vector2.Zero ? 0 : MathF.Atan2(v.Y, v.X) * 180 / MathF.PI;
}
