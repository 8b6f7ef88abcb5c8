/*
 * Plays the scripted tutorial one action per press. The step in `db.tuto` picks the case and
 * `tuto_1_step` picks the action inside it; the branch then moves that counter on, so the next
 * press takes the next action. `SkillStep` serves the three skill steps and `DungeonStep` the room
 * step, both on the same counter. Steps 1, 2, 3, 7 and 16 end by sending "tutoup" themselves,
 * while the others only run their UI action and hide the spotlight. Nothing here writes `db.tuto`,
 * so a finished step stays selected until that value changes elsewhere.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// The one button that lies on the tutorial spotlight while the rest of the screen is covered: it follows the
/// spotlight's circle and each press does, in order, what the highlighted buttons would do. Sub-steps count the
/// presses within the step; results are not checked, the step itself only moves with the server's "tutoup".
public class TutoButton : Component
{
    /// What the button follows every frame: the spotlight circle.
    public GameObject? Target;
    /// Presses within the current step; 0 whenever the button is shown or hidden.
    public int tuto_1_step;

    protected override void Awake()
    {
        GameObject.GetComponent<Button>()?.OnClick.AddListener(tutoButton);
    }

    /// <summary>
    /// Resetting here as well as in OnDisable matters because several branches write the counter
    /// after `HideSpotlight`. If hiding also switches this button off, OnDisable clears the counter
    /// first and the branch then sets it again; this reset still starts the next showing at 0.
    /// </summary>
    protected override void OnEnable() => tuto_1_step = 0;

    protected override void OnDisable() => tuto_1_step = 0;

    protected override void Update()
    {
        // Copied each frame because the circle can move between sub-steps. With no living target
        // the button stays where it last was.
        if (Target.IsAlive()) Transform.Position = Target!.Transform.Position;
    }

    /// The steps whose presses this button performs; on the others the lit widget takes the press itself.
    public static bool Drives(int step) => step is >= 1 and <= 16 or 18 or 19 or 21 or 22;

    private static void HideSpotlight() => StaticCanvas.Instance?.Panel_masking?.SetActive(false);

    /// <summary>
    /// Only asks; the local step is unchanged on return, so presses made before it changes land in
    /// the same case again.
    /// </summary>
    private static void TutoUp(tutoNum next) => SV.instance?.service("tutoup", next);

    /// One press.
    public void tutoButton()
    {
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Select_SoundClip);
        // The click sound has already played by now; without the main UI or the player data the
        // press does nothing more and the counter stays.
        if (UI.Instance is not { } ui || DB.Instance is not { } db) return;
        var s = tuto_1_step;
        Debug.Log("튜토 단계 " + db.tuto + " : " + s);
        switch (db.tuto)
        {
            case 1:
                if (s == 0) { ui.tap_panel_info(1); tuto_1_step = 1; }
                else if (s == 1)
                {
                    // Sub-step 1 picks the first ability and redraws, so the raise on the next
                    // press acts on that selection.
                    ui.current_main_abil = 0;
                    ui.draw_main_abil();
                    ui.onbtn_tuto(1);
                    tuto_1_step = 2;
                }
                else
                {
                    // Repeats until the server's answer moves the step on.
                    ui.draw_abil_lv(true);
                    // The counter stays at 2 in this branch, so each further press raises the
                    // ability and asks again.
                    TutoUp(tutoNum.first_skill);
                    HideSpotlight();
                }
                break;
            // The arguments are the step, the skill number, the slot index and the step to ask
            // for: here skill 3 goes into slot 0, then `first_map` is requested.
            case 2: SkillStep(ui, 2, 3, 0, tutoNum.first_map); break;
            case 7: SkillStep(ui, 7, 4, 1, tutoNum.lvup_30); break;
            case 16: SkillStep(ui, 16, 5, 2, tutoNum.lvup_60); break;
            case 3:
                if (s == 0) { ui.open_popup_map_select(); tuto_1_step = 1; }
                else if (s == 1)
                {
                    ui.onbtn_map_select(1);
                    HideSpotlight();
                    TutoUp(tutoNum.lvup_11);
                    tuto_1_step = 2;
                }
                break;
            case 4 or 6:
                // Nothing to open in these steps: the first press just uncovers the screen, and
                // sub-step 1 turns later presses into no-ops.
                if (s == 0) { HideSpotlight(); tuto_1_step = 1; }
                break;
            case 5:
                if (s == 0) { ui.next_boss(); HideSpotlight(); tuto_1_step = 1; }
                break;
            case 8:
                if (s == 0) { ui.close_skill_slot(); HideSpotlight(); tuto_1_step = 1; }
                break;
            case 9 or 18:
                if (s == 0)
                {
                    // Steps 9 and 18 share the way back to the village map; only step 9 has to
                    // close the skill slot popup before the map list opens.
                    if (db.tuto == 9) ui.close_skill_slot();
                    ui.open_popup_map_select();
                    tuto_1_step = 1;
                }
                else if (s == 1) { ui.onbtn_map_select(UI.VillageMapId); HideSpotlight(); tuto_1_step = 2; }
                break;
            case 10:
                if (s == 0) { ui.open_panel_shop(); tuto_1_step = 1; }
                else if (s == 1) { ui.gacha_item(0); HideSpotlight(); tuto_1_step = 2; }
                break;
            case 11 or 15:
                if (s == 0) { ui.open_popup_map_select(); HideSpotlight(); tuto_1_step = 1; }
                break;
            case 12:
                DungeonStep(ui, s);
                break;
            case 13:
                // The second press both raises the item and sends it, so the two calls must stay
                // together and in this order.
                if (s == 0) { ui.open_panel_inven(); tuto_1_step = 1; }
                else if (s == 1) { ui.up_item_lvup(); ui.sv_item_lvup(false); HideSpotlight(); tuto_1_step = 2; }
                break;
            case 14:
                if (s == 0) { ui.open_bottom_chat(); HideSpotlight(); tuto_1_step = 1; }
                break;
            case 19:
                // Four presses walk 0, 1, 2, 3; at 4 no case matches and further presses are
                // ignored.
                switch (s)
                {
                    case 0: ui.open_panel_inven(); tuto_1_step = 1; break;
                    case 1: ui.open_popup_inven_submenu(); tuto_1_step = 2; break;
                    case 2: ui.sel_panel_inven(1); ui.open_popup_star_up(); tuto_1_step = 3; break;
                    case 3: ui.up_item_star_up(); HideSpotlight(); tuto_1_step = 4; break;
                }
                break;
            case 21:
                switch (s)
                {
                    case 0: ui.open_panel_dungeon(); tuto_1_step = 1; break;
                    case 1: ui.tap_panel_dungeon(1); tuto_1_step = 2; break;
                    // The counter moves on even when there is no `panel_dungeon` instance, so this
                    // entry is tried once per showing.
                    case 2: panel_dungeon.Instance?.OnEnter_kingtest(); HideSpotlight(); tuto_1_step = 3; break;
                }
                break;
            case 22:
                if (s == 0) { ui.open_popup_achieve(); HideSpotlight(); tuto_1_step = 1; }
                break;
        }
    }

    // Select the step's skill, raise it once, open its slot popup, put it into the slot, then the next step.
    private void SkillStep(UI ui, int spot, int skill, int slot, tutoNum next)
    {
        // Five presses run sub-steps 0 to 4; at 5 nothing matches, so the request for the next
        // step goes out once.
        switch (tuto_1_step)
        {
            case 0:
                ui.tap_panel_info(3);
                tuto_1_step = 1;
                break;
            case 1:
                ui.onbtn_tuto(spot);
                // Job, skill and count are set before `sel_skill`, so the selection runs with them
                // in place; the count is read again on the next press.
                ui.current_skill_job = 0;
                ui.current_skill_num = skill;
                ui.skill_lv_count = 1;
                ui.sel_skill(0, skill);
                tuto_1_step = 2;
                break;
            case 2:
                // A count no longer above 0 sends nothing, yet the sub-step still advances, so the
                // tutorial cannot stall here.
                if (ui.skill_lv_count > 0) ui.sv_skilllv();
                tuto_1_step = 3;
                break;
            case 3:
                ui.set_skill_slot();
                tuto_1_step = 4;
                break;
            case 4:
                ui.set_skill_slot_num_1_10(slot);
                // Step 7 also starts the ad buffs, and does so before asking for the next step.
                if (spot == 7)
                {
                    if (GameSetting.Instance?.buff_ads is { } ads) ads.InitBuff_Ads();
                    TutoUp(next);
                    HideSpotlight();
                }
                else
                {
                    HideSpotlight();
                    TutoUp(next);
                }
                tuto_1_step = 5;
                break;
        }
    }

    /// <summary>
    /// Each handled sub-step falls through to the shared increment at the end; from 6 on the
    /// default returns early and leaves the counter alone.
    /// </summary>
    private void DungeonStep(UI ui, int s)
    {
        switch (s)
        {
            case 0: ui.open_panel_dungeon(); break;
            case 1: panel_dungeon.Instance?.onbtn_panel_dungeon(1); break;
            case 2: panel_dungeon.Instance?.open_popup_makeroom(); break;
            case 3: panel_dungeon.Instance?.open_popup_roomIn(); break;
            case 4:
                HideSpotlight();
                if (GameSetting.Instance is { } setting)
                {
                    // Boss mode and map must be set before the start call below, which opens the
                    // dungeon for the current selection.
                    setting.current_boss_num = dungeonRoomModeType.dungeon_fire;
                    setting.map_id = 10001;
                }
                panel_dungeon.Instance?.open_popup_OnBtnStartDungeon();
                break;
            case 5: HideSpotlight(); break;
            default: return;
        }
        tuto_1_step = s + 1;
    }
}
