namespace Maeul.Net.Contract;

/// Options of a room being created. Custom property values are int, bool, string, float or double.
public sealed class RoomOptions
{
    public bool IsVisible { get; set; } = true;
    public bool IsOpen { get; set; } = true;
    /// 0 means no limit (the service caps rooms at 255 players).
    public int MaxPlayers { get; set; }
    /// Milliseconds a dropped player keeps its place. Only 0 (leave at once) is served.
    public int PlayerTtl { get; set; }
    /// Milliseconds an empty room lives on; 0 ends it when the last player leaves.
    public int EmptyRoomTtl { get; set; }
    /// Remove a leaving player's buffered calls and networked objects. Room objects pass to the new master, and
    /// what the leaver set up on them as master stays, replayed as coming from the master of the time.
    public bool CleanupCacheOnLeave { get; set; } = true;
    public Dictionary<string, object?> CustomRoomProperties { get; set; } = new();
    /// Keys of CustomRoomProperties that lobby clients see in the room list, in this order.
    public string[] CustomRoomPropertiesForLobby { get; set; } = [];
}

/// One entry of the lobby's room list. The "pass" property, when a room has a password, holds only a marker.
public sealed record RoomInfo(string Name, bool IsOpen, bool IsVisible, int PlayerCount, int MaxPlayers,
    Dictionary<string, object?> CustomProperties, bool RemovedFromList = false)
{
    public bool IsFull => MaxPlayers > 0 && PlayerCount >= MaxPlayers;
}

/// Well-known property keys and markers the service treats specially.
public static class RoomKeys
{
    /// A room property holding the join password; the service keeps the value and shows only PasswordMarker.
    public const string Password = "pass";
    public const string PasswordMarker = "*";
}
