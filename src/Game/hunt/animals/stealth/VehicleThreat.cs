/*
 * Keeps a circle of threat round the player's car. Tick recomputes its radius from driving, speed
 * and the remaining linger time; OnDismount starts that linger and later Ticks shrink it.
 * IntensityAt and Contains read the last stored circle. A driving Tick wipes the linger, so
 * OnDismount must follow the last one for the threat to outlast the ride.
 */
using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>
/// The player's car as a disturbance: a radius while the engine runs, larger while moving, lingering after he gets out.
/// The root holds one from boot; a new player's car threatens less (<see cref="HunterForgiveness"/>).
/// </summary>
public sealed class VehicleThreat(IHuntProfile profile)
{
    public const float MovingRadius = 80, IdleEngineRadius = 50, ResidualMaxRadius = 36;

    // the last car the hunter drove, as the animals sense it this hunt
    private Vector3 vehiclePosition;
    private float vehicleRadius, vehicleResidualRemaining;
    private bool vehicleEngineOn, vehicleMoving, hasVehicle;

    public Vector3 Position => vehiclePosition;
    public float CurrentRadius => vehicleRadius;
    public float ResidualRemaining => vehicleResidualRemaining;
    public bool EngineOn => vehicleEngineOn;
    public bool Moving => vehicleMoving;
    public bool HasVehicle => hasVehicle;

    public void Tick(bool driving, Vector3 vehiclePos, float speedMeters, float dt)
    {
        // A position at the world origin counts as no car unless he drives or the threat still
        // lingers; the linger is tested before this tick's countdown.
        hasVehicle = vehiclePos.LengthSquared() > 0.01f || driving || vehicleResidualRemaining > 0;
        vehiclePosition = vehiclePos;
        vehicleEngineOn = driving;
        vehicleMoving = driving && speedMeters > 1.5f;
        var k = HunterForgiveness.VehicleRadiusMultiplier(profile);
        if (driving)
        {
            vehicleResidualRemaining = 0;
            vehicleRadius = k * (vehicleMoving ? MovingRadius : IdleEngineRadius);
        }
        else if (vehicleResidualRemaining <= 0)
        {
            vehicleRadius = 0;
            vehicleEngineOn = vehicleMoving = false;
        }
        else
        {
            vehicleResidualRemaining = MathF.Max(0, vehicleResidualRemaining - dt);
            // The radius shrinks linearly: at 12 hunts the linger is 22 s, so with 11 s left it is
            // 36 * 11 / 22 = 18 m.
            vehicleRadius = k * ResidualMaxRadius * vehicleResidualRemaining / MathF.Max(HunterForgiveness.VehicleResidualSeconds(profile), 0.1f);
        }
    }

    public void OnDismount(Vector3 vehiclePos)
    {
        vehiclePosition = vehiclePos;
        vehicleResidualRemaining = HunterForgiveness.VehicleResidualSeconds(profile);
        vehicleEngineOn = vehicleMoving = false;
        hasVehicle = true;
        vehicleRadius = HunterForgiveness.VehicleRadiusMultiplier(profile) * ResidualMaxRadius;
    }

    public float IntensityAt(Vector3 worldPos)
    {
        var r = vehicleRadius;
        // Tiny circles count as none, which also keeps the division below away from zero.
        if (r <= 0.5f) return 0;
        var d = Vector3.Distance(worldPos, vehiclePosition);
        // Falls from 1 at the car to 0 at the edge: 20 m from a car with an 80 m radius gives
        // 0.75.
        return d >= r ? 0 : Math.Clamp(1 - d / r, 0, 1);
    }

    public bool Contains(Vector3 worldPos) => IntensityAt(worldPos) > 0;

    /// <summary>
    /// The animal must be outside the car's circle and within the weapon's range: a 50 m circle
    /// rules out one at 40 m.
    /// </summary>
    public bool CanHuntFromVehicle(float animalDistance, float weaponPeakRange) =>
        !Moving && CurrentRadius < animalDistance && animalDistance <= weaponPeakRange;
}
