using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// One of the ten HUD skill buttons: casts the skill put into it, counts its cool-down down on the button and dims
/// while the player lacks the mana. The auto-battle presses it by code. It sends nothing itself; the cast goes
/// through the unit.
public class Slot_Skill : Component
{
    public const string VillageText = "마을에선 사용 할 수 없습니다.";
    public const int NoSkill = 1000;
    public const float Tick = 0.05f;
    public const float ShortManaAlpha = 0.4f;
    public const float RelicManaFactor = 0.95f;
    public const float AttackTail = 0.9f;
    public const int SkillQuest = 9;

    public int skill_slot;
    public int skillid = NoSkill;
    public float cooldown;
    public bool b_skill_cooldown = true;
    public UnitBase? m_unit;
    public PlayerController? m_player;
    public RPG.skill? skillInfo;
    public CanvasGroup? alpha_mana;
    public Routine? skill_slot_cooldown_Co;
    /// Seconds of cool-down still to run.
    public float skillcooltime;

    private Routine? _setUp;

    protected override void Start()
    {
        skill_slot = int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        alpha_mana = GetComponent<CanvasGroup>();
        reset();
    }

    public void reset()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => onbtn_skill_slot(true));
        }
        cooldown = 10;
    }

    protected override void OnEnable() => _setUp = StartRoutine(delaysetting());

    /// A slot switched off loses its running cool-down.
    protected override void OnDisable()
    {
        OverlayImage()?.GameObject.SetActive(false);
        b_skill_cooldown = true;
        skill_slot_cooldown_Co = null;
        if (m_player is not null && skillInfo is not null) SetCell(0);
        skillcooltime = 0;
    }

    public void slot_set()
    {
        if (skillid == NoSkill) return;
        skillInfo = RPG.skill.skillList.Find(r => r.skill_slot_id == skillid);
        if (skillInfo is not null) skillcooltime = skillInfo.skill_cool;
    }

    /// After a slot change the new skill starts on its full cool-down.
    public void CoolReset()
    {
        skillInfo = RPG.skill.skillList.Find(r => r.skill_slot_id == skillid);
        m_player ??= m_unit as PlayerController;
        b_skill_cooldown = false;
        var cool = skillInfo?.skill_cool ?? 0;
        skillcooltime = cool;
        SetCell(cool);
        Debug.Log("CoolReset::" + cool.ToString(CultureInfo.InvariantCulture));
        StopRoutine(skill_slot_cooldown_Co);
        skill_slot_cooldown_Co = StartRoutine(skill_slot_cooldown(cool));
    }

    protected override void FixedUpdate()
    {
        if (m_unit is null) return;
        if (skillInfo is null)
        {
            slot_set();
            return;
        }
        if (m_player is null)
        {
            m_player = m_unit as PlayerController;
            return;
        }
        if (alpha_mana is not null) alpha_mana.Alpha = m_player.m_mp < skillInfo.skill_mana ? ShortManaAlpha : 1;
    }

    /// A press from the button (btn true) or from the auto-battle.
    public void onbtn_skill_slot(bool btn)
    {
        if (m_unit is null) return;
        if (skill_slot_cooldown_Co is not null && !IsTester()) return;
        if (m_unit.isStun || m_unit.isFrozen || m_unit.isDie) return;
        if (GameSetting.Instance is { } setting && GameSetting.isFieldMap(setting.map_id) == mapModeType.town)
        {
            StaticCanvas.toast(Language.Instance?.getText(VillageText) ?? VillageText, true, true);
            return;
        }
        if (skillInfo is null) slot_set();
        m_player ??= m_unit as PlayerController;
        if (skillInfo is null || m_player is null) return;
        if (m_player.dashspeed != 0) return;
        if (m_player.m_Anim is { } anim)
        {
            var state = anim.GetCurrentStateInfo(0);
            if (state.IsName(PlayerController.AttackStateName) && state.NormalizedTime < AttackTail) return;
        }

        double cost = skillInfo.skill_mana;
        if (m_unit.isRelic(job_type.alchemist, 1)) cost *= RelicManaFactor;
        if (m_player.m_mp < cost)
        {
            var max = m_player.m_stat.Mp;
            UI.Instance?.setMp_UI(max > 0 ? (float)(m_player.m_mp / max) : 0);
            return;
        }
        m_player.SyncMp(m_player.m_mp - cost);
        m_unit.SetSkill((skilltype)skillid);

        b_skill_cooldown = false;
        skillcooltime = skillInfo.skill_cool;
        SetCell(skillcooltime);
        StopRoutine(skill_slot_cooldown_Co);
        skill_slot_cooldown_Co = StartRoutine(skill_slot_cooldown(skillInfo.skill_cool));
        QuestRepeatManager.addQuest(SkillQuest, 1);
    }

    // Testers may cast through a cool-down, but only in a development build: the list names players by a
    // nickname they choose themselves.
    private bool IsTester()
    {
        if (!GameSetting.getUnityEditor() || GameSetting.Instance is not { } setting) return false;
        var nick = RoomNetwork.Client?.NickName;
        return !string.IsNullOrEmpty(nick) && setting.skill_tester_nicks.Contains(nick);
    }

    /// The shrinking overlay and number, resumed every physics step; the remaining time falls in ticks of at
    /// least 0.05 s.
    public IEnumerator skill_slot_cooldown(float realCooltime)
    {
        if (m_unit is null) yield break;
        m_player ??= m_unit as PlayerController;
        OverlayImage()?.GameObject.SetActive(true);
        var counter = 0f;
        while (true)
        {
            if (m_player is null)
            {
                m_player = m_unit as PlayerController;
                yield return WaitForFixedUpdate.Instance;
                continue;
            }
            counter += (float)Host.Time.FixedDeltaTime;
            if (counter >= Tick)
            {
                skillcooltime -= counter;
                counter = 0;
            }
            if (OverlayImage() is { } overlay && realCooltime > 0)
                overlay.FillAmount = 1 - (realCooltime - skillcooltime) / realCooltime;
            if (UI.Instance is { } ui && skill_slot >= 0 && skill_slot < ui.skill_Text_Btn.Length && ui.skill_Text_Btn[skill_slot] is { } number)
                number.Value = skillcooltime.ToString("N1", CultureInfo.InvariantCulture);
            SetCell(skillcooltime);
            if (skillcooltime <= 0)
            {
                skillcooltime = 0;
                SetCell(0);
                OverlayImage()?.GameObject.SetActive(false);
                b_skill_cooldown = true;
                skill_slot_cooldown_Co = null;
                yield break;
            }
            yield return WaitForFixedUpdate.Instance;
        }
    }

    /// Polls until the slot knows its skill row.
    public IEnumerator delaysetting()
    {
        while (skillInfo is not { skill_id: not 0 })
        {
            slot_set();
            if (skillInfo is { skill_id: not 0 }) yield break;
            yield return new WaitForSeconds(0.1f);
        }
    }

    private Image? OverlayImage()
        => UI.Instance is { } ui && skill_slot >= 0 && skill_slot < ui.skill_Image_Btn.Length ? ui.skill_Image_Btn[skill_slot] : null;

    // The unit reads the same remaining time for its auto-battle.
    private void SetCell(float value)
    {
        if (m_player is { } player && skillid >= 0 && skillid < player.skillcurrentcooltime.Length)
            player.skillcurrentcooltime[skillid] = value;
    }
}
