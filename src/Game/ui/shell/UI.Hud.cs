using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The HUD the gameplay code writes to: counters, bars, the job box, the top menus, the skill and auto buttons,
/// the field-boss button, the death popup and the currency bursts.
public partial class UI
{
    public const string TopMenuKey = "open_top_menu";
    public const string NotYetSummonText = "아직 소환 할 수 없습니다.";
    public const int VillageMap = 997;
    public const int HouseMap = 998;
    public const int DieTitle = 25;
    public const float BurstSeconds = 2;

    private static string T(string text) => Language.Instance?.getText(text) ?? text;

    /// Gold and diamonds into the top-right counters; nothing before the controller has started.
    public virtual void setGoldText()
    {
        if (top_right_gold is null || DB.Instance is not { } db) return;
        top_right_gold.Value = GameSetting.bnum(db.gold);
        if (top_right_dia is not null) top_right_dia.Value = GameSetting.bnum(db.dia);
    }

    /// The job box: portrait, current and total job level, nickname.
    public void draw_top_left()
    {
        var job = DB.Instance?.current_job ?? 0;
        if (Widget<Image>("top_left/job") is { } portrait) portrait.Sprite = Icons.Instance?.job_icon(job);
        if (Widget<Text>("top_left/lv") is { } lv)
            lv.Value = "Lv." + Num(GameSetting.getCurrentJobLv()) + "\nTot." + Num(GameSetting.getAllJobLv());
        if (Widget<Text>("top_left/nick") is { } nick) nick.Value = GameSetting.Instance?.user_nickname ?? "";
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// The hit-point bar; low health lights the overlay's edge effect.
    public void setHp_UI(float p)
    {
        if (img_hp is not null) img_hp.FillAmount = p;
        if (p > 0.5f) return;
        if (p <= 0.3f) StaticCanvas.Instance?.open_panel_effect(2, 2);
        else StaticCanvas.Instance?.close_panel_effect();
    }

    public void setMp_UI(float p, bool effect = false)
    {
        if (img_mp is not null) img_mp.FillAmount = p;
    }

    /// The basic attack button takes the colour and icon of the current job's attack kind.
    public void set_bottom_skill()
    {
        if (Child("bottom_skill/AttackButton/0") is not { } button) return;
        var current = DB.Instance?.current_job ?? 0;
        var kind = RPG.job.jobList.Find(j => j.job_id == current)?.job_type ?? 0;
        setSkillIcon(button.Transform, Colors.skill_color(kind), Icons.Instance?.jobs_type_icon(kind));
    }

    public void setSkillIcon(Transform tf, Color c, Sprite? s)
    {
        if (tf.Find("cool_bg")?.GameObject.GetComponent<Image>() is { } frame) frame.Color = c;
        if (tf.Find("skillicon_bg/icon")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = s;
    }

    // ---- top menus ----

    /// Shows the remembered top menu; the others are left as they are.
    public void init_top_menu()
    {
        var menu = Host.Preferences.GetInt(TopMenuKey, 1) switch
        {
            1 => top_menu1,
            2 => top_menu2,
            3 => top_menu3,
            _ => null,
        };
        menu?.SetActive(true);
    }

    /// The switch button: 1 → 2 → 3 → 1, remembered for the next start.
    public void open_top_menu()
    {
        if (top_menu1 is { ActiveSelf: true }) ShowTopMenu(2);
        else if (top_menu2 is { ActiveSelf: true }) ShowTopMenu(3);
        else if (top_menu3 is { ActiveSelf: true }) ShowTopMenu(1);
    }

    public void open_top_menu(int num)
    {
        if (num is 1 or 2 or 3) ShowTopMenu(num);
    }

    private void ShowTopMenu(int num)
    {
        top_menu1?.SetActive(num == 1);
        top_menu2?.SetActive(num == 2);
        top_menu3?.SetActive(num == 3);
        Host.Preferences.SetInt(TopMenuKey, num);
    }

    // ---- buttons ----

    /// The auto button's icon turns while auto-battle is on.
    public void onbtn_auto(bool t)
    {
        if (Widget<Animator>("bottom_skill/auto/0/skillicon_bg/icon") is { } spin) spin.Speed = t ? 1 : 0;
        if (Widget<CanvasGroup>("bottom_skill/auto") is { } group) group.Alpha = 1;
    }

    /// The field-boss summon button.
    public void next_boss()
    {
        if (IngameManager.instance is not { } hub) return;
        var wait = GameSetting.Instance?.fieldboss_respwan_sec ?? 0;
        if (hub.Field_mon_respawnTime < wait)
        {
            StaticCanvas.toast(T(NotYetSummonText), true, true);
            return;
        }
        hub.Field_mon_respawnTime = 0;
        hub.next_boss();
        if (next_boss_btn is not null) next_boss_btn.FillAmount = 0;
    }

    /// The death popup's return button.
    public void onbtn_popup_ingame_die()
    {
        popup_ingame_die?.SetActive(false);
        DB.Instance?.addTitle(DieTitle);
        if (GameSetting.Instance?.map_id != VillageMap) move_home();
    }

    /// The death popup's advice buttons: home at once, the advised panel two seconds later.
    public void ingame_die_panel_btn(int num)
    {
        popup_ingame_die?.SetActive(false);
        move_home();
        StartRoutine(OpenAdvice(num));
    }

    private IEnumerator OpenAdvice(int num)
    {
        yield return new WaitForSeconds(2);
        if (num == 2) tap_panel_shop(0);
        else if (num == 3) tap_panel_info(1);
    }

    public void set_tuto_dia_effect() => StartRoutine(Burst("top_right/grid/3/particle"));

    public void set_tuto_gold_effect() => StartRoutine(Burst("top_right/grid/2/particle"));

    private IEnumerator Burst(string path)
    {
        var particle = Child(path);
        particle?.SetActive(true);
        if (GM_Audio.Instance is { } audio) audio.Sound_PlayOneShot(audio.UI_RewardDia_SoundClip, 1);
        yield return new WaitForSeconds(BurstSeconds);
        particle?.SetActive(false);
    }

    public void delete_list_unlock()
    {
        foreach (var obj in list_unlock) Destroy(obj);
        list_unlock.Clear();
    }

    public void close_small_popup()
    {
        if (popup_small_content is null) return;
        popup_small_content.SetActive(false);
        popup_small_content_2?.SetActive(false);
        popup_small_content_gold?.SetActive(false);
    }

    /// Pauses the gates for half a second, so that a gate does not fire right after a panel closes.
    public void offJoyStick()
    {
        StopRoutine(onoffjoystickCo);
        onoffjoystickCo = StartRoutine(GatePause());
    }

    private IEnumerator GatePause()
    {
        if (GameSetting.Instance is { } setting) setting.is_gatemove = false;
        yield return new WaitForSeconds(0.5f);
        if (GameSetting.Instance is { } later) later.is_gatemove = true;
        onoffjoystickCo = null;
    }

    /// The daylight panel shows in the hours that are a multiple of four.
    public void setting_panel_daylight()
        => panel_daylight?.SetActive(Host.DateTime.Now.Hour % 4 == 0);

    public void open_top_time(bool b) => Child("top_time")?.SetActive(b);
}
