using Swapline.Engine;

namespace Swapline.Game.Race;

/// <summary>The start gantry placed 20 m after the start; its lights are driven by the race's countdown.</summary>
public partial class GantryStart : Component
{
}
