using System.Collections;
using System.Numerics;
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// A pillar of the stone boss's ultimate: a room object of the master with 40 hit points that only the boss's
/// charge can crack. Every accepted blow costs it exactly 10, whatever the charge sent, so four break it; the
/// cracks show only where the blow was sent. While any pillar stands the boss stays in its pillar phase.
public class rock_boss_stone : PlayerController
{
    public const double PillarHp = 40;
    public const double BlowValue = 10;
    public const float BreakDelay = 0.1f;
    public static readonly Vector3 CanvasOffset = new(0, 0.677f, 0);
    public const string HpColour = "#00FFDB";

    public UnitBase? owner_Unit;
    public GameObject? TartgetObj;
    public GameObject? ExploObj;
    public GameObject[] m_crack = [];
    public AudioClip? Create_clip;
    public AudioSource? Create_AudioSource;
    public int crackcount;

    protected override bool CountsSettingById => false;

    /// Sent by the pillar's creator to every client, not buffered: a later joiner sees the pillar without it.
    public void Init_Skill(UnitBase unit)
    {
        if (!IsMine) return;
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_Setting), RpcTarget.All, 0, (float)unit.ViewID);
        else RPC_Setting(0, unit.ViewID);
    }

    public override void RPC_Setting(int id, float value)
    {
        if (id != 0) return;
        owner_Unit = IngameManager.instance?.m_BossMonster;
        Init();
        m_stat.Hp = PillarHp;
        m_hp = PillarHp;
        m_stat.Is_mon = true;
        if (owner_Unit is Ai_BossStone boss)
        {
            if (!boss.StonList.Contains(this)) boss.StonList.Add(this);
            if (boss.skill10_AudioSource is { } sound) GM_Audio.Instance?.Sound_PlayOneShot(sound, 1);
        }
    }

    public override void Init_over()
    {
        StartRoutine(model_Init());
        if (ExploObj is not null) objectPooler.Instace?.AddPool(1, true, ExploObj, ViewID);
    }

    public override void InitState(bool isInit, bool isLoadInit, bool isbuffInit) { }

    public IEnumerator model_Init()
    {
        yield return LoadDisplay(CanvasOffset);
        if (IsDestroyed) yield break;
        BindDisplayBars();
        if (HP_Img is not null && Color.TryParseHtml(HpColour, out var colour)) HP_Img.Color = colour;
        if (Create_clip is not null && GM_Audio.Instance is { } audio) Create_AudioSource = audio.SetupFXAudioSource(Create_clip, false, GameObject);
    }

    /// The pillar reads no input and runs no controller step; it only follows its anchor when it has one.
    protected override void Update()
    {
        if (TartgetObj.IsAlive()) Transform.Position = TartgetObj!.Transform.Position;
    }

    /// Runs where the blow was sent (the master, where the boss charges): only the charge's own kind counts.
    public override void Damaged(double DamageValue, int viewID, Vector2 dir, AttackType attackType, bool Is_Switch)
    {
        if (attackType != AttackType.rock_boss_Attack) return;
        if (crackcount < m_crack.Length)
        {
            if (m_crack[crackcount] is { } crack) crack.SetActive(true);
            crackcount++;
        }
        if (isDie) return;
        base.Damaged(BlowValue, viewID, dir, AttackType.rock_boss_Attack, Is_Switch);
    }

    public override void Die_over(int tartgetViewID)
    {
        if (IsMine)
        {
            SetAnim_Trigger(Anim_Die, true);
            SetAnim_Bool(Anim_bDie, true, true);
        }
        if (ExploObj is not null && objectPooler.Instace?.GetPooledObject(IngameManager.BaseName(ExploObj.Name)) is { } burst)
        {
            burst.Transform.Position = Transform.Position;
            burst.SetActive(true);
        }
        StartRoutine(delayIE());
    }

    public IEnumerator delayIE()
    {
        yield return new WaitForSeconds(BreakDelay);
        // Only the master's request removes a room object; the others' are refused.
        if (photonView is { Client: { InRoom: true } client }) client.Destroy(GameObject);
        else if (IsMine) GameObject.Destroy(GameObject);
    }

    public override void AnimSound_Skill10_Enter()
    {
        if (Create_AudioSource is { } source) GM_Audio.Instance?.Sound_PlayOneShot(source, 1);
    }
}
