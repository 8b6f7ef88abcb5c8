using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// One glyph of the font at its native size: where it sits in the atlas, its offset from the pen position
/// (x right, y down from the line top) and its advance.
public readonly record struct Glyph(AtlasRegion Region, int OffsetX, int OffsetY, int Width, int Height, int Advance, bool Missing);

/// GNU Unifont, rasterised glyph by glyph the first time a codepoint is asked for, into the shared atlas.
/// Every codepoint that reaches the renderer is in the atlas before it is drawn; one the font files do not
/// have draws as a box and is counted, so a missing script shows up in tests instead of as blank space.
public sealed class FontAtlas
{
    /// Unifont's design size: 16 pixels per line, 8 or 16 pixels per glyph.
    public const int BaseSize = 16;
    public const string MainFontFile = "unifont.otf";
    /// Glyphs outside the Basic Multilingual Plane (emoji in chat, historic scripts).
    public const string UpperFontFile = "unifont_upper.otf";

    private readonly TextureCache _textures;
    private readonly byte[][] _fonts;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly HashSet<int> _missing = new();

    public FontAtlas(TextureCache textures, string? fontFolder = null)
    {
        _textures = textures;
        var folder = fontFolder ?? FindFontFolder();
        var main = Path.Combine(folder, MainFontFile);
        if (!File.Exists(main)) throw new FileNotFoundException($"The font {MainFontFile} is not in {folder}.", main);
        var upper = Path.Combine(folder, UpperFontFile);
        _fonts = File.Exists(upper) ? [File.ReadAllBytes(main), File.ReadAllBytes(upper)] : [File.ReadAllBytes(main)];
    }

    public int LineHeight => BaseSize;
    public int GlyphCount => _glyphs.Count;

    /// Codepoints asked for that no font file has.
    public IReadOnlyCollection<int> MissingCodepoints => _missing;

    /// The fonts ship under assets/fonts; the build copies them beside the program as well.
    public static string FindFontFolder()
    {
        var candidates = new[]
        {
            Path.Combine(AssetStore.AssetsRoot, "fonts"),
            Path.Combine(AppContext.BaseDirectory, "assets", "fonts"),
        };
        foreach (var candidate in candidates)
            if (File.Exists(Path.Combine(candidate, MainFontFile))) return candidate;
        return candidates[^1];
    }

    public Glyph Get(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var glyph)) return glyph;
        glyph = Load(codepoint);
        _glyphs[codepoint] = glyph;
        return glyph;
    }

    /// Advance in pixels at the native size.
    public int Advance(int codepoint) => Get(codepoint).Advance;

    private unsafe Glyph Load(int codepoint)
    {
        foreach (var font in _fonts)
        {
            GlyphInfo* info;
            var one = codepoint;
            fixed (byte* data = font)
                info = Raylib.LoadFontData(data, font.Length, BaseSize, &one, 1, FontType.Default);
            if (info is null) continue;
            try
            {
                var image = info->Image;
                if (info->AdvanceX == 0 && image.Data is null) continue;
                if (image.Data is null || image.Width == 0 || image.Height == 0)
                    return new Glyph(_textures.White, 0, 0, 0, 0, info->AdvanceX, false);
                var w = image.Width;
                var h = image.Height;
                var pixels = new Color32[w * h];
                var gray = (byte*)image.Data;
                var blank = true;
                for (var i = 0; i < pixels.Length; i++)
                {
                    // Unifont is a bitmap font drawn as outlines: snap the rasteriser's edges back to pixels.
                    var a = gray[i] >= 96 ? (byte)255 : (byte)0;
                    if (a != 0) blank = false;
                    pixels[i] = new Color32(255, 255, 255, a);
                }
                if (blank) return new Glyph(_textures.White, 0, 0, 0, 0, info->AdvanceX, false);
                var region = _textures.AddToAtlas(w, h, pixels);
                return new Glyph(region, info->OffsetX, info->OffsetY, w, h, info->AdvanceX, false);
            }
            finally
            {
                Raylib.UnloadFontData(info, 1);
            }
        }
        _missing.Add(codepoint);
        return MissingBox();
    }

    private Glyph? _box;

    private Glyph MissingBox()
    {
        if (_box is { } box) return box;
        const int w = 7, h = 12;
        var pixels = new Color32[w * h];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            if (x == 0 || y == 0 || x == w - 1 || y == h - 1) pixels[y * w + x] = new Color32(255, 255, 255, 255);
        var region = _textures.AddToAtlas(w, h, pixels);
        _box = new Glyph(region, 0, 2, w, h, 8, true);
        return _box.Value;
    }
}
