using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>
/// The car models the game knows, by their asset name. Names that come from records or peers are looked up here
/// as keys, never turned into a resource path; an unknown name finds nothing and is logged once.
/// </summary>
public sealed class VehicleCatalog
{
    public const string Pickup = "Pickup";
    public const string Buggy = "Buggy";
    /// <summary>The resource folder this catalog stands in for. A name is never joined to it: it is only a key here.</summary>
    public const string ResourceFolder = "VehicleInfos/";

    private readonly Dictionary<string, VehicleInfo> infos = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public VehicleCatalog()
    {
        Add(new VehicleInfo { vehicleName = Pickup, prefabPath = "Vehicles/Pickup", farmPropPath = "FarmProps/Pickup", enginePowerValues = new[] { 1500, 1800, 2100, 2400, 2800 } });
        Add(new VehicleInfo { vehicleName = Buggy, prefabPath = "Vehicles/Buggy", farmPropPath = "FarmProps/Buggy", enginePowerValues = new[] { 1200, 1500, 1800, 2200, 2600 } });
    }

    /// <summary>The catalog of this run.</summary>
    public static VehicleCatalog Current => GameServices.Current.GetOrAdd<VehicleCatalog>();

    public IEnumerable<VehicleInfo> All => infos.Values;

    public void Add(VehicleInfo info) => infos[info.vehicleName] = info;

    public VehicleInfo? Find(string? name)
    {
        if (!string.IsNullOrEmpty(name) && infos.TryGetValue(name, out var info)) return info;
        var key = name ?? "";
        if (reported.Add(key)) SentryLogger.Warn("VEHICLE", "vehicle_info_unknown", SentryLogger.D("vehicle", key.Length > 64 ? key[..64] : key));
        return null;
    }
}
