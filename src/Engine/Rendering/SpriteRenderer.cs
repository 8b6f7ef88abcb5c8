using System.Numerics;

namespace Maeul.Engine;

/// Draws a sprite at its object. A negative x scale (or FlipX) mirrors it. While a hit flash is on, the backend
/// draws the sprite's shape in the flash colour instead of its pixels.
public sealed class SpriteRenderer : Component
{
    private SpriteUse _use;
    internal long Sequence;
    // Place in the last draw list, -1 when it was not drawn: the next frame's sort starts from it.
    internal int DrawRank = -1;

    public Sprite? Sprite
    {
        get => _use.Sprite;
        set => _use.Set(value, this);
    }

    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public string SortingLayerName { get; set; } = "Default";
    public int SortingOrder { get; set; }

    /// The colour the whole sprite is drawn in while flashing; null when not flashing.
    public Color? FlashColor { get; set; }

    /// Mirrored left-right on screen: FlipX, or a negative x scale of the object, not both.
    public bool IsFlippedX => FlipX ^ (Transform.LossyScale.X < 0);

    /// What the backend draws with: the tint, or the flash colour keeping the tint's alpha.
    public Color DrawColor => FlashColor is { } f ? f with { A = f.A * Color.A } : Color;

    /// World bounds of the sprite (axis-aligned, ignoring rotation).
    public Rect Bounds
    {
        get
        {
            if (_use.Sprite is null) return default;
            var local = _use.Sprite.LocalBounds;
            var s = Transform.LossyScale;
            var p = Transform.Position;
            var w = local.Width * MathF.Abs(s.X);
            var h = local.Height * MathF.Abs(s.Y);
            var x = p.X + local.X * MathF.Abs(s.X);
            var y = p.Y + local.Y * MathF.Abs(s.Y);
            if (IsFlippedX) x = p.X - (local.XMax * MathF.Abs(s.X));
            return new Rect(x, y, w, h);
        }
    }

    public Vector2 Size => _use.Sprite is null ? Vector2.Zero : _use.Sprite.Size * new Vector2(MathF.Abs(Transform.LossyScale.X), MathF.Abs(Transform.LossyScale.Y));

    protected internal override void Awake() => _use.Hold(this);
    protected internal override void OnEnable() => RenderWorld.Of(Host).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Host).Remove(this);
    protected internal override void OnDestroy() => _use.Release();

    protected internal override void OnCloned(Component source) => _use.ForgetCount();
}

/// Sorts a whole model (body, hair, weapon...) as one: its renderers are ordered among others by the group's layer
/// and order, and among themselves by their own.
public sealed class SortingGroup : Component
{
    private static long _nextGroup;
    internal long GroupId = Interlocked.Increment(ref _nextGroup);

    public string SortingLayerName { get; set; } = "Default";
    public int SortingOrder { get; set; }

    protected internal override void OnCloned(Component source) => GroupId = Interlocked.Increment(ref _nextGroup);
}

/// Tints every sprite of a model in one colour for a moment (hit feedback), then restores them.
public sealed class HitFlash : Component
{
    private double _until = -1;

    public static readonly Color White = Color.White;
    public static readonly Color Red = Color.Red;

    public bool IsFlashing => _until >= 0;

    public void Flash(Color color, float seconds)
    {
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true)) r.FlashColor = color;
        _until = Host.Time.Time + seconds;
    }

    protected internal override void Update()
    {
        if (_until < 0 || Host.Time.Time < _until) return;
        Clear();
    }

    public void Clear()
    {
        _until = -1;
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true)) r.FlashColor = null;
    }

    protected internal override void OnDisable()
    {
        if (_until >= 0) Clear();
    }
}
