/*
 * Draws the skill list and the detail of one skill, and runs level-ups and star-ups against the
 * server. sel_skill stores the job and skill number that the level-up, the star-up and the
 * single-row redraw then work on, so a selection has to come first. A level-up changes the local
 * hero at once and then sends the pending count, while a star-up leaves the hero alone until the
 * server answers. Both request "herolist" after success and redraw from its callback. The star-up
 * also relies on is_skillup, which opening its popup sets.
 */
using System.Globalization;
using Maeul.Design;
using Maeul.Engine;

namespace Maeul.Game;

/// The skills tab: the five skills of each of the fifteen jobs, the detail of the selected skill, the level-up
/// paid with the job's skill points and sent at every step, and the star-up paid with three materials.
public partial class UI
{
    public const string SkillUnlockToast = "{0}레벨에 습득할 수 있습니다.";
    public const string SkillUpToast = "스킬 강화 완료";
    public const string StarUpButtonText = "{0}성 강화";
    public const int MaxSkillStar = 5;
    /// <summary>
    /// Picks the skill rows out of the shared starup list; SkillStarUpRow matches it together with
    /// job, skill number and target star.
    /// </summary>
    public const int SkillStarUpType = 2;
    /// <summary>
    /// Credited through addQuest once per raised level, whereas SkillStarQuestRepeat is credited
    /// once per star-up.
    /// </summary>
    public const int SkillQuestRepeat = 3;
    public const int SkillStarQuestRepeat = 8;
    public const int SkillAchieve = 3;

    /// Skill-level raises applied locally and not yet sent with "skillup".
    public int skill_lv_count;
    /// The job whose skill the skills tab has selected.
    public int current_skill_job;

    /// <summary>
    /// Looked up anew on each use and null while the panel is missing, which is why the drawing
    /// methods return early or pass null on.
    /// </summary>
    private Transform? SkillsPage => InfoPanel?.Find("3");
    /// <summary>
    /// Rows are named by the zero-based job number, while the slots inside a row count from 1.
    /// </summary>
    private Transform? SkillRow(int job) => SkillsPage?.Find("Scroll View/Viewport/Content/" + Num(job));
    private Transform? SkillDetail => SkillsPage?.Find("info/grid");
    /// <summary>
    /// Button 0 belongs to the slot popup, 1 to the level-up and 2 to the star-up.
    /// </summary>
    private Transform? SkillButton(int n) => SkillsPage?.Find("info/btnlist/" + Num(n));
    private Transform? SkillStarPopup => InfoPanel?.Find("popup_skill_star_up");

    // A job the list lacks reads as never taken.
    private static Hero SkillHero(int job) => HeroOf(job) ?? new Hero(job, -1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0);

    /// <summary>
    /// Null when the table has no such pair; callers treat that as nothing to draw or assign.
    /// </summary>
    public static RPG.skill? SkillRowOf(int job, int num)
        => RPG.skill.skillList.Find(r => r.job_id == job && r.skill_id == num);

    /// Points left to a job: its level minus its five skill levels.
    public static int skill_points(Hero h) => h.lv - h.skill_lv.Sum();

    /// <summary>
    /// A number outside 1 to 5 yields int.MaxValue, so the level check in up_skill_lv refuses it
    /// before any array is indexed.
    /// </summary>
    private static int SkillUnlock(int num) => num is >= 1 and <= 5 ? GrowthRules.SkillUnlockLevels[num - 1] : int.MaxValue;

    /// <summary>
    /// Skill numbers start at 1 and the array at 0; a number out of range reads as unlearned
    /// instead of throwing.
    /// </summary>
    private static int Level(Hero h, int num) => num is >= 1 and <= 5 ? h.skill_lv[num - 1] : 0;
    private static int Stars(Hero h, int num) => num is >= 1 and <= 5 ? h.skill_star[num - 1] : 0;

    /// The skill value of a row at the levels of h, in single precision.
    public static float skill_value(RPG.skill s, Hero h)
        => s.skill_lv_init + s.skill_lv_per * Level(h, s.skill_id) + s.skill_star_per * Stars(h, s.skill_id);

    private static Color JobColor(int job) => Colors.skill_color(JobRow(job)?.job_type ?? 0);

    /// <summary>
    /// Row keys count from 1 and the icon list from 0, so key 1 takes entry 0.
    /// </summary>
    private static Sprite? SkillIconOf(RPG.skill? row) => row is null ? null : Entry(Icons.Instance?.jobs_skill, row.key - 1);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every device, such as "1.5" where
    /// the local format would write "1,5".
    /// </summary>
    private static string FloatText(float v) => v.ToString(CultureInfo.InvariantCulture);

    // ---- list ----

    /// Draws the list: true redraws only the selected job's row, false all fifteen.
    public void draw_job_skill_list(bool skillup)
    {
        Trace.Call(nameof(draw_job_skill_list) + " " + skillup);
        if (SkillsPage is null) return;
        // The single-row redraw skips the icons, so they appear only once a full draw has set
        // them.
        if (skillup) DrawSkillRow(current_skill_job, false);
        else
            for (var job = 0; job < PanelInfo.Jobs; job++) DrawSkillRow(job, true);
    }

    private void DrawSkillRow(int job, bool icons)
    {
        if (SkillRow(job) is not { } row) return;
        var h = SkillHero(job);
        if (icons)
        {
            SetSprite(row.Find("job/icon"), Entry(Icons.Instance?.jobs, job));
            for (var k = 1; k <= PanelInfoSkills.Skills; k++)
                setSkillIcon(row.Find("slot (" + Num(k) + ")")!, JobColor(job), SkillIconOf(SkillRowOf(job, k)));
        }
        // A negative level marks a job never taken: the whole row is dimmed and its stars cleared,
        // and the return leaves the points and level texts as they were. Level 0 does not count as
        // that and goes on below.
        if (h.lv < 0)
        {
            SetAlpha(row.GameObject, Dimmed);
            for (var k = 1; k <= PanelInfoSkills.Skills; k++) setStar(0, row.Find("slot (" + Num(k) + ")/star")!);
            return;
        }
        SetAlpha(row.GameObject, 1);
        SetText(row.Find("job/txt_job_lv"), Num(skill_points(h)));
        for (var k = 1; k <= PanelInfoSkills.Skills; k++)
        {
            var button = row.Find("slot (" + Num(k) + ")")!;
            var lv = Level(h, k);
            // Dimming here is per slot, on top of a fully opaque row, so a taken job still shows
            // which skills are unlearned.
            SetAlpha(button.GameObject, lv <= 0 ? Dimmed : 1);
            SetText(button.Find("txt_skill_lv"), lv <= 0 ? " " : "Lv." + Num(lv));
            setStar(Stars(h, k), button.Find("star")!);
        }
    }

    /// The light redraw after a refused level-up: the row's points, the selected skill's level, the heading and
    /// the level-up button.
    public void draw_job_skill_list(int job_id)
    {
        Trace.Call(nameof(draw_job_skill_list) + " " + job_id);
        if (SkillRow(job_id) is not { } row) return;
        var h = SkillHero(job_id);
        SetText(row.Find("job/txt_job_lv"), Num(skill_points(h)));
        SetText(row.Find("slot (" + Num(current_skill_num) + ")/txt_skill_lv"), "Lv." + Num(Level(h, current_skill_num)));
        if (SkillRowOf(job_id, current_skill_num) is { } s) DrawSkillName(s, h);
        if (SkillButton(1) is { } up) SetAlpha(up.GameObject, skill_points(h) <= 0 ? Dimmed : 1);
    }

    // ---- detail ----

    /// Selects skill num of job and fills the detail side.
    public void sel_skill(int job, int num)
    {
        Trace.Call($"{nameof(sel_skill)} {job} {num}");
        // The selection is stored before the detail is looked up, so it holds even when the page
        // or the skill row is missing and the method returns early.
        current_skill_job = job;
        current_skill_num = num;
        draw_eqskill();
        popup_skill_slot?.SetActive(false);
        if (SkillDetail is not { } grid || SkillRowOf(job, num) is not { } s) return;
        var h = SkillHero(job);
        var stars = Stars(h, num);
        var slot = grid.Find("skill_icon/slot")!;
        setSkillIcon(slot, JobColor(job), SkillIconOf(s));
        setStar(stars, slot.Find("star")!);

        DrawSkillName(s, h);
        // Only types 1 and 2 write this line; another type would keep the text of the skill
        // selected before.
        if (s.skill_type == 2)
            SetText(grid.Find("skill_cooldown"), Tr("스킬 소모마나/쿨다운") + " :  " + green(s.skill_mana) + " / "
                                                 + green(FloatText(s.skill_cool) + Tr("초")));
        else if (s.skill_type == 1)
            SetText(grid.Find("skill_cooldown"), Tr("스킬 소모마나/쿨다운") + " : " + green(Tr("항상 적용")));
        // Shared by the description and the gain lines. With an initial value of 100, 5 per level
        // at level 10 and 20 per star at 2 stars, it is 100 + 50 + 40 = 190.
        var v = skill_value(s, h);
        // The placeholder is filled after translation, so a translated text must keep "{0}" for
        // the value to show.
        SetText(grid.Find("skill_content"), Tr("스킬 설명") + " : " + Tr(s.skill_content).Replace("{0}", GameSetting.bnum(v), StringComparison.Ordinal));
        var (next, total) = skill_gain_lines(s, v, JobRow(job)?.job_type ?? 0);
        SetText(grid.Find("skill_next_lv"), next);
        SetText(grid.Find("skill_damage"), total);
        SetText(grid.Find("skill_next_star"), Tr("성급 상승 시") + " : " + skill_star_gain(s));

        var lv = Level(h, num);
        // Only the look changes here; set_skill_slot makes its own checks on type and level when
        // it is called.
        if (SkillButton(0) is { } slotButton) SetAlpha(slotButton.GameObject, s.skill_type == 1 || lv == 0 ? Dimmed : 1);
        if (SkillButton(2) is { } star)
        {
            // A skill_star_max of 0 hides the button and replaces the star line written above. Any
            // other value only enables stars, since the limit applied is MaxSkillStar.
            star.GameObject.SetActive(s.skill_star_max != 0);
            if (s.skill_star_max == 0) SetText(grid.Find("skill_next_star"), Tr("성급 상승 시") + " : " + Tr(NoneText));
            else if (stars >= MaxSkillStar)
            {
                SetAlpha(star.GameObject, Dimmed);
                SetText(star.Find("amount"), Tr(MaxText));
            }
            else
            {
                SetAlpha(star.GameObject, 1);
                SetText(star.Find("amount"), TrFill(StarUpButtonText, Num(stars + 1)));
            }
        }
        // Mirrors the refusals in up_skill_lv: no points, level at the maximum, or job level below
        // the unlock. Keep the two in step, or the button's look will no longer match what it
        // does.
        if (SkillButton(1) is { } up)
            SetAlpha(up.GameObject, skill_points(h) <= 0 || lv >= SkillMaxLevel || h.lv < SkillUnlock(num) ? Dimmed : 1);
    }

    /// <summary>
    /// Shared by the full detail and the light redraw. A type other than 1 or 2 leaves the heading
    /// unchanged.
    /// </summary>
    private void DrawSkillName(RPG.skill s, Hero h)
    {
        var kind = s.skill_type switch { 2 => "[액티브]", 1 => "[패시브]", _ => null };
        if (kind is null) return;
        SetText(SkillDetail?.Find("skill_name"), Tr(kind) + " " + Tr(s.skill_name) + " Lv." + Num(Level(h, s.skill_id)));
    }

    /// The detail's per-level gain and total lines by the row's kind of value; v is the skill value.
    public static (string Next, string Total) skill_gain_lines(RPG.skill s, float v, int attackKind)
    {
        static string Line(string label, string value) => Tr(label) + " : " + green(value);
        // Hands green the number instead of finished text; it needs its own name because C# local
        // functions cannot be overloaded.
        static string LineD(string label, double value) => Tr(label) + " : " + green(value);
        const string NextLabel = "레벨 상승 시";
        var perLevel = FloatText(s.skill_lv_per) + "%";
        switch (s.skill_is_fix)
        {
            case 0:
                var db = DB.Instance;
                var attack = attackKind switch
                {
                    0 => db?.get_melee_damage(),
                    1 => db?.get_ranged_damage(),
                    2 => db?.get_magic_damage(),
                    _ => null,
                };
                // The value is a percentage of the attack matching the job type: 250 with an
                // attack of 1000 gives 2500. Without a DB, or for a kind outside 0 to 2, attack is
                // null and only the factor 2.5 is shown.
                var damage = attack is { } a ? v * 0.01 * a : v * 0.01;
                return (Line(NextLabel, perLevel), Line("총 스킬 데미지", GameSetting.bnum(damage)));
            case 1:
                return (LineD(NextLabel, s.skill_lv_per), LineD("총 상승치", v));
            case 2:
                return (Line(NextLabel, Tr("레벨 비례 증가")), Line("총 상승치", Tr("레벨 비례 증가")));
            case 3:
                return (Line(NextLabel, FloatText(s.skill_lv_per * 100) + "%"), LineD("총 상승치", v * 0.01f));
            case 4:
                // The total is the defence DB reports, not a figure worked out from v.
                return (Line(NextLabel, perLevel), Line("총 방어력", GameSetting.bnum(DB.Instance?.get_defence() ?? 0)));
            default:
                return ("", "");
        }
    }

    /// What one more star gives, in green.
    public static string skill_star_gain(RPG.skill s) => s.skill_star_special_abil switch
    {
        1 => green(Tr("스킬 범위 증가")),
        2 => green(Tr("탄막 개수 증가")),
        3 => green(Tr("지속시간 증가")),
        > 3 => green(Tr("성급 비례 증가")),
        _ => s.skill_is_fix switch
        {
            0 or 4 => green(FloatText(s.skill_star_per) + "%"),
            1 => green(s.skill_star_per),
            _ => green(Tr("성급 비례 증가")),
        },
    };

    // ---- level-up ----

    /// One level-up step of the selected skill: raised locally at once and sent.
    public void up_skill_lv()
    {
        Trace.Call(nameof(up_skill_lv));
        var h = HeroOf(current_skill_job);
        var up = SkillButton(1)?.GameObject;
        // These refusals only dim the button; the job level is checked separately below because
        // that case also tells the player which level is needed.
        if (h is null || skill_points(h) <= 0 || Level(h, current_skill_num) >= SkillMaxLevel)
        {
            if (up is not null) SetAlpha(up, Dimmed);
            return;
        }
        var unlock = SkillUnlock(current_skill_num);
        if (h.lv < unlock)
        {
            StaticCanvas.toast(TrFill(SkillUnlockToast, Num(unlock)), true, true);
            if (up is not null) SetAlpha(up, Dimmed);
            return;
        }
        var row = SkillRowOf(current_skill_job, current_skill_num);
        StaticCanvas.toast(Tr(row?.skill_name ?? "") + " " + Tr(SkillUpToast), true, true);
        // The index is in range because a skill number outside 1 to 5 has already failed the
        // unlock check. Raising the level also uses up a point, as skill_points subtracts the sum
        // of these levels.
        h.skill_lv[current_skill_num - 1]++;
        skill_lv_count = 1;
        sv_skilllv();
    }

    /// Sends the pending raise. The count is taken with the request, so the hold button's release finds nothing
    /// left to send for a step that already went.
    public void sv_skilllv()
    {
        Trace.Call(nameof(sv_skilllv) + " " + skill_lv_count);
        if (skill_lv_count <= 0 || SV.instance is not { } sv) return;
        var count = skill_lv_count;
        skill_lv_count = 0;
        // Copied for the request, while the callback reads the fields again and so redraws
        // whatever is selected by then.
        var (job, num) = (current_skill_job, current_skill_num);
        sv.service("skillup", Num(job), Num(num), Num(count), null, () =>
        {
            GM_Audio.Instance?.Sound_PlayOneShot(GM_Audio.Instance.UI_Enhance2_SoundClip, 1);
            // The redraw waits for the refreshed hero list; the achievement, quest and tutorial
            // steps below sit outside this callback and do not depend on its answer.
            sv.service("herolist", null, null, null, null, () =>
            {
                draw_job_skill_list(true);
                sel_skill(current_skill_job, current_skill_num);
            });
            for (var i = 0; i < count; i++)
            {
                GameSetting.Instance?.setAchieve(SkillAchieve, 1);
                QuestRepeatManager.addQuest(SkillQuestRepeat, 1);
            }
            DB.Instance?.set_M_state();
            // set_skill_slot handles the same three tutorial steps by highlighting a cell of the
            // slot grid.
            if (DB.Instance?.tuto is (int)tutoNum.first_skill or (int)tutoNum.first_auto or (int)tutoNum.ulti && SkillButton(0) is { } slot)
                StaticCanvas.Instance?.open_panel_masking(slot);
        });
    }

    // ---- star-up ----

    public static RPG.starup? SkillStarUpRow(int job, int num, int star)
        => RPG.starup.GetList().Find(r => r.type == SkillStarUpType && r.gubun == job && r.gubun_id == num && r.staridx == star);

    /// <summary>
    /// Always gives three entries, which the popup indexes directly. A missing row gives three
    /// nulls, which count as missing materials and block the star-up.
    /// </summary>
    private static Item?[] SkillMaterials(RPG.starup? row) => row is null
        ? [null, null, null]
        : [getItem(row.need1_gubun, row.need1_gubun_id), getItem(row.need2_gubun, row.need2_gubun_id), getItem(row.need3_gubun, row.need3_gubun_id)];

    public void open_popup_skill_star_up()
    {
        if (SkillStarPopup is not { } popup) return;
        var h = SkillHero(current_skill_job);
        var stars = Stars(h, current_skill_num);
        if (h.lv <= 0 || stars >= MaxSkillStar) return;
        var panel = popup.Find("panel")!;
        // Rows are stored under the star to be reached, so a skill with 2 stars looks up staridx
        // 3.
        var materials = SkillMaterials(SkillStarUpRow(current_skill_job, current_skill_num, stars + 1));
        for (var k = 1; k <= 3; k++)
        {
            var cell = panel.Find(Num(k))!;
            if (materials[k - 1] is { } t) SkillMaterialCell(cell, t);
            else ClearFrame(cell);
        }
        var next = panel.Find("next")!;
        setSkillIcon(next, JobColor(current_skill_job), SkillIconOf(SkillRowOf(current_skill_job, current_skill_num)));
        setStar(stars + 1, next.Find("star")!);
        SetText(panel.Find("btn/txt"), TrFill(StarUpButtonText, Num(stars + 1)));
        // One of each material is enough, and the skill must be learned. The result is kept for
        // up_skill_star_up, which does not check the skill level itself.
        is_skillup = materials.All(m => m is { cnt: > 0 }) && Level(h, current_skill_num) >= 1;
        SetAlpha(panel.Find("btn")!.GameObject, is_skillup ? 1 : Dimmed);
        popup.GameObject.SetActive(true);
    }

    private static void SkillMaterialCell(Transform cell, Item t)
    {
        // Five ids share a tier: 1 to 5 give 0, and 6 gives 1. The clamp below catches id 0, which
        // works out as -1, and tiers past the end of the colour table.
        var tier = (int)Math.Floor((t.gubun_id - 1) * 0.2);
        var color = Colors.Color_itemtier[Math.Clamp(tier, 0, Colors.Color_itemtier.Length - 1)];
        foreach (var part in new[] { "bg", "frame" })
            if (cell.Find(part)?.GameObject.GetComponent<Image>() is { } image) image.Color = color;
        ShowIcon(cell.Find("icon"), Icons.Instance?.getItemIcon(t.gubun, t.gubun_id));
        setStar(0, cell.Find("star")!);
        SetAlpha(cell.GameObject, t.cnt <= 0 ? Dimmed : 1);
        SetText(cell.Find("lv"), t.cnt <= 0 ? "" : "x" + Num(t.cnt));
    }

    public void close_popup_skill_star_up() => SkillStarPopup?.GameObject.SetActive(false);

    /// The popup's button: the next star of the selected skill, when every material is there.
    public void up_skill_star_up()
    {
        close_popup_skill_star_up();
        var (job, num) = (current_skill_job, current_skill_num);
        var stars = Stars(SkillHero(job), num);
        var materials = SkillMaterials(SkillStarUpRow(job, num, stars + 1));
        // The materials are counted again because is_skillup dates from the last time the popup
        // was opened.
        if (materials.Any(m => m is not { cnt: > 0 }) || !is_skillup || SV.instance is not { } sv) return;
        sv.service("skillstarup", Num(job), Num(num), null, null, () =>
            sv.service("herolist", null, null, null, null, () =>
            {
                // The hero is fetched inside the callback, after the list refresh, and the copied
                // job and number keep the overlay on the skill that was paid for.
                if (SkillRowOf(job, num) is { } row) StaticCanvas.open_panel_skill_star_up(row, SkillHero(job));
                draw_job_skill_list(true);
                // Offers the following star straight away; at five stars the call returns early
                // and the popup stays closed.
                open_popup_skill_star_up();
                draw_job_skill_list(false);
                sel_skill(current_skill_job, current_skill_num);
                GM_Audio.Instance?.Sound_PlayOneShot(GM_Audio.Instance.UI_gacha_SoundClip, 1);
                DB.Instance?.set_M_state();
                QuestRepeatManager.addQuest(SkillStarQuestRepeat, 1);
            }));
    }
}
