namespace Fernwick.Platform.Backend;

/// <summary>One document as read: its path, whether it exists, and a private copy of its fields.</summary>
public sealed class DocumentSnapshot
{
    private readonly Dictionary<string, object?>? data;

    public DocumentSnapshot(string path, Dictionary<string, object?>? data, SnapshotMetadata metadata)
    {
        Path = path;
        this.data = data;
        Metadata = metadata;
    }

    public string Path { get; }
    public string Id => Path[(Path.LastIndexOf('/') + 1)..];
    public bool Exists => data != null;
    public SnapshotMetadata Metadata { get; }

    /// <summary>A fresh copy of the fields; none when the document does not exist.</summary>
    public Dictionary<string, object?>? ToDictionary() => data == null ? null : BackendValue.CopyMap(data);

    public bool TryGetValue(string fieldPath, out object? value) => BackendValue.TryGetField(data, fieldPath, out value);

    internal Dictionary<string, object?>? RawData => data;
}
