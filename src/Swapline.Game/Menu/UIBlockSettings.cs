namespace Swapline.Game.MenuShell;

/// <summary>The settings block; for now a titled page.</summary>
public sealed class UIBlockSettings : UIBlockPlaceholder
{
    public const string BlockID = "settings_screen";
    public override string GetBlockID() => BlockID;
}
