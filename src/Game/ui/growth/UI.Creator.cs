/*
 * Runs the creator panel and the use of what it makes. tap_panel_creator builds the panel, selects
 * a tab and requests "foodlist"; the answer draws the rows through draw_panel_creator and shows
 * the panel. The make methods check the job's level, send a combine request, and in its answer
 * refresh the counts, show the result and credit achievements or quests. The eat methods refuse a
 * second helping while a buff icon or an unanswered request is present, then start the buff in the
 * answer. Counts are read through Matter and recipes through getFoodRow, where kind 1 is food, 2
 * potions, 3 weapons and 4 shields.
 */
using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// The creator panel: potions (tab 0), food (tab 1) and forged equipment (tab 2) made by the server from the
/// materials of their recipes, and the eating and drinking that start the timed buffs once the server took the
/// food or the potion.
public partial class UI
{
    /// <summary>
    /// These job numbers are matched against heroidx in CraftLevel.
    /// </summary>
    public const int Alchemist = 6;
    public const int Defender = 7;
    public const int Blacksmith = 13;
    public const int Chef = 14;
    /// <summary>
    /// Four stats of five strengths each, as PotionBuff splits them; it also sizes
    /// potion_make_count and bounds the row loops.
    /// </summary>
    public const int PotionRows = 20;
    public const int PotionStock = 99;
    public const int PotionSeconds = 1200;
    public const string PotionLevelToast = "알케미스트 연금술 레벨이 낮습니다.";
    public const string ChefLevelToast = "쉐프 조리법 레벨이 낮습니다.";
    public const string BlacksmithLevelToast = "블랙스미스 장비제작 레벨이 낮습니다.";
    public const string DefenderLevelToast = "디펜더 방패제작 레벨이 낮습니다.";
    public const string PotionFullToast = "최대 99개까지만 연금할 수 있습니다.";
    public const string NoFoodToast = "음식이 부족합니다.";
    public const string FoodEatenToast = "음식을 이미 먹었습니다.";
    public const string NoPotionToast = "포션이 부족합니다.";
    public const string PotionDrunkToast = "포션을 이미 마셨습니다.";
    /// <summary>
    /// The placeholders are filled after translation by Fill3: stat name, percentage, seconds. A
    /// translation has to keep all three marks.
    /// </summary>
    public const string FoodBuffText = "음식 버프 {0} {1}% ({2}초)";
    public const string PotionBuffText = "포션 버프 {0} {1}% ({2}초)";

    /// The forged products of the equipment rows: weapon rows 1 to 6, then shield rows 10 to 17.
    public static readonly string[] WeaponProducts = ["0_41", "1_41", "2_41", "0_42", "1_42", "2_42"];
    /// <summary>
    /// Indexed by the Stat of PotionBuff, so the order must stay strength, dexterity, intelligence,
    /// all.
    /// </summary>
    public static readonly string[] PotionStatNames = ["힘", "민첩", "지능", "올스탯"];
    /// <summary>
    /// The five strengths repeat for each stat, so potions 1, 6, 11 and 16 all give 0.1.
    /// </summary>
    private static readonly float[] PotionAmounts = [0.1f, 0.2f, 0.4f, 0.8f, 1.6f];
    // The adders are rates stored in single precision; 0.01 is taken the same way.
    private const double AdderUnit = 0.01f;

    /// Pending batch sizes, by potion row - 1 (0: one is made).
    public readonly int[] potion_make_count = new int[PotionRows];

    /// The crafting result the parser stores from "foodcombine".
    public int potion_make_result;

    /// <summary>
    /// The HUD's placeholder of the same name has no "panel" child and so counts as not built.
    /// </summary>
    private Transform? CreatorPanel => panel_creator.IsAlive() ? panel_creator!.Transform.Find("panel") : null;

    /// A crafting job's level: its first skill's level.
    public static int CraftLevel(int job)
    {
        // With no DB.Instance or no hero of that job the level is 0, which makes the level checks
        // refuse as they do for an untrained job.
        if (DB.Instance is { } db)
            foreach (var hero in db.herolist)
                if (hero.heroidx == job) return hero.skill_lv[0];
        return 0;
    }

    /// <summary>
    /// A linear search that returns the first match; null means there is no such recipe, and the
    /// drawing methods then leave the row as it is.
    /// </summary>
    public static RPG.food? getFoodRow(int gubun, int gubun_id)
    {
        foreach (var row in RPG.food.GetList())
            if (row.gubun == gubun && row.gubun_id == gubun_id) return row;
        return null;
    }

    /// The counter of material (kind, id): kind 1 at id - 1, kind 2 at 19 + id.
    public static int Matter(int gubun, int gubun_id)
    {
        // Twenty counters per kind: (1, 5) is entry 4 and (2, 5) is entry 24. The pair (1, 0) of
        // an unused slot gives -1, and indexes outside the list read as a count of 0.
        var at = (gubun - 1) * 20 + gubun_id - 1;
        return DB.Instance is { } db && at >= 0 && at < db.matterlist.Length ? db.matterlist[at] : 0;
    }

    /// <summary>
    /// The result has three entries whatever the recipe uses; an unused slot shows itself by an id
    /// below 1.
    /// </summary>
    private static (int Kind, int Id)[] Needs(RPG.food row)
        => [(row.need1_gubun, row.need1_gubun_id), (row.need2_gubun, row.need2_gubun_id), (row.need3_gubun, row.need3_gubun_id)];

    /// <summary>
    /// True when all three slots name the same material. Such a recipe takes three from a single
    /// counter, so checking each slot for one piece would pass with too few.
    /// </summary>
    private static bool OneMaterial(RPG.food row)
        => row.need1_gubun == row.need2_gubun && row.need2_gubun == row.need3_gubun
           && row.need1_gubun_id == row.need2_gubun_id && row.need2_gubun_id == row.need3_gubun_id;

    /// The food buff of food n, in fractions of the stat.
    public static float FoodBuff(int n) => n switch { >= 11 and <= 14 => 0.1f, >= 15 and <= 18 => 0.2f, 19 or 20 => 0.4f, _ => 0 };

    /// The potion buff of potion n: the stat (0 strength, 1 dexterity, 2 intelligence, 3 all) and its fraction.
    public static (int Stat, float Amount) PotionBuff(int n)
    {
        // Potion 7 gives 6 % 5 = 1 and 6 / 5 = 1, so dexterity by 0.2; potion 20 gives step 4 and
        // stat 3, so all stats by 1.6. For n = 0 the remainder is -1, and the range check turns
        // that into an amount of 0 instead of an index error.
        var step = (n - 1) % 5;
        return ((n - 1) / 5, step is >= 0 and <= 4 ? PotionAmounts[step] : 0);
    }

    /// The food buff with the chef's adder.
    public static float FoodBuffWithAdder(int n, double adder)
        => adder > 0 ? (float)(FoodBuff(n) * (1 + adder * AdderUnit)) : FoodBuff(n);

    /// The potion buff's seconds with the alchemist's adder, cut to whole seconds.
    public static int PotionSecondsWithAdder(double adder) => adder > 0 ? (int)((1 + adder * AdderUnit) * PotionSeconds) : PotionSeconds;

    public void open_panel_creator() => tap_panel_creator(0);

    public void close_panel_creator()
    {
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Close_SoundClip);
        panel_creator?.SetActive(false);
    }

    public void tap_panel_creator(int num)
    {
        // Recorded like the other panels the village NPCs open.
        Trace.Call(nameof(tap_panel_creator) + " " + num);
        // The HUD's hidden placeholder of the same name (it has no "panel") gives way to the real panel.
        if (CreatorPanel is null)
        {
            // Guard wraps the built panel before it is spawned, and the result replaces the
            // placeholder in panel_creator.
            panel_creator = Ui.Spawn(BackKeyPanels.Guard(PanelCreator.Build()));
            // Inactive labels are included because the pages of unselected tabs may be switched
            // off, and this translation runs once per built panel.
            foreach (var label in panel_creator.GetComponentsInChildren<Text>(includeInactive: true))
                if (label.Value.Length > 0) label.Value = Tr(label.Value);
        }
        var panel = CreatorPanel!;
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        // Set before the request goes out, since draw_panel_creator reads it when the answer
        // arrives.
        current_creator_tab = num;
        var icons = Icons.Instance;
        for (var i = 0; i < PanelCreator.Tabs; i++)
        {
            panel.Find(Num(i))!.GameObject.SetActive(false);
            var tab = panel.Find("tab_grid/Scroll View/Viewport/Content/" + Num(i))!;
            SetSprite(tab.Find("icon"), Entry(icons?.tap_panel_creator_off, i));
            SetSprite(tab.Find("Image"), icons?.tap_panel_off);
        }
        panel.Find(Num(num))?.GameObject.SetActive(true);
        if (panel.Find("tab_grid/Scroll View/Viewport/Content/" + Num(num)) is { } current)
        {
            SetSprite(current.Find("icon"), Entry(icons?.tap_panel_creator_on, num));
            SetSprite(current.Find("Image"), icons?.tap_panel_on);
        }
        // The panel is drawn and shown in the answer, so it opens with current counts. UI.Instance
        // is read again there because the answer can come after this object has been replaced.
        SV.instance?.service("foodlist", null, null, null, null, () =>
        {
            UI.Instance?.draw_panel_creator();
            UI.Instance?.panel_creator?.SetActive(true);
        });
        if (GameSetting.Instance is { } setting) setting.currnet_make_countinue = 0;
        // Changing or reopening a tab drops the batch sizes that were tapped together before.
        init_potion_make_count();
    }

    public void init_potion_make_count() => Array.Clear(potion_make_count);

    public void draw_panel_creator()
    {
        // Answers may arrive when the panel is gone or not yet built; then there is nothing to
        // draw.
        if (CreatorPanel?.Find(Num(current_creator_tab) + "/Scroll View/Viewport/Content") is not { } content) return;
        switch (current_creator_tab)
        {
            case 0:
                for (var n = 1; n <= PotionRows; n++) DrawPotionRow(content.Find(Num(n)), n);
                break;
            case 1:
                // Food rows start at 11, and the row's name is the food's number.
                for (var n = 11; n <= 20; n++) DrawFoodRow(content.Find(Num(n)), n);
                break;
            case 2:
                for (var n = 1; n <= 6; n++) DrawEquipmentRow(content.Find(Num(n)), 3, n);
                // Shield rows are named 10 to 17 in the layout but are recipes 1 to 8 of kind 4,
                // hence n - 9.
                for (var n = 10; n <= 17; n++) DrawEquipmentRow(content.Find(Num(n)), 4, n - 9);
                break;
        }
    }

    private void DrawPotionRow(Transform? row, int n)
    {
        if (row is null || getFoodRow(2, n) is not { } recipe) return;
        var needs = Needs(recipe);
        MatterIcons(row, 2, n, needs);
        for (var s = 0; s < 3; s++)
            SetText(row.Find(Num(s + 1) + "/matter_cnt"), needs[s].Id < 1 ? "" : "x" + Num(Matter(needs[s].Kind, needs[s].Id)));
        // A recipe of one material needs three of it; otherwise one of each will do. The result
        // sets the button's brightness.
        var ready = OneMaterial(recipe) ? Matter(needs[0].Kind, needs[0].Id) > 2 : needs.All(m => Matter(m.Kind, m.Id) >= 1);
        SetAlpha(row.Find("btn")!.GameObject, ready ? 1 : Dimmed);
        // Batch values 0 and 1 both make a single potion, so the label shows the size from 2 on.
        var batch = potion_make_count[n - 1];
        SetText(row.Find("btn/Text"), Tr("연금 시작") + (batch > 1 ? " " + TrFill("(x{0})", Num(batch)) : ""));
        // Stock of the finished potion, kept in the same counters as the materials.
        var held = Matter(2, n);
        SetText(row.Find("btn2/Text"), TrFill("사용 (x{0})", Num(held)));
        SetAlpha(row.Find("btn2")!.GameObject, held >= 1 ? 1 : Dimmed);
    }

    // The product's and the materials' pictures, by their counter entries.
    private static void MatterIcons(Transform row, int kind, int n, (int Kind, int Id)[] needs)
    {
        var icons = Icons.Instance?.foodicon;
        // The icon list is laid out like the counters in Matter: potion 3 is at 20 + 3 - 1 = 22.
        SetSprite(row.Find("product"), Entry(icons, (kind - 1) * 20 + n - 1));
        for (var s = 0; s < 3; s++)
        {
            // A recipe of fewer materials leaves its last slots empty, not a blank picture.
            var used = needs[s].Kind >= 1 && needs[s].Id >= 1;
            row.Find(Num(s + 1) + "/icon")?.GameObject.SetActive(used);
            if (used) SetSprite(row.Find(Num(s + 1) + "/icon"), Entry(icons, (needs[s].Kind - 1) * 20 + needs[s].Id - 1));
        }
    }

    private static void DrawFoodRow(Transform? row, int n)
    {
        if (row is null || getFoodRow(1, n) is not { } recipe) return;
        var needs = Needs(recipe);
        MatterIcons(row, 1, n, needs);
        for (var s = 0; s < 3; s++)
            SetText(row.Find(Num(s + 1) + "/matter_cnt"), needs[s].Id < 1 ? "" : "x" + Num(Matter(1, needs[s].Id)));
        // The pair (1, 0) in the last slot marks a recipe of two ingredients, which must not be
        // held back by an ingredient it doesn't have.
        var third = needs[2] is (1, 0) || Matter(1, needs[2].Id) >= 1;
        var ready = Matter(1, needs[0].Id) >= 1 && Matter(1, needs[1].Id) >= 1 && third;
        SetAlpha(row.Find("btn")!.GameObject, ready ? 1 : Dimmed);
        SetText(row.Find("btn/Text"), Tr("조리 시작"));
        var held = Matter(1, n);
        SetText(row.Find("btn2/Text"), TrFill("먹기 (x{0})", Num(held)));
        SetAlpha(row.Find("btn2")!.GameObject, held >= 1 ? 1 : Dimmed);
    }

    /// <summary>
    /// Materials here are worn-type items and not counters, so amounts, colours and icons come from
    /// getItem and its companions.
    /// </summary>
    private static void DrawEquipmentRow(Transform? row, int kind, int id)
    {
        if (row is null || getFoodRow(kind, id) is not { } recipe) return;
        var needs = Needs(recipe);
        var ready = true;
        for (var s = 0; s < 3; s++)
        {
            var slot = row.Find(Num(s + 1))!;
            // An item's count can be negative, as the summary's empty cells show; it is displayed
            // as x0.
            var count = Math.Max(0, getItem(needs[s].Kind, needs[s].Id).cnt);
            if (slot.Find("bg")?.GameObject.GetComponent<Image>() is { } bg) bg.Color = Colors.getItemColor(needs[s].Kind, needs[s].Id);
            SetSprite(slot.Find("icon"), Icons.Instance?.getItemIcon(needs[s].Kind, needs[s].Id));
            SetText(slot.Find("matter_weapon_cnt"), "x" + Num(count));
            // One missing item keeps ready false, whatever the later slots hold.
            ready &= count >= 1;
        }
        SetAlpha(row.Find("btn2")!.GameObject, ready ? 1 : Dimmed);
    }

    /// One more potion of row num in the next batch, when the materials allow it.
    public void onbtn_potion_make_count(int num)
    {
        // The range is checked before the array is used, since num - 1 is its index.
        if (num is < 1 or > PotionRows || getFoodRow(2, num) is not { } recipe) return;
        var c = potion_make_count[num - 1];
        var needs = Needs(recipe);
        // The test is for the size after this tap: going from 1 to 2 needs six of a single
        // material, or two of each. If it doesn't fit, the size stays as it is.
        var fits = OneMaterial(recipe)
            ? Matter(needs[0].Kind, needs[0].Id) >= 3 * (c + 1)
            : needs.All(m => Matter(m.Kind, m.Id) >= c + 1);
        if (fits) potion_make_count[num - 1] = c + 1;
        draw_panel_creator();
    }

    // ---- making ----

    public void make_potion(int num)
    {
        // Potion n needs level n of the alchemist's first skill.
        if (CraftLevel(Alchemist) < num)
        {
            StaticCanvas.toast(Tr(PotionLevelToast), true, true);
            return;
        }
        Debug.Log("연금 시작:" + num);
        if (Matter(2, num) >= PotionStock)
        {
            StaticCanvas.toast(Tr(PotionFullToast), true, true);
            return;
        }
        var batch = potion_make_count[num - 1];
        // An untouched row holds 0 and is sent as 1; anything from 100 up is sent as 99.
        batch = batch < 1 ? 1 : batch >= 100 ? 99 : batch;
        // The work waits for the answer, so a batch that isn't answered with success keeps its
        // size and earns no quest progress. The batch was copied beforehand, because the counts
        // are cleared first and the quest still needs the number.
        SV.instance?.service("foodcombine", "potion", Num(num), Num(batch), null, () =>
        {
            if (UI.Instance is not { } ui) return;
            ui.init_potion_make_count();
            SV.instance?.service("foodlist", null, null, null, null, () => UI.Instance?.draw_panel_creator());
            // Icon 19 + num is the potion's place in the shared list. The stored result must be
            // read here before the next line sets it back to 1.
            StaticCanvas.open_panel_creator(1, Entry(Icons.Instance?.foodicon, 19 + num), ui.potion_make_result);
            ui.potion_make_result = 1;
            GameSetting.Instance?.setAchieve(8, 1);
            QuestRepeatManager.addQuest(17, batch);
        });
    }

    public void make_food(int num)
    {
        // Ten foods past number 10 are spread over twenty levels: level 3 gives 11.5, so food 11
        // passes and 12 is refused; food 20 needs level 20.
        if (CraftLevel(Chef) * 0.5f + 10 < num)
        {
            StaticCanvas.toast(Tr(ChefLevelToast), true, true);
            return;
        }
        Debug.Log("요리시작:" + num);
        // Follows make_potion without a batch size, so one dish is made per request and the quest
        // counts 1.
        SV.instance?.service("foodcombine", "food", Num(num), null, null, () =>
        {
            SV.instance?.service("foodlist", null, null, null, null, () => UI.Instance?.draw_panel_creator());
            StaticCanvas.open_panel_creator(2, Entry(Icons.Instance?.foodicon, num - 1), 1);
            GameSetting.Instance?.setAchieve(8, 1);
            QuestRepeatManager.addQuest(16, 1);
            DB.Instance?.addTitle(23);
        });
    }

    /// The product of an equipment row as the server names it.
    public static string? EquipmentProduct(int row)
        => row is >= 1 and <= 6 ? WeaponProducts[row - 1] : row is >= 10 and <= 17 ? "10_" + Num(row - 9) : null;

    /// <summary>
    /// Takes the product's name in the form kind_id, such as "0_41" for a weapon or "10_3" for a
    /// shield, as EquipmentProduct gives it.
    /// </summary>
    public void make_weapon(string num)
    {
        var weapon = Array.IndexOf(WeaponProducts, num);
        // The table turns the blacksmith's level into the number of weapons unlocked, compared
        // with the product's place counted from 1. The level is clamped to 0..20 to stay inside
        // the table. Shields give an index of -1 and skip this check.
        if (weapon >= 0 && skill_lv_view_arr[0, Math.Clamp(CraftLevel(Blacksmith), 0, 20)] < weapon + 1)
        {
            StaticCanvas.toast(Tr(BlacksmithLevelToast), true, true);
            return;
        }
        for (var k = 1; k <= 8; k++)
        {
            // At most one k matches; shield k needs the defender's table value to be at least k.
            if (num != "10_" + Num(k)) continue;
            if (skill_lv_view_arr[0, Math.Clamp(CraftLevel(Defender), 0, 20)] < k)
            {
                StaticCanvas.toast(Tr(DefenderLevelToast), true, true);
                return;
            }
        }
        Debug.Log("장비 시작:" + num);
        // The item list is requested after the combining has succeeded, and the redraw waits for
        // that second answer; drawn earlier, the rows would still show the old counts.
        SV.instance?.service("equipmentcombine", num, null, null, null, () =>
            SV.instance?.service("itemlist", null, null, null, null, () =>
            {
                UI.Instance?.draw_panel_creator();
                var parts = num.Split('_');
                // A name that doesn't split into two numbers shows no result popup, though the
                // product has been requested all the same.
                if (parts.Length == 2 && int.TryParse(parts[0], out var kind) && int.TryParse(parts[1], out var id))
                    StaticCanvas.open_panel_common(Icons.Instance?.getItemIcon(kind, id), "");
            }));
    }

    // ---- eating ----

    private static string Fill3(string format, string a, string b, string c)
        => Tr(format).Replace("{0}", a, StringComparison.Ordinal).Replace("{1}", b, StringComparison.Ordinal)
            .Replace("{2}", c, StringComparison.Ordinal);

    /// <summary>
    /// Null without a GameSetting or a matching entry, so the callers start buffs through a null
    /// check.
    /// </summary>
    private static buff_info? Buff(int id) => GameSetting.Instance?.buff_list.Find(b => b.m_id == id);

    /// <summary>
    /// A missing icon counts as no buff running.
    /// </summary>
    private static bool Shown(GameObject? icon) => icon is { ActiveSelf: true };

    // One eat of each kind is in flight until its answer: a second tap before the buff icon shows would use up
    // a second item for the same buff.
    private bool _foodEatInFlight, _potionEatInFlight;

    public void eat_food(int num)
    {
        if (_foodEatInFlight) return;
        if (Matter(1, num) < 1)
        {
            StaticCanvas.toast(Tr(NoFoodToast), true, true);
            return;
        }
        // The visible icon is the sign of a running buff; a second helping is refused before
        // anything is sent.
        if (Shown(UI_buff.Instance?.buff_icon_food))
        {
            StaticCanvas.toast(Tr(FoodEatenToast), true, true);
            return;
        }
        // Food 15 with an adder of 50 gives 0.2 * 1.5 = 0.3, shown as 30%. The value is fixed
        // before the request, so buff and message agree.
        var a = FoodBuffWithAdder(num, DB.Instance?.get_skill_adder(Chef, 2) ?? 0);
        Debug.Log("음식 먹기 버프시작:" + num);
        // Checked before the flag is raised: with no one to answer, the flag would stay up and
        // block all later eating.
        if (SV.instance is not { } sv) return;
        _foodEatInFlight = true;
        // The buff starts only once the server took the food: a refused eat gives nothing.
        sv.service("foodeat", "food", Num(num), null, null, () =>
        {
            // The flag is lowered here and in both other callbacks of the request; an outcome that
            // left it up would lock food until restart of this object.
            _foodEatInFlight = false;
            Buff(buff_info.FoodId)?.InitBuff_food(5, a);
            StaticCanvas.open_panel_common(Entry(Icons.Instance?.bufficon, 1),
                Fill3(FoodBuffText, Tr("체력"), Num(Math.Floor(a * 100.0)), Num(buff_info.FoodSeconds)));
            // The counts are requested anew, so the eaten dish disappears from the row on the next
            // draw.
            SV.instance?.service("foodlist", null, null, null, null, () => UI.Instance?.draw_panel_creator());
            QuestManager.addQuest(11);
            UI.Instance?.StartRoutine(UI.Instance.eat_ie());
        }, _ => _foodEatInFlight = false, () => _foodEatInFlight = false);
    }

    public void eat_potion(int num)
    {
        if (_potionEatInFlight) return;
        if (Matter(2, num) < 1)
        {
            StaticCanvas.toast(Tr(NoPotionToast), true, true);
            return;
        }
        if (Shown(UI_buff.Instance?.buff_icon_potion))
        {
            StaticCanvas.toast(Tr(PotionDrunkToast), true, true);
            return;
        }
        var (stat, a) = PotionBuff(num);
        // The cut matters: an adder of exactly 50 gives 1799 seconds and not 1800, because 0.01 in
        // single precision lies slightly below 0.01.
        var t = PotionSecondsWithAdder(DB.Instance?.get_skill_adder(Alchemist, 2) ?? 0);
        Debug.Log("포션 먹기 버프시작:" + num);
        if (SV.instance is not { } sv) return;
        _potionEatInFlight = true;
        sv.service("foodeat", "potion", Num(num), null, null, () =>
        {
            _potionEatInFlight = false;
            // PotionBuff counts stats from 0, while this call is given them from 1, hence stat +
            // 1.
            Buff(buff_info.PotionId)?.InitBuff_potion(stat + 1, t, a);
            // The clamp protects the name lookup alone; the buff above gets the stat as computed.
            StaticCanvas.open_panel_common(Entry(Icons.Instance?.bufficon, 0),
                Fill3(PotionBuffText, Tr(PotionStatNames[Math.Clamp(stat, 0, 3)]), Num(Math.Floor(a * 100.0)), Num(t)));
            SV.instance?.service("foodlist", null, null, null, null, () => UI.Instance?.draw_panel_creator());
            QuestManager.addQuest(11);
            // Potion 20, the strongest one for all stats, also earns a title.
            if (num == 20) DB.Instance?.addTitle(29);
            UI.Instance?.StartRoutine(UI.Instance.eat_ie());
        }, _ => _potionEatInFlight = false, () => _potionEatInFlight = false);
    }

    /// The stats take the new buff a second later.
    public IEnumerator eat_ie()
    {
        // Runs as a routine, so the delay doesn't hold up the answer that started it; the stats
        // are recomputed afterwards if DB.Instance still exists.
        yield return new WaitForSeconds(1f);
        DB.Instance?.set_M_state();
    }
}
