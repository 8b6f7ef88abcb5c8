/*
 * Cuts one texture into named sprites and finds them by index or by name. Grid builds a whole
 * sheet by calling Add once per cell. Add puts each sprite in both the list and the dictionary, so
 * the two hold the same sprites.
 */
namespace Maeul.Engine;

/// One texture cut into named sprites, kept in the order they were added (frame order for animations).
public sealed class SpriteSheet
{
    private readonly List<Sprite> _sprites = new();
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    public SpriteSheet(Texture2D texture, string name = "")
    {
        Texture = texture;
        Name = name;
    }

    public string Name { get; }
    public Texture2D Texture { get; }
    public IReadOnlyList<Sprite> Sprites => _sprites;
    public int Count => _sprites.Count;
    public Sprite this[int index] => _sprites[index];

    public Sprite Add(string name, Rect rect, System.Numerics.Vector2 pivot, float pixelsPerUnit = Sprite.DefaultPixelsPerUnit)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"Sprite '{name}' is already in sheet '{Name}'.", nameof(name));
        // The Sprite constructor throws when the rect leaves the texture, so it runs before either
        // collection changes.
        var sprite = new Sprite(Texture, rect, pivot, pixelsPerUnit, name);
        _sprites.Add(sprite);
        _byName[name] = sprite;
        return sprite;
    }

    public Sprite? Get(string name) => _byName.GetValueOrDefault(name);

    public bool TryGet(string name, out Sprite sprite) => _byName.TryGetValue(name, out sprite!);

    /// Cuts the texture into equal cells, left to right then top row first, named "{prefix}_{index}".
    public static SpriteSheet Grid(Texture2D texture, int cellWidth, int cellHeight, string prefix,
        float pixelsPerUnit = Sprite.DefaultPixelsPerUnit, string name = "")
    {
        var sheet = new SpriteSheet(texture, name);
        // Whole cells only: a 100x70 texture with 32-pixel cells gives 3 columns and 2 rows,
        // leaving 4 pixels at the right and 6 at the top unused.
        var columns = texture.Width / cellWidth;
        var rows = texture.Height / cellHeight;
        var index = 0;
        // Rect y grows upwards, so the highest row comes first: with 2 rows of 32, index 0 lies at
        // y 32.
        for (var row = rows - 1; row >= 0; row--)
        for (var column = 0; column < columns; column++)
            sheet.Add($"{prefix}_{index++}", new Rect(column * cellWidth, row * cellHeight, cellWidth, cellHeight),
                new System.Numerics.Vector2(cellWidth / 2f, cellHeight / 2f), pixelsPerUnit);
        return sheet;
    }
}
