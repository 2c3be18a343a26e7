using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>Marks the terrain's collider, whose impacts are dirt.</summary>
public sealed class TerrainSurface : Behaviour { }
