namespace Fernwick.Game.Backend.Identity;

/// <summary>Why the platform account's sign-in did not give a credential.</summary>
public enum AppleAuthErrorCode
{
    Unknown = 1000,
    Canceled = 1001,
    InvalidResponse = 1002,
    NotHandled = 1003,
    Failed = 1004,
}
