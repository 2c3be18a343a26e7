/*
 * Turns kills, living animals and blood trails into errand points and walkable paths for the
 * hunting dog. A kill passes from OnKill through a queue to BeginFetch; FinishFetch then bags it
 * or starts a carry, and FinishReturn drops the carcass and takes the next kill. Kills are kept by
 * guid, with 0 for none, and looked up again at each step, because a carcass can vanish in
 * between. Path answers arrive by callback, so MaybeRepath, OnPathComplete and InvalidatePath
 * share a request number that decides which answer still counts.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Wildlife;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Platform.Pathfinding;
using static Fernwick.Game.Hunt.Companion.HuntingDogLocomotion;

namespace Fernwick.Game.Hunt.Session.Companion;

// The dog's errands: its paths, the kills it fetches and bags, the animals it points at, searches for and tracks,
// and the actions it plays.
public sealed partial class HuntingDogHunt
{
    // ---- paths ----

    public static bool HuntAstarReady() =>
        Pathfinder.Active is { IsScanning: false } finder && (AnimalsManager.Instance?.pathfindingReady ?? true) && finder.Graph.Nodes.Length > 0;

    /// <summary>
    /// Asks the shared queue for a path when the errand changed, the point jumped 3 m, or it moved 0.5 m after 0.4 s.
    /// While it holds no path the dog asks at most once every six frames, as often as the queue starts one, so a
    /// point it cannot reach never floods the queue and starves the animals' own paths.
    /// </summary>
    public void MaybeRepath(Vector3 from, Vector3 destination)
    {
        if (!HuntAstarReady() || seeker == null) return;
        var moved = FlatDistance(destination, lastPathDestination);
        bool request;
        // Tested before the empty-path case, because InvalidatePath also empties the points and a
        // new errand would otherwise wait out the frame limit.
        if (pathForgotten) request = true;
        else if (pathPoints.Count == 0) request = Time.frameCount - lastPathFrame >= PathfindingQueueWrapper.FramesBetweenStarts;
        else request = moved >= RepathMoveThreshold || (moved >= 0.5f && Time.time - lastPathTime >= RepathInterval);
        if (!request) return;
        pathForgotten = false;
        lastPathDestination = destination;
        lastPathTime = Time.time;
        lastPathFrame = Time.frameCount;
        // The callback keeps its own copy of the number. If request 7 is still out when
        // InvalidatePath raises the counter to 8, the answer to 7 is dropped.
        var id = ++pathRequestId;
        pathRequests++;
        PathfindingQueueWrapper.CalcualtePathAsync(seeker, from, destination, r => OnPathComplete(r, id));
    }

    /// <summary>
    /// A failed or empty answer still clears the old points, which puts MaybeRepath on its
    /// frame-limited retry. Until a current answer comes, the dog keeps the points it has.
    /// </summary>
    public void OnPathComplete(PathResult? path, int id)
    {
        if (id != pathRequestId) return;
        pathPoints.Clear();
        waypoint = 0;
        if (path == null || path.Error || path.VectorPath.Count == 0) return;
        pathPoints.AddRange(path.VectorPath);
        StringPull(pathPoints, HasGraphLineOfSight);
    }

    public void InvalidatePath()
    {
        pathForgotten = true;
        pathPoints.Clear();
        lastPathDestination = new Vector3(float.PositiveInfinity, 0, float.PositiveInfinity);
        pathRequestId++;
        waypoint = 0;
    }

    public static bool HasGraphLineOfSight(Vector3 from, Vector3 to)
    {
        // With no graph to ask, the line counts as clear.
        if (Pathfinder.Active is not { } finder || finder.Graph.Nodes.Length == 0) return true;
        return finder.Graph.IsLineWalkable(from, to);
    }

    // ---- kills, fetching and bagging ----

    public void OnKill(KillEvent ev)
    {
        // A kill skipped here while autoRetrieve is off is not marked as seen, and it is not
        // queued later by itself.
        if (!HuntingDogRetrieve.ShouldEnqueueKill(ev.ByLocalPlayer, ev.RetrievableByDog) || !autoRetrieve || seenKills.Contains(ev.AnimalGuid)) return;
        seenKills.Add(ev.AnimalGuid);
        pendingKills.Enqueue(ev.AnimalGuid);
        // A busy dog leaves the kill in the queue, where FinishReturn finds it through
        // TryGoToNextKill.
        if (ready && !fetching && !returning && !holding) TryGoToNextKill();
    }

    public void TryGoToNextKill()
    {
        if (Body == null || !ready || holding) return;
        // Each guid leaves the queue whether or not it can be fetched. With 4 and 7 waiting and no
        // kill found for 4, both are taken out and the dog sets off for 7.
        while (pendingKills.Count > 0)
        {
            var guid = pendingKills.Dequeue();
            if (FindKill(guid) is { } kill && IsFetchable(kill) && BeginFetch(kill)) return;
        }
        (fetching, returning) = (false, false);
    }

    public bool BeginFetch(IAnimal carcass)
    {
        if (!IsFetchable(carcass)) return false;
        // Must come before the ignore flag is set: dropping clears that flag on the carried
        // carcass, which could be this same one.
        DropCarcass();
        carcass.SetIgnoredByCompanion(true);
        fetching = true;
        (returning, holding, searching, pointing, tracking, posedOnTarget, leading) = (false, false, false, false, false, false, false);
        (trackedAnimal, targetAnimal) = (null, null);
        fetchingGuid = carcass.MyGuid;
        // Marks fetches that did not start from OnKill too, so a later kill event for this carcass
        // does not queue it again.
        seenKills.Add(fetchingGuid);
        SetErrand(carcass);
        InvalidatePath();
        return true;
    }

    private void CheckFetch()
    {
        // A missing carcass fails this pattern as well, so collected, disappearing and unfindable
        // kills all end the fetch.
        if (FindKill(fetchingGuid) is { IsCollected: false, IsDisappearing: false }) return;
        RestoreIgnoredIfNotCarrying(fetchingGuid);
        fetchingGuid = 0;
        ReturnToPlayer();
    }

    public void FinishFetch()
    {
        var carcass = FindKill(fetchingGuid);
        if (carcass != null)
        {
            if (autoBagAtCarcass) TryBag(carcass);
            else BeginCarry(carcass);
        }
        // Copied before the field is zeroed, since the ignore flag is given back by guid. A
        // carcass now in the mouth keeps its flag until ClearCarry.
        var guid = fetchingGuid;
        (fetching, fetchingGuid) = (false, 0);
        if (!carrying) RestoreIgnoredIfNotCarrying(guid);
        ReturnToPlayer();
    }

    public bool BeginCarry(IAnimal carcass)
    {
        if (carcass.GO is not { IsDestroyed: false } go || carcass.IsCollected || carcass.IsDisappearing) return false;
        // Runs before the new carry is recorded, because dropping resets the guid and neck set
        // below.
        DropCarcass();
        carrying = true;
        carryingGuid = carcass.MyGuid;
        carryNeck = FindNeck(go);
        carcass.SetCarriedByCompanion(true);
        return true;
    }

    public void FinishReturn()
    {
        returning = false;
        DropCarcass();
        TryGoToNextKill();
    }

    private void UpdateCarry()
    {
        var carcass = FindKill(carryingGuid);
        if (carcass?.GO is not { IsDestroyed: false } go || carcass.IsCollected || carcass.IsDisappearing)
        {
            // Ends the carry without placing the carcass on the ground, unlike DropCarcass.
            ClearCarry(carcass);
            return;
        }
        SnapNeckToMouth(go.transform, carryNeck, carryMouth);
    }

    public void DropCarcass()
    {
        if (!carrying) return;
        var carcass = FindKill(carryingGuid);
        if (carcass?.GO is { IsDestroyed: false } go)
        {
            // Falls back from the mouth to the dog's body, then to this object's own transform.
            var mouth = carryMouth != null ? carryMouth.position : Body?.transform.position ?? transform.position;
            var ground = SnapToGround(mouth);
            SnapNeckToMouth(go.transform, carryNeck ?? go.transform, GroundedMouthDrop(mouth, ground.Y));
        }
        // Comes after the snap, which still needs carryNeck.
        ClearCarry(carcass);
    }

    private void ClearCarry(IAnimal? carcass)
    {
        carryNeck = null;
        carrying = false;
        carryingGuid = 0;
        // The dog's own carry state is already reset, so a destroyed carcass cannot leave it
        // carrying.
        if (carcass?.GO is not { IsDestroyed: false }) return;
        carcass.SetCarriedByCompanion(false);
        carcass.SetIgnoredByCompanion(false);
    }

    public void RestoreIgnoredIfNotCarrying(int guid)
    {
        if (guid == 0 || (carrying && guid == carryingGuid)) return;
        FindKill(guid)?.SetIgnoredByCompanion(false);
    }

    /// <summary>Bags the carcass where it lies when the claim screen is down and the backpack has room; else it stays.</summary>
    public static bool TryBag(IAnimal? carcass)
    {
        if (carcass == null || carcass.IsCollected) return false;
        if (GameplayController.Instance is not { } gc || gc.gameplayState == GameplayState.AnimalClaim) return false;
        if (BackpackFull()) return false;
        gc.CollectAnimal(carcass, 0);
        // Skipped when collecting has already started the disappearance.
        if (!carcass.IsDisappearing) carcass.TriggerDisappearingLocally();
        return true;
    }

    /// <summary>
    /// Full means trophies at or above the slots: with 4 slots, 4 trophies are full and 3 are not.
    /// If the finances, character or inventory are missing, the answer is false.
    /// </summary>
    public static bool BackpackFull() =>
        Economy.Shops.FinancesResources.Get() is { } book
        && PlayerSpawner.Instance?.character?.GetComponent<Hunt.Player.Controller.CharacterInventoryController>()?.trophies is { } carried
        && carried.Count >= book.GetBackpackSlots(SaveManager.BackpackLevel);

    // ---- point, search and track updates ----

    private void UpdateTarget()
    {
        if (searching && targetDormant != null)
        {
            if (!targetDormant.alive)
            {
                targetDormant = null;
                TrySetPlayerTarget();
                return;
            }
            // A dormant animal has no controller to follow, so the errand stays unchanged until
            // one becomes active.
            if (AnimalsManager.Instance?.TierManager?.GetActiveController(targetDormant) is { } active)
            {
                targetAnimal = active;
                targetDormant = null;
            }
            else return;
        }
        if (IsLiving(targetAnimal)) SetErrand(targetAnimal!);
    }

    private void UpdateTracking()
    {
        // A known animal takes priority over the blood trail, which is followed only when
        // trackedAnimal is null.
        if (trackedAnimal != null)
        {
            var a = trackedAnimal;
            if (a.GO is not { IsDestroyed: false, activeInHierarchy: true } || a.IsCollected || a.IsDisappearing)
            {
                (tracking, trackedAnimal) = (false, null);
                TrySetPlayerTarget();
                return;
            }
            // Checked after the collected and disappearing cases, so only a carcass still lying
            // there turns tracking into a fetch.
            if (a.IsDead)
            {
                (tracking, trackedAnimal) = (false, null);
                if (!BeginFetch(a)) TrySetPlayerTarget();
                return;
            }
            SetErrand(a);
            return;
        }
        if (BloodTrailManager.Instance is not { } blood || Body is not { } body) return;
        var current = killAnchor != null ? killAnchor.position : body.transform.position;
        if (blood.TryGetTrailStep(current, body.transform.position, HuntingDogBloodTrail.SplatArriveRadius, out var next)) SetErrand(next);
        else
        {
            tracking = false;
            TrySetPlayerTarget();
        }
    }

    // ---- actions ----

    public void PlayAction(int ability, DogActionStatus status)
    {
        if (dogAnimal == null) return;
        // Forces the action when the polite request is refused, so the replicated pose below is
        // set either way.
        if (!dogAnimal.Mode_TryActivate(ActionModeId, ability, status)) dogAnimal.Mode_ForceActivate(ActionModeId, ability, status);
        replicatedPose = PoseForAbility(ability);
    }

    /// <summary>
    /// Any ability not listed is replicated as idle.
    /// </summary>
    public static int PoseForAbility(int ability) => ability switch
    {
        SleepAbility => HuntingDogNetCodec.PoseSleep,
        SitAbility => HuntingDogNetCodec.PoseSit,
        SmellAbility => HuntingDogNetCodec.PosePoint,
        BarkAbility => HuntingDogNetCodec.PoseBark,
        _ => HuntingDogNetCodec.PoseIdle,
    };

    public void StopActionMode()
    {
        dogAnimal?.Mode_Stop();
        replicatedPose = HuntingDogNetCodec.PoseIdle;
    }
}
