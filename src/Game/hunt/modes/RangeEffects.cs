using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>Tracers (short streaks flying along each round's path), impacts and blood marks, from small pools of primitives.</summary>
public sealed class RangeEffects : Behaviour
{
    private const float Linger = 0.35f;

    private sealed class Tracer
    {
        public LineRenderer line = null!;
        public readonly List<Vector3> path = new();
        public float length, flight, shotAt;
        public bool live;
    }

    private readonly List<Tracer> tracers = new();
    private readonly MarkRing marks = new(MaxMarks);

    /// <summary>The enabled ones of the present world, so the hunt's spawn asks them and not the whole scene.</summary>
    public static readonly WorldEnabledSet<RangeEffects> Enabled = new();

    public override void OnEnable()
    {
        Enabled.Add(this);
        LocalShotTracers.OnTracer += OnTracer;
        ShotProcessor.OnRemoteTrail += OnRemoteTrail;
        ShotProcessor.OnImpact += OnImpact;
        AnimalController.BloodMarkPlaced += OnBlood;
    }

    public override void OnDisable()
    {
        Enabled.Remove(this);
        LocalShotTracers.OnTracer -= OnTracer;
        ShotProcessor.OnRemoteTrail -= OnRemoteTrail;
        ShotProcessor.OnImpact -= OnImpact;
        AnimalController.BloodMarkPlaced -= OnBlood;
    }

    public override void OnDestroy() => Enabled.Remove(this);

    private void OnTracer(IReadOnlyList<Vector3> path, float seconds, float cutoffMetres = 0)
    {
        var free = tracers.FindIndex(t => !t.live);
        Tracer tracer;
        if (free >= 0) tracer = tracers[free];
        else
        {
            var go = new GameObject("Tracer");
            var line = go.AddComponent<LineRenderer>();
            line.material = Material.Unlit(Color.white);
            line.positionCount = 2;
            tracer = new Tracer { line = line };
            tracers.Add(tracer);
        }
        tracer.path.Clear();
        tracer.path.AddRange(path);
        tracer.length = TracerStreak.PathLength(path);
        tracer.flight = seconds;
        tracer.shotAt = Time.time;
        tracer.live = true;
        Place(tracer);
    }

    // the streak's ends and widths follow the flight and the camera every frame
    private static void Place(Tracer t)
    {
        var age = Time.time - t.shotAt;
        if (age > t.flight + Linger) t.live = false;
        var streak = TracerStreak.At(t.length, t.flight, Linger, age);
        // at the shot's first instant the streak has no length yet: hidden, not given up
        t.line.gameObject.SetActive(t.live && streak.Visible);
        if (!t.line.gameObject.activeSelf) return;
        var tail = TracerStreak.Sample(t.path, streak.tail);
        var head = TracerStreak.Sample(t.path, streak.head);
        t.line.SetPosition(0, tail);
        t.line.SetPosition(1, head);
        var cam = Camera.main;
        var eye = cam != null ? cam.transform.position : t.path[0];
        var fov = cam?.fieldOfView ?? 60;
        var screenHeight = EngineLoop.Renderer.Height;
        t.line.startWidth = TracerStreak.WorldWidth(TracerStreak.TailPixels, Vector3.Distance(eye, tail), fov, screenHeight);
        t.line.endWidth = TracerStreak.WorldWidth(TracerStreak.HeadPixels, Vector3.Distance(eye, head), fov, screenHeight);
        t.line.startColor = new Color(1, 0.5f, 0.1f, 0.15f * streak.alpha);
        t.line.endColor = new Color(1, 0.85f, 0.4f, 0.9f * streak.alpha);
    }

    private void OnRemoteTrail(Vector3 from, Vector3 to, float seconds) => OnTracer(new[] { from, to }, seconds);

    private void OnImpact(ShotImpact i)
    {
        var color = i.type == BulletImpactType.Blood ? new Color(0.6f, 0.02f, 0.02f) : i.type == BulletImpactType.Wood ? new Color(0.3f, 0.2f, 0.1f) : new Color(0.2f, 0.18f, 0.15f);
        Mark("Impact", i.position, new Vector3(0.06f), color);
    }

    private void OnBlood(AnimalController a, Vector3 at) => Mark("Blood", at + new Vector3(0, 0.02f, 0), new Vector3(0.25f, 0.02f, 0.25f), new Color(0.5f, 0, 0));

    /// <summary>Most marks standing at once; past it the oldest is moved to the new place.</summary>
    public const int MaxMarks = 200;

    /// <summary>The marks standing, oldest first.</summary>
    public IReadOnlyList<GameObject> Marks => marks;

    private void Mark(string name, Vector3 at, Vector3 size, Color color)
    {
        while (marks.Count > 0 && marks.Oldest is not { IsDestroyed: false }) marks.DropOldest();
        if (marks.Count >= MaxMarks)
        {
            // a storm of shots reuses the oldest mark: no object is made and thrown away per impact
            var oldest = marks.OldestToNewest(out var kept);
            oldest.name = name;
            oldest.transform.localPosition = at;
            oldest.transform.localScale = size;
            // the mark's renderer is kept beside it, not searched for at every impact; one taken off or put on another
            // object since is searched for again
            var renderer = kept is { IsDestroyed: false } && kept.gameObject == oldest ? kept : marks.KeepNewestRenderer(oldest.GetComponent<MeshRenderer>());
            if (renderer is { material: { } m }) m.color = color;
            return;
        }
        var mark = Primitives.Box(name, null, at, size, color);
        marks.Add(mark, mark.GetComponent<MeshRenderer>());
    }

    /// <summary>
    /// The marks standing, oldest first, in a ring: every impact past the most moves the oldest to the newest place,
    /// and a list shifted all its marks down a place for it (two hundred copies at each pellet of a storm).
    /// </summary>
    private sealed class MarkRing(int capacity) : IReadOnlyList<GameObject>
    {
        private readonly GameObject[] slots = new GameObject[capacity];
        // each mark's renderer as it was found, in the mark's place
        private readonly MeshRenderer?[] renderers = new MeshRenderer?[capacity];
        private int head;

        public int Count { get; private set; }

        public GameObject this[int index] =>
            (uint)index < (uint)Count ? slots[Wrap(head + index)] : throw new ArgumentOutOfRangeException(nameof(index));

        /// <summary>The oldest mark (the ring holds one).</summary>
        public GameObject Oldest => slots[head];

        private int Wrap(int i) => i >= slots.Length ? i - slots.Length : i;

        public void Add(GameObject mark, MeshRenderer? renderer)
        {
            if (Count == slots.Length) throw new InvalidOperationException("the ring is full: the oldest mark is moved instead");
            var at = Wrap(head + Count);
            slots[at] = mark;
            renderers[at] = renderer;
            Count++;
        }

        public void DropOldest()
        {
            slots[head] = null!;
            renderers[head] = null;
            head = Wrap(head + 1);
            Count--;
        }

        /// <summary>The oldest mark, which is the newest from now on (the ring is full), with the renderer kept for it.</summary>
        public GameObject OldestToNewest(out MeshRenderer? renderer)
        {
            var oldest = slots[head];
            renderer = renderers[head];
            head = Wrap(head + 1);
            return oldest;
        }

        /// <summary>Keeps the renderer found again for the newest mark (the ring is full) and answers it.</summary>
        public MeshRenderer? KeepNewestRenderer(MeshRenderer? renderer) => renderers[Wrap(head + Count - 1)] = renderer;

        public IEnumerator<GameObject> GetEnumerator()
        {
            for (var i = 0; i < Count; i++) yield return this[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public override void Update()
    {
        foreach (var t in tracers)
            if (t.live) Place(t);
    }
}
