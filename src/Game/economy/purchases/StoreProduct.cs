namespace Fernwick.Game.Economy.Purchases;

/// <summary>One product of the store: its id, the name and fallback dollar price the game shows, and its kind.</summary>
public sealed record StoreProduct(string Id, string Title, float UsdPrice, StoreProductKind Kind);
