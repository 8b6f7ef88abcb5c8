using System.Globalization;
using System.Numerics;
using System.Text;
using Maeul.Net.Contract;

namespace Maeul.Rooms.Service;

/// A buffered call as the room keeps it. FromController: the sender acted for the view when it sent the call (its
/// owner, or the master for room objects and scene views); such calls replay as coming from whoever acts for the
/// view now, so a master change does not turn the set-up of room objects into calls from a stranger.
internal sealed record BufferedCall(int ViewId, int Sender, bool FromController, RpcCallMsg Message, StateSlot? Slot, long Bytes = 0);

/// Where a state call's newest copy lives: one per view, method and key values. Calls from the view's controller
/// share one slot whoever the controller was; anybody else's only replace their own.
internal readonly record struct StateSlot(int ViewId, string Method, string Key, int Authority);

/// The calls a room replays to late joiners, in send order. A state call takes the place of its slot's older copy
/// (dropped, the new one goes to the end), so the order of the remaining calls is still the order they were sent.
/// The bounds of one room's buffer: calls, and encoded bytes in all and per sender.
internal readonly record struct BufferBounds(int Calls, long RoomBytes, long SenderBytes);

internal sealed class CallBuffer
{
    private readonly LinkedList<BufferedCall> _calls = new();
    private readonly Dictionary<StateSlot, LinkedListNode<BufferedCall>> _slots = new();

    public int Count => _calls.Count;

    /// The encoded bytes the buffer holds, in all and per sender.
    public long Bytes { get; private set; }
    private readonly Dictionary<int, long> _bytesBySender = new();

    public long BytesOf(int sender) => _bytesBySender.GetValueOrDefault(sender);

    public IEnumerable<BufferedCall> InSendOrder => _calls;

    /// Adds the call at the end. False when the room is at a bound (its count, its bytes or the sender's bytes) and
    /// the call does not fit in the place of an older copy it replaces.
    public bool Add(BufferedCall call, BufferBounds bounds)
    {
        var older = call.Slot is { } slot ? _slots.GetValueOrDefault(slot) : null;
        var freed = older is not null && older.Value.Sender == call.Sender ? older.Value.Bytes : 0;
        var freedRoom = older?.Value.Bytes ?? 0;
        if (older is null && _calls.Count >= bounds.Calls) return false;
        if (Bytes - freedRoom + call.Bytes > bounds.RoomBytes) return false;
        if (BytesOf(call.Sender) - freed + call.Bytes > bounds.SenderBytes) return false;
        if (older is not null) Unlink(older);
        var node = _calls.AddLast(call);
        if (call.Slot is { } s) _slots[s] = node;
        Tally(call, +1);
        return true;
    }

    private void Unlink(LinkedListNode<BufferedCall> node)
    {
        _calls.Remove(node);
        if (node.Value.Slot is { } slot) _slots.Remove(slot);
        Tally(node.Value, -1);
    }

    private void Tally(BufferedCall call, int sign)
    {
        Bytes += sign * call.Bytes;
        var bytes = BytesOf(call.Sender) + sign * call.Bytes;
        if (bytes > 0) _bytesBySender[call.Sender] = bytes;
        else _bytesBySender.Remove(call.Sender);
    }

    public void RemoveWhere(Func<BufferedCall, bool> doomed)
    {
        for (var node = _calls.First; node is not null;)
        {
            var next = node.Next;
            if (doomed(node.Value)) Unlink(node);
            node = next;
        }
    }

    /// The slot of a buffered state call; null for a plain buffered call or keys that name no argument.
    public static StateSlot? SlotOf(RpcMsg m, int authority)
    {
        if (m.StateKeys is not { } keys) return null;
        var key = new StringBuilder();
        foreach (var index in keys)
        {
            if (index < 0 || index >= m.Args.Length) return null;
            key.Append(Format(m.Args[index])).Append('\u001f');
        }
        return new StateSlot(m.ViewId, m.Method, key.ToString(), authority);
    }

    // Keys are compared as text; the type goes first so that 1 and "1" stay apart.
    private static string Format(object? value) => value switch
    {
        null => "n",
        string s => "s" + s.Length.ToString(CultureInfo.InvariantCulture) + ":" + s,
        int i => "i" + i.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "b1" : "b0",
        float f => "f" + f.ToString("R", CultureInfo.InvariantCulture),
        double d => "d" + d.ToString("R", CultureInfo.InvariantCulture),
        Vector2 v => "v" + v.X.ToString("R", CultureInfo.InvariantCulture) + "," + v.Y.ToString("R", CultureInfo.InvariantCulture),
        Vector3 v => "w" + v.X.ToString("R", CultureInfo.InvariantCulture) + "," + v.Y.ToString("R", CultureInfo.InvariantCulture)
            + "," + v.Z.ToString("R", CultureInfo.InvariantCulture),
        byte[] bytes => "x" + Convert.ToHexString(bytes),
        Array a => "a" + a.GetType().Name + "[" + string.Join(";", a.Cast<object?>().Select(Format)) + "]",
        _ => "?" + value,
    };
}
