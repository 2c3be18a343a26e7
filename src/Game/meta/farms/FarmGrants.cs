using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>A farm the server granted (a purchase it settled) joins the owned farms under the server's guid.</summary>
public static class FarmGrants
{
    public static void Apply(ShopInventoryDeltaItem item)
    {
        var guid = item.farmGuid.Length > 0 ? item.farmGuid : item.guid;
        if (guid.Length == 0 || item.buildingId < 0 || item.biomeId < 0)
        {
            SentryLogger.Warn("FARMS", "farm_grant_skipped", SentryLogger.D("guid", guid));
            return;
        }
        if (SaveManager.GetFarmData(guid) != null) return;
        SaveManager.AddFarmData(new FarmData(item.biomeId, item.buildingId) { dataGuid = guid });
        if (SaveManager.GetSelectedFarmData() == null) SaveManager.SetSelectedFarmGuid(guid);
    }
}
