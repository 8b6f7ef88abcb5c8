/*
 * Runs a unit's automatic fighting as a loop of states. Set_AI creates or drops the machine, and
 * Set_Ai_OnOff changes the OnAi flag and the machine together. Each state's Update checks
 * ownership, map start and Busy, then refreshes AI_Target through TartgetUpdate and moves on: idle
 * to run once there is a target, run to attack once it is in reach, attack back to run or idle
 * when reach or target is lost. SetSkill and the skill slots carry out what AttackState picks.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// Auto-battle: a machine of three states (idle, run, attack) that only decides on the client that owns the unit.
/// The player's avatar and every plain monster use it; the bosses run their own states on the same bases.
public partial class PlayerController
{
    public const string Pref_OnAI = "OnAI";
    /// <summary>
    /// Seconds that must be exceeded after an action before AttackState chooses the next; with
    /// frames of 0.03 s the gate reopens on the fourth (0.12).
    /// </summary>
    public const float CastGate = 0.1f;
    public const int MonsterSkillChance = 5;

    public StateMachine<PlayerController>? stateMachine;

    /// <summary>
    /// Does not touch OnAi, so a caller that needs the flag sets it beside the call, as
    /// Set_Ai_OnOff does. Raid bosses return before anything happens.
    /// </summary>
    public virtual void Set_AI(bool OnAI)
    {
        if (m_stat.Is_raid_bossmon) return;
        if (photonView is { Owner.IsLocal: true, IsRoomObject: false } && !m_stat.Is_mon)
        {
            UI.Instance?.onbtn_auto(OnAI);
            // Auto-battle is remembered only for the open field, where re-entering resumes it.
            if (IsMine && CurrentMapMode == mapModeType.field) Host.Preferences.SetInt(Pref_OnAI, OnAI ? 1 : 0);
        }
        if (OnAI)
        {
            // A repeated start keeps the running machine; a second one would drive the same unit
            // in parallel.
            if (stateMachine is not null) return;
            stateMachine = new StateMachine<PlayerController>(this);
            StartRoutine(stateMachine.StartStateMachine<IdleState>());
        }
        else if (stateMachine is not null)
        {
            stateMachine.StopStateMachine();
            stateMachine = null;
        }
    }

    /// Switches only on a change.
    public virtual void Set_Ai_OnOff(bool isai)
    {
        if (isai && !OnAi)
        {
            OnAi = true;
            Set_AI(true);
        }
        else if (!isai && OnAi)
        {
            OnAi = false;
            Set_AI(false);
        }
    }

    /// <summary>
    /// Only "idle" has an effect; another name, null or a stopped machine changes nothing.
    /// </summary>
    public void StateMachine_change_Fuc(string? state)
    {
        if (state == "idle") stateMachine?.Change<IdleState>();
    }

    /// The four timed maps hold everyone still until their start.
    protected bool ModeNotStarted()
    {
        // A missing hub fails each pattern too, so on these maps it counts as not started.
        var hub = IngameManager.instance;
        return CurrentMapMode switch
        {
            mapModeType.mine_dia => hub is not { Minedia_Start: true },
            mapModeType.mine_gold => hub is not { Minegold_Start: true },
            mapModeType.kingTest => hub is not { KingTest_Start: true },
            mapModeType.dungeon => hub is not { Dungeon_Start: true },
            _ => false,
        };
    }

    protected bool Busy => isDie || isStun || isFrozen || is_casting;

    private bool Decides => m_Anim is not null && IsMine;

    public class IdleState : State<PlayerController>
    {
        public override void Begin()
        {
            var unit = Owner;
            if (!unit.IsMine || unit.isStun) return;
            unit.SetAnim_Float(Anim_RunState, 0, true);
            unit.Init_moveguildDungeon();
        }

        public override void Update()
        {
            var unit = Owner;
            if (!unit.Decides || unit.ModeNotStarted() || unit.Busy) return;
            unit.TartgetUpdate();
            if (unit.AI_Target is not null) Invoke<RunState>();
        }
    }

    public class RunState : State<PlayerController>
    {
        public override void Begin()
        {
            var unit = Owner;
            if (!unit.IsMine || unit.isStun) return;
            unit.SetAnim_Float(Anim_RunState, 1, true);
        }

        public override void Update()
        {
            var unit = Owner;
            if (!unit.Decides) return;
            if (unit.ModeNotStarted())
            {
                // Idle sets the run blend back to 0, so the unit does not run on the spot while it
                // waits for the start.
                Invoke<IdleState>();
                return;
            }
            if (unit.Busy) return;
            if (unit.m_Anim!.GetFloat(Anim_RunState) != 1) unit.SetAnim_Float(Anim_RunState, 1, true);
            unit.TartgetUpdate();
            if (unit.AI_Target is null) Invoke<IdleState>();
            else if (!unit.is_AttackDistance()) unit.Move();
            else Invoke<AttackState>();
        }
    }

    public class AttackState : State<PlayerController>
    {
        public float attackdist;
        public float attackTic;
        /// <summary>
        /// True when the next action may be chosen. Each cast closes it, and attackTic then counts
        /// towards CastGate to reopen it; frames spent Busy return earlier and do not count.
        /// </summary>
        public bool iskskillcool = true;
        public PlayerController? m_player;

        private readonly List<Slot_Skill> _slots = new();

        public override void Begin()
        {
            var unit = Owner;
            if (!unit.IsMine || unit.isStun) return;
            unit.SetAnim_Float(Anim_RunState, 0, true);
            unit.Init_moveguildDungeon();
            m_player = unit;
        }

        public override void Update()
        {
            var unit = Owner;
            if (!unit.Decides) return;
            if (unit.ModeNotStarted())
            {
                Invoke<IdleState>();
                return;
            }
            if (unit.Busy) return;
            unit.TartgetUpdate();
            if (!iskskillcool)
            {
                attackTic += unit.Host.Time.DeltaTime;
                if (attackTic > CastGate)
                {
                    attackTic = 0;
                    iskskillcool = true;
                }
            }
            if (unit.AI_Target is null)
            {
                Invoke<IdleState>();
                return;
            }
            // Lets the current animation play through once before moving or striking again; the
            // target and the gate above are still kept up to date meanwhile.
            if (unit.m_Anim!.GetCurrentStateInfo(0).NormalizedTime < 1) return;
            if (!unit.is_AttackDistance())
            {
                Invoke<RunState>();
                return;
            }
            if (!iskskillcool) return;

            var cast = unit.m_stat.Is_mon ? MonsterSkill(unit) : PlayerSkill(unit);
            if (cast || unit.dashspeed != 0) return;
            DefaultAttack(unit);
        }

        private bool MonsterSkill(PlayerController unit)
        {
            // The roll is drawn on the owner's client only: copies never decide.
            var roll = unit.Host.Random.Range(0, 100);
            // The list pattern needs a first entry above 0, so an empty list or the default zeros
            // mean no skill, and the default attack follows. A roll of 5 still casts, 6 does not.
            if (roll > MonsterSkillChance || unit.slotSkillList is not [> 0, ..]) return false;
            unit.SetAnim_Bool(Anim_bAttack, false, true);
            unit.SetSkill((skilltype)unit.slotSkillList[0]);
            iskskillcool = false;
            return true;
        }

        /// <summary>
        /// Returns true once a slot was pressed, false to let Update fall back to the default
        /// attack. The shuffle keeps the slot order from favouring the same skill each time.
        /// </summary>
        private bool PlayerSkill(PlayerController unit)
        {
            var player = m_player ?? unit;
            _slots.Clear();
            foreach (var slot in unit.m_skillslot)
                if (slot.IsAlive() && slot.GameObject.ActiveSelf) _slots.Add(slot);
            GameSetting.GetShuffletList(_slots);

            // Self-buffs first: they keep the unit alive through the fight that follows.
            foreach (var slot in _slots)
            {
                if (!Ready(unit, slot) || !IsSelfBuff(slot.skillid) || player.m_mp < Mana(slot)) continue;
                Press(slot);
                return true;
            }
            foreach (var slot in _slots)
            {
                attackdist = slot.skillInfo?.skill_dist ?? 0;
                if (!Ready(unit, slot) || !unit.is_AttackDistance(attackdist)) continue;
                // Unlike the buff pass, which skips what it cannot pay for, the first ready slot
                // in reach settles the search here. With 20 mana, a 30-mana skill drawn before a
                // 10-mana one leads to the default attack.
                if (player.m_mp < Mana(slot)) return false;
                Press(slot);
                return true;
            }
            return false;
        }

        /// <summary>
        /// The slot's own press pays the mana and starts the cool-down, so neither is done here;
        /// only the gate is closed.
        /// </summary>
        private void Press(Slot_Skill slot)
        {
            slot.onbtn_skill_slot(false);
            iskskillcool = false;
        }

        /// <summary>
        /// The cell must be exactly 0, which the count-down reaches because it clamps there. Ids
        /// outside the cool-down array are not ready, which also guards the index.
        /// </summary>
        private static bool Ready(PlayerController unit, Slot_Skill slot)
            => slot.skillid >= 0 && slot.skillid < unit.skillcurrentcooltime.Length && unit.skillcurrentcooltime[slot.skillid] == 0;

        private static bool IsSelfBuff(int id)
            => id is (int)skilltype.mana_armour or (int)skilltype.immortal or (int)skilltype.defender_immortal;

        private static float Mana(Slot_Skill slot) => slot.skillInfo?.skill_mana ?? 0;

        /// <summary>
        /// AttackType sets both the animation blend and the skill: 1 gives 0.5 and arrow, for
        /// instance. Another value keeps the current blend and uses the plain attack. The allAttack
        /// override changes the skill but not the blend.
        /// </summary>
        private void DefaultAttack(PlayerController unit)
        {
            var skill = skilltype.attack;
            switch (unit.m_stat.AttackType)
            {
                case 0:
                    unit.SetAnim_Float(Anim_NormalState, 0, true);
                    break;
                case 1:
                    unit.SetAnim_Float(Anim_NormalState, 0.5f, true);
                    skill = skilltype.arrow;
                    break;
                case 2:
                    unit.SetAnim_Float(Anim_NormalState, 1, true);
                    skill = skilltype.magicball;
                    break;
            }
            if (!unit.m_stat.Is_mon && DB.Instance?.isAllAttack() == true) skill = skilltype.allAttack;
            unit.SetSkill(skill);
            iskskillcool = false;
        }
    }
}
