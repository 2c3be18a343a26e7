using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Composition;

/// <summary>A sample land's draws: the readable codes' first words, an open biome of the catalog, and the rooms' players on the land.</summary>
public sealed class LandSamplingAnswer : ILandSampling
{
    public static readonly LandSamplingAnswer Shared = new();

    public IReadOnlyList<string> FirstWords => Meta.Farms.ReadableGuidGenerator.firstWordList;

    public int? RandomOpenBiomeIndex() => BiomeResources.Get() is { } biomes ? biomes.RandomOpenBiomeIndex() : null;

    public int PlayersOnLand(string landGuid) => MultiplayerController.GetAmountOfPlayersCurrentlyOnLand(landGuid);
}
