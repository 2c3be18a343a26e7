using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Session;

/// <summary>What is within the hunter's reach: the dead animals he may claim and the vehicle he may get into or out of.</summary>
public static class HuntReach
{
    /// <summary>Dead by the local hunter, within reach, not run over and not collected yet.</summary>
    public static bool Claimable(AnimalController? a) =>
        a != null && a.IsDead && a.senses.distanceToPlayer < GameplayController.ClaimReach && a.wounds.diedFromLocalPlayer && !(a.wounds.killInfo?.byVehicle ?? false) && !a.IsCollected;

    /// <summary>A bird: the same tests without the vehicle one.</summary>
    public static bool ClaimableBird(IAnimal? b) => b != null && b.IsDead && b.DistanceToPlayer < GameplayController.ClaimReach && b.DiedFromLocalPlayer && !b.IsCollected;

    /// <summary>The distance from the hunter to the vehicle, or infinity without one.</summary>
    public static float VehicleDistance(PlayerSpawner? spawner)
    {
        if (spawner?.vehicle == null || spawner.character == null) return float.PositiveInfinity;
        return Vector3.Distance(spawner.vehicle.transform.position, spawner.character.transform.position);
    }

    /// <summary>The vehicle's speed in world units per second (0 without a body).</summary>
    public static float VehicleSpeed(PlayerSpawner? spawner) => spawner?.vehicle?.GetComponent<Rigidbody>()?.velocity.Length() ?? 0f;
}
