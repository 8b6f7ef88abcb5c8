/*
 * Builds one packet in a single growing byte array. The primitive methods reserve room through
 * Take, which advances Length and enforces the packet cap. Strings, counted arrays and tagged
 * values are layered on top, so a reader has to consume them in exactly the order written. A
 * broken limit raises ProtocolException midway and leaves the bytes already written in place.
 * RoomService also uses a fresh writer just to measure how large properties or values would be.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Maeul.Rooms.Protocol;

/// Growable little-endian writer of the wire format. Sizes are checked against WireLimits while writing, so a
/// client can never build a packet the service would refuse.
internal sealed class WireWriter
{
    private byte[] _buffer = new byte[256];
    public int Length { get; private set; }

    /// <summary>
    /// Only the length goes back to zero; the grown array is kept and overwritten by the next
    /// packet.
    /// </summary>
    public void Reset() => Length = 0;
    /// <summary>
    /// A view of the live array, so it must be used before the next write or Reset; ToArray gives
    /// an independent copy.
    /// </summary>
    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, Length);
    public byte[] ToArray() => Span.ToArray();

    private Span<byte> Take(int count)
    {
        // Checked before Length moves, so a refused reservation adds nothing. A packet of exactly
        // 65536 bytes still passes.
        if (Length + count > WireLimits.MaxPacketBytes) throw new ProtocolException("packet too large");
        // Doubling keeps copying rare, and the Max covers one large request: at Length 250, asking
        // for 10 bytes grows 256 to 512, while asking for 5000 grows it straight to 5250.
        if (Length + count > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + count));
        var span = _buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }

    public void Byte(byte value) => Take(1)[0] = value;
    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void VarUInt(uint value)
    {
        // Seven bits per byte, lowest first, with the high bit meaning that more follow: 300
        // becomes AC 02, and anything below 128 takes one byte.
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    /// <summary>
    /// Zigzag folds the sign into the lowest bit so that small negatives stay short: 0, -1, 1, -2
    /// become 0, 1, 2, 3.
    /// </summary>
    public void Int(int value) => VarUInt((uint)((value << 1) ^ (value >> 31)));
    public void Float(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);
    public void Double(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);
    public void Vector2(Vector2 v) { Float(v.X); Float(v.Y); }
    public void Vector3(Vector3 v) { Float(v.X); Float(v.Y); Float(v.Z); }

    public void NullableBool(bool? value) => Byte(value is null ? (byte)2 : value.Value ? (byte)1 : (byte)0);

    public void String(string? value, int maxBytes = WireLimits.MaxStringBytes)
    {
        value ??= "";
        // The limit and the prefix count UTF-8 bytes, not chars, so "é" counts as 2. A null string
        // is written like an empty one.
        var count = Encoding.UTF8.GetByteCount(value);
        if (count > maxBytes) throw new ProtocolException("string too long");
        VarUInt((uint)count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    public void Count(int count, int max)
    {
        if (count > max) throw new ProtocolException("too many elements");
        VarUInt((uint)count);
    }

    public void Strings(string[] values, int maxBytes = WireLimits.MaxStringBytes)
    {
        Count(values.Length, WireLimits.MaxArray);
        foreach (var s in values) String(s, maxBytes);
    }

    public void Value(object? value)
    {
        // Types must match exactly, with no numeric conversion: a boxed long or short reaches the
        // default and throws before any byte is written. Booleans need no payload because the tag
        // holds the value.
        switch (value)
        {
            case null: Byte((byte)ValueTag.Null); break;
            case bool b: Byte(b ? (byte)ValueTag.True : (byte)ValueTag.False); break;
            case int i: Byte((byte)ValueTag.Int); Int(i); break;
            case float f: Byte((byte)ValueTag.Float); Float(f); break;
            case double d: Byte((byte)ValueTag.Double); Double(d); break;
            case string s: Byte((byte)ValueTag.String); String(s); break;
            case Vector2 v2: Byte((byte)ValueTag.Vector2); Vector2(v2); break;
            case Vector3 v3: Byte((byte)ValueTag.Vector3); Vector3(v3); break;
            case byte[] bytes:
                Byte((byte)ValueTag.Bytes); Count(bytes.Length, WireLimits.MaxPacketBytes);
                bytes.CopyTo(Take(bytes.Length)); break;
            case int[] a: Byte((byte)ValueTag.IntArray); Count(a.Length, WireLimits.MaxArray); foreach (var x in a) Int(x); break;
            case float[] a: Byte((byte)ValueTag.FloatArray); Count(a.Length, WireLimits.MaxArray); foreach (var x in a) Float(x); break;
            case double[] a: Byte((byte)ValueTag.DoubleArray); Count(a.Length, WireLimits.MaxArray); foreach (var x in a) Double(x); break;
            case bool[] a: Byte((byte)ValueTag.BoolArray); Count(a.Length, WireLimits.MaxArray); foreach (var x in a) Bool(x); break;
            case string[] a: Byte((byte)ValueTag.StringArray); Strings(a); break;
            case Vector2[] a: Byte((byte)ValueTag.Vector2Array); Count(a.Length, WireLimits.MaxArray); foreach (var x in a) Vector2(x); break;
            case Vector3[] a: Byte((byte)ValueTag.Vector3Array); Count(a.Length, WireLimits.MaxArray); foreach (var x in a) Vector3(x); break;
            default: throw new ProtocolException($"value type {value.GetType().Name} cannot be sent");
        }
    }

    public void Values(object?[] values)
    {
        Count(values.Length, WireLimits.MaxValues);
        foreach (var v in values) Value(v);
    }

    public void Properties(Dictionary<string, object?> properties)
    {
        Count(properties.Count, WireLimits.MaxProperties);
        foreach (var (key, value) in properties)
        {
            // Keys have the tighter name limit; a null value is written as a Null tag, not
            // skipped.
            String(key, WireLimits.MaxNameBytes);
            Value(value);
        }
    }
}

/// <summary>
/// These numbers go out as the first byte of each value, so renumbering one changes the wire
/// format.
/// </summary>
internal enum ValueTag : byte
{
    Null = 0, False = 1, True = 2, Int = 3, Float = 4, Double = 5, String = 6, Vector2 = 7, Vector3 = 8, Bytes = 9,
    IntArray = 10, FloatArray = 11, DoubleArray = 12, BoolArray = 13, StringArray = 14, Vector2Array = 15, Vector3Array = 16,
}

/// Size limits of the wire format; a packet over any of them is malformed.
public static class WireLimits
{
    /// <summary>
    /// Caps the whole packet and can bite before the element limits do: 64 values of 4096-byte
    /// strings would need over 256 KB.
    /// </summary>
    public const int MaxPacketBytes = 64 * 1024;
    public const int MaxStringBytes = 4096;
    public const int MaxNameBytes = 256;
    public const int MaxArray = 4096;
    public const int MaxValues = 64;
    public const int MaxProperties = 64;
}

/// A packet that does not follow the wire format. The service drops it and disconnects the peer.
public sealed class ProtocolException(string message) : Exception(message);
