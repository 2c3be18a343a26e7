namespace Fernwick.Platform.Records;

/// <summary>
/// "syncLockerGuns": the player's gun records kept beside the snapshot, asked by <see cref="ActionField"/>: a page
/// of the records (<see cref="List"/>) or of their digests (<see cref="Hashes"/>) from a cursor, records put
/// (<see cref="Put"/>: each an id and its JSON) or every record but the ones kept deleted (<see cref="Prune"/>).
/// A field of the wrong kind reads as none (a list that is no list, an entry that is no map or no text), so the
/// server refuses it by what it lacks. The answer carries a page's guns and cursor, or the counts a write made.
/// </summary>
public sealed record LockerGunSyncCall(string? Action, string? Cursor = null, IReadOnlyList<LockerGunSyncCall.Gun?>? Guns = null, IReadOnlyList<string?>? KeepIds = null)
    : ICallRequest
{
    public const string FunctionName = "syncLockerGuns";
    public const string ActionField = "action", CursorField = "cursor", GunsField = "guns", KeepIdsField = "keepIds", IdField = "id", JsonField = "json";
    public const string List = "list", Hashes = "hashes", Put = "put", Prune = "prune";
    public const string MessageKey = "message", MoreKey = "more", WrittenKey = "written", SkippedKey = "skipped", DeletedKey = "deleted", Sha256Key = "sha256";

    /// <summary>One gun record: its id (none when it is no text) and its JSON ("" when it is none).</summary>
    public sealed record Gun(string? Id, string Json);

    /// <summary>A page of the records, or of their digests alone, after the cursor (none or "" for the first page).</summary>
    public static LockerGunSyncCall Page(bool withRecords, string? cursor) => new(withRecords ? List : Hashes, string.IsNullOrEmpty(cursor) ? null : cursor);

    public static LockerGunSyncCall Putting(IEnumerable<Gun> guns) => new(Put, Guns: guns.ToList<Gun?>());

    public static LockerGunSyncCall PruningAllBut(IEnumerable<string> keepIds) => new(Prune, KeepIds: keepIds.ToList<string?>());

    public Dictionary<string, object?> ToRequest()
    {
        var request = new Dictionary<string, object?> { [ActionField] = Action };
        if (!string.IsNullOrEmpty(Cursor)) request[CursorField] = Cursor;
        if (Guns != null)
            request[GunsField] = Guns.Select(g => (object?)(g == null ? null : new Dictionary<string, object?> { [IdField] = g.Id, [JsonField] = g.Json })).ToList();
        if (KeepIds != null) request[KeepIdsField] = KeepIds.Select(id => (object?)id).ToList();
        return request;
    }

    public static LockerGunSyncCall FromRequest(object? data)
    {
        var map = RequestFields.Map(data);
        var guns = map?.GetValueOrDefault(GunsField) is List<object?> gunList
            ? gunList.Select(e => RequestFields.Map(e) is { } g ? new Gun(RequestFields.TextOrNull(g, IdField), RequestFields.Text(g, JsonField)) : null).ToList()
            : null;
        var keep = map?.GetValueOrDefault(KeepIdsField) is List<object?> keepList ? keepList.Select(id => id as string).ToList() : null;
        return new(RequestFields.TextOrNull(data, ActionField), RequestFields.TextOrNull(data, CursorField), guns, keep);
    }

    public bool Equals(LockerGunSyncCall? other) =>
        other is not null && Action == other.Action && Cursor == other.Cursor && Same(Guns, other.Guns) && Same(KeepIds, other.KeepIds);

    public override int GetHashCode() => HashCode.Combine(Action, Cursor, Guns?.Count, KeepIds?.Count);

    private static bool Same<T>(IReadOnlyList<T>? a, IReadOnlyList<T>? b) => a == null ? b == null : b != null && a.SequenceEqual(b);
}
