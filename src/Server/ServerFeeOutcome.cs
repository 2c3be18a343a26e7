namespace Fernwick.Server;

/// <summary>How a fee the server charges for a service of its own went.</summary>
public enum ServerFeeOutcome
{
    /// <summary>Debited now.</summary>
    Charged,
    /// <summary>The same fee was debited before; nothing more was taken.</summary>
    AlreadyCharged,
    /// <summary>The wallet holds too little; nothing was taken.</summary>
    InsufficientFunds,
    /// <summary>Not a fee the server takes (an unknown balance, an amount below 1).</summary>
    Refused,
}
