using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>The city hub's own land: the same record on every device, so everyone in the city stands on one map.</summary>
public static class CityController
{
    public const string CityLandGuid = "city-0000-land";
    public const int CitySeed = 424242;

    public static LandMetaData CreateLandMeta() => new()
    {
        biomeId = 0,
        landName = "City",
        seed = CitySeed,
        landGuid = CityLandGuid,
        ownerName = "City",
        isPrivate = true,
    };
}
