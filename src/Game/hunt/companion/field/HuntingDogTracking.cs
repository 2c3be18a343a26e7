using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>The animals the dog points at, searches for and tracks, by sight or along their blood.</summary>
internal sealed class HuntingDogTracking(HuntingDogTracking.IHost dog, HuntingDogMode mode)
{
    /// <summary>What the tracking reads of its dog, and the errands it hands back to it.</summary>
    internal interface IHost
    {
        /// <summary>The root the dog woke on, whose animals and blood it follows.</summary>
        GameServices Root { get; }
        Transform? player { get; }
        GameObject? Body { get; }
        /// <summary>The point of the current errand, once one was set.</summary>
        Transform? killAnchor { get; }
        void SetErrand(IAnimal animal);
        void SetErrand(Vector3 point);
        bool TrySetPlayerTarget();
        bool BeginFetch(IAnimal carcass);
    }

    /// <summary>The live animal followed by its track, or none while the dog follows blood or does something else.</summary>
    internal IAnimal? trackedAnimal { get; private set; }

    /// <summary>The animal pointed at or searched for; a sleeping one is searched as its record until it wakes.</summary>
    internal IAnimal? targetAnimal { get; private set; }

    internal DormantAnimal? targetDormant { get; private set; }

    /// <summary>The same animals for a copy of the dog.</summary>
    internal HuntingDogTracking CopyFor(IHost copy, HuntingDogMode copyMode) =>
        new(copy, copyMode) { trackedAnimal = trackedAnimal, targetAnimal = targetAnimal, targetDormant = targetDormant };

    /// <summary>Neither tracks nor approaches any animal; a sleeping one searched for stays remembered.</summary>
    internal void Forget() => (trackedAnimal, targetAnimal) = (null, null);

    internal void Follow(IAnimal animal) => (trackedAnimal, targetAnimal) = (animal, null);

    internal void Approach(IAnimal? animal, DormantAnimal? dormant) => (trackedAnimal, targetAnimal, targetDormant) = (null, animal, dormant);

    internal void UpdateTarget()
    {
        if (mode.searching && targetDormant != null)
        {
            if (!targetDormant.alive)
            {
                targetDormant = null;
                dog.TrySetPlayerTarget();
                return;
            }
            if (dog.Root.Find<AnimalsManager>()?.TierManager?.GetActiveController(targetDormant) is { } active)
            {
                targetAnimal = active;
                targetDormant = null;
            }
            else return;
        }
        if (HuntingDogHunt.IsLiving(targetAnimal)) dog.SetErrand(targetAnimal!);
    }

    internal void UpdateTracking()
    {
        if (trackedAnimal != null)
        {
            var a = trackedAnimal;
            if (a.GO is not { IsDestroyed: false, activeInHierarchy: true } || a.IsCollected || a.IsDisappearing)
            {
                LoseTrail();
                dog.TrySetPlayerTarget();
                return;
            }
            if (a.IsDead)
            {
                LoseTrail();
                if (!dog.BeginFetch(a)) dog.TrySetPlayerTarget();
                return;
            }
            dog.SetErrand(a);
            return;
        }
        if (dog.Root.Find<BloodTrailManager>() is not { } blood || dog.Body is not { } body) return;
        var current = dog.killAnchor != null ? dog.killAnchor.position : body.transform.position;
        if (blood.TryGetTrailStep(current, body.transform.position, HuntingDogBloodTrail.SplatArriveRadius, out var next)) dog.SetErrand(next);
        else
        {
            mode.LoseTrail();
            dog.TrySetPlayerTarget();
        }
    }

    private void LoseTrail()
    {
        mode.LoseTrail();
        trackedAnimal = null;
    }

    internal IAnimal? FindNearest(HuntingDogHunt.AnimalMatch match, bool includeBirds)
    {
        if (dog.Root.Find<AnimalsManager>() is not { } m || dog.player == null) return null;
        IAnimal? best = null;
        var bestD = float.MaxValue;
        void Consider(IAnimal? a)
        {
            if (a?.GO is not { } go || !match(a)) return;
            var d = Vector3.DistanceSquared(go.transform.position, dog.player!.position);
            if (d < bestD) (best, bestD) = (a, d);
        }
        foreach (var a in m.allAnimals) Consider(a);
        if (includeBirds)
            foreach (var b in m.allBirds) Consider(b.Animal);
        return best;
    }
}
