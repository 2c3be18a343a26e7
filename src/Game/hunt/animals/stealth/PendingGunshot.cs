/*
 * Holds one fired shot and answers, for a position and a time, whether its report or its bullet's
 * crack has arrived there. The constructor normalises the inputs once and derives ExpireTime,
 * after which neither sound has anyone left to reach. The Is...Due checks change nothing; the
 * Consume... methods record that an id has heard a sound, so a caller needs both to deliver it
 * once.
 */
using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>One shot whose report and crack are still travelling; each animal hears each sound at most once.</summary>
public sealed class PendingGunshot
{
    public readonly Vector3 ReportOrigin;
    public readonly Vector3 RayOrigin;
    public readonly Vector3 RayDirection;
    public readonly float RayLength;
    public readonly float MuzzleSpeedMps;
    public readonly float ScareRadius;
    public readonly float AlertRadius;
    public readonly float FireTime;
    public readonly bool Supersonic;
    public readonly float ExpireTime;
    /// <summary>
    /// Active and dormant animals have separate sets, so an id used in one group does not silence
    /// the same id in the other.
    /// </summary>
    public readonly HashSet<int> animalCracks = new(), animalReports = new(), dormantCracks = new(), dormantReports = new();

    public PendingGunshot(Vector3 reportOrigin, Vector3 rayOrigin, Vector3 rayDirection, float rayLengthMeters, float muzzleSpeedMps,
        float scareRadius, float alertRadius, float fireTime)
    {
        ReportOrigin = reportOrigin;
        RayOrigin = rayOrigin;
        // A ray too short to normalise would give NaN, so it falls back to +Z.
        RayDirection = rayDirection.Length() > 0.0001f ? Vector3.Normalize(rayDirection) : Vector3.UnitZ;
        RayLength = MathF.Max(rayLengthMeters, 0);
        MuzzleSpeedMps = MathF.Max(muzzleSpeedMps, 0);
        ScareRadius = MathF.Max(scareRadius, 0);
        // The alert radius never lies inside the scare radius.
        AlertRadius = MathF.Max(ScareRadius, alertRadius);
        FireTime = fireTime;
        Supersonic = GunshotAcoustics.IsSupersonic(MuzzleSpeedMps);
        // With an alert radius of 343 m the report is done 1.05 s after firing; the extra 0.05 s
        // leaves room for a last check.
        var reportGone = fireTime + MathF.Max(AlertRadius, 0) / GunshotAcoustics.SpeedOfSoundMps + 0.05f;
        // a long, slow bullet path can still crack past animals after the report has left the alert radius: the shot
        // stays until the bullet has reached the end of its path
        var crackGone = Supersonic && RayLength > 0.01f
            ? fireTime + GunshotAcoustics.BulletDelay(RayLength, MuzzleSpeedMps) + 0.05f
            : float.NegativeInfinity;
        ExpireTime = MathF.Max(reportGone, crackGone);
    }

    public bool IsReportDue(Vector3 position, float now, out float distance)
    {
        // The distance is set even when the answer is false.
        distance = Vector3.Distance(ReportOrigin, position);
        return distance <= AlertRadius && now >= FireTime + distance / GunshotAcoustics.SpeedOfSoundMps;
    }

    public bool IsCrackDue(Vector3 position, float now)
    {
        if (!Supersonic || RayLength <= 0.01f) return false;
        var rel = position - RayOrigin;
        var t = Vector3.Dot(rel, RayDirection);
        // Here t is the metres along the path to the point nearest the animal; one behind the
        // muzzle or beyond the path's end hears no crack.
        if (t < 0 || t > RayLength) return false;
        var offset = rel - RayDirection * t;
        if (offset.LengthSquared() > GunshotAcoustics.CrackRadiusMeters * GunshotAcoustics.CrackRadiusMeters) return false;
        return now >= FireTime + GunshotAcoustics.BulletDelay(t, MuzzleSpeedMps);
    }

    /// <summary>
    /// HashSet.Add returns true only for a new id, so the first call wins and repeats get false.
    /// </summary>
    public bool ConsumeAnimalCrack(int id) => animalCracks.Add(id);
    public bool ConsumeAnimalReport(int id) => animalReports.Add(id);
    public bool ConsumeDormantCrack(int id) => dormantCracks.Add(id);
    public bool ConsumeDormantReport(int id) => dormantReports.Add(id);
}
