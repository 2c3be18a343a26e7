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

    public void Set(string path, IDictionary<string, object?> data, bool merge = false)
    {
        DocumentPath.Validate(path, document: true);
        path = DocumentPath.Normalize(path);
        var incoming = BackendValue.NormalizeMap(data, allowSentinels: true);
        var current = Get(path);
        var next = merge && current != null ? WriteMerge.Merge(current, incoming) : WriteMerge.StripDeletes(incoming);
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
