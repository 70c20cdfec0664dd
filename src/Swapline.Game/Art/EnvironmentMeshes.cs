using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// One terrain's far world: the unlit <see cref="Dome"/> and <see cref="Clouds"/> of the sky, the lit
/// <see cref="Ground"/> disc (none over the sea of clouds) and <see cref="Horizon"/>. Clouds and horizon come in slices
/// by direction, so a view skips those behind it.
/// </summary>
public sealed record EnvironmentMeshes(Mesh Dome, Mesh[] Clouds, Mesh? Ground, Mesh[] Horizon)
{
    /// <summary>Every mesh: the unlit ones (dome, clouds) first, then the lit ones.</summary>
    public IEnumerable<Mesh> All()
    {
        yield return Dome;
        foreach (var m in Clouds) yield return m;
        if (Ground != null) yield return Ground;
        foreach (var m in Horizon) yield return m;
    }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var m in All()) n += m.TriangleCount;
            return n;
        }
    }
}
