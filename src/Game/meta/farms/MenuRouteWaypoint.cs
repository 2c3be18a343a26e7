using System.Numerics;

namespace Fernwick.Game.Meta.Farms;

/// <summary>One point of a farm road: where it is, the road's up there, and whether a car passing it starts its pass-by sound.</summary>
public readonly record struct MenuRouteWaypoint(Vector3 pos, Vector3 normal, bool startPassBySound = false);
