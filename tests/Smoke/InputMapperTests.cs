/*
 * Drives the real InputMapper and a headless game host with a fake set of devices. A test changes
 * the held keys or writes a value from another source, such as a stick or the HUD, then runs a
 * frame and reads the combined result from the host's input. Each test builds its own host,
 * devices and mapper, so no key or axis carries over.
 */
using System.Numerics;
using Maeul.Engine;
using Maeul.Engine.Desktop;
using Raylib_cs;

namespace Maeul.Smoke;

/// The desktop mapper on scripted devices: it writes the keyboard's and the mouse's own values only.
public class InputMapperTests
{
    /// <summary>
    /// Only Down and Focused can be changed; the mouse and typed characters stay silent, so a
    /// test's effects come from held keys alone.
    /// </summary>
    private sealed class ScriptedDevices : IInputDevices
    {
        public readonly HashSet<KeyboardKey> Down = new();
        public bool Focused { get; set; } = true;
        public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);
        public bool IsKeyPressed(KeyboardKey key) => false;
        public bool IsKeyPressedRepeat(KeyboardKey key) => false;
        public int GetCharPressed() => 0;
        public Vector2 MousePosition => Vector2.Zero;
        public bool IsMouseButtonDown(MouseButton button) => false;
        public bool IsMouseButtonPressed(MouseButton button) => false;
    }

    private static readonly Rectangle Viewport = new(0, 0, 1280, 720);

    /// <summary>
    /// Polls before stepping, so the step already sees the keys set just before the call.
    /// </summary>
    private static void Frame(GameHost host, InputMapper mapper)
    {
        mapper.Poll(host, Viewport);
        host.Step();
    }

    [Fact]
    public void A_stick_held_still_keeps_its_value_over_frames_and_the_strongest_source_wins()
    {
        using var host = GameHost.CreateHeadless();
        var devices = new ScriptedDevices();
        var mapper = new InputMapper(devices);
        var stick = host.Input.AddAxis("Horizontal");
        // Written once and not again: the five frames below show that polling with no key down
        // does not overwrite the stick with 0.
        stick.Update(0.4f);

        var seen = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            Frame(host, mapper);
            seen.Add(host.Input.GetAxis("Horizontal"));
        }
        Assert.All(seen, v => Assert.Equal(0.4f, v));

        devices.Down.Add(KeyboardKey.Left);
        Frame(host, mapper);
        // Strongest means the greatest distance from zero: -1 beats 0.4, although 0.4 is the
        // larger number.
        Assert.Equal(-1f, host.Input.GetAxis("Horizontal"));

        devices.Down.Clear();
        Frame(host, mapper);
        // The stick's value comes back without a new Update, so the key only covered it.
        Assert.Equal(0.4f, host.Input.GetAxis("Horizontal"));

        // With its source removed the axis must fall to 0 rather than keep the last 0.4.
        stick.Remove();
        Frame(host, mapper);
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_hud_button_stays_held_while_the_key_is_up_and_the_key_does_not_release_it()
    {
        using var host = GameHost.CreateHeadless();
        var devices = new ScriptedDevices();
        var mapper = new InputMapper(devices);
        // "HUD" names the source of this press; the same name is needed below to release it.
        host.Input.SetButton("Attack", true, "HUD");
        Frame(host, mapper);
        Assert.True(host.Input.GetButtonDown("Attack"));

        devices.Down.Add(KeyboardKey.Space);
        Frame(host, mapper);
        devices.Down.Clear();
        Frame(host, mapper);
        Frame(host, mapper);
        // Still one press: the key went down and up while the HUD held the button.
        Assert.True(host.Input.GetButton("Attack"));
        Assert.False(host.Input.GetButtonDown("Attack"));

        host.Input.SetButton("Attack", false, "HUD");
        Frame(host, mapper);
        // The key is already up, so letting go of the HUD's hold ends the last one and gives the
        // single release.
        Assert.True(host.Input.GetButtonUp("Attack"));
        Assert.False(host.Input.GetButton("Attack"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_test_cast_keys_are_bound_only_under_the_development_setting(bool development, bool bound)
    {
        using var host = GameHost.CreateHeadless();
        var devices = new ScriptedDevices();
        var mapper = new InputMapper(devices) { DevelopmentKeys = development };
        devices.Down.Add(KeyboardKey.One);
        Frame(host, mapper);
        Assert.Equal(bound, host.Input.GetButton("Skill"));
    }
}
