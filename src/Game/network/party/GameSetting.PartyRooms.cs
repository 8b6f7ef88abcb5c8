using System.Collections;
using Maeul.Engine;
using Maeul.Engine.Net;
using Maeul.Net.Contract;

namespace Maeul.Game;

/// Making the rooms of the dungeons: party rooms that others find in the room lists, and invisible one-player
/// rooms for the solo entries. Both leave the current room and wait in the lobby first.
public partial class GameSetting
{
    public const string RoomNameTakenText = "다른 이름으로 지어주세요.!!";
    public const int PartyMaxPlayers = 4;
    public const int FriendHousePartyMaxPlayers = 10;

    public const string Key_roomname = "roomname";
    public const string Key_ping = "ping";
    public const string Key_mode = "mode";
    public const string Key_pass = RoomKeys.Password;
    public const string Key_master = "master";
    public const string Key_nanido = "nanido";

    /// The room options and properties of a party room, in the order the lobby shows them.
    public RoomOptions PartyRoomOptions(RoomClient client, string roomName, string pass, int roomMode, int nanido)
    {
        var props = new Dictionary<string, object?>
        {
            [Key_roomname] = roomName,
            [Key_ping] = client.LatencyMs,
            [Key_mode] = roomMode,
        };
        if (pass != "") props[Key_pass] = pass;
        props[Key_master] = client.NickName;
        props[Key_nanido] = nanido;
        return new RoomOptions
        {
            IsVisible = true,
            IsOpen = true,
            PlayerTtl = 0,
            EmptyRoomTtl = 0,
            MaxPlayers = isFriendhouse ? FriendHousePartyMaxPlayers : PartyMaxPlayers,
            CustomRoomProperties = props,
            CustomRoomPropertiesForLobby = props.Keys.ToArray(),
        };
    }

    public static RoomOptions SoloRoomOptions(RoomClient client, string roomName, int roomMode)
    {
        var props = new Dictionary<string, object?> { [Key_roomname] = roomName, [Key_ping] = client.LatencyMs, [Key_mode] = roomMode };
        return new RoomOptions
        {
            IsVisible = false,
            IsOpen = false,
            PlayerTtl = 0,
            EmptyRoomTtl = 0,
            MaxPlayers = 1,
            CustomRoomProperties = props,
            CustomRoomPropertiesForLobby = props.Keys.ToArray(),
        };
    }

    public IEnumerator CreateDungeonRoomIE(string roomName, string pass, int roomMode, int nanido)
    {
        if (abuse(roomName))
        {
            RefuseRoomName();
            yield break;
        }
        if (PartyHost.Client(Host) is not { } client) yield break;
        foreach (var step in ToLobby(client)) yield return step;
        if (NameTaken(client, roomName))
        {
            RefuseRoomName();
            yield break;
        }
        if (!client.CreateRoom(roomName, PartyRoomOptions(client, roomName, pass, roomMode, nanido))) yield break;
        if (PartyPanel.Shown(Host) is { popup_roomin: { } view }) view.SetActive(true);
    }

    /// Whether the last solo-room routine got as far as asking the service for the room.
    public bool SoloRoomAsked { get; private set; }

    public IEnumerator CreateKingTestRoomIE(string roomName, int roomMode)
    {
        SoloRoomAsked = false;
        if (PartyHost.Client(Host) is not { } client) yield break;
        foreach (var step in ToLobby(client)) yield return step;
        if (NameTaken(client, roomName))
        {
            RefuseRoomName();
            yield break;
        }
        SoloRoomAsked = client.CreateRoom(roomName, SoloRoomOptions(client, roomName, roomMode));
    }

    // Both waits repeat without limit: the service decides when the client is out of its room and in the lobby.
    private static IEnumerable<object?> ToLobby(RoomClient client)
    {
        while (client.InRoom || client.State == ClientState.Leaving)
        {
            client.LeaveRoom();
            yield return new WaitForSeconds(1);
        }
        while (!client.InLobby)
        {
            client.JoinLobby();
            yield return new WaitForSeconds(0.1f);
        }
    }

    // A full room of the same name does not refuse: the service turns that creation down itself.
    private static bool NameTaken(RoomClient client, string roomName)
        => client.RoomList.Any(r => r.Name == roomName && r.PlayerCount < r.MaxPlayers);

    private void RefuseRoomName()
    {
        PartyHost.Toast(Host, RoomNameTakenText);
        PartyHost.Loading(Host, false);
    }
}
