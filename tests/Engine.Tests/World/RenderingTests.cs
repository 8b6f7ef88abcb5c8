/*
 * Covers what the headless renderer works out without drawing: the order of the draw list, tint
 * and flip, tilemap coordinates, the camera, particles and pixel readback. The sorting tests make
 * sprites with Renderer, ask RenderWorld for its draw list and compare names or whole lists, where
 * earlier entries lie further back. Camera, flash, particle and readback tests change a component
 * and then let the host's steps carry the effect through. Only the immutable-looking Pixel sprite
 * is shared between tests; hosts are not.
 */
using System.Numerics;

namespace Maeul.Engine.Tests.World;

public class RenderingTests
{
    private static readonly Sprite Pixel = Sprite.Create(new Texture2D(16, 16), 16);

    /// <summary>
    /// Creates a root object, or a child when a parent is given, and switches the renderer on in
    /// call order, which settles ties in sorting. An unknown layer name is accepted here and dealt
    /// with when sorting.
    /// </summary>
    private static SpriteRenderer Renderer(GameHost host, string name, string layer, int order, Transform? parent = null)
    {
        var obj = parent is null ? new GameObject(name, host) : GameObject.CreateChild(name, parent);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = Pixel;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void Draw_order_is_layer_then_order_and_groups_sort_as_one()
    {
        using var host = GameHost.CreateHeadless();
        var world = RenderWorld.Of(host);
        world.DefineSortingLayers("Effect");
        var effect = Renderer(host, "effect", "Effect", -5);
        var back = Renderer(host, "back", "Default", 0);
        var front = Renderer(host, "front", "Default", 10);
        var model = new GameObject("Model", host);
        var group = model.AddComponent<SortingGroup>();
        group.SortingOrder = 5;
        var weapon = Renderer(host, "weapon", "Default", 2, model.Transform);
        var body = Renderer(host, "body", "Default", 1, model.Transform);
        var hair = Renderer(host, "hair", "Effect", -100, model.Transform); // inside the group: above body, not above front
        var unknown = Renderer(host, "unknown", "NoSuchLayer", 0);

        var list = new List<SpriteRenderer>();
        world.GetDrawList(list);
        // Layers come first, so effect is last in spite of its order of -5. An unknown layer sorts
        // as Default, which puts unknown level with back and behind it by creation. The group
        // takes slot 5, between 0 and 10, and inside it layer and order apply afresh: body 1,
        // weapon 2, then hair on the later layer.
        Assert.Equal(["back", "unknown", "body", "weapon", "hair", "front", "effect"], list.Select(r => r.Name));

        // Disabled and fully transparent renderers are both left out. The list passed in is
        // refilled, not appended to, so it can be reused from call to call.
        hair.Enabled = false;
        weapon.Color = Color.White.WithAlpha(0);
        world.GetDrawList(list);
        Assert.Equal(["back", "unknown", "body", "front", "effect"], list.Select(r => r.Name));
    }

    [Fact]
    public void A_layer_sorted_by_y_draws_the_lower_of_one_order_in_front_and_groups_by_their_own_height()
    {
        using var host = GameHost.CreateHeadless();
        var world = RenderWorld.Of(host);
        world.SetSortByY("Default", true);
        // Returns the group's transform so that the test can move a whole unit. Both units share
        // order 10, which leaves height as the only thing to tell them apart.
        Transform Unit(string name, float y)
        {
            var model = new GameObject(name, host);
            model.AddComponent<SortingGroup>().SortingOrder = 10;
            model.Transform.Position = new Vector3(0, y, 0);
            // The head sits higher than the group's foot point; it still sorts with its group.
            Renderer(host, name + "/head", "Default", 1, model.Transform).Transform.LocalPosition = new Vector3(0, 5, 0);
            return model.Transform;
        }
        // The floor is by far the lowest, yet it stays at the back: order 0 comes before 10, and
        // height decides only between equal orders.
        var floor = Renderer(host, "floor", "Default", 0);
        floor.Transform.Position = new Vector3(0, -50, 0);
        Unit("upper", 3);
        var lower = Unit("lower", 1);
        var list = new List<SpriteRenderer>();

        world.GetDrawList(list);
        Assert.Equal(["floor", "upper/head", "lower/head"], list.Select(r => r.Name));

        // At 4 this unit is now above the other one at 3, so it moves behind it.
        lower.Position = new Vector3(0, 4, 0);
        world.GetDrawList(list);
        Assert.Equal(["floor", "lower/head", "upper/head"], list.Select(r => r.Name));

        // Without the setting the order they were switched on decides.
        world.SetSortByY("Default", false);
        lower.Position = new Vector3(0, 1, 0);
        world.GetDrawList(list);
        Assert.Equal(["floor", "upper/head", "lower/head"], list.Select(r => r.Name));
        lower.Position = new Vector3(0, 4, 0);
        world.GetDrawList(list);
        Assert.Equal(["floor", "upper/head", "lower/head"], list.Select(r => r.Name));
    }

    // The draw list starts each frame from the last one; whatever moved, left or joined must still come out in
    // the full order, small changes and a reshuffle alike.
    [Theory]
    [InlineData(3)]
    [InlineData(400)]
    public void Draw_list_stays_in_full_order_while_renderers_move_leave_and_join(int moves)
    {
        using var host = GameHost.CreateHeadless(5);
        var world = RenderWorld.Of(host);
        world.SetSortByY("Default", true);
        // The fixed seed makes each run pick the same renderers, so a failure can be repeated.
        var random = new Random(3);
        var all = new List<SpriteRenderer>();
        for (var i = 0; i < 200; i++)
        {
            // Three orders times twenty heights give at most 60 combinations for 200 renderers, so
            // many pairs tie and the last tie-break is put to work too.
            var r = Renderer(host, $"r{i}", "Default", i % 3);
            r.Transform.Position = new Vector3(0, random.Next(20), 0);
            all.Add(r);
        }
        var list = new List<SpriteRenderer>();
        var keys = new List<(int Layer, int Order)>();
        for (var frame = 0; frame < 6; frame++)
        {
            for (var m = 0; m < moves; m++) all[random.Next(all.Count)].Transform.Position = new Vector3(0, random.Next(20), 0);
            // Odd frames switch a renderer off and even frames switch one on, so some leave the
            // list and may return without being destroyed.
            all[random.Next(all.Count)].Enabled = frame % 2 == 0;
            GameObject.Destroy(all[random.Next(all.Count)].GameObject);
            host.Step();
            // Destroyed renderers must be dropped here, or a later frame could pick a dead one to
            // move. The new one joins after the step, so GetDrawList has to notice it without
            // another step.
            all.RemoveAll(r => !r.IsAlive());
            all.Add(Renderer(host, $"new{frame}", "Default", frame % 3));

            world.GetDrawList(list, keys);
            var expected = world.Renderers.Where(r => r.IsActiveAndEnabled).ToList();
            // The reference is a full sort by the world's own Compare. List.Sort is not stable, so
            // the lists match reliably only if Compare never calls two different renderers equal.
            expected.Sort(world.Compare);
            Assert.Equal(expected, list);
            // The keys run parallel to the list, one pair for each renderer at the same index;
            // Default has layer number 0.
            Assert.Equal(list.Select(r => (0, r.SortingOrder)), keys);
        }
    }

    [Fact]
    public void Flip_by_negative_scale_and_hit_flash_restores_tint()
    {
        using var host = GameHost.CreateHeadless();
        var model = new GameObject("Model", host);
        var flash = model.AddComponent<HitFlash>();
        // The renderer is added after HitFlash, so the flash has to find renderers later than its
        // own creation.
        var r = Renderer(host, "body", "Default", 0, model.Transform);
        r.Color = new Color(0.5f, 0.5f, 0.5f, 0.8f);
        model.Transform.LocalScale = new Vector3(-1, 1, 1);
        // The mirroring comes from the parent's scale, so the flip is judged by the whole chain
        // and not by the renderer's own scale.
        Assert.True(r.IsFlippedX);

        flash.Flash(HitFlash.Red, 0.1f);
        // The flash replaces red, green and blue but keeps the alpha of 0.8. It changes DrawColor
        // only; Color keeps the real tint, which is how it can be restored afterwards.
        Assert.Equal(new Color(1, 0, 0, 0.8f), r.DrawColor);
        host.RunFor(0.2);
        Assert.Equal(r.Color, r.DrawColor);
        Assert.False(flash.IsFlashing);
    }

    [Theory]
    [InlineData(1.5f, 0.5f, 0, 0)]
    [InlineData(0.99f, 1.99f, -1, 1)]
    [InlineData(4.99f, -2.5f, 1, -3)]
    public void Tilemap_converts_between_world_and_cells(float x, float y, int cx, int cy)
    {
        using var host = GameHost.CreateHeadless();
        var gridObject = new GameObject("Grid", host);
        var grid = gridObject.AddComponent<Grid>();
        grid.CellSize = new Vector2(2, 1);
        gridObject.Transform.Position = new Vector3(1, 0, 0);
        var map = GameObject.CreateChild("Floor", gridObject.Transform).AddComponent<Tilemap>();

        // With the grid moved to x = 1 and cells 2 wide, the cell is floor((x - 1) / 2), floor(y).
        // For x = 0.99 that is floor(-0.005) = -1, where cutting off the fraction would give 0;
        // likewise y = -2.5 gives -3.
        var cell = map.WorldToCell(new Vector3(x, y, 0));
        Assert.Equal(new Vector2Int(cx, cy), cell);
        // CellToWorld returns the lower left corner, and the centre lies half a cell, (1, 0.5),
        // further on. Cell (-1, 1) starts at (-1, 1) and has its centre at (0, 1.5).
        Assert.Equal(new Vector3(1 + cx * 2, cy, 0), map.CellToWorld(cell));
        Assert.Equal(new Vector3(2 + cx * 2, cy + 0.5f, 0), map.GetCellCenterWorld(cell));

        var tile = new Tile("floor", Pixel);
        map.SetTile(cell, tile);
        Assert.Same(tile, map.GetTile(cell));
        map.ClearTile(cell);
        Assert.False(map.HasTile(cell));
    }

    [Fact]
    public void Camera_follows_smoothly_leads_the_target_and_maps_world_to_screen()
    {
        using var host = GameHost.CreateHeadless();
        var target = new GameObject("Player", host);
        var cam = new GameObject("Main Camera", host).AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.ScreenWidth = 1600;
        cam.ScreenHeight = 900;
        cam.FollowTarget = target.Transform;
        host.Step();
        Assert.Equal(Vector3.Zero, cam.Transform.Position); // first frame snaps

        Assert.Equal(new Vector2(800, 450), cam.WorldToScreen(Vector3.Zero));
        // The size of 5 is half the view's height, so half the width is 5 * 16 / 9, about 8.89.
        // That point is the upper right corner, and a rectangle starting at 8.8 is still seen
        // while one at 9 is not.
        Assert.Equal(new Vector2(1, 1), cam.WorldToViewport(new Vector3(5 * 16 / 9f, 5, 0)));
        Assert.True(cam.IsVisible(new Rect(8.8f, 0, 1, 1)));
        Assert.False(cam.IsVisible(new Rect(9, 0, 1, 1)));

        target.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        var afterOne = cam.Transform.Position.X;
        // After the first snap the camera covers only part of the way in a frame, and settles on
        // the target over the next two seconds.
        Assert.InRange(afterOne, 0.1f, 9.9f);
        host.RunFor(2);
        Assert.Equal(10, cam.Transform.Position.X, 2);

        cam.LookAhead = 2;
        for (var i = 0; i < 120; i++)
        {
            target.Transform.Position += new Vector3(0.05f, 0, 0);
            host.Step();
        }
        // A steady move to the right puts the camera ahead of the target by about LookAhead. The
        // range leaves room for the lag of the smoothing.
        Assert.InRange(cam.Transform.Position.X - target.Transform.Position.X, 1.5f, 2.1f);

        cam.Shake(0.5f, 0.2f);
        host.Step();
        Assert.True(cam.IsShaking);
        // Shaking shifts ViewCentre and leaves the transform alone, so following goes on from an
        // undisturbed position. The 0.2 is the duration: after 0.3 seconds more the shake is over.
        Assert.NotEqual(new Vector2(cam.Transform.Position.X, cam.Transform.Position.Y), cam.ViewCentre);
        host.RunFor(0.3);
        Assert.False(cam.IsShaking);
    }

    [Fact]
    public void Particles_burst_and_die_and_readback_fills_its_texture_at_end_of_frame()
    {
        using var host = GameHost.CreateHeadless();
        var fx = new GameObject("fx", host).AddComponent<ParticleEmitter>();
        fx.PlayOnAwake = false;
        fx.StartLifetime = 0.5f;
        fx.Bursts.Add(new ParticleEmitter.Burst(0, 30));
        fx.Play();
        // The burst is set for time 0, so Play emits all 30 at once, before any step. Their
        // lifetime of 0.5 has passed after 0.6 seconds.
        Assert.Equal(30, fx.ParticleCount);
        host.RunFor(0.6);
        Assert.Equal(0, fx.ParticleCount);

        var world = RenderWorld.Of(host);
        var target = PixelReadback.CreateTarget();
        Color32? got = null;
        // The fake screen returns its own coordinates as the colour, so reading (3, 4, 7) proves
        // that pixel (3, 4) was asked for. Texture and callback must both receive it, and only
        // during the step.
        world.Readback.ReadScreenPixel = (x, y) => new Color32((byte)x, (byte)y, 7);
        world.Readback.Request(3, 4, target, c => got = c);
        Assert.Null(got);
        host.Step();
        Assert.Equal(new Color32(3, 4, 7), target.Image.GetPixel(0, 0));
        Assert.Equal(new Color32(3, 4, 7), got);
    }

    [Fact]
    public void A_new_start_colour_colours_only_particles_born_after_it()
    {
        using var host = GameHost.CreateHeadless();
        var fx = new GameObject("Particle System", host).AddComponent<ParticleEmitter>();
        fx.PlayOnAwake = false;
        fx.StartLifetime = 1f;
        fx.StartColor = Color.Red;
        fx.Emit(2);
        fx.StartColor = Color.Green;
        fx.Emit(1);
        host.Step(0.25);

        // Alpha falls with age, so it is set to 1 here to compare the birth colour alone. The fade
        // is checked separately: a quarter of the one-second life leaves about 0.75.
        var colours = fx.Particles.ToArray().Select(p => p.Color with { A = 1 }).ToArray();
        Assert.Equal([Color.Red, Color.Red, Color.Green], colours);
        Assert.InRange(fx.Particles[0].Color.A, 0.74f, 0.76f);
    }
}
