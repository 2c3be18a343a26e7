/*
 * Stands in for the hunt around a special mode: what the mode orders is added to public lists or
 * counters, and what it asks is answered from constants or from fields a test sets beforehand. A
 * test registers an instance as ISpecialHuntHost, drives the mode, then reads the lists in call
 * order. Horde animals carry real state between calls: one is taken from the waiting list, bound
 * to a body's guid, and named through that binding when it is killed.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Tests.Hunt.Modes;

/// <summary>The hunt around a special mode, recording what the mode asked of it.</summary>
internal sealed class FakeSpecialHuntHost : ISpecialHuntHost
{
    /// <summary>
    /// A multiplier of 1 leaves rewards as they are; tests raise it before the reward is paid.
    /// </summary>
    public int member = 1, farm;
    public readonly List<GameplayMode> again = new();
    public readonly List<(int Amount, string Reason)> xp = new();
    public readonly List<(int Amount, string Reason, string Run)> paid = new();
    public readonly List<(string Name, int Money, int Gold, int Wood, int Metal)> challenges = new();
    public readonly List<GameplayMode> started = new();

    public void ReturnToFarm() => farm++;
    public void HuntAgain(GameplayMode mode) => again.Add(mode);
    public int BiomeId => 2;
    public float? GroundHeight(float x, float z) => 3;
    public int MemberMoneyMultiplier => member;
    public System.Numerics.Vector3? wind = null;
    public System.Numerics.Vector3? WindDirection => wind;
    public bool turkeyLand = false;
    public bool LandIsTurkeyBiome => turkeyLand;
    public readonly List<(System.Numerics.Vector3 At, float Radius, float Seconds)> rings = new();
    public void PlayMapRing(System.Numerics.Vector3 origin, float radius, float seconds) => rings.Add((origin, radius, seconds));
    public int loud;
    public void NotifyLoudAction() => loud++;
    public System.Numerics.Vector3? LandCentre => new System.Numerics.Vector3(256, 10, 256);
    public bool career;
    public bool IsCareerLevel => career;
    public int PlayedSeason => 2;
    public int HighestSeason => 3;

    /// <summary>
    /// Reports the full amount as granted, so no cap or bonus alters what the mode sees.
    /// </summary>
    public int AwardXp(int amount, string reason, string runId)
    {
        xp.Add((amount, reason));
        return amount;
    }

    /// <summary>
    /// Shares the xp list with ordinary awards; the amount -1 marks the entry as a completion
    /// award.
    /// </summary>
    public void AwardCareerCompleteXp(string reason, string runId) => xp.Add((-1, reason));

    public string OpenRun() => "run-1";
    public readonly List<string> booked = new();
    public void BookRunKill(string runId, bool headshot) => booked.Add(runId);
    public void PayMoney(int amount, string reason, string runId) => paid.Add((amount, reason, runId));

    // a horde round's animals as the server placed them, waiting; the bodies bound to them; the ids its kills named
    public readonly List<Fernwick.Platform.Records.PlacedHuntAnimal> roundAnimals = new();
    public readonly Dictionary<int, string> bound = new();
    public readonly List<string> roundKills = new();
    public int roundAsks;

    /// <summary>
    /// Takes the first animal in list order whose species fits and removes it, so it cannot be
    /// handed out twice. Returns null and leaves the list alone when none fits.
    /// </summary>
    public Fernwick.Platform.Records.PlacedHuntAnimal? TakeRoundAnimal(Func<string, bool> fits)
    {
        var i = roundAnimals.FindIndex(a => fits(a.SpeciesId));
        if (i < 0) return null;
        var taken = roundAnimals[i];
        roundAnimals.RemoveAt(i);
        return taken;
    }

    public void BindRoundAnimal(int guid, Fernwick.Platform.Records.PlacedHuntAnimal animal) => bound[guid] = animal.AnimalId;
    /// <summary>
    /// Goes back to the front, so the next request it fits gets it first.
    /// </summary>
    public void ReturnRoundAnimal(Fernwick.Platform.Records.PlacedHuntAnimal animal) => roundAnimals.Insert(0, animal);
    public void AskRoundAnimals() => roundAsks++;

    public void BookRoundKill(string runId, int guid)
    {
        booked.Add(runId);
        // A guid that was never bound is recorded as an empty string, which shows up in the list
        // and does not throw.
        roundKills.Add(bound.GetValueOrDefault(guid, ""));
    }
    public void TrackHuntStart(GameplayMode mode, int biomeId, string landName) => started.Add(mode);
    public void SendChallengeCompleted(string challengeName, int money, int gold = 0, int wood = 0, int metal = 0) => challenges.Add((challengeName, money, gold, wood, metal));
}
