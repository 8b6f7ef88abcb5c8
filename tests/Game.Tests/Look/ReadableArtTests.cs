/*
 * Checks that placeholder art can be told apart by turning pictures into strings and counting the
 * distinct ones. Silhouette reduces an image to its outline, Shown describes one sprite renderer,
 * and two things look alike when their strings are equal. The NPC and king tests build their
 * objects inside the host's Do and read the renderers back. The icon tests share IconFamilies,
 * which hands out a name and a picker for each family, and FilledIcons, which makes the component
 * those pickers read. The translation test needs no game objects, only the text table in the
 * repository.
 */
using System.Numerics;
using System.Text.Json;
using Maeul.Engine;
using Maeul.Game.Content;

namespace Maeul.Game.Tests.Look;

/// The placeholder art a player tells things apart by: every village NPC its own figure under its own name, every
/// boss its own silhouette, every item, currency and reward family its own icon and none a plain square.
public sealed class ReadableArtTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own host,
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly GameHost _host = TestWorld.New(9).Host();

    public void Dispose() => _host.Dispose();

    private static string Pixels(PixelImage image)
        => $"{image.Width}x{image.Height}:" + Convert.ToBase64String(image.ReadPixels.ToArray().SelectMany(p => new[] { p.R, p.G, p.B, p.A }).ToArray());

    /// <summary>
    /// Colour is dropped on purpose: two images that differ only in tint give the same string. Any
    /// alpha above 0 counts as filled. The size goes in front because the rows are joined without
    /// breaks, so a 2x1 and a 1x2 image with one filled pixel would otherwise both read "#.".
    /// </summary>
    private static string Silhouette(PixelImage image)
        => $"{image.Width}x{image.Height}:" + string.Concat(image.ReadPixels.ToArray().Select(p => p.A > 0 ? '#' : '.'));

    // What a renderer shows: its sprite's pixels, cut to its rectangle, and its tint.
    private static string Shown(SpriteRenderer r)
        => r.Sprite is not { } s ? "" : $"{r.GameObject.Name}={s.Name}@{s.Rect}/{r.Color}";

    [Fact]
    public void Every_village_npc_is_its_own_figure_with_its_name_over_it()
    {
        _host.Do(() =>
        {
            // Built into a template and copied, as the village map is: the look and the labels must survive the copy.
            var template = GameObject.CreateTemplate("Npc", _host);
            // Each NPC becomes a child of the template, and the lookup below relies on it being
            // named after its enum value.
            foreach (var type in Enum.GetValues<NPC_Type>()) NpcTemplate.Build(template.Transform, type, Vector3.Zero);
            var village = GameObject.Instantiate(template);
            var pictures = new Dictionary<NPC_Type, string>();
            var names = new Dictionary<NPC_Type, string>();
            foreach (var type in Enum.GetValues<NPC_Type>())
            {
                var npc = village.Transform.Find(type.ToString())!.GameObject;
                var figure = npc.Transform.Find(NpcLooks.FigureName)!.GameObject;
                // Inactive renderers are listed too, in the order the search returns them. The
                // string therefore covers object names, sprites, rectangles and tints, and one
                // differing part is enough to make two NPCs distinct.
                pictures[type] = string.Join(";", figure.GetComponentsInChildren<SpriteRenderer>(true).Select(Shown));
                // The well is exempt because it may be drawn from the single sprite "Npc/well";
                // for the other types a sprite named "Npc/" plus the type means no dressed figure
                // was built.
                Assert.False(figure.GetComponentsInChildren<SpriteRenderer>(true).Any(r => r.Sprite?.Name == "Npc/" + type && type != NPC_Type.well),
                    $"{type} is still the generic orb");

                var label = npc.Transform.Find(NpcTemplate.NameCanvasName + "/bg/" + NpcTemplate.NameTextName)!.GameObject;
                // ActiveSelf tells only about the object itself, so each ancestor up to the NPC is
                // checked as well; one inactive parent would hide the name. The loop ends because
                // the label was found by a path below the NPC.
                for (var t = label.Transform; t != npc.Transform; t = t.Parent!)
                    Assert.True(t.GameObject.ActiveSelf, $"{type}'s name is hidden");
                names[type] = label.GetComponent<Maeul.Engine.Text>()!.Value;
                // Over the figure's head, under the bubble.
                var canvasY = npc.Transform.Find(NpcTemplate.NameCanvasName)!.Position.Y - npc.Transform.Position.Y;
                var bubbleY = npc.Transform.Find("Canvas")!.Position.Y - npc.Transform.Position.Y;
                // Heights are taken relative to the NPC, so its place in the village does not
                // matter. The bubble must sit more than 0.3 above the name.
                Assert.True(bubbleY > canvasY + 0.3f, $"{type}'s bubble covers its name");
                Assert.InRange(canvasY, NpcTemplate.FeetY + 1.3f, NpcTemplate.BubbleHeight - 0.3f);
            }
            // Equal counts mean that no two types share a picture; a single shared one would make
            // the distinct count smaller by one.
            Assert.Equal(pictures.Count, pictures.Values.Distinct().Count());
            // Dressed: hair and clothes on, not the bare default body.
            Assert.All(Enum.GetValues<NPC_Type>().Where(t => t != NPC_Type.well),
                t => Assert.Contains(SpriteList.HairName + "=Hair_", pictures[t]));
            Assert.All(names.Values, n => Assert.False(string.IsNullOrWhiteSpace(n)));
            Assert.Equal(names.Count, names.Values.Distinct().Count());
            Assert.Equal("우물", names[NPC_Type.well]);
            Assert.Equal("촌장", names[NPC_Type.head]);
        });
    }

    [Fact]
    public void Every_npc_name_has_its_translations_in_the_text_table()
    {
        using var lang = JsonDocument.Parse(File.ReadAllText(Path.Combine(Tables.SampleData.RepoRoot(), "assets/data/Lang.json")));
        // The table is stored by column: one array per language, where the same index in each
        // array is the same text.
        var tran = lang.RootElement.GetProperty("jsonObject").GetProperty("tran");
        var korean = tran.GetProperty("Korean:string").EnumerateArray().Select(e => e.GetString()).ToList();
        var english = tran.GetProperty("English:string").EnumerateArray().Select(e => e.GetString()).ToList();
        foreach (var name in NpcLooks.Names)
        {
            // IndexOf gives the first match, or -1 when the name is absent. The check that follows
            // must come before english[row], which would throw on -1.
            var row = korean.IndexOf(name);
            Assert.True(row >= 0, $"no text row for {name}");
            Assert.False(string.IsNullOrEmpty(english[row]), $"{name} has no English");
        }
    }

    [Fact]
    public void The_well_is_drawn_as_a_well_and_the_bosses_each_as_a_figure_of_their_own_bigger_than_a_player()
    {
        // The slime joins the comparison below, so a boss that merely repeats its outline fails
        // too.
        var generic = PlaceholderArt.Draw("Monster/Slime");
        var well = PlaceholderArt.Draw("Npc/well");
        Assert.NotEqual(Silhouette(PlaceholderArt.Draw("Npc/head")), Silhouette(well));
        Assert.True(well.Height > 16, "the well is an icon-sized orb");

        var bosses = PlaceholderArt.BossKeys.Select(PlaceholderArt.Draw).ToArray();
        // The order counts here as well as the content: fire, ice, stone, wind.
        Assert.Equal([FireBossTemplates.BodySprite, IceBossTemplates.BodySprite, StoneBossTemplates.BodySprite, WindBossTemplates.BodySprite],
            PlaceholderArt.BossKeys);
        // Four bosses and the slime give five outlines, and all five must differ. Because colour
        // is ignored, a recoloured copy of another boss does not pass.
        var shapes = bosses.Select(Silhouette).Append(Silhouette(generic)).ToArray();
        Assert.Equal(shapes.Length, shapes.Distinct().Count());
        // A player's figure stands about 22 pixels high.
        Assert.All(bosses, b => Assert.True(b.Height >= 36 && b.Width >= 32, $"{b.Width}x{b.Height} is no bigger than a player"));
        // And each is more than a block of one colour.
        Assert.All(bosses, b => Assert.True(b.ReadPixels.ToArray().Where(p => p.A > 0).Distinct().Count() >= 4));
    }

    [Fact]
    public void The_king_of_the_trial_wears_his_own_pieces_that_a_world_boss_does_not()
    {
        _host.Do(() =>
        {
            // Renderers without a sprite, or with an unnamed one, are left out, so only pieces
            // that are really worn are compared, as "object=sprite".
            static string[] Worn(GameObject model) => model.GetComponentsInChildren<SpriteRenderer>(true)
                .Where(r => r.Sprite is { } s && s.Name.Length > 0).Select(r => r.GameObject.Name + "=" + r.Sprite!.Name).ToArray();
            var king = Worn(BossTemplates.BuildKingModel(_host));
            var worldBoss = Worn(BossTemplates.BuildWorldBossModel(_host, BossTemplates.WorldBoss1ModelKey, BossTemplates.WorldBoss1Tint));
            foreach (var (part, look) in BossTemplates.KingPieces) Assert.Contains(part + "=" + look, king);
            // Both lists are sorted first, so a mere difference in renderer order cannot pass as a
            // difference in dress.
            Assert.NotEqual(worldBoss.OrderBy(s => s), king.OrderBy(s => s));
        });
    }

    /// <summary>
    /// The pickers are functions because the test data is listed without a host, before any Icons
    /// component exists; each test applies them to one it has filled itself.
    /// </summary>
    public static TheoryData<string, Func<Icons, Sprite?>> IconFamilies()
    {
        var data = new TheoryData<string, Func<Icons, Sprite?>>();
        for (var kind = 0; kind < 12; kind++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each picker
            // would read the value left after the loop, 12, instead of its own kind.
            var k = kind;
            data.Add("item" + k, i => i.ItemTable(k)![0]);
        }
        data.Add("horse", i => i.itemhorse0[0]);
        string[] matters = ["diamond", "gold", "rune", "honour", "ticket", "key", "key", "key", "bosspiece", "material"];
        for (var m = 0; m < matters.Length; m++)
        {
            var n = m;
            // Indexes 5, 6 and 7 are all called "key", and only 5 is listed. The skipped names
            // must stay in the array, since a name's position is its index in mattericon:
            // "bosspiece" reads entry 8.
            if (m is 6 or 7) continue;
            data.Add(matters[m], i => i.mattericon[n]);
        }
        data.Add("food", i => i.foodicon[0]);
        // Potions share the array with food, so this row looks at entry 20 while the food row
        // looks at entry 0.
        data.Add("potion", i => i.foodicon[20]);
        data.Add("furniture", i => i.furnitureicon[0]);
        data.Add("soul", i => i.soulicon[0]);
        data.Add("pass", i => i.passicon[0]);
        data.Add("boss", i => i.bossicon[0]);
        data.Add("buff", i => i.bufficon[0]);
        data.Add("exp", i => i.expicon);
        data.Add("book", i => i.bookicon[0]);
        data.Add("title", i => i.titleicon[0]);
        return data;
    }

    /// <summary>
    /// The whole texture is examined, not just the sprite's rectangle. An icon that was left
    /// unfilled fails here on the null sprite.
    /// </summary>
    private static PixelImage Picture(Icons icons, Func<Icons, Sprite?> pick) => pick(icons)!.Texture.Image;

    private Icons FilledIcons()
    {
        return _host.Do(() =>
        {
            var icons = new GameObject("icons", _host).AddComponent<Icons>();
            IconArt.Fill(icons);
            return icons;
        });
    }

    [Theory]
    [MemberData(nameof(IconFamilies))]
    public void No_item_currency_or_reward_icon_is_a_plain_square(string family, Func<Icons, Sprite?> pick)
    {
        var image = Picture(FilledIcons(), pick);
        // Transparent pixels count as a value too, so a clear background with one flat colour
        // gives 2 and fails; a second colour makes 3 and passes.
        Assert.True(image.ReadPixels.ToArray().Distinct().Count() > 2, $"{family} is one colour");
        // At least one fully clear pixel is required, which rules out a patterned but completely
        // filled square.
        Assert.Contains(image.ReadPixels.ToArray(), p => p.A == 0);
    }

    [Fact]
    public void Each_item_currency_and_reward_family_has_a_shape_of_its_own()
    {
        var icons = FilledIcons();
        // The outline drawn for this key stands for the generic badge that no family may have.
        var badge = Silhouette(PlaceholderArt.Draw("Icon/anything_0"));
        var shapes = IconFamilies().Select(row => ((string)row[0], Silhouette(Picture(icons, (Func<Icons, Sprite?>)row[1])))).ToList();
        Assert.All(shapes, s => Assert.True(s.Item2 != badge, $"{s.Item1} is the generic badge"));
        // Families are grouped by outline, and a group of two or more is a clash. Its names are
        // joined, so a failure reads like "gold=rune" and tells which families to redraw.
        var clashes = shapes.GroupBy(s => s.Item2).Where(g => g.Count() > 1).Select(g => string.Join("=", g.Select(s => s.Item1)));
        Assert.Empty(clashes);
    }
}
