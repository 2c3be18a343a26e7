/*
 * Flies tracer rounds along shot paths and hands out straight line traces, reusing the objects of
 * both. Local and remote shot events end in SpawnBulletTrail, which cleans the path, takes an
 * object from trailPool and adds an entry to activeTrails. Tick then moves each entry through two
 * phases, flight and linger, before its object goes back. Line traces run themselves: SpawnTrace
 * starts one, and it calls ReturnToPool when it has faded. Start fills both pools, and a pool that
 * runs empty makes new objects on demand.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>
/// The shot's tracers: a glowing round with a smoke trail that flies each pellet's curved path (on real time, so it
/// keeps its pace in slow motion) and lingers while the smoke fades, and straight line tracers. Both are pooled.
/// </summary>
public sealed class BulletTracePool : RootBehaviour<BulletTracePool>
{
    protected override bool OneLiveCopy => true;

    public WeaponResources? resources;
    /// <summary>
    /// Seconds the hidden round stays after arrival, so its smoke can fade before the object is
    /// reused.
    /// </summary>
    public float trailLingerDuration = 6;
    public const float SmokeStartDistance = 25;
    public readonly List<BulletTrace> tracePool = new();
    public readonly List<GameObject> trailPool = new();
    public readonly List<ActiveBulletTrail> activeTrails = new();

    protected override void Woke()
    {
        resources ??= WeaponResources.Get;
    }

    public override void OnEnable()
    {
        // Both events belong to their types, so each subscription needs its match in OnDisable, or
        // a disabled pool would still spawn trails.
        LocalShotTracers.OnTracer += OnLocalTracer;
        ShotProcessor.OnRemoteTrail += OnRemoteTrail;
    }

    public override void OnDisable()
    {
        LocalShotTracers.OnTracer -= OnLocalTracer;
        ShotProcessor.OnRemoteTrail -= OnRemoteTrail;
    }

    public override void Start()
    {
        SpawnPool();
        WarmTrailPool();
    }

    private void OnLocalTracer(IReadOnlyList<Vector3> path, float seconds, float cutoffMetres) => SpawnBulletTrail(path, seconds, cutoffMetres);

    // another player's round smokes all the way to what it hit: his gun's reach is not known here
    private void OnRemoteTrail(Vector3 from, Vector3 to, float seconds) => SpawnBulletTrail(new[] { from, to }, seconds, float.PositiveInfinity);

    /// <summary>
    /// Works through the live instance and does nothing without one, or when the path is null or
    /// has fewer than two points left after cleaning.
    /// </summary>
    public static void SpawnBulletTrail(IReadOnlyList<Vector3>? path, float duration, float emissionCutoffDistance)
    {
        var pool = Instance;
        if (pool == null || path == null || path.Count < 2) return;
        var clean = SanitizePath(path);
        if (clean.Length < 2) return;
        var length = CalcPathLength(clean);
        if (length <= 0.01f) return;
        var obj = pool.GetTrailObject();
        if (obj == null) return;
        // Off during the flight; ReturnTrailObjectToPool switches it on again.
        if (obj.GetComponent<Collider>() is { } col) col.enabled = false;
        var mesh = obj.GetComponent<MeshRenderer>();
        if (mesh != null) mesh.enabled = true;
        var particles = obj.GetComponentInChildren<ParticleSystem>(true);
        // Detached from the pool, so the round flies in world space whatever the pool's own
        // transform does.
        obj.transform.SetParent(null, true);
        obj.transform.position = clean[0];
        obj.SetActive(true);
        if (particles != null)
        {
            particles.Clear();
            particles.Play();
        }
        // The 0.1 second minimum keeps very short shots visible for a moment and keeps the
        // progress division away from zero.
        pool.activeTrails.Add(new ActiveBulletTrail
        {
            root = obj, meshRenderer = mesh, particles = particles, path = clean, duration = MathF.Max(duration, 0.1f), elapsed = 0,
            totalLength = length, emissionCutoffDistance = emissionCutoffDistance, emitting = true, lingerAfterArrival = pool.trailLingerDuration,
        });
    }

    /// <summary>The first point and then every point more than a centimetre from the last one kept.</summary>
    public static Vector3[] SanitizePath(IReadOnlyList<Vector3> path)
    {
        var list = new List<Vector3>();
        if (path.Count == 0) return list.ToArray();
        list.Add(path[0]);
        for (var i = 1; i < path.Count; i++)
            if (Vector3.DistanceSquared(path[i], list[^1]) > 0.0001f) list.Add(path[i]);
        return list.ToArray();
    }

    public static float CalcPathLength(Vector3[] path)
    {
        var sum = 0f;
        for (var i = 1; i < path.Length; i++) sum += Vector3.Distance(path[i - 1], path[i]);
        return sum;
    }

    /// <summary>
    /// Finds the point a given distance along the path by walking its legs. With legs of 10 m and
    /// 20 m, a distance of 15 lies a quarter of the way along the second. The direction is that leg
    /// at full length, not normalised; a distance past the end gives the last point.
    /// </summary>
    public static Vector3 SamplePath(Vector3[] path, float distAlong, ref Vector3 direction)
    {
        if (path.Length < 2)
        {
            direction = Vector3.UnitZ;
            return path.Length == 1 ? path[0] : Vector3.Zero;
        }
        // The last leg is the default, for a distance that passes the end and so matches no leg.
        direction = path[^1] - path[^2];
        var walked = 0f;
        for (var i = 1; i < path.Length; i++)
        {
            var seg = path[i] - path[i - 1];
            var len = seg.Length();
            // A leg of almost no length would make the division below blow up.
            if (len <= 0.0001f) continue;
            if (walked + len >= distAlong)
            {
                direction = seg;
                return path[i - 1] + seg * MathUtil.Clamp01((distAlong - walked) / len);
            }
            walked += len;
        }
        return path[^1];
    }

    public override void Update() => Tick(Time.unscaledDeltaTime);

    public void Tick(float dt)
    {
        // Runs backwards so that removing an entry does not shift those still to be visited.
        for (var i = activeTrails.Count - 1; i >= 0; i--)
        {
            // The entry is a struct, so this is a copy: changes count only once it is written back
            // to the list, as each branch that keeps the trail does.
            var trail = activeTrails[i];
            // A round destroyed elsewhere is dropped and not pooled, since its object can no
            // longer be used.
            if (trail.root == null || !Alive(trail.root))
            {
                activeTrails.RemoveAt(i);
                continue;
            }
            if (trail.lingering)
            {
                // The linger time is over: the object goes back to the pool and its entry is
                // removed together, so it is returned only once.
                if (trail.lingerAfterArrival <= trail.lingerElapsed + dt)
                {
                    trail.particles?.Stop();
                    ReturnTrailObjectToPool(trail.root, trail.particles);
                    activeTrails.RemoveAt(i);
                    continue;
                }
                trail.lingerElapsed += dt;
                activeTrails[i] = trail;
                continue;
            }
            trail.elapsed += dt;
            // Progress is a share of time, so the round covers the path at an even speed: 300 m in
            // 0.5 seconds puts it at 60 m after 0.1.
            var progress = trail.duration <= 0 ? 1 : MathUtil.Clamp01(trail.elapsed / trail.duration);
            var distance = trail.totalLength * progress;
            var dir = Vector3.UnitZ;
            // The old position is kept because the smoke is laid between it and the new one.
            var before = trail.root.transform.position;
            trail.root.transform.position = SamplePath(trail.path, distance, ref dir);
            // no smoke in the first metres: seen from the gun, puffs along the line of sight would stack up in view
            if (trail.emitting && trail.particles != null && distance > SmokeStartDistance) SmokeAlong(trail.particles, before, trail.root.transform.position);
            if (dir.LengthSquared() > 0.0001f) trail.root.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
            // Smoke ends at the cutoff while the round flies on. The infinite cutoff of a remote
            // trail is never reached, so that one smokes along the rest of its path.
            if (trail.emitting && trail.emissionCutoffDistance <= distance)
            {
                trail.particles?.Stop();
                trail.emitting = false;
            }
            if (progress >= 1)
            {
                // Only the mesh is hidden; switching off the whole object would take the smoke
                // with it.
                if (trail.meshRenderer != null) trail.meshRenderer.enabled = false;
                trail.lingering = true;
                trail.lingerElapsed = 0;
            }
            activeTrails[i] = trail;
        }
    }

    // a puff every half metre of the leg just flown, so a fast round leaves an even trail
    private static void SmokeAlong(ParticleSystem smoke, Vector3 from, Vector3 to)
    {
        // A 10 m leg gets 20 puffs, at 0.25 m, 0.75 m and so on, each in the middle of its share.
        // A leg under half a metre gets none, and beyond 40 m the cap of 80 widens the spacing.
        var n = Math.Min((int)(Vector3.Distance(from, to) / 0.5f), 80);
        for (var k = 0; k < n; k++) smoke.Emit(Vector3.Lerp(from, to, (k + 0.5f) / n), new Vector3(0, 0.05f, 0));
    }

    public void SpawnTrace(Vector3 startPos, Vector3 endPos)
    {
        var trace = GetTrace();
        trace.gameObject.SetActive(true);
        trace.ShowUp(startPos, endPos);
    }

    /// <summary>
    /// The trace leaves the pool while it shows and is listed again by ReturnToPool.
    /// </summary>
    public BulletTrace GetTrace()
    {
        if (tracePool.Count > 0)
        {
            var t = tracePool[0];
            tracePool.RemoveAt(0);
            return t;
        }
        return SpawnNewTrace();
    }

    public BulletTrace SpawnNewTrace()
    {
        var go = resources?.bulletTracePrefab is { } template ? GameObject.Instantiate(template, transform) : new GameObject("BulletTrace");
        go.transform.SetParent(transform, false);
        var line = go.GetComponent<LineRenderer>() ?? go.AddComponent<LineRenderer>();
        line.material ??= Material.Unlit(Color.white);
        var trace = go.GetComponent<BulletTrace>() ?? go.AddComponent<BulletTrace>();
        trace.lineRenderer = line;
        // Without this reference the trace would only switch itself off after fading and never be
        // reused.
        trace.pool = this;
        return trace;
    }

    public void ReturnToPool(BulletTrace trace)
    {
        trace.gameObject.SetActive(false);
        // Listing a trace twice would let two shots draw with the same line.
        if (!tracePool.Contains(trace)) tracePool.Add(trace);
    }

    public void SpawnPool()
    {
        // Going through ReturnToPool both hides and lists each new trace.
        for (var i = 0; i < 5; i++) ReturnToPool(SpawnNewTrace());
    }

    public void WarmTrailPool()
    {
        for (var i = 0; i < 6; i++)
        {
            var obj = SpawnNewTrailObject();
            obj.transform.SetParent(transform, false);
            obj.SetActive(false);
            trailPool.Add(obj);
        }
    }

    /// <summary>
    /// Skips objects that are still active and removes the chosen one, so a flying round is in
    /// activeTrails and not in this pool.
    /// </summary>
    public GameObject? GetTrailObject()
    {
        for (var i = 0; i < trailPool.Count; i++)
        {
            if (trailPool[i].activeSelf) continue;
            var obj = trailPool[i];
            trailPool.RemoveAt(i);
            return obj;
        }
        return SpawnNewTrailObject();
    }

    /// <summary>A glowing round with a thin smoke trail behind it.</summary>
    public GameObject SpawnNewTrailObject()
    {
        if (resources?.bulletTrailPrefab is { } template) return GameObject.Instantiate(template);
        var obj = Primitives.Box("BulletTrail", null, Vector3.Zero, new Vector3(0.025f, 0.025f, 0.6f), new Color(1, 0.78f, 0.35f));
        if (obj.GetComponent<MeshRenderer>() is { } r) r.material = Material.Unlit(new Color(1, 0.8f, 0.4f));
        var smokeGo = new GameObject("Smoke");
        smokeGo.transform.SetParent(obj.transform, false);
        var smoke = smokeGo.AddComponent<ParticleSystem>();
        // Puffs come only from SmokeAlong, spaced by distance flown and not by time.
        smoke.emissionRate = 0;
        smoke.startLifetime = 1.6f;
        smoke.startSpeed = 0.05f;
        smoke.speedVariation = 1;
        smoke.startSize = 0.02f;
        smoke.endSizeMultiplier = 2.5f;
        smoke.startColor = new Color(0.9f, 0.9f, 0.9f, 0.07f);
        smoke.endColor = new Color(0.85f, 0.85f, 0.85f, 0);
        smoke.spreadAngle = 180;
        smoke.maxParticles = 1200;
        smoke.loop = true;
        smoke.renderMode = ParticleRenderMode.Puff;
        return obj;
    }

    /// <summary>
    /// Undoes what the flight changed: collider and mesh go back on, and the object returns under
    /// the pool, hidden. Clearing the particles keeps old smoke out of the next shot. It has no
    /// check for duplicates, so call it once per flight.
    /// </summary>
    public void ReturnTrailObjectToPool(GameObject trailObject, ParticleSystem? particles)
    {
        particles?.Clear();
        if (trailObject.GetComponent<Collider>() is { } col) col.enabled = true;
        if (trailObject.GetComponent<MeshRenderer>() is { } mesh) mesh.enabled = true;
        trailObject.transform.SetParent(transform, false);
        trailObject.SetActive(false);
        trailPool.Add(trailObject);
    }
}
