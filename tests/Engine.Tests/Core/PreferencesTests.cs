using System.Globalization;
using Maeul.Engine;

namespace Maeul.Engine.Tests.Core;

public class PreferencesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("maeul-prefs-").FullName;
    private string PrefsPath => Path.Combine(_dir, "preferences.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_save_and_reload_in_any_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var log = new Log();
            var prefs = new FilePreferences(PrefsPath, log);
            prefs.SetInt("title_3", 12);
            prefs.SetFloat("Option_bgm", 0.25f);
            prefs.SetString("practice_1", "1234.5");
            prefs.SetString("nick", "왕|\"quoted\"\n");
            prefs.Save();

            var again = new FilePreferences(PrefsPath, log);
            Assert.Equal(12, again.GetInt("title_3"));
            Assert.Equal(0.25f, again.GetFloat("Option_bgm"));
            Assert.Equal("1234.5", again.GetString("practice_1"));
            Assert.Equal("왕|\"quoted\"\n", again.GetString("nick"));
            Assert.Empty(log.Lines);
            Assert.False(File.Exists(PrefsPath + ".tmp"));
        }
        finally { CultureInfo.CurrentCulture = previous; }
    }

    [Fact]
    public void Kinds_defaults_and_deletes()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString("a", "x");
        Assert.Equal(5, prefs.GetInt("a", 5));
        Assert.Equal(7, prefs.GetInt("missing", 7));
        Assert.True(prefs.HasKey("a"));
        prefs.DeleteKey("a");
        Assert.False(prefs.HasKey("a"));
        prefs.SetInt("b", 1);
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"a\": {\"q\": 1}}")]
    [InlineData("[1,2]")]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new Log();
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
        host.RunFor(1.1);
        prefs.SetInt("gold", 10);
        host.RunFor(1.1);
        Assert.Equal(10, new FilePreferences(PrefsPath, log).GetInt("gold"));
        prefs.SetInt("gold", 20);
        host.Dispose();
        Assert.Equal(20, new FilePreferences(PrefsPath, log).GetInt("gold"));
    }
}
