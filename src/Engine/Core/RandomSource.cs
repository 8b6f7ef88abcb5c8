using System.Numerics;

namespace Maeul.Engine;

/// The one random source of a host. Seeded, so a test replays the same draws.
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// Integer in [min, max); max &lt;= min gives min.
    public int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// Integer in [min, max]: "0 to 99" draws one of a hundred values.
    public int RangeInclusive(int min, int max)
        => max <= min ? min : _random.Next(min, max + 1);

    /// Float in [min, max].
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// Float in [0, 1).
    public float Value => (float)_random.NextDouble();

    public double NextDouble() => _random.NextDouble();

    public Vector2 InsideUnitCircle()
    {
        var angle = _random.NextDouble() * Math.PI * 2;
        var radius = Math.Sqrt(_random.NextDouble());
        return new Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
    }

    /// Fisher-Yates in place.
    public void Shuffle<T>(IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = _random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
