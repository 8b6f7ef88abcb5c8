/*
 * Checks the engine's transform tree: lookup by path, walk order, sibling moves, world positions
 * and how inactivity passes down from a parent. Each test makes its own headless GameHost and
 * disposes it on exit, so tests share no objects. Those about names and order start from the tree
 * of BuildList; the other two build small trees of their own.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Engine.Tests.Core;

public class HierarchyTests
{
    private static (GameHost Host, GameObject Panel) BuildList()
    {
        var host = GameHost.CreateHeadless();
        var panel = new GameObject("panel", host);
        var scroll = GameObject.CreateChild("Scroll View", panel.Transform);
        var viewport = GameObject.CreateChild("Viewport", scroll.Transform);
        var content = GameObject.CreateChild("Content", viewport.Transform);
        for (var i = 0; i < 3; i++) GameObject.CreateChild(i.ToString(), content.Transform).AddComponent<Probe>();
        // One call at the top makes the whole subtree inactive while panel stays active, so the
        // three probes are inactive only through an ancestor.
        scroll.SetActive(false);
        return (host, panel);
    }

    /// <summary>
    /// Each path segment must match a direct child: "Content" alone gives null though it exists two
    /// levels deeper, and a missing middle segment gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Scroll View/Viewport/Content/1", "1")]
    [InlineData("Scroll View/Viewport", "Viewport")]
    [InlineData("Scroll View/Missing/Content", null)]
    [InlineData("Content", null)]
    public void Find_by_name_and_path_sees_inactive_children(string path, string? expected)
    {
        var (host, panel) = BuildList();
        using var _ = host;
        Assert.Equal(expected, panel.Transform.Find(path)?.GameObject.Name);
    }

    [Fact]
    public void Walk_is_pre_order_including_inactive_and_component_lists_can_include_inactive()
    {
        var (host, panel) = BuildList();
        using var _ = host;
        Assert.Equal(["panel", "Scroll View", "Viewport", "Content", "0", "1", "2"],
            panel.Transform.Walk().Select(t => t.GameObject.Name));
        Assert.Empty(panel.GetComponentsInChildren<Probe>());
        Assert.Equal(["0", "1", "2"], panel.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.Name));
    }

    [Fact]
    public void Sibling_order_child_count_and_root_component()
    {
        var (host, panel) = BuildList();
        using var _ = host;
        var content = panel.Transform.Find("Scroll View/Viewport/Content")!;
        // Moving "0" to the end shifts the others down, so 0,1,2 becomes 1,2,0.
        content.GetChild(0).SetAsLastSibling();
        Assert.Equal(["1", "2", "0"], Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GameObject.Name));
        Assert.Equal(2, content.Find("0")!.GetSiblingIndex());
        content.Find("0")!.SetSiblingIndex(0);
        Assert.Equal("0", content.GetChild(0).GameObject.Name);

        panel.AddComponent<RoutineHost>();
        Assert.NotNull(content.GetChild(1).Root.GameObject.GetComponent<RoutineHost>());
        Assert.Same(panel.Transform, content.Root);
    }

    [Fact]
    public void World_position_follows_parent_scale_rotation_and_translation()
    {
        using var host = GameHost.CreateHeadless();
        var parent = new GameObject("p", host);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = GameObject.CreateChild("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The child's (1,0,0) is scaled to (2,0,0), turned 90 degrees to (0,2,0), then moved by
        // (10,0,0).
        AssertClose(new Vector3(10, 2, 0), child.Transform.Position);
        // Setting the world position runs the same steps backwards: minus the parent's position
        // (0,4,0), turned back (4,0,0), halved (2,0,0).
        child.Transform.Position = new Vector3(10, 4, 0);
        AssertClose(new Vector3(2, 0, 0), child.Transform.LocalPosition);

        // Detaching keeps the world position, and the child becomes a root of its host.
        child.Transform.SetParent(null);
        AssertClose(new Vector3(10, 4, 0), child.Transform.Position);
        Assert.Contains(child, host.RootObjects);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_switches_it_off()
    {
        using var host = GameHost.CreateHeadless();
        var off = new GameObject("off", host);
        off.SetActive(false);
        var probe = host.Spawn<Probe>("p");
        probe.Transform.SetParent(off.Transform);
        Assert.False(probe.GameObject.ActiveInHierarchy);
        Assert.Equal("p.OnDisable", probe.Journal[^1]);
        // The probe already sits under off, so this would close a cycle and must be refused.
        Assert.Throws<InvalidOperationException>(() => off.Transform.SetParent(probe.Transform));
    }

    /// <summary>
    /// Compares by distance because the rotation's float arithmetic need not give exact zeros.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
