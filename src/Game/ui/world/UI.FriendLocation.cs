using System.Collections;
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// The friends panel's following of a friend and the map names it shows. The panels are set by their builders;
/// without them the calls still change the state the locator reads.
public partial class UI
{
    public const string HouseName = "{0}의 집";

    /// The friends panel, hidden once the join to a located friend was accepted.
    public GameObject? panel_friend;

    /// The confirm popup of a friend-location request.
    public GameObject? popup_friend_location_confirm;

    /// The public id (despite the name) of the friend chosen for location.
    public string friend_location_nick = "";

    /// A join to a located friend is under way.
    public bool is_friend_roomjoin;

    /// Asks whether to locate this friend.
    public void open_popup_friend_location_confirm(string id)
    {
        FindFriendWidgets();
        friend_location_nick = id;
        popup_friend_location_confirm?.SetActive(true);
    }

    /// The confirm button: the search runs outside rooms, so the current room is left first.
    public void onbtn_popup_friend_location_confirm()
    {
        FindFriendWidgets();
        if (RoomNetwork.Client is { InRoom: true } client) client.LeaveRoom();
        popup_friend_location_move?.SetActive(true);
    }

    /// The name of a map as the HUD and the locator show it.
    public string getMapName(int mapId)
    {
        var language = Language.Instance;
        string T(string text) => language?.getText(text) ?? text;
        switch (mapId)
        {
            case 999: return T("왕국");
            case 998:
                var setting = GameSetting.Instance;
                var owner = setting is { isFriendhouse: true } ? setting.Friendhouse_nick : setting?.user_nickname;
                return string.Format(T(HouseName), owner ?? "");
            case 997: return T("마을");
            default:
                // Map titles live in the map-title table (row i - 1 is map i); the field rows' own title is unused.
                return language?.getTextMap(mapId) ?? "";
        }
    }

    /// Loads the game scene (or the next map in it), then joins the friend's room.
    public void friend_joinroom(FriendInfo friend) => StartRoutine(delay_friend_joinroom(friend));

    public IEnumerator delay_friend_joinroom(FriendInfo friend)
    {
        if (GameSetting.Instance is { } setting) yield return setting.LoadingScene(GameSetting.IngameScene);
        if (RoomNetwork.Client is { } client && client.JoinRoom(friend.Room)) panel_friend?.SetActive(false);
        is_friend_roomjoin = false;
    }
}
