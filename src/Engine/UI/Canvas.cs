using System.Numerics;

namespace Maeul.Engine;

public enum RenderMode { ScreenSpaceOverlay, WorldSpace }

/// The root of a widget tree. Screen-space canvases cover the screen (their rectangle is the screen divided by
/// the scaler's factor) and draw and take pointers in sort order; world-space canvases (bars and names over a
/// unit) sit in the world at their own position and scale and take no pointers.
public sealed class Canvas : Component
{
    private int _sortOrder;
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private Vector2 _lastScreen = new(-1, -1);
    private float _lastScale = -1;
    private bool _registered;
    private ITextMeasurer? _lastMeasurer;
    internal int Serial;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode == value) return;
            _renderMode = value;
            MarkRootDirty();
        }
    }

    /// Higher orders draw later (on top) and are raycast first.
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (_registered) UiContext.Of(Host).SortCanvases();
        }
    }

    public RectTransform RectTransform => Transform.AsRect();

    /// Canvas units per screen pixel inverted: a widget of width w covers w × ScaleFactor pixels.
    public float ScaleFactor
    {
        get
        {
            if (_renderMode != RenderMode.ScreenSpaceOverlay) return 1;
            var scaler = GameObject.GetComponent<CanvasScaler>();
            return scaler is { Enabled: true } ? scaler.ScaleFactorFor(UiContext.Of(Host).ScreenSize) : 1;
        }
    }

    /// The canvas rectangle's size in canvas units.
    public Vector2 Size => RectTransform.Rect.Size;

    /// A canvas under another canvas belongs to the outer one's tree.
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    protected internal override void Awake()
    {
        if (Transform is not global::Maeul.Engine.RectTransform) GameObject.AddComponent<RectTransform>();
    }

    protected internal override void OnEnable()
    {
        if (!IsRootCanvas) return;
        _registered = true;
        UiContext.Of(Host).AddCanvas(this);
        MarkRootDirty();
    }

    protected internal override void OnDisable()
    {
        if (!_registered) return;
        _registered = false;
        UiContext.Of(Host).RemoveCanvas(this);
    }

    protected internal override void OnDestroy() => OnDisable();

    protected internal override void OnCloned(Component source)
    {
        _registered = false;
        _lastScale = -1;
    }

    private void MarkRootDirty()
    {
        if (Transform is RectTransform rt) rt.MarkLayoutDirty();
    }

    internal void UpdateLayoutIfStale()
    {
        var rt = RectTransform;
        var version = UiContext.Of(Host).LayoutVersion;
        var frame = Host.Time.FrameCount;
        if (rt.CheckedVersion == version && rt.CheckedFrame == frame) return;
        UpdateLayout();
    }

    /// Lays the tree out again when anything in it changed since the last pass.
    public void UpdateLayout()
    {
        var rt = RectTransform;
        var version = UiContext.Of(Host).LayoutVersion;
        if (_renderMode == RenderMode.ScreenSpaceOverlay)
        {
            var context = UiContext.Of(Host);
            var screen = context.ScreenSize;
            var scale = ScaleFactor;
            // A new text metric (the desktop's font arriving) changes every text's size.
            var measurer = context.TextMeasurer;
            if (screen != _lastScreen || scale != _lastScale || !ReferenceEquals(measurer, _lastMeasurer) || UiLayout.NeedsLayout(rt))
            {
                _lastMeasurer = measurer;
                _lastScreen = screen;
                _lastScale = scale;
                rt.PlaceRoot(screen / scale, screen / 2, scale);
                UiLayout.LayoutBelow(rt);
            }
        }
        else if (!ReferenceEquals(UiContext.Of(Host).TextMeasurer, _lastMeasurer) || UiLayout.NeedsLayout(rt))
        {
            _lastMeasurer = UiContext.Of(Host).TextMeasurer;
            UiLayout.Layout(rt, default);
        }
        rt.CheckedVersion = version;
        rt.CheckedFrame = Host.Time.FrameCount;
    }

    internal void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        if (_renderMode != RenderMode.ScreenSpaceOverlay) return;
        UiHitTest.Collect(this, screenPoint, results);
    }

    internal bool HitsAny(Vector2 screenPoint)
        => _renderMode == RenderMode.ScreenSpaceOverlay && UiHitTest.Any(this, screenPoint);

    internal void CollectDrawItems(List<UiDrawItem> items) => UiHitTest.CollectDraw(this, items);
}

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// Scales a screen-space canvas so that a layout made for the reference resolution fits the screen; the match
/// blends between fitting the width (0) and the height (1), and may change while the game runs.
public sealed class CanvasScaler : Component
{
    private ScaleMode _mode = ScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1280, 720);
    private float _match;
    private float _scaleFactor = 1;

    public ScaleMode Mode { get => _mode; set { _mode = value; UiContext.Touch(Host); } }
    public Vector2 ReferenceResolution { get => _referenceResolution; set { _referenceResolution = value; UiContext.Touch(Host); } }
    public float MatchWidthOrHeight { get => _match; set { _match = Math.Clamp(value, 0f, 1f); UiContext.Touch(Host); } }
    /// The factor in constant-pixel-size mode.
    public float ConstantScaleFactor { get => _scaleFactor; set { _scaleFactor = value; UiContext.Touch(Host); } }

    public float ScaleFactorFor(Vector2 screen)
    {
        if (_mode == ScaleMode.ConstantPixelSize) return _scaleFactor <= 0 ? 1 : _scaleFactor;
        if (_referenceResolution.X <= 0 || _referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1;
        // Blending in log space: a match of 0.5 on a screen twice as wide and as high scales by 2, not 2.25.
        var logW = MathF.Log2(screen.X / _referenceResolution.X);
        var logH = MathF.Log2(screen.Y / _referenceResolution.Y);
        return MathF.Pow(2, logW + (logH - logW) * _match);
    }
}

/// Dims a subtree (alpha multiplies every graphic below, it never changes what can be hit), and can make its
/// widgets non-interactable or let pointers pass through.
public sealed class CanvasGroup : Component
{
    private float _alpha = 1;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// Stops the groups above from applying here.
    public bool IgnoreParentGroups { get; set; }

    /// Product of this group's alpha and the groups above.
    public float EffectiveAlpha
    {
        get
        {
            var alpha = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g is null || !g.Enabled) continue;
                alpha *= g._alpha;
                if (g.IgnoreParentGroups) break;
            }
            return alpha;
        }
    }
}

/// Clips the graphics below to this rectangle and stops pointers outside it (a scroll view's viewport).
public sealed class RectMask : Component
{
}
