using System.Numerics;

namespace Swapline.Engine.Input;

/// <summary>
/// This frame's keyboard and pointer state. The backend (or a test) feeds it before each frame; the game reads it.
/// Positions are in window pixels, origin top left.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _released = new bool[(int)Key.Count];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];
    private readonly List<char> _typed = new(16);
    private Vector2 _lastMouse;

    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float WheelDelta { get; private set; }
    public IReadOnlyList<char> TypedCharacters => _typed;

    public bool IsDown(Key key) => _down[(int)key];
    public bool WasPressed(Key key) => _pressed[(int)key];
    public bool WasReleased(Key key) => _released[(int)key];
    public bool IsDown(MouseButton b) => _mouseDown[(int)b];
    public bool WasPressed(MouseButton b) => _mousePressed[(int)b];
    public bool WasReleased(MouseButton b) => _mouseReleased[(int)b];
    /// <summary>The back key of a phone: Escape here.</summary>
    public bool BackPressed => WasPressed(Key.Escape);

    /// <summary>Starts a new input frame: edges and per-frame deltas are cleared, held state stays.</summary>
    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        _typed.Clear();
        WheelDelta = 0f;
        MouseDelta = Vector2.Zero;
        _lastMouse = MousePosition;
    }

    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (i <= 0 || i >= _down.Length || _down[i] == down) return;
        _down[i] = down;
        if (down) _pressed[i] = true; else _released[i] = true;
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        int i = (int)button;
        if (_mouseDown[i] == down) return;
        _mouseDown[i] = down;
        if (down) _mousePressed[i] = true; else _mouseReleased[i] = true;
    }

    public void SetMousePosition(Vector2 position)
    {
        MousePosition = position;
        MouseDelta = position - _lastMouse;
    }

    public void AddWheel(float delta) => WheelDelta += delta;
    public void AddTypedCharacter(char c) => _typed.Add(c);
}

/// <summary>The window's drawable size in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>True when a real window shows the game.</summary>
    public bool HasWindow { get; set; }

    /// <summary>The value of <see cref="SleepTimeout"/> that keeps the screen from dimming or sleeping.</summary>
    public const int NeverSleep = -1;
    /// <summary>The value of <see cref="SleepTimeout"/> that leaves the desktop's own setting in charge.</summary>
    public const int SystemSetting = -2;
    /// <summary>Screen sleep while the game runs: <see cref="NeverSleep"/>, <see cref="SystemSetting"/> or seconds.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;
}
