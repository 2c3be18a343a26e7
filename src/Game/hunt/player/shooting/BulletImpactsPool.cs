/*
 * Shows shot impacts by reusing particle effects and bullet hole decals. While enabled it listens
 * to ShotProcessor.OnImpact, and each impact runs through PlaceImpact, which takes an effect from
 * its kind's list and, if asked, a hole from the rotation. The two are pooled differently: an
 * effect leaves its list while it plays and comes back through ReturnToPool, whereas a hole stays
 * listed and is simply moved again. Objects come from the prefabs in the weapon resources, or are
 * built in code where no usable prefab exists.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>
/// Impact effects by surface kind and bullet holes, made when the scene starts (three of each kind, thirty holes)
/// and reused: a kind that runs dry grows by one, the holes never do (the oldest moves to the newest place).
/// </summary>
public sealed class BulletImpactsPool : RootBehaviour<BulletImpactsPool>
{
    protected override bool OneLiveCopy => true;

    /// <summary>
    /// With eight kinds, Warm makes 24 effects and 30 holes.
    /// </summary>
    public const int ImpactsPerKind = 3, BulletHoles = 30;

    public WeaponResources? resources;
    public readonly List<BulletImpactParticle> GenericImpactsPool = new(), metalImpactsPool = new(), dirtImpactsPool = new(), sandImpactsPool = new(),
        woodImpactsPool = new(), bloodImpactsPool = new(), rockImpactsPool = new(), arrowImpactPool = new();
    public readonly List<BulletHole> bulletHolesPool = new();

    /// <summary>
    /// Each kind here needs a list in ListOf, because Warm adds to that list without a null check.
    /// None has no list and is left out.
    /// </summary>
    private static readonly BulletImpactType[] Kinds =
    {
        BulletImpactType.Generic, BulletImpactType.Metal, BulletImpactType.Dirt, BulletImpactType.Sand, BulletImpactType.Wood,
        BulletImpactType.Blood, BulletImpactType.Rock, BulletImpactType.Arrow,
    };

    protected override void Woke()
    {
        // Resources assigned beforehand are kept; the shared ones only fill a gap.
        resources ??= WeaponResources.Get;
    }

    /// <summary>
    /// The event belongs to the type, not to an instance, so OnDisable must undo this or a disabled
    /// pool would go on placing impacts.
    /// </summary>
    public override void OnEnable() => ShotProcessor.OnImpact += OnImpact;

    public override void OnDisable() => ShotProcessor.OnImpact -= OnImpact;

    public override void Start() => Warm();

    /// <summary>Makes the starting effects and holes (once).</summary>
    public void Warm()
    {
        // The holes are made last and never leave their list, so a filled list shows that warming
        // is done.
        if (bulletHolesPool.Count > 0) return;
        for (var round = 0; round < ImpactsPerKind; round++)
            foreach (var kind in Kinds)
            {
                var p = SpawnExtraImpact(kind);
                p.gameObject.SetActive(false);
                ListOf(kind)!.Add(p);
            }
        for (var i = 0; i < BulletHoles; i++)
        {
            var hole = MakeHole();
            hole.gameObject.SetActive(false);
            bulletHolesPool.Add(hole);
        }
    }

    private void OnImpact(ShotImpact i) => PlaceImpact(i.position, i.normal, i.type, i.placeBulletHole, i.size, i.arrow, i.ammoLevel, i.parent);

    /// <summary>
    /// The effect is posed under the pool first and attached to the hit object last, so it can
    /// follow a moving body; without a parent it stays under the pool. A kind without a list ends
    /// the call before a hole is taken.
    /// </summary>
    public void PlaceImpact(Vector3 pos, Vector3 normal, BulletImpactType impactType, bool placeBulletHole, float size, bool arrow, AmmoLevel ammoLevel, Transform? parent)
    {
        var particle = GetParticle(impactType);
        if (particle == null) return;
        // The effect faces along the surface normal. Flat ground has a normal of (0, 1, 0),
        // parallel to the usual up vector, which would leave the roll undefined, so X serves as up
        // there. A normal of almost no length gives no rotation.
        var look = normal.LengthSquared() > 1e-8f ? MathUtil.LookRotation(Vector3.Normalize(normal), MathF.Abs(Vector3.Normalize(normal).Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY) : Quaternion.Identity;
        // A returned effect still hangs under whatever it last hit, so it is brought back before
        // its local scale is set.
        particle.transform.SetParent(transform, false);
        particle.transform.position = pos;
        particle.transform.rotation = look;
        particle.transform.localScale = new Vector3(size);
        particle.GetReady(0, size, ammoLevel, arrow);
        // The flag is tested first, so an impact without a hole does not advance the rotation.
        if (placeBulletHole && GetBulletHole() is { } hole)
        {
            hole.transform.SetParent(parent ?? transform, true);
            // Lifted 4 mm off the surface so the decal does not flicker against it; a normal of
            // almost no length lifts it straight up.
            hole.transform.position = pos + Vector3.Normalize(normal.LengthSquared() > 1e-8f ? normal : Vector3.UnitY) * 0.004f;
            hole.transform.rotation = look;
            hole.GetReady(0);
        }
        if (parent != null) particle.transform.SetParent(parent, true);
    }

    public List<BulletImpactParticle>? ListOf(BulletImpactType kind) => kind switch
    {
        BulletImpactType.Generic => GenericImpactsPool,
        BulletImpactType.Metal => metalImpactsPool,
        BulletImpactType.Dirt => dirtImpactsPool,
        BulletImpactType.Sand => sandImpactsPool,
        BulletImpactType.Wood => woodImpactsPool,
        BulletImpactType.Blood => bloodImpactsPool,
        BulletImpactType.Rock => rockImpactsPool,
        BulletImpactType.Arrow => arrowImpactPool,
        _ => null,
    };

    /// <summary>
    /// Takes the effect out of its list, so nothing else can claim it while it plays. When three
    /// are playing, a fourth is spawned and joins the list on its return, which is how a kind
    /// grows. Gives null only for a kind without a list.
    /// </summary>
    public BulletImpactParticle? GetParticle(BulletImpactType impactType)
    {
        var list = ListOf(impactType);
        if (list == null) return null;
        if (list.Count > 0)
        {
            var p = list[0];
            list.RemoveAt(0);
            return p;
        }
        return SpawnExtraImpact(impactType);
    }

    /// <summary>One more effect of a kind, under the pool, with its sound preloaded.</summary>
    public BulletImpactParticle SpawnExtraImpact(BulletImpactType impactType)
    {
        if (TemplateOf(impactType) is { } template && GameObject.Instantiate(template, transform).GetComponent<BulletImpactParticle>() is { } authored)
        {
            // The kind chooses the list the effect returns to, and the pool reference lets it
            // return at all, so both are set before it is handed out.
            authored.impactType = impactType;
            authored.pool = this;
            authored.PrewarmAudio();
            return authored;
        }
        var go = new GameObject("Impact_" + impactType);
        go.transform.SetParent(transform, false);
        var ps = go.AddComponent<ParticleSystem>();
        var (color, speed, gravity, size, life) = Look(impactType);
        ps.loop = false;
        ps.duration = 0.1f;
        // No steady emission: the visible particles come from the burst that
        // BulletImpactParticle.Activate emits.
        ps.emissionRate = 0;
        ps.startSpeed = speed;
        ps.speedVariation = 0.6f;
        ps.startSize = size;
        ps.endSizeMultiplier = impactType is BulletImpactType.Dirt or BulletImpactType.Sand or BulletImpactType.Rock ? 3 : 1.5f;
        ps.startLifetime = life;
        ps.startColor = color;
        ps.endColor = new Color(color.r, color.g, color.b, 0);
        ps.gravityModifier = gravity;
        ps.spreadAngle = 35;
        ps.drag = 2;
        // dust, chips and sprays read as soft round puffs, not flat squares
        ps.renderMode = ParticleRenderMode.Puff;
        var p = go.AddComponent<BulletImpactParticle>();
        p.particles = ps;
        p.impactType = impactType;
        p.pool = this;
        // Added to the effect's basic 3 seconds, this keeps a built arrow in place for 12.
        p.extraDisappearTime = impactType == BulletImpactType.Arrow ? 9 : 0;
        if (impactType == BulletImpactType.Arrow)
        {
            p.arrowBasic = ArrowModel(go.transform, new Color(0.55f, 0.4f, 0.25f));
            p.arrowAdvanced = ArrowModel(go.transform, new Color(0.3f, 0.3f, 0.32f));
            p.arrowPro = ArrowModel(go.transform, new Color(0.1f, 0.1f, 0.1f));
        }
        p.PrewarmAudio();
        return p;
    }

    /// <summary>
    /// Null, from missing resources or an unset prefab, sends SpawnExtraImpact on to build the
    /// effect in code.
    /// </summary>
    private GameObject? TemplateOf(BulletImpactType kind) => resources == null ? null : kind switch
    {
        BulletImpactType.Generic => resources.bulletImpactGeneric,
        BulletImpactType.Metal => resources.bulletImpactMetal,
        BulletImpactType.Dirt => resources.bulletImpactDirt,
        BulletImpactType.Sand => resources.bulletImpactSand,
        BulletImpactType.Wood => resources.bulletImpactWood,
        BulletImpactType.Blood => resources.bulletImpactBlood,
        BulletImpactType.Rock => resources.bulletImpactRock,
        BulletImpactType.Arrow => resources.bulletImpactArrow,
        _ => null,
    };

    private static GameObject ArrowModel(Transform parent, Color color)
    {
        // the shaft stands out of the surface toward the shooter
        var a = Primitives.Box("Arrow", parent, new Vector3(0, 0, 0.3f), new Vector3(0.012f, 0.012f, 0.6f), color);
        // Starts hidden; activation shows the one model that fits the ammo level.
        a.SetActive(false);
        return a;
    }

    /// <summary>
    /// Particle settings for effects built in code. Generic has no row of its own and takes the
    /// default one.
    /// </summary>
    private static (Color color, float speed, float gravity, float size, float life) Look(BulletImpactType t) => t switch
    {
        BulletImpactType.Blood => (new Color(0.55f, 0.02f, 0.02f, 0.9f), 1.6f, 0.6f, 0.03f, 0.6f),
        BulletImpactType.Metal => (new Color(1, 0.85f, 0.4f, 1), 5f, 0.8f, 0.015f, 0.35f),
        BulletImpactType.Wood => (new Color(0.45f, 0.32f, 0.18f, 0.9f), 2.5f, 0.7f, 0.03f, 0.8f),
        BulletImpactType.Sand => (new Color(0.8f, 0.72f, 0.5f, 0.7f), 1.5f, 0.3f, 0.08f, 1.4f),
        BulletImpactType.Rock => (new Color(0.6f, 0.6f, 0.58f, 0.7f), 2.5f, 0.5f, 0.05f, 1.1f),
        BulletImpactType.Dirt => (new Color(0.38f, 0.3f, 0.2f, 0.75f), 1.8f, 0.4f, 0.07f, 1.3f),
        BulletImpactType.Arrow => (new Color(0.5f, 0.45f, 0.35f, 0.6f), 1f, 0.4f, 0.03f, 0.5f),
        _ => (new Color(0.5f, 0.5f, 0.5f, 0.7f), 1.8f, 0.4f, 0.05f, 1f),
    };

    private BulletHole MakeHole()
    {
        if (resources?.bulletHolePrefab is { } template && GameObject.Instantiate(template, transform).GetComponent<BulletHole>() is { } authored)
        {
            authored.pool = this;
            return authored;
        }
        var go = new GameObject("BulletHole");
        go.transform.SetParent(transform, false);
        var decal = Primitives.Box("Decal", go.transform, Vector3.Zero, new Vector3(0.035f, 0.035f, 0.003f), new Color(0.05f, 0.04f, 0.03f));
        var hole = go.AddComponent<BulletHole>();
        hole.holeRenderer = decal.transform;
        hole.pool = this;
        return hole;
    }

    /// <summary>The oldest hole of the rotation, moved to its back; none when the rotation is empty.</summary>
    public BulletHole? GetBulletHole()
    {
        // Checked because an impact may ask for a hole before Warm has made them.
        if (bulletHolesPool.Count == 0) return null;
        var hole = bulletHolesPool[0];
        bulletHolesPool.RemoveAt(0);
        bulletHolesPool.Add(hole);
        return hole;
    }

    /// <summary>
    /// Switches the effect off and lists it again, but leaves its parent alone; PlaceImpact changes
    /// that on the next use.
    /// </summary>
    public void ReturnToPool(BulletImpactParticle particle)
    {
        particle.gameObject.SetActive(false);
        var list = ListOf(particle.impactType);
        // A second return must not list the effect twice, or two impacts would share one object.
        if (list != null && !list.Contains(particle)) list.Add(particle);
    }

    /// <summary>
    /// Nothing is added to the list, since GetBulletHole never takes a hole out of it. Moving it
    /// under the pool detaches it from the object it marked.
    /// </summary>
    public void ReturnToPool(BulletHole hole)
    {
        hole.gameObject.SetActive(false);
        hole.transform.SetParent(transform, false);
    }
}
