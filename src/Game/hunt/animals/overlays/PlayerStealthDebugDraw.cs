/*
 * Turns the hunter's sound reach and scent plume into shapes for a callback to draw, keeping no
 * state. PlayerStealthDebug passes ForEachSoundRing a callback that makes each centre and radius
 * into a circle of lines.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Stealth;

namespace Fernwick.Game.Hunt.Animals.Overlays;

/// <summary>The hunter's sound reach as rings: one per stance as a guide, and the present one.</summary>
public static class PlayerStealthDebugDraw
{
    public static readonly Color ScentDirection = new(1, 1, 1, 1);
    public static readonly Color ScentCone = new(0.75f, 0.45f, 1, 0.95f);
    public static readonly Color SoundCurrent = new(0.2f, 0.8f, 1, 0.95f);
    public static readonly Color SoundStance = new(0.2f, 0.8f, 1, 0.28f);

    public static void ForEachSoundRing(Vector3 playerPos, PlayerStealthEmitter stealth, bool includeStanceGuides, Action<Vector3, float, Color> emitDisc)
    {
        // The guides are faint and do not depend on the present stance; the brighter ring after
        // them does the comparing.
        if (includeStanceGuides)
        {
            emitDisc(playerPos, stealth.SoundRadiusForStance(true, false, false, false), SoundStance);
            emitDisc(playerPos, stealth.SoundRadiusForStance(false, true, false, false), SoundStance);
            emitDisc(playerPos, stealth.SoundRadiusForStance(false, false, false, false), SoundStance);
            emitDisc(playerPos, stealth.SoundRadiusForStance(false, false, true, false), SoundStance);
        }
        emitDisc(playerPos, stealth.CurrentSoundRadius(), SoundCurrent);
    }

    /// <summary>The scent plume from the hunter's chest along the wind: its axis and a cone of 16 ribs.</summary>
    public static void ForEachScentPlumeLine(Vector3 playerPos, Vector3 plumeDirection, float plumeLength, float plumeHalfAngle, Action<Vector3, Vector3, Color> emit)
    {
        // A direction shorter than 0.0001 counts as no wind, since normalising a zero vector would
        // spoil every point.
        if (!PlayerStealthEmitter.ScentEnabled || plumeLength <= 0.1f || plumeDirection.LengthSquared() < 1e-8f) return;
        var origin = playerPos + new Vector3(0, 1.1f, 0);
        var axis = Vector3.Normalize(plumeDirection);
        emit(origin, origin + axis * plumeLength, ScentDirection);
        // Uses at least 8 degrees so the cone stays visible: 100 m at 8 degrees gives a radius of
        // about 14 m.
        var r = plumeLength * MathF.Tan(MathF.Max(plumeHalfAngle, 8) * MathF.PI / 180);
        // Near vertical, UnitY would be almost parallel to the axis and the cross product close to
        // zero.
        var reference = MathF.Abs(axis.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(axis, reference));
        var v = Vector3.Normalize(Vector3.Cross(axis, u));
        for (var i = 0; i < 16; i++)
        {
            // Ribs stand 22.5 degrees apart, and no rim joins them.
            var a = 2 * MathF.PI * i / 16;
            emit(origin, origin + axis * plumeLength + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r, ScentCone);
        }
    }
}
