using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>
/// The rule book of wild turkeys: who is a turkey, how willing they are to gobble, whether the hunter is still,
/// stalking or standing, concealed in grass, how far a lured turkey holds off, how long a call takes to reach it,
/// how long it investigates and how many answer. Every number comes from the turkey hunt's configuration.
/// </summary>
public static class TurkeyBehavior
{
    public const string AnimalGuid = "turkeyrm01";
    public const int GrassDetailThreshold = 1;
    public const float GrassSampleInterval = 0.25f;
    public const float GrassResampleDistance = 1.25f;

    private static TurkeyBehaviorState State => GameServices.Current.GetOrAdd<TurkeyBehaviorState>();

    /// <summary>The test override, else the shared asset, else the defaults.</summary>
    public static TurkeyHuntConfig Config
    {
        get
        {
            var s = State;
            return s.overrideConfig ?? TurkeyHuntConfig.Get() ?? (s.fallback ??= new TurkeyHuntConfig());
        }
    }

    public static void SetConfigForTests(TurkeyHuntConfig? config) => State.overrideConfig = config;

    /// <summary>Forgets the override, the fallback and the grass cache of this run.</summary>
    public static void ResetStatics()
    {
        var s = State;
        s.overrideConfig = null;
        s.fallback = null;
        s.nextGrassSampleTime = 0;
        s.lastGrassSamplePos = Vector3.Zero;
        s.lastGrassSample = false;
    }

    public static float DawnChorusMinutes => Config.dawnChorusMinutes;
    public static float WindHushThreshold => Config.windHushThreshold;
    public static float HuntSilenceSeconds => Config.huntSilenceSeconds;
    public static float LureRadius => Config.lureRadius;
    public static float ApproachStopDistance => Config.approachStopDistance;
    public static float HangUpDistance => Config.hangUpDistance;
    public static float ShotgunHoldDistance => Config.shotgunHoldDistance;
    public static float MinApproachDistance => Config.minApproachDistance;
    public static float StandUpFlushDistance => Config.standUpFlushDistance;
    public static float CallCooldownSeconds => Config.callCooldownSeconds;
    public static float CallWaveSeconds => Config.callWaveSeconds;
    public static float LureMoveSpeed => Config.lureMoveSpeed;
    public static float LureInvestigatePaddingSeconds => Config.lureInvestigatePaddingSeconds;
    public static int MinCallReplies => Config.minCallReplies;
    public static int MaxCallReplies => Config.maxCallReplies;
    public static float CallReplyStaggerMax => Config.callReplyStaggerMax;
    public static float MoveThreshold => Config.moveThreshold;
    public static float DawnGobbleMin => Config.dawnGobbleMin;
    public static float DawnGobbleMax => Config.dawnGobbleMax;
    public static float DayGobbleMin => Config.dayGobbleMin;
    public static float DayGobbleMax => Config.dayGobbleMax;

    public static bool IsTurkey(AnimalController? animal) => animal != null && animal.info != null && animal.info.animalGuid == AnimalGuid;

    public static bool IsDawnChorus(float sessionElapsedSeconds) => sessionElapsedSeconds <= Config.dawnChorusMinutes * 60;

    /// <summary>The wind's damping of gobbling at the hunt's current wind (1 without a wind).</summary>
    public static float WindHush(IHuntWindSpeed? wind) => wind is { } w ? WindHush(w.CurrentWindSpeed) : 1;

    /// <summary>1 below the threshold, falling linearly to the floor at wind speed 1.</summary>
    public static float WindHush(float windSpeed)
    {
        var c = Config;
        if (windSpeed < c.windHushThreshold) return 1;
        var t = c.windHushThreshold >= 1 ? 0 : MathUtil.Clamp01((windSpeed - c.windHushThreshold) / (1 - c.windHushThreshold));
        return 1 + (c.windHushFloor - 1) * t;
    }

    public static float GobbleWillingness(float sessionElapsedSeconds, float silencedUntil, IHuntWindSpeed? wind) => GobbleWillingness(sessionElapsedSeconds, silencedUntil, Time.time, wind);

    /// <summary>How willing a turkey is to gobble now, under the hunt's wind (none: calm).</summary>
    public static float GobbleWillingness(float sessionElapsedSeconds, float silencedUntil, float now, IHuntWindSpeed? wind)
    {
        var c = Config;
        if (now < silencedUntil) return c.silencedWillingness;
        return (IsDawnChorus(sessionElapsedSeconds) ? c.dawnWillingness : c.dayWillingness) * WindHush(wind);
    }

    public static bool IsStealthStance(HunterStance? hunter) => hunter is { } h && (h.crouch || h.isProne);

    /// <summary>Standing up and walking: not crouched, not prone, the movement input past the threshold.</summary>
    public static bool IsPlayerStandingMoving(HunterStance? hunter)
    {
        if (hunter is not { } h || h.crouch) return false;
        return !h.isProne && h.inputMagnitude > Config.moveThreshold;
    }

    public static bool IsPlayerStillOrStalking(HunterStance? hunter)
    {
        if (hunter is not { } h) return true;
        if (h.inputMagnitude <= Config.moveThreshold) return true;
        return IsStealthStance(h);
    }

    public static bool IsPlayerStanding(HunterStance? hunter) => hunter != null && !IsStealthStance(hunter);

    public static bool IsConcealedInGrass(HunterStance? hunter) => hunter is { } h && IsStealthStance(h) && IsInTerrainGrass(h.position);

    public static bool IsInTerrainGrass(Vector3 worldPos)
    {
        var s = State;
        if (Time.time < s.nextGrassSampleTime && Vector3.DistanceSquared(worldPos, s.lastGrassSamplePos) < GrassResampleDistance * GrassResampleDistance)
            return s.lastGrassSample;
        s.lastGrassSample = SampleTerrainGrass(worldPos);
        s.lastGrassSamplePos = worldPos;
        s.nextGrassSampleTime = Time.time + GrassSampleInterval;
        return s.lastGrassSample;
    }

    /// <summary>Whether any grass layer of the hunt terrain is dense enough in the cell under the point.</summary>
    public static bool SampleTerrainGrass(Vector3 worldPos)
    {
        var terrain = BirdTerrain.Main;
        var data = terrain?.terrainData;
        if (terrain == null || data == null) return false;
        var layers = data.detailPrototypes?.Length ?? 0;
        var res = data.detailResolution;
        if (layers == 0 || res <= 0) return false;
        var n = terrain.ToNormalized(worldPos);
        var x = Math.Clamp((int)(n.X * res), 0, res - 1);
        var z = Math.Clamp((int)(n.Y * res), 0, res - 1);
        for (var layer = 0; layer < layers; layer++)
            if (data.GetDetailLayer(x, z, 1, 1, layer)[0, 0] >= GrassDetailThreshold) return true;
        return false;
    }

    public static float HoldDistanceForHunter(bool concealedInGrass)
    {
        var c = Config;
        return MathF.Max(concealedInGrass ? c.shotgunHoldDistance : c.hangUpDistance, c.minApproachDistance);
    }

    public static float HoldDistanceForHunter(HunterStance? hunter) => HoldDistanceForHunter(IsConcealedInGrass(hunter));

    public static float WaveArrivalTime(float distance)
    {
        var c = Config;
        return c.lureRadius <= 0 ? 0 : MathF.Max(distance, 0) * c.callWaveSeconds / c.lureRadius;
    }

    public static float InvestigateDuration(float distance) => MathF.Max(distance, 0) / MathF.Max(Config.lureMoveSpeed, 0.5f) + Config.lureInvestigatePaddingSeconds;

    public static int PickReplyCount(int inRangeCount)
    {
        if (inRangeCount < 1) return 0;
        var c = Config;
        var lo = Math.Max(c.minCallReplies, 0);
        var hi = Math.Max(c.maxCallReplies, lo);
        return Math.Min(inRangeCount, GameRandom.Range(lo, hi + 1));
    }
}
