/*
 * Checks how preferences are kept in memory and in a JSON file, and what happens when that file
 * cannot be read or written. Tests of the file write through one FilePreferences and read through
 * a new one on the same path, so the values must have come from disk. Failures are expected as
 * lines in the log and not as exceptions, so the number of log lines is part of the contract. One
 * test goes through GameHost, which saves changes by itself while running and when disposed.
 */
using System.Globalization;
using Maeul.Engine;

namespace Maeul.Engine.Tests.Core;

public class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case works in its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("maeul-prefs-").FullName;
    private string PrefsPath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_save_and_reload_in_any_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German number formatting uses a decimal comma. If saving or loading used the current
        // culture, 0.25 could be written as 0,25 or read back wrongly.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var log = new Log();
            var prefs = new FilePreferences(PrefsPath, log);
            prefs.SetInt("title_3", 12);
            prefs.SetFloat("Option_bgm", 0.25f);
            prefs.SetString("practice_1", "1234.5");
            // The quotes and the line break must be escaped in JSON, and the first character is
            // outside ASCII.
            prefs.SetString("nick", "왕|\"quoted\"\n");
            prefs.Save();

            var again = new FilePreferences(PrefsPath, log);
            Assert.Equal(12, again.GetInt("title_3"));
            Assert.Equal(0.25f, again.GetFloat("Option_bgm"));
            Assert.Equal("1234.5", again.GetString("practice_1"));
            Assert.Equal("왕|\"quoted\"\n", again.GetString("nick"));
            Assert.Empty(log.Lines);
            // A finished save must leave no temporary file beside the real one.
            Assert.False(File.Exists(PrefsPath + ".tmp"));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void Kinds_defaults_and_deletes()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("a", "x");
        // The key holds a string, so asking for an int gives the caller's default, just as for a
        // missing key.
        Assert.Equal(5, prefs.GetInt("a", 5));
        Assert.Equal(7, prefs.GetInt("missing", 7));
        Assert.True(prefs.HasKey("a"));
        prefs.DeleteKey("a");
        Assert.False(prefs.HasKey("a"));
        prefs.SetInt("b", 1);
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
    }

    /// <summary>
    /// The cases are text that is not JSON, an entry of unknown kind, a root that is not an object,
    /// and a number too large for a float, whose limit is about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"a\": {\"q\": 1}}")]
    [InlineData("[1,2]")]
    [InlineData("{\"Option_bgm\": {\"f\": 1e40}}")]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new Log();
        // The file is read in the constructor, so the error line and the backup copy exist as soon
        // as it returns.
        var prefs = new FilePreferences(PrefsPath, log);
        Assert.False(prefs.HasKey("a"));
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        var backup = Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(backup));
    }

    [Fact]
    public void The_host_saves_a_change_within_a_second_and_on_dispose()
    {
        var clock = new ManualClock();
        var log = new Log();
        var prefs = new FilePreferences(PrefsPath, log);
        var host = new GameHost(clock, prefs, seed: 1);
        // The first 1.1 s pass with nothing to save. The change then gets another 1.1 s, a little
        // more than the second within which it must reach the file.
        host.RunFor(1.1);
        prefs.SetInt("gold", 10);
        host.RunFor(1.1);
        Assert.Equal(10, new FilePreferences(PrefsPath, log).GetInt("gold"));
        // No frame runs after this change, so only Dispose can write the 20.
        prefs.SetInt("gold", 20);
        host.Dispose();
        Assert.Equal(20, new FilePreferences(PrefsPath, log).GetInt("gold"));
    }

    [Fact]
    public void A_file_out_of_range_starts_fresh_and_the_next_start_saves_and_loads_cleanly()
    {
        File.WriteAllText(PrefsPath, "{\"Option_bgm\": {\"f\": 1e40}, \"gold\": {\"i\": 5}}");
        var log = new Log();
        var prefs = new FilePreferences(PrefsPath, log);
        prefs.SetInt("gold", 7);
        prefs.Save();
        Assert.Equal(7, new FilePreferences(PrefsPath, log).GetInt("gold"));
        // The single line comes from the first, rejected load. The save and the second load must
        // add none, which shows that the rewritten file is valid.
        Assert.Single(log.Lines);
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void A_save_never_throws_and_reports_a_lasting_failure_once()
    {
        var log = new Log();
        var prefs = new FilePreferences(PrefsPath, log);
        // JSON has no number for infinity, so this entry cannot be written as it stands. It must
        // neither make Save throw nor keep gold from being saved.
        prefs.SetFloat("Option_bgm", float.PositiveInfinity);
        prefs.SetInt("gold", 3);
        prefs.Save();
        Assert.Equal(3, new FilePreferences(PrefsPath, log).GetInt("gold"));

        // A parent path that is a file cannot hold the folder.
        var blockedParent = Path.Combine(_dir, "file");
        File.WriteAllText(blockedParent, "");
        var stuck = new FilePreferences(Path.Combine(blockedParent, "preferences.json"), log);
        stuck.SetInt("gold", 1);
        stuck.Save();
        // The same failure a second time must not be logged again, or a host that saves regularly
        // would fill the log.
        stuck.Save();
        // A value that cannot reach the disk is still readable from memory.
        Assert.Equal(1, stuck.GetInt("gold"));
        // The log is shared with the first half of the test, so the infinite value must not have
        // been logged as an error either.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_directory_in_the_files_place_is_reported_once()
    {
        Directory.CreateDirectory(PrefsPath);
        var log = new Log();
        var prefs = new FilePreferences(PrefsPath, log);
        // One load and three changed values, each followed by a save, meet the same obstacle, yet
        // only one line may result.
        for (var i = 0; i < 3; i++)
        {
            prefs.SetInt("gold", i);
            prefs.Save();
        }
        var error = Assert.Single(log.Lines);
        Assert.Contains("is a directory", error.Text);
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        // This encoding puts the bytes EF BB BF before the text, which a JSON reader does not
        // accept as part of the document.
        File.WriteAllText(PrefsPath, "{\"gold\": {\"i\": 9}}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var log = new Log();
        Assert.Equal(9, new FilePreferences(PrefsPath, log).GetInt("gold"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Two_unreadable_files_in_one_second_keep_both_copies()
    {
        var log = new Log();
        File.WriteAllText(PrefsPath, "{ first");
        _ = new FilePreferences(PrefsPath, log);
        File.WriteAllText(PrefsPath, "{ second");
        _ = new FilePreferences(PrefsPath, log);
        // Sorted because the order of a directory listing is not guaranteed.
        var kept = Directory.GetFiles(_dir, "preferences.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        // Two loads may fall either side of a second's edge; both copies must be there in any case.
        Assert.Equal(["{ first", "{ second"], kept);
    }
}
