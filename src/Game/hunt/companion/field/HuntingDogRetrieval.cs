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

/// <summary>The kills the dog fetches: queued as they fall, carried back in its mouth or bagged where they lie.</summary>
internal sealed class HuntingDogRetrieval(HuntingDogHunt dog)
{
    /// <summary>Whether the dog holds a carcass in its mouth, and which one; the neck it holds it by is this part's too.</summary>
    internal bool Carrying { get; private set; }

    internal int CarryingGuid { get; private set; }

    private Transform? carryNeck;

    /// <summary>The same carry for a copy of the dog.</summary>
    internal HuntingDogRetrieval CopyFor(HuntingDogHunt copy) => new(copy) { Carrying = Carrying, CarryingGuid = CarryingGuid, carryNeck = carryNeck };

    internal void OnKill(KillEvent ev)
    {
        if (!HuntingDogRetrieve.ShouldEnqueueKill(ev.ByLocalPlayer, ev.RetrievableByDog) || !dog.autoRetrieve || dog.seenKills.Contains(ev.AnimalGuid)) return;
        dog.seenKills.Add(ev.AnimalGuid);
        dog.pendingKills.Enqueue(ev.AnimalGuid);
        if (dog.ready && !dog.fetching && !dog.returning && !dog.holding) TryGoToNextKill();
    }

    internal void TryGoToNextKill()
    {
        if (dog.Body == null || !dog.ready || dog.holding) return;
        while (dog.pendingKills.Count > 0)
        {
            var guid = dog.pendingKills.Dequeue();
            if (HuntingDogHunt.FindKill(guid) is { } kill && HuntingDogHunt.IsFetchable(kill) && BeginFetch(kill)) return;
        }
        (dog.fetching, dog.returning) = (false, false);
    }

    internal bool BeginFetch(IAnimal carcass)
    {
        if (!HuntingDogHunt.IsFetchable(carcass)) return false;
        DropCarcass();
        carcass.SetIgnoredByCompanion(true);
        dog.fetching = true;
        (dog.returning, dog.holding, dog.searching, dog.pointing, dog.tracking, dog.posedOnTarget, dog.leading) = (false, false, false, false, false, false, false);
        (dog.trackedAnimal, dog.targetAnimal) = (null, null);
        dog.fetchingGuid = carcass.MyGuid;
        dog.seenKills.Add(dog.fetchingGuid);
        dog.SetErrand(carcass);
        dog.InvalidatePath();
        return true;
    }

    internal void CheckFetch()
    {
        if (HuntingDogHunt.FindKill(dog.fetchingGuid) is { IsCollected: false, IsDisappearing: false }) return;
        RestoreIgnoredIfNotCarrying(dog.fetchingGuid);
        dog.fetchingGuid = 0;
        dog.ReturnToPlayer();
    }

    internal void FinishFetch()
    {
        var carcass = HuntingDogHunt.FindKill(dog.fetchingGuid);
        if (carcass != null)
        {
            if (dog.autoBagAtCarcass) TryBag(carcass);
            else BeginCarry(carcass);
        }
        var guid = dog.fetchingGuid;
        (dog.fetching, dog.fetchingGuid) = (false, 0);
        if (!Carrying) RestoreIgnoredIfNotCarrying(guid);
        dog.ReturnToPlayer();
    }

    internal bool BeginCarry(IAnimal carcass)
    {
        if (carcass.GO is not { IsDestroyed: false } go || carcass.IsCollected || carcass.IsDisappearing) return false;
        DropCarcass();
        Carrying = true;
        CarryingGuid = carcass.MyGuid;
        carryNeck = FindNeck(go);
        carcass.SetCarriedByCompanion(true);
        return true;
    }

    internal void FinishReturn()
    {
        dog.returning = false;
        DropCarcass();
        TryGoToNextKill();
    }

    internal void UpdateCarry()
    {
        var carcass = HuntingDogHunt.FindKill(CarryingGuid);
        if (carcass?.GO is not { IsDestroyed: false } go || carcass.IsCollected || carcass.IsDisappearing)
        {
            ClearCarry(carcass);
            return;
        }
        SnapNeckToMouth(go.transform, carryNeck, dog.carryMouth);
    }

    internal void DropCarcass()
    {
        if (!Carrying) return;
        var carcass = HuntingDogHunt.FindKill(CarryingGuid);
        if (carcass?.GO is { IsDestroyed: false } go)
        {
            var mouth = dog.carryMouth != null ? dog.carryMouth.position : dog.Body?.transform.position ?? dog.transform.position;
            var ground = SnapToGround(mouth);
            SnapNeckToMouth(go.transform, carryNeck ?? go.transform, GroundedMouthDrop(mouth, ground.Y));
        }
        ClearCarry(carcass);
    }

    internal void ClearCarry(IAnimal? carcass)
    {
        carryNeck = null;
        Carrying = false;
        CarryingGuid = 0;
        if (carcass?.GO is not { IsDestroyed: false }) return;
        carcass.SetCarriedByCompanion(false);
        carcass.SetIgnoredByCompanion(false);
    }

    internal void RestoreIgnoredIfNotCarrying(int guid)
    {
        if (guid == 0 || (Carrying && guid == CarryingGuid)) return;
        HuntingDogHunt.FindKill(guid)?.SetIgnoredByCompanion(false);
    }

    /// <summary>Bags the carcass where it lies when the claim screen is down and the backpack has room; else it stays.</summary>
    internal static bool TryBag(IAnimal? carcass)
    {
        if (carcass == null || carcass.IsCollected) return false;
        if (GameplayController.Instance is not { } gc || gc.gameplayState == GameplayState.AnimalClaim) return false;
        if (BackpackFull()) return false;
        gc.CollectAnimal(carcass, 0);
        if (!carcass.IsDisappearing) carcass.TriggerDisappearingLocally();
        return true;
    }

    internal static bool BackpackFull() =>
        Economy.Shops.FinancesResources.Get() is { } book
        && PlayerSpawner.Instance?.character?.GetComponent<Hunt.Player.Controller.CharacterInventoryController>()?.trophies is { } carried
        && carried.Count >= book.GetBackpackSlots(SaveManager.BackpackLevel);
}
