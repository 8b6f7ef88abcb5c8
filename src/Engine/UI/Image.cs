using System.Numerics;

namespace Maeul.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// A sprite (or a plain colour without one) drawn in the rectangle: whole, nine-sliced by the sprite's border,
/// or filled part-way (a gauge, a cool-down) horizontally, vertically or radially.
public sealed class Image : Graphic, ILayoutSource
{
    private SpriteUse _use;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _use.Sprite;
        set
        {
            if (_use.Set(value, this)) OnLayoutChanged();
        }
    }

    public ImageType Type { get => _type; set { _type = value; OnVisualChanged(); } }
    public FillMethod FillMethod { get => _fillMethod; set { _fillMethod = value; OnVisualChanged(); } }

    /// 0..1: how much of a filled image shows.
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_fillAmount == value) return;
            _fillAmount = value;
            OnVisualChanged();
        }
    }

    /// Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right,
    /// 2 top, 3 left (the corner or edge the sweep starts from).
    public int FillOrigin { get => _fillOrigin; set { _fillOrigin = value; OnVisualChanged(); } }
    public bool FillClockwise { get => _fillClockwise; set { _fillClockwise = value; OnVisualChanged(); } }
    public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; OnVisualChanged(); } }

    /// The sprite's border in canvas units for sliced drawing (left, bottom, right, top).
    public Vector4 Border => _use.Sprite?.Border ?? Vector4.Zero;

    public bool HasBorder => Border != Vector4.Zero;

    /// The sprite's size in pixels (one pixel is one canvas unit).
    public Vector2 NativeSize => _use.Sprite is null ? Vector2.Zero : new Vector2(_use.Sprite.Rect.Width, _use.Sprite.Rect.Height);

    /// Sizes the rectangle to the sprite's pixels.
    public void SetNativeSize()
    {
        if (_use.Sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = NativeSize;
    }

    /// The sprite's size; without a sprite, the size the rectangle was given.
    public float GetPreferredSize(int axis, float width)
    {
        var size = _use.Sprite is null ? RectTransform.SizeDelta : NativeSize;
        return axis == 0 ? size.X : size.Y;
    }

    /// For a horizontal or vertical fill, the part of the rectangle that shows (local to the pivot).
    public Rect FilledRect
    {
        get
        {
            var r = DrawRect;
            if (_type != ImageType.Filled) return r;
            return _fillMethod switch
            {
                FillMethod.Horizontal => _fillOrigin == 1
                    ? new Rect(r.XMax - r.Width * _fillAmount, r.Y, r.Width * _fillAmount, r.Height)
                    : new Rect(r.X, r.Y, r.Width * _fillAmount, r.Height),
                FillMethod.Vertical => _fillOrigin == 1
                    ? new Rect(r.X, r.YMax - r.Height * _fillAmount, r.Width, r.Height * _fillAmount)
                    : new Rect(r.X, r.Y, r.Width, r.Height * _fillAmount),
                _ => r,
            };
        }
    }

    /// For a radial fill: the sweep's centre (local), start angle in degrees (0 = right, counter-clockwise)
    /// and signed sweep in degrees (negative clockwise).
    public (Vector2 Center, float StartDegrees, float SweepDegrees) RadialSweep
    {
        get
        {
            var r = DrawRect;
            var origin = ((_fillOrigin % 4) + 4) % 4;
            var sign = _fillClockwise ? -1f : 1f;
            switch (_fillMethod)
            {
                case FillMethod.Radial90:
                {
                    // The corner: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right.
                    var corner = origin switch
                    {
                        0 => new Vector2(r.XMin, r.YMin), 1 => new Vector2(r.XMin, r.YMax),
                        2 => new Vector2(r.XMax, r.YMax), _ => new Vector2(r.XMax, r.YMin),
                    };
                    var start = _fillClockwise ? 90f - 90f * origin : -90f * origin;
                    return (corner, start, sign * 90 * _fillAmount);
                }
                case FillMethod.Radial180:
                {
                    var edge = origin switch
                    {
                        0 => new Vector2(r.Center.X, r.YMin), 1 => new Vector2(r.XMin, r.Center.Y),
                        2 => new Vector2(r.Center.X, r.YMax), _ => new Vector2(r.XMax, r.Center.Y),
                    };
                    var start = (origin * 90f + (_fillClockwise ? 180f : 0f)) % 360f;
                    return (edge, start, sign * 180 * _fillAmount);
                }
                default:
                {
                    var start = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                    return (r.Center, start, sign * 360 * _fillAmount);
                }
            }
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        _use.Hold(this);
    }

    protected internal override void OnDestroy() => _use.Release();

    protected internal override void OnCloned(Component source) => _use.ForgetCount();
}

/// A texture drawn directly (a camera's render texture, a generated picture), with a UV rectangle that can
/// scroll (a moving background).
public sealed class RawImage : Graphic
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    /// A plain texture or a render texture.
    public Texture2D? Texture { get => _texture; set { _texture = value; OnVisualChanged(); } }

    /// The part of the texture shown, in 0..1 texture coordinates; values outside repeat.
    public Rect UvRect { get => _uvRect; set { _uvRect = value; OnVisualChanged(); } }

    /// Moves the UV rectangle (scrolling backgrounds call this each frame).
    public void ScrollUv(Vector2 delta) => UvRect = _uvRect with { X = _uvRect.X + delta.X, Y = _uvRect.Y + delta.Y };

    public void SetNativeSize()
    {
        if (_texture is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(_texture.Width * _uvRect.Width, _texture.Height * _uvRect.Height);
    }
}
