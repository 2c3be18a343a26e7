using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// A land the server granted (a purchase it settled) joins the own lands under the server's guid, with the biome,
/// seed and name it was paid for. Any granted land also tells the device that the account has had its free first land.
/// </summary>
public static class LandGrants
{
    public static void Apply(string guid, int biomeId, int seed, string name)
    {
        if (guid.Length == 0 || biomeId < 0)
        {
            SentryLogger.Warn("LAND", "land_grant_skipped", SentryLogger.D("guid", guid));
            return;
        }
        SaveManager.FreeLandGivenByServer = true;
        if (SaveManager.IsMyLandMetaData(guid)) return;
        SaveManager.AddMyLandMetaData(new LandMetaData(biomeId, name, seed) { landGuid = guid });
    }
}
