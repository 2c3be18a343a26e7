namespace Fernwick.Platform.Records;

/// <summary>
/// "captureBackup": a backup copy of the save kept on the server, its payload inline or staged
/// (<see cref="SavePayloadChunkCall"/>), with its kind, what to do when it is too large, how long it is kept, and a
/// summary (versions, device, balances, inventory counts) the operators read without opening the payload. The
/// request leaves the payload's field empty in its place; the sender fills it or stages the payload.
/// </summary>
public sealed record CaptureBackupCall(string Kind, long? SchemaVersion, long? CapturedAtTicks, string AppVersion, string Platform, string DeviceUniqueIdentifier,
    string Source, string? OnOversize, int? RetentionDays, IReadOnlyDictionary<string, object?>? Identity,
    IReadOnlyList<KeyValuePair<string, long>> Balances, IReadOnlyList<KeyValuePair<string, long>> InventoryCounts) : ICallRequest
{
    public const string FunctionName = "captureBackup";
    public const string KindField = "kind", SchemaVersionField = "schemaVersion", CapturedAtTicksField = "capturedAtTicks", AppVersionField = "appVersion",
        PlatformField = "platform", DeviceUniqueIdentifierField = "deviceUniqueIdentifier", SourceField = "source", OnOversizeField = "onOversize",
        RetentionDaysField = "retentionDays", IdentityField = "identity", BalancesField = "balances", InventoryCountsField = "inventoryCounts";
    public const string Chunked = "chunked";

    /// <summary>The summary keeps at most this many counts of a map, each named in at most <see cref="MaxCountName"/> characters.</summary>
    public const int MaxCounts = 16, MaxCountName = 32;

    public Dictionary<string, object?> ToRequest() => new()
    {
        [KindField] = Kind,
        [SchemaVersionField] = SchemaVersion,
        [CapturedAtTicksField] = CapturedAtTicks,
        [AppVersionField] = AppVersion,
        [PlatformField] = Platform,
        [DeviceUniqueIdentifierField] = DeviceUniqueIdentifier,
        [SourceField] = Source,
        [OnOversizeField] = OnOversize,
        [RetentionDaysField] = RetentionDays,
        [SavePayloadChunkCall.PayloadJsonField] = "",
        [IdentityField] = Identity == null ? null : new Dictionary<string, object?>(Identity),
        [BalancesField] = Map(Balances),
        [InventoryCountsField] = Map(InventoryCounts),
    };

    private static Dictionary<string, object?> Map(IReadOnlyList<KeyValuePair<string, long>> counts)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (name, count) in counts) map[name] = count;
        return map;
    }

    /// <summary>
    /// Whole, non-negative counts by name (digits in a text too, each held within an int); anything else in the map,
    /// and anything past its first <see cref="MaxCounts"/> entries, is left out.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, long>> CountsOf(object? value)
    {
        var counts = new List<KeyValuePair<string, long>>();
        if (RequestFields.Map(value) is not { } map) return counts;
        foreach (var (name, _) in map.Take(MaxCounts))
            if (name.Length <= MaxCountName && RequestFields.WholeOrNull(map, name) is { } n) counts.Add(new(name, Math.Clamp(n, 0, int.MaxValue)));
        return counts;
    }

    /// <summary>A kind or text that is none reads as ""; the oversize choice as none (the server's "chunked"); the numbers as whole numbers or none.</summary>
    public static CaptureBackupCall FromRequest(object? data)
    {
        var map = RequestFields.Map(data);
        return new(
            RequestFields.Text(data, KindField),
            RequestFields.WholeOrNull(data, SchemaVersionField),
            RequestFields.WholeOrNull(data, CapturedAtTicksField),
            RequestFields.Text(data, AppVersionField),
            RequestFields.Text(data, PlatformField),
            RequestFields.Text(data, DeviceUniqueIdentifierField),
            RequestFields.Text(data, SourceField),
            RequestFields.TextOrNull(data, OnOversizeField),
            RequestFields.WholeOrNull(data, RetentionDaysField) is { } days ? (int)Math.Clamp(days, int.MinValue, int.MaxValue) : null,
            RequestFields.Map(map?.GetValueOrDefault(IdentityField)),
            CountsOf(map?.GetValueOrDefault(BalancesField)),
            CountsOf(map?.GetValueOrDefault(InventoryCountsField)));
    }

    public bool Equals(CaptureBackupCall? other) =>
        other is not null && Kind == other.Kind && SchemaVersion == other.SchemaVersion && CapturedAtTicks == other.CapturedAtTicks && AppVersion == other.AppVersion
        && Platform == other.Platform && DeviceUniqueIdentifier == other.DeviceUniqueIdentifier && Source == other.Source && OnOversize == other.OnOversize
        && RetentionDays == other.RetentionDays && SameMap(Identity, other.Identity) && Balances.SequenceEqual(other.Balances)
        && InventoryCounts.SequenceEqual(other.InventoryCounts);

    public override int GetHashCode() => HashCode.Combine(Kind, SchemaVersion, CapturedAtTicks, Source, RetentionDays, Balances.Count, InventoryCounts.Count);

    private static bool SameMap(IReadOnlyDictionary<string, object?>? a, IReadOnlyDictionary<string, object?>? b) =>
        a == null ? b == null : b != null && a.Count == b.Count && a.All(e => b.TryGetValue(e.Key, out var v) && Equals(e.Value, v));
}
