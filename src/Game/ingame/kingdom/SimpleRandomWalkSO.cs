namespace Maeul.Game;

/// The parameters of a random-walk floor; a shared data asset, not per map.
public sealed class SimpleRandomWalkSO
{
    public int iterations = 10;
    public int walkLength = 10;
    public bool startRandomlyEachIteration = true;
}
