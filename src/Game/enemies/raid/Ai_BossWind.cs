using System.Collections;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The wind raid boss, boss 4 of the boss dungeons, and its clone: the frame with its own band of skills 6 to 9,
/// its ten patterns and its ultimate, which brings a clone made from its own template. A clone has a third of the
/// hit points, its own head bars, fewer bullets, no mana, no ultimate and no skill 7, and its death ends nothing.
/// Neither is entered in the hub's unit list; the main boss is the hub's boss monster.
public partial class Ai_BossWind : RaidBoss
{
    public const int Number = 4;
    public const string CloneSuffix = "_clone";
    /// The single-precision share, widened where it meets the row's double.
    public const float CloneHpShare = 0.3f;

    public GameObject? ball_obj;
    public GameObject? wind_skill6_obj;
    public GameObject? wind_skill7_obj;

    public AudioClip? Skill20_clip, Attack_clip, skill1_clip, skill2_clip, skill3_clip;
    public AudioSource? skill1_AudioSource, skill2_AudioSource, skill3_AudioSource;

    public UnitBase? owner_Unit;
    public UnitBase? CloneBoss;
    public bool isClone;

    public Routine? BulletSkill_7Co;
    public Routine? BulletSkill_9CO;
    public Routine? BulletSkill_10CO;

    public Image? Fury_Img;

    public override int BossNumber => Number;
    public override GameObject? BallTemplate => ball_obj;
    protected override bool SkillNineRuns => BulletSkill_9CO is not null;
    protected override bool OnRaidPanel => !isClone;
    protected override int? GameEndKind => isClone ? null : BossNumber;

    public override bool HoldsState(int skill) => skill is >= 1 and <= 6 or 9;

    protected override IEnumerable<GameObject?> EffectTemplates => [ball_obj, wind_skill6_obj, wind_skill7_obj];

    protected override void SetupSounds()
    {
        Skill20_AudioSource = MakeSource(Skill20_clip);
        Attack_AudioSource = MakeSource(Attack_clip);
        skill1_AudioSource = MakeSource(skill1_clip);
        skill2_AudioSource = MakeSource(skill2_clip);
        skill3_AudioSource = MakeSource(skill3_clip);
    }

    protected override void BindHeadBars()
    {
        if (m_Canvas is { } display) WindBossTemplates.AddFuryBar(display);
        Fury_Img = BindDisplayBars();
    }

    /// Gone once its object is destroyed, two seconds after its death.
    private bool CloneMissing => !CloneBoss.IsAlive();

    // ---- the clone's mark ----

    public void Boss_Option(float isclone)
    {
        if (!IsMine) return;
        // Buffered, so a late joiner marks the clone before its buffered set-up replays.
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(Boss_Option_RPC), RpcTarget.AllBuffered, isclone);
        else MarkClone(isclone);
    }

    [RemoteCall]
    public void Boss_Option_RPC(float isclone, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(Boss_Option_RPC), "", "", "");
        if (!FromController(info) || !float.IsFinite(isclone)) return;
        MarkClone(isclone);
    }

    private void MarkClone(float isclone)
    {
        if (isclone == 0)
        {
            isClone = false;
            return;
        }
        isClone = true;
        owner_Unit = IngameManager.instance?.m_BossMonster;
        if (owner_Unit is Ai_BossWind main && main.IsAlive()) main.CloneBoss = this;
    }

    // ---- stats and mana ----

    public override void GetState(RPG.monster tmpmonster, bool isInit)
    {
        base.GetState(tmpmonster, isInit);
        if (isClone)
        {
            if (!isInit) return;
            var s = m_stat;
            s.Hp = tmpmonster.hp * CloneHpShare;
            m_stat = s;
            m_hp = s.Hp;
            return;
        }
        if (IngameManager.instance is { } hub) hub.m_BossMonster = this;
        AdoptClone();
    }

    /// A late joiner may mark the replayed clone before this boss is the hub's boss: it is taken up here.
    private void AdoptClone()
    {
        if (!CloneMissing || photonView?.Client is not { } room) return;
        foreach (var view in room.Views)
            if (view.GameObject.GetComponent<Ai_BossWind>() is { isClone: true, owner_Unit: null } clone && clone.IsAlive())
            {
                clone.owner_Unit = this;
                CloneBoss = clone;
                return;
            }
    }

    /// A clone has no mana; a main boss's stays put while its clone lives.
    public override IEnumerator Sec_Mp()
    {
        if (isClone) yield break;
        var second = new WaitForSeconds(1);
        while (true)
        {
            if (!isClone && CloneMissing)
            {
                m_mp = Math.Min(m_mp + 1, MaxMp);
                SyncMp(m_mp);
            }
            yield return second;
        }
    }

    // ---- decisions ----

    public const int WindBandTop = 99;

    protected override void DecideSecondBand()
    {
        var b = Host.Random.RangeInclusive(1, WindBandTop);
        if (!SkilldelayTime()) return;
        ChooseWindBand(b);
    }

    /// The band of rolls 71 to 100 for a draw b: 6, 7, 8 and 9 by quarters up to 90, nothing above.
    public void ChooseWindBand(int b)
    {
        switch (b)
        {
            case >= 1 and <= 25:
                if (CoolTime(6) && BulletSkill_6Co is null) ChangeTo(6);
                break;
            case >= 26 and <= 50:
                if (CoolTime(7) && !isClone) ChangeTo(7);
                break;
            case >= 51 and <= 75:
                if (CoolTime(8) && BulletSkill_8Co is null) ChangeTo(8);
                break;
            case >= 76 and <= 90:
                if (CoolTime(9) && BulletSkill_9CO is null) ChangeTo(9);
                break;
        }
    }

    /// Skill 6 strikes from its state without a clip; skill 9 needs neither target nor facing.
    protected override bool BeginsOwnWay(int skill)
    {
        switch (skill)
        {
            case 6:
                SetAnim_Float(Anim_NormalState, NormalStateOf(6), true);
                if (!StrikeTarget())
                {
                    stateMachine?.Change<IdleState>();
                    return true;
                }
                isPlay = true;
                if (IsMine) StartStrike(6);
                return true;
            case 9:
                isPlay = true;
                if (IsMine) StartStrike(9);
                return true;
            default:
                return false;
        }
    }

    protected override bool SkillStateDone(int skill) => skill switch
    {
        6 => !isPlay,
        10 => ClipDone,
        _ => base.SkillStateDone(skill),
    };

    // ---- hooks ----

    /// The default attack in the wind vocabulary: a position, a direction and a size.
    public override void DefaultAttack_Anim_1_Enter()
    {
        PlayOnce(Attack_AudioSource);
        if (IsMine && AI_Target is { isDie: false } && AI_Target.IsAlive())
            SendBullet(0, Vector3.Zero, Flat0(AI_Target!.Transform.Position - SocketPosition), 0);
    }

    protected override void OnStrike(int skill)
    {
        switch (skill)
        {
            case 5:
                PlayOnce(Attack_AudioSource);
                if (!IsMine) break;
                // Without a target nothing is sent, and the state ends with its clip instead of waiting for good.
                if (AI_Target is { isDie: false } && AI_Target.IsAlive()) SendBullet(5, Vector3.Zero, Flat0(AI_Target!.Transform.Position - SocketPosition), 0);
                else isPlay = false;
                break;
            case 6:
                if (BulletSkill_6Co is not null) break;
                isPlay = false;
                BulletSkill_6Co = StartRoutine(BulletSkill_6());
                break;
            case 7:
                BulletSkill_7Co ??= StartRoutine(BulletSkill_7IE());
                break;
            case 8:
                BulletSkill_8Co ??= StartRoutine(BulletSkill_8());
                break;
            case 9:
                BulletSkill_9CO ??= StartRoutine(BulletSkill_9());
                break;
            case 10:
                BulletSkill_10CO ??= StartRoutine(SkillAttack_Anim_10_Start());
                break;
        }
    }

    // ---- the ultimate's clone ----

    /// The owner makes the clone from the dungeon's row and marks it before its set-up, in that order.
    private Ai_BossWind? CreateClone()
    {
        if (!IsMine || GameSetting.Instance is not { } setting) return null;
        if (RPG.field.GetList().Find(f => f.map_id == setting.map_id && f.nanido_id == setting.nanido_id) is not { } field) return null;
        if (RPG.monster.GetList().Find(m => m.monster_id == field.monster_id) is not { } row) return null;
        var key = IngameManager.RaidBossTemplate + row.prefab_id.ToString(CultureInfo.InvariantCulture) + CloneSuffix;
        if (!Host.Assets.Contains(key) || photonView?.Client is not { InRoom: true } room) return null;
        if (room.InstantiateRoomObject(key, BossPoint())?.GetComponent<Ai_BossWind>() is not { } clone) return null;
        clone.Boss_Option(1);
        clone.Setting(RPC_SettingType.monid, field.monster_id);
        return clone;
    }

    private static mapManager? CurrentMap
        => IngameManager.instance?.m_currentMap is { } current && current.IsAlive() ? current : mapManager.Instance;

    /// The map's first boss point; where the boss stands without one.
    private Vector3 BossPoint()
        => CurrentMap?.RespawnPos_Boss is [var first, ..] && first.IsAlive() ? first.Transform.Position : Transform.Position;

    private static Vector3 Flat0(Vector3 v) => new(v.X, v.Y, 0);
}
