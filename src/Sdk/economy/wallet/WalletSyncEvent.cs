namespace VNT.SDK.Economy.Wallet;

/// <summary>One change of the game's money, as the game's money source reports it.</summary>
public sealed record WalletSyncEvent(long Amount, string Currency, string? Reason, bool IsCredit, string? RaceID, string? Reference, long BalanceAfter);
