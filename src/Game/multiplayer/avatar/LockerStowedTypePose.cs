using System.Numerics;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>
/// A nudge of one kind of stowed gun from its base attach, in the character's axes (+x right, +y up, +z forward):
/// position in metres, rotation in degrees (x pitch, y yaw, z roll) and a size factor.
/// </summary>
public sealed class LockerStowedTypePose
{
    public const float MinScale = 0.01f;

    public Vector3 positionOffset;
    public Vector3 eulerOffset;
    public float scale = 1;

    /// <summary>The size factor to apply: one at or below the minimum, so a zero never shrinks a gun away.</summary>
    public float EffectiveScale => scale > MinScale ? scale : 1;
}
