using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Blood;

/// <summary>Hoof prints that show where an unseen animal is: they fade in by distance and out when it runs or dies.
/// Ticked by their pool with the blood splats, in one pass a frame.</summary>
public sealed class AnimalTrailMark : Behaviour
{
    public const float ExaminedLifetime = 10;
    /// <summary>The layer of the mark's pick volume, which the hunter's look finds.</summary>
    public const int PickLayer = 16;

    public GameObject? notExaminedParent, examinedParent;
    public Renderer[] spriteRenderers = Array.Empty<Renderer>();
    public Renderer? examinedDirectionRenderer;
    public bool lookTowardsAnimal;
    public AnimalController? myAnimal;
    /// <summary>The mark's sparkle, when its template has one (the plain marks have none).</summary>
    public ParticleSystem? particles;
    public Renderer? particlesRenderer;
    public float alpha;
    public float examinedTimer;
    public bool examined;
    public float distanceToPlayerRatio = 1;
    public GroundMarkState state;
    public AnimalTrailPool? pool;

    public void Setup(AnimalController animal, Vector3 position)
    {
        myAnimal = animal;
        transform.position = position;
        var dir = lookTowardsAnimal ? animal.transform.position - position : new Vector3(GameRandom.Range(-1f, 1f), 0, GameRandom.Range(-1f, 1f));
        dir.Y = 0;
        transform.rotation = MathUtil.LookRotation(dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitZ, Vector3.UnitY);
        SetAlpha(0);
        gameObject.SetActive(true);
        notExaminedParent?.SetActive(true);
        examinedParent?.SetActive(false);
        examined = false;
        examinedTimer = 0;
        state = GroundMarkState.Appearing;
    }

    public void SetState(GroundMarkState newState) => state = newState;

    public void Tick(float dt)
    {
        var a = myAnimal;
        if ((a == null || a.IsDestroyed || !a.gameObject.activeInHierarchy || a.state is AnimalState.RunningAway or AnimalState.Dead) && state != GroundMarkState.Disappearing)
            state = GroundMarkState.Disappearing;
        if (examined)
        {
            examinedTimer += dt;
            // a mark examined before it ever reached full opacity fades as well
            if (examinedTimer > ExaminedLifetime && state != GroundMarkState.Disappearing) state = GroundMarkState.Disappearing;
        }
        var target = state == GroundMarkState.Disappearing ? 0 : distanceToPlayerRatio;
        SetAlpha(MathUtil.MoveTowards(alpha, target, dt));
        if (state == GroundMarkState.Disappearing && alpha <= 0) pool?.ReturnTrailMarkToPool(this);
        else if (state == GroundMarkState.Appearing && alpha >= 1) state = GroundMarkState.None;
    }

    public void Examine()
    {
        examinedTimer = 0;
        examined = true;
        notExaminedParent?.SetActive(false);
        examinedParent?.SetActive(true);
        if (myAnimal == null || examinedParent == null) return;
        var d = myAnimal.transform.position - transform.position;
        d.Y = 0;
        if (d.LengthSquared() > 1e-8f) examinedParent.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }

    public void SetAlpha(float a)
    {
        alpha = a;
        foreach (var r in spriteRenderers) if (r?.material is { } m) m.color = m.color with { a = a };
        if (examinedDirectionRenderer?.material is { } e) e.color = e.color with { a = a };
    }
}
