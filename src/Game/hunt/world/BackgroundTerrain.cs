namespace Fernwick.Game.Hunt.World;

/// <summary>Holds the background terrain around the land, when the scene has one.</summary>
public sealed class BackgroundTerrain : TerrainAnchor<BackgroundTerrain>
{
}
