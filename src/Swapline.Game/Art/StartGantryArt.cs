using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

/// <summary>
/// The start gantry: a lit frame with the start line, and three count-down lamps, each an unlit glow mesh shown
/// when the lamp is on. Lamps 1 and 2 are red, lamp 0 (go) is green; lamp i sits at <see cref="LightPositions"/>[i].
/// </summary>
public sealed record StartGantryArt(Mesh Frame, Mesh[] LightsOn, Vector3[] LightPositions);
