using Maeul.Engine;
using Maeul.Engine.Net;

namespace Maeul.Game;

/// The friends panel: opening from total level 100, the tab, the rows of the friend list, adding by nickname and
/// the house visit the rows and the profile share. Friends are one-way: a player's list holds whom they added.
public partial class UI
{
    public const int FriendOpenLevel = 100;
    public const string FriendUnlockText = "{0}레벨 이후 해금됩니다.";
    public const string FriendAddedText = "친구가 등록 되었습니다.";
    public const string FriendRemovedText = "친구가 삭제되었습니다.";
    public const string HouseFullText = "집에 사람이 꽉찼습니다.";

    private Transform? FriendPart(string path) => panel_friend.IsAlive() ? panel_friend!.Transform.Find("panel/" + path) : null;

    // The panel's sub-popups and the locator are found once the canvas is there.
    private void FindFriendWidgets()
    {
        if (!popup_friend_location_confirm.IsAlive()) popup_friend_location_confirm = FriendPart(PanelFriend.ConfirmName)?.GameObject;
        if (!popup_friend_location_move.IsAlive()) popup_friend_location_move = Child(PanelFriend.LocatorName);
    }

    private GameObject? RowTemplate(ref GameObject? field, string key)
    {
        if (field.IsAlive()) return field;
        SocialPanels.Register(Host.Assets);
        return field = Host.Assets.GetTemplate(key);
    }

    public void open_panel_friend()
    {
        if (GameSetting.getAllJobLv() < FriendOpenLevel)
        {
            StaticCanvas.toast(TrFill(FriendUnlockText, Num(FriendOpenLevel)), true, true);
            return;
        }
        close_popup_option();
        tap_panel_friend(0);
    }

    /// Shows the tab's page and reloads the list; the panel itself opens when the list has arrived.
    public void tap_panel_friend(int num)
    {
        GM_Audio.Instance?.Sound_Play_UI(Btn_clip_Type.Button_Open_SoundClip);
        current_friend_idx = num;
        var icons = Icons.Instance;
        void Tab(int t, bool on)
        {
            FriendPart(Num(t))?.GameObject.SetActive(on);
            var tab = "tab_grid/Scroll View/Viewport/Content/" + Num(t);
            SetSprite(FriendPart(tab + "/icon"), Entry(on ? icons?.tap_panel_friend_on : icons?.tap_panel_friend_off, t));
            SetSprite(FriendPart(tab + "/Image"), on ? icons?.tap_panel_on : icons?.tap_panel_off);
        }
        Tab(0, false);
        Tab(num, true);
        SV.instance?.service("friendlist", null, null, null, null, null);
    }

    /// The rows in answer order; every "friendlist" answer lands here.
    public void draw_panel_friend()
    {
        ClearRows(objlist_friend);
        var content = FriendPart("0/Scroll View/Viewport/Content");
        if (DB.Instance is { } db && content is not null && RowTemplate(ref friend_template, PanelFriend.RowKey) is { } template)
            foreach (var f in db.list_friend)
            {
                var row = Ui.Spawn(template, content);
                SetText(row.Transform.Find("nick"), f.nick);
                if (row.GetComponent<friendslot>() is { } slot) (slot.id, slot.nick) = (f.id, f.nick);
                objlist_friend.Add(row);
            }
        panel_friend?.SetActive(true);
    }

    public void onedit_friend_add()
    {
        var text = FriendPart("0/add_friend/InputField")?.GameObject.GetComponent<InputField>()?.Text ?? "";
        if (text.Length == 0) return;
        SV.instance?.service("friendadd", "1", text, null, null, () =>
        {
            Toast(FriendAddedText);
            UI.Instance?.close_popup_user_info();
        });
    }

    public void close_panel_friend() => panel_friend?.SetActive(false);

    /// Removes a friend from the player's own list; the list comes back with the answer.
    public void delete_friend(string nick)
        => SV.instance?.service("friendadd", "2", nick, null, null, () =>
        {
            Toast(FriendRemovedText);
            UI.Instance?.close_popup_user_info();
        });

    /// Loads the other player's house and travels there. Only that house's room counts as full: other full rooms
    /// in the list are no reason to refuse. The flags are set after the travel call, which clears them.
    public void visit_house(string id, string nick, bool fromProfile)
        => SV.instance?.service("houselist", "2", id, null, null, () =>
        {
            if (UI.Instance is not { } ui) return;
            var room = GameSetting.HouseRoomName(nick);
            if (RoomNetwork.Client?.RoomList.FirstOrDefault(r => r.Name == room) is { } listed && listed.PlayerCount >= listed.MaxPlayers)
            {
                Toast(HouseFullText);
                return;
            }
            ui.onbtn_map_select(GameSetting.HouseMapId);
            // A refused travel leaves the player where they are, so the flags stay as they were.
            if (TravelOpen && GameSetting.Instance is { } setting)
            {
                setting.isFriendhouse = true;
                setting.Friendhouse_nick = nick;
            }
            if (fromProfile) ui.close_popup_user_info();
        });
}
