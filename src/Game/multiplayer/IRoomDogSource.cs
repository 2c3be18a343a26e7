using System.Numerics;

namespace Fernwick.Game.Multiplayer;

/// <summary>The local hunt's dog as the state stream copies it; false while there is no dog to show.</summary>
public interface IRoomDogSource
{
    bool TryCopyNetVisual(out Vector3 position, out Quaternion rotation, out int gait, out int pose, out int colorId);
}
