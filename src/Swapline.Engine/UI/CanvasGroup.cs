namespace Swapline.Engine.UI;

/// <summary>Fades, locks or lets clicks through a whole subtree: alpha multiplies down the tree.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }
    /// <summary>Controls below answer no clicks while false (they still block ray casts).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>While false the subtree is invisible to ray casts: clicks go to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Starts afresh instead of multiplying in the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    public UIElement Element { get; private set; } = null!;

    protected internal override void Awake()
    {
        Element = UIElement.Require(GameObject);
        Element.Group = this;
    }

    protected internal override void OnDestroy()
    {
        if (Element.Group == this) Element.Group = null;
    }
}
