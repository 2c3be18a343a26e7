namespace VNT.SDK.Economy.Wallet;

/// <summary>An error body of the payer-state route.</summary>
public sealed class WalletPayerStateError
{
    public string? Error { get; set; }
    public string? Message { get; set; }
    public string? Code { get; set; }
}
