/*
 * Covers the 2D physics world of a headless host: trigger callbacks, bodies with their colliders,
 * layers, overlap and ray queries, and walls built from a tilemap. Scenes are put together with
 * Make and advanced with PhysicsSteps. Trigger callbacks, body moves and tilemap edits take effect
 * in a step, whereas overlap and ray queries are asked directly of PhysicsWorld and see newly made
 * colliders without one. Most expected numbers follow from the default shapes, such as a circle of
 * radius 0.5.
 */
using System.Numerics;

namespace Maeul.Engine.Tests.World;

public class PhysicsTests
{
    /// <summary>
    /// Sits on either side of a pair and counts what that side is told. Names grows on Enter only,
    /// so Single() in the test also fails on a second entry.
    /// </summary>
    private sealed class TriggerCounter : Component, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
    {
        public int Enter, Stay, Exit;
        public readonly List<string> Names = new();
        public void OnTriggerEnter2D(Collider2D other) { Enter++; Names.Add(other.Name); }
        public void OnTriggerStay2D(Collider2D other) => Stay++;
        public void OnTriggerExit2D(Collider2D other) => Exit++;
    }

    /// <summary>
    /// Sets the position before adding the component, so a collider or body starts out at its place
    /// and is not created at the origin and then moved.
    /// </summary>
    private static T Make<T>(GameHost host, string name, Vector3 position) where T : Component, new()
    {
        var obj = new GameObject(name, host);
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Advances one physics step per host step. The trigger counts rely on this: five calls give
    /// one Enter and four Stays.
    /// </summary>
    private static void PhysicsSteps(GameHost host, int steps)
    {
        for (var i = 0; i < steps; i++) host.Step(0.02);
    }

    [Theory]
    // scenario: 0 enters and stays, 1 enters then leaves, 2 collider disabled while inside, 3 object deactivated
    [InlineData(0, 1, 4, 0)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 1, 1, 1)]
    [InlineData(3, 1, 1, 1)]
    public void Trigger_callbacks_come_once_per_pair_per_step(int scenario, int enter, int stay, int exit)
    {
        using var host = GameHost.CreateHeadless();
        var area = Make<CircleCollider2D>(host, "Gate", Vector3.Zero);
        area.IsTrigger = true;
        area.Radius = 1;
        var areaCounter = area.AddComponent<TriggerCounter>();
        var body = Make<Rigidbody2D>(host, "Unit", new Vector3(0.5f, 0, 0));
        body.AddComponent<BoxCollider2D>();
        var counter = body.AddComponent<TriggerCounter>();

        // The first step gives Enter and the second the first Stay. Scenario 0 then adds three
        // more, making 4. The other scenarios part the pair before the third step, so Stay remains
        // at 1, and Exit comes once although three more steps run.
        PhysicsSteps(host, 2);
        switch (scenario)
        {
            case 0: PhysicsSteps(host, 3); break;
            case 1: body.Position = new Vector2(10, 0); PhysicsSteps(host, 3); break;
            case 2: body.GetComponent<BoxCollider2D>()!.Enabled = false; PhysicsSteps(host, 3); break;
            case 3: body.GameObject.SetActive(false); PhysicsSteps(host, 3); break;
        }

        Assert.Equal((enter, stay, exit), (areaCounter.Enter, areaCounter.Stay, areaCounter.Exit));
        // In scenario 3 the unit's own counter sits on the object that was switched off, so only
        // the gate's side is checked there.
        if (scenario < 3) Assert.Equal((enter, stay, exit), (counter.Enter, counter.Stay, counter.Exit));
        Assert.Equal("Unit", areaCounter.Names.Single());
    }

    [Fact]
    public void Child_colliders_belong_to_the_root_body_and_move_with_it()
    {
        using var host = GameHost.CreateHeadless();
        var body = Make<Rigidbody2D>(host, "Unit", Vector3.Zero);
        body.IsKinematic = true;
        var child = GameObject.CreateChild("Hitbox", body.Transform);
        var circle = child.AddComponent<CircleCollider2D>();
        host.Step(0.02);
        // The child has no body of its own, so the collider is attached to the one found on its
        // parent.
        Assert.Same(body, circle.AttachedRigidbody);

        body.MovePosition(new Vector2(5, 0));
        Assert.Equal(Vector2.Zero, body.Position); // applied at the step, not at once
        host.Step(0.02);
        Assert.Equal(new Vector2(5, 0), body.Position);
        // The query looks only around the new place, so it finds the circle only if the child
        // collider has followed the body there.
        Assert.Equal([circle], PhysicsWorld.Of(host).OverlapCircleAll(new Vector2(5, 0), 0.1f));
    }

    [Fact]
    public void Walls_block_dynamic_bodies_but_not_bodies_without_collision_detection()
    {
        using var host = GameHost.CreateHeadless();
        var wall = Make<BoxCollider2D>(host, "Wall", new Vector3(2, 0, 0));
        // The wall spans x 1.5 to 2.5 and y -5 to 5, so it also stands in the way of the ghost,
        // which travels at y = 3.
        wall.Size = new Vector2(1, 10);
        var mover = Make<Rigidbody2D>(host, "Mover", Vector3.Zero);
        mover.AddComponent<CircleCollider2D>().Radius = 0.5f;
        mover.Velocity = new Vector2(5, 0);
        var ghost = Make<Rigidbody2D>(host, "Ghost", new Vector3(0, 3, 0));
        ghost.AddComponent<CircleCollider2D>().Radius = 0.5f;
        ghost.Velocity = new Vector2(5, 0);
        ghost.DetectCollisions = false;

        // Fifty steps of 0.02 make one second, enough to reach x = 5 unhindered. The mover's
        // radius of 0.5 stops its centre near 1.0, while the ghost has to be past the wall.
        PhysicsSteps(host, 50);

        Assert.InRange(mover.Position.X, 0.9f, 1.001f); // resting against the wall's face at x = 1.5
        Assert.True(ghost.Position.X > 3);
    }

    [Fact]
    public void Layer_matrix_and_masks_filter_by_name()
    {
        using var host = GameHost.CreateHeadless();
        var world = PhysicsWorld.Of(host);
        var unit = world.Layers.Define("Unit");
        var monster = world.Layers.Define("Monster");
        world.Layers.Define("Walls");
        world.Layers.IgnoreCollision("Unit", "Walls");
        Assert.False(world.Layers.Collides(unit, world.Layers.NameToLayer("Walls")));
        Assert.True(world.Layers.Collides(unit, monster));
        // A name that was never defined adds no bit to the mask and raises no error.
        Assert.Equal((1 << unit) | (1 << monster), LayerMask.GetMask("Unit", "Monster", "NoSuchLayer"));

        var a = Make<CircleCollider2D>(host, "a", Vector3.Zero);
        a.GameObject.Layer = unit;
        var b = Make<CircleCollider2D>(host, "b", Vector3.Zero);
        b.GameObject.Layer = world.Layers.NameToLayer("Walls");
        // Both circles lie on the same spot, so nothing but the mask can keep b out of the result.
        Assert.Equal([a], world.OverlapCircleAll(Vector2.Zero, 1, world.Layers.GetMask("Unit", "Monster")));
    }

    [Fact]
    public void Overlaps_return_hits_in_creation_order_within_the_depth_range()
    {
        using var host = GameHost.CreateHeadless();
        var world = PhysicsWorld.Of(host);
        // Created far to near so that sorting by distance would give a different order.
        var far = Make<CircleCollider2D>(host, "far", new Vector3(2.5f, 0, 0));
        var deep = Make<CircleCollider2D>(host, "deep", new Vector3(0.5f, 0, 150));
        var box = Make<BoxCollider2D>(host, "box", new Vector3(-1, 0, 5));
        var capsule = Make<CapsuleCollider2D>(host, "capsule", new Vector3(0, -1.5f, -100));
        var poly = Make<PolygonCollider2D>(host, "poly", new Vector3(0, 2, 0));
        poly.SetPath([new(-0.5f, 0), new(0.5f, 0), new(0, 0.8f)]);
        var outside = Make<CircleCollider2D>(host, "outside", new Vector3(10, 0, 0));
        var near = Make<CircleCollider2D>(host, "near", new Vector3(0, 0, 0));

        // The circle of radius 2.1 just reaches far, whose edge is at 2.5 - 0.5 = 2.0. The capsule
        // at depth -100 counts, so the range includes its ends, while deep at 150 is dropped.
        // Without a range, as in the next query, deep comes back in its place by creation order.
        Assert.Equal([far, box, capsule, poly, near], world.OverlapCircleAll(Vector2.Zero, 2.1f, LayerMask.Everything, -100, 100));
        Assert.Equal([far, deep, box, capsule, poly, near], world.OverlapCircleAll(Vector2.Zero, 2.1f));
        Assert.Equal([box, near], world.OverlapBoxAll(new Vector2(-0.5f, 0), new Vector2(1, 1), 0, LayerMask.Everything, -100, 100));
        Assert.DoesNotContain(outside, world.OverlapCircleAll(Vector2.Zero, 2.1f));
    }

    [Fact]
    public void A_wide_circle_query_finds_colliders_past_the_grid_cap()
    {
        using var host = GameHost.CreateHeadless();
        var world = PhysicsWorld.Of(host);
        var near = Make<CircleCollider2D>(host, "near", new Vector3(10, 0, 0));
        var far = Make<CircleCollider2D>(host, "far", new Vector3(90, 0, 0));
        var beyond = Make<CircleCollider2D>(host, "beyond", new Vector3(0, 120, 0));

        // A search area cut short would lose far at 90. Nor may a wide search return everything it
        // meets: beyond starts at 120 - 0.5 = 119.5, outside the radius of 100.
        Assert.Equal([near, far], world.OverlapCircleAll(Vector2.Zero, 100));
        Assert.DoesNotContain(beyond, world.OverlapCircleAll(Vector2.Zero, 100));
    }

    [Fact]
    public void Overlap_sees_a_rotated_box_by_its_corners()
    {
        using var host = GameHost.CreateHeadless();
        var box = Make<BoxCollider2D>(host, "box", Vector3.Zero);
        box.Size = new Vector2(2, 2);
        // Turning the box by 45 degrees reverses both answers below: unrotated it would end at x =
        // 1 and contain (0.9, 0.9). That point also lies inside the turned box's upright bounds,
        // so testing the bounds alone is not enough.
        box.Transform.LocalEulerZ = 45;
        var world = PhysicsWorld.Of(host);
        Assert.Single(world.OverlapCircleAll(new Vector2(1.35f, 0), 0.05f)); // corner reaches 1.414
        Assert.Empty(world.OverlapCircleAll(new Vector2(0.9f, 0.9f), 0.05f)); // outside the diamond
    }

    [Fact]
    public void Ray_cast_reports_nearest_first_and_respects_length_and_mask()
    {
        using var host = GameHost.CreateHeadless();
        var world = PhysicsWorld.Of(host);
        var walls = world.Layers.Define("Walls");
        // Created out of distance order, so that hits listed by creation would come out wrong. The
        // box on the Walls layer lies between first and second and must be skipped through the
        // mask.
        var third = Make<BoxCollider2D>(host, "third", new Vector3(6, 0, 0));
        var first = Make<CircleCollider2D>(host, "first", new Vector3(2, 0, 0));
        var second = Make<CapsuleCollider2D>(host, "second", new Vector3(4, 0, 0));
        var other = Make<BoxCollider2D>(host, "otherLayer", new Vector3(3, 0, 0));
        other.GameObject.Layer = walls;
        var mask = ~(1 << walls);

        var hits = new List<RaycastHit2D>();
        world.RaycastAll(Vector2.Zero, Vector2.UnitX, hits, 100, mask);
        Assert.Equal([first, second, third], hits.Select(h => h.Collider));
        Assert.Equal(1.5f, hits[0].Distance, 3);
        Assert.Equal(-Vector2.UnitX, hits[0].Normal);
        Assert.Equal(3.75f, hits[1].Distance, 3); // capsule 0.5 wide: round side at x = 3.75
        Assert.Equal(5.5f, hits[2].Distance, 3);

        // The first circle's face is 1.5 away: a ray of length 2 reaches it and one of 1.4 falls
        // short, which gives null.
        Assert.Same(first, world.Raycast(Vector2.Zero, Vector2.UnitX, 2, mask)!.Value.Collider);
        Assert.Null(world.Raycast(Vector2.Zero, Vector2.UnitX, 1.4f, mask));
        Assert.Same(other, world.Raycast(Vector2.Zero, Vector2.UnitX, 10, 1 << walls)!.Value.Collider);
    }

    [Fact]
    public void Wall_tilemap_makes_one_box_per_row_run_and_blocks()
    {
        using var host = GameHost.CreateHeadless();
        var gridObject = new GameObject("Grid", host);
        gridObject.AddComponent<Grid>();
        var wallsObject = GameObject.CreateChild("Walls", gridObject.Transform);
        var map = wallsObject.AddComponent<Tilemap>();
        map.Role = TilemapRole.Wall;
        var tile = new Tile("wall");
        for (var x = 0; x < 3; x++) map.SetTile(new Vector2Int(x, 0), tile);
        map.SetTile(new Vector2Int(5, 0), tile);
        map.SetTile(new Vector2Int(0, 2), tile);
        // Added after the tiles, the component builds its boxes straight away, with no step.
        var walls = wallsObject.AddComponent<TilemapWalls>();
        // Row 0 holds one run over cells 0 to 2 and a lone tile at 5, and row 2 holds one tile:
        // three boxes.
        Assert.Equal(3, walls.WallCount);

        var world = PhysicsWorld.Of(host);
        Assert.Single(world.OverlapCircleAll(new Vector2(1.5f, 0.5f), 0.1f));
        Assert.Empty(world.OverlapCircleAll(new Vector2(3.5f, 0.5f), 0.1f));

        // Filling cells 3 and 4 closes the gap, so row 0 becomes a single run from 0 to 5. With
        // the tile in row 2 that leaves two boxes, rebuilt by the next step.
        map.SetTile(new Vector2Int(3, 0), tile);
        map.SetTile(new Vector2Int(4, 0), tile);
        host.Step(0.02);
        Assert.Equal(2, walls.WallCount); // the row joined into one run
    }
}
