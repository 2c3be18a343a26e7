using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Vehicles;

namespace Fernwick.Game.Composition;

/// <summary>
/// The garage's and the gun show's answers: a car the server granted joins the owned cars under the server's id, and
/// the names players give are checked with the chat's word list.
/// </summary>
public static class GarageComposition
{
    public static void Register(GameServices services)
    {
        // the names players give are checked with the chat's word list (the gun show's entries among them)
        services.Register<Menu.Shell.Settings.IBadWordFilter>(ChatWordsNameFilter.Shared);
        var appliers = services.Get<InventoryDeltaAppliers>();
        appliers.Install("vehicleupgrade", item => VehicleRecords.ApplyUpgradeGrant(item.stage, item.electricEngine, item.itemId, item.guid));
        appliers.Install("vehicle", item =>
        {
            var name = item.vehicleId.Length > 0 ? item.vehicleId : item.itemId;
            VehicleRecords.ApplyVehicleGrant(item.vehicleId, item.itemId, item.vehicleGuid, item.guid, item.stage, item.electricEngine,
                name.Length > 0 ? CarFactory.StockRecord(name) : null);
        });
    }
}
