using Swapline.Engine;

namespace Swapline.Game.RaceUI;

/// <summary>A place a dragged card can be dropped on, named by <see cref="zoneID"/>; its object needs a ray-cast target graphic.</summary>
public sealed class DropZone : Component
{
    public const string Use = "Use";
    public const string Discard = "Discard";

    public string zoneID { get; set; } = "";
}
