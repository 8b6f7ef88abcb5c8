/*
 * Gives the UI class's methods a shared memory between calls. Object references start as null, so
 * methods such as fill_power_screen test them before writing. Routine handles are kept so that
 * offJoyStick and OnSavePower can stop an earlier run before starting the next. Lists such as
 * listobj_itemlog remember spawned rows, which a redraw destroys and then clears. The achievement
 * and pass tables are computed from ProgressRules while the controller is constructed, and
 * achieve_need reads the former with bounds checks.
 */
using Maeul.Design;
using Maeul.Engine;

namespace Maeul.Game;

/// The controller's HUD fields set by the layout, the routine handles, the feature panels' selection state and the
/// design tables. Selection fields keep their values while their panels are closed and opened again.
public partial class UI
{
    // ---- HUD set by the layout ----
    public GameObject? arrow_template;
    public GameObject? panel_interior, panel_interior_checkbox, panel_interior_checkbox_Button_rotation;
    public GameObject? panel_bottom_exp, panel_bottom_skill, panel_right, panel_top_left_buff, panel_top_left,
        panel_top_right_bottom;
    public Text? panel_top_dmg_text;
    public Image? panel_top_raid_hpImg, panel_top_raid_hp2Img, panel_top_raid_mpImg;
    /// <summary>
    /// The array has a fixed length of ten and cannot be replaced, but its entries are null until
    /// something fills them, so a reader must test the entry as well as the index.
    /// </summary>
    public readonly Image?[] skill_Image_Btn = new Image?[10];
    public readonly Text?[] skill_Text_Btn = new Text?[10];
    public GameObject? popup_dungeon_score_obj;
    public RawImage? UI_Spirit_RawImage;
    public Image? next_boss_btn;
    public Text? next_boss_text;
    /// <summary>
    /// Valid indexes are 0 to 12; an entry is null until it is assigned.
    /// </summary>
    public readonly GameObject?[] red_dot_obj = new GameObject?[13];

    // ---- routine handles ----
    public Routine? onoffjoystickCo, co_dialog, co_dialog_2, next_nanido_co, SavePowerCo, co_popup_dolimpan;
    public bool is_next_dialog;

    // ---- feature state ----
    public int dev_mapid = 1, dev_nanidoid = 1;
    public int current_sebu_map_id, current_sebu_map_nanido;
    public GameObject? UI_model;
    public int current_item_tab, current_item_idx = 1;
    /// <summary>
    /// A tab that starts at -1 matches no tab number of 0 or more, so a comparison with tab 0 fails
    /// until a tab has been stored. The item index beside it starts at 1 instead.
    /// </summary>
    public int current_relic_tab = -1, current_relic_idx = 1, current_relic_idx_sub, relic_lvup;
    public int current_gacha_relic_gubun;
    public int current_creator_tab = -1;
    public int current_shop_tab = -1;
    public GameObject? unlock_template;
    /// <summary>
    /// delete_list_unlock destroys these objects and then empties the list; without the emptying,
    /// the next call would destroy the same objects again.
    /// </summary>
    public readonly List<GameObject> list_unlock = new();
    public GameObject? eqitem_template, eqitem_horse_template, relic_item_template, eqitem_autoeq_template,
        eqabil_template, eqjob_template, eqskill_template, eqkingskill_template;
    public GameObject? current_eqitem_obj, current_eqitem_horse_obj, current_relic_item_obj, current_eqitem_autoeq_obj,
        current_eqabil_obj, current_eqjob_obj, current_eqskill_obj, current_eqkingskill_obj;
    /// <summary>
    /// As a double it holds whole amounts exactly only up to 2^53; beyond that, adding 1 can leave
    /// the sum unchanged.
    /// </summary>
    public double spend_item_gold;
    public int current_vip_item_gubun, current_vip_item_gubun_id = 1, current_vip_item_seq;
    public int current_vip_horse_item_gubun, current_vip_horse_item_gubun_id = 1, current_vip_horse_item_seq;
    public int item_combine_count, item_horse_combine_count, item_lvup, item_horse_lvup;
    public int current_gacha_gubun;
    public Transform? tf_popup_small_content;
    public int current_kingskill_idx = 1, current_main_abil;
    public double spend_stat_gold;
    public bool is_skillup;
    public int job_prev, job_next, current_select_change_job = -1;
    public int current_skill_num = 1, skill_lv_current_max, current_skill_slot_tab;
    public GameObject? mail_template;
    public readonly List<GameObject> objlist_mail = new();
    public int current_mail_idx = -1;
    public int current_dungeon_idx, current_dungeon_defense_idx;
    public int current_guild_idx;
    public readonly List<GameObject> list_obj_guildslot = new();
    public GameObject? guildslot_template;
    public int current_join_guild = -1;
    public readonly List<GameObject> list_guildmember_obj = new();
    public GameObject? guildmember_template, guildmember_mng_template;
    public int current_guild_icon_idx = -1;
    public string current_taltoi_id = "";
    public int current_guild_build_idx = -1;
    public dungeon_roomIn? m_dungeon_roomIn;
    /// <summary>
    /// Set when the player opens the community events link from the options, just before the link
    /// itself is opened.
    /// </summary>
    public bool read_event_notice;
    /// <summary>
    /// Holds the copies made by draw_popup_option_itemlog but not the template row, so clearing the
    /// log leaves the template in place for the next draw.
    /// </summary>
    public readonly List<GameObject> listobj_itemlog = new();
    public GameObject? itemlog_template;
    public GameObject? rank_template;
    public readonly List<GameObject> list_rank_obj = new();
    /// <summary>
    /// The panel's active state also controls save_power_routine: its loop runs while
    /// SavePowerMode_Panel is active, so hiding the panel ends the routine at its next check.
    /// </summary>
    public GameObject? SavePowerMode_Panel, SavePowerMode_TextObj, SavePowerMode_BarObj, SavePower_Btn;
    public Image? SavePowerMode_BarImg, SavePower_batteryAmount;
    /// <summary>
    /// OnSave_switch_screenmode flips this first and then applies it: true gives portrait, false
    /// gives landscape-left.
    /// </summary>
    public bool screenmode;
    public Text? SavePower_Textmap, SavePower_TextTime, SavePower_TextDate;
    public int current_pass_idx;
    public GameObject? pass_blue_template, pass_purple_template, pass_yellow_template;
    public readonly List<GameObject> panel_pass_stageList = new();
    public int current_hairshop_idx, current_fashionshop_idx;
    public bool isInteriorMode;
    public int current_friend_idx;
    public GameObject? friend_template;
    public readonly List<GameObject> objlist_friend = new();
    public GameObject? popup_friend_location_move;
    public int current_furniture_idx, soul_lvup;
    public int current_book_idx, current_book_comlete_idx, current_herb_idx;
    public int current_story_tap;
    public int current_item_horse_tab, current_item_horse_idx = 1, horse_lvup;
    public int dolimpan_rand, btn_cnt, type_num, type_cnt, type_multi;

    // ---- design tables ----

    /// Diamonds spent on summons needed for reward step j = 1..13.
    public readonly int[] spenddia_reward_arr =
        [0, 1000, 5000, 10000, 50000, 100000, 500000, 1000000, 5000000, 10000000, 20000000, 30000000, 40000000, 50000000];

    /// The crafting level gate; only row 0 is read.
    public readonly int[,] skill_lv_view_arr =
    {
        { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 },
        { 0, 11, 11, 12, 12, 13, 13, 14, 14, 15, 15, 16, 16, 17, 17, 18, 18, 19, 19, 19, 20 },
        { 0, 1, 1, 2, 2, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 4, 4, 5, 5, 6 },
        { 0, 10, 10, 11, 11, 12, 12, 13, 13, 14, 14, 14, 14, 15, 15, 15, 16, 16, 16, 16, 17 },
    };

    /// Achievement counts: row = achievement - 1, column = its step; 99999999 marks a finished achievement.
    public readonly int[,] cnt_achieve = BuildAchieveCounts();

    /// <summary>
    /// Stands for "no further step" both in the table's filled-up columns and in achieve_need's
    /// answer for an index outside the table, so callers need to test for one value only.
    /// </summary>
    public const int AchieveDone = 99999999;

    /// Season-pass needs: row = pass tab, column = stage - 1.
    public readonly int[,] cnt_pass = BuildPassCounts();

    /// Prestige for kingdom attendance rewards 1..8; not ascending on purpose.
    public readonly int[] presArr = [0, 2, 5, 10, 15, 20, 40, 18, 30];

    /// The total job level each house reward piece needs, piece k + 1 at index k.
    public static readonly int[] housegetArr =
        [100, 150, 200, 250, 300, 350, 400, 450, 500, 550, 600, 700, 800, 900, 1000, 1100, 1200, 1300, 1400, 1500];

    /// <summary>
    /// book_exp_up_per, book_exp_time_limit and book_name have five entries each, so an index from
    /// 0 to 4 is valid in all three. Change their lengths together.
    /// </summary>
    public static readonly int[] book_exp_up_per = [3, 6, 12, 30, 90];
    public static readonly int[] book_exp_time_limit = [15, 20, 40, 100, 300];
    public static readonly string[] book_name = ["낡은잡지", "동화책", "경험의책", "게임개발서", "킹의자서전"];
    public static readonly int[] herb_need_matter = [5, 9, 3];
    /// <summary>
    /// The spread builds a new array for each controller, so writing to an element here does not
    /// change HorseFoods.
    /// </summary>
    public readonly int[] horse_food_arr = [.. HorseFoods];

    /// <summary>
    /// Static because a field initializer cannot call an instance method. The table turns the
    /// one-based achievement and step numbers of ProgressRules into zero-based rows and columns:
    /// row 0, column 0 holds AchieveNeed(1, 1).
    /// </summary>
    private static int[,] BuildAchieveCounts()
    {
        // The size is fixed at 18 by 11, whatever ProgressRules says. Rows beyond
        // ProgressRules.Achievements wrap round through the remainder, so the row with that index
        // repeats row 0. Columns from ProgressRules.AchieveSteps on get AchieveDone instead of a
        // call with a step past the last one.
        var table = new int[18, 11];
        for (var r = 0; r < 18; r++)
        for (var c = 0; c < 11; c++)
            table[r, c] = c < ProgressRules.AchieveSteps ? ProgressRules.AchieveNeed(r % ProgressRules.Achievements + 1, c + 1) : AchieveDone;
        return table;
    }

    /// <summary>
    /// The tab is passed to PassNeed as it is, while the stage is raised by one: table[0, 0] holds
    /// PassNeed(0, 1), and table[2, 4] would hold PassNeed(2, 5).
    /// </summary>
    private static int[,] BuildPassCounts()
    {
        // Unlike the achievement table, this one takes both dimensions from ProgressRules, so it
        // grows with the pass rules and needs no filler or wrapping.
        var table = new int[ProgressRules.PassTabs, ProgressRules.PassStages];
        for (var t = 0; t < ProgressRules.PassTabs; t++)
        for (var s = 0; s < ProgressRules.PassStages; s++)
            table[t, s] = ProgressRules.PassNeed(t, s + 1);
        return table;
    }

    /// The count an achievement step needs; a step past the table's end counts as finished.
    public int achieve_need(int row, int step)
        => row >= 0 && row < cnt_achieve.GetLength(0) && step >= 0 && step < cnt_achieve.GetLength(1)
            ? cnt_achieve[row, step]
            : AchieveDone;
}
