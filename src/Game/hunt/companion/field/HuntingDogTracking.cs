using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Platform.Pathfinding;
using static Fernwick.Game.Hunt.Companion.HuntingDogLocomotion;

namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>The animals the dog points at, searches for and tracks, by sight or along their blood.</summary>
internal sealed class HuntingDogTracking(HuntingDogHunt dog)
{
    internal void UpdateTarget()
    {
        if (dog.searching && dog.targetDormant != null)
        {
            if (!dog.targetDormant.alive)
            {
                dog.targetDormant = null;
                dog.TrySetPlayerTarget();
                return;
            }
            if (AnimalsManager.Instance?.TierManager?.GetActiveController(dog.targetDormant) is { } active)
            {
                dog.targetAnimal = active;
                dog.targetDormant = null;
            }
            else return;
        }
        if (HuntingDogHunt.IsLiving(dog.targetAnimal)) dog.SetErrand(dog.targetAnimal!);
    }

    internal void UpdateTracking()
    {
        if (dog.trackedAnimal != null)
        {
            var a = dog.trackedAnimal;
            if (a.GO is not { IsDestroyed: false, activeInHierarchy: true } || a.IsCollected || a.IsDisappearing)
            {
                (dog.tracking, dog.trackedAnimal) = (false, null);
                dog.TrySetPlayerTarget();
                return;
            }
            if (a.IsDead)
            {
                (dog.tracking, dog.trackedAnimal) = (false, null);
                if (!dog.BeginFetch(a)) dog.TrySetPlayerTarget();
                return;
            }
            dog.SetErrand(a);
            return;
        }
        if (BloodTrailManager.Instance is not { } blood || dog.Body is not { } body) return;
        var current = dog.killAnchor != null ? dog.killAnchor.position : body.transform.position;
        if (blood.TryGetTrailStep(current, body.transform.position, HuntingDogBloodTrail.SplatArriveRadius, out var next)) dog.SetErrand(next);
        else
        {
            dog.tracking = false;
            dog.TrySetPlayerTarget();
        }
    }

    internal IAnimal? FindNearest(HuntingDogHunt.AnimalMatch match, bool includeBirds)
    {
        if (AnimalsManager.Instance is not { } m || dog.player == null) return null;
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
