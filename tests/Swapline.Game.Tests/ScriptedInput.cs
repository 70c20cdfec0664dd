using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Input;

namespace Swapline.Game.Tests;

/// <summary>
/// A mouse and keyboard a test drives frame by frame: set it up, then apply it before each frame. A press or
/// release lasts one frame edge; a key is held for one frame and let go on the next.
/// </summary>
internal sealed class ScriptedInput
{
    private bool _press, _release;
    private readonly List<Key> _keys = new(), _held = new();

    public Vector2 Mouse { get; set; } = new(-100, -100);
    public void QueuePress() => _press = true;
    public void QueueRelease() => _release = true;
    public void QueueKey(Key key) => _keys.Add(key);

    public void Apply(EngineContext e)
    {
        e.Input.SetMousePosition(Mouse);
        if (_press) { e.Input.SetMouseButton(MouseButton.Left, true); _press = false; }
        if (_release) { e.Input.SetMouseButton(MouseButton.Left, false); _release = false; }
        foreach (var k in _held) e.Input.SetKey(k, false);
        _held.Clear();
        foreach (var k in _keys) { e.Input.SetKey(k, true); _held.Add(k); }
        _keys.Clear();
    }
}
