using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// What a stand-and-shoot level needs of the career that started it: the season, its bonus level and finale, the
/// boss rewards' pay, the season's voucher, the server's boss reward and the boss analytics. The composition answers
/// it from the career.
/// </summary>
public interface IStandnShootCareer
{
    /// <summary>A career runs, with its record and seasons.</summary>
    bool HasCareer { get; }

    int PlayedSeason { get; }

    /// <summary>Marks the season's bonus level played and saves the career record.</summary>
    void MarkBonusLevelFinished(int season);

    /// <summary>Whether the season's finale bundle was already paid; and marks it paid.</summary>
    bool FinaleGranted(int season);
    void MarkFinaleGranted(int season);

    /// <summary>The money reward of the season's last level's main task; none for an unknown season or one without levels.</summary>
    int? LastMainReward(int season);

    /// <summary>The tuned boss reward multiplier: 5 without tuning or when it is not above 0.</summary>
    float BossRewardMultiplier { get; }

    /// <summary>The season's voucher family and stage (its own, the procedural one, or "Base" at 0 with a warning).</summary>
    (string Family, int Stage, bool Fallback) VoucherFor(int season);

    /// <summary>Grants a choosable weapon voucher; its id, or none.</summary>
    string? GrantVoucher(string family, int stage, string source);

    /// <summary>The career's season rewards are the server's to pay.</summary>
    bool SeasonServerAuthority { get; }

    /// <summary>Asks the server for the season's boss reward.</summary>
    void ClaimBossRewardFromServer(int season);

    void PayCurrency(Currency currency, int amount, string reason);
    void AwardXp(int amount, string reason);
    void SendBossCompleted(int season, float durationSeconds);
    void SendBossFailed(int season, string reason);

    /// <summary>The next menu visit comes from a career level; then the hunt leaves for the farm without asking.</summary>
    void LeaveForFarm();
}
