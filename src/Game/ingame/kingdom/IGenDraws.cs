using Maeul.Engine;

namespace Maeul.Game;

/// The draws of the map generator. In the game they come from the host's seeded random source; a test can
/// script them to force a particular cut or choice.
public interface IGenDraws
{
    /// Integer in [minInclusive, maxExclusive); an empty range gives minInclusive.
    int Range(int minInclusive, int maxExclusive);

    /// Real in [0, 1].
    float Value();
}

/// The host's random source seen as generator draws.
public sealed class HostDraws(RandomSource source) : IGenDraws
{
    public int Range(int minInclusive, int maxExclusive) => source.Range(minInclusive, maxExclusive);
    public float Value() => source.Value;

    /// The draws of the running host.
    public static HostDraws Current
        => new((GameHost.Current ?? throw new InvalidOperationException("The generator draws from a running host.")).Random);
}
