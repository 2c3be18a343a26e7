using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>How the shop stands its guns on the display slots: a bow is turned across the screen, and the selector's focus shifts aside.</summary>
public static class WeaponShopDisplayPose
{
    public const float BowScreenFillDegrees = 90;
    public const float SelectorViewportXOffset = 0.05f;

    public static Quaternion ResolveRotation(WeaponType weaponType, Quaternion slotRotation, Vector3 cameraForward)
    {
        if (weaponType != WeaponType.Bow) return slotRotation;
        var axis = cameraForward.LengthSquared() < 0.0001f ? new Vector3(0, 0, -1) : cameraForward;
        axis = axis.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(axis);
        var turn = Quaternion.CreateFromAxisAngle(axis, BowScreenFillDegrees * MathF.PI / 180f);
        // the turn applied after the slot's own rotation
        return Quaternion.Concatenate(slotRotation, turn);
    }

    public static Vector3 OffsetByViewport(Vector3 worldPoint, Camera? camera, float viewportXOffset)
    {
        if (MathF.Abs(viewportXOffset) < 0.0001f || camera == null) return worldPoint;
        var v = camera.WorldToViewportPoint(worldPoint);
        if (v.Z <= 0.001f) return worldPoint;
        return camera.ViewportToWorldPoint(new Vector3(v.X + viewportXOffset, v.Y, v.Z));
    }

    public static Vector3 ResolveSelectorOffset(Vector3 focusPoint, Camera? camera) => OffsetByViewport(focusPoint, camera, SelectorViewportXOffset) - focusPoint;
}
