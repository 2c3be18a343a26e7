using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>One car of the farm's roads: it drives a route from its first waypoint to its last, then goes back to the pool.</summary>
public sealed class MenuCar : Behaviour
{
    public List<Transform> wheels = new();
    public float wpDetectionDist = 1.5f;
    public AudioSource? passBySource;
    public float rotationRate = 90;
    public int currentWaypoint;
    public bool moving;
    public MenuRoute? myRoute;

    [FromRoot] private SeamHolder<MenuFarmSpawner>? spawner = null; // the farm in the menu while it lives
    [FromRoot] private SeamHolder<MenuCarsController>? pool = null; // the pool the car goes back to, while it lives

    public override void Awake() => RootServices.Fill(this);

    /// <summary>Takes the road at its first waypoint, facing the second.</summary>
    public void StartMoving(MenuRoute r)
    {
        myRoute = r;
        currentWaypoint = 0;
        moving = true;
        if (r.waypoints.Count == 0)
        {
            moving = false;
            return;
        }
        var first = r.waypoints[0];
        transform.position = first.pos;
        if (r.waypoints.Count > 1) transform.rotation = MathUtil.LookRotation(r.waypoints[1].pos - first.pos, first.normal);
    }

    /// <summary>The first route of the farm's surroundings (a developer check of the roads).</summary>
    public void StartMovingTest()
    {
        var routes = spawner?.Held?.currentEnvironment?.GetComponentInChildren<FarmBiome>()?.routes;
        if (routes is { Count: > 0 }) StartMoving(routes[0]);
    }

    public override void Update()
    {
        if (!moving || myRoute is not { } route) return;
        var points = route.waypoints;
        // the last waypoint is driven to as well: the car leaves the road once it has reached it
        if (currentWaypoint >= points.Count - 1)
        {
            moving = false;
            pool?.Held?.ReturnToPool(this);
            return;
        }
        var target = points[currentWaypoint + 1].pos;
        var from = transform.position;
        var d = Vector3.Distance(from, target);
        var dt = Time.deltaTime;
        if (d > 0.00001f) transform.position = from + Vector3.Normalize(target - from) * MathF.Min(d, dt * route.moveSpeed);
        var wanted = MathUtil.LookRotation(target - from, points[currentWaypoint].normal);
        transform.rotation = MathF.Abs(Quaternion.Dot(transform.rotation, wanted)) > 0.999999f
            ? wanted
            : MathUtil.RotateTowards(transform.rotation, wanted, rotationRate * dt);
        foreach (var wheel in wheels) wheel.localRotation *= MathUtil.Euler(route.moveSpeed * 150 * dt, 0, 0);
        if (d >= wpDetectionDist) return;
        currentWaypoint++;
        if (points[currentWaypoint].startPassBySound && passBySource != null) passBySource.Play();
    }
}
