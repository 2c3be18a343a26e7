namespace Fernwick.Game.Backend.Service;

/// <summary>The outcome of one plain callable call.</summary>
public sealed class FirebaseCallableInvocationResult
{
    public FirebaseCallableError Error;
    public string? ErrorMessage;
    public Dictionary<string, object?>? Data;
    public Exception? Exception;

    public bool IsSuccess => Error == FirebaseCallableError.None;
}
