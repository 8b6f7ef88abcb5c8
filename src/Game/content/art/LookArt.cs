/*
 * Lists, registers and draws the placeholder looks of a character. Register walks SpriteKeys and
 * SheetKeys and gives the store a loader for each key, so no picture is drawn until its loader
 * runs. CreateSprite and CreateSheet then choose a drawing method by the key's prefix and read the
 * number at its end. A colour or shape that varies comes from that number or from a generator made
 * from the key, so the key alone decides the picture. Coordinates are pixels with row 0 at the
 * bottom, and pivots use the same measure.
 */
using System.Globalization;
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// Placeholder art for character looks: one entry per look key the game saves or the design data names. Parts that
/// are one picture (hair, weapons, helmets, back items, wings) are sprites; parts that dress several body pieces
/// (eyes, skin, armour, trousers, cloth) are sheets whose sprites carry the names the model rig looks up.
/// Hair, facial hair and the eye fronts are drawn in light greys so the look's colour tints them.
/// Pixel sizes and pivots match the joints of the character model template.
public static class LookArt
{
    public const float PixelsPerUnit = PlaceholderArt.PixelsPerUnit;
    /// <summary>
    /// Also the top of the colour scale in Tier, so raising it changes the colours of existing
    /// weapons as well as adding keys.
    /// </summary>
    public const int EquipmentCount = 42;
    public const int HairCount = 29;
    public const int FashionCount = 50;

    /// <summary>
    /// Eyes, Skin and Pant write their sprite names out themselves instead of reading these arrays,
    /// so a renamed part has to be changed in both places.
    /// </summary>
    public static readonly string[] EyeSprites = ["Back", "Front"];
    public static readonly string[] SkinSprites = ["Head", "Arm_L", "Arm_R", "Body", "Foot_L", "Foot_R"];
    /// <summary>
    /// Torso reads this array and ClothSprites by position: the body first, then the two side
    /// pieces.
    /// </summary>
    public static readonly string[] ArmorSprites = ["Body", "Right", "Left"];
    public static readonly string[] ClothSprites = ["Body", "Right", "Left"];
    public static readonly string[] PantSprites = ["Right", "Left"];

    /// The look a model wears before any part is dressed (eyes and skin of a new character).
    public const string DefaultEyes = "Eye2";
    /// <summary>
    /// Both defaults must stay among the keys that SheetKeys yields; this one gets the first entry
    /// of SkinTones.
    /// </summary>
    public const string DefaultSkin = "Human_1";

    /// Single-sprite keys with the label of their part.
    public static IEnumerable<(string Key, string Label)> SpriteKeys()
    {
        // The numbers start at 1 for every kind, as Tier and Skin expect when they subtract 1.
        for (var n = 1; n <= HairCount; n++) yield return ("Hair_" + N(n), "hair");
        for (var n = 1; n <= 3; n++) yield return ("FaceHair_" + N(n), "facehair");
        foreach (var kind in new[] { "Sword_", "Bow_", "Staff_" })
            for (var n = 1; n <= EquipmentCount; n++) yield return (kind + N(n), "weapon");
        foreach (var (prefix, label) in new[] { ("Helmet_", "helmet"), ("Back_", "back"), ("wing_", "wing") })
        {
            // "_0" takes the piece off: an ordinary key whose sprite is empty.
            yield return (prefix + "0", "");
            // Numbered pieces carry their part's label, while the "_0" entry above passes an empty
            // one and so gets only the general placeholder label.
            for (var n = 1; n <= EquipmentCount; n++) yield return (prefix + N(n), label);
        }
        // These keys also begin with "Helmet_", so DrawSprite handles them in its helmet branch
        // and looks for the longer prefix there.
        for (var n = 1; n <= FashionCount; n++) yield return ("Helmet_p_" + N(n), "helmet");
    }

    /// Sheet keys with the label of their part.
    public static IEnumerable<(string Key, string Label)> SheetKeys()
    {
        for (var n = 1; n <= 4; n++) yield return ("Eye" + N(n), "eye");
        for (var n = 1; n <= 3; n++) yield return ("Human_" + N(n), "skin");
        for (var n = 1; n <= EquipmentCount; n++)
        {
            yield return ("Armor_" + N(n), "armor");
            yield return ("Pant_" + N(n), "pant");
            yield return ("Cloth_" + N(n), "cloth");
        }
        for (var n = 1; n <= FashionCount; n++) yield return ("Armor_p_" + N(n), "armor");
    }

    /// <summary>
    /// Stores loaders only. Each key is drawn by itself, and a sheet's loader returns all the body
    /// pieces of that look together.
    /// </summary>
    public static void Register(AssetStore store)
    {
        foreach (var (key, label) in SpriteKeys())
        {
            var k = key;
            store.RegisterSprite(k, () => CreateSprite(k), Labels(label));
        }
        foreach (var (key, label) in SheetKeys())
        {
            var k = key;
            store.RegisterSpriteSheet(k, () => CreateSheet(k), Labels(label));
        }
    }

    /// <summary>
    /// An empty label means the key belongs to no part and is found under the placeholder label
    /// alone.
    /// </summary>
    private static string[] Labels(string label) => label.Length == 0 ? [PlaceholderArt.Label] : [PlaceholderArt.Label, label];

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the digits at the end of a key: "Helmet_p_12" gives 12 and "Eye2" gives 2. A key
    /// without trailing digits, or with a number too large for an int, gives 0.
    /// </summary>
    private static int Number(string key)
    {
        var i = key.Length;
        while (i > 0 && char.IsAsciiDigit(key[i - 1])) i--;
        return i < key.Length && int.TryParse(key.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    // ---- single sprites ----

    public static Sprite CreateSprite(string key)
    {
        var (image, pivot) = DrawSprite(key);
        return new Sprite(new Texture2D(image, key), new Rect(0, 0, image.Width, image.Height), pivot, PixelsPerUnit, key);
    }

    private static (PixelImage Image, Vector2 Pivot) DrawSprite(string key)
    {
        // Has to come before the prefix tests, or "Helmet_0" would be drawn as a helmet. "Hair_10"
        // is not caught, since the underscore must stand right before the 0.
        if (key.EndsWith("_0", StringComparison.Ordinal) && Number(key) == 0) return (new PixelImage(1, 1), new Vector2(0.5f, 0.5f));
        var n = Number(key);
        if (key.StartsWith("Hair_", StringComparison.Ordinal)) return (Hair(n), new Vector2(6, 0));
        if (key.StartsWith("FaceHair_", StringComparison.Ordinal)) return (FaceHair(n), new Vector2(4, 0));
        // Weapon pivots lie where the weapon is held, not at its foot: at the guard of the sword,
        // halfway up the bow and low on the staff's shaft. Moving the drawing inside its image
        // means moving the pivot with it.
        if (key.StartsWith("Sword_", StringComparison.Ordinal)) return (Sword(key, n), new Vector2(2.5f, 3));
        if (key.StartsWith("Bow_", StringComparison.Ordinal)) return (Bow(key, n), new Vector2(2, 7));
        if (key.StartsWith("Staff_", StringComparison.Ordinal)) return (Staff(key, n), new Vector2(2, 5));
        if (key.StartsWith("Helmet_", StringComparison.Ordinal)) return (Helmet(key, key.StartsWith("Helmet_p_", StringComparison.Ordinal)), new Vector2(6, 0));
        if (key.StartsWith("Back_", StringComparison.Ordinal)) return (Cloak(key), new Vector2(5, 0));
        if (key.StartsWith("wing_", StringComparison.Ordinal)) return (Wing(key), new Vector2(3.5f, 0));
        // A key with an unknown prefix still gets a general placeholder; the pivot is the centre
        // of a 16 by 16 picture.
        return (PlaceholderArt.Draw(key), new Vector2(8, 8));
    }

    // Light greys: the look's colour multiplies them.
    private static readonly Color32 TintLight = new(236, 236, 236);
    private static readonly Color32 TintMid = new(196, 196, 196);
    private static readonly Color32 TintDark = new(120, 120, 120);

    /// <summary>
    /// The number picks one of five styles and nothing else, so Hair_1 and Hair_6 look the same.
    /// </summary>
    private static PixelImage Hair(int n)
    {
        var image = new PixelImage(12, 8);
        var c = new PixelCanvas(image);
        c.Ellipse(6, 3, 5.5f, 4.5f, TintLight);
        // Clears the middle of the two lowest rows so the face stays visible. It comes before the
        // styles because the side fringe draws back into that gap.
        c.Fill(2, 0, 8, 2, Palette.Clear);
        switch (n % 5)
        {
            case 0: c.Fill(0, 0, 2, 4, TintMid); c.Fill(10, 0, 2, 4, TintMid); break;       // long sides
            case 1: for (var x = 1; x < 11; x += 3) c.Set(x, 7, TintLight); break;           // spikes
            case 2: c.Ellipse(6, 7, 2, 1.5f, TintMid); break;                               // bun
            case 3: c.Fill(1, 1, 4, 2, TintMid); break;                                     // side fringe
            default: c.Fill(3, 2, 6, 1, TintMid); break;                                    // straight fringe
        }
        c.Fill(3, 5, 5, 1, TintMid);
        // The outline is grey rather than ink so that it takes on the hair colour too.
        c.OutlineShape(TintDark);
        c.Done();
        return image;
    }

    private static PixelImage FaceHair(int n)
    {
        var image = new PixelImage(8, 3);
        var c = new PixelCanvas(image);
        // Odd numbers are beards two rows high, even ones a single row, so FaceHair_1 and
        // FaceHair_3 are alike.
        if (n % 2 == 1) c.Fill(1, 0, 6, 2, TintLight);   // beard
        else c.Fill(2, 1, 4, 1, TintLight);              // moustache
        c.Fill(3, 2, 2, 1, TintMid);
        c.Done();
        return image;
    }

    // Higher equipment numbers shine in warmer, richer colours.
    private static Color32 Tier(int n, string key)
    {
        // Maps numbers 1 to 42 onto 0 to 1, and the clamp holds others at the ends. Number 1 gets
        // hue 0.6 with saturation 0.15, a pale blue; number 42 gets hue 0.1 with saturation 0.75,
        // a strong orange. The key adds a small shift of hue, so equal numbers of different
        // weapons are not quite the same colour.
        var t = Math.Clamp((n - 1) / (float)(EquipmentCount - 1), 0, 1);
        return Palette.Hsv(0.6f - t * 0.5f + new KeyRandom(key).Value() * 0.05f, 0.15f + t * 0.6f, 0.8f + t * 0.2f);
    }

    private static PixelImage Sword(string key, int n)
    {
        var image = new PixelImage(5, 14);
        var c = new PixelCanvas(image);
        var blade = Tier(n, key);
        // The blade fills rows 4 to 12 with its tip on row 13, the guard is row 3 and the grip
        // rows 0 to 2. The darker column beside the blade is one row shorter at each end, which
        // gives it an edge.
        c.Fill(2, 4, 1, 9, blade);
        c.Fill(1, 5, 1, 7, Palette.Shade(blade, 0.75f));
        c.Set(2, 13, blade);
        c.Fill(0, 3, 5, 1, new Color32(180, 130, 40));
        c.Fill(2, 0, 1, 3, new Color32(110, 70, 40));
        c.Done();
        return image;
    }

    private static PixelImage Bow(string key, int n)
    {
        var image = new PixelImage(6, 14);
        var c = new PixelCanvas(image);
        var wood = Palette.Shade(Tier(n, key), 0.8f);
        for (var y = 0; y < 14; y++)
        {
            // The distance from the middle, 0 to 1, is squared to bend the wood: x is 1 at both
            // ends and 4 in the middle. The string is drawn afterwards in column 1 and covers the
            // ends where they meet.
            var d = Math.Abs(y - 6.5f) / 6.5f;
            c.Set((int)MathF.Round(1 + (1 - d * d) * 3), y, wood);
        }
        c.Fill(1, 0, 1, 14, new Color32(230, 230, 220));
        c.Done();
        return image;
    }

    private static PixelImage Staff(string key, int n)
    {
        var image = new PixelImage(5, 16);
        var c = new PixelCanvas(image);
        c.Fill(2, 0, 1, 13, new Color32(120, 80, 45));
        // Only the orb shows the tier; the shaft is the same brown for every staff.
        c.Ellipse(2.5f, 14, 2.2f, 2, Tier(n, key));
        c.Set(2, 14, new Color32(255, 255, 255));
        c.Done();
        return image;
    }

    private static PixelImage Helmet(string key, bool fashion)
    {
        var image = new PixelImage(12, 7);
        var c = new PixelCanvas(image);
        var rng = new KeyRandom(key);
        // A fashion helmet may have any hue, while an ordinary one keeps a bluish metal and varies
        // only in saturation and brightness. The equipment number has no part in it except through
        // the key.
        var main = fashion ? Palette.Hsv(rng.Value(), 0.6f, 0.85f) : Palette.Hsv(0.6f, 0.1f + rng.Value() * 0.2f, 0.7f + rng.Value() * 0.2f);
        c.Ellipse(6, 2, 5, 4.5f, main);
        // Cuts the ellipse off flat at row 2. The brim or rim is drawn into the cleared space
        // next, so the order matters.
        c.Fill(0, 0, 12, 2, Palette.Clear);
        if (fashion) c.Fill(0, 1, 12, 1, Palette.Shade(main, 0.7f));   // a hat brim
        else c.Fill(1, 1, 10, 1, Palette.Shade(main, 0.8f));
        c.Fill(5, 3, 2, 3, Palette.Shade(main, 1.2f));
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    private static PixelImage Cloak(string key)
    {
        var image = new PixelImage(10, 10);
        var c = new PixelCanvas(image);
        var main = Palette.Hsv(new KeyRandom(key).Value(), 0.55f, 0.6f);
        for (var y = 0; y < 10; y++)
        {
            // Whole-number division widens the cloak in steps towards the hem: 10 pixels in rows 0
            // to 2, 8 in rows 3 to 6 and 6 in rows 7 to 9.
            var half = 3 + (10 - y) / 4;
            c.Fill(5 - half, y, half * 2, 1, y % 3 == 0 ? Palette.Shade(main, 0.85f) : main);
        }
        c.Done();
        return image;
    }

    private static PixelImage Wing(string key)
    {
        var image = new PixelImage(7, 9);
        var c = new PixelCanvas(image);
        var main = Palette.Hsv(new KeyRandom(key).Value(), 0.35f, 0.95f);
        c.Ellipse(3.5f, 5, 3.5f, 4, main);
        // Darker stripes in columns 1, 3 and 5 of the lower half suggest feathers.
        for (var x = 1; x < 7; x += 2) c.Fill(x, 1, 1, 4, Palette.Shade(main, 0.8f));
        c.OutlineShape(Palette.Ink);
        c.Done();
        return image;
    }

    // ---- sheets ----

    public static SpriteSheet CreateSheet(string key)
    {
        var parts = DrawSheet(key);
        const int pad = 1;
        // The parts stand side by side on row 0, each followed by an empty column, and the tallest
        // sets the height. Trousers have two legs of 4 by 4, so their atlas is 10 by 4 and the
        // second leg starts at x = 5.
        var atlas = new PixelImage(parts.Sum(p => p.Image.Width + pad), parts.Max(p => p.Image.Height));
        var sheet = new SpriteSheet(new Texture2D(atlas, key), key);
        var x = 0;
        // The names given to the sheet here are those the model rig asks for, so a misspelt part
        // name leaves that body piece without its sprite.
        foreach (var (name, image, pivot) in parts)
        {
            atlas.Blit(image, x, 0);
            sheet.Add(name, new Rect(x, 0, image.Width, image.Height), pivot, PixelsPerUnit);
            x += image.Width + pad;
        }
        // The texture was made from the atlas while it was still empty, so the change is announced
        // once all parts are copied in.
        atlas.MarkChanged();
        return sheet;
    }

    private static List<(string Name, PixelImage Image, Vector2 Pivot)> DrawSheet(string key)
    {
        var n = Number(key);
        if (key.StartsWith("Eye", StringComparison.Ordinal)) return Eyes(n);
        if (key.StartsWith("Human_", StringComparison.Ordinal)) return Skin(n);
        if (key.StartsWith("Pant_", StringComparison.Ordinal)) return Pant(key);
        if (key.StartsWith("Cloth_", StringComparison.Ordinal)) return Torso(key, ClothSprites, cloth: true);
        // Fashion armour, "Armor_p_", shares this prefix and is told apart inside Torso.
        if (key.StartsWith("Armor_", StringComparison.Ordinal)) return Torso(key, ArmorSprites, cloth: false);
        // An unknown key gives a sheet with one sprite, named by the key itself.
        return [(key, PlaceholderArt.Draw(key), new Vector2(8, 8))];
    }

    private static List<(string, PixelImage, Vector2)> Eyes(int n)
    {
        var back = new PixelImage(2, 3);
        var cb = new PixelCanvas(back);
        cb.Fill(0, 0, 2, 3, new Color32(250, 250, 250));
        // Even numbers have the lash line, and numbers divisible by 3 a front one pixel high
        // instead of two. Eye1, Eye2 and Eye3 therefore differ, while Eye4 repeats Eye2.
        if (n % 2 == 0) cb.Fill(0, 2, 2, 1, Palette.Ink);   // a lash line
        cb.Done();
        // The whole front is light grey so the look's eye colour can tint it; the white back is a
        // separate sprite. Its height varies, so its pivot is computed to stay in the centre.
        var front = new PixelImage(1, n % 3 == 0 ? 1 : 2, TintLight);
        return [("Back", back, new Vector2(1, 1.5f)), ("Front", front, new Vector2(0.5f, front.Height / 2f))];
    }

    private static readonly Color32[] SkinTones = [new(240, 196, 160), new(200, 150, 110), new(130, 90, 60), new(250, 220, 200)];

    private static List<(string, PixelImage, Vector2)> Skin(int n)
    {
        // Numbers count from 1, so Human_1 takes tone 0. The absolute value keeps the index valid
        // for number 0, which Number returns for a key without digits, and the remainder wraps
        // numbers past the table.
        var skin = SkinTones[Math.Abs(n - 1) % SkinTones.Length];
        var shade = Palette.Shade(skin, 0.85f);

        var head = new PixelImage(10, 9);
        var ch = new PixelCanvas(head);
        ch.Ellipse(5, 4.5f, 5, 4.5f, skin);
        ch.Fill(4, 1, 2, 1, Palette.Shade(skin, 0.7f));
        ch.OutlineShape(Palette.Ink);
        ch.Done();

        // Left and right arms are separate images with the same pixels. Their pivot, (1, 6), is
        // the middle of the top edge, so an arm swings from the shoulder.
        PixelImage Arm()
        {
            var arm = new PixelImage(2, 6, skin);
            new PixelCanvas(arm).Fill(0, 0, 2, 1, shade);
            return arm;
        }

        var body = new PixelImage(8, 7);
        var cbody = new PixelCanvas(body);
        cbody.Fill(0, 0, 8, 7, skin);
        // Part of the skin picture itself, so a body without trousers or armour is still covered.
        cbody.Fill(0, 0, 8, 2, new Color32(200, 200, 190));   // plain undergarment
        cbody.Done();

        // Rows 2 to 4 are bare leg and rows 0 and 1 a brown sole; the pivot at the bottom middle
        // puts the sole on the joint's position.
        PixelImage Foot()
        {
            var foot = new PixelImage(3, 5);
            var cf = new PixelCanvas(foot);
            cf.Fill(0, 2, 3, 3, skin);
            cf.Fill(0, 0, 3, 2, new Color32(70, 50, 40));
            cf.Done();
            return foot;
        }

        return
        [
            ("Head", head, new Vector2(5, 0)),
            ("Arm_L", Arm(), new Vector2(1, 6)),
            ("Arm_R", Arm(), new Vector2(1, 6)),
            ("Body", body, new Vector2(4, 0)),
            ("Foot_L", Foot(), new Vector2(1.5f, 0)),
            ("Foot_R", Foot(), new Vector2(1.5f, 0)),
        ];
    }

    private static List<(string, PixelImage, Vector2)> Pant(string key)
    {
        // The hue comes from the key alone, so a higher number does not mean richer trousers as it
        // does for weapons.
        var main = Palette.Hsv(new KeyRandom(key).Value(), 0.45f, 0.5f);
        PixelImage Leg()
        {
            var leg = new PixelImage(4, 4, main);
            // Row 3 is the top of the leg, so the darker line reads as a waistband.
            new PixelCanvas(leg).Fill(0, 3, 4, 1, Palette.Shade(main, 0.8f));
            return leg;
        }
        return [("Right", Leg(), new Vector2(2, 0)), ("Left", Leg(), new Vector2(2, 0))];
    }

    /// <summary>
    /// Draws cloth and armour with one layout: a body with a stripe down the middle and two equal
    /// side pieces. Cloth has a taller body and longer, narrower sides, and its stripe is darker
    /// than the main colour where that of armour is lighter.
    /// </summary>
    private static List<(string, PixelImage, Vector2)> Torso(string key, string[] names, bool cloth)
    {
        var rng = new KeyRandom(key);
        // Cloth may have any hue. Armour stays near blue, starting at 0.58, and is greyish at
        // saturation 0.15 unless the key contains "_p_", which raises it to 0.6.
        var main = cloth
            ? Palette.Hsv(rng.Value(), 0.6f, 0.75f)
            : Palette.Hsv(0.58f + rng.Value() * 0.1f, key.Contains("_p_", StringComparison.Ordinal) ? 0.6f : 0.15f, 0.75f);
        var body = new PixelImage(8, cloth ? 6 : 5);
        var cb = new PixelCanvas(body);
        cb.Fill(0, 0, 8, body.Height, main);
        cb.Fill(3, 0, 2, body.Height, Palette.Shade(main, cloth ? 0.85f : 1.2f));
        cb.Done();

        PixelImage Side()
        {
            var side = new PixelImage(cloth ? 3 : 4, cloth ? 4 : 3, main);
            new PixelCanvas(side).Fill(0, 0, side.Width, 1, Palette.Shade(main, 0.75f));
            return side;
        }

        // The pivot is the middle of the side piece's top edge, so it hangs from the shoulder like
        // the arms. It repeats the sizes used in Side, 3 by 4 for cloth and 4 by 3 for armour, and
        // must change with them.
        var sidePivot = cloth ? new Vector2(1.5f, 4) : new Vector2(2, 3);
        return [(names[0], body, new Vector2(4, 0)), (names[1], Side(), sidePivot), (names[2], Side(), sidePivot)];
    }
}
