/*
 * Draws two popups, the six-tab story ladder and the title list, and sends their claims to the
 * server. Opening a story tab checks its level gate, requests "storylist" and draws the rows when
 * that callback runs; a claim goes through "storycomplete", then "login", then opens the tab
 * again. Titles follow a similar path with "titlelist" and "titleget". current_story_tap links the
 * drawn tab to the claim button, so it has to be set before a press is handled. Rows and buttons
 * count from 1, while gubun_id and the count of finished requests work from 0.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The story requests (six tabs, each a ladder climbed one request at a time) and the titles. Goals are tested
/// on the device's copy of the player state; the server grants and keeps the progress.
public partial class UI
{
    /// <summary>
    /// Bounds the index into StoryTable, so a new tab also needs a table entry and a StoryGoal
    /// case.
    /// </summary>
    public const int StoryTabs = 6;
    /// <summary>
    /// Row objects visited per redraw, named 1 to 60. A Rows value in StoryTable above this would
    /// leave the extra requests undrawn.
    /// </summary>
    public const int StoryRows = 60;
    public const int Titles = 30;
    public const string UnlockText = "{0}레벨부터 해금됩니다.";
    public const string OwnedText = "보유";
    public const string TakeText = "획득";
    private const string StoryRowsPath = "panel/bg/Scroll View/Viewport/Content/";

    /// By tab: the level gate, the rows shown, the fixed portrait (-1: the row's own), the goal text, its tier
    /// colour, the reward icon's material (-1: none) and the button frame.
    private static readonly (int Gate, int Rows, int Npc, string Goal, int Tier, int Matter, int Frame)[] StoryTable =
    [
        (0, 50, 0, "일일퀘스트 {0}회", 3, 0, 0),
        (0, 60, 2, "999레벨 장비 {0}개", 5, -1, 4),
        (1400, 20, -1, "영령 Lv.{0}", 3, 0, 0),
        (400, 20, -1, "재보 성급 총합 {0}", 4, 4, 3),
        (0, 20, -1, "왕국 명예", 4, -1, 3),
        (800, 40, 7, "999레벨 기마장비 {0}개", 3, 0, 0),
    ];

    /// Whether the current request of tab (k finished) may be claimed.
    public static bool StoryGoal(int tab, int k)
    {
        // Without player data no goal counts as met. The thresholds grow with k: for k = 3, tab 0
        // needs more than 6 daily quests, so 7, and tab 1 needs 3 * 3 + 3 = 12.
        if (DB.Instance is not { } db) return false;
        return tab switch
        {
            0 => db.daily_quest_cnt > 2 * k,
            1 => db.getItemlvSum() >= 3 * k + 3,
            2 => db.soul_lv >= 20 * k + 20,
            3 => db.getRelicStarSum() >= 10 * k + 10,
            4 => db.prestige >= 2 * k + 2,
            5 => db.getItemlvSum_horse() >= k + 1,
            _ => false,
        };
    }

    public void open_popup_story(int tap)
    {
        if (tap is < 0 or >= StoryTabs) return;
        var gate = StoryTable[tap].Gate;
        // On tab 2 a level of 1399 gives the toast and 1400 passes. A refused tab sends no request
        // and leaves current_story_tap on the old one.
        if (GameSetting.getAllJobLv() < gate)
        {
            StaticCanvas.toast(string.Format(CultureInfo.InvariantCulture, T(UnlockText), gate), true, true);
            return;
        }
        current_story_tap = tap;
        Request("storylist", null, () => UI.Instance?.draw_popup_story(tap));
    }

    /// <summary>
    /// Null when the table has no entry for this tab and zero-based step, so callers test the
    /// result.
    /// </summary>
    private static RPG.story? StoryRow(int tab, int gubunId) => RPG.story.storyList.Find(r => r.gubun == tab && r.gubun_id == gubunId);

    public void draw_popup_story(int tap)
    {
        if (popup_story is null || DB.Instance is not { } db || tap is < 0 or >= StoryTabs) return;
        current_story_tap = tap;
        var (_, count, npc, goal, tier, matter, frame) = StoryTable[tap];
        var icons = Icons.Instance;
        // k requests are finished, so row k + 1 is the current one. With k = 3, rows 1 to 4 show
        // and only row 4 has a button; once k reaches the tab's row count, the whole ladder shows
        // without a button.
        var k = db.questlist.questcount[tap];
        var language = Language.Instance;
        for (var r = 1; r <= StoryRows; r++)
        {
            if (popup_story.Transform.Find(StoryRowsPath + I(r)) is not { } row) continue;
            var shown = r <= count && r <= k + 1;
            row.GameObject.SetActive(shown);
            if (!shown) continue;
            var design = StoryRow(tap, r - 1);
            if (row.Find("Icon")?.GameObject.GetComponent<Image>() is { } portrait)
                portrait.Sprite = Icons.At(icons?.npc, npc >= 0 ? npc : design?.icon ?? 0);
            if (design is null) continue;
            if (TextAt(row.GameObject, "story") is { } story)
                story.Value = "[" + T(design.title) + "] " + (language?.getText_dialog(design.name) ?? design.name);
            if (TextAt(row.GameObject, "cnt") is { } goalText)
            {
                // Tab 4's goal text has no {0} placeholder, so the required number is appended
                // instead of formatted in.
                goalText.Value = tap == 4
                    ? T(goal) + " " + I(design.req)
                    : string.Format(CultureInfo.InvariantCulture, T(goal), design.req);
                goalText.Color = Colors.Color_itemtier[tier];
            }
            DrawStoryButton(row.Find("btn"), tap, r, design, matter, frame, icons);
            var button = row.Find("btn");
            button?.GameObject.SetActive(r == k + 1);
            if (r == k + 1 && button?.GameObject.GetComponent<Button>() is { } press) press.Interactable = StoryGoal(tap, k);
        }
        popup_story.SetActive(true);
    }

    private static void DrawStoryButton(Transform? button, int tap, int r, RPG.story design, int matter, int frame, Icons? icons)
    {
        if (button is null) return;
        var amount = TextAt(button.GameObject, "amout");
        var icon = button.Find("icon")?.GameObject.GetComponent<Image>();
        // Tab 1 rewards an item: reward_gubun and reward_amount are the two keys that identify it,
        // not a quantity.
        if (tap == 1)
        {
            var gubun = Num(design.reward_gubun);
            var id = Num(design.reward_amount);
            if (amount is not null)
            {
                amount.Value = RPG.item.itemList.Find(i => i.gubun == gubun && i.gubun_id == id) is { } item ? T(item.name) : "";
                // Both branches set the font size because the tabs share these buttons; otherwise
                // an amount would keep the size of an item name.
                amount.FontSize = 20;
            }
            if (icon is not null) icon.Sprite = icons?.getItemIcon(gubun, id);
        }
        else
        {
            if (amount is not null)
            {
                amount.Value = design.reward_amount;
                amount.FontSize = 30;
            }
            // Integer division gives four rows the same book: rows 1 to 4 take index 1, rows 5 to
            // 8 index 2, row 20 index 5. ShowStoryReward repeats the formula, so change both
            // together.
            if (icon is not null)
                icon.Sprite = tap == 4 ? Icons.At(icons?.bookicon, (r - 1) / 4 + 1) : Icons.At(icons?.mattericon, matter);
        }
        if (button.GameObject.GetComponent<Image>() is { } back) back.Sprite = Icons.At(icons?.btn_square_image_arr, frame);
    }

    private static int Num(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public void onbtn_popup_story(int num)
    {
        Debug.Log("onbtn_popup_story : " + num);
        // Copied now, because the player may switch tabs before the reply arrives.
        var tap = current_story_tap;
        // The tab is sent counted from 1 but the step from 0: row 4 of tab 0 goes out as 1 and 3.
        Request2("storycomplete", I(tap + 1), I(num - 1), () =>
        {
            if (StoryRow(tap, num - 1) is { } design) ShowStoryReward(tap, num, design);
            Request("login", null, () => UI.Instance?.open_popup_story(tap));
        });
    }

    private static void ShowStoryReward(int tap, int num, RPG.story design)
    {
        switch (tap)
        {
            case 1:
                StaticCanvas.open_panel_item(design.reward_gubun, design.reward_amount);
                Request("itemlist", null, null);
                break;
            case 3:
                StaticCanvas.open_panel_common(Icons.At(Icons.Instance?.mattericon, 4), design.reward_amount);
                break;
            case 4:
                StaticCanvas.open_panel_common(Icons.At(Icons.Instance?.bookicon, (num - 1) / 4 + 1), design.reward_amount);
                break;
            default:
                StaticCanvas.open_panel_inapp(3, design.reward_amount);
                break;
        }
    }

    private static void Request2(string service, string input1, string input2, Action done)
        => SV.instance?.service(service, input1, input2, null, null, done);

    public void open_popup_title()
        => Request("titlelist", null, () =>
        {
            if (UI.Instance is not { } ui) return;
            ui.draw_popup_title();
            ui.popup_title?.SetActive(true);
        });

    /// <summary>
    /// Progress towards a title is read from the device's preferences, 0 when nothing is stored.
    /// </summary>
    private int TitleCount(int key) => Host.Preferences.GetInt(DB.TitleKey + I(key), 0);

    private static RPG.title? TitleRow(int key) => RPG.title.titleList.Find(t => t.key == key);

    public void draw_popup_title()
    {
        if (popup_title is null || DB.Instance is not { } db) return;
        for (var k = 1; k <= Titles; k++)
        {
            if (popup_title.Transform.Find("panel/" + ContentPath + "/" + I(k)) is not { } row || TitleRow(k) is not { } design) continue;
            if (row.Find("item")?.GameObject.GetComponent<eventtrigger_title_img>() is { } tooltip) tooltip.gubun_id = k - 1;
            if (TextAt(row.GameObject, "item/txt_title") is { } name) name.Value = T(design.title_name);
            if (row.Find("item/icon")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = Icons.At(Icons.Instance?.titleicon, k - 1);
            Debug.Log("title " + design.title_name);
            // Title k sits at index k - 1; one past the end of the array counts as not owned.
            var owned = k - 1 < db.titlelist.Length && db.titlelist[k - 1] > 0;
            if (TextAt(row.GameObject, "btn1/Text") is { } label) label.Value = T(owned ? OwnedText : TakeText);
            if (row.Find("btn1")?.GameObject.GetComponent<Button>() is { } button)
                button.Interactable = !owned && TitleCount(k) >= design.need_cnt;
        }
    }

    public void onbtn_popup_title(int num)
    {
        if (TitleRow(num) is not { } design || TitleCount(num) < design.need_cnt) return;
        // The list is requested again after the claim, so the redraw works from the newer reply.
        Request("titleget", I(num), () => Request("titlelist", null, () => UI.Instance?.draw_popup_title()));
    }
}
