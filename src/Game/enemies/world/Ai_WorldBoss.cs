using System.Collections;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The first world boss, and the frame of the second: a huge, slow copy of the map's own monster with a thousand
/// times its points. The lone master who summoned it runs it; a player joining later is sent its current points.
/// Everyone present when it falls reports the kill to the server for their own reward.
public partial class Ai_WorldBoss : PlayerController, IRoomCallbacks
{
    public const float RoleDelay = 0.1f;
    public const float StartDelay = 1;
    public const float ModelScale = 12;
    public const float AttackRange = 8;
    public const float Detection = 20;
    public const float Speed = 2;
    public const int SkillCoolCells = 3;
    public const float SkillCool = 5;
    public const string JoinLine = "누군가 방을 들어옴:";
    public static readonly Vector3 CanvasAt = new(0, 5, 0);

    public int Mon_Id;
    public int Res_Id;
    public GameObject? fire_effect;
    public AudioSource? Attack_AudioSource;
    public AudioClip? Attack_clip;
    public SortingGroup? m_spriteSortingGroup;
    public Image? Fury_Img;

    private readonly KillShare _share = new();
    private RoomClient? _room;
    /// The slot role has placed the boss and filled its points; reported points are restored only after it.
    private bool _placed;

    protected virtual string ModelKey => "world_boss_1";
    protected virtual Vector3 ModelAt => new(0, 2, 0);

    public RPG.monster? Row => RPG.monster.GetList().Find(r => r.monster_id == Mon_Id);

    public override void Awake_over()
    {
        PathMask = LayerMask.GetMask("Walls");
        _room = photonView?.Client ?? RoomNetwork.GetClient(Host);
        _room?.AddCallbackTarget(this);
    }

    public override void Start_over() { }

    public override void Init_over()
    {
        if (IsMine) SetBuff(buffType.SuperArmor, 2, 0, 0);
        StartRoutine(model_Init());
    }

    public override void InitState(bool isInit, bool isLoadInit, bool isbuffInit) => GetStat(Row, isInit);

    public override void Destroy_over()
    {
        _room?.RemoveCallbackTarget(this);
        if (IngameManager.instance is { } hub && hub.worldboss == this) hub.worldboss = null;
    }

    // ---- roles ----

    public override void RPC_Setting(int id, float value)
    {
        GameObject.SetActive(true);
        StartRoutine(IERPC_Setting(id, value));
    }

    public IEnumerator IERPC_Setting(int id, float value)
    {
        yield return new WaitForSeconds(RoleDelay);
        switch ((RPC_SettingType)id)
        {
            case RPC_SettingType.monid:
                if (Mon_Id != 0) yield break;
                Mon_Id = (int)value;
                Init();
                break;
            case RPC_SettingType.resid:
                if (Res_Id != 0) yield break;
                Res_Id = (int)value;
                if (IngameManager.instance is { } hub) hub.worldboss = this;
                var map = IngameManager.instance?.m_currentMap is { } current && current.IsAlive() ? current : mapManager.Instance;
                if (map is not null && Res_Id >= 0 && Res_Id < map.RespawnPos.Length && map.RespawnPos[Res_Id].IsAlive())
                    Transform.Position = map.RespawnPos[Res_Id].Transform.Position;
                m_stat.Is_world_bossmon = true;
                m_stat.Is_mon = true;
                GetStat(Row, true);
                if (IsMine) SetBuff(buffType.SuperArmor, 2, 0, 0);
                foreach (var bar in new[] { HP_Img, MP_Img, HP_2_Img })
                    if (bar is not null) bar.FillAmount = 1;
                AI_Target = null;
                _placed = true;
                break;
        }
    }

    // ---- late joiners ----

    void IRoomCallbacks.OnPlayerEnteredRoom(NetPlayer player)
    {
        Debug.Log(JoinLine + player.NickName);
        if (!IsMine || isDie || Mon_Id == 0 || photonView is not { Client.InRoom: true } view) return;
        view.RPC(nameof(RPC_reset), RpcTarget.All, Mon_Id, Res_Id, m_hp);
    }

    /// Sets up a copy whose roles have not applied yet, with the owner's current points. Only the boss's
    /// controller may send it, with points a boss can have and a monster the tables know.
    [RemoteCall]
    public void RPC_reset(int value1, int value2, double value3, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_reset), "", "", "");
        if (!FromController(info) || !double.IsFinite(value3) || value3 < 0) return;
        if (!RPG.monster.GetList().Exists(r => r.monster_id == value1)) return;
        var hub = IngameManager.instance;
        if (hub is not null && hub.worldboss.IsAlive()) return;
        Mon_Id = value1;
        Res_Id = value2;
        // A copy whose monster role applied a moment before already loads its model; one is enough.
        if (!isInit) Init();
        if (hub is not null) hub.worldboss = this;
        m_stat.Is_world_bossmon = true;
        m_stat.Is_mon = true;
        GetStat(Row, true);
        StartRoutine(delay_hpImg(value3));
    }

    public IEnumerator delay_hpImg(double hp)
    {
        while (HP_Img is null || !_placed) yield return null;
        m_hp = hp;
        HP_Img.FillAmount = BarFill(hp, m_stat.Hp);
        if (HP_2_Img is not null) HP_2_Img.FillAmount = HP_Img.FillAmount;
    }

    [RemoteCall]
    public void send_targetView(int lv, int mon_id, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(send_targetView), "", "", "");
        _share.Take(Row, Mon_Id, lv, mon_id, info);
    }

    // ---- model ----

    public IEnumerator model_Init()
    {
        var row = Row;
        for (var i = 0; i < SkillCoolCells; i++)
        {
            skillcooltime[i] = SkillCool;
            skillcurrentcooltime[i] = 0;
        }
        if (row is not null) slotSkillList[0] = row.skill_pool;
        var load = Host.Assets.Contains(ModelKey) ? Host.Assets.InstantiateAsync(ModelKey, Vector3.Zero) : null;
        if (load is not null) yield return load;
        if (load is not { Succeeded: true, Result: { } model })
        {
            // Without its model the boss has nothing to animate: it is never started.
            Debug.LogWarning($"The world boss {ModelKey} has no model; it is not started.");
            yield break;
        }
        if (IsDestroyed)
        {
            GameObject.Destroy(model);
            yield break;
        }
        m_model = model;
        model.Transform.SetParent(Transform, false);
        model.Transform.LocalPosition = ModelAt;
        m_modleScale = ModelScale;
        model.Transform.LocalScale = new Vector3(ModelScale, ModelScale, 0);
        model.SetActive(false);
        Handle_List.Add(load);
        m_spriteSortingGroup = model.GetComponent<SortingGroup>();
        m_SpriteRenderer = model.GetComponentsInChildren<SpriteRenderer>(true);
        m_OriginSpriteRendererColor = m_SpriteRenderer.Select(r => r.Color).ToArray();
        m_weaponSocket_obj = Array.Find(m_SpriteRenderer, r => r.GameObject.Name == SpriteList.R_WeaponName)?.GameObject;
        m_rb = GetComponent<Rigidbody2D>();
        m_Anim = model.GetComponent<Animator>();
        GetStat(row, true);
        m_stat.AttackType = 0;
        SetAnim_Float(Anim_NormalState, 0, true);
        var setting = GameSetting.Instance;
        if (setting is not null) yield return setting.initModel(m_CustomData, m_model, true);

        yield return LoadDisplay(CanvasAt);
        if (IsDestroyed) yield break;
        Fury_Img = BindDisplayBars();

        model.SetActive(true);
        setDie(false);
        StartRoutine(StartDelayIE());
        if (fire_effect is not null) objectPooler.Instace?.AddPool(1, true, fire_effect, ViewID);
        if (GM_Audio.Instance is { } audio) Attack_AudioSource = audio.SetupFXAudioSource(Attack_clip, false, GameObject);
        if (setting is not null) yield return setting.initModel(m_CustomData, m_model, true);
    }

    public IEnumerator StartDelayIE()
    {
        yield return new WaitForSeconds(StartDelay);
        OnAi = true;
        stateMachine = new StateMachine<PlayerController>(this);
        StartRoutine(stateMachine.StartStateMachine<IdleState>());
    }

    // ---- stats ----

    public void GetStat(RPG.monster? tmpmonster, bool isInit)
    {
        if (tmpmonster is not { } row) return;
        var setting = GameSetting.Instance;
        m_stat.AttackDamage = row.damage * (setting?.worldboss_damage ?? 1000);
        m_stat.AttackDistance = AttackRange;
        m_stat.HpRegenPerSec = row.hpregen;
        // The sheet gives the chance in percent, as for the monsters; taken as it stands every hit would be critical.
        m_stat.CriticalChance = row.crichance * 0.01;
        m_stat.AttackSpeed = 1;
        m_stat.MovementSpeed = Speed;
        m_stat.DetectionDistance = Detection;
        if (isInit)
        {
            m_stat.Hp = row.hp * (setting?.worldboss_hp ?? 1000);
            m_hp = m_stat.Hp;
            m_mp = m_stat.Mp;
        }
        m_stat.AttackType = 0;
        SetAnim_Float(Anim_AttackSpeed, 1, true);
        m_stat.Is_world_bossmon = true;
        m_stat.Is_mon = true;
    }

    // ---- attack and death ----

    /// The skill clip's hit frame, on every client that plays it.
    public override void SkillAttack_Anim_1_Enter()
    {
        GM_Audio.Instance?.Sound_Play(Attack_AudioSource, true);
        if (fire_effect is null || objectPooler.Instace?.GetPooledObject(fire_effect.Name) is not { } fx) return;
        fx.Transform.Position = Transform.Position;
        fx.SetActive(true);
    }

    /// Every client reports the kill for its own player, whoever landed the last hit; there is no experience,
    /// gold, drop or share here.
    public override void Die_over(int targetViewID)
    {
        if (Mon_Id == 0 || isDie) return;
        BeginFall();
        _share.Died(targetViewID);
        if (GameSetting.Instance is { } setting)
            SV.instance?.service("worldboss", Text(setting.map_id), Text(setting.nanido_id), null, null, null);
        DeathTitles();
    }

    protected virtual void DeathTitles() { }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
