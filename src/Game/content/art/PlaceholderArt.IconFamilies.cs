/*
 * Turns an icon name into a small picture in two steps: GlyphOf parses the name into a Glyph, and
 * DrawGlyph paints that glyph on a canvas in a given main colour. The shapes use fixed coordinates
 * within a 16 by 16 area, with row 0 at the bottom. Many are built by painting a solid form,
 * cutting it with Palette.Clear and adding details, so the order of calls inside a case matters.
 * DrawGlyph neither outlines the shape nor calls Done on the canvas.
 */
using Maeul.Engine;

namespace Maeul.Game.Content;

/// Icons of the item, currency and reward tables: each family a drawn thing of its own (a helmet, a key, a bowl),
/// coloured from its key, so two families never share the generic badge and no icon is a plain square.
public static partial class PlaceholderArt
{
    /// <summary>
    /// Badge is the fallback of GlyphOf and the one value without a case in DrawGlyph. A new value
    /// needs a case there, or it ends up as the badge too.
    /// </summary>
    public enum Glyph { Badge, Sword, Bow, Staff, Helmet, Armor, Boots, Cloak, Wing, Ring, Necklace, Shield, Horse, Rune, Medal, Ticket, Key, Shard, Ore, Bowl, Flask, Chair, Wisp, Scroll, Skull, Arrow, Star, Book, Banner, Glove }

    /// Equipment kinds in the order of the item tables.
    private static readonly Glyph[] ItemGlyphs =
        [Glyph.Sword, Glyph.Bow, Glyph.Staff, Glyph.Helmet, Glyph.Armor, Glyph.Boots, Glyph.Cloak, Glyph.Wing, Glyph.Ring, Glyph.Necklace, Glyph.Shield, Glyph.Glove];

    /// The drawn thing of an icon key's family ("Icon/item3_g2" is a helmet, "Icon/food_25" a flask).
    public static Glyph GlyphOf(string name)
    {
        var cut = name.LastIndexOf('_');
        var family = cut < 0 ? name : name[..cut];
        // Dropping the leading g makes a grade tail numeric: "item3_g2" splits into family "item3"
        // and tail "2". A word such as "rune" passes through unchanged.
        var tail = cut < 0 ? "" : name[(cut + 1)..].TrimStart('g');
        // A missing or non-numeric tail leaves index at 0, so plain "food" gives a bowl.
        _ = int.TryParse(tail, out var index);
        // "horse" is not a number, so without this test the name would miss the item branch below
        // and end as a badge.
        if (family.StartsWith("itemhorse", StringComparison.Ordinal)) return Glyph.Horse;
        // The number after "item" picks the equipment kind, wrapping past the end of the table: 3
        // is the helmet, and 12 is the sword again.
        if (family.StartsWith("item", StringComparison.Ordinal) && int.TryParse(family.AsSpan(4), out var kind))
            return ItemGlyphs[kind % ItemGlyphs.Length];
        return family switch
        {
            "matter" => tail switch
            {
                "rune" => Glyph.Rune,
                "honour" => Glyph.Medal,
                "ticket" => Glyph.Ticket,
                "key" => Glyph.Key,
                "piece" => Glyph.Shard,
                _ => Glyph.Ore,
            },
            "food" => index < 20 ? Glyph.Bowl : Glyph.Flask,
            "furniture" => Glyph.Chair,
            "soul" => Glyph.Wisp,
            "pass" => Glyph.Scroll,
            "boss" => Glyph.Skull,
            "buff" => Glyph.Arrow,
            "exp" => Glyph.Star,
            "book" => Glyph.Book,
            "title" or "titleabil" => Glyph.Banner,
            "rank" => Glyph.Medal,
            _ => Glyph.Badge,
        };
    }

    // Draws the glyph in the key's colour; false leaves the generic badge to the caller.
    private static bool DrawGlyph(PixelCanvas c, Glyph glyph, Color32 main)
    {
        // Both shades derive from main, so a glyph keeps its contrast in any hue; steel and wood
        // stay the same for every key.
        var dark = Palette.Shade(main, 0.55f);
        var light = Palette.Shade(main, 1.35f);
        var steel = new Color32(200, 205, 220);
        var wood = new Color32(140, 90, 50);
        switch (glyph)
        {
            case Glyph.Sword:
                // The darker pixel sits just left of each steel one, giving the diagonal blade a
                // shaded side.
                for (var i = 4; i < 14; i++) { c.Set(i, i, steel); c.Set(i - 1, i, Palette.Shade(steel, 0.7f)); }
                c.Fill(2, 5, 6, 1, main);
                c.Fill(2, 2, 2, 2, dark);
                break;
            case Glyph.Bow:
                // Half a sine wave bends the limb: x is 4 at rows 2 and 13 and reaches 9 at rows 7
                // and 8. The string then joins the ends at x 4.
                for (var y = 2; y < 14; y++) c.Set(4 + (int)(MathF.Sin((y - 2) / 11f * MathF.PI) * 6), y, wood);
                c.Fill(4, 2, 1, 12, steel);
                c.Fill(5, 8, 6, 1, main);
                break;
            case Glyph.Staff:
                c.Fill(7, 1, 2, 10, wood);
                c.Ellipse(8, 12, 3, 3, main);
                c.Set(7, 13, light);
                break;
            case Glyph.Helmet:
                c.Ellipse(8, 8, 6, 5, main);
                // Clears the dome's lower rows 3 to 6; the dark rim then refills rows 5 and 6, so
                // it must come after the cut.
                c.Fill(2, 3, 12, 4, Palette.Clear);
                c.Fill(2, 5, 12, 2, dark);
                c.Fill(7, 8, 2, 5, light);
                break;
            case Glyph.Armor:
                c.Fill(4, 2, 8, 9, main);
                c.Fill(2, 9, 12, 4, main);
                c.Fill(6, 11, 4, 2, Palette.Clear);
                c.Fill(7, 3, 2, 7, dark);
                break;
            case Glyph.Boots:
                c.Fill(3, 6, 3, 7, main);
                c.Fill(3, 3, 5, 3, dark);
                c.Fill(9, 6, 3, 7, main);
                c.Fill(9, 3, 5, 3, dark);
                break;
            case Glyph.Cloak:
                // Widens downwards, from 3 pixels in row 13 to 14 in row 2.
                for (var y = 2; y < 14; y++) c.Fill(8 - (14 - y) / 2 - 1, y, (14 - y) + 2, 1, y % 3 == 0 ? dark : main);
                c.Fill(6, 13, 4, 1, light);
                break;
            case Glyph.Wing:
                for (var y = 3; y < 14; y++) c.Fill(2, y, Math.Max(1, 14 - y), 1, y % 3 == 0 ? light : main);
                // The start works out to x = y, so the dark band steps right as it rises: columns
                // 3 to 7 in row 3, 8 to 10 in row 8. In row 13 the halved width is 0 and nothing
                // is drawn.
                for (var y = 3; y < 14; y++) c.Fill(14 - Math.Max(1, 14 - y) + 0, y, Math.Max(1, 14 - y) / 2, 1, dark);
                break;
            case Glyph.Ring:
                c.Ellipse(8, 6, 5, 5, new Color32(230, 190, 60));
                // Punches the finger hole through the gold disc. The stone comes afterwards and
                // overlaps the top of the band.
                c.Ellipse(8, 6, 3, 3, Palette.Clear);
                c.Ellipse(8, 12, 2.5f, 2.5f, main);
                break;
            case Glyph.Necklace:
                // The chain hangs along half a sine wave, from row 14 at its ends to row 7 in the
                // middle. The pendant below fills rows 2 to 6, so it meets the lowest links.
                for (var k = 0; k < 12; k++) c.Set(3 + k, 14 - (int)(MathF.Sin(k / 11f * MathF.PI) * 8), new Color32(230, 190, 60));
                for (var y = 2; y < 7; y++) c.Fill(8 - (y - 2) / 2, y, (y - 2) + 1, 1, main);
                break;
            case Glyph.Shield:
                // Half the width grows by one per row until it reaches 6: 2 pixels wide in row 2,
                // 12 from row 7 upwards, which leaves a point at the bottom.
                for (var y = 2; y < 14; y++) c.Fill(8 - Math.Min(6, (y - 1) / 1), y, Math.Min(6, (y - 1)) * 2, 1, main);
                c.Fill(7, 3, 2, 10, light);
                break;
            case Glyph.Horse:
                c.Fill(3, 5, 8, 5, wood);
                c.Fill(9, 9, 3, 5, wood);
                c.Fill(11, 12, 3, 2, wood);
                c.Fill(3, 2, 2, 3, dark);
                c.Fill(9, 2, 2, 3, dark);
                c.Fill(8, 10, 1, 4, main);
                break;
            case Glyph.Rune:
                c.Ellipse(8, 8, 6, 7, new Color32(120, 120, 140));
                c.Fill(7, 4, 2, 8, main);
                c.Fill(5, 9, 6, 2, main);
                break;
            case Glyph.Medal:
                c.Fill(5, 10, 2, 5, new Color32(200, 50, 50));
                c.Fill(9, 10, 2, 5, new Color32(60, 90, 200));
                c.Ellipse(8, 6, 5, 5, new Color32(230, 180, 60));
                c.Ellipse(8, 6, 2.5f, 2.5f, main);
                break;
            case Glyph.Ticket:
                c.Fill(1, 4, 14, 8, main);
                c.Fill(1, 7, 1, 2, Palette.Clear);
                c.Fill(14, 7, 1, 2, Palette.Clear);
                for (var y = 5; y < 11; y += 2) c.Set(10, y, dark);
                c.Fill(3, 7, 5, 2, light);
                break;
            case Glyph.Key:
                c.Ellipse(5, 10, 3.5f, 3.5f, new Color32(230, 190, 60));
                c.Ellipse(5, 10, 1.5f, 1.5f, Palette.Clear);
                c.Fill(7, 9, 8, 2, new Color32(230, 190, 60));
                c.Fill(12, 6, 2, 3, new Color32(230, 190, 60));
                c.Fill(9, 7, 1, 2, main);
                break;
            case Glyph.Shard:
                // Integer division widens the shard in steps: 1 pixel at either tip, 5 in rows 6
                // to 9. The odd width keeps column 8 in the centre.
                for (var y = 1; y < 15; y++) c.Fill(8 - Math.Min(y, 15 - y) / 3, y, Math.Min(y, 15 - y) / 3 * 2 + 1, 1, y > 8 ? light : main);
                break;
            case Glyph.Ore:
                c.Ellipse(8, 6, 6, 4, new Color32(110, 100, 95));
                c.Fill(5, 6, 3, 2, main);
                c.Fill(9, 4, 2, 2, light);
                break;
            case Glyph.Bowl:
                c.Ellipse(8, 7, 6, 4, new Color32(230, 225, 210));
                // Leaves only the lower half of the ellipse, rows 3 to 6. The contents and the two
                // pale strokes lie in the cleared area, so they have to follow.
                c.Fill(2, 7, 12, 5, Palette.Clear);
                c.Fill(3, 7, 10, 2, main);
                c.Fill(6, 10, 1, 3, new Color32(230, 230, 230));
                c.Fill(9, 11, 1, 3, new Color32(230, 230, 230));
                break;
            case Glyph.Flask:
                c.Fill(6, 10, 4, 4, new Color32(190, 210, 230));
                // A cone from 14 pixels wide in row 1 to 3 in row 9, under the neck. Rows 1 to 6
                // take the main colour as the filling, and those above stay glass.
                for (var y = 1; y < 10; y++) c.Fill(8 - (10 - y) * 2 / 3 - 1, y, (10 - y) * 4 / 3 + 2, 1, y < 7 ? main : new Color32(190, 210, 230));
                break;
            case Glyph.Chair:
                c.Fill(4, 1, 2, 7, wood);
                c.Fill(10, 1, 2, 7, wood);
                c.Fill(4, 7, 8, 2, main);
                c.Fill(4, 9, 2, 6, wood);
                c.Fill(4, 13, 8, 2, dark);
                break;
            case Glyph.Wisp:
                c.Ellipse(8, 6, 4.5f, 4.5f, main);
                // The tail narrows from 4 pixels to 2 while its left edge moves from 7 to 9, so it
                // leans right.
                for (var y = 9; y < 15; y++) c.Fill(8 + (y - 9) / 2 - 1, y, Math.Max(1, 4 - (y - 9) / 2), 1, light);
                c.Fill(6, 6, 1, 2, Palette.Ink);
                c.Fill(9, 6, 1, 2, Palette.Ink);
                break;
            case Glyph.Scroll:
                c.Fill(3, 3, 10, 10, new Color32(235, 220, 180));
                c.Fill(2, 2, 12, 2, wood);
                c.Fill(2, 12, 12, 2, wood);
                for (var y = 5; y < 11; y += 2) c.Fill(5, y, 6, 1, main);
                break;
            case Glyph.Skull:
                c.Ellipse(8, 9, 6, 5, new Color32(235, 235, 225));
                c.Fill(5, 2, 6, 4, new Color32(235, 235, 225));
                c.Fill(5, 8, 2, 3, main);
                c.Fill(9, 8, 2, 3, main);
                c.Fill(7, 3, 1, 2, Palette.Ink);
                break;
            case Glyph.Arrow:
                c.Fill(6, 2, 4, 7, main);
                // The head starts in row 8 at 12 pixels wide, covering the top row of the shaft,
                // and narrows to 2 in row 13.
                for (var y = 8; y < 14; y++) c.Fill(8 - (14 - y), y, (14 - y) * 2, 1, light);
                break;
            case Glyph.Star:
                // Makes a tall diamond, 7 pixels across at its middle; the bar in rows 9 and 10
                // adds the side points.
                for (var y = 1; y < 15; y++) c.Fill(8 - Math.Min(y, 15 - y) / 2, y, Math.Min(y, 15 - y) / 2 * 2 + 1, 1, main);
                c.Fill(1, 9, 14, 2, main);
                c.Fill(7, 6, 2, 3, light);
                break;
            case Glyph.Book:
                c.Fill(3, 2, 10, 12, main);
                c.Fill(4, 3, 8, 1, new Color32(240, 235, 220));
                c.Fill(3, 2, 2, 12, dark);
                c.Fill(7, 8, 4, 2, light);
                break;
            case Glyph.Banner:
                c.Fill(3, 1, 1, 14, wood);
                c.Fill(4, 7, 10, 7, main);
                // Cuts the lower right corner out of the cloth, so it must follow the fill.
                c.Fill(10, 7, 4, 2, Palette.Clear);
                c.Fill(6, 10, 5, 1, light);
                break;
            case Glyph.Glove:
                c.Fill(4, 2, 7, 4, dark);
                c.Fill(4, 6, 7, 6, main);
                c.Fill(11, 7, 2, 4, main);
                // A step of 2 leaves a gap after each finger: columns 4, 6, 8 and 10.
                for (var x = 4; x < 11; x += 2) c.Fill(x, 12, 1, 2, main);
                break;
            default:
                // Nothing has been drawn at this point, so the caller starts its badge on an
                // untouched canvas.
                return false;
        }
        return true;
    }
}
