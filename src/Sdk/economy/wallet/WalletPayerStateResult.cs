namespace VNT.SDK.Economy.Wallet;

/// <summary>How one payer-state fetch ended; the status is 0 when no answer arrived.</summary>
public sealed record WalletPayerStateResult(bool Success, WalletPayerStateResponse? Response, WalletPayerStateError? Error, long HttpStatusCode, string? TransportError);
