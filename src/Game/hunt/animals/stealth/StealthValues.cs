using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>The hunter's emitted values and the car's threat of one run, kept on the game root.</summary>
public sealed class StealthValues
{
    public float Noise01;
    public float Visibility01 = 0.15f;
    public float Scent01;
    public bool IsMoving;
    public bool IsStanding = true;
    public Vector3 Position;
    /// <summary>The hunter's perks, loaded from the career on the run's first tick.</summary>
    public Foundation.HunterPerkRatios? Perks;

    public Vector3 VehiclePosition;
    public float VehicleRadius;
    public float VehicleResidualRemaining;
    public bool VehicleEngineOn, VehicleMoving, HasVehicle;
}
