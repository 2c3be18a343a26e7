using System.Numerics;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>Lures one animal towards a call: it walks to a point short of the caller (or downwind of him) and grows curious.</summary>
public static class HunterCallSystem
{
    public const float DefaultLureRadius = 80, DefaultHoldDistance = 18;

    /// <param name="wind">The way the wind blows on the land, none in still air: a wary animal circles downwind of the call.</param>
    public static bool TryLure(AnimalController? animal, Vector3 callPos, float attraction, AnimalBehaviorProfile profile, Vector3? wind,
        float holdDistance = DefaultHoldDistance, float duration = 0, float moveSpeed = 0, float lureRadius = DefaultLureRadius)
    {
        if (animal == null || animal.state is AnimalState.RunningAway or AnimalState.Dead) return false;
        var reach = lureRadius <= 0 ? DefaultLureRadius : lureRadius;
        if (Vector3.Distance(animal.transform.position, callPos) > reach) return false;
        if (animal.senses.awareness is { } aw && aw.State >= AnimalAwarenessState.Alarmed) attraction *= 0.1f;
        var a = attraction * profile.CallAttraction;
        if (a < 0.15f) return false;
        var hold = MathF.Max(holdDistance, 0.5f);
        var target = OffsetToward(callPos, animal.transform.position, hold);
        if (profile.ShouldCircleDownwind() && wind != null) target = DownwindHold(callPos, hold, wind);
        animal.senses.awareness?.AddInterest(a * 0.45f);
        if (duration > 0 && moveSpeed > 0) animal.StartInvestigating(target, duration, moveSpeed);
        else animal.StartInvestigating(target);
        return true;
    }

    /// <summary>The point at the stop distance from the call, on the flat line towards the animal (world forward when they coincide).</summary>
    public static Vector3 OffsetToward(Vector3 callPos, Vector3 animalPos, float stopDistance)
    {
        var d = new Vector3(animalPos.X - callPos.X, 0, animalPos.Z - callPos.Z);
        if (d.LengthSquared() < 0.01f) d = new Vector3(0, 0, 1);
        return callPos + Vector3.Normalize(d) * stopDistance;
    }

    /// <summary>The point at the distance from the call along the flat wind direction (world forward without wind).</summary>
    public static Vector3 DownwindHold(Vector3 callPos, float distance, Vector3? wind)
    {
        var w = wind ?? new Vector3(0, 0, 1);
        var d = new Vector3(w.X, 0, w.Z);
        if (d.LengthSquared() < 0.01f) d = new Vector3(0, 0, 1);
        return callPos + Vector3.Normalize(d) * distance;
    }
}
