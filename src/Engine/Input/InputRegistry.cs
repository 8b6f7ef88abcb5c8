using System.Numerics;

namespace Maeul.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// One named axis fed by one source (an on-screen stick registers two). Removing it leaves the other sources
/// of the axis alone.
public sealed class VirtualAxis
{
    private readonly InputRegistry _owner;

    internal VirtualAxis(InputRegistry owner, string name)
    {
        _owner = owner;
        Name = name;
    }

    public string Name { get; }
    public float Value { get; private set; }
    public bool Registered { get; internal set; } = true;

    public void Update(float value) => Value = Math.Clamp(value, -1f, 1f);

    public void Remove() => _owner.RemoveAxis(this);
}

/// Virtual axes and buttons, pointer and touches. Several sources (keyboard, mouse, on-screen sticks, HUD
/// buttons, the auto-battle) feed the same axis or button, each under its own source name: an axis reads its
/// strongest source, a button is held while any source holds it, so one source never overwrites another.
/// Sources write at any time; edges ("pressed this frame") are taken at the start of each frame.
public sealed class InputRegistry
{
    public static readonly string[] Axes = ["Horizontal", "Vertical"];
    public static readonly string[] Buttons = ["Attack", "Auto", "Skill", "Skill2", "Skill3"];
    public const string BackButton = "Back";
    /// The source of the plain setters (tests, code that has no device of its own).
    public const string DefaultSource = "";

    private sealed class ButtonState
    {
        public readonly List<string> HeldBy = new();
        public bool Held, PrevHeld, Down, Up, LatchedDown, LatchedUp;

        public void Set(string source, bool held)
        {
            var index = HeldBy.IndexOf(source);
            if (held && index < 0) HeldBy.Add(source);
            else if (!held && index >= 0) HeldBy.RemoveAt(index);
            var now = HeldBy.Count > 0;
            if (now && !Held) LatchedDown = true;
            if (!now && Held) LatchedUp = true;
            Held = now;
        }

        public void Release()
        {
            HeldBy.Clear();
            Held = false;
        }
    }

    /// The sources of one axis: values by source name, and the registered virtual axes.
    private sealed class AxisFeeds
    {
        public readonly Dictionary<string, float> BySource = new();
        public readonly List<VirtualAxis> Virtual = new();

        public float Strongest()
        {
            var best = 0f;
            foreach (var v in BySource.Values)
                if (MathF.Abs(v) > MathF.Abs(best)) best = v;
            foreach (var axis in Virtual)
                if (MathF.Abs(axis.Value) > MathF.Abs(best)) best = axis.Value;
            return best;
        }
    }

    private readonly Dictionary<string, AxisFeeds> _axes = new();
    private readonly Dictionary<string, ButtonState> _buttons = new();
    private readonly ButtonState[] _pointer = [new(), new(), new()];
    private readonly List<Touch> _touches = new();

    public Vector2 PointerPosition { get; set; }
    /// Pointer movement since the last frame.
    public Vector2 PointerDelta { get; private set; }
    private Vector2 _lastPointer;

    public void SetAxis(string name, float value) => SetAxis(name, value, DefaultSource);

    public void SetAxis(string name, float value, string source) => Feeds(name).BySource[source] = Math.Clamp(value, -1f, 1f);

    /// The strongest of the axis' sources (a tie keeps the first one written).
    public float GetAxis(string name) => _axes.TryGetValue(name, out var feeds) ? feeds.Strongest() : 0f;
    public float GetAxisRaw(string name) => MathF.Sign(GetAxis(name));

    /// Registers one more source of the axis `name`; it reads 0 until updated.
    public VirtualAxis AddAxis(string name)
    {
        var axis = new VirtualAxis(this, name);
        Feeds(name).Virtual.Add(axis);
        return axis;
    }

    public void RemoveAxis(VirtualAxis axis)
    {
        if (_axes.TryGetValue(axis.Name, out var feeds)) feeds.Virtual.Remove(axis);
        axis.Registered = false;
    }

    /// Removes every virtual axis registered under the name; the devices' values stay.
    public void RemoveAxis(string name)
    {
        if (!_axes.TryGetValue(name, out var feeds)) return;
        foreach (var axis in feeds.Virtual) axis.Registered = false;
        feeds.Virtual.Clear();
    }

    public bool AxisExists(string name) => _axes.TryGetValue(name, out var feeds) && feeds.Virtual.Count > 0;

    public void SetButton(string name, bool held) => SetButton(name, held, DefaultSource);

    public void SetButton(string name, bool held, string source) => State(name).Set(source, held);

    /// A press and release that both land before the next frame still count as one press.
    public void TapButton(string name) => TapButton(name, DefaultSource);

    public void TapButton(string name, string source)
    {
        SetButton(name, true, source);
        SetButton(name, false, source);
    }

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var s) && s.Held;
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var s) && s.Down;
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var s) && s.Up;

    public void SetPointerButton(int button, bool held) => _pointer[button].Set(DefaultSource, held);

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

    /// Releases everything (focus lost, tests); registered axes stay registered at 0.
    public void Clear()
    {
        foreach (var feeds in _axes.Values)
        {
            feeds.BySource.Clear();
            foreach (var axis in feeds.Virtual) axis.Update(0);
        }
        foreach (var s in _buttons.Values) s.Release();
        foreach (var s in _pointer) s.Release();
        _touches.Clear();
        _pendingScroll = Vector2.Zero;
    }

    private AxisFeeds Feeds(string name)
    {
        if (!_axes.TryGetValue(name, out var feeds)) _axes[name] = feeds = new AxisFeeds();
        return feeds;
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
