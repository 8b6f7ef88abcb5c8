using System.Text;
using Maeul.Net.Contract;
using Maeul.Rooms.Protocol;

namespace Maeul.Rooms.Service;

/// Bounds on what clients may make the service hold and send: property sizes, room names, empty rooms kept
/// alive, and the snapshots and lists that must still fit the wire.
public sealed partial class RoomService
{
    /// The lobby's room list is sent in parts of at most this many encoded bytes.
    private const int RoomListPartBytes = WireLimits.MaxPacketBytes - 1024;

    private readonly Dictionary<string, int> _keptRooms = new();

    /// The encoded size of a property set; past the wire's own limits it counts as too large for any bound.
    private static int PropertyBytes(Dictionary<string, object?> properties)
    {
        var writer = new WireWriter();
        try { writer.Properties(properties); }
        catch (ProtocolException) { return int.MaxValue; }
        return writer.Length;
    }

    /// The properties as they would be after the change (a null value removes its key).
    private static Dictionary<string, object?> Applied(Dictionary<string, object?> current, IReadOnlyDictionary<string, object?> change)
    {
        var next = new Dictionary<string, object?>(current);
        foreach (var (key, value) in change)
        {
            if (value is null) next.Remove(key);
            else next[key] = value;
        }
        return next;
    }

    private BufferBounds BufferBounds => new(Settings.MaxBufferedCallsPerRoom, Settings.MaxBufferedBytesPerRoom, Settings.MaxBufferedBytesPerSender);

    /// What a message costs the room to hold: its encoded size, or, for one that the in-process hub carries past
    /// the wire's limits, the size of its values counted one by one.
    private static long EncodedBytes(ServerMessage message)
    {
        try { return WireCodec.Encode(message).Length; }
        catch (ProtocolException)
        {
            return 64 + message switch
            {
                RpcCallMsg m => m.Method.Length + ValuesBytes(m.Args),
                InstantiatedMsg m => m.TemplatePath.Length + ValuesBytes(m.Data),
                _ => 0,
            };
        }
    }

    private static long ValuesBytes(object?[] values)
    {
        var writer = new WireWriter();
        try
        {
            writer.Values(values);
            return writer.Length;
        }
        catch (ProtocolException) { return values.Sum(ValueBytes); }
    }

    private static long ValueBytes(object? value) => 1 + value switch
    {
        string s => 5 + Encoding.UTF8.GetByteCount(s),
        byte[] b => 5 + b.Length,
        string[] a => 5 + a.Sum(x => 5L + Encoding.UTF8.GetByteCount(x)),
        Array a => 5 + a.Length * 12L,
        _ => 12,
    };

    private static bool Fits(ServerMessage message)
    {
        try { return WireCodec.Encode(message).Length <= WireLimits.MaxPacketBytes; }
        catch (ProtocolException) { return false; }
    }

    private TimeSpan BoundedTtl(int requestedMs)
        => requestedMs <= 0 ? TimeSpan.Zero : TimeSpan.FromMilliseconds(Math.Min(requestedMs, Settings.MaxEmptyRoomTtl.TotalMilliseconds));

    /// Whether the leaver may keep one more empty room alive; if so the room counts against it until it ends or
    /// somebody comes back.
    private bool TryKeep(ServiceRoom room, string userId)
    {
        var kept = _keptRooms.GetValueOrDefault(userId);
        if (kept >= Settings.MaxEmptyRoomsKeptPerUser) return false;
        _keptRooms[userId] = kept + 1;
        room.KeptBy = userId;
        return true;
    }

    private void ReleaseKept(ServiceRoom room)
    {
        if (room.KeptBy is not { } user) return;
        room.KeptBy = null;
        if (_keptRooms.TryGetValue(user, out var kept) && kept > 1) _keptRooms[user] = kept - 1;
        else _keptRooms.Remove(user);
    }

    /// The whole list in parts that each fit a packet: the first replaces the client's list, the rest add to it.
    private void SendRoomList(Session s)
    {
        var part = new List<RoomInfo>();
        var bytes = 0;
        var first = true;
        foreach (var room in _rooms.Values)
        {
            if (room.AppVersion != s.AppVersion || !room.Visible) continue;
            var info = room.ToInfo(false);
            var size = WireCodec.Encode(new RoomListMsg(false, [info])).Length;
            if (part.Count > 0 && bytes + size > RoomListPartBytes)
            {
                s.Deliver(new RoomListMsg(first, part.ToArray()));
                first = false;
                part.Clear();
                bytes = 0;
            }
            part.Add(info);
            bytes += size;
        }
        if (first || part.Count > 0) s.Deliver(new RoomListMsg(first, part.ToArray()));
    }
}
