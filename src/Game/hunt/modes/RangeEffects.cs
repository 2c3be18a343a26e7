using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>Tracers, impacts and blood marks of the range, from small pools of primitives.</summary>
public sealed class RangeEffects : Behaviour
{
    private readonly List<(LineRenderer line, float until)> tracers = new();
    private readonly List<GameObject> marks = new();

    public override void OnEnable()
    {
        CharacterFpsController.OnTracer += OnTracer;
        ShotProcessor.OnRemoteTrail += OnRemoteTrail;
        ShotProcessor.OnImpact += OnImpact;
        AnimalController.BloodMarkPlaced += OnBlood;
    }

    public override void OnDisable()
    {
        CharacterFpsController.OnTracer -= OnTracer;
        ShotProcessor.OnRemoteTrail -= OnRemoteTrail;
        ShotProcessor.OnImpact -= OnImpact;
        AnimalController.BloodMarkPlaced -= OnBlood;
    }

    private void OnTracer(IReadOnlyList<Vector3> path, float seconds)
    {
        var free = tracers.FindIndex(t => t.until < Time.time);
        LineRenderer line;
        if (free >= 0)
        {
            line = tracers[free].line;
            tracers.RemoveAt(free);
        }
        else
        {
            var go = new GameObject("Tracer");
            line = go.AddComponent<LineRenderer>();
            line.startWidth = 0.02f;
            line.endWidth = 0.01f;
            line.startColor = new Color(1, 0.85f, 0.4f);
            line.endColor = new Color(1, 0.5f, 0.1f, 0.5f);
            line.material = Material.Unlit(Color.white);
        }
        line.gameObject.SetActive(true);
        line.positionCount = path.Count;
        for (var i = 0; i < path.Count; i++) line.SetPosition(i, path[i]);
        tracers.Add((line, Time.time + seconds + 0.2f));
    }

    private void OnRemoteTrail(Vector3 from, Vector3 to, float seconds) => OnTracer(new[] { from, to }, seconds);

    private void OnImpact(ShotImpact i)
    {
        var color = i.type == BulletImpactType.Blood ? new Color(0.6f, 0.02f, 0.02f) : i.type == BulletImpactType.Wood ? new Color(0.3f, 0.2f, 0.1f) : new Color(0.2f, 0.18f, 0.15f);
        Mark(Primitives.Box("Impact", null, i.position, new Vector3(0.06f), color));
    }

    private void OnBlood(AnimalController a, Vector3 at) => Mark(Primitives.Box("Blood", null, at + new Vector3(0, 0.02f, 0), new Vector3(0.25f, 0.02f, 0.25f), new Color(0.5f, 0, 0)));

    private void Mark(GameObject go)
    {
        marks.Add(go);
        if (marks.Count > 200)
        {
            Destroy(marks[0]);
            marks.RemoveAt(0);
        }
    }

    public override void Update()
    {
        foreach (var (line, until) in tracers)
            if (until < Time.time && line.gameObject.activeSelf) line.gameObject.SetActive(false);
    }
}
