/*
 * Covers how GameSetting saves the parts and colours of a look, restores them and reports them to
 * the server. LookStorageTests works without a server client: Custom_Save and Custom_Save_Color
 * write to both the preferences and m_CustomData, and LoadCustomData brings the stored texts back
 * into memory. LookSaveRequestTests makes the same saves through a ClientHost and reads the
 * resulting requests from a CaptureServer. The round-trip tests replace m_CustomData with an empty
 * look between save and load, since otherwise the value left in memory would pass the check.
 */
using System.Collections;
using System.Globalization;
using Maeul.Engine;
using Maeul.Game.Tests.Server;

namespace Maeul.Game.Tests.Look;

public sealed class LookStorageTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, "1,1,1,1")]
    [InlineData(0f, 0f, 0f, 1f, "0,0,0,1")]
    [InlineData(0.5f, 0.25f, 0.125f, 0.75f, "0.5,0.25,0.125,0.75")]
    [InlineData(0.2f, 0.8f, 1f, 1f, "0.2,0.8,1,1")]
    public void Colour_text_is_four_invariant_numbers_without_spaces(float r, float g, float b, float a, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        // The finally block puts the culture back even when the assertion fails, so code that runs
        // later on this thread is not affected.
        try
        {
            // A comma-decimal culture must not leak into the stored text.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, GameSetting.ColorText(new Color(r, g, b, a)));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Theory]
    [InlineData(CustomType.Hair, "Key_hair_path")]
    [InlineData(CustomType.Eyes, "Key_eyes_path")]
    [InlineData(CustomType.FaceHair, "Key_facehair_path")]
    [InlineData(CustomType.Skin, "Key_skin_path")]
    [InlineData(CustomType.Weapon, "Key_weapon_path")]
    [InlineData(CustomType.Armor, "Key_armor_path")]
    [InlineData(CustomType.Pant, "Key_pant_path")]
    [InlineData(CustomType.Helmet, "Key_helmet_path")]
    [InlineData(CustomType.Back, "Key_back_path")]
    [InlineData(CustomType.Cloth, "Key_cloth_path")]
    [InlineData(CustomType.Wing, "Key_wing_path")]
    public void A_saved_path_is_in_memory_under_its_key_and_restores_on_a_fresh_device_state(CustomType part, string key)
    {
        using var look = new LookHost();
        look.Setting.Custom_Save(part, "Some_7", "customonly");

        // One save must show in three places: the preferences, the look in memory and the log.
        Assert.Equal("Some_7", look.Prefs.GetString(key, "missing"));
        Assert.Equal("Some_7", PathOf(look.Setting.m_CustomData, part));
        Assert.Contains("Save!!Some_7", look.Lines(LogLevel.Info));

        // With the memory emptied, the path can only come back from the stored key.
        look.Setting.m_CustomData = LookHost.Empty();
        look.Run(look.Setting.LoadCustomData());
        Assert.Equal("Some_7", PathOf(look.Setting.m_CustomData, part));
    }

    [Theory]
    [InlineData(CustomType.Hair, "Key_hair_color_path")]
    [InlineData(CustomType.Eyes, "Key_eyes_color_path")]
    [InlineData(CustomType.FaceHair, "Key_facehair_color_path")]
    public void A_saved_colour_round_trips_through_its_key(CustomType part, string key)
    {
        using var look = new LookHost();
        // These fractions are exact in binary, so the colours can be compared for equality after
        // the trip through text.
        look.Setting.Custom_Save_Color(part, 0.5f, 0.25f, 0.75f, 0.5f, "customonly");

        Assert.Equal("0.5,0.25,0.75,0.5", look.Prefs.GetString(key, "missing"));
        Assert.Equal(new Color(0.5f, 0.25f, 0.75f, 0.5f), ColorOf(look.Setting.m_CustomData, part));

        look.Setting.m_CustomData = LookHost.Empty();
        look.Run(look.Setting.LoadCustomData());
        Assert.Equal(new Color(0.5f, 0.25f, 0.75f, 0.5f), ColorOf(look.Setting.m_CustomData, part));
    }

    [Fact]
    public void Only_the_eye_colour_writes_its_log_line()
    {
        using var look = new LookHost();
        look.Setting.Custom_Save_Color(CustomType.Hair, 1, 0, 0, 1, "customonly");
        look.Setting.Custom_Save_Color(CustomType.Eyes, 0, 0, 1, 1, "customonly");
        // The whole filtered list is compared, so a line from the hair save would fail the test as
        // well as a missing one from the eyes.
        Assert.Equal(["눈색깔!!!!!!!!!!!!!!!!!!!!!!!::0,0,1,1"], look.Lines(LogLevel.Info).Where(l => l.StartsWith("눈색깔", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(CustomType.Skin)]
    [InlineData(CustomType.Weapon)]
    [InlineData(CustomType.Wing)]
    [InlineData((CustomType)11)]
    public void Parts_without_a_colour_store_nothing(CustomType part)
    {
        using var look = new LookHost();
        var before = look.Setting.m_CustomData;
        look.Setting.Custom_Save_Color(part, 0.5f, 0.5f, 0.5f, 1, "customonly");
        // The text overload is tried with a valid colour, so only the part can be the reason that
        // nothing is stored.
        look.Setting.Custom_Save_Color(part, "0.5,0.5,0.5,1");
        Assert.Equal(before, look.Setting.m_CustomData);
        // HasKey serves as the predicate: the check fails if any of the listed keys exists.
        Assert.DoesNotContain(LookKeys, look.Prefs.HasKey);
    }

    [Fact]
    public void A_part_number_past_the_wings_only_logs()
    {
        using var look = new LookHost();
        var before = look.Setting.m_CustomData;
        // The log line comes even for a number that names no part, but neither the memory nor the
        // store changes.
        look.Setting.Custom_Save((CustomType)11, "Hair_3", "custom");
        Assert.Contains("Save!!Hair_3", look.Lines(LogLevel.Info));
        Assert.Equal(before, look.Setting.m_CustomData);
        Assert.DoesNotContain(LookKeys, look.Prefs.HasKey);
    }

    [Theory]
    [InlineData(CustomType.Hair, "", "1,1,1,1")]
    [InlineData(CustomType.Eyes, "", "1,1,1,1")]          // empty is white for the eyes too
    [InlineData(CustomType.FaceHair, "0.1,0.2,0.3,0.4", "0.1,0.2,0.3,0.4")]
    [InlineData(CustomType.Eyes, "1,0,0,1,9", "1,0,0,1")]  // only the first four count
    public void The_text_form_saves_the_colour_it_reads(CustomType part, string text, string stored)
    {
        using var look = new LookHost();
        look.Setting.Custom_Save_Color(part, text);
        // The colour key follows from the path key: Key_hair_path becomes Key_hair_color_path.
        Assert.Equal(stored, look.Prefs.GetString(look.Setting.CustomPathKey(part).Replace("_path", "_color_path"), "missing"));
        // The log holds the text as it came in, not as stored: for 1,0,0,1,9 the line still shows
        // the 9.
        Assert.Contains("내려온::" + text, look.Lines(LogLevel.Info));
    }

    /// <summary>
    /// The first text has too few parts. The second has four, but they are not numbers. Either way
    /// the old colour stays and no key is written.
    /// </summary>
    [Theory]
    [InlineData("1,1")]
    [InlineData("a,b,c,d")]
    public void The_text_form_saves_nothing_from_a_text_that_is_not_a_colour(string text)
    {
        using var look = new LookHost();
        var before = look.Setting.m_CustomData.hair_color;
        look.Setting.Custom_Save_Color(CustomType.Hair, text);
        Assert.Equal(before, look.Setting.m_CustomData.hair_color);
        Assert.False(look.Prefs.HasKey("Key_hair_color_path"));
    }

    [Fact]
    public void Restoring_from_an_empty_store_gives_white_hair_and_beard_black_eyes_and_keeps_the_paths()
    {
        using var look = new LookHost();
        // Grey is none of the defaults, so a colour that was not reset would show. The two paths
        // have to survive the load because nothing is stored for them.
        var kept = LookHost.Empty();
        kept.hair_path = "Hair_5";
        kept.weapon2_path = "Sword_2";
        kept.hair_color = kept.eyes_color = kept.facehair_color = new Color(0.3f, 0.3f, 0.3f);
        look.Setting.m_CustomData = kept;

        look.Run(look.Setting.LoadCustomData());

        var restored = look.Setting.m_CustomData;
        Assert.Equal(Color.White, restored.hair_color);
        // Black eyes come from a missing key. An empty text passed to Custom_Save_Color gives
        // white instead, and a key stored with an empty text keeps the colour in memory.
        Assert.Equal(Color.Black, restored.eyes_color);
        Assert.Equal(Color.White, restored.facehair_color);
        Assert.Equal("Hair_5", restored.hair_path);
        // The second weapon has no key among those tested here, so its path must pass through the
        // load untouched.
        Assert.Equal("Sword_2", restored.weapon2_path);
    }

    [Theory]
    [InlineData("0.5,0.25,1", 0.5f, 0.25f, 1f, 1f)]      // three parts: opaque
    [InlineData("0,0.5,1,0.5", 0f, 0.5f, 1f, 0.5f)]
    [InlineData("1,0", 0.3f, 0.3f, 0.3f, 0.3f)]           // two parts: kept
    [InlineData("1,0,0,1,1", 0.3f, 0.3f, 0.3f, 0.3f)]     // five parts: kept
    [InlineData("", 0.3f, 0.3f, 0.3f, 0.3f)]              // stored empty: kept
    [InlineData("x,y,z", 0.3f, 0.3f, 0.3f, 0.3f)]         // not numbers: kept
    public void Restoring_a_stored_colour_text(string stored, float r, float g, float b, float a)
    {
        using var look = new LookHost();
        // A translucent grey that no accepted row produces, and that differs from the black
        // default, so a kept colour can be told from a restored or reset one.
        look.Setting.m_CustomData.eyes_color = new Color(0.3f, 0.3f, 0.3f, 0.3f);
        // Writing the key directly, even with an empty text, makes it present, so the default for
        // a missing key does not apply.
        look.Prefs.SetString("Key_eyes_color_path", stored);
        look.Run(look.Setting.LoadCustomData());
        Assert.Equal(new Color(r, g, b, a), look.Setting.m_CustomData.eyes_color);
    }

    [Theory]
    [InlineData("0", "0")]          // "not drawn" is restored as such
    [InlineData("", "Hair_5")]      // an empty text keeps the path in memory
    [InlineData("Hair_9", "Hair_9")]
    public void Restoring_a_stored_path(string stored, string expected)
    {
        using var look = new LookHost();
        // Hair_5 is what the load has to keep or replace: the stored text 0 replaces it, while an
        // empty one does not.
        look.Setting.m_CustomData.hair_path = "Hair_5";
        look.Prefs.SetString("Key_hair_path", stored);
        look.Run(look.Setting.LoadCustomData());
        Assert.Equal(expected, look.Setting.m_CustomData.hair_path);
    }

    [Fact]
    public void The_restore_happens_when_started_and_the_routine_ends_a_frame_later()
    {
        using var look = new LookHost();
        look.Prefs.SetString("Key_wing_path", "wing_3");
        var routine = look.Setting.StartRoutine(look.Setting.LoadCustomData());
        // StartRoutine runs the routine up to its first yield at once, so the path is already
        // restored before any Step. Code that starts the load can read the look in the same frame.
        Assert.Equal("wing_3", look.Setting.m_CustomData.wing_path);
        Assert.False(routine.IsDone);
        look.Host.Step();
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// The tests that expect nothing to be stored check these keys only. A new look key has to be
    /// added here, or a wrong write to it would go unnoticed.
    /// </summary>
    private static readonly string[] LookKeys =
    [
        "Key_hair_path", "Key_eyes_path", "Key_facehair_path", "Key_skin_path", "Key_weapon_path", "Key_armor_path",
        "Key_pant_path", "Key_helmet_path", "Key_back_path", "Key_cloth_path", "Key_wing_path",
        "Key_hair_color_path", "Key_eyes_color_path", "Key_facehair_color_path",
    ];

    /// <summary>
    /// Throws for a part without a path, so a wrong test row fails instead of comparing some other
    /// field.
    /// </summary>
    internal static string PathOf(CustomData d, CustomType part) => part switch
    {
        CustomType.Hair => d.hair_path, CustomType.Eyes => d.eyes_path, CustomType.FaceHair => d.facehair_path,
        CustomType.Skin => d.skin_path, CustomType.Weapon => d.weapon_path, CustomType.Armor => d.armor_path,
        CustomType.Pant => d.pant_path, CustomType.Helmet => d.helmet_path, CustomType.Back => d.back_path,
        CustomType.Cloth => d.cloth_path, CustomType.Wing => d.wing_path, _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    /// <summary>
    /// Anything but hair and eyes falls through to the facial hair colour, so pass only the three
    /// parts that have a colour.
    /// </summary>
    private static Color ColorOf(CustomData d, CustomType part) => part switch
    {
        CustomType.Hair => d.hair_color, CustomType.Eyes => d.eyes_color, _ => d.facehair_color,
    };
}

/// The saves as the game server sees them.
public sealed class LookSaveRequestTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before it runs the test.
    /// </summary>
    private CaptureServer _server = null!;

    public async Task InitializeAsync() => _server = await CaptureServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    // The look saves only: a hair-shop save's answer reopens the shop, which asks for its list.
    private List<CaptureServer.Post> Saves(ClientHost client, int count)
    {
        // A local function rather than a fixed list, so each pump filters the requests that have
        // arrived by then.
        List<CaptureServer.Post> Looks() => _server.Requests.Where(p => p["service"] != "hairshoplist").ToList();
        Assert.True(client.Pump(() => Looks().Count >= count), "the saves did not arrive");
        // Pump stops as soon as count saves are in. The extra time lets a surplus request arrive,
        // so callers can check the exact number.
        client.Settle(0.1);
        return Looks();
    }

    [Fact]
    public void Each_save_sends_its_part_field_and_value_with_the_named_service()
    {
        using var client = new ClientHost(_server.Prefix);
        client.Spawn<SV>();
        var setting = client.Setting;
        (CustomType Part, string Path, string Field)[] table =
        [
            (CustomType.Hair, "Hair_12", "cos_hair"), (CustomType.Eyes, "Eye1", "cos_eye"),
            (CustomType.FaceHair, "0", "cos_facehair"), (CustomType.Skin, "Human_2", "cos_skin"),
            (CustomType.Weapon, "Bow_4", "cos_weapon"), (CustomType.Armor, "Armor_p_3", "cos_armor"),
            (CustomType.Pant, "Pant_1", "cos_pant"), (CustomType.Helmet, "Helmet_0", "cos_helmet"),
            (CustomType.Back, "Back_0", "cos_back"), (CustomType.Cloth, "Cloth_9", "cos_cloth"),
            (CustomType.Wing, "wing_0", "cos_wing"),
        ];
        // Paths such as 0 or Helmet_0 take the same way as the others and must be sent unchanged.
        foreach (var (part, path, _) in table) setting.Custom_Save(part, path, "custom");
        setting.Custom_Save_Color(CustomType.Hair, 1, 0, 0, 1, "customonly");
        setting.Custom_Save_Color(CustomType.Eyes, 0, 0, 0, 1, "customonly");
        // This overload takes no service name, and its save is expected under custom, unlike the
        // two colour saves above it.
        setting.Custom_Save_Color(CustomType.FaceHair, "0.5,0.5,0.5,1");

        // Eleven paths and three colours make 14 saves.
        var posts = Saves(client, table.Length + 3);

        // Requests run side by side, so compare as a set of (service, field, value).
        var sent = posts.Select(p => (p["service"], p["input1"], p["input2"], p.Names.Count(n => n.StartsWith("input", StringComparison.Ordinal)))).ToHashSet();
        // The last number is the count of input fields, so a request that carries more than field
        // and value does not match.
        var expected = table.Select(t => ("custom", t.Field, t.Path, 2)).ToHashSet();
        expected.Add(("customonly", "cos_hair_color", "1,0,0,1", 2));
        expected.Add(("customonly", "cos_eye_color", "0,0,0,1", 2));
        expected.Add(("custom", "cos_facehair_color", "0.5,0.5,0.5,1", 2));
        Assert.Equal(expected, sent);
        // A set hides duplicates, so the number of requests is checked on its own.
        Assert.Equal(table.Length + 3, posts.Count);
    }

    [Fact]
    public void Saving_the_same_path_twice_sends_twice_and_a_colourless_part_sends_nothing()
    {
        using var client = new ClientHost(_server.Prefix);
        client.Spawn<SV>();
        client.Setting.Custom_Save(CustomType.Hair, "Hair_11", "custom_hairshop");
        client.Setting.Custom_Save(CustomType.Hair, "Hair_11", "custom_hairshop");
        // Neither this save nor the one after it may reach the server, so the two hair saves
        // remain the only requests.
        client.Setting.Custom_Save_Color(CustomType.Skin, 1, 1, 1, 1, "customonly");
        client.Setting.Custom_Save((CustomType)11, "Hair_11", "custom");

        var posts = Saves(client, 2);
        Assert.Equal(2, posts.Count);
        Assert.All(posts, p => Assert.Equal(("custom_hairshop", "cos_hair", "Hair_11"), (p["service"], p["input1"], p["input2"])));
    }
}
