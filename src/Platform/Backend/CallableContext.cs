namespace Fernwick.Platform.Backend;

/// <summary>What a server function is told about its call.</summary>
public sealed class CallableContext
{
    internal CallableContext(LocalHostedBackend backend, string? uid, string name)
    {
        Backend = backend;
        Uid = uid;
        FunctionName = name;
    }

    public LocalHostedBackend Backend { get; }

    /// <summary>The signed-in caller's user id; none for an unauthenticated call.</summary>
    public string? Uid { get; }

    public string FunctionName { get; }

    public LocalDocumentStore Admin => Backend.AdminDocuments;

    public string RequireUid() =>
        Uid ?? throw new CallableFunctionException(CallableStatus.Unauthenticated, "The function must be called while authenticated.");
}
