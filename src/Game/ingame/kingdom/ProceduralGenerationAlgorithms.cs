using Maeul.Engine;

namespace Maeul.Game;

/// The walks and the space partitioning the dungeon generators are built from. Every draw comes from the
/// given draws (the host's random source when none is given).
public static class ProceduralGenerationAlgorithms
{
    /// The start and then one cell per step in a random cardinal direction; revisits add nothing.
    public static CellSet SimpleRandomWalk(Vector2Int startPosition, int walkLength, IGenDraws? draws = null)
    {
        draws ??= HostDraws.Current;
        var path = new CellSet(walkLength + 1);
        path.Add(startPosition);
        var position = startPosition;
        for (var i = 0; i < walkLength; i++)
        {
            position += Direction2D.GetRandomCardinalDirection(draws);
            path.Add(position);
        }
        return path;
    }

    /// A straight corridor: one direction drawn once, then corridorLength steps, so corridorLength + 1 cells.
    public static List<Vector2Int> RandomWalkCorridor(Vector2Int startPosition, int corridorLength, IGenDraws? draws = null)
    {
        draws ??= HostDraws.Current;
        var corridor = new List<Vector2Int>(corridorLength + 1) { startPosition };
        var direction = Direction2D.GetRandomCardinalDirection(draws);
        var current = startPosition;
        for (var i = 0; i < corridorLength; i++)
        {
            current += direction;
            corridor.Add(current);
        }
        return corridor;
    }

    /// Room boxes, in the order they reached the front of the queue unsplit. Parts below the minimum are dropped,
    /// so a cut at 1 throws a one-cell sliver away.
    public static List<CellBox> BinarySpacePartitioning(CellBox spaceToSplit, int minWidth, int minHeight, IGenDraws? draws = null)
    {
        draws ??= HostDraws.Current;
        // A box is at least one cell: with a zero minimum a one-cell box would split into nothing forever.
        minWidth = Math.Max(1, minWidth);
        minHeight = Math.Max(1, minHeight);
        var queue = new Queue<CellBox>();
        var rooms = new List<CellBox>();
        queue.Enqueue(spaceToSplit);
        while (queue.Count > 0)
        {
            var room = queue.Dequeue();
            if (room.Height < minHeight || room.Width < minWidth) continue;
            var tallEnough = room.Height >= minHeight * 2;
            var wideEnough = room.Width >= minWidth * 2;
            if (draws.Value() < 0.5f)
            {
                if (tallEnough) SplitHorizontally(queue, room, draws);
                else if (wideEnough) SplitVertically(queue, room, draws);
                else rooms.Add(room);
            }
            else
            {
                if (wideEnough) SplitVertically(queue, room, draws);
                else if (tallEnough) SplitHorizontally(queue, room, draws);
                else rooms.Add(room);
            }
        }
        return rooms;
    }

    /// Cuts at a row in [1, height); the lower part is queued first.
    public static void SplitHorizontally(Queue<CellBox> roomsQueue, CellBox room, IGenDraws draws)
    {
        var cut = draws.Range(1, room.Height);
        roomsQueue.Enqueue(room with { Height = cut });
        roomsQueue.Enqueue(new CellBox(room.X, room.Y + cut, room.Width, room.Height - cut));
    }

    /// Cuts at a column in [1, width); the left part is queued first.
    public static void SplitVertically(Queue<CellBox> roomsQueue, CellBox room, IGenDraws draws)
    {
        var cut = draws.Range(1, room.Width);
        roomsQueue.Enqueue(room with { Width = cut });
        roomsQueue.Enqueue(new CellBox(room.X + cut, room.Y, room.Width - cut, room.Height));
    }
}
