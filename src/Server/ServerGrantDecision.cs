namespace Fernwick.Server;

/// <summary>
/// What one grant function decided, for <see cref="EconomyServer.GrantDecided"/>: a refusal, or the balance
/// changes, the reward claim the payment spends (paid once per account), the function's own writes and the items it
/// hands out (as the answer's applied items).
/// </summary>
public sealed class ServerGrantDecision
{
    public string? RefusalReason { get; private init; }
    public string Message { get; init; } = "";
    public Dictionary<string, long> Delta { get; init; } = new(StringComparer.Ordinal);
    public string? ClaimKey { get; init; }
    public Action<Fernwick.Platform.Backend.AdminTransaction>? Commit { get; init; }
    public List<Dictionary<string, object?>> Items { get; init; } = new();

    public static ServerGrantDecision Refuse(string reason, string message) => new() { RefusalReason = reason, Message = message };
}
