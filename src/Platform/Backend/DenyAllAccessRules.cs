namespace Fernwick.Platform.Backend;

/// <summary>
/// The rules of a backend that nobody has told what its documents are: players may read and write nothing,
/// the way a fresh hosted project starts locked. Server code still has the admin view.
/// </summary>
public sealed class DenyAllAccessRules : IAccessRules
{
    public static readonly DenyAllAccessRules Instance = new();

    private DenyAllAccessRules() { }

    public bool CanRead(string? uid, string path) => false;

    public bool CanWrite(string? uid, string path) => false;
}
