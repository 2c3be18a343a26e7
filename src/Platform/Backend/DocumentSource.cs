namespace Fernwick.Platform.Backend;

// ---- document store -------------------------------------------------------------------------------------

public enum DocumentSource
{
    /// <summary>The server when it can be reached, else the local cache.</summary>
    Default,
    Server,
    Cache,
}
