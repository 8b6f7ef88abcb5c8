using Maeul.Engine;

namespace Maeul.Game;

/// The skill bar's draw: the ten HUD quick slots show and cast the active set kept in the device preferences. The
/// slot popup and its presets draw on top of this when the growth panels bring them.
public partial class UI
{
    public const string Pref_skill_slot = Ai_Player.Pref_skill_slot;
    public const int SkillSlots = 10;

    /// Redraws the skill bar; num is the slot whose cool-down restarts, -1 for none.
    public void draw_skill_slot(int num)
    {
        if (IngameManager.instance is not null && IngameManager.instance.m_PlayerObj?.GetComponent<PlayerController>() is { } player)
            foreach (var slot in player.m_skillslot)
                if (slot.IsAlive()) slot.slot_set();

        for (var i = 0; i < SkillSlots; i++)
        {
            if (Child("bottom_skill/grid/" + i) is not { } button) continue;
            var key = Host.Preferences.GetInt(Pref_skill_slot + i, 0);
            var row = key == 0 ? null : RPG.skill.skillList.Find(r => r.key == key);
            button.SetActive(row is not null);
            if (row is null) continue;
            if (button.GetComponent<Slot_Skill>() is { } quick) quick.skillid = row.skill_slot_id;
            var kind = RPG.job.jobList.Find(j => j.job_id == row.job_id)?.job_type ?? 0;
            setSkillIcon(button.Transform, Colors.skill_color(kind), Icons.At(Icons.Instance?.jobs_skill, key - 1));
        }
        if (num is >= 0 and < SkillSlots && Child("bottom_skill/grid/" + num)?.GetComponent<Slot_Skill>() is { } restarted)
            restarted.CoolReset();
    }
}
