/*
 * Objects are pooled by template name: AddPool registers a template with a copy count, an expand
 * flag, an optional parent and an owner number, and GetPooledObject hands back a copy that is
 * free. The caller takes a copy by switching it on and gives it back by switching it off. The
 * tests cover the general pool and the overlay pool, both spawned on one host in the constructor.
 * Destruction only shows after the host has stepped, so tests that destroy something call Step
 * before they check.
 */
using Maeul.Engine;

namespace Maeul.Game.Tests.Pools;

public sealed class PoolTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own host and
    /// two empty pools, and Dispose ends that host.
    /// </summary>
    private readonly GameHost _host = TestWorld.New().Host();
    private readonly objectPooler _pool;
    private readonly objectPooler_static _overlay;

    public PoolTests()
    {
        _pool = _host.Spawn<objectPooler>();
        _overlay = _host.Spawn<objectPooler_static>();
    }

    public void Dispose() => _host.Dispose();

    private GameObject Template(string name) => GameObject.CreateTemplate(name, _host);

    [Fact]
    public void Copies_are_named_like_the_template_switched_off_and_placed()
    {
        var parent = new GameObject("grid", _host);
        var template = Template("slot");
        // The template is scaled to 3 so that the expected scale of 1 on the copy proves a reset;
        // with an unscaled template the check would pass either way.
        template.Transform.LocalScale = new System.Numerics.Vector3(3, 3, 1);
        _pool.AddPool(2, true, template, parent.Transform, -1000);

        Assert.Equal(2, parent.Transform.ChildCount);
        var copy = parent.Transform.GetChild(0).GameObject;
        Assert.Equal("slot", copy.Name);
        Assert.False(copy.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(2, _pool.pooledObjects.Count);
    }

    [Fact]
    public void The_same_free_copy_comes_back_until_it_is_switched_on_and_a_copy_under_an_off_parent_is_free()
    {
        var panel = new GameObject("panel", _host);
        _pool.AddPool(1, false, Template("toast"), panel.Transform, -1000);
        var first = _pool.GetPooledObject("toast");
        // A lookup reserves nothing: two calls in a row return the same object until someone
        // switches it on.
        Assert.Same(first, _pool.GetPooledObject("toast"));
        Assert.False(first!.ActiveSelf);

        first.SetActive(true);
        Assert.Null(_pool.GetPooledObject("toast"));
        // The copy's own switch stays on here, yet it counts as free again, so the pool goes by
        // whether the copy is active in the hierarchy and not by ActiveSelf.
        panel.SetActive(false);
        Assert.Same(first, _pool.GetPooledObject("toast"));
    }

    [Fact]
    public void The_earliest_free_copy_wins_across_entries_and_all_busy_expands_the_first_expandable()
    {
        var grids = Enumerable.Range(0, 3).Select(i => new GameObject($"grid{i}", _host)).ToArray();
        var template = Template("item_slot");
        // Three entries share one template, and only the first may not expand. That separates the
        // two rules: free copies are taken from grid0 onward, but growth has to skip grid0.
        _pool.AddPool(1, false, template, grids[0].Transform, -1000);
        _pool.AddPool(1, true, template, grids[1].Transform, -1000);
        _pool.AddPool(1, true, template, grids[2].Transform, -1000);

        var a = _pool.GetPooledObject("item_slot")!;
        Assert.Same(grids[0].Transform, a.Transform.Parent);
        a.SetActive(true);
        var b = _pool.GetPooledObject("item_slot")!;
        Assert.Same(grids[1].Transform, b.Transform.Parent);
        b.SetActive(true);
        _pool.GetPooledObject("item_slot")!.SetActive(true);

        // All three copies are busy now, so this call makes a fourth under grid1, the first entry
        // allowed to expand, and returns it still switched off.
        var made = _pool.GetPooledObject("item_slot")!;
        Assert.Same(grids[1].Transform, made.Transform.Parent);
        Assert.False(made.ActiveSelf);
        Assert.Equal(4, _pool.pooledObjects.Count);
        Assert.Null(_pool.GetPooledObject("unknown"));
    }

    [Fact]
    public void A_destroyed_first_copy_is_purged_and_the_walk_restarts()
    {
        _pool.AddPool(3, true, Template("fx"), -1);
        var first = _pool.pooledObjects[0];
        // The pool is not told about this destruction; the dead reference stays in its list until
        // a lookup meets it. The lookup then drops it, leaving 3 - 1 = 2 copies, and returns the
        // new first one.
        GameObject.Destroy(first);
        _host.Step();
        var got = _pool.GetPooledObject("fx");
        Assert.Same(_pool.pooledObjects[0], got);
        Assert.Equal(2, _pool.pooledObjects.Count);
    }

    [Fact]
    public void Removing_an_owner_destroys_only_its_copies_and_entries()
    {
        _pool.AddPool(2, true, Template("meteor"), 1001);
        _pool.AddPool(1, true, Template("arrow"), 1002);
        Assert.True(_pool.FindViewIDObject(1001, "meteor"));
        Assert.False(_pool.FindViewIDObject(1002, "meteor"));
        // The log line names the template first and the owner number second.
        Assert.Contains(_host.Log.Lines, l => l.Text == "이미있는 프리펩::meteor//1001");

        _pool.DestoryPoolViewID(1001);
        _host.Step();
        Assert.Null(_pool.GetPooledObject("meteor"));
        Assert.NotNull(_pool.GetPooledObject("arrow"));
        // Only the entry of owner 1002 is left, so removal clears the registration along with the
        // copies.
        Assert.Single(_pool.itemsToPool);
    }

    [Fact]
    public void Overlay_chat_lines_are_independent_copies_also_listed_in_the_general_pool()
    {
        var content = new GameObject("Content", _host);
        var line = Template("chat_line");
        line.AddComponent<Label>();
        _overlay.AddPool(30, true, line, content.Transform, -1);

        var shown = new List<GameObject>();
        for (var i = 0; i < 30; i++)
        {
            // Each copy has to be switched on before the next lookup, or all 30 rounds would
            // return the same object. Thirty rounds use up exactly the 30 registered copies, so no
            // expansion takes part.
            var copy = _overlay.GetPooledObject("chat_line")!;
            copy.GetComponent<Label>()!.Text = $"line {i}";
            copy.SetActive(true);
            shown.Add(copy);
        }
        Assert.Equal(30, shown.Distinct().Count());
        Assert.Equal(Enumerable.Range(0, 30).Select(i => $"line {i}"), shown.Select(s => s.GetComponent<Label>()!.Text));
        // Registration keeps the general pool's copy of the list too (the names differ, so lookups never mix).
        Assert.Equal(30, _pool.pooledObjects.Count);
    }

    [Fact]
    public void Overlay_registration_without_parent_reuses_the_entry_and_named_removal_takes_one_entry()
    {
        var touch = Template("touch");
        _overlay.AddPool(2, true, touch, -1);
        // Same template and owner without a parent: the second call adds its 3 copies to the
        // existing entry, giving 2 + 3 = 5, instead of creating another entry.
        _overlay.AddPool(3, true, touch, -1);
        Assert.Single(_overlay.itemsToPool);
        Assert.Equal(5, _overlay.itemsToPool[0]!.objectList.Count);

        _overlay.DestoryPoolViewID("touch", -1);
        _host.Step();
        Assert.Empty(_overlay.itemsToPool);
        Assert.Null(_overlay.GetPooledObject("touch"));
    }

    [Fact]
    public void A_second_pool_removes_itself()
    {
        var extra = _host.Spawn<objectPooler_static>("second");
        // The extra pool is gone only after a step, and Instance must still point at the one
        // spawned first.
        _host.Step();
        Assert.False(extra.GameObject.IsAlive());
        Assert.Same(_overlay, objectPooler_static.Instance);
    }

    private sealed class Label : Component
    {
        public string Text = "";
    }
}
