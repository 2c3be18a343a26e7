namespace Fernwick.Platform.Records;

/// <summary>
/// "grantEconomyCredit": a credit of one currency for a reason the server recognises, bound to its action id; the
/// item (and species) name what it was for, and the server pays only what its own rules and records allow. A kill's
/// sale may name the booked kill by <see cref="KillIdField"/>; without it the item names the kill.
/// </summary>
public sealed record EconomyCreditCall(string ClientActionId, string Reason, string Currency, int? Amount, string ItemId, string SpeciesId, string? KillId = null)
    : ICallRequest
{
    public const string FunctionName = "grantEconomyCredit";
    public const string ReasonField = "reason", CurrencyField = "currency", AmountField = "amount", ItemIdField = "itemId", SpeciesIdField = "speciesId",
        KillIdField = "killId";

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?>
        {
            [RequestFields.ClientActionIdField] = ClientActionId,
            [ReasonField] = Reason,
            [CurrencyField] = Currency,
            [AmountField] = Amount,
            [ItemIdField] = ItemId,
            [SpeciesIdField] = SpeciesId,
        };
        if (KillId != null) request[KillIdField] = KillId;
        return request;
    }

    /// <summary>The amount reads as a whole number within an int (digits in a text too); anything else is none, which the server refuses.</summary>
    public static EconomyCreditCall FromRequest(object? data) => new(
        RequestFields.Text(data, RequestFields.ClientActionIdField),
        RequestFields.Text(data, ReasonField),
        RequestFields.Text(data, CurrencyField),
        RequestFields.WholeIntOrNull(data, AmountField),
        RequestFields.Text(data, ItemIdField),
        RequestFields.Text(data, SpeciesIdField),
        RequestFields.TextOrNull(data, KillIdField));
}
