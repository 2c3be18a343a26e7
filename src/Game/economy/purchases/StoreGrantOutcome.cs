namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// The server's answer to a purchase's delivery: granted (with what to tell the player) or refused with the
/// server's reason; <see cref="Unreached"/> when the server could not be asked (the receipt is kept and sent again).
/// </summary>
public sealed record StoreGrantOutcome(bool Granted, string Reason, string Message)
{
    public bool Unreached => !Granted && Reason is "backend_unavailable" or "call_failed" or "auth_failed";

    public static StoreGrantOutcome Delivered(string message) => new(true, "ok", message);

    public static StoreGrantOutcome Refused(string reason, string message) => new(false, reason, message);
}
