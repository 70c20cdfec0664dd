/*
 * Toggles a panel from the static drag event, listening from Awake until OnDestroy, so disabling
 * the component does not stop it reacting.
 */
using Swapline.Engine;

namespace Swapline.Game.RaceUI;

/// <summary>Shows <see cref="panelToHighlight"/> exactly while a card is being dragged.</summary>
public sealed class HighlightOnDrag : Component
{
    private Action<Draggable, bool>? _handler;

    public GameObject? panelToHighlight { get; set; }

    protected override void Awake()
    {
        _handler = OnDragStateChanged;
        Draggable.DragStateChanged += _handler;
    }

    protected override void Start() => panelToHighlight?.SetActive(false);

    private void OnDragStateChanged(Draggable d, bool dragging) => panelToHighlight?.SetActive(dragging);

    protected override void OnDestroy()
    {
        // The static event would otherwise keep this destroyed component reachable and go on
        // calling it.
        if (_handler != null) Draggable.DragStateChanged -= _handler;
    }
}
