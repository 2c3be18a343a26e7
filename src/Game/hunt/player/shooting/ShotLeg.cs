using System.Numerics;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>One straight leg of a pellet's drop-bent flight: from its start along a unit direction for its length.</summary>
public readonly record struct ShotLeg(Vector3 origin, Vector3 direction, float length);
