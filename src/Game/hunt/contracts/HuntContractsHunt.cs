using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// What the hunt scene does with the contracts at its fixed moments: the reward session when the hunt starts, the
/// progress relay and the difficulty snapshot when the player has spawned, each local kill booked, and at the end the
/// grant's flush with the contract and the snapshot cleared.
/// </summary>
public static class HuntContractsHunt
{
    /// <summary>Every mode but the horde hunts and the duck hunt counts a reward session, a career mission's as one.</summary>
    public static void OnHuntStarted(HuntSessionRewardTracker huntRewards, GameplayMode mode, int biomeId, string? landGuid, bool careerMission = false)
    {
        if (mode is GameplayMode.ZombieHunt or GameplayMode.TurkeyTime or GameplayMode.DuckHunt) return;
        huntRewards.BeginSession(biomeId.ToString(System.Globalization.CultureInfo.InvariantCulture), landGuid, careerMission);
    }

    /// <summary>
    /// Adds the relay to the hunt's controller once and, in a free hunt that is no career level, resolves the
    /// snapshot from the active or quick-hunt contract at the career's highest season.
    /// </summary>
    public static void OnPlayerSpawned(ActiveHuntDifficulty huntDifficulty, HuntContractSession contracts, GameObject controller, GameplayMode mode, bool careerLevel, int highestSeason)
    {
        if (controller.GetComponent<HuntContractProgressRelay>() == null) controller.AddComponent<HuntContractProgressRelay>();
        if (mode != GameplayMode.FreeHunt || careerLevel) return;
        var contract = contracts.Active ?? GameState.quickHuntContract;
        huntDifficulty.ResolveAndSet(HuntContractSource.FreeHunt, contract, highestSeason);
    }

    public static void OnLocalKill(HuntSessionRewardTracker huntRewards, bool headshot, World.HuntKillBooking? kill = null) => huntRewards.RecordKill(headshot, false, kill);

    /// <summary>The tutorial left without its end of hunt: only the experience of its kill goes to the server.</summary>
    public static void OnTutorialLeft(HuntSessionRewardTracker huntRewards, ActiveHuntDifficulty huntDifficulty, HuntContractSession contracts)
    {
        huntRewards.EndWithExperienceOnly("tutorial_kill");
        contracts.Clear();
        huntDifficulty.Clear();
    }

    public static void OnHuntEnded(HuntSessionRewardTracker huntRewards, ActiveHuntDifficulty huntDifficulty, HuntContractSession contracts)
    {
        huntRewards.TryFlushOnHuntEnd(null);
        contracts.Clear();
        huntDifficulty.Clear();
    }
}
