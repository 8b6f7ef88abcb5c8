using System.Collections;
using Maeul.Engine;

namespace Maeul.Game;

/// A set of map cells that remembers the order of first insertion. The generator takes "the first matching
/// cell" in many places, so the order is part of the result, and peers receive the floor in this order.
public sealed class CellSet : IReadOnlyList<Vector2Int>
{
    private readonly List<Vector2Int> _order;
    private readonly HashSet<Vector2Int> _members;

    public CellSet() : this(0) { }

    public CellSet(int capacity)
    {
        _order = new List<Vector2Int>(capacity);
        _members = new HashSet<Vector2Int>(capacity);
    }

    public CellSet(IEnumerable<Vector2Int> cells) : this() => UnionWith(cells);

    public int Count => _order.Count;

    /// The cell at this place in insertion order.
    public Vector2Int this[int index] => _order[index];

    public bool Contains(Vector2Int cell) => _members.Contains(cell);

    /// False when the cell was already there; its place stays where it first came.
    public bool Add(Vector2Int cell)
    {
        if (!_members.Add(cell)) return false;
        _order.Add(cell);
        return true;
    }

    /// Appends the other cells that are new, in the other's order.
    public void UnionWith(IEnumerable<Vector2Int> cells)
    {
        if (cells is CellSet other)
        {
            for (var i = 0; i < other._order.Count; i++) Add(other._order[i]);
            return;
        }
        foreach (var cell in cells) Add(cell);
    }

    public void Clear()
    {
        _order.Clear();
        _members.Clear();
    }

    public List<Vector2Int>.Enumerator GetEnumerator() => _order.GetEnumerator();
    IEnumerator<Vector2Int> IEnumerable<Vector2Int>.GetEnumerator() => _order.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _order.GetEnumerator();
}
