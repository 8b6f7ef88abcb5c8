/*
 * Checks how SpriteList finds the renderers of a character model by object name. Two tests use the
 * real template, once instantiated directly and once through the asset catalogue, and walk the
 * part fields by reflection so that each binding is covered. The other two use HandMade, a small
 * tree with a duplicate, an inactive part and a missing part, to pin down the search rules and the
 * moment at which binding happens.
 */
using System.Reflection;
using Maeul.Engine;

namespace Maeul.Game.Tests.Look;

public sealed class SpriteListTests
{
    /// <summary>
    /// Only public instance fields typed exactly SpriteRenderer are taken. Position i here is
    /// paired with SpriteList.PartNames[i], so a part added, removed or moved in one must be
    /// changed in the other too.
    /// </summary>
    private static readonly FieldInfo[] PartFields = typeof(SpriteList)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(SpriteRenderer)).ToArray();

    private static SpriteRenderer? Field(SpriteList rig, int index) => (SpriteRenderer?)PartFields[index].GetValue(rig);

    [Fact]
    public void A_model_from_the_template_binds_all_29_parts_by_their_object_names()
    {
        using var look = new LookHost();
        var model = GameObject.Instantiate(look.Setting.m_modelPrefab!);
        var rig = model.GetComponent<SpriteList>()!;

        Assert.Equal(29, PartFields.Length);
        for (var i = 0; i < PartFields.Length; i++)
        {
            var renderer = Field(rig, i);
            Assert.NotNull(renderer);
            Assert.Equal(SpriteList.PartNames[i], renderer.GameObject.Name);
            // The root must be the new copy; a reference still pointing into the template would
            // have the right name but the wrong root.
            Assert.Same(model, renderer.Transform.Root.GameObject);
        }
        Assert.NotNull(model.GetComponent<SortingGroup>());
        Assert.Equal("-20_R_Arm", rig.R_Arm!.Name);
        Assert.Equal("20_L_Arm", rig.L_Arm!.Name);
        Assert.Equal("Cloack", rig.Back!.Name);
    }

    [Fact]
    public void The_catalogue_copy_of_the_template_is_bound_as_well()
    {
        using var look = new LookHost();
        var handle = look.Assets.InstantiateAsync(CharacterModel.TemplateKey);
        // Loading finishes only while the host runs, so the result is read after RunUntil reports
        // that the handle is done.
        Assert.True(look.Host.RunUntil(() => handle.IsDone));
        var rig = handle.Result!.GetComponent<SpriteList>()!;
        Assert.All(Enumerable.Range(0, PartFields.Length), i => Assert.NotNull(Field(rig, i)));
    }

    /// A hand-made tree: "Root" holds a duplicate "Cloack" (the first wins), an inactive hair, no "R_Wing";
    /// a renderer outside "Root" named "Body" is not seen.
    private static SpriteList HandMade(GameHost host, out GameObject firstCloak, out GameObject inactiveHair)
    {
        var model = GameObject.CreateTemplate("Hand", host);
        var root = GameObject.CreateChild("Root", model.Transform).Transform;
        GameObject Renderer(string name, Transform parent)
        {
            var obj = GameObject.CreateChild(name, parent);
            obj.AddComponent<SpriteRenderer>();
            return obj;
        }
        Renderer("Body", model.Transform);
        // Torso is created before the second "Cloack", so a depth-first walk meets
        // Root/Torso/Cloack first although it lies deeper. Swapping these steps would change which
        // cloak wins.
        var torso = GameObject.CreateChild("Torso", root).Transform;
        Renderer("Cloack", torso);
        Renderer("Cloack", root);
        var hair = Renderer("7_Hair", root);
        hair.SetActive(false);
        model.AddComponent<SpriteList>();

        var copy = GameObject.Instantiate(model);
        // Both objects are looked up in the copy, because the rig that is returned belongs to the
        // copy and the tests compare by identity.
        firstCloak = copy.Transform.Find("Root/Torso/Cloack")!.GameObject;
        inactiveHair = copy.Transform.Find("Root/7_Hair")!.GameObject;
        return copy.GetComponent<SpriteList>()!;
    }

    [Fact]
    public void Binding_takes_the_first_of_a_name_in_hierarchy_order_inactive_ones_included_and_leaves_missing_ones_empty()
    {
        using var host = TestWorld.New().Host();
        var rig = HandMade(host, out var firstCloak, out var inactiveHair);

        Assert.Same(firstCloak, rig.Back!.GameObject);
        Assert.Same(inactiveHair, rig.Hair!.GameObject);
        Assert.Null(rig.R_Wing);
        Assert.Null(rig.Body);   // outside "Root"
        // Two cloaks and the hair make 3: the duplicate stays in the list even though no field
        // points to it, while the "Body" outside "Root" is not counted.
        Assert.Equal(3, rig.AllSprites.Count);
        Assert.Null(rig.getPart("Nope"));
        Assert.Null(rig.getPart("cloack"));   // names are compared exactly
    }

    [Fact]
    public void Renderers_added_after_creation_are_not_seen()
    {
        using var host = TestWorld.New().Host();
        var rig = HandMade(host, out _, out _);
        // The new object has a valid part name and lies below "Root", so only its late arrival can
        // explain why it is not found.
        GameObject.CreateChild("R_Wing", rig.Transform.Find("Root")!).AddComponent<SpriteRenderer>();
        Assert.Null(rig.getPart("R_Wing"));
        Assert.Equal(3, rig.AllSprites.Count);
    }
}
