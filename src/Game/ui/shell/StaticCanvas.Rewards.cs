/*
 * Fills the overlay's reward panels and shows each one for a set time. A static entry does nothing
 * without an Instance; otherwise the named child panel is filled and, in the usual case, a Show
 * routine turns it on, waits and turns it off. Caption and Draw serve the panels with one icon and
 * one line, DrawSide the before-and-after pairs, NewItemCell the grids. Grid cells are created per
 * call and kept in list_itemobj or list_itemobj_relic, so ClearCells must run before a panel is
 * refilled. Lookups by path tolerate a missing child, so the remaining parts are still drawn.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game;

/// The grant panels: what was gained, a caption and a tier-coloured burst, hidden after a fixed time. Each
/// panel may be asked again while it shows: the later call rewrites it and the first routine to end hides it.
/// The amount panel and the level-up popup run one routine at a time.
public partial class StaticCanvas
{
    /// <summary>
    /// Held by the upgrade and item panels; the general captions and the job change use the longer
    /// CommonSeconds.
    /// </summary>
    public const float GrantSeconds = 2;
    public const float CommonSeconds = 3;
    /// <summary>
    /// Child names of the emitters under a burst. The order matters: AmountPanel skips the first
    /// entry, so Fx_Star is not started there, while Burst plays the whole list.
    /// </summary>
    public static readonly string[] BurstEmitters = ["Fx_Star", "Fx_Glow", "Fx_Line", "Fx_Dot", "Fx_LoopStar"];

    /// Tier 0 to 8 of an item or horse-gear id: five ids a tier from 6, tier 0 outside 1 to 45.
    public static int getTierColor(int gubun_id) => gubun_id is < 1 or > 45 ? 0 : (gubun_id - 1) / 5;

    /// <summary>
    /// The tier is clamped to the table's ends, so callers can pass a fixed 8 or an unchecked splv.
    /// The table must hold at least one colour.
    /// </summary>
    public static Color TierColor(int tier) => Colors.Color_itemtier[Math.Clamp(tier, 0, Colors.Color_itemtier.Length - 1)];

    // ---- job, skill and stat ----

    public static void open_panel_change_job(int prev, int next) => Instance?.StartRoutine(Instance.ie_open_panel_change_job(prev, next));

    /// <summary>
    /// Both jobs index the icon table directly from 0, unlike relic ids, which are one higher than
    /// their job.
    /// </summary>
    public IEnumerator ie_open_panel_change_job(int prev, int next)
    {
        var panel = Child("Panel_change_job");
        if (panel is null) yield break;
        SetSprite(panel.Transform, "anim/prev", At(Icons.Instance?.jobs, prev));
        SetSprite(panel.Transform, "anim/next", At(Icons.Instance?.jobs, next));
        yield return Show(panel, CommonSeconds);
    }

    /// <summary>
    /// Skill keys count from 1, so key 1 takes icon 0. A key outside the table gives no icon, but
    /// the caption still shows.
    /// </summary>
    public static void open_panel_skill_up(int key)
        => Instance?.Caption("Panel_skill_up", At(Icons.Instance?.jobs_skill, key - 1), Tr("스킬 강화 성공"), GrantSeconds, IconSize.Keep);

    /// <summary>
    /// Two different numbers are used: skill_id finds the star count and key finds the icon, both
    /// counted from 1. The count is read at the call, so the hero's array must already be raised
    /// for the caption to name the new star; an id outside the array reads as 0.
    /// </summary>
    public static void open_panel_skill_star_up(RPG.skill tmpskill, Hero h)
    {
        var i = tmpskill.skill_id - 1;
        var stars = i >= 0 && i < h.skill_star.Length ? h.skill_star[i] : 0;
        Instance?.Caption("Panel_skill_up", At(Icons.Instance?.jobs_skill, tmpskill.key - 1),
            Tr("{0}성 강화 성공", stars.ToString(CultureInfo.InvariantCulture)), GrantSeconds, IconSize.Keep);
    }

    /// <summary>
    /// Here the key counts from 0 and indexes abilicon directly, unlike the skill keys above.
    /// </summary>
    public static void open_panel_stat_up(int key)
    {
        if (Instance is not { } canvas || canvas.Child("Panel_stat_up") is not { } panel) return;
        // Nine keys share three bursts: key 4 gives "0", key 5 gives "1" and key 8 gives "2". Any
        // other key gives null, which equals none of the names, so all three bursts go off.
        var burst = key switch { 0 or 3 or 4 => "0", 1 or 5 or 6 => "1", 2 or 7 or 8 => "2", _ => null };
        // All three are set on each call because the panel is reused and would otherwise keep the
        // burst of the previous stat.
        foreach (var name in new[] { "0", "1", "2" }) SetActive(panel.Transform, "Particle_Burst_Star/" + name, name == burst);
        canvas.Caption("Panel_stat_up", At(Icons.Instance?.abilicon, key), Tr("스탯 강화 성공"), GrantSeconds, IconSize.Keep);
    }

    // ---- common panels ----

    public static void open_panel_common(Sprite? s, string t) => Instance?.Caption("Panel_skill_up", s, t, CommonSeconds, IconSize.Keep);

    /// <summary>
    /// Uses the same panel as the skill captions but sizes the icon to twice its sprite's pixels.
    /// </summary>
    public static void open_panel_common_inapp(Sprite? s, string t) => Instance?.Caption("Panel_skill_up", s, t, CommonSeconds, IconSize.Double);

    public static void open_panel_common_furniture(Sprite? s, string t)
        => Instance?.Caption("Panel_skill_up", s, t, CommonSeconds, IconSize.Furniture);

    public static void open_panel_common_x3(Sprite? s, string t) => Instance?.Caption("Panel_common", s, t, CommonSeconds, IconSize.Keep);

    /// The same panels as routines, for a caller that starts them on the overlay itself.
    public IEnumerator ie_open_panel_common_furniture(Sprite? s, string t)
    {
        if (Draw("Panel_skill_up", s, t, IconSize.Furniture) is { } panel) yield return Show(panel, CommonSeconds);
    }

    public IEnumerator ie_open_panel_common_x3(Sprite? s, string t)
    {
        if (Draw("Panel_common", s, t, IconSize.Keep) is { } panel) yield return Show(panel, CommonSeconds);
    }

    /// <summary>
    /// How Draw sizes the icon: Keep leaves its rect untouched, Double takes twice the sprite's
    /// pixels, and Furniture three times with a reduction for large results.
    /// </summary>
    private enum IconSize { Keep, Double, Furniture }

    /// <summary>
    /// The panel is filled at once in the caller's frame; only the showing runs as a routine, and
    /// none is started when the panel is missing.
    /// </summary>
    private void Caption(string name, Sprite? s, string t, float hold, IconSize size)
    {
        if (Draw(name, s, t, size) is { } panel) StartRoutine(Show(panel, hold));
    }

    /// <summary>
    /// Fills the panel without showing it and returns it for Show; null tells the caller there is
    /// nothing to show. A missing icon image does not stop the caption from being written.
    /// </summary>
    private GameObject? Draw(string name, Sprite? s, string t, IconSize size)
    {
        var panel = Child(name);
        if (panel is null) return null;
        if (Get<Image>(panel.Transform, "anim/icon") is { } icon)
        {
            icon.Sprite = s;
            icon.Transform.LocalScale = Vector3.One;
            if (s is not null && size != IconSize.Keep)
            {
                // Anything but Double gets the factor 3 here, since Keep has already been ruled
                // out.
                var pixels = new Vector2(s.Rect.Width, s.Rect.Height) * (size == IconSize.Double ? 2 : 3);
                // One reduction, not a cap: a 30 x 30 sprite gives 90 x 90 and stays, 40 x 20
                // gives 120 x 60 and shrinks to 96 x 48, and 60 x 60 gives 180 x 180 and still
                // ends at 144 x 144.
                if (size == IconSize.Furniture && (pixels.X > 100 || pixels.Y > 100)) pixels *= 0.8f;
                icon.RectTransform.SizeDelta = pixels;
            }
        }
        SetText(panel.Transform, "anim/lv", t);
        return panel;
    }

    // ---- before and after ----

    public static void open_panel_item_combine(Item temitem, int count)
        => Instance?.StartRoutine(Instance.ie_panel_item_combine(temitem, count, false));

    public static void open_panel_item_horse_combine(Item temitem, int count)
        => Instance?.StartRoutine(Instance.ie_panel_item_combine(temitem, count, true));

    /// <summary>
    /// Draws a combine of five items into one of the next id. The count is the number produced, so
    /// a count of 3 reads "x15" before and "x3" after.
    /// </summary>
    public IEnumerator ie_panel_item_combine(Item temitem, int count, bool horse = false)
    {
        var panel = Child("Panel_item_combine");
        if (panel is null) yield break;
        var list = horse ? DB.Instance?.itemhorselist : DB.Instance?.itemlist;
        // The next id may cross into a new tier and colour: id 10 is tier 1, id 11 is tier 2. If
        // the list has no such entry, Find builds one, so the right side can be drawn either way.
        var next = Find(list, temitem.gubun, temitem.gubun_id + 1);
        DrawSide(panel.Transform.Find("anim/prev"), temitem, horse, Stars(temitem), "x" + (5 * count).ToString(CultureInfo.InvariantCulture));
        DrawSide(panel.Transform.Find("anim/next"), next, horse, Stars(next), "x" + count.ToString(CultureInfo.InvariantCulture));
        yield return Show(panel, GrantSeconds);
    }

    /// The caller passes the item as it was before the star-up.
    public static void open_panel_item_starup(Item temitem)
    {
        if (Instance is not { } canvas || canvas.Child("Panel_item_combine") is not { } panel) return;
        var stars = Stars(temitem);
        // Both sides show the same item and differ by one star. The empty text clears the count
        // that a combine may have left in this panel, which the two share.
        DrawSide(panel.Transform.Find("anim/prev"), temitem, false, stars, "");
        DrawSide(panel.Transform.Find("anim/next"), temitem, false, stars + 1, "");
        canvas.StartRoutine(canvas.Show(panel, GrantSeconds));
    }

    public static void open_panel_relic_starup(Relic temitem) => Instance?.StartRoutine(Instance.ie_panel_relic_starup(temitem));

    /// <summary>
    /// Relic ids count from 1 and take the icon of job id - 1. The star count passed in is the old
    /// one, since the right side adds one to it.
    /// </summary>
    public IEnumerator ie_panel_relic_starup(Relic temitem)
    {
        var panel = Child("Panel_relic_star_up");
        if (panel is null) yield break;
        var icon = At(Icons.Instance?.jobs, temitem.gubun_id - 1);
        var sides = new[] { ("anim/prev", temitem.star), ("anim/next", temitem.star + 1) };
        foreach (var (path, stars) in sides)
        {
            var side = panel.Transform.Find(path);
            SetSprite(side, "icon", icon);
            // Relics have no count to show here, so any text in the label is blanked.
            SetText(side, "lv", "");
            if (side?.Find("star") is { } row) ShowStars(stars, row, relic: true);
        }
        yield return Show(panel, GrantSeconds);
    }

    private static int Stars(Item item) => UI.getStar(item);

    /// <summary>
    /// Relic rows go through their own UI helper, so the flag must match the kind of row being
    /// passed.
    /// </summary>
    private static void ShowStars(int stars, Transform row, bool relic = false)
    {
        if (relic) UI.setStar_relic(stars, row);
        else UI.setStar(stars, row);
    }

    /// <summary>
    /// Stars come as an argument rather than from the item, which lets the star-up panel draw one
    /// item twice with different counts. A panel without this side is left alone.
    /// </summary>
    private static void DrawSide(Transform? side, Item item, bool horse, int stars, string lv)
    {
        if (side is null) return;
        var colour = TierColor(getTierColor(item.gubun_id));
        Tint(side, colour, "bg", "frame");
        SetSprite(side, "icon", ItemIcon(item.gubun, item.gubun_id, horse));
        if (side.Find("star") is { } row) ShowStars(stars, row);
        SetText(side, "lv", lv);
    }

    // ---- item, piece and relic cells ----

    public static void open_panel_item(string gubun, string gubun_id)
        => Instance?.ItemPanel(Find(DB.Instance?.itemlist, Int(gubun), Int(gubun_id)), false);

    public static void open_panel_item(Item temitem) => Instance?.ItemPanel(temitem, false);

    /// <summary>
    /// Both ids arrive as text, and text that is not a whole number counts as 0. The horse flag has
    /// to go with the horse list, because it also selects the icon lookup.
    /// </summary>
    public static void open_panel_item_horse(string gubun, string gubun_id)
        => Instance?.ItemPanel(Find(DB.Instance?.itemhorselist, Int(gubun), Int(gubun_id)), true);

    /// <summary>
    /// The old cells are destroyed before the new one is made; otherwise the grid would show this
    /// grant beside the last one.
    /// </summary>
    private void ItemPanel(Item item, bool horse)
    {
        var panel = Child("Panel_item");
        if (panel is null) return;
        ClearCells(list_itemobj);
        NewItemCell(panel, list_itemobj, getTierColor(item.gubun_id), ItemIcon(item.gubun, item.gubun_id, horse));
        StartRoutine(Show(panel, GrantSeconds));
    }

    /// One cell of a ready sprite, tier colour splv, "x" and num when num is above 1; its burst comes 0.3 s later.
    public static void open_panel_item(Sprite? sp, int splv, int num) => Instance?.StartRoutine(Instance.SpriteItem(sp, splv, num));

    /// <summary>
    /// Here splv is already a tier, not an item id, so it goes to the colour table without
    /// getTierColor.
    /// </summary>
    private IEnumerator SpriteItem(Sprite? sp, int splv, int num)
    {
        var panel = Child("Panel_item");
        if (panel is null) yield break;
        ClearCells(list_itemobj);
        var cell = NewItemCell(panel, list_itemobj, splv, sp);
        if (cell?.Transform.Find("Text")?.GameObject is { } count)
        {
            // NewItemCell leaves the label off; it is turned on only for two or more, so a single
            // item carries no "x1".
            count.SetActive(num > 1);
            if (count.GetComponent<Text>() is { } text) text.Value = num > 1 ? "x" + num.ToString(CultureInfo.InvariantCulture) : "";
        }
        panel.SetActive(true);
        yield return new WaitForSeconds(0.3f);
        // During the wait another grant may have cleared the list and destroyed this cell, and
        // without a template or grid it was never made, so it is checked again before its burst is
        // touched.
        if (cell.IsAlive()) Burst(cell!.Transform.Find("Particle_Burst_Star"), TierColor(splv));
        // The hold starts only now, so the panel stays up for about 2.3 s in all.
        yield return Show(panel, GrantSeconds);
    }

    public static void open_panel_item_n_piece(Item temitem, int piece)
    {
        if (Instance is not { } canvas || canvas.Child("Panel_item_n_piece") is not { } panel) return;
        // The list is shared with Panel_item, so opening this panel also destroys the cells that
        // one is showing.
        ClearCells(canvas.list_itemobj);
        canvas.NewItemCell(panel, canvas.list_itemobj, getTierColor(temitem.gubun_id), ItemIcon(temitem.gubun, temitem.gubun_id, false));
        // The rune piece cell is added only when pieces were gained, in the colour of tier 8. Its
        // label is shown even for a single piece, unlike the count in SpriteItem.
        if (piece > 0)
        {
            var cell = canvas.NewItemCell(panel, canvas.list_itemobj, 8, Icons.Instance?.runepieceicon);
            if (cell?.Transform.Find("Text")?.GameObject is { } count)
            {
                count.SetActive(true);
                if (count.GetComponent<Text>() is { } text) text.Value = "x " + piece.ToString(CultureInfo.InvariantCulture);
            }
        }
        canvas.StartRoutine(canvas.Show(panel, GrantSeconds));
    }

    /// One cell per item, made every 0.2 s while the panel is still hidden; the panel shows after the last.
    public static void open_panel_item_x3(Item[] temitem) => Instance?.StartRoutine(Instance.SeveralItems(temitem));

    /// <summary>
    /// Three items mean 0.6 s of waiting before the panel appears; an empty array shows the panel
    /// at once with no cells.
    /// </summary>
    private IEnumerator SeveralItems(Item[] items)
    {
        var panel = Child("Panel_item");
        if (panel is null) yield break;
        ClearCells(list_itemobj);
        foreach (var item in items)
        {
            NewItemCell(panel, list_itemobj, getTierColor(item.gubun_id), ItemIcon(item.gubun, item.gubun_id, false));
            yield return new WaitForSeconds(0.2f);
        }
        yield return Show(panel, GrantSeconds);
    }

    /// The relic (kind 0) of that id, drawn with the icon of its job.
    public static void open_panel_relic(string gubun_id)
    {
        if (Instance is not { } canvas || canvas.Child("Panel_relic") is not { } panel || canvas.RelicCell is null) return;
        var id = Int(gubun_id);
        // Relic ids are one above the job: id 4 draws job 3, whether or not the list holds a row
        // for it.
        var job = RPG.relic.GetList().FirstOrDefault(r => r.job + 1 == id)?.job ?? id - 1;
        ClearCells(canvas.list_itemobj_relic);
        if (panel.Transform.Find("anim/grid") is { } grid)
        {
            var cell = Instantiate(canvas.RelicCell, grid);
            canvas.list_itemobj_relic.Add(cell);
            SetSprite(cell.Transform, "icon", At(Icons.Instance?.jobs, job));
            cell.SetActive(true);
        }
        canvas.StartRoutine(canvas.Show(panel, GrantSeconds));
    }

    /// <summary>
    /// Makes one cell in the panel's grid and records it in the list, which is how ClearCells later
    /// finds it. Returns null without a template or a grid, so callers that go on to use the cell
    /// must check.
    /// </summary>
    private GameObject? NewItemCell(GameObject panel, List<GameObject> list, int tier, Sprite? icon)
    {
        if (ItemCell is null || panel.Transform.Find("anim/grid") is not { } grid) return null;
        var cell = Instantiate(ItemCell, grid);
        list.Add(cell);
        Tint(cell.Transform, TierColor(tier), "bg");
        SetSprite(cell.Transform, "icon", icon);
        // The count label starts off; callers that have a count turn it on themselves.
        SetActive(cell.Transform, "Text", false);
        cell.SetActive(true);
        return cell;
    }

    /// <summary>
    /// The list is emptied along with the objects, so no later call meets a destroyed cell in it.
    /// </summary>
    private static void ClearCells(List<GameObject> list)
    {
        foreach (var cell in list) Destroy(cell);
        list.Clear();
    }

    // ---- crafting ----

    /// The crafting count plays for the first three crafts after the crafting tab opened; later ones show the
    /// product at once.
    public static void open_panel_creator(int gubun, Sprite? s, int num)
    {
        if (Instance is not { } canvas) return;
        // Counter values 0, 1 and 2 play the animation, so the fourth call finds 3 and goes
        // straight to the product. The same happens when there is no GameSetting to hold the
        // counter.
        if (GameSetting.Instance is not { } setting || setting.currnet_make_countinue > 2)
        {
            open_panel_item(s, 0, num);
            return;
        }
        // Raised before the routine starts, so calls made while one is still playing are counted
        // too.
        setting.currnet_make_countinue++;
        canvas.StartRoutine(canvas.Crafting(gubun, s, num));
    }

    private IEnumerator Crafting(int gubun, Sprite? s, int num)
    {
        var panel = Child("Panel_creator");
        if (panel is null) yield break;
        // The panel is reused, so the picture of the last craft is turned off before the one named
        // by gubun is turned on. A gubun without a matching child leaves no picture showing.
        foreach (var name in new[] { "1", "2", "3" }) SetActive(panel.Transform, "anim/" + name, false);
        SetActive(panel.Transform, "anim/" + gubun.ToString(CultureInfo.InvariantCulture), true);
        panel.SetActive(true);
        // Eleven steps from 0% to 100% at 0.07 s each take about 0.77 s, and the full count then
        // stays for another 0.2 s.
        for (var p = 0; p <= 100; p += 10)
        {
            SetText(panel.Transform, "Text", p.ToString(CultureInfo.InvariantCulture) + "%");
            yield return new WaitForSeconds(0.07f);
        }
        yield return new WaitForSeconds(0.2f);
        panel.SetActive(false);
        // The product follows only after the crafting panel is hidden, in the colour of tier 0.
        open_panel_item(s, 0, num);
    }

    // ---- amounts ----

    public static void open_panel_inapp(int dia_gold, double amount) => Instance?.Amount(dia_gold, GameSetting.Get1000(amount));

    public static void open_panel_inapp(int dia_gold, string amount) => Instance?.Amount(dia_gold, amount);

    private void Amount(int dia_gold, string amount) => RestartRoutine(ref open_panel_inapp_co, AmountPanel(dia_gold, amount));

    /// <summary>
    /// dia_gold counts from 1 and picks the icon, the shine and the colour. The panel is filled
    /// completely before it is turned on and its sound played.
    /// </summary>
    private IEnumerator AmountPanel(int dia_gold, string amount)
    {
        var panel = Child("Panel_inapp");
        if (panel is null) yield break;
        var p = panel.Transform;
        var icon = At(Icons.Instance?.inappicon, dia_gold - 1);
        if (Get<Image>(p, "anim/icon") is { } image)
        {
            image.Sprite = icon;
            // The rect follows the sprite's own pixels; without a sprite the previous size stays.
            if (icon is not null) image.RectTransform.SizeDelta = new Vector2(icon.Rect.Width, icon.Rect.Height);
        }
        // Values below 5 get the gem shine and the colour of tier 3, 5 and above the gold shine
        // and tier 4. Both shines are set each time because the panel is reused.
        var gem = dia_gold < 5;
        SetActive(p, "anim/Fx_Shine_Gold_06", !gem);
        SetActive(p, "anim/Fx_Shine_Gem_06", gem);
        var colour = TierColor(gem ? 3 : 4);
        if (p.Find("Particle_Burst_Star/Particle_Burst_Star1") is { } burst)
            foreach (var name in BurstEmitters.Skip(1)) Emit(burst.Find(name), colour);
        if (Get<Text>(p, "anim/lv") is { } caption)
        {
            caption.Value = amount;
            caption.Color = colour;
        }
        panel.SetActive(true);
        if (GM_Audio.Instance is { } audio) audio.Sound_PlayOneShot(audio.UI_Reward_SoundClip, 1);
        yield return new WaitForSeconds(GrantSeconds);
        panel.SetActive(false);
        // Drops the handle once the panel is down, so the field does not keep pointing at a
        // finished routine.
        open_panel_inapp_co = null;
    }

    // ---- attendance ----

    public static void open_panel_chucheck(RPG.item t)
    {
        if (Instance is not { } canvas || canvas.Child("Panel_chulcheck") is not { } panel) return;
        var colour = TierColor(getTierColor(t.gubun_id));
        var side = panel.Transform.Find("anim/next");
        if (side is not null)
        {
            Tint(side, colour, "bg", "frame");
            SetSprite(side, "icon", ItemIcon(t.gubun, t.gubun_id, false));
        }
        // The burst takes the same tier colour as the item's background and frame.
        Burst(panel.Transform.Find("Particle_Burst_Star"), colour);
        canvas.StartRoutine(canvas.Show(panel, 2.5f));
    }

    // ---- level-up popups ----

    public static void open_popup_lvup()
    {
        if (Instance is not { } canvas) return;
        // The level is read at the call, so the job must already have its new level. The handle is
        // shared with open_popup_lvup_99, because both use the same panel.
        canvas.RestartRoutine(ref canvas.co_popup_lvup, canvas.LevelUp(GameSetting.getCurrentJobLv(), false));
    }

    /// <summary>
    /// Always announces level 10 and counts up to it, whatever the current job's level is.
    /// </summary>
    public static void open_popup_lvup_99()
    {
        if (Instance is not { } canvas) return;
        canvas.RestartRoutine(ref canvas.co_popup_lvup, canvas.LevelUp(10, true));
    }

    /// <summary>
    /// The message names the final level from the start, while the label either shows that level at
    /// once or, when counting, starts at 1 and climbs after the fade-in.
    /// </summary>
    private IEnumerator LevelUp(int level, bool counting)
    {
        var panel = Child("Panel_lvup");
        if (panel is null) yield break;
        var back = panel.Transform.Find("back");
        SetSprite(back, "icon", At(Icons.Instance?.jobs, DB.Instance?.current_job ?? 0));
        SetText(back, "lv", "Lv. " + (counting ? 1 : level).ToString(CultureInfo.InvariantCulture));
        SetText(back, "msg", Tr("{0}레벨이 되었습니다.", level.ToString(CultureInfo.InvariantCulture)));
        // The fade needs a CanvasGroup, so one is added the first time the panel lacks it.
        var group = panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>();
        // Set before the panel is turned on, so it does not flash at full opacity for a frame.
        group.Alpha = 0;
        panel.SetActive(true);
        // The fade advances by frames, not by time: 101 steps last about 1.7 s at 60 frames a
        // second and longer at a lower rate.
        for (var i = 0; i <= 100; i++)
        {
            group.Alpha = i * 0.01f;
            yield return null;
        }
        // Each level stays for 0.1 s, so counting to 10 adds about a second before the 3 s hold.
        if (counting)
            for (var lv = 1; lv <= level; lv++)
            {
                SetText(back, "lv", "Lv. " + lv.ToString(CultureInfo.InvariantCulture));
                yield return new WaitForSeconds(0.1f);
            }
        yield return new WaitForSeconds(3f);
        for (var i = 100; i >= 0; i--)
        {
            group.Alpha = i * 0.01f;
            yield return null;
        }
        panel.SetActive(false);
        co_popup_lvup = null;
    }

    // ---- world boss ----

    public const int WorldbossCells = 11;
    public const string WorldbossCountText = "오늘 진행 횟수";

    /// Ten horse-gear rewards and, last, the piece count (kind 99). The panel stays until its close button.
    public static void open_panel_worldboss_item(Item?[] tems) => Instance?.StartRoutine(Instance.WorldbossPanel(tems));

    /// <summary>
    /// Cells are filled while hidden and then revealed one per frame. There is no timed hide, so
    /// Show is not used.
    /// </summary>
    private IEnumerator WorldbossPanel(Item?[] tems)
    {
        var panel = Child("Panel_worldboss_item");
        var grid = panel?.Transform.Find("grid_10");
        if (panel is null || grid is null) yield break;
        // Bounded by both the layout and the constant, so a grid with fewer children is not read
        // past its end.
        var cells = Math.Min(grid.ChildCount, WorldbossCells);
        var notable = new List<string>();
        for (var i = 0; i < cells; i++)
        {
            var cell = grid.GetChild(i);
            // Hidden before the null check, so a cell without an entry does not keep showing the
            // last result.
            cell.GameObject.SetActive(false);
            var item = i < tems.Length ? tems[i] : null;
            if (item is null) continue;
            // The position decides what an entry means, not its kind: 0 to 9 are gear, and index
            // 10 holds the pieces, with the amount carried in gubun_id.
            if (i < 10)
            {
                var colour = TierColor(getTierColor(item.gubun_id));
                Tint(cell, colour, "bg", "eff1", "eff2", "eff3");
                SetSprite(cell, "icon", Icons.Instance?.getItemHorseIcon(item.gubun, item.gubun_id));
                SetActive(cell, "Text", false);
                // Bursts begin at tier 3, which is id 16: (16 - 1) / 5 = 3, while id 15 gives 2.
                // Lower tiers turn off a burst left from an earlier result.
                if (getTierColor(item.gubun_id) > 2) Burst(cell.Find("Particle_Burst_Star"), colour);
                else SetActive(cell, "Particle_Burst_Star", false);
                // Ids from 37 up are collected for the chat notice, which is sent once after the
                // loop.
                if (item.gubun_id > 36) notable.Add(NoticeName(item.gubun_id, HorseName(item.gubun, item.gubun_id)));
            }
            else
            {
                Tint(cell, TierColor(8), "bg");
                SetSprite(cell, "icon", At(Icons.Instance?.mattericon, 8));
                SetActive(cell, "Particle_Burst_Star", false);
                SetActive(cell, "Text", true);
                SetText(cell, "Text", "x " + item.gubun_id.ToString(CultureInfo.InvariantCulture));
            }
        }
        PublishItemNotice(notable);
        panel.SetActive(true);
        grid.GameObject.SetActive(true);
        PlaySummonSound();
        for (var i = 0; i < cells; i++)
        {
            // A missing piece entry leaves its cell hidden.
            if (i < tems.Length && tems[i] is not null) grid.GetChild(i).GameObject.SetActive(true);
            yield return null;
        }
        SetText(panel.Transform, "worldboss_cnt", string.Format(CultureInfo.InvariantCulture, "{0} : {1}/200",
            Tr(WorldbossCountText), DB.Instance?.worldboss_cnt ?? 0));
    }

    /// <summary>
    /// An unknown row gives an empty name, so the notice then carries only the id and its dot.
    /// </summary>
    private static string HorseName(int gubun, int id)
        => RPG.horseitem.GetList().FirstOrDefault(r => r.gubun == gubun && r.gubun_id == id)?.name ?? "";

    // ---- shared drawing ----

    /// Shows the panel, holds it and hides it.
    private IEnumerator Show(GameObject panel, float hold)
    {
        panel.SetActive(true);
        yield return new WaitForSeconds(hold);
        panel.SetActive(false);
    }

    /// <summary>
    /// Never returns null: a missing list is treated like a missing entry.
    /// </summary>
    private static Item Find(List<Item>? list, int gubun, int gubun_id)
        // The grant is real even when the list has not caught up: draw it from its kind and id.
        => list?.FirstOrDefault(e => e.gubun == gubun && e.gubun_id == gubun_id) ?? new Item(gubun, gubun_id);

    private static Sprite? ItemIcon(int gubun, int gubun_id, bool horse)
        => Icons.Instance is not { } icons ? null : horse ? icons.getItemHorseIcon(gubun, gubun_id) : icons.getItemIcon(gubun, gubun_id);

    /// <summary>
    /// The bounds check lets callers pass key - 1 unchecked: key 0 becomes index -1 and gives null.
    /// </summary>
    private static Sprite? At(Sprite[]? table, int index) => table is not null && index >= 0 && index < table.Length ? table[index] : null;

    private static void Tint(Transform? parent, Color colour, params string[] names)
    {
        foreach (var name in names)
            if (Get<Image>(parent, name) is { } image) image.Color = colour;
    }

    /// Shows a burst and starts its emitters (its own or those of "Particle_Burst_Star1") in a colour.
    private static void Burst(Transform? burst, Color colour)
    {
        if (burst is null) return;
        burst.GameObject.SetActive(true);
        if (burst.GameObject.GetComponent<Image>() is { } flash) flash.Color = colour;
        // Some bursts keep their emitters one level down; the others hold them directly.
        var holder = burst.Find("Particle_Burst_Star1") ?? burst;
        foreach (var name in BurstEmitters) Emit(holder.Find(name), colour);
    }

    /// <summary>
    /// The colour is set before Play so the first particles already have it. A child without an
    /// emitter is left as it was.
    /// </summary>
    private static void Emit(Transform? emitter, Color colour)
    {
        if (emitter?.GameObject.GetComponent<ParticleEmitter>() is not { } fx) return;
        emitter.GameObject.SetActive(true);
        fx.StartColor = colour;
        fx.Play();
    }

    /// <summary>
    /// A null sprite is written as well, which clears the icon of the previous reward instead of
    /// leaving it under the new caption.
    /// </summary>
    private static void SetSprite(Transform? parent, string path, Sprite? sprite)
    {
        if (Get<Image>(parent, path) is { } image) image.Sprite = sprite;
    }

    private static void SetText(Transform? parent, string path, string value)
    {
        if (Get<Text>(parent, path) is { } text) text.Value = value;
    }

    /// <summary>
    /// Null, unreadable or overflowing text gives 0, which getTierColor then places in tier 0.
    /// </summary>
    private static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>
    /// The Korean text is itself the lookup key and is shown unchanged when there is no Language.
    /// </summary>
    private static string Tr(string text) => Language.Instance?.getText(text) ?? text;

    /// <summary>
    /// Without a Language the argument is put in here, so "{0}성 강화 성공" with "3" still reads "3성 강화
    /// 성공".
    /// </summary>
    private static string Tr(string text, string input) => Language.Instance?.getText(text, input) ?? text.Replace("{0}", input, StringComparison.Ordinal);

    private void PlaySummonSound()
    {
        if (GM_Audio.Instance is { } audio) audio.Sound_Play(audio.UI_gacha_AudioSorce, false);
    }
}
