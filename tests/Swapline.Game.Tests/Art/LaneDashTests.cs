using System.Numerics;
using Swapline.Engine.Rendering;
using Swapline.Game.Art;
using Swapline.Game.Foundation;

namespace Swapline.Game.Tests.Art;

public sealed class LaneDashTests
{
    /// <summary>
    /// The lane dashes lie within the stretch whose scenery carries them (a dash across the seam is cut there), so
    /// a near stretch's dashes never overlap the unbroken stand-in line of the far stretch next to it.
    /// </summary>
    [Theory]
    [InlineData(TerrainType.Asphalt, "#F4F6F8")]
    [InlineData(TerrainType.Snow, "#7DB7F0")]
    [InlineData(TerrainType.Air, "#E8FAFF")]
    public void Dashes_stay_in_their_stretch_and_a_line_stands_in_for_them_from_afar(TerrainType terrain, string dashColor)
    {
        var dash = Color.Hex(dashColor);
        var tile = new TrackTileBuilder().Build(terrain, TrackPaths.Straight(Vector3.Zero), 200f, 3);
        for (int i = 0; i < tile.Chunks.Count; i++)
        {
            float from = 50f * i, to = 50f * (i + 1);
            // Over the sky lane they glow: they go with the unlit meshes.
            bool glow = terrain == TerrainType.Air;
            var close = (glow ? tile.Chunks[i].CloseGlow : tile.Chunks[i].Close)!;
            var onLane = Enumerable.Range(0, close.Positions.Length)
                .Where(v => close.Colors[v] == dash && MathF.Abs(close.Positions[v].X) < TrackLayout.LaneWidth + 0.2f).ToList();
            Assert.NotEmpty(onLane);
            Assert.All(onLane, v => Assert.InRange(close.Positions[v].Z, from - 1e-3f, to + 1e-3f));
            // The middle step shows the same dashes.
            var middle = (glow ? tile.Chunks[i].MiddleGlow : tile.Chunks[i].Middle)!;
            Assert.Equal(MeshChecks.TrianglesOf(close, dash), MeshChecks.TrianglesOf(middle, dash));
            // From afar: one line per lane line along the whole stretch, in a colour between the dashes' and the road's.
            var far = (glow ? tile.Chunks[i].FarGlow : tile.Chunks[i].Far)!;
            var line = Enumerable.Range(0, far.Positions.Length).Where(v => MathF.Abs(far.Positions[v].X) < 0.2f && far.Positions[v].Y > 0.005f).ToList();
            Assert.NotEmpty(line);
            Assert.Equal(from, line.Min(v => far.Positions[v].Z), 2);
            Assert.Equal(to, line.Max(v => far.Positions[v].Z), 2);
        }
    }
}
