using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The hunter as the car's seat moves him in and out; the hunter registers it when it wakes.</summary>
public interface ICarDriver
{
    /// <summary>The hunter's body: where he stands, and what the seat carries.</summary>
    Transform Body { get; }

    /// <summary>The eye's height over the feet when standing: the seat lowers him by it so his eye is the car's.</summary>
    float StandingEyeHeight { get; }

    /// <summary>Sits at the seat: walking, the gun and the capsule put away, the body on the seat, the eye looking ahead.</summary>
    void TakeSeat(Transform seat);

    /// <summary>Stands at the spot facing that yaw, walking and the gun back.</summary>
    void StandAt(Vector3 spot, float yaw);

    /// <summary>The view from the car's driver seat, with its mirrors, while he drives it; none: his own eyes again.</summary>
    void ViewFromCar(CarComponents? car) { }
}
