/*
 * Moves its object to a random point around a stored centre on each step while an intensity lasts.
 * Shake stores the centre and the starting intensity, then Update feeds frame time to Step, which
 * lowers it.
 */
using Fernwick.Game.Foundation;
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>Shakes its object about where it stood, dying away at its decay rate.</summary>
public sealed class ShakeMe : Behaviour
{
    public float shakeDecay = 20;
    public float shakeStartIntensity = 10;
    public Vector3 originPosition;
    public Quaternion originRotation = Quaternion.Identity;
    public float shakeIntensity;

    public void Shake()
    {
        SentryLogger.Info("ShakeMe", "Starting shake");
        originPosition = transform.position;
        shakeIntensity = shakeStartIntensity;
    }

    public override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        if (shakeIntensity <= 0) return;
        transform.position = originPosition + InsideUnitSphere() * shakeIntensity;
        // At the default values, 10 falling by 20 per second ends the shake after half a second.
        shakeIntensity -= shakeDecay * dt;
    }

    private static Vector3 InsideUnitSphere()
    {
        // Points drawn from the cube are retried until one lies inside the sphere, which keeps
        // directions even; sixteen misses give no offset.
        for (var i = 0; i < 16; i++)
        {
            var p = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1) return p;
        }
        return Vector3.Zero;
    }
}
