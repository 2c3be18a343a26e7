using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The scope breathes while aimed in: a slow figure of pitch and yaw, a tenth of it while holding breath, and near
/// animals a faint heartbeat. It keeps the breathing's cycle and what it last did to the eye.
/// </summary>
public sealed class ScopeBreathing
{
    /// <summary>Animals nearer than this quicken the heartbeat, the nearer the stronger.</summary>
    public const float HeartbeatRange = 60;

    // a breath sways the scope by some thousandths of a degree, a pixel or less at 8x: the cross rests where the mouse
    // left it (at a third of a degree it drifted some 25 pixels a second at 4x, and no deer fell at 100 m)
    public float cycle { get; private set; }
    public float speed { get; private set; } = 1.2f;
    public float amount { get; private set; } = 0.003f;
    public float heartbeatIntensity { get; private set; }

    /// <summary>The eye point's breathing turn of the last frame (pitch, yaw in degrees), for the HUD and tests.</summary>
    public Vector2 lastSway;

    /// <summary>
    /// Advances the breathing by <paramref name="dt"/>: its sway grows by <paramref name="exhaustedPenalty"/>, shrinks to
    /// a tenth while <paramref name="holding"/>, and beats at <paramref name="now"/> with an animal
    /// <paramref name="nearestAnimal"/> metres off. Returns the eye's extra (pitch, yaw).
    /// </summary>
    public Vector2 Breathe(float dt, float exhaustedPenalty, bool holding, float nearestAnimal, float now)
    {
        cycle += dt * speed;
        var a = (amount + exhaustedPenalty) * (holding ? 0.1f : 1);
        var pitch = MathF.Sin(2.1f * cycle) * a * 0.6f;
        var yaw = MathF.Sin(cycle) * a;
        heartbeatIntensity = 0;
        if (nearestAnimal < HeartbeatRange)
        {
            heartbeatIntensity = MathUtil.Clamp01(1 - nearestAnimal / HeartbeatRange);
            pitch += MathF.Sin(5 * now) * heartbeatIntensity * 0.001f;
        }
        lastSway = new Vector2(pitch, yaw);
        return lastSway;
    }
}
