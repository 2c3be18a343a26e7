namespace Fernwick.Platform.Records;

/// <summary>
/// "writeSaveSnapshot": the whole save as one snapshot, its payload inline or staged
/// (<see cref="SavePayloadChunkCall"/>), with its schema version, why it was sent, the device's identity and the
/// session's integrity flags; the recovery card's choice lets it replace a larger snapshot the account holds.
/// </summary>
public static class SaveSnapshotWriteCall
{
    public const string FunctionName = "writeSaveSnapshot";
    public const string SchemaVersionField = "schemaVersion", SourceField = "source", IdentityField = "identity", ProgressChoiceField = "progressChoice";
    public const string DefaultSource = "client_callable";
}
