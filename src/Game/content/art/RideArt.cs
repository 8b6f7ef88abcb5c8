using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// The horse a rider sits on, seen from the side and facing left like the character, and the faint glow the
/// first armour puts around its wearer.
public static class RideArt
{
    /// The horse is drawn at the character's scale; its unit doubles both.
    public const float PixelsPerUnit = 64;

    private static readonly Color32 Coat = new(150, 96, 56);
    private static readonly Color32 Mane = new(70, 44, 30);

    public static Sprite Horse() => Make("Ride/horse", HorseImage(), new Vector2(0.5f, 0));

    public static Sprite SkinGlow() => Make("Ride/skin_glow", GlowImage(), new Vector2(0.5f, 0));

    private static Sprite Make(string key, PixelImage image, Vector2 pivot)
        => new(new Texture2D(image, key), new Rect(0, 0, image.Width, image.Height),
            new Vector2(image.Width * pivot.X, image.Height * pivot.Y), PixelsPerUnit, key);

    private static PixelImage HorseImage()
    {
        var image = new PixelImage(28, 22);
        var c = new PixelCanvas(image);
        foreach (var x in new[] { 6, 9, 18, 21 }) c.Fill(x, 0, 2, 8, Palette.Shade(Coat, 0.8f));
        c.Ellipse(14, 11, 10, 4.5f, Coat);
        c.Fill(2, 12, 4, 7, Coat);                  // the neck, then the head in front
        c.Ellipse(3, 19, 3, 2, Coat);
        c.Fill(5, 15, 2, 6, Mane);
        c.Fill(24, 9, 3, 5, Mane);                  // the tail
        c.Set(2, 19, Palette.Ink);
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    private static PixelImage GlowImage()
    {
        var image = new PixelImage(16, 24);
        var c = new PixelCanvas(image);
        c.Ellipse(8, 12, 7, 11, new Color32(255, 240, 170, 70));
        c.Ellipse(8, 12, 4, 8, new Color32(255, 250, 210, 110));
        c.Done();
        return image;
    }
}
