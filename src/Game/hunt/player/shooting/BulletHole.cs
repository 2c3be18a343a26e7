using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>A bullet hole decal; the pool reuses the oldest of its thirty.</summary>
public sealed class BulletHole : Behaviour
{
    public Transform? holeRenderer;
    public float activationDelay;
    public bool wasActivated;
    public float timer;
    public BulletImpactsPool? pool;

    private readonly Random random = new();

    public void GetReady(float delay)
    {
        gameObject.SetActive(true);
        holeRenderer?.gameObject.SetActive(false);
        activationDelay = delay;
        wasActivated = false;
        timer = 0;
        if (delay == 0) Activate();
    }

    public void Activate()
    {
        wasActivated = true;
        holeRenderer?.gameObject.SetActive(true);
        SetRandomRotation();
    }

    public void SetRandomRotation()
    {
        if (holeRenderer != null) holeRenderer.localRotation = MathUtil.Euler(0, 180, (float)random.NextDouble() * 360);
    }

    public override void Update()
    {
        if (wasActivated) return;
        timer += Time.deltaTime;
        if (timer > activationDelay) Activate();
    }

    /// <summary>Hands the hole back to the pool (the range clears its targets this way).</summary>
    public void ReturnToPool()
    {
        if (pool != null) pool.ReturnToPool(this);
        else gameObject.SetActive(false);
    }
}
