using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The car's model definition and its underside.</summary>
public sealed class CarReferences : Behaviour
{
    public VehicleInfo? info;
    public Transform? vehicleBottom;
}
