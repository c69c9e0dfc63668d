using System.Numerics;
using System.Text;

namespace PawLane.Engine;

public enum Key
{
    None, Escape, Space, Enter, Backspace, Tab, Delete, Left, Right, Up, Down,
    Num0, Num1, Num2, Num3, Num4, Num5, Num6, Num7, Num8, Num9,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// Input of the current frame. The desktop fills it in step 1; a headless script sets it before the step.
/// Per-frame flags (keys pressed, mouse pressed/released, wheel, typed text) clear after each frame.
/// Mouse position is in 1280x720 reference space, y down.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> pressed = new();
    readonly HashSet<Key> held = new();
    public Vector2 mousePosition;
    public bool mousePressed, mouseReleased, mouseHeld;
    /// <summary>Wheel notches this frame, positive = away from the user (scroll up).</summary>
    public float wheel;
    public readonly StringBuilder typed = new();
    /// <summary>The mouse's back button this frame (the desktop maps it to Escape).</summary>
    public bool backPressed;

    public bool KeyDown(Key k) => pressed.Contains(k);
    public bool KeyHeld(Key k) => held.Contains(k) || pressed.Contains(k);

    public void PressKey(Key k) { pressed.Add(k); }
    public void SetHeld(Key k, bool down) { if (down) held.Add(k); else held.Remove(k); }
    public void Type(string text) => typed.Append(text);

    /// <summary>A press and release at <paramref name="p"/> in the same frame.</summary>
    public void Click(Vector2 p)
    {
        mousePosition = p;
        mousePressed = true;
        mouseReleased = true;
    }

    internal void EndFrame()
    {
        pressed.Clear();
        mousePressed = mouseReleased = backPressed = false;
        wheel = 0;
        typed.Clear();
    }
}
