using System.Numerics;

namespace Fernwick.Platform.Records;

/// <summary>
/// The values of one decal layer that decide whether it may be painted: its size, roll, where its projector stood
/// relative to the gun, the decal camera's view when it was placed, and its tint (red, green, blue, alpha).
/// </summary>
public readonly record struct DecalLayerValues(
    float Size,
    float Angle,
    Vector3 ProjectorPosition,
    Quaternion ProjectorRotation,
    Vector3 CameraTarget,
    float CameraRotX,
    float CameraRotY,
    Vector4 Color);
