/*
 * Covers the UI counterpart of the character rig: binding Image parts by name, copying one look
 * onto another, and loading sprites from paths. Each test builds its own objects on the shared
 * host, with NewImage and SpriteNamed supplying the small pieces. Copying and clearing are checked
 * straight after the call, whereas sprites that come from a sheet are checked only after the host
 * has run for a moment.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Look;

/// The UI character's rig and its category lists.
public sealed class UiRigTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New().Host();

    public void Dispose() => _host.Dispose();

    private Image NewImage(string name, Transform? parent = null)
    {
        var obj = parent is null ? new GameObject(name, _host) : GameObject.CreateChild(name, parent);
        return obj.AddComponent<Image>();
    }

    private static Sprite SpriteNamed(string name) => Sprite.Create(new Texture2D(2, 2), name: name);

    [Fact]
    public void The_ui_rig_binds_its_parts_by_object_name_below_root_inactive_ones_included()
    {
        var template = GameObject.CreateTemplate("UiCharacter", _host);
        template.AddComponent<SpriteList_UI>();
        var root = GameObject.CreateChild(SpriteList.RootName, template.Transform);
        // All parts but the second helmet are created, so one field has nothing to bind to and
        // must stay null.
        foreach (var name in SpriteList.PartNames.Where(n => n != SpriteList.Helmet2Name))
            GameObject.CreateChild(name, root.Transform).AddComponent<Image>();
        root.Transform.Find(SpriteList.HairName)!.GameObject.SetActive(false);
        // A second body is added last, to show that the first one found keeps the field.
        GameObject.CreateChild(SpriteList.BodyName, root.Transform).AddComponent<Image>();

        var rig = GameObject.Instantiate(template).GetComponent<SpriteList_UI>()!;
        // Leaving out one of the 29 names gives 28 images, and the duplicate body brings the list
        // back to 29.
        Assert.Equal(29, rig.AllSprites.Count);
        Assert.Same(rig.AllSprites[0], rig.Body);
        Assert.NotNull(rig.Hair);
        Assert.Null(rig.Helmet2);
        Assert.Same(rig.getPart(SpriteList.R_WingName), rig.R_Wing);
        Assert.Null(rig.getPart("missing"));
    }

    [Fact]
    public void Copying_a_look_takes_sprites_colours_and_the_opposite_hair_state()
    {
        var own = new GameObject("own", _host).AddComponent<Trelm_SpriteList_UI>();
        var other = new GameObject("other", _host).AddComponent<Trelm_SpriteList_UI>();
        // Hair i gets its own sprite name and a red of 0.1 times i, so an entry copied to the
        // wrong index would show up.
        for (var i = 0; i < 4; i++)
        {
            own._hairList.Add(NewImage($"own_hair{i}"));
            var hair = NewImage($"other_hair{i}");
            hair.Sprite = SpriteNamed($"hair{i}");
            hair.Color = new Color(0.1f * i, 0, 0);
            other._hairList.Add(hair);
            own._eyeList.Add(NewImage($"own_eye{i}"));
            other._eyeList.Add(NewImage($"other_eye{i}"));
        }
        other._eyeList[2]!.Color = Color.Blue;
        // Only hair 3 is switched off in the source. After the copy the states are reversed: hair
        // 0, on in the source, is off here, and hair 3 is on.
        other._hairList[3]!.GameObject.SetActive(false);
        own._bodyList.Add(NewImage("own_body"));
        // An empty slot in the source is copied as empty: the image in the target's list gives way
        // to null.
        other._bodyList.Add(null);
        other._hairListString.Add("Hair_3");

        own.LoadSprite(other);

        Assert.Equal("hair1", own._hairList[1]!.Sprite!.Name);
        Assert.Equal(new Color(0.3f, 0, 0), own._hairList[3]!.Color);
        Assert.Equal(Color.Blue, own._eyeList[2]!.Color);
        Assert.False(own._hairList[0]!.GameObject.ActiveSelf);
        Assert.True(own._hairList[3]!.GameObject.ActiveSelf);
        Assert.Null(own._bodyList[0]);
        Assert.Null(own._spHorseSPList);
        // The string list is taken over by reference, not copied, so a later change made through
        // either component shows in both.
        Assert.Same(other._hairListString, own._hairListString);
    }

    [Fact]
    public void Paths_reload_sprites_from_catalogue_sheets_and_a_one_letter_path_clears()
    {
        // The outer function fixes the sprite count and returns a factory, which is what the
        // catalogue is given. Sprites are named s0, s1 and so on by their index in the sheet.
        var sheetOf = (int count) => () =>
        {
            var sheet = new SpriteSheet(new Texture2D(8, 8), "sheet");
            for (var i = 0; i < count; i++) sheet.Add($"s{i}", new Rect(i, 0, 1, 1), System.Numerics.Vector2.Zero);
            return sheet;
        };
        _host.Assets.RegisterSpriteSheet("Cloth_3", sheetOf(3));
        _host.Assets.RegisterSpriteSheet("Hair_1", sheetOf(1));
        var ui = new GameObject("ui", _host).AddComponent<Trelm_SpriteList_UI>();
        var images = Enumerable.Range(0, 3).Select(i => NewImage($"img{i}")).ToList<Image?>();
        images[2]!.Sprite = SpriteNamed("old");

        // Paths and images are matched by index. The first path shows that folder and extension
        // are stripped to reach the key "Hair_1"; the second is already a key.
        ui.SyncPath(images, ["Assets/Resources/Hair_1.png", "Cloth_3", "x"]);
        // Clearing takes effect at once, before the host runs.
        Assert.Null(images[2]!.Sprite);
        _host.RunFor(0.1);

        Assert.Equal("s0", images[0]!.Sprite!.Name);
        // Image 1 receives s1, the sprite at its own list position in the three-sprite sheet, not
        // the sheet's first.
        Assert.Equal("s1", images[1]!.Sprite!.Name);
    }
}
