/*
 * Turns a bracket-round answer into the Friday-typed one: failures keep their status, text and
 * code, and successes are reused or rebuilt. AsFridayStatus is the way in; it asks SlotsAreFriday
 * whether the data can be handed on as it is and otherwise has AsFridaySlots convert the slots.
 */
namespace VNT.SDK.Live.Tournament;

#pragma warning disable CS0618 // the older Friday names are what this converts into
/// <summary>Bracket-round answers under their older Friday types, for hosts written against those names.</summary>
public static class TournamentObsoleteCompat
{
    public static TournamentApiResult<FridayStatusResponse>? AsFridayStatus(TournamentApiResult<BracketRoundStatusResponse>? result)
    {
        if (result == null) return null;
        if (!result.IsSuccess) return TournamentApiResult<FridayStatusResponse>.Failure(result.StatusCode, result.ErrorMessage, result.ErrorCode);
        var data = result.Data;
        // The response type alone is not enough: a Friday response may still hold plain slots,
        // which a host's cast would trip over.
        if (data is FridayStatusResponse friday && SlotsAreFriday(friday.Slots))
            return TournamentApiResult<FridayStatusResponse>.Success(friday, result.StatusCode);
        // A success without data becomes an empty response with IsComplete false, not a failure.
        var made = new FridayStatusResponse
        {
            TournamentId = data?.TournamentId,
            PlayerId = data?.PlayerId,
            IsComplete = data?.IsComplete ?? false,
            Slots = AsFridaySlots(data?.Slots),
        };
        return TournamentApiResult<FridayStatusResponse>.Success(made, result.StatusCode);
    }

    public static bool SlotsAreFriday(RoundSlotStatus[]? slots) =>
        slots == null || slots.All(s => s is null or FridaySlotStatus);

    /// <summary>
    /// Length, order and null places are kept, so an index means the same slot in both arrays.
    /// </summary>
    public static RoundSlotStatus[]? AsFridaySlots(RoundSlotStatus[]? src)
    {
        if (src == null) return null;
        var copy = new RoundSlotStatus[src.Length];
        for (var i = 0; i < src.Length; i++)
            copy[i] = src[i] switch
            {
                null => null!,
                FridaySlotStatus f => f,
                var s => new FridaySlotStatus { Slot = s.Slot, Result = s.Result, IsDnf = s.IsDnf, OccurredAt = s.OccurredAt },
            };
        return copy;
    }
}
#pragma warning restore CS0618
