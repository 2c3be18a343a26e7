using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Session;
using static Fernwick.Game.Hunt.Companion.HuntingDogLocomotion;

namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>The kills the dog fetches: queued as they fall, carried back in its mouth or bagged where they lie.</summary>
internal sealed class HuntingDogRetrieval(HuntingDogRetrieval.IHost dog, HuntingDogMode mode)
{
    /// <summary>What the retrieval reads of its dog, and the errands it hands back to it.</summary>
    internal interface IHost
    {
        bool ready { get; }
        GameObject? Body { get; }
        Transform transform { get; }
        /// <summary>The body's jaw bone, which a carried carcass hangs from.</summary>
        Transform? carryMouth { get; }
        /// <summary>Sends the dog to the carcass, leaving whatever animal it tracked or approached.</summary>
        void GoTo(IAnimal carcass);
        void ReturnToPlayer();
        /// <summary>The kill of that guid in the dog's hunt, if it is still there.</summary>
        IAnimal? FindKill(int guid);
        /// <summary>The holders of the dog's hunt: its controller and hunter.</summary>
        HuntSceneHolders Scene { get; }
    }

    /// <summary>Guids of the kills waiting to be fetched, and of those queued or fetched once in this hunt.</summary>
    internal readonly Queue<int> pendingKills = new();
    internal readonly HashSet<int> seenKills = new();

    /// <summary>New kills are queued; a dog told to hold queues none until it is called back.</summary>
    internal bool autoRetrieve { get; private set; } = true;

    /// <summary>The dog bags a kill where it lies instead of carrying it back; the tuning's choice, taken at the start.</summary>
    internal bool autoBagAtCarcass { get; set; }

    /// <summary>The kill the dog runs to, or 0.</summary>
    internal int fetchingGuid { get; private set; }

    /// <summary>Whether the dog holds a carcass in its mouth, and which one; the neck it holds it by is this part's too.</summary>
    internal bool carrying { get; private set; }

    internal int carryingGuid { get; private set; }

    private Transform? carryNeck;

    /// <summary>The same queue and carry for a copy of the dog.</summary>
    internal HuntingDogRetrieval CopyFor(IHost copy, HuntingDogMode copyMode)
    {
        var r = new HuntingDogRetrieval(copy, copyMode)
        {
            autoRetrieve = autoRetrieve, autoBagAtCarcass = autoBagAtCarcass, fetchingGuid = fetchingGuid,
            carrying = carrying, carryingGuid = carryingGuid, carryNeck = carryNeck,
        };
        foreach (var guid in pendingKills) r.pendingKills.Enqueue(guid);
        r.seenKills.UnionWith(seenKills);
        return r;
    }

    internal void OnKill(KillEvent ev)
    {
        if (!HuntingDogRetrieve.ShouldEnqueueKill(ev.ByLocalPlayer, ev.RetrievableByDog) || !autoRetrieve || seenKills.Contains(ev.AnimalGuid)) return;
        seenKills.Add(ev.AnimalGuid);
        pendingKills.Enqueue(ev.AnimalGuid);
        if (dog.ready && !mode.fetching && !mode.returning && !mode.holding) TryGoToNextKill();
    }

    /// <summary>Called back to heel or told to lead: kills are queued again.</summary>
    internal void Resume() => autoRetrieve = true;

    /// <summary>Told to hold: the carcass is dropped, the errand and the queue forgotten, and no kill is queued.</summary>
    internal void Hold()
    {
        Stop();
        autoRetrieve = false;
        pendingKills.Clear();
    }

    /// <summary>Any command but fetch: the carcass is dropped and the kill run to is left for the hunter.</summary>
    internal void Stop()
    {
        DropCarcass();
        RestoreIgnoredIfNotCarrying(fetchingGuid);
        fetchingGuid = 0;
        mode.EndRetrieve();
    }

    /// <summary>The dog goes away: what it ran to or carried is left as it would be for the hunter.</summary>
    internal void Leave()
    {
        if (fetchingGuid != 0) RestoreIgnoredIfNotCarrying(fetchingGuid);
        DropCarcass();
    }

    internal void TryGoToNextKill()
    {
        if (dog.Body == null || !dog.ready || mode.holding) return;
        while (pendingKills.Count > 0)
        {
            var guid = pendingKills.Dequeue();
            if (dog.FindKill(guid) is { } kill && HuntingDogHunt.IsFetchable(kill) && BeginFetch(kill)) return;
        }
        mode.EndRetrieve();
    }

    internal bool BeginFetch(IAnimal carcass)
    {
        if (!HuntingDogHunt.IsFetchable(carcass)) return false;
        DropCarcass();
        carcass.SetIgnoredByCompanion(true);
        mode.Fetch();
        fetchingGuid = carcass.MyGuid;
        seenKills.Add(fetchingGuid);
        dog.GoTo(carcass);
        return true;
    }

    internal void CheckFetch()
    {
        if (dog.FindKill(fetchingGuid) is { IsCollected: false, IsDisappearing: false }) return;
        RestoreIgnoredIfNotCarrying(fetchingGuid);
        fetchingGuid = 0;
        dog.ReturnToPlayer();
    }

    internal void FinishFetch()
    {
        var carcass = dog.FindKill(fetchingGuid);
        if (carcass != null)
        {
            if (autoBagAtCarcass) TryBag(carcass, dog.Scene);
            else BeginCarry(carcass);
        }
        var guid = fetchingGuid;
        fetchingGuid = 0;
        mode.Fetched();
        if (!carrying) RestoreIgnoredIfNotCarrying(guid);
        dog.ReturnToPlayer();
    }

    internal bool BeginCarry(IAnimal carcass)
    {
        if (carcass.GO is not { IsDestroyed: false } go || carcass.IsCollected || carcass.IsDisappearing) return false;
        DropCarcass();
        carrying = true;
        carryingGuid = carcass.MyGuid;
        carryNeck = FindNeck(go);
        carcass.SetCarriedByCompanion(true);
        return true;
    }

    internal void FinishReturn()
    {
        mode.Returned();
        DropCarcass();
        TryGoToNextKill();
    }

    internal void UpdateCarry()
    {
        var carcass = dog.FindKill(carryingGuid);
        if (carcass?.GO is not { IsDestroyed: false } go || carcass.IsCollected || carcass.IsDisappearing)
        {
            ClearCarry(carcass);
            return;
        }
        SnapNeckToMouth(go.transform, carryNeck, dog.carryMouth);
    }

    internal void DropCarcass()
    {
        if (!carrying) return;
        var carcass = dog.FindKill(carryingGuid);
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
        carrying = false;
        carryingGuid = 0;
        if (carcass?.GO is not { IsDestroyed: false }) return;
        carcass.SetCarriedByCompanion(false);
        carcass.SetIgnoredByCompanion(false);
    }

    internal void RestoreIgnoredIfNotCarrying(int guid)
    {
        if (guid == 0 || (carrying && guid == carryingGuid)) return;
        dog.FindKill(guid)?.SetIgnoredByCompanion(false);
    }

    /// <summary>Bags the carcass where it lies when the claim screen is down and the backpack has room; else it stays.</summary>
    internal static bool TryBag(IAnimal? carcass, HuntSceneHolders scene)
    {
        if (carcass == null || carcass.IsCollected) return false;
        if (scene.Hunt.Held is not { } gc || gc.gameplayState == GameplayState.AnimalClaim) return false;
        if (BackpackFull(scene)) return false;
        gc.CollectAnimal(carcass, 0);
        if (!carcass.IsDisappearing) carcass.TriggerDisappearingLocally();
        return true;
    }

    internal static bool BackpackFull(HuntSceneHolders scene) =>
        Economy.Shops.FinancesResources.Get() is { } book
        && scene.Spawner.Held?.character?.GetComponent<Hunt.Player.Controller.CharacterInventoryController>()?.trophies is { } carried
        && carried.Count >= book.GetBackpackSlots(SaveManager.BackpackLevel);
}
