using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Blood;

/// <summary>A blood splat left by a fleeing, bleeding animal; examined, it points at the next splat of the trail.
/// It has no frame call of its own: its pool ticks every splat out in one pass a frame (a storm of hits leaves a
/// couple of hundred of them out at once).</summary>
public sealed class AnimalBloodMark : Behaviour
{
    public const float Lifetime = 180, ExaminedLifetime = 10;
    /// <summary>The layer of the mark's pick volume, which the hunter's look finds.</summary>
    public const int PickLayer = 17;

    public GameObject? notExaminedParent, examinedParent;
    public Renderer? bloodSpriteRenderer, examinedDirectionRenderer;
    public AnimalController? myAnimal;
    /// <summary>The mark's sparkle, when its template has one (the plain marks have none).</summary>
    public ParticleSystem? particles;
    public Renderer? particlesRenderer;
    public float alpha;
    public float examinedTimer;
    public bool examined;
    public float activeTimer;
    public int myIndex;
    public bool isDisappearing;
    public AnimalTrailPool? pool;
    /// <summary>Where the arrow points once examined (horizontal).</summary>
    public Vector3 examinedDirection;

    public void Setup(AnimalController animal, Vector3 position, int index)
    {
        myAnimal = animal;
        myIndex = index;
        if (Terrain.activeTerrain is { } t) position.Y = t.SampleHeight(position) + t.transform.position.Y;
        var normal = TerrainNormalAt(position);
        transform.position = position + normal * 0.05f;
        var yaw = GameRandom.Range(0f, 360f);
        transform.rotation = MathUtil.FromToRotation(Vector3.UnitY, normal) * MathUtil.Euler(0, yaw, 0);
        SetAlpha(1);
        gameObject.SetActive(true);
        notExaminedParent?.SetActive(true);
        examinedParent?.SetActive(false);
        examined = false;
        examinedTimer = activeTimer = 0;
        isDisappearing = false;
    }

    public static Vector3 TerrainNormalAt(Vector3 worldPos)
    {
        var t = Terrain.activeTerrain;
        if (t?.terrainData == null) return Vector3.UnitY;
        var size = t.terrainData.size;
        var o = t.transform.position;
        var nx = size.X == 0 ? 0 : Math.Clamp((worldPos.X - o.X) / size.X, 0, 1);
        var nz = size.Z == 0 ? 0 : Math.Clamp((worldPos.Z - o.Z) / size.Z, 0, 1);
        return t.terrainData.GetInterpolatedNormal(nx, nz);
    }

    public void Tick(float dt)
    {
        activeTimer += dt;
        if (myAnimal == null || myAnimal.IsDestroyed || !myAnimal.gameObject.activeInHierarchy || activeTimer > Lifetime) Disappear();
        if (examined)
        {
            examinedTimer += dt;
            if (examinedTimer > ExaminedLifetime) Disappear();
        }
        if (!isDisappearing) return;
        alpha = MathUtil.MoveTowards(alpha, 0, dt);
        SetAlpha(alpha);
        if (alpha <= 0) pool?.ReturnBloodMarkToPool(this);
    }

    public void Disappear() => isDisappearing = true;

    public void Examine()
    {
        examinedTimer = 0;
        examined = true;
        notExaminedParent?.SetActive(false);
        examinedParent?.SetActive(true);
        Vector3 target;
        if (myAnimal != null && myIndex + 1 < myAnimal.wounds.myLeftBloodMarks.Count) target = myAnimal.wounds.myLeftBloodMarks[myIndex + 1];
        else target = myAnimal?.transform.position ?? transform.position;
        var d = target - transform.position;
        d.Y = 0;
        examinedDirection = d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
        if (examinedParent != null) examinedParent.transform.rotation = MathUtil.LookRotation(examinedDirection, Vector3.UnitY);
    }

    public void SetAlpha(float a)
    {
        alpha = a;
        if (bloodSpriteRenderer?.material is { } m) m.color = m.color with { a = a };
        if (examinedDirectionRenderer?.material is { } e) e.color = e.color with { a = a };
    }
}
