using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// The companion spirit's pictures: a floating wisp with two idle and three attack frames, its seven level
/// decorations and the burst ring. Drawn small and shown at three times their size by the spirit's model.
public static class SpiritArt
{
    public const float PixelsPerUnit = 48;
    public const float BurstPixelsPerUnit = 8;
    public const int IdleFrames = 2;
    public const int AttackFrames = 3;

    private static readonly Color32 Body = new(150, 235, 255);
    private static readonly Color32 Core = new(235, 252, 255);

    public static Sprite Idle(int frame) => Make("Spirit/idle_" + frame, Wisp(frame, 0), PixelsPerUnit);

    public static Sprite Attack(int frame) => Make("Spirit/attack_" + frame, Wisp(0, frame + 1), PixelsPerUnit);

    public static Sprite Decoration(int i) => Make("Spirit/deco_" + i, Gem(i), PixelsPerUnit);

    public static Sprite Burst() => Make("Spirit/burst", Ring(), BurstPixelsPerUnit);

    private static Sprite Make(string key, PixelImage image, float ppu)
        => new(new Texture2D(image, key), new Rect(0, 0, image.Width, image.Height), new Vector2(image.Width / 2f, image.Height / 2f), ppu, key);

    /// A bob of one pixel while idle; the glow grows with each attack frame.
    private static PixelImage Wisp(int bob, int glow)
    {
        var image = new PixelImage(16, 16);
        var c = new PixelCanvas(image);
        if (glow > 0) c.Ellipse(8, 8, 4 + glow * 1.3f, 4 + glow * 1.3f, new Color32(255, 240, 150, (byte)(60 + glow * 40)));
        c.Ellipse(8, 7 + bob, 4.5f, 4, Body);
        c.Fill(7, 2 + bob, 2, 2, Body);
        c.Ellipse(8, 8 + bob, 2.5f, 2, Core);
        c.Fill(6, 7 + bob, 1, 1, Palette.Ink);
        c.Fill(9, 7 + bob, 1, 1, Palette.Ink);
        c.OutlineShape(Palette.Shade(Body, 0.45f));
        c.Done();
        return image;
    }

    private static PixelImage Gem(int i)
    {
        var image = new PixelImage(5, 5);
        var c = new PixelCanvas(image);
        var colour = Palette.Hsv(i / 7f, 0.7f, 1f);
        c.Fill(1, 0, 3, 5, colour);
        c.Fill(0, 1, 5, 3, colour);
        c.Set(2, 2, Core);
        c.Done();
        return image;
    }

    private static PixelImage Ring()
    {
        var image = new PixelImage(32, 32);
        var c = new PixelCanvas(image);
        c.Ellipse(16, 16, 15, 15, new Color32(255, 140, 40, 170));
        c.Ellipse(16, 16, 11, 11, new Color32(255, 210, 90, 200));
        c.Ellipse(16, 16, 6, 6, new Color32(255, 250, 220, 230));
        c.Done();
        return image;
    }
}
