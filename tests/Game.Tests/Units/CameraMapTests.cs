using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

/// The follow camera against the map it shows: a unit at the map's top edge stays clear of the HUD's fixed boxes,
/// and a new map puts the camera on the unit without a pan from the last map's place.
public sealed class CameraMapTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly UnitHost _h = new();

    public void Dispose() => _h.Dispose();

    private CameraController MakeCamera()
    {
        var obj = new GameObject("Main Camera", _h.Host) { Tag = "MainCamera" };
        obj.AddComponent<Camera>();
        var cam = obj.AddComponent<CameraController>();
        cam.hudTopShare = IngameScene.HudTopBand / IngameScene.HudReference.Y;
        cam.targetTop = IngameScene.UnitTop;
        _h.Host.Step(Step);
        return cam;
    }

    // A map of w x h tiles from the cell (x, y).
    private GameObject Map(int x, int y, int w, int h)
    {
        var map = new GameObject("map_" + x, _h.Host);
        map.AddComponent<mapManager>();
        var tiles = GameObject.CreateChild("ground", GameObject.CreateChild("Grid", map.Transform).With<Grid>(_ => { }).Transform).AddComponent<Tilemap>();
        tiles.SetTile(new Vector2Int(x, y), new Tile("a"));
        tiles.SetTile(new Vector2Int(x + w - 1, y + h - 1), new Tile("a"));
        return map;
    }

    private static readonly IEqualityComparer<Vector3> Near = EqualityComparer<Vector3>.Create((a, b) => Vector3.Distance(a, b) < 1e-2f, _ => 0);

    private void Steps(int n)
    {
        for (var i = 0; i < n; i++) _h.Host.Step(Step);
    }

    [Theory]
    [InlineData(19.5f)]
    [InlineData(20f)]
    public void A_unit_at_the_maps_top_edge_is_drawn_below_the_huds_top_band(float y)
    {
        var cam = MakeCamera();
        Map(0, 0, 40, 20);
        var unit = _h.SpawnProbe(new Vector3(20, y, 0));
        cam.InitCamera(unit.GameObject, false);
        Steps(200);
        var view = cam.GetComponent<Camera>()!.ViewSize;
        // The top of the unit's name, against the bottom of the HUD's band.
        var fromTop = cam.Transform.Position.Y + view.Y / 2 - (y + cam.targetTop);
        var band = cam.hudTopShare * view.Y;
        Assert.True(fromTop >= band - 1e-3f, $"the unit reaches {fromTop:F2} below the top, under the HUD's {band:F2}");
        // Only the top edge gives way: the sides and the bottom still end at the map.
        unit.Transform.Position = new Vector3(1, 1, 0);
        Steps(1000);
        Assert.Equal(new Vector3(view.X / 2, view.Y / 2, -5), cam.Transform.Position, Near);
    }

    [Theory]
    [InlineData(0, -1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(-1, 1)]
    public void With_the_game_scenes_follow_a_walking_unit_stays_clear_of_the_huds_top_band(float dx, float dy)
    {
        var cam = MakeCamera();
        cam.damping = IngameScene.FollowDamping;
        cam.lookAheadFactor = IngameScene.FollowLookAhead;
        Map(0, 0, 200, 200);
        var unit = _h.SpawnProbe(new Vector3(100, 100, 0));
        cam.InitCamera(unit.GameObject, false);
        var view = cam.GetComponent<Camera>()!.ViewSize;
        var band = cam.hudTopShare * view.Y;
        // Walk and stop, as a fight goes, a little faster than a unit of no speed bonus.
        var step = Vector3.Normalize(new Vector3(dx, dy, 0)) * 6 * Step;
        for (var i = 0; i < 300; i++)
        {
            if (i % 25 < 10) unit.Transform.Position += step;
            _h.Host.Step(Step);
            var top = unit.Transform.Position.Y + cam.targetTop;
            Assert.True(cam.Transform.Position.Y + view.Y / 2 - top >= band, $"step {i}: the unit's name is under the HUD's band");
        }
    }

    [Fact]
    public void A_new_map_puts_the_camera_on_the_unit_at_once()
    {
        var cam = MakeCamera();
        var village = Map(0, 0, 40, 20);
        var unit = _h.SpawnProbe(new Vector3(20, 10, 0));
        cam.InitCamera(unit.GameObject, false);
        Steps(5);

        // The field replaces the village far away, and the unit stands in it.
        GameObject.Destroy(village);
        Steps(1);
        Map(100, 100, 40, 20);
        unit.Transform.Position = new Vector3(120, 110, 0);
        Steps(2);
        Assert.Equal(new Vector3(120, 110, -5), cam.Transform.Position, Near);
    }
}
