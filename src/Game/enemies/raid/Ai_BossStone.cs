using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The stone raid boss, boss 3 of the boss dungeons: the frame with its balls, its charge, beams, rock rings and
/// furnaces, and the pillar phase of its ultimate. It walks back into the arena whenever it touches the map's
/// "_map_collider", and it is the hub's boss monster rather than a unit of the hub's list.
public partial class Ai_BossStone : RaidBoss, ITriggerEnter2D, ITriggerExit2D
{
    public const int Number = 3;
    public const string MapColliderName = "_map_collider";
    public const int FurnaceBullet = 9;
    public const float FurnaceScale = 5;
    public const float FurnaceLife = 30;
    public const float FurnaceShake = 0.2f;

    public GameObject? ball_obj;
    public GameObject? rock_boss_fallingrock_obj;
    public GameObject? rock_boss_beam_obj;

    public AudioClip? Skill20_clip, Attack_clip, skill6_clip, skill7_clip, skill8_clip, skill10_clip;
    public AudioSource? skill6_AudioSource, skill7_AudioSource, skill8_AudioSource, skill10_AudioSource;

    public Routine? BulletSkill_7Co;
    public Routine? BulletSkill_9CO;
    public List<rock_boss_stone> StonList = new();
    public Routine? BulletSkill_10CO;
    public bool is_out;

    public override int BossNumber => Number;
    public override GameObject? BallTemplate => ball_obj;
    protected override bool SkillNineRuns => BulletSkill_9CO is not null;

    public override bool HoldsState(int skill) => skill is >= 1 and <= 5 or 7 or 10;

    protected override IEnumerable<GameObject?> EffectTemplates => [ball_obj, rock_boss_fallingrock_obj, rock_boss_beam_obj];

    protected override void SetupSounds()
    {
        Attack_AudioSource = MakeSource(Attack_clip);
        Skill20_AudioSource = MakeSource(Skill20_clip);
        skill6_AudioSource = MakeSource(skill6_clip);
        skill7_AudioSource = MakeSource(skill7_clip);
        skill8_AudioSource = MakeSource(skill8_clip);
        skill10_AudioSource = MakeSource(skill10_clip);
    }

    public override void Enable_over()
    {
        if (IngameManager.instance is { } hub) hub.m_BossMonster = this;
    }

    public override void Destroy_over() { }

    /// Slows never stick to the stone boss: every recomputation starts from its full walking speed.
    public override void GetState(RPG.monster tmpmonster, bool isInit)
    {
        m_stat.Buff_MoveSpeedSlow_Value = 1;
        base.GetState(tmpmonster, isInit);
    }

    // ---- the arena's rim ----

    // The rim may be drawn as several areas of that name: leaving one while still touching another stays out.
    private int _rimTouches;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name != MapColliderName) return;
        _rimTouches++;
        is_out = true;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.Name != MapColliderName) return;
        _rimTouches = Math.Max(0, _rimTouches - 1);
        is_out = _rimTouches > 0;
    }

    // ---- decisions ----

    /// Back into the arena first; during the pillar phase nothing but the next charge.
    protected override void Decide()
    {
        if (is_out)
        {
            stateMachine?.Change<RunState>();
            return;
        }
        if (BulletSkill_10CO is not null)
        {
            if (BulletSkill_6Co is null) ChangeTo(6);
            return;
        }
        base.Decide();
    }

    /// The charge's cool-down is asked before its handle, so it may start counting for a refused charge.
    public override void ChooseSecondBand(int b)
    {
        if (b is >= 1 and <= 20)
        {
            if (CoolTime(6) && BulletSkill_6Co is null) ChangeTo(6);
            return;
        }
        base.ChooseSecondBand(b);
    }

    /// The charge needs no clip to start: its strike runs at once.
    protected override void BeginStrike(int skill)
    {
        if (skill == 6) SkillAttack_Anim_6_Enter();
        else base.BeginStrike(skill);
    }

    protected override bool SkillStateDone(int skill) => skill switch
    {
        6 => BulletSkill_6Co is null,
        10 => ClipDone,
        _ => base.SkillStateDone(skill),
    };

    // ---- hooks ----

    public override void DefaultAttack_Anim_1_Enter()
    {
        PlayOnce(Attack_AudioSource);
        if (IsMine && AI_Target is { isDie: false } && AI_Target.IsAlive())
        {
            var d = AI_Target!.Transform.Position - SocketPosition;
            SendBullet(0, Vector3.Zero, new Vector3(d.X, d.Y, 0), 1);
        }
    }

    protected override void OnStrike(int skill)
    {
        switch (skill)
        {
            case 5: PlayOnce(Attack_AudioSource); StartRoutine(BulletSkill_5()); break;
            // Only the owner charges: it aims the charge and deals its blows.
            case 6 when IsMine && BulletSkill_6Co is null: BulletSkill_6Co = Keep(BulletSkill_6()); break;
            case 7 when BulletSkill_7Co is null: BulletSkill_7Co = Keep(BulletSkill_7IE()); break;
            case 8 when BulletSkill_8Co is null: BulletSkill_8Co = Keep(BulletSkill_8()); break;
            case 9 when BulletSkill_9CO is null: BulletSkill_9CO = Keep(BulletSkill_9()); break;
            case 10 when IsMine && BulletSkill_10CO is null: BulletSkill_10CO = Keep(SkillAttack_Anim_10_Start()); break;
        }
    }

    public override void AnimSound_Skill6_Enter() => PlayOnce(skill6_AudioSource);

    /// A routine's handle, or none when it ended in its first step (a charge without a living unit).
    private Routine? Keep(System.Collections.IEnumerator body)
    {
        var routine = StartRoutine(body);
        return routine.IsRunning ? routine : null;
    }

    /// Pattern 5 leaves its balls scaled up in the pool; every ball starts again from the template's scale.
    protected override void PrepareBall(GameObject ball)
    {
        if (ball_obj is { } template) ball.Transform.LocalScale = template.Transform.LocalScale;
    }

    // ---- remote calls ----

    /// Sends a pattern with its spot, aim and size to every client; outside a room it runs here.
    public void SendBullet(int id, Vector3 pos, Vector3 dir, float size)
    {
        if (!IsMine) return;
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_Bullet), RpcTarget.All, id, pos, dir, size);
        else OnBullet(id, pos, dir, size);
    }

    [RemoteCall]
    public void RPC_Bullet(int id, Vector3 pos, Vector3 dir, float size, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Bullet), id.ToString(CultureInfo.InvariantCulture), "", "");
        if (!FromController(info) || !Finite(pos) || !Finite(dir) || !float.IsFinite(size)) return;
        OnBullet(id, pos, dir, size);
    }

    private void OnBullet(int id, Vector3 pos, Vector3 dir, float size)
    {
        switch (id)
        {
            case 0: DefaultAttack(new Vector2(dir.X, dir.Y)); break;
            case FurnaceBullet: LightFurnace(pos, size); break;
        }
    }

    /// A furnace of the hub's pool that the owner's copy of the boss fuels.
    private void LightFurnace(Vector3 pos, float size)
    {
        TakeEffect(SkillZoneTemplates.Fx_blackSmith_furnace, pos, 0, fx =>
        {
            fx.Transform.LocalScale = new Vector3(FurnaceScale * size, FurnaceScale * size, 0);
            fx.GetComponent<skill_lavafurnace>()?.Init_Skill(this, m_stat.AttackDamage, FurnaceLife, false);
            ShakeCamera(FurnaceShake, FurnaceShake);
        });
    }

    /// A warning circle on every client.
    public void SendMark(Vector3 dir, Vector3 pos, float size, float dtime)
    {
        if (!IsMine) return;
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_Mark), RpcTarget.All, dir, pos, size, dtime);
        else ShowCircle(dir, pos, size, dtime);
    }

    /// A warning line from the boss, as each client sees the boss.
    public void SendMark(Vector2 dir, float width, float length, float dtime)
    {
        if (!IsMine) return;
        if (photonView is { Client.InRoom: true } view) view.RPC(nameof(RPC_Mark), RpcTarget.All, dir, width, length, dtime);
        else ShowLine(dir, width, length, dtime);
    }

    [RemoteCall]
    public void RPC_Mark(Vector3 dir, Vector3 pos, float size, float dtime, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Mark), dir.ToString(null, CultureInfo.InvariantCulture), "", "");
        if (!FromController(info) || !Finite(dir) || !Finite(pos) || !float.IsFinite(size) || !float.IsFinite(dtime)) return;
        ShowCircle(dir, pos, size, dtime);
    }

    [RemoteCall]
    public void RPC_Mark(Vector2 dir, float width, float length, float dtime, RpcInfo info)
    {
        rpc_check.Instance?.rpc(nameof(RPC_Mark), "", "", "");
        if (!FromController(info) || !float.IsFinite(dir.X) || !float.IsFinite(dir.Y) || !float.IsFinite(width)
            || !float.IsFinite(length) || !float.IsFinite(dtime)) return;
        ShowLine(dir, width, length, dtime);
    }

    private static void ShowCircle(Vector3 dir, Vector3 pos, float size, float dtime)
    {
        if (IngameManager.instance?.SkillMark_Circle_Template is not { } template) return;
        var eulerZ = dir.X == 0 && dir.Y == 0 ? 0 : Heading(new Vector2(dir.X, dir.Y));
        TakeEffect(IngameManager.BaseName(template.Name), new Vector3(pos.X, pos.Y, 0), eulerZ, fx =>
        {
            if (fx.GetComponent<skillMark>() is { } mark) mark.DestroyTime = dtime;
            fx.Transform.LocalScale = new Vector3(size, size, 0);
        });
    }

    private void ShowLine(Vector2 dir, float width, float length, float dtime)
    {
        if (IngameManager.instance?.SkillMark_beam_Template is not { } template) return;
        TakeEffect(IngameManager.BaseName(template.Name), Vector3.Zero, 0, fx =>
        {
            if (fx.GetComponent<LineRenderer>() is { } line) LayFromBoss(line, dir, width, length);
            if (fx.GetComponent<skillMark_Line>() is { } mark) mark.DestroyTime = dtime;
        });
    }

    /// Two points, from the boss along dir for the length, at one width.
    private void LayFromBoss(LineRenderer line, Vector2 dir, float width, float length)
    {
        var from = Transform.Position;
        line.PositionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, from + Along(dir) * length);
        line.StartWidth = width;
        line.EndWidth = width;
    }

    /// The unit vector of a 2-D direction in the screen plane; zero stays zero.
    private static Vector3 Along(Vector2 dir) => dir == Vector2.Zero ? Vector3.Zero : new Vector3(Vector2.Normalize(dir), 0);

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
