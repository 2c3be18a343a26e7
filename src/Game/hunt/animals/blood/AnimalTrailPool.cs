using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Blood;

/// <summary>Owns the track marks and blood splats of a hunt: pools them, places them on the ground and fades them by distance.</summary>
public sealed class AnimalTrailPool : RootBehaviour<AnimalTrailPool>
{
    protected override bool OneLiveCopy => true;

    public const int MaxPlacementAttempts = 50;
    public const int TerrainLayer = 14;
    public const float MaxGroundSlope = 25;
    /// <summary>Most blood marks out at once: one bleeding animal leaves at most one every 2 s for their 3 minutes
    /// (90), so a hunt stays well inside; a storm of hits past it reuses the oldest splat rather than growing the
    /// world by a mark and its pick volume each.</summary>
    public const int MaxBloodMarks = 256;

    public int selectedTrailMarkType;
    public readonly List<AnimalTrailMark> trailMarksPool = new(), activeTrailMarks = new();
    public readonly List<AnimalBloodMark> bloodMarksPool = new();
    // the marks handed out and not yet back, oldest first
    private readonly List<AnimalBloodMark> liveBloodMarks = new();
    // the hunter comes after the pool woke: his seat is held from boot and read at each use
    [FromRoot] private SeamHolder<IHuntHunter> hunters = null!;
    public int trailMarksPoolSize = 8, bloodMarksPoolSize = 16;
    public int findTerrainPosRaycastLayermask = 1 << TerrainLayer;
    public float minAlpha = 1, maxAlpha = 0.2f, minAlphaDistance = 10, maxAlphaDistance = 60;
    public int trailMarkToProcessId;
    /// <summary>Mark templates; without one a mark is built from plain shapes in the mark's colours.</summary>
    public GameObject? trailMarkPrefab_type0, trailMarkPrefab_type1, bloodMarkPrefab;
    private Transform? _trailMarksParent, _bloodMarksParent;
    private readonly List<(AnimalTrailMark mark, Func<Vector3?> candidate, int attempts)> placing = new();

    public static AnimalTrailPool Ensure() =>
        Instance is { IsDestroyed: false } live ? live : new GameObject("AnimalTrailPool").AddComponent<AnimalTrailPool>();

    protected override void Woke()
    {
        for (var i = 0; i < trailMarksPoolSize; i++) trailMarksPool.Add(NewTrailMark());
        for (var i = 0; i < bloodMarksPoolSize; i++) bloodMarksPool.Add(NewBloodMark());
        AnimalController.BloodMarkPlaced += OnBloodMarkPlaced;
        AnimalController.TrailMarkPlaced += OnTrailMarkPlaced;
    }

    protected override void Gone()
    {
        AnimalController.BloodMarkPlaced -= OnBloodMarkPlaced;
        AnimalController.TrailMarkPlaced -= OnTrailMarkPlaced;
    }

    private void OnBloodMarkPlaced(AnimalController animal, Vector3 at) => PlaceBloodMark(animal, animal.wounds.myLeftBloodMarks.Count - 1);

    private void OnTrailMarkPlaced(AnimalController animal, Vector3 at) => PlaceAnimalTrailMark(animal);

    private Transform Parent(ref Transform? parent, string name)
    {
        if (parent == null || parent.IsDestroyed) parent = new GameObject(name).transform;
        return parent;
    }

    private static void AddPickVolume(GameObject mark, int layer)
    {
        var pick = new GameObject("Pick") { layer = layer };
        pick.transform.SetParent(mark.transform, false);
        pick.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.02f, 0.5f);
    }

    private AnimalTrailMark NewTrailMark()
    {
        var template = selectedTrailMarkType == 0 ? trailMarkPrefab_type0 : trailMarkPrefab_type1;
        if (template != null && FromTemplate<AnimalTrailMark>(template, ref _trailMarksParent, "TrailMarks") is { } copy)
        {
            copy.pool = this;
            return copy;
        }
        var go = new GameObject("TrailMark");
        go.transform.SetParent(Parent(ref _trailMarksParent, "TrailMarks"), false);
        var color = selectedTrailMarkType == 0 ? new Color(0.22f, 0.16f, 0.1f, 0) : new Color(0.3f, 0.22f, 0.12f, 0);
        var plain = Primitives.Box("Prints", go.transform, Vector3.Zero, new Vector3(0.12f, 0.01f, 0.18f), color);
        var arrow = Primitives.Box("Arrow", go.transform, new Vector3(0, 0.02f, 0.4f), new Vector3(0.06f, 0.01f, 0.6f), new Color(1, 0.9f, 0.3f, 0));
        // a flat pick volume the hunter's look can find
        AddPickVolume(go, AnimalTrailMark.PickLayer);
        var m = go.AddComponent<AnimalTrailMark>();
        m.notExaminedParent = plain;
        m.examinedParent = arrow;
        m.spriteRenderers = new Renderer[] { plain.GetComponent<Renderer>()! };
        m.examinedDirectionRenderer = arrow.GetComponent<Renderer>();
        m.pool = this;
        go.SetActive(false);
        return m;
    }

    /// <summary>A mark copied from its template, hidden under its parent; none when the template carries no mark.</summary>
    private T? FromTemplate<T>(GameObject template, ref Transform? parent, string parentName) where T : Behaviour
    {
        var go = GameObject.Instantiate(template, Parent(ref parent, parentName));
        if (go.GetComponent<T>() is not { } mark)
        {
            Destroy(go);
            return null;
        }
        go.SetActive(false);
        return mark;
    }

    private AnimalBloodMark NewBloodMark()
    {
        if (bloodMarkPrefab != null && FromTemplate<AnimalBloodMark>(bloodMarkPrefab, ref _bloodMarksParent, "BloodMarks") is { } copy)
        {
            copy.pool = this;
            return copy;
        }
        var go = new GameObject("BloodMark");
        go.transform.SetParent(Parent(ref _bloodMarksParent, "BloodMarks"), false);
        var splat = Primitives.Box("Splat", go.transform, Vector3.Zero, new Vector3(0.28f, 0.01f, 0.22f), new Color(0.55f, 0.02f, 0.02f, 1));
        var arrow = Primitives.Box("Arrow", go.transform, new Vector3(0, 0.02f, 0.4f), new Vector3(0.06f, 0.01f, 0.6f), new Color(1, 0.3f, 0.2f, 1));
        AddPickVolume(go, AnimalBloodMark.PickLayer);
        var m = go.AddComponent<AnimalBloodMark>();
        m.notExaminedParent = splat;
        m.examinedParent = arrow;
        m.bloodSpriteRenderer = splat.GetComponent<Renderer>();
        m.examinedDirectionRenderer = arrow.GetComponent<Renderer>();
        m.pool = this;
        go.SetActive(false);
        return m;
    }

    public AnimalTrailMark GetFreeTrailMark()
    {
        if (trailMarksPool.Count == 0) return NewTrailMark();
        var m = trailMarksPool[0];
        trailMarksPool.RemoveAt(0);
        return m;
    }

    public AnimalBloodMark GetFreeBloodMark()
    {
        AnimalBloodMark m;
        if (bloodMarksPool.Count > 0)
        {
            m = bloodMarksPool[0];
            bloodMarksPool.RemoveAt(0);
        }
        else if (OldestLiveBloodMarkAtTheMost() is { } oldest) m = oldest;
        else m = NewBloodMark();
        liveBloodMarks.Add(m);
        return m;
    }

    /// <summary>The oldest splat out, taken off the live list, when the most are out; none while there is room. A mark
    /// destroyed with its scene leaves the list here, ahead of it, and in the frame's pass over the marks (which
    /// reads every one anyway), so a placement never reads the whole list.</summary>
    private AnimalBloodMark? OldestLiveBloodMarkAtTheMost()
    {
        while (liveBloodMarks.Count > 0 && liveBloodMarks[0] is not { IsDestroyed: false }) liveBloodMarks.RemoveAt(0);
        if (liveBloodMarks.Count < MaxBloodMarks) return null;
        var m = liveBloodMarks[0];
        liveBloodMarks.RemoveAt(0);
        return m;
    }

    public void ReturnTrailMarkToPool(AnimalTrailMark mark)
    {
        mark.gameObject.SetActive(false);
        activeTrailMarks.Remove(mark);
        if (!trailMarksPool.Contains(mark)) trailMarksPool.Add(mark);
    }

    public void ReturnBloodMarkToPool(AnimalBloodMark mark)
    {
        mark.gameObject.SetActive(false);
        liveBloodMarks.Remove(mark);
        if (!bloodMarksPool.Contains(mark)) bloodMarksPool.Add(mark);
    }

    /// <summary>A track mark between the hunter and the animal, on the animal's side of him; one probe a frame.</summary>
    public void PlaceAnimalTrailMark(AnimalController animal)
    {
        var hunter = hunters.Held?.Position ?? Vector3.Zero;
        placing.Add((GetFreeTrailMark(), () =>
        {
            var dir = GameRandom.onUnitSphere;
            dir.Y = 0;
            if (Vector3.Dot(dir, animal.transform.position - hunter) < 0) dir = -dir;
            if (dir.LengthSquared() < 1e-8f) return null;
            dir = Vector3.Normalize(dir);
            return hunter + dir * (Vector3.Distance(animal.transform.position, hunter) * GameRandom.Range(0.15f, 0.5f));
        }, 0));
        placingAnimals.Add(animal);
    }

    private readonly List<AnimalController> placingAnimals = new();

    public void PlaceAnimalTrailMark(AnimalController animal, Transform exactPos)
    {
        var p = exactPos.position;
        if (Terrain.activeTerrain is { } t) p.Y = t.SampleHeight(p) + t.transform.position.Y;
        var m = GetFreeTrailMark();
        activeTrailMarks.Add(m);
        m.Setup(animal, p);
    }

    public AnimalBloodMark PlaceBloodMark(AnimalController animal, int bloodMarkId)
    {
        var m = GetFreeBloodMark();
        m.Setup(animal, animal.transform.position, bloodMarkId);
        return m;
    }

    /// <summary>Whether the ground probe finds terrain flat enough below a candidate.</summary>
    public bool ProbeGround(ref Vector3 candidate)
    {
        if (Terrain.activeTerrain is { } t) candidate.Y = t.SampleHeight(candidate) + t.transform.position.Y;
        if (!Physics.SphereCast(new Ray(candidate + new Vector3(0, 100, 0), -Vector3.UnitY), 1, out var hit, 1000, findTerrainPosRaycastLayermask, QueryTriggerInteraction.Ignore))
            return false;
        if (hit.collider == null || hit.collider.gameObject.layer != TerrainLayer) return false;
        var n = hit.normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.normal) : Vector3.UnitY;
        return MathF.Acos(Math.Clamp(n.Y, -1, 1)) * 180 / MathF.PI < MaxGroundSlope;
    }

    public override void Update()
    {
        for (var i = placing.Count - 1; i >= 0; i--)
        {
            var (mark, candidate, attempts) = placing[i];
            var animal = placingAnimals[i];
            var c = candidate();
            if (c is { } p && ProbeGround(ref p))
            {
                activeTrailMarks.Add(mark);
                mark.Setup(animal, p);
                placing.RemoveAt(i);
                placingAnimals.RemoveAt(i);
            }
            else if (attempts + 1 >= MaxPlacementAttempts)
            {
                ReturnTrailMarkToPool(mark);
                placing.RemoveAt(i);
                placingAnimals.RemoveAt(i);
            }
            else placing[i] = (mark, candidate, attempts + 1);
        }
        RefreshOneOpacity();
        TickMarks(Time.deltaTime);
    }

    /// <summary>Every placed track mark and blood splat takes its frame, one pass over the pool's own lists. A mark
    /// that fades out leaves its list as it is ticked, so the lists are walked from the back.</summary>
    public void TickMarks(float dt)
    {
        for (var i = activeTrailMarks.Count - 1; i >= 0; i--)
        {
            if (i >= activeTrailMarks.Count) continue;
            var m = activeTrailMarks[i];
            if (m is { IsDestroyed: false, enabled: true }) m.Tick(dt);
        }
        var gone = false;
        for (var i = liveBloodMarks.Count - 1; i >= 0; i--)
        {
            if (i >= liveBloodMarks.Count) continue;
            var m = liveBloodMarks[i];
            if (m is not { IsDestroyed: false }) gone = true;
            else if (m.enabled) m.Tick(dt);
        }
        // a mark destroyed with its scene leaves the list
        if (gone) liveBloodMarks.RemoveAll(l => l == null || l.IsDestroyed);
    }

    /// <summary>One active track mark a frame takes its target opacity from its distance to the hunter.</summary>
    public void RefreshOneOpacity()
    {
        if (activeTrailMarks.Count == 0) return;
        trailMarkToProcessId %= activeTrailMarks.Count;
        var m = activeTrailMarks[trailMarkToProcessId++];
        var hunter = hunters.Held?.Position ?? Vector3.Zero;
        m.distanceToPlayerRatio = OpacityAt(Vector3.Distance(m.transform.position, hunter));
    }

    public float OpacityAt(float distance)
    {
        var span = maxAlphaDistance - minAlphaDistance;
        var t = span == 0 ? 0 : Math.Clamp((distance - minAlphaDistance) / span, 0, 1);
        return minAlpha + (maxAlpha - minAlpha) * t;
    }

    /// <summary>A ring of track marks around the guided hunt's target.</summary>
    public void PlaceTrailMarksAroundGuidedHuntAnimal(int amount, float animalAreaRadius, AnimalController? animal, bool hasTask = true)
    {
        if (animal == null || !hasTask)
        {
            SentryLogger.Error("TRAIL", "guided_hunt_marks_bad_args", SentryLogger.D("hasAnimal", (animal != null).ToString().ToLowerInvariant(), "hasTask", hasTask.ToString().ToLowerInvariant()));
            return;
        }
        for (var i = 0; i < amount; i++)
        {
            placing.Add((GetFreeTrailMark(), () =>
            {
                var d = new Vector3(GameRandom.Range(-1f, 1f), 0, GameRandom.Range(-1f, 1f));
                d = d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.Zero;
                return animal.transform.position + d * GameRandom.Range(0.25f * animalAreaRadius, animalAreaRadius);
            }, 0));
            placingAnimals.Add(animal);
        }
    }
}
