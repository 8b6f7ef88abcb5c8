/*
 * Draws the map selector and its difficulty and channel sub-popup, and turns the player's choices
 * into travel. Opening it redraws the field entries from clear_map and clear_nanido, the furthest
 * map and the difficulty reached on it. From there onbtn_map_select goes straight to map_move,
 * while the sub-popup keeps its choice in current_sebu_map_id and current_sebu_map_nanido until
 * move_map checks it, stores it as the last visit and starts EnterRoom. The target is handed on in
 * GameSetting's map_id and nanido_id, so these must be written before a trip starts.
 */
using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The map selector: every map with the player's clear progress, the difficulty and channel sub-popup, and the
/// travel requests made from them. Travel itself goes through the steps of UI.Travel.
public partial class UI
{
    /// <summary>
    /// Partner of Pref_map_id: move_map writes the two together, and entry 0 and
    /// onbtn_map_select(0) read them back as the last visit. Changing the string loses the stored
    /// difficulty.
    /// </summary>
    public const string Pref_nanido_id = "nanido_id";
    public const string Option_maphotkey = "Option_maphotkey";
    public const string Option_mapnumber = "Option_mapnumber";
    public const string Option_mapquick = "Option_mapquick";
    public const string LockedText = "잠김";
    public const string NoLastVisitText = "최근 방문지역이 없습니다.";
    public const string ClearFirstText = "클리어 후 입장할 수 있습니다.";
    public const string NextNanidoText = "{0}초 뒤 다음 난이도로 넘어갑니다.";
    /// <summary>
    /// Besides dimming, alpha carries the lock in the sub-popup: onbtn_nanido_select accepts a
    /// difficulty only at exactly 1, so LockedAlpha must stay different from 1.
    /// </summary>
    public const float ClearedAlpha = 1f, LastVisitAlpha = 0.5f, LockedAlpha = 0.2f;

    /// <summary>
    /// A map_id above this counts as an instanced mode, in which the selector refuses to open.
    /// </summary>
    private const int InstancedModes = 10000;
    /// <summary>
    /// Map numbers from here up skip the clear test of onbtn_map_select: with clear_map 10, map 11
    /// is refused but map 900 passes.
    /// </summary>
    private const int FieldLimit = 900;
    private const int NextNanidoSeconds = 10;

    /// <summary>
    /// Set only once Icons.Instance exists, so an opening that comes before the icons leaves the
    /// work to a later one.
    /// </summary>
    private bool _mapIconsDrawn;

    /// The widgets of a field map's entry that every opening redraws, found once.
    private sealed record MapEntryView(int Map, GameObject Root, CanvasGroup? Group, Text? Title, Text? Clear, GameObject? ClearIcon,
        RectTransform? Bar);

    /// <summary>
    /// The popup is kept beside its views as the cache key: when popup_map_select is another
    /// object, the views are looked up again instead of pointing into the old one.
    /// </summary>
    private (GameObject Popup, List<MapEntryView> Views)? _mapEntryViews;

    /// <summary>
    /// Call it only with popup_map_select set, as open_popup_map_select checks first. Maps without
    /// an entry are left out, so a view's place in the list need not match its map number; use its
    /// Map instead.
    /// </summary>
    private List<MapEntryView> MapEntryViews()
    {
        if (_mapEntryViews is { } cached && cached.Popup == popup_map_select) return cached.Views;
        var views = new List<MapEntryView>();
        for (var i = 1; i <= PopupMapSelect.FieldMaps; i++)
        {
            if (MapEntry(i) is not { } e) continue;
            views.Add(new MapEntryView(i, e.GameObject, e.GameObject.GetComponent<CanvasGroup>(), Part<Text>(e, "title"),
                Part<Text>(e, "btn/clear"), e.Find("icon/clear_icon")?.GameObject, e.Find("slide/bar")?.AsRect()));
        }
        _mapEntryViews = (popup_map_select!, views);
        return views;
    }

    /// <summary>
    /// A missing popup or child gives null here and in the two lookups below, and the callers then
    /// skip that widget.
    /// </summary>
    private Transform? MapPart(string path) => popup_map_select?.Transform.Find("panel/" + path);
    private Transform? MapEntry(int id) => MapPart("Scroll View/Viewport/Content/" + N(id));
    private Transform? SebuPart(string path) => MapPart(PopupMapSelect.SebuName + "/panel/" + path);
    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// An empty path means the parent itself; a missing parent, child or component gives null.
    /// </summary>
    private static T? Part<T>(Transform? parent, string path) where T : Component
        => (path.Length == 0 ? parent : parent?.Find(path))?.GameObject.GetComponent<T>();

    /// True when a field map falls in a hidden group of the selector.
    public static bool MapHidden(GameSetting setting, int map)
        => map is >= 1 and <= PopupMapSelect.FieldMaps && MapHideFlag(setting, (map - 1) / 22 + 1) == 1;

    public void open_popup_map_select()
    {
        offJoyStick();
        var setting = GameSetting.Instance;
        var db = DB.Instance;
        if (setting is null || db is null || popup_map_select is null) return;
        if (setting.map_id > InstancedModes)
        {
            Debug.Log("the map selector does not open in an instanced mode");
            return;
        }
        var prefs = Host.Preferences;
        DrawMapIcons();
        MapPart(PopupMapSelect.SebuName)?.GameObject.SetActive(false);
        MapPart("info")?.GameObject.SetActive(false);
        var hotkeys = prefs.GetInt(Option_maphotkey, 0) == 1;
        MapPart("btn_guild")?.GameObject.SetActive(hotkeys);
        MapPart("btn_house")?.GameObject.SetActive(hotkeys);
        MapPart("btn_dev")?.GameObject.SetActive(GameSetting.getUnityEditor());

        var last = prefs.GetInt(Pref_map_id, VillageMap);
        // Only a map with an entry of its own counts as visited; 0, the village, the house and the
        // kingdom do not, and entry 0 is then dimmed instead of filled.
        var visited = last is not (0 or VillageMap or HouseMap or GameSetting.KingdomMapId) && MapEntry(last) is not null;
        // Before any field was visited the entry of the last visit has no map, so no picture either.
        if (MapEntry(0) is { } lastEntry)
            foreach (var picture in new[] { "icon/map_icon", "title_mapicon/icon" })
                lastEntry.Find(picture)?.GameObject.SetActive(visited);
        if (visited && MapEntry(last) is { } source && MapEntry(0) is { } entry)
        {
            CopyEntryLook(source, entry);
            // The clear label is not copied from the map's entry: it shows the stored difficulty
            // of the last visit, so a stored 7 reads "7/20 ".
            if (Part<Text>(entry, "btn/clear") is { } clear) clear.Value = N(prefs.GetInt(Pref_nanido_id, 1)) + "/20 ";
            SetAlpha(entry, ClearedAlpha);
        }
        else if (MapEntry(0) is { } empty) SetAlpha(empty, LastVisitAlpha);

        // The pattern asks for at least two sprites because both index 0 and index 1 may be read:
        // mode 1 takes the first, any other mode the second.
        if (Part<Image>(MapPart("btn_mode"), "") is { } mode && Icons.Instance is { warmode.Length: > 1 } icons)
            mode.Sprite = icons.warmode[setting.mode_id == 1 ? 0 : 1];

        var numbered = prefs.GetInt(Option_mapnumber, 0) != 0;
        var locked = T(LockedText);
        var language = Language.Instance;
        foreach (var e in MapEntryViews())
        {
            var i = e.Map;
            var name = language?.getTextMap(i) ?? "";
            if (e.Title is { } title) title.Value = numbered ? N(i) + "." + name : name;
            // Three cases around clear_map. With clear_map 5 and clear_nanido 8, map 4 shows
            // "20/20" and a full bar, map 5 shows "8/20 " and a bar of 8 * 5 * 1.7 = 68, and map 6
            // is dimmed with the locked text and an empty bar. The clear icon shows on the map in
            // progress too.
            var (alpha, label, cleared, width) = i < db.clear_map ? (ClearedAlpha, "20/20", true, PopupMapSelect.BarWidth)
                : i == db.clear_map ? (ClearedAlpha, N(db.clear_nanido) + "/20 ", true, db.clear_nanido * 5 * 1.7f)
                : (LockedAlpha, locked, false, 0f);
            if (e.Group is { } group) group.Alpha = alpha;
            if (e.Clear is { } clear) clear.Value = label;
            e.ClearIcon?.SetActive(cleared);
            if (e.Bar is { } bar) bar.SizeDelta = bar.SizeDelta with { X = width };
            // Maps are hidden in groups of 22: maps 1 to 22 fall in group 1, and map 23 in group
            // (23 - 1) / 22 + 1 = 2.
            e.Root.SetActive(!MapHidden(setting, i));
        }
        popup_map_select.SetActive(true);

        // Tutorial steps point at the entry to press: step 3 at the first map's button, steps 9
        // and 18 at the town icon. Above step 23 the guild and home icons get full alpha.
        if (db.tuto == 3 && MapEntry(1)?.Find("btn") is { } first) StaticCanvas.Instance?.open_panel_masking(first);
        if (db.tuto is 9 or 18 && MapEntry(VillageMap)?.Find("icon/map_town") is { } town) StaticCanvas.Instance?.open_panel_masking(town);
        if (db.tuto > 23)
            foreach (var icon in new[] { "icon/map_guild", "icon/map_home" })
                if (Part<CanvasGroup>(MapEntry(VillageMap), icon) is { } group) group.Alpha = 1;

        var quick = prefs.GetInt(Option_mapquick, 0) != 0;
        MapPart("grid_quick")?.GameObject.SetActive(quick);
        if (quick) draw_map_quick();
    }

    // The map pictures never change, so they are put on the entries once.
    private void DrawMapIcons()
    {
        if (_mapIconsDrawn || Icons.Instance is not { } icons) return;
        _mapIconsDrawn = true;
        for (var i = 1; i <= PopupMapSelect.FieldMaps; i++)
        {
            if (MapEntry(i) is not { } e) continue;
            // The frame keeps its present sprite when no icon is found for the map.
            if (Part<Image>(e, "icon") is { } frame) frame.Sprite = icons.get_map_22fire_icon(i) ?? frame.Sprite;
            if (Part<Image>(e, "icon/map_icon") is { } picture) picture.Sprite = icons.get_map_5env_icon(i);
            if (Part<Image>(e, "title_mapicon/icon") is { } small) small.Sprite = icons.get_map_5env_icon(i);
        }
    }

    // Entry "0" shows the last visited map as that map's own entry looks now.
    private static void CopyEntryLook(Transform from, Transform to)
    {
        if (Part<Text>(from, "title") is { } a && Part<Text>(to, "title") is { } b)
        {
            // The title goes through getText2 on its way; without a Language, or with no result,
            // the text is copied as it stands.
            b.Value = Language.Instance?.getText2(a.Value) ?? a.Value;
            b.Color = a.Color;
        }
        foreach (var path in new[] { "icon", "icon/map_icon", "title_mapicon/icon", "slide/bar", "btn" })
            if (Part<Image>(from, path) is { } x && Part<Image>(to, path) is { } y) y.Sprite = x.Sprite;
        if (from.Find("icon/clear_icon") is { } c1 && to.Find("icon/clear_icon") is { } c2) c2.GameObject.SetActive(c1.GameObject.ActiveSelf);
        if (from.Find("slide/bar") is { } w1 && to.Find("slide/bar") is { } w2) w2.AsRect().SizeDelta = w1.AsRect().SizeDelta;
    }

    /// <summary>
    /// Travels to map num at clear_nanido, also on maps before clear_map; 0 stands for the last
    /// visit and takes both map and difficulty from the preferences.
    /// </summary>
    public void onbtn_map_select(int num)
    {
        var setting = GameSetting.Instance;
        var db = DB.Instance;
        if (setting is null || db is null) return;
        // A refused trip changes nothing: the level test comes before the target is written.
        if (!TravelOpen) return;
        setting.isFriendhouse = false;
        int gate;
        if (num == VillageMap) gate = 0;
        else
        {
            gate = 4;
            // A num of 0 gets past this test and is replaced by the stored map further down.
            if (num < FieldLimit && num > db.clear_map) return;
        }
        if (IngameManager.instance is { } hub) hub.Pre_EnterGate = gate;
        if (num != 0) setting.nanido_id = db.clear_nanido;
        else
        {
            // With nothing stored, clear_map serves as the last visit; the toast appears only when
            // the result is still 0.
            num = Host.Preferences.GetInt(Pref_map_id, db.clear_map);
            if (num == 0)
            {
                Toast(NoLastVisitText);
                return;
            }
            setting.nanido_id = Host.Preferences.GetInt(Pref_nanido_id, 1);
        }
        setting.map_id = num;
        map_move(num, gate);
    }

    /// <summary>
    /// Maps beyond clear_map do not open the sub-popup. It is drawn before it is shown, so the
    /// previous map's marks do not appear.
    /// </summary>
    public void open_popup_sebu_select(int mapid)
    {
        if (DB.Instance is not { } db || mapid > db.clear_map) return;
        draw_popup_sebu_select(mapid);
        MapPart(PopupMapSelect.SebuName)?.GameObject.SetActive(true);
    }

    public void draw_popup_sebu_select() => draw_popup_sebu_select(current_sebu_map_id);

    public void draw_popup_sebu_select(int mapid)
    {
        var db = DB.Instance;
        var setting = GameSetting.Instance;
        if (db is null || setting is null) return;
        // Remembered because the difficulty and channel buttons pass only their own number and
        // redraw for this map.
        current_sebu_map_id = mapid;
        // The same widgets serve all maps, so the old red marks and dimming are cleared before the
        // new ones are set.
        for (var n = 1; n <= PopupMapSelect.Difficulties; n++)
        {
            if (Part<Image>(SebuPart("Scroll View_nanido/Viewport/Content/" + N(n)), "") is { } image) image.Color = Color.White;
            if (Part<CanvasGroup>(SebuPart("Scroll View_nanido/Viewport/Content/" + N(n)), "") is { } group) group.Alpha = 1;
        }
        for (var n = 1; n <= PopupMapSelect.Rooms; n++)
            if (Part<Image>(SebuPart("Scroll View_roomnumber/Viewport/Content/" + N(n)), "") is { } image) image.Color = Color.White;
        // 0 means nothing has been chosen yet. A choice otherwise carries over from map to map and
        // is lowered only where it is not open: with clear_map 5 and clear_nanido 3, a 12 picked
        // on map 2 becomes 3 on map 5.
        if (current_sebu_map_nanido == 0) current_sebu_map_nanido = db.clear_nanido;
        var frontier = mapid >= db.clear_map;
        if (frontier && db.clear_nanido < current_sebu_map_nanido) current_sebu_map_nanido = db.clear_nanido;
        // Only the mark is clamped; a stored 0 marks channel 1 while roomnumber_id stays 0.
        var room = Math.Clamp(setting.roomnumber_id, 1, PopupMapSelect.Rooms);
        if (Part<Image>(SebuPart("Scroll View_nanido/Viewport/Content/" + N(current_sebu_map_nanido)), "") is { } chosen) chosen.Color = Color.Red;
        if (Part<Image>(SebuPart("Scroll View_roomnumber/Viewport/Content/" + N(room)), "") is { } channel) channel.Color = Color.Red;
        if (!frontier) return;
        // On the furthest map the difficulties above clear_nanido are dimmed, 4 and up when it is
        // 3; earlier maps returned above with all of them open.
        for (var n = db.clear_nanido + 1; n <= PopupMapSelect.Difficulties; n++)
            if (Part<CanvasGroup>(SebuPart("Scroll View_nanido/Viewport/Content/" + N(n)), "") is { } group) group.Alpha = LockedAlpha;
    }

    public void onbtn_nanido_select(int num)
    {
        // The drawn alpha is the lock, so the sub-popup must have been drawn for the current map
        // first. A number without an entry also ends in the toast.
        if (Part<CanvasGroup>(SebuPart("Scroll View_nanido/Viewport/Content/" + N(num)), "") is { Alpha: 1f })
        {
            current_sebu_map_nanido = num;
            draw_popup_sebu_select(current_sebu_map_id);
        }
        else Toast(ClearFirstText);
    }

    /// The current map at the highest difficulty open on it.
    public void onbtn_nanido_select()
    {
        if (DB.Instance is { } db) move_map_ingame(db.clear_nanido);
    }

    /// <summary>
    /// Stores the channel as given and moves the red mark; the room changes only when a trip such
    /// as move_map uses the number.
    /// </summary>
    public void onbtn_roomnumber_select(int num)
    {
        if (GameSetting.Instance is not { } setting) return;
        setting.roomnumber_id = num;
        setting.setRoomName();
        draw_popup_sebu_select(current_sebu_map_id);
    }

    /// Travels to the sub-popup's choice; the lost-player watchdog calls it with the target already set.
    public void move_map()
    {
        var setting = GameSetting.Instance;
        var db = DB.Instance;
        if (!TravelOpen || setting is null || db is null) return;
        if (IngameManager.instance is { } hub) hub.Pre_EnterGate = 4;
        // With no sub-popup choice the target already in the settings stands, which is how a
        // caller can set it beforehand.
        if (current_sebu_map_id != 0)
        {
            setting.map_id = current_sebu_map_id;
            setting.nanido_id = current_sebu_map_nanido;
        }
        // Field maps are tested against progress: with clear_map 5 and clear_nanido 3, map 5 at 3
        // passes, while map 5 at 4 and map 6 are refused. Other kinds of map skip the test.
        if (GameSetting.isFieldMap(setting.map_id) == mapModeType.field
            && (setting.map_id > db.clear_map || (setting.map_id == db.clear_map && setting.nanido_id > db.clear_nanido)))
        {
            Toast(ClearFirstText);
            return;
        }
        // Written only after the test above, so a refused choice does not become the last visit.
        if (GameSetting.isFieldMap(current_sebu_map_id) == mapModeType.field)
        {
            Host.Preferences.SetInt(Pref_map_id, current_sebu_map_id);
            Host.Preferences.SetInt(Pref_nanido_id, current_sebu_map_nanido);
        }
        MapPart(PopupMapSelect.SebuName)?.GameObject.SetActive(false);
        popup_map_select?.SetActive(false);
        RoomNetwork.GetClient(Host)?.LeaveRoom();
        if (IngameManager.instance is { } h) h.isMonsterRespawn = false;
        // The stored room is tried first, even where the sub-popup showed it clamped.
        if (setting.EnterRoomCo is { IsDone: false } running) setting.StopRoutine(running);
        // The handle is kept so that the next trip can stop this entry if it is still running; two
        // entries would otherwise compete.
        setting.EnterRoomCo = setting.StartRoutine(setting.EnterRoom(true, setting.roomnumber_id));
    }

    public void onbtn_map_selct_sebu_home() => onbtn_map_select(VillageMap);

    /// Counts ten seconds down, then enters whatever map and difficulty the settings hold by then.
    public void next_nanido()
    {
        // A second call restarts the countdown rather than running two, which would enter the
        // channel twice.
        if (next_nanido_co is not null) StopRoutine(next_nanido_co);
        next_nanido_co = StartRoutine(NextNanidoCountdown());
    }

    private IEnumerator NextNanidoCountdown()
    {
        // The wait comes before the toast: "10" appears after one second, "1" after ten, and the
        // entry follows at once.
        for (var n = NextNanidoSeconds; n >= 1; n--)
        {
            yield return new WaitForSeconds(1f);
            StaticCanvas.toast(string.Format(CultureInfo.InvariantCulture, T(NextNanidoText), n), true, true);
        }
        // Cleared at the end so that a later next_nanido does not stop a routine that has already
        // finished.
        next_nanido_co = null;
        RoomNetwork.GetClient(Host)?.LeaveRoom();
        popup_map_select?.SetActive(false);
        GameSetting.Instance?.OnBtn_EnterChannel(true, 1);
    }

    /// A developer jump past the clear test; only with the development switch.
    public void onbtn_gomap_dev()
    {
        if (!GameSetting.getUnityEditor() || GameSetting.Instance is not { } setting) return;
        // The map goes into the settings first, since move_map_ingame is given only the
        // difficulty.
        setting.map_id = dev_mapid;
        move_map_ingame(dev_nanidoid);
    }
}
