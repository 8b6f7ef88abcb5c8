/*
 * Checks that extreme positions and sizes do no harm to a step, by two routes. The first places a
 * stray unit directly, measures what later steps allocate and then confirms that an ordinary
 * walker still triggers a gate. The second feeds bad values through NetworkTransform and expects
 * the unit to stay where it was, then sends a good update to show that the sync still works.
 */
using System.Numerics;
using Maeul.Engine.Net;

namespace Maeul.Engine.Tests.World;

/// A modified client can put its unit anywhere: nothing it sends may make another client's step work without end.
public class FarPlaceTests
{
    private sealed class Hits : Component, ITriggerEnter2D
    {
        public int Enter;
        public void OnTriggerEnter2D(Collider2D other) => Enter++;
    }

    /// <summary>
    /// The finite values 5e9 and 3e9 already exceed the int range of about 2.1e9; the other rows go
    /// much further, or use infinity and NaN. The last two rows keep the stray at the origin and
    /// make it huge instead.
    /// </summary>
    public static TheoryData<float, float, float> FarPoses => new()
    {
        // x, y, scale of the stray unit
        { 1e30f, 1e30f, 1 },
        { -1e30f, 5, 1 },
        { float.PositiveInfinity, 0, 1 },
        { float.NaN, float.NaN, 1 },
        { 5e9f, -5e9f, 1 },
        { 0, 0, 1e30f },
        { 0, 0, 3e9f },
    };

    [Theory]
    [MemberData(nameof(FarPoses))]
    public void A_unit_far_away_or_huge_leaves_the_step_flat_and_the_others_colliding(float x, float y, float scale)
    {
        using var host = GameHost.CreateHeadless();
        var gate = new GameObject("Gate", host).AddComponent<CircleCollider2D>();
        gate.IsTrigger = true;
        var hits = gate.AddComponent<Hits>();
        var walker = new GameObject("Walker", host);
        walker.Transform.Position = new Vector3(10, 0, 0);
        walker.AddComponent<Rigidbody2D>().IsKinematic = true;
        walker.AddComponent<BoxCollider2D>();

        var stray = new GameObject("Stray", host);
        stray.AddComponent<Rigidbody2D>().IsKinematic = true;
        stray.AddComponent<BoxCollider2D>();
        stray.AddComponent<CircleCollider2D>().IsTrigger = true;
        stray.Transform.Position = new Vector3(x, y, 0);
        stray.Transform.LocalScale = new Vector3(scale, scale, 1);

        // These first steps let one-time allocations happen before the baseline is read, so the
        // average below covers only the recurring cost of a step.
        for (var i = 0; i < 5; i++) host.Step(0.02);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) host.Step(0.02);
        var perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 50;
        Assert.True(perStep < 4096, $"{perStep} bytes a step");

        walker.GetComponent<Rigidbody2D>()!.MovePosition(Vector2.Zero);
        host.Step(0.02);
        host.Step(0.02);
        // With the two huge scales the stray lies right over the gate, yet the count must still be
        // 1: the walker's arrival is the only contact that may be reported.
        Assert.Equal(1, hits.Enter);
        Assert.Contains(gate, PhysicsWorld.Of(host).OverlapCircleAll(Vector2.Zero, 0.5f));
    }

    /// <summary>
    /// Each row spoils just one of position, scale and angle, so it shows which check refused it.
    /// The depth of -2e5 is finite, which means Z has a limit as well.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> BadStreams => new()
    {
        { new Vector3(1e30f, 0, 0), Vector3.One, 0 },
        { new Vector3(float.PositiveInfinity, 0, 0), Vector3.One, 0 },
        { new Vector3(0, float.NaN, 0), Vector3.One, 0 },
        { new Vector3(0, 0, -2e5f), Vector3.One, 0 },
        { Vector3.One, new Vector3(1e30f, 1e30f, 1), 0 },
        { Vector3.One, new Vector3(float.NegativeInfinity, 1, 1), 0 },
        { Vector3.One, Vector3.One, float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadStreams))]
    public void A_stream_to_no_map_place_or_size_is_refused_whole(Vector3 position, Vector3 scale, float angle)
    {
        using var host = GameHost.CreateHeadless();
        var unit = new GameObject("Remote", host);
        unit.Transform.Position = new Vector3(3, 4, 0);
        var view = unit.AddComponent<NetworkView>();
        var sync = unit.AddComponent<NetworkTransform>();
        host.Step(0.02);

        sync.OnSerializeView(new NetStream(false, [position, scale, angle]), new RpcInfo(null, view));
        host.Step(0.02);
        // Nothing of a refused update is applied, not even its valid values: a row with a bad
        // scale carries the good position (1, 1, 1), but the unit stays at (3, 4, 0).
        Assert.Equal((new Vector3(3, 4, 0), Vector3.One, 0f), (unit.Transform.Position, unit.Transform.LocalScale, unit.Transform.LocalEulerZ));

        // A real move is still taken: the far one above left nothing behind.
        sync.OnSerializeView(new NetStream(false, [new Vector3(-40, 7, 0), new Vector3(-1, 1, 1), 0f]), new RpcInfo(null, view));
        // The values are in place right after the call, with no step between. A negative X scale
        // is a mirrored unit and has to pass the size check.
        Assert.Equal((new Vector3(-40, 7, 0), new Vector3(-1, 1, 1)), (unit.Transform.Position, unit.Transform.LocalScale));
    }
}
