using Maeul.Engine;

namespace Maeul.Game;

/// The skill bar's draw: the ten HUD quick slots show and cast the active set kept in the device preferences,
/// next to the basic attack of the current job's kind and the auto button.
public partial class UI
{
    public const string Pref_skill_slot = Ai_Player.Pref_skill_slot;
    public const int SkillSlots = 10;

    private static Color SkillColorOf(RPG.skill row) => Colors.skill_color(RPG.job.jobList.Find(j => j.job_id == row.job_id)?.job_type ?? 0);

    private static RPG.skill? SlotSkill(int key) => key == 0 ? null : RPG.skill.skillList.Find(r => r.key == key);

    /// The attack and auto buttons in the current job's colours.
    private void draw_skill_bar_buttons()
    {
        set_bottom_skill();
        var current = DB.Instance?.current_job ?? 0;
        var kind = RPG.job.jobList.Find(j => j.job_id == current)?.job_type ?? 0;
        if (Child("bottom_skill/auto/0") is { } auto) setSkillIcon(auto.Transform, Colors.skill_color(kind), Icons.Instance?.autoicon);
    }

    /// The ten quick slots from the active set; num is the slot whose cool-down restarts, -1 for none.
    private void draw_skill_bar(int num)
    {
        for (var i = 0; i < SkillSlots; i++)
        {
            if (Child("bottom_skill/grid/" + i) is not { } button) continue;
            if (button.Transform.Find("ccool") is { } cool)
            {
                skill_Image_Btn[i] = cool.GameObject.GetComponent<Image>();
                skill_Text_Btn[i] = cool.Find("Text")?.GameObject.GetComponent<Text>();
            }
            var row = SlotSkill(Host.Preferences.GetInt(Pref_skill_slot + i, 0));
            button.SetActive(row is not null);
            if (row is null) continue;
            if (button.GetComponent<Slot_Skill>() is { } quick) quick.skillid = row.skill_slot_id;
            setSkillIcon(button.Transform, SkillColorOf(row), Icons.At(Icons.Instance?.jobs_skill, row.key - 1));
        }
        if (num is >= 0 and < SkillSlots && Child("bottom_skill/grid/" + num)?.GetComponent<Slot_Skill>() is { } restarted)
            restarted.CoolReset();
    }
}
