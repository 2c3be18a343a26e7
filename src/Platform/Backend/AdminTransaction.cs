namespace Fernwick.Platform.Backend;

/// <summary>Server code's view of one atomic change of several documents.</summary>
public sealed class AdminTransaction
{
    private readonly LocalHostedBackend backend;
    private readonly Dictionary<string, Dictionary<string, object?>?> staged = new(StringComparer.Ordinal);
    internal readonly List<(string path, Dictionary<string, object?>? data)> Writes = new();

    internal AdminTransaction(LocalHostedBackend backend) => this.backend = backend;

    public Dictionary<string, object?>? Get(string path)
    {
        path = DocumentPath.Normalize(path);
        if (staged.TryGetValue(path, out var s)) return s == null ? null : BackendValue.CopyMap(s);
        return backend.Database.GetDocument(path);
    }

    /// <summary>The stored text of a document as committed, readable or not (server code sets aside what it cannot read).</summary>
    public string? GetStoredText(string path) => backend.Database.GetStoredText(DocumentPath.Normalize(path));

    /// <summary>The committed documents of a collection, in path order; unreadable ones are skipped.</summary>
    public List<(string Path, Dictionary<string, object?> Data)> List(string collectionPath) =>
        backend.Database.ListCollection(DocumentPath.Normalize(collectionPath));

    /// <summary>The committed documents at or below a document's path, in path order.</summary>
    public List<string> PathsUnder(string documentPath) => backend.Database.PathsUnder(DocumentPath.Normalize(documentPath));

    public void Set(string path, IDictionary<string, object?> data, bool merge = false)
    {
        DocumentPath.Validate(path, document: true);
        path = DocumentPath.Normalize(path);
        var incoming = BackendValue.NormalizeMap(data, allowSentinels: true);
        // a whole write needs nothing of what was there, so it also replaces a document that cannot be read
        var current = merge ? Get(path) : null;
        var next = current != null ? WriteMerge.Merge(current, incoming) : WriteMerge.StripDeletes(incoming);
        Stage(path, WriteMerge.ResolveServerValues(next, Timestamp.Now));
    }

    public void Delete(string path)
    {
        DocumentPath.Validate(path, document: true);
        Stage(DocumentPath.Normalize(path), null);
    }

    private void Stage(string path, Dictionary<string, object?>? data)
    {
        staged[path] = data;
        Writes.RemoveAll(w => w.path == path);
        Writes.Add((path, data));
    }
}
