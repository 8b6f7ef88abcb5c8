/*
 * Awake hooks the buttons once, and each press is forwarded to UI.Instance with this row's id or
 * nick. The handlers read those fields at the time of the press, so they may be filled in after
 * Awake. Profile, whisper and deletion go by nick, the location by id and the house visit by both.
 */
using Maeul.Engine;

namespace Maeul.Game;

/// A friend row: the friend's public id and nickname, a tap on the row for the profile, and the row's buttons.
public sealed class friendslot : Component
{
    public string id = "";
    public string nick = "";

    protected override void Awake()
    {
        Hook("btn", onbtn_sebu);
        Hook("btn_sebu", onbtn_sebu);
        Hook("btn_location", onbtn_location);
        Hook("btn_whisper", onbtn_whisper);
        Hook("btn_visit", onbtn_visit);
        Hook("btn_delete", onbtn_delete);
    }

    private void Hook(string child, Action press)
    {
        // A child that is absent or has no Button is skipped.
        if (Transform.Find(child)?.GameObject.GetComponent<Button>() is { } button) button.OnClick.AddListener(press);
    }

    public void onbtn_sebu() => UI.Instance?.open_popup_user_info(nick);

    public void onbtn_location() => UI.Instance?.open_popup_friend_location_confirm(id);

    public void onbtn_whisper()
    {
        if (UI.Instance is not { } ui) return;
        ui.open_chat(nick);
        ui.close_panel_friend();
    }

    public void onbtn_visit()
    {
        if (UI.Instance is not { } ui) return;
        ui.panel_friend?.SetActive(false);
        ui.visit_house(id, nick, fromProfile: false);
    }

    public void onbtn_delete() => UI.Instance?.delete_friend(nick);
}
