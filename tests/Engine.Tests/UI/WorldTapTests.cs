/*
 * Checks where a tap goes when world objects and widgets share the screen. World builds a camera
 * and a unit with a collider on its child, and each test converts a world point to screen
 * coordinates with that camera and taps there. TapProbe counts the taps that reach it, which shows
 * who answered.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Engine.Tests.UI;

public sealed class TapProbe : Component, IWorldTapHandler
{
    public int Taps;
    public void OnWorldTap() => Taps++;
}

/// A press that no widget takes lands on the world object under it, seen through the main camera.
public class WorldTapTests
{
    private static (Camera Camera, TapProbe Probe) World(UiFixture ui)
    {
        var cameraObj = new GameObject("Main Camera", ui.Host) { Tag = "MainCamera" };
        var camera = cameraObj.AddComponent<Camera>();
        camera.ScreenWidth = 800;
        camera.ScreenHeight = 600;
        // The collider sits on a child; the handler on its parent answers for it.
        var unit = new GameObject("unit", ui.Host);
        unit.Transform.Position = new Vector3(3, 1, 0);
        var probe = unit.AddComponent<TapProbe>();
        var body = new GameObject("body", ui.Host);
        body.Transform.SetParent(unit.Transform, false);
        body.AddComponent<CircleCollider2D>().Radius = 0.5f;
        ui.Host.Step();
        return (camera, probe);
    }

    [Fact]
    public void A_tap_on_a_collider_reaches_the_handler_up_its_hierarchy_once()
    {
        using var ui = new UiFixture();
        var (camera, probe) = World(ui);
        // The point is about 0.22 from the collider's centre, inside its radius of 0.5. The tap at
        // -3 hits nothing, so the count stays at 1.
        UiPointer.Tap(ui.Host, camera.WorldToScreen(new Vector3(3.2f, 1.1f, 0)));
        Assert.Equal(1, probe.Taps);
        UiPointer.Tap(ui.Host, camera.WorldToScreen(new Vector3(-3, 1, 0)));
        Assert.Equal(1, probe.Taps);
        // The collider is still there, but a disabled handler is not called.
        probe.Enabled = false;
        UiPointer.Tap(ui.Host, camera.WorldToScreen(new Vector3(3, 1, 0)));
        Assert.Equal(1, probe.Taps);
    }

    [Fact]
    public void A_tap_on_a_widget_over_the_collider_stays_with_the_widget()
    {
        using var ui = new UiFixture();
        var (camera, probe) = World(ui);
        var at = camera.WorldToScreen(new Vector3(3, 1, 0));
        var cover = ui.Place(Ui.Image("cover", new Vector2(200, 200)));
        // Screen points start at a corner and anchored positions at the centre, so half of 800 by
        // 600 is subtracted to put the cover right over the unit.
        cover.Transform.AsRect().AnchoredPosition = at - new Vector2(400, 300);
        ui.Host.Step();
        UiPointer.Tap(ui.Host, at);
        Assert.Equal(0, probe.Taps);
    }

    [Fact]
    public void A_reach_area_on_the_ignore_layer_lets_the_tap_through_to_what_lies_under_it()
    {
        using var ui = new UiFixture();
        var (camera, probe) = World(ui);
        var reach = new GameObject("reach", ui.Host) { Layer = PhysicsWorld.Of(ui.Host).Layers.Define(WorldTaps.IgnoreLayerName) };
        reach.Transform.Position = new Vector3(3, 1, 0);
        var other = reach.AddComponent<TapProbe>();
        reach.AddComponent<CircleCollider2D>().Radius = 3;
        ui.Host.Step();
        UiPointer.Tap(ui.Host, camera.WorldToScreen(new Vector3(3, 1, 0)));
        // This point is 2 units from both centres: inside the reach area's radius of 3 but outside
        // the unit's 0.5. Neither probe counts it, so the total stays (1, 0).
        UiPointer.Tap(ui.Host, camera.WorldToScreen(new Vector3(1, 1, 0)));
        Assert.Equal((1, 0), (probe.Taps, other.Taps));
    }
}
