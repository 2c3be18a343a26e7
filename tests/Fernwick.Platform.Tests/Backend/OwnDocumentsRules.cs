using Fernwick.Platform.Backend;

namespace Fernwick.Platform.Tests.Backend;

/// <summary>
/// The store tests' own rules: a signed-in player reads and writes under users/{uid}; anyone reads under
/// public/ and nobody writes there; nothing else. Every question asked is recorded.
/// </summary>
public sealed class OwnDocumentsRules : IAccessRules
{
    public List<(string? uid, string path, bool write)> Asked { get; } = new();

    public bool CanRead(string? uid, string path)
    {
        lock (Asked) Asked.Add((uid, path, false));
        return Own(uid, path) || path.StartsWith("public/", StringComparison.Ordinal);
    }

    public bool CanWrite(string? uid, string path)
    {
        lock (Asked) Asked.Add((uid, path, true));
        return Own(uid, path);
    }

    private static bool Own(string? uid, string path) => uid != null && path.StartsWith($"users/{uid}/", StringComparison.Ordinal);
}
