namespace Swapline.Game.MenuShell;

/// <summary>The garage block (the player's vehicles and pilots); for now a titled page.</summary>
public sealed class UIBlockInventory : UIBlockPlaceholder
{
    public const string BlockID = "inventory_screen";
    public override string GetBlockID() => BlockID;
}
