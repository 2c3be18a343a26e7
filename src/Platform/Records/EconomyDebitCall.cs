namespace Fernwick.Platform.Records;

/// <summary>
/// "grantEconomyDebit": what the player spends, bound to its action id: one currency and amount
/// (<see cref="EconomyCreditCall"/>'s fields), or several at once as a map of currency to amount
/// (<see cref="DebitsField"/>). An amount that is no whole number reads as none, which the server refuses.
/// </summary>
public sealed record EconomyDebitCall(string ClientActionId, string Reason, string Currency, int? Amount, IReadOnlyList<KeyValuePair<string, long?>>? Debits, string ItemId)
    : ICallRequest
{
    public const string FunctionName = "grantEconomyDebit";
    public const string DebitsField = "debits";

    public static EconomyDebitCall Single(string clientActionId, string reason, string currency, int amount, string itemId) =>
        new(clientActionId, reason, currency, amount, null, itemId);

    public static EconomyDebitCall Several(string clientActionId, string reason, IEnumerable<KeyValuePair<string, long>> debits, string itemId) =>
        new(clientActionId, reason, "", null, debits.Select(d => new KeyValuePair<string, long?>(d.Key, d.Value)).ToList(), itemId);

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?>
        {
            [RequestFields.ClientActionIdField] = ClientActionId,
            [EconomyCreditCall.ReasonField] = Reason,
        };
        if (Debits != null)
        {
            var map = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var (currency, amount) in Debits) map[currency] = amount;
            request[DebitsField] = map;
        }
        else
        {
            request[EconomyCreditCall.CurrencyField] = Currency;
            request[EconomyCreditCall.AmountField] = Amount;
        }
        request[EconomyCreditCall.ItemIdField] = ItemId;
        return request;
    }

    /// <summary>A debits field that is a map makes the several-currency form; each amount reads as a whole number (digits in a text too) or none.</summary>
    public static EconomyDebitCall FromRequest(object? data)
    {
        var map = RequestFields.Map(RequestFields.Map(data)?.GetValueOrDefault(DebitsField));
        return new(
            RequestFields.Text(data, RequestFields.ClientActionIdField),
            RequestFields.Text(data, EconomyCreditCall.ReasonField),
            map != null ? "" : RequestFields.Text(data, EconomyCreditCall.CurrencyField),
            map != null ? null : RequestFields.WholeIntOrNull(data, EconomyCreditCall.AmountField),
            map?.Select(e => new KeyValuePair<string, long?>(e.Key, RequestFields.WholeOrNull(map, e.Key))).ToList(),
            RequestFields.Text(data, EconomyCreditCall.ItemIdField));
    }

    public bool Equals(EconomyDebitCall? other) =>
        other is not null && ClientActionId == other.ClientActionId && Reason == other.Reason && Currency == other.Currency && Amount == other.Amount
        && ItemId == other.ItemId && (Debits == null ? other.Debits == null : other.Debits != null && Debits.SequenceEqual(other.Debits));

    public override int GetHashCode() => HashCode.Combine(ClientActionId, Reason, Currency, Amount, Debits?.Count, ItemId);
}
