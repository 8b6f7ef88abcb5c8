using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// The title screen's backgrounds: a sky and rolling hills, one mood per stage of the player's progress, from a
/// morning meadow to a night under a red sky.
public static class TitleArt
{
    public const int Width = 160;
    public const int Height = 90;
    public const int Count = 9;

    private static readonly (Color32 Top, Color32 Bottom, Color32 Hill, Color32 Far)[] Moods =
    [
        (new(120, 190, 255), new(200, 235, 255), new(90, 170, 80), new(140, 200, 130)),
        (new(100, 170, 240), new(230, 230, 200), new(70, 150, 70), new(120, 180, 110)),
        (new(255, 170, 110), new(255, 220, 170), new(120, 140, 60), new(170, 160, 90)),
        (new(240, 200, 120), new(250, 240, 200), new(190, 160, 90), new(220, 190, 130)),
        (new(150, 200, 230), new(235, 245, 250), new(230, 240, 245), new(190, 210, 225)),
        (new(90, 80, 160), new(230, 140, 150), new(60, 70, 100), new(110, 90, 140)),
        (new(40, 40, 90), new(100, 90, 150), new(40, 60, 60), new(70, 80, 110)),
        (new(20, 20, 50), new(60, 50, 100), new(30, 40, 50), new(50, 50, 80)),
        (new(60, 10, 20), new(200, 80, 40), new(40, 20, 20), new(90, 40, 40)),
    ];

    /// Background number index (0 to 8), centred on its pivot.
    public static Sprite Background(int index)
    {
        var (top, bottom, hill, far) = Moods[Math.Clamp(index, 0, Count - 1)];
        var image = new PixelImage(Width, Height);
        for (var y = 0; y < Height; y++)
        {
            var sky = Mix(bottom, top, y / (float)(Height - 1));
            for (var x = 0; x < Width; x++) image.SetPixel(x, y, sky);
        }
        // Two rows of hills; image rows count from the bottom like the screen.
        for (var x = 0; x < Width; x++)
        {
            var farTop = 34 + (int)(6 * MathF.Sin(x * 0.07f + index) + 3 * MathF.Sin(x * 0.19f));
            var nearTop = 22 + (int)(5 * MathF.Sin(x * 0.045f + index * 2) + 2 * MathF.Sin(x * 0.23f));
            for (var y = 0; y < farTop; y++) image.SetPixel(x, y, far);
            for (var y = 0; y < nearTop; y++) image.SetPixel(x, y, (x + y) % 7 == 0 ? Mix(hill, far, 0.35f) : hill);
        }
        image.MarkChanged();
        var texture = new Texture2D(image, "Title/bg_" + index);
        return new Sprite(texture, new Rect(0, 0, Width, Height), new Vector2(Width / 2f, Height / 2f), PlaceholderArt.PixelsPerUnit,
            "Title/bg_" + index);
    }

    /// The appearance panel's colour map: hues from left to right, from white at the top through full colour
    /// to black at the bottom.
    public static Sprite ColorMap()
    {
        const int w = 96, h = 48;
        var image = new PixelImage(w, h);
        for (var x = 0; x < w; x++)
        {
            var hue = Hue(x / (float)w);
            for (var y = 0; y < h; y++)
            {
                var t = y / (float)(h - 1);
                image.SetPixel(x, y, t < 0.5f ? Mix(new Color32(0, 0, 0, 255), hue, t * 2) : Mix(hue, new Color32(255, 255, 255, 255), (t - 0.5f) * 2));
            }
        }
        var texture = new Texture2D(image, "Title/colormap");
        return new Sprite(texture, new Rect(0, 0, w, h), new Vector2(w / 2f, h / 2f), PlaceholderArt.PixelsPerUnit, "Title/colormap");
    }

    private static Color32 Hue(float h)
    {
        var k = h * 6;
        var x = (byte)(255 * (1 - MathF.Abs(k % 2 - 1)));
        return (int)k switch
        {
            0 => new(255, x, 0),
            1 => new(x, 255, 0),
            2 => new(0, 255, x),
            3 => new(0, x, 255),
            4 => new(x, 0, 255),
            _ => new(255, 0, x),
        };
    }

    private static Color32 Mix(Color32 a, Color32 b, float t)
        => new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);
}
