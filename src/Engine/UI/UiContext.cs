using System.Numerics;

namespace Maeul.Engine;

/// The UI state of one host: the screen, the text metric, the canvases in draw order and the event system.
/// Screen points have their origin at the bottom-left corner and y pointing up; the desktop converts its
/// window coordinates before it writes the pointer.
public sealed class UiContext
{
    private int _layoutVersion;

    private readonly List<Canvas> _canvases = new();
    private Vector2 _screenSize = new(1280, 720);
    private int _nextCanvasSerial;

    // Layout is brought up to date before the frame's updates (so they read current widget positions) and
    // before drawing; any read of a rectangle in between brings it up to date too.
    private UiContext(GameHost host)
    {
        Host = host;
        host.BeforeUpdate += UpdateLayout;
        host.Render += UpdateLayout;
    }

    public static UiContext Of(GameHost host) => host.UiState ??= new UiContext(host);

    public GameHost Host { get; }

    /// Screen size in pixels; canvas scalers and screen-space canvases follow it.
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (_screenSize == value) return;
            _screenSize = value;
            Touch();
        }
    }

    /// Glyph metrics of the real font on the desktop; a fixed metric headless.
    public ITextMeasurer TextMeasurer
    {
        get => _measurer;
        set
        {
            _measurer = value;
            Touch();
        }
    }

    private ITextMeasurer _measurer = HeadlessTextMeasurer.Instance;

    /// The event system that handles pointers (the last one enabled).
    public EventSystem? EventSystem { get; internal set; }

    /// Root canvases that are enabled, bottom first.
    public IReadOnlyList<Canvas> Canvases => _canvases;

    // Any change that can move a rectangle of this host bumps this, so lazy layout checks are skipped while nothing
    // changed. One host's game runs on one thread at a time.
    internal int LayoutVersion => _layoutVersion;
    internal void Touch() => _layoutVersion++;
    internal static void Touch(GameHost host) => Of(host).Touch();

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Serial = _nextCanvasSerial++;
        _canvases.Add(canvas);
        SortCanvases();
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    // Insertion sort: a handful of canvases, and no allocation.
    internal void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Serial.CompareTo(b.Serial);

    /// Recomputes the layout of every canvas whose tree changed.
    public void UpdateLayout()
    {
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].UpdateLayout();
    }

    /// Every raycast target under the screen point, topmost first (the reverse of draw order).
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        UpdateLayout();
        for (var i = _canvases.Count - 1; i >= 0; i--) _canvases[i].Raycast(screenPoint, results);
    }

    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screenPoint, results);
        return results;
    }

    /// True when any raycast target of a screen-space canvas is under the point.
    public bool IsPointOverUi(Vector2 screenPoint)
    {
        UpdateLayout();
        for (var i = _canvases.Count - 1; i >= 0; i--)
            if (_canvases[i].HitsAny(screenPoint)) return true;
        return false;
    }

    /// The graphics to draw this frame, in draw order, with their screen rectangle, alpha and clip.
    public void BuildDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        UpdateLayout();
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].CollectDrawItems(items);
    }
}

/// One widget hit by a raycast.
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition);

/// One graphic to draw: its world corners (screen pixels for screen-space canvases), the product of its
/// canvas groups' alpha, and the clip rectangle of the masks above it (null when unclipped).
public readonly record struct UiDrawItem(Graphic Graphic, Canvas Canvas, Rect Bounds, float Alpha, Rect? Clip);
