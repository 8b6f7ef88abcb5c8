/*
 * Tests the follow camera, the two on-screen sticks, the screen markers and name tags, and the
 * experience text against one UnitHost per test case. Camera tests bind a unit with InitCamera,
 * move it and advance by counted physics steps through Frames. Stick tests build a small canvas,
 * send pointer events to it and read the result from the host's input axes, which is also the way
 * a stick's movement reaches a unit. Positions are compared with a tolerance, since damping and
 * view limits give inexact floats.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Units;

public sealed class CameraAndStickTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly UnitHost _h = new();

    public void Dispose() => _h.Dispose();

    private CameraController MakeCamera()
    {
        var obj = new GameObject("Main Camera", _h.Host) { Tag = "MainCamera" };
        obj.AddComponent<Camera>();
        var cam = obj.AddComponent<CameraController>();
        // One frame runs while the camera has no unit, so tests start from a controller that is
        // already running but unbound.
        _h.Host.Step(Step);
        return cam;
    }

    /// Runs frames until n physics steps have run (a frame of one step's length may fall just short of one).
    private void Frames(int n)
    {
        var steps = 0;
        void Count() => steps++;
        _h.Host.PhysicsStep += Count;
        while (steps < n) _h.Host.Step(Step);
        // The handler must come off again, or later calls would leave old counters attached to the
        // host. Both conversions of the local function give equal delegates, so the removal finds
        // the one added above.
        _h.Host.PhysicsStep -= Count;
    }

    [Fact]
    public void An_unbound_camera_stays_and_a_bound_one_starts_on_its_unit_at_depth_minus_five_then_chases_it()
    {
        var cam = MakeCamera();
        var unit = _h.SpawnProbe(new Vector3(4, 2, 0));
        // A unit exists but InitCamera has not been called, so the camera has to stay at the
        // origin.
        Frames(20);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
        Assert.Same(cam, CameraController.Instance);

        // No pan from where the camera was: the first frame already shows the unit.
        cam.InitCamera(unit.GameObject, false);
        // No frame runs after InitCamera, so the placement must happen inside the call itself.
        Assert.Equal(new Vector3(4, 2, -5), cam.Transform.Position, new Vec3Near(1e-3f));

        unit.Transform.Position = new Vector3(8, 2, 0);
        // 20 steps are 0.4 s: the camera has left X = 4 but damping keeps it short of 8.
        Frames(20);
        Assert.InRange(cam.Transform.Position.X, 4.5f, 7.9f);
        // The look-ahead of the jump fades at half a unit a second.
        Frames(1000);
        Assert.Equal(new Vector3(8, 2, -5), cam.Transform.Position, new Vec3Near(1e-3f));
    }

    /// <summary>
    /// Half the view is 8.889 x 5, so on a 40 x 20 map the camera's centre may range from 8.889 to
    /// 31.111 across and from 5 to 15 up. A unit at (45, 30) is therefore seen from (31.111, 15).
    /// </summary>
    [Theory]
    [InlineData(1, 1, 8.889f, 5)]      // the map's lower-left corner: the view's edge on the map's edge
    [InlineData(20, 10, 20, 10)]       // the middle: as it is
    [InlineData(45, 30, 31.111f, 15)]  // beyond the upper-right corner
    public void The_view_stays_inside_the_map(float x, float y, float seenX, float seenY)
    {
        var cam = MakeCamera();
        var map = new GameObject("map_1", _h.Host);
        map.AddComponent<mapManager>();
        var tiles = GameObject.CreateChild("ground", GameObject.CreateChild("Grid", map.Transform).With<Grid>(_ => { }).Transform).AddComponent<Tilemap>();
        // 40 x 20 tiles from the origin; the camera sees 17.8 x 10 units.
        tiles.SetTile(new Vector2Int(0, 0), new Tile("a"));
        // Two opposite corner tiles are enough to set the bounds. Cell (39, 19) ends at 40 x 20,
        // and the empty cells between do not matter.
        tiles.SetTile(new Vector2Int(39, 19), new Tile("a"));
        var unit = _h.SpawnProbe(new Vector3(x, y, 0));
        cam.InitCamera(unit.GameObject, false);
        Assert.Equal(new Vector3(seenX, seenY, -5), cam.Transform.Position, new Vec3Near(1e-2f));
        // The same limits must hold in the per-frame chase as well as in the first placement.
        Frames(1000);
        Assert.Equal(new Vector3(seenX, seenY, -5), cam.Transform.Position, new Vec3Near(1e-2f));
    }

    [Fact]
    public void The_look_ahead_leads_a_walk_and_returns_at_half_a_unit_a_second()
    {
        var cam = MakeCamera();
        var unit = _h.SpawnProbe();
        cam.InitCamera(unit.GameObject, false);
        // A move of 1 unit within a frame sets a lead of 3 in the walking direction. The unit then
        // stands still for 50 steps, or 1 s, and the lead shrinks by 0.5 to 2.5.
        unit.Transform.Position = new Vector3(1, 0, 0);
        Frames(1);
        Assert.Equal(new Vector3(3, 0, 0), cam.m_LookAheadPos);
        Frames(50);
        Assert.Equal(2.5f, cam.m_LookAheadPos.X, 1e-3f);
    }

    [Fact]
    public void A_one_second_shake_lasts_eight_physics_steps_and_the_option_turns_shakes_off()
    {
        var cam = MakeCamera();
        cam.ShakeCamera(0.3f, 1);
        var unit = _h.SpawnProbe();
        cam.InitCamera(unit.GameObject, false);
        var steps = 0;
        // The limit of 100 turns a shake that never ends into a failed assertion instead of a
        // hang. A timer of 1 runs out after 8 steps, which is 0.16 s of game time.
        while (cam.shakeTimer > 0 && steps < 100)
        {
            Frames(1);
            steps++;
        }
        Assert.Equal(8, steps);

        var setting = _h.Host.Spawn<GameSetting>();
        _h.Host.Step();
        setting.m_CamShakeEffect_bool = false;
        cam.ShakeCamera(0.3f, 1);
        Assert.Equal((0f, 0.3f), (cam.shakeTimer, cam.shakeAmount));
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    // ---- sticks ----

    private (T Stick, GameObject Knob, Vector2 RestAt) Stick<T>() where T : Component, new()
    {
        var canvas = Ui.Spawn(Ui.Canvas("HUD", new Vector2(1280, 720),
            children: Ui.Image("stick", new Vector2(300, 300), children: [Ui.Image("Controller", new Vector2(80, 80)), Ui.Image("ControllerBG", new Vector2(200, 200))])
                .At(-400, -150)));
        // The auto-battle test builds two sticks in one host, so an event system is added only
        // when none is current.
        if (EventSystem.Current is null) Ui.EventSystem(_h.Host);
        var obj = canvas.Transform.Find("stick")!.GameObject;
        var stick = obj.AddComponent<T>();
        _h.Host.Step();
        var knob = obj.Transform.Find("Controller")!.GameObject;
        var p = knob.Transform.Position;
        return (stick, knob, new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// Read anew at each use, so an assertion sees the axis as the latest pointer event left it.
    /// </summary>
    private float H => _h.Input.GetAxis("Horizontal");
    private float V => _h.Input.GetAxis("Vertical");

    /// <summary>
    /// The offset is divided by 100, rounded to tenths and limited to -1..1 on each axis
    /// separately. So 50.7 gives 0.5 and the knob sits 50 from rest, not 50.7. The drag to (-500,
    /// 500) reaches (-1, 1), a corner that a circular limit would not allow.
    /// </summary>
    [Theory]
    [InlineData(250, 0, 1, 0)]
    [InlineData(50.7f, -30.2f, 0.5f, -0.3f)]
    [InlineData(-500, 500, -1, 1)]
    public void The_fixed_stick_moves_its_knob_in_a_square_and_drives_the_axes(float dx, float dy, float h, float v)
    {
        var (_, knob, rest) = Stick<CustomJoystic>();
        UiPointer.Down(_h.Host, rest);
        Assert.Equal((0f, 0f), (H, V));
        UiPointer.Move(_h.Host, rest + new Vector2(dx, dy));
        Assert.Equal(h, H, 1e-5f);
        Assert.Equal(v, V, 1e-5f);
        Assert.Equal(rest.X + h * 100, knob.Transform.Position.X, 1e-3f);
        UiPointer.Up(_h.Host);
        Assert.Equal((0f, 0f), (H, V));
        Assert.Equal(rest.X, knob.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void Pressing_the_fixed_stick_ends_auto_battle_and_the_floating_one_does_not()
    {
        var hub = _h.Host.Spawn<IngameManager>();
        var unit = _h.SpawnProbe();
        // The hub's player object names the unit whose auto battle a stick may end, so it has to
        // be set before the presses.
        hub.m_PlayerObj = unit.GameObject;
        unit.OnAi = true;
        var (_, _, rest) = Stick<CustomJoystic2_Drag>();
        UiPointer.Down(_h.Host, rest);
        UiPointer.Up(_h.Host);
        Assert.True(unit.OnAi);

        var (_, _, rest2) = Stick<CustomJoystic>();
        UiPointer.Down(_h.Host, rest2);
        Assert.False(unit.OnAi);
        // The list holds exactly one entry, so the fixed stick switched auto battle off once and
        // the floating one made no switch at all.
        Assert.Equal([false], unit.AiSwitches);
    }

    [Fact]
    public void The_floating_stick_starts_where_pressed_and_keeps_the_drag_direction()
    {
        var (stick, knob, rest) = Stick<CustomJoystic2_Drag>();
        var press = rest + new Vector2(30, 10);
        UiPointer.Down(_h.Host, press);
        var ring = stick.ControllderBgObj!.Transform.Position;
        Assert.Equal(press, new Vector2(ring.X, ring.Y));
        // The range is 70, so a drag of 35 gives 0.5. Further out, both parts are divided by the
        // larger: 280 and 140 are 4 and 2 ranges, which become 1 and 0.5.
        UiPointer.Move(_h.Host, press + new Vector2(35, 0));
        Assert.Equal((0.5f, 0f), (H, V));
        UiPointer.Move(_h.Host, press + new Vector2(280, 140)); // 4 and 2 ranges out: the direction stays
        Assert.Equal((1f, 0.5f), (H, V));
        // Only the axes are limited; the knob itself follows the pointer past the range.
        Assert.Equal(press.X + 280, knob.Transform.Position.X, 1e-3f);
        UiPointer.Up(_h.Host);
        Assert.Equal((0f, 0f), (H, V));
        // Release returns the knob to its original place, not to the point that was pressed.
        Assert.Equal(rest.X, knob.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void Walking_by_stick_moves_the_unit()
    {
        var unit = _h.SpawnProbe();
        unit.m_stat.MovementSpeed = 1;
        var (_, _, rest) = Stick<CustomJoystic>();
        UiPointer.Down(_h.Host, rest);
        UiPointer.Move(_h.Host, rest + new Vector2(0, 100));
        var y = unit.Transform.Position.Y;
        // The pointer is still held down, so the unit walks on the axis value alone, without
        // further pointer events.
        Frames(5);
        Assert.True(unit.Transform.Position.Y > y);
    }

    // ---- markers and texts ----

    [Theory]
    [InlineData(-100f, 0f, 0.015f, 0.5f)] // far left: held at the left edge
    [InlineData(0f, 100f, 0.5f, 0.97f)]   // above the screen
    [InlineData(0f, -100f, 0.5f, 0.07f)]
    [InlineData(100f, 0f, 0.985f, 0.5f)]
    public void Markers_sit_inside_the_screen_edges(float x, float y, float vx, float vy)
    {
        var cam = MakeCamera().GetComponent<Camera>()!;
        var placed = UnitMarkers.Place(cam, new Vector3(x, y, 0), 0.015f, new Vector2(1000, 500));
        // Place answers in panel units measured from the centre. On a 1000 x 500 panel a share of
        // 0.015 across is 0.015 * 1000 - 500 = -485, and 0.97 up is 0.97 * 500 - 250 = 235.
        Assert.Equal(vx * 1000 - 500, placed.X, 1e-2f);
        Assert.Equal(vy * 500 - 250, placed.Y, 1e-2f);
    }

    [Fact]
    public void A_name_tag_hides_over_a_visible_target_and_goes_with_its_target()
    {
        MakeCamera();
        var ui = _h.Host.Spawn<UI>();
        ui.MainCanvas = Ui.Spawn(Ui.Canvas("Main", new Vector2(1280, 720))).Transform.AsRect();
        var target = new GameObject("unit", _h.Host);
        var tagObj = Ui.Spawn(Ui.Panel("tag", new Vector2(20, 20), Ui.Image("model", new Vector2(10, 10))));
        var tag = tagObj.AddComponent<navi_nameTag>();
        tag.m_model = tagObj.Transform.Find("model")!.GameObject;
        tag.set_tartget(target);
        Assert.True(tag.m_model.ActiveSelf);
        // The target stands at the origin, in the camera's view, so the first frame hides the
        // model. At X = 100 it is far outside the view and the tag is needed again.
        Frames(1);
        Assert.False(tag.m_model.ActiveSelf);
        target.Transform.Position = new Vector3(100, 0, 0);
        Frames(1);
        Assert.True(tag.m_model.ActiveSelf);
        GameObject.Destroy(target);
        Frames(2);
        Assert.True(tagObj.IsDestroyed);
    }

    /// <summary>
    /// 1 of 8 is 12.5 % and becomes 12, 2.5 becomes 2 but 3.5 becomes 4. A requirement of 0 must be
    /// caught before the division and reads as 100 %.
    /// </summary>
    [Theory]
    [InlineData(1, 8, "12%")]
    [InlineData(2.5, 100, "2%")]
    [InlineData(3.5, 100, "4%")]
    [InlineData(0, 100, "0%")]
    [InlineData(0, 0, "100%")]   // the last level needs nothing more
    [InlineData(5, 0, "100%")]
    public void The_experience_line_rounds_halves_to_even(double e, double n, string percent)
        => Assert.Equal($"{percent}({GameSetting.bnum(e)}/{GameSetting.bnum(n)})", exp_txt.Line(e, n));
}
