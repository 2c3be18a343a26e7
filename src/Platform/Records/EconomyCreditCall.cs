namespace Fernwick.Platform.Records;

/// <summary>
/// "grantEconomyCredit": a credit of one currency for a reason the server recognises, bound to its action id; the
/// item (and species) name what it was for, and the server pays only what its own rules and records allow.
/// </summary>
public static class EconomyCreditCall
{
    public const string FunctionName = "grantEconomyCredit";
    public const string ReasonField = "reason", CurrencyField = "currency", AmountField = "amount", ItemIdField = "itemId", SpeciesIdField = "speciesId";
}
