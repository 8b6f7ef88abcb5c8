using System.Numerics;
using Raylib_cs;

namespace Maeul.Engine.Desktop;

/// What the input mapper reads from the keyboard and mouse: the window's devices, or a scripted set in tests.
public interface IInputDevices
{
    bool Focused { get; }
    bool IsKeyDown(KeyboardKey key);
    bool IsKeyPressed(KeyboardKey key);
    bool IsKeyPressedRepeat(KeyboardKey key);
    /// The next typed character of this frame, 0 when there is none left.
    int GetCharPressed();
    Vector2 MousePosition { get; }
    bool IsMouseButtonDown(MouseButton button);
    /// Pressed since the last frame's read, also when it was released again before the read.
    bool IsMouseButtonPressed(MouseButton button);
    /// The mapper has read this frame's values.
    void FrameRead() { }
}

/// The window's keyboard and mouse.
public sealed class RaylibInputDevices : IInputDevices
{
    public bool Focused => Raylib.IsWindowFocused();
    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);
    public bool IsKeyPressed(KeyboardKey key) => Raylib.IsKeyPressed(key);
    public bool IsKeyPressedRepeat(KeyboardKey key) => Raylib.IsKeyPressedRepeat(key);
    public int GetCharPressed() => Raylib.GetCharPressed();
    public Vector2 MousePosition => Raylib.GetMousePosition();
    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);
    public bool IsMouseButtonPressed(MouseButton button)
        => Raylib.IsMouseButtonPressed(button) || MouseClickHook.PressedSinceClear(button);
    public void FrameRead() => MouseClickHook.ClearPresses();
}
