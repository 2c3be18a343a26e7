using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The arrow another player's bow sends flying: full size until three quarters of its time, then shrinking away.</summary>
public sealed class ArrowPrefab : Behaviour
{
    public float flySpeed = 60, duration = 1;
    public float timer;
    public Vector3 startScale = Vector3.One;
    public bool launched;

    public void Launch()
    {
        startScale = transform.localScale;
        gameObject.SetActive(true);
        launched = true;
    }

    /// <summary>The size share at a time: 1 until 75 % of the duration, 0 at its end (0 throughout for no duration).</summary>
    public static float ScaleAt(float timer, float duration) =>
        duration <= 0 ? 0 : MathUtil.Clamp01((timer - duration) / (0.75f * duration - duration));

    public override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        if (!launched) return;
        timer += dt;
        transform.localScale = startScale * ScaleAt(timer, duration);
        transform.position += transform.forward * flySpeed * dt;
        if (timer >= duration) Destroy(gameObject);
    }
}
