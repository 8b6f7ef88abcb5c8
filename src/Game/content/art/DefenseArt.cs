/*
 * Draws the defense pictures in code, pixel by pixel. Core, Flag and Marker each have a private
 * method that paints a PixelImage, and Make wraps the result in a texture and a sprite. Nothing is
 * kept between calls: each call draws again and returns a new sprite, so a caller that needs one
 * repeatedly should hold on to it.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// The defense core (a crystal on a stone plinth, whole, lit for the win and cracked for the loss), the two team
/// flags (red team 0, blue team 1) and the core's HUD point marker.
public static class DefenseArt
{
    public const float PixelsPerUnit = 16;

    private static readonly Color32 Crystal = new(61, 195, 233);
    private static readonly Color32 Stone = new(120, 112, 104);
    private static readonly Color32 Pole = new(110, 80, 50);
    private static readonly Color32[] Teams = [new(220, 50, 40), new(50, 90, 220)];

    public static Sprite Core(string state = "idle") => Make("Defense/Core_" + state, CoreImage(state));

    /// <summary>
    /// The team indexes the colour table directly, so a value other than 0 or 1 throws.
    /// </summary>
    public static Sprite Flag(int team) => Make("Defense/Flag_" + team, FlagImage(Teams[team]));

    public static Sprite Marker() => Make("Defense/HpMarker", MarkerImage());

    /// <summary>
    /// The pivot is the middle of the bottom edge, in pixels, so a sprite stands on its position:
    /// (12, 0) for the 24 by 32 core.
    /// </summary>
    private static Sprite Make(string key, PixelImage image)
        => new(new Texture2D(image, key), new Rect(0, 0, image.Width, image.Height), new Vector2(image.Width / 2f, 0), PixelsPerUnit, key);

    private static PixelImage CoreImage(string state)
    {
        var image = new PixelImage(24, 32);
        var c = new PixelCanvas(image);
        c.Fill(3, 0, 18, 6, Stone);
        c.Fill(5, 6, 14, 2, Palette.Shade(Stone, 0.8f));
        // A state other than "vic" or "defeat" gets the plain crystal, though its text still goes
        // into the sprite's key.
        var glow = state == "vic" ? Palette.Shade(Crystal, 1.3f) : state == "defeat" ? new Color32(85, 82, 79) : Crystal;
        c.Ellipse(12, 18, 6, 11, glow);
        c.Ellipse(10, 21, 2, 4, Palette.Shade(glow, 1.4f));
        // The crack zigzags over three columns as y % 3 changes: x is 12 at y = 10, 13 at 11 and
        // 11 at 12.
        if (state == "defeat")
            for (var y = 10; y < 27; y++) c.Set(12 + (y % 3) - 1, y, Palette.Ink);
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    private static PixelImage FlagImage(Color32 colour)
    {
        var image = new PixelImage(16, 24);
        var c = new PixelCanvas(image);
        c.Fill(3, 0, 2, 24, Pole);
        c.Fill(5, 12, 10, 10, colour);
        c.Fill(5, 12, 10, 2, Palette.Shade(colour, 0.7f));
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    private static PixelImage MarkerImage()
    {
        var image = new PixelImage(4, 12);
        new PixelCanvas(image).Fill(1, 0, 2, 12, new Color32(20, 20, 30, 200));
        image.MarkChanged();
        return image;
    }
}
