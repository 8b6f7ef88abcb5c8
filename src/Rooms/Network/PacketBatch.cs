using LiteNetLib;

namespace Maeul.Rooms.Network;

/// Gathers the encoded messages bound for one peer into packets of at most one datagram, so that a burst of small
/// calls rides in a few packets instead of one each: the transport keeps only so many unacknowledged packets a
/// channel, however small they are. A message larger than a datagram goes alone (the transport splits it).
/// Everything leaves in the order it was added, on the one reliable ordered channel. Not thread-safe.
internal sealed class PacketBatch
{
    private byte[] _buffer = new byte[1024];
    private int _length;

    public bool IsEmpty => _length == 0;

    public void Add(LiteNetPeer peer, ReadOnlySpan<byte> message)
    {
        var limit = peer.GetMaxSinglePacketSize(DeliveryMethod.ReliableOrdered);
        if (_length > 0 && _length + message.Length > limit) Flush(peer);
        if (message.Length >= limit)
        {
            peer.Send(message, DeliveryMethod.ReliableOrdered);
            return;
        }
        if (_length + message.Length > _buffer.Length) Array.Resize(ref _buffer, Math.Max(limit, _length + message.Length));
        message.CopyTo(_buffer.AsSpan(_length));
        _length += message.Length;
    }

    public void Flush(LiteNetPeer peer)
    {
        if (_length == 0) return;
        peer.Send(_buffer.AsSpan(0, _length), DeliveryMethod.ReliableOrdered);
        _length = 0;
    }
}
