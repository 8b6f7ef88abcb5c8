/*
 * Picks the raid boss's next state on its owner: about once per second of undisturbed idling, a
 * roll from 1 to 100 leads to an attack, a walk or one of two skill bands, while full mana
 * overrides the roll with the ultimate. IdleStep counts the time and calls Decide, the bands make
 * a second draw that depends on the difficulty, and ChangeTo enters the state. A band's skill must
 * pass a short delay shared by both bands, then its own cool-down. Either gate starts its timer by
 * agreeing, so asking has a side effect.
 */
using System.Collections;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The once-a-second decision of the owner, the two gates and the walk.
public abstract partial class RaidBoss
{
    /// <summary>
    /// At difficulty 0 draws end at 40, so only skills 1, 2, 6 and 7 can come up; difficulty 20
    /// reaches 100 and opens them all. At 30 draws run to 130, and those above 100 choose nothing.
    /// </summary>
    public const int BandBase = 40;
    public const float SlamRange = 5;

    private Vector3 _walkSpot;
    private GameObject? _walkTarget;

    private bool Stopped => isDie || isStun || isFrozen || is_casting;

    /// b ranges over 1 to 3 x difficulty + 40.
    public int DrawBand() => Host.Random.RangeInclusive(1, 3 * (GameSetting.Instance?.nanido_id ?? 0) + BandBase);

    /// The idle state's step: the tick counter advances only while the boss may decide.
    protected virtual void IdleStep(IdleState state)
    {
        if (IngameManager.instance is not { Dungeon_Start: true } || !IsMine || Stopped) return;
        SetAnim_Float(Anim_RunState, 0, true);
        state.tick += (float)Host.Time.FixedDeltaTime;
        if (state.tick <= DecisionTick) return;
        state.tick = 0;
        Decide();
    }

    protected virtual void Decide()
    {
        var a = Host.Random.RangeInclusive(1, 100);
        if (m_mp >= MaxMp)
        {
            // The ultimate passes neither gate; mana alone paces it, so it is set back to 0 here
            // or the next decision would choose it again.
            ChangeTo(10);
            SyncMp(0);
            return;
        }
        if (a <= 30)
        {
            // The target is refreshed before its distance is measured. At exactly 5 away, or with
            // no target, the default attack is chosen, and its state returns to idle if it finds
            // nobody.
            TartgetUpdate();
            if (AI_Target is { } target && Flat2(target.Transform.Position - Transform.Position).Length() < SlamRange) ChangeTo(20);
            else ChangeTo(0);
            return;
        }
        if (a <= 40)
        {
            stateMachine?.Change<RunState>();
            return;
        }
        if (a <= 70)
        {
            DecideFirstBand();
            return;
        }
        DecideSecondBand();
    }

    protected virtual void DecideFirstBand()
    {
        // The delay is taken before the draw, so a draw that yields no skill still uses it up.
        if (!SkilldelayTime()) return;
        ChooseFirstBand(DrawBand());
    }

    public void ChooseFirstBand(int b)
    {
        var k = FirstBandSkill(b);
        // Zero must be caught first: CoolTime takes 0 as an id, and ChangeTo(0) would start the
        // default attack.
        if (k == 0 || !CoolTime(k)) return;
        ChangeTo(k);
    }

    /// The skill of the band of rolls 41 to 70 for a draw b; 0 for none.
    public static int FirstBandSkill(int b) => b switch { < 1 => 0, <= 20 => 1, <= 40 => 2, <= 60 => 3, <= 80 => 4, <= 100 => 5, _ => 0 };

    /// The skill of the band of rolls 71 to 100 for a draw b; 0 for none.
    public static int SecondBandSkill(int b) => b switch { < 1 => 0, <= 20 => 6, <= 40 => 7, <= 60 => 8, <= 100 => 9, _ => 0 };

    /// A cool-down that agrees starts counting even when the handle test after it refuses.
    protected virtual void DecideSecondBand()
    {
        var b = DrawBand();
        if (!SkilldelayTime()) return;
        ChooseSecondBand(b);
    }

    public virtual void ChooseSecondBand(int b)
    {
        if (b < 1) return;
        if (b <= 20)
        {
            // The handle is tested first here, so a pattern 6 still running leaves the cool-down
            // unstarted.
            if (BulletSkill_6Co is null && CoolTime(6)) ChangeTo(6);
        }
        else if (b <= 40)
        {
            if (CoolTime(7)) ChangeTo(7);
        }
        else if (b <= 60)
        {
            if (CoolTime(8) && BulletSkill_8Co is null) ChangeTo(8);
        }
        else if (b <= 100)
        {
            if (CoolTime(9) && !SkillNineRuns) ChangeTo(9);
        }
    }

    /// Whether skill 9's routine runs; each boss keeps its own handle.
    protected abstract bool SkillNineRuns { get; }

    /// 0 the default attack, 1 to 10 the skills, 20 the slam.
    public void ChangeTo(int skill)
    {
        // The machine exists only once StartDelayIE has run; until then a change is dropped, as is
        // an unlisted number.
        if (stateMachine is not { } m) return;
        switch (skill)
        {
            case 0: m.Change<Attack_state>(); break;
            case 1: m.Change<Skill1>(); break;
            case 2: m.Change<Skill2>(); break;
            case 3: m.Change<Skill3>(); break;
            case 4: m.Change<Skill4>(); break;
            case 5: m.Change<Skill5>(); break;
            case 6: m.Change<Skill6>(); break;
            case 7: m.Change<Skill7>(); break;
            case 8: m.Change<Skill8>(); break;
            case 9: m.Change<Skill9>(); break;
            case 10: m.Change<Skill10>(); break;
            case 20: m.Change<Skill20>(); break;
        }
    }

    // ---- gates ----

    public bool CoolTime(int id)
    {
        if (id < 0 || id >= skillcurrentcooltime.Length || skillcurrentcooltime[id] != 0) return false;
        StartRoutine(CoolTimeIE(id));
        return true;
    }

    public IEnumerator CoolTimeIE(int id)
    {
        skillcurrentcooltime[id] = skillcooltime[id];
        var step = new WaitForSeconds(CoolStep);
        while (true)
        {
            yield return step;
            skillcurrentcooltime[id] -= CoolStep;
            if (skillcurrentcooltime[id] <= 0)
            {
                // Repeated float subtraction may step past zero, and CoolTime agrees only at
                // exactly 0, hence the clamp.
                skillcurrentcooltime[id] = 0;
                yield break;
            }
        }
    }

    public bool SkilldelayTime()
    {
        if (SkilldelayTimeCo is { IsRunning: true }) return false;
        SkilldelayTimeCo = StartRoutine(SkilldelayTimeIE());
        return true;
    }

    public IEnumerator SkilldelayTimeIE()
    {
        var step = new WaitForSeconds(CoolStep);
        // Five steps of 0.05 s hold the gate for about 0.25 s.
        for (var i = 0; i < DelaySteps; i++) yield return step;
        SkilldelayTimeCo = null;
    }

    // ---- walking ----

    protected virtual void RunBegin()
    {
        if (!IsMine) return;
        SetAnim_Float(Anim_RunState, 0.5f, true);
        var map = IngameManager.instance?.m_currentMap is { } current && current.IsAlive() ? current : mapManager.Instance;
        var points = map?.RespawnPos ?? [];
        _walkTarget = points.Length > 0 ? points[Host.Random.Range(0, points.Length)] : null;
        // Without a live respawn point the boss has nowhere to go, and the first RunStep returns
        // it to idle.
        _walkSpot = _walkTarget.IsAlive() ? _walkTarget!.Transform.Position : Transform.Position;
    }

    protected virtual void RunStep()
    {
        // A stunned or frozen boss stays in the run state and walks on to the same point
        // afterwards.
        if (!IsMine || Stopped) return;
        if (_walkTarget.IsAlive() && !is_AttackDistance(_walkTarget)) Move(_walkTarget);
        else stateMachine?.Change<IdleState>();
    }

    private static Vector2 Flat2(Vector3 v) => new(v.X, v.Y);
}
