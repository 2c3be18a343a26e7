using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>Marks the terrain's collider, whose impacts are dirt.</summary>
public sealed class TerrainSurface : Behaviour { }
