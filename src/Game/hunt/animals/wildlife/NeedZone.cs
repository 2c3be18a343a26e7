using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Wildlife;

/// <summary>One place animals would go for a need: a point on the ground and its reach.</summary>
public readonly record struct NeedZone(Vector3 position, float radius, ZoneType type);
