/*
 * Runs the per-frame side of the animal population: sorting animals and birds into living and dead
 * lists, refreshing senses, timing calls and returning bodies to their pools. Update rebuilds the
 * lists first, and the lookups by guid and the sound code read them. ProcessAnimals runs beside it
 * as a coroutine, spreading the sense refreshes over many frames and renewing the near-player list
 * once per pass. That list is therefore older than the living list, so its readers check each
 * animal again.
 */
using Fernwick.Game.Hunt.Animals.Herds;
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

public sealed partial class AnimalsManager
{
    /// <summary>Animals whose senses the processing routine has refreshed (a developer and bench counter).</summary>
    public long sensesRefreshCount;

    public override void Update()
    {
        managerLiveFrames++;
        // This comes before the early return below, so the lists stay current even while the
        // player or the pathfinding is not ready.
        RebuildLists();
        TickPendingGunshots();
        TickStartles();
        if (!playerSpawned || !pathfindingReady) return;
        if (Mode != GameplayMode.FTUE) HandleAnimalsCallingSounds();
        if (Mode == GameplayMode.GuidedHunt) WatchGuidedHuntTarget();
        // The overrides are written again each frame, so a value set elsewhere lasts only until
        // the next Update. Switching a flag off stops the writing but does not bring back the
        // earlier value.
        if (customHearingSkillSet || customSightSkillSet || customFleeDistanceSet)
            foreach (var a in allAnimals)
            {
                if (!Alive(a)) continue;
                if (customHearingSkillSet) a.hearingSkill = customHearingSkill;
                if (customSightSkillSet) a.sightSkill = customSightSkill;
                if (customFleeDistanceSet)
                {
                    a.minFleeDist = customMinFleeDistance;
                    a.maxFleeDist = customMaxFleeDistance;
                }
            }
        activeSingleAnimalsQt = singleAliveAnimals.Count;
        activeGroupsQt = animalGroups.Count;
    }

    /// <summary>
    /// Refills the lists in place. An inactive or disappearing animal lands in neither the living
    /// nor the dead list, so lookups by guid cannot find it.
    /// </summary>
    private void RebuildLists()
    {
        allAliveAnimals.Clear();
        singleAliveAnimals.Clear();
        allDeadAnimals.Clear();
        foreach (var a in allAnimals)
        {
            if (!Alive(a) || !a.gameObject.activeInHierarchy || a.disappearing) continue;
            if (a.IsDead) allDeadAnimals.Add(a);
            else
            {
                allAliveAnimals.Add(a);
                // A negative groupGuid marks an animal without a herd.
                if (a.groupGuid < 0) singleAliveAnimals.Add(a);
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

    /// <summary>
    /// One animal's (or bird's) line-of-sight refresh per frame, over all of them in turn; then the near-player list
    /// and its single and herd counts are rebuilt, and the pass starts again.
    /// </summary>
    public IEnumerator ProcessAnimals()
    {
        while (true)
        {
            // Walked by index because Update refills this list between yields, which would make a
            // foreach throw. A refill can shift positions, so an animal may be skipped or
            // refreshed twice in a pass.
            for (var i = 0; i < allAliveAnimals.Count; i++)
            {
                var a = allAliveAnimals[i];
                if (!Alive(a)) continue;
                a.InvokeVisiblityValuesCalculating();
                sensesRefreshCount++;
                yield return null;
            }
            for (var i = 0; i < allBirds.Count; i++)
            {
                allBirds[i].RefreshVisibility();
                yield return null;
            }
            RebuildAroundPlayer();
            // With 40 living animals and 10 birds a pass takes 51 frames, this yield being the
            // last. It also keeps the loop from spinning forever inside one frame when both lists
            // are empty.
            yield return null;
        }
    }

    // run once per round of every animal's senses, it would stay unoptimised for many minutes, over every animal
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void RebuildAroundPlayer()
    {
        processAnimalsGroupDedupSet.Clear();
        animalsAroundPlayer.Clear();
        singleAnimalsAroundPlayer = groupsAroundPlayer = 0;
        var hunter = HunterPosition;
        foreach (var a in allAliveAnimals)
        {
            if (!Alive(a)) continue;
            // Without a hunter position, the distance stored on the animal stands in.
            var d = hunter is { } h ? System.Numerics.Vector3.Distance(h, a.transform.position) : a.distanceToPlayer;
            if (d >= closeAnimalsDetectionRadius) continue;
            animalsAroundPlayer.Add(a);
            if (FindAnimalGroupByGuid(a.groupGuid) is { } g)
            {
                // Add returns true only for a herd's first member: three of one herd and a loner
                // in range give four animals, one group and one single. An animal whose herd is
                // not found counts as single.
                if (processAnimalsGroupDedupSet.Add(g)) groupsAroundPlayer++;
            }
            else singleAnimalsAroundPlayer++;
        }
    }

    public void HandleAnimalsCallingSounds()
    {
        if (Mode is GameplayMode.HeliHunt or GameplayMode.StandNShoot) return;
        var now = Time.time;
        if (now > nextAnimalRandomSoundTime)
        {
            // The timer moves on before the list is checked, so with nobody near the next try
            // waits a full delay instead of running every frame.
            nextAnimalRandomSoundTime = now + GameRandom.Range(minAnimalRandomSoundDelay, maxAnimalRandomSoundDelay);
            if (animalsAroundPlayer.Count == 0) return;
            AnimalController? feared = null, nearest = null;
            var bestFear = 0f;
            foreach (var a in animalsAroundPlayer)
            {
                if (!Alive(a) || a.state is AnimalState.RunningAway or AnimalState.Dead || a.disappearing) continue;
                var fear = MathF.Max(a.hearingFear, a.sightFear);
                // Starting from 0 with a strict comparison keeps calm animals out; if none is
                // afraid, the nearest one calls instead.
                if (fear > bestFear)
                {
                    bestFear = fear;
                    feared = a;
                }
                if (nearest == null || a.distanceToPlayer < nearest.distanceToPlayer) nearest = a;
            }
            if (feared != null)
            {
                ForceAnimalMakeNoise(feared.myGuid);
                return;
            }
            if (nearest != null) ForceAnimalMakeNoise(nearest.myGuid);
        }
        if (now > nextBirdRandomSoundTime)
        {
            nextBirdRandomSoundTime = now + minBirdSoundDelay;
            IPopulationBird? near = null;
            foreach (var b in allAliveBirds)
                if (near == null || b.DistanceToPlayer < near.DistanceToPlayer) near = b;
            if (near != null) ForceBirdMakeNoise(near.MyGuid);
        }
    }

    public void ForceAnimalMakeNoise(int animalGuid)
    {
        // The living list dates from the last rebuild, so an animal that has died since is caught
        // by the IsDead test.
        if (FindAnimalByGuid(animalGuid, false) is not AnimalController a || a.IsDead) return;
        soundUiMark.Show(a);
        a.PlayCallingSound();
        // AnimalGotHalfScared measures its minimum interval from this time, so any land animal's
        // call holds back the next scared one.
        lastAnimalSoundPlayedTime = Time.time;
        nextAnimalRandomSoundTime = Time.time + GameRandom.Range(minAnimalRandomSoundDelay, maxAnimalRandomSoundDelay);
    }

    public void ForceBirdMakeNoise(int birdGuid)
    {
        if (Mode is GameplayMode.HeliHunt or GameplayMode.StandNShoot) return;
        if (FindBirdByGuid(birdGuid, false) is not { IsDead: false } b) return;
        b.PlayCallingSound();
        nextBirdRandomSoundTime = Time.time + minBirdSoundDelay;
    }

    public void AnimalGotHalfScared(AnimalController animal)
    {
        if (Mode is GameplayMode.HeliHunt or GameplayMode.StandNShoot || animal.state == AnimalState.RunningAway) return;
        if (Time.time - lastAnimalSoundPlayedTime < minAnimalScaredSoundInterval) return;
        ForceAnimalMakeNoise(animal.myGuid);
    }

    public void RevealAllCloseAnimals()
    {
        foreach (var a in animalsAroundPlayer) if (Alive(a)) a.GetSpotted();
        // Birds are spotted at any distance, while land animals must be in the near-player list.
        foreach (var b in allAliveBirds) b.GetSpotted();
    }

    /// <summary>A land animal by guid: the living first, then (when allowed) the dead still in the scene.</summary>
    public AnimalController? FindAnimalByGuid(int animalGuid, bool allowDead)
    {
        foreach (var a in allAliveAnimals) if (Alive(a) && a.myGuid == animalGuid) return a;
        if (allowDead)
            foreach (var a in allDeadAnimals) if (Alive(a) && a.myGuid == animalGuid) return a;
        return null;
    }

    public IPopulationBird? FindBirdByGuid(int birdGuid, bool allowDead)
    {
        foreach (var b in allAliveBirds) if (b.MyGuid == birdGuid) return b;
        // Searches allBirds, not allDeadBirds, so a dead bird that is already disappearing is
        // still found while active.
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
        // Going backwards, a removal does not shift the groups still to be visited.
        for (var i = animalGroups.Count - 1; i >= 0; i--)
        {
            var g = animalGroups[i];
            g.members.RemoveAll(m => !Alive(m) || m.groupGuid != g.groupGuid);
            if (g.members.Count == 0) animalGroups.RemoveAt(i);
        }
    }

    public void ReturnAnimalToPool(AnimalController animal)
    {
        if (!Alive(animal)) return;
        animal.disappearing = false;
        // The herd must be looked up before groupGuid is reset below, or the animal would stay
        // among its members.
        if (FindAnimalGroupByGuid(animal.groupGuid) is { } g) g.members.Remove(animal);
        animal.groupGuid = -1;
        handedOut.Remove(animal);
        animal.gameObject.SetActive(false);
        if (animal.info != null && animalsPool.TryGetValue(animal.info.animalGuid, out var list))
        {
            // The Contains test keeps a second return from listing the same animal twice in the
            // pool.
            if (!list.Contains(animal)) list.Add(animal);
            RemoveEmptyAnimalGroups();
        }
    }

    public void ReturnBirdToPool(IPopulationBird bird)
    {
        bird.Deactivate();
        if (bird.Info != null && birdsPool.TryGetValue(bird.Info.animalGuid, out var list))
        {
            bird.ClearDuckHuntLook();
            if (!list.Contains(bird)) list.Add(bird);
        }
    }

    public void HideAllAnimals()
    {
        // Looping over a copy lets allAnimals change during the loop without an exception.
        foreach (var a in allAnimals.ToArray())
        {
            if (!Alive(a) || !a.gameObject.activeSelf) continue;
            if (IsMultitplayer) Room!.SendAnimalDisappear(a.myGuid);
            else a.TriggerDisappearingLocally();
        }
        animalGroups.Clear();
        RemoveEmptyAnimalGroups();
    }

    public void ApplyVisibilityByOtherPlayerForAnimals(List<int> animalsHeCanSee)
    {
        // Only ever sets the flag: an animal missing from the list keeps the value it had.
        foreach (var a in allAliveAnimals)
            if (Alive(a) && animalsHeCanSee.Contains(a.myGuid)) a.otherPlayersCanSeeMe = true;
    }

    public void LogToConsole(string msg, bool urgent) { }
}
