using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The driver's eye point and the eye points of the two mirror views.</summary>
public sealed class CarCameraSettings : Behaviour
{
    public Transform? fpsCameraOrigin;
    public Transform? leftMirrorViewPos, rightMirrorViewPos;
}
