using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Feeds the keyboard and mouse into the host's input registry once a frame: keys to the virtual axes and
/// buttons, Escape to the back key, the mouse to the pointer and to a single touch (finger 0 while the left
/// button is held) so on-screen joysticks and buttons work with the mouse.
public sealed class InputMapper
{
    /// Keys that drive each virtual button; the README lists them.
    public static readonly IReadOnlyDictionary<string, KeyboardKey[]> ButtonKeys = new Dictionary<string, KeyboardKey[]>
    {
        ["Attack"] = [KeyboardKey.Space, KeyboardKey.J],
        ["Auto"] = [KeyboardKey.Q],
        ["Skill"] = [KeyboardKey.One, KeyboardKey.K],
        ["Skill2"] = [KeyboardKey.Two, KeyboardKey.L],
        ["Skill3"] = [KeyboardKey.Three, KeyboardKey.I],
        [InputRegistry.BackButton] = [KeyboardKey.Escape],
    };

    private static readonly KeyboardKey[] Left = [KeyboardKey.Left, KeyboardKey.A];
    private static readonly KeyboardKey[] Right = [KeyboardKey.Right, KeyboardKey.D];
    private static readonly KeyboardKey[] Up = [KeyboardKey.Up, KeyboardKey.W];
    private static readonly KeyboardKey[] Down = [KeyboardKey.Down, KeyboardKey.S];

    private bool _touching;
    private Vector2 _lastTouch;
    private bool _hadFocus = true;

    /// Reads the devices and writes the registry. The viewport is the letterboxed game area in window pixels;
    /// the pointer is given in screen points inside it, origin bottom-left, y up.
    public void Poll(GameHost host, Rectangle viewport)
    {
        var input = host.Input;
        var focused = Raylib.IsWindowFocused();
        if (!focused)
        {
            if (_hadFocus) input.Clear();
            _hadFocus = false;
            _touching = false;
            return;
        }
        _hadFocus = true;

        // While a text field has the focus the keys type into it instead of moving the character.
        var typing = Typing(host);
        input.SetAxis("Horizontal", typing ? 0 : Axis(Left, Right));
        input.SetAxis("Vertical", typing ? 0 : Axis(Down, Up));
        foreach (var (button, keys) in ButtonKeys)
        {
            if (typing && button != InputRegistry.BackButton)
            {
                input.SetButton(button, false);
                continue;
            }
            var held = AnyDown(keys);
            // A tap shorter than a frame still counts.
            if (AnyPressed(keys) && !held) input.TapButton(button);
            else input.SetButton(button, held);
        }

        var mouse = Raylib.GetMousePosition();
        var point = ToScreenPoint(mouse, viewport);
        input.PointerPosition = point;
        input.AddScroll(Raylib.GetMouseWheelMoveV());
        for (var b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            if (Raylib.IsMouseButtonPressed(mb) && !Raylib.IsMouseButtonDown(mb))
            {
                input.SetPointerButton(b, true);
                input.SetPointerButton(b, false);
            }
            else input.SetPointerButton(b, Raylib.IsMouseButtonDown(mb));
        }

        var leftDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (leftDown)
        {
            var phase = !_touching ? TouchPhase.Began : point != _lastTouch ? TouchPhase.Moved : TouchPhase.Stationary;
            input.SetTouches([new Touch(0, point, phase)]);
            _touching = true;
            _lastTouch = point;
        }
        else if (_touching)
        {
            input.SetTouches([new Touch(0, point, TouchPhase.Ended)]);
            _touching = false;
        }
        else
        {
            input.SetTouches([]);
        }
    }

    /// Sends typed characters, Backspace and Enter to the focused input field.
    private static bool Typing(GameHost host)
    {
        var events = UiContext.Of(host).EventSystem;
        var field = events?.SelectedGameObject?.GetComponent<InputField>();
        if (events is null || field is not { IsFocused: true })
        {
            while (Raylib.GetCharPressed() != 0) { }
            return false;
        }
        var typed = new StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
        if (typed.Length > 0) events.SendText(typed.ToString());
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) events.SendBackspace();
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) events.SendSubmit();
        return true;
    }

    /// Window pixels (y down) to screen points of the game area (y up).
    public static Vector2 ToScreenPoint(Vector2 window, Rectangle viewport)
        => new(window.X - viewport.X, viewport.Y + viewport.Height - window.Y);

    private static float Axis(KeyboardKey[] negative, KeyboardKey[] positive)
        => (AnyDown(positive) ? 1f : 0f) - (AnyDown(negative) ? 1f : 0f);

    private static bool AnyDown(KeyboardKey[] keys)
    {
        foreach (var key in keys)
            if (Raylib.IsKeyDown(key)) return true;
        return false;
    }

    private static bool AnyPressed(KeyboardKey[] keys)
    {
        foreach (var key in keys)
            if (Raylib.IsKeyPressed(key)) return true;
        return false;
    }
}
