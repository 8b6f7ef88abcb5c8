/*
 * Tests how GameSetting dresses a character model: CreateModel returns a model at once, and the
 * sprites and colours of its look are placed as the asset loads finish. initModel does the same
 * for a model that already exists. The tests therefore start a build, step the host with Settle
 * and then read the renderers through the model's SpriteList. They also follow the asset handles
 * through reference counts, and cover targets that are missing, destroyed or without a rig. The
 * last test loads the look keys in use straight from the catalogue.
 */
using System.Numerics;
using System.Text.Json;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game.Tests.Look;

public sealed class ModelBuilderTests
{
    /// <summary>
    /// Gives the drawn parts their own paths and the three tinted parts different pure colours, so
    /// a swap between parts shows. The second weapon and both shields stay empty.
    /// </summary>
    private static CustomData FullLook()
    {
        var look = LookHost.Empty();
        look.hair_path = "Hair_3";
        look.hair_color = new Color(1, 0, 0);
        look.eyes_path = "Eye1";
        look.eyes_color = new Color(0, 0, 1);
        look.facehair_path = "FaceHair_1";
        look.facehair_color = new Color(0, 1, 0);
        look.skin_path = "Human_2";
        look.weapon_path = "Sword_5";
        look.armor_path = "Armor_7";
        look.pant_path = "Pant_2";
        look.helmet_path = "Helmet_4";
        look.back_path = "Back_3";
        look.cloth_path = "Cloth_5";
        look.wing_path = "wing_2";
        return look;
    }

    /// <summary>
    /// Tests that destroy the model fetch this first and go on reading the renderers through it.
    /// </summary>
    private static SpriteList Rig(GameObject model) => model.GetComponent<SpriteList>()!;

    /// <summary>
    /// A part made of one sprite has the same name for asset and sprite. Sheets repeat names: Body
    /// occurs in Human_2, Armor_7 and Cloth_5, so the texture name is needed to tell which sheet
    /// filled the renderer.
    /// </summary>
    [Theory]
    [InlineData("7_Hair", "Hair_3", "Hair_3")]
    [InlineData("6_FaceHair", "FaceHair_1", "FaceHair_1")]
    [InlineData("R_Back", "Eye1", "Back")]
    [InlineData("L_Back", "Eye1", "Back")]
    [InlineData("R_Front", "Eye1", "Front")]
    [InlineData("L_Front", "Eye1", "Front")]
    [InlineData("5_Head", "Human_2", "Head")]
    [InlineData("20_L_Arm", "Human_2", "Arm_L")]
    [InlineData("-20_R_Arm", "Human_2", "Arm_R")]
    [InlineData("Body", "Human_2", "Body")]
    [InlineData("_5L_Foot", "Human_2", "Foot_L")]
    [InlineData("_10R_Foot", "Human_2", "Foot_R")]
    [InlineData("R_Weapon", "Sword_5", "Sword_5")]
    [InlineData("BodyArmor", "Armor_7", "Body")]
    [InlineData("-15_R_Shoulder", "Armor_7", "Right")]
    [InlineData("25_L_Shoulder", "Armor_7", "Left")]
    [InlineData("_9R_Cloth", "Pant_2", "Right")]
    [InlineData("_4L_Cloth", "Pant_2", "Left")]
    [InlineData("11_Helmet1", "Helmet_4", "Helmet_4")]
    [InlineData("Cloack", "Back_3", "Back_3")]
    [InlineData("ClothBody", "Cloth_5", "Body")]
    [InlineData("-19_RCArm", "Cloth_5", "Right")]
    [InlineData("21_LCArm", "Cloth_5", "Left")]
    [InlineData("L_Wing", "wing_2", "wing_2")]
    [InlineData("R_Wing", "wing_2", "wing_2")]
    public void A_new_model_is_dressed_part_by_part_from_the_look(string renderer, string asset, string sprite)
    {
        using var look = new LookHost();
        var model = look.Setting.CreateModel(FullLook(), isRelease: false);
        look.Settle();

        var shown = Rig(model).getPart(renderer)!.Sprite!;
        Assert.Equal(asset, shown.Texture.Name);
        Assert.Equal(sprite, shown.Name);
    }

    [Fact]
    public void Hair_facial_hair_and_eye_fronts_take_the_look_colours_and_the_rest_stays_white()
    {
        using var look = new LookHost();
        var rig = Rig(look.Setting.CreateModel(FullLook(), isRelease: true));
        look.Settle();

        Assert.Equal(new Color(1, 0, 0), rig.Hair!.Color);
        Assert.Equal(new Color(0, 1, 0), rig.FaceHair!.Color);
        Assert.Equal(new Color(0, 0, 1), rig.L_EyeFront!.Color);
        Assert.Equal(new Color(0, 0, 1), rig.R_EyeFront!.Color);
        // The eye backs come from the same sheet as the fronts, yet they must not take the eye
        // colour.
        foreach (var other in new[] { rig.L_EyeBack, rig.R_EyeBack, rig.Head, rig.Helmet1, rig.R_Weapon })
            Assert.Equal(Color.White, other!.Color);
        // A look has one helmet path and it fills Helmet1, so the second helmet renderer stays
        // empty.
        Assert.Null(rig.Helmet2!.Sprite);
    }

    [Fact]
    public void The_model_comes_back_at_once_keeps_what_the_caller_sets_and_fills_in_later()
    {
        using var look = new LookHost();
        var caller = FullLook();
        var model = look.Setting.CreateModel(caller, isRelease: false);
        caller.hair_path = "Hair_9";   // too late: the build has its own copy
        // Position and scale are set while the loads are still running. The checks at the end show
        // that placing the sprites does not reset them.
        model.Transform.Position = new Vector3(3, 4, 0);
        model.Transform.LocalScale = new Vector3(2, 2, 1);

        var rig = Rig(model);
        Assert.Null(rig.Hair!.Sprite);
        Assert.Equal(LookArt.DefaultSkin, rig.Head!.Sprite!.Texture.Name);   // the template's own skin

        look.Settle();
        Assert.Equal("Hair_3", rig.Hair.Sprite!.Name);
        Assert.Equal("Human_2", rig.Head.Sprite!.Texture.Name);
        Assert.Equal(new Vector3(3, 4, 0), model.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 1), model.Transform.LocalScale);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData(null)]
    public void An_undrawn_path_loads_nothing_and_keeps_the_template_parts(string? path)
    {
        using var look = new LookHost();
        // Red is passed for the three colours, so a tint on a part without a path would differ
        // from the snapshot.
        var undrawn = new CustomData(path!, new Color(1, 0, 0), path!, new Color(1, 0, 0), path!, new Color(1, 0, 0),
            path!, path!, path!, path!, path!, path!, path!, path!, path!, path!, path!);
        var model = GameObject.Instantiate(look.Setting.m_modelPrefab!);
        // ToArray takes the snapshot now. A lazy query would read the renderers after the build
        // and compare them with themselves.
        var before = Rig(model).AllSprites.Select(r => (r.Sprite, r.Color)).ToArray();

        var build = look.Setting.StartRoutine(look.Setting.initModel(undrawn, model, isRelease: false));
        // Even with nothing to load the build is not over at once: it is still running after 1.4
        // seconds and done by 1.6.
        look.Host.RunFor(1.4);
        Assert.False(build.IsDone);
        look.Host.RunFor(0.2);
        Assert.True(build.IsDone);

        Assert.Equal(before, Rig(model).AllSprites.Select(r => (r.Sprite, r.Color)).ToArray());
        Assert.Null(Rig(model).Hair!.Sprite);   // a fresh model shows no hair
        Assert.False(look.Assets.IsLoaded("Hair_3"));
        // No warning means that the empty paths were skipped, not looked up as unknown keys.
        Assert.Empty(look.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Dressing_again_changes_only_the_parts_whose_path_is_set()
    {
        using var look = new LookHost();
        var model = look.Setting.CreateModel(FullLook(), isRelease: true);
        look.Settle();

        var again = LookHost.Empty();
        // A path of 0 counts as not drawn, so the grey below it is ignored too: hair keeps both
        // its sprite and its red.
        again.hair_path = "0";
        again.hair_color = new Color(0.5f, 0.5f, 0.5f);
        again.weapon_path = "Bow_8";
        again.helmet_path = "Helmet_0";   // the hair shop's "no helmet" is an ordinary key
        look.Setting.StartRoutine(look.Setting.initModel(again, model, isRelease: true));
        look.Settle();

        var rig = Rig(model);
        Assert.Equal("Hair_3", rig.Hair!.Sprite!.Name);
        Assert.Equal(new Color(1, 0, 0), rig.Hair.Color);
        Assert.Equal("Bow_8", rig.R_Weapon!.Sprite!.Name);
        Assert.Equal("Helmet_0", rig.Helmet1!.Sprite!.Name);
        // The second look leaves the armor path empty, so the armor of the first build stays.
        Assert.Equal("Armor_7", rig.BodyArmor!.Sprite!.Texture.Name);
    }

    [Fact]
    public void An_unknown_key_logs_leaves_the_part_and_still_tints_it()
    {
        using var look = new LookHost();
        var missing = LookHost.Empty();
        missing.hair_path = "Hair_999";
        missing.hair_color = new Color(0, 1, 1);
        // A file path is treated like any other key: it is looked up in the catalogue, logged as
        // unknown, and the template's skin stays.
        missing.skin_path = "../assets/data/RPG.json";
        var rig = Rig(look.Setting.CreateModel(missing, isRelease: true));
        look.Settle();

        Assert.Null(rig.Hair!.Sprite);
        // The tint depends on the path being set, not on the load succeeding, unlike a path of 0,
        // where the colour is left alone.
        Assert.Equal(new Color(0, 1, 1), rig.Hair.Color);
        Assert.Equal(LookArt.DefaultSkin, rig.Head!.Sprite!.Texture.Name);
        var warnings = look.Lines(LogLevel.Warning).ToArray();
        Assert.Contains(warnings, w => w.Contains("Unknown asset key 'Hair_999'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Unknown asset key '../assets/data/RPG.json'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sheet_sets_only_the_renderers_of_the_names_it_holds()
    {
        using var look = new LookHost();
        var texture = new Texture2D(8, 4, "OnlyFront");
        // The sheet holds Front, which both eye fronts use, and Extra, which belongs to no
        // renderer. Back is left out on purpose to see what happens to the eye backs.
        look.Assets.RegisterSpriteSheet("OnlyFront", () =>
        {
            var sheet = new SpriteSheet(texture, "OnlyFront");
            sheet.Add("Front", new Rect(0, 0, 2, 2), Vector2.Zero);
            sheet.Add("Extra", new Rect(2, 0, 2, 2), Vector2.Zero);
            return sheet;
        });
        var model = GameObject.Instantiate(look.Setting.m_modelPrefab!);
        var rig = Rig(model);
        var backBefore = rig.R_EyeBack!.Sprite;
        var eyes = LookHost.Empty();
        eyes.eyes_path = "OnlyFront";
        eyes.eyes_color = new Color(0.2f, 0.4f, 0.6f);

        look.Setting.StartRoutine(look.Setting.initModel(eyes, model, isRelease: false));
        look.Settle();

        Assert.Equal("Front", rig.L_EyeFront!.Sprite!.Name);
        Assert.Equal("Front", rig.R_EyeFront!.Sprite!.Name);
        // The same sprite object as before, so a name missing from the sheet neither clears nor
        // replaces the renderer.
        Assert.Same(backBefore, rig.R_EyeBack.Sprite);
        Assert.Same(backBefore, rig.L_EyeBack!.Sprite);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), rig.R_EyeFront.Color);
        Assert.DoesNotContain(rig.AllSprites, r => r.Sprite?.Name == "Extra");
    }

    [Fact]
    public void A_monster_look_fills_the_second_weapon_and_both_shields()
    {
        using var look = new LookHost();
        // The shield keys have to be in the catalogue before the build asks for them.
        foreach (var key in new[] { "Shield_1", "Shield_2" }) PlaceholderArt.RegisterSprite(look.Assets, key);
        var monster = LookHost.Empty();
        monster.weapon_path = "Staff_3";
        monster.weapon2_path = "Sword_1";
        monster.shield_path = "Shield_1";
        monster.shield2_path = "Shield_2";
        var rig = Rig(look.Setting.CreateModel(monster, isRelease: true));
        look.Settle();

        // The first weapon and shield go to the right side, the second ones to the left.
        Assert.Equal(("Staff_3", "Sword_1", "Shield_1", "Shield_2"),
            (rig.R_Weapon!.Sprite!.Name, rig.L_Weapon!.Sprite!.Name, rig.R_Shield!.Sprite!.Name, rig.L_Shield!.Sprite!.Name));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Released_builds_give_their_handles_back_once_placed(bool isRelease, int held)
    {
        using var look = new LookHost();
        var model = look.Setting.CreateModel(FullLook(), isRelease);
        look.Settle();

        // With isRelease the count is back to 0 after placing. Without it the build keeps one
        // handle per asset.
        Assert.Equal(held, look.Assets.RefCount("Hair_3"));
        Assert.Equal(held, look.Assets.RefCount("Human_2"));
        // Shown sprites stay loaded either way; a released one goes once the model does.
        Assert.True(look.Assets.IsLoaded("Hair_3"));
        GameObject.Destroy(model);
        // Destroy takes effect during the step. After it a released sprite is unloaded, while the
        // handle that was kept still holds the other one.
        look.Host.Step();
        Assert.Equal(!isRelease, look.Assets.IsLoaded("Hair_3"));
    }

    [Fact]
    public void A_target_destroyed_while_loading_gets_nothing_and_the_loads_are_still_released()
    {
        using var look = new LookHost();
        var model = look.Setting.CreateModel(FullLook(), isRelease: true);
        var rig = Rig(model);
        // Destroyed before any step, so the loads finish with no model left to dress. The build
        // must notice this, place nothing and still give its handles back.
        GameObject.DestroyImmediate(model);
        look.Settle();

        Assert.Null(rig.Hair!.Sprite);
        Assert.Equal(Color.White, rig.Hair.Color);
        Assert.Equal(0, look.Assets.RefCount("Hair_3"));
        Assert.False(look.Assets.IsLoaded("Hair_3"));
        Assert.Empty(look.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_target_without_a_rig_runs_the_loads_and_places_nothing()
    {
        using var look = new LookHost();
        var plain = new GameObject("Plain", look.Host);
        var build = look.Setting.StartRoutine(look.Setting.initModel(FullLook(), plain, isRelease: false));
        look.Settle();
        // A count of 1 shows that the load ran and its handle was kept, although there was no
        // SpriteList to place the sprite on.
        Assert.Equal(1, look.Assets.RefCount("Hair_3"));
        Assert.Empty(look.Lines(LogLevel.Error));
        Assert.True(look.Host.RunUntil(() => build.IsDone, 2));
    }

    [Fact]
    public void A_build_without_a_target_waits_frame_by_frame_and_gives_up()
    {
        using var look = new LookHost();
        var build = look.Setting.StartRoutine(look.Setting.initModel(FullLook(), null, isRelease: false));
        // Two seconds is longer than a build with a target and nothing to load takes, so the
        // routine is still waiting for its target here.
        look.Host.RunFor(2);
        Assert.False(build.IsDone);
        Assert.True(look.Host.RunUntil(() => build.IsDone, 15));
        // Giving up happens without loading the hair, so no handle is left behind.
        Assert.False(look.Assets.IsLoaded("Hair_3"));
        Assert.Contains(look.Lines(LogLevel.Warning), w => w.Contains("gave up", StringComparison.Ordinal));
    }

    /// Every look key the game saves or the design data names loads from the catalogue with its expected shape.
    [Fact]
    public void Every_look_key_in_use_loads()
    {
        using var look = new LookHost();
        var sprites = new HashSet<string>(StringComparer.Ordinal) { "Helmet_0", "Back_0", "wing_0", "FaceHair_1" };
        for (var n = 1; n <= 42; n++)
            foreach (var prefix in new[] { "Sword_", "Bow_", "Staff_", "Helmet_", "Back_", "wing_" }) sprites.Add(prefix + n);
        // The shop's styles start at 10: k = 1 gives Hair_10 and k = 20 gives Hair_29.
        for (var k = 1; k <= 20; k++) sprites.Add("Hair_" + (k + 9));   // the hair shop's styles
        for (var k = 1; k <= 50; k++) sprites.Add("Helmet_p_" + k);
        // Monster looks are read from the design data, so a new hair or weapon there is checked
        // without changing this test. Values that mean nothing is drawn are skipped.
        using (var data = JsonDocument.Parse(File.ReadAllText(Path.Combine(Tables.SampleData.RepoRoot(), "assets", "data", "RPG.json"))))
        {
            var monster = data.RootElement.GetProperty("jsonObject").GetProperty("monster");
            foreach (var column in new[] { "cos_hair:string", "cos_weapon:string" })
                foreach (var value in monster.GetProperty(column).EnumerateArray())
                    if (GameSetting.IsDrawnPath(value.GetString())) sprites.Add(value.GetString()!);
        }
        // Maps each sheet to the sprite names it must hold.
        var sheets = new Dictionary<string, string[]>(StringComparer.Ordinal)
        {
            ["Eye2"] = LookArt.EyeSprites, ["Human_1"] = LookArt.SkinSprites, ["Armor_p_50"] = LookArt.ArmorSprites,
        };
        for (var n = 1; n <= 42; n++)
        {
            sheets["Armor_" + n] = LookArt.ArmorSprites;
            sheets["Pant_" + n] = LookArt.PantSprites;
            sheets["Cloth_" + n] = LookArt.ClothSprites;
        }

        // ToArray starts the loads right away, so the single step below has to complete them all.
        var spriteLoads = sprites.Select(k => look.Assets.LoadAsync<Sprite>(k)).ToArray();
        var sheetLoads = sheets.Keys.Select(k => (Key: k, Handle: look.Assets.LoadSubSpritesAsync(k))).ToArray();
        look.Host.Step();

        Assert.All(spriteLoads, h => Assert.True(h.Succeeded, h.Key));
        foreach (var (key, handle) in sheetLoads)
        {
            Assert.True(handle.Succeeded, key);
            // This compares sequences, so the sprites must come in the listed order as well as
            // under the right names.
            Assert.Equal(sheets[key], handle.Result!.Select(s => s.Name));
        }
        Assert.Contains("Hair_10", sprites);
        Assert.Empty(look.Lines(LogLevel.Warning));
    }

}
