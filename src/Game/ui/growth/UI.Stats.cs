using Maeul.Design;
using Maeul.Engine;

namespace Maeul.Game;

/// The stats tab: nine main stats, three raised with stat points (one per total job level, up to 500 each) and
/// six with gold (each up to its base stat). Every raise is one "statup"; the levels shown are the server's,
/// read back by the "login" that follows each answer.
public partial class UI
{
    public const int BaseStatCap = 500;
    public const string StatAppliedToast = "스탯 적용 완료";
    public const string CurrentValueText = "현재 수치";
    private const int BaseStats = 3;

    // Raises sent and not yet answered, by stat: a hold tests its limits against level + these, so it does not
    // pay for raises the server will refuse.
    private readonly int[] _statInFlight = new int[PanelInfo.Stats];

    private Transform? StatsPage => InfoPanel?.Find("1");

    /// The base stat a secondary stat may not pass; -1 for the base stats.
    public static int stat_limit_of(int stat) => GrowthRules.StatLimitOf(stat);

    private int StatLevel(int stat) => (DB.Instance?.main_abil[stat] ?? 0) + _statInFlight[stat];

    private int UnspentPoints()
    {
        var used = 0;
        for (var s = 0; s < BaseStats; s++) used += StatLevel(s);
        return GameSetting.getAllJobLv() - used;
    }

    public void sel_main_abil(int num)
    {
        current_main_abil = num;
        draw_main_abil();
    }

    public void draw_main_abil()
    {
        Trace.Call(nameof(draw_main_abil));
        if (StatsPage is not { } page || DB.Instance is not { } db) return;
        var abil = db.main_abil;
        SetText(page.Find("grid/remain_stat/txt_lv"), Num(Math.Max(0, GameSetting.getAllJobLv() - abil[0] - abil[1] - abil[2])));
        for (var s = 0; s < PanelInfo.Stats; s++)
        {
            var text = stat_row_text(db, s);
            if (abil[s] <= BaseStatCap - 1) text += "/" + Num(BaseStatCap);
            SetText(page.Find("grid/" + Num(s) + "/txt_lv"), text);
        }

        var s0 = current_main_abil;
        var detail = page.Find("info/grid")!;
        if (page.Find("grid/" + Num(s0) + "/stat_icon")?.GameObject.GetComponent<Image>() is { } rowIcon
            && detail.Find("abil_icon/icon")?.GameObject.GetComponent<Image>() is { } icon)
            icon.Sprite = rowIcon.Sprite;
        var language = Language.Instance;
        SetText(detail.Find("abil_name_txt"), Tr(language?.str_main_abil_title[s0] ?? ""));
        SetText(detail.Find("abil_content"), Tr(language?.str_main_abil_content[s0] ?? ""));
        // 99 names no stat: the line shows the level alone.
        SetText(detail.Find("abil_amount"), Tr(CurrentValueText) + " : " + getAbil(99, abil[s0], 0));
        var point = page.Find("info/btnlist/0")!.GameObject;
        var gold = page.Find("info/btnlist/1")!.GameObject;
        SetAlpha(point, 1);
        SetAlpha(gold, 1);

        var cost = need_stat_lvup_gold();
        var (line1, line2) = stat_detail_lines(db, s0);
        SetText(detail.Find("abil_1"), line1);
        SetText(detail.Find("abil_2"), line2 ?? "");
        var baseStat = s0 < BaseStats;
        point.SetActive(baseStat);
        gold.SetActive(!baseStat);
        if (!baseStat) SetText(gold.Transform.Find("amount"), GameSetting.bnum(cost));

        if (GameSetting.getAllJobLv() - abil[0] - abil[1] - abil[2] < 1) SetAlpha(point, Dimmed);
        if (cost > db.gold) SetAlpha(gold, Dimmed);
        else if (stat_limit_of(s0) is var limit and >= 0 && abil[s0] >= abil[limit]) SetAlpha(gold, Dimmed);
        draw_eqabil();
    }

    /// A stat row's level: boosted and green while a potion, village buff or relic adds to it.
    public static string stat_row_text(DB db, int stat)
    {
        var lv = db.main_abil[stat];
        switch (stat)
        {
            case 0 or 1 or 2:
            {
                var (potion, village, kind) = stat switch
                {
                    0 => (db.str_potion, db.buff_NPC_str, job_attack_type.melee),
                    1 => (db.agi_potion, db.buff_NPC_agi, job_attack_type.ranged),
                    _ => (db.int_potion, db.buff_NPC_int, job_attack_type.magic),
                };
                var relic = db.getRelicAllDmg(kind);
                if (potion <= 0 && village <= 0 && relic <= 0) return Num(lv);
                return green(5 * db.isKingskill(4 + stat) + Math.Truncate(relic + (1 + potion + village) * lv));
            }
            case 3:
            {
                var relic = db.getRelicAllDmg(job_attack_type.hp);
                if (db.hp_food <= 0 && relic <= 0) return Num(lv);
                return green(Math.Truncate(relic + (1 + db.hp_food) * lv));
            }
            case 4 or 6 or 7:
            {
                var kind = stat switch { 4 => job_attack_type.melee, 6 => job_attack_type.ranged, _ => job_attack_type.magic };
                var star = db.getRelicStar0Stat(kind);
                return star > 0 ? green(Math.Truncate(lv + star)) : Num(lv);
            }
            default:
                return Num(lv);
        }
    }

    /// The detail side's lines of a stat; the second is null where the stat has one line.
    public static (string First, string? Second) stat_detail_lines(DB db, int stat)
    {
        static string Line(string label, string value) => Tr(label) + " : " + value;
        static string PercentLine(string label, double rate) => Tr(label) + "(%) : " + green(Percent("{0:0.#}%", rate));
        static string G(double v) => green(GameSetting.bnum(v));
        return stat switch
        {
            0 => (Line("총 근접 공격력", G(db.get_melee_damage())), null),
            1 => (Line("총 원거리 공격력", G(db.get_ranged_damage())), null),
            2 => (Line("총 마법 공격력", G(db.get_magic_damage())), null),
            3 => (Line("총 체력", G(db.get_hp())), null),
            4 => (Line("총 체력회복력", G(db.get_hpregen())), null),
            5 => (Line("총 치명타수치", green(db.main_abil[5])), PercentLine("총 치명타확률", db.get_cri_rate())),
            6 => (Line("총 치명타데미지", G(db.get_cri_dmg())), PercentLine("총 치명타데미지", db.get_cri_dmg_rate())),
            7 => (Line("총 마나", G(db.get_mp())), null),
            _ => (Line("총 마나회복력", G(db.get_mpregen())), null),
        };
    }

    /// The gold the next secondary raise costs: one price for all six, growing with their sum.
    public double need_stat_lvup_gold()
    {
        if (DB.Instance is not { } db) return 1;
        var sum = 0;
        for (var s = BaseStats; s < PanelInfo.Stats; s++) sum += db.main_abil[s];
        return Math.Pow(1.02, sum);
    }

    /// One step of the stat hold buttons.
    public void up_abil_lv() => draw_abil_lv(true);

    /// Checks, pays and sends one raise of the selected stat.
    public void draw_abil_lv(bool abilup)
    {
        Trace.Call(nameof(draw_abil_lv) + " " + abilup);
        if (DB.Instance is not { } db) return;
        var s = current_main_abil;
        var point = StatsPage?.Find("info/btnlist/0")?.GameObject;
        var goldButton = StatsPage?.Find("info/btnlist/1")?.GameObject;
        double paid = 0;
        if (s < BaseStats)
        {
            if (StatLevel(s) >= BaseStatCap || UnspentPoints() <= 0)
            {
                if (point is not null) SetAlpha(point, Dimmed);
                return;
            }
        }
        else
        {
            if (StatLevel(s) >= StatLevel(stat_limit_of(s)))
            {
                if (goldButton is not null) SetAlpha(goldButton, Dimmed);
                return;
            }
            var cost = need_stat_lvup_gold();
            spend_stat_gold = cost;
            if (db.gold <= cost || !db.setGold(-cost))
            {
                if (goldButton is not null) SetAlpha(goldButton, Dimmed);
                return;
            }
            paid = cost;
            setGoldText();
        }

        PlayEnhance();
        StaticCanvas.toast(Tr(StatAppliedToast), true, true);
        abil_count = 1;
        send_abilup(s, paid);
    }

    /// The hold buttons' release: sends what a step counted and did not send yet.
    public void sv_abilup() => send_abilup(current_main_abil, 0);

    private void send_abilup(int stat, double paid)
    {
        Trace.Call(nameof(sv_abilup) + " " + abil_count);
        if (abil_count <= 0) return;
        var count = abil_count;
        // Sent: the release that follows a step has nothing more to send.
        abil_count = 0;
        if (SV.instance is not { } sv)
        {
            if (paid > 0) DB.Instance?.setGold(paid);
            return;
        }
        _statInFlight[stat]++;
        sv.service("statup", Num(stat), Num(count), null, null,
            () =>
            {
                reread_stats(sv, stat);
                GameSetting.Instance?.setAchieve(2, 1);
                QuestRepeatManager.addQuest(2, 1);
            },
            _ =>
            {
                // The device paid for a raise the server did not give; the failure table rereads the levels.
                _statInFlight[stat] = Math.Max(0, _statInFlight[stat] - 1);
                if (paid > 0) DB.Instance?.setGold(paid);
                setGoldText();
            },
            () => reread_stats(sv, stat));
    }

    // The raise stays counted until the levels that include it have arrived, whatever the "login" answers.
    private void reread_stats(SV sv, int stat)
    {
        void Landed() => _statInFlight[stat] = Math.Max(0, _statInFlight[stat] - 1);
        sv.service("login", null, null, null, null, () =>
        {
            Landed();
            draw_main_abil();
            DB.Instance?.set_M_state();
        }, _ => Landed(), Landed);
    }
}
