/*
 * Takes a vehicle record into data through Inherit, then pushes its colour to the painted
 * renderers and its engine stage to the controller's drive force. CarFactory calls ApplyData last,
 * because the painted parts, the model info and the controller must already be in place.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>Paints the car and sets its engine power from the record applied to it.</summary>
public sealed class CarCustomization : Behaviour
{
    public PaintedVehiclePart[] paintedVehicleParts = Array.Empty<PaintedVehiclePart>();
    public VehicleData stockData = new();
    public VehicleData data = new();
    private MaterialPropertyBlock? block;
    private CarComponents? hub;

    public void ApplyData(VehicleData newData)
    {
        data.Inherit(newData);
        ApplyPaint();
        ApplyEnginePower();
    }

    public void ApplyStockData() => ApplyData(stockData);

    public void TestApplyPaint() => ApplyPaint();

    /// <summary>The body colour goes into each painted part's own overrides; the shared materials stay untouched.</summary>
    public void ApplyPaint()
    {
        block ??= new MaterialPropertyBlock();
        foreach (var part in paintedVehicleParts)
        {
            if (part?.renderer == null) continue;
            // Loading the part's current overrides first keeps its other properties, since
            // SetPropertyBlock replaces the whole set and the loop reuses one block.
            part.renderer.GetPropertyBlock(block);
            block.SetColor("_Color", data.bodyColor);
            part.renderer.SetPropertyBlock(block);
        }
    }

    public void ApplyEnginePower()
    {
        hub ??= GetComponent<CarComponents>();
        if (hub == null) return;
        var table = hub.carReferences?.info?.enginePowerValues;
        // Without a power table or a controller the drive force stays as it was, and nothing is
        // logged.
        if (table == null || table.Length == 0 || hub.vehicleController == null) return;
        // With three entries, stage 5 becomes 2 and stage -1 becomes 0; data.engineStage itself
        // keeps the out-of-range value.
        var stage = Math.Clamp(data.engineStage, 0, table.Length - 1);
        if (stage != data.engineStage)
            SentryLogger.Error("VEHICLE", "engine_stage_out_of_range", SentryLogger.D("vehicle", hub.carReferences?.info?.vehicleName ?? "",
                "stage", data.engineStage.ToString(), "stages", table.Length.ToString()));
        hub.vehicleController.maxDriveForce = table[stage];
    }
}
