/*
 * Draws the animation frames of the two dungeon traps. Flame and Peaks each hand a drawing method
 * to Sheet, which gives every frame its own clear image, texture and sprite, named by key and
 * frame number. The frames are drawn again on each call.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// The frames of the two kingdom-dungeon traps, one tile each: a wall flame (an ember at rest, then a rising
/// tongue of fire) and a spike plate (flat at rest, then the spikes up).
public static class KingdomTrapArt
{
    /// <summary>
    /// Both drawing methods compute their height from the frame number, and a tile is 16 rows high,
    /// so more frames would need new height formulas too.
    /// </summary>
    public const int Frames = 4;
    private const int S = 16;

    public static Sprite[] Flame() => Sheet("Trap/Flame", DrawFlame);

    public static Sprite[] Peaks() => Sheet("Trap/Peaks", DrawPeaks);

    /// Frame 0 is the trap at rest, the others its firing.
    private static Sprite[] Sheet(string key, Action<PixelCanvas, int> draw)
    {
        var sprites = new Sprite[Frames];
        for (var f = 0; f < Frames; f++)
        {
            var image = new PixelImage(S, S, Palette.Clear);
            var canvas = new PixelCanvas(image);
            draw(canvas, f);
            canvas.Done();
            var name = key + "_" + f;
            // The pivot is the middle of the bottom edge, so all frames stand on the same spot.
            sprites[f] = new Sprite(new Texture2D(image, name), new Rect(0, 0, S, S), new Vector2(S / 2f, 0), PlaceholderArt.PixelsPerUnit, name);
        }
        return sprites;
    }

    private static void DrawFlame(PixelCanvas c, int frame)
    {
        c.Fill(6, 0, 4, 2, new Color32(70, 60, 60));
        if (frame == 0)
        {
            c.Ellipse(7.5f, 2.5f, 1.5f, 1.5f, new Color32(200, 80, 30));
            return;
        }
        // Heights are 9, 12 and 15 for frames 1 to 3. The flame starts at row 2, so the last one
        // would reach past the tile, and the loop's y < S cuts it off.
        var height = 6 + frame * 3;
        // Frame 2 leans right, frames 1 and 3 left, which makes the flame flicker.
        var sway = frame % 2 == 0 ? 1 : -1;
        for (var y = 2; y < 2 + height && y < S; y++)
        {
            // Runs from 0 at the base towards 1 at the tip; it narrows the flame from 8 pixels to
            // 2 and moves its middle by up to 2.
            var t = (y - 2) / (float)height;
            var half = (int)MathF.Round(4 * (1 - t) + 0.5f);
            var mid = 8 + (int)MathF.Round(sway * t * 2);
            for (var x = mid - half; x < mid + half; x++)
            {
                var edge = x == mid - half || x == mid + half - 1;
                var colour = edge ? new Color32(200, 50, 20) : t < 0.4f ? new Color32(255, 230, 120) : new Color32(250, 140, 40);
                c.Set(x, y, colour);
            }
        }
    }

    private static void DrawPeaks(PixelCanvas c, int frame)
    {
        var plate = new Color32(84, 80, 90);
        c.Fill(1, 0, 14, 3, plate);
        c.Outline(1, 0, 14, 3, Palette.Ink);
        // Spikes are 6, 9 and 12 high in frames 1 to 3. Frame 0 is set apart because the formula
        // would give 3 there; with 0 the loop below does not run and nothing is divided by zero.
        var height = frame == 0 ? 0 : 3 + frame * 3;
        for (var spike = 0; spike < 3; spike++)
        {
            var cx = 3 + spike * 5;
            for (var y = 0; y < height; y++)
            {
                // The half width falls from 2 at the plate to 0 at the point, so a spike goes from
                // 5 pixels wide to 1. The top two rows get the brighter colour.
                var half = Math.Max(0, (int)MathF.Round(2 * (1 - y / (float)height)));
                for (var x = cx - half; x <= cx + half; x++)
                    c.Set(x, 3 + y, y > height - 3 ? new Color32(230, 230, 240) : new Color32(170, 170, 185));
            }
        }
    }
}
