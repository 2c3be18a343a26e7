namespace Fernwick.Game.Foundation;

/// <summary>
/// What a sample land draws from the game's catalogs and rooms: the first words of readable codes, an open biome and
/// the players now on a land. Without it a sample uses a plain name, one of the first four biomes and nobody.
/// </summary>
public interface ILandSampling
{
    IReadOnlyList<string> FirstWords { get; }

    /// <summary>A random selectable biome that is not for members only; none when the catalog is not loaded.</summary>
    int? RandomOpenBiomeIndex();

    int PlayersOnLand(string landGuid);
}
