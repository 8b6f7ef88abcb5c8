using System.Numerics;

namespace Maeul.Engine.Desktop;

/// Maps world units (y up) to target pixels (y down) for one camera drawing into one rectangle.
public readonly struct ViewMap
{
    private readonly float _ox, _oy, _sx, _sy;

    public ViewMap(Rect view, float x, float y, float width, float height)
    {
        _sx = width / view.Width;
        _sy = height / view.Height;
        _ox = x - view.X * _sx;
        _oy = y + height + view.Y * _sy;
        View = view;
    }

    public Rect View { get; }

    /// Target pixels per world unit, vertically.
    public float PixelsPerUnit => _sy;

    public Vector2 Map(float x, float y) => new(_ox + x * _sx, _oy - y * _sy);
    public Vector2 Map(Vector3 p) => Map(p.X, p.Y);
}
