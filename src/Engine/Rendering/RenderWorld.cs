using System.Runtime.CompilerServices;

namespace Maeul.Engine;

/// What a host draws: sorting layers, cameras, the live sprite renderers and the pixel read-back queue.
/// The backend asks for the sorted draw list each frame; tests inspect it the same way.
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<GameHost, RenderWorld> Worlds = new();
    private readonly List<string> _sortingLayers = ["Default"];
    private readonly HashSet<int> _sortedByY = new();
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private long _sequence;

    private RenderWorld(GameHost host)
    {
        Host = host;
        host.EndOfFrame += Readback.Complete;
    }

    public static RenderWorld Of(GameHost host) => Worlds.GetValue(host, static h => new RenderWorld(h));

    public GameHost Host { get; }
    public PixelReadback Readback { get; } = new();
    public IReadOnlyList<string> SortingLayers => _sortingLayers;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<SpriteRenderer> Renderers => _renderers;

    /// Sorting layers are drawn in the order they were defined; "Default" is first.
    public void DefineSortingLayers(params string[] names)
    {
        foreach (var name in names)
            if (!_sortingLayers.Contains(name)) _sortingLayers.Add(name);
    }

    /// Inside a sorting layer that sorts by y, of two renderers (or sorting groups) with the same order the higher
    /// one is drawn first, so whoever stands lower on the screen is in front.
    public void SetSortByY(string layer, bool on)
    {
        DefineSortingLayers(layer);
        if (on) _sortedByY.Add(SortingLayerIndex(layer));
        else _sortedByY.Remove(SortingLayerIndex(layer));
    }

    public bool SortsByY(string layer) => _sortedByY.Contains(SortingLayerIndex(layer));

    /// Draw position of a sorting layer; unknown names sort with "Default".
    public int SortingLayerIndex(string name)
    {
        var index = _sortingLayers.IndexOf(name);
        return index < 0 ? 0 : index;
    }

    /// The camera tagged "MainCamera", else the first enabled camera that draws to the screen.
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras) if (c.IsActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            foreach (var c in _cameras) if (c.IsActiveAndEnabled && c.TargetTexture is null) return c;
            return null;
        }
    }

    internal void Add(SpriteRenderer r)
    {
        r.Sequence = ++_sequence;
        _renderers.Add(r);
    }

    internal void Remove(SpriteRenderer r)
    {
        _renderers.Remove(r);
        r.DrawRank = -1;
    }
    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);

    /// The visible renderers in draw order (back to front): sorting group (or own) layer, then order, then, inside a
    /// group, the renderer's own layer and order; ties keep the order the renderers were switched on.
    public void GetDrawList(List<SpriteRenderer> into) => GetDrawList(into, null);

    /// The same, with each renderer's outer sorting layer index and order (its active sorting group's, else its own)
    /// in the second list.
    public void GetDrawList(List<SpriteRenderer> into, List<(int Layer, int Order)>? outerKeys)
    {
        into.Clear();
        outerKeys?.Clear();
        // Last frame's order first: renderers mostly keep their places, so the sort below has little to move.
        var n = 0;
        foreach (var r in _renderers)
            if (r.IsActiveAndEnabled && r.Sprite is not null && r.Color.A > 0) n++;
        if (_sortKeys.Length < n || _sortKeys.Length < _lastCount)
        {
            var size = Math.Max(Math.Max(n, _lastCount), _sortKeys.Length * 2);
            _sortKeys = new DrawKey[size];
            _sortItems = new SpriteRenderer[size];
        }
        var placed = _lastCount;
        var fresh = placed;
        foreach (var r in _renderers)
        {
            if (!(r.IsActiveAndEnabled && r.Sprite is not null && r.Color.A > 0))
            {
                r.DrawRank = -1;
                continue;
            }
            var (outerLayer, outerOrder, group) = SortKey(r, out var groupComponent);
            var key = new DrawKey(outerLayer, outerOrder, DepthY(r, groupComponent, outerLayer), group,
                group != 0 ? SortingLayerIndex(r.SortingLayerName) : 0, group != 0 ? r.SortingOrder : 0, r.Sequence);
            // A renderer drawn last frame goes back to its place; a new one joins after the others.
            var slot = r.DrawRank >= 0 && r.DrawRank < placed && _sortItems[r.DrawRank] is null ? r.DrawRank : -1;
            if (slot < 0)
            {
                if (fresh >= _sortItems.Length) Grow();
                slot = fresh++;
            }
            _sortKeys[slot] = key;
            _sortItems[slot] = r;
        }
        // Close the gaps left by renderers no longer drawn.
        var count = 0;
        for (var i = 0; i < fresh; i++)
        {
            if (_sortItems[i] is not { } r) continue;
            _sortKeys[count] = _sortKeys[i];
            _sortItems[count++] = r;
        }
        Array.Clear(_sortItems, count, fresh - count);
        SortNearlySorted(count);
        for (var i = 0; i < count; i++)
        {
            var r = _sortItems[i]!;
            r.DrawRank = i;
            into.Add(r);
            outerKeys?.Add((_sortKeys[i].OuterLayer, _sortKeys[i].OuterOrder));
        }
        // The ranks index these slots next frame, so they stay empty between frames.
        Array.Clear(_sortItems, 0, count);
        _lastCount = count;
    }

    private void Grow()
    {
        Array.Resize(ref _sortKeys, _sortKeys.Length * 2 + 16);
        Array.Resize(ref _sortItems, _sortKeys.Length);
    }

    // Insertion sort while it moves little; a frame where much changed place falls back to the full sort.
    private void SortNearlySorted(int n)
    {
        var budget = 8L * n + 64;
        for (var i = 1; i < n; i++)
        {
            if (CompareKeys(_sortKeys[i - 1], _sortKeys[i]) <= 0) continue;
            var key = _sortKeys[i];
            var item = _sortItems[i];
            var j = i - 1;
            while (j >= 0 && CompareKeys(_sortKeys[j], key) > 0)
            {
                _sortKeys[j + 1] = _sortKeys[j];
                _sortItems[j + 1] = _sortItems[j];
                j--;
            }
            _sortKeys[j + 1] = key;
            _sortItems[j + 1] = item;
            budget -= i - j;
            if (budget >= 0) continue;
            Array.Sort(_sortKeys, _sortItems, 0, n, DrawKeyComparer.Instance);
            return;
        }
    }

    private DrawKey[] _sortKeys = [];
    private SpriteRenderer?[] _sortItems = [];
    private int _lastCount;

    private readonly record struct DrawKey(int OuterLayer, int OuterOrder, float Y, long Group, int InnerLayer, int InnerOrder, long Sequence);

    // Higher first: the key sorts ascending, so it is the negated y of the group's (or renderer's) object.
    private float DepthY(SpriteRenderer r, SortingGroup? group, int layer)
    {
        if (!_sortedByY.Contains(layer)) return 0;
        var t = group is { IsActiveAndEnabled: true } ? group.Transform : r.Transform;
        return -t.Position.Y;
    }

    private static int CompareKeys(in DrawKey a, in DrawKey b)
    {
        var c = a.OuterLayer.CompareTo(b.OuterLayer);
        if (c == 0) c = a.OuterOrder.CompareTo(b.OuterOrder);
        if (c == 0) c = a.Y.CompareTo(b.Y);
        if (c == 0) c = a.Group.CompareTo(b.Group);
        if (c == 0 && a.Group != 0)
        {
            c = a.InnerLayer.CompareTo(b.InnerLayer);
            if (c == 0) c = a.InnerOrder.CompareTo(b.InnerOrder);
        }
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private sealed class DrawKeyComparer : IComparer<DrawKey>
    {
        public static readonly DrawKeyComparer Instance = new();

        public int Compare(DrawKey a, DrawKey b) => CompareKeys(a, b);
    }

    public int Compare(SpriteRenderer a, SpriteRenderer b)
    {
        var ka = SortKey(a);
        var kb = SortKey(b);
        var c = ka.OuterLayer.CompareTo(kb.OuterLayer);
        if (c == 0) c = ka.OuterOrder.CompareTo(kb.OuterOrder);
        if (c == 0) c = DepthY(a, a.GetComponentInParent<SortingGroup>(), ka.OuterLayer).CompareTo(DepthY(b, b.GetComponentInParent<SortingGroup>(), kb.OuterLayer));
        if (c == 0) c = ka.Group.CompareTo(kb.Group);
        if (c == 0 && ka.Group != 0)
        {
            c = SortingLayerIndex(a.SortingLayerName).CompareTo(SortingLayerIndex(b.SortingLayerName));
            if (c == 0) c = a.SortingOrder.CompareTo(b.SortingOrder);
        }
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private (int OuterLayer, int OuterOrder, long Group) SortKey(SpriteRenderer r) => SortKey(r, out _);

    private (int OuterLayer, int OuterOrder, long Group) SortKey(SpriteRenderer r, out SortingGroup? group)
    {
        group = r.GetComponentInParent<SortingGroup>();
        if (group is { IsActiveAndEnabled: true })
            return (SortingLayerIndex(group.SortingLayerName), group.SortingOrder, group.GroupId);
        return (SortingLayerIndex(r.SortingLayerName), r.SortingOrder, 0);
    }
}
