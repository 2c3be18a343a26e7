using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>A farm the server granted (a purchase it settled) joins the owned farms under the server's guid.</summary>
public static class FarmGrants
{
    public static void Apply(string guid, int buildingId, int biomeId)
    {
        if (guid.Length == 0 || buildingId < 0 || biomeId < 0)
        {
            SentryLogger.Warn("FARMS", "farm_grant_skipped", SentryLogger.D("guid", guid));
            return;
        }
        if (SaveManager.GetFarmData(guid) != null) return;
        SaveManager.AddFarmData(new FarmData(biomeId, buildingId) { dataGuid = guid });
        if (SaveManager.GetSelectedFarmData() == null) SaveManager.SetSelectedFarmGuid(guid);
    }
}
