using System.Numerics;
using Fernwick.Engine;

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

    /// <summary>Where the dog lies asleep: offset from the full-body view in the camera's flattened axes, and its yaw from the camera's facing.</summary>
    Vector3 SleepingDogOffset => HuntingDogLockerPreview.SleepOffset;
    float SleepingDogYaw => HuntingDogLockerPreview.SleepYawDegrees;

    /// <summary>Where the dog stands as the hunter's companion: offset in the character's axes, and its yaw from the character's facing.</summary>
    Vector3 CompanionDogOffset => HuntingDogLockerPreview.CompanionOffset;
    float CompanionDogYaw => HuntingDogLockerPreview.CompanionYawDegrees;

    /// <summary>Re-frames the locker camera (the menu camera, then the character's stand).</summary>
    void FrameLockerCamera();
}
