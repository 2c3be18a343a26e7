using System.Numerics;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>The hunt's own dog as others see it: where it is, its gait and pose; false while it is not ready, kennelled or has no body.</summary>
public interface IHuntingDogHunt
{
    bool TryCopyNetVisual(out Vector3 position, out Quaternion rotation, out int gait, out int pose);
}
