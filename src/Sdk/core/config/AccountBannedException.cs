namespace VNT.SDK.Core.Config;

/// <summary>The account is banned (403), for good or for now.</summary>
public class AccountBannedException : VNTException
{
    public AccountBannedException(string? reason, bool isPermanent) : base("Account has been banned", "ACCOUNT_BANNED", 403)
    {
        Reason = reason;
        IsPermanent = isPermanent;
    }

    public string? Reason { get; }

    public bool IsPermanent { get; }
}
