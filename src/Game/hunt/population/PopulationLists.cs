using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Herds;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Animals;
namespace Fernwick.Game.Hunt.Population;

/// <summary>The hunt's animals and birds by what they are now: all of them, the living, the lone living, the dead and the herds, rebuilt each frame and kept right between frames as bodies come, die and go.</summary>
public sealed class PopulationLists : IPopulationLists
{
    /// <summary>What the lists need of the population round them.</summary>
    public interface IHost
    {
        /// <summary>A body that switched itself off goes back to its species' pool.</summary>
        void TakeBackSwitchedOff(AnimalController a);
        List<AnimalController> animalsAroundPlayer { get; }
        bool IsMultitplayer { get; }
        IPopulationRoom Room { get; }
    }

    private readonly IHost m;

    public PopulationLists(IHost host)
    {
        m = host;
        Neighbours = new AnimalNeighbours(allAliveAnimals);
    }

    /// <summary>The land animals by where they stand, for the questions of who is near a point.</summary>
    public AnimalNeighbours Neighbours { get; }

    public List<AnimalController> allAnimals { get; } = new();
    public List<AnimalController> allAliveAnimals { get; } = new();
    public List<AnimalController> singleAliveAnimals { get; } = new();
    public List<AnimalController> allDeadAnimals { get; } = new();
    public List<AnimalGroup> animalGroups { get; } = new();
    public List<IPopulationBird> allBirds { get; } = new();
    public List<IPopulationBird> allAliveBirds { get; } = new();
    public List<IPopulationBird> allDeadBirds { get; } = new();

    public void Register(AnimalController a)
    {
        if (!allAnimals.Contains(a)) allAnimals.Add(a);
        Neighbours.Add(a);
        RefreshAlive(a);
    }

    public void Unregister(AnimalController a)
    {
        allAnimals.Remove(a);
        Neighbours.Remove(a);
        if (allAliveAnimals.Remove(a)) Neighbours.AliveOrderChanged();
        if (singleAliveAnimals.Remove(a)) singleOrderStale = true;
        allDeadAnimals.Remove(a);
        m.animalsAroundPlayer.Remove(a);
    }

    /// <summary>Keeps the lists right between frames, so a kill or a spawn shows before the next rebuild.</summary>
    public void RefreshAlive(AnimalController a)
    {
        // a faded body switches itself off: it goes back to its species' pool
        m.TakeBackSwitchedOff(a);
        var active = !a.IsDestroyed && a.gameObject.activeInHierarchy && !a.visibility.disappearing;
        var alive = active && !a.IsDead;
        if (Place(allAliveAnimals, a, alive))
        {
            // an animal put on the living list before it joined the population is filed too
            if (alive) Neighbours.Add(a);
            Neighbours.AliveOrderChanged();
        }
        if (Place(singleAliveAnimals, a, alive && a.herdRole.groupGuid < 0)) singleOrderStale = true;
        Place(allDeadAnimals, a, active && a.IsDead);
    }

    /// <summary>Puts the animal on or off the list; true when the list changed.</summary>
    private static bool Place(List<AnimalController> list, AnimalController a, bool member)
    {
        // found by reference, as the list's own search found it (an animal is equal to itself alone), without a
        // virtual equality call for every animal it passes: asked three times whenever an animal is hit, flees or dies
        var at = IndexOf(list, a);
        if (member)
        {
            if (at >= 0) return false;
            list.Add(a);
            return true;
        }
        if (at < 0) return false;
        list.RemoveAt(at);
        return true;
    }

    private static int IndexOf(List<AnimalController> list, AnimalController a)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], a)) return i;
        return -1;
    }
    internal void RebuildLists()
    {
        // the living list is written over in place: a frame that left it as it was tells the neighbours nothing
        var alive = allAliveAnimals;
        var kept = 0;
        var changed = false;
        // so is the lone list: a frame that left it as it was keeps the order its neighbour questions read
        var singles = singleAliveAnimals;
        var keptSingles = 0;
        allDeadAnimals.Clear();
        foreach (var a in allAnimals)
        {
            if (!EngineObject.Alive(a) || !a.gameObject.activeInHierarchy || a.visibility.disappearing) continue;
            if (a.IsDead) allDeadAnimals.Add(a);
            else
            {
                if (kept == alive.Count) { alive.Add(a); changed = true; }
                else if (!ReferenceEquals(alive[kept], a)) { alive[kept] = a; changed = true; }
                kept++;
                if (a.herdRole.groupGuid < 0)
                {
                    if (keptSingles == singles.Count) { singles.Add(a); singleOrderStale = true; }
                    else if (!ReferenceEquals(singles[keptSingles], a)) { singles[keptSingles] = a; singleOrderStale = true; }
                    keptSingles++;
                }
            }
        }
        if (kept < alive.Count)
        {
            alive.RemoveRange(kept, alive.Count - kept);
            changed = true;
        }
        if (keptSingles < singles.Count)
        {
            singles.RemoveRange(keptSingles, singles.Count - keptSingles);
            singleOrderStale = true;
        }
        if (changed) Neighbours.AliveOrderChanged();
        allAliveBirds.Clear();
        allDeadBirds.Clear();
        foreach (var b in allBirds)
        {
            if (!b.IsActive || b.Disappearing) continue;
            (b.IsDead ? allDeadBirds : allAliveBirds).Add(b);
        }
    }


    // each lone animal's place in the lone list, taken again after the list changed
    private readonly Dictionary<AnimalController, int> singleOrder = new();
    private bool singleOrderStale = true;
    private readonly List<AnimalController> nearScratch = new();
    private readonly List<(int Order, AnimalController Animal)> singlesFound = new();

    /// <summary>
    /// The lone living animals within <paramref name="radius"/> of <paramref name="at"/> (as <see cref="Vector3.Distance"/>
    /// measures), and <paramref name="always"/> wherever it stands when it is one of them, added to the caller's list in
    /// the lone list's order: the answer a walk of that list gives, from one question to the neighbours. The lone are
    /// among the living the neighbours file.
    /// </summary>
    public void SinglesNear(Vector3 at, float radius, AnimalController? always, List<AnimalController> into)
    {
        nearScratch.Clear();
        Neighbours.Near(at, radius, nearScratch);
        singlesFound.Clear();
        var sawAlways = false;
        foreach (var a in nearScratch)
            if (SingleOrder(a) is var i and >= 0)
            {
                singlesFound.Add((i, a));
                sawAlways |= ReferenceEquals(a, always);
            }
        // the one asked for is answered even where no cell files it (a place that is no number)
        if (always != null && !sawAlways && SingleOrder(always) is var k and >= 0) singlesFound.Add((k, always));
        if (singlesFound.Count > 1) singlesFound.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (var (_, a) in singlesFound) into.Add(a);
        singlesFound.Clear();
        nearScratch.Clear();
    }

    /// <summary>The animal's place in the lone list, or -1; a place read from a stale record is taken again.</summary>
    private int SingleOrder(AnimalController a)
    {
        var singles = singleAliveAnimals;
        for (var tries = 0; tries < 2; tries++)
        {
            if (singleOrderStale)
            {
                singleOrderStale = false;
                singleOrder.Clear();
                for (var i = 0; i < singles.Count; i++) singleOrder.TryAdd(singles[i], i);
            }
            if (!singleOrder.TryGetValue(a, out var at)) return -1;
            if (at < singles.Count && ReferenceEquals(singles[at], a)) return at;
            singleOrderStale = true;
        }
        return -1;
    }

    /// <summary>A land animal by guid: the living first, then (when allowed) the dead still in the scene.</summary>
    public AnimalController? FindAnimalByGuid(int animalGuid, bool allowDead)
    {
        // the guid is asked before the liveness: it rules out nearly every body at an int's cost
        foreach (var a in allAliveAnimals) if (a is not null && a.myGuid == animalGuid && EngineObject.Alive(a)) return a;
        if (allowDead)
            foreach (var a in allDeadAnimals) if (a is not null && a.myGuid == animalGuid && EngineObject.Alive(a)) return a;
        return null;
    }

    public IPopulationBird? FindBirdByGuid(int birdGuid, bool allowDead)
    {
        foreach (var b in allAliveBirds) if (b.MyGuid == birdGuid) return b;
        if (allowDead)
            foreach (var b in allBirds) if (b.MyGuid == birdGuid && b.IsDead && b.IsActive) return b;
        return null;
    }

    public AnimalGroup? FindAnimalGroupByGuid(int guid)
    {
        if (guid < 0) return null;
        foreach (var g in animalGroups) if (g.groupGuid == guid) return g;
        return null;
    }

    public void RemoveEmptyAnimalGroups()
    {
        for (var i = animalGroups.Count - 1; i >= 0; i--)
        {
            var g = animalGroups[i];
            g.members.RemoveAll(m => !EngineObject.Alive(m) || m.herdRole.groupGuid != g.groupGuid);
            if (g.members.Count == 0) animalGroups.RemoveAt(i);
        }
    }

    public void HideAllAnimals()
    {
        foreach (var a in allAnimals.ToArray())
        {
            if (!EngineObject.Alive(a) || !a.gameObject.activeSelf) continue;
            if (m.IsMultitplayer) m.Room.SendAnimalDisappear(a.myGuid);
            else a.TriggerDisappearingLocally();
        }
        animalGroups.Clear();
        RemoveEmptyAnimalGroups();
    }

    public void ApplyVisibilityByOtherPlayerForAnimals(List<int> animalsHeCanSee)
    {
        foreach (var a in allAliveAnimals)
            if (EngineObject.Alive(a) && animalsHeCanSee.Contains(a.myGuid)) a.visibility.SeenByAnotherPlayer();
    }
}
