using System.Text;

namespace Maeul.Engine;

/// The 32-bit id of a state or parameter name, sent over the network instead of the name, so it must be the same
/// on every client and every run (string.GetHashCode is randomised per process and cannot be used).
/// The function is FNV-1a, 32-bit: h = 2166136261; for each byte b of the name's UTF-8 encoding,
/// h = (h XOR b) * 16777619 (mod 2^32); the result is h reinterpreted as a signed int.
public static class AnimatorHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = OffsetBasis;
        Span<byte> buffer = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            var n = rune.EncodeToUtf8(buffer);
            for (var i = 0; i < n; i++) hash = (hash ^ buffer[i]) * Prime;
        }
        return unchecked((int)hash);
    }
}
