/*
 * Builds the village screen in its own headless host and measures a frame with the buff bar and
 * skill cool-downs busy. The set-up fills the buffs and skill slots, 30 untimed frames follow, and
 * then each sample covers a redraw, a host step, a layout pass and a raycast.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;
using Maeul.Game;

/// One frame of the game screen in the village: the whole UI canvas laid out, ten skill cool-downs counting and
/// the buff bar redrawn with every buff running.
internal static class VillageFrame
{
    /// <summary>
    /// Needs at least one frame, as the median is read at index frames / 2. The cool-down text is
    /// slot 0's label after the last frame, so the caller can print it.
    /// </summary>
    public static (double Median, int Widgets, string Cooldown) Measure(int frames)
    {
        using var host = GameHost.CreateHeadless();
        UiContext.Of(host).ScreenSize = new Vector2(1280, 720);
        Ui.EventSystem(host);
        var setting = host.Spawn<GameSetting>();
        host.Spawn<DB>();
        host.Spawn<StaticCanvas>();
        host.Spawn<objectPooler_static>();
        host.Spawn<Icons>();
        setting.map_id = 997;
        var ui = CanvasUI.Spawn(host);
        host.Step();

        var now = host.DateTime.Now.ToString(DateFormats.Stamp, CultureInfo.InvariantCulture);
        // The start stamp comes from the host's clock, so each buff begins at the host's present
        // time.
        foreach (var buff in setting.buff_list) (buff.m_buff_start, buff.m_buff_duration) = (now, 3600);
        var player = host.Spawn<PlayerController>();
        var slots = ui.Child("bottom_skill/grid")!.GetComponentsInChildren<Slot_Skill>();
        Maeul.Game.RPG.skill.skillList.Add(new Maeul.Game.RPG.skill { key = 1, skill_slot_id = 1, skill_id = 1, skill_cool = 1_000_000 });
        foreach (var slot in slots)
        {
            (slot.m_unit, slot.skillid) = (player, 1);
            // The reset comes after the slot has its unit and skill; the skill entry with that id
            // is already listed above.
            slot.CoolReset();
        }
        var bar = UI_buff.Instance!;
        var context = UiContext.Of(host);
        var hits = new List<RaycastResult>();
        for (var i = 0; i < 30; i++) host.Step();

        var times = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            bar.draw_cool();
            host.Step();
            context.UpdateLayout();
            context.RaycastAll(new Vector2(640, 360), hits);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        var widgets = ui.GetComponentsInChildren<RectTransform>(true).Length;
        return (times[frames / 2], widgets, ui.skill_Text_Btn[0]!.Value);
    }
}
