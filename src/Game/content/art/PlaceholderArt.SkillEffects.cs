/*
 * Draws one small picture for each skill effect key and registers it as a sprite with a texture of
 * its own. RegisterSkillEffects walks SkillEffectKeys and hands each free key to RegisterSprite,
 * whose factory runs CreateSprite and then Draw. For the "Effect" family Draw calls
 * DrawSkillEffect, which picks a shape helper such as Ball or Ring and gives it the colours. A
 * null from there sends Draw on to DrawEffectFrame, so a key without a case still gets a picture.
 * The helpers share no state: each makes its own image and canvas and returns the finished image.
 */
using Maeul.Engine;

namespace Maeul.Game.Content;

/// Pictures of the skill projectiles and their bursts, drawn pointing right (the way they fly).
public static partial class PlaceholderArt
{
    public const string ArrowKey = "Effect/Arrow";
    public const string MagicballKey = "Effect/Magicball";
    public const string FireballKey = "Effect/Fireball";
    public const string MagicarrowKey = "Effect/Magicarrow";
    public const string AirslashKey = "Effect/Airslash";
    public const string DaggerKey = "Effect/Dagger";
    public const string HammerKey = "Effect/Hammer";
    public const string ShockwaveKey = "Effect/Shockwave";
    public const string SnipeKey = "Effect/Snipe";
    public const string SnipeShotKey = "Effect/SnipeShot";
    public const string PotionHpKey = "Effect/PotionHp";
    public const string PotionSpeedKey = "Effect/PotionSpeed";
    public const string PotionMpKey = "Effect/PotionMp";
    public const string PotionRangeKey = "Effect/PotionRange";
    public const string BurstKey = "Effect/Burst";
    public const string FlashKey = "Effect/Flash";
    public const string SlashKey = "Effect/Slash";
    public const string DashKey = "Effect/Dash";
    public const string PunchKey = "Effect/Punch";
    public const string GuardKey = "Effect/Guard";
    public const string ArmourKey = "Effect/Armour";
    public const string ExplosionKey = "Effect/Explosion";
    public const string StrikeKey = "Effect/Strike";
    public const string LightningKey = "Effect/Lightning";
    public const string MeteorKey = "Effect/Meteor";
    public const string RainKey = "Effect/Rain";
    public const string WhirlwindKey = "Effect/Whirlwind";
    public const string FurnaceKey = "Effect/Furnace";
    public const string GrillKey = "Effect/Grill";
    public const string DishKey = "Effect/Dish";
    public const string MarkCircleKey = "Effect/MarkCircle";

    /// <summary>
    /// RegisterSkillEffects registers exactly these keys, so a new effect needs its constant, an
    /// entry here and a case in DrawSkillEffect. Without the case the sprite still registers but
    /// shows the generic burst frame.
    /// </summary>
    public static readonly string[] SkillEffectKeys =
    [
        ArrowKey, MagicballKey, FireballKey, MagicarrowKey, AirslashKey, DaggerKey, HammerKey, ShockwaveKey, SnipeKey,
        SnipeShotKey, PotionHpKey, PotionSpeedKey, PotionMpKey, PotionRangeKey, BurstKey, FlashKey, SlashKey, DashKey,
        PunchKey, GuardKey, ArmourKey, ExplosionKey, StrikeKey, LightningKey, MeteorKey, RainKey, WhirlwindKey, FurnaceKey,
        GrillKey, DishKey, MarkCircleKey,
    ];

    /// Registers the skill pictures as single sprites; a second call changes nothing.
    public static void RegisterSkillEffects(AssetStore store)
    {
        // The Contains check lets a picture registered earlier under the same key stay in place.
        // No labels are passed, so RegisterSprite falls back to the shared Label.
        foreach (var key in SkillEffectKeys)
            if (!store.Contains(key)) RegisterSprite(store, key);
    }

    /// <summary>
    /// Matches the whole key, prefix included, and returns null for a key it doesn't know instead
    /// of throwing; Draw relies on that null to try DrawEffectFrame.
    /// </summary>
    private static PixelImage? DrawSkillEffect(string key)
    {
        switch (key)
        {
            case ArrowKey: return Arrow(new Color32(150, 105, 60), new Color32(210, 215, 225), new Color32(230, 70, 60));
            case MagicarrowKey: return Arrow(new Color32(120, 90, 230), new Color32(200, 180, 255), new Color32(90, 200, 255));
            case DaggerKey: return Blade(14, 5, new Color32(200, 205, 215), new Color32(90, 60, 40));
            case SnipeKey: return Blade(20, 3, new Color32(255, 240, 160), new Color32(255, 200, 60));
            case MagicballKey: return Ball(12, new Color32(120, 80, 240, 200), new Color32(170, 140, 255), new Color32(240, 235, 255));
            case FireballKey: return Ball(14, new Color32(230, 80, 30, 210), new Color32(255, 160, 40), new Color32(255, 240, 170));
            case PotionHpKey: return Potion(new Color32(10, 255, 0));
            case PotionSpeedKey: return Potion(new Color32(0, 255, 161));
            case PotionMpKey: return Potion(new Color32(0, 219, 255));
            case PotionRangeKey: return Ring(24, new Color32(255, 255, 255, 150));
            case BurstKey: return Ring(16, new Color32(255, 200, 120, 220));
            case FlashKey: return Ball(10, new Color32(255, 255, 255, 120), new Color32(255, 255, 220, 180), new Color32(255, 255, 255));
            case AirslashKey: return Crescent(new Color32(200, 240, 255, 220));
            case ShockwaveKey: return Crescent(new Color32(255, 120, 80, 220));
            // Drawn in place because no other key uses this shape. The handle fills columns 5 and
            // 6 over the full height, and the head is filled second so that it covers the handle
            // in rows 7 to 11.
            case HammerKey:
            {
                var image = new PixelImage(12, 12);
                var c = new PixelCanvas(image);
                c.Fill(5, 0, 2, 12, new Color32(120, 80, 50));
                c.Fill(1, 7, 10, 5, new Color32(150, 155, 165));
                c.OutlineShape(Palette.Ink);
                c.Done();
                return image;
            }
            case SnipeShotKey: return Ring(12, new Color32(255, 230, 120, 230));
            case SlashKey: return Crescent(new Color32(255, 255, 255, 230));
            case DashKey: return Crescent(new Color32(255, 210, 120, 180));
            case PunchKey: return Ball(8, new Color32(240, 150, 60, 220), new Color32(255, 200, 120), new Color32(255, 240, 210));
            case GuardKey: return Ring(20, new Color32(255, 215, 80, 230));
            case ArmourKey: return Ring(20, new Color32(110, 170, 255, 230));
            case ExplosionKey: return Ball(16, new Color32(150, 90, 255, 190), new Color32(210, 170, 255), new Color32(255, 255, 255));
            case StrikeKey: return Crescent(new Color32(255, 240, 200, 230));
            case LightningKey: return Bolt(new Color32(255, 250, 150), new Color32(255, 255, 255));
            case MeteorKey: return Ball(14, new Color32(200, 60, 20, 220), new Color32(255, 140, 40), new Color32(255, 230, 150));
            case RainKey: return Ring(24, new Color32(210, 200, 170, 200));
            case WhirlwindKey: return Ring(16, new Color32(200, 230, 255, 220));
            case FurnaceKey: return Ball(16, new Color32(200, 40, 10, 160), new Color32(255, 110, 20, 200), new Color32(255, 220, 90));
            case GrillKey: return Ball(12, new Color32(90, 90, 90, 200), new Color32(240, 120, 40, 200), new Color32(255, 210, 120));
            case DishKey: return Ball(10, new Color32(235, 235, 235), new Color32(250, 190, 90), new Color32(200, 80, 40));
            case MarkCircleKey: return Ball(24, new Color32(255, 255, 255, 160), new Color32(255, 255, 255, 110), new Color32(255, 255, 255, 110));
            default: return null;
        }
    }

    /// <summary>
    /// The picture is 16 by 7 with the tip at the right. The head is filled after the shaft because
    /// both use column 12.
    /// </summary>
    private static PixelImage Arrow(Color32 shaft, Color32 head, Color32 fletch)
    {
        var image = new PixelImage(16, 7);
        var c = new PixelCanvas(image);
        c.Fill(3, 3, 10, 1, shaft);
        // Each step moves one column right and loses a pixel above and below: column 12 covers
        // rows 1 to 5, column 13 rows 2 to 4, column 14 row 3 only. That leaves column 15 free in
        // front of the tip for the outline.
        for (var i = 0; i < 3; i++) c.Fill(12 + i, 1 + i, 1, 5 - 2 * i, head);
        c.Fill(0, 2, 3, 1, fletch);
        c.Fill(0, 4, 3, 1, fletch);
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    /// <summary>
    /// Length must be above 4, or the blade between the three grip columns and the one-pixel tip
    /// has no width. An odd height centres grip and tip: at 14 by 5 the blade fills columns 3 to 12
    /// and the tip sits at column 13, row 2.
    /// </summary>
    private static PixelImage Blade(int length, int height, Color32 blade, Color32 grip)
    {
        var image = new PixelImage(length, height);
        var c = new PixelCanvas(image);
        c.Fill(0, height / 2, 3, 1, grip);
        c.Fill(3, 0, length - 4, height, blade);
        c.Fill(length - 1, height / 2, 1, 1, blade);
        c.Done();
        return image;
    }

    /// <summary>
    /// Three discs painted from the largest to the smallest, since a later one must cover the
    /// earlier. For size 12, r is 6 and the radii are 5, 3.6 and 1.5. The core sits one pixel left
    /// and up from the middle, which makes it read as a highlight.
    /// </summary>
    private static PixelImage Ball(int size, Color32 outer, Color32 inner, Color32 core)
    {
        var image = new PixelImage(size, size);
        var c = new PixelCanvas(image);
        var r = size / 2f;
        c.Ellipse(r, r, r - 1, r - 1, outer);
        c.Ellipse(r, r, r * 0.6f, r * 0.6f, inner);
        c.Ellipse(r - 1, r + 1, r * 0.25f, r * 0.25f, core);
        c.Done();
        return image;
    }

    /// <summary>
    /// Only the liquid differs between potions; the glass neck has a fixed colour. Row 11 is left
    /// empty above the neck for the outline.
    /// </summary>
    private static PixelImage Potion(Color32 liquid)
    {
        var image = new PixelImage(10, 12);
        var c = new PixelCanvas(image);
        c.Fill(4, 8, 2, 3, new Color32(200, 220, 230));
        c.Ellipse(5, 4, 4, 4, liquid);
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    /// <summary>
    /// Plots 32 separate points, so the size decides how closed the ring looks. At size 12 the
    /// radius is 5 and the points lie about 1 pixel apart; at size 24 the radius is 11 and they lie
    /// about 2.2 apart, which gives a dotted ring.
    /// </summary>
    private static PixelImage Ring(int size, Color32 colour)
    {
        var image = new PixelImage(size, size);
        var c = new PixelCanvas(image);
        var r = size / 2f;
        for (var k = 0; k < 32; k++)
        {
            // Steps of π/16 make one full turn in 32 points. The radius is r - 1 because a radius
            // of r would put the point at angle 0 on column size, one past the last.
            var (sin, cos) = MathF.SinCos(k * MathF.PI / 16);
            c.Set((int)(r + cos * (r - 1)), (int)(r + sin * (r - 1)), colour);
        }
        c.Done();
        return image;
    }

    /// A zigzag bolt from the top edge down, its origin at the top.
    private static PixelImage Bolt(Color32 edge, Color32 core)
    {
        var image = new PixelImage(8, 24);
        var c = new PixelCanvas(image);
        for (var y = 0; y < 24; y++)
        {
            // The bolt shifts two pixels every four rows: x is 2 for rows 0 to 3, 4 for rows 4 to
            // 7, then 2 again. With a width of 3 it stays within columns 2 to 6 of the 8.
            var x = 3 + ((y / 4) % 2 == 0 ? 0 : 2) - 1;
            c.Fill(x, y, 3, 1, edge);
            c.Set(x + 1, y, core);
        }
        c.Done();
        return image;
    }

    /// <summary>
    /// Paints an ellipse and cuts a second one, set two pixels further left, out of it. The first
    /// ends near x = 9 and the cut near x = 6, so about three pixels remain at the middle of the
    /// right side, bulging the way the effect flies.
    /// </summary>
    private static PixelImage Crescent(Color32 colour)
    {
        var image = new PixelImage(10, 18);
        var c = new PixelCanvas(image);
        c.Ellipse(4, 9, 5, 8, colour);
        // The cut works only if the canvas writes the transparent colour over the old pixel
        // instead of blending it, and only after the coloured ellipse is down.
        c.Ellipse(2, 9, 4, 7, new Color32(0, 0, 0, 0));
        c.Done();
        return image;
    }
}
