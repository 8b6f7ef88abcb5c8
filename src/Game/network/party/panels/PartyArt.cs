/*
 * Paints the party marks pixel by pixel on a 16 by 16 canvas, where y grows upward, and wraps the
 * result in a sprite. The key picks the shape; each call paints a new texture, so callers that
 * want to share a mark must keep the sprite.
 */
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The party screens' marks, drawn from their keys: lock, open lock, master crown, ready mark, the two team flags
/// and a member figure. Other keys (the boss pictures) take the generated icons.
internal static class PartyArt
{
    private static readonly Color32 Gold = new(232, 188, 72);
    private static readonly Color32 Steel = new(170, 178, 196);
    private static readonly Color32 Green = new(92, 200, 96);
    private static readonly Color32 Blue = new(72, 128, 232);
    private static readonly Color32 Red = new(220, 72, 72);
    private static readonly Color32 Skin = new(236, 196, 160);

    public static Sprite Sprite(string key)
    {
        var image = new PixelImage(16, 16);
        var c = new PixelCanvas(image);
        switch (key)
        {
            case PartyPopups.LockArt:
                Shackle(c, 6);
                c.Fill(3, 1, 10, 7, Gold);
                c.Fill(7, 3, 2, 3, Palette.Ink);
                break;
            case PartyPopups.UnlockArt:
                Shackle(c, 9);
                c.Fill(3, 1, 10, 7, Steel);
                c.Fill(7, 3, 2, 3, Palette.Ink);
                break;
            case PartyPopups.MasterArt:
                c.Fill(2, 3, 12, 5, Gold);
                // Three points on the crown's base, at x 2, 7 and 12; the middle one is 6 high,
                // the others 4.
                for (var i = 0; i < 3; i++) c.Fill(2 + i * 5, 8, 2, 4 - (i == 1 ? -2 : 0), Gold);
                break;
            case PartyPopups.ReadyArt:
                // The tick's short stroke falls from (3, 7) to (7, 3); the next loop draws the
                // long one, rising from (7, 5) to (12, 10).
                for (var i = 0; i < 5; i++) c.Fill(3 + i, 7 - i / 2 - (i > 1 ? i - 2 : 0), 2, 2, Green);
                for (var i = 0; i < 6; i++) c.Fill(7 + i, 5 + i, 2, 2, Green);
                break;
            case PartyPopups.Team0Art or PartyPopups.Team1Art:
                c.Fill(3, 1, 2, 14, Steel);
                c.Fill(5, 8, 8, 6, key == PartyPopups.Team0Art ? Blue : Red);
                break;
            default:
                // MemberArt lands here, and so does a key without a case.
                c.Ellipse(8, 12, 3, 3, Skin);
                c.Fill(4, 1, 8, 7, Blue);
                break;
        }
        // Comes after the shapes, so the outline follows the finished figure.
        c.OutlineShape(Palette.Ink);
        c.Done();
        var texture = new Texture2D(image, key);
        return new Sprite(texture, new Rect(0, 0, 16, 16), new System.Numerics.Vector2(8, 8), PlaceholderArt.PixelsPerUnit, key);
    }

    // The lock's bow, standing higher when it is open.
    private static void Shackle(PixelCanvas c, int lift)
    {
        // Capped at 15, the top row: a lift of 6 gives 13, a lift of 9 would give 16.
        var top = Math.Min(15, 7 + lift);
        c.Fill(5, 8, 2, top - 8, Steel);
        // An open bow keeps only a stub of 2 on the right, which leaves a gap below the bar.
        c.Fill(9, 8, 2, lift > 6 ? 2 : top - 8, Steel);
        c.Fill(5, top - 1, 6, 2, Steel);
    }
}
