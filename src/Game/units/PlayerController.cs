/*
 * Holds a unit's shared state and drives it through the engine's callbacks. Awake fills the
 * cool-down cells, attack mask and first aim, and input stays locked until Init has run. On the
 * owning client Update reads input into movement and picks attacks, and FixedUpdate turns movement
 * into motion, unless OnAi hands the unit to the state machine. Other copies receive facing and
 * run blend through OnSerializeView. InitState_Complete starts the regeneration routines, and
 * OnDestroy releases pooled, network and asset resources.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The working body of every moving unit: the player's avatar and every monster, boss and summon. Every engine
/// callback of a unit lands here once and reaches the concrete unit through the hooks of UnitBase.
public partial class PlayerController : UnitBase, IStreamObserver
{
    public const string LevelUpEffectName = "Fx_lvup";
    public const string AttackStateName = "AttackState";
    public const string Pref_automapmove = "Option_automapmove";
    public const string Pref_map_id = "map_id";
    /// <summary>
    /// Skill ids run from 0 to 49; a larger id has no cell in the cool-down arrays.
    /// </summary>
    public const int SkillCells = 50;

    public bool isJoystick;
    public Vector3 m_model_pos = new(0, 0.5f, 0);
    public Animator? m_Anim;
    public GameObject? m_Canvas;
    public GameObject? m_ps_skin;
    public GameObject? m_chat;
    public GameObject? m_chat_message;
    public Image? HP_Img;
    public Image? HP_2_Img;
    public Image? MP_Img;
    public GameObject? Canvas_casting_obj;
    public GameObject? m_lookArrow;
    public Text? m_Text_Id;
    public Transform? m_rank_tf;
    public bool isAggro;
    public GameObject? m_model;
    public GameObject? m_weaponSocket_obj;
    public Rigidbody2D? m_rb;
    public UnitBase? AI_Target;
    public Slot_Skill[] m_skillslot = [];
    public CustomData m_CustomData = new("", default, "", default, "", default, "", "", "", "", "", "", "", "", "", "", "");
    public bool isInit;
    public Routine? Per_HpRegenCo;
    public Routine? Per_MpRegenCo;
    public bool HP_Img_On = true;
    public Routine? BlinkHPBarCO;
    public Vector2 movement;
    public float moveSpeed = 5;
    public float canvas_shakeAmount = 0.5f;
    public float canvas_shakeTimer = 0.5f;
    /// <summary>
    /// Carried from frame to frame, since SmoothDamp continues from its last velocity; both boss
    /// panels share it.
    /// </summary>
    public Vector3 canvas_shake_Velocity;
    public float canvas_shake_damping = 0.1f;
    public float TartgetUpdateTic;
    public float TartgetUpdateTime = 0.5f;
    public Routine? hp_delay_Co;
    public List<Vector2> m_pathList = new();
    public Routine? SearchPathCo;
    public bool SearchIsFind;
    /// <summary>
    /// True stands for left and false for right: FixedUpdate passes true for leftward input or a
    /// target on the left.
    /// </summary>
    public bool bRight;
    public float m_modleScale = 1;
    /// <summary>
    /// Entry 0 is the skill an auto-battling monster may roll; 0 there means none.
    /// </summary>
    public int[] slotSkillList = new int[10];
    /// <summary>
    /// Seconds left per skill id, where 0 means ready; skillcooltime holds the full length from the
    /// skill table.
    /// </summary>
    public float[] skillcurrentcooltime = new float[SkillCells];
    public float[] skillcooltime = new float[SkillCells];
    public AudioSource? hittedSound;
    public AudioSource? attackSound;
    public AudioSource? continuouslySlashSound;
    public float CommonCoolTime;
    public Routine? On_Chat_MessageIE_co;
    public List<AssetHandle> Handle_List = new();
    public Action? action_Skill;
    public int skill_1_2_fighter_melee_attack_count;
    public int skill_9_2_sniper_ranged_attack_count;
    public float dashspeed;
    public Routine? Buff_SuperArmorCO, Buff_AttackUpCo, Buff_AttackDownCo, Buff_StunCO, Buff_frozenCO, Buff_AttackSpeedCO,
        Buff_MoveSpeedCO, Buff_MoveSpeedDownCO, Buff_HPUpCo, Buff_DefenceUpCo, Buff_AggroCo, Buff_PoisonBulletCo,
        Buff_PoisonCo, Buff_TargetCo, Buff_IceCo, Buff_FireCo, Buff_SilenceCo;
    public float prestunTime;

    // ---- lifecycle ----

    protected override void Awake()
    {
        if (photonView is { Owner: not null } && IsMine) UI.Instance?.onbtn_auto(false);
        Load_Skill();
        FillCoolDownCells();
        AttackMask = GameSetting.getAttackMask();
        // The first aim is opposite to the transform's right: at angle 0 that is (-1, 0).
        var right = Right(Transform.EulerZ);
        lookVector = new Vector2(-right.X, -right.Y);
        // Runs last, so the concrete unit's hook finds cool-downs, mask and aim ready.
        Awake_over();
    }

    protected override void Start() => Start_over();

    protected override void OnEnable() => Enable_over();

    protected override void OnDestroy()
    {
        // Destruction always completes; a failing step only loses what it was releasing.
        Try(() => objectPooler.Instace?.DestoryPoolViewID(ViewID));
        Try(() => { if (photonView is { Client: { } client } view) client.RemoveBufferedRpcs(view); });
        Try(() =>
        {
            foreach (var handle in Handle_List) Host.Assets.Release(handle);
            Handle_List.Clear();
        });
        Try(() => { if (m_spirit.IsAlive()) GameObject.Destroy(m_spirit!.GameObject); });
        Try(Destroy_over);
    }

    private static void Try(Action step)
    {
        try { step(); }
        catch (Exception) { /* see OnDestroy */ }
    }

    /// Cell n holds the skill whose id (its table key, the skill type's value) is n, the cell the slots and the
    /// auto-battle read; a slot showing that skill lends its running cool-down.
    private void FillCoolDownCells()
    {
        for (var i = 0; i < SkillCells; i++)
        {
            var row = RPG.skill.skillList.Find(r => r.key == i);
            // Reset before the row check, so an id without a table row reads as ready. If two
            // slots show the same skill, the later one's value stays.
            skillcurrentcooltime[i] = 0;
            if (row is null) continue;
            skillcooltime[i] = row.skill_cool;
            foreach (var slot in m_skillslot)
                if (slot is not null && slot.skillid == i) skillcurrentcooltime[i] = slot.skillcooltime;
        }
    }

    /// <summary>
    /// Turns the model to the side opposite its current one, so a second call would turn it back; a
    /// dead unit is not turned. isInit is set before the hook and opens Update's input and
    /// FixedUpdate.
    /// </summary>
    public void Init()
    {
        Filp(!bRight);
        isInit = true;
        Init_over();
    }

    public void Load_Skill()
    {
        if (GM_Audio.Instance is { } audio) hittedSound = audio.SetupFXAudioSource(audio.hittedClip, false, GameObject);
    }

    /// Mirrors the model; a dead unit keeps the facing it died with.
    public void Filp(bool bright)
    {
        if (isDie) return;
        bRight = bright;
        // The facing is kept even without a model, because the stream still sends it. Only X
        // changes sign: scale 2 gives (2, 2, 2) or (-2, 2, 2).
        if (m_model is not null)
            m_model.Transform.LocalScale = new Vector3(bRight ? m_modleScale : -m_modleScale, m_modleScale, m_modleScale);
    }

    public void LevelUPEffect()
    {
        Debug.Log("레벨업!");
        if (GM_Audio.Instance is { } audio) audio.Sound_PlayOneShot(audio.UI_lvup_SoundClip, 1);
        if (objectPooler.Instace?.GetPooledObject(LevelUpEffectName) is not { } fx) return;
        fx.Transform.SetParent(Transform, false);
        fx.Transform.LocalPosition = Vector3.Zero;
        fx.SetActive(true);
    }

    // ---- the per-unit stream: facing and the run blend; position travels on its own ----

    public void OnSerializeView(NetStream stream, RpcInfo info)
    {
        if (stream.IsWriting)
        {
            // Both values are sent each time, with 0 when there is no animator, because the reader
            // takes them by position: facing first, blend second.
            stream.SendNext(bRight);
            stream.SendNext(m_Anim is not null ? m_Anim.GetFloat(Anim_RunState) : 0f);
            return;
        }
        // A dead copy ignores the facing, but the value is still taken so that the blend lines up.
        Filp(stream.ReceiveNext(bRight));
        var run = stream.ReceiveNext(0f);
        m_Anim?.SetFloat(Anim_RunState, run);
    }

    // ---- local input, each frame ----

    protected override void Update()
    {
        // Runs ahead of the ownership check, so the panels shake on copies too.
        ShakeBossPanels();
        if (!isInit || !IsMine) return;
        TurnLookArrow();
        if (!isJoystick || is_casting || isStun) return;
        if (isFrozen)
        {
            // FixedUpdate moves by the last movement value, so it is cleared here to hold a frozen
            // unit still.
            movement = Vector2.Zero;
            return;
        }
        var input = Host.Input;
        // Gives equal speed in every direction: (1, 1) becomes about (0.71, 0.71), and a half tilt
        // of (0.5, 0) becomes (1, 0).
        movement = Normalized(new Vector2(input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        TownIdle();

        if (dashspeed == 0 && input.GetButton("Attack") && !InAttackState()) HeldAttack();

        if (input.GetButtonDown("Auto"))
        {
            if (m_stat.Is_mon) return;
            SetAnim_Bool(Anim_bAttack, false, true);
            // Both branches drop the target, so the next search starts without the old one.
            if (OnAi)
            {
                OnAi = false;
                AI_Target = null;
                Set_AI(false);
            }
            else
            {
                OnAi = true;
                Set_AI(true);
                AI_Target = null;
            }
        }

        // Test casts for development only; a player casts from the skill slots.
        if (!GameSetting.getUnityEditor()) return;
        TestSkill("Skill2", skilltype.poisonBullet, "skill2");
        TestSkill("Skill", skilltype.lavafurnace, "skill");
        TestSkill("Skill3", skilltype.lureDish, "skill3");
    }

    /// <summary>
    /// A held attack takes the unit back from auto-battle. Unlike DefaultAttack, an AttackType
    /// outside 0 to 2 casts nothing here, though auto-battle is off by then.
    /// </summary>
    private void HeldAttack()
    {
        if (OnAi)
        {
            OnAi = false;
            Set_AI(false);
        }
        skilltype? cast = m_stat.AttackType switch
        {
            0 => skilltype.attack,
            1 => skilltype.arrow,
            2 => skilltype.magicball,
            _ => null,
        };
        if (cast is null) return;
        SetSkill(DB.Instance?.isAllAttack() == true ? skilltype.allAttack : cast.Value);
    }

    private void TestSkill(string button, skilltype skill, string log)
    {
        if (!Host.Input.GetButtonDown(button) || m_Anim is null) return;
        var state = m_Anim.GetCurrentStateInfo(0);
        if (state.IsName(AttackStateName) || state.NormalizedTime < 1) return;
        Debug.Log(log);
        SetSkill(skill);
    }

    private bool InAttackState() => m_Anim is not null && m_Anim.GetCurrentStateInfo(0).IsName(AttackStateName);

    /// After long enough without input in the village, the option sends the player back to the field map.
    private void TownIdle()
    {
        if (GameSetting.Instance is not { } setting || GameSetting.isFieldMap(setting.map_id) != mapModeType.town) return;
        if (movement != Vector2.Zero) setting.current_town_IdleTime = 0;
        else setting.current_town_IdleTime += Host.Time.DeltaTime;
        // The timer runs on even with the option off, so switching it on after a long idle moves
        // the player at the next check.
        if (setting.current_town_IdleTime <= setting.town_IdleTime || Host.Preferences.GetInt(Pref_automapmove, 0) != 1) return;
        setting.map_id = Host.Preferences.GetInt(Pref_map_id, DB.Instance?.clear_map ?? 0);
        TownIdleMapMove(setting.map_id);
        setting.current_town_IdleTime = 0;
    }

    private void TurnLookArrow()
    {
        if (m_lookArrow is not { } arrow || lookVector == Vector2.Zero) return;
        var up = Right(arrow.Transform.EulerZ + 90);
        var look = Vector2.Normalize(lookVector);
        // Signed turn from the arrow's up to the aim. With the arrow at 0, up is (0, 1); an aim of
        // (1, 0) gives cross -1 and dot 0, so -90 degrees, and an offset of (0, 1) from the pivot
        // turns to (1, 0).
        var angle = MathF.Atan2(up.X * look.Y - up.Y * look.X, Vector2.Dot(up, look));
        if (angle == 0) return;
        var pivot = Transform.LocalPosition + m_model_pos;
        var offset = arrow.Transform.Position - pivot;
        var (sin, cos) = MathF.SinCos(angle);
        arrow.Transform.Position = pivot + new Vector3(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos, offset.Z);
        arrow.Transform.EulerZ += angle * 180 / MathF.PI;
    }

    /// A unit with both boss flags shakes both panels and so runs its timer down twice a frame.
    private void ShakeBossPanels()
    {
        if (UI.Instance is not { } ui) return;
        if (m_stat.Is_raid_bossmon) ShakePanel(ui.panel_top_raid);
        if (m_stat.Is_king_bossmon) ShakePanel(ui.panel_top_dmg);
    }

    private void ShakePanel(GameObject? panel)
    {
        if (panel is null) return;
        var rect = panel.Transform.AsRect();
        var current = new Vector3(rect.AnchoredPosition, panel.Transform.LocalPosition.Z);
        // Eases the panel back to its rest point (0, -9.6). The random offset below is added on
        // top while canvas_shakeTimer is above 0, so the panel settles once the timer has run out.
        var next = UnitMath.SmoothDamp(current, new Vector3(0, -9.6f, current.Z), ref canvas_shake_Velocity, canvas_shake_damping, Host.Time.DeltaTime);
        rect.AnchoredPosition = new Vector2(next.X, next.Y);
        if (canvas_shakeTimer > 0)
        {
            var r = Host.Random.InsideUnitCircle() * canvas_shakeAmount;
            rect.AnchoredPosition += r;
            canvas_shakeTimer -= Host.Time.DeltaTime;
        }
    }

    // ---- input movement, each physics step ----

    protected override void FixedUpdate()
    {
        if (!IsMine || !isInit || m_Anim is null) return;
        // While auto-battle steers, only the facing is set here and moving is left to the states;
        // during an attack the facing holds.
        if (OnAi)
        {
            if (AI_Target is not null && !InAttackState()) Filp(Transform.Position.X - AI_Target.Transform.Position.X > 0);
            return;
        }
        if (!isJoystick || isStun || InAttackState() || isDie) return;
        // Sideways input also clears the attack flag and turns the model; purely vertical input
        // leaves both as they are.
        if (movement.X > 0)
        {
            SetAnim_Bool(Anim_bAttack, false, true);
            Filp(false);
        }
        else if (movement.X < 0)
        {
            SetAnim_Bool(Anim_bAttack, false, true);
            Filp(true);
        }
        var direction = Normalized(movement);
        if (direction.Length() > 0)
        {
            SetAnim_Float(Anim_RunState, 1, true);
            // With moveSpeed 5, MovementSpeed 1 and a step of 0.02 s the body moves 0.1.
            if (m_rb is not null)
                m_rb.MovePosition(m_rb.Position + direction * moveSpeed * m_stat.MovementSpeed * (float)Host.Time.FixedDeltaTime);
            // Not changed when standing still, so the unit keeps aiming the way it last moved.
            lookVector = direction;
        }
        else SetAnim_Float(Anim_RunState, 0, true);
    }

    // ---- regeneration and the HP-bar blink ----

    /// Only the owner regenerates, monsters never, and only once per unit.
    public void InitState_Complete()
    {
        if (m_stat.Is_mon || !IsMine || Per_HpRegenCo is not null) return;
        Debug.Log("InitState_Complete");
        Per_HpRegenCo = StartRoutine(Per_HpRegenPerSec());
        Per_MpRegenCo = StartRoutine(Per_MpRegenPerSec());
    }

    /// <summary>
    /// The first gain comes after 2 seconds, then one each second. Death does not end the loop, it
    /// only skips the gain, so a revived unit regains HP without a restart.
    /// </summary>
    public IEnumerator Per_HpRegenPerSec()
    {
        yield return new WaitForSeconds(2);
        while (true)
        {
            // A fallen unit lies at 0 until it is revived.
            if (!isDie)
            {
                m_hp += m_stat.HpRegenPerSec;
                SyncHp(m_hp, 0);
            }
            yield return new WaitForSeconds(1);
        }
    }

    public IEnumerator Per_MpRegenPerSec()
    {
        yield return new WaitForSeconds(2);
        while (true)
        {
            if (!isDie)
            {
                m_mp += m_stat.MpRegenPerSec;
                SyncMp(m_mp);
            }
            yield return new WaitForSeconds(1);
        }
    }

    /// <summary>
    /// Blinks while HP is at half or less: 50 of 100 still blinks, 51 ends it. Alpha alternates
    /// between 0.7 and 1 every 0.2 s; the end restores full alpha and clears the handle to show
    /// that no blink is running.
    /// </summary>
    public IEnumerator BlinkHPBar()
    {
        while ((float)m_hp / (float)m_stat.Hp <= 0.5f)
        {
            var wasOn = HP_Img_On;
            HP_Img_On = !HP_Img_On;
            SetHpAlpha(wasOn ? 0.7f : 1f);
            yield return new WaitForSeconds(0.2f);
        }
        SetHpAlpha(1f);
        BlinkHPBarCO = null;
    }

    private void SetHpAlpha(float alpha)
    {
        foreach (var image in new[] { UI.Instance?.img_hp, HP_Img })
            if (image is not null) image.Color = image.Color with { A = alpha };
    }

    // ---- helpers ----

    private static Vector2 Right(float eulerZ)
    {
        // Unit vector at an angle in degrees: 0 gives (1, 0), 90 gives about (0, 1).
        var (sin, cos) = MathF.SinCos(eulerZ * MathF.PI / 180);
        return new Vector2(cos, sin);
    }

    /// <summary>
    /// Vector2.Normalize divides by the length, so a zero vector is caught first; it would come
    /// back as NaN.
    /// </summary>
    private static Vector2 Normalized(Vector2 v) => v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);
}
