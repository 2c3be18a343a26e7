using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>How owned car records come into being: a garage purchase, a server grant of a car or of an upgrade.</summary>
public static class VehicleRecords
{
    /// <summary>A new 6-character car id of letters, digits and signs, never the id of a car already owned.</summary>
    public static string NewGuid()
    {
        var owned = SaveManager.MyVehicleDatas.datas.Where(v => v != null).Select(v => v.vehicleGuid).ToHashSet(StringComparer.Ordinal);
        string guid;
        do guid = Tools.GenerateGuid(6, false);
        while (owned.Contains(guid));
        return guid;
    }

    /// <summary>
    /// A paid garage purchase: a record from the showroom car's stock record with a new id and the model's name,
    /// owned and selected. Nothing when the owned list already grew since the purchase started (the purchase
    /// callback ran twice).
    /// </summary>
    public static VehicleData? CompletePurchase(VehicleInfo info, VehicleData? stock, int ownedCountAtStart)
    {
        if (SaveManager.MyVehicleDatas.datas.Count > ownedCountAtStart) return null;
        var record = new VehicleData("{}");
        if (stock != null) record.Inherit(stock);
        record.vehicleGuid = NewGuid();
        record.vehicleInfoName = info.vehicleName;
        SaveManager.AddVehicleData(record);
        SaveManager.SelectedVehicleGuid = record.vehicleGuid;
        return record;
    }

    /// <summary>A car granted by the server; the model is looked up by name in the catalog.</summary>
    public static VehicleData? ApplyVehicleGrant(string? vehicleId, string? itemId, string? grantVehicleGuid, string? grantGuid, int stage, bool electric,
        VehicleData? stock = null)
    {
        var name = FirstNonEmpty(vehicleId, itemId);
        if (name == null) return null;
        if (Tools.GetVehicleInfo(name) is not { } info)
        {
            SentryLogger.Warn("SHOP_PURCHASE", "vehicle_info_missing", SentryLogger.D("vehicle", name));
            return null;
        }
        var record = new VehicleData("{}");
        if (stock != null) record.Inherit(stock);
        record.vehicleInfoName = info.vehicleName;
        record.vehicleGuid = FirstNonEmpty(grantVehicleGuid, grantGuid) ?? NewGuid();
        if (stage >= 0) record.engineStage = stage;
        if (electric) record.electricEngine = true;
        SaveManager.AddVehicleData(record);
        if (string.IsNullOrEmpty(SaveManager.SelectedVehicleGuid)) SaveManager.SelectedVehicleGuid = record.vehicleGuid;
        return record;
    }

    /// <summary>An upgrade granted by the server to the selected car.</summary>
    public static void ApplyUpgradeGrant(int stage, bool electric, string? itemId, string? guid)
    {
        if (SaveManager.GetSelectedVehicleData() is not { } car) return;
        if (stage >= 0) car.engineStage = Math.Max(car.engineStage, stage);
        if (electric || (itemId?.Contains("electric-swap", StringComparison.Ordinal) ?? false) || (guid?.Contains("electric-swap", StringComparison.Ordinal) ?? false))
            car.electricEngine = true;
        SaveManager.AddVehicleData(car);
    }

    private static string? FirstNonEmpty(params string?[] values) => values.FirstOrDefault(v => !string.IsNullOrEmpty(v));
}
