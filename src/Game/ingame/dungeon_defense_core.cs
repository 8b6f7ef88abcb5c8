using System.Collections;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The core of the defense match: ten points, one lost per hit whatever its size, and one per monster that
/// reaches it. The master creates it as a room object and alone applies hits and contacts; every client draws the
/// HUD bar from the points the master publishes, so a match has one core and one count for everybody.
public class dungeon_defense_core : UnitBase, ITriggerEnter2D
{
    public const string ModelName = "model";
    public const string BarName = "Image";
    public const string MarkerRowName = "HPLine";
    public const string Fx_lureExplosion = "Fx_lureExplosion";
    public const double StartPoints = 10;
    public const string FullColour = "#3DC3E9";

    /// Bar colours by the share of points left: above 0.6, above 0.3, above 0, none.
    public static readonly string[] Colours = ["#3dc3e9", "#ff6521", "#f02a03", "#55524f"];

    public AudioSource? m_audio;
    public AudioClip? m_clip;
    public Animator? m_anim;
    public Image? HP_Img;
    public GameObject? hpline_unit_obj;
    public Transform? HP_Line;
    public Color? hittedMaterial = Color.White;
    public Color? originalMaterial;

    protected override void Start()
    {
        if (GM_Audio.Instance is { } audio)
        {
            m_audio = audio.SetupFXAudioSource(m_clip, false, GameObject);
            m_audio.Volume = 0.5f;
        }
        m_anim = Transform.Find(ModelName)?.GameObject.GetComponent<Animator>();
        if (m_SpriteRenderer.Length == 0) m_SpriteRenderer = GameObject.GetComponentsInChildren<SpriteRenderer>(true);
        var hub = IngameManager.instance;
        if (hub is not null)
        {
            hub.m_dungeon_defense_core = this;
            foreach (var marker in hub.hp_line_List)
                if (marker.IsAlive()) GameObject.Destroy(marker);
            hub.hp_line_List.Clear();
        }
        m_stat.Is_core = true;
        m_stat.Hp = StartPoints;
        m_hp = StartPoints;

        var panel = UI.Instance?.panel_top_core;
        HP_Img = panel?.Transform.Find(BarName)?.GameObject.GetComponent<Image>();
        HP_Line = panel?.Transform.Find(MarkerRowName);
        if (HP_Img is not null)
        {
            HP_Img.FillAmount = 1;
            if (Color.TryParseHtml(FullColour, out var full)) HP_Img.Color = full;
        }
        if (HP_Line is null || hpline_unit_obj is null) return;
        var markers = (int)Math.Round(m_stat.Hp, MidpointRounding.ToEven);
        for (var i = 0; i < markers; i++)
        {
            var marker = Ui.Spawn(hpline_unit_obj, HP_Line);
            marker.SetActive(true);
            hub?.hp_line_List.Add(marker);
        }
    }

    protected override void OnDestroy()
    {
        if (IngameManager.instance is { } hub && ReferenceEquals(hub.m_dungeon_defense_core, this)) hub.m_dungeon_defense_core = null;
    }

    // ---- hits ----

    /// Every hit goes to the client that runs the core: the master.
    public override void Damaged(double DamageValue, int viewID, Vector2 dir, AttackType attackType, bool Is_Switch)
    {
        if (photonView is { Client: { InRoom: true } client } view)
        {
            if ((view.Owner ?? client.MasterClient) is { } target)
                view.RPC(nameof(Rpc_Damaged), target, DamageValue, viewID, dir, (int)attackType, Is_Switch);
            return;
        }
        ApplyHit(viewID, attackType);
    }

    public override void Send_Damage(UnitBase m_unit, double m_damage, Vector2 dir, AttackType attackType, bool isitemSkill)
        => m_unit.Damaged(m_damage, ViewID, dir, attackType, true);

    /// Only the master sends hits here: it runs the monsters, and no player's attack reaches the core.
    [RemoteCall]
    public void Rpc_Damaged(double DamageValue, int viewID, Vector2 dir, int attackType, bool Is_Switch, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(Rpc_Damaged), "", "", "");
        if (!info.SenderIsMaster) return;
        ApplyHit(viewID, (AttackType)attackType);
    }

    private void ApplyHit(int viewID, AttackType attackType)
    {
        if (is_SuperArmor || isDie || !IsMine) return;
        if (InRoom(out var view)) view.RPC(nameof(Rpc_HittedEffect), RpcTarget.All, 1.0, (int)attackType);
        else StartRoutine(HittedEffect());
        m_hp -= 1;
        SyncHp(m_hp, viewID);
    }

    /// Publishes the points: the value while any are left, else the hitter's id, which ends the match.
    public void SyncHp(double health, int targetViewId)
    {
        if (isDie) return;
        m_hp = Math.Clamp(health, 0, m_stat.Hp);
        if (InRoom(out var view))
        {
            if (m_hp > 0) view.RPC(nameof(RPC_SetHp), RpcTarget.All, m_hp);
            else view.RPC(nameof(RPC_SetHp), RpcTarget.All, targetViewId);
        }
        else if (m_hp > 0) SetPoints(m_hp);
        else Break();
    }

    [RemoteCall]
    public void RPC_SetHp(double SyncHP, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_SetHp), "", "", "");
        if (!FromController(info) || !double.IsFinite(SyncHP)) return;
        SetPoints(SyncHP);
    }

    [RemoteCall]
    public void RPC_SetHp(int viewid, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_SetHp), "", "", "");
        if (!FromController(info)) return;
        Break();
    }

    private void SetPoints(double points)
    {
        m_hp = points;
        if (HP_Img is null) return;
        HP_Img.FillAmount = (float)points / (float)m_stat.Hp;
        Paint(points);
    }

    /// The core is gone: on the client that runs it, the match is lost for everybody.
    private void Break()
    {
        if (isDie) return;
        m_hp = 0;
        isDie = true;
        if (HP_Img is not null) HP_Img.FillAmount = 0;
        Paint(0);
        if (IsMine) IngameManager.instance?.RPC_Set_Int(IngameManagerRPCTypeInt.Dungeon_Defense_End, 0, GameSetting.Instance?.nanido_id ?? 1);
    }

    private void Paint(double points)
    {
        if (HP_Img is not null && Color.TryParseHtml(ColourOf(points, m_stat.Hp), out var colour)) HP_Img.Color = colour;
    }

    /// The factors are the single-precision 0.6 and 0.3 widened, so six points of ten are already orange.
    public static string ColourOf(double points, double max)
    {
        if (points > max * (double)0.6f) return Colours[0];
        if (points > max * (double)0.3f) return Colours[1];
        return points > 0 ? Colours[2] : Colours[3];
    }

    [RemoteCall]
    public void Rpc_HittedEffect(double DamageValue, int attackType, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(Rpc_HittedEffect), "", "", "");
        if (!FromController(info)) return;
        StartRoutine(HittedEffect());
    }

    public IEnumerator HittedEffect()
    {
        foreach (var r in m_SpriteRenderer)
            if (r.IsAlive()) r.FlashColor = hittedMaterial;
        yield return new WaitForSeconds(0.1f);
        foreach (var r in m_SpriteRenderer)
            if (r.IsAlive()) r.FlashColor = originalMaterial;
    }

    /// Nobody sends it; the core takes no role.
    [RemoteCall]
    public void RPC_Setting(RpcInfo info) => rpc_check.Instance?.rpc(nameof(RPC_Setting), "", "", "");

    // ---- monsters at the core ----

    /// A monster that reaches the core bursts on every client, which sees it; the master alone counts the point.
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tag_Monster)) return;
        if (other.Transform.Root.GameObject.GetComponent<UnitBase>() is not { } monster) return;
        if (objectPooler.Instace?.GetPooledObject(Fx_lureExplosion) is { } fx)
        {
            fx.Transform.Position = monster.Transform.Position;
            fx.SetActive(true);
        }
        GM_Audio.Instance?.Sound_Play(m_audio, false);
        if (!IsMine) return;
        Send_Damage(this, 1, Vector2.Zero, AttackType.IgDefense_Attack, false);
        Send_Damage(monster, monster.m_stat.Hp, Vector2.Zero, AttackType.IgDefense_Attack, false);
    }

    private bool InRoom(out NetworkView view)
    {
        view = photonView!;
        return photonView is { Client.InRoom: true };
    }
}
