namespace Fernwick.Game.Hunt.World.Records;

/// <summary>
/// The hunt's terrain generator as the environment's pieces hear it: the generator is built on them, so they do not
/// name it; it answers this on the game root while it is live.
/// </summary>
public interface ITerrainGenerated
{
    /// <summary>Raised once the land, its objects and its grass are all in place.</summary>
    event Action? OnTerrainGenerated;
}
