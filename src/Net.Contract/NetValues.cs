using System.Numerics;

namespace Maeul.Net.Contract;

/// The value types that remote calls, streams and properties carry: int, float, double, bool, string, Vector2,
/// Vector3, byte arrays and arrays of the others. Enums travel as their int value.
public static class NetValues
{
    public static bool IsSupported(object? value) => value is null or bool or int or float or double or string or Vector2 or Vector3
        or byte[] or int[] or float[] or double[] or bool[] or string[] or Vector2[] or Vector3[];

    /// The value as it travels: enums become ints; anything else unsupported is refused at the sender.
    public static object? Normalize(object? value)
    {
        if (value is Enum e && Enum.GetUnderlyingType(e.GetType()) == typeof(int)) return Convert.ToInt32(e);
        Check(value);
        return value;
    }

    public static void Check(object? value)
    {
        if (!IsSupported(value)) throw new ArgumentException($"A {value!.GetType().Name} cannot be sent to the room service.");
    }
}
