using System.Globalization;
using Maeul.Design;
using Maeul.Engine;

namespace Maeul.Game;

/// The jobs tab: the tree and the list of the fifteen jobs, the popup of one job with its five skills, and the
/// change to a job whose parent has reached level 100.
public partial class UI
{
    public const int ChangeParentLevel = 100;
    public const string FinalJobText = "최종 직업";
    public const string CanChangeText = "직업으로 전직 가능";
    public const string NeedParentText = "{0} Lv.100이 되면 이 직업으로 전직할 수 있습니다.";
    public const int SkillMaxLevel = GrowthRules.SkillMaxLevel;

    // Next jobs by job; the parent of a job is the one that lists it.
    private static readonly int[][] NextJobs =
    [
        [1, 2], [3, 4], [5, 6], [7, 8], [9, 10], [11, 12], [13, 14],
        [-1, -1], [-1, -1], [-1, -1], [-1, -1], [-1, -1], [-1, -1], [-1, -1], [-1, -1],
    ];

    private Transform? JobsPage => InfoPanel?.Find("2");
    private Transform? JobPopup => InfoPanel?.Find("popup_change_job");

    private static Hero? HeroOf(int job) => DB.Instance?.herolist.FirstOrDefault(h => h.heroidx == job);

    private static RPG.job? JobRow(int job) => RPG.job.GetList().FirstOrDefault(r => r.job_id == job);

    /// The tab in tree view.
    public void draw_job_mode()
    {
        if (JobsPage is not { } page) return;
        page.Find("btnlist/0")!.GameObject.SetActive(true);
        page.Find("grid_0")!.GameObject.SetActive(true);
        page.Find("btnlist/1")!.GameObject.SetActive(false);
        page.Find("grid_1")!.GameObject.SetActive(false);
        draw_job_tree();
    }

    public void draw_job_tree()
    {
        draw_job_cells("grid_0");
        draw_eqjob();
    }

    public void draw_job_list() => draw_job_cells("grid_1");

    private void draw_job_cells(string grid)
    {
        if (JobsPage?.Find(grid) is not { } cells) return;
        for (var job = 0; job < PanelInfo.Jobs; job++)
        {
            var cell = cells.Find(Num(job))!;
            var lv = HeroOf(job)?.lv ?? -1;
            SetText(cell.Find("txt_job_lv"), lv < 0 ? " " : "Lv." + Num(lv));
            SetText(cell.Find("name"), Tr(JobRow(job)?.job_name ?? ""));
            SetAlpha(cell.GameObject, lv < 0 ? Dimmed : 1);
        }
    }

    /// The popup of job num; a negative num is the current job.
    public void sel_job(int num)
    {
        if (JobPopup is not { } popup || DB.Instance is not { } db) return;
        if (num < 0) num = db.current_job;
        job_prev = db.current_job;
        job_next = num;
        var buttons = popup.Find("panel/btnlist")!.GameObject;
        buttons.SetActive(false);

        var hero = HeroOf(num);
        var lv = hero?.lv ?? -1;
        var row = JobRow(num);
        var icons = Icons.Instance;
        var grid = popup.Find("panel/grid")!;
        SetSprite(grid.Find("job_icon/job_icon"), Entry(icons?.jobs, num));
        SetText(grid.Find("job_icon/txt_job_lv"), "Lv." + Num(lv));
        SetSprite(grid.Find("job_type"), Entry(icons?.jobs_type, row?.job_type ?? 0));
        SetText(grid.Find("job_name"), Tr(row?.job_name ?? ""));
        SetText(grid.Find("job_content"), Tr(row?.job_content ?? ""));
        SetText(grid.Find("job_can_change"), getCanChangeJobName(num));
        if (grid.Find("job_lv_bar")?.GameObject.GetComponent<Slider>() is { } bar) bar.Value = lv * 0.02f;

        var frame = Colors.skill_color(row?.job_type ?? 0);
        for (var i = 0; i < 5; i++)
        {
            var skill = grid.Find("skill/" + Num(i))!;
            var slot = skill.Find("slot")!;
            if (slot.GameObject.GetComponent<eventtrigger_skill>() is { } tooltip)
            {
                tooltip.gubun = num;
                tooltip.gubun_id = i + 1;
            }
            var skillRow = RPG.skill.skillList.FirstOrDefault(r => r.job_id == num && r.skill_id == i + 1);
            setSkillIcon(slot, frame, skillRow is null ? null : Entry(icons?.jobs_skill, skillRow.key - 1));
            SetText(slot.Find("txt_skill_lv"), Num(hero?.skill_lv[i] ?? 0) + "/" + Num(SkillMaxLevel));
            SetAlpha(skill.GameObject, lv < GrowthRules.SkillUnlockLevels[i] ? Dimmed : 1);
        }

        if (getCanChangeJob_prev_check(job_next))
        {
            buttons.SetActive(true);
            SetSprite(buttons.Transform.Find("0/prev"), Entry(icons?.jobs, db.current_job));
            SetSprite(buttons.Transform.Find("0/next"), Entry(icons?.jobs, num));
        }
        // No change button: the player is told what the change needs.
        else if (num != db.current_job && parent_job(num) is var parent and >= 0)
            StaticCanvas.toast(TrFill(NeedParentText, Tr(JobRow(parent)?.job_name ?? "")), true, true);
        popup.GameObject.SetActive(true);
    }

    public void sel_job_tap_continue(int num) => sel_job(num);

    public void close_popup_change_job() => JobPopup?.GameObject.SetActive(false);

    /// The two next jobs of num; -1, -1 for a final job.
    public static int[] getCanChangeJob(int num)
        => num >= 0 && num < NextJobs.Length ? [.. NextJobs[num]] : [-1, -1];

    /// The job that must reach level 100 before a change to job; -1 for the novice.
    public static int parent_job(int job)
    {
        for (var p = 0; p < NextJobs.Length; p++)
            if (Array.IndexOf(NextJobs[p], job) >= 0) return p;
        return -1;
    }

    /// Whether a change to nextjob is allowed: never to the current job, always to the novice, otherwise
    /// when the parent job is at level 100.
    public bool getCanChangeJob_prev_check(int nextjob)
    {
        if (DB.Instance is not { } db || nextjob == db.current_job) return false;
        if (nextjob == 0) return true;
        var parent = parent_job(nextjob);
        return parent >= 0 && (HeroOf(parent)?.lv ?? -1) >= ChangeParentLevel;
    }

    public string getCanChangeJobName(int num)
    {
        var text = "";
        foreach (var next in getCanChangeJob(num))
            if (next >= 0) text += Tr(JobRow(next)?.job_name ?? "") + ", ";
        if (text.Length == 0) return Tr(FinalJobText);
        return text[..^2] + " " + Tr(CanChangeText);
    }

    /// The change button: sends the change to the popup's job.
    public void onbtn_change_job()
    {
        current_select_change_job = job_next;
        if (current_select_change_job == -1 || !getCanChangeJob_prev_check(current_select_change_job)) return;
        if (SV.instance is not { } sv) return;
        var (prev, next) = (job_prev, job_next);
        sv.service("changejob", Num(next), null, null, null,
            () => sv.service("herolist", null, null, null, null, () => job_changed(prev, next)),
            _ => current_select_change_job = -1);
    }

    private void job_changed(int prev, int next)
    {
        StaticCanvas.open_panel_change_job(prev, next);
        if (DB.Instance is { } db) db.current_job = next;
        sel_job(next);
        draw_top_left();
        draw_eqjob();
        SetWeapon();
        draw_skill_slot(-1);
        if (DB.Instance is { tuto: (int)tutoNum.changjob }) SV.instance?.service("tutoup", tutoNum.tutoend);
        current_select_change_job = -1;
        draw_red_dot(reddot_type.pass);
    }

    /// The skill value of a row at the levels of h, as text.
    public static string skill_per(RPG.skill s, Hero h) => skill_value(s, h).ToString(CultureInfo.InvariantCulture);
}
