/*
 * Fills one entry of the room list and starts the join when it is tapped. dungeon_roomlist calls
 * Show once after spawning the slot, then InitSlot on its refreshes to update the member icons. A
 * tap joins an open room directly or opens the password popup, and in both cases the list waits
 * for the client to be in a room.
 */
using System.Globalization;
using Maeul.Engine;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// One room of the list: its name, difficulty, master, lock mark and member icons; a tap joins it or asks for
/// its password.
public class dungeon_roomslot : Component
{
    public int slotId;
    public RoomInfo? m_roomInfo;
    public GameObject? Lock_obj;
    public Text? Text_masterPlayerName;
    public GameObject?[] PlayerList = new GameObject?[4];

    protected override void Start()
    {
        GameObject.GetComponent<Button>()?.OnClick.AddListener(onBtn_EnterRoom);
    }

    // The client replaces a room's entry when it changes, so the slot looks its room up again by name.
    private RoomInfo? Current
    {
        get
        {
            if (m_roomInfo is null) return null;
            // A room no longer listed falls back to the entry given to Show, so the result is null
            // only before Show has run.
            var fresh = PartyHost.Client(Host)?.RoomList.FirstOrDefault(r => r.Name == m_roomInfo.Name);
            return fresh ?? m_roomInfo;
        }
    }

    internal void Show(RoomInfo room)
    {
        m_roomInfo = room;
        var props = room.CustomProperties;
        if (GameObject.Transform.Find("title")?.GameObject.GetComponent<Text>() is { } title) title.Value = RichText.Escape(room.Name);
        if (GameObject.Transform.Find("nanido")?.GameObject.GetComponent<Text>() is { } nanido)
            nanido.Value = PartyHost.T(Host, PartyPanel.NanidoText) + Convert.ToString(props.GetValueOrDefault(GameSetting.Key_nanido), CultureInfo.InvariantCulture);
        if (Text_masterPlayerName is { } master)
            master.Value = RichText.Escape(Convert.ToString(props.GetValueOrDefault(GameSetting.Key_master), CultureInfo.InvariantCulture));
        // The presence of the key marks the room as locked; its value is not looked at.
        if (props.ContainsKey(GameSetting.Key_pass)) Lock_obj?.SetActive(true);
    }

    public void InitSlot()
    {
        if (Current is not { } room)
        {
            Destroy(GameObject);
            return;
        }
        foreach (var icon in PlayerList) icon?.SetActive(false);
        // Lights the first icons up to the member count, capped by the array: 3 players light
        // icons 0 to 2, and 6 players light just the 4 there are.
        for (var i = 0; i < Math.Min(room.PlayerCount, PlayerList.Length); i++) PlayerList[i]?.SetActive(true);
    }

    public void onBtn_EnterRoom()
    {
        if (m_roomInfo is not { } room) return;
        var panel = PartyPanel.Shown(Host) ?? PartyPanel.OfKind(Host, 2);
        if (panel?.Text_current_roomName is { } name) name.Text = room.Name;
        if (room.CustomProperties.ContainsKey(GameSetting.Key_pass)) panel?.popup_password_inroom?.SetActive(true);
        else
        {
            // The loading panel is taken down by the list, either when its join wait ends or in
            // its OnJoinRoomFailed.
            PartyHost.Loading(Host, true);
            PartyHost.Client(Host)?.JoinRoom(room.Name);
        }
        dungeon_roomlist.Of(Host)?.StartJoinWait();
    }
}
