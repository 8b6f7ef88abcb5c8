using Maeul.Engine;

namespace Maeul.Game;

/// The skill slot popup: the active skills of the selected job go into the ten quick slots of the skill bar or,
/// from total job level 1000, into stored presets that are applied to the bar. Device preferences only.
public partial class UI
{
    public const string SlotUnlearnedToast = "스킬을 배우고 슬롯에 등록할 수 있습니다.";
    public const string PresetAppliedToast = "스킬 셋이 적용되었습니다.";
    public const int PresetLevel = 1000;
    public const int PresetLevelStep = 100;
    public const int MaxPresets = 4;

    private Transform? SlotPopup => popup_skill_slot.IsAlive() ? popup_skill_slot!.Transform.Find("panel") : null;

    /// The key suffix of a tab: none for the skill bar, "_" and the preset number otherwise.
    public static string SlotSuffix(int tab) => tab == 0 ? "" : "_" + Num(tab);

    /// The presets shown at a total job level: none below 1000, then one more every 100 levels up to four.
    public static int PresetsAt(int totalLevel)
        => totalLevel < PresetLevel ? 0 : Math.Min(MaxPresets, 1 + (totalLevel - PresetLevel) / PresetLevelStep);

    private int SlotKey(int slot, int tab) => Host.Preferences.GetInt(Pref_skill_slot + Num(slot) + SlotSuffix(tab), 0);
    private void SetSlotKey(int slot, int tab, int key) => Host.Preferences.SetInt(Pref_skill_slot + Num(slot) + SlotSuffix(tab), key);

    /// A layout without the popup gets it on first use, drawn once.
    private void EnsureSlotPopup()
    {
        if (SlotPopup is not null) return;
        var parent = popup_skill_slot.IsAlive() ? popup_skill_slot!.Transform.Parent : Transform;
        if (popup_skill_slot.IsAlive()) Destroy(popup_skill_slot!);
        popup_skill_slot = Ui.Spawn(BackKeyPanels.Guard(PopupSkillSlot.Build()), parent ?? Transform);
        ShellPanels.TranslateLabels(popup_skill_slot);
        draw_skill_slot(-1);
    }

    /// Opens the popup for the selected skill, as it was last drawn.
    public void set_skill_slot()
    {
        Trace.Call(nameof(set_skill_slot));
        if (SkillRowOf(current_skill_job, current_skill_num) is not { skill_type: 2 }) return;
        if (Level(SkillHero(current_skill_job), current_skill_num) <= 0)
        {
            StaticCanvas.toast(Tr(SlotUnlearnedToast), true, true);
            return;
        }
        EnsureSlotPopup();
        popup_skill_slot!.SetActive(true);
        var spot = DB.Instance?.tuto switch
        {
            (int)tutoNum.first_skill => "0",
            (int)tutoNum.first_auto => "1",
            (int)tutoNum.ulti => "2",
            _ => null,
        };
        if (spot is not null && SlotPopup?.Find("grid/" + spot) is { } target) StaticCanvas.Instance?.open_panel_masking(target);
    }

    /// Puts the selected skill into slot num of the shown tab; a skill moves rather than appears twice.
    public void set_skill_slot_num_1_10(int num)
    {
        Trace.Call(nameof(set_skill_slot_num_1_10) + " " + num);
        if (SkillRowOf(current_skill_job, current_skill_num) is not { } row || row.skill_type == 1) return;
        if (num is < 0 or >= SkillSlots) return;
        var tab = current_skill_slot_tab;
        for (var j = 0; j < SkillSlots; j++)
            if (SlotKey(j, tab) == row.key) SetSlotKey(j, tab, 0);
        SetSlotKey(num, tab, row.key);
        draw_skill_slot(tab == 0 ? num : -1);
    }

    /// Redraws the popup and, on the skill-bar tab, the skill bar; num is the bar slot whose cool-down restarts.
    public void draw_skill_slot(int num)
    {
        var tab = current_skill_slot_tab;
        if (tab == 0 && IngameManager.instance?.m_PlayerObj?.GetComponent<PlayerController>() is { } player)
            foreach (var slot in player.m_skillslot)
                if (slot.IsAlive()) slot.slot_set();

        var icons = Icons.Instance;
        if (SlotPopup is { } panel)
        {
            var shown = PresetsAt(GameSetting.getAllJobLv());
            for (var t = 0; t < PopupSkillSlot.Tabs; t++)
            {
                var button = panel.Find("tab_grid/" + Num(t))!;
                button.GameObject.SetActive(shown > 0 && t <= shown);
                SetSprite(button, t == tab ? icons?.tap_panel_on : icons?.tap_panel_off);
            }
            panel.Find("btn_confirm")!.GameObject.SetActive(tab is >= 1 and <= MaxPresets);
        }
        draw_skill_bar_buttons();
        if (tab == 0) draw_skill_bar(num);

        if (SlotPopup is not { } popup) return;
        for (var j = 0; j < SkillSlots; j++)
        {
            var cell = popup.Find("grid/" + Num(j))!;
            setSkillIcon(cell, Color.Gray, icons?.no);
            if (SlotSkill(SlotKey(j, tab)) is { } row) setSkillIcon(cell, SkillColorOf(row), Entry(icons?.jobs_skill, row.key - 1));
        }
    }

    public void change_skill_slot_tab(int num)
    {
        current_skill_slot_tab = num;
        draw_skill_slot(-1);
    }

    /// Copies the shown preset into the skill bar; every applied skill starts its full cool-down.
    public void confirm_skill_slot()
    {
        var suffix = SlotSuffix(current_skill_slot_tab);
        for (var i = 0; i < SkillSlots; i++)
            Host.Preferences.SetInt(Pref_skill_slot + Num(i), Host.Preferences.GetInt(Pref_skill_slot + Num(i) + suffix, 0));
        StaticCanvas.toast(Tr(PresetAppliedToast), true, true);
        current_skill_slot_tab = 0;
        draw_skill_slot(-1);
        for (var i = 0; i < SkillSlots; i++)
            if (Child("bottom_skill/grid/" + i) is { ActiveSelf: true } button && button.GetComponent<Slot_Skill>() is { } quick)
                quick.CoolReset();
    }

    /// Empties the shown tab; nothing is asked first.
    public void init_skill_slot()
    {
        for (var j = 0; j < SkillSlots; j++) SetSlotKey(j, current_skill_slot_tab, 0);
        draw_skill_slot(-1);
    }

    public void close_skill_slot()
    {
        Trace.Call(nameof(close_skill_slot));
        popup_skill_slot?.SetActive(false);
    }
}
