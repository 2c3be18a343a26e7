using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>The local hunt's dog as the rest of the game reaches it on the root; none while the player hunts without one.</summary>
public static class LocalHuntingDog
{
    public static IHuntingDogHunt? Instance => GameServices.Current.Find<IHuntingDogHunt>();

    public static bool TryCopyNetVisual(out Vector3 position, out Quaternion rotation, out int gait, out int pose)
    {
        if (Instance is { } dog) return dog.TryCopyNetVisual(out position, out rotation, out gait, out pose);
        (position, rotation, gait, pose) = (Vector3.Zero, Quaternion.Identity, 0, 0);
        return false;
    }
}
