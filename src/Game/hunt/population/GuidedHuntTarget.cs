using Fernwick.Game.Hunt.Animals.Herds;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The guided hunt's target and its area on the maps, and the first ducks of a career duck level.</summary>
public sealed class GuidedHuntTarget
{
    /// <summary>The land, the hunter and the career goal, the single spawn that places the target, and the first ducks' hand-off.</summary>
    public interface IHost : ISpawnTraits
    {
        IPopulationHunt? Hunt { get; }
        bool IsCareerLevel { get; }
        AnimalResources Resources { get; }
        Terrain? terrain { get; }
        Vector3? HunterPosition { get; }
        int raycastMask { get; }
        float maxSpawnSlope { get; }
        /// <summary>The guided hunt's target, set by the single spawn it starts.</summary>
        AnimalController? currentGuidedHuntAnimal { get; set; }
        /// <summary>The blood trails' pool that marks the target's tracks; none before the hunt makes it.</summary>
        AnimalTrailPool? Trails { get; }
        IEnumerator AttemptSpawnSingleAnimalCor(AnimalInfo? info, AnimalRange? animalRange, bool guidedHuntTarget);
        /// <summary>Spawns the bird here, or in a room sends it to every player.</summary>
        void HandOff(BirdSpawnRequest request);
        /// <summary>The server's animals for the running hunt, when the root holds them.</summary>
        PlacedAnimalPool? PlacedAnimals => null;
        /// <summary>The guided hunt whose task names the target, and the maps that show its area.</summary>
        IGuidedHunt GuidedHunt { get; }
        IGuidedHuntMap GuidedHuntMap { get; }
    }

    private readonly IHost m;

    public GuidedHuntTarget(IHost host) => m = host;

    public event Action? OnStartedSpawningGuidedHuntAnimal, OnFinishedSpawningGuidedHuntAnimal;

    /// <summary>The marker of the guided hunt's target area, followed by the maps.</summary>
    private GameObject? currentGuidedHuntAnimalAreaOriginHolder;

    public GameObject? GuidedHuntAreaMarker => currentGuidedHuntAnimalAreaOriginHolder is { IsDestroyed: false } h ? h : null;

    // ---- guided hunt

    /// <summary>The spawn box of an area of that radius: the middle three quarters of the land, less the radius.</summary>
    private (float XMin, float XMax, float ZMin, float ZMax) GuidedBox(Terrain t, float r)
    {
        var p = t.transform.position;
        var s = t.terrainData.size;
        return (p.X + 0.125f * s.X + r, p.X + 0.875f * s.X - r, p.Z + 0.125f * s.Z + r, p.Z + 0.875f * s.Z - r);
    }

    /// <summary>
    /// The guided hunt's target: an area that does not hold the hunter, on open ground inside the land (one candidate a
    /// frame, up to 1000), the animal placed in it, the area and 40 track marks shown. The in-hunt screen hears when the
    /// spawn starts and ends; a target that does not appear is logged and the area is still shown.
    /// </summary>
    public IEnumerator SpawnGuidedHuntAnimal(GuidedHuntTask huntTask)
    {
        OnStartedSpawningGuidedHuntAnimal?.Invoke();
        var r = huntTask.animalAreaRadius;
        var animalAreaOrigin = Vector3.Zero;
        var t = m.terrain;
        if (t != null)
        {
            var (xMin, xMax, zMin, zMax) = GuidedBox(t, r);
            var hunter = m.HunterPosition ?? Vector3.Zero;
            var playerFlatPos = new Vector3(hunter.X, 0, hunter.Z);
            for (var attempts = 0; attempts < 1000;)
            {
                attempts++;
                var c = new Vector3(GameRandom.Range(xMin, xMax), 0, GameRandom.Range(zMin, zMax));
                if (new Vector2(c.X - playerFlatPos.X, c.Z - playerFlatPos.Z).Length() < r)
                {
                    yield return null;
                    continue;
                }
                c.Y = t.SampleHeight(c);
                if (!SpawnGround.Probe(c, 5, m.raycastMask, m.maxSpawnSlope))
                {
                    yield return null;
                    continue;
                }
                animalAreaOrigin = c;
                break;
            }
        }
        huntTask.taskPositionOrigin = animalAreaOrigin;
        m.currentGuidedHuntAnimal = null;
        var routine = m.AttemptSpawnSingleAnimalCor(huntTask.targetAnimalInfo, new AnimalRange(animalAreaOrigin, r), true);
        while (routine.MoveNext()) yield return routine.Current;
        // the target is the server's animal: the task hunts its species
        if (m.currentGuidedHuntAnimal?.info is { } spawned && spawned.animalGuid != huntTask.targetAnimalInfo?.animalGuid) huntTask.targetAnimalInfo = spawned;
        SpawnGuidedHuntTargetMapArea(huntTask);
        if (m.currentGuidedHuntAnimal != null) m.Trails?.PlaceTrailMarksAroundGuidedHuntAnimal(40, r, m.currentGuidedHuntAnimal);
        else
            SentryLogger.Error("SPAWN", "guided_hunt_animal_not_spawned", SentryLogger.D("species", huntTask.targetAnimalInfo?.animalName ?? "null",
                "areaRadius", r.ToString("F0", CultureInfo.InvariantCulture)));
        guidedTargetWasRunning = false;
        yield return new WaitForSeconds(0.5f);
        OnFinishedSpawningGuidedHuntAnimal?.Invoke();
    }

    /// <summary>Puts the area's marker at the task's origin and shows the area on the maps.</summary>
    public void SpawnGuidedHuntTargetMapArea(GuidedHuntTask task)
    {
        if (currentGuidedHuntAnimalAreaOriginHolder is not { IsDestroyed: false }) currentGuidedHuntAnimalAreaOriginHolder = new GameObject("GuidedHuntAreaOrigin");
        currentGuidedHuntAnimalAreaOriginHolder.transform.position = task.taskPositionOrigin;
        m.GuidedHuntMap.AddGuidedHuntAnimalHuntArea(currentGuidedHuntAnimalAreaOriginHolder, task.animalAreaRadius);
    }

    /// <summary>The target took flight: its area leaves the maps while it runs.</summary>
    public void OnGuidedHuntTargetAnimalWasScared(AnimalController animal) => DestroyHuntTaskArea();

    /// <summary>The target stopped fleeing: a new area that holds it, off its centre by up to three quarters of the radius.</summary>
    public void OnGuidedHuntTargetAnimalStoppedRunningAway(AnimalController animal)
    {
        if (m.GuidedHunt.task is not { } task) return;
        var direction = GameRandom.onUnitSphere;
        var flat = new Vector2(direction.X, direction.Z).Length();
        direction = flat > 0.00001f ? new Vector3(direction.X / flat, 0, direction.Z / flat) : Vector3.Zero;
        task.taskPositionOrigin = animal.transform.position + direction * GameRandom.Range(0f, 0.75f * task.animalAreaRadius);
        SpawnGuidedHuntTargetMapArea(task);
        m.Trails?.PlaceTrailMarksAroundGuidedHuntAnimal(40, task.animalAreaRadius, m.currentGuidedHuntAnimal);
    }

    public void DestroyHuntTaskArea()
    {
        if (currentGuidedHuntAnimalAreaOriginHolder is { IsDestroyed: false } h) EngineObject.DestroyImmediate(h);
        currentGuidedHuntAnimalAreaOriginHolder = null;
    }

    private bool guidedTargetWasRunning;

    /// <summary>The target's flight starts and ends are watched here, once a frame, so its area follows it.</summary>
    internal void WatchGuidedHuntTarget()
    {
        if (m.currentGuidedHuntAnimal is not { } target || !EngineObject.Alive(target) || target.IsDead) return;
        var running = target.state == AnimalState.RunningAway;
        if (running == guidedTargetWasRunning) return;
        guidedTargetWasRunning = running;
        if (running) OnGuidedHuntTargetAnimalWasScared(target);
        else OnGuidedHuntTargetAnimalStoppedRunningAway(target);
    }

    /// <summary>
    /// A fresh 300 m guided zone on open ground at least 300 m from the hunter; when no point of the land will do, the
    /// hunt becomes a free hunt.
    /// </summary>
    public bool TryPlacingGuidedHuntZone()
    {
        DestroyHuntTaskArea();
        if (m.terrain is { } t)
        {
            var (xMin, xMax, zMin, zMax) = GuidedBox(t, 0);
            var hunter = m.HunterPosition ?? Vector3.Zero;
            for (var i = 0; i < 1000; i++)
            {
                var c = new Vector3(GameRandom.Range(xMin, xMax), 0, GameRandom.Range(zMin, zMax));
                if (new Vector2(c.X - hunter.X, c.Z - hunter.Z).Length() < 300) continue;
                c.Y = t.SampleHeight(c);
                if (!SpawnGround.Probe(c, 5, m.raycastMask, m.maxSpawnSlope)) continue;
                currentGuidedHuntAnimalAreaOriginHolder = new GameObject("GuidedHuntAreaOrigin");
                currentGuidedHuntAnimalAreaOriginHolder.transform.position = c;
                m.GuidedHuntMap.AddGuidedHuntAnimalHuntArea(currentGuidedHuntAnimalAreaOriginHolder, 300);
                return true;
            }
        }
        m.Hunt?.ChangeGameplayMode(GameplayMode.FreeHunt);
        return false;
    }

    public bool IsCareerDuckLevel => m.IsCareerLevel && m.Resources.GetAnimalInfo(m.Hunt!.CareerGoal.TargetGuid) is { isBird: true };

    /// <summary>How many animals of the goal's species a career level needs around: the goal amount, at least two.</summary>
    public static int CareerGoalHeadcount(int goalAmount) => MapAnimalSeeder.RequiredCount(goalAmount, false, 1);

    /// <summary>The first ducks of a career duck level, one a frame, crossing over the hunter: the goal's headcount of them.</summary>
    public IEnumerator SpawnInitialDucksCor(AnimalInfo duckInfo)
    {
        var duckCount = CareerGoalHeadcount(m.Hunt?.CareerGoal.Amount ?? 0);
        for (var i = 0; i < duckCount; i++)
        {
            if (m.HunterPosition is not { } hunter) yield break;
            var dir = SpawnGround.RandomDirection();
            var r = GameRandom.Range(m.Resources.minSpawnDistanceFromPlayer, m.Resources.maxSpawnDistanceFromPlayer);
            var guid = m.NewGuid();
            m.Guids.Reserve(guid);
            var traits = m.GenerateConfig(duckInfo, m.biomeAnimalSizeMult, 1, m.ResolveSpawnForceLevel(duckInfo));
            // in a served hunt each goal duck is a bird the server placed of its species, at its level: its kill sells
            if (m.PlacedAnimals?.ServeBird(guid, duckInfo.animalGuid) is { } level) traits = PlacedAnimalPool.AtLevel(traits, level);
            m.HandOff(new BirdSpawnRequest(duckInfo.animalGuid, guid, hunter + dir * r, hunter - dir * r, traits));
            yield return null;
        }
    }
}
