namespace Fernwick.Game.Foundation;

/// <summary>
/// One balance change applied in the profile: what was earned or spent, why and how much. For a spend the
/// currency and amount are the ones the player saw on the price (a gold price paid in money reports the gold).
/// </summary>
public readonly record struct CurrencyChange(Currency Currency, bool Earned, string Reason, int Amount);
