/*
 * Bookmarks live in device preferences, three integer keys per slot, and are read through
 * QuickSlot each time they are needed. Adding and deleting write those keys and then call
 * draw_map_quick, which rebuilds the row from them. A press on a slot goes through onbtn_map_quick
 * to move_map_quick, which copies the target into GameSetting, leaves the room and enters the
 * channel. The map group options work apart from this: a press flips a flag on GameSetting,
 * mirrors it to a preference and redraws the labels.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// Quick travel: up to five bookmarks of a map, difficulty and channel room, kept on the device and shown as a
/// row in the map selector; and the options sub-popup that hides groups of field maps from the selector.
public partial class UI
{
    public const string Pref_map_quick = "map_quick_";
    public const string Pref_map_quick_nanido = "map_quick_nanido_";
    public const string Pref_map_quick_roomnumber = "map_quick_roomnumber_";
    public const string QuickNotHereText = "바로가기를 등록 할 수 없는 곳입니다.";
    public const string QuickDeletedText = "바로가기가 삭제되었습니다.";
    public const string OpenText = "열기";
    public const string HideText = "가리기";
    /// <summary>
    /// Serves both as the default for a key that was never written and as the value a deletion
    /// stores, so the two cases read alike.
    /// </summary>
    private const int Empty = -1;

    /// The option buttons "btn1" to "btn7": label and hide flag, each flag mirrored in the preference of its name.
    public static readonly (string Label, string Flag)[] MapGroups =
    [
        ("[일반]", "map_hide_1_22"), ("[어려움]", "map_hide_22_44"), ("[악몽]", "map_hide_44_66"), ("[운명]", "map_hide_66_88"),
        ("[암흑]", "map_hide_88_110"), ("[심연]", "map_hide_110_132"), ("[지옥]", "map_hide_132_154"),
    ];

    /// The hide flag of map group 1 to 7.
    private static ref int MapHideFlag(GameSetting s, int group)
    {
        // Returns a reference to the field itself, so a caller can change the flag in place. The
        // cases must keep the order of MapGroups, which counts from 0: group 3 is map_hide_44_66
        // here and MapGroups[2] there.
        switch (group)
        {
            case 1: return ref s.map_hide_1_22;
            case 2: return ref s.map_hide_22_44;
            case 3: return ref s.map_hide_44_66;
            case 4: return ref s.map_hide_66_88;
            case 5: return ref s.map_hide_88_110;
            case 6: return ref s.map_hide_110_132;
            case 7: return ref s.map_hide_132_154;
            default: throw new ArgumentOutOfRangeException(nameof(group));
        }
    }

    private (int Map, int Nanido, int Room) QuickSlot(int i)
    {
        var prefs = Host.Preferences;
        var n = i.ToString(CultureInfo.InvariantCulture);
        return (prefs.GetInt(Pref_map_quick + n, Empty), prefs.GetInt(Pref_map_quick_nanido + n, Empty),
            prefs.GetInt(Pref_map_quick_roomnumber + n, Empty));
    }

    private void SetQuickSlot(int i, int map, int nanido, int room)
    {
        var prefs = Host.Preferences;
        var n = i.ToString(CultureInfo.InvariantCulture);
        prefs.SetInt(Pref_map_quick + n, map);
        prefs.SetInt(Pref_map_quick_nanido + n, nanido);
        prefs.SetInt(Pref_map_quick_roomnumber + n, room);
    }

    // Slots fill from 0 upward; the first empty one ends the row.
    private int LeadingQuickSlots()
    {
        // The result doubles as the index of the first empty slot, from 0 up to QuickSlots when
        // none is empty.
        var i = 0;
        while (i < PopupMapSelect.QuickSlots && QuickSlot(i).Map != Empty) i++;
        return i;
    }

    public void draw_map_quick()
    {
        if (MapPart("grid_quick") is not { } row) return;
        // Everything is hidden first, so a slot emptied since the last draw does not stay on
        // screen.
        for (var i = 0; i < PopupMapSelect.QuickSlots; i++) row.Find(N(i))?.GameObject.SetActive(false);
        var used = LeadingQuickSlots();
        var icons = Icons.Instance;
        for (var i = 0; i < used; i++)
        {
            if (row.Find(N(i)) is not { } slot) continue;
            slot.GameObject.SetActive(true);
            var map = QuickSlot(i).Map;
            if (Part<Image>(slot, "Image") is { } image) image.Sprite = icons?.get_map_5env_icon(map);
            if (Part<Image>(slot, "bg") is { } bg) bg.Sprite = icons?.get_map_22fire_icon(map);
        }
        row.Find("btn_add")?.GameObject.SetActive(used < PopupMapSelect.QuickSlots);
    }

    public void onbtn_map_quick(int i)
    {
        var (map, nanido, room) = QuickSlot(i);
        // All three values must be present; a slot with only some of its keys written starts no
        // travel.
        if (map == Empty || nanido == Empty || room == Empty) return;
        move_map_quick(map, nanido, room);
    }

    /// No clear test: a bookmark was made where the player already stood.
    public void move_map_quick(int map_id, int nanido_id, int roomnumber_id)
    {
        if (!TravelOpen || GameSetting.Instance is not { } setting) return;
        // The three ids are stored before setRoomName and the channel entry, and the room is left
        // before the new one is entered, the same order as in EnterMapAt. The bookmark's own room
        // number is passed on, where ordinary travel passes 1.
        setting.map_id = map_id;
        setting.nanido_id = nanido_id;
        setting.roomnumber_id = roomnumber_id;
        setting.setRoomName();
        RoomNetwork.GetClient(Host)?.LeaveRoom();
        setting.OnBtn_EnterChannel(true, roomnumber_id);
    }

    public void add_map_quick()
    {
        if (GameSetting.Instance is not { } setting) return;
        // Maps with an id of FieldLimit or above cannot be bookmarked, and the player is told so.
        if (setting.map_id >= FieldLimit)
        {
            Toast(QuickNotHereText);
            return;
        }
        // One pass looks for both a free slot and a duplicate. A bookmark equal in map, difficulty
        // and room ends the call without a change, while the same map in another room gets a slot
        // of its own.
        var target = -1;
        for (var i = 0; i < PopupMapSelect.QuickSlots; i++)
        {
            var slot = QuickSlot(i);
            if (slot.Map == Empty)
            {
                target = i;
                break;
            }
            if (slot == (setting.map_id, setting.nanido_id, setting.roomnumber_id)) return;
        }
        // Still -1 when every slot is taken, and then nothing is written or shown.
        if (target < 0) return;
        SetQuickSlot(target, setting.map_id, setting.nanido_id, setting.roomnumber_id);
        draw_map_quick();
    }

    public void delete_map_quick(int i)
    {
        SetQuickSlot(i, Empty, Empty, Empty);
        Toast(QuickDeletedText);
        draw_map_quick();
    }

    /// Turning the quick row off in the options clears every bookmark.
    public void delete_all_map_quick()
    {
        for (var i = 0; i < PopupMapSelect.QuickSlots; i++) SetQuickSlot(i, Empty, Empty, Empty);
        Toast(QuickDeletedText);
        draw_map_quick();
    }

    private Transform? OptionMapPart(string path) => popup_option?.Transform.Find("popup_option_map/" + path);

    public void open_popup_option_map()
    {
        SelectSound();
        popup_option?.Transform.Find("popup_option_map")?.GameObject.SetActive(true);
        draw_popup_option_map();
    }

    public void draw_popup_option_map()
    {
        if (GameSetting.Instance is not { } setting) return;
        // Buttons count from 1 and the table from 0. The second word names what the next press
        // does: flag 1 on group 1 reads "[일반] 열기", flag 0 reads "[일반] 가리기".
        for (var n = 1; n <= MapGroups.Length; n++)
        {
            var (label, flag) = MapGroups[n - 1];
            if (Part<Text>(OptionMapPart("panel/btn" + N(n)), "txt") is { } txt)
                txt.Value = T(label) + " " + T(MapHideFlag(setting, n) != 0 ? OpenText : HideText);
        }
    }

    public void onbtn_popup_option_map(int num)
    {
        // The range test keeps MapHideFlag from throwing; a number outside 1 to 7 only causes a
        // redraw.
        if (GameSetting.Instance is { } setting && num >= 1 && num <= MapGroups.Length)
        {
            // The ref local is what makes the flip reach the setting; a plain local would change a
            // copy only. The preference is then written from the flipped value, so both agree.
            ref var flag = ref MapHideFlag(setting, num);
            flag = flag == 0 ? 1 : 0;
            Host.Preferences.SetInt(MapGroups[num - 1].Flag, flag);
        }
        draw_popup_option_map();
    }
}
