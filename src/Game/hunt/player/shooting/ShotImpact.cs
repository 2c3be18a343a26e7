using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>An impact to place: where, which kind, how big, and what it sticks to.</summary>
public readonly record struct ShotImpact(Vector3 position, Vector3 normal, BulletImpactType type, bool placeBulletHole, float size, bool arrow,
    AmmoLevel ammoLevel, Transform? parent);
