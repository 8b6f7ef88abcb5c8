/*
 * Draws the status effect pictures in code and registers a template builder for each key. Register
 * stores only the builder; when it runs, Build makes a root with the effect component and a child
 * with the sprite, and Draw picks the picture by key.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game;

/// The pooled pictures of the status effects shown on a unit: stars over a stunned head, a green glow for a heal,
/// a red reticle over a marked target, a grey seal of silence, bubbles of poison and flames of burning.
public static class BuffEffectTemplates
{
    public static readonly string[] Keys =
    [
        PlayerController.Fx_stun, PlayerController.Fx_heal, PlayerController.Fx_target, PlayerController.Fx_silence,
        PlayerController.Fx_BuffPoison, PlayerController.Fx_BuffFire,
    ];

    /// A second call changes nothing.
    public static void Register(GameHost host)
    {
        // Each pass captures its own key, so every builder draws its own picture. A key that is
        // already registered keeps its template.
        foreach (var key in Keys)
            if (!host.Assets.Contains(key)) host.Assets.RegisterTemplate(key, () => Build(host, key));
    }

    public static GameObject Build(GameHost host, string key)
    {
        var root = GameObject.CreateTemplate(key, host);
        var model = GameObject.CreateChild(SkillEffectTemplates.ModelName, root.Transform);
        var renderer = model.AddComponent<SpriteRenderer>();
        var image = Draw(key);
        // The pivot is the middle of the image in pixels, (8, 8) for 16 by 16, so the picture sits
        // centred on the unit's effect point.
        renderer.Sprite = new Sprite(new Texture2D(image, key), new Rect(0, 0, image.Width, image.Height),
            new Vector2(image.Width / 2f, image.Height / 2f), PlaceholderArt.PixelsPerUnit, key);
        renderer.SortingOrder = 60;
        var effect = root.AddComponent<objectEffectDestory>();
        // The effect shows this child on each enable. Its lifetime is left at the component's
        // default of 1 second.
        effect.m_model = model;
        // Switched off last, so the lifetime starts when a copy is switched on.
        root.SetActive(false);
        return root;
    }

    private static PixelImage Draw(string key)
    {
        var image = new PixelImage(16, 16);
        var c = new PixelCanvas(image);
        switch (key)
        {
            case PlayerController.Fx_stun:
                foreach (var (x, y) in new[] { (3, 10), (8, 13), (13, 10) }) Star(c, x, y, new Color32(255, 230, 70));
                break;
            case PlayerController.Fx_heal:
                // Alpha 110 lets the unit show through the glow; the cross is drawn after it to
                // stay on top.
                c.Ellipse(8, 8, 7, 7, new Color32(90, 230, 120, 110));
                c.Fill(7, 4, 2, 8, new Color32(200, 255, 210));
                c.Fill(4, 7, 8, 2, new Color32(200, 255, 210));
                break;
            case PlayerController.Fx_target:
                var red = new Color32(235, 50, 50);
                c.Outline(2, 2, 12, 12, red);
                // The four bars cover pixels 0 to 4 and 11 to 15, crossing the frame and leaving
                // the centre open.
                c.Fill(7, 0, 2, 5, red);
                c.Fill(7, 11, 2, 5, red);
                c.Fill(0, 7, 5, 2, red);
                c.Fill(11, 7, 5, 2, red);
                break;
            case PlayerController.Fx_silence:
                c.Ellipse(8, 8, 6, 6, new Color32(160, 160, 170, 200));
                c.Fill(4, 7, 8, 2, Palette.Ink);
                break;
            case PlayerController.Fx_BuffPoison:
                foreach (var (x, y, r) in new[] { (4f, 4f, 2.5f), (10f, 7f, 2f), (7f, 12f, 1.5f) })
                    c.Ellipse(x, y, r, r, new Color32(150, 60, 200, 210));
                break;
            // Fx_BuffFire lands here, and so would a new key without its own case. The flames go
            // from the outer to the inner, as later shapes cover earlier ones.
            default:
                c.Ellipse(8, 5, 5, 4, new Color32(240, 90, 30, 220));
                c.Ellipse(8, 8, 3, 5, new Color32(255, 170, 40, 230));
                c.Ellipse(8, 9, 1.5f, 3, new Color32(255, 240, 150));
                break;
        }
        c.Done();
        return image;
    }

    /// <summary>
    /// A plus of five pixels: centre (3, 10) fills x 2 to 4 and y 9 to 11.
    /// </summary>
    private static void Star(PixelCanvas c, int x, int y, Color32 colour)
    {
        c.Fill(x - 1, y, 3, 1, colour);
        c.Fill(x, y - 1, 1, 3, colour);
    }
}
