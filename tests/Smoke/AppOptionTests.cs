/*
 * Checks how command-line arguments turn into AppOptions. Parse reports a problem through its
 * error output, which is null when the arguments are accepted, so each test looks at that as well
 * as at the parsed values. The final test carries the result one step further and writes the skill
 * slots into an in-memory preference store.
 */
using Maeul.App;

namespace Maeul.Smoke;

public class AppOptionTests
{
    [Fact]
    public void Service_options_are_taken_and_the_rest_goes_to_the_window()
    {
        var options = AppOptions.Parse(["--server", "http://127.0.0.1:5080/", "--headless", "--db", "game.db", "--frames", "5"], out var error);
        Assert.Null(error);
        Assert.Equal(("http://127.0.0.1:5080/", "game.db", true, 5),
            (options.ServerAddress, options.DatabasePath, options.Desktop.Headless, options.Desktop.Frames));
        // Headless mode alone must not switch on development or its keys.
        Assert.False(options.Development);
        Assert.False(options.Desktop.DevelopmentKeys);
    }

    [Fact]
    public void The_development_setting_is_an_option_and_binds_the_test_keys()
    {
        var options = AppOptions.Parse(["--development", "--headless"], out var error);
        Assert.Null(error);
        Assert.True(options.Development);
        Assert.True(options.Desktop.DevelopmentKeys);
    }

    [Fact]
    public void A_room_service_address_and_a_profile_are_read_and_the_profile_has_its_own_folder()
    {
        var options = AppOptions.Parse(["--rooms", "127.0.0.1:5055", "--profile", "second", "--village-room", "3"], out var error);
        Assert.Null(error);
        Assert.Equal((("127.0.0.1", 5055), "second", 3), (options.RoomsAddress, options.Profile, options.VillageRoom));
        // Empty arguments are valid and give the baseline that the profile's paths are compared
        // with.
        var plain = AppOptions.Parse([], out _);
        Assert.Null(plain.RoomsAddress);
        Assert.NotEqual(plain.PreferencesPath, options.PreferencesPath);
        // The profile's data folder must begin with the default folder's path, so a profile cannot
        // place its data elsewhere. The comparison is ordinal, so case counts.
        Assert.StartsWith(plain.DataFolder, options.DataFolder, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds one mistake: a missing or zero port, an empty host, a profile name that
    /// climbs out of its folder, a room number out of range, a wrong scheme, a missing value or an
    /// unknown option after a good one.
    /// </summary>
    [Theory]
    [InlineData("--rooms", "127.0.0.1")]
    [InlineData("--rooms", "127.0.0.1:0")]
    [InlineData("--rooms", ":5055")]
    [InlineData("--profile", "../other")]
    [InlineData("--profile", "")]
    [InlineData("--village-room", "15")]
    [InlineData("--village-room", "0")]
    [InlineData("--server", "ftp://example.invalid/")]
    [InlineData("--server", "not an address")]
    [InlineData("--server")]
    [InlineData("--db")]
    [InlineData("--db", "x.db", "--unknown")]
    [InlineData("--dev-dump")]                     // test-only, so only with --development
    [InlineData("--dev-play", "A")]
    public void Bad_service_options_give_an_error(params string[] args)
    {
        AppOptions.Parse(args, out var error);
        Assert.NotNull(error);
    }

    /// <summary>
    /// A null second argument means the list must be refused. The rows pin the borders: 45 is
    /// accepted while 0 and 46 are not, and ten keys pass while eleven fail.
    /// </summary>
    [Theory]
    [InlineData("1,2,3,4,5,6,7,8,9", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData("45", new[] { 45 })]
    [InlineData("1,2,3,4,5,6,7,8,9,10", new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData("1,2,3,4,5,6,7,8,9,10,11", null)] // eleven keys
    [InlineData("0", null)]
    [InlineData("46", null)]
    [InlineData("slash", null)]
    [InlineData("1,,2", null)]
    [InlineData("3,3", null)]
    [InlineData("-1", null)]
    public void Skill_slots_take_up_to_ten_different_job_skill_keys(string list, int[]? keys)
    {
        var options = AppOptions.Parse(["--skill-slots", list], out var error);
        // An error must be present exactly when the list is refused. Parse has to return an object
        // even then, because SkillSlots is read from it and must be null.
        Assert.Equal(keys is null, error is not null);
        Assert.Equal(keys, options.SkillSlots);
    }

    [Fact]
    public void Skill_slots_fill_the_ten_slot_keys_before_the_game_starts_and_empty_the_rest()
    {
        var preferences = new Engine.MemoryPreferences();
        // The old value in slot 9 shows that unused slots are cleared, and the unrelated key shows
        // that nothing else is touched.
        preferences.SetInt("skill_slot_9", 7);
        preferences.SetInt("other", 5);
        AppOptions.Parse(["--skill-slots", "4,2"], out _).WriteSkillSlots(preferences);
        // "4,2" puts 4 in slot 0, 2 in slot 1 and 0 in slots 2 to 9. The fallback of -1 tells a
        // slot that was never written from one set to 0.
        Assert.Equal([4, 2, 0, 0, 0, 0, 0, 0, 0, 0], Enumerable.Range(0, 10).Select(i => preferences.GetInt("skill_slot_" + i, -1)));
        Assert.Equal(5, preferences.GetInt("other", 0));
        // Without the option nothing is written, so slot 0 keeps its 4 and saved slots survive a
        // plain start.
        AppOptions.Parse([], out _).WriteSkillSlots(preferences);
        Assert.Equal(4, preferences.GetInt("skill_slot_0", -1));
    }
}
