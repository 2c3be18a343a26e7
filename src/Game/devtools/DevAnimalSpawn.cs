using System.Numerics;

namespace Fernwick.Game.Devtools;

/// <summary>Where a developer's spawned animal or bird goes: on the ground ahead of the hunter, or across the view.</summary>
public static class DevAnimalSpawn
{
    public const float DefaultDistanceMeters = 100f, MinDistanceMeters = 10f, MaxDistanceMeters = 300f;

    public static float ClampDistance(float meters) =>
        !float.IsFinite(meters) ? DefaultDistanceMeters : Math.Clamp(meters, MinDistanceMeters, MaxDistanceMeters);

    /// <summary>The facing along the ground; looking straight up or down counts as world forward.</summary>
    public static Vector3 FlattenForward(Vector3 playerForward)
    {
        var flat = playerForward with { Y = 0 };
        return flat.LengthSquared() < 0.0001f ? Vector3.UnitZ : Vector3.Normalize(flat);
    }

    public static Vector3 ForwardPosition(Vector3 playerPos, Vector3 playerForward, float distanceMeters) =>
        playerPos + FlattenForward(playerForward) * ClampDistance(distanceMeters);

    /// <summary>The point on the hunt's ground: its height replaced by the main terrain's there, unchanged without one.</summary>
    public static Vector3 SnapToTerrain(Vector3 worldPos, IDevHunt? hunt) =>
        hunt?.GroundHeightAt(worldPos) is { } y ? worldPos with { Y = y } : worldPos;

    /// <summary>A left-to-right pass at the hunter's height, 1.1 times the distance long, centred that far ahead.</summary>
    public static void BirdFlyby(Vector3 playerPos, Vector3 playerForward, float distanceMeters, out Vector3 startPos, out Vector3 endPos)
    {
        var f = FlattenForward(playerForward);
        var side = Vector3.Cross(Vector3.UnitY, f);
        side = side.LengthSquared() < 0.0001f ? Vector3.UnitX : Vector3.Normalize(side);
        var d = ClampDistance(distanceMeters);
        var centre = playerPos + f * d;
        var half = 0.55f * d;
        startPos = centre - side * half;
        endPos = centre + side * half;
    }

    /// <summary>The turn about the vertical that faces the hunter; none when the hunter stands on the spot.</summary>
    public static Quaternion FacePlayer(Vector3 spawnPos, Vector3 playerPos)
    {
        var offset = new Vector3(playerPos.X - spawnPos.X, 0, playerPos.Z - spawnPos.Z);
        if (offset.LengthSquared() < 0.01f) return Quaternion.Identity;
        var dir = Vector3.Normalize(offset);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
    }
}
