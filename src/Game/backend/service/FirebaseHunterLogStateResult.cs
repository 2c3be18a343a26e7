/*
 * Gathers the server day, cycle settings, calendar, challenge pool and the player's saved state in
 * one answer without logic. The two arrays start empty and may hold null entries; state,
 * todayDayConfig and vouchers stay null until set, so check them first.
 */
using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Backend.Service;

/// <summary>The answer of "getHunterLogState".</summary>
[Serializable]
public sealed class FirebaseHunterLogStateResult
{
    public bool success;
    public string? status;
    public string? message;
    public int serverDay;
    public string? rolloverAction;
    public int cycleLengthDays;
    public string? defaultVariantId;
    public FirebaseHunterLogPersistedState? state;
    public FwHunterLogDay?[] calendar = Array.Empty<FwHunterLogDay?>();
    public FwHunterLogChallenge?[] challengePool = Array.Empty<FwHunterLogChallenge?>();
    public FwHunterLogDay? todayDayConfig;
    public FirebaseHunterLogVoucherSummary[]? vouchers;
    public string? calendarSourceCalendar;
    public string? calendarSourceChallengePool;
    public string? calendarSourceCycleLength;
}
