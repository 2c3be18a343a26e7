namespace Fernwick.Game.Backend.Identity;

/// <summary>A failed request to the platform account: its code, the message it gave and the code's number.</summary>
public sealed record AppleAuthError(AppleAuthErrorCode Code, string Message)
{
    public int NumericCode => (int)Code;

    public override string ToString() => Message;
}
