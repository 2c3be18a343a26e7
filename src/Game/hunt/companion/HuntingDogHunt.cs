using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>The hunt's dog, the one the hunt registers on the game root; none while the player hunts without a dog.</summary>
public static class HuntingDogHunt
{
    public static IHuntingDogHunt? Instance => GameServices.Current.Find<IHuntingDogHunt>();

    public static bool TryCopyNetVisual(out Vector3 position, out Quaternion rotation, out int gait, out int pose)
    {
        if (Instance is { } dog) return dog.TryCopyNetVisual(out position, out rotation, out gait, out pose);
        (position, rotation, gait, pose) = (Vector3.Zero, Quaternion.Identity, 0, 0);
        return false;
    }
}
