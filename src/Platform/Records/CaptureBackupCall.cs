namespace Fernwick.Platform.Records;

/// <summary>
/// "captureBackup": a backup copy of the save kept on the server, its payload inline or staged
/// (<see cref="SavePayloadChunkCall"/>), with its kind, what to do when it is too large, how long it is kept, and a
/// summary (versions, device, balances, inventory counts) the operators read without opening the payload.
/// </summary>
public static class CaptureBackupCall
{
    public const string FunctionName = "captureBackup";
    public const string KindField = "kind", SchemaVersionField = "schemaVersion", CapturedAtTicksField = "capturedAtTicks", AppVersionField = "appVersion",
        PlatformField = "platform", DeviceUniqueIdentifierField = "deviceUniqueIdentifier", SourceField = "source", OnOversizeField = "onOversize",
        RetentionDaysField = "retentionDays", IdentityField = "identity", BalancesField = "balances", InventoryCountsField = "inventoryCounts";
    public const string Chunked = "chunked";
}
