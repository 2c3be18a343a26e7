namespace Fernwick.Platform.Records;

/// <summary>
/// "syncLockerGuns": the player's gun records kept beside the snapshot, asked by <see cref="ActionField"/>: a page
/// of the records (<see cref="List"/>) or of their digests (<see cref="Hashes"/>) from a cursor, records put
/// (<see cref="Put"/>: each an id and its JSON) or every record but the ones kept deleted (<see cref="Prune"/>).
/// </summary>
public static class LockerGunSyncCall
{
    public const string FunctionName = "syncLockerGuns";
    public const string ActionField = "action", CursorField = "cursor", GunsField = "guns", KeepIdsField = "keepIds", IdField = "id", JsonField = "json";
    public const string List = "list", Hashes = "hashes", Put = "put", Prune = "prune";
}
