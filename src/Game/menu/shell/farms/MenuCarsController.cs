/*
 * Keeps cars driving on the biome's roads by taking one from a pool each time a random interval
 * has passed. A car is in the pool only while it is parked: GetFreeCar removes it, MenuCar drives
 * the route by itself and hands itself back through ReturnToPool at the end.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>Sends cars along the farm's roads at random intervals, from a pool made in advance and reused.</summary>
public sealed class MenuCarsController : RootBehaviour<MenuCarsController>
{
    public FarmBiome? biome;
    public List<GameObject> carPrefabs = new();
    public float minInterval = 6, maxInterval = 14;
    public int poolSizePerCar = 2;
    public float nextSpawnTime;
    public List<MenuCar> pool = new();
    private Transform? _parent;

    private static float Now => Time.time;

    /// <summary>
    /// With the default 6 and 14, a random value of 0.5 gives 10 seconds.
    /// </summary>
    private float NextInterval() => minInterval + GameRandom.value * (maxInterval - minInterval);

    public override void Start()
    {
        // The pool is filled before the first car is placed; otherwise that car would be an extra
        // one.
        nextSpawnTime = Now + NextInterval();
        SpawnPool();
        PlaceCar();
    }

    public override void Update()
    {
        if (Now < nextSpawnTime) return;
        nextSpawnTime = Now + NextInterval();
        PlaceCar();
    }

    public Transform CarsParent
    {
        get
        {
            _parent ??= new GameObject("CarsParent").transform;
            _parent.SetParent(transform, false);
            return _parent;
        }
    }

    public void SpawnPool()
    {
        // Three prefabs at two each make six parked cars.
        for (var i = 0; i < carPrefabs.Count; i++)
        for (var n = 0; n < poolSizePerCar; n++)
        {
            var car = SpawnNewCar(i);
            pool.Add(car);
            car.gameObject.SetActive(false);
        }
    }

    public MenuCar SpawnNewCar(int index)
    {
        var copy = GameObject.Instantiate(carPrefabs[index], CarsParent);
        copy.SetActive(true);
        return copy.GetComponent<MenuCar>() ?? copy.AddComponent<MenuCar>();
    }

    public MenuCar? GetFreeCar()
    {
        // An empty pool grows: the extra car joins it on its first return. Null comes back only
        // without prefabs.
        if (pool.Count == 0) return carPrefabs.Count == 0 ? null : SpawnNewCar(GameRandom.Range(0, carPrefabs.Count));
        var i = GameRandom.Range(0, pool.Count);
        var car = pool[i];
        pool.RemoveAt(i);
        return car;
    }

    /// <summary>A car on a random road; a biome without roads (or a road of fewer than two points) has no cars.</summary>
    public void PlaceCar()
    {
        var routes = biome?.routes.Where(r => r.waypoints.Count >= 2).ToList();
        if (routes is not { Count: > 0 }) return;
        if (GetFreeCar() is not { } car) return;
        // A pooled car is moved to its road while still inactive, so it does not show where it
        // last stopped.
        car.StartMoving(routes[GameRandom.Range(0, routes.Count)]);
        car.gameObject.SetActive(true);
    }

    public void ReturnToPool(MenuCar car)
    {
        car.gameObject.SetActive(false);
        // A car listed twice could be drawn again while already driving.
        if (!pool.Contains(car)) pool.Add(car);
    }
}
