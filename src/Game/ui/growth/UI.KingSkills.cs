using Maeul.Design;
using Maeul.Engine;

namespace Maeul.Game;

/// The king-skill tab: the ten king skills with their levels, the selected one's detail, and the level-up paid
/// with the practice points kept on the device (the server charges its diamonds).
public partial class UI
{
    public const int KingSkillCount = 10;
    public const int KingSkillLastLevelFrom = 998;
    public const double KingSkillNeedGrowth = 1.03;
    public const string KingSkillLevelText = "강화 레벨";
    private const int KingSkillColor = 5;

    // A second press before the answer would pass the practice test against points the first one spends.
    private bool _kingskillInFlight;

    private Transform? KingSkillsPage => InfoPanel?.Find("4");
    private Transform? KingSkillSlot(int k) => KingSkillsPage?.Find("Scroll View/Viewport/Content/0/slot (" + Num(k) + ")");

    public static RPG.kingskill? KingSkillRow(int k) => RPG.kingskill.kingskillList.Find(r => r.skill_id == k);

    /// The stored level of king skill k, by its place in the list; null when the list is short.
    public static int? KingSkillLevel(int k)
        => DB.Instance?.kingskilllist is { } list && k >= 1 && k <= list.Count ? list[k - 1].lv : null;

    public void draw_kingskill()
    {
        Trace.Call(nameof(draw_kingskill));
        for (var k = 1; k <= KingSkillCount; k++)
        {
            var lv = KingSkillLevel(k);
            SetText(KingSkillSlot(k)?.Find("txt_skill_lv"), lv is { } l ? "Lv." + Num(l) : "");
            if (KingSkillSlot(k) is { } slot) setSkillIcon(slot, Colors.skill_color(KingSkillColor), Icons.Instance?.getKingSkillIcon(k));
        }
        sel_kingskill(current_kingskill_idx);
    }

    public void sel_kingskill(int num)
    {
        if (KingSkillsPage is { } page)
        {
            var grid = page.Find("info/grid")!;
            var row = KingSkillRow(num);
            var level = KingSkillLevel(num);
            var lv = level ?? 0;
            setSkillIcon(grid.Find("skill_icon/slot")!, Colors.skill_color(KingSkillColor), Icons.Instance?.getKingSkillIcon(num));
            if (row is not null)
            {
                SetText(grid.Find("skill_name"), Tr("[숙련도]") + " " + Tr(row.skill_name) + " Lv." + (level is null ? "" : Num(lv)));
                SetText(grid.Find("skill_cooldown"), Tr("숙련 방법") + " : " + green(Tr(row.skill_content2)));
                SetText(grid.Find("skill_content"), Tr("숙련 설명") + " : " + Tr(row.skill_content).Replace("{0}", Num(lv), StringComparison.Ordinal));
                if (kingskill_gain_line(row) is { } gain) SetText(grid.Find("skill_next_lv"), gain);
                SetText(grid.Find("skill_damage"), Tr("총 상승치") + " : " + green((double)lv));
            }
            var need = need_kingskill_lvup(num);
            var held = DB.Instance?.getPractice(num) ?? 0;
            SetText(grid.Find("skill_next_star"), Tr("필요 숙련") + " : " + green(GameSetting.bnum(held) + "/" + GameSetting.bnum(need)));
            var up = page.Find("info/btnlist/1")!;
            SetText(up.Find("amount"), Num(need_kingskill_lvup_dia(num)));
            SetAlpha(up.GameObject, row is null || level is null || lv > KingSkillLastLevelFrom || held < need ? Dimmed : 1);
        }
        current_kingskill_idx = num;
        draw_eqkingskill();
    }

    /// The detail's gain per level; null leaves the line as it was.
    public static string? kingskill_gain_line(RPG.kingskill row) => row.skill_is_fix switch
    {
        1 => Tr("레벨 상승 시") + " : " + green(row.skill_lv_per),
        0 => Tr("레벨 상승 시") + " : " + green(row.skill_lv_per.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%"),
        _ => null,
    };

    public void draw_eqkingskill()
    {
        eqskill_template ??= PanelInfoKingSkills.Marker();
        current_eqskill_obj = PlaceInfoMarker(current_eqskill_obj, eqskill_template,
            "4/Scroll View/Viewport/Content/0/slot (" + Num(current_kingskill_idx) + ")");
    }

    /// Practice needed for the next level: the first level's need grown by 3 % a level.
    public double need_kingskill_lvup(int num)
        => (KingSkillRow(num)?.skill_lv_init ?? 0) * Math.Pow(KingSkillNeedGrowth, KingSkillLevel(num) ?? 0);

    /// The diamond price shown on the button; the server charges it.
    public int need_kingskill_lvup_dia(int num) => (int)GrowthRules.KingSkillPrice(KingSkillLevel(num) ?? 0);

    public void up_kingskill_lvup()
    {
        var k = current_kingskill_idx;
        if (_kingskillInFlight || DB.Instance is not { } db || SV.instance is not { } sv) return;
        var need = need_kingskill_lvup(k);
        var held = db.getPractice(k);
        var row = KingSkillRow(k);
        if (row is null || KingSkillLevel(k) is not { } lv || lv > KingSkillLastLevelFrom || held < need) return;
        _kingskillInFlight = true;
        sv.service("kingskilllvup", Num(k), "1", null, null, () =>
        {
            _kingskillInFlight = false;
            StaticCanvas.toast(row.skill_name + " " + Tr(KingSkillLevelText) + " " + Num((KingSkillLevel(k) ?? lv) + 1), true, true);
            db.minusPractice(k, -need);
            GM_Audio.Instance?.Sound_PlayOneShot(GM_Audio.Instance.UI_Enhance2_SoundClip, 1);
            sv.service("reliclist", null, null, null, null, () =>
            {
                draw_kingskill();
                sel_kingskill(k);
            });
            sv.service("login", null, null, null, null, null);
            db.set_M_state();
        }, _ => _kingskillInFlight = false, () => _kingskillInFlight = false);
    }
}
