using System.Numerics;

namespace Maeul.Engine;

/// A region of a texture drawn as one picture. Rect and Pivot are in pixels (pivot from the rect's bottom-left);
/// PixelsPerUnit converts pixels to world units.
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 16f;

    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string name = "")
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        if (rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite rect {rect} is outside {texture}.");
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }

    /// The whole texture with the pivot at its centre.
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = DefaultPixelsPerUnit, string name = "")
        => new(texture, new Rect(0, 0, texture.Width, texture.Height),
            new Vector2(texture.Width / 2f, texture.Height / 2f), pixelsPerUnit, name);

    /// A sprite with a pivot given as a fraction of its rect (0.5, 0.5 is the centre).
    public static Sprite CreateNormalized(Texture2D texture, Rect rect, Vector2 pivot01, float pixelsPerUnit = DefaultPixelsPerUnit, string name = "")
        => new(texture, rect, new Vector2(rect.Width * pivot01.X, rect.Height * pivot01.Y), pixelsPerUnit, name);

    public string Name { get; set; }
    public Texture2D Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// Size in world units.
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// The sprite's local bounds in world units around its pivot (before the object's transform).
    public Rect LocalBounds => new(-Pivot.X / PixelsPerUnit, -Pivot.Y / PixelsPerUnit, Size.X, Size.Y);

    /// Border in pixels for nine-slice drawing (left, bottom, right, top); zero when not sliced.
    public Vector4 Border { get; init; }

    /// Live renderers showing this sprite; the asset store does not free a sprite while it is shown.
    public int RendererUses { get; private set; }

    /// Called when the last renderer lets go (the asset store frees a released entry then).
    internal Action<Sprite>? Unused;

    internal void AddUse()
    {
        RendererUses++;
        Texture.RendererUses++;
    }

    internal void RemoveUse()
    {
        RendererUses--;
        Texture.RendererUses--;
        if (RendererUses == 0) Unused?.Invoke(this);
        if (Texture.RendererUses == 0) Texture.Unused?.Invoke(Texture);
    }

    public override string ToString() => $"Sprite {Name}";
}
