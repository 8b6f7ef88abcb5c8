using Maeul.Engine;

namespace Maeul.Game;

/// The direction lists of the generator; their order decides which neighbour is looked at first and which
/// character of a wall pattern stands for which neighbour.
public static class Direction2D
{
    public static readonly IReadOnlyList<Vector2Int> cardinalDirectionsList =
    [
        new(0, 1), new(1, 0), new(0, -1), new(-1, 0),
    ];

    public static readonly IReadOnlyList<Vector2Int> diagonalDirectionsList =
    [
        new(1, 1), new(1, -1), new(-1, -1), new(-1, 1),
    ];

    /// Clockwise from up.
    public static readonly IReadOnlyList<Vector2Int> eightDirectionsList =
    [
        new(0, 1), new(1, 1), new(1, 0), new(1, -1), new(0, -1), new(-1, -1), new(-1, 0), new(-1, 1),
    ];

    public static Vector2Int GetRandomCardinalDirection(IGenDraws draws) => cardinalDirectionsList[draws.Range(0, 4)];
}
