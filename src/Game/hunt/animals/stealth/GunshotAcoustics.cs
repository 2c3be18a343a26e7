namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>How a shot's sounds travel: the report at the speed of sound, the crack along a supersonic bullet's path.</summary>
public static class GunshotAcoustics
{
    public const float SpeedOfSoundMps = 343.0f;
    public const float CrackRadiusMeters = 32.0f;
    public const float FeetPerSecondToMps = 0.3048f;
    public const int MaxPendingShots = 32;

    public static float MpsFromFps(float feetPerSecond) => MathF.Max(feetPerSecond, 0) * FeetPerSecondToMps;

    public static bool IsSupersonic(float muzzleSpeedMps) => muzzleSpeedMps > SpeedOfSoundMps;

    public static float ReportDelay(float distanceMeters) => MathF.Max(distanceMeters, 0) / SpeedOfSoundMps;

    public static float BulletDelay(float distanceAlongRayMeters, float muzzleSpeedMps) =>
        muzzleSpeedMps <= 1 ? float.PositiveInfinity : MathF.Max(distanceAlongRayMeters, 0) / muzzleSpeedMps;
}
