using System.Numerics;

namespace Maeul.Engine;

/// An orthographic camera. OrthographicSize is half the view height in world units. Screen coordinates are pixels
/// from the bottom-left of the target (the window, or the render texture); viewport coordinates run 0..1.
/// Follow, look-ahead and shake are applied in LateUpdate from the host's clock and random source.
public sealed class Camera : Component
{
    private Vector2 _shakeOffset;
    private float _shakeLeft;
    private float _shakeAmplitude;
    private Vector3 _lastTargetPosition;
    private bool _hasLastTarget;
    private Vector2 _lookAhead;

    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// Draw order among cameras: lower first.
    public float Depth { get; set; }

    /// Screen size in pixels when drawing to the window; the backend sets it each frame.
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// When set the camera draws into this texture instead of the window.
    public RenderTexture? TargetTexture { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? ScreenWidth;
    public int PixelHeight => TargetTexture?.Height ?? ScreenHeight;
    public float Aspect => (float)PixelWidth / PixelHeight;

    public Transform? FollowTarget { get; set; }

    /// Seconds to close most of the gap to the target (0: snap).
    public float FollowSmoothTime { get; set; } = 0.15f;

    /// World units the view leads the target in the direction it is moving.
    public float LookAhead { get; set; }
    public Vector2 FollowOffset { get; set; }

    public bool IsShaking => _shakeLeft > 0;

    /// Where the view is centred this frame: the camera's position plus the shake.
    public Vector2 ViewCentre
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y) + _shakeOffset;
        }
    }

    public Vector2 ViewSize => new(OrthographicSize * 2 * Aspect, OrthographicSize * 2);

    public Rect ViewRect
    {
        get
        {
            var size = ViewSize;
            var c = ViewCentre;
            return new Rect(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
        }
    }

    public void Shake(float amplitude, float seconds)
    {
        _shakeAmplitude = Math.Max(amplitude, _shakeLeft > 0 ? _shakeAmplitude : 0);
        _shakeLeft = Math.Max(_shakeLeft, seconds);
    }

    /// Puts the camera on its target at once (after a teleport or a map change).
    public void SnapToTarget()
    {
        if (FollowTarget is null) return;
        var t = FollowTarget.Position;
        Transform.Position = new Vector3(t.X + FollowOffset.X, t.Y + FollowOffset.Y, Transform.Position.Z);
        _lastTargetPosition = t;
        _hasLastTarget = true;
        _lookAhead = Vector2.Zero;
    }

    protected internal override void OnEnable() => RenderWorld.Of(Host).Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(Host).Remove(this);

    protected internal override void LateUpdate()
    {
        var dt = Host.Time.DeltaTime;
        Follow(dt);
        if (_shakeLeft > 0)
        {
            _shakeLeft -= Host.Time.UnscaledDeltaTime;
            _shakeOffset = _shakeLeft > 0 ? Host.Random.InsideUnitCircle() * _shakeAmplitude : Vector2.Zero;
        }
    }

    private void Follow(float dt)
    {
        if (FollowTarget is null || FollowTarget.IsDestroyed) return;
        var target = FollowTarget.Position;
        if (!_hasLastTarget)
        {
            SnapToTarget();
            return;
        }
        var moved = new Vector2(target.X - _lastTargetPosition.X, target.Y - _lastTargetPosition.Y);
        _lastTargetPosition = target;
        var wantedAhead = moved.LengthSquared() > 1e-10f ? Vector2.Normalize(moved) * LookAhead : Vector2.Zero;
        var blend = FollowSmoothTime <= 0 || dt <= 0 ? 1f : 1f - MathF.Exp(-dt * 3f / FollowSmoothTime);
        _lookAhead = Vector2.Lerp(_lookAhead, wantedAhead, blend);
        var goal = new Vector2(target.X, target.Y) + FollowOffset + _lookAhead;
        var p = Transform.Position;
        var now = Vector2.Lerp(new Vector2(p.X, p.Y), goal, blend);
        Transform.Position = new Vector3(now, p.Z);
    }

    public Vector2 WorldToViewport(Vector3 world)
    {
        var r = ViewRect;
        return new Vector2((world.X - r.X) / r.Width, (world.Y - r.Y) / r.Height);
    }

    public Vector2 WorldToScreen(Vector3 world) => WorldToViewport(world) * new Vector2(PixelWidth, PixelHeight);

    public Vector3 ViewportToWorld(Vector2 viewport)
    {
        var r = ViewRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, 0);
    }

    public Vector3 ScreenToWorld(Vector2 screen) => ViewportToWorld(screen / new Vector2(PixelWidth, PixelHeight));

    /// Whether world bounds touch the view.
    public bool IsVisible(Rect bounds) => ViewRect.Overlaps(bounds) || bounds.Width == 0 && ViewRect.Contains(bounds.Min);

    public static Camera? Main => GameHost.Current is { } h ? RenderWorld.Of(h).MainCamera : null;
}
