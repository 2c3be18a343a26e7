using Fernwick.Game.Foundation;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.Session;

/// <summary>What the hunter can act on right now: the item or mark he looks at, and the claimable dead animals within reach.</summary>
internal sealed class HuntInteractionProbe
{
    [FromRoot] private SeamHolder<AnimalsManager> animals = null!; // the scene's animals, held while they live; the hunt fills it as it wakes

    // ---- masks authored on the scene
    public int findingInteractionObjectsLayerMask = (1 << CraftItem.CraftItemLayer) | (1 << GameplayController.AnimalTrailMarkLayer) | (1 << GameplayController.AnimalBloodMarkLayer);
    public int craftItemRaycastLayerMask = 1 << CraftItem.CraftItemLayer;
    public int trailMarkRaycastLayerMask = 1 << GameplayController.AnimalTrailMarkLayer;
    public int bloodMarkRaycastLayerMask = 1 << GameplayController.AnimalBloodMarkLayer;

    // ---- outputs
    public readonly List<IAnimal> deadAnimalsNearby = new();
    public readonly List<float> animalDistances = new();
    public IAnimal? closestAnimalNearby;
    public bool hasDeadAnimalsNearby;
    public bool hasCraftItemInFront, craftItemCanBeMoved;
    public CraftItem? craftItemInFront;
    public bool hasTrailMarkInFront, hasBloodMarkInFront;
    public AnimalTrailMark? trailMarkInFront;
    public AnimalBloodMark? bloodMarkInFront;

    /// <summary>
    /// Clears the outputs, then (when the hunter walks free of any screen) fills them: what the view meets, and the
    /// dead animals he may claim, unless the hunt is a horde hunt.
    /// </summary>
    public void Find(bool free, bool hordeHunt, bool myLand)
    {
        deadAnimalsNearby.Clear();
        animalDistances.Clear();
        closestAnimalNearby = null;
        hasCraftItemInFront = false;
        craftItemInFront = null;
        craftItemCanBeMoved = false;
        hasTrailMarkInFront = false;
        trailMarkInFront = null;
        hasBloodMarkInFront = false;
        bloodMarkInFront = null;
        if (!free) return;
        if (GameplayController.Fps?.gameplayCamera is { } cam) InFront(cam.transform.position, cam.transform.forward, myLand);
        if (hordeHunt)
        {
            hasDeadAnimalsNearby = false;
            return;
        }
        if (animals.Held is { } manager)
        {
            foreach (var a in manager.allDeadAnimals)
                if (HuntReach.Claimable(a) && !deadAnimalsNearby.Contains(a)) deadAnimalsNearby.Add(a);
            // the dead list is rebuilt by the manager's frame: a body that died since is only in the whole list
            foreach (var a in manager.allAnimals)
                if (HuntReach.Claimable(a) && !deadAnimalsNearby.Contains(a)) deadAnimalsNearby.Add(a);
            foreach (var b in manager.allDeadBirds)
                if (b.Animal is { } bird && HuntReach.ClaimableBird(bird) && !deadAnimalsNearby.Contains(bird)) deadAnimalsNearby.Add(bird);
        }
        var best = float.PositiveInfinity;
        foreach (var a in deadAnimalsNearby)
        {
            animalDistances.Add(a.DistanceToPlayer);
            if (a.DistanceToPlayer < best)
            {
                best = a.DistanceToPlayer;
                closestAnimalNearby = a;
            }
        }
        hasDeadAnimalsNearby = deadAnimalsNearby.Count > 0;
    }

    /// <summary>The craft item (on the player's own land), trail mark or blood mark the view meets within reach.</summary>
    public void InFront(Vector3 origin, Vector3 forward, bool myLand)
    {
        if (forward.Length() <= 1e-5f) return;
        var dir = Vector3.Normalize(forward);
        if (!Physics.Raycast(origin, dir, out var hit, GameplayController.ProbeReach, findingInteractionObjectsLayerMask, QueryTriggerInteraction.Ignore) || hit.collider == null) return;
        var layerBit = 1 << hit.collider.gameObject.layer;
        if (myLand && (craftItemRaycastLayerMask & layerBit) != 0)
        {
            craftItemInFront = hit.collider.GetComponent<CraftItem>() ?? hit.collider.GetComponentInParent<CraftItem>();
            hasCraftItemInFront = craftItemInFront != null;
            craftItemCanBeMoved = craftItemInFront?.canBeMoved ?? false;
        }
        else if ((trailMarkRaycastLayerMask & layerBit) != 0)
        {
            trailMarkInFront = hit.collider.GetComponent<AnimalTrailMark>() ?? hit.collider.GetComponentInParent<AnimalTrailMark>();
            hasTrailMarkInFront = trailMarkInFront != null;
        }
        else if ((bloodMarkRaycastLayerMask & layerBit) != 0)
        {
            bloodMarkInFront = hit.collider.GetComponent<AnimalBloodMark>() ?? hit.collider.GetComponentInParent<AnimalBloodMark>();
            hasBloodMarkInFront = bloodMarkInFront != null;
        }
    }
}
