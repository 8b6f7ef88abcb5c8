using System.Numerics;

namespace Maeul.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// Virtual axes and buttons, pointer and touches. The desktop (or a test) writes the raw state at any time;
/// edges ("pressed this frame") are taken at the start of each frame.
public sealed class InputRegistry
{
    public static readonly string[] Axes = ["Horizontal", "Vertical"];
    public static readonly string[] Buttons = ["Attack", "Auto", "Skill", "Skill2", "Skill3"];
    public const string BackButton = "Back";

    private sealed class ButtonState
    {
        public bool Held, PrevHeld, Down, Up, LatchedDown, LatchedUp;
    }

    private readonly Dictionary<string, float> _axes = new();
    private readonly Dictionary<string, ButtonState> _buttons = new();
    private readonly ButtonState[] _pointer = [new(), new(), new()];
    private readonly List<Touch> _touches = new();

    public Vector2 PointerPosition { get; set; }
    /// Pointer movement since the last frame.
    public Vector2 PointerDelta { get; private set; }
    private Vector2 _lastPointer;

    public void SetAxis(string name, float value) => _axes[name] = Math.Clamp(value, -1f, 1f);
    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;
    public float GetAxisRaw(string name) => MathF.Sign(GetAxis(name));

    public void SetButton(string name, bool held)
    {
        var s = State(name);
        if (held && !s.Held) s.LatchedDown = true;
        if (!held && s.Held) s.LatchedUp = true;
        s.Held = held;
    }

    /// A press and release that both land before the next frame still count as one press.
    public void TapButton(string name)
    {
        SetButton(name, true);
        SetButton(name, false);
    }

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var s) && s.Held;
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var s) && s.Down;
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var s) && s.Up;

    public void SetPointerButton(int button, bool held)
    {
        var s = _pointer[button];
        if (held && !s.Held) s.LatchedDown = true;
        if (!held && s.Held) s.LatchedUp = true;
        s.Held = held;
    }

    public bool GetPointerButton(int button) => _pointer[button].Held;
    public bool GetPointerButtonDown(int button) => _pointer[button].Down;
    public bool GetPointerButtonUp(int button) => _pointer[button].Up;

    /// Wheel movement of this frame (x sideways, y away from the user); sources add to the next frame's.
    public Vector2 ScrollDelta { get; private set; }
    private Vector2 _pendingScroll;

    public void AddScroll(Vector2 delta) => _pendingScroll += delta;

    public void SetBack(bool held) => SetButton(BackButton, held);
    public bool BackPressed => GetButtonDown(BackButton);

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];

    /// Releases everything (focus lost, tests).
    public void Clear()
    {
        _axes.Clear();
        foreach (var s in _buttons.Values) s.Held = false;
        foreach (var s in _pointer) s.Held = false;
        _touches.Clear();
        _pendingScroll = Vector2.Zero;
    }

    private ButtonState State(string name)
    {
        if (!_buttons.TryGetValue(name, out var s)) _buttons[name] = s = new ButtonState();
        return s;
    }

    internal void BeginFrame()
    {
        foreach (var s in _buttons.Values) Edge(s);
        foreach (var s in _pointer) Edge(s);
        PointerDelta = PointerPosition - _lastPointer;
        _lastPointer = PointerPosition;
        ScrollDelta = _pendingScroll;
        _pendingScroll = Vector2.Zero;
    }

    private static void Edge(ButtonState s)
    {
        s.Down = s.LatchedDown || (s.Held && !s.PrevHeld);
        s.Up = s.LatchedUp || (!s.Held && s.PrevHeld);
        s.LatchedDown = s.LatchedUp = false;
        s.PrevHeld = s.Held;
    }
}
