namespace VNT.SDK.Core.Config;

/// <summary>The account is suspended (403), until a time when one is given.</summary>
public class AccountSuspendedException : VNTException
{
    public AccountSuspendedException(string? reason, DateTime? until = null) : base("Account is suspended", "ACCOUNT_SUSPENDED", 403)
    {
        Reason = reason;
        SuspendedUntil = until;
    }

    public string? Reason { get; }

    public DateTime? SuspendedUntil { get; }
}
