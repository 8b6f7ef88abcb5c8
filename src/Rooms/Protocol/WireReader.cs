/*
 * Walks once through a packet, turning bytes into primitives, strings, arrays and tagged values.
 * Each read ends in Take, the one place that checks the remaining length and moves the position,
 * so the larger reads inherit its bounds check. Lengths and element counts are varints, tested
 * against a limit before anything is allocated. The caller reads the fields in the order they were
 * written and finishes with End.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Maeul.Rooms.Protocol;

/// Reader of the wire format over one packet. Every read is bounds- and size-checked; anything unexpected throws
/// ProtocolException, and the caller treats the whole packet as malformed.
internal ref struct WireReader(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> _data = data;
    private int _pos;

    public readonly bool AtEnd => _pos == _data.Length;

    /// <summary>
    /// Comparing with the remaining length avoids the overflow that adding count to the position
    /// could cause. A refused read leaves the position where it was.
    /// </summary>
    private ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > _data.Length - _pos) throw new ProtocolException("truncated packet");
        var span = _data.Slice(_pos, count);
        _pos += count;
        return span;
    }

    public byte Byte() => Take(1)[0];

    /// <summary>
    /// Only 0 and 1 pass, so a reader that has slipped out of step with the layout tends to fail
    /// early.
    /// </summary>
    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        _ => throw new ProtocolException("bad bool"),
    };

    public bool? NullableBool() => Byte() switch
    {
        0 => false,
        1 => true,
        2 => null,
        _ => throw new ProtocolException("bad bool"),
    };

    /// <summary>
    /// Seven bits per byte, lowest group first, the top bit meaning that more follow: AC 02 gives
    /// 44 + (2 &lt;&lt; 7) = 300.
    /// </summary>
    public uint VarUInt()
    {
        uint result = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Byte();
            // The fifth byte has room for just the top 4 of 32 bits. The test also catches a
            // continuation bit there, so the loop always returns or throws by this point.
            if (shift == 28 && b > 0x0F) throw new ProtocolException("varint overflow");
            result |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return result;
        }
        throw new ProtocolException("varint overflow");
    }

    /// <summary>
    /// Undoes the zigzag form, in which the lowest bit carries the sign: raw 0, 1, 2, 3 become 0,
    /// -1, 1, -2.
    /// </summary>
    public int Int()
    {
        var raw = VarUInt();
        return (int)(raw >> 1) ^ -(int)(raw & 1);
    }

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
    public Vector2 Vector2() => new(Float(), Float());
    public Vector3 Vector3() => new(Float(), Float(), Float());

    public int Count(int max)
    {
        var count = VarUInt();
        // The unsigned count and the int limit are compared as long, so a huge count cannot turn
        // negative and slip under it; past this test the cast to int is exact.
        if (count > max) throw new ProtocolException("too many elements");
        // Each element takes at least one byte, so a count beyond the rest of the packet is a lie.
        if (count > _data.Length - _pos) throw new ProtocolException("truncated packet");
        return (int)count;
    }

    /// <summary>
    /// Throws on invalid UTF-8 instead of putting in replacement characters, which could make two
    /// different byte sequences read as the same name.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>
    /// The limit counts encoded bytes, not characters. The decoder's fallback exception is an
    /// ArgumentException, turned into ProtocolException here so that callers have one type to
    /// catch.
    /// </summary>
    public string String(int maxBytes = WireLimits.MaxStringBytes)
    {
        var count = VarUInt();
        if (count > maxBytes) throw new ProtocolException("string too long");
        try { return StrictUtf8.GetString(Take((int)count)); }
        catch (ArgumentException) { throw new ProtocolException("bad text"); }
    }

    public string[] Strings(int maxBytes = WireLimits.MaxStringBytes)
    {
        var result = new string[Count(WireLimits.MaxArray)];
        for (var i = 0; i < result.Length; i++) result[i] = String(maxBytes);
        return result;
    }

    /// <summary>
    /// The tag fixes the runtime type of the boxed result, so an int, a float and a double stay
    /// distinct. No tag contains further tagged values, so packet content cannot drive recursion.
    /// </summary>
    public object? Value()
    {
        var tag = (ValueTag)Byte();
        switch (tag)
        {
            case ValueTag.Null: return null;
            case ValueTag.False: return false;
            case ValueTag.True: return true;
            case ValueTag.Int: return Int();
            case ValueTag.Float: return Float();
            case ValueTag.Double: return Double();
            case ValueTag.String: return String();
            case ValueTag.Vector2: return Vector2();
            case ValueTag.Vector3: return Vector3();
            case ValueTag.Bytes: return Take(Count(WireLimits.MaxPacketBytes)).ToArray();
            case ValueTag.IntArray: { var a = new int[Count(WireLimits.MaxArray)]; for (var i = 0; i < a.Length; i++) a[i] = Int(); return a; }
            case ValueTag.FloatArray: { var a = new float[Count(WireLimits.MaxArray)]; for (var i = 0; i < a.Length; i++) a[i] = Float(); return a; }
            case ValueTag.DoubleArray: { var a = new double[Count(WireLimits.MaxArray)]; for (var i = 0; i < a.Length; i++) a[i] = Double(); return a; }
            case ValueTag.BoolArray: { var a = new bool[Count(WireLimits.MaxArray)]; for (var i = 0; i < a.Length; i++) a[i] = Bool(); return a; }
            case ValueTag.StringArray: return Strings();
            case ValueTag.Vector2Array: { var a = new Vector2[Count(WireLimits.MaxArray)]; for (var i = 0; i < a.Length; i++) a[i] = Vector2(); return a; }
            case ValueTag.Vector3Array: { var a = new Vector3[Count(WireLimits.MaxArray)]; for (var i = 0; i < a.Length; i++) a[i] = Vector3(); return a; }
            default: throw new ProtocolException("unknown value tag");
        }
    }

    public object?[] Values()
    {
        var result = new object?[Count(WireLimits.MaxValues)];
        for (var i = 0; i < result.Length; i++) result[i] = Value();
        return result;
    }

    public Dictionary<string, object?> Properties()
    {
        var count = Count(WireLimits.MaxProperties);
        var result = new Dictionary<string, object?>(count);
        for (var i = 0; i < count; i++)
        {
            var key = String(WireLimits.MaxNameBytes);
            // The value is read before TryAdd tests the key, and a null value is stored like any
            // other.
            if (!result.TryAdd(key, Value())) throw new ProtocolException("duplicate key");
        }
        return result;
    }

    /// <summary>
    /// Bytes left over mean that the layout and the packet disagree, even if every field read so
    /// far looked valid.
    /// </summary>
    public void End()
    {
        if (!AtEnd) throw new ProtocolException("trailing bytes");
    }
}
