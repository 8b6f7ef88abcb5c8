/*
 * Checks when a pointer counts as being over the interface and which layers an attack can hit. The
 * constructor builds the scene the pointer tests share, an 800 by 600 canvas with one button, and
 * steps once so the settings object has started. Tests then ask about a point directly, or move
 * the pointer and step the host before asking.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Settings;

public sealed class PointerAndMaskTests : IDisposable
{
    private readonly GameHost _host = TestWorld.New().Host();
    private readonly GameSetting _setting;

    public PointerAndMaskTests()
    {
        UiContext.Of(_host).ScreenSize = new Vector2(800, 600);
        Ui.EventSystem(_host);
        var canvas = Ui.Spawn(Ui.Canvas("Canvas", new Vector2(800, 600), 0));
        // The button covers the screen centre at (400, 300) but not the corner at (10, 10); the
        // rows below depend on that.
        Ui.Spawn(Ui.Image("button", new Vector2(100, 100)), canvas.Transform);
        _setting = _host.Spawn<GameSetting>();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(400, 300, true)]
    [InlineData(10, 10, false)]
    public void A_point_is_over_the_ui_when_a_widget_lies_under_it(float x, float y, bool expected)
        => Assert.Equal(expected, _setting.IsPointerOverUIObject(new Vector2(x, y)));

    [Theory]
    [InlineData(400, 300, true)]
    [InlineData(10, 10, false)]
    public void A_press_on_a_widget_is_taken_by_the_ui(float x, float y, bool expected)
    {
        _host.Input.PointerPosition = new Vector2(x, y);
        _host.Input.SetPointerButton(0, true);
        _host.Step();
        Assert.Equal(expected, _setting.PointerOverGameObject());
    }

    [Fact]
    public void Without_a_press_a_free_pointer_is_not_over_the_ui()
    {
        _host.Input.PointerPosition = new Vector2(10, 10);
        _host.Step();
        Assert.False(_setting.PointerOverGameObject());
    }

    [Fact]
    public void Hit_tests_target_the_unit_and_monster_layers()
    {
        var layers = PhysicsWorld.Of(_host).Layers;
        var unit = layers.Define("Unit");
        // Wall is defined between the two wanted layers, so a mask covering a range or every layer
        // would fail.
        layers.Define("Wall");
        var monster = layers.Define("Monster");
        Assert.Equal((1 << unit) | (1 << monster), GameSetting.getAttackMask());
    }
}
