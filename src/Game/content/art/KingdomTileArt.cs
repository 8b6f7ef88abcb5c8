/*
 * Draws the kingdom dungeon tiles and registers them with the asset store. Keys lists the tile
 * keys; Register adds a loader for each, and Build draws them side by side into one atlas the
 * first time a loader needs it. Draw reads the piece and the theme or variant back out of a key,
 * so the key text is the only link between listing, drawing and lookup. Row 0 is the bottom of a
 * tile, which is why a rim in the top rows faces a floor above.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Content;

/// The tiles of the generated kingdom dungeon: eleven wall pieces in three themes (earth, crimson, slate: the
/// three kingdom dungeons) and four floor variants, packed into one sheet. Each wall piece shows its rim on the side
/// where the floor is, so the rooms read clearly from above.
public static class KingdomTileArt
{
    public const string SheetKey = "Sheet/KingdomTiles";
    public const string Prefix = "Tile/Kingdom/";
    public const int Themes = 3;
    public const int FloorVariants = 4;
    private const int S = 16;

    /// The wall pieces in the painter's order.
    public static readonly string[] WallPieces =
    [
        "wallTop", "wallSideRight", "wallSiderLeft", "wallBottom", "wallFull", "wallInnerCornerDownLeft",
        "wallInnerCornerDownRight", "wallDiagonalCornerDownRight", "wallDiagonalCornerDownLeft",
        "wallDiagonalCornerUpRight", "wallDiagonalCornerUpLeft",
    ];

    /// <summary>
    /// Draw splits this text at its last underscore, so the number must stay at the end.
    /// </summary>
    public static string WallKey(string piece, int theme) => Prefix + piece + "_" + theme;
    public static string FloorKey(int variant) => Prefix + "floor_" + variant;

    /// <summary>
    /// Yields 37 keys: the 11 pieces for theme 0, then for themes 1 and 2, then the 4 floors. Build
    /// packs the sheet in this order, so a change here moves tiles within the atlas.
    /// </summary>
    public static IEnumerable<string> Keys()
    {
        for (var t = 0; t < Themes; t++)
            foreach (var piece in WallPieces) yield return WallKey(piece, t);
        for (var v = 0; v < FloorVariants; v++) yield return FloorKey(v);
    }

    /// Every tile as a sprite of one shared sheet, and the sheet itself; a second call changes nothing.
    public static void Register(AssetStore store, Lazy<PlaceholderArt.Family>? drawn = null)
    {
        // Only the sheet key is checked; it stands for the whole set, as the tiles are registered
        // together with it.
        if (store.Contains(SheetKey)) return;
        // The loaders below share this one lazy value, so the first to run draws the whole family
        // and the others reuse it. A family passed in must contain a sprite for every key in Keys,
        // or the lookup of the missing one throws.
        var built = drawn ?? new Lazy<PlaceholderArt.Family>(Build);
        store.RegisterSpriteSheet(SheetKey, () => built.Value.Sheet, PlaceholderArt.Label);
        foreach (var key in Keys())
        {
            var name = key;
            store.RegisterSprite(key, () => built.Value.Sprites[name], PlaceholderArt.Label);
        }
    }

    /// All tiles drawn and packed; tiles hang from their bottom-left corner like the other map tiles.
    public static PlaceholderArt.Family Build()
    {
        var keys = Keys().ToArray();
        const int pad = 1;
        // One row of tiles, each followed by an empty column that separates it from its neighbour:
        // 37 tiles of 16 + 1 pixels make an atlas 629 wide and 16 high.
        var atlas = new PixelImage(keys.Length * (S + pad), S);
        var texture = new Texture2D(atlas, SheetKey);
        var sheet = new SpriteSheet(texture, SheetKey);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (var i = 0; i < keys.Length; i++)
        {
            // The copy and the rectangle registered next must use the same offset; tile 2 starts
            // at x = 34.
            atlas.Blit(Draw(keys[i]), i * (S + pad), 0);
            sprites[keys[i]] = sheet.Add(keys[i], new Rect(i * (S + pad), 0, S, S), Vector2.Zero, PlaceholderArt.PixelsPerUnit);
        }
        return new PlaceholderArt.Family(sheet, sprites);
    }

    public static PixelImage Draw(string key)
    {
        // The prefix is optional. "Tile/Kingdom/wallTop_2" becomes piece "wallTop" and number 2; a
        // name without an underscore gets number 0, and a suffix that is not a whole number
        // throws.
        var name = key.StartsWith(Prefix, StringComparison.Ordinal) ? key[Prefix.Length..] : key;
        var cut = name.LastIndexOf('_');
        var piece = cut < 0 ? name : name[..cut];
        var number = cut < 0 ? 0 : int.Parse(name[(cut + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        return piece == "floor" ? DrawFloor(key, number) : DrawWall(key, piece, number);
    }

    /// <summary>
    /// Theme 0 and any number without a case of its own get the earth colours.
    /// </summary>
    private static (Color32 Dark, Color32 Face, Color32 Rim) Theme(int theme) => theme switch
    {
        1 => (new Color32(48, 18, 30), new Color32(122, 44, 58), new Color32(196, 98, 96)),
        2 => (new Color32(26, 24, 38), new Color32(70, 72, 96), new Color32(138, 146, 170)),
        _ => (new Color32(44, 28, 18), new Color32(112, 78, 50), new Color32(178, 140, 92)),
    };

    private static PixelImage DrawFloor(string key, int variant)
    {
        // The generator is made from the key, and its draws are taken in sequence, so an extra
        // draw in the middle changes every speckle after it.
        var rng = new KeyRandom(key);
        var image = new PixelImage(S, S);
        var c = new PixelCanvas(image);
        var stone = new Color32(96, 90, 86);
        c.Fill(0, 0, S, S, stone);
        // Flagstone joints, shifted per variant so the floor does not look tiled.
        var joint = Palette.Shade(stone, 0.75f);
        // The shift is 0, 4, 0, 4 for variants 0 to 3. The upright joints sit at x = 0 below and 8
        // above for an even variant, and at 4 and 12 for an odd one, so the two rows of stones are
        // always offset by half a tile.
        var shift = variant * 4 % 8;
        c.Fill(0, 0, S, 1, joint);
        c.Fill(0, 8, S, 1, joint);
        c.Fill(shift, 1, 1, 7, joint);
        c.Fill((shift + 8) % S, 9, 1, 7, joint);
        // Variants 0 to 3 get 6, 8, 10 and 12 speckles, which also tells apart variants with the
        // same joints.
        for (var i = 0; i < 6 + variant * 2; i++) c.Set(rng.Range(0, S), rng.Range(0, S), Palette.Shade(stone, rng.Value() < 0.5f ? 0.85f : 1.15f));
        // Only the last variant has this small green patch.
        if (variant == 3) c.Fill(rng.Range(2, 12), rng.Range(2, 12), 2, 1, new Color32(74, 96, 60));
        c.Done();
        return image;
    }

    private static PixelImage DrawWall(string key, string piece, int theme)
    {
        var (dark, face, rim) = Theme(theme);
        var image = new PixelImage(S, S);
        var c = new PixelCanvas(image);
        c.Fill(0, 0, S, S, dark);
        // The names must match WallPieces letter for letter, "wallSiderLeft" included; a name
        // without a case leaves the tile plain dark.
        switch (piece)
        {
            case "wallTop":
                // The wall's front face above a floor: bricks with a lit cap.
                c.Fill(0, 0, S, 12, face);
                // Joints go over the face colour, so the face is filled first. The upright ones
                // start at x = 0 in rows 0 and 2 and at x = 4 in row 1, giving a brick bond that
                // carries on across neighbouring tiles.
                for (var row = 0; row < 3; row++)
                {
                    c.Fill(0, row * 4, S, 1, dark);
                    for (var x = row % 2 * 4; x < S; x += 8) c.Fill(x, row * 4, 1, 4, dark);
                }
                c.Fill(0, 12, S, 2, rim);
                break;
            case "wallBottom":
                c.Fill(0, S - 3, S, 3, rim);
                break;
            case "wallSideRight":
                // A wall on the right of a room has the floor on its left, so the rim takes the
                // left three columns.
                c.Fill(0, 0, 3, S, rim);
                break;
            case "wallSiderLeft":
                c.Fill(S - 3, 0, 3, S, rim);
                break;
            case "wallFull":
                // No side borders a floor here, so there is an outline instead of a rim.
                c.Outline(0, 0, S, S, Palette.Shade(face, 0.7f));
                break;
            case "wallInnerCornerDownLeft":
                // Joins the rims of "wallSiderLeft" and "wallBottom": floor to the right and
                // above.
                c.Fill(S - 3, 0, 3, S, rim);
                c.Fill(0, S - 3, S, 3, rim);
                break;
            case "wallInnerCornerDownRight":
                c.Fill(0, 0, 3, S, rim);
                c.Fill(0, S - 3, S, 3, rim);
                break;
            case "wallDiagonalCornerDownRight":
                // The floor touches this tile only at its top left corner, so the rim shrinks to a
                // 3 by 3 square there.
                c.Fill(0, S - 3, 3, 3, rim);
                break;
            case "wallDiagonalCornerDownLeft":
                c.Fill(S - 3, S - 3, 3, 3, rim);
                break;
            case "wallDiagonalCornerUpRight":
                // The upper diagonal corners continue the front face and cap of "wallTop" at the
                // same heights, without the bricks, and mark the lower corner that meets the
                // floor.
                c.Fill(0, 0, S, 12, face);
                c.Fill(0, 12, S, 2, rim);
                c.Fill(0, 0, 3, 3, rim);
                break;
            case "wallDiagonalCornerUpLeft":
                c.Fill(0, 0, S, 12, face);
                c.Fill(0, 12, S, 2, rim);
                c.Fill(S - 3, 0, 3, 3, rim);
                break;
        }
        c.Done();
        return image;
    }
}
