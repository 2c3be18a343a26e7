/*
 * Boost arms the pulse; Update then passes frame time to Step, which scales the object until the
 * timer reaches endTime.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>A one-shot scale pulse along a curve (the claim screen's buttons).</summary>
public sealed class ScaleBooster : Behaviour
{
    public FloatCurve scaleCurve = new((0, 1), (0.12f, 1.18f), (0.3f, 1));
    public float timer, endTime;
    public bool boosting;

    public void Boost()
    {
        // Calling this mid-pulse starts the curve over from its first key.
        timer = 0;
        endTime = scaleCurve.LastTime;
        boosting = true;
    }

    public override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        if (!boosting) return;
        // The curve's value replaces the scale on all three axes, not multiplies it.
        transform.localScale = new Vector3(scaleCurve.Evaluate(timer));
        timer += dt;
        if (timer >= endTime) boosting = false;
    }
}
