namespace Swapline.Engine.UI;

/// <summary>A label that shows its text as it stands: no markup.</summary>
public sealed class PlainLabel : Label
{
    public PlainLabel() => RichText = false;
}
