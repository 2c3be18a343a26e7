/*
 * Decides when an animal or a bird calls, and which one. The polled handler keeps a separate due
 * time for animals and for birds, picks a caller and passes its guid to the matching Force method,
 * which looks it up, plays the call and sets the next due time. A half-scared animal bypasses the
 * due time but must keep a gap from the last animal call. Restart belongs before the first poll,
 * as both due times begin at zero.
 */
using Fernwick.Game.Hunt.Animals.Herds;
using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The animals' calls the hunter hears: now and then the most uneasy animal near him (or the nearest) calls, and a bird; a half-scared one calls at once, not too often.</summary>
public sealed class AnimalCalls
{
    /// <summary>The mode, the calls' delays, the animals near the hunter and the mark that points at a caller.</summary>
    public interface IHost
    {
        GameplayMode? Mode { get; }
        float minAnimalRandomSoundDelay { get; }
        float maxAnimalRandomSoundDelay { get; }
        float minBirdSoundDelay { get; }
        float minAnimalScaredSoundInterval { get; }
        IAnimalSoundMark soundUiMark { get; }
        List<AnimalController> animalsAroundPlayer { get; }
    }

    private readonly IHost m;
    private readonly IPopulationLists lists;

    public AnimalCalls(IHost host, IPopulationLists lists)
    {
        m = host;
        this.lists = lists;
    }

    private float lastAnimalSoundPlayedTime, nextAnimalRandomSoundTime, nextBirdRandomSoundTime;

    /// <summary>A new hunt: the first calls come after the usual delays.</summary>
    public void Restart(float now)
    {
        nextAnimalRandomSoundTime = now + GameRandom.Range(m.minAnimalRandomSoundDelay, m.maxAnimalRandomSoundDelay);
        nextBirdRandomSoundTime = now + m.minBirdSoundDelay;
    }

    public void HandleAnimalsCallingSounds()
    {
        if (m.Mode is GameplayMode.HeliHunt or GameplayMode.StandNShoot) return;
        var now = Time.time;
        if (now > nextAnimalRandomSoundTime)
        {
            // Set before a caller is sought, so with no animal around the next try waits a full
            // delay instead of coming on the next poll.
            nextAnimalRandomSoundTime = now + GameRandom.Range(m.minAnimalRandomSoundDelay, m.maxAnimalRandomSoundDelay);
            if (m.animalsAroundPlayer.Count == 0) return;
            AnimalController? feared = null, nearest = null;
            var bestFear = 0f;
            foreach (var a in m.animalsAroundPlayer)
            {
                if (!EngineObject.Alive(a) || a.state is AnimalState.RunningAway or AnimalState.Dead || a.visibility.disappearing) continue;
                var fear = MathF.Max(a.senses.hearingFear, a.senses.sightFear);
                // Starting from zero, a calm animal never counts as feared: fears of 0, 0.2 and
                // 0.6 pick the last, while all zeros leave the choice to the nearest.
                if (fear > bestFear)
                {
                    bestFear = fear;
                    feared = a;
                }
                if (nearest == null || a.senses.distanceToPlayer < nearest.senses.distanceToPlayer) nearest = a;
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
            nextBirdRandomSoundTime = now + m.minBirdSoundDelay;
            IPopulationBird? near = null;
            // No distance limit: the nearest bird of the whole list calls, however far off it is.
            foreach (var b in lists.allAliveBirds)
                if (near == null || b.DistanceToPlayer < near.DistanceToPlayer) near = b;
            if (near != null) ForceBirdMakeNoise(near.MyGuid);
        }
    }

    public void ForceAnimalMakeNoise(int animalGuid)
    {
        if (lists.FindAnimalByGuid(animalGuid, false) is not AnimalController a || a.IsDead) return;
        m.soundUiMark.Show(a);
        a.PlayCallingSound();
        // Random calls stamp this too, so they also hold back a half-scared animal's call.
        lastAnimalSoundPlayedTime = Time.time;
        // Drawn afresh after a forced call, so a random one does not follow right behind it.
        nextAnimalRandomSoundTime = Time.time + GameRandom.Range(m.minAnimalRandomSoundDelay, m.maxAnimalRandomSoundDelay);
    }

    public void ForceBirdMakeNoise(int birdGuid)
    {
        if (m.Mode is GameplayMode.HeliHunt or GameplayMode.StandNShoot) return;
        if (lists.FindBirdByGuid(birdGuid, false) is not { IsDead: false } b) return;
        b.PlayCallingSound();
        nextBirdRandomSoundTime = Time.time + m.minBirdSoundDelay;
    }

    public void AnimalGotHalfScared(AnimalController animal)
    {
        if (m.Mode is GameplayMode.HeliHunt or GameplayMode.StandNShoot || animal.state == AnimalState.RunningAway) return;
        // With an interval of 10 s and a call at 100, a scare at 105 is dropped and one at 110
        // sounds.
        if (Time.time - lastAnimalSoundPlayedTime < m.minAnimalScaredSoundInterval) return;
        ForceAnimalMakeNoise(animal.myGuid);
    }
}
