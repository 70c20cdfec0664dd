using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Art;

public enum VehiclePartKind { Wheel, Propeller, Rotor }

/// <summary>
/// A moving part of a vehicle model, drawn at <see cref="Position"/> in the model's space and spun about
/// <see cref="Axis"/>: wheels by the speed over their radius, propellers and rotors at a fixed rate.
/// </summary>
public sealed record VehiclePart(string Name, VehiclePartKind Kind, Mesh Mesh, Vector3 Position, Vector3 Axis, float Radius);
