/*
 * Turns string keys into small pixel pictures and registers them with the asset store as sprites
 * and sprite sheets. Register packs each family into one atlas through BuildFamily and each effect
 * into a strip of frames through BuildEffect, while RegisterSprite and CreateSprite give a single
 * key a texture of its own. Draw is the shared entry for pictures: it tries DrawFigure, then picks
 * a generator by the key's prefix. Generators that vary their look take numbers from a KeyRandom
 * seeded with a string, so the order of those draws is part of the picture. Pixel rows count
 * upwards, with y = 0 at the bottom.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// Pixel art drawn from a key: the same key always gives the same picture. Keys of one family ("UI/...",
/// "Tile/...", "Body/...") are packed into one sheet so they share a texture and draw together. The art stands in
/// for drawn art until real pictures replace the catalogue entries.
public static partial class PlaceholderArt
{
    public const string Label = "art";
    public const float PixelsPerUnit = Sprite.DefaultPixelsPerUnit;

    /// Nine-slice frames and panels, buttons and bars of the interface.
    public static readonly string[] UiKeys = ["UI/Frame", "UI/Panel", "UI/Button", "UI/ButtonPressed", "UI/Slot", "UI/Bar", "UI/BarFill"];
    /// <summary>
    /// Static fields initialise in the order they are written, so the key arrays must stay above
    /// Families; moved below it, they would be stored there as null.
    /// </summary>
    public static readonly string[] IconKeys =
        ["Icon/Sword", "Icon/Shield", "Icon/Potion", "Icon/Gold", "Icon/Gem", "Icon/Skill", "Icon/Settings", "Icon/Close", "Icon/Chat", "Icon/Mail"];
    public static readonly string[] TileKeys = ["Tile/Ground", "Tile/Path", "Tile/Wall", "Tile/Water"];
    /// A character assembled from parts; each part's pivot is where it joins the body.
    public static readonly string[] BodyKeys = ["Body/Head", "Body/Hair", "Body/Torso", "Body/ArmLeft", "Body/ArmRight", "Body/LegLeft", "Body/LegRight"];
    public static readonly string[] MonsterKeys = ["Monster/Slime"];
    /// Effects are sheets of frames named "{key}_{n}".
    public static readonly string[] EffectKeys = ["Effect/Hit"];
    /// <summary>
    /// DrawEffectFrame is tuned to this count. Frame 3 already reaches radius 8, half of its 16
    /// pixels, and at frame 5 the edge alpha of 230 - 50 * 5 would be -20, which doesn't fit a
    /// byte.
    /// </summary>
    public const int EffectFrames = 4;

    /// The families registered as sheets, in order.
    public static readonly IReadOnlyDictionary<string, string[]> Families = new Dictionary<string, string[]>
    {
        ["UI"] = UiKeys, ["Icon"] = IconKeys, ["Tile"] = TileKeys, ["Body"] = BodyKeys, ["Monster"] = MonsterKeys,
    };

    /// <summary>
    /// The same string serves as the store key of the sheet and as the name of its texture and
    /// SpriteSheet.
    /// </summary>
    public static string SheetKey(string family) => "Sheet/" + family;

    /// Registers every key as a sprite, each family as a sprite sheet and each effect as a sheet of frames.
    public static void Register(AssetStore store)
    {
        foreach (var (family, keys) in Families)
        {
            // The sheet factory and every sprite factory of the family share this one Lazy, so
            // whichever runs first builds the atlas and the rest reuse it. Calling BuildFamily in
            // each factory would give every sprite a separate texture. An exception in the build
            // is kept by the Lazy and thrown again at each later use.
            var built = new Lazy<Family>(() => BuildFamily(family, keys));
            store.RegisterSpriteSheet(SheetKey(family), () => built.Value.Sheet, Label);
            foreach (var key in keys)
            {
                var name = key;
                // Takes the sprite from the Sprites dictionary and not from the sheet, because
                // only the dictionary holds the versions with nine-slice borders.
                store.RegisterSprite(key, () => built.Value.Sprites[name], Label);
            }
        }
        foreach (var key in EffectKeys)
        {
            var name = key;
            // The sheet is stored under the plain effect key, without the "Sheet/" prefix. Its
            // frames are entries of that sheet and get no store key of their own here.
            store.RegisterSpriteSheet(key, () => BuildEffect(name), Label);
        }
    }

    /// Adds one more key drawn by its prefix's generator ("Icon/Bow", "Monster/Bat"); it gets a texture of its own.
    public static void RegisterSprite(AssetStore store, string key, params string[] labels)
        => store.RegisterSprite(key, () => CreateSprite(key), labels.Length == 0 ? [Label] : labels);

    /// <summary>
    /// Builds a new image and texture on each call and keeps neither; reuse is left to the caller.
    /// The sprite covers the whole image.
    /// </summary>
    public static Sprite CreateSprite(string key)
    {
        var image = Draw(key);
        var texture = new Texture2D(image, key);
        return new Sprite(texture, new Rect(0, 0, image.Width, image.Height), Pivot(key, image.Width, image.Height), PixelsPerUnit, key)
        {
            Border = Border(key),
        };
    }

    /// The picture for a key. Unknown prefixes draw an icon, so any key gives something to look at.
    public static PixelImage Draw(string key)
    {
        // Splits at the first slash only: "Tile/Ground" gives "Tile" and "Ground". A key without a
        // slash, such as "Sword", gets an empty family and goes to DrawIcon under its full text,
        // which draws the sword.
        var slash = key.IndexOf('/');
        var family = slash < 0 ? "" : key[..slash];
        var name = slash < 0 ? key : key[(slash + 1)..];
        // DrawFigure is asked before any prefix is looked at, so a picture it returns takes the
        // place of the generator's, in packed families too.
        if (DrawFigure(key) is { } figure) return figure;
        return family switch
        {
            "UI" => DrawUi(name, key),
            "Tile" => DrawTile(name, key),
            "Body" => DrawBodyPart(name, key),
            "Monster" => DrawMonster(key),
            "Effect" => DrawSkillEffect(key) ?? DrawEffectFrame(key, 0),
            _ => DrawIcon(name, key),
        };
    }

    /// Nine-slice borders (left, bottom, right, top) in pixels for the framed UI pieces.
    public static Vector4 Border(string key) => key switch
    {
        "UI/Frame" => new Vector4(6, 6, 6, 6),
        "UI/Panel" => new Vector4(8, 8, 8, 8),
        "UI/Button" or "UI/ButtonPressed" => new Vector4(5, 5, 5, 5),
        "UI/Slot" => new Vector4(4, 4, 4, 4),
        "UI/Bar" or "UI/BarFill" => new Vector4(2, 2, 2, 2),
        _ => Vector4.Zero,
    };

    /// <summary>
    /// Pivots are in pixels from the bottom left corner. Arms and legs hang from their top edge, so
    /// a 3 by 9 arm gets (1.5, 9), while heads, torsos, monsters and "Npc/" pictures stand on their
    /// bottom edge. Tiles use the corner, and anything else its centre.
    /// </summary>
    private static Vector2 Pivot(string key, int w, int h) => key switch
    {
        // Parts join at the neck, shoulders and hips; the torso's pivot is the character's feet line.
        "Body/Head" or "Body/Hair" => new Vector2(w / 2f, 0),
        "Body/ArmLeft" or "Body/ArmRight" => new Vector2(w / 2f, h),
        "Body/LegLeft" or "Body/LegRight" => new Vector2(w / 2f, h),
        "Body/Torso" => new Vector2(w / 2f, 0),
        _ when key.StartsWith("Tile/", StringComparison.Ordinal) => new Vector2(0, 0),
        _ when key.StartsWith("Monster/", StringComparison.Ordinal) || key.StartsWith("Npc/", StringComparison.Ordinal) => new Vector2(w / 2f, 0),
        _ => new Vector2(w / 2f, h / 2f),
    };

    /// A family's sheet and its sprites by key; framed UI pieces carry their nine-slice border.
    public sealed record Family(SpriteSheet Sheet, IReadOnlyDictionary<string, Sprite> Sprites);

    /// <summary>
    /// Lays the pictures in a single row in the order of keys, each followed by one empty column.
    /// Four 16-pixel tiles give an atlas of 4 * 17 = 68 by 16, with tiles starting at 0, 17, 34 and
    /// 51. The array must not be empty, since Max throws on an empty sequence.
    /// </summary>
    public static Family BuildFamily(string family, string[] keys)
    {
        var images = keys.Select(Draw).ToArray();
        const int pad = 1;
        var width = images.Sum(i => i.Width + pad);
        var height = images.Max(i => i.Height);
        var atlas = new PixelImage(width, height);
        // Texture and sheet are created over the still blank atlas because the loop needs both to
        // make sprites. The Blit calls then fill that same PixelImage.
        var texture = new Texture2D(atlas, SheetKey(family));
        var sheet = new SpriteSheet(texture, SheetKey(family));
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var x = 0;
        for (var i = 0; i < keys.Length; i++)
        {
            var image = images[i];
            atlas.Blit(image, x, 0);
            var rect = new Rect(x, 0, image.Width, image.Height);
            var pivot = Pivot(keys[i], image.Width, image.Height);
            var sprite = sheet.Add(keys[i], rect, pivot, PixelsPerUnit);
            var border = Border(keys[i]);
            // sheet.Add is given no border, so a framed piece gets a second Sprite over the same
            // texture and rectangle that carries one. The sheet's own entry stays without it.
            sprites[keys[i]] = border == Vector4.Zero ? sprite : new Sprite(texture, rect, pivot, PixelsPerUnit, keys[i]) { Border = border };
            x += image.Width + pad;
        }
        return new Family(sheet, sprites);
    }

    /// <summary>
    /// Frames lie side by side without padding, so four 16-pixel frames make a 64 by 16 strip and
    /// frame f starts at x = 16 * f. Each pivots on its centre, which keeps the burst in place as
    /// it grows.
    /// </summary>
    private static SpriteSheet BuildEffect(string key)
    {
        const int size = 16;
        var atlas = new PixelImage(size * EffectFrames, size);
        var texture = new Texture2D(atlas, key);
        var sheet = new SpriteSheet(texture, key);
        for (var f = 0; f < EffectFrames; f++)
        {
            atlas.Blit(DrawEffectFrame(key, f), f * size, 0);
            sheet.Add($"{key}_{f}", new Rect(f * size, 0, size, size), new Vector2(size / 2f, size / 2f), PixelsPerUnit);
        }
        return sheet;
    }

    private static PixelImage DrawUi(string name, string key)
    {
        var rng = new KeyRandom(key);
        // Each size must exceed the sum of the opposite borders in Border, or no middle is left to
        // stretch. A 24-pixel panel with borders of 8 keeps 8, and a 16 by 6 bar with borders of 2
        // keeps 12 by 2.
        var (w, h) = name switch
        {
            "Button" or "ButtonPressed" => (32, 16),
            "Bar" or "BarFill" => (16, 6),
            "Slot" => (16, 16),
            _ => (24, 24),
        };
        var image = new PixelImage(w, h);
        var c = new PixelCanvas(image);
        // This draw happens for every piece, even those that ignore the hue, so the default case
        // below gets the second number of the sequence.
        var hue = 0.58f + rng.Value() * 0.05f;
        switch (name)
        {
            case "Frame":
                c.Fill(0, 0, w, h, Palette.Ink);
                // From the edge inwards the rings are ink, light, dark, then the filling from
                // pixel 3 on. They all fit inside the 6-pixel border, so stretching the middle
                // leaves their thickness alone.
                c.Fill(1, 1, w - 2, h - 2, Palette.Hsv(0.1f, 0.45f, 0.75f));
                c.Fill(3, 3, w - 6, h - 6, Palette.Hsv(hue, 0.35f, 0.3f));
                c.Outline(2, 2, w - 4, h - 4, Palette.Hsv(0.1f, 0.5f, 0.45f));
                break;
            case "Panel":
                c.Fill(0, 0, w, h, Palette.Ink);
                c.Fill(1, 1, w - 2, h - 2, Palette.Hsv(hue, 0.3f, 0.22f));
                c.Outline(1, 1, w - 2, h - 2, Palette.Hsv(hue, 0.25f, 0.5f));
                for (var i = 4; i < w - 4; i += 2) c.Set(i, h - 3, Palette.Hsv(hue, 0.2f, 0.4f));
                break;
            case "Button":
            case "ButtonPressed":
            {
                var pressed = name == "ButtonPressed";
                // Dark enough that a white label stands out on it.
                var face = Palette.Hsv(0.1f, 0.6f, pressed ? 0.32f : 0.42f);
                c.Fill(0, 0, w, h, Palette.Ink);
                c.Fill(1, 1, w - 2, h - 2, Palette.Shade(face, 0.7f));
                // The face is 13 rows high in both states and only moves. Unpressed it covers rows
                // 2 to 14 and the shaded row 1 shows below it as a lip; pressed it covers rows 1
                // to 13 and the shade shows above it, so the button seems to sink.
                c.Fill(1, pressed ? 1 : 2, w - 2, h - 3, face);
                c.Fill(2, h - 3, w - 4, 1, Palette.Shade(face, pressed ? 1.0f : 1.2f));
                break;
            }
            case "Slot":
                c.Fill(0, 0, w, h, Palette.Ink);
                c.Fill(1, 1, w - 2, h - 2, Palette.Hsv(hue, 0.2f, 0.16f));
                c.Outline(1, 1, w - 2, h - 2, Palette.Hsv(hue, 0.2f, 0.35f));
                break;
            case "Bar":
                c.Fill(0, 0, w, h, Palette.Ink);
                c.Fill(1, 1, w - 2, h - 2, new Color32(60, 40, 40));
                break;
            case "BarFill":
                c.Fill(0, 0, w, h, Palette.Ink);
                c.Fill(1, 1, w - 2, h - 2, new Color32(200, 50, 50));
                c.Fill(1, h - 2, w - 2, 1, new Color32(240, 120, 110));
                break;
            default:
                c.Fill(0, 0, w, h, Palette.Hsv(rng.Value(), 0.4f, 0.5f));
                c.Outline(0, 0, w, h, Palette.Ink);
                break;
        }
        c.Done();
        return image;
    }

    /// <summary>
    /// The main colour is the first random number of the key, and the badge in the default case
    /// goes on with the same sequence. Changing the number of draws before that case would change
    /// every badge.
    /// </summary>
    private static PixelImage DrawIcon(string name, string key)
    {
        const int s = 16;
        var rng = new KeyRandom(key);
        var image = new PixelImage(s, s);
        var c = new PixelCanvas(image);
        var main = Palette.Hsv(rng.Value(), 0.65f, 0.9f);
        var dark = Palette.Shade(main, 0.55f);
        switch (name)
        {
            case "Sword":
                for (var i = 4; i < 14; i++) { c.Set(i, i, new Color32(220, 225, 235)); c.Set(i + 1, i, new Color32(150, 160, 175)); }
                c.Fill(3, 5, 4, 1, new Color32(180, 130, 40));
                c.Fill(2, 2, 2, 2, new Color32(120, 80, 40));
                break;
            case "Shield":
                c.Ellipse(8, 9, 6, 6.5f, main);
                // Clears the lower part of the first ellipse so that the narrower one drawn next
                // can taper the shield towards its point. The order of these three steps makes the
                // shape.
                c.Fill(4, 3, 8, 5, Palette.Clear);
                c.Ellipse(8, 7, 4, 5, main);
                c.Fill(7, 3, 2, 11, dark);
                break;
            case "Potion":
                c.Ellipse(8, 6, 5, 5, new Color32(200, 40, 60));
                c.Fill(6, 10, 4, 4, new Color32(170, 200, 220));
                c.Fill(6, 14, 4, 1, new Color32(120, 80, 40));
                c.Set(6, 7, new Color32(255, 200, 200));
                break;
            case "Gold":
                c.Ellipse(8, 8, 6, 6, new Color32(240, 190, 40));
                c.Ellipse(8, 8, 4, 4, new Color32(255, 220, 90));
                c.Fill(7, 5, 2, 6, new Color32(200, 140, 20));
                break;
            case "Gem":
                for (var y = 2; y < 14; y++)
                {
                    // Integer division shapes the rows: half grows from 0 at y = 2 to 5 at y = 9,
                    // jumps to 6 at y = 10 and falls to 1 at y = 13. The stone is therefore widest
                    // near the top, and the rows from 10 up get the lighter shade.
                    var half = y < 10 ? (y - 2) * 6 / 8 : (14 - y) * 6 / 4;
                    c.Fill(8 - half, y, half * 2, 1, y < 10 ? main : Palette.Shade(main, 1.2f));
                }
                break;
            case "Close":
                // Each diagonal is two pixels wide, and the second mirrors the first: i and i + 1
                // against 16 - i and 15 - i, so both stay within columns 3 to 13.
                for (var i = 3; i < 13; i++) { c.Set(i, i, new Color32(230, 60, 60)); c.Set(15 - i, i, new Color32(230, 60, 60)); c.Set(i + 1, i, new Color32(230, 60, 60)); c.Set(16 - i, i, new Color32(230, 60, 60)); }
                break;
            case "Settings":
                c.Ellipse(8, 8, 6, 6, new Color32(170, 175, 185));
                c.Ellipse(8, 8, 2.5f, 2.5f, Palette.Clear);
                for (var k = 0; k < 8; k++)
                {
                    var (sn, cs) = MathF.SinCos(k * MathF.PI / 4);
                    // The teeth start from 7 and not from the centre 8 because each is a 2 by 2
                    // block placed by its lower left corner.
                    c.Fill((int)(7 + cs * 6.5f), (int)(7 + sn * 6.5f), 2, 2, new Color32(170, 175, 185));
                }
                break;
            case "Chat":
                c.Fill(2, 5, 12, 8, new Color32(240, 240, 240));
                c.Fill(4, 3, 2, 2, new Color32(240, 240, 240));
                for (var x = 4; x < 12; x += 3) c.Fill(x, 9, 2, 1, Palette.Ink);
                break;
            case "Mail":
                c.Fill(2, 4, 12, 8, new Color32(235, 225, 200));
                for (var i = 0; i < 6; i++) { c.Set(2 + i, 11 - i, dark); c.Set(13 - i, 11 - i, dark); }
                break;
            // Reached only when no name above matched. DrawGlyph is handed the canvas, and true
            // from it ends the switch; false falls to the badge. Of the names in IconKeys, only
            // Skill comes this far.
            case var _ when DrawGlyph(c, GlyphOf(name), main):
                break;
            default:
                // Any other icon: a symmetric sprite grown from the key, like a badge.
                c.Ellipse(8, 8, 7, 7, dark);
                c.Ellipse(8, 8, 6, 6, main);
                for (var y = 4; y < 12; y++)
                for (var x = 4; x < 8; x++)
                {
                    // One random number decides a pixel and its mirror image at 15 - x together,
                    // which keeps the badge symmetric. The loop visits columns 4 to 7 and the
                    // mirror fills 8 to 11.
                    if (rng.Value() < 0.45f) continue;
                    c.Set(x, y, Palette.Shade(main, 1.35f));
                    c.Set(15 - x, y, Palette.Shade(main, 1.35f));
                }
                break;
        }
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    /// <summary>
    /// Tiles fill their whole square and skip OutlineShape, unlike icons and body parts, so
    /// neighbours join without an ink line.
    /// </summary>
    private static PixelImage DrawTile(string name, string key)
    {
        const int s = 16;
        var rng = new KeyRandom(key);
        var image = new PixelImage(s, s);
        var c = new PixelCanvas(image);
        switch (name)
        {
            case "Ground":
                c.Fill(0, 0, s, s, new Color32(92, 150, 70));
                // Spots may land on each other, so 14 is the upper limit and not an exact count.
                for (var i = 0; i < 14; i++) c.Set(rng.Range(0, s), rng.Range(0, s), new Color32(120, 176, 86));
                for (var i = 0; i < 8; i++) c.Set(rng.Range(0, s), rng.Range(0, s), new Color32(70, 120, 56));
                break;
            case "Path":
                c.Fill(0, 0, s, s, new Color32(196, 164, 112));
                for (var i = 0; i < 12; i++) c.Set(rng.Range(0, s), rng.Range(0, s), new Color32(170, 138, 92));
                for (var i = 0; i < 5; i++) c.Set(rng.Range(0, s), rng.Range(0, s), new Color32(220, 196, 150));
                break;
            case "Wall":
                c.Fill(0, 0, s, s, new Color32(112, 108, 124));
                for (var row = 0; row < 4; row++)
                {
                    c.Fill(0, row * 4, s, 1, new Color32(70, 66, 82));
                    // Odd rows shift their joints by half a brick: columns 0 and 8, then 4 and 12.
                    // Four rows of 4 and bricks of 8 divide 16 evenly, so the pattern continues
                    // across tile edges.
                    var offset = row % 2 == 0 ? 0 : 4;
                    for (var x = offset; x < s; x += 8) c.Fill(x, row * 4, 1, 4, new Color32(70, 66, 82));
                }
                break;
            case "Water":
                c.Fill(0, 0, s, s, new Color32(52, 104, 180));
                for (var y = 2; y < s; y += 5)
                {
                    // A ripple is 5 pixels long, so even one starting at x = 8 ends at 12 and
                    // isn't cut by the tile's edge.
                    var x0 = rng.Range(0, 8);
                    c.Fill(x0, y, 5, 1, new Color32(110, 160, 220));
                }
                break;
            default:
                c.Fill(0, 0, s, s, Palette.Hsv(rng.Value(), 0.3f, 0.5f));
                break;
        }
        c.Done();
        return image;
    }

    private static PixelImage DrawBodyPart(string name, string key)
    {
        var skin = new Color32(240, 196, 160);
        // Seeded with the fixed text "Body" and not with the part's key, so the torso and both
        // sleeves get the same shirt colour. A seed per key would dress each part differently.
        var shirt = Palette.Hsv(new KeyRandom("Body").Value(), 0.55f, 0.7f);
        var (w, h) = name switch
        {
            "Head" => (10, 10),
            "Hair" => (12, 7),
            "Torso" => (10, 11),
            "ArmLeft" or "ArmRight" => (3, 9),
            _ => (4, 7),
        };
        var image = new PixelImage(w, h);
        var c = new PixelCanvas(image);
        switch (name)
        {
            case "Head":
                c.Fill(1, 0, w - 2, h - 1, skin);
                c.Fill(2, h - 1, w - 4, 1, skin);
                c.Fill(3, 4, 1, 2, Palette.Ink);
                c.Fill(6, 4, 1, 2, Palette.Ink);
                c.Fill(4, 2, 2, 1, new Color32(200, 120, 110));
                break;
            case "Hair":
                c.Fill(1, 2, w - 2, h - 2, new Color32(90, 56, 36));
                c.Fill(0, 0, 2, 5, new Color32(90, 56, 36));
                c.Fill(w - 2, 0, 2, 5, new Color32(90, 56, 36));
                c.Fill(3, h - 2, 4, 1, new Color32(130, 86, 56));
                break;
            case "Torso":
                c.Fill(0, 0, w, h, shirt);
                c.Fill(0, 0, w, 2, new Color32(80, 60, 50));
                c.Fill(4, 2, 2, h - 2, Palette.Shade(shirt, 0.8f));
                break;
            case "ArmLeft":
            case "ArmRight":
                // The bottom two rows are the hand and the rest is the sleeve, matching the pivot
                // at the top where the arm meets the shoulder.
                c.Fill(0, 2, w, h - 2, shirt);
                c.Fill(0, 0, w, 2, skin);
                break;
            default:
                c.Fill(0, 2, w, h - 2, new Color32(60, 70, 110));
                c.Fill(0, 0, w, 2, new Color32(60, 40, 30));
                break;
        }
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    /// <summary>
    /// The key changes only the body colour; the shape is the same for each key that gets here.
    /// </summary>
    private static PixelImage DrawMonster(string key)
    {
        const int w = 20, h = 16;
        var rng = new KeyRandom(key);
        var image = new PixelImage(w, h);
        var c = new PixelCanvas(image);
        var body = Palette.Hsv(rng.Value(), 0.6f, 0.75f);
        c.Ellipse(10, 6, 8.5f, 6.5f, body);
        // Squares off the bottom of the ellipse so the body rests flat on row 0, the line its
        // pivot stands on.
        c.Fill(2, 0, 16, 3, body);
        c.Ellipse(10, 8, 5, 3, Palette.Shade(body, 1.25f));
        c.Fill(6, 7, 2, 3, new Color32(255, 255, 255));
        c.Fill(12, 7, 2, 3, new Color32(255, 255, 255));
        c.Fill(7, 7, 1, 2, Palette.Ink);
        c.Fill(13, 7, 1, 2, Palette.Ink);
        c.Fill(8, 3, 4, 1, Palette.Shade(body, 0.5f));
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    /// <summary>
    /// Draws one moment of a burst. The random sequence starts anew from the key on each call and
    /// the frame isn't part of the seed, so all frames share one hue.
    /// </summary>
    private static PixelImage DrawEffectFrame(string key, int frame)
    {
        const int s = 16;
        var rng = new KeyRandom(key);
        var image = new PixelImage(s, s);
        var c = new PixelCanvas(image);
        var hue = rng.Value();
        // Over frames 0 to 3 the radius runs 2, 4, 6, 8 while the edge alpha falls 230, 180, 130,
        // 80, so the burst fades as it spreads.
        var radius = 2 + frame * 2;
        var core = Palette.Hsv(hue, 0.25f, 1f, (byte)(255 - frame * 50));
        var edge = Palette.Hsv(hue, 0.8f, 1f, (byte)(230 - frame * 50));
        for (var k = 0; k < 8; k++)
        {
            var (sn, cs) = MathF.SinCos(k * MathF.PI / 4 + frame * 0.2f);
            // Only the outer end of each ray is drawn: pixels 0 to 2 in frame 0 but 5 to 8 in
            // frame 3, so the rays leave the centre. Max stops the first frame from starting at
            // -1.
            for (var r = Math.Max(0, radius - 3); r <= radius; r++)
                c.Set((int)(8 + cs * r), (int)(8 + sn * r), edge);
        }
        // The core shrinks through radii 3, 2 and 1; frame 3 would give radius 0, so it is
        // skipped.
        if (frame < 3) c.Ellipse(8, 8, 3 - frame, 3 - frame, core);
        c.Done();
        return image;
    }
}
