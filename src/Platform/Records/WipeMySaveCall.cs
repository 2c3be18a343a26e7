namespace Fernwick.Platform.Records;

/// <summary>"wipeMySave": wipes the player's own save on the server; the only scope it takes is <see cref="AccountScope"/>.</summary>
public sealed record WipeMySaveCall(string Scope) : ICallRequest
{
    public const string FunctionName = "wipeMySave";
    public const string ScopeField = "scope";
    public const string AccountScope = "account";
    public const string CollectionsDeletedKey = "collectionsDeleted";

    public Dictionary<string, object?> ToRequest() => new() { [ScopeField] = Scope };

    /// <summary>The scope asked; none when it is missing or not a text.</summary>
    public static WipeMySaveCall FromRequest(object? data) => new(RequestFields.TextOrNull(data, ScopeField) ?? "");
}
