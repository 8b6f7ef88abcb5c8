using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The networked base of every unit that can be hit: avatars, monsters, bosses, summons, the defense core and
/// the traps. It holds what they share and the overridable operations through which the scene, the network, the
/// animation events and the damage road reach a concrete unit. The owner's copy decides; the others mirror it.
public partial class UnitBase : Component, IIDamaged
{
    public const string Tag_Player = "Player";
    public const string Tag_Player2 = "Player2";
    public const string Tag_Monster = "Monster";
    public const string Pref_hp = "m_stat_hp";
    public const string Pref_mp = "m_stat_mp";

    public bool OnAi;
    public int AttackMask;
    public int PathMask;
    /// The flag carried in a flag match; not owned.
    public Component? m_flag;
    public double m_hp;
    public double m_mp;
    /// Starts with neutral buff values so that nothing multiplies by zero before the first set-up.
    public StatDB m_stat = NeutralStats();
    public List<Relic> m_Relic = new();
    public bool isDie;
    public bool isStun;
    public bool isFrozen;
    public bool isSlience;
    public bool is_casting;
    public bool is_SuperArmor;
    public Spirit_2? m_spirit;
    public StateDB_spirit m_spiritDB = new();
    public SpriteRenderer[] m_SpriteRenderer = [];
    public Color[] m_OriginSpriteRendererColor = [];
    public Transform? m_flagsocket;
    public Vector2 lookVector;

    private NetworkView? _view;

    private static StatDB NeutralStats()
    {
        var stat = new StatDB();
        stat.InitBuff();
        return stat;
    }

    /// The unit's network view; a unit outside any room counts as this client's own.
    public NetworkView? photonView => _view is { IsDestroyed: false } ? _view : _view = GetComponent<NetworkView>();

    public bool IsMine => photonView?.IsMine ?? true;

    public int ViewID => photonView?.ViewId ?? 0;

    // ---- hooks, in table order ----

    public UnitBase unitbass => this;

    public void IDamaged(double DamageValue, int viewID, Vector2 dir, AttackType attackType, bool Is_Switch)
        => Damaged(DamageValue, viewID, dir, attackType, Is_Switch);

    public virtual void InitCastleTarget() { }
    public virtual bool isRelic(job_type job, int star) => false;
    public virtual void Set_CoolDownTime(float value, int id) { }
    public virtual bool Get_IsCriticalchance() => false;
    public virtual void SetBuff(buffType skillID, float time, double value, double value2) { }
    public virtual void Send_Damage(UnitBase monb, double m_damage, Vector2 dir, AttackType attackType, bool isitemSkill) { }
    public virtual void Send_Spirit_Damage(UnitBase monb, double m_damage, Vector2 dir, AttackType attackType) { }
    public virtual void Send_Spirit_Anim(string anim) { }
    public virtual void Damaged(double DamageValue, int viewID, Vector2 dir, AttackType attackType, bool Is_Switch) { }
    public virtual void Awake_over() { }
    public virtual void Start_over() { }
    public virtual void Init_over() { }
    public virtual void InitState(bool isInit, bool isLoadInit, bool isbuffInit) { }
    public virtual void InitModel() { }
    public virtual void InitModel(bool isHorse) { }
    public virtual void Die_over(int tartgetViewID) { }
    public virtual void Pvp_reward(int tartgetViewID) { }
    public virtual void Enable_over() { }
    public virtual void Destroy_over() { }
    public virtual void SetForce(Vector2 dir, bool isstune) { }

    /// Counted first (by role id, unless the unit counts the bare name), then taken only from whoever controls
    /// the unit. One value per role id, so the room keeps only the newest per id.
    [RemoteCall, BufferedState(0)]
    public void RPC_Setting(int id, float value, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Setting), CountsSettingById ? id.ToString(CultureInfo.InvariantCulture) : "", "", "");
        if (FromController(info)) RPC_Setting(id, value);
    }

    /// Summons such as the ice prison and the stone pillar count their role calls under the bare name.
    protected virtual bool CountsSettingById => true;

    /// The role a monster or boss set-up sends; the classes that take a role override it.
    public virtual void RPC_Setting(int id, float value) { }

    /// The unit's owner, or the master client that runs room objects.
    protected static bool FromController(RpcInfo info) => info.SenderIsOwner || info.SenderIsMaster && info.View.IsRoomObject;

    /// Every cast goes through here, default attacks included: only the owner casts, and never while silenced.
    public void SetSkill(skilltype skillid)
    {
        if (!IsMine || isSlience) return;
        SetSkill((int)skillid, lookVector);
    }

    public virtual void SetSkill(int Skillid, Vector2 dir) { }
    public virtual double get_skillBuffValue(skilltype skillid) => 0;
    public virtual double get_skillDamage(skilltype skillid) => 0;

    public virtual void DefaultAttack_Anim_1_Enter() { }
    public virtual void DefaultAttack_Anim_1_Exit() { }

    public virtual void On_GateMove(int gateid) { }
    public virtual void On_Chat(string msg) { }
    /// A chat bubble over the unit; the player's controller shows it on every client of the room.
    public virtual void On_Chat_Message(string nick, string msg) { }
    public virtual void Init_spirit() { }

    // ---- fixed operations ----

    /// Sent buffered, so that late joiners apply the unit's role too. Only the owner sends it.
    public void Setting(RPC_SettingType id, float value)
    {
        if (!IsMine || photonView is not { Client: not null } view) return;
        view.RPC(nameof(RPC_Setting), RpcTarget.AllBuffered, (int)id, value);
    }

    /// Keeps the owner's hit and mana points across app pauses and map changes.
    public void SaveStat()
    {
        if (!IsMine) return;
        Host.Preferences.SetString(Pref_hp, m_hp.ToString("R", CultureInfo.InvariantCulture));
        Host.Preferences.SetString(Pref_mp, m_mp.ToString("R", CultureInfo.InvariantCulture));
    }

    /// Reads tags only: a hit acts on Enemy alone. Two monsters are not friends, just not enemies.
    public static TeamType is_Enemy(GameObject m_object, GameObject other)
    {
        var a = m_object.Tag;
        var b = other.Tag;
        var aPlayer = a is Tag_Player or Tag_Player2;
        var bPlayer = b is Tag_Player or Tag_Player2;
        if (aPlayer && b == Tag_Monster) return TeamType.Enemy;
        if (a == Tag_Monster && bPlayer) return TeamType.Enemy;
        if (a == Tag_Player && b == Tag_Player2 || a == Tag_Player2 && b == Tag_Player) return TeamType.Enemy;
        if (aPlayer && a == b) return TeamType.Me;
        return TeamType.None;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveStat();
            Debug.Log("UnitBase일시정지");
        }
        else Debug.Log("재생");
    }
}
