/*
 * Shows which special items the event NPC wants next and sends the hand-in to the server.
 * npc_event holds the stage per event: 0 shows the entry of id 41, 1 that of id 42, anything else
 * none. A pressed entry passes its name to onbtn_popup_npc_event, which checks it and sends
 * "npcevent"; the "login" that follows reopens the popup from the refreshed data.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// The event NPC: three special items, each handed in over two stages (id 41, then id 42) for diamonds.
public partial class UI
{
    public const int EventFirstId = 41;
    public const int EventSecondId = 42;
    public const int EventKinds = 3;
    public const string EventContent = "panel/Scroll View/Viewport/Content";

    public void open_popup_npc_event()
    {
        if (popup_npc_event is null || DB.Instance is not { } db) return;
        var content = popup_npc_event.Transform.Find(EventContent);
        // All entries are hidden first, so that one whose stage has passed disappears when the
        // popup is reopened.
        foreach (var id in new[] { EventFirstId, EventSecondId })
            for (var g = 0; g < EventKinds; g++)
                content?.Find(EventEntry(id, g))?.GameObject.SetActive(false);
        for (var g = 0; g < EventKinds; g++)
        {
            int? stageId = db.npc_event[g] switch { 0 => EventFirstId, 1 => EventSecondId, _ => null };
            if (stageId is not { } id || content?.Find(EventEntry(id, g)) is not { } entry) continue;
            entry.GameObject.SetActive(true);
            // Dimming only shows that the item is missing; the button's handler tests ownership
            // again.
            if (entry.Find("btn1")?.GameObject.GetComponent<CanvasGroup>() is { } group) group.Alpha = EventItemOwned(db, g, id) ? 1 : 0.2f;
        }
        popup_npc_event.SetActive(true);
    }

    /// num is an entry's name: the item id, "_" and the event number 1 to 3.
    public void onbtn_popup_npc_event(string num)
    {
        if (DB.Instance is not { } db) return;
        var parts = num.Split('_');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var g)) return;
        // Names count events from 1, the array from 0: "41_2" gives id 41 and index 1.
        g--;
        if (id is not (EventFirstId or EventSecondId) || g is < 0 or >= EventKinds) return;
        if (db.npc_event[g] >= 2 || !EventItemOwned(db, g, id)) return;
        SV.instance?.service("npcevent", g.ToString(CultureInfo.InvariantCulture), id.ToString(CultureInfo.InvariantCulture), null, null,
            () => SV.instance?.service("login", null, null, null, null, open_popup_npc_event));
    }

    /// <summary>
    /// Must stay the inverse of the parsing in onbtn_popup_npc_event: id 42 and index 0 give
    /// "42_1".
    /// </summary>
    public static string EventEntry(int id, int g) => id.ToString(CultureInfo.InvariantCulture) + "_" + (g + 1).ToString(CultureInfo.InvariantCulture);

    private static bool EventItemOwned(DB db, int kind, int id) => db.itemlist.Any(i => i.gubun == kind && i.gubun_id == id && i.cnt >= 0);
}
