using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World;

/// <summary>Holds the background terrain around the land, when the scene has one.</summary>
public sealed class BackgroundTerrain : TerrainAnchor<BackgroundTerrain>
{
}
