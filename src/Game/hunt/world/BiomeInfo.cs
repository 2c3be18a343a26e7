using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>One entry of the biome catalog.</summary>
[Serializable]
public sealed class BiomeInfo
{
    public string biomeName = "";
    public string sprite = "";
    public string settingsFilePath = "";
    public AnimalInfo[] animalInfos = Array.Empty<AnimalInfo>();
    public AnimalInfo[] birdInfos = Array.Empty<AnimalInfo>();
    public bool requiresMembership;
    public int displayOrder;
    public bool modeExclusive;
    public GameplayMode exclusiveMode;

    /// <summary>Loads the settings asset afresh on every call (the generator caches it).</summary>
    public BiomeSettings? GetSettingsFile() => BiomeContent.LoadHolder(settingsFilePath)?.biomeSettings;
}
