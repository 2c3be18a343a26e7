using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The duck hunt's rule book: the combo (multiplier, meter and window), the point bonuses, the money of a round, the
/// scripted 180-second encounter cycle, the kind picker of each slot and the look and flight of each kind. Pure
/// functions without state, safe to call every frame; only <see cref="AppendSpawnTimes"/> draws random numbers.
/// </summary>
public static class DuckHuntScoring
{
    public const float MultStart = 1.0f, MultStep = 0.1f, MultMax = 5.0f, MissChip = 0.25f, UrgentAt = 0.3f;
    public const float ComboWindowLow = 8.64f, ComboWindowMid = 7.92f, ComboWindowHigh = 7.44f, ComboWindowPeak = 7.2f, ComboHalfMultStep = 0.5f;
    public const float PayoutPerScore = 0.05f;
    public const int MaxMoneyReward = 2000;
    public const int LongShotYards = 28, LongShotBonus = 50, CleanKillBonus = 50, DoubleBonus = 100, TripleBonus = 250;
    public const int PerfectAccuracyBonus = 500, PerfectAccuracyMinShots = 5;
    /// <summary>Reference timings of the duck shotgun; no rule reads them.</summary>
    public const float ShotgunEmptyReloadSeconds = 5.9f, ShotgunPumpInterval = 1.2f;

    /// <summary>Halves to the even neighbour, in double precision from the float.</summary>
    private static int Round(double v) => (int)Math.Round(v, MidpointRounding.ToEven);

    public static DuckHuntComboState CreateState() => new(MultStart, 0, ComboWindowLow, 0, 0, MultStart, 0, 0);

    public static float ComboWindowFor(float multiplier) =>
        multiplier >= 4.099f ? ComboWindowPeak : multiplier >= 3.099f ? ComboWindowHigh : multiplier >= 2.099f ? ComboWindowMid : ComboWindowLow;

    public static float QuantizeMultiplier(float multiplier)
    {
        var m = float.IsNaN(multiplier) ? MultStart : Math.Clamp(multiplier, MultStart, MultMax);
        return (float)(Round(m * 10.0) / 10.0);
    }

    private static bool Alive(DuckHuntComboState s) => s.streak > 0 && s.meter01 > 0;

    /// <summary>One wave duck bagged: the combo grows while it lives (else a new one starts) and the bird scores at the new multiplier.</summary>
    public static DuckHuntBagResult ApplyBag(DuckHuntComboState state, int kindBaseScore)
    {
        var previous = state.multiplier;
        var wasAlive = Alive(state);
        var multiplier = wasAlive ? QuantizeMultiplier(previous + MultStep) : MultStart;
        var streak = wasAlive ? state.streak + 1 : 1;
        var points = Round((double)(multiplier * Math.Max(kindBaseScore, 0)));
        var next = new DuckHuntComboState(multiplier, 1, ComboWindowFor(multiplier), streak, Math.Max(state.highestStreak, streak),
            Math.Max(state.highestMultiplier, multiplier), state.totalScore + points, state.ducksKilled + 1);
        return new DuckHuntBagResult(next, points, ToastTierCrossed(previous, multiplier, wasAlive), false);
    }

    /// <summary>The highest whole tier (5, 4, 3, 2) the multiplier crossed with this bag, 0 for none.</summary>
    public static int ToastTierCrossed(float previousMult, float newMult, bool wasAlive)
    {
        var lower = wasAlive ? previousMult + 0.001f : 1.001f;
        for (var tier = 5; tier >= 2; tier--)
            if (lower < tier && tier <= newMult + 0.001f) return tier;
        return 0;
    }

    public static string ToastCopy(int tier) => tier switch
    {
        2 => "HOT",
        3 => "ON FIRE",
        4 => "DEAD EYE",
        5 => "MAX COMBO",
        _ => "",
    };

    private static DuckHuntComboState Ended(DuckHuntComboState s) => s with { multiplier = MultStart, meter01 = 0, windowSeconds = ComboWindowLow, streak = 0 };

    public static DuckHuntComboState ApplyMiss(DuckHuntComboState state)
    {
        if (!Alive(state)) return state;
        var meter = MathF.Max(0, state.meter01 - MissChip);
        return meter <= 0 ? Ended(state) : state with { meter01 = meter };
    }

    public static DuckHuntComboState ResetStreak(DuckHuntComboState state) => Ended(state);

    public static DuckHuntComboState TickMeter(DuckHuntComboState state, float deltaTime)
    {
        if (!Alive(state) || !(state.windowSeconds > 0.01f)) return state;
        var meter = MathF.Max(0, state.meter01 - MathF.Max(deltaTime, 0) / state.windowSeconds);
        return meter <= 0 ? Ended(state) : state with { meter01 = meter };
    }

    public static int LongShotPoints(int yards, int thresholdYards) => yards >= thresholdYards ? LongShotBonus : 0;

    public static int CleanKillPoints(bool clean) => clean ? CleanKillBonus : 0;

    public static int MultiKillPoints(int killsThisShot) => killsThisShot >= 3 ? TripleBonus : killsThisShot == 2 ? DoubleBonus : 0;

    public static int AccuracyPercent(int shotsFired, int shotsHit) =>
        shotsFired <= 0 ? 0 : Math.Clamp(Round((double)(shotsHit * 100f / shotsFired)), 0, 100);

    public static int PerfectAccuracyPoints(int shotsFired, int shotsHit) =>
        shotsFired == shotsHit && shotsFired >= PerfectAccuracyMinShots ? PerfectAccuracyBonus : 0;

    public static int ComboHalfSteps(float multiplier) => (int)MathF.Floor((QuantizeMultiplier(multiplier) - 1) * 2 + 0.001f);

    public static int ComboHalfStepsCrossed(float previousMult, float newMult) => Math.Max(0, ComboHalfSteps(newMult) - ComboHalfSteps(previousMult));

    /// <summary>
    /// The money of a round: the score's payout, times the membership multiplier, less the shotgun's rental fee when
    /// the borrowed gun was used and the payout reached 50, capped.
    /// </summary>
    public static int ComputeMoneyReward(int totalScore, bool usedBorrowedShotgun, int rentalFee, float payoutPerScore, int membershipMoneyMult, int maxMoneyReward)
    {
        var raw = (double)(MathF.Max(payoutPerScore, 0) * totalScore);
        var payout = double.IsFinite(raw) && raw > 0 ? Round(raw) : 0;
        var multiplier = membershipMoneyMult >= 2 ? membershipMoneyMult : 1;
        var fee = Math.Max(rentalFee, 0);
        var cap = maxMoneyReward >= 1 ? maxMoneyReward : MaxMoneyReward;
        var gross = (long)payout * multiplier;
        var money = usedBorrowedShotgun && payout >= 50 ? Math.Max(gross - fee, 0) : gross;
        return (int)Math.Min(cap, money);
    }

    /// <summary>Appends <paramref name="count"/> random times in [min, max], each kept apart from the others when a few redraws allow, and sorts the list.</summary>
    public static void AppendSpawnTimes(List<float>? dest, int count, float min, float max, float minSeparation, Random? random = null)
    {
        if (dest == null || count < 1) return;
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        float Draw() => random != null ? lo + (float)random.NextDouble() * (hi - lo) : GameRandom.Range(lo, hi);
        for (var i = 0; i < count; i++)
        {
            var t = Draw();
            for (var redraw = 0; redraw < 8 && dest.Any(d => MathF.Abs(d - t) < minSeparation); redraw++) t = Draw();
            dest.Add(t);
        }
        dest.Sort();
    }
    public const int EncounterBeatSeconds = 5;
    public const int EncounterLoopBeats = 36;
    public const int EncounterLoopSeconds = 180;
    /// <summary>Reference caps; the script carries its own caps as plain values.</summary>
    public const int DefaultLiveCap = 8, FinaleLiveCap = 14;

    private static readonly DuckHuntEncounterBeat[] Script = BuildScript();

    // the script's rows are the ones the server measures a round's birds by
    private static DuckHuntEncounterBeat[] BuildScript()
    {
        var rows = Platform.Records.DuckRoundScript.Slots;
        var script = new DuckHuntEncounterBeat[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            script[i] = MakeBeat((DuckHuntBeat)r.Beat, i * EncounterBeatSeconds, (i + 1) * EncounterBeatSeconds, r.WaveSize, r.Interval, r.Stagger, r.LiveCap,
                r.Crossing, r.ForceRare, r.ForceGold);
        }
        return script;
    }

    public static DuckHuntEncounterBeat MakeBeat(DuckHuntBeat beat, float start, float end, int waveSize, float interval, float stagger,
        int liveCap, bool crossing, bool forceRare, bool forceGold) =>
        new(beat, start, end, waveSize, interval, stagger, liveCap, crossing, forceRare, forceGold);

    /// <summary>The slot of that moment of the hunt; the script repeats every 180 s and a moment before the start is the first slot.</summary>
    public static DuckHuntEncounterBeat BeatFor(float elapsedSeconds)
    {
        var t = MathF.Max(elapsedSeconds, 0);
        var slot = float.IsFinite(t) ? (int)MathF.Floor(t % EncounterLoopSeconds / EncounterBeatSeconds) : 0;
        return Script[Math.Clamp(slot, 0, EncounterLoopBeats - 1)];
    }

    public static bool IsBonusDuck(DuckHuntBirdKind kind) => kind is DuckHuntBirdKind.Rare or DuckHuntBirdKind.Golden;

    /// <summary>The kind's look, flight and score; a value outside the kinds is a Normal duck.</summary>
    public static DuckHuntBirdProfile ProfileFor(DuckHuntBirdKind kind) => kind switch
    {
        DuckHuntBirdKind.Easy => Profile(kind, 100, 1.2f, 2.4f, 16, 8, 12, DuckHuntFlightPattern.Straight, Color.white),
        DuckHuntBirdKind.Fast => Profile(kind, 200, 0.88f, 6.5f, 20, 12, 20, DuckHuntFlightPattern.Weave, Color.white),
        DuckHuntBirdKind.Far => Profile(kind, 250, 0.82f, 4.2f, 30, 16, 24, DuckHuntFlightPattern.Straight, Color.white),
        DuckHuntBirdKind.Rare => Profile(kind, 500, 1.28f, 4.8f, 24, 10, 22, DuckHuntFlightPattern.ClimbDive, Color.white),
        DuckHuntBirdKind.Golden => Profile(kind, 1000, 0.95f, 5.2f, 26, 12, 20, DuckHuntFlightPattern.Erratic, new Color(1, 0.78f, 0.18f, 1)),
        _ => Profile(DuckHuntBirdKind.Normal, 150, 1f, 3.5f, 22, 10, 16, DuckHuntFlightPattern.Weave, Color.white),
    };

    private static DuckHuntBirdProfile Profile(DuckHuntBirdKind kind, int baseScore, float scale, float flySpeed, int yards, float minHeight,
        float maxHeight, DuckHuntFlightPattern pattern, Color tint) => new()
    {
        kind = kind, baseScore = baseScore, scale = scale, flySpeed = flySpeed, yards = yards, minHeight = minHeight, maxHeight = maxHeight,
        pattern = pattern, tint = tint,
    };

    /// <summary>
    /// The next bird's kind: a forced golden, else a forced rare, else by the roll against the slot's thresholds. Rare and
    /// golden ducks are capped by how many are alive (more in the finale); a capped bonus duck falls back to another kind.
    /// </summary>
    public static DuckHuntBirdKind PickKind(DuckHuntBeat beat, float roll01, int aliveRare, int aliveGold, bool allowForcedRare, bool allowForcedGold)
    {
        if (allowForcedGold) return DuckHuntBirdKind.Golden;
        if (allowForcedRare) return DuckHuntBirdKind.Rare;
        var finale = beat is not (DuckHuntBeat.Opener or DuckHuntBeat.LargeFlock or DuckHuntBeat.Crossing or DuckHuntBeat.FastDistant or DuckHuntBeat.HeavyFlock);
        var rareAllowed = aliveRare < (finale ? 3 : 2);
        var goldAllowed = aliveGold < (finale ? 2 : 1);
        var r = float.IsNaN(roll01) ? 0 : Math.Clamp(roll01, 0, 1);
        switch (beat)
        {
            case DuckHuntBeat.Opener:
                return r < 0.7f ? DuckHuntBirdKind.Easy : DuckHuntBirdKind.Normal;
            case DuckHuntBeat.LargeFlock:
                if (r < 0.45f) return DuckHuntBirdKind.Easy;
                if (r < 0.9f) return DuckHuntBirdKind.Normal;
                return rareAllowed ? DuckHuntBirdKind.Rare : DuckHuntBirdKind.Normal;
            case DuckHuntBeat.Crossing:
                if (r < 0.4f) return DuckHuntBirdKind.Easy;
                return r < 0.75f ? DuckHuntBirdKind.Normal : DuckHuntBirdKind.Far;
            case DuckHuntBeat.FastDistant:
                if (r < 0.25f) return DuckHuntBirdKind.Normal;
                return r < 0.65f ? DuckHuntBirdKind.Fast : DuckHuntBirdKind.Far;
            case DuckHuntBeat.HeavyFlock:
                if (r < 0.15f) return DuckHuntBirdKind.Easy;
                if (r < 0.4f) return DuckHuntBirdKind.Normal;
                if (r < 0.65f) return DuckHuntBirdKind.Fast;
                if (r < 0.88f) return DuckHuntBirdKind.Far;
                if (r < 0.96f) return rareAllowed ? DuckHuntBirdKind.Rare : DuckHuntBirdKind.Far;
                return goldAllowed ? DuckHuntBirdKind.Golden : DuckHuntBirdKind.Fast;
            default:
                if (r < 0.1f) return DuckHuntBirdKind.Easy;
                if (r < 0.3f) return DuckHuntBirdKind.Normal;
                if (r < 0.55f) return DuckHuntBirdKind.Fast;
                if (r < 0.75f) return DuckHuntBirdKind.Far;
                if (r < 0.9f) return rareAllowed ? DuckHuntBirdKind.Rare : DuckHuntBirdKind.Fast;
                return goldAllowed ? DuckHuntBirdKind.Golden : DuckHuntBirdKind.Far;
        }
    }
}
