using System.Collections;
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Game;

/// Connecting to the room service and entering a channel room. The room logic proper (lobby waits with their
/// fall-backs, room options, channel lists) belongs to the multiplayer code; this is the part the login uses.
public partial class GameSetting
{
    public const int VillageMapId = 997;
    public const int VillageRooms = 14;
    public const string IngameScene = "Ingame";

    /// A village room number that replaces the channel entry's draw (1 to 14; 0: draw). Two windows on one machine
    /// set it to meet in one room while there is no channel picker.
    public int VillageRoomPin;

    /// Connects and returns at once; the caller watches the client's state. The account checks the service makes
    /// with the game server use "id" and "pid".
    public void ConnectPhoton()
    {
        var client = RoomNetwork.GetClient(Host);
        if (client is null)
        {
            Debug.LogWarning("No room service is configured: not connecting.");
            return;
        }
        WatchRoomClient(client);
        client.AutoJoinLobby = true;
        client.NickName = user_nickname ?? "";
        // The service names the player by the public id the game server gives; the account id is only proof.
        client.AuthValues.UserId = public_id ?? "";
        client.AuthValues.AddAuthParameter("id", user_id ?? "");
        client.AuthValues.AddAuthParameter("pid", SV.instance?.DeviceId ?? new DeviceInfo(Host.Preferences).DeviceUniqueIdentifier);
        var version = "0.0." + SV.AppVersion.ToString(CultureInfo.InvariantCulture) + photon_server.ToString(CultureInfo.InvariantCulture);
        // The Korean and Russian players share the service's default region.
        var region = m_RegionCode is RegionKorea or RegionRussia ? "" : m_RegionCode;
        client.Connect(version, region);
    }

    /// Every road out of a map says why in the log, so a player thrown back to the village can be explained.
    public static void LogLeave(string reason)
    {
        var map = Instance?.map_id ?? 0;
        Debug.Log($"Leaving map {map.ToString(CultureInfo.InvariantCulture)} ({isFieldMap(map)}): {reason}");
    }

    /// Enters a channel room of the current mode, map and difficulty (EnterRoom); a running entry is stopped first.
    public void OnBtn_EnterChannel(bool is_Loading, int roomnum)
    {
        if (EnterRoomCo is { IsDone: false } running) StopRoutine(running);
        Debug.Log("OnBtn_EnterChannel " + map_id + " " + nanido_id);
        EnterRoomCo = StartRoutine(EnterRoom(is_Loading, roomnum));
    }

    /// The name of a channel room of the current region and channel: mode, map, difficulty and number.
    public static string ChannelRoomName(int mode, int map, int nanido, int number)
        => ChannelRoomName(Instance?.photon_region_id ?? 1, Instance?.channel_id ?? 1, mode, map, nanido, number);
}
