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
        singleAliveAnimals.Remove(a);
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
        Place(singleAliveAnimals, a, alive && a.herdRole.groupGuid < 0);
        Place(allDeadAnimals, a, active && a.IsDead);
    }

    /// <summary>Puts the animal on or off the list; true when the list changed.</summary>
    private static bool Place(List<AnimalController> list, AnimalController a, bool member)
    {
        if (member)
        {
            if (list.Contains(a)) return false;
            list.Add(a);
            return true;
        }
        return list.Remove(a);
    }
    internal void RebuildLists()
    {
        // the living list is written over in place: a frame that left it as it was tells the neighbours nothing
        var alive = allAliveAnimals;
        var kept = 0;
        var changed = false;
        singleAliveAnimals.Clear();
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
                if (a.herdRole.groupGuid < 0) singleAliveAnimals.Add(a);
            }
        }
        if (kept < alive.Count)
        {
            alive.RemoveRange(kept, alive.Count - kept);
            changed = true;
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


    /// <summary>A land animal by guid: the living first, then (when allowed) the dead still in the scene.</summary>
    public AnimalController? FindAnimalByGuid(int animalGuid, bool allowDead)
    {
        foreach (var a in allAliveAnimals) if (EngineObject.Alive(a) && a.myGuid == animalGuid) return a;
        if (allowDead)
            foreach (var a in allDeadAnimals) if (EngineObject.Alive(a) && a.myGuid == animalGuid) return a;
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
            if (EngineObject.Alive(a) && animalsHeCanSee.Contains(a.myGuid)) a.otherPlayersCanSeeMe = true;
    }
}
