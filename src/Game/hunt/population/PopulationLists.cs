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

    public PopulationLists(IHost host) => m = host;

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
        RefreshAlive(a);
    }

    public void Unregister(AnimalController a)
    {
        allAnimals.Remove(a);
        allAliveAnimals.Remove(a);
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
        Place(allAliveAnimals, a, alive);
        Place(singleAliveAnimals, a, alive && a.herdRole.groupGuid < 0);
        Place(allDeadAnimals, a, active && a.IsDead);
    }

    private static void Place(List<AnimalController> list, AnimalController a, bool member)
    {
        if (member && !list.Contains(a)) list.Add(a);
        else if (!member) list.Remove(a);
    }
    internal void RebuildLists()
    {
        allAliveAnimals.Clear();
        singleAliveAnimals.Clear();
        allDeadAnimals.Clear();
        foreach (var a in allAnimals)
        {
            if (!EngineObject.Alive(a) || !a.gameObject.activeInHierarchy || a.visibility.disappearing) continue;
            if (a.IsDead) allDeadAnimals.Add(a);
            else
            {
                allAliveAnimals.Add(a);
                if (a.herdRole.groupGuid < 0) singleAliveAnimals.Add(a);
            }
        }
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
