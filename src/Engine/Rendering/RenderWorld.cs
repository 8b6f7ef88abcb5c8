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

    internal void Remove(SpriteRenderer r) => _renderers.Remove(r);
    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);

    /// The visible renderers in draw order (back to front): sorting group (or own) layer, then order, then, inside a
    /// group, the renderer's own layer and order; ties keep the order the renderers were switched on.
    public void GetDrawList(List<SpriteRenderer> into)
    {
        into.Clear();
        foreach (var r in _renderers)
            if (r.IsActiveAndEnabled && r.Sprite is not null && r.Color.A > 0) into.Add(r);
        // Keys once per renderer, not twice per comparison: finding the sorting group walks the parents.
        var n = into.Count;
        if (_sortKeys.Length < n)
        {
            _sortKeys = new DrawKey[Math.Max(n, _sortKeys.Length * 2)];
            _sortItems = new SpriteRenderer[_sortKeys.Length];
        }
        for (var i = 0; i < n; i++)
        {
            var r = into[i];
            var (outerLayer, outerOrder, group) = SortKey(r);
            _sortKeys[i] = new DrawKey(outerLayer, outerOrder, DepthY(r, outerLayer), group,
                group != 0 ? SortingLayerIndex(r.SortingLayerName) : 0, group != 0 ? r.SortingOrder : 0, r.Sequence);
            _sortItems[i] = r;
        }
        Array.Sort(_sortKeys, _sortItems, 0, n, DrawKeyComparer.Instance);
        for (var i = 0; i < n; i++) into[i] = _sortItems[i];
        Array.Clear(_sortItems, 0, n);
    }

    private DrawKey[] _sortKeys = [];
    private SpriteRenderer[] _sortItems = [];

    private readonly record struct DrawKey(int OuterLayer, int OuterOrder, float Y, long Group, int InnerLayer, int InnerOrder, long Sequence);

    // Higher first: the key sorts ascending, so it is the negated y of the group's (or renderer's) object.
    private float DepthY(SpriteRenderer r, int layer)
    {
        if (!_sortedByY.Contains(layer)) return 0;
        var group = r.GetComponentInParent<SortingGroup>();
        var t = group is { IsActiveAndEnabled: true } ? group.Transform : r.Transform;
        return -t.Position.Y;
    }

    private sealed class DrawKeyComparer : IComparer<DrawKey>
    {
        public static readonly DrawKeyComparer Instance = new();

        public int Compare(DrawKey a, DrawKey b)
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
    }

    public int Compare(SpriteRenderer a, SpriteRenderer b)
    {
        var ka = SortKey(a);
        var kb = SortKey(b);
        var c = ka.OuterLayer.CompareTo(kb.OuterLayer);
        if (c == 0) c = ka.OuterOrder.CompareTo(kb.OuterOrder);
        if (c == 0) c = DepthY(a, ka.OuterLayer).CompareTo(DepthY(b, kb.OuterLayer));
        if (c == 0) c = ka.Group.CompareTo(kb.Group);
        if (c == 0 && ka.Group != 0)
        {
            c = SortingLayerIndex(a.SortingLayerName).CompareTo(SortingLayerIndex(b.SortingLayerName));
            if (c == 0) c = a.SortingOrder.CompareTo(b.SortingOrder);
        }
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private (int OuterLayer, int OuterOrder, long Group) SortKey(SpriteRenderer r)
    {
        var group = r.GetComponentInParent<SortingGroup>();
        if (group is { IsActiveAndEnabled: true })
            return (SortingLayerIndex(group.SortingLayerName), group.SortingOrder, group.GroupId);
        return (SortingLayerIndex(r.SortingLayerName), r.SortingOrder, 0);
    }
}
