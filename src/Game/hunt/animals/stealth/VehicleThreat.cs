using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>The player's car as a disturbance: a radius while the engine runs, larger while moving, lingering after he gets out.</summary>
public static class VehicleThreat
{
    public const float MovingRadius = 80, IdleEngineRadius = 50, ResidualMaxRadius = 36;

    private static StealthValues V => GameServices.Current.GetOrAdd<StealthValues>();

    public static Vector3 Position => V.VehiclePosition;
    public static float CurrentRadius => V.VehicleRadius;
    public static float ResidualRemaining => V.VehicleResidualRemaining;
    public static bool EngineOn => V.VehicleEngineOn;
    public static bool Moving => V.VehicleMoving;
    public static bool HasVehicle => V.HasVehicle;

    public static void Tick(bool driving, Vector3 vehiclePos, float speedMeters, float dt)
    {
        var v = V;
        v.HasVehicle = vehiclePos.LengthSquared() > 0.01f || driving || v.VehicleResidualRemaining > 0;
        v.VehiclePosition = vehiclePos;
        v.VehicleEngineOn = driving;
        v.VehicleMoving = driving && speedMeters > 1.5f;
        var k = HunterForgiveness.VehicleRadiusMultiplier();
        if (driving)
        {
            v.VehicleResidualRemaining = 0;
            v.VehicleRadius = k * (v.VehicleMoving ? MovingRadius : IdleEngineRadius);
        }
        else if (v.VehicleResidualRemaining <= 0)
        {
            v.VehicleRadius = 0;
            v.VehicleEngineOn = v.VehicleMoving = false;
        }
        else
        {
            v.VehicleResidualRemaining = MathF.Max(0, v.VehicleResidualRemaining - dt);
            v.VehicleRadius = k * ResidualMaxRadius * v.VehicleResidualRemaining / MathF.Max(HunterForgiveness.VehicleResidualSeconds(), 0.1f);
        }
    }

    public static void OnDismount(Vector3 vehiclePos)
    {
        var v = V;
        v.VehiclePosition = vehiclePos;
        v.VehicleResidualRemaining = HunterForgiveness.VehicleResidualSeconds();
        v.VehicleEngineOn = v.VehicleMoving = false;
        v.HasVehicle = true;
        v.VehicleRadius = HunterForgiveness.VehicleRadiusMultiplier() * ResidualMaxRadius;
    }

    public static float IntensityAt(Vector3 worldPos)
    {
        var r = V.VehicleRadius;
        if (r <= 0.5f) return 0;
        var d = Vector3.Distance(worldPos, V.VehiclePosition);
        return d >= r ? 0 : Math.Clamp(1 - d / r, 0, 1);
    }

    public static bool Contains(Vector3 worldPos) => IntensityAt(worldPos) > 0;

    public static bool CanHuntFromVehicle(float animalDistance, float weaponPeakRange) =>
        !Moving && CurrentRadius < animalDistance && animalDistance <= weaponPeakRange;
}
