/*
 * Turns a daily or weekly board entry into the HuntContract that the evaluator reads, and builds
 * the text ids of career contracts. FromContractBoardContract does the conversion in one pass: it
 * works out completion and rewards first, then takes the objective from BuildBoardObjective, which
 * in turn asks BoardObjectiveType for the kind of task. Nothing is kept between calls, and the
 * source entry is only read.
 */
namespace Fernwick.Game.Hunt.Contracts.Board;

/// <summary>Board entries as contracts and the stable ids of career contracts; the career's own conversions are added by the career.</summary>
public static class HuntContractAdapter
{
    /// <summary>
    /// The enum names and numbers are joined and then lowercased, so Daily, season 2, level 5,
    /// Scout gives "daily_s2_l5_scout". The invariant culture keeps the id the same whatever the
    /// device's language.
    /// </summary>
    public static string BuildStableId(HuntContractSource source, int seasonIndex, int levelIndex, HuntContractBand band) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_S{1}_L{2}_{3}", source, seasonIndex, levelIndex, band).ToLowerInvariant();

    /// <summary>
    /// A board entry as a contract, for the evaluator. Reward types are matched exactly, so "Gold" pays nothing.
    /// Every board type maps to one objective type, the same way in each direction the board and career use.
    /// </summary>
    public static HuntContract? FromContractBoardContract(ContractBoard.Contract? sourceContract)
    {
        if (sourceContract == null) return null;
        // Reaching the target is enough: 3 of 3 is complete, 2 of 3 is not.
        var complete = sourceContract.progress >= sourceContract.targetAmount;
        var rewards = HuntRewardBundle.Empty();
        switch (sourceContract.rewardType)
        {
            case "money": rewards.money = sourceContract.rewardAmount; break;
            case "gold": rewards.gold = sourceContract.rewardAmount; break;
            case "wood": rewards.wood = sourceContract.rewardAmount; break;
            case "metal": rewards.metal = sourceContract.rewardAmount; break;
        }
        // Claimed is tested before complete, so a claimed entry at 5 of 5 becomes Claimed. An
        // entry without an id gets a new one at each conversion, so its stableId cannot be used to
        // match two conversions.
        return new HuntContract
        {
            stableId = string.IsNullOrEmpty(sourceContract.id) ? HuntContract.NewRandomId() : sourceContract.id,
            source = sourceContract.isWeekly ? HuntContractSource.Weekly : HuntContractSource.Daily,
            band = HuntContractBand.Scout,
            mode = HuntContractMode.FreeHunt,
            mainObjective = BuildBoardObjective(sourceContract),
            targetSpeciesGuid = sourceContract.targetSpecies ?? "",
            rewards = rewards,
            progressMain = sourceContract.progress,
            completionMain = complete,
            rewardsClaimed = sourceContract.claimed,
            state = sourceContract.claimed ? HuntContractState.Claimed : complete ? HuntContractState.Complete : HuntContractState.Available,
            displayTitle = sourceContract.title ?? "",
        };
    }

    /// <summary>
    /// A target of 0 or less becomes an amount of 1. The entry must not be null here; the null test
    /// is in FromContractBoardContract.
    /// </summary>
    public static HuntContractObjective BuildBoardObjective(ContractBoard.Contract sourceContract) => new()
    {
        type = BoardObjectiveType(sourceContract.type),
        amount = Math.Max(1, sourceContract.targetAmount),
        distanceYards = sourceContract.targetDistance,
        timerMinutes = -1,
    };

    /// <summary>
    /// Several board types share one objective type, so the board type cannot be recovered from the
    /// result. A value without an arm of its own counts as Kill and does not throw.
    /// </summary>
    public static HuntObjectiveType BoardObjectiveType(ContractBoard.ContractType type) => type switch
    {
        ContractBoard.ContractType.TrophyHunt => HuntObjectiveType.Bag,
        ContractBoard.ContractType.CleanKill => HuntObjectiveType.Headshot,
        ContractBoard.ContractType.LongRange => HuntObjectiveType.Distance,
        ContractBoard.ContractType.Stealth => HuntObjectiveType.Stealth,
        ContractBoard.ContractType.Tracker => HuntObjectiveType.Tracker,
        ContractBoard.ContractType.SpeedRun or ContractBoard.ContractType.Explorer or ContractBoard.ContractType.MultiKill => HuntObjectiveType.Kill,
        ContractBoard.ContractType.SpeciesHunt => HuntObjectiveType.Bag,
        ContractBoard.ContractType.HeadshotStreak => HuntObjectiveType.Headshot,
        _ => HuntObjectiveType.Kill,
    };
}
