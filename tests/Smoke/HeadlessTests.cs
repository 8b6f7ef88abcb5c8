/*
 * Checks desktop and art code inside the test process, without opening a window. The first class
 * feeds plain numbers and strings to option parsing, letterboxing, the frame cap, the key tables
 * and atlas arithmetic, and compares the results with values worked out by hand. The second draws
 * placeholder pictures by key, compares their raw pixels, and then loads sprites through the asset
 * catalogue of a headless host. The tests share no state, so they can run in any order.
 */
using Maeul.Engine;
using Maeul.Engine.Desktop;
using Maeul.Game.Content;

namespace Maeul.Smoke;

/// The parts of the desktop that need no window.
public class DesktopOptionTests
{
    [Theory]
    [InlineData(new string[0], 1280, 720, null, null, false)]
    [InlineData(new[] { "--frames", "60", "--screenshot", "shot.png" }, 1280, 720, 60, "shot.png", false)]
    [InlineData(new[] { "--size", "800x600", "--headless" }, 800, 600, null, null, true)]
    public void Options_are_read_from_the_command_line(string[] args, int width, int height, int? frames, string? shot, bool headless)
    {
        var options = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        // Tuples compare all five values at once; an option left out must show up as its default,
        // 1280x720 or null.
        Assert.Equal((width, height, frames, shot, headless),
            (options.Width, options.Height, options.Frames, options.ScreenshotPath, options.Headless));
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--size", "800")]
    [InlineData("--size", "x600")]
    [InlineData("--size", "10x10")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--fullscreen")]
    public void Malformed_options_give_an_error(params string[] args)
    {
        DesktopOptions.Parse(args, out var error);
        Assert.NotNull(error);
    }

    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)]   // bars above and below
    [InlineData(2000, 720, 360, 0, 1280, 720)]     // bars left and right
    public void The_reference_aspect_is_letterboxed_into_the_window(int w, int h, int x, int y, int vw, int vh)
    {
        // For 1000x1000 the scale is the smaller of 1000/1280 and 1000/720, 0.78125, giving a
        // height of 562.5 and a top bar of 218.75. The casts below cut off fractions, so the
        // expected 219 needs Letterbox itself to round the offset.
        var viewport = DesktopWindow.Letterbox(w, h, 1280, 720);
        Assert.Equal((x, y, vw, vh), ((int)viewport.X, (int)viewport.Y, (int)viewport.Width, (int)viewport.Height));
    }

    /// <summary>
    /// Zero means no cap, so it must not win as the smallest number: (0, 0, 10) gives 10, while (5,
    /// 60, 10) gives 5.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 0, 60)]    // in front: the game's rate
    [InlineData(30, 60, 0, 30)]    // power save
    [InlineData(0, 0, 0, 0)]       // uncapped
    [InlineData(60, 60, 10, 10)]   // minimised or unfocused
    [InlineData(5, 60, 10, 5)]     // a game rate below the background cap stays
    [InlineData(0, 0, 10, 10)]     // an uncapped window still slows down in the background
    public void A_window_in_the_background_draws_at_most_its_background_rate(int game, int window, int background, int expected)
        => Assert.Equal(expected, DesktopRunner.FrameCap(game, window, background));

    [Fact]
    public void Window_pixels_become_screen_points_with_y_up_inside_the_game_area()
    {
        var viewport = DesktopWindow.Letterbox(2000, 720, 1280, 720);
        // The viewport starts at x 360 and is drawn at scale 1, so pixel (360, 0) is the area's
        // top left, (0, 720) with y up. Pixel 1640 less 360 is 1280, the right edge.
        Assert.Equal(new System.Numerics.Vector2(0, 720), InputMapper.ToScreenPoint(new(360, 0), viewport));
        Assert.Equal(new System.Numerics.Vector2(1280, 0), InputMapper.ToScreenPoint(new(1640, 720), viewport));
    }

    [Fact]
    public void Every_virtual_button_and_the_back_key_have_keys()
    {
        // A button missing from both tables fails too: the indexer throws for an unknown key.
        foreach (var button in InputRegistry.Buttons.Append(InputRegistry.BackButton))
            Assert.NotEmpty(InputMapper.ButtonKeys.TryGetValue(button, out var keys) ? keys : InputMapper.DevelopmentButtonKeys[button]);
    }

    [Fact]
    public void Atlas_sub_regions_count_rows_from_the_bottom()
    {
        // A 16x8 image at the top-left of a 64x64 page; its bottom-left 4x4 block.
        var region = new AtlasRegion(1, 0, 0, 16 / 64f, 8 / 64f, 16, 8);
        // The image fills texture rows 0 to 8, counted from the top. Its bottom four rows are
        // therefore rows 4 to 8, which gives V from 4/64 to 8/64.
        var sub = region.Sub(0, 0, 4, 4);
        Assert.Equal((0f, 4 / 64f, 4 / 64f, 8 / 64f), (sub.U0, sub.V0, sub.U1, sub.V1));
    }
}

public class PlaceholderArtTests
{
    /// <summary>
    /// Copies the pixels out as raw bytes, so that equality covers every channel of each pixel.
    /// </summary>
    private static byte[] Bytes(PixelImage image)
        => System.Runtime.InteropServices.MemoryMarshal.AsBytes(image.ReadPixels).ToArray();

    public static TheoryData<string> AllKeys()
    {
        var data = new TheoryData<string>();
        foreach (var keys in PlaceholderArt.Families.Values)
            foreach (var key in keys) data.Add(key);
        foreach (var key in PlaceholderArt.EffectKeys) data.Add(key);
        // These two names are written out by hand, so Draw is also tried on keys that do not come
        // from the lists above.
        data.Add("Icon/SomethingNew");
        data.Add("Monster/Bat");
        return data;
    }

    [Theory]
    [MemberData(nameof(AllKeys))]
    public void The_same_key_draws_the_same_visible_picture(string key)
    {
        var a = PlaceholderArt.Draw(key);
        var b = PlaceholderArt.Draw(key);
        Assert.Equal(Bytes(a), Bytes(b));
        // Equal bytes alone would also hold for two fully transparent pictures, hence the check
        // for a pixel with some alpha.
        Assert.Contains(a.ReadPixels.ToArray(), p => p.A > 0);
    }

    [Fact]
    public void Different_keys_of_a_family_draw_different_pictures()
    {
        // Base64 text is compared by content; byte arrays would be compared by reference, and
        // Distinct would then count every picture as different.
        var pictures = PlaceholderArt.TileKeys.Concat(PlaceholderArt.IconKeys).Select(k => Convert.ToBase64String(Bytes(PlaceholderArt.Draw(k))));
        Assert.Equal(PlaceholderArt.TileKeys.Length + PlaceholderArt.IconKeys.Length, pictures.Distinct().Count());
    }

    [Fact]
    public void Catalogue_holds_every_key_and_a_family_shares_one_texture()
    {
        using var host = GameHost.CreateHeadless();
        PlaceholderArt.Register(host.Assets);
        foreach (var (family, keys) in PlaceholderArt.Families)
        {
            Assert.Equal(AssetType.SpriteSheet, host.Assets.TypeOf(PlaceholderArt.SheetKey(family)));
            foreach (var key in keys) Assert.Equal(AssetType.Sprite, host.Assets.TypeOf(key));
        }
        var handles = PlaceholderArt.UiKeys.Select(k => host.Assets.LoadAsync<Sprite>(k)).ToArray();
        // The loads get a single step to finish, as Result is read directly after it.
        host.Step();
        var sprites = handles.Select(h => h.Result!).ToArray();
        Assert.Single(sprites.Select(s => s.Texture).Distinct());
        Assert.NotEqual(System.Numerics.Vector4.Zero, sprites.First(s => s.Name == "UI/Panel").Border);
    }
}
