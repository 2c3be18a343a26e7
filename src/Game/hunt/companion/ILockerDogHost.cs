using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>What the menu's locker lends the dog's preview: its character on the Home screen, a runner for the load, the camera's anchors.</summary>
public interface ILockerDogHost
{
    /// <summary>The locker character while the menu shows the equipment Home screen with it active; else none.</summary>
    Transform? HomeLockerCharacter { get; }

    /// <summary>The equipment menu's controller, which runs the preview's load; none without an equipment menu.</summary>
    Behaviour? Runner { get; }

    /// <summary>The menu's equipment camera position, else the menu camera; none without either.</summary>
    Transform? CameraAnchor { get; }

    /// <summary>The equipment menu's full-body view position, when it has one.</summary>
    Vector3? FullBodyViewPosition { get; }

    /// <summary>Re-frames the locker camera (the menu camera, then the character's stand).</summary>
    void FrameLockerCamera();

    static ILockerDogHost Current => GameServices.Current.Get<ILockerDogHost>();
}
