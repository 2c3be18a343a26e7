using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>The pose editor's drag geometry: the touch point on a handle's plane, the move and the turn of a node.</summary>
public static class TaxidermyHandleMath
{
    /// <summary>The first touch, else the mouse; (0, 0) counts as no input.</summary>
    public static Vector2 ScreenPoint() => Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;

    /// <summary>
    /// Where the ray through <paramref name="screenPoint"/> (window pixels from the top-left, as the mouse and touches
    /// count) meets the plane through <paramref name="planeOrigin"/> with normal <paramref name="planeForward"/>; the
    /// zero vector for no input, a plane without a normal, a ray along the plane or a hit behind the camera.
    /// </summary>
    public static Vector3 TouchPoint(Camera? camera, Vector2 screenPoint, Vector3 planeOrigin, Vector3 planeForward)
    {
        if (camera == null || screenPoint == Vector2.Zero || planeForward.Length() < 0.00001f) return Vector3.Zero;
        var normal = Vector3.Normalize(planeForward);
        var ray = camera.GuiPointToRay(screenPoint);
        var denom = Vector3.Dot(normal, ray.direction);
        if (MathF.Abs(denom) < 1e-6f) return Vector3.Zero;
        var t = Vector3.Dot(planeOrigin - ray.origin, normal) / denom;
        return t < 0 ? Vector3.Zero : ray.origin + ray.direction * t;
    }

    /// <summary>The node's new world position: its start plus the drag, masked axis by axis.</summary>
    public static Vector3 MovedPosition(Vector3 startNodePosition, Vector3 startTouch, Vector3 touch, Vector3 moveVector) =>
        startNodePosition + (touch - startTouch) * moveVector;

    /// <summary>The vector from the node to the touch with its part along the rotation axis taken out.</summary>
    public static Vector3 PlaneVector(Vector3 touch, Vector3 nodePosition, Vector3 rotateVector)
    {
        var v = touch - nodePosition;
        if (rotateVector.LengthSquared() < 1e-12f) return v;
        var axis = Vector3.Normalize(rotateVector);
        return v - axis * Vector3.Dot(v, axis);
    }

    /// <summary>The node's rotation after turning from the start vector to the current one about the axis, from its rotation at the press.</summary>
    public static Quaternion RotatedRotation(Quaternion startRotation, Vector3 startVector, Vector3 currentVector, Vector3 rotateVector)
    {
        var angle = SignedAngle(startVector, currentVector, rotateVector);
        return MathUtil.Euler(rotateVector * angle) * startRotation;
    }

    /// <summary>Signed angle in degrees from <paramref name="a"/> to <paramref name="b"/> about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis)
    {
        var angle = MathUtil.Angle(a, b);
        var sign = Vector3.Dot(axis, Vector3.Cross(a, b)) < 0 ? -1 : 1;
        return angle * sign;
    }
}
