namespace Swapline.Engine.UI;

public sealed partial class UIElement
{
    /// <summary>The object's element, added when missing (UI components call this in Awake).</summary>
    public static UIElement Require(GameObject obj) => obj.GetComponent<UIElement>() ?? obj.AddComponent<UIElement>();
}
