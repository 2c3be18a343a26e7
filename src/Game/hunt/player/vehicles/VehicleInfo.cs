using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The authored definition of a car model: its drivable template, its farm display and its engine power by stage.</summary>
public class VehicleInfo
{
    /// <summary>The asset name; records name their model by it.</summary>
    public string vehicleName = "";
    public string prefabPath = "";
    public string farmPropPath = "";
    /// <summary>Maximum drive force per engine stage, stage 0 first; at least one entry.</summary>
    public int[] enginePowerValues = { 1800 };

    public object? GetPrefab() => GameAssetLoader.Load(prefabPath);

    public object? GetFarmPropPrefab() => GameAssetLoader.Load(farmPropPath);
}
