using System.Numerics;

namespace Fernwick.Game.Hunt.Population;

/// <summary>A shot whose sound is still travelling: its report spreading from the shooter and, for a supersonic bullet, its crack along the flight.</summary>
public sealed class PendingGunshot
{
    public Vector3 reportOrigin, rayOrigin, rayDirection;
    public float rayLength, muzzleSpeed, scareRadius, alertRadius, fireTime, expiryTime;
    public bool supersonic;
    public readonly HashSet<int> crackedAnimals = new(), reportedAnimals = new(), crackedDormant = new(), reportedDormant = new();

    public const float SpeedOfSoundMps = 343f, CrackRadiusMeters = 32f, FeetPerSecondToMps = 0.3048f;
    public const int MaxPendingShots = 32;

    public PendingGunshot(Vector3 reportOrigin, Vector3 rayOrigin, Vector3 rayDirection, float rayLength, float muzzleSpeed, float scare, float alert, float now)
    {
        this.reportOrigin = reportOrigin;
        this.rayOrigin = rayOrigin;
        this.rayDirection = rayDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(rayDirection) : Vector3.UnitZ;
        this.rayLength = rayLength;
        this.muzzleSpeed = muzzleSpeed;
        scareRadius = scare;
        alertRadius = MathF.Max(alert, scare);
        fireTime = now;
        supersonic = muzzleSpeed > SpeedOfSoundMps;
        expiryTime = now + alertRadius / SpeedOfSoundMps + 0.05f;
    }

    /// <summary>The crack reaches a point once the bullet has passed it, within 32 m of its line.</summary>
    public bool CrackDue(Vector3 at, float now)
    {
        if (!supersonic || rayLength <= 0.01f) return false;
        var along = Vector3.Dot(at - rayOrigin, rayDirection);
        if (along < 0 || along > rayLength) return false;
        var closest = rayOrigin + rayDirection * along;
        if (Vector3.Distance(closest, at) > CrackRadiusMeters) return false;
        return now >= fireTime + along / muzzleSpeed;
    }

    /// <summary>The report reaches a point inside the alert radius when sound has covered the distance.</summary>
    public bool ReportDue(float distance, float now) => distance <= alertRadius && now >= fireTime + distance / SpeedOfSoundMps;
}
