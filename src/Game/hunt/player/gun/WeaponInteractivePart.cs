using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// A moving part of a gun (bolt, lever, pump, hammer): the player drags it in the locker and the animations move it
/// between its rest pose and its fully moved pose.
/// </summary>
public sealed class WeaponInteractivePart
{
    /// <summary>Parts released in the locker cover this fraction of their way to rest per second of frame time.</summary>
    public const float ReleaseRate = 15;

    /// <summary>The moving transform; a part without one is not set up.</summary>
    public Transform? bone;
    public Transform? startBonePos, endBonePos;
    public Transform? handlePos;
    public WeaponInteractivePartDirection direction;
    public float moveDistance = 0.05f;
    /// <summary>Indexes of the gun's other parts that move with this one (no cycles).</summary>
    public List<int> dependentParts = new();
    public bool affectHammer;
    public bool forceReleaseHammer;
    public bool hammerCocked;
    public bool notDirectlyInteractable;
    /// <summary>The current position: 0 at rest, 1 fully moved.</summary>
    public float lerpT;

    /// <summary>The unit axis of <see cref="direction"/> in the gun's frame.</summary>
    public static Vector3 Axis(WeaponInteractivePartDirection direction) => direction switch
    {
        WeaponInteractivePartDirection.LongitudinalForward => Vector3.UnitZ,
        WeaponInteractivePartDirection.LongitudinalBackward => -Vector3.UnitZ,
        WeaponInteractivePartDirection.VerticalUp => Vector3.UnitY,
        _ => -Vector3.UnitY,
    };

    /// <summary>Where a drag by <paramref name="localDragOffset"/> (gun frame) puts the part: along its axis over its travel, 0..1.</summary>
    public float DragPosition(Vector3 localDragOffset) =>
        moveDistance <= 0 ? 0 : Math.Clamp(Vector3.Dot(localDragOffset, Axis(direction)) / moveDistance, 0, 1);

    /// <summary>A released part's position one frame later.</summary>
    public static float EaseBack(float t, float dt) => t * (1 - Math.Clamp(ReleaseRate * dt, 0, 1));
}
