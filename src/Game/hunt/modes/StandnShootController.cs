using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Contracts.World;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The stand-and-shoot boss level of a career season: the hunter stands at his spot, animals stand about or run
/// past, and he must kill the boss contract's target before the clock runs out. Leaving pays the boss rewards on
/// success, the season's finale bundle on the first success, and reports the outcome.
/// </summary>
public sealed class StandnShootController : RootBehaviour<StandnShootController>
{
    [FromRoot] private IStandnShootCareer standnShootCareer = null!;
    [FromRoot] private ISpecialHuntHost specialHunts = null!;
    [FromRoot] private ActiveHuntDifficulty huntDifficulty = null!;
    [FromRoot] private ActiveBossHunt bossHunt = null!;
    // where the server keeps the wallet, a kill sells at the price its booking fixed, not the device's own figure
    [FromRoot] private BookedKillPrices? bookedPrices = null;
    public int levelDurationMinutes = 3;
    public float timeLeft;
    public bool timerGoing, finished, left;
    public int animalsKilled;
    private readonly List<(string? KillId, int Price)> kills = new();

    /// <summary>What the level's kills sold for: each at the server's booked price once its booking answered, else at the device's.</summary>
    public int moneyEarned => (int)Math.Min(int.MaxValue, kills.Sum(k => bookedPrices?.PriceOf(k.KillId) ?? k.Price));
    public float bossStartedRealTime;

    public event Action? OnKilledAnimalsChanged;

    /// <summary>The level finished on its clock: the finish screen's lines (kills, money).</summary>
    public event Action<int, int>? OnFinished;

    /// <summary>Real time since start-up (a test steps its own).</summary>
    public Func<float> realTime = () => Time.realtimeSinceStartup;

    private bool listening;

    public string TimeString => Tools.GetTimeString(timeLeft);

    /// <summary>The level's clock is set and the kills are heard; the clock runs once the level's land is ready.</summary>
    public void Begin(int durationMinutes)
    {
        levelDurationMinutes = durationMinutes;
        timeLeft = durationMinutes * 60f;
        if (!listening) AnimalsManager.OnAnimalKilled += OnAnimalKilled;
        listening = true;
    }

    public void OnTerrainGenerated()
    {
        timerGoing = true;
        bossStartedRealTime = realTime();
    }

    public override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        if (!timerGoing) return;
        timeLeft = MathF.Max(timeLeft - dt, 0);
        if (timeLeft > 0) return;
        timerGoing = false;
        finished = true;
        SentryLogger.Info("SNS", "hunt_finished", SentryLogger.D("kills", animalsKilled.ToString(CultureInfo.InvariantCulture), "money", moneyEarned.ToString(CultureInfo.InvariantCulture)));
        OnFinished?.Invoke(animalsKilled, moneyEarned);
        specialHunts.SendChallengeCompleted("StandNShoot", moneyEarned);
    }

    /// <summary>Every kill the local hunter makes counts once, with what it sold for.</summary>
    public void OnAnimalKilled(AnimalKillInfo? killInfo, bool byLocalPlayer)
    {
        if (killInfo == null || !byLocalPlayer || finished || left) return;
        animalsKilled++;
        kills.Add((killInfo.killId, Math.Max(killInfo.sellPrice, 0)));
        OnKilledAnimalsChanged?.Invoke();
    }

    /// <summary>Leaving the level: the bonus level is played, the boss outcome paid and reported, and the hunter goes home.</summary>
    public void ReturnToFarm()
    {
        if (left) return;
        left = true;
        timerGoing = false;
        var career = standnShootCareer;
        if (career.HasCareer)
        {
            var s = career.PlayedSeason;
            // the finale is the first success's, however many tries failed or were abandoned before it
            var firstTime = !career.FinaleGranted(s);
            career.MarkBonusLevelFinished(s);
            var duration = bossStartedRealTime > 0 ? MathF.Max(0, realTime() - bossStartedRealTime) : 0;
            if (bossHunt.Current is { } boss)
            {
                var target = boss.mainObjective?.amount ?? 0;
                var succeeded = animalsKilled >= target;
                if (succeeded)
                {
                    var r = boss.rewards;
                    if (r.gold > 0) career.PayCurrency(Currency.Gold, r.gold, "career_mission_bonus_reward");
                    if (r.metal > 0) career.PayCurrency(Currency.Metal, r.metal, "career_mission_bonus_reward");
                    if (r.wood > 0) career.PayCurrency(Currency.Wood, r.wood, "career_mission_bonus_reward");
                    if (r.xp > 0) career.AwardXp(r.xp, "boss_hunt_complete");
                    if (firstTime) GrantSeasonFinaleBundle(career, s);
                    career.SendBossCompleted(s, duration);
                }
                else career.SendBossFailed(s, timeLeft <= 0 && bossStartedRealTime > 0 ? "timer_expired" : "abandoned");
                SentryLogger.Info("BOSS_HUNT", "finished", SentryLogger.D("season", s.ToString(CultureInfo.InvariantCulture),
                    "kills", animalsKilled.ToString(CultureInfo.InvariantCulture), "target", target.ToString(CultureInfo.InvariantCulture),
                    "succeeded", succeeded ? "True" : "False", "duration_s", duration.ToString("F1", CultureInfo.InvariantCulture),
                    "first_time", firstTime ? "True" : "False", "predicted_win", boss.predictedWinProbability.ToString("F2", CultureInfo.InvariantCulture)));
                bossHunt.Clear();
                huntDifficulty.Clear();
            }
        }
        career.LeaveForFarm();
    }

    /// <summary>
    /// The season's one-time finale: paid once, either by the server's boss reward where the server owns the career's
    /// pay, or on the device as money (the multiplier times the last level's main reward) and a weapon voucher.
    /// </summary>
    public static void GrantSeasonFinaleBundle(IStandnShootCareer career, int s)
    {
        var season = s.ToString(CultureInfo.InvariantCulture);
        if (!career.HasCareer)
        {
            SentryLogger.Warn("BOSS_HUNT", "bundle_skipped_no_career", SentryLogger.D("season", season));
            return;
        }
        if (career.FinaleGranted(s)) return;
        career.MarkFinaleGranted(s);
        if (career.SeasonServerAuthority)
        {
            career.ClaimBossRewardFromServer(s);
            return;
        }
        var mult = career.BossRewardMultiplier > 0 ? career.BossRewardMultiplier : 5;
        if (career.LastMainReward(s) is > 0 and var lastMain)
        {
            var amount = (int)MathF.Round(mult * lastMain, MidpointRounding.ToEven);
            if (amount > 0)
            {
                career.PayCurrency(Currency.Money, amount, "career_mission_bonus_reward");
                SentryLogger.Info("BOSS_HUNT", "bundle_money", SentryLogger.D("season", season, "lastMain", lastMain.ToString(CultureInfo.InvariantCulture),
                    "mult", mult.ToString("F2", CultureInfo.InvariantCulture), "granted", amount.ToString(CultureInfo.InvariantCulture)));
            }
        }
        var (family, stage, fallback) = career.VoucherFor(s);
        if (fallback) SentryLogger.Warn("BOSS_HUNT", "bundle_voucher_fallback", SentryLogger.D("season", season));
        var id = career.GrantVoucher(family, stage, "career_boss_s" + season);
        SentryLogger.Info("BOSS_HUNT", "bundle_voucher", SentryLogger.D("season", season, "family", string.IsNullOrEmpty(family) ? "null" : family,
            "stage", stage.ToString(CultureInfo.InvariantCulture), "voucherId", id ?? "null"));
    }

    protected override void Gone()
    {
        if (listening) AnimalsManager.OnAnimalKilled -= OnAnimalKilled;
        listening = false;
    }
}
