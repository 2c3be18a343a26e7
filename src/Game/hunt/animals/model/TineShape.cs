using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Model;

/// <summary>A point growing off an antler beam: where along the beam (0 at its base, 1 at its tip), which way, how long, how thick at the base.</summary>
public readonly record struct TineShape(float along, Vector3 direction, float length, float radius);
