using Swapline.Game.Race;

namespace Swapline.Game.Foundation;

public sealed partial class Blackboard
{
    /// <summary>The track tile templates.</summary>
    public TilesLibrarySO tilesLibrary => Catalogue.tilesLibrary;
}
