using System.Collections;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The frame the four elemental raid bosses share: set-up from the buffered role call, the model and the raid
/// bars, the stats, the mana counter and the ultimate, the once-a-second decision, the skill states and gates,
/// the default attack, the slam and the death. Every client builds and animates the boss; only the owner (the
/// room's master) decides and deals damage. The single bosses give their patterns and where they depart.
public abstract partial class RaidBoss : PlayerController
{
    public const string ModelPrefix = "Boss_";
    public const float DecisionTick = 1;
    public const float SkillCoolTime = 10;
    public const float CoolStep = 0.05f;
    public const int DelaySteps = 5;
    public const double MaxMp = 100;
    public const float StartDelay = 1;
    public const float ModelScale = 7;
    public const float SetupTail = 0.25f;
    public const float SlamRadius = 5;
    public const float SlamPush = 20;
    public const float SlamReach = 5;
    public const float BallLife = 4;
    public const float BallSpeed = 15;
    public const float PatternDelay = 0.5f;

    public static readonly Vector3 ModelOffset = new(0, -1.47f, 0);

    public int Mon_Id;
    public int Res_Id;
    public bool isPlay;
    public Routine? SkilldelayTimeCo;
    public Routine? BulletSkill_6Co;
    public Routine? BulletSkill_8Co;

    /// 1 fire, 2 ice, 3 stone, 4 wind: the skill-name row and the dungeon's result kind.
    public abstract int BossNumber { get; }

    /// The projectile of the default attack and of most patterns.
    public abstract GameObject? BallTemplate { get; }

    protected virtual Vector3 CanvasOffset => new(0, 2.4f, 0);
    protected virtual float SetupSuperArmor => 2;
    /// Bullets per volley below difficulty 11 and above 20.
    protected virtual int LowNanido => 6;
    /// Whether the bars are the HUD's raid panel; a boss that keeps its head bars binds them itself.
    protected virtual bool OnRaidPanel => true;
    protected virtual void BindHeadBars() { }

    /// The skills whose state waits for their pattern to clear isPlay.
    public abstract bool HoldsState(int skill);

    /// The boss's effect templates, pooled at set-up in this order.
    protected abstract IEnumerable<GameObject?> EffectTemplates { get; }

    /// Makes the boss's sound sources from its clips.
    protected abstract void SetupSounds();

    /// The row of Mon_Id; none until role 0 has arrived.
    public RPG.monster? Row => RPG.monster.GetList().Find(r => r.monster_id == Mon_Id);

    public override void Awake_over()
    {
        m_stat.Is_raid_bossmon = true;
        for (var i = 0; i < skillcooltime.Length; i++)
        {
            skillcooltime[i] = SkillCoolTime;
            skillcurrentcooltime[i] = 0;
        }
    }

    public override void Start_over() { }

    public override void Init_over() => StartRoutine(InitModel_IE());

    // ---- roles ----

    public override void RPC_Setting(int id, float value)
    {
        if (!float.IsFinite(value)) return;
        switch ((RPC_SettingType)id)
        {
            case RPC_SettingType.monid:
                Mon_Id = (int)value;
                Init();
                break;
            case RPC_SettingType.resid:
                var hub = IngameManager.instance;
                if (hub is null || value < 0 || value >= hub.boss_list.Length) return;
                Res_Id = (int)value;
                hub.boss_list[Res_Id] = this;
                break;
        }
    }

    // ---- set-up ----

    public IEnumerator InitModel_IE()
    {
        if (Row is not { } row)
        {
            Debug.LogWarning($"Raid boss {Mon_Id} has no row; it is not set up.");
            yield break;
        }
        slotSkillList[0] = row.skill_pool;

        var modelKey = ModelPrefix + row.prefab_id.ToString(CultureInfo.InvariantCulture);
        var load = Host.Assets.Contains(modelKey) ? Host.Assets.InstantiateAsync(modelKey) : null;
        if (load is not null) yield return load;
        if (IsDestroyed) yield break;
        if (load is { Succeeded: true, Result: { } model }) SetupModel(model, load, row);
        else Debug.LogWarning($"Raid boss model {modelKey} did not load; the boss stands without stats.");

        var canvas = Host.Assets.Contains(Ai_Player.Key_modelCanvas) ? Host.Assets.InstantiateAsync(Ai_Player.Key_modelCanvas) : null;
        if (canvas is not null) yield return canvas;
        if (IsDestroyed) yield break;
        if (canvas is { Succeeded: true, Result: { } display })
        {
            m_Canvas = display;
            display.Transform.SetParent(Transform, false);
            display.Transform.LocalPosition = CanvasOffset;
            display.SetActive(true);
            if (OnRaidPanel)
                foreach (var name in Ai_Monster.KingBossHidden) display.Transform.Find(name)?.GameObject.SetActive(false);
            m_Text_Id = display.Transform.Find(ModelCanvas.TextIdName)?.GameObject.GetComponent<Text>();
            Handle_List.Add(canvas);
        }

        yield return null;
        m_chat = m_Canvas?.Transform.Find(ModelCanvas.ChatName)?.GameObject;
        var ui = OnRaidPanel ? UI.Instance : null;
        HP_Img = ui?.panel_top_raid_hpImg;
        HP_2_Img = ui?.panel_top_raid_hp2Img;
        MP_Img = ui?.panel_top_raid_mpImg;
        if (HP_Img is not null) HP_Img.FillAmount = 1;
        if (HP_2_Img is not null) HP_2_Img.FillAmount = 1;
        if (MP_Img is not null) MP_Img.FillAmount = 0;
        if (!OnRaidPanel) BindHeadBars();

        if (objectPooler.Instace is { } pooler)
            foreach (var template in EffectTemplates)
                if (template is not null) pooler.AddPool(1, true, template, ViewID);
        SetupSounds();
        StaticCanvas.Instance?.Panel_Loading?.SetActive(false);

        yield return new WaitForSeconds(SetupTail);
    }

    private void SetupModel(GameObject model, AssetHandle handle, RPG.monster row)
    {
        model.Transform.SetParent(Transform, false);
        model.Transform.LocalPosition = ModelOffset;
        m_model = model;
        m_modleScale = ModelScale;
        model.Transform.LocalScale = new Vector3(ModelScale, ModelScale, ModelScale);
        Handle_List.Add(handle);
        m_rb = GetComponent<Rigidbody2D>();
        m_Anim = model.GetComponent<Animator>();
        m_SpriteRenderer = model.GetComponentsInChildren<SpriteRenderer>(true);
        m_OriginSpriteRendererColor = m_SpriteRenderer.Select(r => r.Color).ToArray();
        model.Tag = GameObject.Tag;
        model.Layer = GameObject.Layer;
        GetState(row, true);
        if (IsMine) SetBuff(buffType.SuperArmor, SetupSuperArmor, 0, 0);
        StartRoutine(StartDelayIE());
        StartRoutine(Sec_Mp());
    }

    // ---- stats ----

    public virtual void GetState(RPG.monster tmpmonster, bool isInit)
    {
        var s = m_stat;
        s.Is_raid_bossmon = true;
        s.AttackDamage = tmpmonster.damage;
        s.AttackDistance = tmpmonster.attack_dist;
        s.DetectionDistance = tmpmonster.attack_dist + 3;
        s.HpRegenPerSec = tmpmonster.hpregen;
        // The sheet gives the chance in percent where the damage road reads a share; taken as it stands every
        // hit of the boss would be critical.
        s.CriticalChance = tmpmonster.crichance * 0.01;
        s.AttackSpeed = tmpmonster.attackspeed * (s.Buff_AttackSpeedUp_Value + s.Buff_ice + 1);
        s.MovementSpeed = tmpmonster.movespeed * (s.Buff_MoveSpeedUp_Value + s.Buff_ice + 1) * s.Buff_MoveSpeedSlow_Value;
        s.AttackType = tmpmonster.attack_type;
        s.Is_mon = true;
        if (isInit)
        {
            s.Hp = tmpmonster.hp;
            s.Mp = MaxMp;
        }
        m_stat = s;
        if (isInit)
        {
            m_hp = s.Hp;
            m_mp = 0;
        }
        SetAnim_Float(Anim_AttackSpeed, (float)m_stat.AttackSpeed, true);
    }

    /// The buff timers call this after every change, so speed buffs and slows act through the recomputation.
    public override void InitState(bool isInit, bool isLoadInit, bool isbuffInit)
    {
        if (Row is { } row) GetState(row, isInit);
    }

    // ---- start and mana ----

    public IEnumerator StartDelayIE()
    {
        yield return new WaitForSeconds(StartDelay);
        OnAi = true;
        stateMachine = new StateMachine<PlayerController>(this);
        StartRoutine(stateMachine.StartStateMachine<IdleState>());
    }

    /// Runs on every client; only the owner's SyncMp sends, so its counter wins everywhere.
    public virtual IEnumerator Sec_Mp()
    {
        var second = new WaitForSeconds(1);
        while (true)
        {
            m_mp = Math.Min(m_mp + 1, MaxMp);
            SyncMp(m_mp);
            yield return second;
        }
    }

    // ---- death and registration ----

    public override void Die_over(int tartgetViewID)
    {
        if (IsMine)
        {
            SetAnim_Trigger(Anim_Die, true);
            SetAnim_Bool(Anim_bDie, true, true);
        }
        StartRoutine(DeleyDieFunc());
        isDie = true;
        if (GameEndKind is { } kind) IngameManager.instance?.On_GameEnd_Dungeon(kind);
    }

    /// The result the dungeon ends with; none for a boss whose death ends nothing.
    protected virtual int? GameEndKind => BossNumber;

    /// Sends a pattern to every client; outside a room it runs here.
    public void SendBullet(int id, Vector2 dir)
    {
        if (!IsMine) return;
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_Bullet), RpcTarget.All, id, dir);
        else OnBullet(id, dir);
    }

    [RemoteCall]
    public void RPC_Bullet(int id, Vector2 dir, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Bullet), id.ToString(CultureInfo.InvariantCulture), "", "");
        if (!FromController(info) || !float.IsFinite(dir.X) || !float.IsFinite(dir.Y)) return;
        OnBullet(id, dir);
    }

    /// The pattern of a bullet id; id 0 is the default attack on every boss.
    protected virtual void OnBullet(int id, Vector2 dir)
    {
        if (id == 0) DefaultAttack(dir);
    }
}
