using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>Puts the player's selected car beside the hunter when the hunt begins, in the modes that have cars.</summary>
public static class CarSpawner
{
    /// <summary>The modes without the player's car: the helicopter, the guided hunt, stand-and-shoot, the duck hunt, the range, the tutorial and the hubs.</summary>
    public static bool ModeHasCar(GameplayMode mode) => mode is not (GameplayMode.HeliHunt or GameplayMode.GuidedHunt or GameplayMode.StandNShoot
        or GameplayMode.DuckHunt or GameplayMode.ShootingRange or GameplayMode.FTUE or GameplayMode.Town or GameplayMode.City or GameplayMode.SwampMeet);

    /// <summary>
    /// The vehicle in use a few metres to the hunter's right, still; none in a mode without cars, and none for a
    /// player who has no vehicle in use (the garage says so and sends him to the dealership).
    /// </summary>
    public static CarComponents? SpawnBeside(Transform hunter, GameplayMode mode)
    {
        if (!ModeHasCar(mode)) return null;
        if (SaveManager.GetSelectedVehicleData() is not { } record || Tools.GetVehicleInfo(record.vehicleInfoName) == null) return null;
        var yaw = MathUtil.ToEuler(hunter.rotation).Y;
        var rot = MathUtil.Euler(0, yaw, 0);
        var pos = hunter.position + Vector3.Transform(new Vector3(4.5f, 0, 3), rot);
        pos.Y = GroundUnder(pos) + 0.2f;
        var car = CarFactory.Create(record, pos, rot);
        if (car.rb is { } rb)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        return car;
    }

    private static float GroundUnder(Vector3 p)
    {
        foreach (var t in Terrain.activeTerrains)
            if (!t.isBackground) return t.SampleHeight(p) + t.transform.position.Y;
        return p.Y;
    }
}
