namespace Fernwick.Platform.Backend;

/// <summary>How a sign-in to the phone platform's game service ended.</summary>
public enum GameServiceSignInStatus
{
    Success,
    Canceled,
    NetworkError,
    InternalError,
}
