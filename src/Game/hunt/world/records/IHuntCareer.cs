namespace Fernwick.Game.Hunt.World.Records;

/// <summary>What the career in play tells the hunt world: its season and a level's persistent land seed.</summary>
public interface IHuntCareer
{
    /// <summary>The career season in play, or null without a career.</summary>
    int? Season { get; }

    /// <summary>The career's persistent seed of a biome, or null outside a career level.</summary>
    int? PersistentSeed(int biomeId);
}
