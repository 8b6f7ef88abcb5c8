/*
 * Runs the scene program and the game itself in a real window and judges them by the files they
 * leave behind. The scene writes a report, raw pixels and a PNG; the test checks the report's
 * counts and then the pixels, using Region for the Korean line. The game must save a screenshot of
 * the requested size. Both tests are skipped where no window can be opened, and each deletes its
 * temp folder at the end.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Maeul.Smoke;

public class WindowSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    private static string NewFolder(string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"maeul-smoke-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Filled from report.json by property name; the Korean values are a rectangle in pixels of the
    /// frame.
    /// </summary>
    private sealed record Report(int Width, int Height, int KoreanX, int KoreanY, int KoreanWidth, int KoreanHeight,
        string[] MissingGlyphs, int Glyphs, int DrawCalls, int Sprites, int Graphics);

    [WindowFact]
    public void Test_scene_draws_tiles_sprites_and_texts_in_six_languages()
    {
        var folder = NewFolder("scene");
        try
        {
            var (code, output) = Display.RunDotnet("SmokeScene.dll", [folder], Timeout);
            Assert.True(code == 0, $"the scene exited with {code}:\n{output}");
            var report = JsonSerializer.Deserialize<Report>(File.ReadAllText(Path.Combine(folder, "report.json")))!;
            var pixels = File.ReadAllBytes(Path.Combine(folder, "smoke.rgba"));
            // Four bytes per pixel; the loops below rely on this length when they read a whole
            // uint at each offset.
            Assert.Equal(report.Width * report.Height * 4, pixels.Length);
            Assert.True(File.Exists(Path.Combine(folder, "smoke.png")));

            Assert.Empty(report.MissingGlyphs);
            Assert.True(report.Sprites >= 300, $"only {report.Sprites} sprites were drawn");
            Assert.True(report.Graphics >= 10, $"only {report.Graphics} UI graphics were drawn");

            // Not blank: many colours across the frame.
            var colours = new HashSet<uint>();
            // Samples every seventh pixel, 28 bytes apart, which is enough to count colours
            // without reading the whole frame.
            for (var i = 0; i < pixels.Length; i += 4 * 7) colours.Add(BinaryPrimitives.ReadUInt32LittleEndian(pixels.AsSpan(i)));
            Assert.True(colours.Count > 32, $"the frame has only {colours.Count} colours");

            // The Korean line: its rectangle holds the panel's background plus a good share of glyph pixels.
            var (background, share) = Region(pixels, report.Width, report.KoreanX, report.KoreanY, report.KoreanWidth, report.KoreanHeight);
            // Too low a share means hardly any glyphs were drawn, too high a share that the area
            // is not text on a plain panel.
            Assert.True(share is > 0.04 and < 0.7, $"the Korean text region has {share:P1} pixels apart from its background #{background:X8}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The most common colour of a region and the share of pixels that differ from it.
    private static (uint Background, double Share) Region(byte[] pixels, int width, int x0, int y0, int w, int h)
    {
        var counts = new Dictionary<uint, int>();
        var total = 0;
        for (var y = y0; y < y0 + h; y++)
        for (var x = x0; x < x0 + w; x++)
        {
            // Rows lie one after another: at width 1280, pixel (10, 2) starts at byte (2 * 1280 +
            // 10) * 4 = 10280.
            var c = BinaryPrimitives.ReadUInt32LittleEndian(pixels.AsSpan((y * width + x) * 4));
            counts[c] = counts.GetValueOrDefault(c) + 1;
            total++;
        }
        var (background, most) = counts.MaxBy(p => p.Value);
        // If 1700 of 2000 pixels have the commonest colour, the share is 1 - 0.85 = 0.15.
        return (background, total == 0 ? 0 : 1 - most / (double)total);
    }

    [WindowFact]
    public void App_runs_the_given_frames_and_saves_the_last_one()
    {
        var folder = NewFolder("app");
        try
        {
            var shot = Path.Combine(folder, "shot.png");
            // The test's folder also serves as the configuration folder, which keeps the user's
            // preferences out of the run.
            var (code, output) = Display.RunDotnet("Maeul.dll", ["--frames", "30", "--screenshot", shot, "--size", "960x540"], Timeout,
                configFolder: folder);
            Assert.True(code == 0, $"the App exited with {code}:\n{output}");
            Assert.DoesNotContain("[Error]", output);
            var png = File.ReadAllBytes(shot);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            // A PNG has 8 signature bytes, then the first chunk's 4-byte length and 4-byte type,
            // so the width is at byte 16 and the height at 20, both big-endian.
            Assert.Equal(960, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(540, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
