using Maeul.Net.Contract;

namespace Maeul.Engine.Net;

/// Notifications of the room client, delivered on the main thread inside RoomClient.Service. Implement the ones
/// you need and register with RoomClient.AddCallbackTarget. Every sender passed here was stamped by the service.
public interface IRoomCallbacks
{
    void OnConnected() { }
    void OnDisconnected(string cause) { }
    void OnAuthenticationFailed(string message) { }
    void OnJoinedLobby() { }
    void OnLeftLobby() { }
    void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms) { }
    void OnCreatedRoom() { }
    void OnCreateRoomFailed(ErrorCode code, string message) { }
    void OnJoinedRoom() { }
    void OnJoinRoomFailed(ErrorCode code, string message) { }
    void OnLeftRoom() { }
    void OnPlayerEnteredRoom(NetPlayer player) { }
    void OnPlayerLeftRoom(NetPlayer player) { }
    void OnMasterClientSwitched(NetPlayer newMaster) { }
    void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changed, NetPlayer? sender) { }
    void OnPlayerPropertiesUpdate(NetPlayer target, IReadOnlyDictionary<string, object?> changed, NetPlayer? sender) { }
    void OnFriendListUpdate(IReadOnlyList<FriendInfo> friends) { }
    /// The service refused an operation (not the master, not the owner, a bad view id).
    void OnOperationRefused(ErrorCode code, string message) { }
}
