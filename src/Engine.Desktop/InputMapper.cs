using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// Feeds the keyboard and mouse into the host's input registry once a frame: keys to the virtual axes and
/// buttons, Escape to the back key, the mouse to the pointer and to a single touch (finger 0 while the left
/// button is held) so on-screen joysticks and buttons work with the mouse. It writes as the sources "Keyboard"
/// and "Mouse" only, so a stick or HUD button that holds a value keeps it.
public sealed class InputMapper
{
    public const string KeyboardSource = "Keyboard";
    public const string MouseSource = "Mouse";

    /// Keys that drive each virtual button a player has; the README lists them.
    public static readonly IReadOnlyDictionary<string, KeyboardKey[]> ButtonKeys = new Dictionary<string, KeyboardKey[]>
    {
        ["Attack"] = [KeyboardKey.Space, KeyboardKey.J],
        ["Auto"] = [KeyboardKey.Q],
        [InputRegistry.BackButton] = [KeyboardKey.Escape],
    };

    /// The test casts, bound only under the development setting.
    public static readonly IReadOnlyDictionary<string, KeyboardKey[]> DevelopmentButtonKeys = new Dictionary<string, KeyboardKey[]>
    {
        ["Skill"] = [KeyboardKey.One, KeyboardKey.K],
        ["Skill2"] = [KeyboardKey.Two, KeyboardKey.L],
        ["Skill3"] = [KeyboardKey.Three, KeyboardKey.I],
    };

    // Walked every frame as arrays: a dictionary enumerated through its interface allocates each time.
    private static readonly KeyValuePair<string, KeyboardKey[]>[] ButtonRows = [.. ButtonKeys];
    private static readonly KeyValuePair<string, KeyboardKey[]>[] DevelopmentButtonRows = [.. DevelopmentButtonKeys];

    private static readonly KeyboardKey[] Left = [KeyboardKey.Left, KeyboardKey.A];
    private static readonly KeyboardKey[] Right = [KeyboardKey.Right, KeyboardKey.D];
    private static readonly KeyboardKey[] Up = [KeyboardKey.Up, KeyboardKey.W];
    private static readonly KeyboardKey[] Down = [KeyboardKey.Down, KeyboardKey.S];

    private readonly IInputDevices _devices;
    private bool _touching;
    private Vector2 _lastTouch;
    private bool _hadFocus = true;

    public InputMapper(IInputDevices? devices = null) => _devices = devices ?? new RaylibInputDevices();

    /// Binds the development test casts too.
    public bool DevelopmentKeys { get; init; }

    /// Reads the devices and writes the registry. The viewport is the letterboxed game area in window pixels;
    /// the pointer is given in screen points inside it, origin bottom-left, y up.
    public void Poll(GameHost host, Rectangle viewport)
    {
        Read(host, viewport);
        _devices.FrameRead();
    }

    private void Read(GameHost host, Rectangle viewport)
    {
        var input = host.Input;
        var focused = _devices.Focused;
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
        input.SetAxis("Horizontal", typing ? 0 : Axis(Left, Right), KeyboardSource);
        input.SetAxis("Vertical", typing ? 0 : Axis(Down, Up), KeyboardSource);
        MapButtons(input, ButtonRows, typing);
        if (DevelopmentKeys) MapButtons(input, DevelopmentButtonRows, typing);

        var mouse = _devices.MousePosition;
        var point = ToScreenPoint(mouse, viewport);
        input.PointerPosition = point;
        input.AddScroll(Raylib.GetMouseWheelMoveV());
        for (var b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            if (_devices.IsMouseButtonPressed(mb) && !_devices.IsMouseButtonDown(mb))
            {
                input.SetPointerButton(b, true);
                input.SetPointerButton(b, false);
            }
            else input.SetPointerButton(b, _devices.IsMouseButtonDown(mb));
        }

        var leftDown = _devices.IsMouseButtonDown(MouseButton.Left) || _devices.IsMouseButtonPressed(MouseButton.Left);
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

    private void MapButtons(InputRegistry input, KeyValuePair<string, KeyboardKey[]>[] table, bool typing)
    {
        foreach (var (button, keys) in table)
        {
            if (typing && button != InputRegistry.BackButton)
            {
                input.SetButton(button, false, KeyboardSource);
                continue;
            }
            var held = AnyDown(keys);
            // A tap shorter than a frame still counts.
            if (AnyPressed(keys) && !held) input.TapButton(button, KeyboardSource);
            else input.SetButton(button, held, KeyboardSource);
        }
    }

    /// Sends typed characters, Backspace and Enter to the focused input field.
    private bool Typing(GameHost host)
    {
        var events = UiContext.Of(host).EventSystem;
        var field = events?.SelectedGameObject?.GetComponent<InputField>();
        if (events is null || field is not { IsFocused: true })
        {
            while (_devices.GetCharPressed() != 0) { }
            return false;
        }
        var typed = new StringBuilder();
        for (var c = _devices.GetCharPressed(); c != 0; c = _devices.GetCharPressed())
            if (c >= 0x20 && Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
        if (typed.Length > 0) events.SendText(typed.ToString());
        if (_devices.IsKeyPressed(KeyboardKey.Backspace) || _devices.IsKeyPressedRepeat(KeyboardKey.Backspace)) events.SendBackspace();
        if (_devices.IsKeyPressed(KeyboardKey.Enter) || _devices.IsKeyPressed(KeyboardKey.KpEnter)) events.SendSubmit();
        return true;
    }

    /// Window pixels (y down) to screen points of the game area (y up).
    public static Vector2 ToScreenPoint(Vector2 window, Rectangle viewport)
        => new(window.X - viewport.X, viewport.Y + viewport.Height - window.Y);

    private float Axis(KeyboardKey[] negative, KeyboardKey[] positive)
        => (AnyDown(positive) ? 1f : 0f) - (AnyDown(negative) ? 1f : 0f);

    private bool AnyDown(KeyboardKey[] keys)
    {
        foreach (var key in keys)
            if (_devices.IsKeyDown(key)) return true;
        return false;
    }

    private bool AnyPressed(KeyboardKey[] keys)
    {
        foreach (var key in keys)
            if (_devices.IsKeyPressed(key)) return true;
        return false;
    }
}
