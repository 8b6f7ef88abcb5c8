/*
 * Draws the arrow and the magic ball and wraps each in a sprite with its own texture and a centred
 * pivot. Register gives the store a factory for each key, and CreateSprite builds the same sprites
 * directly; both go through Create.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// Pictures of the default attacks' projectiles, drawn pointing right (the direction they fly).
public static class SkillArt
{
    public const string ArrowKey = "Skill/Arrow";
    public const string MagicballKey = "Skill/Magicball";

    public static void Register(AssetStore store)
    {
        // A key already in the store is left alone, so a repeated call or an earlier picture does
        // no harm.
        if (!store.Contains(ArrowKey)) store.RegisterSprite(ArrowKey, () => Create(ArrowKey, DrawArrow()), PlaceholderArt.Label);
        if (!store.Contains(MagicballKey)) store.RegisterSprite(MagicballKey, () => Create(MagicballKey, DrawMagicball()), PlaceholderArt.Label);
    }

    /// <summary>
    /// Any key other than ArrowKey gets the magic ball picture, named with the key passed in.
    /// </summary>
    public static Sprite CreateSprite(string key) => Create(key, key == ArrowKey ? DrawArrow() : DrawMagicball());

    private static Sprite Create(string key, PixelImage image)
        => new(new Texture2D(image, key), new Rect(0, 0, image.Width, image.Height), new Vector2(image.Width / 2f, image.Height / 2f),
            PlaceholderArt.PixelsPerUnit, key);

    private static PixelImage DrawArrow()
    {
        var image = new PixelImage(16, 7);
        var c = new PixelCanvas(image);
        var shaft = new Color32(150, 105, 60);
        var head = new Color32(210, 215, 225);
        var fletch = new Color32(230, 70, 60);
        c.Fill(3, 3, 10, 1, shaft);
        // The head narrows from 5 pixels to 3 to 1 over columns 12 to 14.
        for (var i = 0; i < 3; i++) c.Fill(12 + i, 1 + i, 1, 5 - 2 * i, head);
        c.Fill(0, 2, 3, 1, fletch);
        c.Fill(0, 4, 3, 1, fletch);
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    private static PixelImage DrawMagicball()
    {
        var image = new PixelImage(12, 12);
        var c = new PixelCanvas(image);
        // Painted from the largest disc to the smallest, as each must cover the one before.
        c.Ellipse(6, 6, 5, 5, new Color32(120, 80, 240, 200));
        c.Ellipse(6, 6, 3.5f, 3.5f, new Color32(170, 140, 255));
        c.Ellipse(5, 7, 1.6f, 1.6f, new Color32(240, 235, 255));
        c.Done();
        return image;
    }
}
