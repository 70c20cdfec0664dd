using Swapline.Engine;
using Swapline.Engine.UI;

namespace Swapline.Game.Services.Shell;

/// <summary>Turns its UI element at a steady rate of real time (it keeps turning while the game is paused).</summary>
public sealed class LoadingSpinner : Component
{
    public float degreesPerSecond = 300f;
    private UIElement? _element;

    protected override void Awake() => _element = GetComponent<UIElement>();

    protected override void Update()
    {
        if (_element == null) return;
        _element.Rotation = (_element.Rotation + degreesPerSecond * Engine.Time.UnscaledDeltaTime) % 360f;
    }
}
