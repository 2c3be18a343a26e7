using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>The city hub's own land: the same record on every device, so everyone in the city stands on one map.</summary>
public static class CityController
{
    public const string CityLandGuid = "city-0000-land";
    public const int CitySeed = 424242;

    /// <summary>The layers of the hunt that the city has no use for: animals (10) and the shooting range's targets (26).</summary>
    public const int HiddenInCityLayers = (1 << 10) | (1 << 26);

    /// <summary>The city camera draws the city's world: everything but the hunt's own layers.</summary>
    public static void ApplyCityWorldLayers(Fernwick.Engine.Camera cam) => cam.cullingMask &= ~HiddenInCityLayers;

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
