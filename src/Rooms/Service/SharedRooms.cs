using System.Globalization;
using Maeul.Net.Contract;

namespace Maeul.Rooms.Service;

/// The rooms everybody enters by a name they can work out: the channel rooms of the village, the fields and the
/// kingdom map ("region_channel_mode_map_difficulty_number", six numbers), and a player's house ("<nickname>의 집").
/// The client asks for them with fixed options; the service gives them those options whatever a create carries,
/// so nobody can make such a room too small, closed or hidden, and only its owner's account makes a house.
internal static class SharedRooms
{
    public const string HouseSuffix = "의 집";
    public const int ChannelMaxPlayers = 6;
    public const int KingdomMapId = 999;
    public const int KingdomMaxPlayers = 16;
    public const string RoomNameKey = "roomname";
    public const string PingKey = "ping";
    public const string ModeKey = "mode";
    public const string ChannelMode = "0";

    public enum Kind { None, Channel, House }

    public static Kind KindOf(string name) => IsChannel(name, out _) ? Kind.Channel : HouseOwner(name) is not null ? Kind.House : Kind.None;

    /// Six numbers joined by "_"; the fourth is the map.
    public static bool IsChannel(string name, out int map)
    {
        map = 0;
        var parts = name.Split('_');
        if (parts.Length != 6) return false;
        foreach (var part in parts)
            if (part.Length is 0 or > 9 || !part.All(char.IsAsciiDigit)) return false;
        map = int.Parse(parts[3], CultureInfo.InvariantCulture);
        return true;
    }

    /// The nickname a house room belongs to, or null for any other name.
    public static string? HouseOwner(string name)
        => name.Length > HouseSuffix.Length && name.EndsWith(HouseSuffix, StringComparison.Ordinal) ? name[..^HouseSuffix.Length] : null;

    /// The options a shared room is made with: open, listed, no password, gone with its last player, its leavers
    /// cleaned up, the channel's size, and the lobby keys the channel search reads. Only the creator's ping is
    /// taken from what it sent.
    public static RoomOptions OptionsFor(string name, RoomOptions? asked)
    {
        IsChannel(name, out var map);
        var ping = asked?.CustomRoomProperties.GetValueOrDefault(PingKey) is int p ? p : 0;
        return new RoomOptions
        {
            IsOpen = true,
            IsVisible = true,
            PlayerTtl = 0,
            EmptyRoomTtl = 0,
            CleanupCacheOnLeave = true,
            MaxPlayers = map == KingdomMapId ? KingdomMaxPlayers : ChannelMaxPlayers,
            CustomRoomProperties = new() { [RoomNameKey] = name, [PingKey] = ping, [ModeKey] = ChannelMode },
            CustomRoomPropertiesForLobby = [RoomNameKey, PingKey, ModeKey],
        };
    }

    /// Whether a master's change would close, hide, lock or rename a shared room.
    public static bool WouldShut(IReadOnlyDictionary<string, object?> properties, bool? open, bool? visible)
        => open == false || visible == false || properties.ContainsKey(RoomKeys.Password)
           || properties.ContainsKey(RoomNameKey) || properties.ContainsKey(ModeKey);
}
