/*
 * Opens the real game scene in a headless host and checks what the player touches, reads and hears
 * there: the movement stick, the HUD texts and the active audio listener. Every test owns its own
 * IngameHost, changes settings before OpenScene where the opening state matters, then steps frames
 * so the scene's components can react. Assertions read the result through the host's input, the
 * HUD objects or AudioSystem.
 */
using System.Numerics;
using Maeul.Engine;

namespace Maeul.Game.Tests.Ingame;

/// The controls the game scene puts on the screen and the ears of its camera, as the program builds them.
public class GameSceneHudTests
{
    /// <summary>
    /// Works only after OpenScene has built the HUD; before that the lookup has nothing to find and
    /// the test stops on a null reference.
    /// </summary>
    private static GameObject Hud(IngameHost game) => game.Host.Find(IngameScene.HudName)!;

    [Theory]
    [InlineData(true, 250, 1f)]      // the fixed stick: the knob stops at its range
    [InlineData(false, 140, 1f)]     // the floating stick: far drags keep only the direction
    [InlineData(true, 50, 0.5f)]
    public void The_option_enables_one_stick_and_a_drag_on_it_drives_the_axis(bool fixedStick, float drag, float axis)
    {
        using var game = new IngameHost();
        game.Setting.m_joystick_bool = fixedStick;
        var hub = game.OpenScene();
        game.Host.Step();
        var stick = hub.Joystick!;
        // The pair is compared as a whole, so a scene that enables both sticks, or neither, fails
        // as well.
        Assert.Equal((fixedStick, !fixedStick), (stick.GetComponent<CustomJoystic>()!.Enabled, stick.GetComponent<CustomJoystic2_Drag>()!.Enabled));

        var knob = stick.Transform.Find(CustomJoystic.ControllerName)!;
        var rest = new Vector2(knob.Position.X, knob.Position.Y);
        // The press gets a frame of its own before the move, so the drag is measured from the
        // knob's rest position.
        UiPointer.Down(game.Host, rest);
        game.Host.Step();
        UiPointer.Move(game.Host, rest + new Vector2(drag, 0));
        for (var i = 0; i < 3; i++) game.Host.Step();
        // A drag of 50 gives 0.5, so 250 would give 2.5 without a limit; the expected 1 proves the
        // clamp.
        Assert.Equal(axis, game.Host.Input.GetAxis("Horizontal"), 3);
        // Held still: the keyboard's empty value of each frame does not take the stick's away.
        game.Host.Input.SetAxis("Horizontal", 0, "Keyboard");
        game.Host.Step();
        Assert.Equal(axis, game.Host.Input.GetAxis("Horizontal"), 3);

        UiPointer.Up(game.Host);
        game.Host.Step();
        Assert.Equal(0, game.Host.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_stick_area_keeps_clear_of_the_chat_block_in_the_same_corner()
    {
        using var game = new IngameHost();
        var hub = game.OpenScene();
        game.Host.Step();
        var chat = game.Host.Find(CanvasUI.Name)!.Transform.Find("bottom_chat")!.AsRect();
        var stick = hub.Joystick!.Transform.AsRect();
        Assert.False(stick.WorldRect.Overlaps(chat.WorldRect), $"stick {stick.WorldRect} over chat {chat.WorldRect}");
    }

    [Fact]
    public void The_hud_carries_the_experience_line_the_diamond_counter_and_the_marker_templates()
    {
        using var game = new IngameHost();
        // A known amount is set before the scene opens, so the first text can be compared with a
        // literal 1.
        game.Setting.setExp("1");
        game.OpenScene();
        game.Host.Step();
        var hud = Hud(game);
        var exp = hud.Transform.Find(nameof(exp_txt))!.GameObject;
        Assert.Equal(exp_txt.Line(1, game.Setting.need_exp()), exp.GetComponent<Maeul.Engine.Text>()!.Value);
        var dia = hud.Transform.Find(nameof(dia_drop_txt))!.GameObject;
        Assert.NotNull(dia.GetComponent<dia_drop_txt>());
        // Both follow their values while the scene is open, not only when it opens.
        game.Setting.add_exp(15);
        game.Db.dia_drop = 7;
        game.Host.Step();
        Assert.Equal(exp_txt.Line(GameSetting.ReadAmount(game.Setting.getExp()), game.Setting.need_exp()), exp.GetComponent<Maeul.Engine.Text>()!.Value);
        // Guards the line above: it shows that the added 15 really changed the text, not just that
        // two equal strings were compared.
        Assert.NotEqual(exp_txt.Line(1, game.Setting.need_exp()), exp.GetComponent<Maeul.Engine.Text>()!.Value);
        // The limit shown is the base maximum plus the king skill's amount, so both must feed the
        // label.
        Assert.Equal($"(7/{game.Setting.diadrop_max + game.Db.isKingskill(9)})", dia.GetComponent<Maeul.Engine.Text>()!.Value);
        var arrow = hud.Transform.Find(nameof(arrow_name))!.GameObject;
        Assert.NotNull(arrow.GetComponent<arrow_name>());
        Assert.NotNull(arrow.Transform.Find("Image/Text")!.GameObject.GetComponent<Maeul.Engine.Text>());
        Assert.NotNull(hud.Transform.Find(nameof(navi_nameTag))!.GameObject.GetComponent<navi_nameTag>());
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void The_scene_is_heard_through_the_camera_until_the_follow_binds_it_to_the_players_unit()
    {
        using var game = new IngameHost();
        game.OpenScene();
        game.Host.RunFor(0.1);
        var follow = CameraController.Instance!;
        var audio = AudioSystem.Of(game.Host);
        Assert.Same(follow.m_audioListenr, audio.Listener);

        var unit = new GameObject("unit", game.Host);
        // With false the unit is given a listener and the camera's own is switched off, so one
        // listener is active at a time.
        follow.InitCamera(unit, false);
        Assert.Same(unit.GetComponent<AudioListener>(), audio.Listener);
        Assert.False(follow.m_audioListenr!.Enabled);

        // Losing the followed unit must hand hearing back to the camera within a few frames, or
        // the scene would fall silent.
        GameObject.Destroy(unit);
        game.Host.RunFor(0.1);
        Assert.Same(follow.m_audioListenr, audio.Listener);

        // The defense core is followed but not listened through.
        var core = new GameObject("core", game.Host);
        follow.InitCamera(core, true);
        Assert.Null(core.GetComponent<AudioListener>());
        // Following the core also leaves the camera's listener off, so at this point nothing is
        // listening.
        Assert.Null(audio.Listener);
    }
}
