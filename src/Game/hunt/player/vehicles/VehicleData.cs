using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>One owned car: its id, its model, its engine upgrades and its paint.</summary>
[Serializable]
public class VehicleData
{
    public string vehicleGuid = "";
    public string vehicleInfoName = "";
    public int engineStage;
    public bool electricEngine;
    public Color bodyColor = new(0, 0, 0, 0);

    public VehicleData() { }

    /// <summary>A record from the short form peers send: only the model and the paint travel.</summary>
    public VehicleData(string? serializedStringShort)
    {
        if (!JsonUtility.TryFromJson<VehicleData_ForWeb>(serializedStringShort, out var web) || web == null) return;
        vehicleInfoName = web.vehicleInfoName ?? "";
        bodyColor = web.bodyColor;
    }

    public void Inherit(VehicleData inheritFrom)
    {
        vehicleGuid = inheritFrom.vehicleGuid;
        vehicleInfoName = inheritFrom.vehicleInfoName;
        engineStage = inheritFrom.engineStage;
        electricEngine = inheritFrom.electricEngine;
        bodyColor = inheritFrom.bodyColor;
    }

    /// <summary>The short form for the other players of a room: the model and the paint, nothing owned.</summary>
    public string SerializeForWeb() => JsonUtility.ToJson(new VehicleData_ForWeb { vehicleInfoName = vehicleInfoName, bodyColor = bodyColor });
}
