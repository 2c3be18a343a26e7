/*
 * Turns an animal's sense ranges into line segments and hands each to an emit callback, keeping no
 * state and drawing nothing itself. AnimalSensesDebugOverlay fetches the radii here, feeds them to
 * EmitCircle, and calls ForEachLosConeLine for the sight cones. Its callback ends in DebugLines,
 * which caps the lines per frame, so raising a segment count here lowers how many animals can be
 * shown whole.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Overlays;

/// <summary>The shapes of an animal's senses as world-space lines.</summary>
public static class AnimalSensesDebugDraw
{
    public static readonly Color Hearing = new(0.2f, 0.75f, 1, 0.85f);
    public static readonly Color Distress = new(1, 0.55f, 0.15f, 0.9f);
    public static readonly Color DeathCry = new(1, 0.35f, 0.1f, 0.4f);
    public static readonly Color FleeMin = new(1, 0.9f, 0.2f, 0.95f);
    public static readonly Color FleeMax = new(1, 0.85f, 0.2f, 0.4f);
    public static readonly Color LosDirection = new(1, 1, 1, 1);
    public static readonly Color LosConfirm = new(1, 0.92f, 0.016f, 1);
    public static readonly Color LosNotice = new(1, 0.92f, 0.35f, 0.4f);

    public const int CircleSegments = 48;

    public static float HearingRadius(AnimalController animal) => animal.Alerts.MaxHearingRange;

    // the hunt's answers for the species at the animal's own level, as the animal itself cries and flees by them
    public static float DistressRadius(AnimalController animal) => animal.HuntContext.DistressRadius(animal.info, animal.customConfig.level);

    /// <summary>
    /// Half as far again as the distress cry: 100 m gives 150 m.
    /// </summary>
    public static float DeathCryRadius(AnimalController animal) => 1.5f * DistressRadius(animal);

    public static string MinFleeTimeLabel(AnimalController animal) =>
        animal.HuntContext.MinFleeTime(animal.info, animal.customConfig.level).ToString("0", CultureInfo.InvariantCulture) + "s";

    /// <summary>
    /// Both flags are needed; the overlay then draws this animal even with the global switch off.
    /// </summary>
    public static bool InspectorWantsDraw(AnimalController animal) => animal.debugSenses && animal.debugSensesKeepUnselected;

    /// <summary>A horizontal circle of 48 segments; nothing for a radius of 0.1 m or less.</summary>
    public static void EmitCircle(Vector3 centre, float radius, Color color, Action<Vector3, Vector3, Color> emit)
    {
        if (radius <= 0.1f) return;
        // Starts at angle 0, and the last step reaches a full turn, so the final segment closes
        // the ring.
        var prev = centre + new Vector3(radius, 0, 0);
        for (var i = 1; i <= CircleSegments; i++)
        {
            var a = 2 * MathF.PI * i / CircleSegments;
            var p = centre + new Vector3(radius * MathF.Cos(a), 0, radius * MathF.Sin(a));
            emit(prev, p, color);
            prev = p;
        }
    }

    public static void ForEachLosConeLine(AnimalController animal, Action<Vector3, Vector3, Color> emit)
    {
        var head = animal.headForwardBone;
        if (head == null) return;
        var origin = head.position;
        var axis = head.forward;
        // Normalising a near-zero vector would give unusable numbers, so the body's forward stands
        // in.
        if (axis.Length() < 0.01f) axis = animal.transform.forward;
        axis = Vector3.Normalize(axis);
        // At least 8 degrees, so a very narrow cone does not collapse into its axis.
        var half = MathF.Max(AnimalBehaviorProfile.ForAnimal(animal).LosConeHalfAngle, 8);
        var range = AnimalBehaviorProfile.LiveSightNoticeRange(animal);
        emit(origin, origin + axis * range, LosDirection);
        EmitCone(origin, axis, half, range, LosNotice, emit);
        // The inner cone stops at 70 m; with a range of 50 m both cones have the same size.
        EmitCone(origin, axis, half, MathF.Min(range, 70), LosConfirm, emit);
    }

    /// <summary>
    /// Emits 14 ribs and 14 rim segments. The axis must have unit length, or the base centre lands
    /// at the wrong distance. The base radius is length times the tangent: 45 degrees over 10 m
    /// gives 10 m.
    /// </summary>
    public static void EmitCone(Vector3 origin, Vector3 axis, float halfAngleDeg, float length, Color color, Action<Vector3, Vector3, Color> emit)
    {
        if (length <= 0.1f) return;
        var centre = origin + axis * length;
        var r = length * MathF.Tan(halfAngleDeg * MathF.PI / 180);
        // A cross product with a nearly parallel vector is close to zero, so within about 18
        // degrees of vertical the reference changes to Z.
        var reference = MathF.Abs(Vector3.Dot(axis, Vector3.UnitY)) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(axis, reference));
        var v = Vector3.Normalize(Vector3.Cross(axis, u));
        var prev = Vector3.Zero;
        for (var i = 0; i <= 14; i++)
        {
            // The wrap makes point 14 equal point 0: the first pass has no previous point and
            // draws only a rib, the last only closes the rim.
            var a = 2 * MathF.PI * (i % 14) / 14;
            var p = centre + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r;
            if (i < 14) emit(origin, p, color);
            if (i > 0) emit(prev, p, color);
            prev = p;
        }
    }
}
