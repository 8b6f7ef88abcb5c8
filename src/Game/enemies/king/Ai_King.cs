/*
 * Sets up and runs the boss of the king trial. Init_over starts InitModel_IE, which loads the
 * model, fills the stats through GetState and then starts two routines: StartDelayIE, which brings
 * up the state machine after a pause, and Sec_Mp, which fills the mana. The display is fetched
 * after that, so it must be treated as possibly absent. The blow begins in
 * DefaultAttack_Anim_1_Enter, which invokes whatever action is armed; Action_StunAttack shows the
 * warning and Action_StunAttackIE lands the hit. Die_over reports the end of the dungeon to the
 * hub.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The king of the king trial: fixed points the hits never lower, a mana bar that only fills, and one stun blow.
/// The player's own client runs him (the trial room has one player); the other copies mirror his animations.
public partial class Ai_King : PlayerController
{
    public const string ModelKey = "Boss_king";
    public const string UnitRootName = "UnitRoot";
    public const string StrikeEffect = "Fx_melee_strike";
    public const string StunLine = "이거 한번 피해보시지!";
    public const float ModelScale = 1.7f;
    public const double KingHp = 100000;
    public const double KingMp = 100;
    public const float StartDelay = 1;
    public const float MarkTime = 1.5f;
    public const float MarkScale = 3;
    public const float StrikeDelay = 1.4f;
    public const float StrikeLife = 0.2f;
    public const float StunRadius = 3;
    public const float StunTime = 3;
    public const float StunPush = 5;
    public const int KingTestResult = 5;
    public static readonly Vector3 CanvasAt = new(0, 1.17f, 0);

    public int Mon_Id;
    public int Res_Id;
    public AudioClip? king_hitted_clip;
    /// <summary>
    /// True from the start of the blow's wind-up until its hits are dealt.
    /// </summary>
    public bool isPlay;

    /// <summary>
    /// Reused by each blow's circle query; the blow walks an array copy, so a change to the list
    /// during the loop cannot break it.
    /// </summary>
    private readonly List<Collider2D> _stunHits = new();

    public override void Awake_over() => m_stat.Is_raid_bossmon = true;

    public override void Start_over() { }

    public override void Init_over() => StartRoutine(InitModel_IE());

    public override void InitState(bool isInit, bool isLoadInit, bool isbuffInit) => GetState(isInit);

    public override void Enable_over()
    {
        if (IngameManager.instance is { } hub) hub.m_BossMonster = this;
    }

    public override void Destroy_over() { }

    /// Applied at once, unlike the monsters' roles: the trial starts its clock right after the king is made.
    public override void RPC_Setting(int id, float value)
    {
        switch ((RPC_SettingType)id)
        {
            case RPC_SettingType.monid:
                // Set before Init, so whatever Init starts already finds the id.
                Mon_Id = (int)value;
                Init();
                break;
            case RPC_SettingType.resid:
                Res_Id = (int)value;
                // An index outside the hub's list still lands in Res_Id, but the king is then not
                // entered there.
                if (IngameManager.instance is { } hub && Res_Id >= 0 && Res_Id < hub.boss_list.Length) hub.boss_list[Res_Id] = this;
                break;
        }
    }

    /// The raid bosses' pattern call; the king has no patterns.
    [RemoteCall]
    public void RPC_Bullet(int id, Vector2 dir, RpcInfo info) => rpc_check.Instance?.rpc(nameof(RPC_Bullet), "", "", "");

    /// <summary>
    /// With nothing armed the clip simply plays through without a blow.
    /// </summary>
    public override void DefaultAttack_Anim_1_Enter() => action_Skill?.Invoke();

    public override void SkillAttack_Anim_1_Enter() { }

    public override void SkillAttack_Anim_20_Enter() { }

    /// <summary>
    /// With isInit the points are refilled and the mana starts at 0 of 100; without it only the
    /// flags and the attack speed are applied again, so the current mana survives.
    /// </summary>
    public void GetState(bool isInit)
    {
        m_stat.Is_king_bossmon = true;
        if (isInit)
        {
            m_stat.Hp = KingHp;
            m_hp = KingHp;
            m_stat.Mp = KingMp;
            m_mp = 0;
        }
        SetAnim_Float(Anim_AttackSpeed, m_stat.AttackSpeed, true);
        m_stat.Is_mon = true;
    }

    // ---- model and display ----

    public IEnumerator InitModel_IE()
    {
        // An unknown key leaves load null, which takes the same exit below as a failed load.
        var load = Host.Assets.Contains(ModelKey) ? Host.Assets.InstantiateAsync(ModelKey, Vector3.Zero) : null;
        if (load is not null) yield return load;
        if (load is not { Succeeded: true, Result: { } model })
        {
            // Without his model the king has nothing to animate: no machine, no mana.
            Debug.LogWarning("The king has no model; he is not started.");
            yield break;
        }
        // The king can be destroyed while the load is pending. The model is not his child yet, so
        // it would stay behind unless it is destroyed here.
        if (IsDestroyed)
        {
            GameObject.Destroy(model);
            yield break;
        }
        m_model = model;
        model.Transform.SetParent(Transform, false);
        model.Transform.LocalPosition = Vector3.Zero;
        m_modleScale = ModelScale;
        model.Transform.LocalScale = new Vector3(ModelScale, ModelScale, ModelScale);
        Handle_List.Add(load);
        m_rb = GetComponent<Rigidbody2D>();
        m_Anim = model.Transform.Find(UnitRootName)?.GameObject.GetComponent<Animator>();
        m_SpriteRenderer = model.GetComponentsInChildren<SpriteRenderer>(true);
        // Taken in the order of m_SpriteRenderer, so one index fits both arrays.
        m_OriginSpriteRendererColor = m_SpriteRenderer.Select(r => r.Color).ToArray();
        model.Tag = GameObject.Tag;
        model.Layer = GameObject.Layer;
        // Comes after m_Anim is set, because GetState also sets an animator float.
        GetState(true);
        // Two seconds of armour outlast the one second of StartDelay, so the first second of his
        // AI is covered too.
        if (IsMine) SetBuff(buffType.SuperArmor, 2, 0, 0);
        StartRoutine(StartDelayIE());
        StartRoutine(Sec_Mp());

        // Both routines are already started, so the king can act and gain mana while this loads.
        yield return LoadDisplay(CanvasAt);
        if (IsDestroyed) yield break;
        if (m_Canvas is { } display)
        {
            display.SetActive(true);
            foreach (var name in Ai_Monster.KingBossHidden) display.Transform.Find(name)?.GameObject.SetActive(false);
            m_Text_Id = display.Transform.Find(ModelCanvas.TextIdName)?.GameObject.GetComponent<Text>();
        }
        yield return null;

        m_chat = m_Canvas?.Transform.Find(ModelCanvas.ChatName)?.GameObject;
        m_chat_message = m_Canvas?.Transform.Find(ModelCanvas.ChatMessageName)?.GameObject;
        var ui = UI.Instance;
        HP_Img = ui?.panel_top_raid_hpImg;
        MP_Img = ui?.panel_top_raid_mpImg;
        HP_2_Img = ui?.panel_top_raid_hp2Img;
        if (MP_Img is not null) MP_Img.FillAmount = 0;
        // GetState leaves these three alone, so a later refresh of the state keeps them.
        m_stat.MovementSpeed = 1;
        m_stat.AttackDistance = 2;
        m_stat.DetectionDistance = 5;
        if (GM_Audio.Instance is { } audio) hittedSound = audio.SetupFXAudioSource(king_hitted_clip, false, GameObject);
        StaticCanvas.Instance?.Panel_Loading?.SetActive(false);
    }

    /// The bar only fills: the king has nothing that spends mana.
    public IEnumerator Sec_Mp()
    {
        while (true)
        {
            // The first point comes before the first wait: from 0 the bar shows 1 at once and
            // reaches 100 after 99 seconds, then the cap holds it there.
            m_mp = Math.Min(m_mp + 1, KingMp);
            SyncMp(m_mp);
            yield return new WaitForSeconds(1);
        }
    }

    public IEnumerator StartDelayIE()
    {
        yield return new WaitForSeconds(StartDelay);
        // Switched on before the machine starts, so IdleState finds it set from its first step.
        OnAi = true;
        stateMachine = new StateMachine<PlayerController>(this);
        StartRoutine(stateMachine.StartStateMachine<IdleState>());
    }

    // ---- the stun blow ----

    /// Run by the attack clip's hit frame on the owner, the only copy that armed it.
    public void Action_StunAttack()
    {
        GM_Audio.Instance?.Sound_Play(attackSound, true);
        On_Chat(StunLine);
        var hub = IngameManager.instance;
        // The pool is asked by the template's name. Without a hub, a template or a free object the
        // warning is left out, but the blow still follows.
        if (hub?.SkillMark_Circle_Template is { } template && objectPooler.Instace?.GetPooledObject(template.Name) is { } mark)
        {
            mark.Transform.Position = Transform.Position with { Z = 0 };
            // Written at each use, since a pooled mark may carry another skill's values. At 1.5 s
            // it outlives the StrikeDelay of 1.4 s, so the circle is still showing when the blow
            // lands.
            if (mark.GetComponent<skillMark>() is { } marker) marker.DestroyTime = MarkTime;
            mark.Transform.LocalScale = new Vector3(MarkScale, MarkScale, MarkScale);
            mark.SetActive(true);
        }
        StartRoutine(Action_StunAttackIE());
    }

    /// <summary>
    /// Place and facing are read after the wait, so the blow lands where the king stands then,
    /// while the mark stays where he stood at the start.
    /// </summary>
    public IEnumerator Action_StunAttackIE()
    {
        isPlay = true;
        yield return new WaitForSeconds(StrikeDelay);
        (Camera.Main?.GetComponent<CameraController>() ?? CameraController.Instance)?.ShakeCamera(0.1f, 0.1f);
        if (objectPooler.Instace?.GetPooledObject(StrikeEffect) is { } fx)
        {
            // A negative X scale mirrors the effect. It sits one unit off the king: at x 4 it goes
            // to 3 with bRight set and to 5 without.
            fx.Transform.LocalScale = bRight ? new Vector3(3, 4, 0) : new Vector3(-3, 4, 0);
            fx.GetComponent<skill_melee_strike>()?.Init_Skill(this, 0, StrikeLife);
            var at = Transform.Position;
            fx.Transform.Position = new Vector3(bRight ? at.X - 1 : at.X + 1, at.Y + 0.8f, 0);
            fx.SetActive(true);
        }
        var here = new Vector2(Transform.Position.X, Transform.Position.Y);
        PhysicsWorld.Of(Host).OverlapCircle(here, StunRadius, _stunHits, AttackMask, -100, 100);
        foreach (var hit in _stunHits.ToArray())
        {
            if (is_Enemy(hit.GameObject, GameObject) != TeamType.Enemy) continue;
            // The collider may belong to a child object, so the unit is looked up at the root;
            // anything without a unit, or already dead, is passed over.
            if (hit.Transform.Root.GameObject.GetComponent<IIDamaged>()?.unitbass is not { } unit || unit.isDie) continue;
            if (IsMine) unit.SetBuff(buffType.Stun, StunTime, 0, 0);
            var d = unit.Transform.Position - Transform.Position;
            var push = new Vector2(d.X, d.Y);
            // Normalizing a zero vector would give NaN, so a victim exactly on the king's spot is
            // not pushed. Otherwise the distance does not matter: an offset of (0, 2) becomes (0,
            // 1) and then a push of (0, 5).
            push = push == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(push) * StunPush;
            // The damage is 0; the call is made for the push.
            Send_Damage(unit, 0, push, AttackType.Skill, true);
        }
        isPlay = false;
    }

    /// <summary>
    /// There is no owner check here: whichever copy runs this reports the result to its own hub.
    /// </summary>
    public override void Die_over(int targetViewID)
    {
        BeginFall();
        isDie = true;
        IngameManager.instance?.On_GameEnd_Dungeon(KingTestResult);
    }
}
